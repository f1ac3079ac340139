namespace Starkeel;

/// <summary>The string table of the map page, the departure, the wormhole and the end screen.</summary>
public static class MapText
{
    public const string table = "map";

    public static TextKey Key(string key) => TextKey.Of(table, key);
}
