/*
 * Builds small scenes around one camera, runs frames and checks what the sprite, mask, particle
 * and trail components produce. Scene supplies the camera and the test's callback adds the rest,
 * usually storing a component in a local that later steps change. The sprite tests read the
 * vertices or batches of the last frame's first pass, so a change shows up only after another run.
 * The particle tests also measure allocations, after frames that let the pools fill.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Engine.Tests.Graphics;

/// <summary>What individual renderers put into a camera's list.</summary>
[Collection(AllocationCollection.Name)]
public sealed class RendererTests
{
    /// <summary>
    /// The 100 px sides make a texture coordinate times 100 equal to a texel, which the nine-slice
    /// test relies on.
    /// </summary>
    private static readonly Texture Atlas = Texture.Create("atlas", 100, 100, mipmaps: true);

    private static EngineHost Scene(Action<Scene> build) => TestHost.WithScene(scene =>
    {
        scene.Create("Camera").Add(new Camera { OrthographicSize = 20 });
        build(scene);
    });

    [Fact]
    public void PlainQuadFollowsANewSizeOrSpriteBetweenFrames()
    {
        // 10 px per unit: a 20 px square centred on its pivot, and a 40 by 10 one pivoted at its corner.
        var square = new Sprite("square", Atlas, new RectPx(0, 0, 20, 20), new Vector2(0.5f), 10);
        // A different size and pivot from the square, so a stale quad would show in both corners.
        var bar = new Sprite("bar", Atlas, new RectPx(0, 0, 40, 10), Vector2.Zero, 10);
        SpriteRenderer r = null!;
        var host = Scene(scene => r = scene.Create("p").Add(new SpriteRenderer { Sprite = square }));

        (Vector2 Lo, Vector2 Hi) Drawn()
        {
            host.Run(1);
            var v = host.Graphics.LastFrame.Passes[0].World.Vertices;
            // Vertices 0 and 2 are diagonally opposite, so the pair gives the whole extent of an
            // unrotated quad.
            return (v[0].Position, v[2].Position);
        }

        // 20 px at 10 px per unit is 2 units, split evenly by the centred pivot.
        Assert.Equal((new Vector2(-1, -1), new Vector2(1, 1)), Drawn());
        r.Size = new Vector2(4, 2);
        Assert.Equal((new Vector2(-2, -1), new Vector2(2, 1)), Drawn());
        r.Sprite = bar;
        // The explicit size outlives the sprite change: still 4 by 2, but now measured from the
        // bar's corner pivot.
        Assert.Equal((Vector2.Zero, new Vector2(4, 2)), Drawn());
        r.Size = null;
        // With no size set, the quad falls back to the sprite's own: 40 by 10 px gives 4 by 1
        // units.
        Assert.Equal((Vector2.Zero, new Vector2(4, 1)), Drawn());
        r.Sprite = square;
        Assert.Equal((new Vector2(-1, -1), new Vector2(1, 1)), Drawn());
    }

    [Fact]
    public void StretchedSpriteWithBorderKeepsItsMarginsInNineQuads()
    {
        // 10 px per unit; margins left 2, bottom 1, right 3, top 4 px.
        var sprite = new Sprite("panel", Atlas, new RectPx(0, 0, 20, 20), Vector2.Zero, 10, new Vector4(2, 1, 3, 4));
        var host = Scene(scene => scene.Create("p").Add(new SpriteRenderer { Sprite = sprite, Size = new Vector2(10, 6) }));
        host.Run(1);
        var list = host.Graphics.LastFrame.Passes[0].World;
        // Nine quads of four vertices, with none shared between neighbours.
        Assert.Equal(36, list.VertexCount);
        var xs = new SortedSet<float>();
        var ys = new SortedSet<float>();
        var us = new SortedSet<float>();
        foreach (var v in list.Vertices)
        {
            // Rounding merges the edges that neighbouring quads share, so each set ends up holding
            // four grid lines.
            xs.Add(MathF.Round(v.Position.X, 3));
            ys.Add(MathF.Round(v.Position.Y, 3));
            us.Add(MathF.Round(v.Uv.X * 100f, 3));
        }

        // Margins keep their unstretched size: 2 px is 0.2 units from the left, and 3 px puts the
        // right line at 10 - 0.3 = 9.7.
        Assert.Equal(new[] { 0f, 0.2f, 9.7f, 10f }, xs);
        // Likewise 1 px from the bottom gives 0.1, and 4 px from the top gives 6 - 0.4 = 5.6.
        Assert.Equal(new[] { 0f, 0.1f, 5.6f, 6f }, ys);
        // The texture is cut at the same margins in texels: 2 from the left and 20 - 3 = 17.
        Assert.Equal(new[] { 0f, 2f, 17f, 20f }, us);
    }

    [Fact]
    public void MaskedRenderersTestTheStencilThatMasksWriteFirstInOneBatch()
    {
        var sprite = new Sprite("s", Atlas, new RectPx(0, 0, 10, 10), new Vector2(0.5f), 10);
        var host = Scene(scene =>
        {
            scene.Create("plain").Add(new SpriteRenderer { Sprite = sprite });
            scene.Create("inside").Add(new SpriteRenderer { Sprite = sprite, SortingOrder = 1, Masking = MaskVisibility.InsideMask });
            scene.Create("outside").Add(new SpriteRenderer { Sprite = sprite, SortingOrder = 2, Masking = MaskVisibility.OutsideMask });
            // The masks are created last, so their place at the front of the list cannot come from
            // creation order.
            scene.Create("mask").Add(new SpriteMask { Sprite = sprite });
            scene.Create("second mask").Add(new SpriteMask { Sprite = sprite });
        });
        host.Run(1);
        var modes = host.Graphics.LastFrame.Passes[0].World.Batches.Select(b => b.Stencil);
        // Both masks share the single WriteMask batch; the others follow in sorting order, split
        // because their stencil modes differ.
        Assert.Equal(new[] { StencilMode.WriteMask, StencilMode.None, StencilMode.InsideMask, StencilMode.OutsideMask }, modes);
    }

    [Fact]
    public void APooledEffectReenabledForItsBurstAllocatesNothing()
    {
        // A hit spark with the default cap: its pool holds what it emits, not the cap, and
        // switching it on again (as the effect pool does for every hit) costs no memory.
        ParticleSystem ps = null!;
        var host = Scene(scene =>
        {
            ps = scene.Create("spark").Add(new ParticleSystem { Lifetime = new FloatRange(0.05f, 0.05f), Speed = new FloatRange(1, 1), RateOverTime = 0 });
            ps.Bursts.Add(new ParticleBurst(0f, 3));
        });
        host.Run(1);
        Assert.Equal(3, ps.ParticleCount);

        void Hit()
        {
            ps.Object.SetActive(false);
            ps.Object.SetActive(true);
            ps.Emit(3);
            host.Run(1);
        }

        // Warm-up rounds, so that buffers reach their working size before anything is measured.
        for (var i = 0; i < 8; i++)
        {
            Hit();
        }

        Assert.Equal(0, Allocations.LeastPerRound(Hit));
    }

    [Fact]
    public void ParticlesRunInGameTimeWithinTheirPoolAndAllocateNothingOnceWarm()
    {
        ParticleSystem ps = null!;
        var host = Scene(scene =>
        {
            ps = scene.Create("fx").Add(new ParticleSystem
            {
                RateOverTime = 600,
                MaxParticles = 50,
                Lifetime = new FloatRange(10, 10),
                Speed = new FloatRange(1, 2),
                Shape = ParticleShape.Cone,
            });
            ps.Bursts.Add(new ParticleBurst(0f, 20));
        });
        host.Run(1);
        Assert.True(ps.IsPlaying);
        // The burst gives 20 at once, and a frame of 1/60 s at 600 per second adds about 10 more.
        Assert.InRange(ps.ParticleCount, 20, 50);
        host.Run(30);
        // Half a second would emit about 300, and none dies within its 10 s life, so the cap
        // decides the count.
        Assert.Equal(50, ps.ParticleCount);

        Assert.Equal(0, Allocations.LeastPerRound(() => host.Run(5)));

        // Paused game time freezes them; a stop with clear empties the pool.
        host.Clock.TimeScale = 0;
        // Copied out before more frames run, so the comparison does not depend on the draw list
        // keeping its contents.
        var positions = host.Graphics.LastFrame.Passes[0].World.Vertices.ToArray();
        host.Run(5);
        Assert.Equal(positions, host.Graphics.LastFrame.Passes[0].World.Vertices.ToArray());
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void TrailDropsPointsAsItMovesAndForgetsThemAfterItsTime()
    {
        TrailRenderer trail = null!;
        var host = Scene(scene =>
        {
            trail = scene.Create("t").Add(new TrailRenderer { Time = 0.5f, MinVertexDistance = 0.5f });
        });
        // Ten frames last about 0.17 s, well inside the trail's 0.5 s, so no point expires while
        // the object moves.
        for (var i = 0; i < 10; i++)
        {
            trail.Object.LocalPosition = new Vector3(i * 0.2f, 0, 0);
            host.Run(1);
        }

        // 1.8 units at one point per 0.5, plus the head that follows the object.
        Assert.InRange(trail.PointCount, 4, 6);
        // Standing still, only the head and its last dropped point remain; not emitting, nothing does.
        host.Run(40);
        Assert.InRange(trail.PointCount, 1, 2);
        // Another 40 frames, about 0.67 s, outlast the trail's time, and with emission off nothing
        // replaces the expired points.
        trail.Emitting = false;
        host.Run(40);
        Assert.Equal(0, trail.PointCount);
    }
}
