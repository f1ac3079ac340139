using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The reinforcement alerts: a column at the top left, under the currencies, one panel a ship
/// with its countdown; and the pulsing mark in space where the ship will come out of its jump.
/// </summary>
public static class ReinforcementHud
{
    public const float AlertWidth = 320f;
    public const float AlertHeight = 48f;
    public const float AlertGap = 8f;
    public const float IconSize = 28f;
    public const float DigitsWidth = 48f;

    /// <summary>
    /// The top of the column below the screen's top edge: centred under the navigation bar, where
    /// nothing else of the HUD lies (the task list and the mission objective hold the left).
    /// </summary>
    public const float Top = HudKit.PageTop;

    public const string RingKey = "effects/jump_ring";
    public const string GlowKey = "effects/glow";

    /// <summary>World size of the arrival mark: about a large ship's length.</summary>
    public const float MarkSize = 22f;

    /// <summary>The mark draws above space and under the ships' band, so the arriving ship covers it.</summary>
    public const int MarkSortingOrder = -10;

    /// <summary>Lays out <paramref name="alerts"/> as the column; returns the alert template (the mark is its own).</summary>
    public static Template<ShipEnteringAlert> Build(SceneObject alerts)
    {
        var rect = alerts.Get<UiRect>() ?? alerts.Add(new UiRect());
        rect.Place(new Vector2(0.5f, 1f), new Vector2(AlertWidth, 6f * (AlertHeight + AlertGap)), new Vector2(0f, -Top));
        Kit.Column(rect, AlertGap);
        var mark = MarkTemplate();
        return AlertTemplate(mark);
    }

    public static Template<ShipEnteringAlert> AlertTemplate(Template<ArrivalMark> mark) => new("Reinforcement Alert", root =>
    {
        var host = root.Scene.Host;
        var rect = root.Add(new UiRect());
        Kit.Size(rect, height: AlertHeight);
        Kit.PanelLook(rect);
        var icon = UiFactory.Rect(root, "Warning", new Vector2(0f, 0.5f), new Vector2(IconSize), new Vector2(12f, 0f));
        icon.Object.Add(new UiImage { Sprite = HudIcons.Get(host, HudIcons.Warning), Color = Theme.Danger, RaycastTarget = false });
        var caption = Kit.Fill(root, "Caption", 12f + IconSize + 12f, 0f, 12f + DigitsWidth + 8f, 0f).Object.Add(new UiText
        {
            FontSize = Theme.SmallSize,
            Color = Theme.TextDim,
            RaycastTarget = false,
            Wrap = false,
            AutoSize = true,
            MinSize = 12f,
            MaxSize = Theme.SmallSize,
        });
        Kit.SetText(caption, HudText.Key("reinforcement.inbound"));
        var digits = Kit.Fill(root, "Countdown", AlertWidth - 12f - DigitsWidth, 0f, 12f, 0f).Object.Add(new UiText
        {
            FontSize = Theme.HeadingSize,
            Color = Theme.Danger,
            Bold = true,
            Align = TextAlign.Right,
            RaycastTarget = false,
        });
        return root.Add(new ShipEnteringAlert { countdownTxt = digits, markPrefab = mark });
    }, active: false);

    public static Template<ArrivalMark> MarkTemplate() => new("Arrival Mark", root =>
    {
        var host = root.Scene.Host;
        var glowObject = root.AddChild("Glow");
        var glow = glowObject.Add(new SpriteRenderer
        {
            Sprite = HudIcons.Get(host, GlowKey),
            Size = new Vector2(MarkSize * 1.6f),
            Color = Theme.Danger.WithAlpha(0.5f),
            SortingOrder = MarkSortingOrder,
            Additive = 1f,
        });
        var ringObject = root.AddChild("Ring");
        var ring = ringObject.Add(new SpriteRenderer
        {
            Sprite = HudIcons.Get(host, RingKey),
            Size = new Vector2(MarkSize),
            Color = new Color(Theme.Danger.R * 1.4f, Theme.Danger.G * 1.4f, Theme.Danger.B * 1.4f),
            SortingOrder = MarkSortingOrder + 1,
            Additive = 0.5f,
        });
        return root.Add(new ArrivalMark { ring = ring, glow = glow, ringSize = new Vector2(MarkSize) });
    }, active: false);
}
