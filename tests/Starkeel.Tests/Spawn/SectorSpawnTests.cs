/*
 * Plays the start of a sector through SectorFixture, which begins a new game or continues the
 * current one, while its pilot lets game time pass. The player's ships are there at once, but
 * other fleets come about half a second later, so the tests wait 0.6 seconds before looking for
 * them. To set up a resumed sector, a test edits Saves.mainAutoSave after NewGame and then calls
 * Continue, which carries the edits into the new start. Ships are found by their faction tag in
 * the live scene.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Spawn;

/// <summary>A sector's start in the real game: the player's fleet in formation, the owner's fleet, hulks, and a resumed sector.</summary>
public sealed class SectorSpawnTests
{
    private static List<Capitalship> Ships(string tag) =>
        References.instance.Scene.FindAll<Capitalship>().FindAll(s => s.Tag == tag);

    [Fact]
    public void A_new_game_brings_the_fleet_in_formation_and_the_owners_fleet_half_a_second_later()
    {
        using var f = new SectorFixture();
        f.NewGame();

        var save = Saves.mainAutoSave!;
        var carriers = PlayerResources.instance.allPlayerCarriers;
        // The list has one entry for each possible slot, with null for an empty one, so ships are
        // counted after the nulls are dropped.
        Assert.Equal(Constants.maxPlayerShip, carriers.Count);
        var fleet = carriers.FindAll(c => c is not null);
        Assert.Equal(2, fleet.Count);
        var parent = References.instance.waypointsParent;
        // Using the ship count as the slot limit relies on a new fleet filling the lowest slots
        // without gaps.
        for (var slot = 0; slot < fleet.Count; slot++)
        {
            var ship = carriers[slot]!;
            Assert.Equal(slot, ship.shipNumber);
            Assert.True(ship.root.isSelected);
            Assert.Contains(ship, ShipSelection.instance!.selectedPlayerShips);
            Assert.Same(save.playerFleetData.capitalShipsData![slot], ship.capitalShipDataSave);

            // Each ship keeps its slot's formation place, and starts just behind it.
            var offset = Formation.GetNextPosition(slot);
            // The saved place is an offset in the formation; the waypoints parent turns it into a
            // world position for the distance check below.
            Assert.Equal(offset, ship.capitalShipDataSave!.formationPos!.ToVector2());
            Assert.InRange(Vector2.Distance(ship.Object.Position2, parent.TransformPoint(offset)), 0f, CarrierSpawner.formationLeadIn + 1f);
        }

        // The camera looks at the arrival point; the point is the first of the sector's spawn points.
        var spawner = CarrierSpawner.instance;
        Assert.Equal(parent.Position2, spawner.cameraTransform!.Position2);
        Assert.Equal(parent.Position2, spawner.factionSpawnPositions[0]);

        var owner = References.instance.controllingFactionTag;
        Assert.Empty(Ships(owner));
        f.Pilot.Wait(0.6f);
        var enemies = Ships(owner);
        Assert.InRange(enemies.Count, 1, 2);
        // False records that the fleet has come and is not beaten, which is what a resumed sector
        // reads to bring it back.
        Assert.False(save.spawnedFactions[owner]);
        foreach (var enemy in enemies)
        {
            Assert.False(enemy.isPlayerShip);
            // The minimum distance applies between fleet points, and ships stand spread around
            // theirs, so two spreads are allowed off it.
            Assert.True(Vector2.Distance(enemy.Object.Position2, parent.Position2) > CarrierSpawner.minFleetDistance - 2f * CarrierSpawner.fleetSpread);
        }

        // A new game's first sector has no neighbour fleets.
        Assert.Equal(2, EnemyAllyList.instance.factions.Count);
    }

    [Fact]
    public void A_resumed_sector_brings_back_its_hulks_and_only_the_fleets_not_beaten()
    {
        using var f = new SectorFixture();
        f.NewGame();
        f.Pilot.Wait(0.6f);
        var save = Saves.mainAutoSave!;
        var owner = References.instance.controllingFactionTag;

        // The second ship was lost here, and the owner's fleet beaten; the pirates still wait.
        var lost = PlayerResources.instance.allPlayerCarriers[1]!;
        lost.KilledOrSold(true);
        save.spawnedFactions[owner] = true;
        save.spawnedFactions[Constants.piratesTag] = false;
        // The record is taken before Continue, so the ship that comes back is compared with the
        // place where the old one was lost.
        var hulk = save.strandedShips[save.currentSectorIndex][0];

        f.Continue();
        f.Pilot.Wait(0.6f);
        Assert.Single(PlayerResources.instance.allPlayerCarriers.FindAll(c => c is not null));
        // A ship brought back as a hulk is told apart by its stranded record, which the living
        // ships leave null.
        var stranded = References.instance.Scene.FindAll<Capitalship>().Find(s => s.capitalShipDataSaveStranded is not null)!;
        Assert.True(stranded.root.isKilled);
        Assert.Equal(hulk.position!.ToVector2(), stranded.Object.Position2);
        Assert.Equal(hulk.rotation, stranded.Object.Rotation, 3);
        Assert.Empty(Ships(owner));
        Assert.NotEmpty(Ships(Constants.piratesTag));
    }

    [Fact]
    public void A_hostile_owner_alone_with_the_player_is_offered_a_bribe()
    {
        using var f = new SectorFixture();
        f.NewGame();
        var save = Saves.mainAutoSave!;
        var owner = References.instance.controllingFactionTag;
        // A reputation this low makes the owner attack the player once the sector starts again,
        // which the offer depends on.
        save.factionData[owner].playerReputation = -60;

        f.Continue();
        var bribe = CarrierSpawner.instance.bribe!;
        // The button stays hidden until the owner's fleet has arrived.
        Assert.False(bribe.bribeButtonObj!.ActiveSelf);
        f.Pilot.Wait(0.6f);
        Assert.Equal(2, EnemyAllyList.instance.factions.Count);
        Assert.Contains(Constants.playerTag, EnemyAllyList.instance.factions[owner].attackingTheseFactions);
        Assert.True(bribe.bribeButtonObj.ActiveSelf);
        Assert.InRange(bribe.bribeCreditsAmount, 200, 299);
    }
}
