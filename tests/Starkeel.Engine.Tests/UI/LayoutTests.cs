/*
 * Checks where the layout code puts rectangles: anchors and pivots, nested canvases, rows,
 * columns, grids, screen scaling and fitters that size a parent to its children. Most tests build
 * a scene in the host callback, call EnsureLayout and compare ScreenRect with positions worked out
 * by hand, with y growing upward on a 1920 by 1080 screen. Two tests run frames or a click
 * instead, because they depend on when layout happens within a frame. Round removes float noise
 * before exact comparisons.
 */
using System.Numerics;

namespace Starkeel.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// A side is the anchor span times the parent's side plus sizeDelta, and the pivot decides
    /// which point of the child sits at the anchored position. In the fourth row the anchors span
    /// the whole parent, so the size is 400 - 20 by 200 - 40, centred at (300, 200), which puts the
    /// lower left corner at (110, 120).
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchored, sizeDelta -> expected screen min and size, in a 400 x 200 parent at (100, 100)
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 50f, 20f, 100f, 100f, 50f, 20f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 20f, 440f, 270f, 50f, 20f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 50f, 20f, 275f, 190f, 50f, 20f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 110f, 120f, 380f, 160f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 30f, 100f, 270f, 400f, 30f)]
    public void Anchors_and_pivot_place_the_rectangle(
        float amx, float amy, float axx, float axy, float px, float py, float apx, float apy, float sdx, float sdy,
        float ex, float ey, float ew, float eh)
    {
        UiRect child = null!;
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            // Centred on (300, 200), the parent covers 100..500 by 100..300, which the expected
            // values are counted from.
            var parent = UiFixture.Box(canvas, "Parent", new Vector2(300f, 200f), new Vector2(400f, 200f));
            var o = parent.AddChild("Child");
            child = o.Add(new UiRect
            {
                AnchorMin = new Vector2(amx, amy),
                AnchorMax = new Vector2(axx, axy),
                Pivot = new Vector2(px, py),
                AnchoredPosition = new Vector2(apx, apy),
                SizeDelta = new Vector2(sdx, sdy),
            });
        });

        host.Ui.EnsureLayout();
        var r = child.ScreenRect;
        Assert.Equal(new Rect(ex, ey, ew, eh), Round(r));
    }

    [Fact]
    public void A_canvas_switched_on_later_is_laid_out_in_its_first_frame_inside_a_parent_canvas_or_alone()
    {
        // Switching a canvas on lays out its own tree, and the tree of the canvas it sits in.
        SceneObject alone = null!;
        SceneObject nested = null!;
        var host = UiFixture.Host(scene =>
        {
            var outer = UiFixture.Canvas(scene, "Outer");
            var panel = UiFixture.Box(outer, "Panel", new Vector2(300f, 200f), new Vector2(400f, 200f));
            nested = panel.AddChild("Nested");
            // The expected result depends on the default rectangle, 100 by 100 and centred in its
            // parent: around the panel's centre (300, 200) it starts at (250, 150).
            nested.Add(new UiRect());
            nested.Add(new Canvas());
            UiFixture.Box(nested, "Nested Box", new Vector2(20f, 30f), new Vector2(10f, 10f));
            nested.SetActive(false);
            alone = UiFixture.Canvas(scene, "Alone");
            UiFixture.Box(alone, "Alone Box", new Vector2(500f, 400f), new Vector2(60f, 40f));
            alone.SetActive(false);
        });

        // Runs a frame with both canvases off, so the next frame is the first in which they are
        // active.
        host.RunFrame(TestHost.Frame);
        alone.SetActive(true);
        nested.SetActive(true);
        host.RunFrame(TestHost.Frame);
        Assert.Equal(new Rect(470f, 380f, 60f, 40f), Round(alone.Find("Alone Box")!.Get<UiRect>()!.ScreenRect));
        // The nested corner (250, 150) plus (20, 30) gives the centre (270, 180), and half of 10
        // is taken off each way.
        Assert.Equal(new Rect(265f, 175f, 10f, 10f), Round(nested.Find("Nested Box")!.Get<UiRect>()!.ScreenRect));
    }

    [Fact]
    public void Rows_and_columns_follow_child_order_with_spacing_and_padding()
    {
        var rows = new List<UiRect>();
        var cols = new List<UiRect>();
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            var row = UiFixture.Box(canvas, "Row", new Vector2(500f, 500f), new Vector2(400f, 100f));
            // Widths stay at the children's own 50 while heights are stretched to the row's 100
            // less 5 + 5 of padding, giving 90.
            row.Add(new RowLayout { Spacing = 10f, Padding = new Padding(5f, 5f, 5f, 5f), ControlWidth = false, ControlHeight = true, ExpandHeight = true });
            var col = UiFixture.Box(canvas, "Column", new Vector2(1200f, 500f), new Vector2(100f, 400f));
            col.Add(new RowLayout { Vertical = true, Spacing = 4f, ControlWidth = true, ControlHeight = false, ExpandWidth = true });
            foreach (var name in new[] { "a", "b", "c" })
            {
                rows.Add(UiFixture.Box(row, name, Vector2.Zero, new Vector2(50f, 10f)).Get<UiRect>()!);
                cols.Add(UiFixture.Box(col, name, Vector2.Zero, new Vector2(10f, 30f)).Get<UiRect>()!);
            }

            // Moving a child first puts it first.
            row.Children[2].SetSiblingIndex(0);
            // Mirrors the sibling move in the list: inserting c in front gives c, a, b, c, and
            // removing index 3 drops the old entry. The children are the same size, so the check
            // on x shows their order only if this list matches it.
            rows.Insert(0, rows[2]);
            rows.RemoveAt(3);
        });

        host.Ui.EnsureLayout();
        // The row's left edge is 300; 5 of padding gives 305, and each step adds 50 of width and
        // 10 of spacing.
        Assert.Equal(new[] { 305f, 365f, 425f }, rows.Select(r => Round(r.ScreenRect).X));
        Assert.All(rows, r => Assert.Equal(new Vector2(50f, 90f), Round(r.ScreenRect).Size));
        // The column fills downward from its top at 700, and Y is the lower edge: 30 for the first
        // child, then 34 more for each one after it.
        Assert.Equal(new[] { 700f - 30f, 700f - 64f, 700f - 98f }, cols.Select(r => Round(r.ScreenRect).Y));
        Assert.All(cols, r => Assert.Equal(100f, Round(r.ScreenRect).Width));
    }

    [Fact]
    public void Flexible_children_share_the_spare_room_after_their_preferred_sizes()
    {
        UiRect fixedOne = null!, flexible = null!;
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            var row = UiFixture.Box(canvas, "Row", new Vector2(500f, 500f), new Vector2(300f, 40f));
            row.Add(new RowLayout());
            // Both boxes start at zero size, so their widths can come only from the LayoutElement
            // values.
            fixedOne = UiFixture.Box(row, "fixed", Vector2.Zero, Vector2.Zero).Get<UiRect>()!;
            fixedOne.Object.Add(new LayoutElement { PreferredWidth = 100f });
            flexible = UiFixture.Box(row, "flexible", Vector2.Zero, Vector2.Zero).Get<UiRect>()!;
            flexible.Object.Add(new LayoutElement { PreferredWidth = 50f, FlexibleWidth = 1f });
        });

        host.Ui.EnsureLayout();
        Assert.Equal(100f, Round(fixedOne.ScreenRect).Width);
        // The preferred widths 100 + 50 leave 150 of the 300 spare, and the single flexible child
        // takes it all: 50 + 150.
        Assert.Equal(200f, Round(flexible.ScreenRect).Width);
    }

    [Fact]
    public void Grid_fills_rows_of_fixed_columns_in_child_order()
    {
        var cells = new List<UiRect>();
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            var grid = UiFixture.Box(canvas, "Grid", new Vector2(500f, 500f), new Vector2(400f, 400f));
            grid.Add(new GridLayout { CellSize = new Vector2(40f, 30f), Spacing = new Vector2(2f, 3f), Constraint = GridConstraint.FixedColumns, ConstraintCount = 3 });
            for (var i = 0; i < 5; i++)
            {
                // The boxes are made 1 by 1, and the grid's CellSize decides their real size.
                cells.Add(UiFixture.Box(grid, "cell" + i, Vector2.Zero, Vector2.One).Get<UiRect>()!);
            }
        });

        host.Ui.EnsureLayout();
        var mins = cells.Select(c => Round(c.ScreenRect).Min).ToArray();

        // Grid top-left is (300, 700); cell i sits at column i % 3, row i / 3.
        Assert.Equal(new Vector2(300f, 670f), mins[0]);
        Assert.Equal(new Vector2(342f, 670f), mins[1]);
        Assert.Equal(new Vector2(384f, 670f), mins[2]);
        Assert.Equal(new Vector2(300f, 637f), mins[3]);
        Assert.Equal(new Vector2(342f, 637f), mins[4]);
    }

    /// <summary>
    /// The factor is screen width divided by reference width, such as 1280 / 1920 = 0.6667 and 3840
    /// / 2600 = 1.4769.
    /// </summary>
    [Theory]
    [InlineData(1920f, 1080f, 1920f, 1f)]
    [InlineData(1280f, 720f, 1920f, 0.6666667f)]
    [InlineData(3840f, 2160f, 2600f, 1.4769231f)]
    public void Scaler_scales_by_screen_width_over_reference(float w, float h, float reference, float scale)
    {
        Canvas canvas = null!;
        UiRect panel = null!;
        var host = UiFixture.Host(scene =>
        {
            var root = UiFixture.Canvas(scene);
            canvas = root.Get<Canvas>()!;
            root.Add(new CanvasScaler { ReferenceWidth = reference });
            var p = root.AddChild("Panel");
            panel = p.Add(new UiRect().Stretch(24f, 24f, 24f, 24f));
        });

        host.Screen.Width = (int)w;
        host.Screen.Height = (int)h;
        // The new size must be in place before EnsureLayout, since the scale is worked out during
        // layout.
        host.Ui.ScreenSize = new Vector2(w, h);
        host.Ui.EnsureLayout();
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        var r = panel.ScreenRect;
        // The margins are in canvas units and so scale too: at 1280 wide, 24 becomes 16 pixels and
        // the panel 1248 wide.
        Assert.Equal(24f * scale, r.X, 2);
        Assert.Equal(w - 48f * scale, r.Width, 2);
    }

    [Fact]
    public void A_fitter_sizes_a_column_to_its_children()
    {
        UiRect column = null!;
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            var col = canvas.AddChild("Column");
            // The height of 10 is a placeholder that the fitter must replace. Anchors and pivot at
            // the top left keep the top edge fixed while the height changes.
            column = col.Add(new UiRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f), SizeDelta = new Vector2(200f, 10f) });
            col.Add(new RowLayout { Vertical = true, Spacing = 5f, Padding = Padding.All(10f), ControlHeight = true, ControlWidth = true });
            col.Add(new ContentSizeFitter { Vertical = FitMode.PreferredSize });
            for (var i = 0; i < 4; i++)
            {
                var item = UiFixture.Box(col, "item" + i, Vector2.Zero, Vector2.Zero);
                item.Add(new LayoutElement { PreferredHeight = 30f });
            }
        });

        host.Ui.EnsureLayout();
        var r = Round(column.ScreenRect);
        // Four items of 30, three gaps of 5 and padding of 10 at both ends make 155.
        Assert.Equal(4 * 30f + 3 * 5f + 20f, r.Height);
        Assert.Equal(1080f, r.Y + r.Height); // grows downward from its top pivot
    }

    [Theory]
    // cards shown first -> cards shown after: a new row, two new rows, a row fewer
    [InlineData(1, 3)]
    [InlineData(2, 6)]
    [InlineData(5, 3)]
    public void A_fitted_grid_in_a_fitted_column_settles_in_one_layout_after_its_cards_change(int before, int after)
    {
        // The column leaves heights alone and the grid is stretched with a centre pivot: the
        // column must place the grid at the height the grid fits itself to, or the grid's own
        // fitter shrinks it back about its centre, off the column's top.
        UiRect column = null!, grid = null!;
        var cards = new List<SceneObject>();
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            var col = canvas.AddChild("Column");
            column = col.Add(new UiRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f), SizeDelta = new Vector2(300f, 10f) });
            col.Add(new RowLayout { Vertical = true, Spacing = 6f, ControlWidth = true, ControlHeight = false, ExpandWidth = true });
            col.Add(new ContentSizeFitter { Vertical = FitMode.PreferredSize });
            UiFixture.Box(col, "Header", Vector2.Zero, new Vector2(300f, 40f));
            var g = col.AddChild("Grid");
            grid = g.Add(new UiRect().Stretch());
            g.Add(new GridLayout { CellSize = new Vector2(140f, 119f), Constraint = GridConstraint.FixedColumns, ConstraintCount = 2 });
            g.Add(new ContentSizeFitter { Vertical = FitMode.PreferredSize });
            for (var i = 0; i < 6; i++)
            {
                var card = UiFixture.Box(g, "Card" + i, Vector2.Zero, Vector2.One);
                card.SetActive(i < before);
                cards.Add(card);
            }
        });

        // Settles the column for the old number of cards, so that the next call starts from stale
        // sizes as it would in a running game.
        host.Ui.EnsureLayout();
        for (var i = 0; i < cards.Count; i++)
        {
            cards[i].SetActive(i < after);
        }

        // A single call has to settle everything: the grid's new height, then the column's height
        // and the grid's place in it.
        host.Ui.EnsureLayout();
        // Two cards fit in a row, so the division rounds up: 3 shown cards need 2 rows and a grid
        // 238 tall. Hidden cards take no cell.
        var rows = (after + 1) / 2;
        var c = Round(column.ScreenRect);
        var r = Round(grid.ScreenRect);
        Assert.Equal(rows * 119f, r.Height);
        // The grid's top edge lies below the 40 tall header and the gap of 6, at 1034 whatever the
        // number of rows.
        Assert.Equal(1080f - 40f - 6f, r.Y + r.Height);
        Assert.Equal(40f + 6f + rows * 119f, c.Height);
        Assert.Equal(1080f, c.Y + c.Height);
    }

    [Fact]
    public void Late_frame_code_reads_the_laid_out_size_of_a_page_opened_that_frame()
    {
        // A page built hidden has never been laid out; code that fits a panel to its area in the
        // late frame must not read the area as empty on the frame the page opens.
        SceneObject page = null!;
        SizeProbe probe = null!;
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            page = canvas.AddChild("Page");
            page.Add(new UiRect().Stretch());
            var area = page.AddChild("Area");
            area.Add(new UiRect().Stretch(10f, 20f, 30f, 40f));
            probe = area.Add(new SizeProbe());
            page.SetActive(false);
            UiFixture.Box(canvas, "Tab", new Vector2(100f, 100f), new Vector2(50f, 50f)).Add(new Opener { Page = page });
        });

        host.Click(new Vector2(100f, 100f));
        // The first and third margins narrow the area by 10 + 30 and the other two shorten it by
        // 20 + 40, leaving 1880 by 1020.
        Assert.Equal(new Vector2(1920f - 40f, 1080f - 60f), probe.Seen);
    }

    /// <summary>
    /// Opens the page from inside click handling, so the page becomes active partway through a
    /// frame.
    /// </summary>
    private sealed class Opener : Component, IPointerClickHandler
    {
        public required SceneObject Page;

        public void OnPointerClick(PointerEventData data) => Page.SetActive(true);
    }

    private sealed class SizeProbe : Component
    {
        /// <summary>
        /// Starts at -1 so that a probe that never ran can be told from one that read an empty,
        /// zero-sized area.
        /// </summary>
        public Vector2 Seen = new(-1f);

        /// <summary>
        /// Keeps the latest size read in the late frame; the test fails if layout has not reached
        /// the opened page by then.
        /// </summary>
        protected internal override void OnLateFrame() => Seen = Object.Get<UiRect>()!.Size;
    }

    /// <summary>
    /// Rounds to three decimals, so that results of float arithmetic can be compared with exact
    /// expected values.
    /// </summary>
    internal static Rect Round(Rect r) => new(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3));
}
