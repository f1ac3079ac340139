using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Engine.Tests.Graphics;

/// <summary>Sprites shown inside their own mask, tested in the shader rather than the stencil.</summary>
[Collection(AllocationCollection.Name)]
public sealed class SpriteMaskTests
{
    private static readonly Texture Atlas = Texture.Create("atlas", 100, 100, mipmaps: true);

    private static EngineHost Scene(Action<Scene> build) => TestHost.WithScene(scene =>
    {
        scene.Create("Camera").Add(new Camera { OrthographicSize = 20 });
        build(scene);
    });

    [Fact]
    public void SpritesInsideTheirOwnMaskAreCutToItsBoxAndCarryItsTexelsInTheBatchAroundThem()
    {
        // The mask covers -1..1 in both axes of the rotated parent; the cells are one unit squares.
        var hull = new Sprite("hull", Atlas, new RectPx(0, 0, 20, 20), new Vector2(0.5f), 10);
        var cell = new Sprite("cell", Atlas, new RectPx(40, 40, 10, 10), new Vector2(0.5f), 10);
        var elsewhere = new Sprite("elsewhere", Texture.Create("other", 20, 20), new RectPx(0, 0, 20, 20), new Vector2(0.5f), 10);
        var host = Scene(scene =>
        {
            var unit = scene.Create("unit");
            unit.Rotation = 30f;
            var mask = unit.AddChild("mask").Add(new SpriteMask { Sprite = hull });
            var foreign = scene.Create("foreign mask").Add(new SpriteMask { Sprite = elsewhere });
            unit.AddChild("plain").Add(new SpriteRenderer { Sprite = hull });
            foreach (var (x, by) in new[] { (0f, mask), (1f, mask), (3f, mask), (0f, foreign) })
            {
                var obj = unit.AddChild("cell");
                obj.LocalPosition = new Vector3(x, 0f, 0f);
                obj.Add(new SpriteRenderer { Sprite = cell, SortingOrder = 1, Masking = MaskVisibility.InsideMask, MaskedBy = by });
            }

            unit.AddChild("over").Add(new SpriteRenderer { Sprite = hull, SortingOrder = 2 });
        });
        host.Run(1);
        var list = host.Graphics.LastFrame.Passes[0].World;

        // Masks, then one batch for the plain sprite and both seen cells, and the stencil only
        // for the cell whose mask lies in another texture.
        Assert.Equal(new[] { StencilMode.WriteMask, StencilMode.WriteMask, StencilMode.None, StencilMode.InsideMask, StencilMode.None }, list.Batches.Select(b => b.Stencil));
        Assert.Equal(3 * 6, list.Batches[2].IndexCount);
        var v = list.Vertices;
        var inside = v.Slice(12, 4).ToArray();
        var cut = v.Slice(16, 4).ToArray();
        Assert.All(v.Slice(8, 4).ToArray(), p => Assert.Equal(Vector2.Zero, p.Mask));

        // The whole cell: the mask's texels under its corners, 2 above; the hull's 20 px lie at 0 to 0.2.
        Assert.Equal(new Vector2(2.05f), inside[0].Mask, new Vec2Near(1e-4f));
        Assert.Equal(new Vector2(2.15f), inside[2].Mask, new Vec2Near(1e-4f));
        Assert.Equal(new Vector2(0.40f), inside[0].Uv, new Vec2Near(1e-4f));

        // The cell across the mask's right edge keeps its left half, its texture cut with it.
        Assert.Equal(new Vector2(2.15f, 2.05f), cut[0].Mask, new Vec2Near(1e-4f));
        Assert.Equal(new Vector2(2.2f, 2.15f), cut[2].Mask, new Vec2Near(1e-4f));
        Assert.Equal(new Vector2(0.40f), cut[0].Uv, new Vec2Near(1e-4f));
        Assert.Equal(new Vector2(0.45f, 0.50f), cut[2].Uv, new Vec2Near(1e-4f));
        Assert.Equal(0.5f, Vector2.Distance(cut[0].Position, cut[1].Position), 4);
        Assert.Equal(0, Allocations.LeastPerRound(() => host.Run(5)));
    }

    private sealed class Vec2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 v) => 0;
    }
}
