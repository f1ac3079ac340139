using System.Globalization;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Holds the running campaign (the live save, the sector table, the modifiers) and keeps the
/// save folder: rotating automatic saves, manual saves, free file names and the sector-data files.
/// A save operation reports what it did; the caller updates its slots and plays the sound.
/// </summary>
public static partial class Saves
{
    public const string saveFolderName = "Save Files";
    public const string sectorDataFolderName = "Sector Data";
    public const string autoSaveMarker = "Auto Save";
    public const string autoSavePrefix = "Auto Save ";
    public const string manualSavePrefix = "Manual Save ";
    public const string sectorDataPrefix = "Sector Data ";
    public const string saveBeforeSortingName = "Save Before Sorting";
    public const string fileExtension = ".json";

    /// <summary>Automatic saves rotate over this many files, shared by all campaigns.</summary>
    public const int autoSaveFileCount = 5;

    /// <summary>The live state of the running campaign; null until one is started, continued or loaded.</summary>
    public static SaveFile? mainAutoSave;

    /// <summary>The main map's sector table by sector index, in the order the sectors were added.</summary>
    public static Dictionary<int, Functions.SectorDataSave> sectorsData = new();

    /// <summary>Full path of the "Sector Data" folder; set by <see cref="Initialize"/>.</summary>
    public static string pathSectorsDataWithoutFileName = "";

    private static string saveFolderPath = "";

    /// <summary>Full path of "Save Files" in the data folder.</summary>
    public static string SaveFolder => saveFolderPath.Length > 0
        ? saveFolderPath
        : throw new InvalidOperationException("The save folder is not set: Saves.Initialize has not run.");

    /// <summary>Sets the folders under the host's data folder and creates those that are missing.</summary>
    public static bool Initialize(string dataFolder)
    {
        saveFolderPath = Path.GetFullPath(Path.Combine(dataFolder, saveFolderName));
        pathSectorsDataWithoutFileName = Path.Combine(saveFolderPath, sectorDataFolderName);
        try
        {
            Directory.CreateDirectory(saveFolderPath);
            Directory.CreateDirectory(pathSectorsDataWithoutFileName);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save folder {saveFolderPath} could not be created: {e.Message}");
            return false;
        }
    }

    /// <summary>Full path of the save file with this name (without ".json").</summary>
    public static string SaveFilePath(string name) => Path.Combine(SaveFolder, name + fileExtension);

    /// <summary>Writes the live state over the next automatic-save file. Does nothing in the tutorial.</summary>
    public static SaveResult AutoSave(bool isTutorial)
    {
        if (isTutorial)
        {
            return SaveResult.Skipped;
        }

        string path;
        try
        {
            path = GetAutoSavePathToBeOverwrite();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The automatic save could not list {SaveFolder}: {e.Message}");
            return SaveResult.Failed(null);
        }

        return WriteLiveState(path);
    }

    /// <summary>
    /// The automatic-save file to write next: while fewer than five exist, the lowest free number
    /// (from an empty folder that is count + 1, and a gap left by a deleted save is filled instead
    /// of one file being overwritten again and again); else the one written longest ago. A file
    /// that cannot be read is never chosen, so it is not lost.
    /// </summary>
    public static string GetAutoSavePathToBeOverwrite()
    {
        var files = ListAutoSaveFiles();
        if (files.Count < autoSaveFileCount)
        {
            return FreeAutoSavePath();
        }

        // Newest first, then the last of the list is the oldest (ties go to the one listed last).
        var ordered = files.OrderByDescending(File.GetLastWriteTimeUtc).ToList();
        for (var i = ordered.Count - 1; i >= 0; i--)
        {
            if (JsonDataService.IsReadable<SaveFile>(ordered[i]))
            {
                return ordered[i];
            }

            Log.Warning($"The automatic save {ordered[i]} cannot be read; it is kept and not overwritten.");
        }

        return FreeAutoSavePath();
    }

    /// <summary>Writes the live state to the given full path (the save dialog's name, or the save before sorting).</summary>
    public static SaveResult ManualSave(string manualSavePath) => WriteLiveState(manualSavePath);

    /// <summary>"Manual Save " and the smallest number from 1 whose file does not exist.</summary>
    public static string GetAvailableFileName() => GetAvailableFileName(manualSavePrefix + "{0}");

    /// <summary>
    /// The player's language names the proposal: <paramref name="pattern"/> holds "{0}" where the
    /// number goes (a pattern without it gets the number at its end). Characters a file name cannot
    /// hold are cleaned as a typed name would be.
    /// </summary>
    public static string GetAvailableFileName(string pattern)
    {
        if (!pattern.Contains("{0}", StringComparison.Ordinal))
        {
            pattern = pattern.TrimEnd() + " {0}";
        }

        for (var n = 1; ; n++)
        {
            var name = Functions.GetValidName(pattern.Replace("{0}", n.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
            if (!File.Exists(SaveFilePath(name)))
            {
                return name;
            }
        }
    }

    /// <summary>Reads the newest save of any kind; load errors are logged and raised.</summary>
    public static SaveFile? ContinueLastSave()
    {
        var path = LoadSaveGame.GetNewestSaveFilePath();
        return Functions.MendSave(JsonDataService.LoadData<SaveFile>(path), path);
    }

    /// <summary>Reads the newest automatic save; with none, raises without a log line.</summary>
    public static SaveFile? GetLastModifiedAutoSave()
    {
        var files = ListAutoSaveFiles();
        if (files.Count == 0)
        {
            throw new FileNotFoundException($"No automatic save in {SaveFolder}.");
        }

        var newest = Newest(files);
        return Functions.MendSave(JsonDataService.LoadData<SaveFile>(newest), newest);
    }

    /// <summary>"Sector Data " and the smallest number from 1 whose file is missing, with ".json".</summary>
    public static string GetAvailableSectorDataFileName()
    {
        for (var n = 1; ; n++)
        {
            var name = sectorDataPrefix + n.ToString(CultureInfo.InvariantCulture) + fileExtension;
            if (!File.Exists(Path.Combine(pathSectorsDataWithoutFileName, name)))
            {
                return name;
            }
        }
    }

    /// <summary>Writes the sector table to the campaign's sector-data file. Does nothing in the tutorial.</summary>
    public static SaveStatus SaveSectorData(bool isTutorial)
    {
        if (isTutorial)
        {
            return SaveStatus.Skipped;
        }

        var path = SectorDataPath(mainAutoSave?.sectorDataFileName);
        if (path is null)
        {
            return SaveStatus.Failed;
        }

        if (File.Exists(path) && !JsonDataService.IsReadable<Dictionary<int, Functions.SectorDataSave>>(path))
        {
            Log.Error($"The sector data {path} cannot be read, so it is kept and not overwritten.");
            return SaveStatus.Failed;
        }

        return JsonDataService.SaveData(path, sectorsData) ? SaveStatus.Written : SaveStatus.Failed;
    }

    /// <summary>Reads the campaign's sector table; a missing, unreadable or unsafe file is logged and raised.</summary>
    public static Dictionary<int, Functions.SectorDataSave>? LoadSectorData()
    {
        var name = mainAutoSave?.sectorDataFileName;
        var path = SectorDataPath(name) ?? throw new FileNotFoundException($"The campaign's sector data '{name}' is not a usable file name.");
        return Functions.RequireFinite(JsonDataService.LoadData<Dictionary<int, Functions.SectorDataSave>>(path), path);
    }

    /// <summary>
    /// Whether a save's sector-data name is a bare ".json" file name that stays in the "Sector
    /// Data" folder: no folder parts, no "..", and a stem the valid-name check leaves as it is.
    /// </summary>
    public static bool IsValidSectorDataFileName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains('/') || name.Contains('\\') || name.Contains("..", StringComparison.Ordinal))
        {
            return false;
        }

        if (!name.EndsWith(fileExtension, StringComparison.OrdinalIgnoreCase) || Path.GetFileName(name) != name)
        {
            return false;
        }

        var stem = name[..^fileExtension.Length];
        return stem.Trim().Length > 0 && Functions.GetValidName(stem) == stem;
    }

    /// <summary>Full path of a save's sector-data file, or null (logged) when the name is not safe to use.</summary>
    public static string? SectorDataPath(string? fileName)
    {
        if (IsValidSectorDataFileName(fileName))
        {
            return Path.Combine(pathSectorsDataWithoutFileName, fileName!);
        }

        Log.Error($"The save names the sector data '{fileName}', which is not a plain file name in {sectorDataFolderName}; it is treated as missing.");
        return null;
    }

    /// <summary>Puts the class-wide state back to its start; each fresh run calls it.</summary>
    public static void ResetForNewRun()
    {
        mainAutoSave = null;
        sectorsData = new();
        pathSectorsDataWithoutFileName = "";
        saveFolderPath = "";
        modifiers = new();
    }

    /// <summary>Files directly in "Save Files" whose names contain "Auto Save", in name order.</summary>
    internal static List<string> ListAutoSaveFiles()
    {
        var result = new List<string>();
        foreach (var path in ListFiles(SaveFolder))
        {
            if (Path.GetFileName(path).Contains(autoSaveMarker, StringComparison.Ordinal))
            {
                result.Add(path);
            }
        }

        return result;
    }

    /// <summary>Files directly in the folder, in name order, without our temporary files.</summary>
    internal static List<string> ListFiles(string folder, string? extension = null)
    {
        var result = new List<string>();
        foreach (var path in Directory.EnumerateFiles(folder))
        {
            var name = Path.GetFileName(path);
            if (name.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal))
            {
                continue;
            }

            if (extension is null || name.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
            {
                result.Add(path);
            }
        }

        result.Sort(StringComparer.Ordinal);
        return result;
    }

    /// <summary>The file of a non-empty list with the latest last-write time; a tie goes to the one listed first.</summary>
    internal static string Newest(List<string> files)
    {
        var newest = files[0];
        var newestTime = File.GetLastWriteTimeUtc(newest);
        for (var i = 1; i < files.Count; i++)
        {
            var time = File.GetLastWriteTimeUtc(files[i]);
            if (time > newestTime)
            {
                newest = files[i];
                newestTime = time;
            }
        }

        return newest;
    }

    private static string FreeAutoSavePath()
    {
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(SaveFolder, autoSavePrefix + n.ToString(CultureInfo.InvariantCulture) + fileExtension);
            if (!File.Exists(path))
            {
                return path;
            }
        }
    }

    /// <summary>Writes the live state, refusing to replace a file that cannot be read.</summary>
    private static SaveResult WriteLiveState(string path)
    {
        if (mainAutoSave is null)
        {
            Log.Error($"Nothing to save to {path}: no campaign is running.");
            return SaveResult.Failed(path);
        }

        if (File.Exists(path) && !JsonDataService.IsReadable<SaveFile>(path))
        {
            Log.Error($"The save {path} cannot be read, so it is kept and not overwritten.");
            return SaveResult.Failed(path);
        }

        if (!JsonDataService.SaveData(path, mainAutoSave, out var text))
        {
            return SaveResult.Failed(path);
        }

        return new SaveResult(SaveStatus.Written, path, JsonDataService.FromJson<SaveFile>(text!));
    }
}
