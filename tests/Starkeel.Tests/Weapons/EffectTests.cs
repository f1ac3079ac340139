/*
 * Checks that pooled effects time themselves correctly and come back from the pool in their
 * starting state. Scene supplies a host and an ObjectPool, the two static templates describe the
 * objects to pool, and each effect's clock starts when a test activates it. Frames are 1/60 s, so
 * the frame counts below stand for seconds.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Weapons;

public sealed class EffectTests
{
    private static readonly Template<Explosion> Plain = new("Plain Explosion", obj =>
    {
        obj.LocalScale = new Vector2(2f);
        return obj.Add(new Explosion { disableThisAfter = 1f, localScale = new Vector2(2f) });
    }, active: false);

    private static readonly Template<Shockwave> Wave = new("Wave", obj =>
    {
        var ring = obj.AddChild("Ring").Add(new SpriteRenderer());
        return obj.Add(new Shockwave { rend = ring, duration = 2f });
    }, active: false);

    private static (EngineHost Host, ObjectPool Pool) Scene()
    {
        ObjectPool pool = null!;
        var host = GameTestHost.WithScene(scene => pool = scene.Create("Pool").Add(new ObjectPool()));
        host.Run(1);
        return (host, pool);
    }

    [Fact]
    public void A_pooled_explosion_comes_back_at_its_scale_and_an_early_end_does_not_cut_its_next_use_short()
    {
        var (host, pool) = Scene();
        var e = pool.GetPooled(Plain);
        // Spoils the template's scale of 2, so the check after switching off proves that it was
        // restored.
        e.Object.LocalScale = new Vector2(5f);
        e.SetMoveDirection(new Vector2(0f, 10f));
        e.Object.SetActive(true);
        host.Run(30);
        Assert.InRange(e.Object.Position.Y, 1.3f, 1.7f);
        e.Object.SetActive(false);
        Assert.Equal(new Vector2(2f), e.Object.LocalScale);

        Assert.Same(e, pool.GetPooled(Plain));
        e.moveDirection = Vector2.Zero;
        e.Object.SetActive(true);
        // The first use ended after 0.5 s of its 1 s. A timer left over from it would fire within
        // these 0.8 s; 14 more frames then pass the full second.
        host.Run(48);
        Assert.True(e.Object.ActiveSelf, "the second use runs its own full second");
        host.Run(14);
        Assert.False(e.Object.ActiveSelf);
    }

    [Fact]
    public void A_shock_wave_runs_its_progress_from_0_to_5_and_ends_at_its_duration()
    {
        var (host, pool) = Scene();
        var wave = pool.GetPooled(Wave);
        wave.Object.SetActive(true);
        host.Run(1);
        Assert.InRange(wave.Progress, 0f, 0.05f);
        // 60 frames are half of the 2 s duration, so progress is half of 5.
        host.Run(59);
        Assert.InRange(wave.Progress, 2.4f, 2.6f);
        host.Run(62);
        Assert.False(wave.Object.ActiveSelf);
    }

    [Fact]
    public void Random_waits_are_shared_per_hundredth_of_a_second()
    {
        // Both times round to 0.50 s and share one wait object, while 0.52 s falls in another
        // hundredth.
        Assert.Same(WaitCache.Seconds(0.504f), WaitCache.Seconds(0.498f));
        Assert.NotSame(WaitCache.Seconds(0.5f), WaitCache.Seconds(0.52f));
    }
}
