/*
 * Checks that once caches and buffers are warm, a frame with pointer input, layout and drawing
 * allocates no memory. The scene is a masked column of five buttons with rich, outlined labels,
 * and Frame plays one step of input, update and draw list building. The test runs Frame over a
 * fixed set of positions first, then measures the same steps again.
 */
using System.Numerics;

namespace Starkeel.Engine.Tests.UI;

/// <summary>Runs alone: allocation counts of this thread must not see other tests' work.</summary>
[CollectionDefinition(nameof(AllocationTests), DisableParallelization = true)]
public class AllocationCollection
{
}

[Collection(nameof(AllocationTests))]
public class AllocationTests
{
    [Fact]
    public void A_warm_frame_of_pointer_moves_and_drawing_allocates_nothing()
    {
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas(scene);
            canvas.Add(new CanvasScaler());
            var panel = UiFixture.Box(canvas, "Panel", new Vector2(500f, 500f), new Vector2(400f, 300f));
            panel.Add(new RectMask());
            panel.Add(new RowLayout { Vertical = true, Spacing = 4f });
            for (var i = 0; i < 5; i++)
            {
                var b = UiFixture.Box(panel, "Button" + i, Vector2.Zero, new Vector2(100f, 40f));
                b.Add(new Button());
                var label = b.AddChild("Label");
                label.Add(new UiRect().Stretch());
                label.Add(new UiText { Text = "<b>Sort</b> " + i, OutlineWidth = 1f });
            }
        });
        // Kept outside Frame so that its buffers are reused from one frame to the next.
        var list = new DrawList();

        // The position depends on i alone: seven x values from 400 to 580 and five y values from
        // 400 to 560, repeating after 35 frames.
        void Frame(int i)
        {
            // Moves over and between the buttons: hover changes, tints, raycasts and text drawing.
            host.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, Position: new Vector2(400f + i % 7 * 30f, 400f + i % 5 * 40f)));
            host.RunFrame(TestHost.Frame);
            host.Ui.BuildScreenDrawList(list, 1920, 1080);
        }

        // Forty frames pass through all 35 positions, so first-time allocations happen here,
        // before measuring.
        for (var i = 0; i < 40; i++)
        {
            Frame(i);
        }

        Assert.Equal(0, Allocations.LeastPerRound(() =>
        {
            for (var i = 0; i < 40; i++)
            {
                Frame(i);
            }
        }));
    }
}
