/*
 * Fits a tier 1 gun to a player ship through the normal hull build, checks the values it took from
 * its module record, then kills and revives the ship to see its firing routine stop and restart.
 */
using Starkeel.Engine;
using Starkeel.Tests.Hull;

namespace Starkeel.Tests.Weapons;

public sealed class FittedGunTests
{
    [Fact]
    public void A_fitted_gun_gets_its_tier_turret_and_fire_points_and_restarts_after_revival()
    {
        // Each array holds one value per tier, so tier 1 reads the second entry.
        var record = new ModuleDataClass.ModuleData
        {
            moduleName = "TwinCannon",
            slotTag = ContentCatalogue.primarySlotTag,
            mainPrefabPath = "modules/TwinCannon",
            baseModuleCellCount = [1, 3, 6],
            value = [1f, 1f, 1f],
            rawDPS = [5f, 13f, 27f],
            minCooldown = [0.7f, 0.65f, 0.6f],
            maxCooldown = [0.9f, 0.85f, 0.8f],
            range = [80f, 90f, 100f],
            energyUsagePerSecond = [1.5f, 3.6f, 7f],
        };
        var save = new CapitalShipDataSave { shipName = "Square" };
        save.moduleDataSaves.Add(new ModuleDataSave { name = "TwinCannon", tier = 1 });
        // The build is held back until the module type and gun templates are registered, because
        // it looks them up.
        var f = HullFixture.Build(Constants.playerTag, save, runBuild: false);
        ContentCatalogue.AddModuleType(record);
        GunTemplates.RegisterAll();
        f.RunBuild();

        var gun = f.Unit.GetInChildren<ProjectileSpawner>()!;
        Assert.NotNull(gun);
        Assert.Equal(1, gun.Tier);
        Assert.Equal(2, gun.firePointsTransform.Length);
        Assert.True(gun.firePointsTransform[0].ActiveInHierarchy);
        Assert.Equal(f.Root.orderInLayer + 1, gun.projectileOrderInLayer);
        // Energy per second times the mean cooldown: (0.65 + 0.85) / 2 = 0.75 s, so 3.6 x 0.75 =
        // 2.7 a shot.
        Assert.Equal(3.6f * 0.75f, gun.energyUsagePerShot, 4);
        var turret = gun.Object.Get<AttackTurret>()!;
        Assert.True(turret.spriteRenderers[1].Object.ActiveInHierarchy);
        Assert.False(turret.spriteRenderers[0].Object.ActiveInHierarchy);
        f.Host.Run(2);
        // The tier's range of 90, squared.
        Assert.Equal(8100f, turret.rangeSqr);

        Assert.True(gun.mainCoroutine is { IsRunning: true });
        f.Root.isKilled = true;
        f.Root.RaiseKilled();
        Assert.False(gun.mainCoroutine is { IsRunning: true });
        // Three seconds is longer than any cooldown, so a gun that kept retrying while dead would
        // show up here.
        f.Host.Run(3 * 60);
        Assert.False(gun.mainCoroutine is { IsRunning: true });
        // Only the flag is cleared and no event is raised, so the gun has to notice the revival by
        // itself.
        f.Root.isKilled = false;
        f.Host.Run(90);
        Assert.True(gun.mainCoroutine is { IsRunning: true }, "a revived ship's gun fires again");
    }
}
