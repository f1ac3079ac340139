using System.Numerics;

namespace Starkeel.Engine;

/// <summary>
/// The bodies' world boxes by slot, one array per side. A query holds its box against all of
/// them, and a battle has a couple of thousand bodies (most of them shots) for the few it meets:
/// side by side, the test runs on a handful of boxes at once and passes over a block of misses
/// in a few instructions.
/// </summary>
internal sealed class BoxColumns
{
    private float[] minX = [];
    private float[] minY = [];
    private float[] maxX = [];
    private float[] maxY = [];

    public BoxColumns(int capacity) => Grow(capacity);

    public int Capacity => minX.Length;

    public Aabb this[int slot] => new(new Vector2(minX[slot], minY[slot]), new Vector2(maxX[slot], maxY[slot]));

    public void Set(int slot, in Aabb box)
    {
        minX[slot] = box.Min.X;
        minY[slot] = box.Min.Y;
        maxX[slot] = box.Max.X;
        maxY[slot] = box.Max.Y;
    }

    /// <summary>Room for at least this many slots, in whole blocks; new slots hold no box.</summary>
    public void Grow(int capacity)
    {
        var width = Vector<float>.Count;
        var length = (capacity + width - 1) / width * width;
        if (length <= minX.Length)
        {
            return;
        }

        var old = minX.Length;
        Array.Resize(ref minX, length);
        Array.Resize(ref minY, length);
        Array.Resize(ref maxX, length);
        Array.Resize(ref maxY, length);
        for (var i = old; i < length; i++)
        {
            Set(i, Aabb.Empty);
        }
    }

    /// <summary>The first slot from <paramref name="from"/> on, below <paramref name="count"/>, whose box overlaps (edges included); -1 when none.</summary>
    public int NextOverlapping(int from, int count, in Aabb box)
    {
        var width = Vector<float>.Count;
        var loX = new Vector<float>(box.Min.X);
        var loY = new Vector<float>(box.Min.Y);
        var hiX = new Vector<float>(box.Max.X);
        var hiY = new Vector<float>(box.Max.Y);
        for (var b = from - from % width; b < count; b += width)
        {
            // The same four tests as Aabb.Overlaps, lane by lane.
            var hit = Vector.LessThanOrEqual(new Vector<float>(minX, b), hiX)
                & Vector.LessThanOrEqual(loX, new Vector<float>(maxX, b))
                & Vector.LessThanOrEqual(new Vector<float>(minY, b), hiY)
                & Vector.LessThanOrEqual(loY, new Vector<float>(maxY, b));
            if (hit == Vector<int>.Zero)
            {
                continue;
            }

            var end = Math.Min(width, count - b);
            for (var k = Math.Max(from - b, 0); k < end; k++)
            {
                if (hit[k] != 0)
                {
                    return b + k;
                }
            }
        }

        return -1;
    }
}
