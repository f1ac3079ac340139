using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>Pieces the in-game pages share: a centred page panel with heading and close, HUD icons, masked highlights.</summary>
public static class HudKit
{
    /// <summary>Height of the navigation bar's strip at the top of the screen.</summary>
    public const float NavBarHeight = Theme.ControlHeight;

    /// <summary>Space the pages keep free at the top for the navigation bar.</summary>
    public const float PageTop = Theme.Margin + NavBarHeight + Theme.Gap;

    /// <summary>Height of the band under the resources panel where the save icon blinks.</summary>
    public const float SaveIconBand = 40f;

    /// <summary>Top of the HUD's left column (getting started, the objective), below the save icon's band.</summary>
    public const float LeftColumnTop = Theme.Margin + NavBarHeight + (2f * Theme.Gap) + SaveIconBand;

    /// <summary>A content sprite by key, or null (a missing sprite leaves the image plain and is logged once by the store).</summary>
    public static Sprite? Sprite(EngineHost host, string key) => host.Assets.TryGetSprite(key, out var sprite) ? sprite : null;

    /// <summary>A HUD line icon from the baked set ("icons/ui/NAME"), tinted.</summary>
    public static UiImage Icon(SceneObject parent, string name, string icon, float size, Color color)
    {
        var rect = UiFactory.Rect(parent, name, new Vector2(0.5f), new Vector2(size));
        return rect.Object.Add(new UiImage { Sprite = Sprite(parent.Scene.Host, "icons/ui/" + icon), Color = color, RaycastTarget = false, PreserveAspect = true });
    }

    /// <summary>
    /// A page panel of a given size in the middle of the free area under the navigation bar, with a
    /// heading and a close control. Returns the panel; <paramref name="content"/> is the area below the heading.
    /// </summary>
    public static UiRect PagePanel(SceneObject page, string name, TextKey heading, Vector2 size, Action? close, out UiRect content)
    {
        var area = UiFactory.Fill(page, "Area", Theme.Margin, Theme.Margin, Theme.Margin, PageTop);
        var panel = UiFactory.Rect(area.Object, name, new Vector2(0.5f), size);
        Kit.PanelLook(panel);
        panel.Object.Add(new PanelFitter { maxWidth = size.X, maxHeight = size.Y });
        var inner = Kit.Inset(panel);
        var title = Kit.Heading(inner.Object, "Heading", heading);
        title.Rect.AnchorMin = new Vector2(0f, 1f);
        title.Rect.AnchorMax = new Vector2(1f, 1f);
        title.Rect.Pivot = new Vector2(0f, 1f);
        title.Rect.SizeDelta = new Vector2(close is null ? 0f : -(Theme.ControlHeight + Theme.Gap), 44f);
        title.Rect.AnchoredPosition = Vector2.Zero;
        title.Overflow = TextOverflow.Ellipsis;
        if (close is not null)
        {
            var closeButton = Kit.IconButton(inner.Object, "Close", LineIcon.Close, close, 40f);
            closeButton.Object.Get<UiRect>()!.Place(new Vector2(1f, 1f), new Vector2(40f));
        }

        content = Kit.Fill(inner.Object, "Body", 0f, 0f, 0f, 44f + Theme.Gap);
        return panel;
    }

    /// <summary>A full-screen shade that takes every click behind a page.</summary>
    public static UiRect Shade(SceneObject page, string name = "Shade")
    {
        var shade = UiFactory.Fill(page, name);
        shade.Object.Add(new UiImage { Color = Theme.Shade });
        return shade;
    }

    /// <summary>
    /// A highlight under a rectangular mask (the selected look of a tab or toggle): the mask's top
    /// inset hides the highlight from above, so an inset near the height leaves a thin strip.
    /// </summary>
    public static RectMask Highlight(SceneObject parent, float topInset)
    {
        var maskRect = UiFactory.Fill(parent, "Highlight Mask");
        var mask = maskRect.Object.Add(new RectMask { Padding = new Vector4(0f, 0f, 0f, topInset) });
        var fill = UiFactory.Fill(maskRect.Object, "Highlight");
        fill.Object.Add(new UiImage { Sprite = ThemeArt.For(parent.Scene.Host).SelectedShape, Type = ImageType.Sliced, Color = Color.White, RaycastTarget = false });
        return mask;
    }

    /// <summary>A wrapped text filling a rectangle, dim, from the top.</summary>
    public static UiText Paragraph(SceneObject parent, string name, TextKey text, Color? color = null)
    {
        var t = Kit.Text(parent, name, text, Theme.BodySize, color ?? Theme.TextDim);
        t.Wrap = true;
        t.VerticalAlign = TextVerticalAlign.Top;
        t.AutoSize = true;
        t.MinSize = 14f;
        t.MaxSize = Theme.BodySize;
        return t;
    }

    /// <summary>Keeps a page panel inside the free area on small screens (it shrinks, never grows past its size).</summary>
    public sealed class PanelFitter : Component
    {
        public float maxWidth;
        public float maxHeight;

        protected override void OnLateFrame()
        {
            if (Object.Get<UiRect>() is not { } rect || Object.Parent?.Get<UiRect>() is not { } parent)
            {
                return;
            }

            var area = parent.Size;
            var size = new Vector2(MathF.Min(maxWidth, area.X), MathF.Min(maxHeight, area.Y));
            if (size != rect.SizeDelta)
            {
                rect.SizeDelta = size;
            }
        }
    }
}
