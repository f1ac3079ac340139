using System.Globalization;
using SkiaSharp;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tools.Bake;

/// <summary>
/// Records the guidance's looping clips from the real game: each art/clips/NAME.clip is a pilot
/// script with three extra lines: "crop X Y W H" (the part of a 1280x720 screen kept),
/// "pref KEY VALUE" (a stored preference set before the script runs) and "frames N SECONDS"
/// (N frames, one every SECONDS of the game), and two that follow the fleet wherever the seed put
/// it: "clickship SLOT" (a left click on that fleet ship) and "cropfleet W H" (the part of the
/// screen W by H around the fleet), and "dragcrop" (a left drag across that part). Frames go to sprites clips/NAME/00, 01, ...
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
                    case "clickship":
                        var ship = Ship(pilot.Host, Int(t[1]));
                        pilot.Click(Target.At(ship.X, ship.Y));
                        break;
                    case "cropfleet":
                        var (w, h) = (Int(t[1]), Int(t[2]));
                        var centre = (Ship(pilot.Host, 0) + Ship(pilot.Host, 1)) / 2f;
                        var left = Math.Clamp((int)centre.X - w / 2, 0, ScreenWidth - w);
                        var top = Math.Clamp((int)centre.Y - h / 2, 0, ScreenHeight - h);
                        crop = SKRectI.Create(left, top, w, h);
                        break;
                    case "dragcrop":
                        // A selection box over the kept part, from corner to corner.
                        pilot.Drag(Target.At(crop.Left + 20, crop.Top + 20), Target.At(crop.Right - 20, crop.Bottom - 20));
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

    // Where a fleet ship is on the pilot's screenshot (top-left origin).
    static System.Numerics.Vector2 Ship(Starkeel.Engine.EngineHost host, int slot)
    {
        var carriers = PlayerResources.instance?.allPlayerCarriers;
        if (carriers is null || slot >= carriers.Count || carriers[slot] is not { } carrier || host.Graphics.MainCamera is not { } camera)
            throw new BakeException("no fleet ship in slot " + slot + " to record");
        var screen = camera.WorldToScreenPoint(carrier.Object.Position);
        return new System.Numerics.Vector2(screen.X, ScreenHeight - screen.Y);
    }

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
