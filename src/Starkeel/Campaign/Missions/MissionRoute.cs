using System.Numerics;

namespace Starkeel;

/// <summary>
/// The route a mission's numbers are measured on: the map's own route search from the fleet's
/// sector to the destination, its length in map units and its jump cost.
/// </summary>
public static class MissionRoute
{
    /// <summary>Credits per map unit of route for each fleet slot.</summary>
    public const float costPerUnitAndSlot = 3f;

    /// <summary>The route's sectors from <paramref name="from"/> to <paramref name="to"/>, both included; empty when none leads there.</summary>
    public static List<Node> Find(Node from, Node to)
    {
        var route = new List<Node>();
        if (from == to)
        {
            route.Add(from);
            return route;
        }

        if (!MyAStar.IsPathReachable(from, to))
        {
            return route;
        }

        for (var node = to; node is not null; node = node.parent)
        {
            route.Add(node);
            if (node == from || route.Count > 10000)
            {
                break;
            }
        }

        route.Reverse();
        return route;
    }

    /// <summary>The sum of the hops' lengths in map units.</summary>
    public static float Length(List<Node> route)
    {
        var length = 0f;
        for (var i = 1; i < route.Count; i++)
        {
            length += Vector2.Distance(route[i - 1].MapPosition, route[i].MapPosition);
        }

        return length;
    }

    /// <summary>What travelling a route costs the fleet: length x 3 x fleet slots.</summary>
    public static float JumpCost(float length, int fleetSlots) => length * costPerUnitAndSlot * fleetSlots;
}
