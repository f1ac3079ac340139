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

    /// <summary>
    /// Offsets of the cells, in grid units, for a shape of <paramref name="count"/> cells: the same
    /// layout a new module gets on the fitting screens (rows of three from the top left, the first
    /// cell on the module's pivot), so a module fitted here looks the same on the ship's page.
    /// </summary>
    public static Vector2 Offset(int count, int index) => GridGeometry.DefaultCells[Math.Clamp(index, 0, MaxCells - 1)];

    /// <summary>Lays the first <paramref name="count"/> cells out and switches them on, the rest off.</summary>
    public void Arrange(int count)
    {
        count = Math.Clamp(count, 1, MaxCells);
        for (var i = 0; i < Object.ChildCount; i++)
        {
            var cell = Object.GetChild(i);
            if (i < count)
            {
                cell.LocalPosition = new Vector3(Offset(count, i), 0f);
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
