using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// Where a sector's name goes: under its node, or above it when a neighbour's name or node is there.
public sealed partial class Node
{
    /// <summary>Distance from a node's centre to the centre of its name below it.</summary>
    private const float LabelOffset = ((MapParts.nodeSize + MapParts.nameHeight) * 0.5f) + 2f;

    /// <summary>A name above its node clears the marks at the node's upper corners (hazard, station level).</summary>
    private const float LabelOffsetAbove = 42f;

    /// <summary>
    /// Two sectors close together would print their names over each other; the later name moves
    /// above its node when that side is clear, and stays below when both sides are taken.
    /// </summary>
    private void KeepNameLabelClear()
    {
        if (nameLabel is null || LabelRoot(nameLabel) is not { } label || Object.Get<UiRect>() is not { } node || Object.Parent is not { } map)
        {
            return;
        }

        var width = MathF.Min(nameLabel.PreferredWidth + 8f, MapParts.nameWidth);
        if (!Taken(map, LabelBox(node.AnchoredPosition, width, below: true)))
        {
            return;
        }

        if (!Taken(map, LabelBox(node.AnchoredPosition, width, below: false)))
        {
            label.AnchoredPosition = new Vector2(label.AnchoredPosition.X, LabelOffsetAbove);
            return;
        }

        // Both sides taken: the neighbour whose name is in the way may have room above its own node.
        if (NameInTheWay(map, LabelBox(node.AnchoredPosition, width, below: true)) is { } other)
        {
            other.MoveNameAboveIfClear(map);
        }
    }

    private void MoveNameAboveIfClear(SceneObject map)
    {
        if (nameLabel is null || LabelRoot(nameLabel) is not { } label || Object.Get<UiRect>() is not { } node || label.AnchoredPosition.Y > 0f)
        {
            return;
        }

        var width = MathF.Min(nameLabel.PreferredWidth + 8f, MapParts.nameWidth);
        if (!Taken(map, LabelBox(node.AnchoredPosition, width, below: false)))
        {
            label.AnchoredPosition = new Vector2(label.AnchoredPosition.X, LabelOffsetAbove);
        }
    }

    private Node? NameInTheWay(SceneObject map, Rect box)
    {
        for (var i = 0; i < map.ChildCount; i++)
        {
            if (map.GetChild(i).Get<Node>() is { } other && other != this && other.NameBox() is { } name && name.Overlaps(box))
            {
                return other;
            }
        }

        return null;
    }

    private Rect? NameBox()
    {
        if (!nameLabel.Alive() || LabelRoot(nameLabel) is not { } name || Object.Get<UiRect>() is not { } at)
        {
            return null;
        }

        var width = MathF.Min(nameLabel.PreferredWidth + 8f, MapParts.nameWidth);
        var centre = at.AnchoredPosition + name.AnchoredPosition;
        return new Rect(centre.X - (width * 0.5f), centre.Y - (MapParts.nameHeight * 0.5f), width, MapParts.nameHeight);
    }

    // The label's own rectangle is the one placed beside the node; its text fills a child of it.
    private static UiRect? LabelRoot(UiText? text) => text?.Object.Parent?.Get<UiRect>();

    private static Rect LabelBox(Vector2 nodeAt, float width, bool below)
    {
        var centre = nodeAt + new Vector2(0f, below ? -LabelOffset : LabelOffsetAbove);
        return new Rect(centre.X - (width * 0.5f), centre.Y - (MapParts.nameHeight * 0.5f), width, MapParts.nameHeight);
    }

    private bool Taken(SceneObject map, Rect box)
    {
        const float disc = MapParts.nodeSize;
        for (var i = 0; i < map.ChildCount; i++)
        {
            var other = map.GetChild(i).Get<Node>();
            if (other is null || other.Object.Get<UiRect>() is not { } at)
            {
                continue;
            }

            // Marks beside a node (a hazard, a wormhole) count as taken, on this node too.
            if (MarkInTheWay(other, at.AnchoredPosition, box))
            {
                return true;
            }

            if (other == this)
            {
                continue;
            }

            if (new Rect(at.AnchoredPosition.X - (disc * 0.5f), at.AnchoredPosition.Y - (disc * 0.5f), disc, disc).Overlaps(box))
            {
                return true;
            }

            if (other.NameBox() is { } name && name.Overlaps(box))
            {
                return true;
            }
        }

        return false;
    }

    private static bool MarkInTheWay(Node node, Vector2 nodeAt, Rect box)
    {
        var label = LabelRoot(node.nameLabel);
        for (var i = 0; i < node.Object.ChildCount; i++)
        {
            var child = node.Object.GetChild(i);
            if (!child.ActiveSelf || child.Get<UiRect>() is not { } mark || mark == label || mark.AnchoredPosition.LengthSquared() < 1f)
            {
                continue;
            }

            var centre = nodeAt + mark.AnchoredPosition;
            var size = mark.SizeDelta;
            if (new Rect(centre.X - (size.X * 0.5f), centre.Y - (size.Y * 0.5f), size.X, size.Y).Overlaps(box))
            {
                return true;
            }
        }

        return false;
    }
}
