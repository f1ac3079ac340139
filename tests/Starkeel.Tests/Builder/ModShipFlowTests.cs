using System.Numerics;
using Newtonsoft.Json.Linq;
using Starkeel.Engine;
using Starkeel.Tests.Menu;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Builder;

[Collection(WholeGameCollection.Name)]
public sealed class ModShipFlowTests
{
    /// <summary>
    /// The whole way of a mod ship: a PNG put into the mod's folder, dragged onto two faction
    /// slots, tuned, test-driven, saved; after a restart the game lists it, and a ship built from
    /// it has the cells and slots the builder showed.
    /// </summary>
    [Fact]
    public void A_mod_ship_made_in_the_builder_comes_back_after_a_restart_with_the_slots_it_showed()
    {
        using var f = new BuilderFixture();
        var pilot = f.OpenMod(() => File.Copy(BuilderFixture.ExampleImage, Path.Combine(f.ShipSprites, "falcon.png")));
        f.NewShipWithHull("falcon.png");
        // The card of a mod's image records the bare file name, so the ship type names its own file.
        Assert.Equal("falcon.png", f.Builder.shipDataModified.spritePath[Constants.playerTag]);
        f.DropHull("falcon.png", "Azure Compact");
        var preview = f.Builder.capitalShip!;
        Assert.True(f.Builder.shipDataModified.slotCount > 0);

        // Tune: a larger hull holds more cells.
        var before = f.Builder.shipDataModified.slotCount;
        f.TypeSetting("shipScale", "4");
        pilot.Wait(0.2f);
        Assert.Equal(4f, f.Builder.shipDataModified.shipScale!.value);
        Assert.True(f.Builder.shipDataModified.slotCount > before, "a larger hull holds more cells");

        // Test drive: a right click in space sets the preview moving.
        var start = preview.Object.Position2;
        pilot.Click(Target.At(f.Pilot.Width / 2f, 120f), PointerButton.Right);
        pilot.Wait(1.5f);
        Assert.True(Vector2.Distance(start, preview.Object.Position2) > 0.5f, "the preview flies to the waypoint");

        f.Name("Falcon");
        Assert.True(f.Builder.IsSaveButtonShown);
        pilot.Click(Target.Of("Save Ship"));
        Assert.Contains("Saved", f.Message, StringComparison.Ordinal);

        var shown = f.Builder.shipDataModified;
        var file = Path.Combine(f.ShipJson, "Falcon.json");
        var json = JObject.Parse(File.ReadAllText(file));
        Assert.Equal("falcon.png", (string?)json["spritePath"]!["Player"]);
        Assert.Equal("falcon.png", (string?)json["spritePath"]!["Faction1"]);
        Assert.Equal(shown.slotCount, (int)json["slotCount"]!);
        Assert.Null(json["shipData2"]!["shipValue"]);
        var shownSlots = (shown.shipData2!.primarySlotsCount.value, shown.shipData2.supportSlotsCount.value, shown.shipData2.engineSlotsCount.value, shown.shipData2.hangarCapacity.value);
        pilot.Dispose();

        // A new start of the game: the mod's ship type is in the catalogue for the Player and Faction 1.
        f.StartMenu();
        f.Pilot.Wait(1f);
        Assert.True(ContentCatalogue.allShipDataWithShipName.TryGetValue("Falcon", out var loaded));
        Assert.Contains(loaded, ContentCatalogue.allShipData[Constants.playerTag]);
        Assert.Contains(loaded, ContentCatalogue.allShipData[Constants.faction1Tag]);
        Assert.Equal(shownSlots, (loaded!.shipData2!.primarySlotsCount.value, loaded.shipData2.supportSlotsCount.value, loaded.shipData2.engineSlotsCount.value, loaded.shipData2.hangarCapacity.value));

        // The grid a ship of the type lays in play is the one the builder showed.
        var grid = HullSurvey.Lay(f.Pilot.Host.ActiveScene, loaded.shipSprites[Constants.playerTag], loaded.shipScale!.value, loaded.primaryVsHangarSlot!.value, loaded.supportVsEngineSlot!.value, heading: 33f);
        Assert.Equal(shown.slotCount, grid.Count);
        Assert.Equal(shownSlots, (grid.Primary, grid.Support, grid.Engine, grid.Hangar));

        // A campaign starts with the mod's ship type among the game's.
        f.Pilot.Click(Target.Of("New Game"));
        f.Pilot.WaitForScene(GameScenes.Sector, 20f);
        f.Pilot.Wait(2f);
        Assert.Same(loaded, ContentCatalogue.allShipDataWithShipName["Falcon"]);
        Assert.Empty(f.Pilot.Errors);
    }
}
