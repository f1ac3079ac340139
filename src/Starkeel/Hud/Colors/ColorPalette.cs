using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Moves the player's stored relation colours into <see cref="Constants.allColors"/>: all of them
/// at start, and the keys changed in the colour settings when the hub refreshes the palette.
/// </summary>
public static class ColorPalette
{
    /// <summary>Palette keys whose stored colour changed and must be copied into the palette.</summary>
    public static readonly HashSet<string> colorKeysToUpdate = new(StringComparer.Ordinal);

    internal static void ResetForNewRun() => colorKeysToUpdate.Clear();

    /// <summary>Reads every stored palette colour; a value that does not parse is logged and left at its default.</summary>
    public static void LoadStoredColors(Preferences prefs)
    {
        foreach (var key in Constants.defaultAllColors.Keys)
        {
            if (prefs.HasKey(key) && !TryApply(prefs, key))
            {
                Log.Warning($"Stored colour '{key}' is not a colour: '{prefs.GetString(key)}'. The default stays.");
            }
        }
    }

    /// <summary>Copies the pending keys into the palette and empties the set. Returns whether any key was pending.</summary>
    public static bool UpdateColors(Preferences prefs)
    {
        if (colorKeysToUpdate.Count == 0)
        {
            return false;
        }

        foreach (var key in colorKeysToUpdate)
        {
            TryApply(prefs, key);
        }

        colorKeysToUpdate.Clear();
        return true;
    }

    /// <summary>The colour shown for a key: the stored one when it parses, else the palette's.</summary>
    public static Color32 StoredOrPalette(Preferences prefs, string key) =>
        prefs.HasKey(key) && ColorPicker.TryParseHtml(prefs.GetString(key), out var c) ? Color32.FromColor(c)
        : Constants.allColors.TryGetValue(key, out var palette) ? palette : Constants.defaultAllColors[key];

    private static bool TryApply(Preferences prefs, string key)
    {
        if (!ColorPicker.TryParseHtml(prefs.GetString(key), out var c))
        {
            return false;
        }

        Constants.allColors[key] = Color32.FromColor(c);
        return true;
    }
}
