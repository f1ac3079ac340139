using System.Security.Cryptography;
using SkiaSharp;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tools.Fuzz;

/// <summary>
/// A data folder as a player's looks after some play: preferences, automatic and manual saves of a
/// real campaign, its sector data, the modifiers, and one mod with a configuration, a ship type, a
/// hull image, a backdrop and a music track. The damage runs copy it and break one file.
/// </summary>
public static class GoodDataFolder
{
    public const string ModName = "Drift Yard";

    public static string ModFolder(string dataDir) => Path.Combine(dataDir, ModLoader.userModsFolderName, ModName);

    /// <summary>Plays a new campaign into <paramref name="dataDir"/> and saves it, then adds the mod.</summary>
    public static void Make(string dataDir, int seed)
    {
        Directory.CreateDirectory(dataDir);
        using (var pilot = new Pilot.Pilot(new PilotOptions { DataDir = dataDir, Scene = GameScenes.MainMenu, Seed = seed, Width = 1280, Height = 720 }))
        {
            pilot.Frames(2);
            References.startANewGame = true;
            GameManager.isTutorial = false;
            pilot.Host.LoadSceneNow(GameScenes.Sector);
            pilot.Wait(2f);
            Require(Saves.mainAutoSave is not null, "the new campaign has no live state");
            AddBigModules(pilot);
            Require(Saves.AutoSave(isTutorial: false).Succeeded, "the automatic save failed");
            Saves.mainAutoSave!.credits += 100;
            Require(Saves.AutoSave(isTutorial: false).Succeeded, "the second automatic save failed");
            Require(Saves.ManualSave(Saves.SaveFilePath("Manual Save 1")).Succeeded, "the manual save failed");
            Saves.SaveSectorData(isTutorial: false);
            pilot.Host.Preferences.SetFloat(PreferenceKeys.MusicVol, 0.5f);
        }

        var mod = ModFolder(dataDir);
        foreach (var sub in ModLoader.modSubFolders)
        {
            Directory.CreateDirectory(Path.Combine(mod, sub));
        }

        File.WriteAllText(Path.Combine(mod, ModLoader.configFileName), JsonDataService.ToJson(new ModLoader.ModConfig
        {
            minShipSpeed = 2f,
            maxShipSpeed = 8f,
            minShipRotationSpeed = 20f,
            maxShipRotationSpeed = 60f,
            minShieldRegenPerSecond = 1f,
            maxShieldRegenPerSecond = 5f,
            minEnergyGenPerSecond = 2f,
            maxEnergyGenPerSecond = 9f,
            minEnergyCapacity = 50f,
            maxEnergyCapacity = 400f,
        }, indented: true));

        // A ship type in the builder's format, its hull image a file of the mod.
        var ship = File.ReadAllText(Path.Combine(Pilot.Pilot.ContentFolder, "data", "ships", "Cindermoth.json"));
        var record = JsonDataService.FromJson<ShipBuilder.ShipData>(ship)!;
        record.shipName = "Driftling";
        record.spritePath.Clear();
        record.spritePath["Player"] = "Driftling.png";
        File.WriteAllText(Path.Combine(mod, ModLoader.shipJsonFolder, "Driftling.json"), JsonDataService.ToJson(record, indented: true));
        File.WriteAllBytes(Path.Combine(mod, ModLoader.shipSpritesFolder, "Driftling.png"), Png(96, 160, SKColors.SlateGray));
        File.WriteAllBytes(Path.Combine(mod, ModLoader.backgroundSpritesFolder, "Haze.png"), Png(256, 256, SKColors.MidnightBlue));
        File.WriteAllBytes(Path.Combine(mod, ModLoader.musicFolder, "Drone.wav"), Bake.Wav.Tone(22050, 0.5f));
    }

    // Tiers take one, two or three cells, so the saves hold modules of two and three cells: in
    // the hold, placed there by the game's own first fit, and on a ship, to be fitted on loading.
    private static void AddBigModules(Pilot.Pilot pilot)
    {
        var refs = References.instance;
        var save = Saves.mainAutoSave!;
        Require(refs.modulesParentCargoHold is not null && refs.cargoHoldLoadoutSpawner?.slotsParent is not null, "the hold is missing");
        foreach (var (name, tier) in new[] { ("Torpedo", 1), ("TwinCannon", 2), ("ShieldProjector", 2) })
        {
            Require(ContentCatalogue.allSubModuleData.TryGetValue(name, out var type), "no module type " + name);
            var record = new ModuleDataSave { name = name, tier = tier, isAlreadySpawned = GameManager.sectorNumber };
            save.cargoHoldModuleDataSaves.Add(record);
            refs.SpawnNSaveModule(type!, record, refs.modulesParentCargoHold!, refs.cargoHoldLoadoutSpawner!.slotsParent!, true);
            Require(record.siblingIndexes.Count > 1, name + " found no place in the hold");
        }

        var ship = save.playerFleetData.capitalShipsData?.Find(s => s is not null);
        Require(ship is not null, "the fleet has no ship");
        ship!.moduleDataSaves.Add(new ModuleDataSave { name = "FlakCannon", tier = 2 });
        pilot.Frames(2);
    }

    /// <summary>Every file under the folder with a hash of its bytes.</summary>
    public static Dictionary<string, string> Hashes(string dataDir)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(dataDir, "*", SearchOption.AllDirectories))
        {
            result[Path.GetRelativePath(dataDir, path)] = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));
        }

        return result;
    }

    public static void Copy(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            File.Copy(file, target, overwrite: true);
            File.SetLastWriteTimeUtc(target, File.GetLastWriteTimeUtc(file));
        }
    }

    public static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary folder harms nothing.
        }
    }

    private static byte[] Png(int w, int h, SKColor color)
    {
        using var bitmap = new SKBitmap(w, h);
        bitmap.Erase(SKColors.Transparent);
        for (var y = h / 8; y < h - h / 8; y++)
        {
            for (var x = w / 4; x < w - w / 4; x++)
            {
                bitmap.SetPixel(x, y, color);
            }
        }

        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static void Require(bool ok, string what)
    {
        if (!ok)
        {
            throw new InvalidOperationException("The good data folder could not be made: " + what + ".");
        }
    }
}
