namespace Starkeel;

/// <summary>Puts the class-wide state of the factions, currencies and game clock back to its start for a fresh run.</summary>
public static class FactionStatics
{
    public static void ResetAll()
    {
        EnemyAllyList.instance = null!;
        PlayerResources.instance = null!;
        TimeManager.instance = null!;
        Bribe.instance = null;
        FactionInfo.shipBorders = new();
        FactionInfo.spacecraftShipBorders = new();
    }
}
