/*
 * Runs single arrival alerts in a full game sector. Sector starts a new game and registers the
 * owner faction, then Waiting makes a waiting ship and an alert under the reinforcement parent;
 * Sector must come first, because Waiting uses the game's live instances. The tests start the
 * countdown with Initialize, step the game with the pilot, and check the alert, the ship and the
 * faction's strength.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Arrivals;

/// <summary>One arrival alert in a new game's sector: its countdown, its mark, and a ship called off.</summary>
public sealed class ArrivalAlertTests
{
    private const string Owner = "Faction1";

    private static (ShipEnteringAlert Alert, Capitalship Ship) Waiting(SectorFixture f)
    {
        var spawner = CarrierSpawner.instance;
        var types = ContentCatalogue.allShipData[Owner];
        var layer = EnemyAllyList.instance.factions.TryGetValue(Owner, out var faction) ? faction.fleetLayer : 0;
        var ship = spawner.MakeWaitingShip(types[0], Owner, layer, Vector3.UnitY);
        var alert = spawner.shipEnteringAlertPrefab!.Instantiate(f.Host.ActiveScene, spawner.reinforcementAlertParent);
        alert.Object.SetActive(true);
        return (alert, ship);
    }

    private static SectorFixture Sector()
    {
        var f = new SectorFixture(1920, 1080);
        f.NewGame();
        f.Pilot.Wait(0.6f);
        EnemyAllyList.instance.AddFaction(Owner);
        return f;
    }

    [Fact]
    public void A_countdown_of_ten_shows_two_digits_marks_the_point_at_three_and_brings_the_ship_in_from_three_hundred_out()
    {
        using var f = Sector();
        var (alert, ship) = Waiting(f);
        alert.Initialize(10, ship.root, ship, 0f);
        var shown = new List<string>();
        Vector3? markAt = null;
        string? showingWithMark = null;
        // Reads the alert before each frame and notes a text only when it changes, so the list
        // holds the digits in the order shown. The 600-frame cap stops the loop if the alert does
        // not end.
        for (var i = 0; i < 10 * 60 && alert.Alive(); i++)
        {
            var text = alert.countdownTxt!.Text;
            if (shown.Count == 0 || shown[^1] != text)
            {
                shown.Add(text);
            }

            // Catches the first frame with a mark, together with the digits on show, to tie the
            // choice of the point to 03.
            if (markAt is null && alert.Mark is { } mark)
            {
                markAt = mark.Object.Position;
                showingWithMark = text;
            }

            f.Pilot.Frames(1);
        }

        Assert.Equal(["10", "09", "08", "07", "06", "05", "04", "03", "02", "01"], shown);
        Assert.Equal("03", showingWithMark);
        f.Pilot.Frames(1);
        Assert.False(alert.Alive());
        Assert.True(ship.Object.ActiveSelf);
        Assert.Equal(markAt!.Value, ship.jumpEnterDestinationNPC);
        var centre = ShipSelection.instance!.GetAllShipsCenter(false);
        Assert.InRange(markAt.Value.X - centre.X, -ShipEnteringAlert.arrivalSpread, ShipEnteringAlert.arrivalSpread);
        Assert.InRange(markAt.Value.Y - centre.Y, -ShipEnteringAlert.arrivalSpread, ShipEnteringAlert.arrivalSpread);

        // It starts its jump from 300 out along its entry direction and glides toward the mark.
        var start = Vector2.Distance(ship.Object.Position2, new Vector2(markAt.Value.X, markAt.Value.Y));
        // The ship may already have moved by the time it is measured, so the lower bound is looser
        // than the 300 it starts from.
        Assert.InRange(start, 200f, ShipEnteringAlert.entryDistance + 1f);
        f.Pilot.Wait(4f);
        Assert.True(Vector2.Distance(ship.Object.Position2, new Vector2(markAt.Value.X, markAt.Value.Y)) < start / 2f);
    }

    [Fact]
    public void A_countdown_of_one_chooses_the_point_and_brings_the_ship_in_at_once()
    {
        using var f = Sector();
        var (alert, ship) = Waiting(f);
        alert.Initialize(1, ship.root, ship, 0f);
        Assert.Equal("01", alert.countdownTxt!.Text);
        f.Pilot.Wait(1.05f);
        Assert.False(alert.Alive());
        Assert.True(ship.Object.ActiveSelf);
        // One second is already under three, so the choice of the point can't wait for 03; a
        // destination still at zero would mean none was chosen.
        Assert.True(ship.jumpEnterDestinationNPC != Vector3.Zero);
    }

    [Theory]
    [InlineData(5000f)]
    [InlineData(0f)]
    public void A_ship_called_off_gives_back_only_the_strength_added_for_it(float added)
    {
        using var f = Sector();
        var registry = EnemyAllyList.instance;
        var (alert, ship) = Waiting(f);
        // The strength is raised first, so 5000 must be taken back in full, while 0 must leave the
        // figure alone whatever the ship itself is worth.
        registry.ChangeFactionStrength(Owner, added);
        var before = registry.factions[Owner].strength;

        // No seconds: no arrival point, so the ship never comes.
        alert.Initialize(0, ship.root, ship, added);
        f.Pilot.Frames(2);
        Assert.False(alert.Alive());
        Assert.False(ship.Alive());
        Assert.Equal(before - added, registry.factions[Owner].strength);
        Assert.Contains(f.Pilot.Errors, e => e.Contains("destination never set", StringComparison.Ordinal));
        // The error was expected, so it is taken off the pilot's list once checked.
        f.Pilot.Errors.Clear();
    }
}
