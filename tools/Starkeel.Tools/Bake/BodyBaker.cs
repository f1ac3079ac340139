/*
 * Paints celestial bodies and sky tiles pixel by pixel from a JSON object of settings, where a
 * missing setting takes the default written beside its name. Planet, Sun and Asteroid each turn a
 * pixel centre into coordinates with y pointing up, take its distance r from the middle, and treat
 * the body and the space beyond it apart. Patterns come from Noise.Fbm, colours from Mix or
 * Sample, soft borders from Smooth. Sky instead stacks rasters made by star and nebula painters
 * that its caller hands in. Randomness is derived from the key, so renaming a key changes its
 * picture.
 */
using Newtonsoft.Json.Linq;
using SkiaSharp;

namespace Starkeel.Tools.Bake;

/// <summary>
/// Round bodies and whole skies: planets and moons (a noise surface wrapped on a sphere, lit from one
/// side, with a night side and an atmosphere rim), the sun, asteroids (a lumpy outline shaded as a
/// rock) and opaque sky tiles (stars under layered nebula).
/// </summary>
static class BodyBaker
{
    // Light comes from the upper left and a little toward the viewer, as in every backdrop.
    static readonly (float X, float Y, float Z) Light = Normalise(-0.78f, 0.45f, 0.38f);

    /// <summary>
    /// Works in units of the planet's radius: r is 1 at the limb, with halo beyond it and the front
    /// hemisphere inside it. The colour is built in a fixed order (ramp, caps, craters, day and
    /// night, city lights, air), because each step scales or covers the result of the one before.
    /// </summary>
    public static Raster Planet(JObject e, string key)
    {
        int size = (int)Num(e, "size", 512);
        var ramp = Ramp(e, "ramp", ["#1b3a6b", "#2f6f9e", "#c9b78a", "#5f8a4a", "#e9eef2"]);
        var night = Colour(e, "night", "#05070d");
        // A missing member means no city lights at all. The fallback colour is used when the
        // member is present but null in the JSON.
        var lights = e["cityLights"] is null ? ((float R, float G, float B)?)null : Colour(e, "cityLights", "#ffcf7a");
        var air = Colour(e, "atmosphere", "#7fb6ff");
        float airWidth = Num(e, "atmosphereWidth", .06f), halo = Num(e, "halo", .75f);
        float tilt = Num(e, "tilt", .3f);
        int period = (int)Num(e, "period", 4);
        bool bands = e.Value<bool?>("bands") ?? false;
        float caps = Num(e, "caps", 0f);
        int craters = (int)Num(e, "craters", 0);
        ulong seed = Dice.Hash(key);
        // Craters draw from their own seed text, so changing their number leaves the surface noise
        // alone, and a larger count keeps the earlier craters where they were.
        var pits = Craters(craters, new Dice(key + "#craters"));
        // Shrinks the disc to leave room for the halo. With the default width .06 the disc fills 1
        // / 1.132 = .883 of the half size, so the sprite's edge lies at r = 1.132, where the
        // halo's exponential has dropped to about .008.
        float disc = 1f / (1f + airWidth * 2.2f);
        var raster = new Raster(size, size);
        float ct = MathF.Cos(tilt), st = MathF.Sin(tilt);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = ((x + .5f) / size * 2 - 1) / disc, dy = (1 - (y + .5f) / size * 2) / disc;
                float r2 = dx * dx + dy * dy, r = MathF.Sqrt(r2);
                // How far this direction from the centre points toward the light. The lower bound
                // on r avoids dividing by zero at the middle pixel of an odd size.
                float lightAlong = Math.Clamp((dx * Light.X + dy * Light.Y) / Math.Max(r, 1e-4f), -1, 1);
                if (r > 1)
                {
                    // Halo beyond the limb, brightest toward the light.
                    float h = MathF.Exp(-(r - 1) / airWidth * 2.2f) * Smooth(-.6f, .8f, lightAlong) * halo;
                    // Brings the last .02 before the sprite's edge down to exactly zero, since the
                    // exponential alone never gets there.
                    h *= Smooth(1 / disc, 1 / disc - .02f, r);
                    raster.Set(x, y, air.R, air.G, air.B, Math.Clamp(h, 0, 1));
                    continue;
                }

                float nz = MathF.Sqrt(1 - r2);
                // Surface coordinates on the tilted sphere.
                float sx = dx * ct - dy * st, sy = dx * st + dy * ct;
                // nz is not negative here, so lon stays within a quarter turn either side and u
                // within .25 to .75. v runs from 0 at the south pole to 1 at the north.
                float lon = MathF.Atan2(sx, nz), lat = MathF.Asin(Math.Clamp(sy, -1, 1));
                float u = Frac(lon / MathF.Tau + .5f), v = lat / MathF.PI + .5f;
                (float R, float G, float B) surface;
                if (bands)
                {
                    float warp = Noise.Fbm(u, v, period, 4, .55f, seed + 5) - .5f;
                    // The first coordinate is constant, so the colour follows latitude and forms
                    // stripes; the small warp, which does vary with longitude, makes their borders
                    // wavy.
                    float band = Noise.Fbm(.37f, Frac(v * 1.7f + warp * .18f), period * 3, 4, .6f, seed);
                    float swirl = Noise.Fbm(Frac(u + warp * .2f), v, period * 2, 5, .5f, seed + 9);
                    surface = Sample(ramp, Math.Clamp(band * .75f + swirl * .35f - .05f, 0, 1));
                }
                else
                {
                    float height = Noise.Fbm(u, v, period, 6, .52f, seed);
                    surface = Sample(ramp, Smooth(.25f, .78f, height));
                    if (caps > 0)
                    {
                        // The measure is 0 at the equator and 1 at a pole. With caps .1 and height
                        // .5, ice starts at .9 (81 degrees) and is full at .96; higher ground gets
                        // it a little nearer the equator.
                        float cap = Smooth(1 - caps, 1 - caps + .06f, MathF.Abs(v * 2 - 1) + (height - .5f) * .15f);
                        surface = Mix(surface, (.93f, .95f, .97f), cap);
                    }
                }

                float shade = 1f;
                foreach (var (cx, cy, cz, radius, depth) in pits)
                {
                    // Angle in radians between the surface point and the crater's centre. Both are
                    // unit vectors in the tilted frame, so craters turn with the surface.
                    float d = MathF.Acos(Math.Clamp(sx * cx + sy * cy + nz * cz, -1, 1));
                    if (d < radius * 1.3f)
                    {
                        // t is 1 at the crater's rim. With depth .3 the centre is scaled by .82
                        // and the lip by 1.09, fading back to 1 at t = 1.3. Factors multiply, so
                        // overlapping craters deepen each other.
                        float t = d / radius;
                        // A dark bowl with a bright lip.
                        shade *= t < 1 ? 1 - depth * (1 - t * t) * (.6f + .4f * t) : 1 + depth * .3f * Smooth(1.3f, 1f, t);
                    }
                }

                surface = (surface.R * shade, surface.G * shade, surface.B * shade);
                // Uses the untilted dx and dy: tilt turns the surface pattern but must not move
                // the shadow line.
                float lambert = dx * Light.X + dy * Light.Y + nz * Light.Z;
                float lit = Smooth(-.12f, .45f, lambert);
                float diffuse = Math.Max(0, lambert) * .9f + .1f;
                var day = (surface.R * diffuse, surface.G * diffuse, surface.B * diffuse);
                var dark = Mix(night, surface, .06f);
                var c = Mix(dark, day, lit);
                if (lights is { } glow)
                {
                    // The factor 1 - lit puts the lights out as day comes, so they show on the
                    // night side and through the twilight band.
                    float city = Smooth(.68f, .78f, Noise.Fbm(u, v, period * 8, 3, .5f, seed + 77)) * (1 - lit);
                    c = Mix(c, glow, city * .8f);
                }

                // Thin air brightens the limb on the day side. The shadow line gets no tint of its
                // own: on the dim side of the line any added warmth reads as a dark red seam.
                float rim = MathF.Pow(1 - nz, 3f) * Smooth(-.2f, .5f, lambert);
                // Dividing by .75 makes the default halo give a strength of 1.4. A halo of 0
                // removes this rim together with the outer glow.
                c = Mix(c, air, Math.Min(1, rim * 1.4f * halo / .75f));
                // The limb's soft edge lies over the halo's start, so no clear seam opens between them.
                float edge = Smooth(1f, .995f, r);
                // Same direction weight as the halo outside, so alpha meets it without a step at r
                // = 1. With edge .5, full weight and halo .75, under is .375, alpha .875, and the
                // surface keeps .5 / .875 = .57 of the colour.
                float under = Smooth(-.6f, .8f, lightAlong) * halo * (1 - edge);
                float alpha = edge + under;
                // On the side away from the light both parts can be zero at the limb; the test
                // avoids 0 / 0.
                float keep = alpha > 0 ? edge / alpha : 1;
                c = Mix(air, c, keep);
                raster.Set(x, y, Math.Min(1, c.Item1), Math.Min(1, c.Item2), Math.Min(1, c.Item3), Math.Clamp(alpha, 0, 1));
            }
        }

        return raster;
    }

    /// <summary>
    /// Here r is in half sprite widths, so disc is the fraction of the half size that the opaque
    /// body fills. The corona takes the rest, with out1 running from 0 at the body's rim to 1 at r
    /// = 1.
    /// </summary>
    public static Raster Sun(JObject e, string key)
    {
        int size = (int)Num(e, "size", 512);
        var core = Colour(e, "core", "#fffbe8");
        var mid = Colour(e, "mid", "#ffd27a");
        var edge = Colour(e, "color", "#ff8a3a");
        float disc = Num(e, "disc", .38f);
        ulong seed = Dice.Hash(key);
        var raster = new Raster(size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + .5f) / size * 2 - 1, dy = 1 - (y + .5f) / size * 2;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float angle = Frac(MathF.Atan2(dy, dx) / MathF.Tau + .5f);
                if (r <= disc)
                {
                    float t = r / disc;
                    float grain = Noise.Fbm(angle, t * .5f, 24, 4, .55f, seed);
                    // The cube keeps the core colour over much of the disc: halfway out the weight
                    // is only .1, at the rim .8, before the grain shifts it by its own small
                    // amount.
                    var c = Mix(core, mid, MathF.Pow(t, 3f) * .8f + (grain - .5f) * .25f);
                    raster.Set(x, y, c.R, c.G, c.B, 1);
                    continue;
                }

                float out1 = (r - disc) / (1 - disc);
                float streaks = Noise.Fbm(angle, out1 * .3f, 16, 3, .6f, seed + 3);
                // Two terms: a broad streaky corona and a tight glow hugging the rim. At out1 = 0
                // with streaks .5 they sum to 1.45, which is clamped to 1 and so meets the opaque
                // disc.
                float a = MathF.Pow(1 - out1, 3.2f) * (.55f + .6f * streaks) + MathF.Exp(-out1 * 14) * .6f;
                var halo = Mix(mid, edge, Smooth(0, .5f, out1));
                raster.Set(x, y, halo.R, halo.G, halo.B, Math.Clamp(a * Smooth(1, .92f, r), 0, 1));
            }
        }

        return raster;
    }

    /// <summary>
    /// Builds an outline whose radius depends on the angle, then scales each point by that radius
    /// so it can be lit as if on a unit sphere.
    /// </summary>
    public static Raster Asteroid(JObject e, string key)
    {
        int size = (int)Num(e, "size", 128);
        var ramp = Ramp(e, "ramp", ["#2b2622", "#5a5048", "#8e8274", "#b8ab98"]);
        float lumps = Num(e, "lumps", .28f), stretch = Num(e, "stretch", .12f);
        var dice = new Dice(key);
        // Half a turn covers each orientation, as the stretch below repeats twice per turn. This
        // is drawn before the craters from the same dice, so swapping the two would change
        // existing asteroids.
        float phase = dice.Range(0, MathF.PI);
        ulong seed = Dice.Hash(key);
        var pits = Craters((int)Num(e, "craters", 6), dice);
        var raster = new Raster(size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + .5f) / size * 2 - 1, dy = 1 - (y + .5f) / size * 2;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float angle = Frac(MathF.Atan2(dy, dx) / MathF.Tau + .5f);
                // Subtracting lumps and stretch first caps the outline at .92 for noise up to 1.
                // With the defaults it can shrink to .92 - .28 - .24 = .40; keep lumps plus twice
                // stretch below .92, or parts of the outline vanish.
                float outline = .92f - lumps - stretch + lumps * Noise.Fbm(angle, .5f, 5, 4, .6f, seed) + stretch * MathF.Cos(2 * (angle * MathF.Tau - phase));
                if (r > outline)
                {
                    continue;
                }

                // Shade it as a sphere squashed into the outline, roughened by a bump field.
                float q = r / outline;
                float nz = MathF.Sqrt(Math.Max(0, 1 - q * q));
                float bump = Noise.Fbm((dx + 1) * .5f, (dy + 1) * .5f, 6, 5, .55f, seed + 7);
                float nx = dx / outline + (bump - .5f) * 1.6f, ny = dy / outline + (Noise.Fbm((dx + 1) * .5f, (dy + 1) * .5f, 6, 5, .55f, seed + 13) - .5f) * 1.6f;
                // The extra .15 tips normals at the rim toward the viewer and keeps z above zero,
                // so the length can't be zero.
                var n = Normalise(nx, ny, nz + .15f);
                float lambert = n.X * Light.X + n.Y * Light.Y + n.Z * Light.Z;
                float shade = 1f;
                foreach (var (cx, cy, cz, radius, depth) in pits)
                {
                    float d = MathF.Acos(Math.Clamp(dx / outline * cx + dy / outline * cy + nz * cz, -1, 1));
                    if (d < radius * 1.3f)
                    {
                        float t = d / radius;
                        shade *= t < 1 ? 1 - depth * (1 - t * t) : 1 + depth * .5f * Smooth(1.3f, 1f, t);
                    }
                }

                var c = Sample(ramp, Math.Clamp(bump * .8f + .1f, 0, 1));
                float light = (Math.Max(0, lambert) * .95f + .07f) * shade;
                // One pixel is 2 / size in these units, so the soft border is 1.25 pixels wide at
                // whatever size is baked.
                float edge = Smooth(outline, outline - 2.5f / size, r);
                raster.Set(x, y, Math.Min(1, c.R * light), Math.Min(1, c.G * light), Math.Min(1, c.B * light), edge);
            }
        }

        return raster;
    }

    /// <summary>An opaque, seamless sky: a dark wash, stars, then two nebula layers and a few bright stars on top.</summary>
    public static Raster Sky(JObject e, string key, Func<JObject, string, Raster> stars, Func<JObject, string, Raster> nebula)
    {
        int size = (int)Num(e, "size", 1024);
        // Tints are not passed on, so the stars take the star painter's default tints.
        var starParams = new JObject { ["size"] = size, ["count"] = Num(e, "count", 2200), ["background"] = e["background"] ?? "#04060c" };
        var sky = stars(starParams, key + "#stars");
        // Far goes down first and near covers it. By default near has period 3 against 2, cover
        // .49 against .7 and opacity .42 against .7. Colours are read from farA, farB, nearA and
        // nearB, and the layer name in the key gives each its own noise.
        foreach (var layer in new[] { "far", "near" })
        {
            var p = new JObject
            {
                ["size"] = size,
                ["period"] = layer == "far" ? Num(e, "period", 2) : Num(e, "period", 2) + 1,
                ["colorA"] = e[layer + "A"] ?? "#0b2a55",
                ["colorB"] = e[layer + "B"] ?? "#2c1240",
                ["cover"] = layer == "far" ? Num(e, "cover", .7f) : Num(e, "cover", .7f) * .7f,
                ["opacity"] = layer == "far" ? Num(e, "opacity", .7f) : Num(e, "opacity", .7f) * .6f,
            };
            var cloud = nebula(p, key + "#" + layer);
            Composite(sky, cloud);
        }

        // An eighth as many stars (275 by default) from a different key, so they don't fall on the
        // first ones. The black background adds nothing where there is no star.
        var bright = stars(new JObject { ["size"] = size, ["count"] = Num(e, "count", 2200) / 8, ["background"] = "#000000" }, key + "#bright");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // The second star layer is opaque black with stars; add it rather than cover.
                var (r, g, b, _) = bright.Get(x, y);
                var (sr, sg, sb, _) = sky.Get(x, y);
                sky.Set(x, y, Math.Min(1, sr + r), Math.Min(1, sg + g), Math.Min(1, sb + b), 1);
            }
        }

        return sky;
    }

    /// <summary>
    /// Reads both rasters at the same x and y, so over must be at least as large as under. Sky
    /// passes one size to both painters.
    /// </summary>
    static void Composite(Raster under, Raster over)
    {
        for (int y = 0; y < under.Height; y++)
        {
            for (int x = 0; x < under.Width; x++)
            {
                var (r, g, b, a) = over.Get(x, y);
                under.Over(x, y, r, g, b, a);
            }
        }
    }

    /// <summary>
    /// Centres are unit vectors with z above zero, so they lie on the side facing the viewer and
    /// never have zero length. The order of draws fixes the result for a key.
    /// </summary>
    static List<(float X, float Y, float Z, float Radius, float Depth)> Craters(int count, Dice dice)
    {
        var list = new List<(float, float, float, float, float)>();
        for (int i = 0; i < count; i++)
        {
            var n = Normalise(dice.Range(-1, 1), dice.Range(-1, 1), dice.Range(.1f, 1));
            // Squaring favours small craters: a draw of .5 gives .12 radians, within a range of
            // .05 to .33.
            float radius = MathF.Pow((float)dice.Unit(), 2f) * .28f + .05f;
            list.Add((n.X, n.Y, n.Z, radius, dice.Range(.15f, .35f)));
        }

        return list;
    }

    /// <summary>
    /// Sample needs at least two colours, so a list given in the JSON must have two or more.
    /// </summary>
    static (float R, float G, float B)[] Ramp(JObject e, string name, string[] fallback)
    {
        var stops = e[name] is JArray a ? a.Select(t => t.Value<string>()!).ToArray() : fallback;
        return stops.Select(s => ToColour(s)).ToArray();
    }

    static (float R, float G, float B) Sample((float R, float G, float B)[] ramp, float t)
    {
        float f = Math.Clamp(t, 0, 1) * (ramp.Length - 1);
        // The cap keeps i + 1 inside the array at t = 1, where the weight becomes 1 and gives the
        // last colour. With five colours, t = .6 gives f = 2.4: colour 2 mixed .4 of the way to
        // colour 3.
        int i = Math.Min((int)f, ramp.Length - 2);
        return Mix(ramp[i], ramp[i + 1], f - i);
    }

    static (float X, float Y, float Z) Normalise(float x, float y, float z)
    {
        float l = MathF.Sqrt(x * x + y * y + z * z);
        return (x / l, y / l, z / l);
    }

    static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>
    /// Eases from 0 at edge0 to 1 at edge1. Callers also pass the edges in falling order to get a
    /// fall: Smooth(1, .995, r) is 1 inside and 0 at the limb. The edges must differ, as their
    /// difference is the divisor.
    /// </summary>
    static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0, 1);
        return t * t * (3 - 2 * t);
    }

    /// <summary>
    /// t is not clamped here, so a weight outside 0 to 1 runs past the two colours.
    /// </summary>
    static (float R, float G, float B) Mix((float R, float G, float B) a, (float R, float G, float B) b, float t) =>
        (a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    static (float R, float G, float B) ToColour(string hex)
    {
        var c = SKColor.Parse(hex);
        return (c.Red / 255f, c.Green / 255f, c.Blue / 255f);
    }

    static (float R, float G, float B) Colour(JObject e, string name, string fallback) => ToColour(e.Value<string>(name) ?? fallback);

    static float Num(JObject e, string name, float fallback) => e[name] is { } t ? t.Value<float>() : fallback;
}
