using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// The hold's sort: after a full save, the hold shrinks and takes its modules back first-fit, in name order.
public sealed partial class LoadoutsSpawner
{
    /// <summary>Name of the full save written before the hold is sorted.</summary>
    public const string saveBeforeSortingName = "Save Before Sorting";

    /// <summary>Where the sort puts the modules it has not placed yet: off every grid.</summary>
    public static readonly Vector2 sortParkingPoint = new(10000f, 10000f);

    /// <summary>Whether the hold's sort is running (clicks stay locked meanwhile).</summary>
    public bool IsSorting { get; private set; }

    /// <summary>The hold's sort button: shows or hides the confirmation.</summary>
    public void OpenCloseSortModulesPanel()
    {
        UiFeedback.Click();
        sortModulesPanelObj?.SetActive(!sortModulesPanelObj.ActiveSelf);
    }

    /// <summary>The sort's confirmation: a full save first, then every hold module placed anew at its first fit, by name.</summary>
    public void ConfirmSortModules()
    {
        if (IsSorting)
        {
            return;
        }

        // The tutorial is no campaign: a save of it names no sector data, so it could never be
        // continued, yet as the newest file it would stand before the player's real campaign.
        if (!GameManager.isTutorial)
        {
            var path = Saves.SaveFilePath(saveBeforeSortingName);
            var result = Saves.ManualSave(path);
            if (result.Succeeded)
            {
                PresentEverywhere.instance?.loadSaveGame?.InstantiateSaveSlot(path, saveBeforeSortingName, false, true);
            }
            else
            {
                Log.Error("The save before sorting could not be written; the hold is sorted all the same.", Object);
            }
        }

        UiFeedback.Click();
        sortModulesPanelObj?.SetActive(false);
        clickBlockerObj?.SetActive(true);
        Constants.disableSomeActions = true;
        IsSorting = true;
        StartRoutine(SortModuleAndFixSlots());
    }

    /// <summary>The sort: the hold shrinks to its first cells and takes its modules back one by one, in name order.</summary>
    public IEnumerator<Wait?> SortModuleAndFixSlots()
    {
        var refs = References.instance;
        var modulesParent = cargoHoldModulesParent ?? refs?.modulesParentCargoHold;
        if (refs is null || modulesParent is null || Saves.mainAutoSave is not { } save || moduleDataSavesForThisGrid is null)
        {
            EndSort();
            yield break;
        }

        var modules = new List<SceneObject>();
        for (var i = 0; i < modulesParent.ChildCount; i++)
        {
            var module = modulesParent.GetChild(i);
            if (module.ActiveSelf && module.Get<DragDrop>() is { } dragDrop)
            {
                modules.Add(module);
                Functions.SetUiWorld(module, sortParkingPoint);

                // Its old place is free for the sort: the move writes the new one.
                if (dragDrop.moduleDataSave is { } record)
                {
                    record.siblingIndexes.Clear();
                    record.slotSiblingIndexBelowParentPivot = -1;
                }
            }
        }

        save.expandCargoHold = 0;
        ShrinkToBaseCells();
        if (refs.cargoHoldMask is { } mask)
        {
            mask.Enabled = false;
        }

        if (refs.cargoHoldHolderCG is { } holder)
        {
            holder.BlocksRaycasts = true;
        }

        modules.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        for (var i = 0; i < modules.Count; i++)
        {
            var move = StartRoutine(refs.MoveModule(modules[i], moduleDataSavesForThisGrid, false, false));
            while (move.IsRunning)
            {
                yield return Wait.EndOfFrame;
            }
        }

        EndSort();
    }

    private void EndSort()
    {
        var refs = References.instance;
        if (refs?.cargoHoldMask is { } mask)
        {
            mask.Enabled = true;
        }

        if (refs?.cargoHoldHolderCG is { } holder)
        {
            holder.BlocksRaycasts = false;
        }

        clickBlockerObj?.SetActive(false);
        Constants.disableSomeActions = false;
        IsSorting = false;
        SaveInGame.isSaveChanged = true;
    }

    /// <summary>Takes the hold back to its first cells; the removed cells leave the container at once.</summary>
    private void ShrinkToBaseCells()
    {
        if (slotsParent is null)
        {
            return;
        }

        while (SlotCount > References.cargoHoldBaseCells)
        {
            var cell = slotsParent.GetChild(References.cargoHoldBaseCells);
            cell.SetParent(null, keepWorld: false);
            cell.Destroy();
        }

        ResizeHoldContent();
    }
}
