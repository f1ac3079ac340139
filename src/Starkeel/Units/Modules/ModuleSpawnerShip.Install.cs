/*
 * Turns a module record and a tier into something fitted on a unit. SpawnActualModule takes a
 * saved module down one of three paths: a plain bonus to the unit's figures, an entry in the
 * hangar queue, or an object of its own; SpawnModuleNPC goes straight to the object. An object is
 * created switched off, given the slot list and tag of its kind, placed, and only then switched
 * on. Saved places are looked up in pointOfKey and recorded in taken, so the grid's cells must be
 * known before any module is installed.
 */
using System.Globalization;
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// Creating a module's object, finishing it on the hull, and the stats it adds to its unit.
public sealed partial class ModuleSpawnerShip : Component
{
    /// <summary>Installs one saved module; an unknown module or tier is logged and skipped, and the record kept.</summary>
    public void SpawnActualModule(ModuleDataSave moduleDataSave, List<SceneObject> modulesCanvasObj, string factionName)
    {
        // The name is the only link from a save to its record, so a missing name and an unknown
        // one end alike: nothing is added to the unit.
        if (moduleDataSave.name is null || !ContentCatalogue.allSubModuleData.TryGetValue(moduleDataSave.name, out var record))
        {
            Log.Error($"A saved module '{moduleDataSave.name}' is not known; it stays in the save but is not fitted.", Object);
            return;
        }

        var tier = moduleDataSave.tier;
        // The value array sets how many tiers a module has: with three entries, tiers 0 to 2 pass
        // and 3 is refused.
        if (tier < 0 || record.value is null || tier >= record.value.Length)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "The saved module '{0}' has tier {1}, which it does not have; it stays in the save but is not fitted.", record.moduleName, tier), Object);
            return;
        }

        // Added ahead of the branches, so bonus modules and queued fighters count towards energy
        // use as well as modules with an object.
        AddEnergyUse(record, tier);
        // A record with no main prefab path has nothing to place on the hull and takes no slots;
        // it only changes the unit's figures.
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

        // Decides how regeneration is reckoned below: a ship gains a percentage of its type's own
        // rate, a station, which has no ship type, a flat amount.
        var isShip = capitalship is not null;
        var type = capitalship?.shipData?.shipData2;
        // Each bonus returns once applied, so a module gives one kind only. With infinite energy
        // this test fails, and a module that also boosts shields gives that instead.
        if (!Saves.modifiers.infiniteEnergy && WeaponReach.At(moduleData.energyBoost, tier) > 0)
        {
            body.energySlider?.ChangeValue(WeaponReach.At(moduleData.energyBoost, tier), true);
            var gen = WeaponReach.At(moduleData.energyGeneration, tier);
            if (gen >= 1)
            {
                // For a ship whose type generates 10, a figure of 20 adds 10 * 20 / 100 = 2; for a
                // station the same 20 adds 20 * 5 / 100 = 1.
                body.energyGenPerSecond += isShip ? (type?.energyGeneration.value ?? 0f) * gen / 100f : gen * 5 / 100;
            }

            return;
        }

        if (WeaponReach.At(moduleData.shieldBoost, tier) > 0)
        {
            body.shieldSlider?.ChangeValue(WeaponReach.At(moduleData.shieldBoost, tier), true);
            var regen = WeaponReach.At(moduleData.shieldRegeneration, tier);
            if (regen >= 1)
            {
                body.shieldRegenPerSecond += isShip ? (type?.shieldRegeneration.value ?? 0f) * regen / 100f : regen * 5 / 100;
            }

            return;
        }

        // Reads the array directly, so the tier is checked against its length here; a tier outside
        // it adds nothing.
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
        // A record without a positive cell count still takes one cell.
        var cells = Math.Max(1, WeaponReach.At(moduleData.baseModuleCellCount, tier));
        if (moduleDataSave.haveValidPos && SavedPlaceFits(moduleDataSave, parent, tag, cells))
        {
            // Ties the save record to the live object standing for it.
            moduleDataSave.actualModuleTransform = moduleTransform;

            // A module back on its saved cells holds them, so no module searched for later lands on it.
            foreach (var index in moduleDataSave.siblingIndexes)
            {
                // An index past the last known cell is skipped rather than looked up.
                if (index < pointOfKey.Count)
                {
                    taken.Add(pointOfKey[index]);
                }
            }

            var centre = Functions.GetCenterOfAllSiblings(parent, moduleDataSave.siblingIndexes);
            // The module must stand at the centre of its cells before InitializeModule runs,
            // because point defence takes its facing from that position.
            moduleTransform.Position = new Vector3(centre, 0f);
            FitLook(moduleTransform, moduleData, moduleDataSave.siblingIndexes.Count);
            InitializeModule(moduleTransform, tier, moduleData);
        }
        else
        {
            if (moduleDataSave.haveValidPos)
            {
                Log.Error($"The saved place of module '{moduleData.moduleName}' is not a free place of its slot kind and size on this hull; it is fitted anew.", Object);
                // The old place is wiped from the record itself before the search. The flag must
                // go too, since the check at the end switches the module on only if the flag is
                // set by then.
                moduleDataSave.haveValidPos = false;
                moduleDataSave.siblingIndexes.Clear();
                moduleDataSave.subModulesDataSave.Clear();
            }

            var shape = MakeShape(moduleTransform);
            modulesCanvasObj.Add(shape);
            SpawnModuleAtValidPosition(moduleTransform, shape, slots, tag, moduleDataSave, moduleData, tier);
        }

        // The object may be gone after the search, so it is tested before use.
        if (moduleTransform.Alive() && moduleDataSave.haveValidPos)
        {
            moduleTransform.SetActive(true);
        }
    }

    /// <summary>Creates and places a computer unit's module; engines are never put on a station.</summary>
    public void SpawnModuleNPC(List<SceneObject> modulesCanvasObj, ModuleDataClass.ModuleData moduleData, int tier, bool engineInPair, bool isStation)
    {
        // The sector's registry may hold a different engine tag from the catalogue that module
        // records use, so either one marks an engine.
        var isEngine = moduleData.slotTag == SlotTags.Engine || moduleData.slotTag == ContentCatalogue.engineSlotTag;
        if (isEngine && isStation)
        {
            return;
        }

        var module = CreateModuleObject(moduleData, tier);
        var moduleTransform = InstantiateModuleCanvas(module, out var slots, out var tag, tier);
        var shape = MakeShape(moduleTransform);
        modulesCanvasObj.Add(shape);
        // A computer unit has no save record, so null is passed, and whether the module is
        // switched on rests on its object still being alive.
        SpawnModuleAtValidPosition(moduleTransform, shape, slots, tag, null, moduleData, tier);
        if (moduleTransform.Alive())
        {
            moduleTransform.SetActive(true);
        }

        if (engineInPair && isEngine)
        {
            // The second engine is made with the pair flag off, which ends the recursion after
            // two.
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
        // The first matching component decides the slot kind, so the order of these tests matters
        // for an object with more than one. A unit without a root sorts from band 0.
        var band = root?.orderInLayer ?? 0;
        if (moduleObj.Get<AttackTurret>() is { } turret)
        {
            compatibleSlotPositions = primarySlotsPosition;
            emptySlotTagLookingFor = SlotTags.Primary;
            // Renderers are indexed by tier; only the one for this tier is raised above the band
            // and switched on.
            if (tier >= 0 && tier < turret.spriteRenderers.Length)
            {
                turret.spriteRenderers[tier].SortingOrder = band + 1;
                turret.spriteRenderers[tier].Object.SetActive(true);
            }
        }
        else if (moduleObj.Get<IPointDefence>() is { } defence)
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

    /// <summary>Finishes a placed point-defence or engine module; an engine adds its thrust to the ship's top speed.</summary>
    public void InitializeModule(SceneObject moduleTransform, int tier, ModuleDataClass.ModuleData moduleData)
    {
        if (moduleTransform.Get<IPointDefence>() is { } defence)
        {
            var from = Object.Position2;
            var dir = moduleTransform.Position2 - from;
            if (dir.LengthSquared() > 1e-8f)
            {
                // Turns the module's up axis away from this object's position: straight up gives 0
                // degrees, due right -90, due left 90. A module at the very centre has no
                // direction and keeps its rotation.
                moduleTransform.Rotation = MathF.Atan2(-dir.X, dir.Y) * 180f / MathF.PI;
            }

            defence.Initialize();
        }
        else if (moduleTransform.Get<EngineModule>() is { } engine)
        {
            engine.Initialize(tier, polygonCollider2D);
            var speed = capitalship?.shipData?.shipData2?.speed.value ?? 0f;
            // Thrust is a percentage of the ship type's speed: speed 8 and thrust 25 give 2.
            // Without a ship type it is 0.
            engine.thrustAmount = speed * WeaponReach.At(moduleData.thrust, tier) / 100f;
            if (capitalship is not null)
            {
                // This adds to a running total, so a second call for the same engine would count
                // its thrust twice.
                capitalship.maxPossibleSpeed += engine.thrustAmount;
            }
        }
    }

    /// <summary>
    /// Uses the template registered for the record, else a ModuleLook showing the mount's sprite.
    /// Either starts at this object's position as its child, and is moved when placed.
    /// </summary>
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
            // Show must run before InstantiateModuleCanvas, which picks the slots from the tag it
            // copies out of the record.
            module.Get<ModuleLook>()!.Show(record, tier);
        }

        module.Tag = UnitTag;
        if (module.Get<ModuleDataClass>() is { } data)
        {
            data.moduleData = record;
        }

        // Walks the whole component list so that an object with several tiered components has the
        // tier set on each.
        for (var i = 0; i < module.Components.Count; i++)
        {
            if (module.Components[i] is IHaveTier tiered)
            {
                tiered.SetTier(tier);
            }
        }

        return module;
    }

    /// <summary>
    /// The shape is a child of the module and starts at its position and rotation, switched off
    /// until it is laid out.
    /// </summary>
    private SceneObject MakeShape(SceneObject moduleTransform)
    {
        var shape = (canvasSubModulePrefab ?? ModuleShape.Template).InstantiateObject(Scene, moduleTransform, moduleTransform.Position, moduleTransform.Rotation);
        shape.SetActive(false);
        return shape;
    }

    /// <summary>
    /// Only a ModuleLook is resized. Three cells span 1.4 units, so its sprite's longer side
    /// becomes 0.9 * 1.4 = 1.26.
    /// </summary>
    private static void FitLook(SceneObject module, ModuleDataClass.ModuleData record, int cells) =>
        module.Get<ModuleLook>()?.Fit(cells);

    private void AddEnergyUse(ModuleDataClass.ModuleData record, int tier)
    {
        var use = WeaponReach.At(record.energyUsagePerSecond, tier);
        if (use > 0f && shipOrStation is not null)
        {
            shipOrStation.maxEnergyUsagePerSecond += use;
        }
    }

    /// <summary>
    /// Strength is the record's value at this tier; without a registry nothing is counted.
    /// </summary>
    private static void AddStrength(string faction, ModuleDataClass.ModuleData record, int tier)
    {
        if (EnemyAllyList.instance is { } registry && record.value is { } value && tier >= 0 && tier < value.Length)
        {
            registry.ChangeFactionStrength(faction, value[tier]);
        }
    }

    /// <summary>
    /// The text is loaded once and kept in hangarAccelerationJSON, but parsed on every call, so
    /// each caller gets a record of its own. Null means there is no text or it could not be parsed.
    /// </summary>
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
}
