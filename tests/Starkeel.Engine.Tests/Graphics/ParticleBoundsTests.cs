using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Engine.Tests.Graphics;

/// <summary>Where a particle system says its particles lie, which decides whether a camera draws it.</summary>
public sealed class ParticleBoundsTests
{
    private static EngineHost Scene(Action<Scene> build) => TestHost.WithScene(scene =>
    {
        scene.Create("Camera").Add(new Camera { OrthographicSize = 20 });
        build(scene);
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ParticleBoundsFollowTheStepTheBirthsAndALocalSystemsObject(bool worldSpace)
    {
        // Still particles of size 1 at their object, emitted by hand.
        ParticleSystem ps = null!;
        var host = Scene(scene => ps = scene.Create("fx").Add(new ParticleSystem
        {
            RateOverTime = 0,
            Speed = 0f,
            Size = 1f,
            Lifetime = 1f,
            WorldSpace = worldSpace,
            SizeOverLifeEnd = 3f,
        }));

        (Vector2 Min, Vector2 Max) Bounds()
        {
            Assert.True(ps.TryGetBounds(out var min, out var max));
            return (min, max);
        }

        host.Run(1);
        Assert.True(Bounds().Min.X > Bounds().Max.X, "An empty system has an empty box.");
        ps.Object.Position = new Vector3(5f, 0f, 0f);
        ps.Emit(1);
        Assert.Equal((new Vector2(2f, -3f), new Vector2(8f, 3f)), Bounds());

        // Moved away: a local system's box goes with it, a world one's stays with its particle.
        ps.Object.Position = new Vector3(100f, 0f, 0f);
        host.Run(1);
        Assert.Equal(worldSpace ? 2f : 97f, Bounds().Min.X, 3);
        Assert.Equal(worldSpace ? 1 : 0, host.Graphics.LastFrame.Passes[0].World.ItemCount);

        // Dead after their life, and gone from the box.
        host.Run(90);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(Bounds().Min.X > Bounds().Max.X);
    }
}
