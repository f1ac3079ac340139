namespace Starkeel;

/// <summary>Puts the class-wide state of the hazards and the inhabited scenery back to its start.</summary>
public static class HazardStatics
{
    public static void ResetAll()
    {
        AsteroidSpawner.ResetForNewRun();
        BackgroundShipSpawner.ResetForNewRun();
    }
}
