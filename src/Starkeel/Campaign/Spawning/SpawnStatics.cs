namespace Starkeel;

/// <summary>Puts the class-wide state of the spawner, the backdrop's scenery and ship deaths back to its start.</summary>
public static class SpawnStatics
{
    public static void ResetAll()
    {
        CarrierSpawner.instance = null!;
        Capitalship.titanShipBeingRepaired = null;
        DecoSpawner.ResetForNewRun();
    }
}
