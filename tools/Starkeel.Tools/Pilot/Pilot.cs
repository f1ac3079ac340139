using System.Globalization;
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tools.Pilot;

/// <summary>What a pilot run starts from.</summary>
public sealed record PilotOptions
{
    public string? DataDir { get; init; }

    public int Seed { get; init; } = 1;

    public int Width { get; init; } = 1920;

    public int Height { get; init; } = 1080;

    /// <summary>A scene to open instead of the normal start (test scenes have no other way in).</summary>
    public string? Scene { get; init; }

    /// <summary>Forwarded log lines; the play command prints them.</summary>
    public Action<LogEntry>? OnLog { get; init; }

    /// <summary>The machine has a touch screen, as a tablet or a touch monitor does.</summary>
    public bool TouchScreen { get; init; }
}

/// <summary>A control the pilot could not find or reach.</summary>
public sealed class PilotException(string message) : Exception(message);

/// <summary>
/// Runs the real game without a window and touches it only as a player can: it finds a visible
/// control by its text (any case) or its object's name and injects pointer, key and touch events
/// there, so a covered or unwired control fails. Each run starts from fresh static state and its
/// own data folder. Screen points are given as in a screenshot: from the top-left corner.
/// </summary>
public sealed class Pilot : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly List<VisibleElement> visible = new();
    private readonly bool ownsDataDir;

    public Pilot(PilotOptions options)
    {
        Options = options;
        ownsDataDir = options.DataDir is null;
        DataDir = options.DataDir ?? Path.Combine(Path.GetTempPath(), "starkeel-pilot", Guid.NewGuid().ToString("N"));
        Log.ClearSinks();
        if (options.OnLog is { } forward)
        {
            Log.AddSink(forward);
        }

        Log.AddSink(e =>
        {
            if (e.Level == LogLevel.Error)
            {
                Errors.Add(e.Message);
            }
        });
        Host = GameBoot.CreateHost(DataDir, ContentFolder, options.Seed, throwCallbackExceptions: true);
        Host.Screen.Width = options.Width;
        Host.Screen.Height = options.Height;
        Host.Screen.HasTouchScreen = options.TouchScreen;
        var scene = options.Scene ?? GameBoot.StartScene(Host)
            ?? throw new PilotException("The game has no start scene; give one with --scene.");
        if (!Host.HasScene(scene))
        {
            throw new PilotException($"No scene is named '{scene}'.");
        }

        Host.LoadSceneNow(scene);
        Host.RunFrame(FrameSeconds);
    }

    public PilotOptions Options { get; }

    public EngineHost Host { get; }

    public string DataDir { get; }

    /// <summary>Error lines the game logged during the run.</summary>
    public List<string> Errors { get; } = new();

    public int Width => Options.Width;

    public int Height => Options.Height;

    /// <summary>
    /// The content the tools work on: the repository's own folder when the tool runs inside a
    /// checkout (so an edit shows without a rebuild), else the copy beside the tool.
    /// </summary>
    public static string ContentFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Starkeel.slnx")) && Directory.Exists(Path.Combine(dir.FullName, "content")))
                {
                    return Path.Combine(dir.FullName, "content");
                }
            }

            return Path.Combine(AppContext.BaseDirectory, "content");
        }
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame(FrameSeconds);
            if (Host.QuitRequested)
            {
                return;
            }
        }
    }

    public void Wait(float seconds) => Frames(Math.Max(1, (int)MathF.Ceiling(seconds / FrameSeconds)));

    /// <summary>Runs frames until a visible text or control matches, or fails after the timeout.</summary>
    public void WaitUntil(string target, float timeoutSeconds = 10f)
    {
        var frames = (int)MathF.Ceiling(timeoutSeconds / FrameSeconds);
        for (var i = 0; i <= frames; i++)
        {
            if (TryFind(target, out _))
            {
                return;
            }

            Host.RunFrame(FrameSeconds);
        }

        throw new PilotException($"\"{target}\" did not appear within {timeoutSeconds.ToString(CultureInfo.InvariantCulture)} s.");
    }

    /// <summary>Runs frames until the named scene is the active one, or fails after the timeout.</summary>
    public void WaitForScene(string scene, float timeoutSeconds = 10f)
    {
        var frames = (int)MathF.Ceiling(timeoutSeconds / FrameSeconds);
        for (var i = 0; i <= frames; i++)
        {
            if (Host.ActiveScene.Name == scene)
            {
                return;
            }

            Host.RunFrame(FrameSeconds);
        }

        throw new PilotException($"The scene \"{scene}\" did not open within {timeoutSeconds.ToString(CultureInfo.InvariantCulture)} s.");
    }

    /// <summary>Every visible text and control with its place, one a line, in screenshot pixels.</summary>
    public IReadOnlyList<string> Texts()
    {
        Collect();
        var lines = new List<string>();
        foreach (var e in visible)
        {
            var r = ToShot(e.ScreenRect);
            var kind = e.IsControl ? (e.Interactable ? "control" : "disabled") : "text";
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{kind} \"{e.Text}\" [{e.Object.Name}] at {r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}"));
        }

        return lines;
    }

    public void Click(Target target, PointerButton button = PointerButton.Left)
    {
        var point = Resolve(target, requireReachable: true);
        Input(new InputEvent(InputEventKind.PointerMove, Position: point));
        Host.RunFrame(FrameSeconds);
        Input(new InputEvent(InputEventKind.PointerDown, Button: button, Position: point));
        Host.RunFrame(FrameSeconds);
        Input(new InputEvent(InputEventKind.PointerUp, Button: button, Position: point));
        Host.RunFrame(FrameSeconds);
    }

    public void Drag(Target from, Target to)
    {
        var a = Resolve(from, requireReachable: true);
        var b = Resolve(to, requireReachable: false);
        Input(new InputEvent(InputEventKind.PointerMove, Position: a));
        Host.RunFrame(FrameSeconds);
        Input(new InputEvent(InputEventKind.PointerDown, Position: a));
        Host.RunFrame(FrameSeconds);
        const int steps = 12;
        for (var i = 1; i <= steps; i++)
        {
            Input(new InputEvent(InputEventKind.PointerMove, Position: Vector2.Lerp(a, b, i / (float)steps)));
            Host.RunFrame(FrameSeconds);
        }

        Input(new InputEvent(InputEventKind.PointerUp, Position: b));
        Host.RunFrame(FrameSeconds);
    }

    /// <summary>A finger tap: down and up at one place.</summary>
    public void Tap(Target target, long finger = 1)
    {
        var point = Resolve(target, requireReachable: true);
        Input(new InputEvent(InputEventKind.TouchDown, Position: point, FingerId: finger));
        Host.RunFrame(FrameSeconds);
        Input(new InputEvent(InputEventKind.TouchUp, Position: point, FingerId: finger));
        Host.RunFrame(FrameSeconds);
    }

    /// <summary>One or two fingers moving together from their start points by one offset, or apart for a pinch.</summary>
    public void TouchDrag(Target from, Target to, Vector2? secondFingerOffset = null, float spread = 0f)
    {
        var a = Resolve(from, requireReachable: true);
        var b = Resolve(to, requireReachable: false);
        var second = secondFingerOffset;
        Input(new InputEvent(InputEventKind.TouchDown, Position: a, FingerId: 1));
        if (second is { } o)
        {
            Input(new InputEvent(InputEventKind.TouchDown, Position: a + o, FingerId: 2));
        }

        Host.RunFrame(FrameSeconds);
        const int steps = 12;
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            var p = Vector2.Lerp(a, b, t);
            Input(new InputEvent(InputEventKind.TouchMove, Position: p, FingerId: 1));
            if (second is { } offset)
            {
                var apart = offset.Length() > 0f ? Vector2.Normalize(offset) * (spread * t) : Vector2.Zero;
                Input(new InputEvent(InputEventKind.TouchMove, Position: p + offset + apart, FingerId: 2));
            }

            Host.RunFrame(FrameSeconds);
        }

        Input(new InputEvent(InputEventKind.TouchUp, Position: b, FingerId: 1));
        if (second is { } last)
        {
            Input(new InputEvent(InputEventKind.TouchUp, Position: b + last, FingerId: 2));
        }

        Host.RunFrame(FrameSeconds);
    }

    /// <summary>One finger holds a place (a control) while a second drags from one place to another, then both lift.</summary>
    public void TouchHoldDrag(Target hold, Target from, Target to)
    {
        var h = Resolve(hold, requireReachable: true);
        var a = Resolve(from, requireReachable: false);
        var b = Resolve(to, requireReachable: false);
        Input(new InputEvent(InputEventKind.TouchDown, Position: h, FingerId: 1));
        Host.RunFrame(FrameSeconds);
        Input(new InputEvent(InputEventKind.TouchDown, Position: a, FingerId: 2));
        Host.RunFrame(FrameSeconds);
        const int steps = 12;
        for (var i = 1; i <= steps; i++)
        {
            Input(new InputEvent(InputEventKind.TouchMove, Position: Vector2.Lerp(a, b, i / (float)steps), FingerId: 2));
            Host.RunFrame(FrameSeconds);
        }

        Input(new InputEvent(InputEventKind.TouchUp, Position: b, FingerId: 2));
        Host.RunFrame(FrameSeconds);
        Input(new InputEvent(InputEventKind.TouchUp, Position: h, FingerId: 1));
        Host.RunFrame(FrameSeconds);
    }

    /// <summary>Two fingers either side of a place, <paramref name="gap"/> px apart, that move apart by <paramref name="spread"/> px (together when negative).</summary>
    public void Pinch(Target centre, float spread, float gap = 200f)
    {
        var c = Resolve(centre, requireReachable: false);
        var half = new Vector2(gap / 2f, 0f);
        Input(new InputEvent(InputEventKind.TouchDown, Position: c - half, FingerId: 1));
        Input(new InputEvent(InputEventKind.TouchDown, Position: c + half, FingerId: 2));
        Host.RunFrame(FrameSeconds);
        const int steps = 12;
        var last = half;
        for (var i = 1; i <= steps; i++)
        {
            last = half + new Vector2(spread / 2f * i / steps, 0f);
            Input(new InputEvent(InputEventKind.TouchMove, Position: c - last, FingerId: 1));
            Input(new InputEvent(InputEventKind.TouchMove, Position: c + last, FingerId: 2));
            Host.RunFrame(FrameSeconds);
        }

        Input(new InputEvent(InputEventKind.TouchUp, Position: c - last, FingerId: 1));
        Input(new InputEvent(InputEventKind.TouchUp, Position: c + last, FingerId: 2));
        Host.RunFrame(FrameSeconds);
    }

    /// <summary>Two quick taps at one place.</summary>
    public void DoubleTap(Target target)
    {
        Tap(target);
        Tap(target);
    }

    public void Move(Target target)
    {
        Input(new InputEvent(InputEventKind.PointerMove, Position: Resolve(target, requireReachable: false)));
        Host.RunFrame(FrameSeconds);
    }

    public void Wheel(float notches)
    {
        Input(new InputEvent(InputEventKind.Wheel, Delta: new Vector2(0, notches)));
        Host.RunFrame(FrameSeconds);
    }

    public void Key(Key key)
    {
        Hold(key);
        Release(key);
    }

    public void Hold(Key key)
    {
        Input(new InputEvent(InputEventKind.KeyDown, Key: key));
        Host.RunFrame(FrameSeconds);
    }

    public void Release(Key key)
    {
        Input(new InputEvent(InputEventKind.KeyUp, Key: key));
        Host.RunFrame(FrameSeconds);
    }

    public void Type(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            Input(new InputEvent(InputEventKind.Text, Text: rune.ToString()));
            Host.RunFrame(FrameSeconds);
        }
    }

    public void Shot(string path) => Engine.Desktop.OffscreenCapture.SavePng(Host, Width, Height, path);

    /// <summary>Finds a visible element by text (any case) or object name.</summary>
    public bool TryFind(string text, out VisibleElement found)
    {
        Collect();
        foreach (var e in visible)
        {
            if (string.Equals(e.Text?.Trim(), text, StringComparison.OrdinalIgnoreCase))
            {
                found = e;
                return true;
            }
        }

        foreach (var e in visible)
        {
            if (string.Equals(e.Object.Name, text, StringComparison.OrdinalIgnoreCase))
            {
                found = e;
                return true;
            }
        }

        found = default;
        return false;
    }

    private Vector2 Resolve(Target target, bool requireReachable)
    {
        if (target.Point is { } shotPoint)
        {
            return new Vector2(shotPoint.X, Height - shotPoint.Y);
        }

        if (!TryFind(target.Text!, out var e))
        {
            throw new PilotException($"No visible text or control \"{target.Text}\".");
        }

        var centre = new Vector2(e.ScreenRect.X + e.ScreenRect.Width / 2f, e.ScreenRect.Y + e.ScreenRect.Height / 2f);
        if (requireReachable && !Host.Ui.IsTopmostAt(e.Object, centre))
        {
            throw new PilotException($"\"{target.Text}\" is covered by something else at its centre.");
        }

        if (requireReachable && e.IsControl && !e.Interactable)
        {
            throw new PilotException($"\"{target.Text}\" is not interactable.");
        }

        return centre;
    }

    private void Collect()
    {
        visible.Clear();
        Host.Ui.CollectVisible(visible);
    }

    private Rect ToShot(Rect screen) => new(screen.X, Height - screen.Y - screen.Height, screen.Width, screen.Height);

    private void Input(InputEvent e) => Host.Input.Enqueue(e);

    public void Dispose()
    {
        Host.Shutdown();
        if (ownsDataDir)
        {
            try
            {
                Directory.Delete(DataDir, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder harms nothing.
            }
        }
    }
}

/// <summary>A place to touch: a text or object name, or a point in screenshot pixels.</summary>
public readonly record struct Target(string? Text, Vector2? Point)
{
    public static Target Of(string text) => new(text, null);

    public static Target At(float x, float y) => new(null, new Vector2(x, y));
}
