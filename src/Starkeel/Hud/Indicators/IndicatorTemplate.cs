using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>The indicator's template and icons; the icons point to their left, the way the indicator turns them.</summary>
public sealed partial class ShipIndicator
{
    public const float IconSize = 36f;

    public const string CapitalIconKey = "icons/indicators/capital";
    public const string CraftIconKey = "icons/indicators/craft";
    public const string StationIconKey = "icons/indicators/station";
    public const string WormholeIconKey = "icons/indicators/wormhole";

    /// <summary>An icon at the centre of the indicators parent; the indicator moves it to the edge.</summary>
    public static readonly Template<ShipIndicator> Template = new("Ship Indicator", root =>
    {
        root.Add(new UiRect { AnchorMin = new Vector2(0.5f), AnchorMax = new Vector2(0.5f), Pivot = new Vector2(0.5f), SizeDelta = new Vector2(IconSize) });
        var image = root.Add(new UiImage { Sprite = HudKit.Sprite(root.Scene.Host, CapitalIconKey), Color = Theme.Text, RaycastTarget = false, PreserveAspect = true, Enabled = false });
        return root.Add(new ShipIndicator { indicatorImage = image });
    });

    /// <summary>The icon of a small craft (the unit set-up shows it at 0.7 scale).</summary>
    public static Sprite? CraftIcon(EngineHost host) => HudKit.Sprite(host, CraftIconKey);

    public static Sprite? StationIcon(EngineHost host) => HudKit.Sprite(host, StationIconKey);

    public static Sprite? WormholeIcon(EngineHost host) => HudKit.Sprite(host, WormholeIconKey);
}
