using System.Collections;
using System.Reflection;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tools.Fuzz;

/// <summary>What a damaged-file run did and found.</summary>
public sealed class FileFuzzReport
{
    public int Cases { get; set; }

    /// <summary>Cases in which the game logged nothing about the broken file (it read as something usable).</summary>
    public int Quiet => QuietCases.Count;

    /// <summary>Which file and damage each quiet case was.</summary>
    public List<string> QuietCases { get; } = new();

    public Dictionary<string, int> CasesPerKind { get; } = new(StringComparer.Ordinal);

    public List<FuzzFault> Faults { get; } = new();
}

/// <summary>
/// Breaks one file of a good data folder at a time and plays the paths that read it: boot, the
/// menu's continue and load, the mod page, a new campaign's sector (mod ships, backdrops, music)
/// and the settings. A case fails on an exception, on a good file lost or changed that play has no
/// reason to write, on a good save that no longer reads, or on a non-finite number taken into play.
/// </summary>
public sealed class FileFuzzer(int seed)
{
    private enum Flow
    {
        Boot,
        Continue,
        Mods,
    }

    private readonly Random rng = new(seed);

    /// <summary>Every line the game logs during each case, for looking into one.</summary>
    public Action<string>? Verbose { get; init; }

    public FileFuzzReport Run(int count, Action<string>? progress = null)
    {
        var report = new FileFuzzReport();
        var root = Path.Combine(Path.GetTempPath(), "starkeel-fuzz-files", Guid.NewGuid().ToString("N"));
        var good = Path.Combine(root, "good");
        try
        {
            GoodDataFolder.Make(good, seed);
            var targets = Targets(good);
            for (var i = 0; i < count; i++)
            {
                var (file, isText, flow) = targets[rng.Next(targets.Count)];
                var dir = Path.Combine(root, "case");
                GoodDataFolder.TryDelete(dir);
                GoodDataFolder.Copy(good, dir);
                RunCase(report, dir, file, isText, flow);
                if ((i + 1) % 50 == 0)
                {
                    progress?.Invoke($"seed {seed}: {i + 1} damaged files, {report.Faults.Count} faults");
                }
            }
        }
        finally
        {
            GoodDataFolder.TryDelete(root);
        }

        return report;
    }

    private static List<(string File, bool IsText, Flow Flow)> Targets(string good)
    {
        var mod = Path.GetRelativePath(good, GoodDataFolder.ModFolder(good));
        var saves = Saves.saveFolderName;
        return
        [
            ("preferences.json", true, Flow.Boot),
            (Path.Combine(saves, "Auto Save 1.json"), true, Flow.Continue),
            (Path.Combine(saves, "Auto Save 2.json"), true, Flow.Continue),
            (Path.Combine(saves, "Manual Save 1.json"), true, Flow.Continue),
            (Path.Combine(saves, Saves.sectorDataFolderName, "Sector Data 1.json"), true, Flow.Continue),
            (Path.Combine(saves, "Modifiers", "Modifiers.json"), true, Flow.Continue),
            (Path.Combine(mod, ModLoader.configFileName), true, Flow.Mods),
            (Path.Combine(mod, ModLoader.shipJsonFolder, "Driftling.json"), true, Flow.Mods),
            (Path.Combine(mod, ModLoader.shipSpritesFolder, "Driftling.png"), false, Flow.Mods),
            (Path.Combine(mod, ModLoader.backgroundSpritesFolder, "Haze.png"), false, Flow.Mods),
            (Path.Combine(mod, ModLoader.musicFolder, "Drone.wav"), false, Flow.Mods),
        ];
    }

    private void RunCase(FileFuzzReport report, string dir, string file, bool isText, Flow flow)
    {
        var path = Path.Combine(dir, file);
        var broken = Damage.Apply(File.ReadAllBytes(path), isText, rng, out var kind);
        var label = Path.GetFileName(file) + " " + kind;
        report.Cases++;
        report.CasesPerKind[kind] = report.CasesPerKind.GetValueOrDefault(kind) + 1;
        File.WriteAllBytes(path, broken);
        if (flow == Flow.Continue && file.Contains("Save ", StringComparison.Ordinal))
        {
            // The newest save is the one that Continue reads.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(5));
        }

        var before = GoodDataFolder.Hashes(dir);
        before.Remove(file);
        var steps = new List<string> { "damaged " + file + " (" + kind + ")" };
        Verbose?.Invoke("case " + report.Cases + ": " + label);
        var logged = 0;
        try
        {
            using var pilot = new Pilot.Pilot(new PilotOptions
            {
                DataDir = dir,
                Seed = rng.Next(),
                Width = 1280,
                Height = 720,
                Scene = flow == Flow.Boot ? null : GameScenes.MainMenu,
                OnLog = e =>
                {
                    logged += e.Level >= LogLevel.Warning ? 1 : 0;
                    Verbose?.Invoke("  [" + e.Level + "] " + e.Message);
                },
            });
            Play(pilot, flow, steps);
            ReadDirectly(pilot, path, steps);
            if (pilot.Host.ActiveScene.Name == GameScenes.Sector && Saves.mainAutoSave is { } live && NonFinite(live, "save", 0) is { } where)
            {
                report.Faults.Add(new FuzzFault("non-finite number in play", label, where, steps));
            }
        }
        catch (Exception e) when (e is not PilotException)
        {
            report.Faults.Add(new FuzzFault("exception", label, Describe(e), steps));
        }
        catch (PilotException)
        {
            // A control the script looked for is not there; the checks below still hold.
        }

        Verbose?.Invoke("  steps: " + string.Join(" | ", steps));
        if (logged == 0)
        {
            report.QuietCases.Add(label);
        }

        CheckFiles(report, dir, file, label, before, steps);
    }

    private static void Play(Pilot.Pilot pilot, Flow flow, List<string> steps)
    {
        pilot.Wait(1.5f);
        if (pilot.Host.ActiveScene.Name == GameScenes.Splash)
        {
            // The first start asks the language; the menu has a language list of its own.
            ClickIfShown(pilot, "English", steps);
            pilot.WaitForScene(GameScenes.MainMenu);
        }

        pilot.Wait(1f);
        if (flow == Flow.Continue && ClickIfShown(pilot, "Continue", steps))
        {
            pilot.Wait(3f);

            // The loadout page lays the fleet's and the hold's records on its grids.
            if (ClickIfShown(pilot, "Loadouts", steps))
            {
                pilot.Wait(1f);
            }
        }

        if (pilot.Host.ActiveScene.Name == GameScenes.MainMenu && ClickIfShown(pilot, "Load Game", steps))
        {
            pilot.Wait(0.5f);
            pilot.Key(Key.Escape);
        }

        if (pilot.Host.ActiveScene.Name == GameScenes.MainMenu)
        {
            if (ClickIfShown(pilot, "Mods", steps))
            {
                pilot.Wait(1f);
                ClickIfShown(pilot, GoodDataFolder.ModName, steps);
                pilot.Key(Key.Escape);
            }

            if (ClickIfShown(pilot, "Settings", steps))
            {
                pilot.Wait(0.5f);
                pilot.Key(Key.Escape);
            }

            // A new campaign reads the mods' ships, backdrops and music.
            steps.Add("new game");
            References.startANewGame = true;
            GameManager.isTutorial = false;
            pilot.Host.LoadSceneNow(GameScenes.Sector);
            pilot.Wait(3f);
        }

        pilot.Key(Key.Escape);
        pilot.Wait(0.5f);
    }

    /// <summary>
    /// Images and music are picked at random in play (a backdrop, a track), so a damaged one may not
    /// come up; read it here through the game's own loaders, as play would when it does.
    /// </summary>
    private static void ReadDirectly(Pilot.Pilot pilot, string path, List<string> steps)
    {
        var ext = Path.GetExtension(path).ToLowerInvariant();
        var memory = GC.GetTotalMemory(false);
        if (ext == ".png")
        {
            steps.Add("load image");
            try
            {
                Functions.GetSpriteFromPath(pilot.Host.Assets, path);
            }
            catch (InvalidDataException)
            {
                // The loader's own answer to a bad image; its callers catch it.
            }
        }
        else if (ext == ".wav")
        {
            steps.Add("load music");
            AudioClip.Load(path, stream: false);
            var routine = MusicManager.LoadClip(path, _ => { });
            for (var i = 0; i < 600 && routine.MoveNext(); i++)
            {
                Thread.Sleep(1);
            }
        }
        else
        {
            return;
        }

        if (GC.GetTotalMemory(false) - memory > 512L << 20)
        {
            throw new InvalidOperationException("reading the file took more than 512 MB");
        }
    }

    private static bool ClickIfShown(Pilot.Pilot pilot, string text, List<string> steps)
    {
        if (!pilot.TryFind(text, out var e) || !e.Interactable && e.IsControl)
        {
            return false;
        }

        var r = e.ScreenRect;
        if (!pilot.Host.Ui.IsTopmostAt(e.Object, new System.Numerics.Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f)))
        {
            return false;
        }

        steps.Add("click " + text);
        pilot.Click(Target.Of(text));
        return true;
    }

    /// <summary>Play may rewrite its own files (preferences, rotating saves, sector data, the mods help); nothing else may change, and nothing may go.</summary>
    private static void CheckFiles(FileFuzzReport report, string dir, string damaged, string label, Dictionary<string, string> before, List<string> steps)
    {
        if (!File.Exists(Path.Combine(dir, damaged)) && !File.Exists(Path.Combine(dir, damaged + ".broken")))
        {
            report.Faults.Add(new FuzzFault("damaged file removed", label, damaged + " is gone; the player cannot mend it", steps));
        }

        var after = GoodDataFolder.Hashes(dir);
        foreach (var (file, hash) in before)
        {
            if (!after.TryGetValue(file, out var now))
            {
                report.Faults.Add(new FuzzFault("good file lost", label, file, steps));
                continue;
            }

            var full = Path.Combine(dir, file);
            if (file.EndsWith(".json", StringComparison.Ordinal) && file.StartsWith(Saves.saveFolderName, StringComparison.Ordinal)
                && !file.Contains("Modifiers", StringComparison.Ordinal) && !file.Contains(Saves.sectorDataFolderName, StringComparison.Ordinal)
                && !JsonDataService.IsReadable<SaveFile>(full))
            {
                report.Faults.Add(new FuzzFault("good save no longer loads", label, file, steps));
            }

            var mayChange = file is "preferences.json" || file.EndsWith(ModLoader.readmeFileName, StringComparison.Ordinal)
                || file.Contains(Saves.autoSaveMarker, StringComparison.Ordinal) || file.Contains(Saves.sectorDataFolderName, StringComparison.Ordinal)
                || file.EndsWith("Modifiers.json", StringComparison.Ordinal);
            if (now != hash && !mayChange)
            {
                report.Faults.Add(new FuzzFault("good file changed", label, file, steps));
            }
        }
    }

    /// <summary>The first float or double field that holds NaN or an infinity, by its path.</summary>
    private static string? NonFinite(object? value, string where, int depth)
    {
        if (value is null || depth > 6)
        {
            return null;
        }

        switch (value)
        {
            case float f:
                return float.IsFinite(f) ? null : where + " = " + f;
            case double d:
                return double.IsFinite(d) ? null : where + " = " + d;
            case string or bool or int or long or Enum:
                return null;
            case IDictionary map:
                foreach (DictionaryEntry entry in map)
                {
                    if (NonFinite(entry.Value, where + "[" + entry.Key + "]", depth + 1) is { } found)
                    {
                        return found;
                    }
                }

                return null;
            case IEnumerable list:
                var i = 0;
                foreach (var item in list)
                {
                    if (NonFinite(item, where + "[" + i++ + "]", depth + 1) is { } found)
                    {
                        return found;
                    }
                }

                return null;
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.Namespace?.StartsWith("Starkeel", StringComparison.Ordinal) != true)
        {
            return null;
        }

        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsDefined(typeof(Newtonsoft.Json.JsonIgnoreAttribute)))
            {
                continue;
            }

            if (NonFinite(field.GetValue(value), where + "." + field.Name, depth + 1) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    internal static string Describe(Exception e)
    {
        var inner = e is AggregateException { InnerExceptions.Count: > 0 } a ? a.InnerExceptions[0] : e;
        var frames = (inner.StackTrace ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return inner.GetType().Name + ": " + inner.Message + " at " + string.Join(" < ", frames.Take(4));
    }
}
