/*
 * Checks how mods are created, named, switched, made primary and read back, working on real
 * folders inside a CatalogueFixture. Initialize has to run before the other ModLoader calls, as it
 * sets up the mods folder and the primary config. What must outlast a run lives in the config
 * files and the preferences, so NextRun imitates a restart by flushing the preferences, resetting
 * the statics and reading the preferences anew.
 */
using Starkeel.Engine;

namespace Starkeel.Tests.Catalogue;

// The catalogue and mod tables are the whole game's: these never run beside a run of it.
[Collection(Menu.WholeGameCollection.Name)]
public sealed class ModLoaderTests : IDisposable
{
    private readonly CatalogueFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Reads the file itself and not through ModLoader, so a test sees what was really written to
    /// disk.
    /// </summary>
    private static ModLoader.ModConfig ReadConfig(string mod) =>
        JsonDataService.LoadData<ModLoader.ModConfig>(Path.Combine(mod, ModLoader.configFileName))!;

    /// <summary>A later run of the game in the same data folder: fresh statics, preferences read again.</summary>
    private Preferences NextRun()
    {
        // Flushed first, since the new Preferences object knows only what has reached the data
        // folder.
        f.Host.Preferences.Flush();
        CatalogueFixture.ResetOurStatics();
        return new Preferences(f.Data);
    }

    [Fact]
    public void AFirstStartMakesTheFolderAndHelpTextAndNoMod()
    {
        ModLoader.Initialize(f.Host);

        Assert.True(Directory.Exists(f.ModsFolder));
        Assert.Contains("Primary Mod", File.ReadAllText(Path.Combine(f.ModsFolder, ModLoader.readmeFileName)), StringComparison.Ordinal);
        Assert.Empty(ModLoader.ListModFolders());
        // The configs are compared as JSON text, which checks their values and not whether they
        // are the same object.
        Assert.Equal(JsonDataService.ToJson(ModLoader.defaultModConfig, true), JsonDataService.ToJson(ModLoader.primaryModConfig, true));
    }

    [Fact]
    public void CreatingAModMakesItsTreeAndDefaultConfigAndRefusesATakenName()
    {
        ModLoader.Initialize(f.Host);
        var examples = Path.Combine(f.Root, "examples");
        CatalogueFixture.WritePng(Path.Combine(examples, "Example 1.png"));
        // Lies beside the example image to show that only the image is copied into the new mod.
        File.WriteAllText(Path.Combine(examples, "Example 1.png.meta"), "");

        Assert.Equal(ModLoader.CreateModResult.Created, ModLoader.CreateMod(ModLoader.CleanModName("my:mod"), examples, out var mod));
        Assert.Equal("my_mod", Path.GetFileName(mod));
        foreach (var sub in ModLoader.modSubFolders)
        {
            Assert.True(Directory.Exists(Path.Combine(mod, sub)), sub);
        }

        Assert.Equal(["Example 1.png"], Directory.GetFiles(Path.Combine(mod, ModLoader.shipSpritesFolder)).Select(Path.GetFileName));
        Assert.True(ReadConfig(mod).enabled);

        // The example is deleted so that the refused call can be caught out: had it copied the
        // examples again, the folder would no longer be empty.
        File.Delete(Path.Combine(mod, ModLoader.shipSpritesFolder, "Example 1.png"));
        Assert.Equal(ModLoader.CreateModResult.NameTaken, ModLoader.CreateMod("my_mod", examples, out _));
        Assert.Empty(Directory.GetFiles(Path.Combine(mod, ModLoader.shipSpritesFolder)));
        Assert.Single(ModLoader.ListModFolders());
    }

    /// <summary>
    /// "New Mod 1" is already taken, so blank names become "New Mod 2". A dot turns into an
    /// underscore, and "nul" gets a prefix because Windows reserves it as a device name.
    /// </summary>
    [Theory]
    [InlineData("   ", "New Mod 2")]
    [InlineData("", "New Mod 2")]
    [InlineData("Fleet.v2", "Fleet_v2")]
    [InlineData("nul", "_nul")]
    public void TypedNamesAreCleanedAndBlanksTakeTheNextFreeDefault(string typed, string expected)
    {
        ModLoader.Initialize(f.Host);
        Directory.CreateDirectory(Path.Combine(f.ModsFolder, "New Mod 1"));
        Assert.Equal(expected, ModLoader.CleanModName(typed));
    }

    [Fact]
    public void SwitchingRewritesTheConfigAndMakingPrimaryLastsIntoTheNextRun()
    {
        ModLoader.Initialize(f.Host);
        ModLoader.CreateMod("Balance", null, out var mod);
        var config = ModLoader.ReadOrCreateConfig(mod)!;
        config.maxShipSpeed = 42f;
        ModLoader.WriteConfig(mod, config);

        // Returns the new state. The mod started enabled, so the first switch gives false; the
        // custom speed must survive the rewrite of the file.
        Assert.False(ModLoader.SwitchEnabled(mod, config));
        Assert.False(ReadConfig(mod).enabled);
        Assert.Equal(42f, ReadConfig(mod).maxShipSpeed);

        ModLoader.MakePrimary(f.Host.Preferences, mod, config);
        // The very object passed in becomes the primary config, so the new balance applies in this
        // run without reading the file again.
        Assert.Same(config, ModLoader.primaryModConfig);
        Assert.True(ModLoader.IsPrimary(f.Host.Preferences, mod));

        var prefs = NextRun();
        ModLoader.Initialize(f.Data, prefs);
        Assert.Equal(42f, ModLoader.primaryModConfig!.maxShipSpeed);

        // A second menu visit in the same run keeps the balance in force.
        ModLoader.primaryModConfig.maxShipSpeed = 7f;
        ModLoader.Initialize(f.Data, prefs);
        Assert.Equal(7f, ModLoader.primaryModConfig.maxShipSpeed);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    [InlineData("{ broken")]
    [InlineData("{ \"maxShipSpeed\": \"Infinity\" }")]
    [InlineData("{ \"minEnergyCapacity\": NaN }")]
    public void AnEmptyOrBrokenPrimaryConfigIsLoggedAndTheDefaultUsed(string text)
    {
        ModLoader.Initialize(f.Host);
        ModLoader.CreateMod("Primary", null, out var mod);
        // The mod is made primary while its config is still good. The file is spoiled only
        // afterwards, so the failure happens on the next run's read.
        ModLoader.MakePrimary(f.Host.Preferences, mod, ModLoader.ReadOrCreateConfig(mod)!);
        File.WriteAllText(Path.Combine(mod, ModLoader.configFileName), text);

        var prefs = NextRun();
        ModLoader.Initialize(f.Data, prefs);

        Assert.True(f.Logged("Error 92: "));
        Assert.Equal(ModLoader.defaultModConfig.maxShipSpeed, ModLoader.primaryModConfig!.maxShipSpeed);

        // Play can start: the ship stats are worked out from the default.
        var ship = new ShipBuilder.ShipData { shipName = "S", slotCount = 10, shipData2 = new() };
        // No catalogue was loaded after the reset, so the slot range is still the empty starting
        // one; the ship is nevertheless expected to get the top speed.
        Functions.CalculateShipData2(ship.shipData2, ship.slotCount, ship);
        Assert.Equal(ModLoader.defaultModConfig.maxShipSpeed, ship.shipData2.speed.value);
    }

    [Fact]
    public void AListedModWithoutConfigGetsTheDefaultAndAnUnreadableOneIsLogged()
    {
        ModLoader.Initialize(f.Host);
        var handMade = Path.Combine(f.ModsFolder, "Hand Made");
        Directory.CreateDirectory(handMade);
        // A missing config is not an error: the default is returned and also written to the
        // folder.
        Assert.NotNull(ModLoader.ReadOrCreateConfig(handMade));
        Assert.True(File.Exists(Path.Combine(handMade, ModLoader.configFileName)));

        File.WriteAllText(Path.Combine(handMade, ModLoader.configFileName), "");
        // An empty file counts as unreadable and not as missing, so the result is null and no
        // default takes its place.
        Assert.Null(ModLoader.ReadOrCreateConfig(handMade));
        Assert.True(f.Logged("Error 56: "));
    }
}
