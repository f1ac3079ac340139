/*
 * Locates the shipped content folder from the test binary's directory and gives the content tests
 * their file lists, existence checks and theory rows. Root and Folder are settled once, while Json
 * lists the directory anew on each call.
 */
using Newtonsoft.Json.Linq;
using Starkeel.Tools.Bake;

namespace Starkeel.Tests.Content;

/// <summary>The shipped content folder and its ship-type and module-type files, read once.</summary>
static class ContentFiles
{
    /// <summary>
    /// Must stay above Folder, because static fields are initialised in the order they are written
    /// and Folder is built from Root.
    /// </summary>
    public static readonly string Root = BakeCommand.FindRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no repository root");
    public static readonly string Folder = Path.Combine(Root, "content");

    public static IEnumerable<string> Json(string dataFolder)
    {
        var files = Directory.GetFiles(Path.Combine(Folder, "data", dataFolder), "*.json");
        // Directory order depends on the file system; ordinal sorting gives the same order
        // everywhere.
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    public static bool SpriteExists(string key) => File.Exists(Path.Combine(Folder, "sprites", key + ".png"));

    public static bool SoundExists(string key) => File.Exists(Path.Combine(Folder, "sounds", key + ".wav"));

    /// <summary>Property names of a JSON object that the record writes but the file lacks.</summary>
    public static List<string> MissingKeys(JObject written, JObject file, string at = "")
    {
        var missing = new List<string>();
        foreach (var prop in written.Properties())
        {
            // A key present with a JSON null still counts as present, since the indexer then
            // returns a token and not null.
            if (file[prop.Name] is not { } value)
            {
                missing.Add(at + prop.Name);
            }
            else if (prop.Value is JObject inner && value is JObject innerFile)
            {
                // The path grows with each level: a written {a: {b: 1}} against a file {a: {}}
                // reports "a.b". Arrays are not searched.
                missing.AddRange(MissingKeys(inner, innerFile, at + prop.Name + "."));
            }
        }

        return missing;
    }

    public static TheoryData<string> Names(string dataFolder)
    {
        var data = new TheoryData<string>();
        foreach (var file in Json(dataFolder))
        {
            data.Add(Path.GetFileNameWithoutExtension(file));
        }

        return data;
    }
}
