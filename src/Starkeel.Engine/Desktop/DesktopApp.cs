/*
 * Opens an SDL window for an engine host and drives it until the player quits, the game asks to
 * end or a frame limit is reached. Run lends the host a GL backend, an audio output, clipboard
 * functions and screen handlers, then loops: take the window's size, pump events into the input
 * queue, run one frame, swap, and wait if a frame rate is set. The size comes first so that the
 * frame draws at the size measured in the same pass. Leaving the loop stores the window's state
 * before the host shuts down, and a finally block removes the handlers and puts the earlier
 * backend and clipboard functions back.
 */
using System.Diagnostics;
using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace Starkeel.Engine.Desktop;

/// <summary>How the desktop window opens.</summary>
public sealed record DesktopOptions
{
    public string Title { get; init; } = "Starkeel";

    /// <summary>
    /// Counts only while no width is stored under WidthKey; Run raises anything below 320 to 320.
    /// </summary>
    public int DefaultWidth { get; init; } = 1600;

    /// <summary>
    /// The same for the height, with a floor of 240.
    /// </summary>
    public int DefaultHeight { get; init; } = 900;

    /// <summary>Ends after this many frames (0 runs until quit); for smoke runs under a virtual screen.</summary>
    public int MaxFrames { get; init; }

    /// <summary>
    /// The preference that remembers full screen; a game whose settings page stores the choice
    /// under its own key names it here, so that the window and the page never disagree.
    /// </summary>
    public string FullScreenKey { get; init; } = DesktopApp.FullScreenKey;

    /// <summary>A PNG shown as the window's icon (title bar, task bar); none keeps the system's.</summary>
    public string? IconPath { get; init; }
}

/// <summary>
/// Runs a host in a desktop window: the event pump feeds the input queue, each loop runs one
/// frame and shows it. Window size and full screen are remembered in the preferences
/// ("Window.Width", "Window.Height" and the options' full-screen key).
/// </summary>
public static unsafe class DesktopApp
{
    /// <summary>
    /// Holds points, not pixels: on a display with two pixels per point, a window 3200 pixels wide
    /// is stored as 1600.
    /// </summary>
    public const string WidthKey = "Window.Width";
    public const string HeightKey = "Window.Height";
    /// <summary>
    /// Stored as 1 or 0; read and written through DesktopOptions.FullScreenKey, for which this is
    /// the default.
    /// </summary>
    public const string FullScreenKey = "Window.FullScreen";

    /// <summary>Returns the exit code: 0 after a normal quit, non-zero when no window could be opened.</summary>
    public static int Run(EngineHost host, DesktopOptions options)
    {
        var prefs = host.Preferences;
        // The floors keep a tiny or negative stored size from opening an unusable window: a stored
        // width of 0 opens at 320.
        var width = Math.Max(320, prefs.GetInt(WidthKey, options.DefaultWidth));
        var height = Math.Max(240, prefs.GetInt(HeightKey, options.DefaultHeight));
        var fullScreen = prefs.GetInt(options.FullScreenKey, 0) != 0;
        var window = SdlWindow.Open(options.Title, width, height, hidden: false, fullScreen, out var error);
        // Nothing has been attached to the host yet, so this early return has nothing to undo.
        if (window is null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        using (window)
        {
            if (options.IconPath is { } icon)
            {
                window.SetIcon(icon);
            }

            var backend = new GlBackend(window.Gl, Path.Combine(host.Options.ContentFolder, "shaders"));
            // Kept so that the finally block can give the host back the backend it came with.
            var previousBackend = host.Graphics.Backend;
            host.Graphics.Backend = backend;
            var audio = new SdlAudioOutput();
            host.Audio.AttachOutput(audio);
            // These are static and so shared by the whole process; the earlier functions are kept
            // for the finally block to restore.
            var getClipboard = Clipboard.Get;
            var setClipboard = Clipboard.Set;
            Clipboard.Get = static () => SDL_GetClipboardText() ?? "";
            Clipboard.Set = static text => SDL_SetClipboardText(text ?? "");
            // SDL sends text events only after this call; without it Pump would see keys but no
            // typed characters.
            SDL_StartTextInput(window.Handle);
            // Copies the state the window really has, which can differ from the one asked for. The
            // handler is attached only afterwards, so this step can't call back into the window.
            host.Screen.SetFullScreenSilently(window.IsFullScreen);
            void OnFullScreen(bool value) => window.SetFullScreen(value);
            // A named local function, so that the finally block can remove the same handler; one
            // left behind would reach for a window that is already closed.
            host.Screen.FullScreenChanged += OnFullScreen;
            KeepResolutionsThatFit(host.Screen, window);
            // Only the starting answer: Pump also sets it to true at the first finger event, for a
            // screen plugged in later.
            host.Screen.HasTouchScreen = HasDirectTouchDevice();
            void OnResolution(int w, int h) => SDL_SetWindowSize(window.Handle, w, h);
            host.Screen.ResolutionRequested += OnResolution;
            // Ctrl+C in the terminal ends the game the same way as closing the window.
            var interrupted = false;
            void OnCancel(object? sender, ConsoleCancelEventArgs e)
            {
                // Without this the runtime would end the process at once. The handler runs on
                // another thread, so it only raises a flag, and the loop leaves by its normal
                // path.
                e.Cancel = true;
                interrupted = true;
            }

            Console.CancelKeyPress += OnCancel;
            var cursor = new CursorState();
            // A value that is neither 0 nor 1, so the first pass always sets the swap interval.
            var swapInterval = int.MinValue;
            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed.TotalSeconds;
            var frames = 0;
            try
            {
                while (true)
                {
                    UpdateScreen(host, window, backend);
                    // Pump stands first in the test, so waiting events are handled even when
                    // Ctrl+C has been pressed.
                    if (!Pump(host, window) || interrupted)
                    {
                        break;
                    }

                    // Only one thing may set the pace. With a target rate, Cap waits and vertical
                    // sync is off, or a target of 144 would be held to 60 on a 60 Hz display;
                    // without one, vertical sync does the waiting.
                    var interval = host.Screen.TargetFrameRate > 0 ? 0 : 1;
                    if (interval != swapInterval)
                    {
                        SDL_GL_SetSwapInterval(interval);
                        swapInterval = interval;
                    }

                    cursor.Apply(host.Screen);
                    // Measured from frame start to frame start, so the step includes the swap and
                    // the wait of the previous pass. The first step is close to 0, because the
                    // clock was read just before the loop.
                    var now = clock.Elapsed.TotalSeconds;
                    host.RunFrame((float)(now - last));
                    last = now;
                    window.Swap();
                    if (frames == 0)
                    {
                        LogFirstFrame();
                    }

                    frames++;
                    // The frame is counted before the test, so a MaxFrames of 1 runs exactly one
                    // frame.
                    if (host.QuitRequested || (options.MaxFrames > 0 && frames >= options.MaxFrames))
                    {
                        break;
                    }

                    Cap(host.Screen.TargetFrameRate, clock, now);
                }

                // Must come while the window is open, since size and state are read from it. Both
                // ways out of the loop lead here, but an exception skips to the finally block and
                // stores nothing.
                RememberWindow(host, window, options.FullScreenKey);
                host.Shutdown();
                return 0;
            }
            finally
            {
                host.Screen.FullScreenChanged -= OnFullScreen;
                host.Screen.ResolutionRequested -= OnResolution;
                Console.CancelKeyPress -= OnCancel;
                cursor.Dispose();
                // The surrounding using closes the window only after this block, so its GL context
                // still exists while the backend lets go of its objects.
                backend.Dispose();
                host.Graphics.Backend = previousBackend;
                Clipboard.Get = getClipboard;
                Clipboard.Set = setClipboard;
            }
        }
    }

    // How long a player waits for the first picture; the CI window run prints it.
    private static void LogFirstFrame()
    {
        // Counts from the start of the process and not from Run, so loading before the window
        // opened is included. Both times are UTC, which keeps the local time zone out of the
        // difference.
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var ms = (DateTime.UtcNow - started).TotalMilliseconds;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"First frame shown {ms:0} ms after launch."));
    }

    // A screen the player touches directly, as opposed to a touch pad.
    private static bool HasDirectTouchDevice()
    {
        using var devices = SDL_GetTouchDevices();
        if (devices is null)
        {
            return false;
        }

        for (var i = 0; i < devices.Count; i++)
        {
            if (SDL_GetTouchDeviceType(devices[i]) == SDL_TouchDeviceType.SDL_TOUCH_DEVICE_DIRECT)
            {
                return true;
            }
        }

        return false;
    }

    // Offer only window sizes the display can show.
    private static void KeepResolutionsThatFit(Screen screen, SdlWindow window)
    {
        // Looks at the display the window is on now. If its mode can't be read, the list is left
        // as it was.
        var mode = SDL_GetCurrentDisplayMode(SDL_GetDisplayForWindow(window.Handle));
        if (mode is null)
        {
            return;
        }

        var (w, h) = (mode->w, mode->h);
        // The comparison is strict, so the display's own size stays: on 1920 by 1080, an entry of
        // 2560 by 1440 goes and 1920 by 1080 remains.
        screen.Resolutions.RemoveAll(r => r.Width > w || r.Height > h);
        if (screen.Resolutions.Count == 0)
        {
            // Keeps the list from ending up empty when no entry fits.
            screen.Resolutions.Add((w, h));
        }
    }

    /// <summary>
    /// Sleeps for what is left of the frame's share of time. At 60 frames per second the share is
    /// about 16.7 ms: a frame that took 10 ms waits about 6.7 ms, and one that took 20 ms doesn't
    /// wait. The start must come from the same clock.
    /// </summary>
    private static void Cap(int fps, Stopwatch clock, double frameStart)
    {
        if (fps <= 0)
        {
            return;
        }

        var wait = 1.0 / fps - (clock.Elapsed.TotalSeconds - frameStart);
        // Also drops negative waits, which must not reach the cast to an unsigned number below.
        if (wait > 0.0005)
        {
            SDL_DelayNS((ulong)(wait * 1e9));
        }
    }

    private static void UpdateScreen(EngineHost host, SdlWindow window, GlBackend backend)
    {
        var (pw, ph) = window.PixelSize;
        // The game never sees a size below 1, so it can divide by it; the backend gets the raw
        // size, zero included.
        host.Screen.Width = Math.Max(1, pw);
        host.Screen.Height = Math.Max(1, ph);
        host.Screen.DpiScale = window.DisplayScale;
        backend.WindowWidth = pw;
        backend.WindowHeight = ph;
    }

    private static void RememberWindow(EngineHost host, SdlWindow window, string fullScreenKey)
    {
        var full = window.IsFullScreen;
        host.Preferences.SetInt(fullScreenKey, full ? 1 : 0);
        // In full screen the size would be that of the display, so the last windowed size is left
        // in place for the next windowed start.
        if (!full)
        {
            var (w, h) = window.PointSize;
            host.Preferences.SetInt(WidthKey, w);
            host.Preferences.SetInt(HeightKey, h);
        }
    }

    /// <summary>Moves SDL's events into the input queue; false when the application should end.</summary>
    private static bool Pump(EngineHost host, SdlWindow window)
    {
        var input = host.Input;
        var (pw, ph) = window.PixelSize;
        var (ww, _) = window.PointSize;
        // Mouse events come in points with y growing downwards, while the queue takes pixels with
        // y growing upwards. With 3200 pixels over 1600 points the density is 2, so in a window
        // 1800 pixels high a mouse at (100, 50) becomes (200, 1700). A width of zero falls back to
        // 1.
        var density = ww > 0 ? pw / (float)ww : 1f;
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            switch ((SDL_EventType)e.type)
            {
                case SDL_EventType.SDL_EVENT_QUIT:
                case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                    return false;
                case SDL_EventType.SDL_EVENT_KEY_DOWN:
                case SDL_EventType.SDL_EVENT_KEY_UP:
                    {
                        // Scancodes name the key's place on the keyboard, whatever the layout;
                        // characters arrive by the text event instead. Keys without a mapping give
                        // Key.None and are dropped.
                        var key = SdlKeys.From(e.key.scancode);
                        if (key != Key.None)
                        {
                            var kind = (SDL_EventType)e.type == SDL_EventType.SDL_EVENT_KEY_DOWN ? InputEventKind.KeyDown : InputEventKind.KeyUp;
                            input.Enqueue(new InputEvent(kind, Key: key, Repeat: e.key.repeat));
                        }

                        break;
                    }

                case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                    {
                        // SDL owns these bytes, so they are turned into a string before the next
                        // event is polled.
                        var text = Utf8(e.text.text);
                        if (text.Length > 0)
                        {
                            input.Enqueue(new InputEvent(InputEventKind.Text, Text: text));
                        }

                        break;
                    }

                case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                    // The delta is a difference, so only its y sign turns; the window height
                    // belongs to the position alone.
                    input.Enqueue(new InputEvent(
                        InputEventKind.PointerMove,
                        Position: new Vector2(e.motion.x * density, ph - e.motion.y * density),
                        Delta: new Vector2(e.motion.xrel * density, -e.motion.yrel * density)));
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
                case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                    {
                        // SDL numbers the buttons from 1. Others, such as side buttons, become -1
                        // and are dropped below, where the break leaves the switch and not the
                        // polling loop.
                        var button = e.button.button switch
                        {
                            1 => PointerButton.Left,
                            2 => PointerButton.Middle,
                            3 => PointerButton.Right,
                            _ => (PointerButton)(-1),
                        };
                        if ((int)button < 0)
                        {
                            break;
                        }

                        var kind = (SDL_EventType)e.type == SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN ? InputEventKind.PointerDown : InputEventKind.PointerUp;
                        input.Enqueue(new InputEvent(kind, Button: button, Position: new Vector2(e.button.x * density, ph - e.button.y * density)));
                        break;
                    }

                case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                    {
                        // SDL marks wheels whose direction the system has reversed; the factor
                        // undoes that, so a flipped y of 1 is queued as -1. Wheel steps are no
                        // distance, so density is not applied to them.
                        var flip = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -1f : 1f;
                        input.Enqueue(new InputEvent(
                            InputEventKind.Wheel,
                            Position: new Vector2(e.wheel.mouse_x * density, ph - e.wheel.mouse_y * density),
                            Delta: new Vector2(e.wheel.x, e.wheel.y) * flip));
                        break;
                    }

                case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                case SDL_EventType.SDL_EVENT_FINGER_UP:
                case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                    {
                        // Finger positions are fractions of the window.
                        host.Screen.HasTouchScreen = true;
                        // A cancelled finger is queued as TouchUp too, so that no touch stays down
                        // for good.
                        var kind = (SDL_EventType)e.type switch
                        {
                            SDL_EventType.SDL_EVENT_FINGER_DOWN => InputEventKind.TouchDown,
                            SDL_EventType.SDL_EVENT_FINGER_MOTION => InputEventKind.TouchMove,
                            _ => InputEventKind.TouchUp,
                        };
                        // Fractions scale straight to pixels, without density: a finger at y 0.25
                        // in a window 800 pixels high lands at 600 from the bottom.
                        input.Enqueue(new InputEvent(
                            kind,
                            Position: new Vector2(e.tfinger.x * pw, (1f - e.tfinger.y) * ph),
                            Delta: new Vector2(e.tfinger.dx * pw, -e.tfinger.dy * ph),
                            FingerId: (long)(ulong)e.tfinger.fingerID));
                        break;
                    }

                case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                    input.Enqueue(new InputEvent(InputEventKind.FocusLost));
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN:
                    // The window has already switched, perhaps through the system, so only the
                    // screen's record has to follow.
                    host.Screen.SetFullScreenSilently(true);
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN:
                    host.Screen.SetFullScreenSilently(false);
                    break;
            }
        }

        return true;
    }

    /// <summary>
    /// Counts bytes up to the closing zero, since a C string carries no length. A null pointer
    /// gives an empty string, which Pump drops.
    /// </summary>
    private static string Utf8(byte* text)
    {
        if (text == null)
        {
            return "";
        }

        var n = 0;
        while (text[n] != 0)
        {
            n++;
        }

        return System.Text.Encoding.UTF8.GetString(text, n);
    }

    /// <summary>Turns the screen's cursor sprite into an SDL colour cursor when it changes.</summary>
    private sealed class CursorState : IDisposable
    {
        /// <summary>
        /// The CursorVersion last handled; -1 stands for none yet.
        /// </summary>
        private int version = -1;
        private SDL_Cursor* cursor;
        private SDL_Surface* surface;
        private byte[]? pixels;
        /// <summary>
        /// SDL's surface uses the pixel array in place and makes no copy, so the array must stay
        /// pinned at one address until the surface is destroyed.
        /// </summary>
        private System.Runtime.InteropServices.GCHandle pin;

        public void Apply(Screen screen)
        {
            if (screen.CursorVersion == version)
            {
                return;
            }

            // Recorded before the work, so a cursor that can't be built is not tried again each
            // frame but only after the next change.
            version = screen.CursorVersion;
            Release();
            var sprite = screen.Cursor;
            // No sprite, or a texture without pixels in memory, brings back the system's cursor.
            if (sprite?.Texture.Pixels is not { } source)
            {
                SDL_SetCursor(SDL_GetDefaultCursor());
                return;
            }

            // The atlas keeps rows bottom first; SDL wants them top first.
            var r = sprite.Rect;
            pixels = new byte[r.Width * r.Height * 4];
            for (var y = 0; y < r.Height; y++)
            {
                // For a sprite at Y 10 with height 4, output row 0 is copied from atlas row 13 and
                // row 3 from row 10. Each pixel takes 4 bytes.
                Array.Copy(source, ((r.Y + r.Height - 1 - y) * sprite.Texture.Width + r.X) * 4, pixels, y * r.Width * 4, r.Width * 4);
            }

            pin = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
            // SDL names this format by its packed 32-bit value; on a little-endian machine the
            // bytes lie in memory as R, G, B, A.
            surface = SDL_CreateSurfaceFrom(r.Width, r.Height, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, pin.AddrOfPinnedObject(), r.Width * 4);
            if (surface == null)
            {
                return;
            }

            cursor = SDL_CreateColorCursor(surface, (int)screen.CursorHotspot.X, (int)screen.CursorHotspot.Y);
            if (cursor != null)
            {
                SDL_SetCursor(cursor);
            }
        }

        public void Dispose() => Release();

        /// <summary>
        /// Goes from user to used: the surface points into the pinned array, so the pin is freed
        /// last. Each step checks its own field, so it can follow a half-finished Apply or run
        /// twice.
        /// </summary>
        private void Release()
        {
            if (cursor != null)
            {
                SDL_DestroyCursor(cursor);
                cursor = null;
            }

            if (surface != null)
            {
                SDL_DestroySurface(surface);
                surface = null;
            }

            if (pin.IsAllocated)
            {
                pin.Free();
            }

            pixels = null;
        }
    }
}
