namespace Starkeel.Engine;

/// <summary>
/// The mixer's groups: Master above Music, SFX (game sounds) and SFXUI (interface sounds). Each
/// group has a volume in decibels and can be paused, which pauses every source routed to it or
/// to a group below it. Four volumes are exposed by name: "MasterVol", "MusicVol", "SFXVol" and
/// "SFXUIVol". -80 dB and below is silence.
/// </summary>
public sealed class AudioMixer
{
    public const float SilentDb = -80f;
    public const float MaxDb = 20f;

    private readonly Dictionary<string, AudioMixerGroup> groups = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, AudioMixerGroup> parameters = new(StringComparer.Ordinal);

    internal AudioMixer()
    {
        Master = Add("Master", null, "MasterVol");
        Music = Add("Music", Master, "MusicVol");
        Sfx = Add("SFX", Master, "SFXVol");
        SfxUi = Add("SFXUI", Master, "SFXUIVol");
    }

    public AudioMixerGroup Master { get; }

    public AudioMixerGroup Music { get; }

    public AudioMixerGroup Sfx { get; }

    public AudioMixerGroup SfxUi { get; }

    /// <summary>Sets an exposed volume; false (and a warning) for a name the mixer does not expose.</summary>
    public bool SetFloat(string name, float dB)
    {
        if (!parameters.TryGetValue(name, out var group))
        {
            Log.Warning($"Audio: the mixer has no parameter '{name}'.");
            return false;
        }

        group.VolumeDb = dB;
        return true;
    }

    public bool GetFloat(string name, out float dB)
    {
        if (parameters.TryGetValue(name, out var group))
        {
            dB = group.VolumeDb;
            return true;
        }

        dB = 0f;
        return false;
    }

    /// <summary>The group of that name (any case), or null.</summary>
    public AudioMixerGroup? FindGroup(string name) => groups.GetValueOrDefault(name);

    /// <summary>Linear gain of a level in decibels; -80 dB and below is exactly 0.</summary>
    public static float DbToLinear(float dB) => dB <= SilentDb || float.IsNaN(dB) ? 0f : MathF.Pow(10f, MathF.Min(dB, MaxDb) / 20f);

    /// <summary>Decibels of a linear gain (a slider's value); 0 and below gives -80 dB.</summary>
    public static float LinearToDb(float gain) => gain <= 0f || float.IsNaN(gain) ? SilentDb : MathF.Max(SilentDb, 20f * MathF.Log10(gain));

    private AudioMixerGroup Add(string name, AudioMixerGroup? parent, string parameter)
    {
        var g = new AudioMixerGroup(name, parent);
        groups[name] = g;
        parameters[parameter] = g;
        return g;
    }
}

/// <summary>One bus of the mixer.</summary>
public sealed class AudioMixerGroup
{
    private float volumeDb;

    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    public float VolumeDb
    {
        get => volumeDb;
        set => volumeDb = float.IsNaN(value) ? 0f : Math.Clamp(value, AudioMixer.SilentDb, AudioMixer.MaxDb);
    }

    /// <summary>Pauses the sources of this group and of the groups below it; they resume where they were.</summary>
    public bool Paused { get; set; }

    /// <summary>This group's gain times its parents'.</summary>
    public float EffectiveGain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g is not null; g = g.Parent)
            {
                gain *= AudioMixer.DbToLinear(g.volumeDb);
            }

            return gain;
        }
    }

    public bool EffectivelyPaused
    {
        get
        {
            for (var g = this; g is not null; g = g.Parent)
            {
                if (g.Paused)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public override string ToString() => Name;
}
