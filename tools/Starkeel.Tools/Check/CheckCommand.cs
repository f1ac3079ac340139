/*
 * Runs the content check as a command and turns its findings into an exit code. Run boots a game
 * host on the content folder with a throwaway data folder, sends it through the sprite, sound,
 * text, code key and catalogue checks, then adds what ContentRules.Check finds in the raw files.
 * Findings share one list: the checks write to it through CheckReport, and log sinks add what the
 * loaders log. The error sink therefore has to be in place before the host is created, and the
 * catalogue check runs last of the host checks because the warning sink it adds stays on.
 */
using System.Reflection;
using Starkeel.Engine;

namespace Starkeel.Tools.Check;

/// <summary>
/// Loads all shipped content with the game's own loaders and reports what is broken: images or
/// sounds that do not load, keys the code names that no file provides, and texts a language lacks.
/// </summary>
public static class CheckCommand
{
    /// <summary>
    /// Returns 0 when no problem was found, 1 when at least one was, and 2 for an argument it does
    /// not know. A trailing "--content" without a folder counts as unknown, and in that case no
    /// host is created.
    /// </summary>
    public static int Run(string[] args)
    {
        var problems = new List<string>();
        Log.ClearSinks();
        Log.AddSink(e =>
        {
            if (e.Level == LogLevel.Error)
            {
                problems.Add(e.Message);
            }
        });

        var content = Pilot.Pilot.ContentFolder;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--content" && i + 1 < args.Length)
            {
                content = Path.GetFullPath(args[++i]);
            }
            else
            {
                Console.Error.WriteLine("check: unknown argument " + args[i]);
                return 2;
            }
        }

        // The random folder name keeps runs at the same time apart, and keeps what the host stores
        // out of the content folder.
        var data = Path.Combine(Path.GetTempPath(), "starkeel-check", Guid.NewGuid().ToString("N"));
        var host = GameBoot.CreateHost(data, content, seed: 1);
        var report = new CheckReport(problems);
        CheckSprites(host, report);
        CheckSounds(host, content, report);
        CheckTexts(host, report);
        CheckCodeKeys(host, report);
        CheckCatalogue(host, report);
        problems.AddRange(ContentRules.Check(content));
        host.Shutdown();
        // A data folder that is still in use is left behind; a failed clean-up must not change the
        // result of the check.
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }

        foreach (var p in problems)
        {
            Console.WriteLine("problem: " + p);
        }

        Console.WriteLine($"check: {report.Sprites} sprites, {report.Sounds} sounds, {report.Texts} texts, {report.ShipTypes} ship types; {problems.Count} problems");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Holds the counts for the summary line and writes to the list Run created, so problems from
    /// the checks and from the log sinks stand in the order they were found.
    /// </summary>
    private sealed class CheckReport(List<string> problems)
    {
        public int Sprites;
        public int Sounds;
        public int Texts;
        public int ShipTypes;

        public void Problem(string text) => problems.Add(text);
    }

    private static void CheckSprites(EngineHost host, CheckReport report)
    {
        foreach (var key in host.Assets.SpriteKeys)
        {
            // A sprite that is found but has no width counts as broken too, and only sprites that
            // pass enter the count.
            if (!host.Assets.TryGetSprite(key, out var sprite) || sprite.Rect.Width <= 0)
            {
                report.Problem($"sprite '{key}' does not load");
                continue;
            }

            report.Sprites++;
        }
    }

    private static void CheckSounds(EngineHost host, string content, CheckReport report)
    {
        var folder = Path.Combine(content, "sounds");
        if (!Directory.Exists(folder))
        {
            return;
        }

        foreach (var file in Directory.EnumerateFiles(folder, "*.*", SearchOption.AllDirectories))
        {
            var ext = Path.GetExtension(file).ToLowerInvariant();
            if (ext is not (".wav" or ".ogg" or ".mp3"))
            {
                continue;
            }

            // Each clip is loaded whole rather than streamed, and one that comes back with no
            // length is reported like one that fails to load.
            var clip = AudioClip.Load(file, stream: false);
            if (clip is null || clip.Length <= 0f)
            {
                report.Problem($"sound '{Path.GetRelativePath(content, file)}' does not decode");
                continue;
            }

            report.Sounds++;
        }

        _ = host;
    }

    private static void CheckTexts(EngineHost host, CheckReport report)
    {
        var strings = host.Ui.Strings;
        // The first locale supplies the tables and keys that every locale is then asked for. Texts
        // counts keys, not translations: 10 keys in two languages add 10.
        var reference = strings.Locales.Count > 0 ? strings.Locales[0].Code : "en";
        foreach (var table in strings.TableNames(reference))
        {
            foreach (var key in strings.KeysOf(reference, table))
            {
                report.Texts++;
                foreach (var locale in strings.Locales)
                {
                    if (!strings.Has(locale.Code, table, key))
                    {
                        report.Problem($"text '{table}/{key}' has no {locale.Code} translation");
                    }
                }
            }
        }
    }

    /// <summary>
    /// The game's catalogue loaders read every module, ship type and backdrop; whatever they log as
    /// an error or a warning is a problem, since a player would meet it.
    /// </summary>
    private static void CheckCatalogue(EngineHost host, CheckReport report)
    {
        // Run's sink already collects errors, so this one takes warnings only and no message is
        // listed twice. It is added here, so warnings from the earlier checks are not counted.
        Log.AddSink(e =>
        {
            if (e.Level == LogLevel.Warning)
            {
                report.Problem(e.Message);
            }
        });
        try
        {
            ContentCatalogue.LoadModuleTypes(host.Assets);
            ContentCatalogue.LoadBuiltInShipTypes(host.Assets);
            ContentCatalogue.SortShipDataAndMore();
        }
        catch (Exception e)
        {
            report.Problem("the catalogue does not load: " + e.Message);
        }

        // Read after the catch, so the summary still shows how many types were registered before a
        // failure.
        report.ShipTypes = ContentCatalogue.allShipDataWithShipName.Count;
    }

    /// <summary>Every content key the code names as a constant must exist.</summary>
    private static void CheckCodeKeys(EngineHost host, CheckReport report)
    {
        // Abstract and sealed together is how reflection shows a static class, so this picks the
        // static classes whose names end in "Art".
        var keyHolders = typeof(GameBoot).Assembly.GetTypes()
            .Where(t => t.Name.EndsWith("Art", StringComparison.Ordinal) && t.IsAbstract && t.IsSealed);
        foreach (var type in keyHolders)
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            {
                // Only string constants are looked at. The field's name decides the kind: one
                // ending in "Sound" falls to the branch below and is loaded as a clip, any other
                // must name a sprite.
                if (field.IsLiteral && field.GetRawConstantValue() is string key && !field.Name.EndsWith("Sound", StringComparison.Ordinal))
                {
                    if (!host.Assets.TryGetSprite(key, out _))
                    {
                        report.Problem($"{type.Name}.{field.Name} names sprite '{key}', which does not exist");
                    }
                }
                else if (field.IsLiteral && field.GetRawConstantValue() is string sound)
                {
                    if (host.Audio.LoadClip(sound) is null)
                    {
                        report.Problem($"{type.Name}.{field.Name} names sound '{sound}', which does not exist");
                    }
                }
            }
        }
    }
}
