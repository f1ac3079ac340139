/*
 * Turns circle, box, capsule and polygon settings into one common outline form: points, the end
 * index of each closed loop, and a radius that rounds the points outward. Setters store the value,
 * clamping sizes and counts at zero, then call ShapeChanged, which marks the collider's world
 * record dirty if it is registered. WriteShape later reads the stored fields and appends in the
 * object's own space, with Offset added to the points, so a change that skipped ShapeChanged would
 * leave the old outline in use.
 */
using System.Numerics;

namespace Starkeel.Engine;

/// <summary>A round trigger of <see cref="Radius"/> around the offset.</summary>
public sealed class CircleCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    internal override void WriteShape(List<Vector2> points, List<int> loopEnds, out float r)
    {
        points.Add(Offset);
        // A loop end is the index just past the loop's last point, so it is taken after the point
        // is added.
        loopEnds.Add(points.Count);
        r = radius;
    }
}

/// <summary>A rectangle of <see cref="Size"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set
        {
            size = Vector2.Max(value, Vector2.Zero);
            ShapeChanged();
        }
    }

    internal override void WriteShape(List<Vector2> points, List<int> loopEnds, out float r)
    {
        var h = size * 0.5f;
        // Corners go round the rectangle in order; swapping two would make the loop cross itself.
        points.Add(Offset + new Vector2(-h.X, -h.Y));
        points.Add(Offset + new Vector2(h.X, -h.Y));
        points.Add(Offset + new Vector2(h.X, h.Y));
        points.Add(Offset + new Vector2(-h.X, h.Y));
        loopEnds.Add(points.Count);
        r = 0f;
    }
}

public enum CapsuleDirection
{
    Vertical,
    Horizontal,
}

/// <summary>A rounded rectangle of <see cref="Size"/> whose round ends lie along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector2 size = new(0.5f, 1f);
    private CapsuleDirection direction;

    public Vector2 Size
    {
        get => size;
        set
        {
            size = Vector2.Max(value, Vector2.Zero);
            ShapeChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            ShapeChanged();
        }
    }

    internal override void WriteShape(List<Vector2> points, List<int> loopEnds, out float r)
    {
        var vertical = direction == CapsuleDirection.Vertical;
        var across = vertical ? size.X : size.Y;
        var along = vertical ? size.Y : size.X;
        // The default 0.5 by 1 upright capsule gives radius 0.25 and half 0.25: two points 0.5
        // apart, 1 long overall. At 2 by 1 upright, half clamps to 0 and a circle of radius 1
        // remains.
        r = across * 0.5f;
        var half = MathF.Max(0f, along * 0.5f - r);
        var axis = vertical ? new Vector2(0f, half) : new Vector2(half, 0f);
        points.Add(Offset - axis);
        // With no straight part both ends coincide, so one point is enough.
        if (half > 0f)
        {
            points.Add(Offset + axis);
        }

        loopEnds.Add(points.Count);
    }
}

/// <summary>
/// A concave trigger made of several closed paths; a point is inside when it lies within an odd
/// number of them, so a path inside another cuts a hole.
/// </summary>
public sealed class PolygonCollider : Collider
{
    /// <summary>
    /// Each entry is either empty or an own copy of at least three points.
    /// </summary>
    private readonly List<Vector2[]> paths = new();

    public int PathCount
    {
        get => paths.Count;
        set
        {
            value = Math.Max(0, value);
            while (paths.Count > value)
            {
                paths.RemoveAt(paths.Count - 1);
            }

            while (paths.Count < value)
            {
                paths.Add(Array.Empty<Vector2>());
            }

            ShapeChanged();
        }
    }

    /// <summary>Sets one path (growing the path count when needed); fewer than three points leave it empty.</summary>
    public void SetPath(int index, ReadOnlySpan<Vector2> points)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (index >= paths.Count)
        {
            // Slots skipped by the growth stay empty: index 3 on no paths gives four, the first
            // three empty.
            PathCount = index + 1;
        }

        paths[index] = points.Length >= 3 ? points.ToArray() : Array.Empty<Vector2>();
        ShapeChanged();
    }

    public void GetPath(int index, List<Vector2> into)
    {
        into.Clear();
        into.AddRange(paths[index]);
    }

    public void SetPaths(IReadOnlyList<Vector2[]> all)
    {
        paths.Clear();
        for (var i = 0; i < all.Count; i++)
        {
            // Cloned, so later edits to the caller's array cannot alter the outline without
            // ShapeChanged.
            paths.Add(all[i].Length >= 3 ? (Vector2[])all[i].Clone() : Array.Empty<Vector2>());
        }

        ShapeChanged();
    }

    internal override void WriteShape(List<Vector2> points, List<int> loopEnds, out float r)
    {
        for (var p = 0; p < paths.Count; p++)
        {
            var path = paths[p];
            // Empty paths keep their index but write no loop; a triangle, an empty path and a
            // square end at 3 and 7.
            if (path.Length < 3)
            {
                continue;
            }

            for (var i = 0; i < path.Length; i++)
            {
                points.Add(path[i] + Offset);
            }

            loopEnds.Add(points.Count);
        }

        r = 0f;
    }
}
