using Starkeel.Tests.Menu;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Fights;

/// <summary>Whole fights played from the menu through the controls a player uses.</summary>
[Collection(WholeGameCollection.Name)]
public sealed class FightTests
{
    // Eight big, well-armed hulls that need no energy: strong enough that the owner calls for help
    // and still loses.
    static void Armada(SaveFile save)
    {
        Saves.modifiers.eightShipsInFleet = true;
        Saves.modifiers.infiniteEnergy = true;
        Constants.maxPlayerShip = 8;
        var fit = new[] { ("HomingMissile", 20), ("FlakCannon", 20), ("PointDefenceLaser", 12), ("ShieldProjector", 8), ("IonThruster", 6) };
        save.playerFleetData.capitalShipsData = [];
        for (var i = 0; i < 8; i++)
        {
            save.playerFleetData.capitalShipsData.Add(FightFixture.Ship(i < 4 ? "Highspire" : "Meridian", fit));
        }
    }

    [Fact]
    public void The_player_attacks_the_owner_meets_its_reinforcements_wins_collects_the_loot_and_is_saved()
    {
        using var f = new FightFixture(seed: 1, Armada);
        var owner = f.Owner;
        var fleet = f.Factions.factions[owner].shipAndStations.Count;
        var credits = f.Save.credits;

        // Help comes only from the owner's neighbouring sectors, and only when the attackers outweigh
        // the owner; the generated map and fleets need not give either, so the fixture sees to both.
        foreach (var neighbour in References.instance.activeSectorNode!.neighbourNodes)
        {
            neighbour.factionTag = owner;
        }

        f.Factions.ChangeFactionStrength(Constants.playerTag, 2f * f.Factions.factions[owner].strength);

        f.AttackOwner();
        Assert.True(f.Factions.factions[owner].AttacksPlayer);

        // Outmatched, the owner announces its reinforcements with countdowns, and they jump in.
        var alerts = CarrierSpawner.instance.reinforcementAlertParent;
        Assert.True(f.Until(() => alerts.ChildCount > 0, 10f), "no reinforcement was announced");
        Assert.Contains(f.Pilot.Texts(), t => t.Contains("[Countdown]", StringComparison.Ordinal));
        var arrived = 0;
        Assert.True(f.Until(() => (arrived = Math.Max(arrived, f.Factions.factions.TryGetValue(owner, out var c) ? c.shipAndStations.Count : 0)) > fleet, 60f), "no reinforcement arrived");

        // Every ship and craft of the owner falls; the fleet turns idle and draws in the loot.
        Assert.True(f.Until(() => !f.Factions.factions.ContainsKey(owner), 240f), "the owner was not beaten");
        Assert.True(f.Save.spawnedFactions[owner]);
        Assert.True(f.Until(() => !PlayerResources.instance.isAttackModeOn && PlayerResources.instance.unclaimedLoots.Count == 0, 30f));
        Assert.True(f.Save.credits > credits, "no loot was collected");

        var autoSave = Saves.GetLastModifiedAutoSave();
        Assert.NotNull(autoSave);
        var saved = autoSave;
        Assert.True(saved.spawnedFactions[owner]);
        Assert.Empty(f.Pilot.Errors);
    }

    [Fact]
    public void A_lost_ship_is_revived_from_its_hulk_and_fights_again()
    {
        // A sector whose owner wrecks one ship of the starting fleet while the other holds out.
        using var f = new FightFixture(seed: 2, save => save.credits = 50000);
        var ships = new List<Capitalship>(f.PlayerShips());
        f.AttackOwner();
        Capitalship? lost = null;
        Assert.True(f.Until(() => (lost = ships.Find(s => s.root.isKilled)) is not null, 120f), "no ship was lost");

        // A hulk is not repaired under fire: the player calls the attack off, then opens the
        // hulk's repair panel and pays for the whole hull.
        f.Until(() => !f.Pilot.TryFind("Got It", out _), 3f);
        f.Pilot.Click(Target.Of("Faction " + f.Owner));
        f.Pilot.Click(Target.Of("Cease Fire"));
        Assert.True(f.Until(() => !PlayerResources.instance.isAttackModeOn && f.Pilot.TryFind("Repair", out _) && !f.Pilot.TryFind("Got It", out _), 20f), "the hulk offers no repair");
        // The first loss brings its message a moment after the hulk's panel: read it first.
        if (!f.Pilot.Host.Preferences.HasKey(ShipOrStation.strandedShipMessageShownKey))
        {
            Assert.True(f.Until(() => f.Pilot.TryFind("Got It", out _), 3f), "the first loss brought no message");
            f.Pilot.Click(Target.Of("Got It"));
        }

        var wreck = lost!.Object.Get<ShipWreck>()!;
        Assert.True(wreck.isWrecked);
        Assert.True(wreck.hull!.Color.R < 0.5f, "the hulk is not charred");
        f.Pilot.Click(Target.Of("Repair"));
        f.Pilot.Frames(2);
        f.Pilot.Click(Target.Of("Confirm Repair"));
        Assert.False(lost!.root.isKilled);
        Assert.Contains(lost, PlayerResources.instance.allPlayerCarriers);
        Assert.False(wreck.isWrecked);
        f.AttackOwner();

        // Back in the fight its guns aim and fire again: each shot is paid from its energy bar.
        var guns = new List<ProjectileSpawner>();
        lost.Object.GetAllInChildren(guns);
        Assert.NotEmpty(guns);
        var energy = lost.shipOrStation.energySlider!;
        var lowest = energy.Value;
        Assert.True(f.Until(() => guns.Exists(g => g.mainCoroutine is { IsRunning: true }), 5f), "the revived ship's guns stayed silent");
        Assert.True(f.Until(() => lost.root.isKilled || (lowest = MathF.Min(lowest, energy.Value)) < energy.maxValue - 1f, 60f), "the revived ship never fired");
        Assert.Empty(f.Pilot.Errors);
    }

    [Fact]
    public void A_hostile_owner_takes_a_bribe_and_leaves_the_fleet_in_peace()
    {
        string? owner = null;
        using var f = new FightFixture(seed: 1, save =>
        {
            owner = References.instance.controllingFactionTag;
            save.factionData[owner].playerReputation = -60;
        });
        Assert.True(f.Until(() => f.Pilot.TryFind("Bribe Button", out _), 5f), "no bribe was offered");
        Assert.True(f.Factions.factions[owner!].AttacksPlayer);
        var credits = f.Save.credits;

        f.Pilot.Click(Target.Of("Bribe"));
        f.Pilot.Click(Target.Of("Pay Bribe"));

        Assert.InRange(credits - f.Save.credits, 200f, 299f);
        Assert.False(f.Factions.factions[owner!].AttacksPlayer);
        Assert.Equal(-58, f.Save.factionData[owner!].playerReputation);
        Assert.Contains(owner!, f.Save.neutralInThisSector);
        Assert.False(f.Pilot.TryFind("Bribe Button", out _));
        Assert.True(f.Until(() => !PlayerResources.instance.isAttackModeOn, 3f));
        Assert.Empty(f.Pilot.Errors);
    }

    [Fact]
    public void Losing_the_whole_fleet_opens_the_game_over_page()
    {
        using var f = new FightFixture(seed: 1);
        f.AttackOwner();
        Assert.True(f.Until(() => f.Pilot.TryFind("Fleet lost", out _), 300f), "the game-over page never opened");
        Assert.Empty(f.PlayerShips());
        Assert.True(f.Pilot.TryFind("Load last save", out _));
        Assert.Empty(f.Pilot.Errors);
    }
}
