using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The templates of a module on a grid: the root (a <see cref="DragDrop"/> whose reference point
/// is the pivot cell) and one cell (a <see cref="SubModuleDragDrop"/> whose first child is its
/// image, tagged "ModuleGrid", clipped by a mask whose padding draws the outline).
/// </summary>
public static class ModuleUi
{
    public static readonly Template<DragDrop> ModuleTemplate = new("Module", CreateModule);

    public static readonly Template<SubModuleDragDrop> CellTemplate = new("Module Cell", CreateCell);

    private static DragDrop CreateModule(SceneObject obj)
    {
        var rect = obj.Add(new UiRect());
        rect.Place(new Vector2(0.5f), new Vector2(GridGeometry.Pitch));
        var group = obj.Add(new CanvasGroup());
        return obj.Add(new DragDrop { canvasGroup = group });
    }

    private static SubModuleDragDrop CreateCell(SceneObject obj)
    {
        var rect = obj.Add(new UiRect());
        rect.Place(new Vector2(0.5f), new Vector2(GridGeometry.Pitch));

        // The cell's own square is the outline colour; its image, clipped inward on the module's
        // outer sides, leaves that colour showing there. The cell's own mask trims those sides by
        // half a slot gap, so two modules side by side keep a dark seam as empty cells do.
        obj.Add(new UiImage { Color = Theme.Border });
        obj.Add(new RectMask());
        var image = UiFactory.Fill(obj, "Image");
        image.Object.Tag = GridGeometry.ModuleGridTag;
        image.Object.Add(new UiImage { Color = Theme.Control });
        image.Object.Add(new RectMask());
        var icon = UiFactory.Rect(obj, "Icon", new Vector2(0.5f), new Vector2(GridGeometry.Pitch * 0.7f));
        var iconImage = icon.Object.Add(new UiImage { Color = Theme.Text, RaycastTarget = false, PreserveAspect = true });
        var cell = obj.Add(new SubModuleDragDrop { moduleIcon = iconImage });

        // The cell takes the press, so it also swaps the cursor: pointing over it, a grab while held.
        obj.Add(new CursorChange { showGrabCursor = true });
        return cell;
    }
}
