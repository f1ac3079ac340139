using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The six cursor images (default, above a control, grabbing; each also mirrored for the left
/// hand), drawn once at run time in the theme's colours: a light arrow with a dark rim, so it
/// reads on the dark panels and on bright backdrops alike.
/// </summary>
public static class CursorArt
{
    public const int Size = 64;

    /// <summary>The arrow's outline in pixels from the top-left, tip first.</summary>
    private static readonly Vector2[] Arrow =
    [
        new(10.24f, 0f), new(10.24f, 44f), new(20f, 35f), new(27f, 51f), new(34f, 48f), new(27f, 32f), new(40f, 32f),
    ];

    private static readonly Color32 Fill = new(230, 238, 248);
    private static readonly Color32 Rim = new(8, 14, 26);
    private static readonly Color32 Accent = new(0, 243, 255);

    private static CursorSet? normal;
    private static CursorSet? left;

    /// <summary>The right-hand set, click point at the arrow's tip.</summary>
    public static CursorSet Normal => normal ??= Build(mirrored: false);

    /// <summary>The left-hand set, the arrow mirrored.</summary>
    public static CursorSet Left => left ??= Build(mirrored: true);

    private static CursorSet Build(bool mirrored)
    {
        var suffix = mirrored ? " Left" : "";
        return new CursorSet(
            Draw("Cursor" + suffix, mirrored, CursorKind.Main),
            Draw("Cursor On Button" + suffix, mirrored, CursorKind.OnButton),
            Draw("Cursor Grab" + suffix, mirrored, CursorKind.Grab));
    }

    private enum CursorKind
    {
        Main,
        OnButton,
        Grab,
    }

    private static Sprite Draw(string name, bool mirrored, CursorKind kind)
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Mirrored about the vertical centre line; the left-hand tip lands at 53.76.
                var p = new Vector2(mirrored ? Size - 1 - x + 0.5f : x + 0.5f, y + 0.5f);
                Color32? c = null;
                if (kind == CursorKind.Grab)
                {
                    // A ring around the click point, so what is held stays visible through it.
                    var d = Vector2.Distance(p, new Vector2(12f, 12f));
                    c = d < 5f ? null : d < 9f ? Accent : d < 12f ? Rim : null;
                }
                else if (Inside(p))
                {
                    c = DistanceToEdge(p) < 2.5f ? Rim : kind == CursorKind.OnButton ? Accent : Fill;
                }

                if (c is { } col)
                {
                    var i = ((y * Size) + x) * 4;
                    pixels[i] = col.R;
                    pixels[i + 1] = col.G;
                    pixels[i + 2] = col.B;
                    pixels[i + 3] = 255;
                }
            }
        }

        // Textures hold rows bottom-up; the art above is drawn top-down.
        var flipped = new byte[pixels.Length];
        for (var y = 0; y < Size; y++)
        {
            Array.Copy(pixels, y * Size * 4, flipped, (Size - 1 - y) * Size * 4, Size * 4);
        }

        var texture = Texture.Create(name, Size, Size);
        texture.SetPixels(0, 0, Size, Size, flipped);
        return new Sprite(name, texture, new RectPx(0, 0, Size, Size), new Vector2(0.5f, 0.5f), 100f);
    }

    private static bool Inside(Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = Arrow.Length - 1; i < Arrow.Length; j = i++)
        {
            var a = Arrow[i];
            var b = Arrow[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static float DistanceToEdge(Vector2 p)
    {
        var best = float.MaxValue;
        for (int i = 0, j = Arrow.Length - 1; i < Arrow.Length; j = i++)
        {
            var a = Arrow[j];
            var ab = Arrow[i] - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + (ab * t)));
        }

        return best;
    }
}

/// <summary>A cursor set: the default image, the one above a control, and the grabbing one.</summary>
public sealed record CursorSet(Sprite Main, Sprite OnButton, Sprite Grab);
