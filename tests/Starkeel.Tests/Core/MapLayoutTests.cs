/*
 * Checks how sector positions become a network of links. Hand-placed points go through FromPoints
 * to pin the distance limits, and seeded random draws go through Draw to test size and connection.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests;

public sealed class MapLayoutTests
{
    [Fact]
    public void Sectors_just_beyond_the_link_distance_are_not_linked_and_just_inside_are_both_ways()
    {
        var d = MathF.Sqrt(SectorMapLayout.linkDistanceSquared);
        // A third sector near both keeps them in one group, so no joining link hides the answer.
        var layout = SectorMapLayout.FromPoints([new(0, 0), new(d + 0.001f, 0), new(d / 2f, 5f), new(d + 0.001f, d - 0.01f)]);

        // Points 0 and 1 lie 0.001 over the limit, while 1 and 3 share an X and lie 0.01 under it.
        Assert.False(layout.AreNeighbours(0, 1));
        Assert.True(layout.AreNeighbours(1, 3));
        Assert.True(layout.AreNeighbours(3, 1));
    }

    [Fact]
    public void Separate_groups_are_joined_by_one_link_when_close_and_stay_apart_at_25()
    {
        // Two pairs 20 apart are joined; a third pair exactly 25 beyond stays alone.
        var layout = SectorMapLayout.FromPoints([new(0, 0), new(10, 0), new(30, 0), new(40, 0), new(65, 0), new(75, 0)]);

        Assert.True(layout.AreNeighbours(1, 2));
        Assert.Equal(1, CountLinks(layout, 1, 2));
        Assert.False(layout.AreNeighbours(3, 4));
        // Sectors 0 to 3 form one group and 4 and 5 the other.
        Assert.Equal(2, layout.Groups().Count);
        Assert.False(layout.IsConnected());
    }

    [Theory]
    [InlineData(160f, 96f, 4)]
    [InlineData(50f, 36f, 5)]
    public void Every_draw_of_the_game_sizes_is_one_network_of_enough_sectors(float width, float height, int minimum)
    {
        var rng = new Rng(21);
        for (var i = 0; i < 40; i++)
        {
            // One generator serves all 40 draws, so each differs from the last yet the run repeats
            // exactly.
            var layout = SectorMapLayout.Draw(new Vector2(-width / 2, -height / 2), new Vector2(width / 2, height / 2), GameManager.mapRadius, 30, minimum, rng);
            Assert.NotNull(layout);
            Assert.True(layout.Count >= minimum);
            Assert.True(layout.IsConnected());
        }
    }

    [Fact]
    public void An_area_that_can_never_hold_enough_sectors_gives_up_with_an_error()
    {
        var errors = GameTestHost.CaptureErrors();
        try
        {
            // Quartering the 15 by 15 area gives squares with a diagonal of about 10.6, less than
            // the spacing of 11. Each holds one point at most, so five can never fit.
            Assert.Null(SectorMapLayout.Draw(Vector2.Zero, new Vector2(15, 15), 11f, 30, 5, new Rng(2)));
            Assert.Single(errors);
        }
        finally
        {
            Log.ClearSinks();
        }
    }

    /// <summary>
    /// Counts entries rather than testing for one, so a link stored twice gives 2 where
    /// AreNeighbours would still just say true.
    /// </summary>
    private static int CountLinks(SectorMapLayout layout, int a, int b)
    {
        var n = 0;
        foreach (var x in layout.neighbours[a])
        {
            if (x == b)
            {
                n++;
            }
        }

        return n;
    }
}
