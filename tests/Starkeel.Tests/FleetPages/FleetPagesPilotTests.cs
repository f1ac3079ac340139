/*
 * Plays the loadout, formation and station pages with clicks, typing and drags, and compares the
 * screen with the save's records and the live ships. OpenTab works as a toggle here: a second call
 * with the same tab closes the page, and some checks depend on that closing. Screen rectangles
 * count y upwards while the pilot's targets count it downwards, hence the many pilot.Height - y
 * terms. After SaveAndReload the records are read again from Saves.mainAutoSave, since the earlier
 * references belong to the state before the reload.
 */
using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.FleetPages;

/// <summary>The fleet pages played by real input in a new campaign; each change is checked in the save and after a reload.</summary>
[Collection(Menu.WholeGameCollection.Name)]
public sealed class FleetPagesPilotTests
{
    private static List<string> PageErrors(Pilot pilot) => pilot.Errors;

    [Theory]
    [InlineData(1920f)]
    [InlineData(1600f)]
    public void The_ship_stats_and_the_slot_legend_keep_a_gap_at_every_interface_scale(float referenceWidth)
    {
        using var f = new SectorFixture(1280, 720);
        // Set before the campaign starts, so the pages are laid out at this scale from the
        // beginning.
        f.Host.Preferences.SetFloat(PreferenceKeys.UIScaling, referenceWidth);
        f.NewGame();
        f.Pilot.Wait(1f);
        f.OpenTab("Loadouts Button");

        var page = PageManager.instance!.loadoutsPage!;
        var stats = page.Find("Ship Stats")!;
        var lastRow = stats.GetChild(stats.ChildCount - 1).Get<UiRect>()!.ScreenRect;
        var legend = page.Find("Legend")!;
        var firstEntry = legend.GetChild(0).Get<UiRect>()!.ScreenRect;
        // Theme.Gap is in interface units and ScreenRect in pixels, so the gap needs converting. A
        // panel 300 units wide that covers 200 pixels gives two thirds of a pixel per unit.
        var pixelsPerUnit = stats.Get<UiRect>()!.ScreenRect.Width / stats.Get<UiRect>()!.Rect.Width;
        // With y pointing up, the stats stand above the legend, so the gap runs from the lower
        // edge of the last row to the upper edge of the first entry.
        Assert.True(lastRow.Min.Y - firstEntry.Max.Y >= Theme.Gap * pixelsPerUnit, $"the last stat row {lastRow} and the legend {firstEntry} stand {lastRow.Min.Y - firstEntry.Max.Y} px apart");
        Assert.Empty(PageErrors(f.Pilot));
    }

    [Fact]
    public void Renaming_and_a_new_formation_place_are_kept_and_steer_the_next_move_order()
    {
        using var f = new SectorFixture();
        f.NewGame();
        var pilot = f.Pilot;
        pilot.Wait(3f);

        f.OpenTab("Loadouts Button");
        pilot.Click(Target.Of("Rename"));
        pilot.Type("Lantern");
        pilot.Click(Target.Of("Confirm Name"));
        var record = Saves.mainAutoSave!.playerFleetData.capitalShipsData![0]!;
        Assert.Equal("Lantern", record.customName);
        f.OpenTab("Loadouts Button");

        // Put back to the first task, so that the value of 1 checked further down can only come
        // from closing the formation screen.
        Saves.mainAutoSave.gettingStartedTaskIndex = 0;
        f.OpenTab("Formation Button");
        var formation = References.instance.pageManager.Object.Scene.FindAll<Formation>(includeInactive: true)[0];
        var card = formation.shipCardsRect[0]!;
        var before = new Vector2(record.formationPos!.x, record.formationPos.y);
        var from = card.ScreenRect.Center;
        // Subtracting 120 in the pilot's downward y moves the card up the screen, which must raise
        // the stored y.
        pilot.Drag(Target.At(from.X, pilot.Height - from.Y), Target.At(from.X, pilot.Height - from.Y - 120f));
        var after = new Vector2(record.formationPos!.x, record.formationPos.y);
        Assert.True(after.Y > before.Y + 5f, $"the card moved from {before} to {after}");

        // Dropped onto the other ship's card, it goes back and the place stays.
        var other = formation.shipCardsRect[1]!.ScreenRect.Center;
        // Read again because the first drop moved the card; the old centre would miss it.
        var now = card.ScreenRect.Center;
        pilot.Drag(Target.At(now.X, pilot.Height - now.Y), Target.At(other.X, pilot.Height - other.Y));
        Assert.Equal(after, new Vector2(record.formationPos!.x, record.formationPos.y));
        f.OpenTab("Formation Button");

        // Closing the screen completes the first getting-started task, and only that one.
        Assert.Equal(1, Saves.mainAutoSave.gettingStartedTaskIndex);
        // Opens and closes the screen once more, to show that a completed task does not count
        // twice.
        f.OpenTab("Formation Button");
        f.OpenTab("Formation Button");
        Assert.Equal(1, Saves.mainAutoSave.gettingStartedTaskIndex);

        var ship = PlayerResources.instance.allPlayerCarriers[0]!;
        // The live ship follows the new place straight away, before any reload.
        Assert.Equal(after, ship.FormationOffset());

        f.SaveAndReload();
        var reloaded = Saves.mainAutoSave!.playerFleetData.capitalShipsData![0]!;
        Assert.Equal("Lantern", reloaded.customName);
        Assert.Equal(after, new Vector2(reloaded.formationPos!.x, reloaded.formationPos.y));

        // The whole fleet ordered to a point flies there, the first ship at its new place.
        if (pilot.TryFind("Got It", out _))
        {
            pilot.Click(Target.Of("Got It"));
        }

        var fleet = new List<Capitalship>();
        var cam = CommonInput.cam!;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var carrier in PlayerResources.instance.allPlayerCarriers)
        {
            if (carrier.Alive())
            {
                fleet.Add(carrier);
                var p = cam.WorldToScreenPoint(carrier.Object.Position);
                // The box starts inverted, at the largest and smallest float, so the first living
                // ship sets all four sides and later ones only widen it. The 60 pixel margin keeps
                // the drag's corners clear of the ships.
                min = Vector2.Min(min, new Vector2(p.X, p.Y) - new Vector2(60f));
                max = Vector2.Max(max, new Vector2(p.X, p.Y) + new Vector2(60f));
            }
        }

        // Turns the box into the pilot's coordinates, from upper left to lower right. For one ship
        // at (500, 300) on a screen 720 high, the drag runs from (440, 360) to (560, 480).
        pilot.Drag(Target.At(min.X, pilot.Height - max.Y), Target.At(max.X, pilot.Height - min.Y));
        Assert.All(fleet, s => Assert.True(s.root.isSelected));
        pilot.Click(Target.At(pilot.Width * 0.7f, pilot.Height * 0.35f), PointerButton.Right);
        // Long enough for the fleet to fly to the point before the distances are measured.
        pilot.Wait(40f);
        var lead = PlayerResources.instance.allPlayerCarriers[0]!;
        // The waypoint's local position is the ship's offset within the formation, so it must
        // equal the place stored before the reload.
        var offset = lead.waypointTransform!.LocalPosition;
        Assert.Equal(after, new Vector2(offset.X, offset.Y));
        Assert.True(Vector2.Distance(lead.Object.Position2, lead.waypointTransform.Position2) < 5f, "the first ship did not reach its place");
        f.OpenTab("Loadouts Button");
        Assert.True(pilot.TryFind("Lantern", out _));
        Assert.Empty(PageErrors(pilot));
    }

    [Fact]
    public void A_ship_bought_at_the_station_joins_the_fleet_is_charged_once_and_survives_a_reload()
    {
        using var f = new SectorFixture();
        f.NewGame();
        var pilot = f.Pilot;
        pilot.Wait(3f);
        Saves.mainAutoSave!.credits = 100000f;
        Saves.modifiers.modifiersEnabled = true;
        f.OpenTab("Station Button");
        var shop = References.instance.pageManager.Object.Scene.FindAll<ShipShop>(includeInactive: true)[0];
        var offer = shop.buyShipParent.GetChild(0).Get<ShipCard>()!;
        pilot.Click(Target.Of(offer.Object.Name));

        // With the modifiers on, the ship can be bought with another faction's hull.
        var look = shop.spawnedShipSprites.Find(s => s.Object.ActiveSelf && s.spriteFactionName != Constants.playerTag)!;
        var r = look.Object.Get<UiRect>()!.ScreenRect;
        pilot.Click(Target.At(r.X + (r.Width / 2f), pilot.Height - (r.Y + (r.Height / 2f))));
        // Read after the hull is chosen and before the purchase, so it is the price of this very
        // offer.
        var price = shop.finalPrice;
        Assert.True(price > 0f);
        pilot.Click(Target.Of("Confirm Ship"));
        pilot.Wait(2f);

        var fleet = Saves.mainAutoSave!.playerFleetData.capitalShipsData!;
        // The starting fleet fills the indexes 0 and 1, so the bought ship is expected at 2 in the
        // save as well as among the live carriers.
        Assert.Equal(offer.shipData!.shipName, fleet[2]!.shipName);
        Assert.Equal(look.spriteFactionName, fleet[2]!.spriteFactionName);
        // An exact match, so a second charge for the same purchase would fail here.
        Assert.Equal(100000f - price, Saves.mainAutoSave.credits);
        Assert.True(PlayerResources.instance.allPlayerCarriers[2].Alive());
        Assert.Equal(3, shop.sellShipCardsParent.ChildCount);

        // Closes the station page before saving.
        f.OpenTab("Station Button");
        f.SaveAndReload();
        Assert.Equal(offer.shipData.shipName, Saves.mainAutoSave!.playerFleetData.capitalShipsData![2]!.shipName);
        Assert.True(PlayerResources.instance.allPlayerCarriers[2].Alive());
        Assert.Empty(PageErrors(pilot));
    }
}
