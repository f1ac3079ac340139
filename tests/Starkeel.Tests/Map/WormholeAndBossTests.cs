/*
 * Plays the real sector scene through the pilot to check the wormhole jump into the titan region
 * and the bosses waiting there. Each test gets its fixture from Start, which begins a new game
 * and, when handed a change to the save, applies it and continues from it. The portal tests use
 * the wormhole held by References, click the enter button and, where a crossing is expected, wait
 * in ArriveThroughWormhole for a new References instance. Game state is read from static members,
 * so objects fetched before a load are stale after it and must be fetched again.
 */
using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Map;

/// <summary>The sector's portal and the titan region's bosses in the real game, from small prepared saves.</summary>
public sealed class WormholeAndBossTests
{
    [Fact]
    public void In_the_fourth_mission_the_story_wormhole_takes_the_fleet_into_the_titan_region()
    {
        using var f = Start(save => save.activeStoryMission = 4);
        f.Pilot.Wait(1.5f);
        f.Pilot.Click(Target.Of("Open Wormhole"));
        f.Pilot.Wait(3.5f);
        var wormhole = References.instance.wormholeScript!;
        Assert.True(wormhole.Object.ActiveInHierarchy);
        Assert.False(f.Pilot.TryFind("Open Wormhole", out _));

        f.Pilot.Click(Target.Of("Enter Wormhole"));
        Assert.True(wormhole.enterWormhole);
        Assert.Equal(2, References.instance.playerShipsJumpingCount);
        // No ship was placed at the portal here, unlike in the next test, so the limit is 60
        // seconds rather than 10.
        ArriveThroughWormhole(f, timeout: 60f);

        var save = Saves.mainAutoSave!;
        Assert.True(save.insideTitansRegion);
        Assert.Equal(0, save.currentSectorIndex);
        var nodes = References.instance.gameManager.nodes;
        // Equal counts show that the map was built from the titan sectors' data.
        Assert.Equal(save.titanSectorsData.Count, nodes.Count);
        Assert.Equal(GameManager.titanFactionTag, References.instance.activeSectorNode!.factionTag);
        Assert.Empty(f.Pilot.Errors);
    }

    [Fact]
    public void When_the_last_ship_still_due_at_the_portal_dies_the_others_go_through()
    {
        using var f = Start();
        var ships = PlayerResources.instance.allPlayerCarriers;
        var first = ships[0]!;
        var second = ships[1]!;
        // 400 units to the side keeps the second ship out of the portal opened on the first, so it
        // is still under way when it is killed.
        second.Object.Position = new Vector3(first.Object.Position2 + new Vector2(400f, 0f), 0f);
        var wormhole = OpenPortalAt(first.Object.Position2);

        // The first ship is inside the portal and goes first; the second dies on its way.
        f.Pilot.Click(Target.Of("Enter Wormhole"));
        f.Pilot.Frames(2);
        var waited = 0f;
        // Each pass runs 6 frames and counts them as 0.1 seconds, so the loop gives up after about
        // 30 passes. It does not fail by itself; the assertion after it reports a count that never
        // came down to 1.
        while (References.instance.playerShipsJumpingCount > 1 && waited < 3f)
        {
            f.Pilot.Frames(6);
            waited += 0.1f;
        }

        Assert.Equal(1, References.instance.playerShipsJumpingCount);
        second.KilledOrSold(true);
        // No frame runs between the kill and this check, so the jump must be completed within the
        // KilledOrSold call. With no ship left to enter the portal, nothing later would set it
        // off.
        Assert.True(MyAStar.instance.isAlreadyJumped);

        ArriveThroughWormhole(f, timeout: 10f);
        Assert.True(Saves.mainAutoSave!.insideTitansSector);
    }

    [Fact]
    public void A_titan_brought_in_after_the_whole_fleet_fell_leaves_the_game_over_page_in_place()
    {
        using var f = Start();
        var ships = PlayerResources.instance.allPlayerCarriers;
        var at = ships[0]!.Object.Position2;
        // The portal stands 400 units from the first ship, which leaves time to destroy the fleet
        // before it gets there.
        var wormhole = OpenPortalAt(at + new Vector2(400f, 0f));

        // A titan under repair waits just outside the portal while the fleet is ordered in.
        var registry = EnemyAllyList.instance;
        // The faction has to be registered first, because its fleet layer is looked up by the same
        // tag when the titan is created.
        registry.AddFaction(GameManager.titanFactionTag);
        var titanType = ContentCatalogue.allShipData[GameManager.titanFactionTag][0];
        var titan = CarrierSpawner.instance.CreateNpcShip(titanType, GameManager.titanFactionTag, registry.factions[GameManager.titanFactionTag].fleetLayer, at + new Vector2(400f, 120f))!;
        Capitalship.titanShipBeingRepaired = titan.Object;
        f.Pilot.Click(Target.Of("Enter Wormhole"));
        var fleet = References.instance.playerShipsJumpingCount - 1;
        // Guards the set-up: with no ship ordered in, the rest of the test would prove nothing.
        Assert.True(fleet >= 1);

        // Loops over a copy, since a death may change the live list during the loop. Entries can
        // be null.
        foreach (var ship in ships.ToArray())
        {
            if (ship is not null)
            {
                ship.shipOrStation.StartRoutine(ship.shipOrStation.DeathExplosion());
            }
        }

        // The explosions are routines and need frames to run before the game over page can appear.
        f.Pilot.Frames(2);
        Assert.True(PageManager.instance!.gameOverPage!.ActiveInHierarchy);
        titan.Object.Position = wormhole.Object.Position;
        f.Pilot.Wait(Wormhole.checkSeconds + 0.5f);

        // Proves that the titan really entered; without this, the two checks below would also pass
        // if the portal had missed it.
        Assert.Contains(titan.rb, wormhole.shipsRbAlreadyEnteredWormhole);
        Assert.False(MyAStar.instance.isAlreadyJumped);
        Assert.True(PageManager.instance!.gameOverPage!.ActiveInHierarchy);
    }

    [Fact]
    public void A_ship_already_inside_a_portal_that_is_shown_again_goes_through_once_the_fleet_is_ordered_in()
    {
        using var f = Start();
        var ship = PlayerResources.instance.allPlayerCarriers[0]!;
        var wormhole = OpenPortalAt(ship.Object.Position2);
        // The ship stays where it is while the portal is hidden and shown, so it never crosses the
        // edge afresh and must still be noticed.
        wormhole.Object.SetActive(false);
        f.Pilot.Frames(2);
        wormhole.Object.SetActive(true);
        wormhole.ToggleInteraction(true);
        f.Pilot.Frames(2);

        f.Pilot.Click(Target.Of("Enter Wormhole"));
        f.Pilot.Wait(Wormhole.checkSeconds + 0.5f);
        Assert.Contains(ship.rb, wormhole.shipsRbAlreadyEnteredWormhole);
    }

    [Fact]
    public void Each_boss_sector_of_the_titan_region_spawns_its_own_boss_hostile_from_the_start()
    {
        using var f = Start(save =>
        {
            save.activeStoryMission = 4;
            save.insideTitansRegion = true;
            save.currentSectorIndex = 0;
        });
        var save = Saves.mainAutoSave!;
        var fights = References.instance.missionInCurrentSector.Object.Get<FinalBoss>()!.bossFights;
        Assert.Equal(GameManager.titanBossSectors, fights.Length);
        Assert.Equal(GameManager.titanBossSectors, save.titanSectorsWithBosses.Count);
        // Each pass continues the game in another boss sector, which rebuilds the scene; the
        // fights and the boss are therefore looked up again after the load. Index i pairs a sector
        // with its fight.
        for (var i = 0; i < fights.Length; i++)
        {
            // Arriving fresh, as after a jump: no fleet of the sector was rolled yet.
            save.currentSectorIndex = save.titanSectorsWithBosses[i];
            save.spawnedFactions = new();
            // Set again on each pass, so the hostility checked below must hold in spite of a
            // reputation of 100.
            save.factionData[GameManager.titanFactionTag].playerReputation = 100;
            f.Continue();
            f.Pilot.Wait(1f);

            fights = References.instance.missionInCurrentSector.Object.Get<FinalBoss>()!.bossFights;
            var boss = References.instance.Scene.FindAll<Capitalship>().Find(s => s.Tag == GameManager.titanFactionTag && s.shipData.shipName == fights[i].bossShipName);
            Assert.NotNull(boss);
            Assert.Equal(fights[i].bossShipName, FinalBoss.bossShipName);
            Assert.Equal(fights[i].moduleDataSaves.Count, boss.moduleDataSaves.Count);
            Assert.True(EnemyAllyList.instance.factions[GameManager.titanFactionTag].AttacksPlayer);
        }

        Assert.Empty(f.Pilot.Errors);
    }

    private static Wormhole OpenPortalAt(Vector2 at)
    {
        var wormhole = References.instance.wormholeScript!;
        // Moved before it is activated, so the portal never appears at its old place.
        wormhole.Object.Position = new Vector3(at, 0f);
        wormhole.Object.SetActive(true);
        wormhole.ToggleInteraction(true);
        return wormhole;
    }

    private static void ArriveThroughWormhole(SectorFixture f, float timeout)
    {
        var before = References.instance;
        var waited = 0f;
        // A finished load shows as a different References instance with an active sector node.
        // While the instance is null the first test is already false, but the second keeps the
        // loop waiting. With a timeout of 10 there are at most 40 waits of 0.25 seconds.
        while (References.instance == before || References.instance?.activeSectorNode is null)
        {
            Assert.True(waited < timeout, "The fleet did not come out of the wormhole.");
            f.Pilot.Wait(0.25f);
            waited += 0.25f;
        }

        f.Pilot.Frames(2);
    }

    private static SectorFixture Start(Action<SaveFile>? prepare = null)
    {
        var f = new SectorFixture(1920, 1080);
        f.Host.Preferences.SetInt(PageManager.navButtonCloseKey, 1);
        f.NewGame();
        Saves.mainAutoSave!.gettingStartedTaskIndex = -1;
        if (prepare is not null)
        {
            // The running scene was built from the save before this change, so the game is
            // continued to build it again from the changed one.
            prepare(Saves.mainAutoSave);
            f.Continue();
        }

        return f;
    }
}
