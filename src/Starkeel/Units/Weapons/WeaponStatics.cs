namespace Starkeel;

/// <summary>Clears the class-wide state of the weapons for a fresh run.</summary>
public static class WeaponStatics
{
    public static void ResetAll()
    {
        NebulaCloud.ResetForNewRun();
    }
}
