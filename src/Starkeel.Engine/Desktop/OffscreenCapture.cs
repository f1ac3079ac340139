using SkiaSharp;

namespace Starkeel.Engine.Desktop;

/// <summary>
/// Draws the current scene (world cameras, bloom, anti-aliasing, overlays) into a hidden GL
/// context and saves it as a PNG, for the pilot's screenshots. The host's screen is set to the
/// requested size first, so cameras and interface lay out as they would in a window of that size.
/// </summary>
public static class OffscreenCapture
{
    private static SdlWindow? window;
    private static GlBackend? backend;
    private static string? shaderFolder;

    /// <summary>Textures the capture context holds on the GPU; null before the first capture.</summary>
    public static int? GpuTextureCount => backend?.GpuTextureCount;

    /// <summary>False, with the reason in <paramref name="error"/>, when no GL context could be had.</summary>
    public static bool SavePng(EngineHost host, int width, int height, string path, out string? error)
    {
        host.Screen.Width = Math.Max(1, width);
        host.Screen.Height = Math.Max(1, height);
        var folder = Path.Combine(host.Options.ContentFolder, "shaders");
        if (window is null)
        {
            window = SdlWindow.Open("capture", 64, 64, hidden: true, fullScreen: false, out error);
            if (window is null)
            {
                return false;
            }
        }

        if (backend is null || shaderFolder != folder)
        {
            backend?.Dispose();
            backend = new GlBackend(window.Gl, folder) { WindowWidth = 0, WindowHeight = 0 };
            shaderFolder = folder;
        }

        // Captures are rare, so each one also frees what collected textures held on the GPU.
        backend.SweepCollectedTextures();
        host.Ui.Layout();
        host.Graphics.DrawWith(backend);
        var rows = backend.ReadPresent();
        var w = backend.PresentWidth;
        var h = backend.PresentHeight;
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Opaque));
        var span = bitmap.GetPixelSpan();
        var target = new byte[span.Length];
        for (var y = 0; y < h; y++)
        {
            Array.Copy(rows, (h - 1 - y) * w * 4, target, y * bitmap.RowBytes, w * 4);
            for (var x = 0; x < w; x++)
            {
                target[y * bitmap.RowBytes + x * 4 + 3] = 255;
            }
        }

        System.Runtime.InteropServices.Marshal.Copy(target, 0, bitmap.GetPixels(), target.Length);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        using (var file = File.Create(path))
        {
            data.SaveTo(file);
        }

        error = backend.LastError;
        return true;
    }

    /// <summary>Saves a PNG or throws with the reason.</summary>
    public static void SavePng(EngineHost host, int width, int height, string path)
    {
        if (!SavePng(host, width, height, path, out var error))
        {
            throw new InvalidOperationException(error);
        }
    }

    /// <summary>Releases the hidden context.</summary>
    public static void Shutdown()
    {
        backend?.Dispose();
        backend = null;
        window?.Dispose();
        window = null;
    }
}
