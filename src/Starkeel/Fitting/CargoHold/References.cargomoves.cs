using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// Moving modules into the hold: one module, all of a sold ship's modules, and the sale itself.
public sealed partial class References
{
    /// <summary>First fit of an existing module on the hold's cells; stores where it went in its record.</summary>
    public bool MoveModuleTry(SceneObject moduleTransform, List<ModuleDataSave> moduleDataSavesForThisGrid, bool canEnableMask, bool saveToGrid)
    {
        var hold = cargoHoldLoadoutSpawner;
        var dragDrop = moduleTransform.Get<DragDrop>();
        if (hold is null || dragDrop?.moduleDataSave is not { } record)
        {
            return false;
        }

        var slot = FirstFit(hold, moduleTransform, record, indexScratch);
        if (slot < 0)
        {
            return false;
        }

        Functions.SetUiWorld(moduleTransform, hold.SlotWorld(slot));
        record.siblingIndexes = new List<int>(indexScratch);
        record.slotSiblingIndexBelowParentPivot = slot;
        record.haveValidPos = true;
        if (saveToGrid && !moduleDataSavesForThisGrid.Contains(record))
        {
            moduleDataSavesForThisGrid.Add(record);
        }

        return true;
    }

    /// <summary>
    /// First fit in the hold, growing it while nothing fits. At the limit the error sound plays and
    /// the record is kept unplaced (appended when <paramref name="saveToGrid"/>): a module is never lost.
    /// </summary>
    public IEnumerator<Wait?> MoveModule(SceneObject moduleTransform, List<ModuleDataSave> moduleDataSavesForThisGrid, bool canEnableMask, bool saveToGrid)
    {
        MoveModuleNow(moduleTransform, moduleDataSavesForThisGrid, saveToGrid);
        yield break;
    }

    /// <summary>The work of <see cref="MoveModule"/>, done at once; false when the module found no place.</summary>
    public bool MoveModuleNow(SceneObject moduleTransform, List<ModuleDataSave> moduleDataSavesForThisGrid, bool saveToGrid)
    {
        if (MoveModuleTry(moduleTransform, moduleDataSavesForThisGrid, true, saveToGrid))
        {
            return true;
        }

        while (TryGrowHold())
        {
            if (MoveModuleTry(moduleTransform, moduleDataSavesForThisGrid, true, saveToGrid))
            {
                return true;
            }
        }

        UiFeedback.Error();
        if (moduleTransform.Get<DragDrop>()?.moduleDataSave is { } record)
        {
            MarkUnplaced(record);
            if (saveToGrid && !moduleDataSavesForThisGrid.Contains(record))
            {
                moduleDataSavesForThisGrid.Add(record);
            }
        }

        Functions.Discard(moduleTransform);
        return false;
    }

    /// <summary>Whether the hold could take this module now, growing as far as it may (nothing changes).</summary>
    public bool HoldCouldTake(SceneObject moduleTransform)
    {
        var hold = cargoHoldLoadoutSpawner;
        if (hold is null || Saves.mainAutoSave is not { } save)
        {
            return false;
        }

        var record = moduleTransform.Get<DragDrop>()?.moduleDataSave;
        if (FirstFit(hold, moduleTransform, record, indexScratch) >= 0)
        {
            return true;
        }

        // Each growth adds whole free rows, which take any module that fits the hold's width.
        return save.expandCargoHold < maxCargoHoldGrowths;
    }

    /// <summary>Moves one module object into the hold and appends its record there.</summary>
    public IEnumerator<Wait?> MoveOneModuleToCargoHold(SceneObject moduleTransform, List<ModuleDataSave> moduleDataSavesForThisGrid, bool disableCGRaycast)
    {
        if (modulesParentCargoHold is { } parent)
        {
            Functions.ReparentUi(moduleTransform, parent);
            moduleTransform.LocalScale = Vector2.One;
        }

        MoveModuleNow(moduleTransform, moduleDataSavesForThisGrid, true);
        if (disableCGRaycast && cargoHoldHolderCG is { } holder)
        {
            holder.BlocksRaycasts = false;
        }

        yield break;
    }

    /// <summary>Sells the card's ship: its modules go into the hold, then it leaves the fleet.</summary>
    public void SendModulesToCargo(ShipCard selectedShipCard, SceneObject cargoHoldTransform, List<ModuleDataSave> moduleDataSavesForThisGrid) =>
        StartRoutine(SendModulesToCargoFromShip(selectedShipCard, cargoHoldTransform, moduleDataSavesForThisGrid));

    /// <summary>The sale: clicks locked, every module of the ship into the hold (kept unplaced when none fits), then the ship leaves.</summary>
    public IEnumerator<Wait?> SendModulesToCargoFromShip(ShipCard selectedShipCard, SceneObject cargoHoldTransform, List<ModuleDataSave> moduleDataSavesForThisGrid)
    {
        var hub = PresentEverywhere.instance;
        if (hub is not null)
        {
            hub.DisableClicks();
        }
        else
        {
            Constants.disableSomeActions = true;
        }

        var fleet = Saves.mainAutoSave?.playerFleetData.capitalShipsData;
        var index = selectedShipCard.shipIndex;
        var record = fleet is not null && index >= 0 && index < fleet.Count ? fleet[index] : null;
        if (record is not null)
        {
            var grid = record.loadoutSpawner as LoadoutsSpawner;
            var objects = grid.Alive() ? grid.modulesParentInShipUI : null;
            if (objects is not null && objects.ChildCount > 0)
            {
                var snapshot = new List<SceneObject>();
                for (var i = 0; i < objects.ChildCount; i++)
                {
                    if (objects.GetChild(i).Get<DragDrop>() is not null)
                    {
                        snapshot.Add(objects.GetChild(i));
                    }
                }

                for (var i = 0; i < snapshot.Count; i++)
                {
                    if (snapshot[i].Alive())
                    {
                        yield return Wait.EndOfFrame;
                        StartRoutine(MoveOneModuleToCargoHold(snapshot[i], moduleDataSavesForThisGrid, false));
                    }
                }

                // A record whose object was never made on the ship page still belongs to the hold.
                for (var i = 0; i < record.moduleDataSaves.Count; i++)
                {
                    if (!moduleDataSavesForThisGrid.Contains(record.moduleDataSaves[i]))
                    {
                        yield return Wait.EndOfFrame;
                        SpawnRecordIntoHold(record.moduleDataSaves[i], moduleDataSavesForThisGrid);
                    }
                }
            }
            else
            {
                for (var i = 0; i < record.moduleDataSaves.Count; i++)
                {
                    yield return Wait.EndOfFrame;
                    SpawnRecordIntoHold(record.moduleDataSaves[i], moduleDataSavesForThisGrid);
                }

                yield return Wait.EndOfFrame;
            }
        }

        ShipSold(selectedShipCard);
        if (hub is not null)
        {
            hub.EnableClicks();
        }
        else
        {
            Constants.disableSomeActions = false;
        }
    }

    /// <summary>One record of a sold ship into the hold: its object made and placed, the record appended even without a place.</summary>
    private void SpawnRecordIntoHold(ModuleDataSave module, List<ModuleDataSave> holdList)
    {
        module.actualModuleTransform = null;
        if (!holdList.Contains(module))
        {
            holdList.Add(module);
        }

        if (string.IsNullOrEmpty(module.name) || !ContentCatalogue.allSubModuleData.TryGetValue(module.name, out var type))
        {
            Log.Error($"A sold ship's module '{module.name}' is not known; it is kept in the hold's records.");
            module.isAlreadySpawned = unplacedMarker;
            return;
        }

        module.isAlreadySpawned = GameManager.sectorNumber;
        if (modulesParentCargoHold is { } parent && cargoHoldLoadoutSpawner?.slotsParent is { } slots)
        {
            SpawnNSaveModule(type, module, parent, slots, true);
        }
        else
        {
            MarkUnplaced(module);
        }
    }

    /// <summary>The last step of a sale: the ship leaves the fleet and the pages are rebuilt.</summary>
    public void ShipSold(ShipCard selectedShipCard)
    {
        if (cargoHoldHolderCG is { } holder)
        {
            holder.BlocksRaycasts = false;
        }

        var index = selectedShipCard.shipIndex;
        if (PlayerResources.instance.Alive() && index >= 0 && index < PlayerResources.instance.allPlayerCarriers.Count
            && PlayerResources.instance.allPlayerCarriers[index] is { } carrier && carrier.Alive())
        {
            carrier.KilledOrSold(false);
        }

        var fleet = Saves.mainAutoSave?.playerFleetData.capitalShipsData;
        if (fleet is not null && index >= 0 && index < fleet.Count)
        {
            fleet[index] = null;
        }

        SaveInGame.isSaveChanged = true;
        shipUISpawner?.UpdateShipUI();
        if (selectedShipCard.Alive())
        {
            selectedShipCard.Object.Destroy();
        }
    }
}
