/*
 * Answers overlap, point, ray and segment questions in two narrowing passes. A scan of
 * currentBoxes picks slots whose world box meets the query's, and the proxy in the same slot then
 * gets the query moved into its body's frame, so collider shapes never have to be transformed. The
 * candidates it returns are filtered by state and layer before an exact ShapeMath test decides.
 * Overlap queries append to the caller's list without clearing it, while Raycast keeps only the
 * nearest hit and Linecast is built on the other queries. The scratch lists and queryStamp are
 * shared, so one query must finish before another starts.
 */
using System.Numerics;

namespace Starkeel.Engine;

/// <summary>
/// Queries: each first brings the world up to date with what was created, moved or switched on
/// this frame, then looks up bodies by their boxes and their colliders in the body's own grid.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Scratch for one body's candidates, cleared before each lookup, so its contents mean nothing
    /// once the loop moves to the next proxy.
    /// </summary>
    private readonly List<ColliderEntry> queryCandidates = new();

    /// <summary>
    /// Appends every collider on the layers of <paramref name="layerMask"/> that touches the circle
    /// and whose depth lies in [minDepth, maxDepth]; returns how many were added.
    /// </summary>
    public int OverlapCircle(Vector2 centre, float radius, int layerMask, List<Collider> results, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        SyncForQueries();
        var added = 0;
        var box = new Aabb(centre - new Vector2(radius), centre + new Vector2(radius));
        // The circle is a shape of one point and one loop, grown by the radius. Both spans are
        // allocated outside the loop because stackalloc memory is released only when the method
        // returns.
        Span<Vector2> point = stackalloc Vector2[1];
        Span<int> loop = stackalloc int[1];
        loop[0] = 1;
        // With both limits left at their defaults, the object's position is never read.
        var depthWindow = minDepth > float.NegativeInfinity || maxDepth < float.PositiveInfinity;
        for (var i = currentBoxes.NextOverlapping(0, proxies.Count, box); i >= 0; i = currentBoxes.NextOverlapping(i + 1, proxies.Count, box))
        {
            var p = proxies[i];
            if (p is null || !QueryableBody(p))
            {
                continue;
            }

            point[0] = ToBody(p, centre);
            // Rotation keeps lengths, so the radius carries over unchanged and the box is rebuilt
            // around the local centre instead of being rotated.
            var local = new Aabb(point[0] - new Vector2(radius), point[0] + new Vector2(radius));
            queryCandidates.Clear();
            p.Query(local, ++queryStamp, queryCandidates);
            var circle = new ShapeView(point, loop, radius);
            for (var c = 0; c < queryCandidates.Count; c++)
            {
                var e = queryCandidates[c];
                if (!Queryable(e, layerMask) || !ShapeMath.Overlap(circle, e.Shape))
                {
                    continue;
                }

                if (depthWindow)
                {
                    var z = e.Collider.Object.Position.Z;
                    // Both limits are inclusive: a depth equal to minDepth or maxDepth is kept.
                    if (z < minDepth || z > maxDepth)
                    {
                        continue;
                    }
                }

                results.Add(e.Collider);
                added++;
            }
        }

        return added;
    }

    /// <summary>Appends every collider on the mask's layers that holds the point.</summary>
    public int OverlapPoint(Vector2 point, int layerMask, List<Collider> results)
    {
        SyncForQueries();
        var added = 0;
        var box = new Aabb(point, point);
        for (var i = currentBoxes.NextOverlapping(0, proxies.Count, box); i >= 0; i = currentBoxes.NextOverlapping(i + 1, proxies.Count, box))
        {
            var p = proxies[i];
            if (p is null || !QueryableBody(p))
            {
                continue;
            }

            var local = ToBody(p, point);
            queryCandidates.Clear();
            p.Query(new Aabb(local, local), ++queryStamp, queryCandidates);
            for (var c = 0; c < queryCandidates.Count; c++)
            {
                var e = queryCandidates[c];
                if (Queryable(e, layerMask) && ShapeMath.ContainsPoint(e.Shape, local))
                {
                    results.Add(e.Collider);
                    added++;
                }
            }
        }

        return added;
    }

    /// <summary>The nearest collider on the mask's layers along the ray, within the distance.</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, out RaycastHit hit)
    {
        SyncForQueries();
        hit = default;
        var length = direction.Length();
        // The negated comparison turns away NaN as well as negative distances; a distance of zero
        // is allowed.
        if (length < 1e-12f || !(distance >= 0f))
        {
            return false;
        }

        var dir = direction / length;
        // An infinite reach times a zero direction component would be NaN and spoil the box, so a
        // large finite length stands in.
        var reach = float.IsPositiveInfinity(distance) ? 1e7f : distance;
        var box = new Aabb(Vector2.Min(origin, origin + dir * reach), Vector2.Max(origin, origin + dir * reach));
        var best = float.PositiveInfinity;
        ColliderEntry? bestEntry = null;
        var bestNormal = Vector2.Zero;
        for (var i = currentBoxes.NextOverlapping(0, proxies.Count, box); i >= 0; i = currentBoxes.NextOverlapping(i + 1, proxies.Count, box))
        {
            // The box around a slanted ray covers far more than the ray itself, so this drops
            // bodies that lie only in its corners.
            if (!RayMeetsBox(origin, dir, reach, currentBoxes[i]))
            {
                continue;
            }

            var p = proxies[i];
            if (p is null || !QueryableBody(p))
            {
                continue;
            }

            var localOrigin = ToBody(p, origin);
            // A direction turns with the body but is not shifted, so P1 plays no part. ToBody
            // leaves points unrotated when there is no body, so the two agree only while such a
            // proxy's R1 is zero.
            var (s, c) = MathF.SinCos(-p.R1);
            var localDir = new Vector2(dir.X * c - dir.Y * s, dir.X * s + dir.Y * c);
            // Once something is hit, later bodies are searched only up to that distance.
            var limit = MathF.Min(reach, best);
            var end = localOrigin + localDir * limit;
            queryCandidates.Clear();
            p.QueryRay(new Aabb(Vector2.Min(localOrigin, end), Vector2.Max(localOrigin, end)), localOrigin, localDir, limit, ++queryStamp, queryCandidates);
            for (var k = 0; k < queryCandidates.Count; k++)
            {
                // The box first: it lies in the record, the rest is read from the collider and its object.
                var e = queryCandidates[k];
                if (!RayMeetsBox(localOrigin, localDir, limit, e.Local) || !Queryable(e, layerMask))
                {
                    continue;
                }

                // The strict comparison keeps the first collider found when two lie at the same
                // distance.
                if (ShapeMath.Raycast(e.Shape, localOrigin, localDir, limit, out var d, out var n) && d < best)
                {
                    best = d;
                    bestEntry = e;
                    // The normal is turned back to world space by the opposite angle; the distance
                    // needs no conversion.
                    var (s2, c2) = MathF.SinCos(p.R1);
                    bestNormal = new Vector2(n.X * c2 - n.Y * s2, n.X * s2 + n.Y * c2);
                    limit = d;
                }
            }
        }

        if (bestEntry is null)
        {
            return false;
        }

        // The last value is the fraction of the reach: a hit at 3 with a reach of 12 gives 0.25. A
        // zero reach gives 0 instead of dividing by zero.
        hit = new RaycastHit(bestEntry.Collider, origin + dir * best, bestNormal, best, reach > 0f ? best / reach : 0f);
        return true;
    }

    /// <summary>The nearest collider on the mask's layers on the segment from a to b.</summary>
    public bool Linecast(Vector2 a, Vector2 b, int layerMask, out RaycastHit hit)
    {
        var d = b - a;
        var length = d.Length();
        // Raycast refuses a direction this short, so a segment with coinciding ends becomes a
        // point test, reporting the first collider found with a zero normal.
        if (length < 1e-12f)
        {
            var list = queryPointList;
            list.Clear();
            if (OverlapPoint(a, layerMask, list) > 0)
            {
                hit = new RaycastHit(list[0], a, Vector2.Zero, 0f, 0f);
                // Emptied so the list does not keep the colliders referenced after the call.
                list.Clear();
                return true;
            }

            hit = default;
            return false;
        }

        return Raycast(a, d, length, layerMask, out hit);
    }

    /// <summary>
    /// Separate from queryCandidates, which OverlapPoint is using while it fills this list.
    /// </summary>
    private readonly List<Collider> queryPointList = new();

    // Asked after the box test: the body is an object of its own, read only for the few bodies near.
    private static bool QueryableBody(BodyProxy p) =>
        p.Body is null || (p.Body.Simulated && p.Body.IsActiveAndEnabled);

    /// <summary>
    /// The layer number picks one bit: layer 3 gives 8, which passes a mask of 12 but not 4. C#
    /// shifts an int by the low five bits only, so layers must stay within 0 to 31.
    /// </summary>
    private static bool Queryable(ColliderEntry e, int layerMask)
    {
        var c = e.Collider;
        return c.IsLive && c.Object.ActiveInHierarchy && e.PointCount > 0 && ((1 << c.Object.Layer) & layerMask) != 0;
    }

    /// <summary>
    /// Undoes the body's position, then its rotation. With P1 at (10, 0) and R1 a quarter turn,
    /// world (10, 2) becomes offset (0, 2) and then local (2, 0).
    /// </summary>
    private static Vector2 ToBody(BodyProxy p, Vector2 world)
    {
        if (p.Body is null)
        {
            return world;
        }

        var d = world - p.P1;
        var (s, c) = MathF.SinCos(-p.R1);
        return new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }

    /// <summary>
    /// Narrows the stretch [tMin, tMax] of the ray to the part inside the box on each axis; d must
    /// be of unit length for length to be a distance. From (0, 0) along (1, 0), a box spanning x 4
    /// to 6 and y -1 to 1 leaves [4, 6] at length 10, but at length 3 tMin 4 exceeds tMax 3 and it
    /// misses. Starting at 0 rejects boxes behind the origin, and touching an edge counts as
    /// meeting.
    /// </summary>
    internal static bool RayMeetsBox(Vector2 o, Vector2 d, float length, in Aabb box)
    {
        var tMin = 0f;
        var tMax = length;
        for (var axis = 0; axis < 2; axis++)
        {
            var oa = axis == 0 ? o.X : o.Y;
            var da = axis == 0 ? d.X : d.Y;
            var lo = axis == 0 ? box.Min.X : box.Min.Y;
            var hi = axis == 0 ? box.Max.X : box.Max.Y;
            // Running parallel to this axis's sides, the ray never crosses them, so only the
            // origin's place matters; dividing could give 0/0.
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi)
                {
                    return false;
                }

                continue;
            }

            var t1 = (lo - oa) / da;
            var t2 = (hi - oa) / da;
            // A negative direction reaches the high side first, so the two are put in order of
            // entry and exit.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }

        return true;
    }
}
