/*
 * Checks the two random sources behind the map: the scattered points that become sector positions,
 * and the sector names. Each test seeds its generator where chance is involved, so a failure can
 * be repeated.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests;

public sealed class MapPointsTests
{
    [Theory]
    [InlineData(11f, 160f, 96f, 1)]
    [InlineData(11f, 160f, 96f, 2)]
    [InlineData(2f, 10f, 7f, 3)]
    public void Points_stay_inside_with_upper_bounds_excluded_and_keep_their_spacing(float radius, float width, float height, int seed)
    {
        var min = new Vector2(-width / 2f, -height / 2f);
        // The area is centred on the origin: 160 by 96 runs from -80 to 80 and from -48 to 48.
        var max = -min;
        var points = PoissonDiscSampling.GeneratePoints(radius, min, max, 30, new Rng(seed));

        Assert.NotEmpty(points);
        for (var i = 0; i < points.Count; i++)
        {
            Assert.InRange(points[i].X, min.X, max.X);
            // InRange accepts the upper bound itself, so this strict comparison is what excludes
            // it.
            Assert.True(points[i].X < max.X && points[i].Y < max.Y && points[i].Y >= min.Y);
            for (var j = i + 1; j < points.Count; j++)
            {
                Assert.True(Vector2.Distance(points[i], points[j]) >= radius, $"points {i} and {j} are too close");
            }
        }
    }

    [Theory]
    [InlineData(11f, 100f, 100f, 0)]
    [InlineData(11f, 10f, 10f, 30)]
    [InlineData(0f, 10f, 10f, 30)]
    public void No_tries_a_too_small_area_or_no_radius_give_no_points(float radius, float width, float height, int tries)
    {
        var points = PoissonDiscSampling.GeneratePoints(radius, Vector2.Zero, new Vector2(width, height), tries, new Rng(4));
        Assert.Empty(points);
    }

    [Fact]
    public void The_name_table_runs_from_the_first_to_the_last_name_and_then_makes_names_up()
    {
        // With 205 names the last index is 204, so 205 is the first to get two capitals and a
        // number from 100 to 999.
        Assert.Equal(205, SectorNames.sectorNames.Length);
        Assert.Equal("Aetheron Expanse", GameManager.GetSectorName(0));
        Assert.Equal("Wyrmreach Sector", GameManager.GetSectorName(204));
        Assert.Matches("^[A-Z]{2}-[1-9][0-9]{2}$", GameManager.GetSectorName(205));
    }

    [Fact]
    public void Made_up_names_reach_both_ends_of_the_alphabet()
    {
        Rng.Shared = new Rng(8);
        var seen = new HashSet<char>();
        // 2000 names give 4000 letters, enough that a missing A or Z means a wrong bound, not bad
        // luck.
        for (var i = 0; i < 2000; i++)
        {
            var name = GameManager.GetRandomSectorName();
            seen.Add(name[0]);
            seen.Add(name[1]);
        }

        Assert.Contains('A', seen);
        Assert.Contains('Z', seen);
    }
}
