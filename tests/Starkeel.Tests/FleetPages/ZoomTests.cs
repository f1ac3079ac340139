/*
 * Drives the zoom and pan of the loadout panel with simulated input. Wheel turns and the primary
 * drag go through the pilot, while right-button drags are queued straight into the host by
 * RightDrag. The steps build on each other: the pan is measured at the smallest scale, where the
 * wheel part leaves the panel.
 */
using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.FleetPages;

/// <summary>The loadout panel's wheel zoom and secondary-button pan, by real input on the first ship's page.</summary>
[Collection(Menu.WholeGameCollection.Name)]
public sealed class ZoomTests
{
    [Fact]
    public void A_notch_is_a_zoom_step_within_the_bounds_and_only_a_secondary_drag_pans()
    {
        using var f = new SectorFixture();
        f.NewGame();
        var pilot = f.Pilot;
        pilot.Wait(3f);
        if (pilot.TryFind("Got It", out _))
        {
            pilot.Click(Target.Of("Got It"));
        }

        pilot.Click(Target.Of("Loadouts Button"));
        pilot.Wait(1f);
        var zoom = References.instance.shipUISpawner!.panel!;
        var view = zoom.Object.Get<UiRect>()!.ScreenRect;
        // The pilot's Y runs down from the top, so the rect's centre is flipped.
        var centre = new Vector2(view.X + (view.Width / 2f), pilot.Height - (view.Y + (view.Height / 2f)));
        pilot.Move(Target.At(centre.X, centre.Y));
        pilot.Wheel(1f);
        Assert.Equal(1.1f, zoom.scale, 3);
        // Twenty more notches overshoot the upper bound, and forty back overshoot the lower one,
        // so both clamps are hit.
        for (var i = 0; i < 20; i++)
        {
            pilot.Wheel(1f);
        }

        Assert.Equal(PanelZoomNPan.MaxScale, zoom.scale, 3);
        for (var i = 0; i < 40; i++)
        {
            pilot.Wheel(-1f);
        }

        Assert.Equal(PanelZoomNPan.MinScale, zoom.scale, 3);

        var before = zoom.panelRectTransform.Object.Position2;
        pilot.Drag(Target.At(centre.X - 200f, centre.Y), Target.At(centre.X + 100f, centre.Y));
        Assert.Equal(before, zoom.panelRectTransform.Object.Position2);

        // A right-button drag pans; far enough, it stops at the limit.
        var at = new Vector2(centre.X - 200f, pilot.Height - centre.Y);
        RightDrag(f.Host, at, at + new Vector2(150f, 0f));
        Assert.Equal(before.X + 150f, zoom.panelRectTransform.Object.Position2.X, 1);
        // This drag starts from the 150 already panned and asks for far more than the limit
        // allows.
        RightDrag(f.Host, at, at + new Vector2(5000f, 0f));
        Assert.Equal(PanelZoomNPan.PanLimit.X, zoom.panelRectTransform.AnchoredPosition.X);
    }

    private static void RightDrag(EngineHost host, Vector2 from, Vector2 to)
    {
        host.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, Position: from));
        host.RunFrame(1f / 60f);
        host.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, Button: PointerButton.Right, Position: from));
        host.RunFrame(1f / 60f);
        // Ten moves with a frame each make a gradual drag: 150 units go by in steps of 15.
        for (var i = 1; i <= 10; i++)
        {
            host.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, Position: Vector2.Lerp(from, to, i / 10f)));
            host.RunFrame(1f / 60f);
        }

        host.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, Button: PointerButton.Right, Position: to));
        host.RunFrame(1f / 60f);
    }
}
