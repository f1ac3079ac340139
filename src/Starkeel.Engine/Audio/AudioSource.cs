namespace Starkeel.Engine;

/// <summary>
/// Plays clips from a scene object: one main clip (<see cref="Play"/>) and any number of
/// overlapping one-shots. Everything it plays stops when the object is disabled or destroyed,
/// and pauses while its mixer group is paused.
/// </summary>
public sealed class AudioSource : Component
{
    private string mixerGroup = "SFX";
    private AudioMixerGroup? group;
    private AudioVoice? main;
    private bool paused;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1, multiplied by the group's volume.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback rate: 2 plays an octave up in half the time.</summary>
    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Starts the clip when the component is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Name of the mixer group: "Music", "SFX" (the default), "SFXUI" or "Master".</summary>
    public string MixerGroup
    {
        get => mixerGroup;
        set
        {
            mixerGroup = value;
            group = null;
        }
    }

    /// <summary>The main clip is playing (a paused source is not).</summary>
    public bool IsPlaying => main is { IsDone: false } && !paused;

    /// <summary>Seconds into the main clip.</summary>
    public double Time => main is null ? 0d : Host.Audio.VoiceTime(main);

    /// <summary>Plays the clip from the start, replacing the main clip if it was playing.</summary>
    public void Play()
    {
        StopMain();
        paused = false;
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        main = Host.Audio.StartVoice(this, Clip, oneShot: false, 1f);
    }

    public void Stop()
    {
        paused = false;
        Host.Audio.StopVoicesOf(this);
        main = null;
    }

    /// <summary>Holds the main clip where it is; <see cref="Play"/> goes on.</summary>
    public void Pause() => paused = main is not null;

    /// <summary>Plays a clip over whatever else this source plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        Host.Audio.StartVoice(this, clip, oneShot: true, volumeScale);
    }

    internal bool UserPaused => paused;

    internal AudioMixerGroup ResolveGroup(AudioMixer mixer)
    {
        if (group is null)
        {
            group = mixer.FindGroup(mixerGroup);
            if (group is null)
            {
                Log.Warning($"Audio: no mixer group '{mixerGroup}'; the source plays through Master.", Object);
                group = mixer.Master;
            }
        }

        return group;
    }

    internal void OnVoiceEnded(AudioVoice voice)
    {
        if (main == voice)
        {
            main = null;
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    private void StopMain()
    {
        if (main is not null)
        {
            Host.Audio.StopVoice(main);
            main = null;
        }
    }
}
