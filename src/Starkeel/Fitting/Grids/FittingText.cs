namespace Starkeel;

/// <summary>The string table of the module grids, the cargo hold and the module builder.</summary>
public static class FittingText
{
    public const string Table = "fitting";

    public static TextKey Key(string key) => TextKey.Of(Table, key);
}
