using System.Globalization;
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
                for (var i = 0; i < save.moduleDataSaves.Count; i++)
                {
                    SpawnActualModule(save.moduleDataSaves[i], shapes, Constants.playerTag);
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

    /// <summary>Installs one saved module; an unknown module or tier is logged and skipped, and the record kept.</summary>
    public void SpawnActualModule(ModuleDataSave moduleDataSave, List<SceneObject> modulesCanvasObj, string factionName)
    {
        if (moduleDataSave.name is null || !ContentCatalogue.allSubModuleData.TryGetValue(moduleDataSave.name, out var record))
        {
            Log.Error($"A saved module '{moduleDataSave.name}' is not known; it stays in the save but is not fitted.", Object);
            return;
        }

        var tier = moduleDataSave.tier;
        if (tier < 0 || record.value is null || tier >= record.value.Length)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "The saved module '{0}' has tier {1}, which it does not have; it stays in the save but is not fitted.", record.moduleName, tier), Object);
            return;
        }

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
            SpawnModule(tier, moduleDataSave, record, modulesCanvasObj);
        }

        AddStrength(factionName, record, tier);
    }

    /// <summary>A booster's bonus: energy (unless energy is infinite), else shield, else hangar build speed.</summary>
    public void SpawnModuleWithoutPrefab(ModuleDataClass.ModuleData moduleData, int tier)
    {
        var body = shipOrStation;
        if (body is null)
        {
            return;
        }

        var isShip = capitalship is not null;
        var type = capitalship?.shipData?.shipData2;
        if (!Saves.modifiers.infiniteEnergy && At(moduleData.energyBoost, tier) > 0)
        {
            body.energySlider?.ChangeValue(At(moduleData.energyBoost, tier), true);
            var gen = At(moduleData.energyGeneration, tier);
            if (gen >= 1)
            {
                body.energyGenPerSecond += isShip ? (type?.energyGeneration.value ?? 0f) * gen / 100f : gen * 5 / 100;
            }

            return;
        }

        if (At(moduleData.shieldBoost, tier) > 0)
        {
            body.shieldSlider?.ChangeValue(At(moduleData.shieldBoost, tier), true);
            var regen = At(moduleData.shieldRegeneration, tier);
            if (regen >= 1)
            {
                body.shieldRegenPerSecond += isShip ? (type?.shieldRegeneration.value ?? 0f) * regen / 100f : regen * 5 / 100;
            }

            return;
        }

        if (moduleData.buildSpeed is { } speed && tier >= 0 && tier < speed.Length)
        {
            body.hangarAcceleration += speed[tier];
        }
    }

    /// <summary>Creates a saved module's object; a saved place goes without a search, else the first place it fits.</summary>
    public void SpawnModule(int tier, ModuleDataSave moduleDataSave, ModuleDataClass.ModuleData moduleData, List<SceneObject> modulesCanvasObj)
    {
        var module = CreateModuleObject(moduleData, tier);
        var moduleTransform = InstantiateModuleCanvas(module, out var slots, out var tag, tier);
        var parent = armorsParent ?? Object;
        if (moduleDataSave.haveValidPos && SavedPlaceFits(moduleDataSave, parent))
        {
            moduleDataSave.actualModuleTransform = moduleTransform;

            // A module back on its saved cells holds them, so no module searched for later lands on it.
            foreach (var index in moduleDataSave.siblingIndexes)
            {
                if (index < pointOfKey.Count)
                {
                    taken.Add(pointOfKey[index]);
                }
            }

            var centre = Functions.GetCenterOfAllSiblings(parent, moduleDataSave.siblingIndexes);
            moduleTransform.Position = new Vector3(centre, 0f);
            FitLook(moduleTransform, moduleData, moduleDataSave.siblingIndexes.Count);
            InitializeModule(moduleTransform, tier, moduleData);
        }
        else
        {
            if (moduleDataSave.haveValidPos)
            {
                Log.Error($"The saved place of module '{moduleData.moduleName}' lies off this hull's cells; it is fitted anew.", Object);
                moduleDataSave.haveValidPos = false;
                moduleDataSave.siblingIndexes.Clear();
                moduleDataSave.subModulesDataSave.Clear();
            }

            var shape = MakeShape(moduleTransform);
            modulesCanvasObj.Add(shape);
            SpawnModuleAtValidPosition(moduleTransform, shape, slots, tag, moduleDataSave, moduleData, tier);
        }

        if (moduleTransform.Alive() && moduleDataSave.haveValidPos)
        {
            moduleTransform.SetActive(true);
        }
    }

    /// <summary>Creates and places a computer unit's module; engines are never put on a station.</summary>
    public void SpawnModuleNPC(List<SceneObject> modulesCanvasObj, ModuleDataClass.ModuleData moduleData, int tier, bool engineInPair, bool isStation)
    {
        var isEngine = moduleData.slotTag == SlotTags.Engine || moduleData.slotTag == ContentCatalogue.engineSlotTag;
        if (isEngine && isStation)
        {
            return;
        }

        var module = CreateModuleObject(moduleData, tier);
        var moduleTransform = InstantiateModuleCanvas(module, out var slots, out var tag, tier);
        var shape = MakeShape(moduleTransform);
        modulesCanvasObj.Add(shape);
        SpawnModuleAtValidPosition(moduleTransform, shape, slots, tag, null, moduleData, tier);
        if (moduleTransform.Alive())
        {
            moduleTransform.SetActive(true);
        }

        if (engineInPair && isEngine)
        {
            SpawnModuleNPC(modulesCanvasObj, moduleData, tier, false, isStation);
        }
    }

    /// <summary>
    /// The slot kind of a module object (a turret takes primary slots, point defence support,
    /// an engine engine slots, anything else hangar slots; a module still without its own object
    /// takes its record's kind), and its sorting against the unit's band.
    /// </summary>
    public SceneObject InstantiateModuleCanvas(SceneObject moduleObj, out List<Vector2> compatibleSlotPositions, out string emptySlotTagLookingFor, int tier)
    {
        var band = root?.orderInLayer ?? 0;
        if (moduleObj.Get<AttackTurret>() is { } turret)
        {
            compatibleSlotPositions = primarySlotsPosition;
            emptySlotTagLookingFor = SlotTags.Primary;
            if (tier >= 0 && tier < turret.spriteRenderers.Length)
            {
                turret.spriteRenderers[tier].SortingOrder = band + 1;
                turret.spriteRenderers[tier].Object.SetActive(true);
            }
        }
        else if (PointDefenceOf(moduleObj) is { } defence)
        {
            compatibleSlotPositions = supportSlotsPosition;
            emptySlotTagLookingFor = SlotTags.Support;
            if (defence.GetSpriteRenderer() is { } sprite)
            {
                sprite.SortingOrder = band - 1;
            }
        }
        else if (moduleObj.Get<EngineModule>() is not null)
        {
            compatibleSlotPositions = engineSlotsPosition;
            emptySlotTagLookingFor = SlotTags.Engine;
        }
        else if (moduleObj.Get<ModuleLook>() is { } look)
        {
            (compatibleSlotPositions, emptySlotTagLookingFor) = SlotsOfKind(look.slotTag);
            look.SetSorting(band);
        }
        else
        {
            compatibleSlotPositions = fighterSlotsPosition;
            emptySlotTagLookingFor = SlotTags.Fighter;
        }

        return moduleObj;
    }

    /// <summary>Tries the slot positions in order and places the module at the first where every one of its cells lands on a free cell of its kind.</summary>
    public void SpawnModuleAtValidPosition(
        SceneObject moduleTransform,
        SceneObject canvasRect,
        List<Vector2> compatibleSlotPositions,
        string emptySlotTagLookingFor,
        ModuleDataSave? moduleDataSave,
        ModuleDataClass.ModuleData moduleData,
        int tier)
    {
        var n = Math.Max(1, At(moduleData.baseModuleCellCount, tier));
        var shape = canvasRect.Get<ModuleShape>();
        shape?.Arrange(n);
        var parent = armorsParent ?? Object;
        canvasRect.SetParent(parent, keepWorld: true);
        canvasRect.SetActive(true);
        var shipRB = root?.Object.Get<Body>();
        var indexes = new List<int>(n);
        var found = false;
        var parentCells = parent;
        var offsets = new List<Vector2>(n);
        var layout = ModuleShape.Layout.Upright;

        // Upright first; a shape that finds no room is tried turned across the hull, and one of
        // three cells or more at last grown along the free slots, as the edge bands of engine and
        // support slots are one cell deep and run in steps.
        var count = compatibleSlotPositions.Count;
        var tries = (n >= 3 && cellAt.Count > 0 ? 3 : n > 1 && n < ModuleShape.MaxCells ? 2 : 1) * count;
        for (var k = 0; k < tries && !found; k++)
        {
            var s = k % count;
            layout = (ModuleShape.Layout)(k / count);
            if (layout == ModuleShape.Layout.Turned && n == ModuleShape.MaxCells)
            {
                // A full square turned is the same square.
                continue;
            }

            var at = compatibleSlotPositions[s];
            offsets.Clear();
            if (layout == ModuleShape.Layout.Band)
            {
                if (!GrowBand(((int)at.X, (int)at.Y), n, emptySlotTagLookingFor, parentCells, offsets))
                {
                    continue;
                }

                shape?.Arrange(offsets);
            }
            else
            {
                if (s == 0)
                {
                    shape?.Arrange(n, layout == ModuleShape.Layout.Turned);
                }

                for (var c = 0; c < n; c++)
                {
                    offsets.Add(ModuleShape.Offset(n, c, layout == ModuleShape.Layout.Turned));
                }
            }

            var world = root is not null ? HullGrid.GridPoint(root.Object, (int)at.X, (int)at.Y) : at;
            canvasRect.Position = new Vector3(world, parent.Position.Z);
            canvasRect.Rotation = root?.Object.Rotation ?? 0f;
            indexes.Clear();
            var passed = 0;
            for (var c = 0; c < canvasRect.ChildCount; c++)
            {
                var cell = canvasRect.GetChild(c);
                if (!cell.ActiveSelf)
                {
                    continue;
                }

                var fits = cellAt.Count > 0
                    ? FitsOnGrid((int)at.X, (int)(at.Y), offsets[c], emptySlotTagLookingFor, parentCells, indexes)
                    : CanPlaceModuleCellOnShip(cell.Position2, emptySlotTagLookingFor, canvasRect, indexes, shipRB);
                if (!fits)
                {
                    break;
                }

                passed++;
            }

            if (passed != n)
            {
                continue;
            }

            found = true;
            for (var c = 0; c < n; c++)
            {
                var offset = offsets[c];
                taken.Add(((int)at.X + (int)offset.X, (int)at.Y + (int)offset.Y));
            }

            var centre = Functions.GetCenterOfAllSiblings(parent, indexes);
            moduleTransform.Position = new Vector3(centre, 0f);
            moduleTransform.SetActive(true);
            FitLook(moduleTransform, moduleData, n);
            if (moduleDataSave is not null)
            {
                moduleDataSave.siblingIndexes = new List<int>(indexes);
                moduleDataSave.haveValidPos = true;
                moduleDataSave.actualModuleTransform = moduleTransform;
                moduleDataSave.subModulesDataSave.Clear();
                for (var c = 0; c < canvasRect.ChildCount; c++)
                {
                    var cell = canvasRect.GetChild(c);
                    if (cell.ActiveSelf)
                    {
                        var local = cell.LocalPosition;
                        moduleDataSave.subModulesDataSave.Add(new SubModuleDataSave
                        {
                            localPosition = new Vector2(MathF.Round(local.X, MidpointRounding.ToEven), MathF.Round(local.Y, MidpointRounding.ToEven)),
                        });
                    }
                }
            }
        }

        if (found)
        {
            InitializeModule(moduleTransform, tier, moduleData);
        }
        else if (root is { isPlayerFleet: true })
        {
            // The record stays in the save, and the loadout page moves it to the hold; no part of
            // it stays on the hull, so that taking it off leaves nothing behind.
            Log.Error($"The module '{moduleData.moduleName}' finds no room on this hull; it stays in the save but is not fitted.", Object);
            moduleTransform.Destroy();
        }
        else
        {
            moduleTransform.Destroy();
        }
    }

    /// <summary>
    /// Whether a module cell may sit at a point: it must land on a cell of the wanted kind of this
    /// unit, and on no cell of a module placed earlier. Appends the cell's key when it passes.
    /// </summary>
    public bool CanPlaceModuleCellOnShip(Vector2 position, string emptySlotTagLookingFor, SceneObject moduleTransform, List<int> siblingIndexes, Body? shipRB)
    {
        pointScratch.Clear();
        if (Host.Physics.OverlapPoint(position, gridLayer, pointScratch) == 0)
        {
            return false;
        }

        var ok = false;
        for (var i = 0; i < pointScratch.Count; i++)
        {
            var c = pointScratch[i];
            if (c.AttachedBody != shipRB)
            {
                continue;
            }

            var obj = c.Object;
            if (obj.Tag == ModuleShape.CellTag)
            {
                // A cell of the shape being tested is its own, not a rival.
                if (obj.Parent != moduleTransform)
                {
                    return false;
                }

                continue;
            }

            if (obj.Tag == emptySlotTagLookingFor && obj.Get<Damageable>() is { } cell)
            {
                siblingIndexes.Add(cell.cellKey >= 0 ? cell.cellKey : obj.SiblingIndex);
                ok = true;
            }
        }

        return ok;
    }

    /// <summary>
    /// Grows <paramref name="n"/> connected free cells of the slot kind from <paramref name="start"/>,
    /// nearest first, and gives their offsets from it; false when the region holds fewer.
    /// </summary>
    private bool GrowBand((int X, int Y) start, int n, string tag, SceneObject parent, List<Vector2> offsets)
    {
        var open = new Queue<(int X, int Y)>();
        var seen = new HashSet<(int X, int Y)> { start };
        open.Enqueue(start);
        while (open.Count > 0 && offsets.Count < n)
        {
            var p = open.Dequeue();
            if (taken.Contains(p) || !cellAt.TryGetValue(p, out var key) || key >= parent.ChildCount || parent.GetChild(key).Tag != tag)
            {
                continue;
            }

            offsets.Add(new Vector2(p.X - start.X, p.Y - start.Y));
            foreach (var next in Neighbours)
            {
                var q = (p.X + next.X, p.Y + next.Y);
                if (seen.Add(q))
                {
                    open.Enqueue(q);
                }
            }
        }

        return offsets.Count == n;
    }

    private static readonly (int X, int Y)[] Neighbours = [(1, 0), (-1, 0), (0, -1), (0, 1)];

    private bool FitsOnGrid(int x, int y, Vector2 offset, string tag, SceneObject parent, List<int> indexes)
    {
        var point = (x + (int)offset.X, y + (int)offset.Y);
        if (taken.Contains(point) || !cellAt.TryGetValue(point, out var key) || key >= parent.ChildCount)
        {
            return false;
        }

        if (parent.GetChild(key).Tag != tag)
        {
            return false;
        }

        indexes.Add(key);
        return true;
    }

    /// <summary>Finishes a placed point-defence or engine module; an engine adds its thrust to the ship's top speed.</summary>
    public void InitializeModule(SceneObject moduleTransform, int tier, ModuleDataClass.ModuleData moduleData)
    {
        if (PointDefenceOf(moduleTransform) is { } defence)
        {
            var from = Object.Position2;
            var dir = moduleTransform.Position2 - from;
            if (dir.LengthSquared() > 1e-8f)
            {
                moduleTransform.Rotation = MathF.Atan2(-dir.X, dir.Y) * 180f / MathF.PI;
            }

            defence.Initialize();
        }
        else if (moduleTransform.Get<EngineModule>() is { } engine)
        {
            engine.Initialize(tier, polygonCollider2D);
            var speed = capitalship?.shipData?.shipData2?.speed.value ?? 0f;
            engine.thrustAmount = speed * At(moduleData.thrust, tier) / 100f;
            if (capitalship is not null)
            {
                capitalship.maxPossibleSpeed += engine.thrustAmount;
            }
        }
    }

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

    private SceneObject CreateModuleObject(ModuleDataClass.ModuleData record, int tier)
    {
        var parent = Object;
        SceneObject module;
        if (ModuleTemplates.For(record) is { } template)
        {
            module = template.InstantiateObject(Scene, parent, Object.Position, Object.Rotation);
            module.SetActive(false);
        }
        else
        {
            module = ModuleLook.Template.Instantiate(Scene, parent, Object.Position, Object.Rotation).Object;
            module.Get<ModuleLook>()!.Show(record, tier);
        }

        module.Tag = UnitTag;
        if (module.Get<ModuleDataClass>() is { } data)
        {
            data.moduleData = record;
        }

        for (var i = 0; i < module.Components.Count; i++)
        {
            if (module.Components[i] is IHaveTier tiered)
            {
                tiered.SetTier(tier);
            }
        }

        return module;
    }

    private SceneObject MakeShape(SceneObject moduleTransform)
    {
        var shape = (canvasSubModulePrefab ?? ModuleShape.Template).InstantiateObject(Scene, moduleTransform, moduleTransform.Position, moduleTransform.Rotation);
        shape.SetActive(false);
        return shape;
    }

    private bool SavedPlaceFits(ModuleDataSave save, SceneObject parent)
    {
        if (save.siblingIndexes.Count == 0)
        {
            return false;
        }

        for (var i = 0; i < save.siblingIndexes.Count; i++)
        {
            var index = save.siblingIndexes[i];
            if (index < 0 || index >= parent.ChildCount || parent.GetChild(index).Get<Damageable>() is null)
            {
                return false;
            }
        }

        return true;
    }

    private static void FitLook(SceneObject module, ModuleDataClass.ModuleData record, int cells) =>
        module.Get<ModuleLook>()?.Fit(cells);

    private (List<Vector2> Slots, string Tag) SlotsOfKind(string? slotTag)
    {
        if (slotTag == ContentCatalogue.primarySlotTag || slotTag == SlotTags.Primary)
        {
            return (primarySlotsPosition, SlotTags.Primary);
        }

        if (slotTag == ContentCatalogue.supportSlotTag || slotTag == SlotTags.Support)
        {
            return (supportSlotsPosition, SlotTags.Support);
        }

        if (slotTag == ContentCatalogue.engineSlotTag || slotTag == SlotTags.Engine)
        {
            return (engineSlotsPosition, SlotTags.Engine);
        }

        return (fighterSlotsPosition, SlotTags.Fighter);
    }

    private static IPointDefence? PointDefenceOf(SceneObject obj)
    {
        for (var i = 0; i < obj.Components.Count; i++)
        {
            if (obj.Components[i] is IPointDefence d)
            {
                return d;
            }
        }

        return null;
    }

    private void AddEnergyUse(ModuleDataClass.ModuleData record, int tier)
    {
        var use = At(record.energyUsagePerSecond, tier);
        if (use > 0f && shipOrStation is not null)
        {
            shipOrStation.maxEnergyUsagePerSecond += use;
        }
    }

    private static void AddStrength(string faction, ModuleDataClass.ModuleData record, int tier)
    {
        if (EnemyAllyList.instance is { } registry && record.value is { } value && tier >= 0 && tier < value.Length)
        {
            registry.ChangeFactionStrength(faction, value[tier]);
        }
    }

    private static float PlayerStrength() =>
        EnemyAllyList.instance is { } registry && registry.factions.TryGetValue(Constants.playerTag, out var player) ? player.strength : 0f;

    private ModuleDataClass.ModuleData? HiveBonus()
    {
        if (hangarAccelerationJSON.Length == 0 && Host.Assets.HasText(HiveBonusKey))
        {
            hangarAccelerationJSON = Host.Assets.GetText(HiveBonusKey);
        }

        try
        {
            return hangarAccelerationJSON.Length == 0 ? null : JsonDataService.FromJson<ModuleDataClass.ModuleData>(hangarAccelerationJSON);
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            Log.Error("The carrier bonus cannot be read: " + e.Message, Object);
            return null;
        }
    }

    private static float At(float[]? values, int tier) => values is not null && tier >= 0 && tier < values.Length ? values[tier] : 0f;

    private static int At(int[]? values, int tier) => values is not null && tier >= 0 && tier < values.Length ? values[tier] : 0;
}
