/*
 * Gathers the files of a bake and writes them under the content folder. Sprite and Sound turn a
 * key into a relative path and bytes, and both end in Write, which remembers the paths, makes
 * missing folders and counts the files. One instance should serve a whole bake, because clashes
 * are only seen among its own writes.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Starkeel.Tools.Bake;

/// <summary>Writes baked files under content/, with the side-car that gives a sprite its scale and pivot.</summary>
sealed class OutputSink(string content)
{
    public int Count { get; private set; }
    readonly HashSet<string> written = new(StringComparer.Ordinal);

    /// <summary>Writes content/sprites/KEY.png and its side-car KEY.json.</summary>
    public void Sprite(string key, SKBitmap bitmap, float pixelsPerUnit, int hullCells = 0, (float X, float Y)? pivot = null, int[]? border = null)
    {
        var (px, py) = pivot ?? (0.5f, 0.5f);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        Write(Path.Combine("sprites", key + ".png"), data.ToArray());
        var side = new StringBuilder();
        // The invariant culture keeps the decimal mark a point, as JSON needs; at most three
        // decimals stay, so 0.33333 is written 0.333.
        side.Append(CultureInfo.InvariantCulture, $"{{\"pixelsPerUnit\": {pixelsPerUnit:0.###}, \"pivot\": [{px:0.###}, {py:0.###}]");
        if (border is { Length: 4 })
            side.Append(CultureInfo.InvariantCulture, $", \"border\": [{border[0]}, {border[1]}, {border[2]}, {border[3]}]");
        if (hullCells > 0)
            side.Append(CultureInfo.InvariantCulture, $", \"hullCells\": {hullCells}");
        side.Append("}\n");
        Write(Path.Combine("sprites", key + ".json"), Encoding.UTF8.GetBytes(side.ToString()));
    }

    public void Sound(string key, byte[] wav) => Write(Path.Combine("sounds", key + ".wav"), wav);

    void Write(string relative, byte[] bytes)
    {
        // Add returns false for a path already taken, so a clash throws before the first file is
        // overwritten.
        if (!written.Add(relative))
            throw new BakeException("two sources bake to " + relative);
        string path = Path.Combine(content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        Count++;
    }
}
