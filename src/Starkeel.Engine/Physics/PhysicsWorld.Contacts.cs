using System.Numerics;

namespace Starkeel.Engine;

/// <summary>
/// Contacts: bodies are paired through a hashed grid of their swept boxes; for each pair the
/// colliders of the smaller body are swept through the space of the larger one and looked up in
/// its grid, so a ship's cells are never moved one by one. New contacts are delivered by time of
/// impact along the step.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const float BroadCell = 6f;
    private const int BroadBuckets = 4096;
    private const int HugeCellCount = 256;
    private const float SweepTolerance = 0.02f;
    private const int MaxSubSteps = 64;
    private const int MaxConcaveSubSteps = 512;
    private const float SmallMover = 0.5f;

    private readonly ContactTable contacts = new();
    private readonly List<int> candidates = new();
    private readonly List<int> hugeProxies = new();
    private readonly int[] bucketStart = new int[BroadBuckets + 1];
    private BroadItem[] broadItems = new BroadItem[256];
    private BroadItem[] sortedItems = new BroadItem[256];
    private Found[] found = new Found[64];
    private const int RadixSortFrom = 256;
    private long[] foundOrder = new long[64];
    private long[] sortScratch = new long[64];
    private readonly int[] radixStarts = new int[1024];
    private int foundCount;
    private int stepStamp;
    private int queryStamp;
    private int moverStamp;
    private bool quiet;
    private Vector2[] sweepPoints = new Vector2[16];
    private readonly int[] sweepLoop = new int[1];
    private Vector2[] impactPoints = new Vector2[16];
    private readonly int[] impactLoop = new int[1];

    private struct BroadItem
    {
        public int Proxy;
        public int X;
        public int Y;
        public int Bucket;
        public int Layers;
        public int Collides;
    }

    private struct Found
    {
        public long Key;
        public ColliderEntry A;
        public ColliderEntry B;
    }

    /// <summary>Number of contacts now open.</summary>
    public int ContactCount => contacts.Count;

    private static long KeyOf(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void FindContacts()
    {
        stepStamp++;
        foundCount = 0;
        hugeProxies.Clear();
        var itemCount = 0;
        for (var i = 0; i < proxies.Count; i++)
        {
            var p = proxies[i];
            if (p is null || !p.Active)
            {
                continue;
            }

            var x0 = (int)MathF.Floor(p.Swept.Min.X / BroadCell);
            var y0 = (int)MathF.Floor(p.Swept.Min.Y / BroadCell);
            var x1 = (int)MathF.Floor(p.Swept.Max.X / BroadCell);
            var y1 = (int)MathF.Floor(p.Swept.Max.Y / BroadCell);
            if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > HugeCellCount)
            {
                hugeProxies.Add(i);
                continue;
            }

            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    if (itemCount == broadItems.Length)
                    {
                        Array.Resize(ref broadItems, itemCount * 2);
                    }

                    broadItems[itemCount++] = new BroadItem { Proxy = i, X = x, Y = y, Bucket = Bucket(x, y), Layers = p.LayerUnion, Collides = p.CollideUnion };
                }
            }
        }

        // Counting sort by bucket: each bucket's items lie together without per-bucket lists.
        if (sortedItems.Length < itemCount)
        {
            sortedItems = new BroadItem[broadItems.Length];
        }

        Array.Clear(bucketStart);
        for (var i = 0; i < itemCount; i++)
        {
            bucketStart[broadItems[i].Bucket + 1]++;
        }

        for (var b = 0; b < BroadBuckets; b++)
        {
            bucketStart[b + 1] += bucketStart[b];
        }

        for (var i = 0; i < itemCount; i++)
        {
            sortedItems[bucketStart[broadItems[i].Bucket]++] = broadItems[i];
        }

        for (var b = BroadBuckets; b > 0; b--)
        {
            bucketStart[b] = bucketStart[b - 1];
        }

        bucketStart[0] = 0;
        for (var b = 0; b < BroadBuckets; b++)
        {
            var end = bucketStart[b + 1];
            for (var i = bucketStart[b]; i < end; i++)
            {
                ref readonly var u = ref sortedItems[i];
                for (var j = i + 1; j < end; j++)
                {
                    ref readonly var v = ref sortedItems[j];
                    if ((u.Layers & v.Collides) == 0 || (v.Layers & u.Collides) == 0 || u.X != v.X || u.Y != v.Y || u.Proxy == v.Proxy)
                    {
                        continue;
                    }

                    var a = proxies[u.Proxy]!;
                    var c = proxies[v.Proxy]!;
                    if (!a.Swept.Overlaps(c.Swept))
                    {
                        continue;
                    }

                    // Report the pair only in the cell holding the corner of the boxes' overlap.
                    var cx = (int)MathF.Floor(MathF.Max(a.Swept.Min.X, c.Swept.Min.X) / BroadCell);
                    var cy = (int)MathF.Floor(MathF.Max(a.Swept.Min.Y, c.Swept.Min.Y) / BroadCell);
                    if (cx == u.X && cy == u.Y)
                    {
                        PairBodies(a, c);
                    }
                }
            }
        }

        for (var h = 0; h < hugeProxies.Count; h++)
        {
            var a = proxies[hugeProxies[h]]!;
            for (var i = 0; i < proxies.Count; i++)
            {
                var c = proxies[i];
                if (c is null || !c.Active || c == a || !a.Swept.Overlaps(c.Swept))
                {
                    continue;
                }

                // Two huge bodies meet once, from the earlier of them.
                if (hugeProxies.Contains(i) && i < hugeProxies[h])
                {
                    continue;
                }

                PairBodies(a, c);
            }
        }
    }

    private static int Bucket(int x, int y) => (int)(((uint)x * 73856093u) ^ ((uint)y * 19349663u)) & (BroadBuckets - 1);

    private void PairBodies(BodyProxy a, BodyProxy b)
    {
        if ((a.LayerUnion & b.CollideUnion) == 0 || (b.LayerUnion & a.CollideUnion) == 0)
        {
            return;
        }

        if (a.Body is not null && b.Body is not null && (a.Body.Excludes(b.Body) || b.Body.Excludes(a.Body)))
        {
            return;
        }

        // Sweep the body with fewer colliders through the space of the other.

        var frame = a.Entries.Count >= b.Entries.Count ? a : b;
        var mover = frame == a ? b : a;
        SweepPair(frame, mover);
    }

    /// <summary>The mover's pose in the frame body's space at fraction t of the step.</summary>
    private static void RelativePose(BodyProxy frame, BodyProxy mover, float t, out Vector2 translation, out float rotation)
    {
        var pf = Vector2.Lerp(frame.P0, frame.P1, t);
        var rf = frame.R0 + (frame.R1 - frame.R0) * t;
        var pm = Vector2.Lerp(mover.P0, mover.P1, t);
        var rm = mover.R0 + (mover.R1 - mover.R0) * t;

        // The frame's turn at the ends of the step is the same for every mover that meets it.
        var (s, c) = t == 0f ? (frame.StartSin, frame.StartCos) : t == 1f ? (frame.EndSin, frame.EndCos) : MathF.SinCos(-rf);
        var d = pm - pf;
        translation = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        rotation = rm - rf;
    }

    private void SweepPair(BodyProxy frame, BodyProxy mover)
    {
        // How far a mover point may stray from a straight chord between two samples:
        // the frame's turning bends the path, and so does the mover's own turn.
        var frameTurn = MathF.Abs(frame.R1 - frame.R0);
        var relTurn = MathF.Abs((mover.R1 - mover.R0) - (frame.R1 - frame.R0));
        var d0 = mover.P0 - frame.P0;
        var d1 = mover.P1 - frame.P1;
        var dist = MathF.Max(d0.Length(), d1.Length());
        var bend = frameTurn * frameTurn * dist + 2f * frameTurn * (d1 - d0).Length() + relTurn * relTurn * mover.Reach;
        var steps = 1;
        if (bend > 0f)
        {
            steps = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(bend / (8f * SweepTolerance))), 1, MaxSubSteps);
        }

        var margin = bend / (8f * steps * steps);
        var moverBody = mover.Body;
        var frameBody = frame.Body;
        var moverExclude = moverBody?.ExcludeLayers ?? 0;
        var frameExclude = frameBody?.ExcludeLayers ?? 0;

        for (var m = 0; m < mover.Entries.Count; m++)
        {
            var me = mover.Entries[m];
            if (!me.Active || ((1 << me.Layer) & frame.CollideUnion) == 0 || ((1 << me.Layer) & frameExclude) != 0)
            {
                continue;
            }

            var allowed = (int)collideRows[me.Layer] & ~moverExclude;
            var moverId = me.Id;

            var stamp = ++moverStamp;
            var n = steps;
            var entryMargin = margin;
            if (!me.IsConvex)
            {
                // A concave outline is placed at the middle of each interval and grown by half its
                // travel, so the intervals must be short for the growth to stay small.
                var travel = (d1 - d0).Length() + frameTurn * dist + relTurn * me.Reach;
                n = Math.Clamp((int)MathF.Ceiling(travel / (4f * SweepTolerance)), steps, MaxConcaveSubSteps);
                entryMargin = bend / (8f * n * n);
            }

            RelativePose(frame, mover, 0f, out var tr0, out var ro0);
            for (var k = 0; k < n; k++)
            {
                var ta = (float)k / n;
                var tb = (float)(k + 1) / n;
                RelativePose(frame, mover, tb, out var tr1, out var ro1);
                var swept = SweptShape(me, tr0, ro0, tr1, ro1, entryMargin);
                var box = ShapeMath.BoundsOf(swept.Points, swept.Radius);

                // A small convex mover is nearly a capsule along its path: reject by bound circles.
                var capsule = me.IsConvex && me.Reach <= SmallMover;
                var c0 = tr0;
                var c1 = tr1;
                var capsuleRadius = me.Reach + entryMargin;
                candidates.Clear();
                frame.QueryPath(box, ++queryStamp, allowed, capsule, c0, c1, capsuleRadius, candidates);
                var segment = swept.Points.Length <= 2;
                for (var f = 0; f < candidates.Count; f++)
                {
                    var index = candidates[f];
                    ref var h = ref frame.HotAt(index);
                    if (h.FoundStamp == stamp)
                    {
                        continue;
                    }

                    // A path near a box lined up with the frame needs only the box, which lies in
                    // the grid's own array; anything else reads the collider's outline.
                    if (segment && h.IsBox)
                    {
                        if (!ShapeMath.SegmentNearBox(swept.Points[0], swept.Points[^1], h.Local, swept.Radius))
                        {
                            continue;
                        }
                    }
                    else
                    {
                        var fs = frame.Entries[index].Shape;
                        var quick = segment && fs.LoopEnds.Length == 1 && fs.Points.Length is >= 3 and <= 4
                            && ShapeMath.SegmentInConvex(swept.Points[0], swept.Points[^1], fs.Points);
                        if (!quick && !ShapeMath.Overlap(swept, fs))
                        {
                            continue;
                        }
                    }

                    h.FoundStamp = stamp;
                    var key = KeyOf(moverId, h.Id);
                    if (!contacts.Keep(key, stepStamp))
                    {
                        // The frame's collider record is only read if the contact is delivered.
                        var fe = frame.Entries[index];
                        AddFound(key, moverId < h.Id, me, fe, ImpactTime(frame, mover, me, fe, h.Local, ta, tb, tr0, tr1, entryMargin));
                    }
                }

                tr0 = tr1;
                ro0 = ro1;
            }
        }
    }

    /// <summary>Earliest time in [ta, tb] at which the two collide, to a 16th of the interval.</summary>
    private float ImpactTime(BodyProxy frame, BodyProxy mover, ColliderEntry me, ColliderEntry fe, in Aabb feLocal, float ta, float tb, Vector2 from, Vector2 to, float margin)
    {
        if (me.IsConvex && me.Reach <= SmallMover)
        {
            // A shot: where its path enters the target's box is exact enough to order contacts,
            // and far cheaper than bisecting the sweep.
            var grown = feLocal;
            grown.Grow(me.Reach + margin);
            var path = to - from;
            var length = path.Length();
            if (length < 1e-9f)
            {
                return ta;
            }

            var entry = EntryAlong(from, path / length, length, grown);
            return ta + (tb - ta) * (entry / length);
        }

        RelativePose(frame, mover, ta, out var trA, out var roA);
        var at = SweptShape(me, trA, roA, trA, roA, margin, second: true);
        if (ShapeMath.Overlap(at, fe.Shape))
        {
            return ta;
        }

        var lo = ta;
        var hi = tb;
        for (var i = 0; i < 4; i++)
        {
            var mid = (lo + hi) * 0.5f;
            RelativePose(frame, mover, mid, out var trM, out var roM);
            var part = SweptShape(me, trA, roA, trM, roM, margin, second: true);
            if (ShapeMath.Overlap(part, fe.Shape))
            {
                hi = mid;
            }
            else
            {
                lo = mid;
            }
        }

        return hi;
    }

    /// <summary>Distance along the ray at which it enters the box (0 when it starts inside).</summary>
    private static float EntryAlong(Vector2 o, Vector2 d, float length, in Aabb box)
    {
        var tMin = 0f;
        var tMax = length;
        for (var axis = 0; axis < 2; axis++)
        {
            var oa = axis == 0 ? o.X : o.Y;
            var da = axis == 0 ? d.X : d.Y;
            var lo = axis == 0 ? box.Min.X : box.Min.Y;
            var hi = axis == 0 ? box.Max.X : box.Max.Y;
            if (MathF.Abs(da) < 1e-12f)
            {
                continue;
            }

            var t1 = (lo - oa) / da;
            var t2 = (hi - oa) / da;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
        }

        return Math.Clamp(tMin, 0f, length);
    }

    /// <summary>
    /// The area the mover's collider covers between two relative poses: for a convex outline the
    /// hull of both placements, for a concave one the middle placement grown by half the travel.
    /// </summary>
    private ShapeView SweptShape(ColliderEntry e, Vector2 tr0, float ro0, Vector2 tr1, float ro1, float margin, bool second = false)
    {
        ref var sweepPoints = ref second ? ref impactPoints : ref this.sweepPoints;
        var sweepLoop = second ? impactLoop : this.sweepLoop;
        var n = e.PointCount;
        if (sweepPoints.Length < 2 * n)
        {
            sweepPoints = new Vector2[2 * n];
        }

        if (e.IsConvex)
        {
            // A round shot centred on its body turns in place: its outline is one point at the origin.
            var (s0, c0) = n == 1 && e.Points[0] == Vector2.Zero ? (0f, 1f) : MathF.SinCos(ro0);
            var (s1, c1) = n == 1 && e.Points[0] == Vector2.Zero ? (0f, 1f) : MathF.SinCos(ro1);
            for (var i = 0; i < n; i++)
            {
                var p = e.Points[i];
                sweepPoints[i] = tr0 + new Vector2(p.X * c0 - p.Y * s0, p.X * s0 + p.Y * c0);
                sweepPoints[n + i] = tr1 + new Vector2(p.X * c1 - p.Y * s1, p.X * s1 + p.Y * c1);
            }

            var count = 2 * n;
            if (tr0 == tr1 && ro0 == ro1)
            {
                count = n;
            }
            else
            {
                count = ShapeMath.ConvexHull(sweepPoints.AsSpan(0, count));
            }

            sweepLoop[0] = count;
            return new ShapeView(sweepPoints.AsSpan(0, count), sweepLoop, e.Radius + margin);
        }

        var tm = (tr0 + tr1) * 0.5f;
        var rm = (ro0 + ro1) * 0.5f;
        var (s, c) = MathF.SinCos(rm);
        var travel = (tr1 - tr0).Length() + MathF.Abs(ro1 - ro0) * e.Reach;
        for (var i = 0; i < n; i++)
        {
            var p = e.Points[i];
            sweepPoints[i] = tm + new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
        }

        return new ShapeView(sweepPoints.AsSpan(0, n), e.LoopEnds.AsSpan(0, e.LoopCount), e.Radius + margin + travel * 0.5f);
    }

    private void AddFound(long key, bool aFirst, ColliderEntry a, ColliderEntry b, float time)
    {
        if (foundCount == found.Length)
        {
            Array.Resize(ref found, foundCount * 2);
        }

        if (foundOrder.Length < found.Length)
        {
            Array.Resize(ref foundOrder, found.Length);
        }

        foundOrder[foundCount] = ((long)BitConverter.SingleToInt32Bits(Math.Clamp(time, 0f, 1f)) << 32) | (uint)foundCount;
        found[foundCount++] = new Found { Key = key, A = aFirst ? a : b, B = aFirst ? b : a };
    }

    private void DeliverContacts()
    {
        // Until some game code runs, whatever took part when the step began still does, and
        // the checks below can be skipped: most contacts have nobody listening on either side.
        quiet = true;

        // Ends first: whatever no longer touches, or has been switched off or removed.
        contacts.RemoveStale(stepStamp);
        for (var i = 0; i < contacts.EndedCount; i++)
        {
            ref readonly var contact = ref contacts.Ended(i);
            DeliverEnd(contact.A, contact.B);
            DeliverEnd(contact.B, contact.A);
        }

        contacts.ReleaseEnded();
        if (foundCount == 0)
        {
            return;
        }

        SortFound();
        for (var i = 0; i < foundCount; i++)
        {
            ref readonly var f = ref found[(int)(foundOrder[i] & 0xffffffffL)];

            // Whatever a contact earlier in this step switched off gets no more.
            if (!TakesPart(f.A) || !TakesPart(f.B))
            {
                continue;
            }

            contacts.Set(f.Key, f.A, f.B, stepStamp);
            DeliverBegin(f.A, f.B);
            if (TakesPart(f.A) && TakesPart(f.B))
            {
                DeliverBegin(f.B, f.A);
            }
        }

        for (var i = 0; i < foundCount; i++)
        {
            found[i] = default;
        }

        foundCount = 0;
    }

    /// <summary>
    /// Orders the new contacts by time of impact, ties in the order they were found. A time in
    /// [0, 1] keeps its order in its bit pattern, so one sort of plain numbers does it.
    /// </summary>
    private void SortFound()
    {
        var n = foundCount;
        if (n < RadixSortFrom)
        {
            Array.Sort(foundOrder, 0, n);
            return;
        }

        // A battle finds thousands a step: three stable passes of ten bits over the time (which
        // fits in 30 bits) keep the found order of ties, as the full sort does, in linear time.
        if (sortScratch.Length < foundOrder.Length)
        {
            sortScratch = new long[foundOrder.Length];
        }

        for (var shift = 32; shift < 62; shift += 10)
        {
            Array.Clear(radixStarts);
            for (var i = 0; i < n; i++)
            {
                radixStarts[(int)(foundOrder[i] >> shift) & 1023]++;
            }

            var sum = 0;
            for (var d = 0; d < 1024; d++)
            {
                var c = radixStarts[d];
                radixStarts[d] = sum;
                sum += c;
            }

            for (var i = 0; i < n; i++)
            {
                var key = foundOrder[i];
                sortScratch[radixStarts[(int)(key >> shift) & 1023]++] = key;
            }

            (foundOrder, sortScratch) = (sortScratch, foundOrder);
        }
    }

    /// <summary>True while the entry still takes part; only game code run since the step began can change it.</summary>
    private bool TakesPart(ColliderEntry e)
    {
        if (quiet)
        {
            return true;
        }

        var c = e.Collider;
        return c.Entry == e && e.Object.ActiveInHierarchy && (c.IsLive || e.PassOnly);
    }

    private void DeliverBegin(ColliderEntry self, ColliderEntry other)
    {
        var obj = self.Object;
        if (self.ObjectListens)
        {
            DeliverTo(obj, other.Collider, begin: true);
        }

        var bodyObject = self.Proxy is { Body: not null } proxy ? proxy.Owner : null;
        if (bodyObject is not null && bodyObject != obj && bodyObject.ContactListeners > 0 && TakesPart(self) && TakesPart(other))
        {
            DeliverTo(bodyObject, other.Collider, begin: true);
        }
    }

    private void DeliverEnd(ColliderEntry self, ColliderEntry other)
    {
        var obj = self.Object;
        SceneObject? bodyObject;
        if (self.Proxy is not null)
        {
            // A collider still bound knows its body, and whether anyone listens, without a look
            // at its own object: most ends are of cells and shots that nobody listens on.
            bodyObject = self.Proxy.Body is null ? null : self.Proxy.Owner;
            if (!self.ObjectListens && (bodyObject is null || bodyObject == obj || bodyObject.ContactListeners == 0))
            {
                return;
            }
        }
        else
        {
            // One that was moved away or destroyed looks its body up.
            if (!obj.Alive())
            {
                return;
            }

            bodyObject = obj.GetInParent<Body>()?.Object;
        }

        if (!obj.Alive() || !obj.ActiveInHierarchy)
        {
            return;
        }

        DeliverTo(obj, other.Collider, begin: false);
        if (bodyObject is not null && bodyObject != obj && bodyObject.ActiveInHierarchy)
        {
            DeliverTo(bodyObject, other.Collider, begin: false);
        }
    }

    private void DeliverTo(SceneObject obj, Collider other, bool begin)
    {
        if (obj.ContactListeners == 0)
        {
            return;
        }

        quiet = false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsLive || !c.Slots.Contacts)
            {
                continue;
            }

            try
            {
                if (begin)
                {
                    c.OnContactBegin(other);
                }
                else
                {
                    c.OnContactEnd(other);
                }
            }
            catch (Exception e)
            {
                host.ReportException(e, c);
            }
        }
    }
}
