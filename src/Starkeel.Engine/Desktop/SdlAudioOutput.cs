using SDL;
using static SDL.SDL3;

namespace Starkeel.Engine.Desktop;

/// <summary>
/// The sound device: an SDL audio stream at 48 kHz, stereo, float, topped up by a feeder thread
/// that mixes a few milliseconds at a time. With no usable device it falls back to SDL's dummy
/// driver (which plays nowhere but keeps time), and if even that fails it stays silent with one
/// log line. Opens the audio subsystem itself and closes it on dispose.
/// </summary>
public sealed unsafe class SdlAudioOutput : IAudioOutput
{
    /// <summary>Frames mixed per block: about 5 ms.</summary>
    public const int BlockFrames = 256;

    /// <summary>Sound queued ahead of the device, in frames: about 40 ms, short enough for a click to feel instant.</summary>
    public const int QueueFrames = 2048;

    private SDL_AudioStream* stream;
    private Thread? feeder;
    private volatile bool stopping;
    private AudioRender? render;
    private bool subsystemOpen;

    public string Name { get; private set; } = "none";

    /// <summary>True when a stream is open (on a real driver or the dummy one).</summary>
    public bool IsOpen => stream != null;

    public void Start(AudioRender renderer)
    {
        render = renderer;
        if (!TryOpen(useDummy: false) && !TryOpen(useDummy: true))
        {
            Log.Warning($"Audio: no sound device could be opened ({SDL_GetError()}); the game runs silent.");
            return;
        }

        Name = "SDL " + (SDL_GetCurrentAudioDriver() ?? "?");
        Log.Info($"Audio: playing through {Name} at {AudioSystem.OutputRate} Hz.");
        SDL_ResumeAudioStreamDevice(stream);
        feeder = new Thread(Feed) { IsBackground = true, Name = "Audio mixer", Priority = ThreadPriority.Highest };
        feeder.Start();
    }

    public void Dispose()
    {
        stopping = true;
        feeder?.Join(1000);
        feeder = null;
        if (stream != null)
        {
            SDL_DestroyAudioStream(stream);
            stream = null;
        }

        if (subsystemOpen)
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            subsystemOpen = false;
        }
    }

    private bool TryOpen(bool useDummy)
    {
        if (subsystemOpen)
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            subsystemOpen = false;
        }

        if (useDummy)
        {
            SDL_SetHint("SDL_AUDIO_DRIVER", "dummy");
        }

        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            return false;
        }

        subsystemOpen = true;
        var wanted = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = 2, freq = AudioSystem.OutputRate };
        stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &wanted, null, IntPtr.Zero);
        return stream != null;
    }

    private void Feed()
    {
        var block = new float[BlockFrames * 2];
        const int bytesPerFrame = 2 * sizeof(float);
        while (!stopping)
        {
            var queued = SDL_GetAudioStreamQueued(stream);
            if (queued < 0)
            {
                break;
            }

            if (queued / bytesPerFrame >= QueueFrames)
            {
                Thread.Sleep(2);
                continue;
            }

            try
            {
                render!(block);
            }
            catch (Exception)
            {
                // A mixing fault must not end the game's sound for good: play silence for this block.
                Array.Clear(block);
            }

            fixed (float* p = block)
            {
                SDL_PutAudioStreamData(stream, (IntPtr)p, block.Length * sizeof(float));
            }
        }
    }
}
