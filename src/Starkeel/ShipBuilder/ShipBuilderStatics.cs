namespace Starkeel;

/// <summary>Puts the ship builder's class-wide fields back to their start.</summary>
public static class ShipBuilderStatics
{
    public static void ResetAll()
    {
        ShipBuilder.ResetForNewRun();
        SB_ShipSprite.ResetForNewRun();
        SB_Camera.ResetForNewRun();
        ShipReferenceManager.ResetForNewRun();
    }
}
