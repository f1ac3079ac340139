/*
 * Builds small scenes, runs frames on a test host and reads the resulting draw lists and
 * statistics, and also fills DrawList directly to test clipping and reserved quads. Scene supplies
 * a camera with a known view and Put adds one sprite to it. Tests of order give each sprite its
 * own X, so QuadCentres can turn a list's vertices back into the sequence of sprites drawn.
 * LastFrame and LastFrameStats describe the latest draw, so a change to a scene shows in them only
 * after another Run.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Engine.Tests.Graphics;

/// <summary>Per-camera draw lists: order, batching, culling, and no garbage once warm.</summary>
[Collection(AllocationCollection.Name)]
public sealed class DrawListBuildTests
{
    private static readonly Texture Atlas = Texture.Create("atlas", 64, 64, mipmaps: true);
    private static readonly Sprite A = new("a", Atlas, new RectPx(0, 0, 32, 32), new Vector2(0.5f), 100);
    private static readonly Sprite B = new("b", Atlas, new RectPx(32, 0, 32, 32), new Vector2(0.5f), 100);

    /// <summary>
    /// Size 50 on a square 1000 by 1000 screen makes the view reach from -50 to 50 on both axes,
    /// which the positions in the tests rely on. The screen size is set after the scene is built
    /// but before the first Run.
    /// </summary>
    private static EngineHost Scene(Action<Scene> build)
    {
        var host = TestHost.WithScene(scene =>
        {
            var cam = scene.Create("Camera").Add<Camera>();
            cam.OrthographicSize = 50;
            build(scene);
        });
        host.Screen.Width = 1000;
        host.Screen.Height = 1000;
        return host;
    }

    /// <summary>
    /// The default sprite is 32 pixels at 100 per unit with a centred pivot, so it covers 0.16
    /// units either side of x and y.
    /// </summary>
    private static SpriteRenderer Put(Scene scene, float x, float y, int order, Sprite? sprite = null, float z = 0, int layer = 0)
    {
        var o = scene.Create("s");
        o.Layer = layer;
        o.LocalPosition = new Vector3(x, y, z);
        return o.Add(new SpriteRenderer { Sprite = sprite ?? A, SortingOrder = order });
    }

    /// <summary>X of each quad's first corner, in list order: tells which sprite was drawn when.</summary>
    private static List<float> QuadCentres(DrawList list)
    {
        var xs = new List<float>();
        // Each quad has four vertices, and corners 0 and 2 lie opposite each other, so their mean
        // X is the centre. A default sprite at x 1 has 0.84 and 1.16, which gives 1. Rounding
        // removes float noise so that lists can be compared exactly.
        for (var i = 0; i < list.VertexCount; i += 4)
        {
            xs.Add(MathF.Round((list.Vertices[i].Position.X + list.Vertices[i + 2].Position.X) * 0.5f, 2));
        }

        return xs;
    }

    [Fact]
    public void FiveThousandSpritesOfOneAtlasAcrossBandsDrawInFewBatchesAndAllocateNothingOnceWarm()
    {
        var host = Scene(scene =>
        {
            // The grid spans -49.5 to 49.5 across and -24.5 to 24.5 up, all within the view, so
            // culling takes none and the count must be exactly 5000.
            for (var i = 0; i < 5000; i++)
            {
                // Interleaved bands and both sprites of the atlas: order must not split batches.
                Put(scene, (i % 100) - 49.5f, (i / 100) - 24.5f, i % 7, i % 2 == 0 ? A : B, z: i % 13);
            }
        });
        // These frames let buffers grow to their working size before allocation is measured.
        host.Run(3);
        var stats = host.Graphics.LastFrameStats;
        Assert.Equal(5000, stats.SpritesDrawn);
        Assert.Equal(1, stats.Batches);
        Assert.True(stats.DrawCalls <= 10, $"{stats.DrawCalls} draw calls");

        // Only Draw is measured, not a whole Run, so allocations made by scene updates do not
        // count.
        Assert.Equal(0, Allocations.LeastPerRound(() =>
        {
            for (var i = 0; i < 5; i++)
            {
                host.Graphics.Draw();
            }
        }));
    }

    [Fact]
    public void SortingOrderThenEnableOrderDecideDrawingNotDepth()
    {
        var put = new List<SpriteRenderer>();
        var host = Scene(scene =>
        {
            put.Add(Put(scene, 1, 0, order: 2, z: -5));
            put.Add(Put(scene, 2, 0, order: 0, z: 9));
            put.Add(Put(scene, 3, 0, order: 2, z: 3));
            put.Add(Put(scene, 4, 0, order: -1));
            put.Add(Put(scene, 5, 0, order: 0, z: -9));
        });
        host.Run(1);
        // Order -1 comes first (4), then order 0 in creation sequence (2, 5), then order 2 (1, 3).
        // Sorting by z would separate these pairs differently, as 2 has z 9 and 5 has z -9.
        Assert.Equal(new[] { 4f, 2f, 5f, 1f, 3f }, QuadCentres(host.Graphics.LastFrame.Passes[0].World));

        // The order is kept between frames: a new sorting order, a switch off and on (which
        // keeps the first enable order), and a new renderer must all show in the next one.
        put[0].SortingOrder = -2;
        put[1].Enabled = false;
        put[1].Enabled = true;
        Put(host.ActiveScene, 6, 0, order: 0);
        put[2].Enabled = false;
        host.Run(1);
        // Sprite 1 moved to order -2 and leads. Sprite 2 still precedes 5 after its switch off and
        // on, the new 6 joins the end of order 0, and 3 is gone because it is disabled.
        Assert.Equal(new[] { 1f, 4f, 2f, 5f, 6f }, QuadCentres(host.Graphics.LastFrame.Passes[0].World));
    }

    [Fact]
    public void RenderersComingAndGoingEveryFrameKeepTheOrderAFullSortWouldGive()
    {
        // Shots and sparks come and go and change bands each frame: the order is patched, not
        // sorted again, and must stay what sorting order then first-enable order says, through
        // switches off and on, destruction, new bands and renderers created between frames.
        var rng = new Random(3);
        // Id is the creation number and stands for first-enable order, as each renderer starts
        // enabled. It also fixes the X position, so a quad found in the list can be matched to its
        // Id.
        var all = new List<(SpriteRenderer Renderer, int Id)>();
        var nextId = 0;
        var host = Scene(scene =>
        {
            for (var i = 0; i < 60; i++)
            {
                // Tuple parts are evaluated from left to right, so the position and the Id use the
                // same nextId before it is raised.
                all.Add((Put(scene, nextId * 0.25f - 40f, 0, order: i % 5), nextId++));
            }
        });
        host.Run(1);
        // Holds the renderers destroyed in the current round. They are still drawn in the next Run
        // but not after it, so the set is emptied each time.
        var destroyedNow = new HashSet<SpriteRenderer>();
        for (var frame = 0; frame < 40; frame++)
        {
            destroyedNow.Clear();
            for (var k = 0; k < 6; k++)
            {
                var (renderer, _) = all[rng.Next(all.Count)];
                // A renderer destroyed in an earlier round stays in the list, so a random pick can
                // hit it and must be passed over.
                if (!renderer.Alive())
                {
                    continue;
                }

                switch (rng.Next(4))
                {
                    case 3:
                        // A pooled shot taken for another shooter changes band, switched off or on.
                        renderer.SortingOrder = rng.Next(5);
                        break;
                    case 0:
                        renderer.Enabled = !renderer.Enabled;
                        break;
                    case 1:
                        // Destruction completes at the end of the frame: it is drawn once more.
                        renderer.Object.Destroy();
                        destroyedNow.Add(renderer);
                        break;
                    default:
                        // Off and on again before the next draw: it keeps its place.
                        renderer.Enabled = false;
                        renderer.Enabled = true;
                        break;
                }
            }

            // Adds zero to three renderers a round. Starting from 60, 40 rounds give at most 180,
            // so the furthest X is 179 * 0.25 - 40 = 4.75 and culling never removes one from the
            // comparison.
            for (var k = rng.Next(4); k > 0 && nextId < 300; k--)
            {
                all.Add((Put(host.ActiveScene, nextId * 0.25f - 40f, 0, order: rng.Next(5)), nextId++));
            }

            host.Run(1);
            // The reference is sorted from scratch every frame: sorting order first, then Id. The
            // Enabled test covers destroyed renderers as well, so one that was switched off before
            // its destruction is not expected.
            var expected = all.Where(e => (e.Renderer.Alive() || destroyedNow.Contains(e.Renderer)) && e.Renderer.Enabled)
                .OrderBy(e => e.Renderer.SortingOrder).ThenBy(e => e.Id)
                .Select(e => MathF.Round(e.Id * 0.25f - 40f, 2)).ToList();
            Assert.Equal(expected, QuadCentres(host.Graphics.LastFrame.Passes[0].World));
        }
    }

    /// <summary>
    /// Four decimals hide float error from the clipping arithmetic, so corners can be compared for
    /// equality.
    /// </summary>
    private static Vector2 Rounded(Vector2 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4));

    [Fact]
    public void UprightQuadsAreCutToTheClipAndBatchWithoutItWhileTurnedOnesKeepIt()
    {
        var list = new DrawList { Projection = Projections.ScreenPixels(100, 100), TargetPixels = new Vector2(100f) };
        // Added before a clip is set, so its batch has none. The quads that follow can join this
        // batch only if they need no scissor.
        list.AddQuad(Atlas, null, new(0f, 0f), new(5f, 0f), new(5f, 5f), new(0f, 5f), Vector2.Zero, Vector2.One, Color.White);
        list.PushClip(new RectPx(10, 10, 20, 20));

        // Across the clip's corner: cut to it, the texture with it. Inside: as it is. Outside: gone.
        list.AddQuad(Atlas, null, new(0f, 0f), new(40f, 0f), new(40f, 40f), new(0f, 40f), Vector2.Zero, Vector2.One, Color.White);
        list.AddQuad(Atlas, null, new(12f, 12f), new(14f, 12f), new(14f, 14f), new(12f, 14f), Vector2.Zero, Vector2.One, Color.White);
        list.AddQuad(Atlas, null, new(50f, 50f), new(60f, 50f), new(60f, 60f), new(50f, 60f), Vector2.Zero, Vector2.One, Color.White);
        Assert.Single(list.Batches);
        // Three quads of four vertices: this first one, the cut one and the inside one. The quad
        // outside the clip adds nothing.
        Assert.Equal(12, list.VertexCount);
        var cut = list.Vertices.Slice(4, 4).ToArray();
        Assert.Equal([new(10f, 10f), new(30f, 10f), new(30f, 30f), new(10f, 30f)], cut.Select(v => Rounded(v.Position)));
        // The clip keeps 10 to 30 of a quad 40 wide, so the texture runs from 10 / 40 = 0.25 to 30
        // / 40 = 0.75. Without this the image would be squeezed into the smaller box.
        Assert.Equal([new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.75f, 0.75f), new(0.25f, 0.75f)], cut.Select(v => Rounded(v.Uv)));

        // A turned quad across the edge cannot be cut as a box: the scissor does it.
        list.AddQuad(Atlas, null, new(20f, 0f), new(40f, 20f), new(20f, 40f), new(0f, 20f), Vector2.Zero, Vector2.One, Color.White);
        list.PopClip();
        // The turned quad needs the scissor and so starts a second batch. That batch keeps its
        // clip after PopClip.
        Assert.Equal([null, new RectPx(10, 10, 20, 20)], list.Batches.Select(b => b.Clip));
    }

    [Fact]
    public void ReservedQuadsJoinTheBatchWithTheirTrianglesListedButNotUnderAClip()
    {
        var list = new DrawList();
        list.AddQuad(Atlas, null, new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f), Vector2.Zero, Vector2.One, Color.White);
        // Two quads give a span of eight vertices for the caller to fill. The batch, item count
        // and indices are already updated when the call returns.
        Assert.True(list.TryReserveQuads(Atlas, null, 2, out var quads));
        Assert.Equal(8, quads.Length);
        Assert.Single(list.Batches);
        Assert.Equal(3, list.ItemCount);
        // Every quad starting at vertex v lists v, v+1, v+2 and v, v+2, v+3. The reserved ones
        // begin at 4 and 8, after the four vertices of the first quad.
        Assert.Equal([0u, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7, 8, 9, 10, 8, 10, 11], list.Indices.ToArray());

        list.PushClip(new RectPx(0, 0, 4, 4));
        // Under a clip the call is refused and the list is left as it was, at 4 + 8 = 12 vertices.
        // Callers must test the result before they write to the span.
        Assert.False(list.TryReserveQuads(Atlas, null, 1, out _));
        Assert.Equal(12, list.VertexCount);
    }

    [Fact]
    public void MaterialOrTextureChangeBreaksTheBatchButSameStateMerges()
    {
        var glow = new Material("glow");
        var other = new Sprite("c", Texture.Create("other", 8, 8), new RectPx(0, 0, 8, 8), new Vector2(0.5f), 100);
        var host = Scene(scene =>
        {
            Put(scene, 1, 0, 0);
            Put(scene, 2, 0, 0);
            Put(scene, 3, 0, 1).Material = glow;
            Put(scene, 4, 0, 1).Material = glow;
            // Uses the same texture and default material as the first two, but the glow sprites
            // lie between, so it cannot rejoin their batch without breaking the order.
            Put(scene, 5, 0, 2);
            Put(scene, 6, 0, 3, other);
        });
        host.Run(1);
        var batches = host.Graphics.LastFrame.Passes[0].World.Batches;
        Assert.Equal(4, batches.Count);
        // A quad has six indices: two plain sprites make 12, two glow sprites 12, then the single
        // plain one and the one on the other texture 6 each.
        Assert.Equal(new[] { 12, 12, 6, 6 }, batches.Select(b => b.IndexCount));
        Assert.Same(glow, batches[1].Material);
        Assert.Same(other.Texture, batches[3].Texture);
    }

    [Theory]
    [InlineData(0f, 0f, 0, -1, true)]
    [InlineData(0f, 0f, 3, -1, true)]
    [InlineData(0f, 0f, 3, ~(1 << 3), false)]
    [InlineData(49.7f, 0f, 0, -1, true)] // half inside the right edge
    [InlineData(50.3f, 0f, 0, -1, false)] // just past it
    [InlineData(0f, -50.3f, 0, -1, false)]
    public void CullsByLayerMaskAndView(float x, float y, int layer, int mask, bool drawn)
    {
        var host = Scene(scene => Put(scene, x, y, 0, layer: layer));
        // A mask of -1 has every layer bit set, while ~(1 << 3) clears only bit 3 and so hides
        // layer 3. For the view cases, a sprite at 50.3 has its near edge at 50.14, beyond the
        // limit of 50.
        host.Graphics.MainCamera!.CullingMask = mask;
        host.Run(1);
        Assert.Equal(drawn ? 1 : 0, host.Graphics.LastFrameStats.SpritesDrawn);
    }

    [Fact]
    public void TargetCameraDrawsOnlyWhenAskedAndBeforeTheScreen()
    {
        Camera target = null!;
        var host = Scene(scene =>
        {
            Put(scene, 0, 0, 0);
            var o = scene.Create("TargetCamera");
            target = o.Add(new Camera { TargetTexture = Texture.CreateRenderTarget("rt", 64, 64), Depth = 5 });
            // With the camera disabled, the first frame has only the screen pass, so the extra
            // pass seen later can come only from RenderOnce.
            target.Enabled = false;
        });
        host.Run(1);
        Assert.Equal(1, host.Graphics.LastFrame.PassCount);
        target.RenderOnce();
        host.Graphics.Backend = new CountingBackend();
        host.Run(1);
        Assert.Equal(2, host.Graphics.LastFrame.PassCount);
        // The texture's pass must come first, so that screen cameras in the same frame can use
        // what it drew.
        Assert.Same(target, host.Graphics.LastFrame.Passes[0].Camera);
        host.Run(1);
        // One request gives one pass: the next frame is back to the screen camera alone.
        Assert.Equal(1, host.Graphics.LastFrame.PassCount);
        Assert.NotSame(target, host.Graphics.MainCamera);
    }

    [Fact]
    public void OverlaysFillScreenPixelListsAfterTheCameras()
    {
        var host = Scene(_ => { });
        var overlay = new BoxOverlay();
        host.Graphics.AddOverlay(overlay);
        // Replaces the 1000 by 1000 set by Scene before the frame runs, so the overlay must be
        // given the current size.
        host.Screen.Width = 800;
        host.Screen.Height = 600;
        host.Run(1);
        Assert.Equal((800, 600), overlay.Size);
        var list = host.Graphics.LastFrame.Overlays[0];
        // The far pixel corner (800, 600) must land on clip (1, 1), which shows that the list's
        // projection works in screen pixels with Y pointing up.
        var clip = Vector4.Transform(new Vector4(800, 600, 0, 1), list.Projection);
        Assert.Equal(1f, clip.X, 4);
        Assert.Equal(1f, clip.Y, 4);
        Assert.Single(list.Batches);
    }

    private sealed class CountingBackend : IRenderBackend
    {
        public bool DrawsPixels => true;

        /// <summary>
        /// Submits no geometry and only records one draw call per pass, so the test needs no
        /// graphics device.
        /// </summary>
        public void Render(RenderFrame frame) => frame.DrawCalls = frame.PassCount;
    }

    private sealed class BoxOverlay : IOverlayDrawer
    {
        /// <summary>
        /// Keeps the size from the latest DrawOverlay call for the test to read, and stays (0, 0)
        /// if the overlay is not called.
        /// </summary>
        public (int, int) Size;

        public int OverlayOrder => 0;

        public void DrawOverlay(DrawList list, int width, int height)
        {
            Size = (width, height);
            list.AddQuad(Atlas, null, new(0, 0), new(10, 0), new(10, 10), new(0, 10), Vector2.Zero, Vector2.One, Color.White);
        }
    }
}
