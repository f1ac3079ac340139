using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The titan boss of a boss sector: one titan capital ship with a fixed type and loadout per fight.
/// Its name is kept class-wide, so that its death unlocks that ship type.
/// </summary>
public sealed partial class FinalBoss : Component
{
    /// <summary>Farthest the boss appears from the point it is asked for, on each axis.</summary>
    public const int spawnSpread = 30;

    /// <summary>Ship-type name of the boss spawned last.</summary>
    public static string bossShipName = "";

    /// <summary>One fight per boss sector, in the order of the save's boss sectors.</summary>
    public BossFight[] bossFights = BossFights.Create();

    /// <summary>The template the boss is made from (the fleet spawner's carrier).</summary>
    public Template<Capitalship>? carrierPrefab;

    /// <summary>Where the boss is put in the scene.</summary>
    public SceneObject? shipsParent;

    public static void ResetForNewRun() => bossShipName = "";

    /// <summary>The fight of the current titan sector, or null when it is no boss sector.</summary>
    public BossFight? CurrentFight(SaveFile save)
    {
        var i = save.titanSectorsWithBosses.IndexOf(save.currentSectorIndex);
        return i >= 0 && i < bossFights.Length ? bossFights[i] : null;
    }

    /// <summary>Spawns the boss of the current boss sector near <paramref name="spawnPos"/>, hostile from the start.</summary>
    public Capitalship? Initialize(Vector2 spawnPos)
    {
        var save = Saves.mainAutoSave;
        var fight = save is null ? null : CurrentFight(save);
        if (fight is null)
        {
            Log.Error($"Sector {save?.currentSectorIndex} is no boss sector of the titan region; no boss is spawned.");
            return null;
        }

        if (!ContentCatalogue.allShipDataWithShipName.TryGetValue(fight.bossShipName, out var shipType))
        {
            Log.Error($"The boss ship type '{fight.bossShipName}' is not in the catalogue; no boss is spawned.");
            return null;
        }

        var prefab = carrierPrefab ?? References.instance.capitalShipPrefab;
        if (prefab is null)
        {
            Log.Error("There is no capital-ship template; no boss is spawned.");
            return null;
        }

        var registry = EnemyAllyList.instance;
        registry.AddFaction(GameManager.titanFactionTag);
        registry.MakeEnemy(GameManager.titanFactionTag);
        var layer = registry.factions.TryGetValue(GameManager.titanFactionTag, out var titans) ? titans.fleetLayer : 0;
        bossShipName = fight.bossShipName;

        var rng = Rng.Shared;
        var at = spawnPos + new Vector2(rng.Range(-spawnSpread, spawnSpread), rng.Range(-spawnSpread, spawnSpread));
        var ship = prefab.Instantiate(Scene, shipsParent ?? Object);

        // The fitting writes its places into the records, so the boss gets copies of the table's.
        ship.moduleDataSaves = Functions.DeepCopyUsingJson(fight.moduleDataSaves);
        var root = ship.Object.Get<Root>()!;
        root.isPlayerFleet = false;
        root.fleetLayerMask = layer;
        root.fleetLayerIndex = layer > 0 ? (int)MathF.Log2(layer) : 0;
        ship.shipData = shipType;
        ship.isPlayerShip = false;
        ship.Object.Tag = GameManager.titanFactionTag;
        ship.Object.Position = new Vector3(at, ship.Object.Position.Z);
        ship.Object.SetActive(true);
        root.Initialize();
        ship.Initialize(Vector3.Zero, false);
        return ship;
    }

    /// <summary>One boss fight: the boss's ship type, whether its sector is thick with asteroids, its modules.</summary>
    public sealed class BossFight
    {
        public string bossShipName = "";
        public bool asteroidHeavySector;
        public List<ModuleDataSave> moduleDataSaves = new();
    }
}
