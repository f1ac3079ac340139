namespace Starkeel.Engine;

/// <summary>
/// A curve of values over time, given by keys with tangents (cubic Hermite between keys). Outside
/// its keys it holds the first or last value. Used for speed ramps, sizes and fades.
/// </summary>
public sealed class Curve
{
    private readonly Key[] keys;

    public Curve(params Key[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        this.keys = (Key[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public readonly record struct Key(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

    public IReadOnlyList<Key> Keys => keys;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new Curve(new Key(t0, v0, slope, slope), new Key(t1, v1, slope, slope));
    }

    /// <summary>Eases in and out between two points (flat tangents).</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) => new(new Key(t0, v0), new Key(t1, v1));

    public float Evaluate(float time)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        var last = keys[^1];
        if (time >= last.Time)
        {
            return last.Value;
        }

        var i = 1;
        while (keys[i].Time < time)
        {
            i++;
        }

        var a = keys[i - 1];
        var b = keys[i];
        var span = b.Time - a.Time;
        if (span <= 0f)
        {
            return b.Value;
        }

        var t = (time - a.Time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2 * t3 - 3 * t2 + 1;
        var h10 = t3 - 2 * t2 + t;
        var h01 = -2 * t3 + 3 * t2;
        var h11 = t3 - t2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}
