/*
 * Builds small module objects and ship slot grids by hand in a bare scene, then checks the sides
 * their outlines cover, their locks, and the kinds the two sliders give the slots. Module and
 * ShipGrid do the building; Padding and Kinds read the result back in a form that is easy to
 * compare. Objects are made inside the scene callback, kept in locals and asserted on after it
 * returns. The slider handlers are called directly, with no pointer input, so each test must call
 * them in the order a drag would.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Fitting;

/// <summary>A module object's outline, lock and name, and a ship grid's re-tagging, on small grids of their own.</summary>
public sealed class GridLookTests
{
    private static readonly ModuleDataClass.ModuleData TypeB = new() { moduleName = "B", slotTag = ContentCatalogue.primarySlotTag, baseModuleCellCount = [1, 3, 6] };

    /// <summary>
    /// The record and the object are filled in the same loop, so child i of the module is cells[i],
    /// and Initialize runs last because it needs every cell in place. Padding relies on that index.
    /// </summary>
    private static DragDrop Module(Scene scene, SceneObject parent, float rotation, bool edges, params Vector2[] cells)
    {
        var root = ModuleUi.ModuleTemplate.Instantiate(scene, parent);
        var record = new ModuleDataSave { name = "B", tier = 2, rotation = rotation };
        foreach (var c in cells)
        {
            var cell = new SubModuleDataSave { localPosition = c };
            record.subModulesDataSave.Add(cell);
            Functions.InstantiateSubMod(cell, TypeB, root.Object);
        }

        root.Initialize(TypeB, record, edges);
        return root;
    }

    private static Vector4 Padding(DragDrop module, int cell) => SubModuleDragDrop.MaskOf(module.Object.GetChild(cell))!.Padding;

    [Fact]
    public void The_outline_lies_on_the_outer_sides_turns_with_the_module_and_only_a_multi_cell_module_with_edges_is_locked()
    {
        DragDrop square = null!, turned = null!, ell = null!, single = null!, builder = null!;
        GameTestHost.WithScene(scene =>
        {
            var canvas = Kit.Canvas(scene, "Canvas").Object;
            // The cells run top left, top right, bottom left, bottom right, with y pointing up, so
            // the indexes 0 to 3 below name those corners.
            square = Module(scene, canvas, 0f, true, new Vector2(-1, 1), new Vector2(0, 1), new Vector2(-1, 0), new Vector2(0, 0));
            turned = Module(scene, canvas, 90f, true, new Vector2(-1, 1), new Vector2(0, 1), new Vector2(-1, 0), new Vector2(0, 0));
            ell = Module(scene, canvas, 0f, true, new Vector2(-1, 1), new Vector2(0, 1), new Vector2(-1, 0));
            single = Module(scene, canvas, 0f, true, new Vector2(-1, 1));
            builder = Module(scene, canvas, 0f, false, new Vector2(-1, 1), new Vector2(0, 1));
        });

        // (left, bottom, right, top): the top-left cell of a square has its left and top sides outside.
        Assert.Equal(new Vector4(5, 0, 0, 5), Padding(square, 0));
        Assert.Equal(new Vector4(0, 0, 5, 5), Padding(square, 1));
        Assert.Equal(new Vector4(5, 5, 0, 0), Padding(square, 2));
        Assert.Equal(new Vector4(0, 5, 5, 0), Padding(square, 3));
        for (var i = 0; i < 4; i++)
        {
            // A quarter turn moves each side's value one place to the right with wrap-around. The
            // top-left cell's (5, 0, 0, 5) becomes (5, 5, 0, 0), so its left and bottom sides are
            // now the outer ones.
            Assert.Equal(DragDrop.ShiftDigitsRightOptimized(Padding(square, i), 1), Padding(turned, i));
        }

        Assert.Equal(new Vector4(5, 0, 0, 5), Padding(ell, 0));
        // The cell at (0, 1) has only a left neighbour here, because (0, 0) is missing, so its
        // bottom, right and top sides are outside.
        Assert.Equal(new Vector4(0, 5, 5, 5), Padding(ell, 1));
        Assert.Equal(new Vector4(5, 5, 5, 0), Padding(ell, 2));
        Assert.Equal(new Vector4(5, 5, 5, 5), Padding(single, 0));
        // Without edges a module of two cells gets neither an outline nor a lock, although its
        // cell count alone would earn the lock.
        Assert.Equal(Vector4.Zero, Padding(builder, 0));
        Assert.True(square.isLocked);
        Assert.False(single.isLocked);
        Assert.False(builder.isLocked);
        Assert.Equal("B2", square.Object.Name);
        // Three places to the right equals one to the left, so (1, 2, 3, 4) gives (2, 3, 4, 1);
        // four places come back to the start.
        Assert.Equal(new Vector4(2, 3, 4, 1), DragDrop.ShiftDigitsRightOptimized(new Vector4(1, 2, 3, 4), 3));
        Assert.Equal(new Vector4(1, 2, 3, 4), DragDrop.ShiftDigitsRightOptimized(new Vector4(1, 2, 3, 4), 4));
    }

    /// <summary>A ship grid of slots at grid points, each an image with a letter that starts hidden.</summary>
    private static LoadoutsSpawner ShipGrid(Scene scene, List<Vector2> inner, List<Vector2> edge)
    {
        var canvas = Kit.Canvas(scene, "Canvas").Object;
        var page = UiFactory.Fill(canvas, "Page");
        var grid = page.Object.Add(new LoadoutsSpawner { isShips = true });
        var slots = UiFactory.Rect(page.Object, "Slots", new Vector2(0.5f), new Vector2(400f));
        grid.slotsParent = slots.Object;
        var centre = new List<SceneObject>();
        void Slot(Vector2 g, List<UiImage> into)
        {
            var slot = UiFactory.Rect(slots.Object, "Slot", new Vector2(0.5f), new Vector2(46f));
            Functions.SetUiLocal(slot.Object, g * GridGeometry.Pitch);
            var image = slot.Object.Add(new UiImage());
            var letter = Kit.Text(slot.Object, "Letter", TextKey.Plain("?"));
            letter.Object.SetActive(false);
            into.Add(image);
            // Slots of both lists with x exactly 0 form the centre line. PickMiddle runs after all
            // slots exist and gets an empty list when no slot has x 0.
            if (g.X == 0f)
            {
                centre.Add(slot.Object);
            }
        }

        inner.ForEach(g => Slot(g, grid.primaryAndFighterSlotsImage));
        edge.ForEach(g => Slot(g, grid.supportAndEngineSlotsImage));
        grid.PickMiddle(centre);
        return grid;
    }

    /// <summary>
    /// Takes the first letter of each slot in list order, hidden letters included. "Sc" therefore
    /// reads as S, the same as a support slot, so the list that is passed decides what S means. An
    /// empty text would throw.
    /// </summary>
    private static string Kinds(List<UiImage> slots) => string.Concat(slots.ConvertAll(s => s.Object.GetInChildren<UiText>(includeInactive: true)!.Text[..1]));

    /// <summary>
    /// The slots stand in one column with y rising from 0, so the string reads from the stern
    /// forward. Half a slot goes to the even count: 50 percent of 7 is 3.5 and gives 4 primaries,
    /// while 50 percent of 5 is 2.5 and gives 2.
    /// </summary>
    [Theory]
    [InlineData(7, 50f, "SSSPPPP")]
    [InlineData(5, 50f, "SSSPP")]
    [InlineData(5, 0f, "SSSSS")]
    [InlineData(4, 100f, "PPPP")]
    public void The_primary_share_makes_the_last_slots_primary_and_the_first_from_the_stern_hangars(int slots, float percent, string kinds)
    {
        LoadoutsSpawner grid = null!;
        GameTestHost.WithScene(scene => grid = ShipGrid(scene, Enumerable.Range(0, slots).Select(i => new Vector2(1, i)).ToList(), []));
        grid.OnDragPrimaryVsFighterSlider(percent);
        grid.OnEndDragPrimaryVsFighterSlider();

        // Hidden letters are written too, so showing them never shows a stale kind ("Sc" for a hangar).
        Assert.Equal(kinds, Kinds(grid.primaryAndFighterSlotsImage));
        // The tag is checked apart from the letter, since the letter is only what the player sees
        // and could differ from the slot's kind.
        Assert.All(grid.primaryAndFighterSlotsImage, s => Assert.Equal(s.Object.GetInChildren<UiText>(includeInactive: true)!.Text == "P" ? SlotTags.Primary : SlotTags.Fighter, s.Object.Tag));
    }

    [Fact]
    public void Edge_slots_within_the_angle_of_the_bow_stay_support_and_a_hull_without_a_centre_line_splits_about_its_origin()
    {
        LoadoutsSpawner withCentre = null!, without = null!;
        // Seen from the origin, these slots lie at about 0, 18, 90, 180 and 90 degrees from the
        // bow. At a limit of 90 only the fourth becomes an engine, which also shows that a slot
        // exactly on the limit stays support.
        List<Vector2> edge = [new(0, 3), new(1, 3), new(2, 0), new(0, -3), new(-2, 0)];
        GameTestHost.WithScene(scene =>
        {
            withCentre = ShipGrid(scene, [], edge);
            without = ShipGrid(scene, [], [new(1, 3), new(2, 0), new(1, -3), new(-2, 0)]);
        });

        // The centre is the mean of the centre-line slots (0, 3) and (0, -3): the origin here.
        withCentre.OnBeginDragSupportVsEngineSlider();
        Assert.Equal(withCentre.slotsParent!.TransformPoint(Vector2.Zero), withCentre.shipCenter);
        withCentre.OnDragSupportVsEngineSlider(90f, null);
        withCentre.OnEndDragSupportVsEngineSlider();
        Assert.Equal("SSSES", Kinds(withCentre.supportAndEngineSlotsImage));

        without.OnBeginDragSupportVsEngineSlider();
        // No slot of this hull has x 0, and a mean over no slots would be NaN, so the centre has
        // to come from ShipOrigin instead.
        Assert.True(float.IsFinite(without.shipCenter.X) && float.IsFinite(without.shipCenter.Y));
        Assert.Equal(without.ShipOrigin(), without.shipCenter);
        without.OnDragSupportVsEngineSlider(100f, null);
        without.OnEndDragSupportVsEngineSlider();
        // At a limit of 100 degrees only (1, -3), at about 162 degrees, falls outside and becomes
        // an engine.
        Assert.Equal("SSES", Kinds(without.supportAndEngineSlotsImage));
    }
}
