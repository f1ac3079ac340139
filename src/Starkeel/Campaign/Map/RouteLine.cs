using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The selected route drawn over the map's lines: one bright segment per hop, kept and reused
/// between selections, so selecting sectors makes no new objects once the longest route was shown.
/// </summary>
public sealed class RouteLine : Component
{
    public const float width = 5f;

    public required Template<UiImage> segmentPrefab;

    private readonly List<UiImage> segments = new();

    /// <summary>Hops drawn now.</summary>
    public int PointCount { get; private set; }

    /// <summary>Draws the route through the nodes' places, in order.</summary>
    public void SetPoints(List<Node> route)
    {
        var hops = Math.Max(0, route.Count - 1);
        while (segments.Count < hops)
        {
            segments.Add(segmentPrefab.Instantiate(Scene, Object));
        }

        for (var i = 0; i < segments.Count; i++)
        {
            var on = i < hops;
            segments[i].Object.SetActive(on);
            if (on)
            {
                MyAStar.PlaceSegment(segments[i], route[i].MapPosition, route[i + 1].MapPosition);
            }
        }

        PointCount = route.Count;
    }

    /// <summary>No route: every segment hidden.</summary>
    public void Clear()
    {
        foreach (var segment in segments)
        {
            segment.Object.SetActive(false);
        }

        PointCount = 0;
    }
}
