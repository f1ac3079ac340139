/*
 * Checks the solar flare zone by calling Strike directly and by letting a pooled zone run its
 * course. Each test builds a HullFixture, notes the hull of its cells, and compares it after the
 * strike. The direct tests set LocalScale first, because the strike radius follows from it; the
 * timed test steps the host past each phase of growth, strike and return.
 */
using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tests.Hull;

namespace Starkeel.Tests.Hazards;

public sealed class FlareTests
{
    // A cell's box reaches this far from its centre at most, whatever its turn.
    private const float CellReach = 0.57f;

    [Fact]
    public void A_strike_takes_one_point_from_each_cell_inside_and_five_from_the_shield_and_spares_the_rest()
    {
        var f = HullFixture.Build();
        var shield = f.Unit.AddChild("Shield");
        shield.Add(new CircleCollider { Radius = 6f });
        shield.Add(new Damageable { isShield = true, shipOrStation = f.Body });
        f.Body.shieldSlider.SetValueFill(30f, true);
        var before = new Dictionary<Damageable, float>();
        foreach (var cell in f.Cells)
        {
            before[cell] = cell.GetHullLeft();
        }

        // Scale 1.5 draws a ring 6 wide: a strike radius of 2 round the ship's centre.
        var zone = HazardTemplates.flareZone.Instantiate(f.Host.ActiveScene, null, f.Unit.Position, 0f);
        zone.Object.LocalScale = new Vector2(1.5f);
        Assert.Equal(2f, zone.Radius(), 3);
        zone.Strike();

        var struck = 0;
        foreach (var cell in f.Cells)
        {
            var d = Vector2.Distance(cell.Object.Position2, f.Unit.Position2);
            var lost = before[cell] - cell.GetHullLeft();
            // Cells centred between 1.43 and 2.57 from the middle may straddle the rim, so neither
            // result is asserted for them.
            if (d < 2f - CellReach)
            {
                Assert.Equal(1f, lost);
                struck++;
            }
            else if (d > 2f + CellReach)
            {
                Assert.Equal(0f, lost);
            }
        }

        // Without a minimum count the loop could pass with no cell inside the radius.
        Assert.True(struck >= 4, $"only {struck} cells struck");
        Assert.Equal(25f, f.Body.shieldSlider.Value);
    }

    [Fact]
    public void A_zone_grows_for_five_to_seven_seconds_strikes_once_with_a_burst_and_goes_back_to_the_pool()
    {
        var f = HullFixture.Build();
        var scene = f.Host.ActiveScene;
        scene.Create("Object Pool").Add(new ObjectPool());
        f.Host.Run(1);
        var cell = f.Cells[0];
        var hull = cell.GetHullLeft();
        var zone = ObjectPool.instance!.GetPooled(HazardTemplates.flareZone);
        // Scale and position are set before activation, since the zone starts growing from there,
        // with its glow at 0.1.
        zone.Object.LocalScale = new Vector2(5f);
        zone.Object.Position = new Vector3(cell.Object.Position2, 0f);
        zone.Object.SetActive(true);
        var glow = zone.Object.GetChild(0);
        Assert.Equal(0.1f, glow.LocalScale.X, 2);

        // Four seconds is short of the five-second minimum. Straight-line growth from 0.1 to 1
        // would give about 0.61 for a seven-second zone and 0.82 for a five-second one.
        f.Host.Run(60 * 4);
        Assert.InRange(glow.LocalScale.X, 0.6f, 0.9f);
        Assert.Equal(hull, cell.GetHullLeft());

        // Eight seconds in all is past the seven-second maximum, so the strike has happened
        // whatever duration was drawn.
        f.Host.Run(60 * 4);
        Assert.Equal(1f, glow.LocalScale.X);
        Assert.Equal(hull - 1f, cell.GetHullLeft());
        Assert.Contains(scene.FindAll<Explosion>(), e => e.Object.Name.StartsWith(HazardTemplates.flareBurst.Name, StringComparison.Ordinal));

        // Two seconds more show that the zone is switched off and that the hull lost no second
        // point.
        f.Host.Run(60 * 2);
        Assert.False(zone.Object.ActiveSelf);
        Assert.Equal(hull - 1f, cell.GetHullLeft());
    }

    [Fact]
    public void A_zone_that_strikes_an_empty_spot_harms_nothing()
    {
        var f = HullFixture.Build();
        var zone = HazardTemplates.flareZone.Instantiate(f.Host.ActiveScene, null, new Vector3(-200f, 0f, 0f), 0f);
        zone.Object.LocalScale = new Vector2(7f);
        // ToList takes the readings now; a lazy query would be evaluated after the strike and
        // compare the new values with themselves.
        var before = f.Cells.Select(c => c.GetHullLeft()).ToList();
        zone.Strike();
        Assert.Equal(before, f.Cells.Select(c => c.GetHullLeft()).ToList());
    }
}
