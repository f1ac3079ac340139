/*
 * Turns a JSON list of effect descriptions into sprites. BakeFile picks a painter by each entry's
 * kind, gets a Raster back, converts it to a bitmap and hands it to the sink under the entry's
 * key. Round effects give Radial a function of distance and angle, while strips, tiles and skies
 * run their own pixel loops. Painters read their settings through Num and Colour, which supply
 * defaults. Those that take the key seed their randomness with it, so renaming such an entry
 * changes its picture.
 */
using Newtonsoft.Json.Linq;
using SkiaSharp;

namespace Starkeel.Tools.Bake;

/// <summary>
/// Bakes glows, sparks, smoke, rings, flares, beam and flame strips, the starfield and nebula tiles
/// from the parameter list in art/effects.json. Additive effects have a white core and fade to zero
/// alpha, so the game tints them and stacks them without hard edges.
/// </summary>
static class EffectBaker
{
    /// <summary>
    /// Entries are baked in list order, and an exception ends the run: sprites before the faulty
    /// entry have already gone to the sink, later ones are not made.
    /// </summary>
    public static void BakeFile(string path, OutputSink sink)
    {
        var list = JArray.Parse(File.ReadAllText(path));
        foreach (var token in list)
        {
            var e = (JObject)token;
            string key = Str(e, "key");
            string kind = Str(e, "kind");
            // Only painters with random parts, and the bodies, receive the key. Sky gets Stars and
            // Nebula as delegates because they are private to this class.
            var raster = kind switch
            {
                "glow" => Glow(e),
                "ring" => Ring(e),
                "streak" => Streak(e),
                "flare" => Flare(e, key),
                "smoke" => Smoke(e, key),
                "strip" => Strip(e),
                "arc" => Arc(e),
                "tile" => Tile(e),
                "stars" => Stars(e, key),
                "nebula" => Nebula(e, key),
                "planet" => BodyBaker.Planet(e, key),
                "sun" => BodyBaker.Sun(e, key),
                "asteroid" => BodyBaker.Asteroid(e, key),
                "sky" => BodyBaker.Sky(e, key, Stars, Nebula),
                _ => throw new BakeException($"{path}: {key}: unknown kind {kind}"),
            };
            // The bitmap is disposed at the end of each pass, so the sink can use it only during
            // the call.
            using var bitmap = raster.ToBitmap();
            sink.Sprite(key, bitmap, Num(e, "ppu", 100));
        }
    }

    static Raster Glow(JObject e)
    {
        int size = (int)Num(e, "size", 128);
        var core = Colour(e, "core", "#ffffff");
        var edge = Colour(e, "color", "#ffffff");
        float coreRadius = Num(e, "coreRadius", .15f), falloff = Num(e, "falloff", 2.2f);
        return Radial(size, size, (r, _) =>
        {
            // Distance reaches 1.41 in the corners. The Min keeps the base of the power from going
            // negative there, which with a fractional falloff would give NaN.
            float a = Fade(r) * MathF.Pow(1 - Math.Min(r, 1), falloff);
            return (Mix(core, edge, Smooth(0, coreRadius * 2, r)), a);
        });
    }

    static Raster Ring(JObject e)
    {
        int size = (int)Num(e, "size", 256);
        var core = Colour(e, "core", "#ffffff");
        var edge = Colour(e, "color", "#ffffff");
        float radius = Num(e, "radius", .8f), width = Num(e, "width", .08f);
        return Radial(size, size, (r, _) =>
        {
            // Signed distance from the ring in units of its width. Both branches give 1 at d = 0,
            // so they join without a step. With the defaults alpha falls to about 1/e at r = .85
            // outside, and inside not until about .67.
            float d = (r - radius) / width;
            // Sharper on the outside, a longer soft tail inside, as a wave front leaves a wake.
            float a = d > 0 ? MathF.Exp(-d * d * 2.5f) : MathF.Exp(-d * d * .35f) * .85f + .15f * MathF.Exp(-d * d * 4);
            return (Mix(core, edge, Math.Min(1, Math.Abs(d) * .6f)), a * Fade(r));
        });
    }

    /// <summary>
    /// The head lies toward the right: brightness climbs along u to its peak at u = head, then
    /// drops quickly to the right end.
    /// </summary>
    static Raster Streak(JObject e)
    {
        int w = (int)Num(e, "width", 64), h = (int)Num(e, "height", 16);
        var core = Colour(e, "core", "#ffffff");
        var edge = Colour(e, "color", "#ffd080");
        float head = Num(e, "head", .7f);
        var raster = new Raster(w, h);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float u = (x + .5f) / w, v = ((y + .5f) / h) * 2 - 1;
                // Thick and hot at the head, thinning to a tail.
                float along = u < head ? MathF.Pow(u / head, 1.5f) : MathF.Pow((1 - u) / (1 - head), .6f);
                // Never below .15, which keeps the divisor in the next line above zero and leaves
                // the tail a thin core.
                float thick = .15f + .85f * along;
                float across = MathF.Exp(-(v * v) / (thick * thick * .18f));
                float a = along * across * Fade(Math.Abs(v));
                // Both factors must be high for the core colour, so it shows at the head's centre
                // line and the tail takes the edge colour.
                var c = Mix(core, edge, 1 - across * along);
                raster.Set(x, y, c.R, c.G, c.B, a);
            }
        }
        return raster;
    }

    /// <summary>
    /// Phases and lengths are drawn once, before the pixel loop, so each pixel sees the same rays.
    /// Drawing them in another order would change existing flares.
    /// </summary>
    static Raster Flare(JObject e, string key)
    {
        int size = (int)Num(e, "size", 256), rays = (int)Num(e, "rays", 9);
        var core = Colour(e, "core", "#ffffff");
        var mid = Colour(e, "mid", "#ffd27a");
        var edge = Colour(e, "color", "#ff6a2a");
        var dice = new Dice(key);
        var phases = new float[rays];
        var lengths = new float[rays];
        for (int i = 0; i < rays; i++)
        {
            phases[i] = dice.Range(0, MathF.Tau);
            lengths[i] = dice.Range(.55f, 1f);
        }
        return Radial(size, size, (r, angle) =>
        {
            float ray = 0;
            for (int i = 0; i < rays; i++)
            {
                // The sine of the half angle, once squared, repeats each full turn, so a ray
                // crossing the jump from pi to -pi has no seam. The 400 makes a ray fall to 1/e
                // about .1 radian from its middle.
                float d = MathF.Sin((angle - phases[i]) / 2);
                // Takes the strongest ray rather than the sum, so rays that lie close together
                // don't add up to a brighter blot. Each fades in a straight line to zero at its
                // own length.
                ray = Math.Max(ray, MathF.Exp(-d * d * 400) * Math.Clamp(1 - r / lengths[i], 0, 1));
            }
            float ball = MathF.Pow(Math.Max(0, 1 - r / .55f), 1.6f);
            float hot = MathF.Exp(-r * r * 60);
            float a = Math.Min(1, ball + ray * .8f + hot) * Fade(r);
            var c = Mix(Mix(core, mid, Smooth(0, .18f, r)), edge, Smooth(.15f, .6f, r));
            return (c, a);
        });
    }

    static Raster Smoke(JObject e, string key)
    {
        int size = (int)Num(e, "size", 128);
        var core = Colour(e, "core", "#9a9aa0");
        var edge = Colour(e, "color", "#505058");
        ulong seed = Dice.Hash(key);
        return Radial(size, size, (r, angle) =>
        {
            // Turns distance and angle back into square coordinates from 0 to 1, because noise
            // sampled by angle would show spokes.
            float u = .5f + r * MathF.Cos(angle) * .5f, v = .5f + r * MathF.Sin(angle) * .5f;
            float n = Noise.Fbm(u, v, 4, 5, .55f, seed);
            // Billows: the noise pushes the rim in and out and thins the puff where it is low.
            float body = Smooth(.95f, .35f, r + (n - .5f) * .7f);
            // Noise acts twice: with n = .5 the body ends at r = .95, with n = .7 already at .81,
            // while values of n below .25 are fully clear.
            float a = body * Smooth(.25f, .75f, n) * .75f * Fade(r);
            return (Mix(edge, core, Smooth(.35f, .8f, n)), a);
        });
    }

    /// <summary>
    /// With along left at "even" each column is the same, so the strip has no end of its own. The
    /// value "tail" shapes it into a flame, and other values behave like "even".
    /// </summary>
    static Raster Strip(JObject e)
    {
        int w = (int)Num(e, "width", 128), h = (int)Num(e, "height", 32);
        var core = Colour(e, "core", "#ffffff");
        var edge = Colour(e, "color", "#ffffff");
        string along = e.Value<string>("along") ?? "even";
        float coreWidth = Num(e, "coreWidth", .18f);
        var raster = new Raster(w, h);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float u = (x + .5f) / w, v = Math.Abs(((y + .5f) / h) * 2 - 1);
                float taper = 1, fade = 1;
                if (along == "tail")
                {
                    // Hot at the nozzle (left), narrowing and fading toward the tail (right).
                    taper = 1 - .75f * u;
                    // The short rise over the first .04 of the length, about five columns at the
                    // default width, softens the left end.
                    fade = MathF.Pow(1 - u, 1.4f) * Smooth(0, .04f, u);
                }
                // Dividing by the taper narrows the profile: at the right end taper nears .25, so
                // the glow ends a quarter of the way out from the middle line.
                float vv = v / taper;
                float glow = vv >= 1 ? 0 : MathF.Pow(1 - vv, 2.2f);
                float inner = MathF.Exp(-vv * vv / (coreWidth * coreWidth));
                float a = Math.Min(1, glow * .7f + inner) * fade;
                var c = Mix(core, edge, 1 - inner);
                raster.Set(x, y, c.R, c.G, c.B, a);
            }
        }
        return raster;
    }

    /// <summary>
    /// Combines three falloffs: arc along the angle, band across the radius, and spot for the hot
    /// point at the top of the crescent.
    /// </summary>
    static Raster Arc(JObject e)
    {
        int size = (int)Num(e, "size", 128);
        var core = Colour(e, "core", "#ffffff");
        var edge = Colour(e, "color", "#39c8ff");
        float radius = Num(e, "radius", .7f), spread = Num(e, "spread", 1.1f);
        return Radial(size, size, (r, angle) =>
        {
            // A bright crescent facing +y (the side that was hit), fading along the arc and inward.
            float off = MathF.Abs(MathF.Atan2(MathF.Cos(angle), MathF.Sin(angle)));
            // off is the angle from +y, from 0 at the top to pi at the bottom. With the default
            // spread this falls to 1/e at about .78 radian, or 45 degrees.
            float arc = MathF.Exp(-off * off / (spread * spread * .5f));
            float d = (r - radius) / .12f;
            // Tighter outside than inside: with radius .7 it falls to 1/e near r = .79 outward and
            // .46 inward.
            float band = d > 0 ? MathF.Exp(-d * d * 1.6f) : MathF.Exp(-d * d * .25f);
            float spot = MathF.Exp(-((r - radius) * (r - radius) + off * off * .3f) * 30);
            float a = Math.Min(1, arc * band * .85f + spot) * Fade(r);
            return (Mix(core, edge, 1 - spot), a);
        });
    }

    /// <summary>
    /// Fills the tile with an opaque background before blending stars over it. Each star uses the
    /// same number of draws, so at one size a larger count adds stars and leaves the earlier ones
    /// in place.
    /// </summary>
    static Raster Stars(JObject e, string key)
    {
        int size = (int)Num(e, "size", 1024), count = (int)Num(e, "count", 1400);
        var back = Colour(e, "background", "#050811");
        var raster = new Raster(size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
                raster.Set(x, y, back.R, back.G, back.B, 1);
        }
        var tints = new[] { Colour(e, "tintA", "#ffffff"), Colour(e, "tintB", "#bcd6ff"), Colour(e, "tintC", "#ffe6c4") };
        var dice = new Dice(key);
        for (int i = 0; i < count; i++)
        {
            float cx = dice.Range(0, size), cy = dice.Range(0, size);
            // Most stars are faint; a few are bright, as a sky looks.
            float b = MathF.Pow((float)dice.Unit(), 5f) * .95f + .06f;
            // Brighter stars are also wider. A middling draw of .5 gives b = .09 and a radius of
            // .66 pixel; the brightest come to about 1.76.
            float radius = .55f + b * 1.2f;
            var tint = tints[dice.Int(tints.Length)];
            // Three radii is ample: even the brightest star drops below the .004 cut at about 1.7
            // radii.
            int reach = (int)MathF.Ceiling(radius * 3);
            for (int dy = -reach; dy <= reach; dy++)
            {
                for (int dx = -reach; dx <= reach; dx++)
                {
                    // Near a border px and py can be negative or reach past size. They go to Over
                    // as they are, so Over has to cope with them.
                    int px = (int)MathF.Floor(cx) + dx, py = (int)MathF.Floor(cy) + dy;
                    float fx = px + .5f - cx, fy = py + .5f - cy;
                    float a = b * MathF.Exp(-(fx * fx + fy * fy) / (radius * radius * .5f));
                    if (a > .004f)
                        raster.Over(px, py, tint.R, tint.G, tint.B, Math.Min(1, a));
                }
            }
        }
        return raster;
    }

    /// <summary>
    /// Each noise field has its own seed offset, so the warp, shape, hue and brightness don't
    /// follow one another.
    /// </summary>
    static Raster Nebula(JObject e, string key)
    {
        int size = (int)Num(e, "size", 512), period = (int)Num(e, "period", 3);
        var a = Colour(e, "colorA", "#0d2f5c");
        var b = Colour(e, "colorB", "#3a1746");
        float cover = Num(e, "cover", .5f), opacity = Num(e, "opacity", .55f);
        ulong seed = Dice.Hash(key);
        var raster = new Raster(size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (x + .5f) / size, v = (y + .5f) / size;
                // Warp the field by a second noise so clouds stream into wisps instead of blobs.
                float wu = Noise.Fbm(u, v, period, 4, .5f, seed + 11) - .5f;
                float wv = Noise.Fbm(u, v, period, 4, .5f, seed + 23) - .5f;
                // Frac wraps a warped point that leaves the tile round to the opposite side.
                float su = Frac(u + wu * .35f), sv = Frac(v + wv * .35f);
                float d = Noise.Fbm(su, sv, period * 2, 6, .55f, seed);
                // More cover lowers the threshold: at .5 cloud starts at d = .5 and is full at
                // .85, at .7 it starts at .3 and is full at .65.
                float density = Smooth(1 - cover, 1 - cover + .35f, d);
                float hue = Noise.Fbm(u, v, period, 3, .5f, seed + 41);
                var c = Mix(a, b, Smooth(.35f, .65f, hue));
                float lift = .85f + .3f * Noise.Fbm(su, sv, period * 8, 3, .5f, seed + 59);
                // The power thins the half-dense parts, so .5 becomes .38 before opacity scales
                // it.
                raster.Set(x, y, Math.Min(1, c.R * lift), Math.Min(1, c.G * lift), Math.Min(1, c.B * lift), MathF.Pow(density, 1.4f) * opacity);
            }
        }
        return raster;
    }

    /// <summary>A white plate with a bevelled rim and a faint inner grid line, tinted by the game (hull cells).</summary>
    static Raster Tile(JObject e)
    {
        // Draws in shades of white, leaving the colour to the game. Sizes are fractions of the
        // tile: at 32 pixels the default gap is about 1.9 pixels and the rim band about 4.5.
        int size = (int)Num(e, "size", 32);
        float rim = Num(e, "rim", .14f), fill = Num(e, "fill", .55f), gap = Num(e, "gap", .06f);
        var raster = new Raster(size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (x + .5f) / size, v = (y + .5f) / size;
                // Distance to the plate's edge, with a clear gap all round so neighbours read apart.
                float d = Math.Min(Math.Min(u, 1 - u), Math.Min(v, 1 - v)) - gap;
                if (d <= 0)
                {
                    continue;
                }
                float edge = 1 - Smooth(0, rim, d);
                float light = .85f + .15f * (1 - v);
                // Alpha is 1 at the plate's border and settles to fill (.55) once d reaches rim.
                // The last factor softens the outer border over .02 of the tile.
                float a = Math.Clamp(fill + (1 - fill) * edge, 0, 1) * Smooth(0, .02f, d);
                raster.Set(x, y, light, light, light, a);
            }
        }
        return raster;
    }

    /// <summary>
    /// Calls shade for each pixel centre with y up. r is 1 at the middle of each side and 1.41 in
    /// the corners, so shade must cope with values above 1; angle runs anticlockwise from +x,
    /// between -pi and pi. Alpha is clamped here but colour is not.
    /// </summary>
    static Raster Radial(int w, int h, Func<float, float, ((float R, float G, float B) Colour, float Alpha)> shade)
    {
        var raster = new Raster(w, h);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float dx = (x + .5f) / w * 2 - 1, dy = 1 - (y + .5f) / h * 2;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                var (c, a) = shade(r, MathF.Atan2(dy, dx));
                raster.Set(x, y, c.R, c.G, c.B, Math.Clamp(a, 0, 1));
            }
        }
        return raster;
    }

    /// <summary>Forces the last few per cent toward the edge of a sprite to zero, so no quad edge ever shows.</summary>
    static float Fade(float r) => Smooth(1, .9f, r);

    static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>
    /// Falling edges give a falling curve, as in Fade: 1 up to r = .9, .5 at .95 and 0 from 1 on.
    /// Equal edges would divide by zero.
    /// </summary>
    static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0, 1);
        return t * t * (3 - 2 * t);
    }

    static (float R, float G, float B) Mix((float R, float G, float B) a, (float R, float G, float B) b, float t) =>
        (a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    /// <summary>
    /// Alpha written in the hex text is dropped, and text that isn't a hex colour makes Parse
    /// throw.
    /// </summary>
    static (float R, float G, float B) Colour(JObject e, string name, string fallback)
    {
        var c = SKColor.Parse(e.Value<string>(name) ?? fallback);
        return (c.Red / 255f, c.Green / 255f, c.Blue / 255f);
    }

    /// <summary>
    /// For members without a sensible default: a missing one stops the bake.
    /// </summary>
    static string Str(JObject e, string name) => e.Value<string>(name) ?? throw new BakeException($"effect without {name}");

    static float Num(JObject e, string name, float fallback) => e[name] is { } t ? t.Value<float>() : fallback;
}
