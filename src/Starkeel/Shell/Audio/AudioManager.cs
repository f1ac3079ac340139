using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The short interface sounds every screen plays as feedback. The hub of each scene creates one
/// holder (<see cref="Create"/>); everything else reaches it through <see cref="instance"/>.
/// Clicks and confirmations vary their pitch a little each time so repeats do not drone.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>Content keys of the nine sounds, under content/sounds.</summary>
    public const string ClickKey = "ui/click";
    public const string NavKey = "ui/nav";
    public const string OptionKey = "ui/option";
    public const string SuccessKey = "ui/success";
    public const string ErrorKey = "ui/error";
    public const string TickKey = "ui/tick";
    public const string CreditKey = "ui/credit";
    public const string ToggleKey = "ui/toggle";
    public const string PopupKey = "ui/popup";

    public const float ClickPitchMin = 0.9f;
    public const float ClickPitchMax = 1.1f;
    public const float SuccessPitchMin = 0.95f;
    public const float SuccessPitchMax = 1.05f;

    /// <summary>The holder of the current scene; replaced on every scene load.</summary>
    public static AudioManager? instance;

    public required AudioSource clickAudio { get; init; }
    public required AudioSource clickNavMenuAudio { get; init; }
    public required AudioSource clickPlayerOptionAudio { get; init; }
    public required AudioSource successAudio { get; init; }
    public required AudioSource errorAudio { get; init; }
    public required AudioSource tickAudio { get; init; }
    public required AudioSource creditAudio { get; init; }
    public required AudioSource toggleAudio { get; init; }
    public required AudioSource popupAudio { get; init; }

    /// <summary>Builds the holder with its nine sources, on the interface mixer group, and makes it the scene's holder.</summary>
    public static AudioManager Create(SceneObject parent)
    {
        var obj = parent.AddChild("Audio Manager");
        var audio = parent.Scene.Host.Audio;
        AudioSource Source(string name, string key)
        {
            var child = obj.AddChild(name);
            return child.Add(new AudioSource { Clip = audio.LoadClip(key), MixerGroup = "SFXUI" });
        }

        var manager = obj.Add(new AudioManager
        {
            clickAudio = Source("Click", ClickKey),
            clickNavMenuAudio = Source("Nav Click", NavKey),
            clickPlayerOptionAudio = Source("Option Click", OptionKey),
            successAudio = Source("Success", SuccessKey),
            errorAudio = Source("Error", ErrorKey),
            tickAudio = Source("Tick", TickKey),
            creditAudio = Source("Credit", CreditKey),
            toggleAudio = Source("Toggle", ToggleKey),
            popupAudio = Source("Popup", PopupKey),
        });
        manager.Initialize();
        return manager;
    }

    /// <summary>Makes this holder the one everything plays through.</summary>
    public void Initialize() => instance = this;

    /// <summary>The click of buttons, tabs, links and settings, at a pitch drawn anew each time.</summary>
    public void ClickAudio() => PlayAtPitch(clickAudio, Rng.Shared.Range(ClickPitchMin, ClickPitchMax));

    /// <summary>The confirmation of purchases, saves, loads and choices, at a pitch drawn anew each time.</summary>
    public void SuccessAudio() => PlayAtPitch(successAudio, Rng.Shared.Range(SuccessPitchMin, SuccessPitchMax));

    public void ErrorAudio() => errorAudio.Play();

    public void TickAudio() => tickAudio.Play();

    public void ToggleAudio() => toggleAudio.Play();

    public void PopupAudio() => popupAudio.Play();

    public void NavAudio() => clickNavMenuAudio.Play();

    public void PlayerOptionAudio() => clickPlayerOptionAudio.Play();

    /// <summary>Money counting up; stopped with <see cref="StopCreditAudio"/> when the count ends.</summary>
    public void CreditAudio() => creditAudio.Play();

    public void StopCreditAudio() => creditAudio.Stop();

    /// <summary>Null-tolerant shortcuts for callers that may run before a hub exists.</summary>
    public static void PlayClick() => Current?.ClickAudio();

    public static void PlaySuccess() => Current?.SuccessAudio();

    public static void PlayError() => Current?.ErrorAudio();

    public static void PlayTick() => Current?.TickAudio();

    public static void PlayToggle() => Current?.ToggleAudio();

    /// <summary>The live holder, or null when there is none or its object is gone.</summary>
    public static AudioManager? Current => instance.Alive() ? instance : null;

    internal static void ResetForNewRun() => instance = null;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private static void PlayAtPitch(AudioSource source, float pitch)
    {
        source.Pitch = pitch;
        source.Play();
    }
}
