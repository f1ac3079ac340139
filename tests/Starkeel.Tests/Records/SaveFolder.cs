using Starkeel.Engine;

namespace Starkeel.Tests.Records;

/// <summary>The storage tests share the class-wide save state, so they never run beside other tests.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StorageCollection
{
    public const string Name = "Storage";
}

/// <summary>A fresh run with its own data folder, the save folders made, and the log collected.</summary>
internal sealed class SaveFolder : IDisposable
{
    public SaveFolder()
    {
        GameStatics.ResetAll();
        Log.ClearSinks();
        Log.AddSink(e =>
        {
            if (e.Level != LogLevel.Info)
            {
                Lines.Add(e.Message);
            }
        });
        DataFolder = Path.Combine(Path.GetTempPath(), "starkeel-tests", Guid.NewGuid().ToString("N"));
        Assert.True(Saves.Initialize(DataFolder));
    }

    public string DataFolder { get; }

    /// <summary>Errors and warnings of the log, in order.</summary>
    public List<string> Lines { get; } = new();

    public string Saves_ => Saves.SaveFolder;

    public string SectorData => Saves.pathSectorsDataWithoutFileName;

    public bool Logged(string start) => Lines.Exists(l => l.StartsWith(start, StringComparison.Ordinal));

    /// <summary>Writes a text file with a given last-write time.</summary>
    public string Write(string folder, string name, string text, int minutesAgo = 0)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        File.SetLastWriteTimeUtc(path, new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc).AddMinutes(-minutesAgo));
        return path;
    }

    public static string SaveJson(Action<SaveFile> fill)
    {
        var save = new SaveFile();
        fill(save);
        return JsonDataService.ToJson(save, indented: true);
    }

    public void Dispose()
    {
        Log.ClearSinks();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
