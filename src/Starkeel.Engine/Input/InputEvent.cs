using System.Numerics;

namespace Starkeel.Engine;

public enum InputEventKind
{
    KeyDown,
    KeyUp,
    Text,
    PointerMove,
    PointerDown,
    PointerUp,
    Wheel,
    TouchDown,
    TouchMove,
    TouchUp,
    FocusLost,
}

public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

/// <summary>
/// One raw device event, queued by the platform layer or the pilot and handled at the start of
/// the next frame, so nothing between two frames is lost. Screen positions are in pixels from the
/// bottom-left corner, y up.
/// </summary>
public readonly record struct InputEvent(
    InputEventKind Kind,
    Key Key = Key.None,
    PointerButton Button = PointerButton.Left,
    Vector2 Position = default,
    Vector2 Delta = default,
    long FingerId = 0,
    string? Text = null,
    bool Repeat = false);

/// <summary>Keyboard keys by their place on a US layout.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Space, Enter, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    LeftShift, RightShift, LeftCtrl, RightCtrl, LeftAlt, RightAlt, LeftMeta, RightMeta,
    Minus, Equals, LeftBracket, RightBracket, Backslash, Semicolon, Quote, Backquote, Comma, Period, Slash,
    CapsLock, PrintScreen, ScrollLock, Pause,
    Numpad0, Numpad1, Numpad2, Numpad3, Numpad4, Numpad5, Numpad6, Numpad7, Numpad8, Numpad9,
    NumpadPlus, NumpadMinus, NumpadMultiply, NumpadDivide, NumpadEnter, NumpadPeriod,
}
