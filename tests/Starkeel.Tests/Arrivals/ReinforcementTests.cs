/*
 * Checks when a sector's owner gets help against the player, in full games and with bare figures.
 * OutmatchedOwner searches seeds for a sector where the player's strength exceeds the owner's plus
 * a handicap, and AttackOwner then starts the fight through the game's own interface. The long
 * test follows the help from there: inactive ships, one alert a second, countdowns, then arrival
 * near the fleet. Another test covers an owner strong enough to get none. The last three call the
 * static rules of CarrierSpawner directly, without starting a game.
 */
using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Arrivals;

/// <summary>An outmatched owner's reinforcements in the real game: who comes, when, and how they enter.</summary>
public sealed class ReinforcementTests
{
    /// <summary>
    /// Inactive ships are included because reinforcements stay inactive until they enter the
    /// sector.
    /// </summary>
    private static List<Capitalship> Ships(string tag) =>
        References.instance.Scene.FindAll<Capitalship>(includeInactive: true).FindAll(s => s.Tag == tag && !s.Object.IsDestroyed);

    // The strongest ship type of the side that the player's first ship comes from.
    private static string Strongest(string first)
    {
        var best = first;
        // Starting below zero lets a type of strength 0 win. The comparison is strict, so the
        // first of equals stays, and the given name is returned when no type has the needed data.
        var most = -1f;
        foreach (var (_, types) in ContentCatalogue.allShipData)
        {
            if (!types.Exists(t => t.shipName == first))
            {
                continue;
            }

            foreach (var data in types)
            {
                if (data.shipData2 is not null && Functions.CalculateShipStrength(data.shipData2) > most)
                {
                    most = Functions.CalculateShipStrength(data.shipData2);
                    best = data.shipName!;
                }
            }
        }

        return best;
    }

    /// <summary>
    /// A late-game fleet (every slot a strong, armed ship) back in its first sector. The owner's
    /// fleet grows with the player, so only some sectors roll a fleet the player outweighs: the
    /// first seed that does is taken.
    /// </summary>
    internal static SectorFixture OutmatchedOwner()
    {
        foreach (var seed in new[] { 4, 1, 2, 3, 5, 6, 7, 8 })
        {
            var f = new SectorFixture(1920, 1080, seed);
            f.NewGame();
            f.Pilot.Wait(0.6f);
            var fleet = Saves.mainAutoSave!.playerFleetData.capitalShipsData!;
            var type = Strongest(fleet[0]!.shipName!);
            var weapons = ContentCatalogue.allWeaponModuleData;
            fleet.Clear();
            for (var i = 0; i < Constants.maxPlayerShip; i++)
            {
                var ship = new CapitalShipDataSave { shipName = type };
                for (var k = 0; k < 12 && weapons.Count > 0; k++)
                {
                    // The catalogue is cycled when it holds fewer than 12 weapons. The tier is the
                    // last index of the value array, capped at 3: five values give 3, two give 1,
                    // and no array gives 0.
                    var module = weapons[k % weapons.Count];
                    ship.moduleDataSaves.Add(new ModuleDataSave { name = module.moduleName, tier = Math.Min(3, (module.value?.Length ?? 1) - 1) });
                }

                fleet.Add(ship);
            }

            // Continue picks up the fleet just written into the automatic save in memory, so the
            // change has to come before it.
            f.Continue();
            f.Pilot.Wait(0.8f);
            var registry = EnemyAllyList.instance;
            var attackers = registry.factions[Constants.playerTag].strength;
            var owner = References.instance.controllingFactionTag;
            // Only the player and the owner may be present, because a third faction would set the
            // handicap to 0 and HandicapFor would no longer give the right margin.
            if (registry.factions.Count == 2 && registry.factions.TryGetValue(owner, out var record)
                && attackers > record.strength + CarrierSpawner.HandicapFor(attackers))
            {
                // The caller now owns the fixture and must dispose it; a fixture whose seed does
                // not fit is disposed below, before the next one starts.
                return f;
            }

            f.Dispose();
        }

        throw new InvalidOperationException("No seed rolled an owner's fleet that a full fleet outweighs.");
    }

    private static void AttackOwner(SectorFixture f)
    {
        var owner = References.instance.controllingFactionTag;
        f.Pilot.Click(Target.Of(Kit.Resolve(f.Host, FactionText.FactionName(owner))));
        // A ship lost in the fight would pause the game for its once-only notice; this player has seen it.
        f.Pilot.Host.Preferences.SetInt(ShipOrStation.strandedShipMessageShownKey, 1);
        f.Pilot.Click(Target.Of("Attack"));
    }

    [Fact]
    public void Attacking_an_outmatched_owner_brings_its_help_one_alert_a_second_and_each_ship_jumps_in_near_the_fleet()
    {
        using var f = OutmatchedOwner();
        var owner = References.instance.controllingFactionTag;
        var registry = EnemyAllyList.instance;
        var attackers = registry.factions[Constants.playerTag].strength;
        var handicap = CarrierSpawner.HandicapFor(attackers);

        AttackOwner(f);
        f.Pilot.Frames(10);

        // The ships wait, inactive, each raising the owner, until it matches its attackers.
        var waiting = Ships(owner).FindAll(s => !s.Object.ActiveSelf);
        Assert.InRange(waiting.Count, 1, CarrierSpawner.maxReinforcements);
        var after = registry.factions[owner].strength;
        var last = Functions.CalculateShipStrength(waiting[^1].shipData.shipData2!);
        // Ships are made until the cap is reached or the owner catches up: with attackers at 60000
        // and a handicap of -10000, that is at 70000. The next line takes the last ship off again
        // to show that it was still needed.
        Assert.True(waiting.Count == CarrierSpawner.maxReinforcements || attackers <= after + handicap);
        Assert.True(attackers > after - last + handicap, "no ship is made once the owner matches");
        foreach (var ship in waiting)
        {
            Assert.True(ship.isThisNPCEnteringSector);
            Assert.False(ship.root.isPlayerFleet);
            Assert.Equal(1f, ship.jumpEnterDirectionNPC.Length(), 3);
            Assert.Equal(registry.factions[owner].fleetLayer, ship.root.fleetLayerMask);
        }

        // One alert a second, in creation order, each counting down from later than the last.
        var alerts = CarrierSpawner.instance.reinforcementAlertParent;
        Assert.Equal(0, alerts.ChildCount);
        f.Pilot.Wait(1.05f);
        Assert.Equal(1, alerts.ChildCount);
        var (min, max) = CarrierSpawner.CountdownWindow(attackers);
        var first = alerts.GetChild(0).Get<ShipEnteringAlert>()!;
        // A window of (7, 11) allows 6 to 10 seconds on top of the start value.
        Assert.InRange(first.SecondsLeft, CarrierSpawner.reinforcementCountdownStart + min - 1, CarrierSpawner.reinforcementCountdownStart + max - 1);
        var shown = string.Join("\n", f.Pilot.Texts());
        Assert.Contains("Reinforcement inbound", shown);
        Assert.Contains("\"" + first.countdownTxt!.Text + "\"", shown);
        var previous = first;
        var announced = new List<ShipEnteringAlert> { first };
        for (var i = 1; i < waiting.Count; i++)
        {
            f.Pilot.Wait(1f);
            // New alerts go to the end of the parent, so the last child is the latest.
            var next = alerts.GetChild(alerts.ChildCount - 1).Get<ShipEnteringAlert>()!;
            Assert.NotSame(previous, next);
            Assert.True(next.SecondsLeft > previous.SecondsLeft);
            announced.Add(next);
            previous = next;
        }

        // While help is on its way the owner is not beaten, even with no ship in the sector.
        Assert.True(EnemyAllyList.ReinforcementAnnounced);

        // Each announced alert ends when its ship is in (the fight may call help again meanwhile).
        f.Pilot.Wait(previous.SecondsLeft + 1.5f);
        Assert.All(announced, a => Assert.False(a.Alive()));
        // The centre is read now, but the points were chosen earlier; the extra 400 below leaves
        // room for the fleet having moved in between.
        var centre = ShipSelection.instance!.GetAllShipsCenter(false);
        foreach (var ship in waiting)
        {
            Assert.True(ship.Object.ActiveSelf);
            var d = ship.jumpEnterDestinationNPC;
            Assert.InRange(d.X - centre.X, -ShipEnteringAlert.arrivalSpread - 400f, ShipEnteringAlert.arrivalSpread + 400f);
            Assert.InRange(d.Y - centre.Y, -ShipEnteringAlert.arrivalSpread - 400f, ShipEnteringAlert.arrivalSpread + 400f);
        }

        // The owner's help fights: each ship still alive is on the player's enemy list.
        var playerTargets = registry.factions[Constants.playerTag].enemyShips;
        Assert.All(waiting.FindAll(s => !s.root.isKilled), s => Assert.Contains(s.Object, playerTargets));
    }

    [Fact]
    public void An_owner_stronger_than_a_new_fleet_sends_nobody()
    {
        using var f = new SectorFixture(1920, 1080);
        f.NewGame();
        f.Pilot.Wait(0.6f);
        var owner = References.instance.controllingFactionTag;
        var before = EnemyAllyList.instance.factions[owner].strength;
        AttackOwner(f);
        f.Pilot.Wait(3f);
        // Shows that the attack did start, so the missing help is not just a click that failed.
        Assert.True(EnemyAllyList.instance.factions[owner].AttacksPlayer);
        Assert.Equal(0, CarrierSpawner.instance.reinforcementAlertParent.ChildCount);
        Assert.Equal(before, EnemyAllyList.instance.factions[owner].strength);
        Assert.Empty(Ships(owner).FindAll(s => !s.Object.ActiveSelf));
    }

    /// <summary>
    /// The cases sit on both sides of the steps at 20000, 40000 and 60000. The owner gets help when
    /// attackers &gt; strength + handicap, so a player at 15000 triggers it only against an owner
    /// below 5000, while one at 60000 triggers it against any owner below 70000.
    /// </summary>
    [Theory]
    [InlineData(0f, 10000f)]
    [InlineData(19999f, 10000f)]
    [InlineData(20000f, 5000f)]
    [InlineData(39999f, 5000f)]
    [InlineData(40000f, -5000f)]
    [InlineData(59999f, -5000f)]
    [InlineData(60000f, -10000f)]
    public void The_handicap_of_an_owner_alone_with_the_player_falls_as_the_player_grows(float attackers, float handicap)
    {
        Assert.Equal(handicap, CarrierSpawner.HandicapFor(attackers));

        var registry = new EnemyAllyList();
        var player = new EnemyAllyList.Faction { strength = attackers };
        player.attackingTheseFactions.Add("Faction1");
        registry.factions.Add(Constants.playerTag, player);
        registry.factions.Add("Faction1", new EnemyAllyList.Faction());
        // Sums the strength of the factions that list Faction1 among their targets; only the
        // player does so far.
        Assert.Equal(attackers, CarrierSpawner.AttackersStrength(registry, "Faction1"));
        Assert.Equal(handicap, CarrierSpawner.Handicap(registry, "Faction1", attackers));

        // A third faction in the sector: no handicap, and its attack counts too.
        var third = new EnemyAllyList.Faction { strength = 1000f };
        third.attackingTheseFactions.Add("Faction1");
        registry.factions.Add("Faction2", third);
        Assert.Equal(0f, CarrierSpawner.Handicap(registry, "Faction1", attackers));
        Assert.Equal(attackers + 1000f, CarrierSpawner.AttackersStrength(registry, "Faction1"));
    }

    /// <summary>
    /// The window keeps a width of 4 and moves down as strength grows, until it stops at (1, 5):
    /// 900000 gives the same as 130000.
    /// </summary>
    [Theory]
    [InlineData(0f, 7, 11)]
    [InlineData(29999f, 7, 11)]
    [InlineData(30000f, 6, 10)]
    [InlineData(50000f, 5, 9)]
    [InlineData(89999f, 4, 8)]
    [InlineData(90000f, 3, 7)]
    [InlineData(110000f, 2, 6)]
    [InlineData(130000f, 1, 5)]
    [InlineData(900000f, 1, 5)]
    public void The_stronger_the_player_the_sooner_help_comes(float player, int min, int max) =>
        Assert.Equal((min, max), CarrierSpawner.CountdownWindow(player));

    [Fact]
    public void Help_comes_from_the_owners_own_neighbours_along_the_map()
    {
        // The difference (3, 0) is scaled to length 1. Two points almost on top of each other give
        // zero, not a direction blown up from a tiny difference.
        Assert.Equal(Vector3.UnitX, CarrierSpawner.EntryDirection(new Vector2(1f, 1f), new Vector2(4f, 1f)));
        Assert.Equal(Vector3.Zero, CarrierSpawner.EntryDirection(new Vector2(1f, 1f), new Vector2(1f, 1.000001f)));
    }
}
