namespace Starkeel;

/// <summary>
/// The four slot tags a hull cell carries until fitting ends: the sector's registry holds them;
/// without one (a test fixture, a tool) they are the catalogue's, which the module files use.
/// </summary>
public static class SlotTags
{
    public static string Primary => References.instance is { } r ? r.primarySlotTag : ContentCatalogue.primarySlotTag;

    public static string Support => References.instance is { } r ? r.supportSlotTag : ContentCatalogue.supportSlotTag;

    public static string Engine => References.instance is { } r ? r.engineSlotTag : ContentCatalogue.engineSlotTag;

    public static string Fighter => References.instance is { } r ? r.fighterSlotTag : ContentCatalogue.fighterSlotTag;
}
