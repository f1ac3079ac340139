namespace Starkeel.Engine;

/// <summary>
/// An image that can be drawn: premultiplied RGBA8 pixels kept on the CPU (so that outlines and
/// tools can read them), a dirty region the backend uploads, or a render target that only the GPU
/// holds. The backend keeps its own handle in <see cref="BackendHandle"/>.
/// </summary>
public sealed class Texture
{
    private byte[]? pixels;

    private Texture(string name, int width, int height, bool renderTarget, bool mipmaps)
    {
        Name = name;
        Width = width;
        Height = height;
        IsRenderTarget = renderTarget;
        Mipmaps = mipmaps;
        Created?.Invoke(this);
        if (!renderTarget)
        {
            pixels = new byte[width * height * 4];
            MarkDirty(0, 0, width, height);
        }
    }

    /// <summary>Told of every new texture; the soak tool counts the live ones to find leaks across scene loads.</summary>
    public static event Action<Texture>? Created;

    public string Name { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool IsRenderTarget { get; }

    /// <summary>Build mipmaps on upload, for art drawn smaller than its pixels (atlases, the glyph pages' icons).</summary>
    public bool Mipmaps { get; }

    /// <summary>Smooth filtering; off for pixel-exact interface art.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Counts changes to size or pixels; the backend compares it to its upload.</summary>
    public int Version { get; private set; }

    /// <summary>Rows from the bottom, 4 premultiplied bytes per pixel; null for a render target.</summary>
    public byte[]? Pixels => pixels;

    /// <summary>The region changed since the last upload, or empty.</summary>
    public (int X, int Y, int Width, int Height) Dirty { get; private set; }

    /// <summary>Whatever the backend needs to find its copy; engine code never reads it.</summary>
    public object? BackendHandle { get; set; }

    public static Texture Create(string name, int width, int height, bool mipmaps = false) =>
        new(name, Math.Max(1, width), Math.Max(1, height), renderTarget: false, mipmaps);

    public static Texture CreateRenderTarget(string name, int width, int height) =>
        new(name, Math.Max(1, width), Math.Max(1, height), renderTarget: true, mipmaps: false);

    /// <summary>Copies premultiplied RGBA rows (bottom row first) into a region.</summary>
    public void SetPixels(int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (pixels is null)
        {
            throw new InvalidOperationException("A render target has no CPU pixels.");
        }

        for (var row = 0; row < height; row++)
        {
            rgba.Slice(row * width * 4, width * 4).CopyTo(pixels.AsSpan(((y + row) * Width + x) * 4, width * 4));
        }

        MarkDirty(x, y, width, height);
    }

    /// <summary>Resizes a render target (its contents are lost) or a CPU texture (cleared).</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        if (!IsRenderTarget)
        {
            pixels = new byte[Width * Height * 4];
            Dirty = (0, 0, Width, Height);
        }

        Version++;
    }

    public void MarkDirty(int x, int y, int width, int height)
    {
        if (Dirty.Width == 0)
        {
            Dirty = (x, y, width, height);
        }
        else
        {
            var x0 = Math.Min(Dirty.X, x);
            var y0 = Math.Min(Dirty.Y, y);
            var x1 = Math.Max(Dirty.X + Dirty.Width, x + width);
            var y1 = Math.Max(Dirty.Y + Dirty.Height, y + height);
            Dirty = (x0, y0, x1 - x0, y1 - y0);
        }

        Version++;
    }

    /// <summary>Called by the backend once it has uploaded the dirty region.</summary>
    public void ClearDirty() => Dirty = default;

    /// <summary>Alpha 0..255 at a pixel, for outline tracing and hit tests.</summary>
    public byte AlphaAt(int x, int y) =>
        pixels is null || x < 0 || y < 0 || x >= Width || y >= Height ? (byte)0 : pixels[(y * Width + x) * 4 + 3];
}
