using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Scales the map's content so that its region fits the page with a margin, at any screen shape;
/// only the drawing scales, distances stay in map units.
/// </summary>
public sealed class MapFit : Component
{
    public const float margin = 40f;
    public const float largestScale = 1.5f;

    /// <summary>The region the map was drawn in: the main map's or the titan region's.</summary>
    public UiRect? region;

    private Vector2 fittedFor;
    private UiRect? fittedRegion;

    protected override void OnLateFrame()
    {
        if (region is null || Object.Parent?.Get<UiRect>() is not { } page)
        {
            return;
        }

        var available = page.Size;
        if (available == fittedFor && region == fittedRegion)
        {
            return;
        }

        fittedFor = available;
        fittedRegion = region;
        var size = region.SizeDelta;
        if (size.X <= 0f || size.Y <= 0f || available.X <= margin * 2f || available.Y <= margin * 2f)
        {
            return;
        }

        var scale = MathF.Min(largestScale, MathF.Min((available.X - margin * 2f) / size.X, (available.Y - margin * 2f) / size.Y));
        Object.LocalScale = new Vector2(scale, scale);
        if (Object.Get<UiRect>() is { } content)
        {
            content.AnchoredPosition = -region.AnchoredPosition * scale;
        }
    }
}
