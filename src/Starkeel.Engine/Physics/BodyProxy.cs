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

    /// <summary>The collider's object, which a component keeps for life.</summary>
    public readonly SceneObject Object;
    public readonly int Id;

    /// <summary>The object has a live contact listener; kept up to date by the object.</summary>
    public bool ObjectListens;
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

    /// <summary>The re-sweep round that owes it its contacts, when switched on by a contact mid-step.</summary>
    public int WokenRound;

    /// <summary>Fraction of the step at which a contact switched it on.</summary>
    public float WokenAt;

    public int Layer;

    public ColliderEntry(PhysicsWorld world, Collider collider, int id)
    {
        World = world;
        Collider = collider;
        Object = collider.Object;
        ObjectListens = Object.ContactListeners > 0;
        Id = id;
    }

    /// <summary>A rectangle lined up with the body's axes: its box is its outline.</summary>
    public bool IsBox;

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
        IsBox = LoopCount == 1 && PointCount == 4 && Radius == 0f && CornersOfLocal();
        ShapeDirty = false;
    }

    private bool CornersOfLocal()
    {
        // Built through world matrices, so allow for rounding of a body turned and turned back.
        var tolerance = 1e-5f * MathF.Max(1f, MathF.Max(Local.Max.X - Local.Min.X, Local.Max.Y - Local.Min.Y));
        for (var i = 0; i < 4; i++)
        {
            var p = Points[i];
            var onX = MathF.Abs(p.X - Local.Min.X) <= tolerance || MathF.Abs(p.X - Local.Max.X) <= tolerance;
            var onY = MathF.Abs(p.Y - Local.Min.Y) <= tolerance || MathF.Abs(p.Y - Local.Max.Y) <= tolerance;
            if (!onX || !onY)
            {
                return false;
            }
        }

        return true;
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

    /// <summary>Share of a grid cell by which items are filed smaller and queries look wider.</summary>
    private const float FilingSliver = 1e-3f;

    public readonly PhysicsWorld World;
    public readonly Body? Body;
    public readonly SceneObject Owner;

    /// <summary>The next record kept in the same owner's space (colliders with no body get one each).</summary>
    public BodyProxy? NextOnOwner;

    /// <summary>Listed among the records to re-read before the next query.</summary>
    public bool Noted;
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

    /// <summary>The re-sweep round in which some collider of this body was switched on mid-step.</summary>
    public int WokenRound;

    /// <summary>The bounds of the colliders woken in round <see cref="WokenBoxRound"/>, in body space.</summary>
    public Aabb WokenBox;
    public int WokenBoxRound;
    public bool WasOn;
    public Vector2 OwnerScale;

    public Vector2 P0;
    public Vector2 P1;
    public float R0;
    public float R1;

    /// <summary>Sine and cosine of minus the rotation at the start and end of the step.</summary>
    public float StartSin;
    public float StartCos;
    public float EndSin;
    public float EndCos;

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

    /// <summary>The body's excluded layers and whether it excludes any body, read at the start of the step.</summary>
    public int ExcludeLayers;
    public bool HasExclusions;

    /// <summary>The first collider, so a shot's one collider is reached without its list.</summary>
    public ColliderEntry? FirstEntry;
    public int EntryCount;

    // Sine and cosine of the last angle asked for, kept by its bits: a shot never turns, so
    // its bounds and its turn at the ends of the step need them worked out only once.
    private int turnBits = BitConverter.SingleToInt32Bits(float.NaN);
    private float turnSin = float.NaN;
    private float turnCos = float.NaN;
    private int backTurnBits = BitConverter.SingleToInt32Bits(float.NaN);
    private float backTurnSin = float.NaN;
    private float backTurnCos = float.NaN;

    /// <summary><see cref="MathF.SinCos"/> of an angle, the same numbers, worked out again only when it changes.</summary>
    public (float Sin, float Cos) Turn(float radians)
    {
        var bits = BitConverter.SingleToInt32Bits(radians);
        if (bits != turnBits)
        {
            (turnSin, turnCos) = MathF.SinCos(radians);
            turnBits = bits;
        }

        return (turnSin, turnCos);
    }

    /// <summary>As <see cref="Turn"/>, with a cache of its own for the turn back (minus the rotation).</summary>
    public (float Sin, float Cos) BackTurn(float radians)
    {
        var bits = BitConverter.SingleToInt32Bits(radians);
        if (bits != backTurnBits)
        {
            (backTurnSin, backTurnCos) = MathF.SinCos(radians);
            backTurnBits = bits;
        }

        return (backTurnSin, backTurnCos);
    }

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

    internal struct HotBounds
    {
        public Aabb Local;
        public Vector2 BoundCentre;
        public float BoundRadius;

        /// <summary>The collider's layer bit while it takes part in the step, else 0.</summary>
        public int LayerBit;
        public int QueryStamp;

        /// <summary>Marks the collider as met by the mover collider being swept now.</summary>
        public int FoundStamp;
        public int Id;
        public bool IsBox;
        public bool IsConvex;
    }

    public ref HotBounds HotAt(int index) => ref hot[index];

    public void SetTakingPart(int index, int layerBit) => hot[index].LayerBit = layerBit;

    public BodyProxy(PhysicsWorld world, Body? body, SceneObject owner)
    {
        World = world;
        Body = body;
        Owner = owner;
    }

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
            hot[i] = new HotBounds { Local = e.Local, BoundCentre = e.BoundCentre, BoundRadius = e.BoundRadius, Id = e.Id, IsBox = e.IsBox, IsConvex = e.IsConvex };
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

                ItemCellRange(e.Local, out var x0, out var y0, out var x1, out var y1);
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
    /// Like <see cref="Query"/> for a mover in the step, giving indices into the entries: only
    /// colliders taking part on the allowed layers, and, for a small mover, only those whose
    /// bound circle meets its path.
    /// </summary>
    public void QueryPath(in Aabb box, int stamp, int allowed, bool capsule, Vector2 c0, Vector2 c1, float radius, List<int> into)
    {
        if (nx == 0 || !box.Overlaps(LocalBounds))
        {
            return;
        }

        // The path's direction and length are the same for every collider it is held against.
        var path = new PathCapsule { On = capsule, From = c0, Along = c1 - c0, Radius = radius };
        path.LengthSquared = path.Along.LengthSquared();
        for (var i = 0; i < big.Count; i++)
        {
            TryAdd(big[i], box, stamp, allowed, path, into);
        }

        CellRange(box, out var x0, out var y0, out var x1, out var y1);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var c = y * nx + x;
                for (var k = cellStart[c]; k < cellStart[c + 1]; k++)
                {
                    TryAdd(cellItems[k], box, stamp, allowed, path, into);
                }
            }
        }
    }

    /// <summary>True when some collider taking part on the allowed layers has bounds that meet the box.</summary>
    public bool AnyIn(in Aabb box, int allowed)
    {
        if (nx == 0 || !box.Overlaps(LocalBounds))
        {
            return false;
        }

        for (var i = 0; i < big.Count; i++)
        {
            ref readonly var h = ref hot[big[i]];
            if ((h.LayerBit & allowed) != 0 && h.Local.Overlaps(box))
            {
                return true;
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
                    ref readonly var h = ref hot[cellItems[k]];
                    if ((h.LayerBit & allowed) != 0 && h.Local.Overlaps(box))
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    private struct PathCapsule
    {
        public bool On;
        public Vector2 From;
        public Vector2 Along;
        public float LengthSquared;
        public float Radius;
    }

    private void TryAdd(int index, in Aabb box, int stamp, int allowed, in PathCapsule path, List<int> into)
    {
        ref var h = ref hot[index];
        if (h.QueryStamp == stamp || (h.LayerBit & allowed) == 0 || !h.Local.Overlaps(box))
        {
            return;
        }

        h.QueryStamp = stamp;
        if (path.On)
        {
            // The distance from the bound circle's centre to the path, as ShapeMath works it out.
            var reach = h.BoundRadius + path.Radius;
            var p = h.BoundCentre;
            var t = path.LengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - path.From, path.Along) / path.LengthSquared, 0f, 1f) : 0f;
            if (Vector2.DistanceSquared(p, path.From + path.Along * t) > reach * reach)
            {
                return;
            }
        }

        into.Add(index);
    }

    /// <summary>
    /// Cells a query box looks in: those of the box grown by a sliver, and the cell below a
    /// line that it only touches, since items are filed shrunk by the same sliver and without
    /// the cell that their top edge only touches.
    /// </summary>
    private void CellRange(in Aabb box, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Clamp((int)MathF.Ceiling((box.Min.X - origin.X) / cellSize - FilingSliver) - 1, 0, nx - 1);
        y0 = Math.Clamp((int)MathF.Ceiling((box.Min.Y - origin.Y) / cellSize - FilingSliver) - 1, 0, ny - 1);
        x1 = Math.Clamp((int)MathF.Floor((box.Max.X - origin.X) / cellSize + FilingSliver), 0, nx - 1);
        y1 = Math.Clamp((int)MathF.Floor((box.Max.Y - origin.Y) / cellSize + FilingSliver), 0, ny - 1);
    }

    /// <summary>
    /// Cells a collider is filed in. A hull cell as wide as a grid cell lies on its lines, give
    /// or take rounding; shrunk by a sliver it goes in one cell and not four, and the query
    /// ranges above still find it wherever a box touches it.
    /// </summary>
    private void ItemCellRange(in Aabb box, out int x0, out int y0, out int x1, out int y1)
    {
        var minX = (box.Min.X - origin.X) / cellSize;
        var minY = (box.Min.Y - origin.Y) / cellSize;
        var maxX = (box.Max.X - origin.X) / cellSize;
        var maxY = (box.Max.Y - origin.Y) / cellSize;
        var sx = maxX - minX > 2f * FilingSliver ? FilingSliver : 0f;
        var sy = maxY - minY > 2f * FilingSliver ? FilingSliver : 0f;
        x0 = Math.Clamp((int)MathF.Floor(minX + sx), 0, nx - 1);
        y0 = Math.Clamp((int)MathF.Floor(minY + sy), 0, ny - 1);
        x1 = Math.Clamp(sx > 0f ? (int)MathF.Ceiling(maxX - sx) - 1 : (int)MathF.Floor(maxX), x0, nx - 1);
        y1 = Math.Clamp(sy > 0f ? (int)MathF.Ceiling(maxY - sy) - 1 : (int)MathF.Floor(maxY), y0, ny - 1);
    }

    /// <summary>
    /// As <see cref="Query"/> for a ray: of the entries in the box around it, only those whose
    /// bounds the ray meets within its length. A beam across a ship has hundreds of cells in that
    /// box and meets a row of them; the rest are passed over here without a look at their records.
    /// </summary>
    public void QueryRay(in Aabb box, Vector2 from, Vector2 direction, float length, int stamp, List<ColliderEntry> into)
    {
        if (nx == 0 || !box.Overlaps(LocalBounds))
        {
            return;
        }

        for (var i = 0; i < big.Count; i++)
        {
            ref var h = ref hot[big[i]];
            if (h.QueryStamp != stamp && h.Local.Overlaps(box) && PhysicsWorld.RayMeetsBox(from, direction, length, h.Local))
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
                    if (h.QueryStamp != stamp && h.Local.Overlaps(box) && PhysicsWorld.RayMeetsBox(from, direction, length, h.Local))
                    {
                        h.QueryStamp = stamp;
                        into.Add(Entries[index]);
                    }
                }
            }
        }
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
