namespace Starkeel;

/// <summary>Puts the class-wide state of the HUD back to its start for a fresh run.</summary>
public static class HudStatics
{
    public static void ResetAll()
    {
        PageManager.ResetForNewRun();
        ShipIndicator.ResetForNewRun();
    }
}
