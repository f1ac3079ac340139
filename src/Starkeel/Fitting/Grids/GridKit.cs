using Starkeel.Engine;

namespace Starkeel;

/// <summary>The look and the shared waits of the fitting grids: cell gaps, colours, the outline of modules.</summary>
public static class GridKit
{
    /// <summary>The string table holding every module type's name under its module name.</summary>
    public const string ModuleNamesTable = "modules";

    /// <summary>Space between neighbouring slots, inside the pitch.</summary>
    public const float SlotGap = 4f;

    /// <summary>An empty cell of the hold and the builder.</summary>
    public static readonly Color EmptySlotColour = Theme.Control;

    /// <summary>The builder's pivot cell, where its first cell must lie.</summary>
    public static readonly Color PivotSlotColour = Theme.SelectedFill;

    /// <summary>How much lighter a module's outline is than its fill.</summary>
    public const float OutlineLighten = 0.45f;

    /// <summary>Where a dragged module would land: a fitting cell and a refused one.</summary>
    public static readonly Color FitsColour = Theme.Selected.WithAlpha(0.55f);

    public static readonly Color RefusedColour = Theme.Danger.WithAlpha(0.55f);

    /// <summary>The click of a fitting action (a module moved, a rotation).</summary>
    public static void OptionClick() => AudioManager.instance?.clickPlayerOptionAudio.Play();

    /// <summary>The first wait of a grid's spawning: it lets every set-up of the opening frame run first.</summary>
    public static readonly Wait SpawnDelay = Wait.RealSeconds(0.01f);

    /// <summary>The wait after a quick action before its module stops being selected.</summary>
    public static readonly Wait DeselectDelay = Wait.RealSeconds(0.1f);

}
