/*
 * Turns the player's input into waypoint positions, which the steering in each physics step then
 * flies toward. Selecting a ship hangs its waypoint under a shared parent, so a move order can
 * place it by a local formation offset; deselecting detaches it again. Move orders, drags and
 * jumps clear the followed NPC ship first, since the follow loop would otherwise pull the waypoint
 * back within a second. Two endless-style routines run beside this: one refreshes the followed
 * position, the other redraws the line.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// The player's orders: selection, move orders in formation, dragging the waypoint, following an
// NPC ship, and the line to the waypoint.
public sealed partial class Capitalship
{
    private static readonly Wait lineIdleWait = Wait.RealSeconds(1f);

    /// <summary>The move order: this ship's waypoint goes to its place in the formation around the clicked point.</summary>
    public void CreateWaypoint()
    {
        // The selection check matters for the position too: the offset below is local, so it needs
        // the shared parent that Select gives the waypoint.
        if (!waypointRB.Alive() || !waypointTransform.Alive() || capitalShipDataSave is null
            || !root.isSelected || isSold || root.isKilled || isPreparingJump)
        {
            return;
        }

        waypointRB.Simulated = true;
        StopFollowingNPCShip();
        var selected = ShipSelection.instance?.selectedPlayerShips.Count ?? 0;
        // A lone ship goes exactly to the parent's position; with two or more selected, each takes
        // its own offset so they don't share one point.
        var offset = selected <= 1 ? Vector2.Zero : FormationOffset();
        waypointTransform.LocalPosition = new Vector3(offset, 0f);
        // At full speed there is nothing to ramp. During a ramp the speed still differs, so the
        // ramp restarts from the current speed.
        if (speed != maxSpeed)
        {
            Accelerate();
        }
    }

    /// <summary>The ship's saved place in the formation, or the default of its slot.</summary>
    public Vector2 FormationOffset()
    {
        if (capitalShipDataSave?.formationPos is { } p)
        {
            return new Vector2(p.x, p.y);
        }

        return Formation.GetNextPosition(shipNumber);
    }

    protected override void OnFrame()
    {
        if (isPlayerShip)
        {
            DragWaypoint();
        }
    }

    // A press on the ship that left it with the button down drags its waypoint.
    private void DragWaypoint()
    {
        if (isPreparingJump || isSold || root is null || !root.isPointerDown || !root.isMouseExitedShip)
        {
            return;
        }

        var time = TimeManager.instance;
        if (time is null)
        {
            Log.Error("TimeManager.instance == null", Object);
            return;
        }

        if (time.isPaused || time.isInPausePage)
        {
            return;
        }

        if (!waypointRB.Alive() || !waypointTransform.Alive())
        {
            Log.Error(!waypointRB.Alive() ? "waypointRB == null" : "waypointTransform == null", Object);
            return;
        }

        PanZoomCamera.isDraggingShipDelay = true;
        PanZoomCamera.isDraggingShip = true;
        StopFollowingNPCShip();
        // The flag keeps a drag, which runs every frame, from restarting the speed ramp each time.
        if (!isAccelerateCalled)
        {
            waypointRB.Simulated = true;
            Accelerate();
            isAccelerateCalled = true;
        }

        // Without a finger down there is no touch position to follow, so the waypoint stays where
        // it was.
        if (CommonInput.touchControls && !CommonInput.AnyFingerDown())
        {
            return;
        }

        var pointer = CommonInput.GetMouseWorldPosition();
        if (!float.IsFinite(pointer.X) || !float.IsFinite(pointer.Y))
        {
            return;
        }

        if (time.isInGamePause)
        {
            waypointTransform.Position = new Vector3(pointer.X, pointer.Y, 0f);
        }
        else
        {
            waypointRB.MovePosition(new Vector2(pointer.X, pointer.Y));
        }
    }

    public void Select(Material? material)
    {
        if (root.isKilled || isSold)
        {
            return;
        }

        AudioManager.Current?.PlayerOptionAudio();
        root.isSelected = true;
        var selection = ShipSelection.instance;
        // A duplicate entry would raise the count to 2 for a single ship and wrongly give it a
        // formation offset.
        if (selection is not null && !selection.selectedPlayerShips.Contains(this))
        {
            selection.selectedPlayerShips.Add(this);
        }

        if (waypointTransform.Alive())
        {
            waypointTransform.SetParent(References.instance.waypointsParent, keepWorld: true);
        }

        if (selectionBorderUI is not null)
        {
            selectionBorderUI.Color = fullAlpha.ToColor();
        }

        ShowHullMaterial(material);
    }

    public void Deselect(Material? material)
    {
        if (root.isKilled || isSold)
        {
            return;
        }

        // A waypoint without a parent refuses the deselection: the error sound plays and the ship
        // stays selected and listed.
        if (!waypointTransform.Alive() || waypointTransform.Parent is null)
        {
            AudioManager.Current?.ErrorAudio();
            return;
        }

        AudioManager.Current?.PlayerOptionAudio();
        root.isSelected = false;
        ShipSelection.instance?.selectedPlayerShips.Remove(this);
        waypointTransform.SetParent(null, keepWorld: true);
        if (selectionBorderUI is not null)
        {
            selectionBorderUI.Color = zeroAlpha.ToColor();
        }

        ShowHullMaterial(material);
    }

    private void ShowHullMaterial(Material? material)
    {
        if (root.spriteRenderer is { } hull)
        {
            hull.Material = material;
        }
    }

    public void SetNPCShipToFollow(Root NPC_Root)
    {
        NPCShipToFollow = NPC_Root;
        // Placing the waypoint now spares the wait of up to a second for the follow loop's next
        // pass.
        UpdateWaypointForFollow();
        Accelerate();
    }

    public void UpdateWaypointForFollow()
    {
        if (!NPCShipToFollow.Alive() || !waypointTransform.Alive())
        {
            return;
        }

        var p = NPCShipToFollow.Object.Position2;
        // In a group each ship keeps its place around the target: an NPC at (100, 50) with offset
        // (10, -5) gives (110, 45).
        if ((ShipSelection.instance?.selectedPlayerShips.Count ?? 0) > 1)
        {
            p += FormationOffset();
        }

        waypointTransform.Position = new Vector3(p, 0f);
    }

    public void StopFollowingNPCShip() => NPCShipToFollow = null;

    public IEnumerator<Wait?> FollowNPCShip()
    {
        while (true)
        {
            yield return Constants.wfs1;
            // The reference can be non-null while its object is no longer alive, so both are
            // tested before it is dropped.
            if (NPCShipToFollow is not null && (!NPCShipToFollow.Alive() || NPCShipToFollow.isKilled))
            {
                NPCShipToFollow = null;
            }

            if (!root.isKilled && NPCShipToFollow is not null)
            {
                UpdateWaypointForFollow();
            }
        }
    }

    /// <summary>Keeps the line from the ship to its waypoint; it is redrawn once a second while the ship stands.</summary>
    public IEnumerator<Wait?> UpdateLineWP()
    {
        yield return Constants.wfs01;
        while (!isSold)
        {
            var time = TimeManager.instance;
            // The wait comes before the redraw, so an idle ship's line can lag by a second. A
            // hidden line is switched on in the moving branch alone.
            if ((time is not null && time.isPaused) || speed == 0f || root.isKilled)
            {
                yield return lineIdleWait;
            }
            else
            {
                if (lineWaypoint.Alive() && !lineWaypoint.Object.ActiveSelf)
                {
                    lineWaypoint.Object.SetActive(true);
                }

                yield return null;
            }

            // Checked after the wait, because either object may have gone in the meantime.
            if (lineWaypoint.Alive() && waypointTransform.Alive())
            {
                lineWaypoint.SetPosition(0, new Vector3(Object.Position2, 0f));
                lineWaypoint.SetPosition(1, new Vector3(waypointTransform.Position2, 0f));
            }
        }
    }
}
