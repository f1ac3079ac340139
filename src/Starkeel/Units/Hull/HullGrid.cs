using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The rule of the hull-cell grid, written once: the unit's grid build, the cells' own
/// classification, the ship builder's preview and the content tools all decide with these
/// methods, so a ship type's stored counts are what a unit of it really gets.
/// </summary>
public static class HullGrid
{
    /// <summary>Grid points run from -14 to +14 on both axes of the unit's root.</summary>
    public const int GridSize = Constants.gridSize;

    /// <summary>A grid point gets a cell when a circle this wide around it touches the outline.</summary>
    public const float ProbeRadius = Constants.OverlapCircleRadius;

    /// <summary>World scale of a cell; with a unit box collider a cell's neighbours lie within <see cref="NeighbourRadius"/>.</summary>
    public const float CellScale = 0.8f;

    /// <summary>The neighbour search reaches the eight cells around a cell and no further.</summary>
    public const float NeighbourRadius = 1f;

    /// <summary>A cell that finds fewer colliders than this (itself included) lacks a neighbour: an edge cell.</summary>
    public const int FullNeighbourhood = 9;

    public const int MaxCellHull = 11;
    public const int MinCellHull = 1;

    /// <summary>Largest hull of the cell at (x, y): 11 at the centre, one less per ring, never below 1.</summary>
    public static int CellHull(int x, int y) => Math.Max(MinCellHull, MaxCellHull - Math.Max(Math.Abs(x), Math.Abs(y)));

    /// <summary>World point of a grid point: the root's transform applied to (x, y).</summary>
    public static Vector2 GridPoint(SceneObject root, int x, int y) => root.TransformPoint(new Vector2(x, y));

    /// <summary>
    /// Whether the grid point (x, y) gets a cell: inside the sprite's bounds, and the probe circle
    /// there touches the unit's outline collider. The bounds are taken in the unit's own frame
    /// (<see cref="LocalSpriteBounds"/>), so a unit built at an angle lays the same cells as one
    /// built upright and its saved cell keys stay valid.
    /// </summary>
    public static bool Covers(PhysicsWorld physics, SceneObject root, int x, int y, Aabb2 localBounds, int outlineLayerMask, Collider outline, List<Collider> scratch)
    {
        if (!localBounds.Contains(new Vector2(x, y)))
        {
            return false;
        }

        scratch.Clear();
        physics.OverlapCircle(GridPoint(root, x, y), ProbeRadius, outlineLayerMask, scratch);
        for (var i = 0; i < scratch.Count; i++)
        {
            if (ReferenceEquals(scratch[i], outline))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Appends the cell colliders around a cell (itself included) whose depth lies in the unit's
    /// window, so that an overlapping unit's cells never count; returns how many were found.
    /// </summary>
    public static int FindNeighbours(PhysicsWorld physics, Vector2 at, int cellLayerMask, float minDepth, float maxDepth, List<Collider> into) =>
        physics.OverlapCircle(at, NeighbourRadius, cellLayerMask, into, minDepth, maxDepth);

    public static bool IsEdge(int collidersFound) => collidersFound < FullNeighbourhood;

    /// <summary>Degrees from one direction to another, counter-clockwise positive; 0 when either is zero.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        if (from.LengthSquared() < 1e-20f || to.LengthSquared() < 1e-20f)
        {
            return 0f;
        }

        var cross = from.X * to.Y - from.Y * to.X;
        var dot = Vector2.Dot(from, to);

        // Kept to a thousandth of a degree, so that a cell lying exactly on the split angle (grid
        // points often do) falls on the same side whatever the float error of the arc tangent.
        return MathF.Round(MathF.Atan2(cross, dot) * (180f / MathF.PI) * 1000f) / 1000f;
    }

    /// <summary>
    /// The centre of the support/engine split: the mean of the centre-column cells, or the ship's
    /// origin when it has none (a hull split down the middle), never an undefined mean.
    /// </summary>
    public static Vector2 SplitCentre(Vector2 sumOfCentreCells, int centreCells, Vector2 origin) =>
        centreCells > 0 ? sumOfCentreCells / centreCells : origin;

    /// <summary>An edge cell further than the split angle from the bow, on either side, is an engine slot.</summary>
    public static bool IsEngineEdge(Vector2 up, Vector2 fromCentre, float engineAngle)
    {
        var a = SignedAngle(up, fromCentre);
        return a > engineAngle || a < -engineAngle;
    }

    /// <summary>The split angle in force: a saved one, else the ship type's, else 130; -1 means unset.</summary>
    public static float EngineAngle(float saved, float typeValue)
    {
        if (saved != -1f)
        {
            return saved;
        }

        return typeValue != -1f ? typeValue : Constants.supportVsEngineAngle;
    }

    /// <summary>
    /// Hangar cells among <paramref name="innerCells"/> primary-or-hangar cells when
    /// <paramref name="primaryPercent"/> of them are primary (rounded half to even).
    /// </summary>
    public static int HangarCount(float primaryPercent, int innerCells)
    {
        var primary = (int)MathF.Round(primaryPercent / 100f * innerCells, MidpointRounding.ToEven);
        return innerCells - Math.Clamp(primary, 0, innerCells);
    }

    /// <summary>Order of engine slots: the centre column first, then x = 1, -1, 2, -2 and so on.</summary>
    public static int EngineOrderKey(float x) => 2 * Math.Abs((int)MathF.Truncate(x)) + (x < 0f ? 1 : 0);

    /// <summary>Sorts engine slot positions by <see cref="EngineOrderKey"/>, keeping grid order within a key.</summary>
    public static void SortEngineSlots(List<Vector2> slots)
    {
        // Insertion sort: stable, so a run always fits the same engines first.
        for (var i = 1; i < slots.Count; i++)
        {
            var item = slots[i];
            var key = EngineOrderKey(item.X);
            var j = i - 1;
            while (j >= 0 && EngineOrderKey(slots[j].X) > key)
            {
                slots[j + 1] = slots[j];
                j--;
            }

            slots[j + 1] = item;
        }
    }

    /// <summary>World bounds of a sprite renderer as drawn (its object's transform, no interpolation).</summary>
    public static Aabb2 SpriteBounds(SpriteRenderer renderer) => BoundsIn(renderer, renderer.Object.WorldMatrix);

    /// <summary>Bounds of a sprite renderer in the frame of <paramref name="root"/>, an object above it.</summary>
    public static Aabb2 LocalSpriteBounds(SceneObject root, SpriteRenderer renderer)
    {
        Matrix3x2.Invert(root.WorldMatrix, out var toRoot);
        return BoundsIn(renderer, renderer.Object.WorldMatrix * toRoot);
    }

    private static Aabb2 BoundsIn(SpriteRenderer renderer, Matrix3x2 matrix)
    {
        var sprite = renderer.Sprite;
        if (sprite is null)
        {
            var at = Vector2.Transform(Vector2.Zero, matrix);
            return new Aabb2(at, at);
        }

        var size = renderer.Size ?? sprite.Size;
        var lo = -sprite.Pivot * size;
        var hi = lo + size;
        var a = Vector2.Transform(lo, matrix);
        var b = Vector2.Transform(new Vector2(hi.X, lo.Y), matrix);
        var c = Vector2.Transform(hi, matrix);
        var d = Vector2.Transform(new Vector2(lo.X, hi.Y), matrix);
        return new Aabb2(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
