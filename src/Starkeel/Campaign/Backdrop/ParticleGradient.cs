using Starkeel.Engine;

namespace Starkeel;

/// <summary>Moves a particle system's start colour from one colour to another across each of its cycles.</summary>
public sealed partial class ParticleGradient : Component
{
    public ParticleSystem? system;
    public Color from = Color.White;
    public Color to = Color.White;

    private float cycle;

    protected override void OnFrame()
    {
        if (system is null || !system.IsPlaying || system.RateOverTime <= 0f || system.Duration <= 0f)
        {
            return;
        }

        cycle = (cycle + Clock.DeltaTime) % system.Duration;
        system.StartColor = Color.Lerp(from, to, cycle / system.Duration);
    }
}
