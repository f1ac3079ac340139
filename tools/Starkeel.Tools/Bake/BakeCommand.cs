using System.Globalization;

namespace Starkeel.Tools.Bake;

/// <summary>
/// Rebuilds every sprite and sound in content/ from the text sources in art/.
/// The same sources always give the same bytes, so baked files can be committed and diffed.
/// </summary>
public static class BakeCommand
{
    /// <summary>
    /// Usage: bake [--out CONTENT_DIR] [--ships-only | --clips-only]. Sources are read from art/ under the repository root; the
    /// ship-type files under the content folder then get their grid counts from the new hulls
    /// (alone with --ships-only, after a ship type's scale or slot split was changed by hand).
    /// </summary>
    public static int Run(string[] args)
    {
        string? root = FindRoot(Directory.GetCurrentDirectory());
        if (root == null)
        {
            Console.Error.WriteLine("bake: no Starkeel.slnx above the current folder");
            return 2;
        }
        string output = Path.Combine(root, "content");
        bool shipsOnly = false;
        bool clipsOnly = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length)
                output = Path.GetFullPath(args[++i]);
            else if (args[i] == "--ships-only")
                shipsOnly = true;
            else if (args[i] == "--clips-only")
                clipsOnly = true;
            else
            {
                Console.Error.WriteLine("bake: unknown argument " + args[i]);
                return 2;
            }
        }
        try
        {
            if (clipsOnly)
            {
                // The clips are recorded from the game itself, which reads the baked sprites.
                var sink = new OutputSink(output);
                foreach (string file in SortedFiles(Path.Combine(root, "art", "clips"), "*.clip"))
                    ClipBaker.BakeFile(file, sink);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bake: recorded {sink.Count} clip frames into {output}"));
                return 0;
            }
            int count = shipsOnly ? 0 : Bake(Path.Combine(root, "art"), output);
            int ships = ShipDataPass.Refresh(output);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bake: wrote {count} files to {output}; counted the grids of {ships} ship types"));
            return 0;
        }
        catch (BakeException e)
        {
            Console.Error.WriteLine("bake: " + e.Message);
            return 1;
        }
    }

    /// <summary>Bakes all families from <paramref name="art"/> into <paramref name="content"/>; returns the number of files written.</summary>
    public static int Bake(string art, string content)
    {
        var sink = new OutputSink(content);
        var palettes = Palettes.Load(Path.Combine(art, "palettes.txt"));
        foreach (string file in SortedFiles(Path.Combine(art, "hulls"), "*.hull"))
            HullBaker.BakeFile(file, palettes, sink);
        EffectBaker.BakeFile(Path.Combine(art, "effects.json"), sink);
        foreach (string file in SortedFiles(Path.Combine(art, "effects"), "*.json"))
            EffectBaker.BakeFile(file, sink);
        IconBaker.BakeFile(Path.Combine(art, "icons.json"), sink);
        foreach (string file in SortedFiles(Path.Combine(art, "icons"), "*.json"))
            IconBaker.BakeFile(file, sink);
        string sounds = Path.Combine(art, "sounds");
        foreach (string file in SortedFiles(sounds, "*.json"))
        {
            string key = Path.ChangeExtension(Path.GetRelativePath(sounds, file), null).Replace('\\', '/');
            SoundBaker.BakeFile(file, key, sink);
        }
        foreach (string file in SortedFiles(Path.Combine(art, "clips"), "*.clip"))
            ClipBaker.BakeFile(file, sink);
        return sink.Count;
    }

    internal static string? FindRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Starkeel.slnx")))
                return dir.FullName;
        }
        return null;
    }

    static List<string> SortedFiles(string dir, string pattern)
    {
        var files = Directory.Exists(dir)
            ? new List<string>(Directory.GetFiles(dir, pattern, SearchOption.AllDirectories))
            : new List<string>();
        files.Sort(StringComparer.Ordinal);
        return files;
    }
}

/// <summary>A source file that cannot be baked; the message names the file and line.</summary>
public sealed class BakeException(string message) : Exception(message);
