namespace Starkeel;

/// <summary>Puts the class-wide state of the loadout pages, the stat panel and the shops back to its start.</summary>
public static class LoadoutStatics
{
    public static void ResetAll()
    {
        Loadouts.ResetForNewRun();
        PanelZoomNPan.ResetForNewRun();
        ModuleInfoParent.ResetForNewRun();
    }
}
