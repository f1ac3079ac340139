namespace Starkeel;

/// <summary>Puts the class-wide state of the in-game core back to its start for a fresh run.</summary>
public static class CoreStatics
{
    public static void ResetAll()
    {
        References.ResetForNewRun();
        GameManager.ResetForNewRun();
        SceneHelper.ResetForNewRun();
        MissionInCurrentSector.ResetForNewRun();
        StarFlare.ResetForNewRun();
    }
}
