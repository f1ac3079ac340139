namespace Starkeel;

/// <summary>Puts the class-wide fields of selection, camera, borders and tooltips back to their start.</summary>
public static class ControlStatics
{
    public static void ResetAll()
    {
        ShipSelection.ResetForNewRun();
        PanZoomCamera.ResetForNewRun();
        SpacecraftBorder.ResetForNewRun();
        TooltipManager.ResetForNewRun();
        KeyShortcuts.ResetForNewRun();
    }
}
