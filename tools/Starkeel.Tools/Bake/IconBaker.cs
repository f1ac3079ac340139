using Newtonsoft.Json.Linq;
using SkiaSharp;

namespace Starkeel.Tools.Bake;

/// <summary>
/// Line icons: each icon is a list of SVG path strings on a small square (y down, as icons are drawn),
/// stroked in white with one width and round ends, so the interface can tint them.
/// </summary>
static class IconBaker
{
    public static void BakeFile(string path, OutputSink sink)
    {
        var root = JObject.Parse(File.ReadAllText(path));
        float box = root.Value<float?>("box") ?? 24;
        int pixels = root.Value<int?>("pixels") ?? 64;
        float width = root.Value<float?>("stroke") ?? 2;
        string prefix = root.Value<string>("prefix") ?? "icons/";
        var icons = (JObject?)root["icons"] ?? throw new BakeException(path + ": no icons");
        foreach (var (name, strokes) in icons)
        {
            using var bitmap = new SKBitmap(new SKImageInfo(pixels, pixels, SKColorType.Rgba8888, SKAlphaType.Premul));
            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(pixels / box);
            using var pen = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White };
            foreach (var s in (JArray)strokes!)
            {
                string data = s.Value<string>()!;
                using var p = SKPath.ParseSvgPathData(data) ?? throw new BakeException($"{path}: {name}: bad path {data}");
                canvas.DrawPath(p, pen);
            }
            canvas.Flush();
            sink.Sprite(prefix + name, bitmap, 100);
        }
    }
}
