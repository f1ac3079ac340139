using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Engine.Tests.Physics;

/// <summary>The quick path of a shot near a lined-up box agrees with the general outline test.</summary>
public sealed class ShapeMathTests
{
    [Theory]
    [InlineData(5, 0f)]
    [InlineData(6, 0.1f)]
    [InlineData(7, 0.6f)]
    public void Segment_near_box_matches_the_general_overlap(int seed, float radius)
    {
        var rng = new Random(seed);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var box = new Aabb(new Vector2(-0.4f, -0.4f), new Vector2(0.4f, 0.4f));
        Span<Vector2> corners = [box.Min, new(box.Max.X, box.Min.Y), box.Max, new(box.Min.X, box.Max.Y)];
        Span<int> loop = [4];
        var boxShape = new ShapeView(corners, loop, 0f);
        for (var i = 0; i < 4000; i++)
        {
            var a = new Vector2(R(-2f, 2f), R(-2f, 2f));

            // Short and long paths, and some that stop in place.
            var b = i % 10 == 0 ? a : a + new Vector2(R(-3f, 3f), R(-3f, 3f));
            Span<Vector2> path = [a, b];
            Span<int> pathLoop = [2];
            var expected = ShapeMath.Overlap(new ShapeView(path, pathLoop, radius), boxShape);
            Assert.True(expected == ShapeMath.SegmentNearBox(a, b, box, radius), $"{a} to {b}: expected {expected}");
        }
    }
}
