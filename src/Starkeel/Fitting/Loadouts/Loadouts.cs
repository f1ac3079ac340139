using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The loadout screen's hub: which module is selected, which ship grid is on view, which module
/// is being dragged, and the cargo hold's panel, which the trade page borrows and this screen
/// takes back each time it opens.
/// </summary>
public sealed partial class Loadouts : Component
{
    public static Loadouts? instance;

    /// <summary>The selected module, which blinks; null when nothing is selected.</summary>
    public static DragDrop? selectedDragDrop;

    /// <summary>The ship grid on view; null while the page of an empty fleet slot is shown.</summary>
    public static LoadoutsSpawner? activeShipLoadoutSpawner;

    public SceneObject? mainPanelLoadouts;

    /// <summary>The panel that holds the cargo hold grid; the trade page moves it under its own panel.</summary>
    public SceneObject? cargoHoldMovableTransform;

    /// <summary>Name of the module the builder would make, shown and filled by the builder.</summary>
    public UiText? secondModuleNameTxt;

    public SceneObject? rotateModuleTouchObj;
    public SceneObject? rotateModuleTouchRightObj;

    /// <summary>The cell by which a multi-cell module was last picked up; it is not cleared when the drag ends.</summary>
    public SubModuleDragDrop? subModuleDragDropDragging;

    public SceneObject? redDot;

    /// <summary>The module stat panel, which the trade page borrows too, and its place on this screen.</summary>
    public SceneObject? statPanel;
    public SceneObject? statPanelSlot;

    public static void ResetForNewRun()
    {
        instance = null;
        selectedDragDrop = null;
        activeShipLoadoutSpawner = null;
    }

    protected override void OnCreate() => instance = this;

    protected override void OnEnable()
    {
        if (cargoHoldMovableTransform is not null && mainPanelLoadouts is not null)
        {
            cargoHoldMovableTransform.SetParent(mainPanelLoadouts, keepWorld: false);
        }

        if (statPanel is not null && statPanelSlot is not null)
        {
            statPanel.SetParent(statPanelSlot, keepWorld: false);
        }

        redDot?.SetActive(false);
        PanelZoomNPan.disableZoom = false;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>The touch rotate buttons: turns the module being dragged (nothing outside a drag).</summary>
    public void RotateModule()
    {
        if (subModuleDragDropDragging.Alive())
        {
            subModuleDragDropDragging.Rotate();
        }
    }
}
