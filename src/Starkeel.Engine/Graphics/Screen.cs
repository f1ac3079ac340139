using System.Numerics;

namespace Starkeel.Engine;

/// <summary>
/// The window as the game sees it: its size in pixels, its scale, full screen and frame cap. The
/// desktop shell keeps it in step with the real window; a headless host sets the size it wants.
/// </summary>
public sealed class Screen
{
    private bool fullScreen;

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <summary>Pixels per logical point (2 on a high-density display).</summary>
    public float DpiScale { get; set; } = 1f;

    /// <summary>Frames per second to aim for; 0 follows the display (vsync).</summary>
    public int TargetFrameRate { get; set; }

    public bool FullScreen
    {
        get => fullScreen;
        set
        {
            if (fullScreen == value)
            {
                return;
            }

            fullScreen = value;
            FullScreenChanged?.Invoke(value);
        }
    }

    /// <summary>A touch screen is attached (seen at start, or on its first touch).</summary>
    public bool HasTouchScreen { get; set; }

    /// <summary>The image cursor now asked for, or null for the system arrow.</summary>
    public Sprite? Cursor { get; private set; }

    public Vector2 CursorHotspot { get; private set; }

    /// <summary>Counts cursor changes, so the shell applies each once.</summary>
    public int CursorVersion { get; private set; }

    /// <summary>Raised when code asks for full screen or windowed; the shell applies it.</summary>
    public event Action<bool>? FullScreenChanged;

    /// <summary>Sets an image cursor (null for the system one); the hotspot is in pixels from the top-left.</summary>
    public void SetCursor(Sprite? image, Vector2 hotspot)
    {
        Cursor = image;
        CursorHotspot = hotspot;
        CursorVersion++;
    }

    /// <summary>For the shell: records a size or mode the window already has.</summary>
    public void SetFullScreenSilently(bool value) => fullScreen = value;

    /// <summary>Window sizes a player may choose, largest first; the desktop keeps those that fit its display.</summary>
    public List<(int Width, int Height)> Resolutions { get; } = [(3840, 2160), (2560, 1440), (1920, 1080), (1600, 900), (1366, 768), (1280, 720)];

    /// <summary>Raised when the game asks for another window size; the desktop shell resizes its window.</summary>
    public event Action<int, int>? ResolutionRequested;

    /// <summary>Asks for a window size. With no window (tools, tests) the size simply becomes it.</summary>
    public void SetResolution(int width, int height)
    {
        if (ResolutionRequested is null)
        {
            Width = Math.Max(1, width);
            Height = Math.Max(1, height);
            return;
        }

        ResolutionRequested(width, height);
    }
}
