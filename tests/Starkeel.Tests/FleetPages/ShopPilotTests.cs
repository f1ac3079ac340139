/*
 * Plays the station's ship and module shops through pilot clicks and checks what the save, the
 * shop's own objects and the screen hold afterwards. A test gets its game from Start, which begins
 * a new one and edits the live autosave, then opens the station page and clicks a card or offer,
 * reads the price, and confirms. Saves, References, ModuleInfoParent and UiFeedback are static
 * state shared with the running game, so a test reads them only after the page that fills them is
 * open. Several tests end with a save and reload, after which the scene objects are looked up
 * anew.
 */
using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.FleetPages;

/// <summary>The station's two shops played by real input: buying and selling modules and ships, each kept through a reload.</summary>
[Collection(Menu.WholeGameCollection.Name)]
public sealed class ShopPilotTests
{
    private static List<string> PageErrors(Pilot pilot) => pilot.Errors;

    /// <summary>
    /// Returns a running game that the caller owns and must dispose. The default of 100000 credits
    /// is repeated as a literal in the tests' sums, so changing it here breaks them. With
    /// firstShopHere the shop is tied to the current sector with no offers stored, so the offers a
    /// test finds come from opening the page.
    /// </summary>
    private static SectorFixture Start(float credits = 100000f, bool firstShopHere = false)
    {
        var f = new SectorFixture();
        f.NewGame();
        // The new game runs for three seconds before its autosave is touched, so the edits below
        // land on a save that is already in place.
        f.Pilot.Wait(3f);
        var save = Saves.mainAutoSave!;
        save.credits = credits;
        if (firstShopHere)
        {
            // A campaign whose first shop stands in the sector the save already names, as sector 0 of a new one.
            save.sectorIndexWhereShopModulesSaved = save.currentSectorIndex;
            // Both records are emptied together: leftover offers would upset the count of fresh
            // ones, and a leftover unlock count would change what the button for more offers does.
            save.modulesInShopInCurrentSector.Clear();
            save.moreModulesUnlocked.Clear();
        }

        return f;
    }

    /// <summary>
    /// Clicks the middle of an object found by reference, for offers and cards that have no unique
    /// name to target. ScreenRect measures Y from the bottom edge and the pilot from the top, so Y
    /// is flipped: with a height of 1000, a rect at Y 100 that is 50 high is clicked at 1000 - 125
    /// = 875.
    /// </summary>
    private static void ClickObject(Pilot pilot, SceneObject o)
    {
        var r = o.Get<UiRect>()!.ScreenRect;
        pilot.Click(Target.At(r.X + (r.Width / 2f), pilot.Height - (r.Y + (r.Height / 2f))));
    }

    [Fact]
    public void Both_station_tabs_keep_the_hold_where_the_loadout_screen_has_it_with_the_price_box_one_gap_above()
    {
        using var f = Start();
        f.OpenTab("Loadouts Button");
        // The same UiRect is measured on the loadout page and again on both station tabs, so the
        // test depends on one hold object being shared between the pages rather than one built for
        // each.
        var hold = Loadouts.instance!.cargoHoldMovableTransform!.Get<UiRect>()!;
        var onLoadouts = hold.ScreenRect;
        // Theme.Gap is in layout units while ScreenRect is in screen units. The hold's measured
        // width over its layout width gives the scale between them: a hold drawn at 1.5 times
        // RightWidth makes the expected gap 1.5 times Theme.Gap.
        var gap = Theme.Gap * onLoadouts.Width / LoadoutSceneParts.RightWidth;
        f.OpenTab("Station Button");
        // Tab 2 comes first so that Tab 1 is measured after a switch back from the other tab, not
        // just as the page opened.
        foreach (var tab in new[] { "Tab 2", "Tab 1" })
        {
            f.Pilot.Click(Target.Of(tab));
            f.Pilot.Wait(0.3f);
            var here = hold.ScreenRect;
            // Comparing both corners catches a change of size as well as a shift, each within half
            // a unit.
            Assert.True(Vector2.Distance(onLoadouts.Min, here.Min) < 0.5f && Vector2.Distance(onLoadouts.Max, here.Max) < 0.5f, $"{tab}: the hold stands at {here}, on the loadout screen at {onLoadouts}");
            // The price box is sought under the hold's parent of the moment, which ties the check
            // to the tab now showing. Y grows upward, so the box's lower edge less the hold's
            // upper edge is the gap.
            var priceTop = hold.Object.Parent!.Find("Top")!.Get<UiRect>()!.ScreenRect;
            Assert.Equal(gap, priceTop.Min.Y - here.Max.Y, 0.5f);
        }

        Assert.Empty(PageErrors(f.Pilot));
    }

    [Fact]
    public void A_bought_module_is_charged_once_lands_in_the_hold_and_the_rest_of_the_offers_stay_for_the_sector()
    {
        using var f = Start(firstShopHere: true);
        var pilot = f.Pilot;
        f.OpenTab("Station Button");
        pilot.Click(Target.Of("Modules"));
        pilot.Wait(0.5f);
        var save = Saves.mainAutoSave!;
        var offered = save.modulesInShopInCurrentSector.Count;
        Assert.InRange(offered, 3, 5);
        var spawner = References.instance.pageManager.tradePanel!.GetInChildren<ShopModuleSpawner>()!;
        // The reference is kept because the same object is clicked again after the purchase, when
        // it lies in the hold and is no longer a child of the spawner.
        var offer = spawner.Object.GetChild(0).Get<DragDrop>()!;
        var held = save.cargoHoldModuleDataSaves.Count;
        ClickObject(pilot, offer.Object.GetChild(0));
        // The price is read between the click that selects the offer and the click that confirms
        // it, while the box still describes this module.
        var price = ModuleInfoParent.modulePriceInfo!.finalPrice;
        pilot.Click(Target.Of("Confirm Module"));
        Assert.Equal(100000f - price, save.credits);
        Assert.Equal(held + 1, save.cargoHoldModuleDataSaves.Count);
        Assert.Contains(offer.moduleDataSave!, save.cargoHoldModuleDataSaves);
        Assert.True(offer.moduleDataSave!.haveValidPos);
        // A purchase moves the record from one saved list to the other, so the hold grows by one
        // exactly as the offers shrink by one.
        Assert.Equal(offered - 1, save.modulesInShopInCurrentSector.Count);

        // Selling it back pays half and takes it out of the hold; it does not return to the offers.
        ClickObject(pilot, offer.Object.GetChild(0));
        var pay = ModuleInfoParent.modulePriceInfo!.finalPrice;
        // The sale is worked out from the price just paid: a module bought for 1250 would bring
        // 625.
        Assert.Equal(ShopPrices.ModuleSellPrice(price), pay);
        pilot.Click(Target.Of("Confirm Module"));
        Assert.Equal(100000f - price + pay, save.credits);
        Assert.Equal(held, save.cargoHoldModuleDataSaves.Count);

        // Pressing the station button while its page is open ends the visit, so the game is saved
        // with the page closed and the next press after the reload opens it.
        f.OpenTab("Station Button");
        f.SaveAndReload();
        f.OpenTab("Station Button");
        pilot.Click(Target.Of("Modules"));
        pilot.Wait(0.5f);
        spawner = References.instance.pageManager.tradePanel!.GetInChildren<ShopModuleSpawner>()!;
        // One offer fewer than at first proves two things at once: the sold module did not come
        // back to the shop, and the reload did not draw a new set.
        Assert.Equal(offered - 1, spawner.Object.ChildCount);
        Assert.Empty(PageErrors(pilot));
    }

    [Fact]
    public void Four_more_offers_cost_a_hundred_then_two_hundred_and_then_the_button_goes()
    {
        // The 250 credits cover the first price of 100 and leave 150, which is too little for the
        // second price of 200, so the refusal needs no further setup.
        using var f = Start(credits: 250f, firstShopHere: true);
        var pilot = f.Pilot;
        var errors = 0;
        f.OpenTab("Station Button");
        pilot.Click(Target.Of("Modules"));
        pilot.Wait(0.5f);
        // The counter replaces the error sound only after the page is open, so the count starts
        // with the clicks that follow.
        UiFeedback.error = () => errors++;
        var save = Saves.mainAutoSave!;
        var spawner = References.instance.pageManager.tradePanel!.GetInChildren<ShopModuleSpawner>()!;
        var offered = save.modulesInShopInCurrentSector.Count;

        pilot.Click(Target.Of("More Modules"));
        pilot.Wait(0.3f);
        Assert.Equal(150f, save.credits);
        Assert.Equal(offered + 4, save.modulesInShopInCurrentSector.Count);
        Assert.Equal(offered + 4, spawner.Object.ChildCount);
        // The label already shows the next price, not the one just paid.
        Assert.Equal("-200", spawner.moreModulesTxt.Text);

        // Short of the second price: the error sound, and nothing is drawn or charged.
        pilot.Click(Target.Of("More Modules"));
        pilot.Wait(0.3f);
        Assert.Equal(1, errors);
        Assert.Equal(150f, save.credits);
        Assert.Equal(offered + 4, save.modulesInShopInCurrentSector.Count);

        // Exactly the price is enough: 200 less 200 leaves 0, so a balance equal to the cost must
        // be accepted.
        save.credits = 200f;
        pilot.Click(Target.Of("More Modules"));
        pilot.Wait(0.3f);
        Assert.Equal(0f, save.credits);
        Assert.Equal(offered + 8, spawner.Object.ChildCount);
        Assert.False(pilot.TryFind("More Modules", out _), "a third batch is offered");
        Assert.False(spawner.moreModulesTxt.Object.ActiveInHierarchy, "the price of a gone button still shows");
        // The save counts unlocked offers and not presses: two batches of four make 8 for this
        // sector.
        Assert.Equal(8, save.moreModulesUnlocked[save.currentSectorIndex]);

        // The sector keeps its offers and its spent button through a reload.
        f.OpenTab("Station Button");
        f.SaveAndReload();
        f.OpenTab("Station Button");
        pilot.Click(Target.Of("Modules"));
        pilot.Wait(0.5f);
        Assert.Equal(offered + 8, References.instance.pageManager.tradePanel!.GetInChildren<ShopModuleSpawner>()!.Object.ChildCount);
        Assert.False(pilot.TryFind("More Modules", out _));
        Assert.Empty(PageErrors(pilot));
    }

    [Fact]
    public void A_full_fleet_refuses_one_more_ship_with_the_error_sound_and_charges_nothing()
    {
        // A million credits keeps money from being the reason for the refusal at the end.
        using var f = Start(credits: 1000000f);
        var pilot = f.Pilot;
        var errors = 0;
        f.OpenTab("Station Button");
        UiFeedback.error = () => errors++;
        var shop = References.instance.pageManager.Object.Scene.FindAll<ShipShop>(includeInactive: true)[0];
        var offer = shop.buyShipParent.GetChild(0).Get<ShipCard>()!;
        var fleet = Saves.mainAutoSave!.playerFleetData.capitalShipsData!;
        // A new game starts with two ships, so the loop buys two fewer than the limit. The same
        // card is clicked each time, because an offered ship stays on offer after it is bought.
        for (var bought = 0; bought < Constants.maxPlayerShip - 2; bought++)
        {
            ClickObject(pilot, offer.Object);
            pilot.Click(Target.Of("Confirm Ship"));
            pilot.Wait(2f);
        }

        // An empty slot may be null or a record without a ship name, so the length of the list
        // would not give the number of ships. This check also proves that the purchases above went
        // through.
        Assert.Equal(Constants.maxPlayerShip, fleet.FindAll(s => s is not null && !string.IsNullOrEmpty(s.shipName)).Count);
        // The balance is taken after the last successful purchase, so any later difference could
        // come only from the refused one.
        var credits = Saves.mainAutoSave.credits;
        ClickObject(pilot, offer.Object);
        pilot.Click(Target.Of("Confirm Ship"));
        pilot.Wait(0.5f);
        Assert.Equal(1, errors);
        Assert.Equal(credits, Saves.mainAutoSave.credits);
        Assert.Equal(Constants.maxPlayerShip, shop.sellShipCardsParent.ChildCount);
        Assert.Empty(PageErrors(pilot));
    }

    [Fact]
    public void A_hold_that_is_full_and_cannot_grow_refuses_a_purchase_and_charges_nothing()
    {
        using var f = Start();
        var save = Saves.mainAutoSave!;
        var pilot = f.Pilot;
        f.OpenTab("Station Button");
        pilot.Click(Target.Of("Modules"));
        pilot.Wait(0.5f);
        // With the growths used up the hold cannot make room by expanding, which leaves refusal as
        // the outcome under test.
        save.expandCargoHold = References.maxCargoHoldGrowths;
        var hold = References.instance.cargoHoldLoadoutSpawner!;
        // Every slot gets a one-slot record whose indexes both point at that slot. The records go
        // straight into the grid's list without any module objects, so the shop has to judge free
        // space from the records.
        for (var i = 0; i < hold.SlotCount; i++)
        {
            hold.moduleDataSavesForThisGrid!.Add(new ModuleDataSave { name = "Autocannon", siblingIndexes = [i], haveValidPos = true, slotSiblingIndexBelowParentPivot = i });
        }

        var spawner = References.instance.pageManager.tradePanel!.GetInChildren<ShopModuleSpawner>()!;
        var offers = spawner.Object.ChildCount;
        ClickObject(pilot, spawner.Object.GetChild(0).GetChild(0));
        pilot.Click(Target.Of("Confirm Module"));
        Assert.Equal(100000f, save.credits);
        // The shown offers and the saved ones are both checked, since a refusal that touched only
        // one of them would leave screen and save out of step.
        Assert.Equal(offers, spawner.Object.ChildCount);
        Assert.Equal(offers, save.modulesInShopInCurrentSector.Count);
    }

    [Fact]
    public void A_sold_ship_leaves_the_fleet_its_modules_stay_in_the_hold_and_the_last_ship_cannot_be_sold()
    {
        using var f = Start();
        var pilot = f.Pilot;
        var save = Saves.mainAutoSave!;
        var fleet = save.playerFleetData.capitalShipsData!;
        var sold = fleet[1]!;
        // The list is copied because selling the ship may empty its own, and the check after the
        // sale needs the modules it had before.
        var modules = new List<ModuleDataSave>(sold.moduleDataSaves);
        // Without this, a ship with no modules would let the loop after the sale pass while
        // checking nothing.
        Assert.NotEmpty(modules);

        f.OpenTab("Station Button");
        var shop = References.instance.pageManager.Object.Scene.FindAll<ShipShop>(includeInactive: true)[0];

        // A selection does not outlive the visit.
        pilot.Click(Target.Of("Fleet Ship " + ShipUISpawner.DisplayName(sold)));
        Assert.NotNull(shop.selectedShipCard);
        // The first press leaves the station and the second comes back, so the selection is looked
        // at on a new visit.
        f.OpenTab("Station Button");
        f.OpenTab("Station Button");
        Assert.Null(shop.selectedShipCard);
        Assert.False(pilot.TryFind("Confirm Ship", out _));

        pilot.Click(Target.Of("Fleet Ship " + ShipUISpawner.DisplayName(sold)));
        var pay = shop.finalPrice;
        pilot.Click(Target.Of("Confirm Ship"));
        pilot.Wait(2f);
        Assert.Equal(100000f + pay, save.credits);
        // The slot is still read by its index after the sale: the ship's place is emptied, not
        // removed from the list, and may hold null or a nameless record.
        Assert.True(fleet[1] is null || string.IsNullOrEmpty(fleet[1]!.shipName));
        // The ship in the sector must go along with its record: its carrier is either no longer
        // alive or has a root marked as killed.
        Assert.False(PlayerResources.instance.allPlayerCarriers[1].Alive() && !PlayerResources.instance.allPlayerCarriers[1]!.root.isKilled);
        foreach (var module in modules)
        {
            Assert.Contains(module, save.cargoHoldModuleDataSaves);
        }

        // The one ship left cannot be sold.
        var last = fleet[0]!;
        pilot.Click(Target.Of("Fleet Ship " + ShipUISpawner.DisplayName(last)));
        Assert.False(pilot.TryFind("Confirm Ship", out _));
        // The last ship can still be selected, but the page then shows a different control in
        // place of the confirm button.
        Assert.True(pilot.TryFind("Last Ship", out _));

        f.OpenTab("Station Button");
        var held = save.cargoHoldModuleDataSaves.Count;
        f.SaveAndReload();
        // The autosave is fetched again, because the variable from before the reload may still
        // point at the old object and would prove nothing about the file.
        var again = Saves.mainAutoSave!;
        Assert.True(again.playerFleetData.capitalShipsData![1] is null || string.IsNullOrEmpty(again.playerFleetData.capitalShipsData[1]!.shipName));
        Assert.Equal(held, again.cargoHoldModuleDataSaves.Count);
        Assert.Empty(PageErrors(pilot));
    }

    [Fact]
    public void At_the_last_story_mission_every_player_ship_is_offered_once_for_nothing()
    {
        using var f = Start();
        // The mission is set before the page opens, so that the offers are built with it in force.
        Saves.mainAutoSave!.activeStoryMission = 5;
        f.OpenTab("Station Button");
        var shop = References.instance.pageManager.Object.Scene.FindAll<ShipShop>(includeInactive: true)[0];
        var names = new List<string>();
        foreach (var card in shop.buyShipParent.Children)
        {
            var ship = card.Get<ShipCard>()!.shipData!;
            Assert.Equal(0, ShopPrices.ShipListPrice(ship));
            names.Add(ship.shipName!);
        }

        // The expected list follows the catalogue's order, keeps the first of any repeated ship
        // name and leaves out the escort. The comparison below is ordered, so a shuffled shop
        // fails too.
        var expected = new List<string>();
        foreach (var ship in ContentCatalogue.allShipData[Constants.playerTag])
        {
            if (ship.shipName != Constants.escortName && !expected.Contains(ship.shipName!))
            {
                expected.Add(ship.shipName!);
            }
        }

        Assert.Equal(expected, names);
    }

    [Fact]
    public void A_kept_offer_of_an_unknown_module_is_logged_and_kept_while_the_others_show()
    {
        using var f = Start();
        var save = Saves.mainAutoSave!;
        // Naming the current sector as the one the offers were saved for makes the shop show the
        // two records below instead of drawing new ones.
        save.sectorIndexWhereShopModulesSaved = save.currentSectorIndex;
        // An unlock count of 2 is under the 8 at which the button goes, so the button must still
        // be there and usable at the end.
        save.moreModulesUnlocked = new GenericDictionary<int, int> { [save.currentSectorIndex] = 2 };
        save.modulesInShopInCurrentSector = [new() { name = "Autocannon" }, new() { name = "NoSuchModule" }];
        f.OpenTab("Station Button");
        f.Pilot.Click(Target.Of("Modules"));
        f.Pilot.Wait(0.5f);
        var spawner = References.instance.pageManager.tradePanel!.GetInChildren<ShopModuleSpawner>()!;
        // One object against two records: the unknown module gets nothing on screen, yet its
        // record is not dropped from the save.
        Assert.Equal(1, spawner.Object.ChildCount);
        Assert.Equal(2, save.modulesInShopInCurrentSector.Count);
        Assert.Contains(PageErrors(f.Pilot), e => e.Contains("NoSuchModule", StringComparison.Ordinal));
        Assert.True(f.Pilot.TryFind("More Modules", out var more) && more.Interactable);
    }

    [Fact]
    public void A_ship_sold_into_a_full_hold_that_cannot_grow_keeps_its_modules_as_records()
    {
        using var f = Start();
        var pilot = f.Pilot;
        var save = Saves.mainAutoSave!;
        var sold = save.playerFleetData.capitalShipsData![1]!;
        var modules = new List<ModuleDataSave>(sold.moduleDataSaves);
        f.OpenTab("Station Button");
        // The hold is made full and unable to grow after the page is open and before the ship is
        // chosen, so the sale itself meets the lack of room.
        save.expandCargoHold = References.maxCargoHoldGrowths;
        var hold = References.instance.cargoHoldLoadoutSpawner!;
        for (var i = 0; i < hold.SlotCount; i++)
        {
            hold.moduleDataSavesForThisGrid!.Add(new ModuleDataSave { name = "Autocannon", siblingIndexes = [i], haveValidPos = true, slotSiblingIndexBelowParentPivot = i });
        }

        pilot.Click(Target.Of("Fleet Ship " + ShipUISpawner.DisplayName(sold)));
        pilot.Click(Target.Of("Confirm Ship"));
        pilot.Wait(2f);
        // Unlike a purchase, a sale is not refused for want of space: the modules join the hold's
        // saved list even though no slot is free for them.
        foreach (var module in modules)
        {
            Assert.Contains(module, save.cargoHoldModuleDataSaves);
        }

        Assert.True(save.playerFleetData.capitalShipsData[1] is null || string.IsNullOrEmpty(save.playerFleetData.capitalShipsData[1]!.shipName));
    }

    [Fact]
    public void At_the_last_story_mission_the_module_shop_offers_the_whole_range_for_nothing_and_no_more_button()
    {
        using var f = Start(firstShopHere: true);
        var save = Saves.mainAutoSave!;
        save.activeStoryMission = 5;
        f.OpenTab("Station Button");
        f.Pilot.Click(Target.Of("Modules"));
        f.Pilot.Wait(2.5f);
        var spawner = References.instance.pageManager.tradePanel!.GetInChildren<ShopModuleSpawner>()!;
        // The count is the shop's own constant, not the 3 to 5 offers of an ordinary first shop.
        Assert.Equal(ShopModuleSpawner.storyOffers, spawner.Object.ChildCount);
        Assert.False(f.Pilot.TryFind("More Modules", out _));
        ClickObject(f.Pilot, spawner.Object.GetChild(0).GetChild(0));
        Assert.Equal(0f, ModuleInfoParent.modulePriceInfo!.finalPrice);
        f.Pilot.Click(Target.Of("Confirm Module"));
        // The purchase is real although it is free: the credits stay the same while the offers
        // drop by one.
        Assert.Equal(100000f, save.credits);
        Assert.Equal(ShopModuleSpawner.storyOffers - 1, spawner.Object.ChildCount);
    }
}
