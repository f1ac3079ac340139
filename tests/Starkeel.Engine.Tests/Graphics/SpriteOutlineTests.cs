using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Engine.Tests.Graphics;

public sealed class SpriteOutlineTests
{
    /// <summary>A ring (disc with a hole) and a separate square, drawn into part of a texture.</summary>
    private static Texture Shapes(out RectPx rect)
    {
        var t = Texture.Create("shapes", 128, 80);
        rect = new RectPx(8, 4, 100, 60);
        var px = new byte[rect.Width * rect.Height * 4];
        for (var y = 0; y < rect.Height; y++)
        {
            for (var x = 0; x < rect.Width; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(30, 30));
                var ring = d <= 25 && d >= 10;
                var square = x >= 70 && x < 90 && y >= 20 && y < 40;
                // Faint pixels below the threshold must not count.
                px[(y * rect.Width + x) * 4 + 3] = ring || square ? (byte)255 : (byte)5;
            }
        }

        t.SetPixels(rect.X, rect.Y, rect.Width, rect.Height, px);
        return t;
    }

    [Fact]
    public void TracesOuterLoopsCounterClockwiseAndHolesClockwiseInLocalUnits()
    {
        var texture = Shapes(out var rect);
        var paths = SpriteOutline.Trace(texture, rect, new Vector2(0.5f, 0.5f), pixelsPerUnit: 10, alphaThreshold: 10, tolerance: 0.75f);

        Assert.Equal(3, paths.Count);
        var areas = paths.Select(p => SpriteOutline.SignedArea(p)).OrderBy(a => a).ToArray();

        // Units: 10 px per unit, so a 20 px square is 2x2 = 4; the disc of radius 25 px is ~19.6.
        Assert.InRange(areas[0], -MathF.PI * 1.0f * 1.15f, -MathF.PI * 1.0f * 0.85f); // hole, r = 1
        Assert.Equal(4f, areas[1], 1);
        Assert.InRange(areas[2], MathF.PI * 6.25f * 0.95f, MathF.PI * 6.25f * 1.05f);

        // Around the pivot: the square spans x 7..9 px-units from the rect's left, minus half of 10 units.
        var square = paths.First(p => MathF.Abs(SpriteOutline.SignedArea(p) - 4f) < 0.5f);
        Assert.Equal(2f, square.Min(v => v.X), 3);
        Assert.Equal(4f, square.Max(v => v.X), 3);
        Assert.Equal(-1f, square.Min(v => v.Y), 3);
        Assert.Equal(1f, square.Max(v => v.Y), 3);
        Assert.Equal(4, square.Length);
    }

    [Fact]
    public void SimplifiesWithinToleranceAndTwoDiagonalPixelsStaySeparate()
    {
        var texture = Shapes(out var rect);
        var coarse = SpriteOutline.Trace(texture, rect, new Vector2(0.5f), 10, tolerance: 2f);
        var fine = SpriteOutline.Trace(texture, rect, new Vector2(0.5f), 10, tolerance: 0.3f);
        Assert.True(coarse.Sum(p => p.Length) < fine.Sum(p => p.Length));

        var t = Texture.Create("diag", 2, 2);
        t.SetPixels(0, 0, 2, 2, new byte[] { 0, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 255 });
        var diagonal = SpriteOutline.Trace(t, new RectPx(0, 0, 2, 2), Vector2.Zero, 1, tolerance: 0.1f);
        Assert.Equal(2, diagonal.Count);
        Assert.All(diagonal, p => Assert.Equal(1f, SpriteOutline.SignedArea(p), 3));
    }
}
