namespace Starkeel;

/// <summary>The string table of the module grids (file "grids"), the cargo hold and the module builder.</summary>
public static class GridText
{
    public const string Table = "grids";

    public static TextKey Key(string key) => TextKey.Of(Table, key);
}
