using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>A pop-up text that rises 100 units and fades in and out, then switches itself off; enabling it again replays it.</summary>
public sealed class AnimateUpward : Component
{
    public Vector2 startPos;
    public float duration = 1f;
    public CanvasGroup? canvasGroup;
    private UiRect? rect;

    public const float rise = 100f;

    protected override void OnCreate()
    {
        rect = Object.Get<UiRect>();
        startPos = rect?.AnchoredPosition ?? Vector2.Zero;
        canvasGroup = Object.Get<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        StartRoutine(AnimatePosition());
        if (canvasGroup is not null)
        {
            StartRoutine(AnimateAlpha());
        }
    }

    public IEnumerator<Wait?> AnimatePosition()
    {
        var target = startPos + new Vector2(0f, rise);
        var total = duration + 1f;
        var elapsed = 0f;
        while (elapsed < total)
        {
            elapsed += Clock.RealDeltaTime;
            SetPosition(Vector2.Lerp(startPos, target, MathF.Min(elapsed / total, 1f)));
            yield return null;
        }

        SetPosition(target);
        Object.SetActive(false);
        SetPosition(startPos);
    }

    public IEnumerator<Wait?> AnimateAlpha()
    {
        var half = duration * 0.5f;
        foreach (var w in Alpha(0f, 1f, half))
        {
            yield return w;
        }

        yield return Wait.RealSeconds(1f);
        foreach (var w in Alpha(1f, 0f, half))
        {
            yield return w;
        }

        Object.SetActive(false);
    }

    private IEnumerable<Wait?> Alpha(float from, float to, float seconds)
    {
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            elapsed += Clock.RealDeltaTime;
            canvasGroup!.Alpha = from + (to - from) * MathF.Min(elapsed / MathF.Max(seconds, 0.0001f), 1f);
            yield return null;
        }

        canvasGroup!.Alpha = to;
    }

    private void SetPosition(Vector2 p)
    {
        if (rect is not null)
        {
            rect.AnchoredPosition = p;
        }
    }
}

/// <summary>A text whose alpha breathes softly once a second, on game time (it stops while paused).</summary>
public sealed class BlinkText : Component
{
    public Color col;
    public UiText? text;
    public float pingPong;
    public float alpha;
    private bool recorded;

    protected override void OnFrame()
    {
        text ??= Object.Get<UiText>();
        if (text is null)
        {
            return;
        }

        if (!recorded)
        {
            col = text.Color;
            recorded = true;
        }

        pingPong = PingPong((float)Clock.Time, 1f);
        var p = Math.Clamp(pingPong, 0f, 1f);
        alpha = p * p * (3f - 2f * p);
        text.Color = col.WithAlpha(alpha);
    }

    /// <summary>Rises from 0 to length and falls back, over and over.</summary>
    public static float PingPong(float t, float length)
    {
        var m = t % (2f * length);
        return length - MathF.Abs(m - length);
    }
}

/// <summary>
/// A pulsing attention marker: grows to twice its size while fading out, over and over, until the
/// page it belongs to has been opened once (that page stores a seen-mark under its name).
/// </summary>
public sealed class EnlargeAndFade : Component
{
    public float duration = 2f;
    public Vector2 originalScale;
    public Color originalColor;
    public SceneObject? relevantPanel;
    public bool alwaysPulse;
    private UiImage? image;

    protected override void OnCreate()
    {
        originalScale = Object.LocalScale;
        image = Object.Get<UiImage>();
        originalColor = image?.Color ?? Color.White;
    }

    protected override void OnEnable()
    {
        if (alwaysPulse || relevantPanel is null || !Host.Preferences.HasKey(relevantPanel.Name))
        {
            StartRoutine(FadeAndScaleLoop());
        }
        else
        {
            Object.SetActive(false);
        }
    }

    public IEnumerator<Wait?> FadeAndScaleLoop()
    {
        while (true)
        {
            var elapsed = 0f;
            while (elapsed < duration)
            {
                elapsed += Clock.RealDeltaTime;
                var t = MathF.Min(elapsed / duration, 1f);
                Object.LocalScale = Vector2.Lerp(originalScale, originalScale * 2f, t);
                if (image is not null)
                {
                    image.Color = Color.Lerp(originalColor, originalColor.WithAlpha(0f), t);
                }

                yield return null;
            }
        }
    }
}

/// <summary>An icon that turns steadily and breathes in size, on game time.</summary>
public sealed class RotateAndAnimate : Component
{
    public float rotationSpeed = 30f;
    public float scaleAmplitude = 0.1f;
    public float scaleFrequency = 1f;
    public Vector2 initialScale;
    private bool recorded;

    protected override void OnFrame()
    {
        if (!recorded)
        {
            initialScale = Object.LocalScale;
            recorded = true;
        }

        Object.LocalRotation += rotationSpeed * Clock.DeltaTime;
        Object.LocalScale = initialScale + Vector2.One * (scaleAmplitude * MathF.Sin((float)Clock.Time * scaleFrequency));
    }
}

/// <summary>
/// The refusal jitter: for 0.5 s of real time the element jumps up to 3 units around its rest
/// position, then stands on it again. A shake started during another keeps the first rest
/// position, so repeated refusals never leave the element displaced.
/// </summary>
public sealed class Shake : Component
{
    public const float seconds = 0.5f;
    public const float magnitude = 3f;
    private Routine? running;
    private Vector2 rest;
    private UiRect? rect;

    public bool IsShaking => running is { IsRunning: true };

    public void ShakeIt()
    {
        rect ??= Object.Get<UiRect>();
        if (rect is null)
        {
            return;
        }

        if (IsShaking)
        {
            StopRoutine(running);
        }
        else
        {
            rest = rect.AnchoredPosition;
        }

        running = StartRoutine(ShakeButton());
    }

    private IEnumerator<Wait?> ShakeButton()
    {
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            rect!.AnchoredPosition = rest + new Vector2(magnitude * Rng.Shared.Range(-1f, 1f), magnitude * Rng.Shared.Range(-1f, 1f));
            elapsed += Clock.RealDeltaTime;
            yield return null;
        }

        rect!.AnchoredPosition = rest;
    }

    protected override void OnDisable()
    {
        // A shake cut short by hiding the element must not leave it off its place.
        if (IsShaking && rect is not null)
        {
            StopRoutine(running);
            rect.AnchoredPosition = rest;
        }
    }
}

/// <summary>A spinner turning clockwise on game time.</summary>
public sealed class Spinner : Component
{
    public float rotationSpeed = 100f;

    protected override void OnFrame() => Object.LocalRotation -= rotationSpeed * Clock.DeltaTime;
}
