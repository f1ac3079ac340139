using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// One cell of a module on the loadout screen. It turns pointer input on the cell into the
/// player's fitting: dragging the whole module between the ship on view and the cargo hold,
/// turning it while dragged, dropping it where every cell finds a free slot of its kind, and
/// fitting or taking off the module's part in the ship; a Shift-click moves it at once between
/// ship and hold, or trades it while the shop is open. While the module builder is shown the
/// cell is dragged alone, between the hold and the builder grid.
/// </summary>
public sealed partial class SubModuleDragDrop : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public ModuleDataClass.ModuleData? subModuleDataForThis;
    public SubModuleDataSave? subModuleDataSaveForThis;
    public SceneObject? onBeginDragParent;
    public CanvasGroup? canvasGroup;
    public Vector3 onBeginPosition;
    public SceneObject? parentWhileDrag;
    public LoadoutsSpawner? currentLoadoutsSpawner;
    public SceneObject? loadoutsPage;
    public InputAction? rotateInput;
    public float onBegineRotation;
    public DragDrop? parentDragDrop;
    public UiImage? moduleIcon;
    public bool cancelDrag;
    public SceneObject? rotateModuleObj;
    public SceneObject? rotateModuleRightObj;
    public float cameraOrthoSize;

    /// <summary>The components moved one place to the right: (x, y, z, w) becomes (w, x, y, z).</summary>
    public static Vector4 ShiftDigitsRight(Vector4 v) => new(v.W, v.X, v.Y, v.Z);
}
