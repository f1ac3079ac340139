using Starkeel.Engine;

namespace Starkeel;

public sealed partial class ShipBuilder
{
    public void SaveShipWithoutReturn() => SaveShipInternal();

    public bool CanSaveShip() => SaveShipInternal();

    /// <summary>
    /// Saves the working copy. The file is written before anything else changes: a write that
    /// fails leaves the catalogue, the cards and the unsaved state as they were and says so. The
    /// catalogue gets its own copy of the record, so later edits reach it only by the next save,
    /// and a second save of a new ship type updates the record its first save made.
    /// </summary>
    public bool SaveShipInternal()
    {
        if (shipNameInputField.Text.Length == 0)
        {
            return ErrorInShipName(TextKey.Of(table, "invalidShipName"));
        }

        // A type without a hull or cells would be written and then refused by every later start.
        if (shipDataModified.spritePath.Count == 0 || shipDataModified.slotCount <= 0)
        {
            return ErrorInShipName(TextKey.Of(table, "noHull"));
        }

        // Checked again here: a name refused while typing would otherwise be saved under the
        // name kept from before, and the template's own name would write over another ship
        // type's file or take its place in the catalogue.
        var name = shipDataModified.shipName;
        var typed = Functions.GetValidName(shipNameInputField.Text);
        if (string.IsNullOrEmpty(name) || NameTakenByAnother(name) || (TypedNameApplies && typed != name && NameTakenByAnother(typed)))
        {
            return ErrorInShipName(TextKey.Of(table, "shipNameAlreadyExists"));
        }

        var record = SnapshotOfWorkingCopy();
        if (inGameEditor)
        {
            var path = ShipFiles.ShipJsonPath(shipJsonFolderPath, name);
            if (path is null)
            {
                return ErrorInShipName(TextKey.Of(table, "unusableShipName"));
            }

            if (!JsonDataService.SaveData(path, record))
            {
                SB_Audio.PlayErrorAudio();
                ShowMessage(TextKey.Of(table, "saveFailed"), error: true);
                return false;
            }

            var oldName = OwnSavedName();
            if (oldName is not null && oldName != name)
            {
                DeleteOldFile(oldName);
            }
        }

        if (isBuildingNewShip)
        {
            SaveNewShip(record);
        }
        else if (loadedEditableShip is { } card)
        {
            var target = card.shipData;
            var oldName = target.shipName;
            target.CopyFrom(record);
            target.shipSprites = record.shipSprites;
            target.shipData2 = record.shipData2;
            Reregister(target, oldName);
            card.Refresh();
        }

        loadedShipData = new ShipData();
        loadedShipData.CopyFrom(shipDataModified);
        SB_Audio.PlaySuccessAudio();
        ShowMessage(TextKey.Of(table, "savedSuccessfully"), error: false);
        saveButtonObj.SetActive(false);
        return true;
    }

    /// <summary>
    /// Whether <paramref name="name"/> belongs to another ship type: a file of the mod that is not
    /// this ship type's own, or a catalogue entry of another record.
    /// </summary>
    public bool NameTakenByAnother(string name)
    {
        var own = OwnSavedName();
        if (inGameEditor && name != own && ShipFiles.ShipJsonPath(shipJsonFolderPath, name) is { } path && File.Exists(path))
        {
            return true;
        }

        var mine = isBuildingNewShip ? savedNewShip : loadedEditableShip?.shipData;
        return ContentCatalogue.allShipDataWithShipName.TryGetValue(name, out var holder) && !ReferenceEquals(holder, mine);
    }

    /// <summary>The name this ship type was last stored under, or null for a new one not yet saved.</summary>
    private string? OwnSavedName() => isBuildingNewShip && savedNewShip is null ? null : loadedShipData.shipName;

    /// <summary>A deep copy of the working copy with its derived stats and only the hulls it names.</summary>
    private ShipData SnapshotOfWorkingCopy()
    {
        var record = new ShipData();
        record.CopyFrom(shipDataModified);
        var stats = playerShipData2 ?? shipDataModified.shipData2 ?? new ShipData2();
        record.shipData2 = JsonDataService.FromJson<ShipData2>(JsonDataService.ToJson(stats, indented: false)) ?? new ShipData2();
        record.shipData2.shipValue.value = stats.shipValue.value;
        record.shipSprites = new GenericDictionary<string, Sprite>();
        foreach (var entry in record.spritePath.list)
        {
            if (shipDataModified.shipSprites.TryGetValue(entry.Key, out var sprite))
            {
                record.shipSprites[entry.Key] = sprite;
            }
        }

        return record;
    }

    private void SaveNewShip(ShipData record)
    {
        if (savedNewShip is { } earlier)
        {
            var oldName = earlier.shipName;
            earlier.CopyFrom(record);
            earlier.shipSprites = record.shipSprites;
            earlier.shipData2 = record.shipData2;
            Reregister(earlier, oldName);
            foreach (var card in editCards)
            {
                if (ReferenceEquals(card.shipData, earlier))
                {
                    card.Refresh();
                }
            }

            return;
        }

        SpawnInitialShipCards();
        savedNewShip = record;
        SpawnShipCardInEditShipPanel(record);
        ShipReferenceManager.instance?.SpawnShipReferenceCard(record, inGameEditor, modFolderNameEditing);
        if (inGameEditor)
        {
            ContentCatalogue.AddToShipDataLists(record, modFolderNameEditing, false);
            Functions.SetAchievement("CREATE_SHIP");
            return;
        }

        // Also by name: a bought ship is found by its type's name when the next sector starts.
        ContentCatalogue.allShipDataUnique.Add(record);
        ContentCatalogue.allShipDataWithShipName[record.shipName!] = record;
        foreach (var entry in record.spritePath.list)
        {
            if (record.shipSprites.ContainsKey(entry.Key))
            {
                ContentCatalogue.AddShipDataToAllShipData(entry.Key, record);
            }
        }
    }

    /// <summary>Brings a changed record's catalogue entries in line: its name, its faction lists, the size range.</summary>
    private static void Reregister(ShipData record, string? oldName)
    {
        if (oldName is not null && oldName != record.shipName
            && ContentCatalogue.allShipDataWithShipName.TryGetValue(oldName, out var held) && ReferenceEquals(held, record))
        {
            ContentCatalogue.allShipDataWithShipName.Remove(oldName);
        }

        ContentCatalogue.allShipDataWithShipName[record.shipName!] = record;
        foreach (var list in ContentCatalogue.allShipData.Values)
        {
            list.Remove(record);
        }

        foreach (var entry in record.spritePath.list)
        {
            if (record.shipSprites.ContainsKey(entry.Key))
            {
                ContentCatalogue.AddShipDataToAllShipData(entry.Key, record);
            }
        }

        if (record.shipName != Constants.escortName && record.slotCount > 0)
        {
            Constants.maxShipSlots = MathF.Max(Constants.maxShipSlots, record.slotCount);
            Constants.minShipSlots = MathF.Min(Constants.minShipSlots, record.slotCount);
        }
    }

    /// <summary>After a rename the file of the old name goes, so one file is left; a name that is not ours to delete is kept.</summary>
    private void DeleteOldFile(string oldName)
    {
        var old = ShipFiles.ShipJsonPath(shipJsonFolderPath, oldName);
        if (old is null)
        {
            Log.Error($"The old ship-type file '{oldName}' is not a file of the mod's ship types; it was not deleted.");
            return;
        }

        try
        {
            if (File.Exists(old))
            {
                File.Delete(old);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The old ship-type file {old} could not be deleted: {e.Message}");
        }
    }
}
