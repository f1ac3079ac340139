using System.Numerics;

namespace Starkeel.Engine;

/// <summary>
/// Raw devices of one host. Events are queued by the platform layer or the pilot and applied at
/// the start of a frame; the per-frame edges (pressed) then hold for that
/// whole frame. Nothing is consumed: every reader sees every event.
/// </summary>
public sealed partial class InputSystem
{
    private readonly EngineHost host;
    private readonly Queue<InputEvent> queue = new();
    private readonly List<InputEvent> frameEvents = new();
    private readonly bool[] keysDown = new bool[256];
    private readonly bool[] keysPressed = new bool[256];
    private readonly bool[] buttonsDown = new bool[3];
    private readonly bool[] buttonsPressed = new bool[3];
    private readonly List<Touch> touches = new();

    internal InputSystem(EngineHost host) => this.host = host;

    /// <summary>Pointer position in screen pixels from the bottom-left corner.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement of this frame in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel notches of this frame; positive is away from the player.</summary>
    public float Wheel { get; private set; }

    /// <summary>This frame's events in arrival order, for handlers that need each one.</summary>
    public IReadOnlyList<InputEvent> FrameEvents => frameEvents;

    /// <summary>Touches that are down, plus those that ended this frame.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    public bool ShiftHeld => IsDown(Key.LeftShift) || IsDown(Key.RightShift);

    public bool CtrlHeld => IsDown(Key.LeftCtrl) || IsDown(Key.RightCtrl) || IsDown(Key.LeftMeta) || IsDown(Key.RightMeta);

    /// <summary>Queues an event for the next frame; safe to call at any time on the main thread.</summary>
    public void Enqueue(in InputEvent e) => queue.Enqueue(e);

    public bool IsDown(Key key) => keysDown[(int)key];

    public bool WasPressed(Key key) => keysPressed[(int)key];

    public bool IsDown(PointerButton button) => buttonsDown[(int)button];

    public bool WasPressed(PointerButton button) => buttonsPressed[(int)button];

    internal void BeginFrame()
    {
        Array.Clear(keysPressed);
        Array.Clear(buttonsPressed);
        frameEvents.Clear();
        Wheel = 0f;
        var before = PointerPosition;
        touches.RemoveAll(static t => t.Phase == TouchPhase.Ended);
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            touches[i] = t with { Phase = TouchPhase.Stationary, Delta = Vector2.Zero };
        }

        while (queue.TryDequeue(out var e))
        {
            frameEvents.Add(e);
            Apply(e);
        }

        PointerDelta = PointerPosition - before;
        ProcessActions();
    }

    private void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
                if (!keysDown[(int)e.Key])
                {
                    keysPressed[(int)e.Key] = true;
                }

                keysDown[(int)e.Key] = true;
                break;
            case InputEventKind.KeyUp:
                keysDown[(int)e.Key] = false;
                break;
            case InputEventKind.PointerMove:
                PointerPosition = e.Position;
                break;
            case InputEventKind.PointerDown:
                PointerPosition = e.Position;
                buttonsPressed[(int)e.Button] = true;
                buttonsDown[(int)e.Button] = true;
                break;
            case InputEventKind.PointerUp:
                PointerPosition = e.Position;
                buttonsDown[(int)e.Button] = false;
                break;
            case InputEventKind.Wheel:
                Wheel += e.Delta.Y;
                break;
            case InputEventKind.TouchDown:
                touches.Add(new Touch(e.FingerId, e.Position, Vector2.Zero, e.Position, TouchPhase.Began));
                break;
            case InputEventKind.TouchMove:
                UpdateTouch(e.FingerId, e.Position, TouchPhase.Moved);
                break;
            case InputEventKind.TouchUp:
                UpdateTouch(e.FingerId, e.Position, TouchPhase.Ended);
                break;
            case InputEventKind.FocusLost:
                ReleaseEverything();
                break;
        }
    }

    private void UpdateTouch(long finger, Vector2 position, TouchPhase phase)
    {
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.FingerId == finger && t.Phase != TouchPhase.Ended)
            {
                var keepBegan = t.Phase == TouchPhase.Began && phase == TouchPhase.Moved;
                touches[i] = t with
                {
                    Position = position,
                    Delta = t.Delta + (position - t.Position),
                    Phase = keepBegan ? TouchPhase.Began : phase,
                };
                return;
            }
        }
    }

    private void ReleaseEverything()
    {
        Array.Clear(keysDown);
        Array.Clear(buttonsDown);
    }

    /// <summary>Evaluates the action maps after the devices are up to date (see the action map files).</summary>
    partial void ProcessActions();
}

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>One finger on the screen; positions in pixels from the bottom-left corner.</summary>
public readonly record struct Touch(long FingerId, Vector2 Position, Vector2 Delta, Vector2 StartPosition, TouchPhase Phase);
