/*
 * Covers the decisions a ship makes around its orders rather than the flight itself. Player orders
 * go through CreateWaypoint, which reads the static ShipSelection and the jump flag; arrivals run
 * as routines that lower the shared counter in References. NPC tests add bare scene objects to
 * root.enemyShips and inspect the point or enemy chosen, using seeded random numbers so that runs
 * repeat. The remaining tests feed static helpers plain values for energy, loot and sprites.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Units;

/// <summary>Move orders, arrivals after a jump, NPC target picks, energy carried by a jump, loot and the station's pick.</summary>
public class ShipOrderTests
{
    /// <summary>
    /// Sets both the flag on each root and the list in ShipSelection, and installs a new static
    /// instance so that earlier selections do not count. The length of that list separates a lone
    /// ship from a fleet.
    /// </summary>
    private static void SelectAll(ShipFixture fixture)
    {
        var selection = new ShipSelection();
        ShipSelection.instance = selection;
        foreach (var ship in fixture.ships)
        {
            ship.root.isSelected = true;
            selection.selectedPlayerShips.Add(ship);
        }
    }

    [Fact]
    public void ALoneShipGoesExactlyToTheClickAndAFleetToItsPlaces()
    {
        var fixture = ShipFixture.Create(Vector2.Zero);
        SelectAll(fixture);
        var ship = fixture.ships[0];
        // A leftover formation place must be ignored while the ship is selected alone, so the
        // waypoint lands on the click itself.
        ship.capitalShipDataSave!.formationPos = new Vector2(15f, 0f);
        fixture.waypointParent.Position = new Vector3(20f, 30f, 0f);
        ship.CreateWaypoint();
        Assert.Equal(new Vector2(20f, 30f), ship.waypointTransform!.Position2);
        Assert.True(ship.waypointRB!.Simulated);
        Assert.Equal(ShipFixture.CruiseSpeed, ship.maxSpeed);

        var second = fixture.AddShip(new Vector2(5f, 0f), 0f);
        second.capitalShipDataSave!.formationPos = new Vector2(-15f, 0f);
        second.root.isSelected = true;
        ShipSelection.instance!.selectedPlayerShips.Add(second);
        // With two ships selected the places count: the click at x = 20 gives 20 + 15 = 35 for the
        // first ship and 20 - 15 = 5 for the second.
        ship.CreateWaypoint();
        second.CreateWaypoint();
        Assert.Equal(new Vector2(35f, 30f), ship.waypointTransform.Position2);
        Assert.Equal(new Vector2(5f, 30f), second.waypointTransform!.Position2);
    }

    [Fact]
    public void NoOrderIsTakenDuringAJumpOrByADeadShip()
    {
        var fixture = ShipFixture.Create(Vector2.Zero);
        SelectAll(fixture);
        var ship = fixture.ships[0];
        var before = new Vector3(3f, 4f, 0f);
        ship.waypointTransform!.LocalPosition = before;
        // Switched off first, so an order that wrongly got through would show here as well as in
        // the position.
        ship.waypointRB!.Simulated = false;
        Capitalship.isPreparingJump = true;
        ship.CreateWaypoint();
        Assert.Equal(before, ship.waypointTransform.LocalPosition);
        Assert.False(ship.waypointRB.Simulated);
        // The flag is static and would carry over into other tests. Clearing it here also leaves
        // isKilled as the only reason for refusing the next order.
        Capitalship.isPreparingJump = false;
        ship.root.isKilled = true;
        ship.CreateWaypoint();
        Assert.Equal(before, ship.waypointTransform.LocalPosition);
    }

    /// <summary>
    /// A finite bar is carried as it is, and an empty one stays 0, distinct from -1. Infinite or
    /// NaN energy, or the infinite-energy switch, gives -1, so no non-finite number gets into the
    /// saved value.
    /// </summary>
    [Theory]
    [InlineData(30f, false, 30f)]
    [InlineData(0f, false, 0f)]
    [InlineData(30f, true, -1f)]
    [InlineData(float.PositiveInfinity, false, -1f)]
    [InlineData(float.PositiveInfinity, true, -1f)]
    [InlineData(float.NaN, false, -1f)]
    public void AJumpCarriesPlainEnergyOrMinusOne(float bar, bool infiniteEnergy, float saved)
    {
        Assert.Equal(saved, Capitalship.EnergyToCarry(bar, infiniteEnergy));
    }

    [Fact]
    public void AnArrivalWithABrokenTargetStillCountsTheShipAsEntered()
    {
        var fixture = ShipFixture.Create(Vector2.Zero);
        var errors = GameTestHost.CaptureErrors();
        var references = new References { numberOfShipsLeftToEnter = 1 };
        References.instance = references;
        var ship = fixture.ships[0];
        // A NaN target cannot be flown to. The routine must still lower the counter and give
        // movement back, or whatever waits for the counter to reach 0 would wait forever.
        ship.waypointTransform!.Position = new Vector3(float.NaN, 0f, 0f);
        ship.StartRoutine(ship.EnterSectorHyperJump());
        // True before any frame has run, because StartRoutine carries the routine to its first
        // wait at once.
        Assert.True(ship.disableMoveNRotation);
        fixture.RunSeconds(1.6f);
        Assert.Equal(0, references.numberOfShipsLeftToEnter);
        Assert.False(ship.disableMoveNRotation);
        Assert.Contains(errors, e => e.Contains("non-finite jump target", StringComparison.Ordinal));
    }

    [Fact]
    public void AJumpArrivalGlidesInShortOfItsPointAndCountsOnce()
    {
        var fixture = ShipFixture.Create(Vector2.Zero);
        // Starting at 2 leaves room to see a double count: one arrival gives 1, a second would
        // give 0.
        var references = new References { numberOfShipsLeftToEnter = 2 };
        References.instance = references;
        var ship = fixture.ships[0];
        ship.waypointTransform!.Position = new Vector3(0f, 100f, 0f);
        ship.StartRoutine(ship.EnterSectorHyperJump());
        fixture.RunSeconds(2.2f);
        Assert.Equal(1, references.numberOfShipsLeftToEnter);
        var y = ship.Object.Position.Y;
        // The glide ends a few units before the point at y = 100 instead of on top of it.
        Assert.InRange(y, 90f, 96.4f);

        // Switching the ship off later does not count it a second time.
        ship.Object.SetActive(false);
        Assert.Equal(1, references.numberOfShipsLeftToEnter);
    }

    [Fact]
    public void AShipSwitchedOffDuringItsArrivalCountsAsEntered()
    {
        var fixture = ShipFixture.Create(Vector2.Zero);
        var references = new References { numberOfShipsLeftToEnter = 1 };
        References.instance = references;
        var ship = fixture.ships[0];
        ship.waypointTransform!.Position = new Vector3(0f, 100f, 0f);
        ship.StartRoutine(ship.ExitFromWormhole());
        // Switched off before a single frame has passed, so the routine cannot reach its normal
        // end; the ship must be counted on the way out.
        ship.Object.SetActive(false);
        Assert.Equal(0, references.numberOfShipsLeftToEnter);
    }

    [Fact]
    public void AHuntingPirateWithNoEnemyStaysNearItsHuntWaypoint()
    {
        var fixture = ShipFixture.Create();
        var pirate = fixture.AddShip(new Vector2(500f, 500f), 0f, isPlayer: false);
        // The waypoint lies far from the pirate's own position at (500, 500), so a point picked
        // around the ship itself would fall outside the ranges below.
        pirate.pirateHuntMissionWaypoint = new Vector2(-200f, 300f);
        var rng = new Rng(5);
        for (var i = 0; i < 50; i++)
        {
            var p = pirate.NextNpcPoint(isHunting: true, rng);
            // The bounds allow offsets from -60 up to 59 around the waypoint: -200 - 60 = -260 and
            // -200 + 59 = -141.
            Assert.InRange(p.X, -260f, -141f);
            Assert.InRange(p.Y, 240f, 359f);
            Assert.Equal(0f, p.Z);
        }
    }

    [Fact]
    public void AHuntingPirateChasesOnlyAnEnemyNearEnough()
    {
        var fixture = ShipFixture.Create();
        var pirate = fixture.AddShip(Vector2.Zero, 0f, isPlayer: false);
        pirate.pirateHuntMissionWaypoint = new Vector2(500f, 500f);
        var far = fixture.Scene.Create("Far Enemy");
        // An enemy 300 units off is too far to chase, so the picks must stay within 60 units of
        // the hunt waypoint at x = 500.
        far.Position = new Vector3(300f, 0f, 0f);
        pirate.root.enemyShips.Add(far);
        var rng = new Rng(3);
        for (var i = 0; i < 20; i++)
        {
            var p = pirate.NextNpcPoint(isHunting: true, rng);
            Assert.InRange(p.X, 440f, 559f);
        }

        var near = fixture.Scene.Create("Near Enemy");
        near.Position = new Vector3(50f, 0f, 0f);
        pirate.root.enemyShips.Add(near);
        var nearPicks = 0;
        for (var i = 0; i < 40; i++)
        {
            var p = pirate.NextNpcPoint(isHunting: true, rng);
            // Hunt points have x of at least 440, so 200 cleanly separates them from points near
            // the enemy at x = 50.
            nearPicks += p.X < 200f ? 1 : 0;
        }

        // Asks for a majority and not for all 40, since the choice between enemy and waypoint may
        // vary from pick to pick.
        Assert.True(nearPicks > 20, $"only {nearPicks} of 40 picks near the enemy 50 units off");
    }

    [Fact]
    public void TheClosestEnemyWinsAndATieGoesToTheFirstInTheSet()
    {
        var fixture = ShipFixture.Create();
        var npc = fixture.AddShip(Vector2.Zero, 0f, isPlayer: false);
        var a = fixture.Scene.Create("A");
        a.Position = new Vector3(0f, 40f, 0f);
        var b = fixture.Scene.Create("B");
        b.Position = new Vector3(40f, 0f, 0f);
        var c = fixture.Scene.Create("C");
        c.Position = new Vector3(0f, 90f, 0f);
        // The farthest enemy goes in first, so returning the first entry would fail. A and B are
        // both 40 units away, and A wins because it was added before B.
        npc.root.enemyShips.Add(c);
        npc.root.enemyShips.Add(a);
        npc.root.enemyShips.Add(b);
        Assert.Same(a, npc.FindClosestEnemy(npc.root.enemyShips));
        Assert.Null(npc.FindClosestEnemy(new OrderedSet<SceneObject>()));
    }

    [Fact]
    public void AnNpcArmsWithinASecondOfItsFirstEnemyAndStandsDownAfterTheLast()
    {
        var fixture = ShipFixture.Create();
        var npc = fixture.AddShip(Vector2.Zero, 0f, isPlayer: false);
        npc.root.isAttackOn = false;
        // The routine looks for enemies at intervals, so a change shows only at its next look; the
        // 1.05 s waits allow a full second plus a few frames.
        npc.StartRoutine(npc.CheckAttackingOrIdle());
        var enemy = fixture.Scene.Create("Enemy");
        npc.root.enemyShips.Add(enemy);
        fixture.RunSeconds(1.05f);
        Assert.True(npc.root.isAttackOn);
        npc.root.enemyShips.Remove(enemy);
        fixture.RunSeconds(1.05f);
        Assert.False(npc.root.isAttackOn);
    }

    [Fact]
    public void AnNpcWithNoEnemyWandersAroundItself()
    {
        var fixture = ShipFixture.Create();
        var npc = fixture.AddShip(new Vector2(40f, -20f), 0f, isPlayer: false);
        var rng = new Rng(9);
        for (var i = 0; i < 50; i++)
        {
            var p = npc.NextNpcPoint(isHunting: false, rng);
            // Offsets run from -150 to 149 on each axis around the ship's own position, not around
            // the origin.
            Assert.InRange(p.X, 40f - 150f, 40f + 149f);
            Assert.InRange(p.Y, -20f - 150f, -20f + 149f);
        }
    }

    /// <summary>
    /// Damage arrives as a negative number, and credits are 10 plus its size: -240 gives 10 + 240 =
    /// 250. The row at -80 earns nothing further, those from -240 on give 2 stellarite, and -400
    /// raises the last two numbers from 0 and 1 to 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 10, 0, 0, 0)]
    [InlineData(-80f, 90, 0, 0, 0)]
    [InlineData(-240f, 250, 2, 0, 1)]
    [InlineData(-300f, 310, 2, 0, 1)]
    [InlineData(-400f, 410, 2, 1, 2)]
    public void LootFollowsThePlayersDamage(float damage, int credits, int stellarite, int fewest, int most)
    {
        Assert.Equal((credits, stellarite, fewest, most), ShipOrStation.LootFor(damage));
    }

    /// <summary>
    /// A player ship wears a known paint, falls back to its own tag's sprite without a log when the
    /// paint is null or empty, and does the same with a log when the paint is unknown. Faction1 has
    /// no sprite of its own and gets the first one in the set, logged, even though its paint
    /// exists.
    /// </summary>
    [Theory]
    [InlineData("Player", null, "p", false)]
    [InlineData("Player", "", "p", false)]
    [InlineData("Player", "Pirates", "r", false)]
    [InlineData("Player", "Faction9", "p", true)]
    [InlineData("Faction1", "Pirates", "first", true)]
    [InlineData("Pirates", null, "r", false)]
    public void AnUnknownPaintIsLoggedAndTheShipStillShows(string tag, string? paint, string expected, bool logged)
    {
        var page = Texture.Create("hulls", 4, 4);
        Sprite Make(string name) => new(name, page, new RectPx(0, 0, 4, 4), new Vector2(0.5f), 4f);
        var type = new ShipBuilder.ShipData { shipName = "Test Hull" };
        // Added first on purpose, so the last-resort pick can be told apart from the Player and
        // Pirates sprites.
        type.shipSprites["Faction3"] = Make("first");
        type.shipSprites["Player"] = Make("p");
        type.shipSprites["Pirates"] = Make("r");
        var sprite = Capitalship.PickHullSprite(type, tag, paint, out var problem);
        Assert.Equal(expected, sprite!.Name);
        Assert.Equal(logged, problem is not null);
    }

    /// <summary>
    /// The index is the sector modulo the count, kept non-negative: 7 over 3 gives 1, and -1 over 4
    /// gives 3, where the plain C# remainder would be -1.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 1)]
    [InlineData(0, 3, 0)]
    [InlineData(5, 1, 0)]
    [InlineData(-1, 4, 3)]
    public void TheStationSpriteCyclesBySector(int sector, int count, int index)
    {
        Assert.Equal(index, Station.SpriteIndex(sector, count));
    }
}
