using System.Numerics;

namespace Starkeel.Engine;

/// <summary>
/// A shape as loops of points plus a rounding radius. A loop of one point is a dot, of two a
/// segment, of three or more a closed outline whose inside is chosen by the even-odd rule; the
/// radius grows everything by that distance. Circles, capsules, boxes, concave polygons with
/// several paths and swept hulls all fit this one form, so one overlap test serves every pair.
/// </summary>
internal readonly ref struct ShapeView
{
    public readonly ReadOnlySpan<Vector2> Points;
    public readonly ReadOnlySpan<int> LoopEnds;
    public readonly float Radius;

    public ShapeView(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> loopEnds, float radius)
    {
        Points = points;
        LoopEnds = loopEnds;
        Radius = radius;
    }
}

/// <summary>Axis-aligned box; empty when Min exceeds Max.</summary>
/// <summary>A segment with what every box test of it needs worked out once: its direction and the inverse of each component.</summary>
internal readonly struct SegmentCast
{
    public readonly Vector2 A;
    public readonly Vector2 B;
    public readonly Vector2 D;
    public readonly float InverseX;
    public readonly float InverseY;

    public SegmentCast(Vector2 a, Vector2 b)
    {
        A = a;
        B = b;
        D = b - a;
        InverseX = D.X == 0f ? 0f : 1f / D.X;
        InverseY = D.Y == 0f ? 0f : 1f / D.Y;
    }
}

internal struct Aabb
{
    public Vector2 Min;
    public Vector2 Max;

    public Aabb(Vector2 min, Vector2 max)
    {
        Min = min;
        Max = max;
    }

    public static Aabb Empty => new(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));

    public readonly bool IsEmpty => Min.X > Max.X;

    public readonly Vector2 Centre => (Min + Max) * 0.5f;

    public readonly bool Overlaps(in Aabb o) =>
        Min.X <= o.Max.X && o.Min.X <= Max.X && Min.Y <= o.Max.Y && o.Min.Y <= Max.Y;

    public readonly bool Contains(in Aabb o) =>
        o.Min.X >= Min.X && o.Max.X <= Max.X && o.Min.Y >= Min.Y && o.Max.Y <= Max.Y;

    public void Add(Vector2 p)
    {
        Min = Vector2.Min(Min, p);
        Max = Vector2.Max(Max, p);
    }

    public void Add(in Aabb o)
    {
        Min = Vector2.Min(Min, o.Min);
        Max = Vector2.Max(Max, o.Max);
    }

    public void Grow(float by)
    {
        Min -= new Vector2(by);
        Max += new Vector2(by);
    }
}

internal static class ShapeMath
{
    // Far more than rounding in the distance tests, for coordinates of a few hundred units.
    private const float SeparationSlack = 1e-3f;

    public static Aabb BoundsOf(ReadOnlySpan<Vector2> points, float radius)
    {
        var box = Aabb.Empty;
        for (var i = 0; i < points.Length; i++)
        {
            box.Add(points[i]);
        }

        box.Grow(radius);
        return box;
    }

    /// <summary>True when the two shapes share at least one point.</summary>
    public static bool Overlap(in ShapeView a, in ShapeView b)
    {
        var reach = a.Radius + b.Radius;
        if (AnyLoopInside(a, b) || AnyLoopInside(b, a))
        {
            return true;
        }

        return EdgeDistanceAtMost(a, b, reach);
    }

    /// <summary>
    /// As <see cref="Overlap"/> when <paramref name="hull"/> is a convex hull as
    /// <see cref="ConvexHull"/> leaves it: one loop, counter-clockwise. Most swept hull cells that
    /// come this far and do not touch the other lie wholly beyond one of the hull's edges, which
    /// a few dot products find, where the distance test goes through every pair of edges.
    /// </summary>
    public static bool OverlapHull(in ShapeView hull, in ShapeView b)
    {
        var reach = hull.Radius + b.Radius;
        if (AnyLoopInside(hull, b) || AnyLoopInside(b, hull))
        {
            return true;
        }

        return !BeyondAnEdge(hull, b, reach) && EdgeDistanceAtMost(hull, b, reach);
    }

    /// <summary>
    /// True when an edge of the hull has every point of <paramref name="b"/> beyond its line by
    /// more than the reach, with room to spare for rounding: the shapes are then farther apart
    /// than the reach, whatever b's loops look like, since b lies within the hull of its points.
    /// </summary>
    private static bool BeyondAnEdge(in ShapeView hull, in ShapeView b, float reach)
    {
        var pa = hull.Points;
        var pb = b.Points;
        var n = pa.Length;
        if (n < 3 || pb.Length == 0)
        {
            return false;
        }

        for (var i = 0; i < n; i++)
        {
            var p = pa[i];
            var e = pa[i + 1 == n ? 0 : i + 1] - p;

            // The outward normal, unscaled: to the right of an edge of a counter-clockwise loop.
            var normal = new Vector2(e.Y, -e.X);
            var nearest = float.PositiveInfinity;
            var scale = MathF.Abs(p.X) + MathF.Abs(p.Y) + MathF.Abs(e.X) + MathF.Abs(e.Y);
            for (var j = 0; j < pb.Length && nearest > 0f; j++)
            {
                nearest = MathF.Min(nearest, Vector2.Dot(normal, pb[j] - p));
                scale = MathF.Max(scale, MathF.Abs(pb[j].X) + MathF.Abs(pb[j].Y));
            }

            if (nearest > 0f)
            {
                var gap = reach + SeparationSlack * (1f + scale);
                if (nearest * nearest > gap * gap * e.LengthSquared())
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>True when the segment from a to b meets the box (edges included).</summary>
    public static bool SegmentMeetsBox(Vector2 a, Vector2 b, in Aabb box) => SegmentMeetsBox(new SegmentCast(a, b), box);

    /// <summary>As <see cref="SegmentMeetsBox(Vector2, Vector2, in Aabb)"/>, for a segment held against many boxes.</summary>
    public static bool SegmentMeetsBox(in SegmentCast s, in Aabb box)
    {
        var t0 = 0f;
        var t1 = 1f;
        for (var axis = 0; axis < 2; axis++)
        {
            var o = axis == 0 ? s.A.X : s.A.Y;
            var da = axis == 0 ? s.D.X : s.D.Y;
            var lo = axis == 0 ? box.Min.X : box.Min.Y;
            var hi = axis == 0 ? box.Max.X : box.Max.Y;
            if (da == 0f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }

                continue;
            }

            var inv = axis == 0 ? s.InverseX : s.InverseY;
            var ta = (lo - o) * inv;
            var tb = (hi - o) * inv;
            if (ta > tb)
            {
                (ta, tb) = (tb, ta);
            }

            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// True when the segment from a to b comes within <paramref name="radius"/> of the box. Apart
    /// from crossing it, the nearest points are an end of the segment or a corner of the box.
    /// </summary>
    /// <summary>
    /// Distances along a ray of unit direction <paramref name="d"/> at which it enters and leaves
    /// the box, clamped to [0, length]; an axis the ray runs parallel to does not limit it.
    /// </summary>
    public static (float Enter, float Exit) RayThroughBox(Vector2 o, Vector2 d, float length, in Aabb box)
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

        return (Math.Clamp(tMin, 0f, length), Math.Clamp(tMax, 0f, length));
    }

    public static bool SegmentNearBox(Vector2 a, Vector2 b, in Aabb box, float radius) => SegmentNearBox(new SegmentCast(a, b), box, radius);

    /// <summary>As <see cref="SegmentNearBox(Vector2, Vector2, in Aabb, float)"/>, for a segment held against many boxes.</summary>
    public static bool SegmentNearBox(in SegmentCast s, in Aabb box, float radius)
    {
        if (SegmentMeetsBox(s, box))
        {
            return true;
        }

        var a = s.A;
        var b = s.B;
        var r2 = radius * radius;
        if (Vector2.DistanceSquared(a, Vector2.Clamp(a, box.Min, box.Max)) <= r2
            || Vector2.DistanceSquared(b, Vector2.Clamp(b, box.Min, box.Max)) <= r2)
        {
            return true;
        }

        return PointSegmentDistanceSquared(box.Min, a, b) <= r2
            || PointSegmentDistanceSquared(box.Max, a, b) <= r2
            || PointSegmentDistanceSquared(new Vector2(box.Min.X, box.Max.Y), a, b) <= r2
            || PointSegmentDistanceSquared(new Vector2(box.Max.X, box.Min.Y), a, b) <= r2;
    }

    /// <summary>
    /// True when the segment from a to b crosses or lies in the convex outline (either winding).
    /// A quick yes for the common case of a shot's path through a cell; a no says nothing about
    /// the rounding radius, so callers fall back to <see cref="Overlap"/>.
    /// </summary>
    public static bool SegmentInConvex(Vector2 a, Vector2 b, ReadOnlySpan<Vector2> pts)
    {
        var n = pts.Length;
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = pts[i];
            var q = pts[i + 1 == n ? 0 : i + 1];
            area += Cross(p, q);
        }

        var flip = area < 0f ? -1f : 1f;
        var t0 = 0f;
        var t1 = 1f;
        var d = b - a;
        for (var i = 0; i < n; i++)
        {
            var p = pts[i];
            var e = pts[i + 1 == n ? 0 : i + 1] - p;
            var normal = new Vector2(e.Y, -e.X) * flip;
            var num = Vector2.Dot(normal, p - a);
            var den = Vector2.Dot(normal, d);
            if (den == 0f)
            {
                if (num < 0f)
                {
                    return false;
                }

                continue;
            }

            var t = num / den;
            if (den > 0f)
            {
                t1 = MathF.Min(t1, t);
            }
            else
            {
                t0 = MathF.Max(t0, t);
            }

            if (t0 > t1)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when the point lies inside or within the radius of the shape.</summary>
    public static bool ContainsPoint(in ShapeView s, Vector2 p)
    {
        if (InsideLoops(s, p))
        {
            return true;
        }

        var r2 = s.Radius * s.Radius;
        var start = 0;
        for (var l = 0; l < s.LoopEnds.Length; l++)
        {
            var end = s.LoopEnds[l];
            var n = end - start;
            var edges = n >= 3 ? n : 1;
            for (var e = 0; e < edges; e++)
            {
                var p0 = s.Points[start + e];
                var p1 = n == 1 ? p0 : s.Points[e + 1 == n ? start : start + e + 1];
                if (PointSegmentDistanceSquared(p, p0, p1) <= r2)
                {
                    return true;
                }
            }

            start = end;
        }

        return false;
    }

    /// <summary>Even-odd inside test over the closed loops (three points or more).</summary>
    public static bool InsideLoops(in ShapeView s, Vector2 p)
    {
        var inside = false;
        var start = 0;
        for (var l = 0; l < s.LoopEnds.Length; l++)
        {
            var end = s.LoopEnds[l];
            var n = end - start;
            if (n >= 3)
            {
                var j = end - 1;
                for (var i = start; i < end; i++)
                {
                    var pi = s.Points[i];
                    var pj = s.Points[j];
                    if ((pi.Y > p.Y) != (pj.Y > p.Y)
                        && p.X < (pj.X - pi.X) * (p.Y - pi.Y) / (pj.Y - pi.Y) + pi.X)
                    {
                        inside = !inside;
                    }

                    j = i;
                }
            }

            start = end;
        }

        return inside;
    }

    private static bool AnyLoopInside(in ShapeView a, in ShapeView b)
    {
        var start = 0;
        for (var l = 0; l < a.LoopEnds.Length; l++)
        {
            var end = a.LoopEnds[l];
            if (end > start && InsideLoops(b, a.Points[start]))
            {
                return true;
            }

            start = end;
        }

        return false;
    }

    private static bool EdgeDistanceAtMost(in ShapeView a, in ShapeView b, float reach)
    {
        var reach2 = reach * reach;
        var sa = 0;
        for (var la = 0; la < a.LoopEnds.Length; la++)
        {
            var ea = a.LoopEnds[la];
            var na = ea - sa;
            var edgesA = na >= 3 ? na : 1;
            for (var i = 0; i < edgesA && na > 0; i++)
            {
                var a0 = a.Points[sa + i];
                var a1 = na == 1 ? a0 : a.Points[i + 1 == na ? sa : sa + i + 1];
                var sb = 0;
                for (var lb = 0; lb < b.LoopEnds.Length; lb++)
                {
                    var eb = b.LoopEnds[lb];
                    var nb = eb - sb;
                    var edgesB = nb >= 3 ? nb : 1;
                    for (var j = 0; j < edgesB && nb > 0; j++)
                    {
                        var b0 = b.Points[sb + j];
                        var b1 = nb == 1 ? b0 : b.Points[j + 1 == nb ? sb : sb + j + 1];
                        if (SegmentSegmentDistanceSquared(a0, a1, b0, b1) <= reach2)
                        {
                            return true;
                        }
                    }

                    sb = eb;
                }
            }

            sa = ea;
        }

        return false;
    }

    public static float PointSegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    public static float SegmentSegmentDistanceSquared(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
    {
        if (SegmentsCross(a0, a1, b0, b1))
        {
            return 0f;
        }

        var d = PointSegmentDistanceSquared(a0, b0, b1);
        d = MathF.Min(d, PointSegmentDistanceSquared(a1, b0, b1));
        d = MathF.Min(d, PointSegmentDistanceSquared(b0, a0, a1));
        return MathF.Min(d, PointSegmentDistanceSquared(b1, a0, a1));
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    // A turn counts only when it is clearly left: rounding on nearly collinear points far from the
    // origin could otherwise keep a point in both chains and overflow the hull.
    private static bool LeftTurn(Vector2 a, Vector2 b, Vector2 c)
    {
        var u = b - a;
        var v = c - a;
        var cross = Cross(u, v);

        // Most turns are settled without the two square roots: the bound on the right is never
        // negative, and |u| |v| is at most half of |u|² + |v|², so a cross above twice that half
        // is a left turn whatever the rounding of the roots.
        if (cross <= 0f)
        {
            return false;
        }

        var u2 = u.LengthSquared();
        var v2 = v.LengthSquared();
        if (cross > 1e-6f * (u2 + v2))
        {
            return true;
        }

        return cross > 1e-6f * u.Length() * v.Length();
    }

    private static bool SegmentsCross(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
    {
        var d1 = Cross(a1 - a0, b0 - a0);
        var d2 = Cross(a1 - a0, b1 - a0);
        var d3 = Cross(b1 - b0, a0 - b0);
        var d4 = Cross(b1 - b0, a1 - b0);
        return ((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f));
    }

    /// <summary>
    /// Convex hull of the points, counter-clockwise, written over the front of the span; returns
    /// its length. Used for the area a convex shape covers while it slides.
    /// </summary>
    public static int ConvexHull(Span<Vector2> pts)
    {
        var n = pts.Length;
        if (n < 3)
        {
            return n;
        }

        // Insertion sort: at most eight points.
        for (var i = 1; i < n; i++)
        {
            var v = pts[i];
            var j = i - 1;
            while (j >= 0 && (pts[j].X > v.X || (pts[j].X == v.X && pts[j].Y > v.Y)))
            {
                pts[j + 1] = pts[j];
                j--;
            }

            pts[j + 1] = v;
        }

        Span<Vector2> hull = stackalloc Vector2[2 * n];
        var k = 0;
        for (var i = 0; i < n; i++)
        {
            while (k >= 2 && !LeftTurn(hull[k - 2], hull[k - 1], pts[i]))
            {
                k--;
            }

            hull[k++] = pts[i];
        }

        for (int i = n - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && !LeftTurn(hull[k - 2], hull[k - 1], pts[i]))
            {
                k--;
            }

            hull[k++] = pts[i];
        }

        k = Math.Clamp(k - 1, 1, n);
        hull[..k].CopyTo(pts);
        return k;
    }

    /// <summary>
    /// Nearest entry of a ray into the shape within <paramref name="maxDistance"/>; a start inside
    /// hits at distance 0 with the normal against the ray.
    /// </summary>
    public static bool Raycast(in ShapeView s, Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = float.PositiveInfinity;
        normal = -dir;
        if (ContainsPoint(s, origin))
        {
            distance = 0f;
            return true;
        }

        var r = s.Radius;
        var start = 0;
        for (var l = 0; l < s.LoopEnds.Length; l++)
        {
            var end = s.LoopEnds[l];
            var n = end - start;
            var edges = n >= 3 ? n : 1;
            for (var e = 0; e < edges && n > 0; e++)
            {
                var p0 = s.Points[start + e];
                var p1 = n == 1 ? p0 : s.Points[e + 1 == n ? start : start + e + 1];
                if (r > 0f)
                {
                    RayCircle(origin, dir, p0, r, ref distance, ref normal);
                    RayCircle(origin, dir, p1, r, ref distance, ref normal);
                }

                var edge = p1 - p0;
                var len = edge.Length();
                if (len > 1e-9f)
                {
                    var side = new Vector2(-edge.Y, edge.X) / len;
                    RaySegment(origin, dir, p0 + side * r, p1 + side * r, side, ref distance, ref normal);
                    if (r > 0f || n < 3)
                    {
                        RaySegment(origin, dir, p0 - side * r, p1 - side * r, -side, ref distance, ref normal);
                    }
                    else
                    {
                        RaySegment(origin, dir, p0, p1, -side, ref distance, ref normal);
                    }
                }
            }

            start = end;
        }

        return distance <= maxDistance;
    }

    private static void RayCircle(Vector2 o, Vector2 d, Vector2 c, float r, ref float best, ref Vector2 normal)
    {
        var m = o - c;
        var b = Vector2.Dot(m, d);
        var cc = m.LengthSquared() - r * r;
        var disc = b * b - cc;
        if (disc < 0f)
        {
            return;
        }

        var t = -b - MathF.Sqrt(disc);
        if (t >= 0f && t < best)
        {
            best = t;
            normal = Vector2.Normalize(o + d * t - c);
        }
    }

    private static void RaySegment(Vector2 o, Vector2 d, Vector2 a, Vector2 b, Vector2 outward, ref float best, ref Vector2 normal)
    {
        var e = b - a;
        var denom = Cross(d, e);
        if (MathF.Abs(denom) < 1e-12f)
        {
            return;
        }

        var t = Cross(a - o, e) / denom;
        var u = Cross(a - o, d) / denom;
        if (t >= 0f && t < best && u >= 0f && u <= 1f)
        {
            best = t;
            normal = Vector2.Dot(outward, d) < 0f ? outward : -outward;
        }
    }
}
