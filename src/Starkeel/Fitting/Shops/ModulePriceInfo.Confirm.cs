using Starkeel.Engine;

namespace Starkeel;

// Buying an offer into the cargo hold, or selling a module of the hold. A purchase is charged only
// once the module has a place; a hold that cannot grow any more refuses it.
public sealed partial class ModulePriceInfo
{
    /// <summary>The cargo hold's grid, whose records receive bought modules.</summary>
    public LoadoutsSpawner? cargoHoldLoadoutSpawner;

    /// <summary>The confirm button, and the quick trade's second step.</summary>
    public void OnClickConfirm()
    {
        if (Constants.disableSomeActions)
        {
            return;
        }

        if (!selectedModule.Alive() || selectedModule.Get<DragDrop>() is not { } module || module.moduleDataSave is null)
        {
            Log.Error("OnClickConfirm: selectedDragDrop is null.");
            return;
        }

        if (Saves.mainAutoSave is not { } save)
        {
            return;
        }

        if (isBuying)
        {
            Buy(module, save);
        }
        else
        {
            Sell(module);
        }
    }

    private void Buy(DragDrop module, SaveFile save)
    {
        // The module must still be on offer: a quick trade may follow a purchase of the same card.
        if (module.Object.Parent != buyModuleParent || save.credits < finalPrice)
        {
            return;
        }

        var references = References.instance;
        var slots = references?.cargoHoldSlotsParent;
        if (references is null || slots is null || module.moduleData is null)
        {
            Log.Error("The module shop finds no cargo hold to put a bought module in.");
            return;
        }

        // The hold grows while nothing fits and it may; only a module that found a place is charged.
        var placed = references.PlaceModule(module.Object, slots, module.moduleDataSave!, module, module.moduleData);
        while (!placed && references.TryGrowHold())
        {
            placed = references.PlaceModule(module.Object, slots, module.moduleDataSave!, module, module.moduleData);
        }

        if (placed)
        {
            BoughtSuccessfully(module.Object);
        }
        else
        {
            Refuse(module);
        }
    }

    /// <summary>No place: the error sound, nothing charged, the offer stays.</summary>
    private void Refuse(DragDrop module)
    {
        UiFeedback.Error();
        if (module.moduleDataSave is { } record)
        {
            record.haveValidPos = false;
            record.siblingIndexes.Clear();
        }

        // Back among the offers; the offer area lays it out again.
        module.Object.SetParent(buyModuleParent, keepWorld: false);
    }

    /// <summary>Completes a purchase: charged, moved into the hold's records, gone from the offers.</summary>
    public void BoughtSuccessfully(SceneObject moduleRectTransform)
    {
        var module = moduleRectTransform.Get<DragDrop>()!;
        var save = Saves.mainAutoSave!;
        UiFeedback.Success();
        References.instance?.loadoutsRedDot?.SetActive(true);
        PlayerResources.instance?.ChangeCredits(-finalPrice, true);
        pricePanel.SetActive(false);
        if (References.instance?.modulesParentCargoHold is { } parent)
        {
            moduleRectTransform.SetParent(parent, keepWorld: true);
        }

        var record = module.moduleDataSave!;
        record.haveValidPos = true;
        record.isAlreadySpawned = GameManager.sectorNumber;
        if (module.moduleNameNTier is { } entry)
        {
            save.modulesInShopInCurrentSector.Remove(entry);
            module.moduleNameNTier = null;
        }

        var hold = (cargoHoldLoadoutSpawner ?? References.instance?.cargoHoldLoadoutSpawner)?.moduleDataSavesForThisGrid ?? save.cargoHoldModuleDataSaves;
        hold.Add(record);
        selectedModule = null;
        SaveInGame.isSaveChanged = true;
    }

    private void Sell(DragDrop module)
    {
        var save = Saves.mainAutoSave!;
        var record = module.moduleDataSave!;
        var grid = module.Object.GetInParent<LoadoutsSpawner>();
        var list = grid?.moduleDataSavesForThisGrid ?? save.cargoHoldModuleDataSaves;
        if (!list.Remove(record) && !save.cargoHoldModuleDataSaves.Remove(record))
        {
            // Only modules of the hold are sold; a module on a ship or in the builder stays.
            UiFeedback.Error();
            return;
        }

        UiFeedback.Success();
        pricePanel.SetActive(false);
        PlayerResources.instance?.ChangeCredits(finalPrice, true);
        SaveInGame.isSaveChanged = true;
        if (Loadouts.selectedDragDrop == module)
        {
            Loadouts.selectedDragDrop = null;
        }

        selectedModule = null;
        module.Object.Destroy();
    }
}
