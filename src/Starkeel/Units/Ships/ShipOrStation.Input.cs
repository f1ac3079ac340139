/*
 * Turns input events into move orders and selection for one unit. The component subscribes when
 * enabled and unsubscribes when disabled, and each subscribed unit hears each event, so the
 * handlers must decide whether it concerns them. For clicks they rely on the pointer flags on
 * root, which LeftMouseUp clears again after acting. Select and Deselect then do the actual
 * change, and StoppedDraggingShip releases the camera's shared drag flags.
 */
using Starkeel.Engine;

namespace Starkeel;

// The clicks and keys on a unit: a right press orders a move, a left release selects, and the
// hull key lets the cells show through the sprite.
public sealed partial class ShipOrStation
{
    /// <summary>Hull alpha (of 255) while the hull slots show through.</summary>
    public const byte hullSlotsAlpha = 10;

    private static readonly Wait dragEndDelay = Wait.RealSeconds(0.1f);

    private Action<InputAction.CallbackContext>? rightMouseDown;
    private Action<InputAction.CallbackContext>? leftMouseUp;
    private Action<InputAction.CallbackContext>? showHideHullSlots;
    /// <summary>
    /// The input object the handlers were added to, so they are removed from that same one even if
    /// References.inputMaster has changed; null means not subscribed.
    /// </summary>
    private GameInput? subscribedInput;

    private void SubscribeInput()
    {
        var input = References.inputMaster;
        if (input is null)
        {
            return;
        }

        rightMouseDown ??= RightMouseDown;
        leftMouseUp ??= LeftMouseUp;
        showHideHullSlots ??= ShowHideHullSlots;
        subscribedInput = input;
        // Only the player's units take move orders. The tag is read at the moment of subscribing.
        if (Tag == Constants.playerTag)
        {
            input.UI.RightMouse.Started += rightMouseDown;
            input.Game.DoubleTap.Performed += rightMouseDown;
        }

        input.Game.MainMouse.Canceled += leftMouseUp;
        input.Game.TouchPrimary.Canceled += leftMouseUp;
        input.Game.ShowHull.Performed += showHideHullSlots;
    }

    private void UnsubscribeInput()
    {
        var input = subscribedInput;
        if (input is null)
        {
            return;
        }

        subscribedInput = null;
        // Removing a handler that was never added does nothing, so the tag need not be checked
        // again here.
        input.UI.RightMouse.Started -= rightMouseDown;
        input.Game.DoubleTap.Performed -= rightMouseDown;
        input.Game.MainMouse.Canceled -= leftMouseUp;
        input.Game.TouchPrimary.Canceled -= leftMouseUp;
        input.Game.ShowHull.Performed -= showHideHullSlots;
    }

    public void RightMouseDown(InputAction.CallbackContext context)
    {
        if (!PresentEverywhere.IsPointerOverUI())
        {
            capitalShip?.CreateWaypoint();
        }
    }

    /// <summary>Runs on every unit at every release; only the unit the press began on reacts.</summary>
    public void LeftMouseUp(InputAction.CallbackContext context)
    {
        // Escorts cannot be selected; Select refuses them too.
        if (IsEscort)
        {
            return;
        }

        ShipSelection.isClickedAShip = false;
        if (Tag == Constants.playerTag && capitalShip is not null)
        {
            PlayerRelease();
        }
        else if (root.isPointerDown && !root.isMouseExitedShip)
        {
            AudioManager.Current?.PlayerOptionAudio();
            Toggle();
        }

        root.isPointerDown = false;
        root.isMouseExitedShip = false;
        StartRoutine(StoppedDraggingShip());
    }

    private void PlayerRelease()
    {
        if (capitalShip!.isAccelerateCalled)
        {
            // The release ends a drag of the waypoint, not a click.
            capitalShip.isAccelerateCalled = false;
            return;
        }

        // Every player ship gets this far on a release, so those that were not pressed drop out
        // here, as do all of them while a jump is being prepared.
        if (Capitalship.isPreparingJump || !root.isPointerDown)
        {
            return;
        }

        if (Host.Preferences.GetInt(PreferenceKeys.LeftClickToAlwaysSelect) != 1)
        {
            Toggle();
            return;
        }

        if (root.isSelected)
        {
            AudioManager.Current?.PlayerOptionAudio();
        }
        else
        {
            Select();
        }

        // With the preference at 1 a click narrows the selection to this ship: with A, B and C
        // selected, clicking B leaves only B. That is why the loop also runs when the ship was
        // already selected.
        var carriers = PlayerResources.instance.allPlayerCarriers;
        for (var i = 0; i < carriers.Count; i++)
        {
            var other = carriers[i];
            if (other.Alive() && other != capitalShip && other.root.isSelected)
            {
                other.shipOrStation.Deselect();
            }
        }
    }

    private void Toggle()
    {
        // The flag may stay as it was: Select and Deselect do nothing on a dead unit, nor on a
        // non-player unit while no player ship is selected.
        if (root.isSelected)
        {
            Deselect();
        }
        else
        {
            Select();
        }
    }

    public IEnumerator<Wait?> StoppedDraggingShip()
    {
        PanZoomCamera.isDraggingShip = false;
        // The second flag outlives the first by 0.1 real seconds, so code reading it still sees a
        // drag just after the release.
        yield return dragEndDelay;
        PanZoomCamera.isDraggingShipDelay = false;
    }

    public void ShowHideHullSlots(InputAction.CallbackContext context)
    {
        // The state flips even without a hull sprite. Only alpha changes, between 10 / 255 (about
        // 0.04) and 1, so the hull keeps its tint.
        isHullSlotsVisible = !isHullSlotsVisible;
        if (root.spriteRenderer is { } hull)
        {
            var c = hull.Color;
            hull.Color = c with { A = isHullSlotsVisible ? hullSlotsAlpha / 255f : 1f };
        }
    }
}
