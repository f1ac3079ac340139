using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>The credits and stellarite counters at the top left of the HUD.</summary>
public static class ResourcesHud
{
    public const float CreditsWidth = 112f;
    public const float StellariteWidth = 72f;
    public const float IconSize = 28f;
    // The height of the navigation tabs beside it, so the top row reads as one line.
    public const float Height = Theme.ControlHeight;

    private const float IconGap = 10f;

    /// <summary>The panel's width; the navigation bar keeps clear of it.</summary>
    public const float Width = Theme.Margin * 2f + IconSize * 2f + IconGap * 2f + CreditsWidth + StellariteWidth + Theme.Gap;

    public static UiRect Build(SceneObject hud, PlayerResources resources)
    {
        var gap = IconGap;
        var height = Height;
        var width = Width;
        var panel = Kit.Place(hud, "Resources", new Vector2(0f, 1f), new Vector2(width, height), new Vector2(Theme.Margin, -Theme.Margin));
        Kit.PanelLook(panel);
        var row = Kit.Fill(panel.Object, "Row", Theme.Margin, 0f, Theme.Margin, 0f);
        Kit.Row(row, gap);

        HudIcons.Image(row.Object, "Credits Icon", HudIcons.Credits, IconSize, Theme.Credits);
        resources.creditsTxt = Counter(row.Object, "Credits", CreditsWidth, height);
        Kit.Size(Kit.Fill(row.Object, "Spacer"), Theme.Gap - gap * 2f > 0f ? Theme.Gap - gap * 2f : 0f, height);
        HudIcons.Image(row.Object, "Stellarite Icon", HudIcons.Stellarite, IconSize, Theme.Stellarite);
        resources.stellariteTxt = Counter(row.Object, "Stellarite", StellariteWidth, height);
        return panel;
    }

    private static UiText Counter(SceneObject parent, string name, float width, float height)
    {
        var rect = Kit.Size(Kit.Fill(parent, name), width, height);
        return rect.Object.Add(new UiText { FontSize = Theme.BodySize + 3f, Bold = true, Color = Theme.Text, Align = TextAlign.Left, RaycastTarget = false, AutoSize = true, MinSize = Theme.SmallSize - 4f, MaxSize = Theme.BodySize + 3f, Text = "0" });
    }
}
