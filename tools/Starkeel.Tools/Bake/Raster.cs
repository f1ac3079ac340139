using System.Runtime.InteropServices;
using SkiaSharp;

namespace Starkeel.Tools.Bake;

/// <summary>A float RGBA image in straight alpha, for effects that are easier computed per pixel than drawn.</summary>
sealed class Raster(int width, int height)
{
    public readonly int Width = width, Height = height;
    readonly float[] data = new float[width * height * 4];

    public void Set(int x, int y, float r, float g, float b, float a)
    {
        int i = (y * Width + x) * 4;
        data[i] = r;
        data[i + 1] = g;
        data[i + 2] = b;
        data[i + 3] = a;
    }

    public (float R, float G, float B, float A) Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (data[i], data[i + 1], data[i + 2], data[i + 3]);
    }

    /// <summary>Paints a colour over the pixel ("over" in straight alpha); x and y wrap so tiles stay seamless.</summary>
    public void Over(int x, int y, float r, float g, float b, float a)
    {
        x = ((x % Width) + Width) % Width;
        y = ((y % Height) + Height) % Height;
        int i = (y * Width + x) * 4;
        float da = data[i + 3], oa = a + da * (1 - a);
        if (oa <= 0)
            return;
        data[i] = (r * a + data[i] * da * (1 - a)) / oa;
        data[i + 1] = (g * a + data[i + 1] * da * (1 - a)) / oa;
        data[i + 2] = (b * a + data[i + 2] * da * (1 - a)) / oa;
        data[i + 3] = oa;
    }

    public SKBitmap ToBitmap()
    {
        var bytes = new byte[data.Length];
        for (int i = 0; i < data.Length; i++)
            bytes[i] = (byte)Math.Clamp((int)Math.Round(data[i] * 255), 0, 255);
        // Fully transparent pixels carry no colour, so the file does not depend on rounding left in them.
        for (int i = 0; i < bytes.Length; i += 4)
        {
            if (bytes[i + 3] == 0)
                bytes[i] = bytes[i + 1] = bytes[i + 2] = 0;
        }
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Marshal.Copy(bytes, 0, bitmap.GetPixels(), bytes.Length);
        return bitmap;
    }
}

/// <summary>Seamless value noise: every octave's lattice repeats over the tile, so the image tiles too.</summary>
static class Noise
{
    public static float Value(float x, float y, int period, ulong seed)
    {
        int ix = (int)Math.Floor(x), iy = (int)Math.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * fx * (fx * (fx * 6 - 15) + 10);
        fy = fy * fy * fy * (fy * (fy * 6 - 15) + 10);
        int x0 = Wrap(ix, period), x1 = Wrap(ix + 1, period), y0 = Wrap(iy, period), y1 = Wrap(iy + 1, period);
        float a = Dice.Lattice(x0, y0, seed), b = Dice.Lattice(x1, y0, seed);
        float c = Dice.Lattice(x0, y1, seed), d = Dice.Lattice(x1, y1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Fractal sum over [0,1) x [0,1); returns roughly 0..1.</summary>
    public static float Fbm(float u, float v, int basePeriod, int octaves, float gain, ulong seed)
    {
        float sum = 0, amp = 1, norm = 0;
        int period = basePeriod;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * Value(u * period, v * period, period, seed + (ulong)o * 7919UL);
            norm += amp;
            amp *= gain;
            period *= 2;
        }
        return sum / norm;
    }

    static int Wrap(int i, int period) => ((i % period) + period) % period;
}
