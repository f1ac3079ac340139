/*
 * Starts a new campaign through the real menus and compares each ship in the sector with the
 * numbers stored in its type. It catches stored counts that no longer match what the grid build
 * produces.
 */
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Hull;

public sealed class SectorHullTests
{
    [Fact]
    public void Ships_in_a_new_sector_have_the_cells_and_slots_their_types_store()
    {
        using var pilot = new Pilot(new PilotOptions { Width = 1280, Height = 720 });
        // Turned off before the menu clicks, so the tutorial's guidance is not active in the new
        // game.
        TutorialMain.guidance = false;
        pilot.WaitUntil("English");
        pilot.Click(Target.Of("English"));
        pilot.WaitUntil("New Game");
        pilot.Click(Target.Of("New Game"));
        pilot.Wait(4f);

        var ships = pilot.Host.ActiveScene.FindAll<Capitalship>();
        // Without a ship the loop would check nothing and the test would pass.
        Assert.NotEmpty(ships);
        foreach (var ship in ships)
        {
            var grid = ship.Object.GetInChildren<FillSpriteWithBoxColliders>(includeInactive: true)!;
            var type = ship.shipData;
            Assert.True(grid.IsSetUp, type.shipName + " has not finished its grid");
            Assert.Equal(type.slotCount, grid.Cells.Count);
            var tags = ship.root.gridTags;
            var d = type.shipData2!;
            Assert.Equal(d.engineSlotsCount.value, tags.FindAll(t => t == SlotTags.Engine).Count);
            Assert.Equal(d.supportSlotsCount.value, tags.FindAll(t => t == SlotTags.Support).Count);
            Assert.Equal(d.primarySlotsCount.value, tags.FindAll(t => t == SlotTags.Primary).Count);
            Assert.Equal(d.hangarCapacity.value, tags.FindAll(t => t == SlotTags.Fighter).Count);
            // The bar's maximum can end in a half, so it is cut to a whole number: 355.5 compares
            // as 355.
            Assert.Equal(d.hull.value, (int)ship.shipOrStation.hullSlider.maxValue);
        }

        Assert.Empty(pilot.Errors);
    }
}
