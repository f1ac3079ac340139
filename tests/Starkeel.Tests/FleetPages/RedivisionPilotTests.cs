/*
 * Plays the slot re-division on the first ship's page through its three endings: paid with
 * credits, left without paying, and paid with stellarite. Each ending is checked in the slot tags,
 * the ship's record and the balance, and the last one also on the hull built after a reload. The
 * endings share one campaign and must keep their order, as each compares with what the one before
 * it stored. Clicking the loadout button opens the page, and clicking it again closes it.
 */
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.FleetPages;

/// <summary>The slot re-division with the slot modifier on, played by real input on the first ship's page.</summary>
[Collection(Menu.WholeGameCollection.Name)]
public sealed class RedivisionPilotTests
{
    /// <summary>
    /// Adds up both slot lists, so the caller need not know which list can hold a tag.
    /// </summary>
    private static int Count(LoadoutsSpawner grid, string tag)
    {
        var n = 0;
        foreach (var slot in grid.supportAndEngineSlotsImage)
        {
            n += slot.Object.Tag == tag ? 1 : 0;
        }

        foreach (var slot in grid.primaryAndFighterSlotsImage)
        {
            n += slot.Object.Tag == tag ? 1 : 0;
        }

        return n;
    }

    /// <summary>
    /// Drags from where the handle stands now to the wanted fraction. The handle's centre travels
    /// between 10 pixels from either end, so on a slider 220 pixels wide a fraction of 0.05 lies 20
    /// pixels from the left.
    /// </summary>
    private static void DragSliderTo(Pilot pilot, string slider, float fraction)
    {
        Assert.True(pilot.TryFind(slider, out var found), slider);
        var r = found.ScreenRect;
        var y = pilot.Height - (r.Y + (r.Height / 2f));
        // Clamped so that a value outside the slider's range still gives a point on the track.
        var handle = Math.Clamp(found.Object.Get<Slider>()!.NormalizedValue, 0f, 1f);
        pilot.Drag(Target.At(r.X + 10f + ((r.Width - 20f) * handle), y), Target.At(r.X + 10f + ((r.Width - 20f) * fraction), y));
    }

    [Fact]
    public void A_redivision_is_paid_and_stored_and_a_left_one_puts_the_slots_back()
    {
        using var f = new SectorFixture();
        f.NewGame();
        var pilot = f.Pilot;
        pilot.Wait(3f);
        Saves.modifiers.changeShipSlots = true;
        Saves.mainAutoSave!.credits = 50000f;
        if (pilot.TryFind("Got It", out _))
        {
            pilot.Click(Target.Of("Got It"));
        }

        pilot.Click(Target.Of("Loadouts Button"));
        pilot.Wait(1f);
        var pages = References.instance.shipUISpawner!;
        var grid = pages.activeLoadoutSpawner!;
        var record = Saves.mainAutoSave.playerFleetData.capitalShipsData![0]!;
        // Both prices depend on the number of slots, so the expected sums below are worked out
        // from this count and not from a fixed hull size.
        var cells = grid.primaryAndFighterSlotsImage.Count + grid.supportAndEngineSlotsImage.Count;
        var primary = Count(grid, SlotTags.Primary);

        // Confirming at once stores the ship's own split, never a share of 0 that would make every primary slot a hangar.
        pilot.Click(Target.Of("Change Slots"));
        Assert.True(LoadoutsSpawner.isChangingSlots);
        pilot.Click(Target.Of("Pay Credits"));
        Assert.False(LoadoutsSpawner.isChangingSlots);
        // Credits cost 20 for each slot, even though this confirmation changes nothing in the
        // split.
        Assert.Equal(50000f - (20 * cells), Saves.mainAutoSave.credits);
        Assert.True(record.primaryVsHangarSlot > 0f);
        Assert.True(record.supportVsEngineSlotAngle > 0f);
        Assert.Equal(primary, Count(grid, SlotTags.Primary));

        // A re-division left open reverts when the page closes, charges nothing and blocks no drag.
        var engines = Count(grid, SlotTags.Engine);
        var stored = record.supportVsEngineSlotAngle;
        pilot.Click(Target.Of("Change Slots"));
        DragSliderTo(pilot, "Support Angle Slider", 0.05f);
        // A small angle leaves few slots near the bow as support, so more become engines. The tags
        // change during the drag, before anything is paid, which is why closing the page has to
        // undo them.
        Assert.True(Count(grid, SlotTags.Engine) > engines);

        // The prices lead with the credit and stellarite icons, which their texts must carry.
        Assert.True(pilot.TryFind("Credit Price", out _));
        Assert.Equal(2, pages.changeSlotsCreditPriceTxt.Sprites?.Count);
        Assert.Equal(2, pages.changeSlotsCrystalPriceTxt.Sprites?.Count);
        var credits = Saves.mainAutoSave.credits;
        pilot.Click(Target.Of("Loadouts Button"));
        pilot.Wait(0.5f);
        Assert.Equal(engines, Count(grid, SlotTags.Engine));
        // The record must still hold the angle from the paid division; only the slots on the page
        // had changed.
        Assert.Equal(stored, record.supportVsEngineSlotAngle);
        Assert.Equal(credits, Saves.mainAutoSave.credits);
        Assert.False(LoadoutsSpawner.isChangingSlots);

        // Paid with stellarite, the new split is the record's and stays on the page.
        Saves.mainAutoSave.stellarite = 100;
        pilot.Click(Target.Of("Loadouts Button"));
        pilot.Wait(0.5f);
        pilot.Click(Target.Of("Change Slots"));
        DragSliderTo(pilot, "Primary Share Slider", 0.02f);
        pilot.Click(Target.Of("Pay Stellarite"));
        // One stellarite for every five slots, rounded to the nearest whole: 12 slots give 2.4,
        // cost 2 and leave 98.
        Assert.Equal(100 - (int)MathF.Round(cells / 5f, MidpointRounding.ToEven), Saves.mainAutoSave.stellarite);
        // The record keeps the share in percent, so a slider near 0.02 should store about 2. Below
        // 10 leaves room for the pixel accuracy of the drag.
        Assert.True(record.primaryVsHangarSlot < 10f);
        var divided = Count(grid, SlotTags.Primary);
        var hangars = Count(grid, SlotTags.Fighter);
        Assert.True(divided < primary);

        // After a reload the ship itself is built with the new split, and its page shows it again.
        pilot.Click(Target.Of("Loadouts Button"));
        // Saved only after the page is closed, then the newest autosave is loaded and continued,
        // so what follows comes from the stored record.
        PageManager.instance!.SaveEverythingMidGame();
        pilot.Wait(1f);
        Saves.mainAutoSave = Saves.GetLastModifiedAutoSave();
        f.Continue();
        pilot.Wait(3f);
        // These tags belong to the ship in the sector, not to its page, so they show that the hull
        // is built from the stored split too.
        var hull = PlayerResources.instance.allPlayerCarriers[0]!.root.gridTags;
        Assert.Equal(divided, hull.FindAll(t => t == SlotTags.Primary).Count);
        Assert.Equal(hangars, hull.FindAll(t => t == SlotTags.Fighter).Count);
        if (pilot.TryFind("Got It", out _))
        {
            pilot.Click(Target.Of("Got It"));
        }

        pilot.Click(Target.Of("Loadouts Button"));
        pilot.Wait(1f);
        Assert.Equal(divided, Count(References.instance.shipUISpawner!.activeLoadoutSpawner!, SlotTags.Primary));
    }

    /// <summary>
    /// Credits are 20 times the cells, and stellarite a fifth of them, rounded: 13 cells cost 260,
    /// or 2.6 rounded to 3. A hull of 2 cells comes to 0.4 and so costs no stellarite.
    /// </summary>
    [Theory]
    [InlineData(12, 240, 2)]
    [InlineData(13, 260, 3)]
    [InlineData(2, 40, 0)]
    [InlineData(7, 140, 1)]
    public void A_redivision_costs_by_hull_cells(int cells, int credits, int stellarite) =>
        Assert.Equal((credits, stellarite), ShipUISpawner.RedivisionPrices(cells));
}
