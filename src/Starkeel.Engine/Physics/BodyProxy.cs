using System.Numerics;

namespace Starkeel.Engine;

/// <summary>
/// The world's record of one collider: its outline in the space of its body, kept until the
/// collider is destroyed so that switching it off and on again costs nothing.
/// </summary>
internal sealed class ColliderEntry
{
    public readonly PhysicsWorld World;
    public readonly Collider Collider;
    public readonly int Id;
    public BodyProxy? Proxy;
    public bool ShapeDirty = true;
    public int PathVersion = int.MinValue;
    public Vector2[] Points = new Vector2[4];
    public int PointCount;
    public int[] LoopEnds = new int[1];
    public int LoopCount;
    public float Radius;
    public Aabb Local = Aabb.Empty;

    /// <summary>Largest distance of the outline from the body origin.</summary>
    public float Reach;

    /// <summary>A circle around the outline, for a cheap rejection before the exact test.</summary>
    public Vector2 BoundCentre;
    public float BoundRadius;

    /// <summary>Switched on since the last step: it gets one pass even if switched off again.</summary>
    public bool PassPending;

    /// <summary>Takes part in the step now running.</summary>
    public bool Active;

    /// <summary>Takes part only because of its pending pass (it is already switched off).</summary>
    public bool PassOnly;

    public int Layer;
    public int FoundStamp;

    public ColliderEntry(PhysicsWorld world, Collider collider, int id)
    {
        World = world;
        Collider = collider;
        Id = id;
    }

    public ShapeView Shape => new(Points.AsSpan(0, PointCount), LoopEnds.AsSpan(0, LoopCount), Radius);

    public bool IsConvex => LoopCount == 1 && PointCount <= 4;

    /// <summary>Sum of the local transform versions between the collider and its body.</summary>
    public int CurrentPathVersion()
    {
        var owner = Proxy!.Owner;
        var sum = 0;
        for (var o = Collider.Object; o is not null && o != owner; o = o.Parent)
        {
            sum += o.LocalVersion;
        }

        return sum;
    }

    /// <summary>Rebuilds the outline in body space from the collider's shape and transform.</summary>
    public void Rebuild(in Matrix3x2 toBody, List<Vector2> points, List<int> loops)
    {
        points.Clear();
        loops.Clear();
        Collider.WriteShape(points, loops, out var radius);
        if (Points.Length < points.Count)
        {
            Points = new Vector2[Math.Max(points.Count, Points.Length * 2)];
        }

        if (LoopEnds.Length < loops.Count)
        {
            LoopEnds = new int[Math.Max(loops.Count, LoopEnds.Length * 2)];
        }

        for (var i = 0; i < points.Count; i++)
        {
            Points[i] = Vector2.Transform(points[i], toBody);
        }

        for (var i = 0; i < loops.Count; i++)
        {
            LoopEnds[i] = loops[i];
        }

        PointCount = points.Count;
        LoopCount = loops.Count;
        var sx = new Vector2(toBody.M11, toBody.M12).Length();
        var sy = new Vector2(toBody.M21, toBody.M22).Length();
        Radius = radius * MathF.Max(sx, sy);
        Local = PointCount > 0 ? ShapeMath.BoundsOf(Points.AsSpan(0, PointCount), Radius) : Aabb.Empty;
        Reach = 0f;
        for (var i = 0; i < PointCount; i++)
        {
            Reach = MathF.Max(Reach, Points[i].Length());
        }

        Reach += Radius;
        BoundCentre = Local.Centre;
        BoundRadius = 0f;
        for (var i = 0; i < PointCount; i++)
        {
            BoundRadius = MathF.Max(BoundRadius, Vector2.Distance(Points[i], BoundCentre));
        }

        BoundRadius += Radius;
        ShapeDirty = false;
    }
}

/// <summary>
/// One body as the world sees it: its pose at the start and end of the step, its colliders in
/// its own space, and a grid of them in that space. A moving ship updates only its pose; the
/// grid is rebuilt only when its colliders change. A collider with no body gets a record of its
/// own whose space is the world.
/// </summary>
internal sealed class BodyProxy
{
    private const int MaxGridSide = 64;
    private const int BigCellCount = 16;

    public readonly Body? Body;
    public readonly SceneObject Owner;
    public readonly List<ColliderEntry> Entries = new();
    public int Index = -1;
    public int OwnerVersion = int.MinValue;

    /// <summary>The owner's tree version when its colliders were last checked.</summary>
    public int TreeSeen = int.MinValue;

    /// <summary>Something below the body changed: check each collider's path and layer.</summary>
    public bool CheckEntries = true;

    /// <summary>A collider's outline must be rebuilt.</summary>
    public bool ShapeDirtyAny = true;

    /// <summary>Which colliders take part must be worked out again.</summary>
    public bool ParticipationDirty = true;
    public bool WasOn;
    public Vector2 OwnerScale;

    public Vector2 P0;
    public Vector2 P1;
    public float R0;
    public float R1;

    public Vector2 DrawFrom;
    public Vector2 DrawTo;
    public float DrawFromRotation;
    public float DrawToRotation;
    public bool CanInterpolate;

    public bool Active;
    public int LayerUnion;
    public int CollideUnion;
    public float Reach;
    public Aabb LocalBounds = Aabb.Empty;
    public Aabb Swept;
    public Aabb Current;
    public int PairStamp;

    public bool GridDirty = true;
    private float cellSize = 1f;
    private Vector2 origin;
    private int nx;
    private int ny;
    private int[] cellStart = new int[2];
    private int[] cellItems = new int[4];
    private readonly List<int> big = new();

    // The bounds of each collider side by side, so a grid lookup reads one small array and
    // touches a collider's record only when its box meets the query.
    private HotBounds[] hot = new HotBounds[4];

    private struct HotBounds
    {
        public Aabb Local;
        public Vector2 BoundCentre;
        public float BoundRadius;

        /// <summary>The collider's layer bit while it takes part in the step, else 0.</summary>
        public int LayerBit;
        public int QueryStamp;
    }

    public void SetTakingPart(int index, int layerBit) => hot[index].LayerBit = layerBit;

    public BodyProxy(Body? body, SceneObject owner)
    {
        Body = body;
        Owner = owner;
    }

    public Matrix3x2 Pose1 => Matrix3x2.CreateRotation(R1) * Matrix3x2.CreateTranslation(P1);

    /// <summary>Rebuilds the grid of collider bounds in body space.</summary>
    public void RebuildGrid()
    {
        GridDirty = false;
        LocalBounds = Aabb.Empty;
        Reach = 0f;
        var extentSum = 0f;
        var counted = 0;
        for (var i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            if (e.Local.IsEmpty)
            {
                continue;
            }

            LocalBounds.Add(e.Local);
            Reach = MathF.Max(Reach, e.Reach);
            var size = e.Local.Max - e.Local.Min;
            extentSum += MathF.Max(size.X, size.Y);
            counted++;
        }

        big.Clear();
        if (hot.Length < Entries.Count)
        {
            hot = new HotBounds[Math.Max(Entries.Count, hot.Length * 2)];
        }

        for (var i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            hot[i] = new HotBounds { Local = e.Local, BoundCentre = e.BoundCentre, BoundRadius = e.BoundRadius };
        }

        // The layer bits were cleared above; the step works them out again.
        ParticipationDirty = true;

        if (counted == 0)
        {
            nx = ny = 0;
            return;
        }

        // Cells about as wide as a typical collider, so a small query meets a handful of them.
        var span = LocalBounds.Max - LocalBounds.Min;
        cellSize = MathF.Max(extentSum / counted, MathF.Max(span.X, span.Y) / MaxGridSide);
        cellSize = MathF.Max(cellSize, 1e-3f);
        origin = LocalBounds.Min;
        nx = Math.Clamp((int)(span.X / cellSize) + 1, 1, MaxGridSide);
        ny = Math.Clamp((int)(span.Y / cellSize) + 1, 1, MaxGridSide);
        var cells = nx * ny;
        if (cellStart.Length < cells + 1)
        {
            cellStart = new int[cells + 1];
        }

        Array.Clear(cellStart, 0, cells + 1);

        // Two passes (count, then fill) give a packed array without per-cell lists.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < Entries.Count; i++)
            {
                var e = Entries[i];
                if (e.Local.IsEmpty)
                {
                    continue;
                }

                CellRange(e.Local, out var x0, out var y0, out var x1, out var y1);
                if ((x1 - x0 + 1) * (y1 - y0 + 1) > BigCellCount)
                {
                    if (pass == 0)
                    {
                        big.Add(i);
                    }

                    continue;
                }

                for (var y = y0; y <= y1; y++)
                {
                    for (var x = x0; x <= x1; x++)
                    {
                        var c = y * nx + x;
                        if (pass == 0)
                        {
                            cellStart[c + 1]++;
                        }
                        else
                        {
                            cellItems[cellStart[c]++] = i;
                        }
                    }
                }
            }

            if (pass == 0)
            {
                for (var c = 0; c < cells; c++)
                {
                    cellStart[c + 1] += cellStart[c];
                }

                if (cellItems.Length < cellStart[cells])
                {
                    cellItems = new int[Math.Max(cellStart[cells], cellItems.Length * 2)];
                }
            }
        }

        // The fill pass advanced each start to the next cell's start; shift back.
        for (var c = cells; c > 0; c--)
        {
            cellStart[c] = cellStart[c - 1];
        }

        cellStart[0] = 0;
    }

    /// <summary>
    /// Like <see cref="Query"/> for a mover in the step: only colliders taking part on the
    /// allowed layers, and, for a small mover, only those whose bound circle meets its path.
    /// </summary>
    public void QueryPath(in Aabb box, int stamp, int allowed, bool capsule, Vector2 c0, Vector2 c1, float radius, List<ColliderEntry> into)
    {
        if (nx == 0 || !box.Overlaps(LocalBounds))
        {
            return;
        }

        for (var i = 0; i < big.Count; i++)
        {
            TryAdd(big[i], box, stamp, allowed, capsule, c0, c1, radius, into);
        }

        CellRange(box, out var x0, out var y0, out var x1, out var y1);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var c = y * nx + x;
                for (var k = cellStart[c]; k < cellStart[c + 1]; k++)
                {
                    TryAdd(cellItems[k], box, stamp, allowed, capsule, c0, c1, radius, into);
                }
            }
        }
    }

    private void TryAdd(int index, in Aabb box, int stamp, int allowed, bool capsule, Vector2 c0, Vector2 c1, float radius, List<ColliderEntry> into)
    {
        ref var h = ref hot[index];
        if (h.QueryStamp == stamp || (h.LayerBit & allowed) == 0 || !h.Local.Overlaps(box))
        {
            return;
        }

        h.QueryStamp = stamp;
        if (capsule)
        {
            var reach = h.BoundRadius + radius;
            if (ShapeMath.PointSegmentDistanceSquared(h.BoundCentre, c0, c1) > reach * reach)
            {
                return;
            }
        }

        into.Add(Entries[index]);
    }

    private void CellRange(in Aabb box, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Clamp((int)MathF.Floor((box.Min.X - origin.X) / cellSize), 0, nx - 1);
        y0 = Math.Clamp((int)MathF.Floor((box.Min.Y - origin.Y) / cellSize), 0, ny - 1);
        x1 = Math.Clamp((int)MathF.Floor((box.Max.X - origin.X) / cellSize), 0, nx - 1);
        y1 = Math.Clamp((int)MathF.Floor((box.Max.Y - origin.Y) / cellSize), 0, ny - 1);
    }

    /// <summary>Appends the entries whose bounds meet the box (in body space), each once.</summary>
    public void Query(in Aabb box, int stamp, List<ColliderEntry> into)
    {
        if (nx == 0 || !box.Overlaps(LocalBounds))
        {
            return;
        }

        for (var i = 0; i < big.Count; i++)
        {
            ref var h = ref hot[big[i]];
            if (h.QueryStamp != stamp && h.Local.Overlaps(box))
            {
                h.QueryStamp = stamp;
                into.Add(Entries[big[i]]);
            }
        }

        CellRange(box, out var x0, out var y0, out var x1, out var y1);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var c = y * nx + x;
                for (var k = cellStart[c]; k < cellStart[c + 1]; k++)
                {
                    var index = cellItems[k];
                    ref var h = ref hot[index];
                    if (h.QueryStamp != stamp && h.Local.Overlaps(box))
                    {
                        h.QueryStamp = stamp;
                        into.Add(Entries[index]);
                    }
                }
            }
        }
    }
}
