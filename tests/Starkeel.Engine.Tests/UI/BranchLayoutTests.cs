/*
 * Checks that laying out just the changed branch gives the same rectangles as a full layout. One
 * scene holds an anchored bar, a row and a fitted column; each case makes one change to it. The
 * test snapshots the rectangles before the change, after the branch layout, and after
 * MarkLayoutDirty has forced the whole tree to be laid out. Every snapshot needs EnsureLayout
 * first, since changes only take effect there.
 */
using System.Numerics;

namespace Starkeel.Engine.Tests.UI;

/// <summary>
/// A change low in a canvas tree lays out only the branch it can reach; what comes out must be
/// what laying out the whole tree gives, also where a row or a fitter above it measures it.
/// </summary>
public class BranchLayoutTests
{
    [Theory]
    [InlineData("fill anchors")]
    [InlineData("row child size")]
    [InlineData("row child order")]
    [InlineData("row spacing")]
    [InlineData("measured height in a fitted column")]
    [InlineData("column item switched off")]
    [InlineData("image sprite in a row")]
    public void A_change_inside_a_tree_comes_out_as_a_whole_layout_would_lay_it(string change)
    {
        SceneObject fill = null!, row = null!, column = null!;
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            var bar = UiFixture.Box(canvas, "Bar", new Vector2(300f, 900f), new Vector2(400f, 40f));
            fill = bar.AddChild("Fill");
            // Anchored to the left half of the bar: 200 of its 400 width, and 80 once the case
            // moves the right anchor to 0.2.
            fill.Add(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0.5f, 1f), SizeDelta = Vector2.Zero });
            UiFixture.Box(fill, "Label", new Vector2(10f, 10f), new Vector2(20f, 20f));

            row = UiFixture.Box(canvas, "Row", new Vector2(500f, 500f), new Vector2(400f, 100f));
            // With ControlWidth off, the children keep their own widths, so changing one child's
            // SizeDelta must move its neighbours.
            row.Add(new RowLayout { Spacing = 10f, ControlWidth = false, ControlHeight = true });
            foreach (var name in new[] { "a", "b", "c" })
            {
                UiFixture.Box(UiFixture.Box(row, name, Vector2.Zero, new Vector2(50f, 10f)), "Inside " + name, new Vector2(5f, 5f), new Vector2(4f, 4f));
            }

            // A fitted column inside a plain panel: the change climbs to the panel and stops.
            var panel = UiFixture.Box(canvas, "Panel", new Vector2(1200f, 500f), new Vector2(300f, 600f));
            column = panel.AddChild("Column");
            // Anchors and pivot share the top left corner, so the column grows downwards when the
            // fitter changes its height.
            column.Add(new UiRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f), SizeDelta = new Vector2(200f, 10f) });
            column.Add(new RowLayout { Vertical = true, Spacing = 5f, ControlHeight = true, ControlWidth = true });
            // The height follows the items: 3 × 30 plus two gaps of 5 is 100, and 140 after one
            // item is raised to 70.
            column.Add(new ContentSizeFitter { Vertical = FitMode.PreferredSize });
            for (var i = 0; i < 3; i++)
            {
                UiFixture.Box(column, "item" + i, Vector2.Zero, Vector2.Zero).Add(new LayoutElement { PreferredHeight = 30f });
            }
        });

        // Settles the new scene first; otherwise the change would be swept up in the first full
        // layout and no branch layout would be tested.
        host.Ui.EnsureLayout();
        var before = Rects(host);
        switch (change)
        {
            case "fill anchors":
                fill.Get<UiRect>()!.AnchorMax = new Vector2(0.2f, 1f);
                break;
            case "row child size":
                row.Children[1].Get<UiRect>()!.SizeDelta = new Vector2(80f, 10f);
                break;
            case "row child order":
                row.Children[2].SetSiblingIndex(0);
                break;
            case "row spacing":
                row.Get<RowLayout>()!.Spacing = 25f;
                break;
            case "measured height in a fitted column":
                column.Children[1].Get<LayoutElement>()!.PreferredHeight = 70f;
                break;
            case "column item switched off":
                column.Children[0].SetActive(false);
                break;
            case "image sprite in a row":
                // The row takes its children's widths from what they measure: a sprite's size.
                row.Get<RowLayout>()!.ControlWidth = true;
                // Turning on ControlWidth is a change of its own, so it is laid out and the
                // baseline retaken, leaving the sprite as the sole difference.
                host.Ui.EnsureLayout();
                before = Rects(host);
                row.Children[0].Get<UiImage>()!.Sprite = new Sprite("wide", Texture.Create("wide", 64, 8), new RectPx(0, 0, 64, 8), new Vector2(0.5f), 100f);
                break;
        }

        host.Ui.EnsureLayout();
        var branch = Rects(host);
        host.Ui.MarkLayoutDirty();
        host.Ui.EnsureLayout();
        var whole = Rects(host);

        // Guards the next check: a change that moved nothing would make the two layouts equal
        // without proving anything.
        Assert.NotEqual(before, branch);
        Assert.Equal(whole, branch);
    }

    /// <summary>
    /// Maps object paths to rounded screen rectangles, so tiny float differences do not count.
    /// Objects with the same path would overwrite each other, so sibling names in the scene must
    /// differ.
    /// </summary>
    private static Dictionary<string, Rect> Rects(EngineHost host)
    {
        var rects = new Dictionary<string, Rect>();
        foreach (var r in host.ActiveScene.FindAll<UiRect>())
        {
            rects[r.Object.Path] = LayoutTests.Round(r.ScreenRect);
        }

        return rects;
    }
}
