/*
 * Builds ships through HullFixture and checks the finished grid: hull points, slot counts, bar
 * values and which colliders are on. One test lays the same sprite through HullSurvey and expects
 * equal counts. The tests with a save depend on the ship working on the save's own hull table,
 * since they read back what the build wrote there.
 */
namespace Starkeel.Tests.Hull;

public sealed class GridBuildTests
{
    [Fact]
    public void A_new_ship_gets_its_cells_slots_and_a_full_hull_bar()
    {
        var f = HullFixture.Build();
        var cells = f.Cells;
        Assert.Equal(81, cells.Count);
        // The samples drop one point per ring: 11 at the centre, 10 one ring out, 7 at a corner
        // four rings out.
        Assert.Equal(11f, f.CellAt(0, 0).maxHullPointsForThis);
        Assert.Equal(10f, f.CellAt(1, 1).maxHullPointsForThis);
        Assert.Equal(7f, f.CellAt(4, -4).maxHullPointsForThis);

        var total = 0f;
        foreach (var cell in cells)
        {
            total += cell.maxHullPointsForThis;
        }

        // The bar holds half the summed points, so it empties once half the hull is lost.
        Assert.Equal((total / 2f, total / 2f), (f.Body.hullSlider.Value, f.Body.hullSlider.maxValue));

        // 32 edge cells split by angle, 49 inner cells: 10 hangar cells from the stern, then primary.
        var fitter = f.Fitter;
        Assert.Equal(32, fitter.supportSlotsPosition.Count + fitter.engineSlotsPosition.Count);
        Assert.Equal((10, 39), (fitter.fighterSlotsPosition.Count, fitter.primarySlotsPosition.Count));
        // Inner rows hold 7 cells, so 10 hangar cells fill row -3 and take 3 from row -2.
        Assert.All(fitter.fighterSlotsPosition, p => Assert.True(p.Y <= -2f, $"hangar cell at {p} is not aft"));
        Assert.Equal(81, f.Root.gridTags.Count);

        // Inner cells are switched off until a hit exposes them; edge cells can be hit.
        Assert.False(f.CellAt(0, 0).col!.Enabled);
        Assert.True(f.CellAt(4, 0).col!.Enabled);
        Assert.Equal(100f, f.Body.energySlider.maxValue);
    }

    [Fact]
    public void The_grid_is_the_surveys_so_stored_counts_are_what_a_ship_gets()
    {
        var f = HullFixture.Build();
        // The survey takes a share where the ship type takes counts: 39 primary of 49 inner cells
        // is about 79.6 percent. The angle must match the fixture's 130.
        var survey = HullSurvey.Lay(f.Host.ActiveScene, f.Root.spriteRenderer!.Sprite!, 1f, primaryPercent: (49f - 10f) / 49f * 100f, engineAngle: 130f);
        Assert.Equal(survey.Count, f.Cells.Count);
        Assert.Equal(survey.Engine, f.Fitter.engineSlotsPosition.Count);
        Assert.Equal(survey.Support, f.Fitter.supportSlotsPosition.Count);
        Assert.Equal(survey.Hangar, f.Fitter.fighterSlotsPosition.Count);
        Assert.Equal(survey.Primary, f.Fitter.primarySlotsPosition.Count);
    }

    [Fact]
    public void A_saved_hull_table_with_holes_odd_values_and_stale_cells_still_builds_a_mortal_ship()
    {
        var save = new CapitalShipDataSave { shipName = "Square" };
        // Cell 40 is the centre (11): 3 left. Cell 0 holds a negative value, cell 1 too much,
        // cell 2 no number; 500 names a cell this hull lacks; every other cell is missing.
        save.hull[40] = 3f;
        save.hull[0] = -4f;
        save.hull[1] = 99f;
        save.hull[2] = float.NaN;
        save.hull[500] = 1f;
        // The build is held back so that error capture is running before the table is read.
        var f = HullFixture.Build(Constants.playerTag, save, runBuild: false);
        var errors = GameTestHost.CaptureErrors();
        f.RunBuild();

        var total = 0f;
        var left = 0f;
        foreach (var cell in f.Cells)
        {
            total += cell.maxHullPointsForThis;
            left += cell.GetHullLeft();
            Assert.InRange(cell.GetHullLeft(), 0f, cell.maxHullPointsForThis);
        }

        // Missing cells count as whole, so only the centre and the clamped cell 0 are down.
        Assert.Equal(total - 8f - f.Cells[0].maxHullPointsForThis, left);
        // Damage comes off the bar in full, while its offset stays half of the undamaged total.
        Assert.Equal(left - total / 2f, f.Body.hullSlider.Value);
        // The build fills in the missing cells, and the unknown key 500 stays as the extra entry.
        Assert.Equal(81 + 1, save.hull.Count);
        Assert.Equal(f.Cells[1].maxHullPointsForThis, save.hull[1]);
        Assert.Contains(errors, e => e.Contains("does not have", StringComparison.Ordinal));
    }

    [Fact]
    public void A_hole_in_a_saved_hull_leaves_the_cells_behind_it_hittable()
    {
        var save = new CapitalShipDataSave { shipName = "Square" };
        // An undamaged twin supplies the cell's key, which has to be known before the damaged ship
        // is built.
        var probe = HullFixture.Build(Constants.playerTag, new CapitalShipDataSave { shipName = "Square" });
        var edge = probe.CellAt(4, 0).cellKey;
        save.hull[edge] = 0f;
        var f = HullFixture.Build(Constants.playerTag, save);

        Assert.False(f.CellAt(4, 0).col!.Enabled);
        Assert.True(f.CellAt(3, 0).col!.Enabled, "the inner cell behind the hole");
        // This cell touches the hole only diagonally, which is enough to expose it.
        Assert.True(f.CellAt(3, 1).col!.Enabled);
        Assert.False(f.CellAt(2, 0).col!.Enabled, "two rows in stays covered");
    }
}
