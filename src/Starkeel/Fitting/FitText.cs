namespace Starkeel;

/// <summary>The string table of the fleet pages: loadouts, module stats, formation and the station's shops.</summary>
public static class FitText
{
    public const string Table = "fitting";

    public static TextKey Key(string key) => TextKey.Of(Table, key);
}
