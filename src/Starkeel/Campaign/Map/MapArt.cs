/*
 * Rasterises the map's icons in code instead of loading image files. `For` builds a `MapArt` the
 * first time a host asks; its constructor walks every `MapIcon`, asks `Distance` how far each
 * pixel centre lies from the shape, and turns that into coverage in a one-row sprite sheet. The
 * shape helpers rest on `Segment`, the distance to one straight stroke. The numeric value of an
 * icon is both its column in the sheet and its index in `sprites`, so the values must run from
 * zero without gaps.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>The map's marks and the sector HUD's hazard icons.</summary>
public enum MapIcon
{
    /// <summary>
    /// A new icon also needs a case in `Distance`; without one it gets the constant 1, which is
    /// zero coverage, and its sprite stays blank.
    /// </summary>
    Disc,
    Ring,
    Arrow,
    Asteroid,
    Nebula,
    Flare,
    Wormhole,
    Stranded,
    Exit,
    Fans,
    Barred,
    Line,
}

/// <summary>
/// The map's sprites, drawn once per host into one white texture to be tinted: filled shapes
/// for node and arrow, and line icons of one stroke width, like the kit's, for the marks.
/// </summary>
public sealed class MapArt
{
    private const int Size = 48;
    /// <summary>
    /// Empty columns on both sides of an icon, so smoothed sampling at its edge doesn't pick up the
    /// neighbour.
    /// </summary>
    private const int Pad = 2;
    private const int Cell = Size + Pad * 2;
    /// <summary>
    /// Half the line width: it is subtracted from the distance to a centre line, so strokes come
    /// out 3.2 pixels wide.
    /// </summary>
    private const float Stroke = 1.6f;

    /// <summary>
    /// The table holds its hosts weakly, so an entry here doesn't keep a host alive.
    /// </summary>
    private static readonly ConditionalWeakTable<EngineHost, MapArt> PerHost = new();

    private readonly Sprite[] sprites;

    private MapArt()
    {
        var icons = Enum.GetValues<MapIcon>();
        var texture = Texture.Create("MapArt", Cell * icons.Length, Cell);
        var pixels = new byte[texture.Width * texture.Height * 4];
        sprites = new Sprite[icons.Length];
        foreach (var icon in icons)
        {
            // Arrow has value 2, so its pixels start at column 2 * 52 + 2 = 106.
            var ox = (int)icon * Cell + Pad;
            for (var y = 0; y < Size; y++)
            {
                for (var x = 0; x < Size; x++)
                {
                    // Coverage from a signed distance: negative inside, antialiased over one pixel.
                    var p = new Vector2(x + 0.5f, y + 0.5f) - new Vector2(Size / 2f);
                    // A distance of -0.5 or less gives 1, an edge through the pixel centre gives
                    // 0.5, and 0.5 or more gives 0.
                    var coverage = Math.Clamp(0.5f - Distance(icon, p), 0f, 1f);
                    var i = (y * texture.Width + ox + x) * 4;
                    var v = (byte)MathF.Round(coverage * 255f);
                    pixels[i] = v;
                    pixels[i + 1] = v;
                    pixels[i + 2] = v;
                    pixels[i + 3] = v;
                }
            }

            sprites[(int)icon] = new Sprite("Map" + icon, texture, new RectPx(ox, 0, Size, Size), new Vector2(0.5f), 100f);
        }

        texture.SetPixels(0, 0, texture.Width, texture.Height, pixels);
    }

    public static MapArt For(EngineHost host) => PerHost.GetValue(host, _ => new MapArt());

    public Sprite this[MapIcon icon] => sprites[(int)icon];

    // Shapes on a 48-pixel square centred on the origin, y up.
    private static float Distance(MapIcon icon, Vector2 p) => icon switch
    {
        MapIcon.Disc => p.Length() - 20f,
        MapIcon.Ring => MathF.Abs(p.Length() - 19f) - 2f,
        MapIcon.Arrow => Polygon(p, [new(0, 21), new(15, -17), new(0, -8), new(-15, -17)]),
        MapIcon.Line => MathF.Abs(p.Y) - 22f,
        MapIcon.Asteroid => Outline(p, [new(-6, 17), new(9, 15), new(17, 4), new(14, -11), new(2, -17), new(-12, -13), new(-17, -1), new(-6, 17)], [new(-4, 4), new(2, 7), new(6, -5), new(9, -1)]),
        MapIcon.Nebula => MathF.Abs(MathF.Min(MathF.Min((p - new Vector2(-8, -2)).Length() - 10f, (p - new Vector2(6, 3)).Length() - 12f), (p - new Vector2(14, -6)).Length() - 7f)) - Stroke,
        MapIcon.Flare => MathF.Min(MathF.Abs(p.Length() - 8f) - Stroke, Rays(p)),
        MapIcon.Wormhole => Spiral(p),
        MapIcon.Stranded => Outline(p, [new(0, 18), new(10, -6), new(4, -2), new(2, -16), new(-2, -16), new(-4, -2), new(-10, -6), new(0, 18)], [new(-14, 12), new(-8, 6), new(14, 12), new(8, 6)]),
        MapIcon.Exit => Outline(p, [new(-14, -16), new(-14, 16), new(6, 16), new(6, 8), new(6, -8), new(6, -16), new(-14, -16)], [new(-4, 0), new(18, 0), new(18, 0), new(12, 6), new(18, 0), new(12, -6)]),
        MapIcon.Fans => Outline(p, [new(0, -16), new(-14, 12), new(-14, 12), new(14, 12), new(14, 12), new(0, -16)], [new(-7, 12), new(0, -16), new(7, 12), new(0, -16)]),
        MapIcon.Barred => MathF.Min(MathF.Abs(p.Length() - 17f) - 2.5f, Segment(p, new(-12, -12), new(12, 12)) - 2.5f),
        _ => 1f,
    };

    /// <summary>
    /// Eight strokes 45 degrees apart, from radius 13 to 20, which leaves a gap around the flare's
    /// circle of radius 8.
    /// </summary>
    private static float Rays(Vector2 p)
    {
        var best = float.MaxValue;
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            best = MathF.Min(best, Segment(p, d * 13f, d * 20f));
        }

        return best - Stroke;
    }

    /// <summary>
    /// Two turns drawn as 48 chords of 15 degrees, the radius growing from 2 to 20; the first chord
    /// starts at the centre.
    /// </summary>
    private static float Spiral(Vector2 p)
    {
        var best = float.MaxValue;
        var prev = Vector2.Zero;
        for (var i = 1; i <= 48; i++)
        {
            var t = i / 48f;
            var a = t * MathF.PI * 4f;
            var point = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (2f + t * 18f);
            best = MathF.Min(best, Segment(p, prev, point));
            prev = point;
        }

        return best - Stroke;
    }

    /// <summary>A closed path and extra segment pairs, stroked.</summary>
    private static float Outline(Vector2 p, Vector2[] path, Vector2[] pairs)
    {
        // The path isn't closed here: the caller repeats the first corner at the end.
        var best = float.MaxValue;
        for (var i = 0; i + 1 < path.Length; i++)
        {
            best = MathF.Min(best, Segment(p, path[i], path[i + 1]));
        }

        // Entries are read two at a time as separate strokes, not joined to each other.
        for (var i = 0; i + 1 < pairs.Length; i += 2)
        {
            best = MathF.Min(best, Segment(p, pairs[i], pairs[i + 1]));
        }

        return best - Stroke;
    }

    /// <summary>A filled polygon: the distance to its edge, negative inside (even-odd rule).</summary>
    private static float Polygon(Vector2 p, Vector2[] corners)
    {
        var best = float.MaxValue;
        // Each edge crossed to the right of the point flips this. For the arrow, (0, 0) crosses
        // one edge and is inside; (0, -12), in the tail notch, crosses two and is outside.
        var inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            best = MathF.Min(best, Segment(p, corners[j], corners[i]));
            if ((corners[i].Y > p.Y) != (corners[j].Y > p.Y)
                && p.X < (corners[j].X - corners[i].X) * (p.Y - corners[i].Y) / (corners[j].Y - corners[i].Y) + corners[i].X)
            {
                inside = !inside;
            }
        }

        return inside ? -best : best;
    }

    /// <summary>
    /// Clamping `t` to the ends gives strokes round caps: from (0, 0) to (10, 0), the point (13, 4)
    /// measures 5 from the end.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // A segment of no length, as in the Fans path, counts as a point, which avoids dividing
        // zero by zero.
        var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
