/*
 * Plays map journeys by clicking the real controls and then reads the save, the map controller and
 * the current scene. A test usually calls Start for a prepared campaign, Open for the map, Pick
 * for a sector, then clicks Travel and waits in ArriveIn for the new scene. A jump replaces
 * References.instance and the nodes, so indexes and prices are noted before it. The map and save
 * singletons are shared static state.
 */
using System.Globalization;
using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Map;

/// <summary>Travel over the sector map in the real game, through its controls, from small prepared saves.</summary>
public sealed class MapTravelTests
{
    [Fact]
    public void A_move_to_a_neighbour_shows_its_price_pays_exactly_that_and_a_reload_keeps_the_map()
    {
        using var f = Start();
        Open(f);
        Assert.False(f.Pilot.TryFind("Travel", out _));
        // A dash stands in for the price while no sector is selected.
        Assert.Equal("-", MyAStar.instance.jumpCostTxt!.Text);

        var from = Active;
        var target = from.neighbourNodes[0];

        // Node indexes are read now: the nodes go with the scene.
        var index = target.Index;
        // The price of one hop is its map distance times the maximum number of player ships.
        var hop = Vector2.Distance(from.MapPosition, target.MapPosition) * Constants.maxPlayerShip;
        Pick(f, target);
        Assert.Equal("-" + hop.ToString("F0", CultureInfo.InvariantCulture), MyAStar.instance.jumpCostTxt!.Text);
        Assert.Equal(2, MyAStar.instance.lineRenderer!.PointCount);
        // The method returns three times the price on show and gives the plain map distance
        // through its out parameter.
        Assert.Equal(hop * 3f, MyAStar.instance.CalculateJumpCost(target, out var distance), 2);
        Assert.Equal(hop / Constants.maxPlayerShip, distance, 3);

        // The jump is paid whether or not the credits suffice.
        var save = Saves.mainAutoSave!;
        // Fewer credits than the hop costs, so the balance must go below zero.
        save.credits = 10f;
        var credits = save.credits;
        var names = new List<string?>();
        foreach (var record in Saves.sectorsData.Values)
        {
            names.Add(record.sectorName);
        }

        f.Pilot.Click(Target.Of("Travel"));
        ArriveIn(f, index);
        Assert.Equal(credits - hop, save.credits, 2);
        Assert.True(save.credits < 0f);

        // A save on the way brings the fleet back to the same map.
        References.instance.pageManager.SaveEverythingMidGame();
        f.Pilot.Wait(0.5f);
        var stored = Saves.GetLastModifiedAutoSave()!;
        Assert.Equal(index, stored.currentSectorIndex);
        // Continue has to start from the stored copy, otherwise the test would only see the save
        // still in memory.
        Saves.mainAutoSave = stored;
        f.Continue();
        Assert.Equal(index, Active.Index);
        var after = new List<string?>();
        foreach (var record in Saves.sectorsData.Values)
        {
            after.Add(record.sectorName);
        }

        Assert.Equal(names, after);
        Assert.Empty(f.Pilot.Errors);
    }

    [Fact]
    public void A_sector_with_no_route_offers_no_move()
    {
        using var f = Start();
        Open(f);
        var island = Farthest(Active);
        // Links run both ways, so the island is taken out of the other nodes' lists as well as
        // losing its own.
        foreach (var node in References.instance.gameManager.nodes)
        {
            node.neighbourNodes.Remove(island);
        }

        island.neighbourNodes.Clear();
        Pick(f, island);

        Assert.False(f.Pilot.TryFind("Travel", out _));
        Assert.Equal("-", MyAStar.instance.jumpCostTxt!.Text);
        // The refused route is logged as an error, so this test expects an entry where others want
        // none.
        Assert.Contains(f.Pilot.Errors, e => e.Contains("Not reachable", StringComparison.Ordinal));
    }

    [Fact]
    public void In_the_last_mission_the_fleet_stops_at_every_sector_and_the_exit_shows_the_end_screen_with_a_way_to_the_menu()
    {
        using var f = Start(save =>
        {
            save.activeStoryMission = 5;
            save.exitSectorIndex = 0;
        });
        // Three hops make four nodes: route[0] is the present sector, route[1] the forced stop and
        // route[^1] the exit.
        var route = RouteOfHops(Active, 3);
        var stop = route[1].Index;
        Saves.mainAutoSave!.exitSectorIndex = route[^1].Index;
        // An earlier ambush entry is planted to show that a forced stop leaves it as it was.
        Saves.mainAutoSave.ambushedBy = "Faction3";
        var credits = Saves.mainAutoSave.credits;

        Open(f);
        Pick(f, route[^1]);
        var firstHop = MyAStar.instance.jumpCostEstimate[0];
        f.Pilot.Click(Target.Of("Travel"));
        // Long enough for the stop notice to appear, yet before the next sector replaces this
        // scene.
        f.Pilot.Wait(1.2f);
        Assert.True(MyAStar.instance.ambushedText!.ActiveInHierarchy);
        Assert.True(f.Pilot.TryFind(f.Host.Ui.Strings.Get(MapText.table, "stop.title"), out _));
        Assert.Equal("Faction3", Saves.mainAutoSave.ambushedBy);
        ArriveIn(f, stop);
        // Only the first hop is charged, although the whole route was chosen.
        Assert.Equal(credits - firstHop, Saves.mainAutoSave.credits, 2);

        // The exit is one hop away now: no charge, no reload, the end screen and its button.
        var scene = References.instance;
        // The search does not promise the shortest route, so even a neighbour could be reached by
        // a detour. A path of two nodes makes sure the exit is a single hop.
        var exit = Active.neighbourNodes.Find(n => MyAStar.FindPath(Active, n)!.Count == 2)!;
        Saves.mainAutoSave.exitSectorIndex = exit.Index;
        credits = Saves.mainAutoSave.credits;
        Open(f);
        Pick(f, exit);
        f.Pilot.Click(Target.Of("Travel"));
        f.Pilot.Wait(2f);
        // The same instance means no sector was loaded.
        Assert.Same(scene, References.instance);
        Assert.True(MyAStar.instance.theEndScreenObj!.ActiveInHierarchy);
        Assert.Equal(credits, Saves.mainAutoSave.credits);
        // By now the end image has faded up to full white.
        f.Pilot.Wait(6f);
        Assert.Equal(Color.White, MyAStar.instance.endScreenImage!.Color);
        f.Pilot.Click(Target.Of("Main Menu"));
        f.Pilot.WaitForScene(GameScenes.MainMenu);
    }

    [Fact]
    public void Pirates_on_bad_terms_stop_the_fleet_at_the_first_sector_on_its_way_and_hold_it_when_it_arrives()
    {
        // A campaign past its getting-started tasks, in which ambushes happen.
        using var f = Start(_ => { });
        var route = RouteOfHops(Active, 3);
        var stop = route[1].Index;
        var credits = Saves.mainAutoSave!.credits;
        Open(f);
        Pick(f, route[^1]);
        var firstHop = MyAStar.instance.jumpCostEstimate[0];

        // Past the calm draw, then inside the chance: every sector on the way is an ambush.
        var draws = 0;
        // Even calls return 0.5, above the calm limit of 0.4, and odd calls return 0, inside the
        // chance. This relies on two draws for each sector rolled.
        MyAStar.instance.ambushDraw = () => draws++ % 2 == 0 ? 0.5f : 0f;
        f.Pilot.Click(Target.Of("Travel"));
        f.Pilot.Wait(1.2f);
        Assert.Equal(Constants.piratesTag, Saves.mainAutoSave.ambushedBy);
        var pirates = Kit.Resolve(f.Host, References.instance.factionNamesLocalized[Constants.piratesTag]);
        Assert.Contains(pirates, MyAStar.instance.ambushedLabel!.Text, StringComparison.Ordinal);

        ArriveIn(f, stop);
        Assert.Equal(credits - firstHop, Saves.mainAutoSave.credits, 2);
        // The ambusher also holds the sector on arrival, whoever held it before.
        Assert.Equal(Constants.piratesTag, References.instance.controllingFactionTag);
    }

    [Fact]
    public void After_the_last_boss_a_jump_inside_the_titan_region_to_its_sector_0_is_no_exit()
    {
        // The region has to be loaded once before its links can be read, so the fleet starts in
        // sector 1 and is then moved next to sector 0 with a second Continue.
        using var f = Start(save =>
        {
            save.activeStoryMission = 5;
            save.insideTitansRegion = true;
            save.currentSectorIndex = 1;
        });
        var next = References.instance.gameManager.nodes[0].neighbourNodes[0];
        Saves.mainAutoSave!.currentSectorIndex = next.Index;
        // Story stage and index both match an exit here, which leaves the region flag as the only
        // thing that prevents the ending.
        Saves.mainAutoSave.exitSectorIndex = 0;
        f.Continue();

        Open(f);
        Pick(f, References.instance.gameManager.nodes[0]);
        f.Pilot.Click(Target.Of("Travel"));
        ArriveIn(f, 0);
        Assert.True(Saves.mainAutoSave.insideTitansRegion);
        Assert.False(MyAStar.instance.theEndScreenObj!.ActiveInHierarchy);
    }

    [Fact]
    public void With_an_enemy_in_the_sector_the_fleet_flies_out_and_jumps_before_the_route_is_shown()
    {
        using var f = Start();
        f.Pilot.Wait(1f);
        var owner = References.instance.controllingFactionTag;
        Assert.False(MyAStar.EnemyStillInSector());

        Open(f);
        var target = Active.neighbourNodes[0];
        var index = target.Index;
        Pick(f, target);

        // The holder turns on the fleet; in the fight the map stays open to it.
        f.Pilot.Click(Target.Of("Map Button"));
        EnemyAllyList.instance.MakeEnemy(owner);
        // Polls every quarter second and gives up after 5 seconds, since the fleet needs some time
        // to enter attack mode.
        for (var waited = 0f; !PlayerResources.instance.isAttackModeOn; waited += 0.25f)
        {
            Assert.True(waited < 5f, "The fleet did not turn to the fight.");
            f.Pilot.Wait(0.25f);
        }

        // The map shows the route chosen before the fight.
        Open(f);
        Assert.Same(target, MyAStar.instance.selectedNode);
        f.Pilot.Click(Target.Of("Travel"));
        f.Pilot.Frames(2);
        // Instead of showing the route at once, Travel starts jump preparations that can still be
        // cancelled.
        Assert.True(f.Pilot.TryFind("Cancel Jump", out _));
        Assert.True(Capitalship.isPreparingJump);
        // The fleet first has to fly clear of the enemy, so the usual 10 seconds are not enough.
        ArriveIn(f, index, timeout: 120f);
    }

    [Fact]
    public void The_map_page_dims_the_bloom_and_gives_it_back_but_as_a_missions_preview_leaves_it_alone()
    {
        using var f = Start();
        f.Host.Preferences.SetFloat(PreferenceKeys.BloomStrenght, 0.9f);
        var camera = f.Host.Graphics.MainCamera!;
        camera.Bloom.Intensity = 0.9f;
        Open(f);
        Assert.Equal(GraphicSettings.DimmedBloom, camera.Bloom.Intensity);
        // The second click closes the page, and the bloom returns to the preferred 0.9.
        Open(f);
        Assert.Equal(0.9f, camera.Bloom.Intensity);

        var missionPage = References.instance.Scene.Create("Mission Page");
        MyAStar.instance.missionPages.Add(missionPage);
        // A value other than the preferred 0.9, so a restore on the way back from the preview
        // would show.
        camera.Bloom.Intensity = 0.7f;
        References.instance.pageManager.ShowOnMap(Active.neighbourNodes[0]);
        Assert.Equal(0.7f, camera.Bloom.Intensity);
        References.instance.pageManager.ReturnToMissionPage();
        Assert.Equal(0.7f, camera.Bloom.Intensity);
    }

    [Fact]
    public void On_a_touch_screen_a_tap_on_a_map_mark_shows_what_it_means_and_a_second_tap_hides_it()
    {
        using var f = new SectorFixture(1920, 1080, touchScreen: true);
        // Set before the new game starts, so its interface is built with touch controls already
        // on.
        PlatformInfo.useTouchControls = true;
        f.Host.Preferences.SetInt(PageManager.navButtonCloseKey, 1);
        f.NewGame();
        Saves.mainAutoSave!.gettingStartedTaskIndex = -1;
        f.Pilot.Wait(3f);
        PageManager.instance!.GoToSelectedPage(PageManager.instance.mapPageObj!);
        f.Pilot.Frames(2);

        Tooltip? mark = null;
        foreach (var tooltip in f.Host.ActiveScene.FindAll<Tooltip>())
        {
            // A covered mark would pass the tap to whatever lies on top, so the search takes the
            // first visible mark that is topmost at its own position.
            if (tooltip.Object.Name == "Hazard Mark" && tooltip.Object.ActiveInHierarchy && f.Host.Ui.IsTopmostAt(tooltip.Object, tooltip.Object.Position2))
            {
                mark = tooltip;
                break;
            }
        }

        Assert.NotNull(mark);
        var at = mark!.Object.Position2;
        // Object positions count up from the bottom and tap targets down from the top: on a 1080
        // high screen, 300 becomes 780.
        var tap = Target.At(at.X, f.Host.Screen.Height - at.Y);
        var tips = TooltipManager.instance!;
        f.Pilot.Tap(tap);
        f.Pilot.Frames(2);
        Assert.True(tips.IsShowing(mark));
        Assert.False(string.IsNullOrEmpty(tips.bodyText!.Text));

        // A mission mark's reward leads with the credit icon, which the panel's text must carry.
        Assert.Equal(2, tips.bodyText.Sprites?.Count);

        f.Pilot.Tap(tap);
        f.Pilot.Frames(2);
        Assert.False(tips.IsShowing(mark));
    }

    /// <summary>
    /// Looked up on each use, because a jump or a Continue brings new node objects.
    /// </summary>
    private static Node Active => References.instance.activeSectorNode!;

    /// <summary>A fresh campaign whose save is prepared, then entered the way "Continue" enters it.</summary>
    private static SectorFixture Start(Action<SaveFile>? prepare = null)
    {
        var f = new SectorFixture(1920, 1080);
        f.Host.Preferences.SetInt(PageManager.navButtonCloseKey, 1);
        f.NewGame();
        var save = Saves.mainAutoSave!;
        // Marks the getting-started tasks as over, since ambushes do not happen while they run.
        save.gettingStartedTaskIndex = -1;
        // Without a preparation the test stays in the sector that NewGame entered. With one,
        // Continue reloads so that the changed save takes effect.
        if (prepare is not null)
        {
            prepare(save);
            f.Continue();
        }

        return f;
    }

    /// <summary>
    /// Clicks a toggle, so a second call closes the map again.
    /// </summary>
    private static void Open(SectorFixture f)
    {
        f.Pilot.Click(Target.Of("Map Button"));
        f.Pilot.Frames(2);
    }

    /// <summary>
    /// Needs the map to be open. The check catches a click that landed on another node or on
    /// something above it.
    /// </summary>
    private static void Pick(SectorFixture f, Node node)
    {
        f.Pilot.Click(Target.Of(node.Object.Name));
        f.Pilot.Frames(1);
        Assert.Same(node, MyAStar.instance.selectedNode);
    }

    private static void ArriveIn(SectorFixture f, int index, float timeout = 10f)
    {
        // The old instance is remembered on entry, so this must be called before the scene
        // changes. Called later, it would wait for yet another jump and time out.
        var before = References.instance;
        var waited = 0f;
        // A new instance alone is not enough: its active node is filled in later, and the checks
        // below read it.
        while (References.instance == before || References.instance?.activeSectorNode is null)
        {
            Assert.True(waited < timeout, "The fleet did not arrive in a new sector.");
            f.Pilot.Wait(0.25f);
            waited += 0.25f;
        }

        f.Pilot.Frames(2);
        Assert.Equal(index, Saves.mainAutoSave!.currentSectorIndex);
        Assert.Equal(index, Active.Index);
    }

    private static Node Farthest(Node from)
    {
        var best = from;
        foreach (var node in References.instance.gameManager.nodes)
        {
            // The strict comparison keeps the first node on a tie, and returns the start itself if
            // no node lies elsewhere.
            if (Vector2.DistanceSquared(node.MapPosition, from.MapPosition) > Vector2.DistanceSquared(best.MapPosition, from.MapPosition))
            {
                best = node;
            }
        }

        return best;
    }

    /// <summary>A sector whose found route from <paramref name="from"/> has this many hops, and that route.</summary>
    private static List<Node> RouteOfHops(Node from, int hops)
    {
        foreach (var node in References.instance.gameManager.nodes)
        {
            // The route includes its start, so the node count is one above the hops. Unreachable
            // nodes give null and are passed over.
            if (MyAStar.FindPath(from, node) is { } route && route.Count == hops + 1)
            {
                return route;
            }
        }

        throw new InvalidOperationException("No sector lies that many hops away.");
    }
}
