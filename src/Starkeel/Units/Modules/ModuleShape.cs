using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The cells a module covers, as the fitter lays them on a hull while it looks for room: one
/// small collider per cell on the grid layer, tagged "ModuleGrid", one grid unit apart. Cells lie
/// in one column for 2 and 3 cells, in two columns for 4, 6 and 8, and in a 3 x 3 block for 9.
/// </summary>
public sealed partial class ModuleShape : Component
{
    public const string CellTag = "ModuleGrid";
    public const int MaxCells = 9;

    /// <summary>Side of a shape cell's collider: well inside a hull cell, so it meets that cell alone.</summary>
    public const float CellColliderSize = 0.5f;

    private static readonly Template<ModuleShape> Shape = new("Module Shape", Create, active: false);

    public static Template<ModuleShape> Template => Shape;

    /// <summary>
    /// Offsets of the cells, in grid units, for a shape of <paramref name="count"/> cells; a
    /// turned shape lies across the hull (rows for columns), as the edge bands of engine and
    /// support slots run along the stern and the flanks.
    /// </summary>
    public static Vector2 Offset(int count, int index, bool turned)
    {
        var upright = Offset(count, index);
        return turned ? new Vector2(upright.Y, upright.X) : upright;
    }

    /// <summary>Offsets of the cells, in grid units, for a shape of <paramref name="count"/> cells.</summary>
    public static Vector2 Offset(int count, int index)
    {
        if (count <= 3)
        {
            // One column, growing from the first cell toward the bow.
            return new Vector2(0f, index);
        }

        if (count == 9)
        {
            return new Vector2(index % 3, index / 3);
        }

        return new Vector2(index % 2, index / 2);
    }

    /// <summary>Lays the first <paramref name="count"/> cells out and switches them on, the rest off.</summary>
    public void Arrange(int count) => Arrange(count, false);

    public void Arrange(int count, bool turned)
    {
        count = Math.Clamp(count, 1, MaxCells);
        for (var i = 0; i < Object.ChildCount; i++)
        {
            var cell = Object.GetChild(i);
            if (i < count)
            {
                cell.LocalPosition = new Vector3(Offset(count, i, turned), 0f);
            }

            cell.SetActive(i < count);
        }
    }

    private static ModuleShape Create(SceneObject obj)
    {
        for (var i = 0; i < MaxCells; i++)
        {
            var cell = obj.AddChild("Shape Cell");
            cell.Tag = CellTag;
            cell.Layer = HullLayers.Grid;
            cell.Add(new BoxCollider { Size = new Vector2(CellColliderSize) });
        }

        return obj.Add(new ModuleShape());
    }
}
