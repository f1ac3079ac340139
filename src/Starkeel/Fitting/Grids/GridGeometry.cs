using System.Numerics;

namespace Starkeel;

/// <summary>
/// The geometry every grid, drag and placement of the fitting screens shares: the pitch of cells
/// and slots, the tags, and how a module cell's saved position maps to its place under the
/// module's root. The pivot cell (-1, 1) lies on the root's reference point.
/// </summary>
public static class GridGeometry
{
    /// <summary>Neighbouring cells and slots are this many interface units apart.</summary>
    public const float Pitch = 50f;

    /// <summary>Tag of every cell of the cargo hold and of the module builder.</summary>
    public const string EmptySlotTag = "EmptySlot";

    /// <summary>Tag of a module cell's image.</summary>
    public const string ModuleGridTag = ModuleShape.CellTag;

    /// <summary>The saved position of the cell that lies on the module's root.</summary>
    public static readonly Vector2 PivotCell = new(-1f, 1f);

    /// <summary>The cells of a new module, in order: a module of n cells takes the first n.</summary>
    public static readonly Vector2[] DefaultCells =
    [
        new(-1f, 1f), new(0f, 1f), new(1f, 1f),
        new(-1f, 0f), new(0f, 0f), new(1f, 0f),
        new(-1f, -1f), new(0f, -1f), new(1f, -1f),
    ];

    /// <summary>A cell's place under its module's root, in interface units, from its saved position.</summary>
    public static Vector2 CellLocal(Vector2 saved) => (saved - PivotCell) * Pitch;

    /// <summary>A cell's saved position from its place under the root, each axis rounded half to even.</summary>
    public static Vector2 SavedCell(Vector2 local)
    {
        var g = (local / Pitch) + PivotCell;
        return new Vector2(MathF.Round(g.X, MidpointRounding.ToEven), MathF.Round(g.Y, MidpointRounding.ToEven));
    }
}
