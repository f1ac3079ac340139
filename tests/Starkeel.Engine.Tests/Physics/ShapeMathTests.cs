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

    [Fact]
    public void A_hull_of_nearly_collinear_points_never_holds_more_points_than_it_was_given()
    {
        // A segment swept along itself in a fight: rounding once kept these points in both chains
        // of the hull and overflowed it.
        Span<Vector2> pts =
        [
            new(34.871315f, 20.406845f), new(28.699427f, 22.467056f), new(15.900315f, 26.739471f), new(9.728427f, 28.799683f),
        ];
        var count = ShapeMath.ConvexHull(pts);
        Assert.InRange(count, 1, 4);
        Assert.Contains(new Vector2(34.871315f, 20.406845f), pts[..count].ToArray());
        Assert.Contains(new Vector2(9.728427f, 28.799683f), pts[..count].ToArray());
    }

    [Theory]
    [InlineData(-2f, 0f, 1f, 0f, 4f, 1f, 3f)] // crosses the box
    [InlineData(0f, 0f, 1f, 0f, 4f, 0f, 1f)] // starts inside
    [InlineData(-2f, 0.5f, 1f, 0f, 4f, 1f, 3f)] // parallel to an axis, on the edge
    [InlineData(-2f, 0f, 1f, 0f, 1.5f, 1f, 1.5f)] // ends inside: leaves at its end
    [InlineData(-2f, -2f, 0.70710677f, 0.70710677f, 6f, 2.1213202f, 3.5355339f)] // diagonal, through the corners
    public void A_ray_enters_and_leaves_a_box_where_it_crosses_the_sides(float ox, float oy, float dx, float dy, float length, float enter, float exit)
    {
        var box = new Aabb(new Vector2(-1f, -0.5f), new Vector2(1f, 0.5f));
        var (e, x) = ShapeMath.RayThroughBox(new Vector2(ox, oy), new Vector2(dx, dy), length, box);
        Assert.Equal(enter, e, 4);
        Assert.Equal(exit, x, 4);
    }
}
