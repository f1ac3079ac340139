using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The wave that sweeps out from a dead unit: its progress runs from 0 to 5 over
/// <see cref="duration"/> seconds, then the wave switches itself off. A material that reads
/// "_Progress" gets it; the ring sprite itself grows and fades with it.
/// </summary>
public sealed partial class Shockwave : Component
{
    public const string ProgressProperty = "_Progress";
    public const float MaxProgress = 5f;

    public SpriteRenderer? rend;
    public float duration = 2f;

    /// <summary>The ring's scale at progress 0 and at 5.</summary>
    public float startScale = 0.5f;
    public float endScale = 14f;

    private float t;
    private Color ringColor = Color.White;

    /// <summary>Progress of the wave the last frame set, 0 to 5.</summary>
    public float Progress { get; private set; }

    protected override void OnCreate()
    {
        if (rend is not null)
        {
            ringColor = rend.Color;
        }
    }

    protected override void OnEnable() => Play();

    /// <summary>Starts the wave from the beginning.</summary>
    public void Play()
    {
        t = 0f;
        Apply(0f);
    }

    protected override void OnFrame()
    {
        if (t < duration)
        {
            Apply(Math.Clamp(MaxProgress * (t / duration), 0f, MaxProgress));
            t += Clock.DeltaTime;
            return;
        }

        Object.SetActive(false);
    }

    private void Apply(float progress)
    {
        Progress = progress;
        if (rend is null)
        {
            return;
        }

        rend.Material?.SetFloat(ProgressProperty, progress);
        var k = progress / MaxProgress;
        var eased = 1f - (1f - k) * (1f - k);
        rend.Object.LocalScale = new Vector2(startScale + (endScale - startScale) * eased);
        rend.Color = ringColor * (1f - k);
    }
}
