/*
 * Checks which element lies under a screen point: the order of overlapping hits, the effect of
 * groups and masks, world canvases, and whether a given object is topmost. The tests call
 * RaycastAll, RaycastFirst, IsOverUi and IsTopmostAt directly after building or changing the
 * scene, without running a frame in between. Boxes are placed by their centre from the parent's
 * lower left corner, so on a screen canvas a position is also the screen point to probe.
 */
using System.Numerics;

namespace Starkeel.Engine.Tests.UI;

public class RaycastTests
{
    private static readonly Vector2 Center = new(500f, 500f);

    [Fact]
    public void Hits_come_topmost_first_across_siblings_children_and_canvases()
    {
        var host = UiFixture.Host(scene =>
        {
            var low = UiFixture.Canvas(scene, "Low", order: 0);
            var back = UiFixture.Box(low, "Back", Center, new Vector2(200f, 200f));
            // Back starts at (400, 400), so this child is centred on (500, 500) as well and all
            // four boxes overlap there.
            UiFixture.Box(back, "BackChild", new Vector2(100f, 100f), new Vector2(50f, 50f));
            UiFixture.Box(low, "Front", Center, new Vector2(100f, 100f));

            // Created first but sorted higher: hit before the other canvas.
            var high = UiFixture.Canvas(scene, "High", order: 5);
            UiFixture.Box(high, "Overlay", Center, new Vector2(20f, 20f));
            // A plain object placed ahead of both canvases shifts their places in the scene, which
            // must not affect the hit order.
            scene.Create("Spare").SetSiblingIndex(0);
        });

        var hits = new List<UiHit>();
        host.Ui.RaycastAll(Center, hits);
        // A higher canvas order wins first, then the later sibling, and a child comes before its
        // own parent.
        Assert.Equal(new[] { "Overlay", "Front", "BackChild", "Back" }, hits.Select(h => h.Object.Name));
    }

    [Fact]
    public void Group_alpha_never_changes_hits_but_blocking_and_masks_do()
    {
        CanvasGroup group = null!;
        RectMask mask = null!;
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            var faded = UiFixture.Box(canvas, "Faded", Center, new Vector2(100f, 100f));
            group = faded.Add(new CanvasGroup { Alpha = 0f });
            var masked = UiFixture.Box(canvas, "Masked", new Vector2(800f, 500f), new Vector2(100f, 100f));
            mask = masked.Add(new RectMask { Padding = new Vector4(0f, 0f, 50f, 0f) });
            UiFixture.Box(masked, "Inside", new Vector2(50f, 50f), new Vector2(100f, 100f));
        });

        Assert.Equal("Faded", host.Ui.RaycastFirst(Center)?.Object.Name);
        group.BlocksRaycasts = false;
        // Turning off BlocksRaycasts lets the ray through, and nothing lies behind the box.
        Assert.Null(host.Ui.RaycastFirst(Center));

        // The mask keeps only the left half (right padding of 50).
        Assert.Equal("Inside", host.Ui.RaycastFirst(new Vector2(770f, 500f))?.Object.Name);
        // Masked itself covers 750..850, so a null here shows that the mask cuts hits on its own
        // object as well as on its children.
        Assert.Null(host.Ui.RaycastFirst(new Vector2(830f, 500f)));
        // The new padding has to count in the very next raycast.
        mask.Padding = Vector4.Zero;
        Assert.Equal("Inside", host.Ui.RaycastFirst(new Vector2(830f, 500f))?.Object.Name);
    }

    [Fact]
    public void A_raycast_sees_a_move_made_in_the_same_frame()
    {
        UiRect box = null!;
        var host = UiFixture.Host(scene => box = UiFixture.Box(UiFixture.Canvas(scene), "Box", Center, new Vector2(40f, 40f)).Get<UiRect>()!);

        box.AnchoredPosition = new Vector2(900f, 200f);
        // The old place must be empty at once, so the raycast cannot use positions from an earlier
        // layout.
        Assert.Null(host.Ui.RaycastFirst(Center));
        Assert.Equal("Box", host.Ui.RaycastFirst(new Vector2(900f, 200f))?.Object.Name);

        // A direct move of the object counts too (animations set local positions).
        box.Object.LocalPosition += new Vector3(-800f, -100f, 0f);
        Assert.Equal("Box", host.Ui.RaycastFirst(new Vector2(100f, 100f))?.Object.Name);
        // Moving the object directly also updates its anchored position: (900, 200) plus (-800,
        // -100) is (100, 100).
        Assert.Equal(new Vector2(100f, 100f), box.AnchoredPosition);
    }

    [Fact]
    public void World_canvases_get_hits_without_counting_as_over_the_interface()
    {
        var host = UiFixture.Host(scene =>
        {
            var world = UiFixture.Canvas(scene, "World");
            var canvas = world.Get<Canvas>()!;
            canvas.RenderMode = CanvasRenderMode.World;
            // Screen point (1000, 500) maps to world (0, 500), the canvas centre, where the marker
            // sits with its default centred anchors.
            canvas.ScreenProjector = new Shift(new Vector2(-1000f, 0f));
            world.Get<UiRect>()!.SizeDelta = new Vector2(400f, 400f);
            world.LocalPosition = new Vector3(0f, 500f, 0f);
            var marker = world.AddChild("Marker");
            marker.Add(new UiRect { SizeDelta = new Vector2(50f, 50f) });
            marker.Add(new UiImage());
            UiFixture.Box(UiFixture.Canvas(scene, "Hud"), "Hud", new Vector2(100f, 100f), new Vector2(50f, 50f));
        });

        Assert.Equal("Marker", host.Ui.RaycastFirst(new Vector2(1000f, 500f))?.Object.Name);
        // The marker is hit, yet a world canvas does not count as interface under the pointer; the
        // box on the Hud canvas does.
        Assert.False(host.Ui.IsOverUi(new Vector2(1000f, 500f)));
        Assert.True(host.Ui.IsOverUi(new Vector2(100f, 100f)));
    }

    [Fact]
    public void Topmost_check_refuses_a_covered_element_and_accepts_a_label_of_the_button()
    {
        SceneObject button = null!, label = null!, cover = null!;
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            button = UiFixture.Box(canvas, "Button", Center, new Vector2(200f, 60f));
            button.Add(new Button());
            label = button.AddChild("Label");
            label.Add(new UiRect().Stretch());
            // The label takes no rays itself, so a ray at its place hits the button. The topmost
            // check still accepts the label because the hit object is its parent.
            label.Add(new UiText { Text = "Go", RaycastTarget = false });
            // Covers 510..610 across, over the right part of the button's 400..600: x = 450 stays
            // free and x = 580 is covered.
            cover = UiFixture.Box(canvas, "Cover", new Vector2(560f, 500f), new Vector2(100f, 100f));
        });

        Assert.True(host.Ui.IsTopmostAt(button, new Vector2(450f, 500f)));
        Assert.True(host.Ui.IsTopmostAt(label, new Vector2(450f, 500f)));
        Assert.False(host.Ui.IsTopmostAt(button, new Vector2(580f, 500f)));
        cover.SetActive(false);
        Assert.True(host.Ui.IsTopmostAt(button, new Vector2(580f, 500f)));

        var visible = new List<VisibleElement>();
        host.Ui.CollectVisible(visible);
        // The button has no text of its own and is listed under the text of its label.
        Assert.Contains(visible, v => v.IsControl && v.Text == "Go" && v.Object == button && v.Interactable);
    }

    /// <summary>
    /// Maps between screen and world by a fixed offset. The two methods must stay exact inverses:
    /// with (-1000, 0), screen x 1000 becomes world 0 and goes back to 1000.
    /// </summary>
    private sealed class Shift(Vector2 offset) : IScreenProjector
    {
        public Vector2 ScreenToWorldPoint(Vector2 screen) => screen + offset;

        public Vector2 WorldToScreenPoint(Vector2 world) => world - offset;
    }
}
