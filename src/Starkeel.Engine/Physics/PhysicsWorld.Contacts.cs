using System.Numerics;
using System.Runtime.CompilerServices;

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
    private const float MaxCell = 1 << 28;
    private const float SweepTolerance = 0.02f;
    private const int MaxSubSteps = 64;
    private const int MaxConcaveSubSteps = 512;
    private const float SmallMover = 0.5f;

    /// <summary>Movers with at least this many colliders have each screened against the frame's bounds first.</summary>
    private const int ScreenedMover = 8;
    private const float ScreenSlack = 0.01f;

    private readonly ContactTable contacts = new();
    private readonly List<int> candidates = new();
    private readonly List<int> hugeProxies = new();
    private readonly int[] bucketStart = new int[BroadBuckets + 1];
    private BroadSpan[] broadSpans = new BroadSpan[256];
    private BroadItem[] sortedItems = new BroadItem[256];
    private Found[] found = new Found[64];
    private const int RadixSortFrom = 256;
    private long[] foundOrder = new long[64];
    private long[] sortScratch = new long[64];
    private readonly int[] radixStarts = new int[1024];
    private int foundCount;
    // Slots in the body list, not references: an int costs no write barrier.
    private int[] pairFrames = new int[256];
    private int[] pairMovers = new int[256];
    private int pairCount;
    private int stepStamp;
    private int queryStamp;
    private int moverStamp;
    private bool quiet;
    private Vector2[] sweepPoints = new Vector2[16];

    // The last swept outline is a convex hull as ConvexHull leaves it (it moved between its two placements).
    private bool lastSweptHull;
    private readonly int[] sweepLoop = new int[1];
    private Vector2[] impactPoints = new Vector2[16];
    private readonly int[] impactLoop = new int[1];
    private Vector2[] sampleTr = new Vector2[8];
    private float[] sampleRo = new float[8];
    private float[] sampleSin = new float[8];
    private float[] sampleCos = new float[8];

    // What the pair search reads of each body, by slot, written as the step prepares the body:
    // the search walks this array and not the body records, which lie all over the heap.
    private BroadBody[] broad = new BroadBody[256];

    private struct BroadBody
    {
        public Aabb Swept;
        public int Layers;
        public int Collides;

        /// <summary>Takes part in this step; false for an empty slot.</summary>
        public bool Active;
    }

    private struct BroadItem
    {
        // The body's swept box, so that a pair is rejected without a look at either body.
        public Aabb Swept;
        public int Proxy;
        public int X;
        public int Y;
        public int Layers;
        public int Collides;
    }

    /// <summary>The broad cells a body's swept box covers.</summary>
    private struct BroadSpan
    {
        public int Proxy;
        public int X0;
        public int Y0;
        public int X1;
        public int Y1;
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
        // Counting sort by bucket: each bucket's items lie together without per-bucket lists.
        // The first pass counts what each body covers, the second writes each item straight
        // to its place, in the order a stable sort of them would give.
        Array.Clear(bucketStart);
        var spanCount = 0;
        var itemCount = 0;
        for (var i = 0; i < proxies.Count; i++)
        {
            ref readonly var p = ref broad[i];
            if (!p.Active)
            {
                continue;
            }

            var x0 = CellOf(p.Swept.Min.X);
            var y0 = CellOf(p.Swept.Min.Y);
            var x1 = CellOf(p.Swept.Max.X);
            var y1 = CellOf(p.Swept.Max.Y);
            if (((long)x1 - x0 + 1) * ((long)y1 - y0 + 1) > HugeCellCount)
            {
                hugeProxies.Add(i);
                continue;
            }

            if (spanCount == broadSpans.Length)
            {
                Array.Resize(ref broadSpans, spanCount * 2);
            }

            broadSpans[spanCount++] = new BroadSpan { Proxy = i, X0 = x0, Y0 = y0, X1 = x1, Y1 = y1 };
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    bucketStart[Bucket(x, y) + 1]++;
                    itemCount++;
                }
            }
        }

        if (sortedItems.Length < itemCount)
        {
            sortedItems = new BroadItem[Math.Max(itemCount, sortedItems.Length * 2)];
        }

        for (var b = 0; b < BroadBuckets; b++)
        {
            bucketStart[b + 1] += bucketStart[b];
        }

        for (var k = 0; k < spanCount; k++)
        {
            ref readonly var span = ref broadSpans[k];
            ref readonly var p = ref broad[span.Proxy];
            var swept = p.Swept;
            var layers = p.Layers;
            var collides = p.Collides;
            for (var y = span.Y0; y <= span.Y1; y++)
            {
                for (var x = span.X0; x <= span.X1; x++)
                {
                    sortedItems[bucketStart[Bucket(x, y)]++] = new BroadItem { Swept = swept, Proxy = span.Proxy, X = x, Y = y, Layers = layers, Collides = collides };
                }
            }
        }

        for (var b = BroadBuckets; b > 0; b--)
        {
            bucketStart[b] = bucketStart[b - 1];
        }

        bucketStart[0] = 0;
        for (var b = 0; b < BroadBuckets; b++)
        {
            var start = bucketStart[b];
            var end = bucketStart[b + 1];
            if (end - start < 2)
            {
                continue;
            }

            // Items lie in body order, so a bucket often ends in a run of one kind (in a battle,
            // the shots, made after the ships). An item of that run has only its own kind after
            // it: when that kind does not touch itself, its pairs need not be looked at.
            var tail = end - 1;
            var tailLayers = sortedItems[tail].Layers;
            var tailCollides = sortedItems[tail].Collides;
            while (tail > start && sortedItems[tail - 1].Layers == tailLayers && sortedItems[tail - 1].Collides == tailCollides)
            {
                tail--;
            }

            var last = (tailLayers & tailCollides) == 0 ? tail : end;
            for (var i = start; i < last; i++)
            {
                ref readonly var u = ref sortedItems[i];
                for (var j = i + 1; j < end; j++)
                {
                    ref readonly var v = ref sortedItems[j];
                    if ((u.Layers & v.Collides) == 0 || (v.Layers & u.Collides) == 0 || u.X != v.X || u.Y != v.Y || u.Proxy == v.Proxy)
                    {
                        continue;
                    }

                    if (!u.Swept.Overlaps(v.Swept))
                    {
                        continue;
                    }

                    // Report the pair only in the cell holding the corner of the boxes' overlap.
                    var cx = CellOf(MathF.Max(u.Swept.Min.X, v.Swept.Min.X));
                    var cy = CellOf(MathF.Max(u.Swept.Min.Y, v.Swept.Min.Y));
                    if (cx == u.X && cy == u.Y)
                    {
                        PairBodies(proxies[u.Proxy]!, proxies[v.Proxy]!);
                    }
                }
            }
        }

        for (var h = 0; h < hugeProxies.Count; h++)
        {
            var ai = hugeProxies[h];
            var a = proxies[ai]!;
            var aSwept = broad[ai].Swept;
            for (var i = 0; i < proxies.Count; i++)
            {
                ref readonly var c = ref broad[i];
                if (!c.Active || i == ai || !aSwept.Overlaps(c.Swept))
                {
                    continue;
                }

                // Two huge bodies meet once, from the earlier of them.
                if (hugeProxies.Contains(i) && i < ai)
                {
                    continue;
                }

                PairBodies(a, proxies[i]!);
            }
        }

        SweepPairs();
    }

    /// <summary>
    /// Sweeps the pairs in the order they were found. Each pair's small body (a shot, mostly)
    /// is read from a cold part of the heap, so the bodies a few pairs ahead are loaded early.
    /// </summary>
    private void SweepPairs()
    {
        const int Ahead = 4;
        for (var i = 0; i < pairCount; i++)
        {
            if (i + Ahead < pairCount)
            {
                CachePrefetch.Object(proxies[pairMovers[i + Ahead]]);
            }

            if (i + Ahead / 2 < pairCount)
            {
                var entry = proxies[pairMovers[i + Ahead / 2]]!.FirstEntry;
                CachePrefetch.Object(entry);
                if (entry is not null)
                {
                    CachePrefetch.Object(entry.Points);
                }
            }

            SweepPair(proxies[pairFrames[i]]!, proxies[pairMovers[i]]!);
        }

        sweptPairCount = pairCount;
        pairCount = 0;
    }

    // A body flung far out (or to infinity) would give a cell beyond the int range, whose loop
    // never ends; far cells share the edge one, where the boxes' own overlap still decides.
    private static int CellOf(float v) => (int)Math.Clamp(MathF.Floor(v / BroadCell), -MaxCell, MaxCell);

    private static int Bucket(int x, int y) => (int)(((uint)x * 73856093u) ^ ((uint)y * 19349663u)) & (BroadBuckets - 1);

    private void PairBodies(BodyProxy a, BodyProxy b)
    {
        if ((a.LayerUnion & b.CollideUnion) == 0 || (b.LayerUnion & a.CollideUnion) == 0)
        {
            return;
        }

        if ((a.HasExclusions || b.HasExclusions) && a.Body is not null && b.Body is not null && (a.Body.Excludes(b.Body) || b.Body.Excludes(a.Body)))
        {
            return;
        }

        // Sweep the body with fewer colliders through the space of the other.
        var frame = a.EntryCount >= b.EntryCount ? a : b;
        var mover = frame == a ? b : a;
        if (pairCount == pairFrames.Length)
        {
            Array.Resize(ref pairFrames, pairCount * 2);
            Array.Resize(ref pairMovers, pairCount * 2);
        }

        pairFrames[pairCount] = frame.Index;
        pairMovers[pairCount++] = mover.Index;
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
        var moverExclude = mover.ExcludeLayers;
        var frameExclude = frame.ExcludeLayers;

        // A mover with many colliders (a ship passing another) has most of them far from the
        // frame's colliders: its poses at the sample times are worked out once, and a collider
        // whose bound circle stays clear of the frame's bounds is passed over before its outline
        // is swept.
        var screen = mover.EntryCount >= ScreenedMover;
        if (screen)
        {
            SamplePoses(frame, mover, steps);
        }

        // Until a contact's listener has run, the mover's packed bounds match its colliders one
        // for one, so the screen reads them and not each collider's record.
        var packed = screen && resweepRound == 0;
        for (var m = 0; m < mover.Entries.Count; m++)
        {
            if (packed)
            {
                ref readonly var hm = ref mover.HotAt(m);
                var bit = hm.LayerBit;
                if (bit == 0 || (bit & frame.CollideUnion) == 0 || (bit & frameExclude) != 0)
                {
                    continue;
                }

                var layerAllowed = (int)collideRows[BitOperations.TrailingZeroCount(bit)] & ~moverExclude;
                if (hm.IsConvex && !MayReachFrame(frame, hm.BoundCentre, hm.BoundRadius, steps, margin, layerAllowed))
                {
                    continue;
                }
            }

            var me = mover.Entries[m];
            if (!me.Active || ((1 << me.Layer) & frame.CollideUnion) == 0 || ((1 << me.Layer) & frameExclude) != 0)
            {
                continue;
            }

            var allowed = (int)collideRows[me.Layer] & ~moverExclude;
            if (screen && !packed && me.IsConvex && !MayReachWoken(frame, me.BoundCentre, me.BoundRadius, steps, margin))
            {
                continue;
            }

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

            var sampled = screen && n == steps;
            Vector2 tr0;
            float ro0;
            if (sampled)
            {
                (tr0, ro0) = (sampleTr[0], sampleRo[0]);
            }
            else
            {
                RelativePose(frame, mover, 0f, out tr0, out ro0);
            }

            for (var k = 0; k < n; k++)
            {
                var ta = (float)k / n;
                var tb = (float)(k + 1) / n;
                Vector2 tr1;
                float ro1;
                if (sampled)
                {
                    (tr1, ro1) = (sampleTr[k + 1], sampleRo[k + 1]);
                }
                else
                {
                    RelativePose(frame, mover, tb, out tr1, out ro1);
                }

                var swept = sampled && me.IsConvex ? SweptSampled(me, k, entryMargin) : SweptShape(me, tr0, ro0, tr1, ro1, entryMargin);
                var sweptHull = lastSweptHull;
                var box = ShapeMath.BoundsOf(swept.Points, swept.Radius);

                // A small convex mover is nearly a capsule along its path: reject by bound circles.
                var capsule = me.IsConvex && me.Reach <= SmallMover;
                var c0 = tr0;
                var c1 = tr1;
                var capsuleRadius = me.Reach + entryMargin;
                candidates.Clear();
                frame.QueryPath(box, ++queryStamp, allowed, capsule, c0, c1, capsuleRadius, candidates);
                var segment = swept.Points.Length <= 2;
                var cast = segment ? new SegmentCast(swept.Points[0], swept.Points[^1]) : default;

                // A shot's entry into a box is measured along its path, the same for every box.
                var shotPath = tr1 - tr0;
                var shotLength = capsule ? shotPath.Length() : 0f;
                var shotDirection = capsule ? shotPath / shotLength : default;

                // Each hit is looked up among the open contacts: start loading those slots now.
                for (var f = 0; f < candidates.Count; f++)
                {
                    contacts.Prefetch(KeyOf(moverId, frame.HotAt(candidates[f]).Id));
                }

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
                        if (!ShapeMath.SegmentNearBox(cast, h.Local, swept.Radius))
                        {
                            continue;
                        }
                    }
                    else
                    {
                        var fs = frame.Entries[index].Shape;
                        var quick = segment && fs.LoopEnds.Length == 1 && fs.Points.Length is >= 3 and <= 4
                            && ShapeMath.SegmentInConvex(swept.Points[0], swept.Points[^1], fs.Points);
                        if (!quick && !(sweptHull ? ShapeMath.OverlapHull(swept, fs) : ShapeMath.Overlap(swept, fs)))
                        {
                            continue;
                        }
                    }

                    if (resweepRound != 0)
                    {
                        ResweepFound(frame, mover, me, frame.Entries[index], ref h, capsule, entryMargin, tr0, shotDirection, shotLength, ta, tb, stamp);
                        continue;
                    }

                    h.FoundStamp = stamp;
                    var key = KeyOf(moverId, h.Id);
                    if (!contacts.Keep(key, stepStamp))
                    {
                        // The frame's collider record is only read if the contact is delivered.
                        var fe = frame.Entries[index];
                        var time = capsule
                            ? ShotImpactTime(h.Local, me.Reach + entryMargin, tr0, shotDirection, shotLength, ta, tb)
                            : ImpactTime(frame, mover, me, fe, ta, tb, entryMargin);
                        AddFound(key, moverId < h.Id, me, fe, time);
                    }
                }

                tr0 = tr1;
                ro0 = ro1;
            }
        }
    }

    /// <summary>The mover's relative poses at the step's sample times, k / steps for k from 0 to steps.</summary>
    private void SamplePoses(BodyProxy frame, BodyProxy mover, int steps)
    {
        if (sampleTr.Length < steps + 1)
        {
            sampleTr = new Vector2[steps + 1];
            sampleRo = new float[steps + 1];
            sampleSin = new float[steps + 1];
            sampleCos = new float[steps + 1];
        }

        for (var k = 0; k <= steps; k++)
        {
            RelativePose(frame, mover, (float)k / steps, out sampleTr[k], out sampleRo[k]);
            (sampleSin[k], sampleCos[k]) = MathF.SinCos(sampleRo[k]);
        }
    }

    /// <summary>
    /// False when the mover collider's bound circle, carried along the sampled poses and grown by
    /// the sweep's margin, keeps clear of the frame's bounds: its swept outline, which lies inside
    /// that, can then meet nothing in the frame.
    /// </summary>
    private bool MayReachFrame(BodyProxy frame, Vector2 c, float boundRadius, int steps, float margin, int allowed)
    {
        // A hundredth of a cell more, so that rounding never drops what the outline would meet.
        var reach = new Vector2(boundRadius + margin + ScreenSlack);
        var a = sampleTr[0] + new Vector2(c.X * sampleCos[0] - c.Y * sampleSin[0], c.X * sampleSin[0] + c.Y * sampleCos[0]);
        for (var k = 1; k <= steps; k++)
        {
            var b = sampleTr[k] + new Vector2(c.X * sampleCos[k] - c.Y * sampleSin[k], c.X * sampleSin[k] + c.Y * sampleCos[k]);
            if (frame.AnyIn(new Aabb(Vector2.Min(a, b) - reach, Vector2.Max(a, b) + reach), allowed))
            {
                return true;
            }

            a = b;
        }

        return false;
    }

    /// <summary>
    /// As <see cref="MayReachFrame"/> in a re-sweep, which counts only what meets a collider woken
    /// in its round: the circle's boxes are held against the woken colliders' bounds.
    /// </summary>
    private bool MayReachWoken(BodyProxy frame, Vector2 c, float boundRadius, int steps, float margin)
    {
        if (frame.WokenBoxRound != resweepRound)
        {
            return true;
        }

        var reach = new Vector2(boundRadius + margin + ScreenSlack);
        var a = sampleTr[0] + new Vector2(c.X * sampleCos[0] - c.Y * sampleSin[0], c.X * sampleSin[0] + c.Y * sampleCos[0]);
        for (var k = 1; k <= steps; k++)
        {
            var b = sampleTr[k] + new Vector2(c.X * sampleCos[k] - c.Y * sampleSin[k], c.X * sampleSin[k] + c.Y * sampleCos[k]);
            if (frame.WokenBox.Overlaps(new Aabb(Vector2.Min(a, b) - reach, Vector2.Max(a, b) + reach)))
            {
                return true;
            }

            a = b;
        }

        return false;
    }

    /// <summary>
    /// When a shot, in [ta, tb], meets the target: where its path enters the target's box is exact
    /// enough to order contacts, and far cheaper than bisecting the sweep.
    /// </summary>
    private static float ShotImpactTime(in Aabb feLocal, float grow, Vector2 from, Vector2 direction, float length, float ta, float tb)
    {
        var grown = feLocal;
        grown.Grow(grow);
        if (length < 1e-9f)
        {
            return ta;
        }

        var entry = ShapeMath.RayThroughBox(from, direction, length, grown).Enter;
        return ta + (tb - ta) * (entry / length);
    }

    /// <summary>Earliest time in [ta, tb] at which the two collide, to a 16th of the interval.</summary>
    private float ImpactTime(BodyProxy frame, BodyProxy mover, ColliderEntry me, ColliderEntry fe, float ta, float tb, float margin)
    {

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
            if (lastSweptHull ? ShapeMath.OverlapHull(part, fe.Shape) : ShapeMath.Overlap(part, fe.Shape))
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
            return SweptConvex(e, tr0, ro0, s0, c0, tr1, ro1, s1, c1, margin, ref sweepPoints, sweepLoop);
        }

        lastSweptHull = false;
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

    /// <summary>As <see cref="SweptShape"/> for a convex collider between two sampled poses, whose turns are known.</summary>
    private ShapeView SweptSampled(ColliderEntry e, int k, float margin)
    {
        var n = e.PointCount;
        if (sweepPoints.Length < 2 * n)
        {
            sweepPoints = new Vector2[2 * n];
        }

        var still = n == 1 && e.Points[0] == Vector2.Zero;
        return SweptConvex(
            e,
            sampleTr[k],
            sampleRo[k],
            still ? 0f : sampleSin[k],
            still ? 1f : sampleCos[k],
            sampleTr[k + 1],
            sampleRo[k + 1],
            still ? 0f : sampleSin[k + 1],
            still ? 1f : sampleCos[k + 1],
            margin,
            ref sweepPoints,
            sweepLoop);
    }

    /// <summary>The hull of a convex collider's two placements, for turns whose sine and cosine are known.</summary>
    private ShapeView SweptConvex(ColliderEntry e, Vector2 tr0, float ro0, float s0, float c0, Vector2 tr1, float ro1, float s1, float c1, float margin, ref Vector2[] sweepPoints, int[] sweepLoop)
    {
        var n = e.PointCount;
        for (var i = 0; i < n; i++)
        {
            var p = e.Points[i];
            sweepPoints[i] = tr0 + new Vector2(p.X * c0 - p.Y * s0, p.X * s0 + p.Y * c0);
            sweepPoints[n + i] = tr1 + new Vector2(p.X * c1 - p.Y * s1, p.X * s1 + p.Y * c1);
        }

        var moved = tr0 != tr1 || ro0 != ro1;
        var count = moved ? ShapeMath.ConvexHull(sweepPoints.AsSpan(0, 2 * n)) : n;
        lastSweptHull = moved;
        sweepLoop[0] = count;
        return new ShapeView(sweepPoints.AsSpan(0, count), sweepLoop, e.Radius + margin);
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
        resweepsThisStep = 0;

        // Ends first: whatever no longer touches, or has been switched off or removed.
        contacts.RemoveStale(stepStamp);
        const int Ahead = 4;
        for (var i = 0; i < contacts.EndedCount; i++)
        {
            // Both sides' records are read; those of a few contacts ahead are loaded meanwhile.
            if (i + Ahead < contacts.EndedCount)
            {
                ref readonly var next = ref contacts.Ended(i + Ahead);
                CachePrefetch.Object(next.A);
                CachePrefetch.Object(next.B);
            }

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
            // Found in time order, they lie all over their array: load a record eight ahead,
            // and what the one four ahead will read, its colliders and its slot in the table.
            if (i + 2 * Ahead < foundCount)
            {
                CachePrefetch.Field(ref found[(int)(foundOrder[i + 2 * Ahead] & 0xffffffffL)]);
            }

            if (i + Ahead < foundCount)
            {
                ref readonly var next = ref found[(int)(foundOrder[i + Ahead] & 0xffffffffL)];
                CachePrefetch.Object(next.A);
                CachePrefetch.Object(next.B);
                contacts.Prefetch(next.Key);
            }

            ref readonly var f = ref found[(int)(foundOrder[i] & 0xffffffffL)];

            // Whatever a contact earlier in this step switched off gets no more.
            if (!TakesPart(f.A) || !TakesPart(f.B))
            {
                continue;
            }

            // Found only where no contact was open, and each pair once a step: no look-up.
            contacts.Open(f.Key, f.A, f.B, stepStamp);
            deliveringAt = BitConverter.Int32BitsToSingle((int)(foundOrder[i] >> 32));
            DeliverBegin(f.A, f.B);
            if (TakesPart(f.A) && TakesPart(f.B))
            {
                DeliverBegin(f.B, f.A);
            }

            deliveringAt = -1f;
            if (woken.Count > 0)
            {
                Resweep(i + 1);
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
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool TakesPart(ColliderEntry e)
    {
        if (quiet)
        {
            return true;
        }

        var c = e.Collider;
        return c.Entry == e && e.Object.ActiveInHierarchy && (c.IsLive || e.PassOnly);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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
