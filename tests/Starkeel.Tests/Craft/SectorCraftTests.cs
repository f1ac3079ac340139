using Starkeel.Tools.Pilot;
using Xunit;

namespace Starkeel.Tests.Craft;

public sealed class SectorCraftTests
{
    [Fact]
    public void Carriers_in_a_new_sector_launch_their_craft_under_their_own_flag_and_relaunch_the_dead()
    {
        // A seed whose first sector's carriers drew hangars in their random loadouts.
        using var pilot = new Pilot(new PilotOptions { Width = 1280, Height = 720, Seed = 2 });
        TutorialMain.guidance = false;
        pilot.WaitUntil("English");
        pilot.Click(Target.Of("English"));
        pilot.WaitUntil("New Game");
        pilot.Click(Target.Of("New Game"));
        pilot.Wait(25f);

        var scene = pilot.Host.ActiveScene;
        var launched = 0;
        ISpacecraft? victim = null;
        ISpacecraft? grabbed = null;
        foreach (var craft in scene.FindAll<Root>())
        {
            if (craft.Object.Get<ISpacecraft>() is not { } s)
            {
                continue;
            }

            launched++;
            if (victim is not null && grabbed is null && s != victim)
            {
                grabbed = s;
            }

            victim ??= s;
            Assert.Contains(craft.Object, TractorCatapult.throwableThatCanBePicked);
            var carrier = s.GetSpawner()!.Object.GetInParent<Root>()!;
            Assert.Equal(carrier.Object.Tag, craft.Object.Tag);
            Assert.Equal(carrier.fleetLayerMask, craft.fleetLayerMask);
        }

        Assert.True(launched > 1, "fewer than two craft were launched");

        // A catapult's grab swaps the craft for a look-alike of its body and removes it quietly;
        // its hangar takes it back like any lost craft.
        var throwable = (IThrowable)grabbed!;
        var body = throwable.GetFakeThrowable()!;
        Assert.False(body.Object.ActiveSelf);
        Assert.Same(body, throwable.GetFakeThrowable());
        throwable.Kill();
        pilot.Wait(1f);
        Assert.False(grabbed!.GetObj().ActiveSelf);
        Assert.Contains(grabbed, grabbed.GetSpawner()!.allFighterControllers);

        // Shot down, it explodes, goes back into its hangar's queue and is launched again whole.
        var hull = victim!.GetCollider()!.Object.Get<Damageable>()!;
        var full = hull.maxHullPointsForThis;
        hull.ChangeArmorNHull(-1000f, "");
        pilot.Wait(6f);
        Assert.False(victim.GetObj().ActiveSelf);
        Assert.Contains(victim, victim.GetSpawner()!.allFighterControllers);
        // Room for one craft ahead of it in the queue: two of the longest build times.
        pilot.Wait(32f);
        Assert.True(victim.GetObj().ActiveSelf, "the dead craft was not relaunched");
        Assert.Equal(full, hull.GetHullLeft());
        Assert.False(victim.GetObj().Get<Root>()!.isKilled);
        Assert.Empty(pilot.Errors);
    }
}
