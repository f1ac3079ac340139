using System.Numerics;

namespace Starkeel.Engine;

/// <summary>
/// Builds the standard controls with their parts wired (track, fill and handle of a slider, the
/// text and placeholder of a field, the viewport of a scroll view), in plain colours. The game's
/// theme restyles the parts it returns; nothing here is per frame.
/// </summary>
public static class UiFactory
{
    public static readonly Color ControlColor = new(0.082f, 0.133f, 0.227f);
    public static readonly Color BorderColor = new(0.169f, 0.247f, 0.369f);
    public static readonly Color TextColor = new(0.902f, 0.933f, 0.973f);
    public static readonly Color DimTextColor = new(0.561f, 0.639f, 0.741f);
    public static readonly Color AccentColor = new(0f, 0.953f, 1f);

    /// <summary>A screen canvas scaled by width against <paramref name="referenceWidth"/>.</summary>
    public static Canvas ScreenCanvas(Scene scene, string name, int sortingOrder = 0, float referenceWidth = 1920f)
    {
        var root = scene.Create(name);
        root.Add(new UiRect());
        root.Add(new CanvasScaler { ReferenceWidth = referenceWidth });
        return root.Add(new Canvas { SortingOrder = sortingOrder });
    }

    /// <summary>A child with a rectangle of a size at an anchor (pivot at the same fraction).</summary>
    public static UiRect Rect(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default) =>
        parent.AddChild(name).Add(new UiRect()).Place(anchor, size, position);

    /// <summary>A child stretched over its parent with insets (left, bottom, right, top).</summary>
    public static UiRect Fill(SceneObject parent, string name, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f) =>
        parent.AddChild(name).Add(new UiRect()).Stretch(left, bottom, right, top);

    public static UiImage Image(UiRect rect, Color color, Sprite? sprite = null)
    {
        var image = rect.Object.Add(new UiImage { Color = color, Sprite = sprite });
        if (sprite is not null && sprite.Border != Vector4.Zero)
        {
            image.Type = ImageType.Sliced;
        }

        return image;
    }

    public static UiText Text(UiRect rect, string text, float size = 21f, Color? color = null, TextAlign align = TextAlign.Left) =>
        rect.Object.Add(new UiText { Text = text, FontSize = size, Color = color ?? TextColor, Align = align, RaycastTarget = false });

    /// <summary>A button with a background and a centred label.</summary>
    public static Button Button(UiRect rect, string label, Action? onClick = null, Sprite? sprite = null)
    {
        Image(rect, ControlColor, sprite);
        var button = rect.Object.Add(new Button());
        Text(Fill(rect.Object, "Label", 12f, 0f, 12f, 0f), label, 20f, TextColor, TextAlign.Center).Bold = true;
        if (onClick is not null)
        {
            button.Clicked.Add(onClick);
        }

        return button;
    }

    /// <summary>A box with a checkmark on the left and a label to its right.</summary>
    public static Toggle Toggle(UiRect rect, string label, bool isOn = false)
    {
        rect.Object.Add(new UiImage { Color = Color.Clear });
        var h = MathF.Max(rect.SizeDelta.Y, 24f);
        var box = Rect(rect.Object, "Box", new Vector2(0f, 0.5f), new Vector2(h * 0.8f, h * 0.8f));
        var background = Image(box, ControlColor);
        var check = Image(Fill(box.Object, "Checkmark", 5f, 5f, 5f, 5f), AccentColor);
        check.RaycastTarget = false;
        Text(Fill(rect.Object, "Label", h, 0f, 0f, 0f), label);
        var toggle = rect.Object.Add(new Toggle { Graphic = check, TargetGraphic = background });
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider: track, fill and handle.</summary>
    public static Slider Slider(UiRect rect, float min, float max, float value, bool wholeNumbers = false)
    {
        rect.Object.Add(new UiImage { Color = Color.Clear });
        var track = Fill(rect.Object, "Track", 0f, rect.SizeDelta.Y * 0.35f, 0f, rect.SizeDelta.Y * 0.35f);
        Image(track, ControlColor).RaycastTarget = false;
        var fill = Fill(track.Object, "Fill");
        Image(fill, AccentColor).RaycastTarget = false;
        // The handle spans the track's height plus this much, so it stands out of the thin track.
        var h = rect.SizeDelta.Y;
        var handle = track.Object.AddChild("Handle").Add(new UiRect { SizeDelta = new Vector2(h * 0.6f, h * 0.6f) });
        var handleImage = Image(handle, TextColor);
        handleImage.RaycastTarget = false;
        var slider = rect.Object.Add(new Slider { FillRect = fill, HandleRect = handle, TargetGraphic = handleImage });
        slider.Min = min;
        slider.Max = max;
        slider.WholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A one-line (or multi-line) text field with a placeholder.</summary>
    public static TextField TextField(UiRect rect, string placeholder, bool multiLine = false)
    {
        Image(rect, ControlColor);
        var textRect = Fill(rect.Object, "Text", 10f, 4f, 10f, 4f);
        var text = Text(textRect, "");
        var hintRect = Fill(rect.Object, "Placeholder", 10f, 4f, 10f, 4f);
        var hint = Text(hintRect, placeholder, 21f, DimTextColor);
        hint.Italic = true;
        if (multiLine)
        {
            text.VerticalAlign = TextVerticalAlign.Top;
            hint.VerticalAlign = TextVerticalAlign.Top;
        }

        return rect.Object.Add(new TextField { TextComponent = text, Placeholder = hint, MultiLine = multiLine });
    }

    /// <summary>A dropdown showing its choice and opening a list of the options.</summary>
    public static Dropdown Dropdown(UiRect rect, IEnumerable<string> options, int value = 0)
    {
        Image(rect, ControlColor);
        var caption = Text(Fill(rect.Object, "Label", 12f, 0f, 32f, 0f), "");
        var arrow = Text(Rect(rect.Object, "Arrow", new Vector2(1f, 0.5f), new Vector2(28f, rect.SizeDelta.Y)), "\u25BE", 20f, DimTextColor, TextAlign.Center);
        arrow.RaycastTarget = false;
        var dropdown = rect.Object.Add(new Dropdown { CaptionText = caption });
        foreach (var o in options)
        {
            dropdown.Options.Add(new DropdownOption(o));
        }

        dropdown.SetValueWithoutNotify(value);
        dropdown.RefreshShownValue();
        return dropdown;
    }

    /// <summary>
    /// A vertical scroll view: a masked viewport and a content column that grows with its
    /// children (in child order), with a scrollbar on the right.
    /// </summary>
    public static ScrollView VerticalList(UiRect rect, float spacing = 0f, float barWidth = 8f)
    {
        rect.Object.Add(new UiImage { Color = Color.Clear });
        var viewport = Fill(rect.Object, "Viewport", 0f, 0f, barWidth + 4f, 0f);
        viewport.Object.Add(new RectMask());
        viewport.Object.Add(new UiImage { Color = Color.Clear });
        var content = viewport.Object.AddChild("Content").Add(new UiRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 1f), SizeDelta = Vector2.Zero });
        content.Object.Add(new RowLayout { Vertical = true, Spacing = spacing, ControlHeight = false, ExpandWidth = true });
        content.Object.Add(new ContentSizeFitter { Vertical = FitMode.PreferredSize });
        var barRect = rect.Object.AddChild("Scrollbar").Add(new UiRect { AnchorMin = new Vector2(1f, 0f), AnchorMax = Vector2.One, Pivot = new Vector2(1f, 0.5f), SizeDelta = new Vector2(barWidth, 0f) });
        Image(barRect, ControlColor);
        var handle = barRect.Object.AddChild("Handle").Add(new UiRect { SizeDelta = Vector2.Zero });
        Image(handle, BorderColor).RaycastTarget = false;
        var bar = barRect.Object.Add(new Scrollbar { HandleRect = handle, Vertical = true });
        var scroll = rect.Object.Add(new ScrollView { Content = content, Viewport = viewport, Vertical = true, Horizontal = false });
        scroll.VerticalScrollbar = bar;
        return scroll;
    }
}
