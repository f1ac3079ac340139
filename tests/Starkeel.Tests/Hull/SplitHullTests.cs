using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Hull;

public sealed class SplitHullTests
{
    /// <summary>Two hull blocks either side of a gap down the middle: no cell on the centre column.</summary>
    private static Sprite TwinHull(EngineHost host)
    {
        _ = host;
        const int w = 90;
        const int h = 50;
        var texture = Texture.Create("twin hull", w, h);
        var pixels = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                if (x < 30 || x >= 60)
                {
                    pixels.AsSpan((y * w + x) * 4, 4).Fill(255);
                }
            }
        }

        texture.SetPixels(0, 0, w, h, pixels);
        return new Sprite("twin hull", texture, new RectPx(0, 0, w, h), new Vector2(0.5f), 10f);
    }

    [Fact]
    public void A_hull_without_a_centre_column_splits_its_edge_around_the_ships_origin_in_play_and_in_the_survey()
    {
        var f = HullFixture.Build(hullSprite: TwinHull);
        var survey = HullSurvey.Lay(f.Host.ActiveScene, f.Root.spriteRenderer!.Sprite!, 1f, 50f, 130f);
        Assert.Equal(0, survey.CentreColumn);
        Assert.True(survey.Support > 0 && survey.Engine > 0, $"support {survey.Support}, engine {survey.Engine}");

        // Bow corners lie within the support arc of the origin, stern corners beyond it.
        Assert.Equal('S', survey.Kinds[survey.Cells.IndexOf((-4, 2))]);
        Assert.Equal('E', survey.Kinds[survey.Cells.IndexOf((-2, -2))]);

        // The unit, built away from the world's origin and turned, splits the same way.
        Assert.Equal(survey.Count, f.Cells.Count);
        Assert.Equal(survey.Support, f.Fitter.supportSlotsPosition.Count);
        Assert.Equal(survey.Engine, f.Fitter.engineSlotsPosition.Count);
    }
}
