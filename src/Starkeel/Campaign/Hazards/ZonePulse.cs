using Starkeel.Engine;

namespace Starkeel;

/// <summary>The ring of a flare zone breathes while the zone grows, so it reads as a live danger rather than scenery.</summary>
public sealed partial class ZonePulse : Component
{
    public const float rate = 4f;
    public const float depth = 0.35f;

    public SpriteRenderer? ring;

    private Color baseColor = Color.White;
    private float t;

    protected override void OnCreate()
    {
        if (ring is not null)
        {
            baseColor = ring.Color;
        }
    }

    protected override void OnEnable() => t = 0f;

    protected override void OnFrame()
    {
        if (ring is null)
        {
            return;
        }

        t += Clock.DeltaTime;
        var k = 1f - depth * (0.5f + 0.5f * MathF.Sin(t * rate));
        ring.Color = new Color(baseColor.R * k, baseColor.G * k, baseColor.B * k, baseColor.A * k);
    }
}
