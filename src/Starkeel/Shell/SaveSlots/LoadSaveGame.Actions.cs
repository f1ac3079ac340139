using Starkeel.Engine;

namespace Starkeel;

public sealed partial class LoadSaveGame
{
    /// <summary>Selects a slot: its mark shows; load always, delete and overwrite only for a manual save.</summary>
    public void SelectSaveSlot(SaveSlot saveSlot)
    {
        selectedSaveSlot = saveSlot;
        selectedMark?.SetActive(false);
        selectedMark = saveSlot.selectedMarkObj;
        selectedMark.SetActive(true);
        foreach (var slot in saveSlotsParent.Children)
        {
            if (slot.Get<SaveSlot>() is { } other)
            {
                other.ShowSelected(other == saveSlot);
            }
        }

        deleteSaveButtonObj.SetActive(!saveSlot.isAutoSave);
        loadButtonObj.SetActive(true);
        overwriteButtonObj?.SetActive(!saveSlot.isAutoSave);
    }

    /// <summary>
    /// Makes the selected slot's save the live state and starts play with it. The live state is a
    /// copy, so the slot keeps what was written and a second load gives the same campaign.
    /// </summary>
    public void LoadSelectedSave()
    {
        if (selectedSaveSlot is not { } slot || slot.allSavesOfThisSlot is null)
        {
            return;
        }

        References.loadedSelectedSave = true;
        MenuPageManager.ResetStaticVars();
        UiFeedback.Success();
        Saves.mainAutoSave = Functions.DeepCopyUsingJson(slot.allSavesOfThisSlot);
        if (Saves.modifiers.eightShipsInFleet)
        {
            Saves.PadFleetForEightShips(Saves.mainAutoSave);
        }

        // A loaded campaign is not a new one, whatever ran before (the tutorial sets this flag).
        References.startANewGame = false;
        GameManager.isTutorial = false;
        Clock.TimeScale = 1f;
        MenuPageManager.SortShipData();
        MenuPageManager.LoadSceneOrSay(Host, dialog, loadingScreenPage, GameScenes.Sector, TextKey.Menu("sectorScene"));
    }

    /// <summary>Deletes the selected manual save's own file and hides its slot and the buttons.</summary>
    public void DeleteSelectedSave()
    {
        if (selectedSaveSlot is not { } slot || slot.isAutoSave)
        {
            return;
        }

        try
        {
            File.Delete(slot.filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save {slot.filePath} could not be deleted: {e.Message}");
            UiFeedback.Error();
            dialog?.Message(TextKey.Menu("deleteFailedTitle"), TextKey.Menu("deleteFailed"));
            return;
        }

        UiFeedback.Success();
        slot.Object.SetActive(false);
        loadButtonObj.SetActive(false);
        deleteSaveButtonObj.SetActive(false);
        overwriteButtonObj?.SetActive(false);

        // With the last save gone there is nothing to continue, and a new game needs no warning.
        if (IsMainMenuBrowser && VisibleSlotCount() == 0)
        {
            continueButton?.SetActive(false);
        }
    }

    /// <summary>
    /// Writes the live state over the selected manual save's own file. Only a write that worked
    /// changes the slot, and then it holds what was written.
    /// </summary>
    public void OverwriteManualSaveFile()
    {
        if (selectedSaveSlot is not { } slot || slot.isAutoSave)
        {
            return;
        }

        var result = Saves.ManualSave(slot.filePath);
        if (!result.Succeeded)
        {
            UiFeedback.Error();
            return;
        }

        UiFeedback.Success();
        slot.allSavesOfThisSlot = result.Written;
        slot.creditsTxt.Text = CreditsText(result.Written!);
        slot.dateNTimeTxt.Text = DateText(DateTime.Now);
    }

    public int VisibleSlotCount()
    {
        var count = 0;
        foreach (var child in saveSlotsParent.Children)
        {
            if (child.ActiveSelf && child.Get<SaveSlot>() is not null)
            {
                count++;
            }
        }

        return count;
    }
}
