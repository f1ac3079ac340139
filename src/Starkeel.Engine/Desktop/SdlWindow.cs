/*
 * Opens an SDL window with a current OpenGL context and loads the GL functions through it. Open
 * does the work in an order SDL requires: hints, initialisation, context attributes, window,
 * context, then function loading and a version check. Once the window exists, a failed step undoes
 * the earlier ones and returns null with a sentence for the user. The instance owns the window and
 * context, and Dispose shuts SDL down with them.
 */
using Silk.NET.OpenGL;
using SDL;
using static SDL.SDL3;

namespace Starkeel.Engine.Desktop;

/// <summary>
/// An SDL window with an OpenGL 3.3 core context, visible for the game or hidden for the capture.
/// Opening fails with a plain sentence (no display, no OpenGL 3.3) rather than an exception.
/// </summary>
internal sealed unsafe class SdlWindow : IDisposable
{
    private SDL_Window* window;
    private SDL_GLContextState* context;

    /// <summary>
    /// Private so that Open is the only way in: an instance exists only once its window, context
    /// and Gl are all set.
    /// </summary>
    private SdlWindow()
    {
    }

    public GL Gl { get; private set; } = null!;

    public SDL_Window* Handle => window;

    public static SdlWindow? Open(string title, int width, int height, bool hidden, bool fullScreen, out string? error)
    {
        if (hidden && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // With no display server, the offscreen driver still gives an EGL context.
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "offscreen");
        }

        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS))
        {
            error = $"No display is available ({SDL_GetError()}).";
            return null;
        }

        // SDL reads these attributes when it creates the window and context, so setting them later
        // would have no effect on this one.
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);
        // No depth buffer is asked for, as GlBackend draws with depth testing off.
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);

        var flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        flags |= hidden ? SDL_WindowFlags.SDL_WINDOW_HIDDEN : SDL_WindowFlags.SDL_WINDOW_RESIZABLE;
        // A hidden window ignores the full-screen request.
        if (fullScreen && !hidden)
        {
            flags |= SDL_WindowFlags.SDL_WINDOW_FULLSCREEN;
        }

        var w = SDL_CreateWindow(title, width, height, flags);
        if (w == null)
        {
            error = $"No window could be opened ({SDL_GetError()}).";
            SDL_Quit();
            return null;
        }

        var ctx = SDL_GL_CreateContext(w);
        if (ctx == null)
        {
            error = $"OpenGL 3.3 is not available ({SDL_GetError()}).";
            SDL_DestroyWindow(w);
            SDL_Quit();
            return null;
        }

        SDL_GL_MakeCurrent(w, ctx);
        // Function addresses are looked up for the current context, so this has to follow
        // SDL_GL_MakeCurrent.
        var gl = GL.GetApi(name => SDL_GL_GetProcAddress(name));
        var version = gl.GetStringS(StringName.Version) ?? "";
        gl.GetInteger(GetPName.MajorVersion, out var major);
        gl.GetInteger(GetPName.MinorVersion, out var minor);
        // Checks what the driver really gave: 3.2 becomes 32 and is refused, 3.3 becomes 33 and
        // 4.1 becomes 41, which pass.
        if (major * 10 + minor < 33)
        {
            error = $"OpenGL 3.3 is not available (the driver offers '{version}').";
            SDL_GL_DestroyContext(ctx);
            SDL_DestroyWindow(w);
            SDL_Quit();
            return null;
        }

        error = null;
        return new SdlWindow { window = w, context = ctx, Gl = gl };
    }

    /// <summary>
    /// The size in real pixels, as viewports and framebuffer copies need it. On a display with
    /// doubled density, a window of 1280x720 points can report 2560x1440 here.
    /// </summary>
    public (int Width, int Height) PixelSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSizeInPixels(window, &w, &h);
            return (w, h);
        }
    }

    /// <summary>
    /// The size in window coordinates, the unit that Open's width and height are given in.
    /// </summary>
    public (int Width, int Height) PointSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSize(window, &w, &h);
            return (w, h);
        }
    }

    public float DisplayScale => SDL_GetWindowDisplayScale(window);

    /// <summary>
    /// Asked of SDL on each read, so it also reflects changes made outside SetFullScreen.
    /// </summary>
    public bool IsFullScreen => (SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;

    public void SetFullScreen(bool value) => SDL_SetWindowFullscreen(window, value);

    /// <summary>
    /// Shows what was last drawn to the window's own framebuffer, so it belongs after
    /// GlBackend.Render has copied the frame there.
    /// </summary>
    public void Swap() => SDL_GL_SwapWindow(window);

    /// <summary>Shows a PNG as the window's icon; a missing or broken file is logged and the system's icon stays.</summary>
    public void SetIcon(string path)
    {
        // Stays null if reading or decoding fails, and that is the test used below for both.
        byte[]? rows = null;
        int width = 0, height = 0;
        string? error;
        try
        {
            rows = ImageDecoder.Decode(File.ReadAllBytes(path), path, out width, out height, out error);
        }
        catch (IOException e)
        {
            error = e.Message;
        }
        catch (UnauthorizedAccessException e)
        {
            error = e.Message;
        }

        if (rows is null)
        {
            Log.Warning("The window icon " + path + " cannot be read: " + error);
            return;
        }

        // The decoder gives premultiplied rows, bottom first; the window wants straight colour, top first.
        var pitch = width * 4;
        var pixels = new byte[rows.Length];
        for (var y = 0; y < height; y++)
        {
            // Flips the rows: with a height of 32, output row 0 is read from input row 31.
            var from = (height - 1 - y) * pitch;
            var to = y * pitch;
            for (var x = 0; x < pitch; x += 4)
            {
                var a = rows[from + x + 3];
                for (var c = 0; c < 3; c++)
                {
                    var v = rows[from + x + c];
                    // Divides the alpha back out, with a / 2 added to round to nearest: v = 64 at
                    // a = 128 gives 16384 / 128 = 128. Zero alpha would divide by zero, so it
                    // gives black, and the cap handles a colour larger than its alpha.
                    pixels[to + x + c] = a == 0 ? (byte)0 : (byte)Math.Min(255, (v * 255 + a / 2) / a);
                }

                pixels[to + x + 3] = a;
            }
        }

        fixed (byte* p = pixels)
        {
            // SDL names these formats from the highest bits of a 32-bit value down, so bytes in R,
            // G, B, A order are ABGR on a little-endian machine. The surface uses the array
            // without copying it, so it must be destroyed while the array is still pinned.
            var surface = SDL_CreateSurfaceFrom(width, height, BitConverter.IsLittleEndian ? SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888 : SDL_PixelFormat.SDL_PIXELFORMAT_RGBA8888, (IntPtr)p, pitch);
            if (surface == null)
            {
                Log.Warning("The window icon cannot be set: " + SDL_GetError());
                return;
            }

            if (!SDL_SetWindowIcon(window, surface))
            {
                Log.Warning("The window icon cannot be set: " + SDL_GetError());
            }

            SDL_DestroySurface(surface);
        }
    }

    /// <summary>
    /// The context goes before the window it was made for. SDL_Quit then ends all SDL subsystems,
    /// not just video, so other users of SDL must have finished by now.
    /// </summary>
    public void Dispose()
    {
        if (context != null)
        {
            SDL_GL_DestroyContext(context);
            context = null;
        }

        if (window != null)
        {
            SDL_DestroyWindow(window);
            window = null;
        }

        SDL_Quit();
    }
}
