using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The rows the settings pages are made of, on the widget kit: a dim label on the left and the
/// control with its value bright on the right. Every text is a key of the "settings" table.
/// </summary>
internal static class SettingsKit
{
    public const float ControlWidth = 420f;
    public const float ValueWidth = 88f;

    public static TextKey Key(string key) => TextKey.Of(SettingsPages.Table, key);

    /// <summary>A page of rows, one under the other, filling its parent.</summary>
    public static SceneObject Column(SceneObject parent, string name)
    {
        var rect = UiFactory.Fill(parent, name);
        Kit.Column(rect);
        return rect.Object;
    }

    /// <summary>A row with its dim label; returns the rectangle on the right that holds its control.</summary>
    public static UiRect Row(SceneObject column, string name, string labelKey, out SceneObject row, float controlWidth = ControlWidth)
    {
        var rect = Kit.Size(UiFactory.Fill(column, name), height: Theme.ControlHeight);
        row = rect.Object;
        var label = Kit.Text(row, "Label", Key(labelKey), Theme.BodySize, Theme.TextDim);
        label.Rect.Stretch(0f, 0f, controlWidth + Theme.Gap, 0f);
        label.Overflow = TextOverflow.Ellipsis;
        return UiFactory.Rect(row, "Slot", new Vector2(1f, 0.5f), new Vector2(controlWidth, Theme.ControlHeight));
    }

    /// <summary>A slider with its value shown bright at its right.</summary>
    public static Slider Slider(SceneObject column, string name, string labelKey, float min, float max, Func<float, string> format)
    {
        var slot = Row(column, name + " Row", labelKey, out _);
        var slider = Kit.Slider(slot.Object, name, min, max, min);
        slider.Object.Get<UiRect>()!.Stretch(0f, 0f, ValueWidth + Theme.Gap, 0f);
        var value = Kit.Text(slot.Object, "Value", TextKey.Plain(""), Theme.BodySize, Theme.Text, TextAlign.Right, bold: true);
        value.Rect.Place(new Vector2(1f, 0.5f), new Vector2(ValueWidth, Theme.ControlHeight));
        slider.Object.Add(new SliderValueText { Slider = slider, Target = value, Format = format });
        return slider;
    }

    /// <summary>A toggle: label dim on the left, its box on the right.</summary>
    public static Toggle Toggle(SceneObject column, string name, string labelKey) =>
        Kit.Toggle(column, name, Key(labelKey));

    public static Dropdown Dropdown(SceneObject column, string name, string labelKey, out SceneObject row)
    {
        var slot = Row(column, name + " Row", labelKey, out row);
        var dropdown = Kit.Dropdown(slot.Object, name, ["", "", ""]);
        dropdown.Object.Get<UiRect>()!.Stretch();
        return dropdown;
    }
}

/// <summary>Shows a slider's value, also one set without notification; formats only when it changes.</summary>
internal sealed class SliderValueText : Component
{
    public required Slider Slider { get; init; }

    public required UiText Target { get; init; }

    public required Func<float, string> Format { get; init; }

    private float shown = float.NaN;

    protected override void OnLateFrame()
    {
        var v = Slider.Value;
        if (v != shown)
        {
            shown = v;
            Target.Text = Format(v);
        }
    }
}
