/*
 * Holds the text keys of the hull, bar and repair panels as shared static fields, built from one
 * table name and an entry name each, so an entry renamed in the table has to be renamed here too.
 */
namespace Starkeel;

/// <summary>The texts of the hull, bar and repair panels, in the "hull" string table.</summary>
public static class HullTexts
{
    /// <summary>
    /// A constant, so it already has its value when the key fields run their initialisers.
    /// </summary>
    public const string Table = "hull";

    public static readonly TextKey Neutral = TextKey.Of(Table, "stance.neutral");
    public static readonly TextKey Enemy = TextKey.Of(Table, "stance.enemy");
    public static readonly TextKey Ally = TextKey.Of(Table, "stance.ally");
    public static readonly TextKey RepairTitle = TextKey.Of(Table, "repair.title");
    public static readonly TextKey RepairCells = TextKey.Of(Table, "repair.cells");
    public static readonly TextKey RepairCost = TextKey.Of(Table, "repair.cost");
    public static readonly TextKey RepairConfirm = TextKey.Of(Table, "repair.confirm");
    public static readonly TextKey RepairOpen = TextKey.Of(Table, "repair.open");
    public static readonly TextKey EnemyPresent = TextKey.Of(Table, "repair.enemyPresent");
    public static readonly TextKey FleetFull = TextKey.Of(Table, "repair.fleetFull");
}
