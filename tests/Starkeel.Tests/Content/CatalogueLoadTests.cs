/*
 * Runs the real ContentCatalogue loaders over the shipped content in a headless-style test host
 * and checks that nothing above or below Info level is logged. It then compares the filled static
 * tables with the files on disk and with a few fixed names and counts. Modules and ships are
 * loaded first and sorted last, because the sort works on what the loaders filled in. The tables
 * are static, so they are reset before the load and again once the host is shut down.
 */
using Starkeel.Engine;

namespace Starkeel.Tests.Content;

/// <summary>The game's own loaders read the shipped data without a complaint and sort it as intended.</summary>
public sealed class CatalogueLoadTests
{
    [Fact]
    public void The_catalogue_loads_every_shipped_module_ship_and_backdrop()
    {
        Starkeel.Tests.Catalogue.CatalogueFixture.ResetOurStatics();
        // Sinks are cleared first so that only the collector added below listens while the
        // catalogue loads.
        Log.ClearSinks();
        var problems = new List<string>();
        Log.AddSink(e =>
        {
            if (e.Level != LogLevel.Info)
            {
                problems.Add(e.Message);
            }
        });
        var data = Path.Combine(Path.GetTempPath(), "starkeel-tests", Guid.NewGuid().ToString("N"));
        var host = new EngineHost(new EngineHostOptions { DataFolder = data, ContentFolder = ContentFiles.Folder, Seed = 3, ThrowCallbackExceptions = true });
        try
        {
            ContentCatalogue.LoadModuleTypes(host.Assets);
            ContentCatalogue.LoadBuiltInShipTypes(host.Assets);
            ContentCatalogue.SortShipDataAndMore();
            // Checked before the counts, so a failed load shows its own message instead of a bare
            // number mismatch.
            Assert.Empty(problems);

            // Json lists only the top folder, so the craft weapons in modules/craft are not part
            // of this count.
            Assert.Equal(ContentFiles.Json("modules").Count(), ContentCatalogue.allSubModuleData.Count);
            Assert.Equal(14, ContentCatalogue.allWeaponModuleData.Count);
            Assert.Equal("IonThruster", ContentCatalogue.engineModuleData.moduleName);
            Assert.Equal("RepairBotBay", ContentCatalogue.repairBotModuleData?.moduleName);
            foreach (var module in ContentCatalogue.allSubModuleData.Values)
            {
                Assert.NotNull(module.icon);
            }

            Assert.Equal(ContentFiles.Json("ships").Count(), ContentCatalogue.allShipDataWithShipName.Count);
            foreach (var ship in ContentCatalogue.allShipDataWithShipName.Values)
            {
                // A sprite that failed to load would leave fewer sprites than paths.
                Assert.Equal(ship.spritePath.Count, ship.shipSprites.Count);
            }

            // The comparison respects order, so it tests the sorting of the Faction1 ships as well
            // as their presence.
            Assert.Equal(["Vireo", "Tarsel", "Morrow", "Highspire"], ContentCatalogue.allShipData["Faction1"].ConvertAll(s => s.shipName!));
            // These are lower bounds, so adding artwork does not break the test.
            Assert.True(host.Assets.KeysWithLabel(ContentCatalogue.skySpritesLabel).Count >= 9);
            Assert.True(host.Assets.KeysWithLabel(ContentCatalogue.planetsSpriteLabel).Count >= 10);
            Assert.True(host.Assets.KeysWithLabel(ContentCatalogue.moonsSpriteLabel).Count >= 4);
            Assert.True(host.Assets.KeysWithLabel(ContentCatalogue.stationSpritesLabel).Count >= 6);
        }
        finally
        {
            host.Shutdown();
            Starkeel.Tests.Catalogue.CatalogueFixture.ResetOurStatics();
        }
    }
}
