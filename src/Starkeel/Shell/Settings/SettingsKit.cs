using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The row pieces the settings pages are made of: a dim label on the left and a bright control
/// on the right, in the standard controls. Every text is a key of the "settings" table.
/// </summary>
internal static class SettingsKit
{
    public const float RowHeight = 56f;
    public const float ControlWidth = 440f;
    public const float ValueWidth = 96f;
    public const float Gap = 16f;

    /// <summary>A text that follows the language, from the settings table.</summary>
    public static UiText Label(UiRect rect, string key, float size = 21f, Color? color = null, TextAlign align = TextAlign.Left)
    {
        var text = UiFactory.Text(rect, "", size, color, align);
        text.Overflow = TextOverflow.Ellipsis;
        rect.Object.Add(new LocalizedText { Table = SettingsPages.Table, Key = key });
        return text;
    }

    /// <summary>A page of rows, one under the other.</summary>
    public static SceneObject Column(SceneObject parent, string name)
    {
        var rect = UiFactory.Fill(parent, name);
        rect.Object.Add(new RowLayout { Vertical = true, Spacing = Gap, ControlHeight = false, ControlWidth = true, ExpandWidth = true, ChildAlignment = ChildAlignment.UpperLeft });
        return rect.Object;
    }

    /// <summary>A row with its label; returns the row and the rectangle on the right that holds its control.</summary>
    public static (SceneObject Row, UiRect Slot) Row(SceneObject column, string name, string labelKey, float controlWidth = ControlWidth)
    {
        var row = column.AddChild(name).Add(new UiRect { SizeDelta = new Vector2(0f, RowHeight) });
        row.Object.Add(new LayoutElement { PreferredHeight = RowHeight, MinHeight = RowHeight });
        Label(UiFactory.Fill(row.Object, "Label", 0f, 0f, controlWidth + Gap, 0f), labelKey, 21f, UiFactory.DimTextColor);
        var slot = UiFactory.Rect(row.Object, "Slot", new Vector2(1f, 0.5f), new Vector2(controlWidth, RowHeight - 12f));
        return (row.Object, slot);
    }

    /// <summary>A slider with its value shown bright to its right.</summary>
    public static Slider Slider(SceneObject column, string name, string labelKey, float min, float max, Func<float, string> format)
    {
        var (_, slot) = Row(column, name + " Row", labelKey);
        var area = UiFactory.Rect(slot.Object, name, new Vector2(0f, 0.5f), new Vector2(ControlWidth - ValueWidth - Gap, 32f));
        var slider = UiFactory.Slider(area, min, max, min);
        var value = UiFactory.Text(UiFactory.Rect(slot.Object, "Value", new Vector2(1f, 0.5f), new Vector2(ValueWidth, 40f)), "", 21f, UiFactory.TextColor, TextAlign.Right);
        void Show(float v) => value.Text = format(v);
        slider.ValueChanged.Add(Show);
        slider.Object.Add(new SliderValueText { Slider = slider, Show = Show });
        return slider;
    }

    public static Toggle Toggle(SceneObject column, string name, string labelKey)
    {
        var (_, slot) = Row(column, name + " Row", labelKey);
        var box = UiFactory.Rect(slot.Object, name, new Vector2(1f, 0.5f), new Vector2(40f, 40f));
        return UiFactory.Toggle(box, "");
    }

    public static Dropdown Dropdown(SceneObject column, string name, string labelKey, out SceneObject row)
    {
        (row, var slot) = Row(column, name + " Row", labelKey);
        var rect = UiFactory.Rect(slot.Object, name, new Vector2(1f, 0.5f), new Vector2(ControlWidth, 44f));
        return UiFactory.Dropdown(rect, ["", "", ""]);
    }

    /// <summary>A button whose label comes from the settings table.</summary>
    public static Button Button(UiRect rect, string labelKey, Action onClick)
    {
        var button = UiFactory.Button(rect, "", onClick);
        var label = rect.Object.Find("Label")!;
        label.Add(new LocalizedText { Table = SettingsPages.Table, Key = labelKey });
        return button;
    }
}

/// <summary>Shows a slider's value once set up, including values set without notification.</summary>
internal sealed class SliderValueText : Component
{
    public required Slider Slider { get; init; }

    public required Action<float> Show { get; init; }

    private float shown = float.NaN;

    protected override void OnLateFrame()
    {
        var v = Slider.Value;
        if (v != shown)
        {
            shown = v;
            Show(v);
        }
    }
}
