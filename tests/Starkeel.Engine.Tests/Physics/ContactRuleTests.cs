/*
 * Builds small scenes through PhysicsFixture, advances them a step at a time and compares the text
 * events collected by ContactLog components with the expected begins and ends. Changes are made
 * between calls to StepOnce, or from a contact callback, because contacts are found and reported
 * during a step. Several tests share the Row scene, whose shot crosses five cells in one step and
 * has left them by the next. The separate class at the end moves bodies that have no collider, so
 * it checks positions and rotations instead of events.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Engine.Tests.Physics;

/// <summary>When contacts begin and end, who hears of them, and in which order.</summary>
public sealed class ContactRuleTests
{
    /// <summary>A ship of five cells in a row on +x, created out of order, and a fast shot.</summary>
    private static (EngineHost Host, Body Shot, ContactLog ShotLog, ContactLog ShipLog, BoxCollider[] Cells) Row()
    {
        var host = PhysicsFixture.Host();
        var ship = PhysicsFixture.Root(host, "ship", new Vector2(0f, 0f));
        ship.Add<Body>();
        var shipLog = ship.Add<ContactLog>();
        var cells = new BoxCollider[5];
        foreach (var i in new[] { 3, 0, 4, 1, 2 })
        {
            // Centres run from x = 2 to 6 and a cell is 0.8 wide, so cell0 covers 1.6 to 2.4 and
            // cell4 ends at 6.4. The gaps of 0.2 give each cell its own distance along the path,
            // which makes the expected order unambiguous.
            cells[i] = PhysicsFixture.Cell(ship, "cell" + i, new Vector2(2f + i, 0f));
        }

        // 100 units a second: 8 units in one step, so the shot passes every cell within it.
        var shot = PhysicsFixture.Shot(host, "shot", new Vector2(0.5f, 0.1f), new Vector2(100f, 0f));
        var shotLog = shot.Object.Add<ContactLog>();
        return (host, shot, shotLog, shipLog, cells);
    }

    [Fact]
    public void Fast_shot_touches_every_cell_it_passes_nearest_first_and_leaves_next_step()
    {
        var (host, _, shotLog, shipLog, _) = Row();
        host.StepOnce();
        Assert.Equal(["begin:cell0", "begin:cell1", "begin:cell2", "begin:cell3", "begin:cell4"], shotLog.Events);

        // The ship's own object hears of the contacts of its cells.
        Assert.Equal(Enumerable.Repeat("begin:shot", 5), shipLog.Events);
        shotLog.Events.Clear();
        // This step starts at x = 8.5, beyond the last cell, and touches nothing, so the five
        // contacts end. Their number is checked but not their order.
        host.StepOnce();
        Assert.Equal(5, shotLog.Events.Count(e => e.StartsWith("end:", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(3e10f, 0f)]
    [InlineData(-3e10f, 5e10f)]
    [InlineData(float.MaxValue, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public async Task A_body_flung_beyond_any_map_neither_stalls_the_step_nor_spoils_the_contacts_near_by(float x, float y)
    {
        var (host, _, shotLog, _, _) = Row();
        // At 3e10 neighbouring floats are 2048 apart, so adding the radius of 1 to the position
        // leaves it unchanged, and infinity minus itself is NaN. The normal shot of the Row scene
        // shares the step, to show that such numbers do not leak into its contacts.
        var far = PhysicsFixture.Shot(host, "far", new Vector2(x, y), new Vector2(1e9f, 0f), radius: 1f);
        var farLog = far.Object.Add<ContactLog>();

        // Run apart so that a stalled step fails the test instead of holding the run.
        var cancel = TestContext.Current.CancellationToken;
        var step = Task.Run(host.StepOnce, cancel);
        // WhenAny returns the task that finished first, so this fails when the 20 second delay
        // wins.
        Assert.Same(step, await Task.WhenAny(step, Task.Delay(TimeSpan.FromSeconds(20), cancel)));
        // WhenAny does not throw for a failed task; awaiting the step itself brings out an
        // exception raised inside it.
        await step;
        Assert.Equal(["begin:cell0", "begin:cell1", "begin:cell2", "begin:cell3", "begin:cell4"], shotLog.Events);
        Assert.Empty(farLog.Events);
    }

    [Fact]
    public void A_cell_woken_by_a_contact_is_met_in_the_same_step_by_a_ship_passing_into_it()
    {
        // Two ships of many cells: the smaller one's leading cell breaches the front cell, which
        // wakes the cell behind it, and reaches that one later in the same step.
        var host = PhysicsFixture.Host();
        var station = PhysicsFixture.Root(host, "station", Vector2.Zero);
        station.Add<Body>();
        var front = PhysicsFixture.Cell(station, "front", Vector2.Zero);
        var behind = PhysicsFixture.Cell(station, "behind", new Vector2(0f, 0.8f));
        var behindLog = behind.Object.Add<ContactLog>();
        // The callback runs during contact delivery, so the cell behind is switched on in the
        // middle of the step and not between two steps.
        front.Object.Add<ContactLog>().OnBegin = _ => behind.Enabled = true;
        for (var i = 0; i < 10; i++)
        {
            // These cells stand at x = 10 to 19, out of the ship's path. With them the station has
            // 12 cells against the ship's 8.
            PhysicsFixture.Cell(station, "far" + i, new Vector2(10f + i, 0f));
        }

        var ship = PhysicsFixture.Root(host, "ship", new Vector2(0f, -1.5f));
        var body = ship.Add<Body>();
        PhysicsFixture.Cell(ship, "leader", Vector2.Zero);
        for (var i = 0; i < 7; i++)
        {
            PhysicsFixture.Cell(ship, "wing" + i, new Vector2(-10f - i, 0f));
        }

        // The cell behind has been on once, as a ship's cells are when it is built.
        host.StepOnce();
        behind.Enabled = false;
        host.StepOnce();
        // 37.5 units a second is 3 units in a step, taking the leader from y = -1.5 to 1.5. Its
        // top edge starts at -1.1, meets the front cell at -0.4 after 0.7 units and the cell
        // behind at 0.4 after 1.5, so half the step is left when the woken cell is reached.
        body.Velocity = new Vector2(0f, 37.5f);
        host.StepOnce();
        Assert.Equal(["begin:leader"], behindLog.Events);
    }

    [Fact]
    public void Cells_destroyed_on_a_still_ship_are_gone_for_the_next_shot()
    {
        // Nothing else on the ship moves, so only the loss of the cells tells the world to look again.
        var (host, shot, shotLog, _, cells) = Row();
        // With the shot switched off, the first step takes in the whole ship without making a
        // contact, and the shot keeps its starting place.
        shot.Object.SetActive(false);
        host.StepOnce();
        cells[1].Object.Destroy();
        cells[4].Object.Destroy();
        // The shot is still off here, so this step sees only the loss of the two cells.
        host.StepOnce();
        shot.Object.SetActive(true);
        host.StepOnce();
        Assert.Equal(["begin:cell0", "begin:cell2", "begin:cell3"], shotLog.Events);
    }

    [Fact]
    public void Hundreds_of_contacts_in_one_step_are_delivered_nearest_first()
    {
        var host = PhysicsFixture.Host();
        var ship = PhysicsFixture.Root(host, "ship", Vector2.Zero);
        ship.Add<Body>();
        const int Count = 300;

        // Created in a scrambled order, so that the order found is not the order along the path.
        for (var k = 0; k < Count; k++)
        {
            // 7 and 300 share no factor, so k * 7 % 300 gives each index once: 0, 7, 14 and so on,
            // then 1 at k = 43.
            var i = k * 7 % Count;
            PhysicsFixture.Cell(ship, "cell" + i, new Vector2(2f + i, 0f));
        }

        // Dividing by the step length makes the shot cover 360 units in one step, from 0.5 to
        // 360.5. The last cell ends at 301.4, so the whole row is passed.
        var shot = PhysicsFixture.Shot(host, "shot", new Vector2(0.5f, 0.1f), new Vector2(Count * 1.2f / PhysicsFixture.Step, 0f));
        var log = shot.Object.Add<ContactLog>();
        host.StepOnce();
        Assert.Equal(Enumerable.Range(0, Count).Select(i => "begin:cell" + i), log.Events);
    }

    [Fact]
    public void Only_live_listeners_hear_contacts_and_one_added_while_touching_hears_the_end()
    {
        var (host, _, shotLog, shipLog, cells) = Row();
        shipLog.Enabled = false;
        host.StepOnce();
        Assert.Empty(shipLog.Events);
        Assert.Equal(5, shotLog.Events.Count);

        shipLog.Enabled = true;
        // Added after the contact began, so this log has no begin of its own. The end still
        // reaches it, because listeners are those present and enabled when the event is delivered.
        var late = cells[2].Object.Add<ContactLog>();
        host.StepOnce();
        Assert.Equal(["end:shot"], late.Events);
        Assert.Equal(Enumerable.Repeat("end:shot", 5), shipLog.Events);
    }

    [Fact]
    public void Object_deactivated_by_an_earlier_contact_gets_no_more()
    {
        var (host, shot, shotLog, _, cells) = Row();
        // ContactLog records the event before it calls OnBegin, so the begin that switches the
        // shot off is itself still in the log.
        shotLog.OnBegin = _ => shot.Object.SetActive(false);
        var cellLogs = cells.Select(c => c.Object.Add<ContactLog>()).ToArray();
        host.StepOnce();
        Assert.Equal(["begin:cell0"], shotLog.Events);
        // The later contacts were found along the same path, yet their cells hear nothing either:
        // a contact is dropped for both sides once one of them is inactive.
        Assert.Empty(cellLogs[1].Events);
        Assert.Empty(cellLogs[4].Events);
    }

    [Fact]
    public void Enabling_while_overlapping_begins_and_disabling_ends_at_the_next_step()
    {
        var host = PhysicsFixture.Host();
        var rock = PhysicsFixture.Root(host, "rock", Vector2.Zero);
        rock.Add(new BoxCollider { Size = new Vector2(2f) });
        var probe = PhysicsFixture.Root(host, "probe", new Vector2(0.2f, 0f));
        probe.Add<Body>();
        // The rock covers x from -1 to 1 and the probe sits at 0.2 with radius 0.1, so they
        // overlap from the start and only the Enabled flag decides whether there is a contact.
        var col = probe.Add(new CircleCollider { Radius = 0.1f, Enabled = false });
        var log = probe.Add<ContactLog>();
        host.StepOnce();
        Assert.Empty(log.Events);

        col.Enabled = true;
        host.StepOnce();
        Assert.Equal(["begin:rock"], log.Events);
        // A contact that goes on adds no event; only its begin and its end are reported.
        host.StepOnce();
        Assert.Single(log.Events);

        col.Enabled = false;
        // Switching the collider off delivers nothing by itself. The end comes with the next step.
        Assert.Single(log.Events);
        host.StepOnce();
        Assert.Equal(["begin:rock", "end:rock"], log.Events);
    }

    [Fact]
    public void Trigger_on_for_less_than_a_step_still_gets_one_pass()
    {
        var host = PhysicsFixture.Host();
        var missile = PhysicsFixture.Shot(host, "missile", new Vector2(3f, 0f), Vector2.Zero);
        var missileLog = missile.Object.Add<ContactLog>();
        var fan = PhysicsFixture.Root(host, "fan", Vector2.Zero);
        fan.Add<Body>();
        var poly = fan.Add<PolygonCollider>();
        // At x = 3 the triangle reaches 3 * 2 / 5 = 1.2 to either side of the axis, so the resting
        // missile lies well inside it.
        poly.SetPath(0, [Vector2.Zero, new Vector2(5f, -2f), new Vector2(5f, 2f)]);
        poly.Enabled = false;
        host.StepOnce();

        // On and off again between two steps.
        poly.Enabled = true;
        // A frame of zero length adds no time towards a step, so the collider is on only between
        // steps and is off again when the next one runs.
        host.RunFrame(0f);
        poly.Enabled = false;
        host.StepOnce();
        Assert.Equal(["begin:fan"], missileLog.Events);
        host.StepOnce();
        Assert.Equal(["begin:fan", "end:fan"], missileLog.Events);
        // The single pass has been used up by now, so a further step must neither repeat the end
        // nor begin again.
        host.StepOnce();
        Assert.Equal(2, missileLog.Events.Count);
    }

    [Fact]
    public void Pairs_are_chosen_by_body_layers_and_exclusions()
    {
        var host = PhysicsFixture.Host();
        var ship = PhysicsFixture.Root(host, "ship", Vector2.Zero);
        var shipBody = ship.Add<Body>();
        var a = PhysicsFixture.Cell(ship, "a", Vector2.Zero);
        PhysicsFixture.Cell(ship, "b", new Vector2(0.3f, 0f));
        var aLog = a.Object.Add<ContactLog>();
        var shot = PhysicsFixture.Shot(host, "shot", Vector2.Zero, Vector2.Zero);
        var shotLog = shot.Object.Add<ContactLog>();
        // Both cells cover the shot's position, so without a rule against it there would be two
        // contacts. The exclusion is tested first, then the layers, each blocking on its own.
        shot.Exclude(shipBody);
        shot.Object.Layer = 5;
        host.StepOnce();
        Assert.Empty(aLog.Events);

        shot.Include(shipBody);
        host.Physics.SetLayerCollision(5, 0, false);
        host.StepOnce();
        Assert.Empty(shotLog.Events);

        host.Physics.SetLayerCollision(5, 0, true);
        host.StepOnce();
        Assert.Equal(2, shotLog.Events.Count);
        // The shot gets one begin for each cell, while the log on cell a hears only of its own
        // contact and not of cell b's.
        Assert.Equal(["begin:shot"], aLog.Events);
    }

    [Fact]
    public void Colliders_belong_to_the_nearest_body_above_and_never_touch_each_other()
    {
        var host = PhysicsFixture.Host();
        var ship = PhysicsFixture.Root(host, "ship", Vector2.Zero);
        var body = ship.Add<Body>();
        var a = PhysicsFixture.Cell(ship, "a", Vector2.Zero);
        var turret = ship.AddChild("turret");
        var turretBody = turret.Add<Body>();
        // The turret has no offset from the ship, so its circle of radius 1 covers the hull cell
        // at the same centre.
        var b = turret.Add(new CircleCollider { Radius = 1f });
        var aLog = a.Object.Add<ContactLog>();
        Assert.Equal(body, a.AttachedBody);
        Assert.Equal(turretBody, b.AttachedBody);
        Assert.Equal([a], body.Colliders);

        // A body of its own: the turret's circle touches the hull cell below it.
        host.StepOnce();
        Assert.Equal(["begin:turret"], aLog.Events);

        // Moved onto the hull's body, the circle is part of the same body and the contact ends.
        turret.Remove(turretBody);
        // Removing the inner body leaves the circle in place. The overlap is unchanged, and the
        // contact ends only because both colliders now have the same owner.
        host.StepOnce();
        Assert.Equal(body, b.AttachedBody);
        Assert.Equal(["begin:turret", "end:turret"], aLog.Events);
        Assert.Equal(2, body.Colliders.Count);
    }

    [Fact]
    public void Moves_are_swept_and_velocity_follows_drag()
    {
        var host = PhysicsFixture.Host();
        var rock = PhysicsFixture.Root(host, "rock", new Vector2(10f, 0f));
        rock.Add(new BoxCollider { Size = new Vector2(0.8f) });
        var shot = PhysicsFixture.Shot(host, "shot", Vector2.Zero, Vector2.Zero);
        var log = shot.Object.Add<ContactLog>();
        // The rock covers x from 9.6 to 10.4 and the move ends at 20, so neither end of the path
        // touches it. The begin can come only from testing the way between.
        shot.MovePosition(new Vector2(20f, 0f));
        shot.MoveRotation(90f);
        host.StepOnce();
        Assert.Equal(["begin:rock"], log.Events);
        Assert.Equal(new Vector2(20f, 0f), shot.Position);
        Assert.Equal(90f, shot.Rotation, 3);

        shot.Velocity = new Vector2(4f, 0f);
        shot.Drag = 2f;
        host.StepOnce();
        // Drag divides the velocity before the move uses it: 4 / 1.16 is about 3.448, and the shot
        // advances 3.448 * 0.08, about 0.276. The earlier move request plays no further part.
        var v = 4f / (1f + 2f * PhysicsFixture.Step);
        Assert.Equal(v, shot.Velocity.X, 5);
        Assert.Equal(20f + v * PhysicsFixture.Step, shot.Position.X, 4);
    }

    [Fact]
    public void Draw_correction_blends_between_the_last_two_steps()
    {
        var host = PhysicsFixture.Host();
        var shot = PhysicsFixture.Shot(host, "shot", Vector2.Zero, new Vector2(10f, 0f));
        shot.AngularVelocity = 90f;
        host.StepOnce();
        // With Interpolate off the correction is the identity, so the body is drawn where the step
        // put it.
        Assert.True(shot.DrawCorrection.IsIdentity);
        shot.Interpolate = true;
        // Half a step's time is too little for another step, so the draw pose lies midway between
        // the last two: x = 0.4 between 0 and 0.8, and 3.6 degrees between 0 and 7.2.
        host.RunFrame(PhysicsFixture.Step / 2f);
        var drawn = Vector2.Transform(Vector2.Zero, shot.Object.WorldMatrix * shot.DrawCorrection);
        Assert.Equal(0.4f, drawn.X, 4);
        // TransformNormal leaves out the translation, so this checks the turn alone. The
        // correction is multiplied on the right because it applies after the object's own world
        // matrix.
        var up = Vector2.TransformNormal(Vector2.UnitY, shot.Object.WorldMatrix * shot.DrawCorrection);
        Assert.Equal(-MathF.Sin(3.6f * MathF.PI / 180f), up.X, 4);
    }
}

/// <summary>
/// Checks that the step moves bodies even when there is no shape to sweep, both by velocity and by
/// requested pose.
/// </summary>
public class BodyWithoutColliderTests
{
    [Fact]
    public void ABodyWithNoColliderStillMovesByVelocityAndByRequestedMoves()
    {
        // Assigned inside the scene callback, which has to run before WithScene returns because
        // the bodies are used right after it.
        Body drifting = null!;
        Body steered = null!;
        var host = TestHost.WithScene(s =>
        {
            drifting = s.Create("drifting").Add(new Body { Velocity = new System.Numerics.Vector2(5, 0) });
            steered = s.Create("steered").Add(new Body());
        });
        host.Clock.StepSeconds = 0.02f;
        steered.MovePosition(new System.Numerics.Vector2(0, 3));
        steered.MoveRotation(45f);
        host.Run(60);
        // One step of 0.02 s moves the body 0.1 units, so the range allows 49 to 51 steps and does
        // not depend on exactly how the frames divide into steps.
        Assert.InRange(drifting.Position.X, 4.9f, 5.1f);
        Assert.Equal(3f, steered.Position.Y, 3);
        Assert.Equal(45f, steered.Rotation, 3);
    }
}
