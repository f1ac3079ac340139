namespace Starkeel.Engine;

/// <summary>
/// The mixing side. Game code (main thread) starts and stops voices and, once a frame, copies
/// each source's volume, pitch and pause state into its voices; the device thread mixes them.
/// Both hold one lock only for that copy or for one mixed block of a few milliseconds. Without an
/// output (tests, tools) voices only advance with real time, so playback still ends on time.
/// </summary>
public sealed partial class AudioSystem
{
    /// <summary>Frames per second of the mixed output.</summary>
    public const int OutputRate = 48000;

    /// <summary>Voices beyond this many are refused (the newest one-shot is dropped).</summary>
    public const int MaxVoices = 256;

    /// <summary>The master bus is held at or below this level; louder sums are turned down, not clipped.</summary>
    public const float LimiterCeiling = 0.95f;

    /// <summary>Per-frame release of the limiter: back to full gain in about 200 ms.</summary>
    private const float LimiterRelease = 0.99990f;

    // A lock object of its own type: the game thread takes it for every sound a hit starts.
    private readonly Lock mixLock = new();
    private readonly List<AudioVoice> voices = new();
    private readonly Stack<AudioVoice> pool = new();
    private readonly Dictionary<string, AudioClip?> contentClips = new(StringComparer.OrdinalIgnoreCase);
    private AudioStreamer? streamer;
    private IAudioOutput? output;
    private float limiterEnvelope;
    private bool disposed;

    public AudioMixer Mixer { get; } = new();

    /// <summary>The device in use, or null when silent.</summary>
    public IAudioOutput? Output => output;

    public int PlayingVoices
    {
        get
        {
            lock (mixLock)
            {
                return voices.Count;
            }
        }
    }

    /// <summary>Starts mixing into a device; the desktop shell attaches its SDL output, tests a fake one.</summary>
    public void AttachOutput(IAudioOutput device)
    {
        if (output is not null)
        {
            throw new InvalidOperationException("An audio output is attached already.");
        }

        output = device;
        device.Start(Render);
    }

    /// <summary>
    /// A clip by content key under the content folder's "sounds" ("ui/click" finds ui/click.wav,
    /// .ogg or .mp3), or by file path. Short clips are cached by key; streams are opened anew.
    /// </summary>
    public AudioClip? LoadClip(string keyOrPath, bool stream = false)
    {
        if (!stream && contentClips.TryGetValue(keyOrPath, out var cached))
        {
            return cached;
        }

        var path = ResolveSoundPath(keyOrPath);
        if (path is null)
        {
            Log.Error($"Audio: no sound '{keyOrPath}' in the content or on disk.");
            return null;
        }

        var clip = AudioClip.Load(path, stream);
        if (!stream)
        {
            contentClips[keyOrPath] = clip;
        }

        return clip;
    }

    /// <summary>Mixes one block of interleaved stereo; the device calls this on its own thread.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        lock (mixLock)
        {
            for (var i = 0; i < voices.Count; i++)
            {
                voices[i].MixInto(stereo);
            }

            Limit(stereo);
        }
    }

    internal AudioVoice? StartVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        // The decoder is opened before taking the lock, so the mixing thread never waits on a file.
        StreamFeed? feed = null;
        if (clip.IsStreamed && output is not null)
        {
            try
            {
                feed = new StreamFeed(AudioDecoders.Open(clip.StreamPath!), !oneShot && source.Loop);
            }
            catch (Exception e)
            {
                Log.Error($"Audio: cannot stream '{clip.StreamPath}': {e.Message}", source.Object);
                return null;
            }
        }

        lock (mixLock)
        {
            if (disposed || voices.Count >= MaxVoices)
            {
                feed?.DisposeReader();
                return null;
            }

            var v = pool.Count > 0 ? pool.Pop() : new AudioVoice();
            v.Reset(clip, source, oneShot);
            v.VolumeScale = volumeScale;
            v.Feed = feed;
            Configure(v);
            if (feed is not null)
            {
                (streamer ??= new AudioStreamer()).Add(feed);
            }

            voices.Add(v);
            return v;
        }
    }

    internal void StopVoice(AudioVoice voice)
    {
        lock (mixLock)
        {
            voice.Stop();
            voice.Owner = null;
        }
    }

    internal void StopVoicesOf(AudioSource source)
    {
        lock (mixLock)
        {
            for (var i = 0; i < voices.Count; i++)
            {
                if (voices[i].Owner == source)
                {
                    voices[i].Stop();
                    voices[i].Owner = null;
                }
            }
        }
    }

    internal double VoiceTime(AudioVoice voice)
    {
        lock (mixLock)
        {
            return voice.Time;
        }
    }

    private void SyncVoices()
    {
        lock (mixLock)
        {
            var headless = output is null;
            var dt = host.Clock.RealDeltaTime;
            for (var i = voices.Count - 1; i >= 0; i--)
            {
                var v = voices[i];
                if (v.Feed?.Error is { } error)
                {
                    v.Feed.Error = null;
                    Log.Error($"Audio: streaming '{v.Clip.Name}' failed: {error}");
                }

                if (!v.IsDone)
                {
                    Configure(v);
                    if (headless)
                    {
                        v.Advance(dt);
                    }
                }

                if (v.IsDone)
                {
                    voices.RemoveAt(i);
                    v.Owner?.OnVoiceEnded(v);
                    v.Feed?.Close();
                    v.Owner = null;
                    v.Feed = null;
                    pool.Push(v);
                }
            }
        }
    }

    /// <summary>Copies the owning source's settings into a voice (under the lock).</summary>
    private void Configure(AudioVoice v)
    {
        var s = v.Owner;
        if (s is null)
        {
            return;
        }

        var group = s.ResolveGroup(Mixer);
        var pitch = float.IsFinite(s.Pitch) ? Math.Clamp(s.Pitch, 0.01f, 16f) : 1f;
        v.Step = pitch * v.Clip.SampleRate / (double)OutputRate;
        v.Target = Math.Clamp(s.Volume, 0f, 1f) * v.VolumeScale * group.EffectiveGain;
        v.Paused = group.EffectivelyPaused || (!v.OneShot && s.UserPaused);
        if (!v.OneShot)
        {
            v.Loop = s.Loop;
            if (v.Feed is not null)
            {
                v.Feed.Loop = s.Loop;
            }
        }
    }

    /// <summary>
    /// Soft limiter on the master bus: an envelope that follows peaks at once and lets go slowly
    /// sets a gain that keeps the sum under the ceiling, so fifty guns at once get quieter instead
    /// of clipping.
    /// </summary>
    private void Limit(Span<float> stereo)
    {
        var env = limiterEnvelope;
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var l = stereo[i];
            var r = stereo[i + 1];
            if (!float.IsFinite(l) || !float.IsFinite(r))
            {
                l = r = 0f;
            }

            var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            env = peak > env ? peak : (env * LimiterRelease) + (peak * (1f - LimiterRelease));
            var gain = env > LimiterCeiling ? LimiterCeiling / env : 1f;
            stereo[i] = Math.Clamp(l * gain, -1f, 1f);
            stereo[i + 1] = Math.Clamp(r * gain, -1f, 1f);
        }

        limiterEnvelope = env;
    }

    private string? ResolveSoundPath(string keyOrPath)
    {
        if (File.Exists(keyOrPath))
        {
            return keyOrPath;
        }

        var baseName = System.IO.Path.Combine(host.Options.ContentFolder, "sounds", keyOrPath);
        if (File.Exists(baseName))
        {
            return baseName;
        }

        foreach (var ext in SoundExtensions)
        {
            if (File.Exists(baseName + ext))
            {
                return baseName + ext;
            }
        }

        // Names and extensions match in any case, as on the systems mods are made on.
        var dir = System.IO.Path.GetDirectoryName(baseName);
        var stem = System.IO.Path.GetFileName(baseName);
        if (dir is null || !Directory.Exists(dir))
        {
            return null;
        }

        foreach (var file in Directory.EnumerateFiles(dir))
        {
            var name = System.IO.Path.GetFileName(file);
            if (name.Equals(stem, StringComparison.OrdinalIgnoreCase))
            {
                return file;
            }

            foreach (var ext in SoundExtensions)
            {
                if (name.Equals(stem + ext, StringComparison.OrdinalIgnoreCase))
                {
                    return file;
                }
            }
        }

        return null;
    }

    private static readonly string[] SoundExtensions = [".wav", ".ogg", ".mp3"];

    private void Shutdown()
    {
        lock (mixLock)
        {
            disposed = true;
        }

        output?.Dispose();
        output = null;
        lock (mixLock)
        {
            foreach (var v in voices)
            {
                v.Feed?.Close();
            }

            voices.Clear();
        }

        streamer?.Dispose();
        streamer = null;
    }
}
