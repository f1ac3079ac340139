using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>The mark where a reinforcement will come out of its jump: a ring that pulses until the ship is there.</summary>
public sealed partial class ArrivalMark : Component
{
    public const float pulsesPerSecond = 1.2f;
    public const float pulseGrowth = 0.25f;
    public const float turnPerSecond = 40f;

    public SpriteRenderer? ring;
    public SpriteRenderer? glow;
    public Vector2 ringSize;

    private float t;

    protected override void OnEnable() => t = 0f;

    protected override void OnFrame()
    {
        // Real time, so the mark still reads as alive while the game is paused.
        t += Clock.RealDeltaTime;
        var pulse = 0.5f + 0.5f * MathF.Sin(t * pulsesPerSecond * MathF.Tau);
        if (ring is not null)
        {
            ring.Size = ringSize * (1f + pulseGrowth * pulse);
            ring.Object.Rotation = t * turnPerSecond;
        }

        if (glow is not null)
        {
            var c = glow.Color;
            glow.Color = new Color(c.R, c.G, c.B, 0.35f + 0.45f * pulse);
        }
    }
}
