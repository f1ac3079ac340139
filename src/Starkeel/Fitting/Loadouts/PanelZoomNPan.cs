using Starkeel.Engine;

namespace Starkeel;

/// <summary>Zoom and pan of the loadout screen's ship panel.</summary>
public sealed partial class PanelZoomNPan : Component
{
    /// <summary>No wheel or pinch zoom while the pointer is over a zoom-free area; cleared when the loadout screen opens.</summary>
    public static bool disableZoom;

    public static void ResetForNewRun() => disableZoom = false;
}
