namespace Starkeel.Engine;

/// <summary>
/// A sound: decoded whole at load (short effects), or streamed, for music, where each playing
/// voice decodes the file on the audio streaming thread into a small ring buffer. Loading never
/// throws: a missing, broken or unsupported file logs one error and gives null.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, int channels, int sampleRate, long frames, float[]? samples, string? streamPath)
    {
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = frames;
        Samples = samples;
        StreamPath = streamPath;
    }

    public string Name { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Samples per channel; -1 for a stream whose length its format does not tell.</summary>
    public long Frames { get; }

    /// <summary>Length in seconds; 0 when unknown.</summary>
    public double Length => Frames > 0 ? (double)Frames / SampleRate : 0d;

    public bool IsStreamed => StreamPath is not null;

    /// <summary>Interleaved samples of a clip decoded whole; null for a stream.</summary>
    internal float[]? Samples { get; }

    internal string? StreamPath { get; }

    /// <summary>Loads a WAV, Ogg Vorbis or MP3 file; the format is told by its first bytes.</summary>
    public static AudioClip? Load(string path, bool stream = false)
    {
        var clip = TryLoad(path, stream, out var error);
        if (error is not null)
        {
            Log.Error(error);
        }

        return clip;
    }

    /// <summary>Loads on the thread pool, so that a long file does not hold up the frame; poll the request each frame.</summary>
    public static AudioClipRequest LoadAsync(string path, bool stream = false) =>
        new(Task.Run(() => (TryLoad(path, stream, out var error), error)));

    internal static AudioClip? TryLoad(string path, bool stream, out string? error)
    {
        error = null;
        var name = System.IO.Path.GetFileNameWithoutExtension(path);
        try
        {
            using var reader = AudioDecoders.Open(path);
            if (stream)
            {
                return new AudioClip(name, reader.Channels, reader.SampleRate, reader.TotalFrames, null, System.IO.Path.GetFullPath(path));
            }

            var samples = AudioDecoders.ReadAll(reader);
            return new AudioClip(name, reader.Channels, reader.SampleRate, samples.Length / reader.Channels, samples, null);
        }
        catch (Exception e)
        {
            // Decoders meet any kind of damage in a mod's file; none of it may stop the game.
            error = $"Audio: cannot load '{path}': {e.Message}";
            return null;
        }
    }

    /// <summary>A clip from samples already in memory (generated sounds, tests).</summary>
    public static AudioClip FromSamples(string name, float[] interleaved, int channels, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        return new AudioClip(name, channels, sampleRate, interleaved.Length / channels, interleaved, null);
    }

    public override string ToString() => $"{Name} ({Channels} ch, {SampleRate} Hz, {Length:0.###} s{(IsStreamed ? ", streamed" : "")})";
}

/// <summary>A clip being loaded off the main thread. Its failure is logged on the main thread, when <see cref="IsDone"/> first sees it.</summary>
public sealed class AudioClipRequest
{
    private readonly Task<(AudioClip? Clip, string? Error)> task;
    private bool reported;

    internal AudioClipRequest(Task<(AudioClip?, string?)> task) => this.task = task;

    public bool IsDone
    {
        get
        {
            if (!task.IsCompleted)
            {
                return false;
            }

            if (!reported)
            {
                reported = true;
                if (task.Result.Error is { } error)
                {
                    Log.Error(error);
                }
            }

            return true;
        }
    }

    /// <summary>The clip once done; null while loading or after a failure.</summary>
    public AudioClip? Clip => IsDone ? task.Result.Clip : null;
}
