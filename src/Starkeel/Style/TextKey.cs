namespace Starkeel;

/// <summary>
/// A text for a control: a key of a string table, kept up to date when the language changes, or
/// a plain text (a name, a number) shown as it stands.
/// </summary>
public readonly record struct TextKey(string? Table, string Key)
{
    /// <summary>A key of a string table ("menu", "common", ...).</summary>
    public static TextKey Of(string table, string key) => new(table, key);

    /// <summary>A text shown as given: names and numbers only, never words of the game.</summary>
    public static TextKey Plain(string text) => new(null, text);

    public static TextKey Common(string key) => new("common", key);

    public static TextKey Menu(string key) => new("menu", key);

    public bool IsEmpty => Key.Length == 0;

    /// <summary>
    /// The words for the controls in use: on a touch screen the table's "KEY.touch" line, for
    /// the hints that speak of clicks, Shift or the mouse.
    /// </summary>
    public TextKey ForInput() => PlatformInfo.useTouchControls && Table is not null ? new(Table, Key + ".touch") : this;
}
