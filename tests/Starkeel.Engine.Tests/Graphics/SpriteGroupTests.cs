/*
 * Compares sprites drawn through a SpriteGroup with the same sprites drawn one by one. Fleet
 * builds one scene in either form, and the first test applies each change to both, runs a frame of
 * each and hands the two draw lists to SameDrawing. The changes accumulate on the same pair of
 * scenes, so each step starts from the state the previous one left. The second test counts draw
 * items to show which sprites join a group, which draw alone, and what disabling the group
 * removes.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Engine.Tests.Graphics;

/// <summary>A group of sprites draws exactly what its members would draw alone.</summary>
[Collection(AllocationCollection.Name)]
public sealed class SpriteGroupTests
{
    /// <summary>
    /// Layer number used as a bit position in the camera's culling mask.
    /// </summary>
    private const int HiddenLayer = 3;

    private static readonly Texture Atlas = Texture.Create("atlas", 100, 100, mipmaps: true);
    private static readonly Texture Other = Texture.Create("other", 20, 20);
    private static readonly Sprite Hull = new("hull", Atlas, new RectPx(0, 0, 60, 40), new Vector2(0.5f), 10);
    /// <summary>
    /// One unit square, in the same texture as the hull that masks it.
    /// </summary>
    private static readonly Sprite Cell = new("cell", Atlas, new RectPx(70, 70, 10, 10), new Vector2(0.5f), 10);
    /// <summary>
    /// Same rectangle size, pivot and scale as Cell, so swapping it in changes the texture and not
    /// the quad's shape.
    /// </summary>
    private static readonly Sprite Elsewhere = new("elsewhere", Other, new RectPx(0, 0, 10, 10), new Vector2(0.5f), 10);

    /// <summary>
    /// A turned unit whose hull mask covers -3..3 by -2..2 of its frame, with a row of cells from
    /// inside the mask, across its edge, beyond it and out of the camera's view (4.4 by 2.5 either side of the origin);
    /// a sprite of the cells' sorting order enabled between the group and its first cell, and one after.
    /// </summary>
    private sealed class Fleet
    {
        public readonly EngineHost Host;
        public readonly List<SpriteRenderer> Cells = new();
        public SceneObject Unit = null!;
        public SpriteMask Mask = null!;
        /// <summary>
        /// Null in the ungrouped form, where the cells then get a null Group and draw by
        /// themselves.
        /// </summary>
        public SpriteGroup? Group;

        public Fleet(bool grouped)
        {
            Host = TestHost.WithScene(scene =>
            {
                // Every layer bit but bit 3 is set, so objects on the hidden layer are not drawn
                // by this camera.
                scene.Create("Camera").Add(new Camera { OrthographicSize = 2.5f, CullingMask = ~(1 << HiddenLayer) });
                Unit = scene.Create("unit");
                Unit.LocalPosition = new Vector3(1f, 0.5f, 0f);
                Unit.Rotation = 30f;
                var grid = Unit.AddChild("cells");
                if (grouped)
                {
                    // Uses the cells' own sorting order and masking; the mask is attached further
                    // down because the hull does not exist yet.
                    Group = grid.Add(new SpriteGroup { SortingOrder = 1, Masking = MaskVisibility.InsideMask });
                }

                var mask = Mask = Unit.AddChild("hull").Add(new SpriteMask { Sprite = Hull });
                if (Group is not null)
                {
                    Group.MaskedBy = mask;
                }

                // Enabled after the group and before its first member.
                grid.AddChild("before").Add(new SpriteRenderer { Sprite = Hull, SortingOrder = 1 });
                // Cell centres run from x = -2.6 to 11.7 in steps of 1.1. At scale 0.8 a cell is
                // 0.8 wide, so cell 5, centred at 2.9, spans 2.5 to 3.3 and straddles the hull's
                // edge at 3. The heights cycle through 0, 0.4 and 0.8.
                for (var i = 0; i < 14; i++)
                {
                    var obj = grid.AddChild("cell");
                    obj.LocalPosition = new Vector3(-2.6f + i * 1.1f, 0.4f * (i % 3), 0f);
                    obj.LocalScale = new Vector2(0.8f);
                    // Cells 2 and 3 differ by a flip and by additive blending, so the comparison
                    // also covers per-sprite settings within one row.
                    var cell = obj.Add(new SpriteRenderer
                    {
                        Sprite = Cell,
                        SortingOrder = 1,
                        Masking = MaskVisibility.InsideMask,
                        MaskedBy = mask,
                        Color = new Color(0.2f, 0.9f, 0.5f, 0.8f),
                        FlipX = i == 2,
                        Additive = i == 3 ? 1f : 0f,
                        Group = Group,
                    });
                    // Cell 6 starts out culled; the second change shows its layer and hides cell 5
                    // in its place.
                    if (i == 6)
                    {
                        obj.Layer = HiddenLayer;
                    }

                    Cells.Add(cell);
                }

                scene.Create("after").Add(new SpriteRenderer { Sprite = Cell, SortingOrder = 1 });
            });
        }

        /// <summary>
        /// Advances this fleet by one frame and returns the camera's list. Both fleets must be
        /// stepped equally often to stay comparable.
        /// </summary>
        public DrawList Frame()
        {
            Host.Run(1);
            return Host.Graphics.LastFrame.Passes[0].World;
        }
    }

    private static void SameDrawing(DrawList alone, DrawList grouped)
    {
        // Batches are compared in order with their texture, stencil mode and index count, so the
        // group must also match how the drawing is split up, not just its vertices.
        Assert.Equal(alone.Batches.Select(b => (b.Texture.Name, b.Stencil, b.IndexCount)), grouped.Batches.Select(b => (b.Texture.Name, b.Stencil, b.IndexCount)));
        // Checked before the loop, which indexes both lists by the first one's count.
        Assert.Equal(alone.VertexCount, grouped.VertexCount);
        for (var i = 0; i < alone.VertexCount; i++)
        {
            var a = alone.Vertices[i];
            var g = grouped.Vertices[i];
            // Positions and texture coordinates get a small tolerance for rounding, while colours
            // must match exactly. Since vertices are paired by index, a different drawing order
            // fails as well.
            Assert.True(Vector2.Distance(a.Position, g.Position) < 1e-4f && Vector2.Distance(a.Uv, g.Uv) < 1e-5f && Vector2.Distance(a.Mask, g.Mask) < 1e-5f && a.Color == g.Color, $"vertex {i}: {a.Position} {a.Uv} {a.Mask} {a.Color} drawn alone, {g.Position} {g.Uv} {g.Mask} {g.Color} by the group");
        }
    }

    [Fact]
    public void AGroupDrawsWhatItsMembersWouldAloneThroughChangesOfColourPoseLayerSpriteAndEnabling()
    {
        var alone = new Fleet(grouped: false);
        var grouped = new Fleet(grouped: true);
        var changes = new (string What, Action<Fleet> Change)[]
        {
            ("as built", _ => { }),
            ("recoloured, one hidden, one moved, layers swapped, one in another texture", f =>
            {
                f.Cells[1].Color = new Color(1f, 0.2f, 0.2f, 0.6f);
                // Switched back on by the next change, where the cell must return to its place
                // between its neighbours and not to the end of the row.
                f.Cells[2].Object.SetActive(false);
                f.Cells[4].Object.LocalPosition += new Vector3(0f, 0.5f, 0f);
                f.Cells[5].Object.Layer = HiddenLayer;
                f.Cells[6].Object.Layer = 0;
                f.Cells[7].Sprite = Elsewhere;
            }),
            ("shown again, at its old place in the row", f => f.Cells[2].Object.SetActive(true)),
            ("the unit turned and moved", f =>
            {
                f.Unit.Rotation = 75f;
                f.Unit.LocalPosition = new Vector3(-2f, 1f, 0f);
            }),
            ("the hull moved over its cells", f => f.Mask.Object.LocalPosition = new Vector3(0.7f, 0.3f, 0f)),
        };

        foreach (var (what, change) in changes)
        {
            change(alone);
            change(grouped);
            var expected = alone.Frame();
            var actual = grouped.Frame();
            // Guards against a hollow match between two nearly empty lists, and names the step
            // that failed.
            Assert.True(expected.ItemCount >= 6, what);
            SameDrawing(expected, actual);
        }

        // The row is cut by the view, the mask's box and the hidden layer; all of it but the
        // sprite in another texture is in one batch with its neighbours.
        Assert.Equal(14, grouped.Group!.MemberCount);
        Assert.Equal(0, Allocations.LeastPerRound(() => grouped.Host.Run(5)));
    }

    [Fact]
    public void SpritesTheGroupCannotKeepDrawAloneAndADisabledGroupDrawsNone()
    {
        // With 2 px margins and a stretched size, this sprite needs nine quads instead of one.
        var panel = new Sprite("panel", Atlas, new RectPx(0, 0, 20, 20), Vector2.Zero, 10, new Vector4(2, 2, 2, 2));
        SpriteGroup group = null!;
        SpriteRenderer left = null!;
        var host = TestHost.WithScene(scene =>
        {
            scene.Create("Camera").Add(new Camera { OrthographicSize = 20 });
            var grid = scene.Create("grid");
            group = grid.Add(new SpriteGroup());
            grid.AddChild("member").Add(new SpriteRenderer { Sprite = Cell, Group = group });
            left = grid.AddChild("leaves").Add(new SpriteRenderer { Sprite = Cell, Group = group });
            grid.AddChild("nine-sliced").Add(new SpriteRenderer { Sprite = panel, Size = new Vector2(5, 3), Group = group });
            // This object carries its own Body, and its sprite is expected to stay out of the
            // group despite asking for it.
            var moving = grid.AddChild("own body");
            moving.Add(new Body());
            moving.Add(new SpriteRenderer { Sprite = Cell, Group = group });
        });

        int Items()
        {
            // Runs a frame on each call, so the count reflects the change made just before it.
            host.Run(1);
            return host.Graphics.LastFrame.Passes[0].World.ItemCount;
        }

        // Two members; nine quads and one quad alone.
        Assert.Equal(12, Items());
        Assert.Equal(2, group.MemberCount);
        left.Group = null;
        // The sprite that left still draws, now by itself, so the total is unchanged while the
        // group is down to one member.
        Assert.Equal(12, Items());
        Assert.Equal(1, group.MemberCount);
        group.Enabled = false;
        // Only the remaining member disappears: 12 - 1 = 11. The nine quads, the one with a body
        // and the one that left still draw.
        Assert.Equal(11, Items());
    }
}
