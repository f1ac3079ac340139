/*
 * Covers how a repair bot picks a cell, mends it and damages itself when its faction has no ships.
 * Create sets up a registry and an inactive bot at the scene's origin, and Fixture.Ship adds ships
 * whose hull bar and cells are set separately. Most tests call the bot's methods directly while it
 * sleeps; the mending test activates it and lets frames run. Ships, bot and registry entry share
 * one faction tag, through which the bot's candidates are found.
 */
using System.Numerics;
using Starkeel.Engine;
using Xunit;

namespace Starkeel.Tests.Craft;

/// <summary>The repair bot's choice of ship and cell, its ticks, and its end once its faction is gone.</summary>
public sealed class RepairBotTests
{
    /// <summary>
    /// Also the key under which Create registers the faction; Ship looks the faction up by it, so
    /// the two must match.
    /// </summary>
    private const string Tag = Constants.faction1Tag;

    private sealed class Fixture
    {
        public required EngineHost Host;
        public required RepairBot Bot;
        public required EnemyAllyList Registry;

        public Scene Scene => Host.ActiveScene;

        public EnemyAllyList.Faction Faction => Registry.factions[Tag];

        /// <summary>A ship of the bot's faction with cells of the given hull left (full is 10), its bar showing <paramref name="bar"/>.</summary>
        public ShipOrStation Ship(Vector2 at, float bar, params float[] cells)
        {
            // The bar is not computed from the cells, so a test can make them disagree. Its
            // maximum is 10 per cell: three cells give a full bar of 30.
            var obj = Scene.Create("Ship");
            obj.Tag = Tag;
            obj.Position = new Vector3(at, 0f);
            var root = obj.Add(new Root());
            var slider = obj.AddChild("Hull Bar").Add(new SliderShipStat { maxValue = 10f * cells.Length });
            slider.Value = bar;
            var body = obj.Add(new ShipOrStation { root = root, hullSlider = slider });
            for (var i = 0; i < cells.Length; i++)
            {
                var cell = obj.AddChild("Cell " + i).Add(new Damageable { isHull = true, root = root, maxHullPointsForThis = 10f, hullPointsLeft = cells[i] });
                body.allHullDamageables.Add(cell);
            }

            // Registering the body makes the ship a candidate for the bot; creating the object
            // alone would not.
            Faction.shipAndStations.Add(body);
            return body;
        }
    }

    private static Fixture Create()
    {
        Fixture? f = null;
        var host = GameTestHost.WithScene(scene =>
        {
            var registry = scene.Create("Factions").Add(new EnemyAllyList { fleetsLayers = FleetLayers.Masks() });
            // The static instance is replaced on each Create, so a bot never searches the registry
            // of an earlier test.
            EnemyAllyList.instance = registry;
            registry.AddFaction(Tag);
            var obj = scene.Create("Bot");
            obj.Tag = Tag;
            // Inactive while it is put together, so the bot does not run before its body and
            // collider are set, and stays still until a test activates it.
            obj.SetActive(false);
            // Made ahead of the bot, whose initializer needs the reference, and attached to the
            // object afterwards.
            var root = new Root();
            // The range is kept squared: 16 stands for a distance of 4.
            var bot = obj.Add(new RepairBot { root = root, speed = 10f, rangeSqr = 4f * 4f, repairPerSecond = 3f });
            obj.Add(root);
            bot.rb = obj.Add(new Body());
            var hull = obj.AddChild("Body").Add(new Damageable { isFighter = true, root = root, maxHullPointsForThis = 30f, hullPointsLeft = 30f });
            // The collider shares an object with the hull's Damageable, which is how the wear test
            // reaches the hull from the bot.
            bot.col = hull.Object.Add(new CircleCollider { Radius = 1f });
            f = new Fixture { Host = scene.Host, Bot = bot, Registry = registry };
        });
        return f!;
    }

    [Fact]
    public void The_nearest_damaged_ship_wins_and_its_first_damaged_cell_is_the_target()
    {
        var f = Create();
        var far = f.Ship(new Vector2(50f, 0f), 2f, 1f, 1f);
        // Less damaged than the far ship (25 of 30 against 2 of 20), so distance decides, not
        // need. Cell 0 is whole, which makes cell 1, with 6 of 10, the first damaged one.
        var near = f.Ship(new Vector2(20f, 0f), 25f, 10f, 6f, 9f);
        Assert.Same(near.allHullDamageables[1], f.Bot.FindTargetCell());
        GC.KeepAlive(far);
    }

    [Fact]
    public void A_ship_whose_bar_shows_damage_with_all_cells_whole_yields_no_target_and_the_next_is_not_tried()
    {
        var f = Create();
        // The bar reads 15 of 20 although both cells are full. The bar selects the ship, the cells
        // then offer nothing, and the search ends with null despite the damaged ship further out.
        f.Ship(new Vector2(10f, 0f), 15f, 10f, 10f);
        f.Ship(new Vector2(40f, 0f), 5f, 1f, 4f);
        Assert.Null(f.Bot.FindTargetCell());
    }

    [Fact]
    public void Ships_passed_with_a_full_bar_lose_their_repair_mark()
    {
        var f = Create();
        // A full bar, 20 of 20, at distance 5: the search passes this ship on its way to the
        // damaged one at 30 and switches its mark off.
        var whole = f.Ship(new Vector2(5f, 0f), 20f, 10f, 10f);
        whole.redDotRepairObj = whole.Object.AddChild("Red Dot");
        var damaged = f.Ship(new Vector2(30f, 0f), 12f, 10f, 2f);
        Assert.Same(damaged.allHullDamageables[1], f.Bot.FindTargetCell());
        Assert.False(whole.redDotRepairObj.ActiveSelf);
    }

    [Fact]
    public void A_titan_mission_bot_repairs_only_its_carrier()
    {
        var f = Create();
        // Nearer and damaged, so an ordinary bot would choose it; the mission flag restricts the
        // search to motherShip.
        f.Ship(new Vector2(3f, 0f), 5f, 1f);
        var titan = f.Ship(new Vector2(80f, 0f), 15f, 10f, 5f);
        f.Bot.root.isPartOfTitanMission = true;
        f.Bot.motherShip = titan.Object;
        Assert.Same(titan.allHullDamageables[1], f.Bot.FindTargetCell());
    }

    [Fact]
    public void A_bot_mends_its_cell_tick_by_tick_in_range_until_it_is_whole()
    {
        var f = Create();
        var ship = f.Ship(new Vector2(2f, 0f), 14f, 10f, 4f);
        var cell = ship.allHullDamageables[1];
        f.Bot.Object.SetActive(true);
        // The cell lacks 6 points, about two seconds of work at 3 per second, so five seconds
        // leave time to finish and to leave the Repairing status.
        f.Host.Run(50 * 5, 1f / 50f);
        Assert.Equal(10f, cell.GetHullLeft());
        Assert.NotEqual(RepairBot.Status.Repairing, f.Bot.currentStatus);
    }

    [Fact]
    public void A_bot_whose_faction_has_nothing_left_wears_itself_out()
    {
        var f = Create();
        var hull = f.Bot.col!.Object.Get<Damageable>()!;
        Assert.True(f.Bot.KillItselfIfNothingLeftForRepair());
        Assert.Equal(30f - RepairBot.selfDamage, hull.GetHullLeft());

        // This ship is undamaged, yet its presence is enough to stop the wear: the test is for
        // ships, not for damage.
        f.Ship(new Vector2(2f, 0f), 10f, 10f);
        Assert.False(f.Bot.KillItselfIfNothingLeftForRepair());
        Assert.Equal(30f - RepairBot.selfDamage, hull.GetHullLeft());
    }
}
