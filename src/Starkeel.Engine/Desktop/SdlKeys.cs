/*
 * Translates SDL scancodes to engine keys through a table that is filled once, when the class is
 * first used, and only read afterwards. From is a bounds check and an array read, so it costs the
 * same for each key.
 */
using SDL;

namespace Starkeel.Engine.Desktop;

/// <summary>SDL scancodes (places on the keyboard) to the engine's <see cref="Key"/>.</summary>
internal static class SdlKeys
{
    private static readonly Key[] Map = Build();

    public static Key From(SDL_Scancode code)
    {
        var i = (int)code;
        // A code outside the table gives Key.None. A slot that Build leaves unset holds the enum's
        // zero value.
        return i >= 0 && i < Map.Length ? Map[i] : Key.None;
    }

    private static Key[] Build()
    {
        // SDL numbers its scancodes below 512, so each one has a slot.
        var map = new Key[512];
        for (var i = 0; i < 26; i++)
        {
            // This relies on both enums listing A to Z without gaps: i = 2 maps C to C. Reordering
            // the letters in Key would break it silently.
            map[(int)SDL_Scancode.SDL_SCANCODE_A + i] = Key.A + i;
        }

        // SDL orders the digit row 1..9 then 0.
        for (var i = 0; i < 9; i++)
        {
            // The last step, i = 8, maps 9 to Digit9.
            map[(int)SDL_Scancode.SDL_SCANCODE_1 + i] = Key.Digit1 + i;
        }

        // Zero follows 9 in SDL's order, so it is set apart and does not depend on where Key
        // places Digit0.
        map[(int)SDL_Scancode.SDL_SCANCODE_0] = Key.Digit0;
        for (var i = 0; i < 12; i++)
        {
            // SDL keeps F13 and up in a separate range, so the run ends at F12.
            map[(int)SDL_Scancode.SDL_SCANCODE_F1 + i] = Key.F1 + i;
        }

        for (var i = 0; i < 9; i++)
        {
            // The keypad also runs from 1 to 9 with 0 after it; KP_0 is set below.
            map[(int)SDL_Scancode.SDL_SCANCODE_KP_1 + i] = Key.Numpad1 + i;
        }

        // The remaining keys have no shared order to count through, so each is paired by name.
        void Set(SDL_Scancode s, Key k) => map[(int)s] = k;
        Set(SDL_Scancode.SDL_SCANCODE_KP_0, Key.Numpad0);
        Set(SDL_Scancode.SDL_SCANCODE_SPACE, Key.Space);
        Set(SDL_Scancode.SDL_SCANCODE_RETURN, Key.Enter);
        Set(SDL_Scancode.SDL_SCANCODE_ESCAPE, Key.Escape);
        Set(SDL_Scancode.SDL_SCANCODE_TAB, Key.Tab);
        Set(SDL_Scancode.SDL_SCANCODE_BACKSPACE, Key.Backspace);
        Set(SDL_Scancode.SDL_SCANCODE_DELETE, Key.Delete);
        Set(SDL_Scancode.SDL_SCANCODE_INSERT, Key.Insert);
        Set(SDL_Scancode.SDL_SCANCODE_HOME, Key.Home);
        Set(SDL_Scancode.SDL_SCANCODE_END, Key.End);
        Set(SDL_Scancode.SDL_SCANCODE_PAGEUP, Key.PageUp);
        Set(SDL_Scancode.SDL_SCANCODE_PAGEDOWN, Key.PageDown);
        Set(SDL_Scancode.SDL_SCANCODE_LEFT, Key.LeftArrow);
        Set(SDL_Scancode.SDL_SCANCODE_RIGHT, Key.RightArrow);
        Set(SDL_Scancode.SDL_SCANCODE_UP, Key.UpArrow);
        Set(SDL_Scancode.SDL_SCANCODE_DOWN, Key.DownArrow);
        Set(SDL_Scancode.SDL_SCANCODE_LSHIFT, Key.LeftShift);
        Set(SDL_Scancode.SDL_SCANCODE_RSHIFT, Key.RightShift);
        Set(SDL_Scancode.SDL_SCANCODE_LCTRL, Key.LeftCtrl);
        Set(SDL_Scancode.SDL_SCANCODE_RCTRL, Key.RightCtrl);
        Set(SDL_Scancode.SDL_SCANCODE_LALT, Key.LeftAlt);
        Set(SDL_Scancode.SDL_SCANCODE_RALT, Key.RightAlt);
        // GUI is SDL's name for the Windows or Command key.
        Set(SDL_Scancode.SDL_SCANCODE_LGUI, Key.LeftMeta);
        Set(SDL_Scancode.SDL_SCANCODE_RGUI, Key.RightMeta);
        Set(SDL_Scancode.SDL_SCANCODE_MINUS, Key.Minus);
        Set(SDL_Scancode.SDL_SCANCODE_EQUALS, Key.Equals);
        Set(SDL_Scancode.SDL_SCANCODE_LEFTBRACKET, Key.LeftBracket);
        Set(SDL_Scancode.SDL_SCANCODE_RIGHTBRACKET, Key.RightBracket);
        Set(SDL_Scancode.SDL_SCANCODE_BACKSLASH, Key.Backslash);
        // Punctuation is named after the US layout. On a German keyboard this place carries the
        // letter Ö and still reports Semicolon.
        Set(SDL_Scancode.SDL_SCANCODE_SEMICOLON, Key.Semicolon);
        Set(SDL_Scancode.SDL_SCANCODE_APOSTROPHE, Key.Quote);
        Set(SDL_Scancode.SDL_SCANCODE_GRAVE, Key.Backquote);
        Set(SDL_Scancode.SDL_SCANCODE_COMMA, Key.Comma);
        Set(SDL_Scancode.SDL_SCANCODE_PERIOD, Key.Period);
        Set(SDL_Scancode.SDL_SCANCODE_SLASH, Key.Slash);
        Set(SDL_Scancode.SDL_SCANCODE_CAPSLOCK, Key.CapsLock);
        Set(SDL_Scancode.SDL_SCANCODE_PRINTSCREEN, Key.PrintScreen);
        Set(SDL_Scancode.SDL_SCANCODE_SCROLLLOCK, Key.ScrollLock);
        Set(SDL_Scancode.SDL_SCANCODE_PAUSE, Key.Pause);
        Set(SDL_Scancode.SDL_SCANCODE_KP_PLUS, Key.NumpadPlus);
        Set(SDL_Scancode.SDL_SCANCODE_KP_MINUS, Key.NumpadMinus);
        Set(SDL_Scancode.SDL_SCANCODE_KP_MULTIPLY, Key.NumpadMultiply);
        Set(SDL_Scancode.SDL_SCANCODE_KP_DIVIDE, Key.NumpadDivide);
        // The keypad's Enter stays distinct from the main one, so code that accepts either must
        // test both.
        Set(SDL_Scancode.SDL_SCANCODE_KP_ENTER, Key.NumpadEnter);
        Set(SDL_Scancode.SDL_SCANCODE_KP_PERIOD, Key.NumpadPeriod);
        return map;
    }
}
