namespace Starkeel;

/// <summary>The string table of the faction, currency and game-speed parts of the HUD.</summary>
public static class FactionText
{
    public const string Table = "factions";

    public static TextKey Key(string key) => TextKey.Of(Table, key);

    /// <summary>A faction's display name, kept with the ship texts.</summary>
    public static TextKey FactionName(string tag) => TextKey.Of("ships", "side." + tag);
}
