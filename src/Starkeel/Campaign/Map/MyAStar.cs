using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The map's controller; the map nodes are its object's children. Here the part the sector's
/// start-up and saving need: the map root, the lines between sectors, the fleet arrow, node
/// selection and whether two sectors are connected.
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

    /// <summary>The line drawn between two linked sectors.</summary>
    public Template<UiImage>? mapLinePrefab;

    /// <summary>Raised when a node is selected on the map.</summary>
    public event Action<Node>? NodeSelected;

    protected override void OnCreate() => instance = this;

    /// <summary>
    /// Best-first search over neighbour links with straight-line costs; true once the target is
    /// taken from the open list. It overwrites the nodes' search costs and parents.
    /// </summary>
    public static bool IsPathReachable(Node startNode, Node targetNode)
    {
        var open = new List<Node> { startNode };
        var closed = new HashSet<Node>();
        startNode.gCost = 0f;
        startNode.hCost = Vector2.Distance(startNode.MapPosition, targetNode.MapPosition);
        startNode.parent = null;
        while (open.Count > 0)
        {
            var current = open[0];
            for (var i = 1; i < open.Count; i++)
            {
                if (open[i].fCost < current.fCost || (open[i].fCost == current.fCost && open[i].hCost < current.hCost))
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
                if (!known || cost < neighbour.gCost)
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
        var a = from.MapPosition * Node.pixelsPerMapUnit;
        var b = to.MapPosition * Node.pixelsPerMapUnit;
        var rect = line.Object.Get<UiRect>()!;
        rect.AnchoredPosition = (a + b) * 0.5f;
        rect.SizeDelta = new Vector2(Vector2.Distance(a, b), rect.SizeDelta.Y);
        line.Object.LocalRotation = MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180f / MathF.PI;
    }

    public void SelectNode(Node node)
    {
        selectedNode = node;
        NodeSelected?.Invoke(node);
    }

    public static void ResetForNewRun() => instance = null!;
}
