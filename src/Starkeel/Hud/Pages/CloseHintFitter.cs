using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Sizes the close hint to the room between the navigation tabs and the right edge, which
/// changes with the language (tab widths) and the interface scale. Where that room is too narrow
/// for two short lines, the hint drops under the bar at the centre instead, as a last resort.
/// </summary>
public sealed class CloseHintFitter : Component
{
    public const float MaxWidth = 640f;
    public const float MinWidth = 240f;
    public const float ButtonWidth = 40f;
    public const float BelowBarWidth = 560f;

    public required UiRect hint;
    public required UiRect tabs;

    protected override void OnLateFrame()
    {
        if (hint.Object.Parent?.Get<UiRect>() is not { } area || area.Size.X <= 0f)
        {
            return;
        }

        // The tabs' right edge in the area's units, from the screen rectangles of both.
        var areaScreen = area.ScreenRect;
        var scale = areaScreen.Width / area.Size.X;
        if (scale <= 0f)
        {
            return;
        }

        var tabsRight = (tabs.ScreenRect.Max.X - areaScreen.X) / scale;
        var room = area.Size.X - Theme.Margin - Theme.Gap - tabsRight;
        if (room >= MinWidth)
        {
            Apply(new Vector2(1f, 1f), new Vector2(MathF.Min(room, MaxWidth), HudKit.NavBarHeight), new Vector2(-Theme.Margin, -Theme.Margin));
        }
        else
        {
            Apply(new Vector2(0.5f, 1f), new Vector2(BelowBarWidth, HudKit.NavBarHeight), new Vector2(0f, -HudKit.PageTop + 8f));
        }
    }

    private void Apply(Vector2 anchor, Vector2 size, Vector2 position)
    {
        if (hint.AnchorMin != anchor || hint.SizeDelta != size || hint.AnchoredPosition != position)
        {
            hint.Place(anchor, size, position);
        }
    }
}
