using System.Numerics;
using Newtonsoft.Json.Linq;
using Starkeel.Engine;
using Starkeel.Tests.Fitting;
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
        // A hull for every map faction too, so it is sold and flown wherever the campaign starts.
        foreach (var side in new[] { "Azure Compact", "Forge Combine", "Verdant Choir", "Crimson Dominion" })
        {
            f.DropHull("falcon.png", side);
        }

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

        // A campaign starts with the mod's ship type among the game's (without the guidance's pop-ups,
        // which pause a new game).
        TutorialMain.guidance = false;
        f.Pilot.Click(Target.Of("New Game"));
        f.Pilot.WaitForScene(GameScenes.Sector, 20f);
        f.Pilot.Wait(3f);
        Assert.Same(loaded, ContentCatalogue.allShipDataWithShipName["Falcon"]);
        MeetInAFleet(f.Pilot, loaded, shownSlots);
        BuyAndFit(f.Pilot, loaded, shownSlots);
        Assert.Empty(f.Pilot.Errors.FindAll(e => !e.StartsWith("No valid pos found", StringComparison.Ordinal)));
    }

    private static (int, int, int, int) Slots(List<string> tags) =>
        (tags.FindAll(t => t == SlotTags.Primary).Count, tags.FindAll(t => t == SlotTags.Support).Count, tags.FindAll(t => t == SlotTags.Engine).Count, tags.FindAll(t => t == SlotTags.Fighter).Count);

    /// <summary>The sector's own fleet spawner, drawing from the owner's ship types, fields the mod ship with its hull and slots.</summary>
    private static void MeetInAFleet(Pilot pilot, ShipBuilder.ShipData falcon, (int, int, int, int) shownSlots)
    {
        var owner = References.instance.controllingFactionTag;
        var types = ContentCatalogue.allShipData[owner];
        Assert.True(types.IndexOf(falcon) is >= 0 and < CarrierSpawner.fleetShipTypes, "a small mod ship is among the types the owner's fleets are drawn from");
        var layer = EnemyAllyList.instance.factions[owner].fleetLayer;
        Capitalship? met = null;
        for (var i = 0; i < 40 && met is null; i++)
        {
            var ship = CarrierSpawner.instance.SpawnShipNPC(layer, types, owner, new Vector2(400f, 400f));
            if (ship?.shipData == falcon)
            {
                met = ship;
            }
        }

        Assert.NotNull(met);
        pilot.Wait(1f);
        var grid = met!.Object.GetInChildren<FillSpriteWithBoxColliders>(includeInactive: true)!;
        Assert.True(grid.IsSetUp);
        Assert.Equal(falcon.slotCount, grid.Cells.Count);
        Assert.Equal(shownSlots, Slots(met.root.gridTags));
        Assert.Same(falcon.shipSprites[owner], met.Object.GetInChildren<SpriteRenderer>(includeInactive: true)!.Sprite);
    }

    /// <summary>Bought at the station by its card, the mod ship's loadout page shows the builder's slots and takes a module.</summary>
    private static void BuyAndFit(Pilot pilot, ShipBuilder.ShipData falcon, (int, int, int, int) shownSlots)
    {
        var save = Saves.mainAutoSave!;
        save.credits = 1000000f;
        pilot.Click(Target.Of("Station Button"));
        pilot.Wait(0.5f);
        var shop = pilot.Host.ActiveScene.FindAll<ShipShop>(includeInactive: true)[0];
        var offer = shop.buyShipParent.Children.Select(c => c.Get<ShipCard>()!).Single(c => c.shipData == falcon);
        pilot.Click(Target.Of(offer.Object.Name));
        pilot.Click(Target.Of("Confirm Ship"));
        pilot.Wait(2f);
        var fleet = save.playerFleetData.capitalShipsData!;
        var place = fleet.FindIndex(s => s?.shipName == "Falcon");
        Assert.True(place >= 0, "the bought ship joins the fleet");
        Assert.Equal(shownSlots, Slots(PlayerResources.instance.allPlayerCarriers[place]!.root.gridTags));

        pilot.Click(Target.Of("Station Button"));
        pilot.Wait(0.3f);
        pilot.Click(Target.Of("Loadouts Button"));
        pilot.Wait(0.5f);
        if (pilot.TryFind("Got It", out _))
        {
            pilot.Click(Target.Of("Got It"));
        }

        pilot.Click(Target.Of("Ship Tab " + (place + 1)));
        pilot.Wait(0.5f);
        var page = Loadouts.activeShipLoadoutSpawner!;
        var pageTags = new List<string>();
        for (var i = 0; i < page.SlotCount; i++)
        {
            pageTags.Add(page.slotsParent!.GetChild(i).Tag);
        }

        Assert.Equal(falcon.slotCount, page.SlotCount);
        Assert.Equal(shownSlots, Slots(pageTags));

        // A gun from the hold, dragged onto its primary slots, is fitted to it.
        var gun = FittingFixture.AddToHold("Autocannon");
        pilot.Frames(2);
        var (pivot, slots) = FittingFixture.FirstPlace(page, gun, 0, SlotTags.Primary);
        Assert.True(pivot >= 0, "the mod ship has room for a gun on its primary slots");
        var from = FittingFixture.FirstCell(gun).Position2;
        var to = FittingFixture.FirstCellAt(page, gun, pivot, 0);
        pilot.Drag(Target.At(from.X, pilot.Height - from.Y), Target.At(to.X, pilot.Height - to.Y));
        pilot.Frames(2);
        var record = gun.moduleDataSave!;
        Assert.Contains(record, fleet[place]!.moduleDataSaves);
        Assert.Equal(slots, record.siblingIndexes);
    }
}
