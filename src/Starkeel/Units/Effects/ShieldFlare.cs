/*
 * Drives a pooled shield flare by its age: the sprite's colour is kept once at creation, and each
 * enabling starts the fade again from it.
 */
using Starkeel.Engine;

namespace Starkeel;

/// <summary>Fades a shield-hit flare out over its short life and swells it a little.</summary>
public sealed partial class ShieldFlare : Component
{
    public float seconds = 0.35f;

    private SpriteRenderer? sprite;
    private Color full;
    private float age;

    protected override void OnCreate()
    {
        sprite = Object.GetInChildren<SpriteRenderer>(includeInactive: true);
        full = sprite?.Color ?? Color.White;
    }

    protected override void OnEnable()
    {
        age = 0f;
        Apply();
    }

    protected override void OnFrame()
    {
        age += Clock.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (sprite is null)
        {
            return;
        }

        // At half time k is 0.5, giving a quarter of the colour and a scale of 1. A duration of
        // zero counts as finished, which avoids the division.
        var k = seconds > 0f ? MathUtil.Clamp01(age / seconds) : 1f;
        sprite.Color = full * ((1f - k) * (1f - k));
        sprite.Object.LocalScale = new System.Numerics.Vector2(0.85f + 0.3f * k);
    }
}
