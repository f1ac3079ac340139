using Starkeel.Engine;

namespace Starkeel;

/// <summary>One readable save file of the save folder, as the save browser lists it.</summary>
public readonly record struct ListedSave(string Path, string FileName, bool IsAutoSave, DateTime LastWriteTime, SaveFile Save);

/// <summary>The save files of the save folder: the readable ones newest first, and those that cannot be read.</summary>
public sealed class SaveListing
{
    public readonly List<ListedSave> saves = new();
    public readonly List<string> unreadable = new();
}

public sealed partial class LoadSaveGame : Component
{
    /// <summary>Full path of the ".json" save with the latest last-write time; raises when there is none.</summary>
    public static string GetNewestSaveFilePath()
    {
        var files = Saves.ListFiles(Saves.SaveFolder, Saves.fileExtension);
        if (files.Count == 0)
        {
            throw new FileNotFoundException($"No save file in {Saves.SaveFolder}.");
        }

        return Saves.Newest(files);
    }

    /// <summary>
    /// Reads every ".json" file directly in the save folder, newest first. A file that cannot be
    /// read is logged with "Error 235: " and listed as unreadable; it is left as it is.
    /// </summary>
    public static SaveListing ListSaveFiles()
    {
        var listing = new SaveListing();
        var files = Saves.ListFiles(Saves.SaveFolder, Saves.fileExtension);
        var ordered = files.OrderByDescending(File.GetLastWriteTimeUtc).ToList();
        foreach (var path in ordered)
        {
            if (TryReadSaveFile(path, out var save))
            {
                var name = Path.GetFileName(path);
                listing.saves.Add(new ListedSave(path, name, name.Contains(Saves.autoSaveMarker, StringComparison.Ordinal), File.GetLastWriteTime(path), save));
            }
            else
            {
                listing.unreadable.Add(path);
            }
        }

        return listing;
    }

    /// <summary>Reads one save file for a slot; a missing, broken or empty file logs "Error 235: " and answers false.</summary>
    public static bool TryReadSaveFile(string path, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out SaveFile? save)
    {
        try
        {
            save = Functions.MendSave(JsonDataService.FromJson<SaveFile>(File.ReadAllText(path)), path)
                ?? throw new InvalidDataException("The file holds no save.");
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Error 235: " + e.Message + " (" + path + ")");
            save = null;
            return false;
        }
    }

    /// <summary>
    /// Deletes the sector-data files that no listed save names. While any save cannot be read its
    /// sector data is unknown, so nothing is deleted then. Answers the number of files deleted.
    /// </summary>
    public static int RemoveUnusedSectorData(SaveListing listing)
    {
        if (listing.unreadable.Count > 0)
        {
            Log.Warning($"{listing.unreadable.Count} save file(s) cannot be read, so no sector data is removed: {string.Join(", ", listing.unreadable)}");
            return 0;
        }

        var named = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var listed in listing.saves)
        {
            var name = listed.Save.sectorDataFileName;
            if (name is not null && Saves.SectorDataPath(name) is not null)
            {
                named.Add(name);
            }
        }

        var deleted = 0;
        foreach (var path in Saves.ListFiles(Saves.pathSectorsDataWithoutFileName, Saves.fileExtension))
        {
            if (named.Contains(Path.GetFileName(path)))
            {
                continue;
            }

            try
            {
                File.Delete(path);
                deleted++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The unused sector data {path} could not be deleted: {e.Message}");
            }
        }

        return deleted;
    }
}
