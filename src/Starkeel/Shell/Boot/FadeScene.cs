using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Runs the splash: fades in over 2 s, holds 1 s, fades out over 1 s (game time), records the
/// screen size and loads the main menu under a loading caption. On the first start it asks for
/// the language after the fade-in and holds until one is chosen.
/// </summary>
public sealed class FadeScene : Component
{
    public const float fadeInSeconds = 2f;
    public const float fadeOutSeconds = 1f;

    public required UiImage fadeImage;

    /// <summary>Shown on the first start; the splash waits until a language is chosen.</summary>
    public SceneObject? languagePanel;

    /// <summary>Shown on the dark screen while the menu loads, so the wait does not look like a hang.</summary>
    public SceneObject? loadingCaption;

    private bool languageChosen;

    /// <summary>Called by the language panel once the player picked one.</summary>
    public void LanguageChosen() => languageChosen = true;

    protected override void OnEnable() => StartRoutine(Run());

    private IEnumerator<Wait?> Run()
    {
        var opaque = new Color(0f, 0f, 0f, 1f);
        var clear = new Color(0f, 0f, 0f, 0f);
        fadeImage.Color = opaque;
        foreach (var w in Fade(opaque, clear, fadeInSeconds))
        {
            yield return w;
        }

        if (languagePanel is not null && !LocalizationDropdown.HasStoredLocale(Host))
        {
            languagePanel.SetActive(true);
            yield return Wait.Until(() => languageChosen);
            languagePanel.SetActive(false);
        }

        yield return Constants.wfs1;
        foreach (var w in Fade(clear, opaque, fadeOutSeconds))
        {
            yield return w;
        }

        PlatformInfo.screenHeight = Host.Screen.Height;
        PlatformInfo.screenWidth = Host.Screen.Width;
        if (loadingCaption is not null)
        {
            // One frame with the caption drawn: it stays on screen while the menu loads.
            loadingCaption.SetActive(true);
            yield return null;
        }

        Host.LoadScene(GameScenes.MainMenu);
    }

    /// <summary>Blends the image from one colour to another; ends on the frame after the time is up, on the end colour.</summary>
    private IEnumerable<Wait?> Fade(Color from, Color to, float seconds)
    {
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            elapsed += Clock.DeltaTime;
            fadeImage.Color = Color.Lerp(from, to, Math.Clamp(elapsed / seconds, 0f, 1f));
            yield return null;
        }

        fadeImage.Color = to;
    }
}

/// <summary>Blends a logo text from its first colour to its second over 1 s of game time.</summary>
public sealed class LogoAnimation : Component
{
    public const float seconds = 1f;

    public required UiText logoText;
    public required Color32[] colors;

    protected override void OnCreate() => StartRoutine(Blend());

    private IEnumerator<Wait?> Blend()
    {
        var from = colors[0].ToColor();
        var to = colors[1].ToColor();
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            logoText.Color = Color.Lerp(from, to, elapsed / seconds);
            elapsed += Clock.DeltaTime;
            yield return null;
        }
    }
}

/// <summary>Shows the skip button of the opening animation after half its length (real time).</summary>
public sealed class IntroAnimation : Component
{
    public float duration = 15f;
    public required SceneObject skipIntroButton;

    protected override void OnStart()
    {
        skipIntroButton.SetActive(false);
        StartRoutine(ShowSkip());
    }

    private IEnumerator<Wait?> ShowSkip()
    {
        yield return Wait.RealSeconds(duration * 0.5f);
        skipIntroButton.SetActive(true);
    }
}
