using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Engine.Tests.Physics;

/// <summary>The side-by-side box scan of queries against a plain loop of <see cref="Aabb.Overlaps"/>.</summary>
public sealed class BoxColumnsTests
{
    // Counts around a block's width, so partial blocks at both ends and starts inside a block are met.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(17)]
    [InlineData(70)]
    public void Scan_finds_what_a_plain_loop_finds_in_slot_order(int count)
    {
        var rng = new Random(count);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var columns = new BoxColumns(1);
        columns.Grow(count);
        var boxes = new Aabb[count];
        for (var i = 0; i < count; i++)
        {
            var min = new Vector2(MathF.Round(R(-10f, 10f)), MathF.Round(R(-10f, 10f)));
            boxes[i] = i % 5 == 4 ? Aabb.Empty : new Aabb(min, min + new Vector2(MathF.Round(R(0f, 4f)), MathF.Round(R(0f, 4f))));
            columns.Set(i, boxes[i]);
        }

        for (var q = 0; q < 40; q++)
        {
            // Whole numbers, so boxes often only share an edge or a corner.
            var min = new Vector2(MathF.Round(R(-12f, 12f)), MathF.Round(R(-12f, 12f)));
            var query = new Aabb(min, min + new Vector2(MathF.Round(R(0f, 6f)), MathF.Round(R(0f, 6f))));
            var from = rng.Next(count + 1);
            var expected = Enumerable.Range(from, count - from).Where(i => boxes[i].Overlaps(query)).ToList();
            var found = new List<int>();
            for (var i = columns.NextOverlapping(from, count, query); i >= 0; i = columns.NextOverlapping(i + 1, count, query))
            {
                found.Add(i);
            }

            Assert.Equal(expected, found);
        }
    }
}
