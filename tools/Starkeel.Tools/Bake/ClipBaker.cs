using System.Globalization;
using SkiaSharp;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tools.Bake;

/// <summary>
/// Records the guidance's looping clips from the real game: each art/clips/NAME.clip is a pilot
/// script with three extra lines: "crop X Y W H" (the part of a 1280x720 screen kept),
/// "pref KEY VALUE" (a stored preference set before the script runs) and "frames N SECONDS"
/// (N frames, one every SECONDS of the game). Frames go to sprites clips/NAME/00, 01, ...
/// </summary>
static class ClipBaker
{
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 720;
    public const int ClipWidth = 400;
    public const int ClipHeight = 225;

    public static void BakeFile(string file, OutputSink sink)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        var crop = new SKRectI(0, 0, ScreenWidth, ScreenHeight);
        var frame = 0;
        var shotFile = Path.Combine(Path.GetTempPath(), "starkeel-clip-" + Guid.NewGuid().ToString("N") + ".png");
        using var pilot = new Pilot.Pilot(new PilotOptions { Width = ScreenWidth, Height = ScreenHeight, Seed = 3 });
        var lineNumber = 0;
        try
        {
            foreach (var line in File.ReadAllLines(file))
            {
                lineNumber++;
                var t = PlayScript.Tokenize(line);
                if (t.Count == 0 || t[0].StartsWith('#'))
                {
                    continue;
                }

                switch (t[0])
                {
                    case "crop":
                        crop = SKRectI.Create(Int(t[1]), Int(t[2]), Int(t[3]), Int(t[4]));
                        break;
                    case "pref":
                        pilot.Host.Preferences.SetInt(t[1], Int(t[2]));
                        break;
                    case "frames":
                        var count = Int(t[1]);
                        var every = float.Parse(t[2], CultureInfo.InvariantCulture);
                        for (var i = 0; i < count; i++)
                        {
                            pilot.Shot(shotFile);
                            sink.Sprite("clips/" + name + "/" + frame.ToString("00", CultureInfo.InvariantCulture), Frame(shotFile, crop), 100f);
                            frame++;
                            pilot.Wait(every);
                        }

                        break;
                    default:
                        PlayScript.Execute(pilot, t);
                        break;
                }
            }
        }
        catch (PilotException e)
        {
            throw new BakeException(file + ":" + lineNumber + ": " + e.Message);
        }
        finally
        {
            File.Delete(shotFile);
        }

        if (frame == 0)
            throw new BakeException(file + " records no frame");
    }

    static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    // The kept part of the screen, scaled to the clip's size.
    static SKBitmap Frame(string shot, SKRectI crop)
    {
        using var full = SKBitmap.Decode(shot) ?? throw new BakeException("the pilot's screenshot cannot be read");
        using var part = new SKBitmap(crop.Width, crop.Height);
        full.ExtractSubset(part, crop);
        var scaled = new SKBitmap(ClipWidth, ClipHeight);
        part.ScalePixels(scaled, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
        return scaled;
    }
}
