using System.Globalization;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The save browser: a list of slots, one per save file, newest first, with load, delete and
/// (in play) overwrite buttons. The menu's browser also carries the continue button, removes
/// sector data no save names and reads the modifiers file. It lists when its scene starts, so
/// it sits on an object that is active from the start while its page may be hidden.
/// </summary>
public sealed partial class LoadSaveGame
{
    public const string dateFormat = "dd'/'MM'/'yyyy - HH:mm:ss";

    public required Template<SaveSlot> slotTemplate;

    /// <summary>The list; its child order is the order shown, top first.</summary>
    public required SceneObject saveSlotsParent;

    /// <summary>Main menu only: the continue button. Its presence marks the menu's browser.</summary>
    public SceneObject? continueButton;

    /// <summary>Main menu only: the button that opens the browser page.</summary>
    public SceneObject? loadGameButtonObj;

    public required SceneObject deleteSaveButtonObj;
    public required SceneObject loadButtonObj;

    /// <summary>In play only.</summary>
    public SceneObject? overwriteButtonObj;

    public readonly HashSet<SaveFile> allSaveFiles = new(ReferenceEqualityComparer.Instance);
    public readonly List<SaveSlot> autoSaveSlotTransforms = new();
    public SaveSlot? selectedSaveSlot;
    public SceneObject? loadingScreenPage;
    public SceneObject? selectedMark;

    /// <summary>Where messages go (a save that cannot be loaded, a scene that is missing).</summary>
    public ThemedDialog? dialog;

    private bool listed;

    public bool IsMainMenuBrowser => continueButton is not null;

    protected override void OnStart() => BuildList();

    /// <summary>Lists the save files once per scene: newest first, unreadable ones logged and left out.</summary>
    public void BuildList()
    {
        if (listed)
        {
            return;
        }

        listed = true;
        SaveListing listing;
        try
        {
            listing = ListSaveFiles();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error("The save folder cannot be listed: " + e.Message);
            listing = new SaveListing();
        }

        if (listing.saves.Count == 0 && listing.unreadable.Count == 0)
        {
            if (IsMainMenuBrowser)
            {
                continueButton?.SetActive(false);
                loadGameButtonObj?.SetActive(false);
                CreateModifiersFiles(Array.Empty<SaveFile>());
            }

            return;
        }

        foreach (var listed in listing.saves)
        {
            AddSlot(listed.Path, listed.FileName, listed.IsAutoSave, spawnSlotOnTop: false, listed.Save, listed.LastWriteTime);
        }

        if (IsMainMenuBrowser)
        {
            RemoveUnusedSectorData(listing);
            CreateModifiersFiles(allSaveFiles);
        }
    }

    /// <summary>
    /// Reads a save file and lists it in a new slot (on top, or last). A file that cannot be read
    /// gives no slot and logs "Error 235: ". Answers the slot, or null.
    /// </summary>
    public SaveSlot? InstantiateSaveSlot(string filePath, string fileName, bool isAutoSave, bool spawnSlotOnTop)
    {
        if (!TryReadSaveFile(filePath, out var save))
        {
            return null;
        }

        return AddSlot(filePath, fileName, isAutoSave, spawnSlotOnTop, save, File.GetLastWriteTime(filePath));
    }

    /// <summary>Lists a save that was just written, from the copy of what reached the file.</summary>
    public SaveSlot? ListWritten(SaveResult written, bool isAutoSave)
    {
        if (!written.Succeeded || written.Path is null || written.Written is null)
        {
            return null;
        }

        return AddSlot(written.Path, Path.GetFileName(written.Path), isAutoSave, spawnSlotOnTop: true, written.Written, DateTime.Now);
    }

    private SaveSlot? AddSlot(string filePath, string fileName, bool isAutoSave, bool spawnSlotOnTop, SaveFile save, DateTime time)
    {
        SaveSlot slot;
        try
        {
            slot = slotTemplate.Instantiate(Scene, saveSlotsParent);
            slot.browser = this;
            slot.filePath = filePath;
            slot.isAutoSave = isAutoSave;
            slot.allSavesOfThisSlot = save;
            slot.slotNameTxt.Text = SlotName(fileName);
            slot.creditsTxt.Text = CreditsText(save);
            slot.dateNTimeTxt.Text = DateText(time);
            slot.selectedMarkObj.SetActive(false);
        }
        catch (Exception e)
        {
            Log.Error("Error 235: " + e.Message);
            return null;
        }

        if (isAutoSave)
        {
            autoSaveSlotTransforms.Add(slot);
        }

        if (spawnSlotOnTop)
        {
            slot.Object.SetSiblingIndex(0);
        }

        allSaveFiles.Add(save);
        return slot;
    }

    /// <summary>The name a slot shows: the file name without its extension (the path stays the slot's own).</summary>
    public static string SlotName(string fileName) =>
        fileName.EndsWith(Saves.fileExtension, StringComparison.OrdinalIgnoreCase) ? fileName[..^Saves.fileExtension.Length] : fileName;

    public static string CreditsText(SaveFile save) => save.credits.ToString("0", CultureInfo.InvariantCulture);

    public static string DateText(DateTime time) => time.ToString(dateFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Refreshes the oldest automatic slot with the save just written and moves it to the top;
    /// its name stays. Does nothing when the list is empty.
    /// </summary>
    public void OverwriteLastSaveFile(SaveFile written, string? writtenPath = null)
    {
        // The slot of the file that was written, when it is listed; otherwise the lowest one.
        SaveSlot? slot = null;
        if (writtenPath is not null)
        {
            foreach (var candidate in autoSaveSlotTransforms)
            {
                if (candidate.Alive() && string.Equals(Path.GetFullPath(candidate.filePath), Path.GetFullPath(writtenPath), StringComparison.Ordinal))
                {
                    slot = candidate;
                    break;
                }
            }
        }

        slot ??= GetOldestAutoSaveSlot();
        if (slot is null)
        {
            return;
        }

        slot.Object.SetSiblingIndex(0);
        slot.allSavesOfThisSlot = written;
        slot.creditsTxt.Text = CreditsText(written);
        slot.dateNTimeTxt.Text = DateText(DateTime.Now);
    }

    /// <summary>The automatic slot standing lowest in the list.</summary>
    public SaveSlot? GetOldestAutoSaveSlot()
    {
        SaveSlot? oldest = null;
        var lowest = -1;
        foreach (var slot in autoSaveSlotTransforms)
        {
            if (slot.Alive() && slot.Object.SiblingIndex > lowest)
            {
                lowest = slot.Object.SiblingIndex;
                oldest = slot;
            }
        }

        return oldest;
    }

    /// <summary>
    /// Writes the next automatic save and shows it: five automatic slots listed means the oldest is
    /// refreshed, else a slot is added on top. A failed write changes no slot and sounds the error.
    /// </summary>
    public static SaveResult AutoSave(bool isTutorial)
    {
        var result = Saves.AutoSave(isTutorial);
        if (result.Status == SaveStatus.Failed)
        {
            UiFeedback.Error();
            return result;
        }

        if (result.Succeeded && PresentEverywhere.instance?.loadSaveGame is { } browser)
        {
            if (browser.autoSaveSlotTransforms.Count == Saves.autoSaveFileCount)
            {
                browser.OverwriteLastSaveFile(result.Written!, result.Path);
            }
            else
            {
                browser.ListWritten(result, isAutoSave: true);
            }
        }

        return result;
    }
}
