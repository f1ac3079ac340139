using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The shape of a new map before any node exists: points, the links between near points, and the
/// links that join separate groups. A draw that leaves too few points or groups that no link
/// reaches is thrown away and drawn again, so every sector (a boss, the exit) can be reached.
/// </summary>
public sealed class SectorMapLayout
{
    /// <summary>Two sectors closer than this (squared) are neighbours.</summary>
    public const float linkDistanceSquared = 310f;

    /// <summary>Two groups whose nearest sectors are closer than this (squared) are joined by one link.</summary>
    public const float joinDistanceSquared = 625f;

    /// <summary>Draws tried before giving up; with the map sizes of the game one or two suffice.</summary>
    public const int maxDraws = 50;

    public readonly List<Vector2> points;

    /// <summary>Per point, its neighbours in the order they were linked.</summary>
    public readonly List<List<int>> neighbours;

    private SectorMapLayout(List<Vector2> points)
    {
        this.points = points;
        neighbours = new List<List<int>>(points.Count);
        for (var i = 0; i < points.Count; i++)
        {
            neighbours.Add(new List<int>());
        }
    }

    public int Count => points.Count;

    /// <summary>
    /// Draws points over the area until there are at least <paramref name="minPoints"/> and they
    /// form one network; null (logged) when no draw of <see cref="maxDraws"/> gives one.
    /// </summary>
    public static SectorMapLayout? Draw(Vector2 min, Vector2 max, float radius, int rejectionSamples, int minPoints, Rng rng)
    {
        for (var draw = 0; draw < maxDraws; draw++)
        {
            var points = PoissonDiscSampling.GeneratePoints(radius, min, max, rejectionSamples, rng);
            if (points.Count < minPoints)
            {
                continue;
            }

            var layout = FromPoints(points);
            if (layout.IsConnected())
            {
                return layout;
            }
        }

        Log.Error($"No map of at least {minPoints} connected sectors could be drawn in {maxDraws} tries (radius {radius}, area {min} to {max}).");
        return null;
    }

    /// <summary>Links near points, then joins the groups that lie close enough.</summary>
    public static SectorMapLayout FromPoints(List<Vector2> points)
    {
        var layout = new SectorMapLayout(points);
        layout.LinkNear();
        layout.JoinGroups();
        return layout;
    }

    public bool AreNeighbours(int a, int b) => neighbours[a].Contains(b);

    /// <summary>The groups of points that reach each other, each in point order, groups by their first point.</summary>
    public List<List<int>> Groups()
    {
        var groupOf = new int[Count];
        Array.Fill(groupOf, -1);
        var groups = new List<List<int>>();
        var stack = new Stack<int>();
        for (var start = 0; start < Count; start++)
        {
            if (groupOf[start] >= 0)
            {
                continue;
            }

            var group = new List<int>();
            groupOf[start] = groups.Count;
            stack.Push(start);
            while (stack.Count > 0)
            {
                var node = stack.Pop();
                group.Add(node);
                foreach (var next in neighbours[node])
                {
                    if (groupOf[next] < 0)
                    {
                        groupOf[next] = groups.Count;
                        stack.Push(next);
                    }
                }
            }

            group.Sort();
            groups.Add(group);
        }

        return groups;
    }

    public bool IsConnected() => Count > 0 && Groups().Count == 1;

    private void Link(int a, int b)
    {
        neighbours[a].Add(b);
        neighbours[b].Add(a);
    }

    // Every pair once, both ways, in the order the nodes are visited.
    private void LinkNear()
    {
        for (var i = 0; i < Count; i++)
        {
            for (var j = 0; j < Count; j++)
            {
                if (j != i && !AreNeighbours(i, j) && Vector2.DistanceSquared(points[i], points[j]) < linkDistanceSquared)
                {
                    Link(i, j);
                }
            }
        }
    }

    // Each group reaches out once to every other group: from the other's sector nearest its
    // centre back to its own sector nearest that one. Groups farther apart stay separate.
    private void JoinGroups()
    {
        var groups = Groups();
        var joined = new HashSet<(int, int)>();
        for (var a = 0; a < groups.Count; a++)
        {
            var centre = Vector2.Zero;
            foreach (var p in groups[a])
            {
                centre += points[p];
            }

            centre /= groups[a].Count;
            for (var b = 0; b < groups.Count; b++)
            {
                if (b == a || joined.Contains((a, b)))
                {
                    continue;
                }

                var nodeB = Nearest(centre, groups[b]);
                var nodeA = Nearest(points[nodeB], groups[a]);
                if (Vector2.DistanceSquared(points[nodeA], points[nodeB]) < joinDistanceSquared)
                {
                    joined.Add((a, b));
                    joined.Add((b, a));
                    Link(nodeA, nodeB);
                }
            }
        }
    }

    /// <summary>The first of the nearest candidates.</summary>
    private int Nearest(Vector2 from, List<int> candidates)
    {
        var best = candidates[0];
        var bestDistance = float.PositiveInfinity;
        foreach (var c in candidates)
        {
            var d = Vector2.DistanceSquared(from, points[c]);
            if (d < bestDistance)
            {
                best = c;
                bestDistance = d;
            }
        }

        return best;
    }
}
