using Starkeel.Engine;

namespace Starkeel;

// Turning a dragged module a quarter at a time, and the cell masks that turn with it.
public sealed partial class SubModuleDragDrop
{
    private static int QuarterTurnsOf(SceneObject obj)
    {
        var turns = (int)MathF.Round(obj.Rotation / 90f, MidpointRounding.ToEven) % 4;
        return turns < 0 ? turns + 4 : turns;
    }

    /// <summary>The rotate action's performed callback.</summary>
    public void RotateModule(InputAction.CallbackContext context) => Rotate();

    /// <summary>Turns the module being dragged by 90 degrees counter-clockwise; outside a drag only the click plays.</summary>
    public void Rotate()
    {
        if (BuilderShown)
        {
            return;
        }

        GridKit.OptionClick();
        var root = Root;
        var group = root.Get<CanvasGroup>();
        if (group is null || group.BlocksRaycasts || dragging != this)
        {
            return;
        }

        var grabbedBefore = root.Position2 + (LoadoutsSpawner.Turn(grabLocal, QuarterTurnsOf(root)) * root.LossyScale.X);
        root.Rotation += 90f;
        Functions.SetUiWorld(root, grabbedBefore - (LoadoutsSpawner.Turn(grabLocal, QuarterTurnsOf(root)) * root.LossyScale.X));
        for (var i = 0; i < root.ChildCount; i++)
        {
            var cell = root.GetChild(i);
            cell.Rotation = 0f;
            if (MaskOf(cell) is { } mask)
            {
                mask.Padding = ShiftDigitsRight(mask.Padding);
                if (FrameOf(cell) is { } frame)
                {
                    frame.Padding = DragDrop.SeamFor(mask.Padding);
                }
            }
        }

        PreviewModule(GridUnder(Object.Position2, false));
    }

    /// <summary>The mask whose padding draws a cell's outline.</summary>
    public static RectMask? MaskOf(SceneObject cell) => cell.ChildCount > 0 ? cell.GetChild(0).Get<RectMask>() : null;

    /// <summary>The cell's own mask, which trims the outline on the module's outer sides.</summary>
    public static RectMask? FrameOf(SceneObject cell) => cell.Get<RectMask>();

    private void StopRotating()
    {
        if ((parentDragDrop?.CellCount ?? 1) <= 1)
        {
            return;
        }

        if (PlatformInfo.useTouchControls)
        {
            rotateModuleObj?.SetActive(false);
            rotateModuleRightObj?.SetActive(false);
        }

        if (rotateInput is not null && rotateSubscribed)
        {
            rotateInput.Performed -= RotateModule;
            rotateSubscribed = false;
        }
    }
}
