namespace Starkeel;

/// <summary>The string table of the map, its hazards, missions and the sector's start-up.</summary>
public static class CoreText
{
    public const string table = "campaign";

    public static TextKey Of(string key) => TextKey.Of(table, key);
}
