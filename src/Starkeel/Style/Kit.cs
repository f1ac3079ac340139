using System.Globalization;
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The widget kit: builds the standard controls on the engine's widgets in the theme's look.
/// Each builder makes a child of <c>parent</c> named <c>name</c> (the pilot finds it by that name
/// or by its text), sized for a column (see <see cref="Column"/>); place it elsewhere with
/// <c>Rect.Place</c> or <c>Rect.Stretch</c>. Texts are <see cref="TextKey"/>s, so every word
/// follows the language.
/// </summary>
public static partial class Kit
{
    /// <summary>
    /// A screen canvas scaled against the theme's reference width, following the interface-scale
    /// setting. Its object is the root to build pages under.
    /// </summary>
    public static Canvas Canvas(Scene scene, string name, int sortingOrder = 0)
    {
        var canvas = UiFactory.ScreenCanvas(scene, name, sortingOrder, Theme.CanvasReferenceWidth);
        canvas.Object.Add(new InterfaceScaleFollower());
        return canvas;
    }

    /// <summary>A panel (cut corners, hairline border) filling <paramref name="parent"/> with insets; place it as needed.</summary>
    public static UiRect Panel(SceneObject parent, string name, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var rect = UiFactory.Fill(parent, name, left, bottom, right, top);
        PanelLook(rect);
        return rect;
    }

    /// <summary>Gives an existing rectangle the panel's look.</summary>
    public static UiImage PanelLook(UiRect rect)
    {
        var image = rect.Object.Add(new UiImage { Sprite = ThemeArt.For(rect.Host).Panel, Type = ImageType.Sliced, Color = Color.White });
        return image;
    }

    /// <summary>A plain rectangle child of a parent, stretched with insets.</summary>
    public static UiRect Fill(SceneObject parent, string name, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f) =>
        UiFactory.Fill(parent, name, left, bottom, right, top);

    /// <summary>A plain rectangle child at an anchor (pivot at the same fraction).</summary>
    public static UiRect Place(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default) =>
        UiFactory.Rect(parent, name, anchor, size, position);

    /// <summary>
    /// Makes <paramref name="rect"/> a top-down column: children fill its width and take the height
    /// their <see cref="LayoutElement"/> asks for, with the theme's gap between them.
    /// </summary>
    public static RowLayout Column(UiRect rect, float gap = Theme.Gap, float padding = 0f)
    {
        var layout = rect.Object.Add(new RowLayout
        {
            Vertical = true,
            Spacing = gap,
            ControlWidth = true,
            ControlHeight = true,
            ExpandWidth = true,
            ExpandHeight = false,
            Padding = Padding.All(padding),
            ChildAlignment = ChildAlignment.UpperLeft,
        });
        return layout;
    }

    /// <summary>Makes <paramref name="rect"/> a left-to-right row of children with the theme's gap; all as tall as the row.</summary>
    public static RowLayout Row(UiRect rect, float gap = Theme.Gap, bool expand = false)
    {
        return rect.Object.Add(new RowLayout
        {
            Vertical = false,
            Spacing = gap,
            ControlWidth = true,
            ControlHeight = true,
            ExpandWidth = expand,
            ExpandHeight = true,
            ChildAlignment = ChildAlignment.MiddleLeft,
        });
    }

    /// <summary>The content area of a panel: its rectangle less the theme's margin on every side.</summary>
    public static UiRect Inset(UiRect panel, string name = "Content") =>
        UiFactory.Fill(panel.Object, name, Theme.Margin, Theme.Margin, Theme.Margin, Theme.Margin);

    /// <summary>Asks a column or row for a size; a negative value leaves that axis alone. Returns the rect.</summary>
    public static UiRect Size(UiRect rect, float width = -1f, float height = -1f, float flexibleWidth = -1f)
    {
        var element = rect.Object.Get<LayoutElement>() ?? rect.Object.Add(new LayoutElement());
        if (width >= 0f)
        {
            element.PreferredWidth = width;
            element.MinWidth = width;
        }

        if (height >= 0f)
        {
            element.PreferredHeight = height;
            element.MinHeight = height;
        }

        if (flexibleWidth >= 0f)
        {
            element.FlexibleWidth = flexibleWidth;
        }

        rect.SizeDelta = new Vector2(width >= 0f ? width : rect.SizeDelta.X, height >= 0f ? height : rect.SizeDelta.Y);
        return rect;
    }

    /// <summary>
    /// Shows <paramref name="text"/> on a UiText: binds a table key (kept in the current language)
    /// or sets a plain text. <paramref name="upper"/> shows it in capitals.
    /// </summary>
    public static void SetText(UiText target, TextKey text, bool upper = false)
    {
        var bound = target.Object.Get<LocalizedText>();
        if (text.Table is null)
        {
            if (bound is not null)
            {
                bound.Key = "";
            }

            target.Text = upper ? Upper(text.Key) : text.Key;
            return;
        }

        bound ??= target.Object.Add(new LocalizedText { Target = target });
        bound.Format = upper ? Upper : null;
        bound.Table = text.Table;
        bound.Key = text.Key;
    }

    /// <summary>Looks a text up now, in the current language.</summary>
    public static string Resolve(EngineHost host, TextKey text) =>
        text.Table is null ? text.Key : host.Ui.Strings.Get(text.Table, text.Key);

    // Capitals for buttons; "ß" has no single capital in common use, so it becomes "SS".
    private static string Upper(string s) => s.ToUpper(CultureInfo.InvariantCulture).Replace("ß", "SS", StringComparison.Ordinal);

    /// <summary>A text filling a new child; body size, bright, left by default.</summary>
    public static UiText Text(SceneObject parent, string name, TextKey text, float size = Theme.BodySize, Color? color = null, TextAlign align = TextAlign.Left, bool bold = false)
    {
        var rect = UiFactory.Fill(parent, name);
        Size(rect, height: MathF.Ceiling(size * 1.5f));
        var t = rect.Object.Add(new UiText { FontSize = size, Color = color ?? Theme.Text, Align = align, Bold = bold, RaycastTarget = false });
        SetText(t, text);
        return t;
    }

    /// <summary>A heading: 30, semibold, bright.</summary>
    public static UiText Heading(SceneObject parent, string name, TextKey text) =>
        Text(parent, name, text, Theme.HeadingSize, Theme.Text, TextAlign.Left, bold: true);

    /// <summary>A small dim caption (section titles in capitals, notes).</summary>
    public static UiText Caption(SceneObject parent, string name, TextKey text, bool upper = false)
    {
        var t = Text(parent, name, text, Theme.SmallSize, Theme.TextDim);
        if (upper)
        {
            SetText(t, text, upper: true);
        }

        return t;
    }

    /// <summary>A line icon in a new square child, tinted.</summary>
    public static UiImage Icon(SceneObject parent, string name, LineIcon icon, float size = 24f, Color? color = null)
    {
        var rect = UiFactory.Rect(parent, name, new Vector2(0.5f), new Vector2(size));
        var image = rect.Object.Add(new UiImage { Sprite = ThemeArt.For(parent.Scene.Host).IconSprite(icon), Color = color ?? Theme.Text, RaycastTarget = false });
        return image;
    }

    /// <summary>Keeps a canvas at the interface-scale setting.</summary>
    private sealed class InterfaceScaleFollower : Component
    {
        protected override void OnEnable()
        {
            Theme.InterfaceScaleChanged += Apply;
            Apply();
        }

        protected override void OnDisable() => Theme.InterfaceScaleChanged -= Apply;

        private void Apply()
        {
            if (Object.Get<CanvasScaler>() is { } scaler)
            {
                scaler.ReferenceWidth = Theme.CanvasReferenceWidth;
            }
        }
    }
}
