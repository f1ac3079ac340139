/*
 * Blends linearly between the two keys around a value; the constructor copies the keys into
 * parallel arrays, and Evaluate's forward scan relies on their rising order.
 */
using Starkeel.Engine;

namespace Starkeel;

/// <summary>A colour ramp sampled from 0 to 1 (outside values clamp), used to tint hull cells by the hull they have left.</summary>
public sealed class ColorGradient
{
    private readonly float[] times;
    private readonly Color[] colors;

    /// <summary>Keys in rising time order.</summary>
    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        }

        times = new float[keys.Length];
        colors = new Color[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].Time;
            colors[i] = keys[i].Color;
        }
    }

    public Color Evaluate(float t)
    {
        // Negated so that NaN, which fails every comparison, also gets the first colour.
        if (!(t > times[0]))
        {
            return colors[0];
        }

        for (var i = 1; i < times.Length; i++)
        {
            // Where two keys share a time the colour jumps: the earlier key holds at that time,
            // the later just above it.
            if (t <= times[i])
            {
                var span = times[i] - times[i - 1];
                // Keys at 0.2 and 0.6 with t = 0.3 give k = 0.25.
                var k = span > 0f ? (t - times[i - 1]) / span : 1f;
                var a = colors[i - 1];
                var b = colors[i];
                return new Color(a.R + (b.R - a.R) * k, a.G + (b.G - a.G) * k, a.B + (b.B - a.B) * k, a.A + (b.A - a.A) * k);
            }
        }

        return colors[^1];
    }
}
