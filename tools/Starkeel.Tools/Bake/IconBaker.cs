using Newtonsoft.Json.Linq;
using SkiaSharp;

namespace Starkeel.Tools.Bake;

/// <summary>
/// Line icons: each icon is a list of SVG path strings on a small square (y down, as icons are drawn),
/// stroked in white with one width and round ends, so the interface can tint them. An icon given as
/// layers may fill its shapes and outline them in set colours (cursors, the window icon, the logo).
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
        // Sprites drawn in the world give their own scale and origin; interface icons keep the defaults.
        float ppu = root.Value<float?>("ppu") ?? 100;
        var pivot = root["pivot"] is JArray pv && pv.Count == 2 ? (pv[0].Value<float>(), pv[1].Value<float>()) : (0.5f, 0.5f);
        // A 9-slice border in output pixels (left, bottom, right, top), for frames that stretch.
        int[]? border = root["border"] is JArray bd && bd.Count == 4 ? [bd[0].Value<int>(), bd[1].Value<int>(), bd[2].Value<int>(), bd[3].Value<int>()] : null;
        var icons = (JObject?)root["icons"] ?? throw new BakeException(path + ": no icons");
        foreach (var (name, body) in icons)
        {
            using var bitmap = new SKBitmap(new SKImageInfo(pixels, pixels, SKColorType.Rgba8888, SKAlphaType.Premul));
            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(pixels / box);
            // A plain list is white lines; an object gives layers, each filled and then outlined.
            var layers = body is JObject o ? (JArray)o["layers"]! : new JArray(new JObject { ["paths"] = body });
            foreach (var token in layers)
            {
                var layer = (JObject)token;
                using var pen = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = layer.Value<float?>("stroke") ?? width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = SKColor.Parse(layer.Value<string>("color") ?? "#ffffff") };
                using var brush = layer.Value<string>("fill") is { } fill ? new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = SKColor.Parse(fill) } : null;
                foreach (var s in (JArray)layer["paths"]!)
                {
                    string data = s.Value<string>()!;
                    using var p = SKPath.ParseSvgPathData(data) ?? throw new BakeException($"{path}: {name}: bad path {data}");
                    if (brush != null)
                        canvas.DrawPath(p, brush);
                    if (pen.StrokeWidth > 0)
                        canvas.DrawPath(p, pen);
                }
            }
            canvas.Flush();
            sink.Sprite(prefix + name, bitmap, ppu, pivot: pivot, border: border);
        }
    }
}
