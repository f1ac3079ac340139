/*
 * Tests what entering a sector builds and stores, through the real game opened by SectorFixture. A
 * new game draws the map, fills the sector table and writes it to a file, and a continued one
 * rebuilds the same map from that file. The tests then compare three views of one state: the nodes
 * on the map, the records in Saves.sectorsData and the live save in Saves.mainAutoSave. Further
 * tests cover damaged files, a current sector off the map, the titan region, solar flares and the
 * tutorial.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests;

public sealed class SectorStartupTests
{
    [Fact]
    public void A_new_game_draws_one_connected_map_of_the_right_size_and_writes_it_whole()
    {
        using var f = new SectorFixture();
        f.NewGame();

        var save = Saves.mainAutoSave!;
        var nodes = f.Manager.nodes;
        Assert.InRange(nodes.Count, 60, 120);
        Assert.Equal(nodes.Count, Saves.sectorsData.Count);
        // Works the links out again from the positions alone, so the drawn map must be in one
        // piece by the layout's own rules.
        Assert.True(SectorMapLayout.FromPoints(Points(nodes)).IsConnected());
        // A sector's index is its place in the list and also its key in the table. The record must
        // be the same object in both, or a change made through the node would not reach the table
        // that is saved.
        for (var i = 0; i < nodes.Count; i++)
        {
            Assert.Equal(i, nodes[i].Index);
            Assert.Same(Saves.sectorsData[i], nodes[i].sectorDataSave);
            Assert.Equal(nodes[i].neighbourNodes.Count, nodes[i].sectorDataSave.neighbourSiblingIndex.Count);
            foreach (var neighbour in nodes[i].neighbourNodes)
            {
                // Links must run both ways, or a player could travel to a sector and not back.
                Assert.Contains(nodes[i], neighbour.neighbourNodes);
            }
        }

        // Every territory record is the save's own, so a change of standing reaches every sector.
        foreach (var record in Saves.sectorsData.Values)
        {
            Assert.Same(save.factionData[record.controllingFaction!.factionName!], record.controllingFaction);
        }

        // Sorted first, because the order of a dictionary's keys is no part of the rule.
        Assert.Equal(["Faction1", "Faction2", "Faction3", "Faction4", "Faction5", "Pirates"], save.factionData.Keys.Order().ToArray());
        Assert.Equal(-100, save.factionData["Faction5"].playerReputation);
        Assert.Equal(-50, save.factionData["Pirates"].playerReputation);

        var start = References.instance.activeSectorNode!;
        Assert.Equal(save.currentSectorIndex, start.Index);
        // Fails if either hazard is present, so the starting sector must have neither.
        Assert.False(start.sectorDataSave.hasAsteroidStorm || start.sectorDataSave.hasNebulaCloud);
        Assert.Equal(start.factionTag, References.instance.controllingFactionTag);

        // The file holds the finished map: names, links and holders.
        var written = JsonDataService.LoadData<Dictionary<int, Functions.SectorDataSave>>(Path.Combine(f.SectorDataDir, save.sectorDataFileName!))!;
        Assert.Equal(nodes.Count, written.Count);
        Assert.Equal("Aetheron Expanse", written[0].sectorName);
        Assert.Equal(Saves.sectorsData[5].neighbourSiblingIndex, written[5].neighbourSiblingIndex);
        // Compared by name, since reading the file creates new faction objects that cannot be the
        // same instances.
        Assert.Equal(Saves.sectorsData[5].controllingFaction!.factionName, written[5].controllingFaction!.factionName);
    }

    [Fact]
    public void The_starting_fleet_carries_only_guns_point_defence_and_engines_and_the_hold_can_fit_one_and_build_one()
    {
        using var f = new SectorFixture();
        f.NewGame();

        var save = Saves.mainAutoSave!;
        // Empty places in the fleet are null entries, so they are dropped before counting.
        var ships = save.playerFleetData.capitalShipsData!.Where(s => s is not null).ToList();
        Assert.Equal(2, ships.Count);
        var catalogue = ContentCatalogue.allSubModuleData;
        foreach (var ship in ships)
        {
            Assert.True(ContentCatalogue.allShipDataWithShipName.ContainsKey(ship!.shipName!), ship.shipName);
            foreach (var module in ship.moduleDataSaves)
            {
                // The name must be on the short list and also in the catalogue, so a renamed
                // module cannot slip through.
                Assert.Contains(module.name, new[] { "Autocannon", "TwinCannon", "PointDefenceLaser", "IonThruster" });
                Assert.True(catalogue.ContainsKey(module.name!), module.name);
            }
        }

        // Building a tier-II module joins as many tier-I cells as it has, and one more is left to fit.
        var hold = save.cargoHoldModuleDataSaves;
        var cannon = catalogue["Autocannon"];
        // Index 1 holds the cell count of tier II. With a count of 4, for example, the hold would
        // need 5: four to join and one to fit.
        Assert.True(hold.Count(m => m.name == "Autocannon") >= cannon.baseModuleCellCount![1] + 1);
    }

    [Fact]
    public void A_continued_campaign_gets_the_same_map_and_shares_the_saves_faction_records()
    {
        using var f = new SectorFixture();
        f.NewGame();
        var save = Saves.mainAutoSave!;
        // Positions and link indexes are copied out now, because entering again replaces the nodes
        // they come from.
        var positions = Points(f.Manager.nodes);
        var links = f.Manager.nodes.Select(n => n.neighbourNodes.Select(x => x.Index).ToArray()).ToList();
        var current = save.currentSectorIndex;
        // Changes the save in memory but not the sector file, whose faction copies keep the old
        // standing. The -30 seen at the end can therefore only come from the save's record.
        save.factionData["Faction2"].playerReputation = -30;
        // A save that lacks this faction must get it back on entry, with its starting standing of
        // -100.
        save.factionData.Remove("Faction5");

        f.Continue();

        Assert.Equal(-100, save.factionData["Faction5"].playerReputation);

        var nodes = f.Manager.nodes;
        Assert.Equal(positions, Points(nodes));
        Assert.Equal(links, nodes.Select(n => n.neighbourNodes.Select(x => x.Index).ToArray()).ToList());
        Assert.Equal(current, References.instance.activeSectorNode!.Index);
        // First throws if Faction2 holds no sector, so the test also relies on the map giving it
        // one.
        var held = Saves.sectorsData.Values.First(r => r.controllingFaction!.factionName == "Faction2");
        Assert.Same(save.factionData["Faction2"], held.controllingFaction);
        Assert.Equal(-30, held.controllingFaction!.playerReputation);
    }

    /// <summary>
    /// The file is gone, cut off in the middle, valid but without sectors, or valid with numbering
    /// that starts at 1 instead of 0. The last two parse without trouble, so a check for JSON
    /// errors alone would miss them.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("broken")]
    [InlineData("empty")]
    [InlineData("misnumbered")]
    public void A_sector_file_that_cannot_be_read_leads_back_to_the_menu_says_so_and_writes_nothing(string fault)
    {
        using var f = new SectorFixture();
        f.NewGame();
        var path = Path.Combine(f.SectorDataDir, Saves.mainAutoSave!.sectorDataFileName!);
        switch (fault)
        {
            case "missing":
                File.Delete(path);
                break;
            case "broken":
                File.WriteAllText(path, "{\"0\": {\"positionInMap\": ");
                break;
            case "misnumbered":
                File.WriteAllText(path, "{\"1\": {\"positionInMap\": {\"x\": 0, \"y\": 0}}}");
                break;
            default:
                File.WriteAllText(path, "{}");
                break;
        }

        // Taken after the damage is done, so the broken file too must be left exactly as it is.
        var before = f.Files();
        // Cleared so that any error found below comes from this attempt to continue.
        f.Pilot.Errors.Clear();
        f.Continue();
        f.Pilot.Frames(3);

        Assert.Equal(GameScenes.MainMenu, f.Host.ActiveScene.Name);
        Assert.NotEmpty(f.Pilot.Errors);
        f.Pilot.WaitUntil("The campaign cannot continue");
        // The live save stays in memory even though its sector could not be opened.
        Assert.NotNull(Saves.mainAutoSave);
        Assert.Equal(before, f.Files());
    }

    [Fact]
    public void Map_distances_do_not_change_with_the_screen_or_the_interface_scale()
    {
        List<Vector2> small, large;
        // Both runs share seed 3 and differ in screen and scale. The first fixture is disposed
        // before the second opens.
        using (var f = new SectorFixture(1280, 720, seed: 3))
        {
            f.NewGame();
            small = Points(f.Manager.nodes);
        }

        using (var f = new SectorFixture(3440, 1440, seed: 3))
        {
            // Set before the new game, since the map is laid out on entry.
            Theme.InterfaceScale = 1.5f;
            f.NewGame();
            large = Points(f.Manager.nodes);
        }

        // Exact equality with no tolerance: the screen must play no part in the arithmetic.
        Assert.Equal(small, large);
    }

    [Fact]
    public void A_save_whose_current_sector_is_not_on_its_map_arrives_in_the_first_sector()
    {
        using var f = new SectorFixture();
        f.NewGame();
        // Far beyond the highest index, as a new map has at most 120 sectors.
        Saves.mainAutoSave!.currentSectorIndex = 5000;
        f.Pilot.Errors.Clear();

        f.Continue();

        // The save itself is corrected, not just the active node, so the bad index is not carried
        // on.
        Assert.Equal(0, Saves.mainAutoSave.currentSectorIndex);
        Assert.Equal(0, References.instance.activeSectorNode!.Index);
        Assert.Contains(f.Pilot.Errors, e => e.Contains("5000", StringComparison.Ordinal));
    }

    [Fact]
    public void The_titan_region_gets_its_own_map_of_five_or_more_with_four_distinct_boss_sectors_and_reads_its_own_table()
    {
        using var f = new SectorFixture();
        f.NewGame();
        var save = Saves.mainAutoSave!;
        var mainTable = Saves.sectorsData;
        // These two values alone send the next entry into the region, where no map has been drawn
        // yet.
        save.insideTitansRegion = true;
        save.currentSectorIndex = 0;

        f.Continue();

        var nodes = f.Manager.nodes;
        Assert.InRange(nodes.Count, 5, 40);
        Assert.Equal(nodes.Count, save.titanSectorsData.Count);
        Assert.Equal(4, save.titanSectorsWithBosses.Distinct().Count());
        // Sector 0, where the player arrives, can never hold a boss. With the fewest sectors,
        // five, the bosses take exactly 1 to 4.
        Assert.All(save.titanSectorsWithBosses, i => Assert.InRange(i, 1, nodes.Count - 1));
        Assert.All(nodes, n => Assert.Equal("Faction5", n.factionTag));
        Assert.True(SectorMapLayout.FromPoints(Points(nodes)).IsConnected());
        Assert.InRange(SceneHelper.waitBeforeCanLeaveSector, 30, 39);
        // The region's sectors live in the save's titanSectorsData, so the main map's table must
        // keep its size.
        Assert.Equal(mainTable.Count, Saves.sectorsData.Count);

        // Back again from the file, the region is restored, not drawn anew, and its sectors
        // share the save's titan record instead of keeping the copies the file holds.
        var positions = Points(nodes);
        // Going through JSON breaks every shared reference, so the Same check below passes only if
        // loading ties the records together again.
        Saves.mainAutoSave = JsonDataService.FromJson<SaveFile>(JsonDataService.ToJson(save, indented: false))!;
        f.Continue();
        Assert.Equal(positions, Points(f.Manager.nodes));
        var reread = Saves.mainAutoSave;
        Assert.All(reread.titanSectorsData.Values, r => Assert.Same(reread.factionData["Faction5"], r.controllingFaction));
    }

    [Fact]
    public void The_current_sector_keeps_its_flare_and_flares_are_marked_only_there_and_next_door()
    {
        using var f = new SectorFixture();
        f.NewGame();
        var save = Saves.mainAutoSave!;
        var current = save.currentSectorIndex;
        // Picked as a sector that should show no flare although the save lists it.
        var farAway = f.Manager.GetFarthestNode()!.Index;
        save.solarFlareSectors.Clear();
        save.solarFlareSectors.Add(current);
        save.solarFlareSectors.Add(farAway);

        f.Continue();

        Assert.True(StarFlare.solarFlareInThisSector);
        // Arriving must not remove the current sector's own entry from the list.
        Assert.Contains(current, save.solarFlareSectors);
        var active = References.instance.activeSectorNode!;
        var flare = f.Manager.solarFlareSprite;
        foreach (var node in f.Manager.nodes)
        {
            var marked = node.Object.Children.Any(c => c.Get<UiImage>()?.Sprite == flare);
            // A node without the mark passes; a marked one must be the active sector or its direct
            // neighbour.
            Assert.True(!marked || node == active || active.neighbourNodes.Contains(node), $"sector {node.Index} shows a flare");
        }

        Assert.True(f.Host.ActiveScene.Find("Hazard Notice")!.ActiveSelf);
    }

    [Fact]
    public void The_tutorial_builds_no_map_writes_no_sector_file_and_sets_its_own_standings()
    {
        using var f = new SectorFixture();
        // The counter is static and may already have been raised, so the test checks the step of
        // one rather than a fixed value.
        var before = GameManager.sectorNumber;
        References.startANewGame = true;
        GameManager.isTutorial = true;
        // Calls Enter directly, because NewGame would switch the tutorial flag off again.
        f.Enter();

        var save = Saves.mainAutoSave!;
        Assert.Empty(f.Manager.nodes);
        Assert.Null(save.sectorDataFileName);
        // A missing folder is as good as an empty one, and the first half keeps the listing from
        // throwing on a missing folder.
        Assert.False(Directory.Exists(f.SectorDataDir) && Directory.EnumerateFiles(f.SectorDataDir).Any());
        Assert.Equal(before + 1, GameManager.sectorNumber);
        Assert.Equal([0, 0, 0, 0, -50], new[] { "Faction1", "Faction2", "Faction3", "Faction4", "Pirates" }.Select(t => save.factionData[t].playerReputation));
        Assert.Equal(2, save.playerFleetData.capitalShipsData!.Count(s => s is not null));
        Assert.True(References.startANewGame);
    }

    /// <summary>
    /// Copies the positions into a new list of values, so a result taken before a reload stays
    /// valid for comparison.
    /// </summary>
    private static List<Vector2> Points(List<Node> nodes) => nodes.Select(n => n.MapPosition).ToList();
}
