using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The map's controller; the map nodes are its object's children. It finds routes over the
/// neighbour links, draws the lines between sectors and the selected route, and prices a move.
/// </summary>
public sealed partial class MyAStar : Component
{
    public static MyAStar instance = null!;
    public SceneObject mapLinesParent = null!;
    public SceneObject? shipArrowInMapTransform;
    public Vector2 targetDirEnter;
    public bool isAlreadyJumped;
    public List<SceneObject> allStationLevelObjs = new();
    public Node? selectedNode;

    /// <summary>Cost of each hop of the selected route, in route order.</summary>
    public List<float> jumpCostEstimate = new();

    /// <summary>The selected route, from the active sector to the selected one, both included.</summary>
    public List<Node> path = new();

    /// <summary>The line drawn between two linked sectors.</summary>
    public Template<UiImage>? mapLinePrefab;

    /// <summary>Raised when a node is selected on the map.</summary>
    public event Action<Node>? NodeSelected;

    protected override void OnCreate() => instance = this;

    /// <summary>The route from start to target, start first, or null when the target cannot be reached.</summary>
    public static List<Node>? FindPath(Node startNode, Node targetNode)
    {
        if (!Search(startNode, targetNode))
        {
            return null;
        }

        var route = new List<Node>();
        for (var node = targetNode; node != startNode && node is not null; node = node.parent)
        {
            route.Add(node);
        }

        route.Add(startNode);
        route.Reverse();
        return route;
    }

    public static bool IsPathReachable(Node startNode, Node targetNode) => Search(startNode, targetNode);

    /// <summary>
    /// Best-first search over the neighbour links with planar distances. The pick rule is the map's
    /// own: an open entry replaces the pick only when it is no dearer in total and strictly nearer
    /// the target, so the route found is not always the shortest. Costs stay in the nodes; the
    /// start keeps its own, which offsets the whole search alike.
    /// </summary>
    private static bool Search(Node startNode, Node targetNode)
    {
        var open = new List<Node> { startNode };
        var closed = new HashSet<Node>();
        startNode.parent = null;
        while (open.Count > 0)
        {
            var current = open[0];
            for (var i = 1; i < open.Count; i++)
            {
                if (open[i].fCost <= current.fCost && open[i].hCost < current.hCost)
                {
                    current = open[i];
                }
            }

            open.Remove(current);
            closed.Add(current);
            if (current == targetNode)
            {
                return true;
            }

            foreach (var neighbour in current.neighbourNodes)
            {
                if (closed.Contains(neighbour))
                {
                    continue;
                }

                var cost = current.gCost + Vector2.Distance(current.MapPosition, neighbour.MapPosition);
                var known = open.Contains(neighbour);
                if (cost < neighbour.gCost || !known)
                {
                    neighbour.gCost = cost;
                    neighbour.hCost = Vector2.Distance(neighbour.MapPosition, targetNode.MapPosition);
                    neighbour.parent = current;
                    if (!known)
                    {
                        open.Add(neighbour);
                    }
                }
            }
        }

        return false;
    }

    /// <summary>A line between two linked sectors, under the lines' parent.</summary>
    public void DrawMapLine(Node from, Node to)
    {
        if (mapLinePrefab is null)
        {
            return;
        }

        var line = mapLinePrefab.Instantiate(Scene, mapLinesParent);
        PlaceSegment(line, from.MapPosition, to.MapPosition);
    }

    /// <summary>Stretches a line image between two map points.</summary>
    public static void PlaceSegment(UiImage line, Vector2 fromMap, Vector2 toMap)
    {
        var a = fromMap * Node.pixelsPerMapUnit;
        var b = toMap * Node.pixelsPerMapUnit;
        var rect = line.Object.Get<UiRect>()!;
        rect.AnchoredPosition = (a + b) * 0.5f;
        rect.SizeDelta = new Vector2(Vector2.Distance(a, b), rect.SizeDelta.Y);
        line.Object.LocalRotation = MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180f / MathF.PI;
    }

    public static void ResetForNewRun()
    {
        instance = null!;
    }
}
