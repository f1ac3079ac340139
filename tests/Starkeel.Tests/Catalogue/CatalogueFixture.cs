/*
 * Gives the catalogue and mod tests a temporary content folder and data folder, an EngineHost
 * started on them, and helpers that write modules, ships, sprites and mods. The constructor only
 * makes empty folders, so a test writes its files first, then runs the loaders and reads their
 * static tables and the collected Lines. Those tables outlive an instance, which is why they are
 * reset both when a fixture is made and when it is disposed.
 */
using Newtonsoft.Json.Linq;
using SkiaSharp;
using Starkeel.Engine;

namespace Starkeel.Tests.Catalogue;

/// <summary>
/// A fresh run with a content folder and a data folder of its own: write module and ship files,
/// sprites and mods into it, then load. Errors and warnings of the log are collected.
/// </summary>
internal sealed class CatalogueFixture : IDisposable
{
    public CatalogueFixture()
    {
        // The loaders keep their tables in statics, so whatever an earlier test loaded has to go
        // before this run begins.
        ResetOurStatics();
        Log.ClearSinks();
        Log.AddSink(e =>
        {
            // Only entries above or beside Info are kept, so a test can assert that nothing was
            // complained about without filtering routine messages.
            if (e.Level != LogLevel.Info)
            {
                Lines.Add(e.Message);
            }
        });
        Root = Path.Combine(Path.GetTempPath(), "starkeel-tests", Guid.NewGuid().ToString("N"));
        Content = Path.Combine(Root, "content");
        Data = Path.Combine(Root, "data");
        Directory.CreateDirectory(Content);
        Directory.CreateDirectory(Data);
        Host = new EngineHost(new EngineHostOptions { DataFolder = Data, ContentFolder = Content, Seed = 5, ThrowCallbackExceptions = true });
    }

    public string Root { get; }

    public string Content { get; }

    public string Data { get; }

    public EngineHost Host { get; }

    public List<string> Lines { get; } = new();

    public string ModsFolder => Path.Combine(Data, ModLoader.userModsFolderName);

    /// <summary>
    /// Matches only the start of a line, because the rest of a message can hold a temporary path or
    /// parser text that differs between runs.
    /// </summary>
    public bool Logged(string start) => Lines.Exists(l => l.StartsWith(start, StringComparison.Ordinal));

    public void WriteText(string relative, string text)
    {
        // Paths are relative to the "data" folder inside the content folder: "modules/gun.json"
        // ends up as content/data/modules/gun.json.
        var path = Path.Combine(Content, "data", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// The key is the same text a ship's spritePath holds, without extension: "ships/a" becomes
    /// content/sprites/ships/a.png.
    /// </summary>
    public void WriteSprite(string key) => WritePng(Path.Combine(Content, "sprites", key + ".png"));

    public static void WritePng(string path, int size = 8)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.Erase(new SKColor(200, 200, 200, 255));
        using var image = SKImage.FromBitmap(bitmap);
        // The bytes are PNG whatever extension the path has, so a test may ask for "sky.jpg" and
        // still get a decodable image.
        File.WriteAllBytes(path, image.Encode(SKEncodedImageFormat.Png, 100).ToArray());
    }

    /// <summary>A complete ship type; <paramref name="omit"/> drops one top-level field.</summary>
    public static JObject Ship(string name, int slotCount, params (string Faction, string Sprite)[] sprites)
    {
        // Maps each faction to its sprite. A faction given twice keeps the later sprite, since the
        // indexer overwrites. A test that needs an incomplete ship removes the field from the
        // returned object.
        var paths = new JObject();
        foreach (var (faction, sprite) in sprites)
        {
            paths[faction] = sprite;
        }

        static JObject Info(float v) => new() { ["showInShop"] = true, ["value"] = v, ["minValue"] = 0, ["maxValue"] = 10, ["isWholeNumber"] = false };
        static JObject V(float v) => new() { ["value"] = v };
        static JObject N(int v) => new() { ["value"] = v };
        return new JObject
        {
            ["shipName"] = name,
            ["spritePath"] = paths,
            ["shipScale"] = Info(1),
            ["shipRotationCenterX"] = Info(0),
            ["shipRotationCenterY"] = Info(0),
            ["primaryVsHangarSlot"] = Info(50),
            ["supportVsEngineSlot"] = Info(-1),
            ["slotCount"] = slotCount,
            ["shipData2"] = new JObject
            {
                ["hull"] = N(100),
                ["primarySlotsCount"] = N(3),
                ["supportSlotsCount"] = N(2),
                ["engineSlotsCount"] = N(2),
                ["hangarCapacity"] = N(1),
                ["speed"] = V(0),
                ["rotationSpeed"] = V(0),
                ["shieldRegeneration"] = V(0),
                ["energyGeneration"] = V(0),
                ["energyCapacity"] = V(0),
            },
        };
    }

    /// <summary>Makes a mod folder with its whole tree, an optional "Config.json" text and ship files.</summary>
    public string AddMod(string name, string? configJson, params JObject[] ships)
    {
        var mod = Path.Combine(ModsFolder, name);
        foreach (var sub in ModLoader.modSubFolders)
        {
            Directory.CreateDirectory(Path.Combine(mod, sub));
        }

        if (configJson is not null)
        {
            // With a null configJson no file is written, which leaves the mod without a config;
            // any other text is written as it is, so broken JSON can be tested too.
            File.WriteAllText(Path.Combine(mod, ModLoader.configFileName), configJson);
        }

        foreach (var ship in ships)
        {
            // The file is named after the ship, so two ships of one name in the same mod would
            // overwrite each other; tests that need a duplicate name put it in a second mod.
            File.WriteAllText(Path.Combine(mod, ModLoader.shipJsonFolder, (string)ship["shipName"]! + ".json"), ship.ToString());
        }

        return mod;
    }

    /// <summary>
    /// Only what the catalogue and the mods keep: a full reset would pull the save folder from
    /// under the storage tests running beside these.
    /// </summary>
    public static void ResetOurStatics()
    {
        ModLoader.ResetForNewRun();
        ContentCatalogue.ResetForNewRun();
        ShipBuilder.ResetForNewRun();
        // The range starts inside out so that the first ship sets both ends: after ships of 30 and
        // 90 cells it reads 30 to 90.
        Constants.minShipSlots = float.PositiveInfinity;
        Constants.maxShipSlots = 0f;
    }

    public void Dispose()
    {
        // The sink goes first, so nothing logged during the clean-up reaches Lines.
        Log.ClearSinks();
        ResetOurStatics();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
