using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The small map on the mission pages: the sectors around the fleet's sector, the links between
/// them, and the route to a mission's destination drawn bright, framed so that the whole route
/// fits. Blank until a mission with a destination is chosen.
/// </summary>
public sealed class MissionMapPreview : Component
{
    /// <summary>The masked area the picture is drawn in.</summary>
    public required UiRect area;

    /// <summary>Fewest map units the picture spans, so a near destination still shows its surroundings.</summary>
    public const float minSpan = 40f;

    /// <summary>Room around the route, as a share of its extent.</summary>
    public const float margin = 1.35f;

    public const float dotSize = 12f;
    public const float routeDotSize = 16f;

    private SceneObject? drawing;

    /// <summary>The destination the picture shows, or none while blank.</summary>
    public Node? shownDestination;

    /// <summary>Draws the route from <paramref name="from"/> to <paramref name="to"/> over the sectors around it.</summary>
    public void Show(Node from, Node to)
    {
        Clear();
        shownDestination = to;
        var route = (from == to ? [from] : MyAStar.FindPath(from, to)) ?? [];
        var centre = (from.MapPosition + to.MapPosition) * 0.5f;
        var extent = Vector2.Max(Vector2.Abs(to.MapPosition - from.MapPosition) * margin, new Vector2(minSpan));
        foreach (var node in route)
        {
            extent = Vector2.Max(extent, Vector2.Abs(node.MapPosition - centre) * 2f * margin);
        }

        var size = area.Size;
        var scale = MathF.Min(size.X / extent.X, size.Y / extent.Y);
        drawing = UiFactory.Fill(area.Object, "Drawing").Object;
        var art = MapArt.For(Host);
        var half = size * 0.5f;
        var nodes = References.instance?.gameManager?.nodes;
        if (nodes is not null)
        {
            foreach (var node in nodes)
            {
                var p = (node.MapPosition - centre) * scale;
                if (MathF.Abs(p.X) > half.X || MathF.Abs(p.Y) > half.Y)
                {
                    continue;
                }

                foreach (var neighbour in node.neighbourNodes)
                {
                    if (neighbour.Index > node.Index)
                    {
                        Line(art, p, (neighbour.MapPosition - centre) * scale, Theme.Border, 1.5f);
                    }
                }
            }
        }

        for (var i = 1; i < route.Count; i++)
        {
            Line(art, (route[i - 1].MapPosition - centre) * scale, (route[i].MapPosition - centre) * scale, Theme.Selected, 3f);
        }

        if (nodes is not null)
        {
            foreach (var node in nodes)
            {
                var p = (node.MapPosition - centre) * scale;
                if (MathF.Abs(p.X) <= half.X && MathF.Abs(p.Y) <= half.Y)
                {
                    Dot(art[MapIcon.Disc], p, dotSize, node.nodeColorImage is { } badge && badge.Alive() ? badge.Color : MapParts.unknownSectorColor);
                }
            }
        }

        Dot(art[MapIcon.Ring], (to.MapPosition - centre) * scale, routeDotSize + 12f, Theme.Credits);
        Dot(art[MapIcon.Arrow], (from.MapPosition - centre) * scale, routeDotSize + 4f, Theme.Selected);
    }

    /// <summary>Blanks the picture.</summary>
    public void Clear()
    {
        shownDestination = null;
        if (drawing.Alive())
        {
            drawing.Destroy();
        }

        drawing = null;
    }

    private void Dot(Sprite sprite, Vector2 at, float size, Color colour)
    {
        var rect = UiFactory.Rect(drawing!, "Sector", new Vector2(0.5f), new Vector2(size), at);
        rect.Object.Add(new UiImage { Sprite = sprite, Color = colour, RaycastTarget = false });
    }

    private void Line(MapArt art, Vector2 a, Vector2 b, Color colour, float width)
    {
        var rect = UiFactory.Rect(drawing!, "Link", new Vector2(0.5f), new Vector2(Vector2.Distance(a, b), width), (a + b) * 0.5f);
        rect.Object.Add(new UiImage { Sprite = art[MapIcon.Line], Color = colour, RaycastTarget = false });
        rect.Object.LocalRotation = MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180f / MathF.PI;
    }
}
