using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The cells a module covers, as the fitter lays them on a hull while it looks for room: one
/// small collider per cell on the grid layer, tagged "ModuleGrid", one grid unit apart, in rows of
/// three from the top left.
/// </summary>
public sealed partial class ModuleShape : Component
{
    public const string CellTag = "ModuleGrid";
    public const int MaxCells = 9;

    /// <summary>Side of a shape cell's collider: well inside a hull cell, so it meets that cell alone.</summary>
    public const float CellColliderSize = 0.5f;

    private static readonly Template<ModuleShape> Shape = new("Module Shape", Create, active: false);

    public static Template<ModuleShape> Template => Shape;

    /// <summary>Offsets of the cells, in grid units, for a shape of <paramref name="count"/> cells.</summary>
    public static Vector2 Offset(int count, int index)
    {
        // The layout a new module gets on the fitting screens (rows of three from the top left),
        // counted from its first cell, which the search puts on the slot it tries.
        var cells = GridGeometry.DefaultCells;
        return cells[Math.Clamp(index, 0, MaxCells - 1)] - cells[0];
    }

    /// <summary>
    /// The same offsets with the shape turned across the hull (rows for columns), as the edge bands
    /// of engine and support slots run along the stern and the flanks.
    /// </summary>
    public static Vector2 Offset(int count, int index, bool turned)
    {
        var upright = Offset(count, index);
        return turned ? new Vector2(upright.Y, upright.X) : upright;
    }

    /// <summary>How the fitter lays a shape out, in the order it tries them.</summary>
    public enum Layout
    {
        /// <summary>Rows of three from the top left, as on the fitting screens.</summary>
        Upright,

        /// <summary>The upright block turned across the hull.</summary>
        Turned,

        /// <summary>Cells grown along the free slots from the first: the one-cell edge bands still take a wide module.</summary>
        Band,
    }

    /// <summary>Lays the cells out at the given offsets (grid units from the first) and switches the rest off.</summary>
    public void Arrange(IReadOnlyList<Vector2> offsets)
    {
        for (var i = 0; i < Object.ChildCount; i++)
        {
            var cell = Object.GetChild(i);
            if (i < offsets.Count)
            {
                cell.LocalPosition = new Vector3(offsets[i], 0f);
            }

            cell.SetActive(i < offsets.Count);
        }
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
