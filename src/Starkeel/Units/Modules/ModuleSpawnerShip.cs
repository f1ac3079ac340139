using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Fits the modules of a capital ship or station once its hull-cell grid stands: a player ship's
/// saved modules, the titan's given list, or a computer unit's weapon, engine and random modules.
/// Holds the four slot-position lists that the grid's classification fills. A booster is a stat
/// bonus, a hangar module joins the hangar queue, anything else is an object on cells of its kind.
/// </summary>
public sealed partial class ModuleSpawnerShip : Component
{
    public SceneObject? armorsParent;
    public Root? root;
    public Capitalship? capitalship;
    public ShipOrStation? shipOrStation;
    public int gridLayer = HullLayers.GridMask;
    public List<Vector2> primarySlotsPosition = new();
    public List<Vector2> fighterSlotsPosition = new();
    public List<Vector2> supportSlotsPosition = new();
    public List<Vector2> engineSlotsPosition = new();
    public Template? canvasSubModulePrefab;
    public PolygonCollider? polygonCollider2D;
    public FighterSpawner? fighterSpawner;
    public string hangarAccelerationJSON = "";

    /// <summary>Where the carrier bonus of the "Hive" lies among the content texts.</summary>
    public const string HiveBonusKey = "ships/fights/HiveHangarBonus";
    public const string HiveShipName = "Hive";
    public const int HiveBonusTier = 2;
    public const int EscortEngines = 5;

    private static readonly Wait AfterClassification = Wait.RealSeconds(0.05f);

    // The hull's cells by grid point, and the points earlier modules of this fitting took: the
    // search asks these instead of the physics world, which gives the same answers (a shape cell
    // sits on a grid point, and a hull cell or an earlier shape cell there is what it would meet).
    private readonly Dictionary<(int X, int Y), int> cellAt = new();
    private readonly List<(int X, int Y)> pointOfKey = new();
    private readonly HashSet<(int X, int Y)> taken = new();
    private readonly List<Collider> pointScratch = new();
    private readonly List<SceneObject> shapesOfThisFitting = new();

    // While the fleet's modules come from the save, their places are checked against the hull;
    // a module the loadout page fits later was placed by that page's own rules.
    private bool fittingFromSave;

    protected override void OnCreate()
    {
        root = Object.GetInParent<Root>();
        capitalship = root?.Object.Get<Capitalship>();
        shipOrStation = root?.Object.Get<ShipOrStation>();
        fighterSpawner ??= Object.Get<FighterSpawner>();
        armorsParent ??= Object;
    }

    /// <summary>Told by the grid build: the grid point of each cell, in key order.</summary>
    public void SetGrid(List<Vector2> coordsByKey)
    {
        cellAt.Clear();
        pointOfKey.Clear();
        for (var i = 0; i < coordsByKey.Count; i++)
        {
            var point = ((int)coordsByKey[i].X, (int)coordsByKey[i].Y);
            cellAt[point] = i;
            pointOfKey.Add(point);
        }
    }

    private bool IsStation => root is not null && root.Object.Get<Station>() is not null;

    private string UnitTag => root?.Object.Tag ?? "";

    /// <summary>The fitting, once the grid's classification is done; see the class summary.</summary>
    public IEnumerator<Wait?> Spawn()
    {
        yield return AfterClassification;
        root ??= Object.GetInParent<Root>();
        if (root is null)
        {
            yield break;
        }

        HullGrid.SortEngineSlots(engineSlotsPosition);
        taken.Clear();
        var shapes = shapesOfThisFitting;
        shapes.Clear();
        if (root.isPlayerFleet)
        {
            if (capitalship?.capitalShipDataSave is { } save)
            {
                fittingFromSave = true;
                try
                {
                    for (var i = 0; i < save.moduleDataSaves.Count; i++)
                    {
                        SpawnActualModule(save.moduleDataSaves[i], shapes, Constants.playerTag);
                    }
                }
                finally
                {
                    fittingFromSave = false;
                }
            }
        }
        else if (capitalship is not null && capitalship.moduleDataSaves.Count > 0)
        {
            for (var i = 0; i < capitalship.moduleDataSaves.Count; i++)
            {
                SpawnActualModule(capitalship.moduleDataSaves[i], shapes, Constants.faction5Tag);
            }
        }
        else
        {
            FitComputerUnit(shapes);
        }

        if (shipOrStation is { } body)
        {
            if (body.shieldSlider is { Value: 0f } && body.shieldCollider is not null)
            {
                body.shieldCollider.Enabled = false;
            }

            if (Saves.modifiers.infiniteEnergy)
            {
                body.energySlider?.SetValueFill(float.PositiveInfinity, true);
            }
            else if (root.isPlayerFleet && capitalship?.capitalShipDataSave is { energyLeft: not -1f } withEnergy && body.energySlider is { } energy)
            {
                // A jump under infinite energy used to store infinity; never restore above the bar.
                var left = withEnergy.energyLeft;
                energy.SetValueFill(float.IsFinite(left) ? Math.Clamp(left, 0f, energy.maxValue) : energy.maxValue, false);
            }
        }

        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].Alive())
            {
                shapes[i].Destroy();
            }
        }

        shapes.Clear();

        // The shapes are gone, so later installs meet no rival cells, as before.
        taken.Clear();
        var parent = armorsParent ?? Object;
        parent.Layer = root.fleetLayerIndex;
        root.gridTags.Clear();
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.Get<Damageable>() is null)
            {
                continue;
            }

            root.gridTags.Add(child.Tag);
            child.Tag = root.Object.Tag;
        }

        if (ShipShop.isBuyingShip)
        {
            Clock.TimeScale = 0f;
            ShipShop.isBuyingShip = false;
        }
    }

    private void FitComputerUnit(List<SceneObject> shapes)
    {
        var station = IsStation;
        var engine = ContentCatalogue.engineModuleData;
        var shipName = capitalship?.shipData?.shipName;
        if (!station && shipName == HiveShipName && HiveBonus() is { } bonus)
        {
            SpawnModuleWithoutPrefab(bonus, HiveBonusTier);
        }

        if (!station && shipName == Constants.escortName)
        {
            for (var i = 0; i < EscortEngines; i++)
            {
                SpawnModuleNPC(shapes, engine, 0, false, false);
                AddStrength(UnitTag, engine, 0);
            }

            return;
        }

        if (ContentCatalogue.allWeaponModuleData.Count > 0)
        {
            var weapon = GetRandomModuleData(ContentCatalogue.allWeaponModuleData);
            SpawnModuleNPC(shapes, weapon, 0, false, station);
            AddStrength(UnitTag, weapon, 0);
        }

        if (!station && !string.IsNullOrEmpty(engine.moduleName))
        {
            SpawnModuleNPC(shapes, engine, 0, false, false);
            AddStrength(UnitTag, engine, 0);
        }

        if (GameManager.isTutorial || ContentCatalogue.allSubModuleData.Count == 0)
        {
            return;
        }

        var count = (armorsParent ?? Object).ChildCount / RandomModuleDivisor(PlayerStrength());
        var all = new List<ModuleDataClass.ModuleData>(ContentCatalogue.allSubModuleData.Values);
        for (var i = 0; i < count; i++)
        {
            var record = GetRandomModuleData(all);
            var tiers = record.value?.Length ?? 0;
            var tier = tiers > 0 ? Rng.Shared.Range(0, tiers) : 0;
            AddEnergyUse(record, tier);
            if (string.IsNullOrEmpty(record.mainPrefabPath))
            {
                SpawnModuleWithoutPrefab(record, tier);
            }
            else if (record.isFighter)
            {
                fighterSpawner?.AddFighterToQueue(record, tier, false);
            }
            else
            {
                SpawnModuleNPC(shapes, record, tier, true, station);
            }

            AddStrength(UnitTag, record, tier);
        }
    }

    /// <summary>How many cells a computer unit has per random module: fewer as the player grows stronger.</summary>
    public static int RandomModuleDivisor(float playerStrength) => playerStrength switch
    {
        < 30000f => 11,
        < 50000f => 10,
        < 70000f => 9,
        < 90000f => 8,
        < 110000f => 7,
        < 130000f => 6,
        < 150000f => 5,
        _ => 3,
    };

    /// <summary>A record at a random index; under infinite energy never an energy core or an EMP blaster.</summary>
    public static ModuleDataClass.ModuleData GetRandomModuleData(List<ModuleDataClass.ModuleData> moduleDataList)
    {
        var record = moduleDataList[Rng.Shared.Range(0, moduleDataList.Count)];
        if (!Saves.modifiers.infiniteEnergy || !AllDrained(moduleDataList))
        {
            while (Saves.modifiers.infiniteEnergy && record.moduleName is "EnergyCore" or "EMPBlaster")
            {
                record = moduleDataList[Rng.Shared.Range(0, moduleDataList.Count)];
            }
        }

        return record;
    }

    // A list of nothing but energy modules would draw forever under infinite energy.
    private static bool AllDrained(List<ModuleDataClass.ModuleData> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].moduleName is not ("EnergyCore" or "EMPBlaster"))
            {
                return false;
            }
        }

        return true;
    }

    private static float PlayerStrength() =>
        EnemyAllyList.instance is { } registry && registry.factions.TryGetValue(Constants.playerTag, out var player) ? player.strength : 0f;
}
