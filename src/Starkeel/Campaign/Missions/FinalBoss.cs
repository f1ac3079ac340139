namespace Starkeel;

/// <summary>The titan boss of a boss sector; here its class-wide state.</summary>
public sealed partial class FinalBoss : Starkeel.Engine.Component
{
    /// <summary>Ship-type name of the current boss titan.</summary>
    public static string bossShipName = "";

    public static void ResetForNewRun() => bossShipName = "";
}
