using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// Making module cells and moving the fitting screens' objects. Module roots and cells are
// anchored at the centre of a parent whose pivot is its centre, so an anchored position is the
// same as a local position; setting both keeps a move made before the first layout.
public static partial class Functions
{
    /// <summary>Makes one module cell from its record under a module's root: at its saved place, with the type's icon, upright.</summary>
    public static SubModuleDragDrop InstantiateSubMod(SubModuleDataSave subModuleDataSave, ModuleDataClass.ModuleData subModuleData, SceneObject parentModuleTransform)
    {
        var template = References.instance?.subModuleUIPrefab ?? ModuleUi.CellTemplate;
        var cell = template.Instantiate(parentModuleTransform.Scene, parentModuleTransform);
        var saved = subModuleDataSave.localPosition is { } p ? new Vector2(p.x, p.y) : GridGeometry.PivotCell;
        SetUiLocal(cell.Object, GridGeometry.CellLocal(saved));
        cell.subModuleDataForThis = subModuleData;
        cell.subModuleDataSaveForThis = subModuleDataSave;
        if (cell.moduleIcon is not null)
        {
            cell.moduleIcon.Sprite = subModuleData.icon;
        }

        cell.Object.Rotation = 0f;
        return cell;
    }

    /// <summary>Puts an interface object at a place in its parent's units, now and for every layout after.</summary>
    public static void SetUiLocal(SceneObject obj, Vector2 local)
    {
        obj.LocalPosition = new Vector3(local, obj.LocalPosition.Z);
        if (obj.Get<UiRect>() is { } rect)
        {
            rect.AnchoredPosition = local;
        }
    }

    /// <summary>Puts an interface object at a world point, now and for every layout after.</summary>
    public static void SetUiWorld(SceneObject obj, Vector2 world) =>
        SetUiLocal(obj, obj.Parent is { } parent ? parent.InverseTransformPoint(world) : world);

    /// <summary>Takes an object out of play now and destroys it at the end of the frame: no test of this frame sees it.</summary>
    public static void Discard(SceneObject obj)
    {
        obj.SetActive(false);
        obj.Destroy();
    }

    /// <summary>Moves an interface object under a new parent, keeping where it is on screen.</summary>
    public static void ReparentUi(SceneObject obj, SceneObject parent)
    {
        var world = obj.Position2;
        obj.SetParent(parent, keepWorld: true);
        SetUiWorld(obj, world);
    }
}
