using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// Dragging, turning and dropping a whole module, and the quick moves of a Shift-click.
public sealed partial class SubModuleDragDrop
{
    public void OnPointerDown(PointerEventData data)
    {
    }

    public void OnBeginDrag(PointerEventData data)
    {
    }

    public void OnDrag(PointerEventData data)
    {
    }

    public void OnEndDrag(PointerEventData data)
    {
    }

    /// <summary>The rotate action's performed callback.</summary>
    public void RotateModule(InputAction.CallbackContext context) => Rotate();

    /// <summary>Turns the module being dragged by 90 degrees counter-clockwise; outside a drag only the click plays.</summary>
    public void Rotate()
    {
    }

    /// <summary>Takes a module's part out of the ship of the grid it came from, undoing its fitting.</summary>
    public void MoveActualModuleFromShipToCargo(SceneObject? actualModuleTransform, ModuleDataSave moduleDataSave)
    {
    }

    /// <summary>The Shift-click fit at one slot of a ship grid, the root standing on it; false changes nothing.</summary>
    public bool MoveFromCargoToShip(LoadoutsSpawner shipLoadoutsSpawner, SceneObject slotBelowFirstSubModule) => false;
}
