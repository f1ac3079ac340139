/*
 * Plays a new game from the menu and checks the sector's controls and rules in the running game. A
 * SectorFixture starts the game and returns a pilot, which clicks targets by name, advances frames
 * and reads the texts on screen. Some tests act purely through those clicks, while others call the
 * game's objects directly and use the pilot to let frames pass. State is then read from shared
 * instances such as EnemyAllyList and PlayerResources, which exist only once the new game has been
 * entered.
 */
using Starkeel.Engine;
using Starkeel.Tests.Menu;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Factions;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. That matters here because
/// the game's state is reached through static members such as PlayerResources.instance and
/// Saves.mainAutoSave.
/// </summary>
[Collection(WholeGameCollection.Name)]
public sealed class SectorHudTests
{
    [Fact]
    public void ANewGameShowsItsMoneyAndThePlayerChangesSpeedAndPausesFromTheHud()
    {
        using var sector = new SectorFixture(1280, 720);
        var pilot = sector.NewGameFromMenu(10);
        Assert.Contains(pilot.Texts(), t => t.Contains("\"5000\"", StringComparison.Ordinal));

        pilot.Click(Target.Of("Faster Button"));
        pilot.Click(Target.Of("Faster Button"));
        Assert.Equal(4f, pilot.Host.Clock.TimeScale);
        Assert.Contains(pilot.Texts(), t => t.Contains("\"4x\"", StringComparison.Ordinal));

        pilot.Click(Target.Of("Pause Button"));
        Assert.Equal(0f, pilot.Host.Clock.TimeScale);
        // Slowing down during the pause takes the stored speed from 4 to 2 while the clock stays
        // at 0. The second press of the pause button then brings in 2.
        pilot.Click(Target.Of("Slower Button"));
        Assert.Equal(0f, pilot.Host.Clock.TimeScale);
        pilot.Click(Target.Of("Pause Button"));
        Assert.Equal(2f, pilot.Host.Clock.TimeScale);
        Assert.Empty(pilot.Errors);
    }

    [Fact]
    public void ThePlayerTurnsOnTheSectorsFactionFromItsButtonAndFlipsTheFleetsSwitchesFromTheStrip()
    {
        using var sector = new SectorFixture(1920, 1080);
        var pilot = sector.NewGameFromMenu(120);
        var registry = EnemyAllyList.instance;
        var resources = PlayerResources.instance;
        var tag = References.instance.controllingFactionTag;
        Assert.True(registry.factionButtons.ContainsKey(tag), "the sector's owner has a button");
        var cards = resources.allPlayerOptions;
        Assert.NotEmpty(cards);
        // The strip's button flips each ship's own switch and does not set them all alike, so the
        // earlier states are kept to compare one by one.
        var before = new List<bool>();
        foreach (var card in cards)
        {
            before.Add(card.capitalShip!.root.isAttackOn);
        }

        pilot.Click(Target.Of("Attack All Button"));
        for (var i = 0; i < cards.Count; i++)
        {
            Assert.Equal(!before[i], cards[i].capitalShip!.root.isAttackOn);
        }

        pilot.Click(Target.Of("Faction " + tag));
        pilot.Click(Target.Of("Attack"));
        pilot.Frames(2);
        Assert.True(registry.factions[tag].AttacksPlayer);
        Assert.True(resources.isAttackModeOn);
        Assert.NotEmpty(registry.Player.enemyShips);

        // The faction's button is pressed again to reach Cease Fire, just as it was to reach
        // Attack.
        pilot.Click(Target.Of("Faction " + tag));
        pilot.Click(Target.Of("Cease Fire"));
        Assert.Empty(registry.Player.enemyShips);
        Assert.Empty(pilot.Errors);
    }

    [Fact]
    public void LootDroppedInACalmSectorFliesToTheFleetAndIsCollected()
    {
        using var sector = new SectorFixture(1280, 720);
        var pilot = sector.NewGameFromMenu(120);
        var resources = PlayerResources.instance;
        Assert.False(resources.isAttackModeOn);
        SceneObject? carrier = null;
        // Keeps the last living carrier in the list; destroyed ones are skipped, and null is left
        // if none lives.
        foreach (var c in resources.allPlayerCarriers)
        {
            carrier = c.Alive() ? c.Object : carrier;
        }

        Assert.NotNull(carrier);
        var template = carrier.Get<ShipOrStation>()!.lootPrefab!;
        // The offset puts the loot about 36 units from the carrier, so it has to travel before it
        // can be collected.
        var at = carrier.Position2 + new System.Numerics.Vector2(30f, -20f);
        var loot = template.Instantiate(pilot.Host.ActiveScene, null, new System.Numerics.Vector3(at, 0f), 0f);
        loot.SpawnLoots(null, 77, Loot.CreditsKind);
        var credits = Saves.mainAutoSave!.credits;
        resources.CheckIfCanClaimLoots();

        // Gives the loot at most 720 frames and stops as soon as it is gone. If it never arrives,
        // the assertion after the loop fails.
        for (var i = 0; i < 60 * 12 && loot.Object.Alive(); i++)
        {
            pilot.Frames(1);
        }

        Assert.False(loot.Object.Alive());
        Assert.Equal(credits + 77f, Saves.mainAutoSave.credits);
        Assert.Empty(resources.unclaimedLoots);
    }

    [Fact]
    public void FiringOnANeutralShipWarnsOnceAndThenMakesItsFactionHostile()
    {
        using var sector = new SectorFixture(1920, 1080);
        var pilot = sector.NewGameFromMenu(120);
        var registry = EnemyAllyList.instance;
        var tag = References.instance.controllingFactionTag;
        var faction = registry.factions[tag];
        Assume(!faction.AttacksPlayer && faction.factionData is not null);
        ShipOrStation? target = null;
        foreach (var unit in faction.shipAndStations)
        {
            if (unit.Alive() && unit.allHullDamageables.Count > 0)
            {
                target = unit;
                break;
            }
        }

        Assert.NotNull(target);
        // Cell by cell, as shots land, until the sector total passes the warning mark.
        var cells = target.allHullDamageables;
        var next = 0;
        // The sum of damage runs downwards, so more harm is more negative. The loop stops at the
        // first cell that takes it below -40, or when the cells run out.
        while (faction.factionData!.damageByPlayerInThisSector >= -40f && next < cells.Count)
        {
            cells[next++].ChangeArmorNHull(-1000f, "Player");
        }

        pilot.Frames(2);
        // Between the two marks the faction has warned but does not attack yet.
        Assert.True(faction.friendlyWarningAlreadyShown);
        Assert.False(faction.AttacksPlayer);
        Assert.Contains(pilot.Texts(), t => t.Contains("[Message]", StringComparison.Ordinal));

        // Goes on from the same index, so no cell is hit twice. Hostility must come with the total
        // below -80.
        while (!faction.AttacksPlayer && next < cells.Count)
        {
            cells[next++].ChangeArmorNHull(-1000f, "Player");
        }

        Assert.True(faction.factionData.damageByPlayerInThisSector < -80f);
        Assert.True(faction.AttacksPlayer);
        pilot.Frames(2);
        Assert.True(PlayerResources.instance.isAttackModeOn);
        Assert.Empty(pilot.Errors);
    }

    /// <summary>
    /// Fails the test when the condition does not hold; it does not skip it.
    /// </summary>
    private static void Assume(bool condition) => Assert.True(condition, "the new game's sector owner starts neutral with a standing");

    [Fact]
    public void EndingAFightSavesOnceHoweverOftenTheFleetIsToldToIdle()
    {
        using var sector = new SectorFixture(1280, 720);
        var pilot = sector.NewGameFromMenu(200);
        var before = AutoSaves();
        var resources = PlayerResources.instance;

        // A fight has to start first, since it is the change from attack to idle that saves. The
        // second idle call finds no fight to end and must add no file.
        resources.AttackModeOn();
        resources.IdleModeOn();
        resources.IdleModeOn();
        pilot.Frames(60);

        Assert.Equal(before + 1, AutoSaves());
        Assert.True(resources.repairAllShipsButtonPCObj!.ActiveSelf);
    }

    /// <summary>
    /// A missing folder counts as zero, because GetFiles would throw on it. The count is of files,
    /// so a save shows up only when it makes a new one.
    /// </summary>
    private static int AutoSaves() =>
        Directory.Exists(Saves.SaveFolder) ? Directory.GetFiles(Saves.SaveFolder, "*Auto Save*").Length : 0;
}

