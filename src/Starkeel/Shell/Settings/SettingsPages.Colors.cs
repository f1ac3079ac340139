using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>The colours page: a swatch per relation colour and the shared picker that edits one.</summary>
public static partial class SettingsPages
{
    public static readonly Color SelectedColor = new(0.055f, 0.29f, 0.345f);

    private const float PickerWidth = 480f;

    private static readonly (string Key, string Label)[] Swatches =
    [
        (Constants.playerColorKey, "color.player"),
        (Constants.enemyColorKey, "color.enemy"),
        (Constants.allyColorKey, "color.ally"),
        (Constants.neutralColorKey, "color.neutral"),
    ];

    private static void BuildColors(SceneObject page)
    {
        var pickerRect = UiFactory.Rect(page, "Colour Picker", new Vector2(1f, 1f), new Vector2(PickerWidth, 540f));
        var picker = BuildPicker(pickerRect);

        var list = UiFactory.Fill(page, "Swatches", 0f, 0f, PickerWidth + (2f * SettingsKit.Gap), 0f).Object;
        list.Add(new RowLayout { Vertical = true, Spacing = SettingsKit.Gap, ControlHeight = false, ControlWidth = true, ExpandWidth = true, ChildAlignment = ChildAlignment.UpperLeft });
        foreach (var (key, label) in Swatches)
        {
            var (_, slot) = SettingsKit.Row(list, key + " Row", label, 96f);
            var swatchRect = UiFactory.Rect(slot.Object, key, new Vector2(1f, 0.5f), new Vector2(96f, 40f));
            var image = UiFactory.Image(swatchRect, Constants.allColors[key].ToColor());
            var button = swatchRect.Object.Add(new Button());
            var swatch = swatchRect.Object.Add(new SetColor { saveKey = key, image = image, picker = picker });
            button.Clicked.Add(swatch.OpenColorPicker);
        }

        var hint = UiFactory.Rect(list, "Hint", Vector2.Zero, new Vector2(0f, 64f));
        hint.Object.Add(new LayoutElement { PreferredHeight = 64f });
        SettingsKit.Label(hint, "color.hint", 18f, UiFactory.DimTextColor).Wrap = true;
        pickerRect.Object.SetActive(false);
    }

    private static ChangeColorUI BuildPicker(UiRect rect)
    {
        UiFactory.Image(rect, UiFactory.ControlColor with { A = 0.6f });
        var area = UiFactory.Rect(rect.Object, "Saturation Value", new Vector2(0f, 1f), new Vector2(340f, 340f), new Vector2(SettingsKit.Gap, -SettingsKit.Gap));
        var areaImage = area.Object.Add(new UiRawImage());
        var marker = area.Object.AddChild("Marker").Add(new UiRect { SizeDelta = new Vector2(12f, 12f) });
        UiFactory.Image(marker, Color.White).RaycastTarget = false;
        var strip = UiFactory.Rect(rect.Object, "Hue", new Vector2(0f, 1f), new Vector2(40f, 340f), new Vector2(340f + (2f * SettingsKit.Gap), -SettingsKit.Gap));
        var stripImage = strip.Object.Add(new UiRawImage());
        var hueMarker = strip.Object.AddChild("Marker").Add(new UiRect { SizeDelta = new Vector2(0f, 4f) });
        UiFactory.Image(hueMarker, Color.White).RaycastTarget = false;
        var preview = UiFactory.Rect(rect.Object, "Preview", new Vector2(1f, 1f), new Vector2(48f, 340f), new Vector2(-SettingsKit.Gap, -SettingsKit.Gap));
        var previewImage = UiFactory.Image(preview, Color.White);

        var hexTop = 340f + (2f * SettingsKit.Gap);
        var hexLabel = UiFactory.Rect(rect.Object, "Hex Label", new Vector2(0f, 1f), new Vector2(120f, 44f), new Vector2(SettingsKit.Gap, -hexTop));
        SettingsKit.Label(hexLabel, "color.hex", 21f, UiFactory.DimTextColor);
        var hexRect = UiFactory.Rect(rect.Object, "Hex Field", new Vector2(1f, 1f), new Vector2(PickerWidth - 120f - (3f * SettingsKit.Gap), 44f), new Vector2(-SettingsKit.Gap, -hexTop));
        var hex = UiFactory.TextField(hexRect, "#RRGGBB");
        hex.CharacterLimit = 9;

        var buttonWidth = (PickerWidth - (3f * SettingsKit.Gap)) / 2f;
        var reset = UiFactory.Rect(rect.Object, "Reset", Vector2.Zero, new Vector2(buttonWidth, 44f), new Vector2(SettingsKit.Gap, SettingsKit.Gap));
        var save = UiFactory.Rect(rect.Object, "Save", new Vector2(1f, 0f), new Vector2(buttonWidth, 44f), new Vector2(-SettingsKit.Gap, SettingsKit.Gap));

        rect.Object.Add(new ColorPicker
        {
            SaturationValueArea = areaImage,
            HueStrip = stripImage,
            HexField = hex,
            Preview = previewImage,
            AreaMarker = marker,
            HueMarker = hueMarker,
        });
        var change = rect.Object.Add(new ChangeColorUI { hexInputField = hex });
        SettingsKit.Button(reset, "color.reset", change.ResetColor);
        SettingsKit.Button(save, "color.save", change.SaveColorPicker);
        return change;
    }
}
