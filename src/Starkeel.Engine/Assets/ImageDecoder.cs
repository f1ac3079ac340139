using SkiaSharp;

namespace Starkeel.Engine;

/// <summary>
/// Decodes PNG and JPEG into premultiplied RGBA rows, bottom row first. A file that is garbage,
/// cut off or absurdly large gives an error text and no pixels, never an exception.
/// </summary>
public static class ImageDecoder
{
    /// <summary>Largest side accepted; a bigger image is almost surely a mistake.</summary>
    public const int MaxSide = 8192;

    public static byte[]? Decode(byte[] data, string name, out int width, out int height, out string? error)
    {
        width = height = 0;
        try
        {
            using var stream = new SKMemoryStream(data);
            using var codec = SKCodec.Create(stream, out var result);
            if (codec is null)
            {
                error = $"'{name}' is not an image that can be read ({result}).";
                return null;
            }

            var info = codec.Info;
            if (info.Width <= 0 || info.Height <= 0 || info.Width > MaxSide || info.Height > MaxSide)
            {
                error = $"'{name}' is {info.Width}x{info.Height} pixels; sides must be 1 to {MaxSide}.";
                return null;
            }

            var target = new SKImageInfo(info.Width, info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var bitmap = new SKBitmap(target);
            var status = codec.GetPixels(target, bitmap.GetPixels());
            if (status != SKCodecResult.Success)
            {
                error = $"'{name}' could not be decoded in full ({status}); the file may be cut off.";
                return null;
            }

            width = info.Width;
            height = info.Height;
            var rows = bitmap.GetPixelSpan();
            var pixels = new byte[width * height * 4];
            var rowBytes = width * 4;
            for (var y = 0; y < height; y++)
            {
                rows.Slice((height - 1 - y) * bitmap.RowBytes, rowBytes).CopyTo(pixels.AsSpan(y * rowBytes, rowBytes));
            }

            error = null;
            return pixels;
        }
        catch (Exception e)
        {
            error = $"'{name}' could not be read: {e.Message}";
            return null;
        }
    }
}
