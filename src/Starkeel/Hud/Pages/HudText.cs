namespace Starkeel;

/// <summary>The string table of the HUD and the in-game pages.</summary>
public static class HudText
{
    public const string Table = "hud";

    public static TextKey Key(string key) => TextKey.Of(Table, key);
}
