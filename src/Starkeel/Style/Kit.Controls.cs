using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

public static partial class Kit
{
    /// <summary>The width a button takes in a row unless told otherwise.</summary>
    public const float ButtonWidth = 280f;

    /// <summary>
    /// A button: label in capitals (20, semibold) on a cut-corner control that shows hover,
    /// pressed and disabled. Disable it with <c>Interactable = false</c>. Add listeners to
    /// <c>Clicked</c> or pass <paramref name="onClick"/>.
    /// </summary>
    public static Button Button(SceneObject parent, string name, TextKey label, Action? onClick = null, float width = ButtonWidth)
    {
        var rect = Size(UiFactory.Rect(parent, name, new Vector2(0.5f), new Vector2(width, Theme.ControlHeight)), width, Theme.ControlHeight);
        var background = rect.Object.Add(new UiImage { Sprite = ThemeArt.For(parent.Scene.Host).Control, Type = ImageType.Sliced, Color = Color.White });
        var button = rect.Object.Add(new Button { TargetGraphic = background });
        var text = UiFactory.Fill(rect.Object, "Label", 14f, 0f, 14f, 0f).Object.Add(new UiText
        {
            FontSize = Theme.ButtonSize,
            Bold = true,
            Align = TextAlign.Center,
            Color = Theme.Text,
            RaycastTarget = false,
            AutoSize = true,
            MinSize = 12f,
            MaxSize = Theme.ButtonSize,
        });
        SetText(text, label, upper: true);
        rect.Object.Add(new ControlLook { control = button, background = background, label = text });
        if (onClick is not null)
        {
            button.Clicked.Add(onClick);
        }

        return button;
    }

    /// <summary>A square button showing a line icon (close, delete, ...), with the same states as a button.</summary>
    public static Button IconButton(SceneObject parent, string name, LineIcon icon, Action? onClick = null, float size = Theme.ControlHeight)
    {
        var rect = Size(UiFactory.Rect(parent, name, new Vector2(0.5f), new Vector2(size)), size, size);
        var background = rect.Object.Add(new UiImage { Sprite = ThemeArt.For(parent.Scene.Host).Control, Type = ImageType.Sliced, Color = Color.White });
        var button = rect.Object.Add(new Button { TargetGraphic = background });
        var image = Icon(rect.Object, "Icon", icon, size * 0.6f);
        rect.Object.Add(new ControlLook { control = button, background = background, icon = image });
        if (onClick is not null)
        {
            button.Clicked.Add(onClick);
        }

        return button;
    }

    /// <summary>
    /// A toggle: the label dim on the left, a box with a check mark on the right. Read or set
    /// <c>IsOn</c>; <c>ValueChanged</c> fires only on a real change (<c>SetIsOnWithoutNotify</c> is silent).
    /// </summary>
    public static Toggle Toggle(SceneObject parent, string name, TextKey label, bool isOn = false)
    {
        var rect = Size(UiFactory.Fill(parent, name), height: Theme.ControlHeight);
        rect.Object.Add(new UiImage { Color = Color.Clear });
        var labelText = Text(rect.Object, "Label", label, Theme.BodySize, Theme.TextDim);
        labelText.Rect.Stretch(0f, 0f, Theme.ControlHeight + Theme.Gap, 0f);
        var box = UiFactory.Rect(rect.Object, "Box", new Vector2(1f, 0.5f), new Vector2(36f));
        var background = box.Object.Add(new UiImage { Sprite = ThemeArt.For(parent.Scene.Host).Control, Type = ImageType.Sliced, Color = Color.White });
        var check = Icon(box.Object, "Checkmark", LineIcon.Check, 28f, Theme.Selected);
        var toggle = rect.Object.Add(new Toggle { Graphic = check, TargetGraphic = background });
        toggle.SetIsOnWithoutNotify(isOn);
        rect.Object.Add(new ControlLook { control = toggle, background = background, icon = null });
        return toggle;
    }

    /// <summary>
    /// A horizontal slider (thin track, cyan fill, square handle). <c>ValueChanged</c> fires on a
    /// real change; <c>DragEnded</c> when the player lets go (save settings there).
    /// </summary>
    public static Slider Slider(SceneObject parent, string name, float min, float max, float value, bool wholeNumbers = false)
    {
        var rect = Size(UiFactory.Fill(parent, name), height: Theme.ControlHeight);
        rect.SizeDelta = new Vector2(0f, Theme.ControlHeight);
        rect.Object.Add(new UiImage { Color = Color.Clear });
        var track = UiFactory.Fill(rect.Object, "Track", 10f, 20f, 10f, 20f);
        track.Object.Add(new UiImage { Color = Theme.Control, RaycastTarget = false });
        var fill = UiFactory.Fill(track.Object, "Fill");
        fill.Object.Add(new UiImage { Color = Theme.Selected, RaycastTarget = false });
        var handle = track.Object.AddChild("Handle").Add(new UiRect { SizeDelta = new Vector2(20f, 28f) });
        var handleImage = handle.Object.Add(new UiImage { Sprite = ThemeArt.For(parent.Scene.Host).Solid, Type = ImageType.Sliced, PixelsPerUnitMultiplier = 2f, Color = Theme.Text, RaycastTarget = false });
        var slider = rect.Object.Add(new Slider { FillRect = fill, HandleRect = handle, TargetGraphic = handleImage });
        slider.Colors = new ColorBlock(Theme.Text, Color.White, Theme.Selected, Theme.Text, Theme.TextDisabled);
        slider.Min = min;
        slider.Max = max;
        slider.WholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>
    /// A dropdown: the choice on a control with a chevron; opens a themed list. Fill <c>Options</c>
    /// then call <c>RefreshShownValue</c>, or pass the options here.
    /// </summary>
    public static Dropdown Dropdown(SceneObject parent, string name, IEnumerable<string> options, int value = 0)
    {
        var rect = Size(UiFactory.Fill(parent, name), height: Theme.ControlHeight);
        rect.SizeDelta = new Vector2(ButtonWidth, Theme.ControlHeight);
        var art = ThemeArt.For(parent.Scene.Host);
        var background = rect.Object.Add(new UiImage { Sprite = art.Control, Type = ImageType.Sliced, Color = Color.White });
        var caption = UiFactory.Fill(rect.Object, "Label", 16f, 0f, 44f, 0f).Object.Add(new UiText { FontSize = Theme.BodySize, Color = Theme.Text, RaycastTarget = false, AutoSize = true, MinSize = 12f, MaxSize = Theme.BodySize });
        var arrowRect = UiFactory.Rect(rect.Object, "Arrow", new Vector2(1f, 0.5f), new Vector2(24f), new Vector2(-14f, 0f));
        var arrow = arrowRect.Object.Add(new UiImage { Sprite = art.IconSprite(LineIcon.ChevronDown), Color = Theme.TextDim, RaycastTarget = false });
        var dropdown = rect.Object.Add(new Dropdown
        {
            CaptionText = caption,
            TargetGraphic = background,
            ListSprite = art.PanelOpaque,
            ListColor = Color.White,
            ItemColors = new ColorBlock(Color.Clear, Theme.ControlHover, Theme.SelectedFill, Color.Clear, Color.Clear),
            ItemTextColor = Theme.Text,
            ChosenTextColor = Theme.Selected,
            ItemHeight = 40f,
            ItemTextSize = Theme.BodySize,
        });
        foreach (var o in options)
        {
            dropdown.Options.Add(new DropdownOption(o));
        }

        dropdown.SetValueWithoutNotify(value);
        dropdown.RefreshShownValue();
        rect.Object.Add(new ControlLook { control = dropdown, background = background, label = caption, icon = arrow });
        return dropdown;
    }

    /// <summary>
    /// A one-line text field with a dim placeholder. <c>EditEnded</c> fires on Enter and on focus
    /// loss; <c>CharacterLimit</c> caps it.
    /// </summary>
    public static TextField TextField(SceneObject parent, string name, TextKey placeholder)
    {
        var rect = Size(UiFactory.Fill(parent, name), height: Theme.ControlHeight);
        rect.SizeDelta = new Vector2(ButtonWidth, Theme.ControlHeight);
        var background = rect.Object.Add(new UiImage { Sprite = ThemeArt.For(parent.Scene.Host).Control, Type = ImageType.Sliced, Color = Color.White });
        var text = UiFactory.Fill(rect.Object, "Text", 14f, 4f, 14f, 4f).Object.Add(new UiText { FontSize = Theme.BodySize, Color = Theme.Text, RaycastTarget = false });
        var hint = UiFactory.Fill(rect.Object, "Placeholder", 14f, 4f, 14f, 4f).Object.Add(new UiText { FontSize = Theme.BodySize, Color = Theme.TextDim, RaycastTarget = false });
        SetText(hint, placeholder);
        var field = rect.Object.Add(new TextField { TextComponent = text, Placeholder = hint, TargetGraphic = background, CaretColor = Theme.Selected, SelectionColor = Theme.Selected.WithAlpha(0.3f) });
        rect.Object.Add(new ControlLook { control = field, background = background });
        return field;
    }
}
