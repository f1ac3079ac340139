using Starkeel.Engine;

namespace Starkeel;

/// <summary>A colour swatch bound to one palette key; tapping it opens the shared picker with its colour.</summary>
public sealed class SetColor : Component
{
    public required string saveKey { get; init; }

    public required UiImage image { get; init; }

    public required ChangeColorUI picker { get; init; }

    protected override void OnCreate() => ShowStored();

    /// <summary>Shows the stored colour (or the palette's); a stored value that does not parse leaves the swatch as it is.</summary>
    public void ShowStored()
    {
        var prefs = Host.Preferences;
        if (prefs.HasKey(saveKey))
        {
            if (ColorPicker.TryParseHtml(prefs.GetString(saveKey), out var c))
            {
                image.Color = c;
            }

            return;
        }

        image.Color = Constants.allColors[saveKey].ToColor();
    }

    public void OpenColorPicker()
    {
        Host.Ui.PickedColor.Current = ColorPalette.StoredOrPalette(Host.Preferences, saveKey).ToColor();
        picker.currentKeyColorPicker = saveKey;
        picker.selectedImageColorPicker = image;
        picker.Object.SetActive(true);
        AudioManager.PlayClick();
    }
}
