using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The buttons of the shared colour picker: save stores the hex text under the key being edited
/// and marks it for the palette refresh; reset shows the key's default without storing it.
/// </summary>
public sealed class ChangeColorUI : Component
{
    public required TextField hexInputField { get; init; }

    /// <summary>The palette key being edited, set by the swatch that opened the picker.</summary>
    public string currentKeyColorPicker = "";

    /// <summary>The swatch that opened the picker.</summary>
    public UiImage? selectedImageColorPicker;

    public void SaveColorPicker()
    {
        var text = hexInputField.Text.Trim();
        if (!text.StartsWith('#'))
        {
            text = "#" + text;
        }

        if (currentKeyColorPicker.Length > 0 && ColorPicker.TryParseHtml(text, out var c))
        {
            Host.Preferences.SetString(currentKeyColorPicker, text);
            if (selectedImageColorPicker.Alive())
            {
                selectedImageColorPicker.Color = c;
            }

            ColorPalette.colorKeysToUpdate.Add(currentKeyColorPicker);
        }

        Object.SetActive(false);
        AudioManager.PlayClick();
    }

    public void ResetColor()
    {
        if (Constants.defaultAllColors.TryGetValue(currentKeyColorPicker, out var d))
        {
            Host.Ui.PickedColor.Current = d.ToColor();
        }
    }
}
