/*
 * Runs the mod loader and the content catalogue over files written by a CatalogueFixture and
 * checks which modules, ships, images and music end up in the static tables. Most tests follow one
 * path: write files, call Load, then read the tables and the collected log lines. Bad input is
 * expected to be logged and skipped while its neighbours still load. The sorting tests go one step
 * further and call SortShipDataAndMore, which orders the ships and works out their stats from the
 * primary mod's config.
 */
namespace Starkeel.Tests.Catalogue;

// The catalogue and mod tables are the whole game's: these never run beside a run of it.
[Collection(Menu.WholeGameCollection.Name)]
public sealed class ContentCatalogueTests : IDisposable
{
    private readonly CatalogueFixture f = new();

    public void Dispose() => f.Dispose();

    private void Load()
    {
        // Initialize comes first, because it prepares the mods folder and the primary config
        // before the catalogue reads the mods.
        ModLoader.Initialize(f.Host);
        ContentCatalogue.Load(f.Host);
    }

    [Fact]
    public void OurModulesAndShipsLoadIntoTheirTablesAndKinds()
    {
        // The module files differ in just what decides their kind. Gun and Battery share a slot,
        // but only Gun, whose energyBoost is empty, counts as a weapon. Bay and Bots share a slot
        // too, and the one with a filled hullRepair list becomes the repair bot.
        f.WriteText("modules/gun.json", """{"moduleName":"Gun","slotTag":"PrimarySlot","energyBoost":[],"value":[10,20,30]}""");
        f.WriteText("modules/battery.json", """{"moduleName":"Battery","slotTag":"PrimarySlot","energyBoost":[5]}""");
        f.WriteText("modules/engine.json", """{"moduleName":"Engine","slotTag":"EngineSlot"}""");
        f.WriteText("modules/bay.json", """{"moduleName":"Bay","slotTag":"FighterSlot","hullRepair":[]}""");
        f.WriteText("modules/bots.json", """{"moduleName":"Bots","slotTag":"FighterSlot","hullRepair":[2]}""");
        // Cannot be parsed, so it must cost one log line and leave the other modules in place.
        f.WriteText("modules/broken.json", "{ not json");
        f.WriteText("modules/craft/fighter_gun.json", """{"moduleName":"Fighter Gun","slotTag":"PrimarySlot"}""");
        f.WriteText("ships/fights/BossFights.json", "[]");
        f.WriteSprite("ships/a");
        f.WriteText("ships/big.json", CatalogueFixture.Ship("Big", 90, ("Faction1", "ships/a"), ("Pirates", "ships/a")).ToString());
        f.WriteText("ships/small.json", CatalogueFixture.Ship("Small", 30, ("Faction1", "ships/a"), ("Player", "ships/missing")).ToString());
        Load();

        // Keys are sorted before comparing, so the test does not depend on the order in which
        // files are read.
        Assert.Equal(["Battery", "Bay", "Bots", "Engine", "Gun"], ContentCatalogue.allSubModuleData.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(["Gun"], ContentCatalogue.allWeaponModuleData.Select(m => m.moduleName));
        Assert.Equal("Engine", ContentCatalogue.engineModuleData.moduleName);
        Assert.Equal("Bots", ContentCatalogue.repairBotModuleData?.moduleName);
        Assert.True(f.Logged("Failed to load text asset: modules/broken.json"));

        // Ships are listed under each faction that flies them; a missing sprite is logged, the type still loads.
        Assert.Equal(["Faction1", "Pirates", "Player"], ContentCatalogue.allShipData.list.Select(e => e.Key).OrderBy(k => k, StringComparer.Ordinal));
        Assert.True(f.Logged("Failed to load sprite: ships/missing"));
        // Small names two factions but only one sprite that exists, so it is listed under both
        // while its sprite table holds just Faction1.
        var small = ContentCatalogue.allShipDataWithShipName["Small"];
        Assert.True(small.shipSprites.ContainsKey("Faction1"));
        Assert.False(small.shipSprites.ContainsKey("Player"));
        // The slot range comes from the two ships, 30 and 90 cells.
        Assert.Equal((30f, 90f), (Constants.minShipSlots, Constants.maxShipSlots));
        Assert.Empty(ContentCatalogue.allShipDataUniqueFromEveryMOD);

        // Records in sub-folders are not catalogue entries.
        Assert.False(ContentCatalogue.allSubModuleData.ContainsKey("Fighter Gun"));
        Assert.DoesNotContain(f.Lines, l => l.Contains("BossFights", StringComparison.Ordinal));
    }

    [Fact]
    public void ModShipsImagesAndMusicLoadAndASecondVisitAddsNothing()
    {
        // A mod's sprite entry is a bare file name with its extension, looked up in that mod's own
        // ship sprites folder. The upper-case ending checks that extensions are accepted in either
        // case.
        var mod = f.AddMod("Alpha", null, CatalogueFixture.Ship("Corvette", 20, ("Player", "hull.PNG")));
        CatalogueFixture.WritePng(Path.Combine(mod, ModLoader.shipSpritesFolder, "hull.PNG"));
        CatalogueFixture.WritePng(Path.Combine(mod, ModLoader.backgroundSpritesFolder, "sky.jpg"));
        CatalogueFixture.WritePng(Path.Combine(mod, ModLoader.stationSpritesFolder, "base.png"));
        File.WriteAllText(Path.Combine(mod, ModLoader.musicFolder, "theme.ogg"), "");
        // Not a music file, so it must not show up among the music locations.
        File.WriteAllText(Path.Combine(mod, ModLoader.musicFolder, "notes.txt"), "");
        Load();
        // Stands for a second visit in the same run: the statics are kept, so every Single below
        // would fail if loading appended its finds again.
        Load();

        var ship = Assert.Single(ContentCatalogue.allShipDataUniqueFromEveryMOD);
        Assert.Equal("Corvette", ship.shipName);
        Assert.NotNull(ship.shipSprites["Player"]);
        Assert.Same(ship, Assert.Single(ContentCatalogue.allShipDataUniqueFromOneMOD["Alpha"]));
        Assert.Single(ContentCatalogue.allShipData["Player"]);
        Assert.Single(ContentCatalogue.allSkiesSpriteLocation);
        Assert.Single(ContentCatalogue.allStationSpriteLocation);
        Assert.Equal("theme.ogg", Path.GetFileName(Assert.Single(ContentCatalogue.allMusicLocation)));
    }

    [Fact]
    public void ADisabledModGivesImagesButNoShipsAndAMissingSubFolderCountsAsEmpty()
    {
        // Switching a mod off hides its ships only; the planet image added next is still expected
        // in the catalogue.
        var off = f.AddMod("Off", """{"enabled":false}""", CatalogueFixture.Ship("Hidden", 20, ("Player", "ships/x")));
        CatalogueFixture.WritePng(Path.Combine(off, ModLoader.planetSpritesFolder, "p.png"));

        // A folder copied in by hand with only its ship files.
        var bare = Path.Combine(f.ModsFolder, "Bare");
        // Only the ship files' folder is made, so the rest of the mod's tree is missing when
        // loading starts.
        Directory.CreateDirectory(Path.Combine(bare, "JSON", "Ship JSON"));
        File.WriteAllText(Path.Combine(bare, "JSON", "Ship JSON", "Tug.json"), CatalogueFixture.Ship("Tug", 10, ("Player", "ships/x")).ToString());
        Directory.CreateDirectory(f.ModsFolder);
        var sprites = Path.Combine(f.Content, "sprites", "ships");
        f.WriteSprite("ships/x");
        Load();

        Assert.False(ContentCatalogue.allShipDataWithShipName.ContainsKey("Hidden"));
        Assert.Single(ContentCatalogue.allPlanetSpriteLocation);
        Assert.True(ContentCatalogue.allShipDataWithShipName.ContainsKey("Tug"));
        // Loading fills in the missing folders, which is why no "Directory does not exist" line
        // may appear.
        foreach (var sub in ModLoader.modSubFolders)
        {
            Assert.True(Directory.Exists(Path.Combine(bare, sub)), sub);
        }

        Assert.DoesNotContain(f.Lines, l => l.StartsWith("Directory does not exist", StringComparison.Ordinal));
        Assert.True(Directory.Exists(sprites));
    }

    /// <summary>
    /// The entries leave the ship sprites folder in four ways: upwards with either kind of slash,
    /// down into a sub-folder, and by an absolute path. Each one must be refused, as an entry has
    /// to be a plain file name.
    /// </summary>
    [Theory]
    [InlineData("../outside.png")]
    [InlineData("..\\outside.png")]
    [InlineData("sub/inside.png")]
    [InlineData("/tmp/anywhere.png")]
    public void AHullImageOutsideTheModsShipSpritesSkipsThatShipType(string entry)
    {
        // Good sits in the same mod as Bad, which shows that a refused entry costs one ship type
        // and not the whole mod.
        var mod = f.AddMod("Escape", null,
            CatalogueFixture.Ship("Bad", 20, ("Player", entry)),
            CatalogueFixture.Ship("Good", 20, ("Player", "good.png")));
        CatalogueFixture.WritePng(Path.Combine(mod, ModLoader.shipSpritesFolder, "good.png"));

        // The image the entry points at exists, so only the check can refuse it.
        CatalogueFixture.WritePng(Path.Combine(mod, "Sprites", "outside.png"));
        CatalogueFixture.WritePng(Path.Combine(mod, ModLoader.shipSpritesFolder, "sub", "inside.png"));
        Load();

        Assert.False(ContentCatalogue.allShipDataWithShipName.ContainsKey("Bad"));
        Assert.True(ContentCatalogue.allShipDataWithShipName.ContainsKey("Good"));
        // The message is checked as well, so a ship dropped for another reason, such as a sprite
        // that was not found, does not pass.
        Assert.Contains(f.Lines, l => l.StartsWith("[ModLoader] Unexpected error loading jsonContent in ", StringComparison.Ordinal) && l.Contains("not a file name", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each case removes one top-level field from an otherwise complete ship, so that field alone
    /// can be the cause of the skip.
    /// </summary>
    [Theory]
    [InlineData("shipName")]
    [InlineData("shipData2")]
    [InlineData("spritePath")]
    [InlineData("shipScale")]
    [InlineData("slotCount")]
    public void AModShipWithoutAFieldPlayNeedsIsLoggedAndSkipped(string field)
    {
        var broken = CatalogueFixture.Ship("Broken", 20, ("Player", "ships/x"));
        broken.Remove(field);
        var mod = f.AddMod("Holes", null, CatalogueFixture.Ship("Whole", 40, ("Player", "ships/x")));
        File.WriteAllText(Path.Combine(mod, ModLoader.shipJsonFolder, "Broken.json"), broken.ToString());
        // An empty file is the second failure in this mod and must be logged like the ship with
        // the missing field, which gives the count of two below.
        File.WriteAllText(Path.Combine(mod, ModLoader.shipJsonFolder, "Empty.json"), "");
        f.WriteSprite("ships/x");
        Load();

        Assert.Equal(["Whole"], ContentCatalogue.allShipDataUnique.Select(s => s.shipName));
        Assert.Equal(2, f.Lines.Count(l => l.StartsWith("[ModLoader] Unexpected error loading jsonContent in " + mod, StringComparison.Ordinal)));
        // Both ends are 40, the size of Whole. Broken has 20 cells, so a minimum of 20 would mean
        // that a skipped ship had still changed the range.
        Assert.Equal((40f, 40f), (Constants.minShipSlots, Constants.maxShipSlots));
    }

    /// <summary>
    /// Covers non-finite numbers both as quoted text and as a bare token, since the JSON reader can
    /// turn either into a float.
    /// </summary>
    [Theory]
    [InlineData("\"NaN\"")]
    [InlineData("\"Infinity\"")]
    [InlineData("-Infinity")]
    public void AModShipOrConfigHoldingANonFiniteNumberIsLoggedAndSkipped(string number)
    {
        var broken = CatalogueFixture.Ship("Broken", 20, ("Player", "ships/x"));
        broken["shipScale"]!["value"] = Newtonsoft.Json.Linq.JToken.Parse(number);
        var mod = f.AddMod("Odd Numbers", null, CatalogueFixture.Ship("Whole", 40, ("Player", "ships/x")), broken);
        // Here the bad number is in the config, and Lost itself is sound: a config that cannot be
        // read takes the mod's ships with it.
        f.AddMod("Odd Balance", "{ \"maxShipSpeed\": " + number + " }", CatalogueFixture.Ship("Lost", 30, ("Player", "ships/x")));
        f.WriteSprite("ships/x");
        Load();

        Assert.Equal(["Whole"], ContentCatalogue.allShipDataUnique.Select(s => s.shipName));
        // The log has to name the field, so that a mod's maker can find the bad number.
        Assert.Contains(f.Lines, l => l.StartsWith("[ModLoader] Unexpected error loading jsonContent in " + mod, StringComparison.Ordinal) && l.Contains("shipScale.value", StringComparison.Ordinal));
        Assert.Contains(f.Lines, l => l.StartsWith("462 Error: ", StringComparison.Ordinal) && l.Contains("maxShipSpeed", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnreadableModConfigSkipsItsShipsButKeepsItsImages()
    {
        // Unlike a mod without a config, one whose config cannot be parsed loses its ships. The
        // moon image is found regardless.
        var mod = f.AddMod("Garbled", "{ nope", CatalogueFixture.Ship("Lost", 20, ("Player", "ships/x")));
        CatalogueFixture.WritePng(Path.Combine(mod, ModLoader.moonSpritesFolder, "m.png"));
        Load();

        Assert.Empty(ContentCatalogue.allShipDataUnique);
        Assert.Single(ContentCatalogue.allMoonsSpriteLocation);
        Assert.True(f.Logged("462 Error: "));
    }

    [Fact]
    public void SortingOrdersEachFactionByCellsKeepingTiesAndSetsStatsFromThePrimaryConfig()
    {
        f.WriteSprite("ships/x");
        // Both mods hold a Mid1 of 50 cells, which gives a tie in size and a clash of names at
        // once.
        f.AddMod("A", null,
            CatalogueFixture.Ship("Large", 100, ("Player", "ships/x")),
            CatalogueFixture.Ship("Mid1", 50, ("Player", "ships/x")));
        f.AddMod("B", null,
            CatalogueFixture.Ship("Mid1", 50, ("Player", "ships/x")),
            CatalogueFixture.Ship("Small", 20, ("Player", "ships/x")));
        Load();
        // Set after Load, because Initialize fills in primaryModConfig itself. The limits are
        // chosen so that the interpolated stats come out as round numbers.
        ModLoader.primaryModConfig = new ModLoader.ModConfig
        {
            minShipSpeed = 2,
            maxShipSpeed = 10,
            minShipRotationSpeed = 5,
            maxShipRotationSpeed = 45,
            minShieldRegenPerSecond = 1,
            maxShieldRegenPerSecond = 9,
            minEnergyGenPerSecond = 0,
            maxEnergyGenPerSecond = 80,
            minEnergyCapacity = 100,
            maxEnergyCapacity = 900,
        };
        var mods = ContentCatalogue.allShipDataUniqueFromOneMOD;
        var midOfA = mods["A"].Single(s => s.shipName == "Mid1");
        var midOfB = mods["B"].Single(s => s.shipName == "Mid1");
        // Which mod is read first is not assumed, so the order of the tied ships is noted before
        // sorting and compared afterwards.
        var aFirst = ContentCatalogue.allShipData["Player"].IndexOf(midOfA) < ContentCatalogue.allShipData["Player"].IndexOf(midOfB);
        ContentCatalogue.SortShipDataAndMore();

        var list = ContentCatalogue.allShipData["Player"];
        Assert.Equal([20, 50, 50, 100], list.Select(s => s.slotCount));
        Assert.Equal(aFirst, list.IndexOf(midOfA) < list.IndexOf(midOfB));

        // Two of the same name are both flown; by name the later one is found.
        Assert.Same(aFirst ? midOfB : midOfA, ContentCatalogue.allShipDataWithShipName["Mid1"]);

        // t = (50 - 20) / (100 - 20) = 0.375 for the middle ships.
        var mid = midOfA.shipData2!;
        // Speed falls as ships grow: 10 + 0.375 * (2 - 10) = 7. Rotation does the same, from 45
        // down to 30.
        Assert.Equal(10f + 0.375f * (2f - 10f), mid.speed.value, 4);
        Assert.Equal(45f + 0.375f * (5f - 45f), mid.rotationSpeed.value, 4);
        // Shield and energy rise with size instead: 1 + 3 = 4 for the shield, 0.375 * 80 = 30 for
        // generation and 100 + 300 = 400 for capacity.
        Assert.Equal(1f + 0.375f * 8f, mid.shieldRegeneration.value, 4);
        Assert.Equal(30f, mid.energyGeneration.value, 4);
        Assert.Equal(400f, mid.energyCapacity.value, 4);
        var large = list[^1].shipData2!;
        // The largest ship has t = 1, so it gets the lowest speed and the highest capacity.
        Assert.Equal((2f, 900f), (large.speed.value, large.energyCapacity.value));

        // Once per run: a second call changes nothing.
        ModLoader.primaryModConfig = new ModLoader.ModConfig();
        // The new config has other limits, so a recalculation would show up as a speed other than
        // 2.
        ContentCatalogue.SortShipDataAndMore();
        Assert.Equal(2f, large.speed.value);
    }

    [Fact]
    public void TheEscortStaysOutOfTheSizeRange()
    {
        f.WriteSprite("ships/x");
        // The escort has 4 cells; if it counted, the range would start at 4 instead of being 60 at
        // both ends.
        f.AddMod("Esc", null,
            CatalogueFixture.Ship(Constants.escortName, 4, ("Player", "ships/x")),
            CatalogueFixture.Ship("Hauler", 60, ("Player", "ships/x")));
        Load();

        Assert.Equal((60f, 60f), (Constants.minShipSlots, Constants.maxShipSlots));
        var escort = ContentCatalogue.allShipDataWithShipName[Constants.escortName];
        ContentCatalogue.SortShipDataAndMore();
        // The escort's speeds are the fixed values 1 and 0.1. It lies outside the size range, so
        // they do not follow from its 4 cells.
        Assert.Equal((1f, 0.1f), (escort.shipData2!.speed.value, escort.shipData2.rotationSpeed.value));
    }
}
