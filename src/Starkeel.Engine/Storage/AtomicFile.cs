using System.Text;

namespace Starkeel.Engine;

/// <summary>
/// Writes a file so that a crash never leaves it half written: the text goes to a temporary name
/// that no listing matches, is flushed to disk, and then replaces the old file in one move.
/// </summary>
public static class AtomicFile
{
    /// <summary>The suffix of temporary files; listings by extension never match it.</summary>
    public const string TempSuffix = ".partial~";

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var temp = path + TempSuffix;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
    }
}
