/*
 * Builds a settings page with one clickable swatch per relation colour and a single picker that
 * they share. BuildColors calls BuildPicker first, because each row's SetColor is handed the
 * ChangeColorUI that it returns. From then on a click runs from a swatch's Button to its own
 * SetColor, while the picker's two buttons call ChangeColorUI. The code keeps no state of its own:
 * the components it adds hold the references to one another.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>The colours page: a swatch per relation colour and the shared picker that edits one.</summary>
public static partial class SettingsPages
{
    /// <summary>
    /// BuildPicker lays out its contents from this width too. The 300 square, the 40 hue strip and
    /// four gaps leave 140 minus four gaps for the preview, so a narrower picker shrinks the
    /// preview first.
    /// </summary>
    private const float PickerWidth = 480f;
    private const float SwatchWidth = 96f;

    /// <summary>
    /// Array order is row order. Each Key both looks up the starting colour in Constants.allColors
    /// and becomes the swatch's saveKey, so a new entry needs a colour there; Label is a key of the
    /// settings text table.
    /// </summary>
    private static readonly (string Key, string Label)[] Swatches =
    [
        (Constants.playerColorKey, "color.player"),
        (Constants.enemyColorKey, "color.enemy"),
        (Constants.allyColorKey, "color.ally"),
        (Constants.neutralColorKey, "color.neutral"),
    ];

    private static void BuildColors(SceneObject page)
    {
        // The swatches stand at the right like the controls of the other tabs; the picker opens
        // between them and their names, so the colour being edited stays in sight.
        var pickerRect = UiFactory.Rect(page, "Colour Picker", new Vector2(1f, 1f), new Vector2(PickerWidth, 500f), new Vector2(-(SwatchWidth + Theme.Gap), 0f));
        var picker = BuildPicker(pickerRect);

        var list = SettingsKit.Column(page, "Swatches");
        list.Get<UiRect>()!.Stretch(0f, 0f, 0f, 0f);
        // The picker was created before the list, so it is moved to the last child index;
        // otherwise the list, stretched over the whole page, would come after it and cover it.
        pickerRect.Object.SetSiblingIndex(page.ChildCount - 1);
        foreach (var (key, label) in Swatches)
        {
            // Passing SwatchWidth narrows the slot from the default 420 to 96, which also gives
            // the label the remaining width.
            var slot = SettingsKit.Row(list, key + " Row", label, out _, SwatchWidth);
            // A themed control (hover, pressed) with the colour inset in it.
            var swatchRect = UiFactory.Fill(slot.Object, key);
            var background = swatchRect.Object.Add(new UiImage { Sprite = ThemeArt.For(page.Scene.Host).Control, Type = ImageType.Sliced, Color = Color.White });
            var button = swatchRect.Object.Add(new Button { TargetGraphic = background });
            swatchRect.Object.Add(new ControlLook { control = button, background = background });
            var fill = UiFactory.Fill(swatchRect.Object, "Colour", 8f, 8f, 8f, 8f);
            // The fill ignores raycasts so that clicks on the colour reach the button beneath it.
            var image = fill.Object.Add(new UiImage { Color = Constants.allColors[key].ToColor(), RaycastTarget = false });
            var swatch = swatchRect.Object.Add(new SetColor { saveKey = key, image = image, picker = picker });
            button.Clicked.Add(swatch.OpenColorPicker);
        }

        var hint = Kit.Caption(list, "Hint", SettingsKit.Key("color.hint"));
        hint.Wrap = true;
        Kit.Size(hint.Rect, height: 60f);

        // The open picker lies over the hint's line; the hint steps aside meanwhile.
        pickerRect.Object.Add(new EnableObjectsOnEnable()).disableOnEnable.Add(hint.Object);
        pickerRect.Object.SetActive(false);
    }

    private static ChangeColorUI BuildPicker(UiRect rect)
    {
        Kit.PanelLook(rect);
        const float square = 300f;
        var gap = Theme.Gap;
        var area = UiFactory.Rect(rect.Object, "Saturation Value", new Vector2(0f, 1f), new Vector2(square, square), new Vector2(gap, -gap));
        var areaImage = area.Object.Add(new UiRawImage());
        var marker = area.Object.AddChild("Marker").Add(new UiRect { SizeDelta = new Vector2(12f, 12f) });
        marker.Object.Add(new UiImage { Color = Color.White, RaycastTarget = false });
        var strip = UiFactory.Rect(rect.Object, "Hue", new Vector2(0f, 1f), new Vector2(40f, square), new Vector2(square + (2f * gap), -gap));
        var stripImage = strip.Object.Add(new UiRawImage());
        var hueMarker = strip.Object.AddChild("Marker").Add(new UiRect { SizeDelta = new Vector2(0f, 4f) });
        hueMarker.Object.Add(new UiImage { Color = Color.White, RaycastTarget = false });
        var preview = UiFactory.Rect(rect.Object, "Preview", new Vector2(1f, 1f), new Vector2(PickerWidth - square - 40f - (4f * gap), square), new Vector2(-gap, -gap));
        var previewImage = preview.Object.Add(new UiImage { Color = Color.White });

        // Top offset of the hex row: a gap above the square, its 300 units, and a gap below.
        var hexTop = square + (2f * gap);
        var hexLabel = Kit.Text(rect.Object, "Hex Label", SettingsKit.Key("color.hex"), Theme.BodySize, Theme.TextDim);
        hexLabel.Rect.Place(new Vector2(0f, 1f), new Vector2(100f, Theme.ControlHeight), new Vector2(gap, -hexTop));
        var hex = Kit.TextField(rect.Object, "Hex Field", TextKey.Plain("#RRGGBB"));
        // Anchored at the right, the field starts at 100 plus two gaps, which is one gap after the
        // label.
        hex.Object.Get<UiRect>()!.Place(new Vector2(1f, 1f), new Vector2(PickerWidth - 100f - (3f * gap), Theme.ControlHeight), new Vector2(-gap, -hexTop));
        hex.CharacterLimit = 9;

        rect.Object.Add(new ColorPicker
        {
            SaturationValueArea = areaImage,
            HueStrip = stripImage,
            HexField = hex,
            Preview = previewImage,
            AreaMarker = marker,
            HueMarker = hueMarker,
        });
        // Shares the hex field with the ColorPicker on the same object, so both components work on
        // the same text.
        var change = rect.Object.Add(new ChangeColorUI { hexInputField = hex });
        // Two equal buttons with three gaps: left, middle and right.
        var buttonWidth = (PickerWidth - (3f * gap)) / 2f;
        var reset = Kit.Button(rect.Object, "Reset Colour", SettingsKit.Key("color.reset"), change.ResetColor, buttonWidth);
        reset.Object.Get<UiRect>()!.Place(Vector2.Zero, new Vector2(buttonWidth, Theme.ControlHeight), new Vector2(gap, gap));
        var save = Kit.Button(rect.Object, "Save Colour", SettingsKit.Key("color.save"), change.SaveColorPicker, buttonWidth);
        save.Object.Get<UiRect>()!.Place(new Vector2(1f, 0f), new Vector2(buttonWidth, Theme.ControlHeight), new Vector2(-gap, gap));
        return change;
    }
}
