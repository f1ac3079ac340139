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

        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);

        var flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        flags |= hidden ? SDL_WindowFlags.SDL_WINDOW_HIDDEN : SDL_WindowFlags.SDL_WINDOW_RESIZABLE;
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
        var gl = GL.GetApi(name => SDL_GL_GetProcAddress(name));
        var version = gl.GetStringS(StringName.Version) ?? "";
        gl.GetInteger(GetPName.MajorVersion, out var major);
        gl.GetInteger(GetPName.MinorVersion, out var minor);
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

    public (int Width, int Height) PixelSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSizeInPixels(window, &w, &h);
            return (w, h);
        }
    }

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

    public bool IsFullScreen => (SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;

    public void SetFullScreen(bool value) => SDL_SetWindowFullscreen(window, value);

    public void Swap() => SDL_GL_SwapWindow(window);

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
