using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The banner that warns once per faction and sector that more friendly fire turns it hostile. It
/// fades in, holds and fades out in game time, so a paused game holds it.
/// </summary>
public sealed partial class FriendlyFireWarning : Component
{
    public const float FadeSeconds = 2f;

    /// <summary>From the start of the fade-in to the end of the fade-out, in seconds.</summary>
    public float duration = 8f;
    public UiText? messageTxt;
    public UiImage? factionIcon;
    public CanvasGroup? canvasGroup;

    protected override void OnEnable() => StartRoutine(AnimateAlpha());

    public IEnumerator<Wait?> AnimateAlpha()
    {
        var t = 0f;
        SetAlpha(0f);
        while (t < FadeSeconds)
        {
            yield return null;
            t += Clock.DeltaTime;
            SetAlpha(Math.Clamp(t / FadeSeconds, 0f, 1f));
        }

        var hold = duration - FadeSeconds * 2f;
        if (hold > 0f)
        {
            yield return Wait.Seconds(hold);
        }

        t = 0f;
        while (t < FadeSeconds)
        {
            yield return null;
            t += Clock.DeltaTime;
            SetAlpha(1f - Math.Clamp(t / FadeSeconds, 0f, 1f));
        }

        Object.SetActive(false);
    }

    private void SetAlpha(float alpha)
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = alpha;
        }
    }
}
