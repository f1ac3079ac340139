using System.Globalization;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The sector scene's game clock: the chosen speed (0.5, 1, 2 or 4) applied to the time scale and
/// the physics step, and three independent pauses (a page is open, the pause page, the HUD's pause
/// button). Every pause stops game time and mutes the effects; the pause page also lowers the music.
/// </summary>
public sealed partial class TimeManager : Component
{
    public const float MinSpeed = 0.5f;
    public const float MaxSpeed = 4f;

    /// <summary>Level of the effects while any pause holds.</summary>
    public const float MutedDb = -80f;

    /// <summary>Level of the music behind the pause page.</summary>
    public const float PausePageMusicDb = -40f;

    /// <summary>Below this stored music level the pause page leaves the music alone.</summary>
    public const float PausePageMusicThreshold = 0.01f;

    public const string SfxParameter = "SFXVol";
    public const string MusicParameter = "MusicVol";

    public static TimeManager instance = null!;

    public bool isInPausePage;
    public Button? decreaseSpeedButton;
    public Button? increaseSpeedButton;
    public UiText? gameSpeedText;
    public float fixedDeltaTime;
    public float timeSpeed = 1f;
    public bool isPaused;
    public bool isInGamePause;
    public AudioMixer? audioMixer;
    public UiImage? inGamePauseButtonImage;
    public Sprite? pauseSprite;
    public Sprite? resumeSprite;

    protected override void OnCreate()
    {
        instance = this;
        audioMixer = ContentCatalogue.audioMixer ?? Host.Audio.Mixer;
        fixedDeltaTime = Clock.StepSeconds;
        RestoreSfx();
        PresentEverywhere.UpdateColors(Host.Preferences);
        ShowSpeed();
    }

    protected override void OnDisable() => ResetTime();

    /// <summary>A page other than the in-game page opened.</summary>
    public void PauseGame()
    {
        SetDb(SfxParameter, MutedDb);
        isPaused = true;
        Clock.TimeScale = 0f;
    }

    /// <summary>The in-game page is back (or the map page closed).</summary>
    public void ResumeGame()
    {
        isPaused = false;
        if (!isInGamePause)
        {
            Clock.TimeScale = timeSpeed;
            RestoreSfx();
        }
    }

    /// <summary>The pause page opened.</summary>
    public void OnClickPause()
    {
        SetDb(SfxParameter, MutedDb);
        if (Host.Preferences.GetFloat(PreferenceKeys.MusicVol, GraphicSettings.DefaultMusicVolume) > PausePageMusicThreshold)
        {
            SetDb(MusicParameter, PausePageMusicDb);
        }

        AudioManager.PlayClick();
        isInPausePage = true;
        Clock.TimeScale = 0f;
    }

    /// <summary>The pause page closed.</summary>
    public void ResumeFromPausePage()
    {
        if (PageManager.instance.Alive() && PageManager.instance.lastSelectedPage is { } page && page.Get<LayersForThisPage>() is { } layers)
        {
            layers.SetLayersForThisPage();
        }

        AudioManager.PlayClick();
        isInPausePage = false;
        if (!isPaused && !isInGamePause)
        {
            Clock.TimeScale = timeSpeed;
            RestoreSfx();
        }

        SetDb(MusicParameter, StoredDb(PreferenceKeys.MusicVol, GraphicSettings.DefaultMusicVolume));
        PresentEverywhere.UpdateColors(Host.Preferences);
    }

    /// <summary>The HUD's pause button: stops or resumes the game at the chosen speed.</summary>
    public void InGamePauseNResume()
    {
        AudioManager.PlayClick();
        if (isInGamePause)
        {
            isInGamePause = false;
            SetPauseImage(pauseSprite);

            // An open page or the pause menu still holds the game; closing it sets it going.
            if (isPaused || isInPausePage)
            {
                return;
            }

            Clock.TimeScale = timeSpeed;
            Clock.StepSeconds = fixedDeltaTime * Clock.TimeScale;
            RestoreSfx();
        }
        else
        {
            SetDb(SfxParameter, MutedDb);
            isInGamePause = true;
            Clock.TimeScale = 0f;
            SetPauseImage(resumeSprite);
        }
    }

    public void DecreaseSpeed()
    {
        AudioManager.PlayClick();
        SetInteractable(increaseSpeedButton, true);
        if (!(timeSpeed > MinSpeed))
        {
            return;
        }

        timeSpeed = RoundToTenth(timeSpeed * 0.5f);
        if (timeSpeed <= MinSpeed)
        {
            SetInteractable(decreaseSpeedButton, false);
        }

        ApplySpeed();
    }

    public void IncreaseSpeed()
    {
        AudioManager.PlayClick();
        SetInteractable(decreaseSpeedButton, true);
        if (!(timeSpeed < MaxSpeed))
        {
            return;
        }

        timeSpeed = RoundToTenth(timeSpeed * 2f);
        if (timeSpeed == MaxSpeed)
        {
            SetInteractable(increaseSpeedButton, false);
        }

        ApplySpeed();
    }

    /// <summary>Back to time scale 1 and the scene's own physics step (game over, scene end).</summary>
    public void ResetTime()
    {
        Clock.TimeScale = 1f;
        if (fixedDeltaTime > 0f)
        {
            Clock.StepSeconds = fixedDeltaTime;
        }
    }

    /// <summary>The speed as the HUD shows it: "1x", "2x", "4x", "0.5x".</summary>
    public static string SpeedLabel(float speed)
    {
        var remainder = speed % 1f;
        return remainder * remainder < 1e-10f
            ? MathF.Round(speed).ToString("0", CultureInfo.InvariantCulture) + "x"
            : speed.ToString("0.0", CultureInfo.InvariantCulture) + "x";
    }

    private static float RoundToTenth(float v) => (float)(Math.Round(v * 10.0, MidpointRounding.ToEven) / 10.0);

    private void ApplySpeed()
    {
        // A paused game only stores the speed; leaving the pause applies it.
        if (Clock.TimeScale > 0f)
        {
            Clock.TimeScale = timeSpeed;
            Clock.StepSeconds = fixedDeltaTime * Clock.TimeScale;
        }

        ShowSpeed();
    }

    private void ShowSpeed()
    {
        if (gameSpeedText is not null)
        {
            gameSpeedText.Text = SpeedLabel(timeSpeed);
        }
    }

    private void SetPauseImage(Sprite? sprite)
    {
        if (inGamePauseButtonImage is not null && sprite is not null)
        {
            inGamePauseButtonImage.Sprite = sprite;
        }
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button is not null)
        {
            button.Interactable = on;
        }
    }

    private void RestoreSfx() => SetDb(SfxParameter, StoredDb(PreferenceKeys.SFXUIVol, GraphicSettings.DefaultSfxVolume));

    // A stored level that is not a sane fraction (hand-edited, or from an older build) counts as silence rather than breaking the mix.
    private float StoredDb(string key, float fallback) => AudioMixer.LinearToDb(Host.Preferences.GetFloat(key, fallback));

    private void SetDb(string parameter, float dB) => audioMixer?.SetFloat(parameter, dB);
}
