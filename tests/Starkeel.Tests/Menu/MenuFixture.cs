using System.Globalization;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Menu;

/// <summary>
/// A data folder with save files written at chosen times, and the pilot started in the main menu
/// on it. Counts the feedback sounds the menu asks for.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    private static readonly DateTime Base = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Local);

    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "starkeel-menu", Guid.NewGuid().ToString("N"));

    public string SaveDir => Path.Combine(DataDir, "Save Files");

    public Pilot? Pilot { get; private set; }

    public int Errors { get; private set; }

    public int Successes { get; private set; }

    public LoadSaveGame Browser => PresentEverywhere.instance!.loadSaveGame!;

    /// <summary>Writes a save with these credits, its last write <paramref name="hour"/> hours after a fixed time.</summary>
    public string Save(string fileName, float credits, int hour, string? sectorData = null)
    {
        Directory.CreateDirectory(SaveDir);
        var path = Path.Combine(SaveDir, fileName);
        var json = "{\"credits\": " + credits.ToString(CultureInfo.InvariantCulture) + (sectorData is null ? "" : ", \"sectorDataFileName\": \"" + sectorData + "\"") + "}";
        File.WriteAllText(path, json);
        File.SetLastWriteTime(path, Base.AddHours(hour));
        return path;
    }

    /// <summary>A save with its own one-sector map, so that the sector scene can open it.</summary>
    public string PlayableSave(string fileName, float credits, int hour)
    {
        var sectorData = Path.GetFileNameWithoutExtension(fileName) + " Map.json";
        var folder = Path.Combine(SaveDir, Saves.sectorDataFolderName);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, sectorData), "{\"0\": {\"positionInMap\": {\"x\": 0, \"y\": 0}, \"sectorName\": \"Home\", \"sectorLevel\": 1, \"controllingFaction\": {\"factionName\": \"Faction1\"}}}");
        return Save(fileName, credits, hour, sectorData);
    }

    /// <summary>A file of any text (empty, broken), written at a time.</summary>
    public string Raw(string fileName, string text, int hour)
    {
        Directory.CreateDirectory(SaveDir);
        var path = Path.Combine(SaveDir, fileName);
        File.WriteAllText(path, text);
        File.SetLastWriteTime(path, Base.AddHours(hour));
        return path;
    }

    public Pilot Start(string? scene = "Main Menu")
    {
        Pilot = new Pilot(new PilotOptions { DataDir = DataDir, Scene = scene, Width = 1280, Height = 720 });
        HookSounds();
        Pilot.Frames(2);
        return Pilot;
    }

    /// <summary>Replaces the sound calls with counters; call again after a scene load.</summary>
    public void HookSounds()
    {
        UiFeedback.error = () => Errors++;
        UiFeedback.success = () => Successes++;
    }

    /// <summary>The top edge, in screenshot pixels, of the visible text, for checking order on screen.</summary>
    public float Top(string text)
    {
        Assert.True(Pilot!.TryFind(text, out var e), text);
        return Pilot.Height - (e.ScreenRect.Y + e.ScreenRect.Height);
    }

    public bool Shows(string text) => Pilot!.TryFind(text, out _);

    public void Dispose()
    {
        Pilot?.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Runs of the whole game share its class-wide state (pool, hub, saves), so they never run beside each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeGameCollection
{
    public const string Name = "Whole game";
}
