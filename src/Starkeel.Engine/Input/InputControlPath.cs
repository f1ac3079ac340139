/*
 * Turns control path text into a ControlRef that the input system can read without parsing strings
 * again, and turns the same text into labels for people. Both routes begin in SplitDevice, which
 * separates the device from the control. Resolve then matches the device and hands the other
 * segments to the key table, ResolvePointer or ResolveTouch, while ToHumanReadableString only
 * reformats the words and does not check that the path resolves. The two static key tables are
 * built once from the Key enum and share ControlName, so a path ForKey builds for a key resolves
 * back to that key.
 */
using System.Text;

namespace Starkeel.Engine;

/// <summary>What a control path points at, resolved once when a binding is built or overridden.</summary>
internal enum ControlKind : byte
{
    /// <summary>
    /// The zero member, so the default ControlRef that Resolve returns for a path it cannot match
    /// has this kind.
    /// </summary>
    None,
    Key,
    MouseButton,
    PointerPosition,
    PointerDelta,
    Scroll,
    TouchPress,
    TouchPosition,
    TouchDelta,
    TouchTap,
}

internal enum ControlAxis : byte
{
    Both,
    X,
    Y,
}

/// <summary>
/// A resolved control. Keys may name two keys (the "shift" of either side); touches name a slot
/// in the order the fingers went down, or <see cref="AnyTouch"/>.
/// </summary>
internal readonly record struct ControlRef(ControlKind Kind, Key Key = Key.None, Key Key2 = Key.None, int Index = 0, ControlAxis Axis = ControlAxis.Both)
{
    /// <summary>
    /// Negative so that it cannot clash with a numbered slot, since ResolveTouch accepts numbers
    /// from 0 up. InputSystem.ReadControl treats it as slot 0, the finger that has been down
    /// longest.
    /// </summary>
    public const int AnyTouch = -1;

    /// <summary>
    /// True for the kinds that read as 0 or 1; positions, deltas and scroll carry a value instead.
    /// </summary>
    public bool IsButton => Kind is ControlKind.Key or ControlKind.MouseButton or ControlKind.TouchPress or ControlKind.TouchTap;
}

/// <summary>
/// Control paths such as "&lt;Keyboard&gt;/space", "&lt;Mouse&gt;/scroll/y" or
/// "&lt;Touchscreen&gt;/touch1/press": parsing, and the readable names shown to the player.
/// Device and control names match in any case; an unknown device or control resolves to nothing
/// and never actuates (gamepads, pens and the like are not read by this engine).
/// </summary>
public static class InputControlPath
{
    /// <summary>
    /// B is Key.None unless the name stands for a pair, as "shift" does for LeftShift and
    /// RightShift.
    /// </summary>
    private static readonly Dictionary<string, (Key A, Key B)> KeyNames = BuildKeyNames();
    /// <summary>
    /// Indexed by the numeric value of Key; Key.None and numbers without a key hold an empty
    /// string.
    /// </summary>
    private static readonly string[] KeyPaths = BuildKeyPaths();

    /// <summary>The path of one keyboard key, e.g. "&lt;Keyboard&gt;/leftShift"; cached, so it allocates nothing.</summary>
    public static string ForKey(Key key) => KeyPaths[(int)key];

    /// <summary>The single key a path names, when it names exactly one.</summary>
    public static bool TryGetKey(string path, out Key key)
    {
        var c = Resolve(path);
        key = c.Kind == ControlKind.Key && c.Key2 == Key.None ? c.Key : Key.None;
        return key != Key.None;
    }

    /// <summary>Shift, Ctrl, Alt and Meta of either side.</summary>
    public static bool IsModifierKey(Key key) => key is Key.LeftShift or Key.RightShift or Key.LeftCtrl or Key.RightCtrl
        or Key.LeftAlt or Key.RightAlt or Key.LeftMeta or Key.RightMeta;

    /// <summary>
    /// A readable form: "&lt;Mouse&gt;/leftButton" gives "Left Button [Mouse]", or "Left Button"
    /// with <paramref name="omitDevice"/>.
    /// </summary>
    public static string ToHumanReadableString(string? path, bool omitDevice = false)
    {
        if (string.IsNullOrEmpty(path))
        {
            return "";
        }

        SplitDevice(path, out var device, out var rest);
        var sb = new StringBuilder();
        // Dropping empty entries means a doubled or trailing slash leaves no gap in the label.
        var parts = rest.Split('/', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < parts.Length; i++)
        {
            if (i > 0)
            {
                sb.Append('/');
            }

            AppendWords(sb, parts[i].Trim('{', '}'));
        }

        if (!omitDevice && device.Length > 0)
        {
            sb.Append(" [").Append(device == "*" ? "Any" : device).Append(']');
        }

        return sb.ToString();
    }

    /// <summary>
    /// Gives the default ControlRef for null, blank or unmatched text instead of throwing, so a
    /// caller has to look at Kind.
    /// </summary>
    internal static ControlRef Resolve(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return default;
        }

        SplitDevice(path.Trim(), out var device, out var rest);
        var parts = rest.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return default;
        }

        if (device == "*")
        {
            // Usages: the keys that confirm and back out of a dialog.
            return parts[0].ToLowerInvariant() switch
            {
                "{submit}" => new ControlRef(ControlKind.Key, Key.Enter, Key.NumpadEnter),
                "{cancel}" => new ControlRef(ControlKind.Key, Key.Escape),
                _ => default,
            };
        }

        switch (device.ToLowerInvariant())
        {
            case "keyboard":
                // Exactly one segment is allowed, so "Keyboard/a/x" resolves to nothing. The table
                // ignores case itself, which is why the segment is not lowered first.
                return parts.Length == 1 && KeyNames.TryGetValue(parts[0], out var keys)
                    ? new ControlRef(ControlKind.Key, keys.A, keys.B)
                    : default;
            case "mouse":
            case "pointer":
                return ResolvePointer(parts);
            case "touchscreen":
                return ResolveTouch(parts);
            default:
                return default;
        }
    }

    private static ControlRef ResolvePointer(string[] parts)
    {
        // Read for each control but passed on only for position, delta and scroll:
        // "Mouse/scroll/y" gives Scroll with axis Y.
        var axis = parts.Length > 1 ? ParseAxis(parts[1]) : ControlAxis.Both;
        return parts[0].ToLowerInvariant() switch
        {
            "leftbutton" or "press" => new ControlRef(ControlKind.MouseButton, Index: (int)PointerButton.Left),
            "rightbutton" => new ControlRef(ControlKind.MouseButton, Index: (int)PointerButton.Right),
            "middlebutton" => new ControlRef(ControlKind.MouseButton, Index: (int)PointerButton.Middle),
            "position" => new ControlRef(ControlKind.PointerPosition, Axis: axis),
            "delta" => new ControlRef(ControlKind.PointerDelta, Axis: axis),
            "scroll" => new ControlRef(ControlKind.Scroll, Axis: axis),
            _ => default,
        };
    }

    /// <summary>
    /// The touch segment is optional, and next is the index of the control name: 1 after a touch
    /// segment, 0 without one. "touch1/position/x" gives slot 1, TouchPosition and axis X;
    /// "position/x" gives the same control and axis for AnyTouch.
    /// </summary>
    private static ControlRef ResolveTouch(string[] parts)
    {
        var first = parts[0].ToLowerInvariant();
        int slot;
        var next = 1;
        if (first == "primarytouch")
        {
            slot = 0;
        }
        else if (first == "touch*")
        {
            slot = ControlRef.AnyTouch;
        }
        else if (first.StartsWith("touch", StringComparison.Ordinal) && int.TryParse(first.AsSpan(5), out var n) && n >= 0)
        {
            slot = n;
        }
        else
        {
            // The first segment is taken as the control itself. A word such as "touchfoo" also
            // lands here and then matches no control below.
            slot = ControlRef.AnyTouch;
            next = 0;
        }

        // A touch segment on its own, such as "touch1", means the position of that touch.
        var control = parts.Length > next ? parts[next].ToLowerInvariant() : "position";
        var axis = parts.Length > next + 1 ? ParseAxis(parts[next + 1]) : ControlAxis.Both;
        return control switch
        {
            "press" => new ControlRef(ControlKind.TouchPress, Index: slot),
            "position" => new ControlRef(ControlKind.TouchPosition, Index: slot, Axis: axis),
            "delta" => new ControlRef(ControlKind.TouchDelta, Index: slot, Axis: axis),
            "tap" => new ControlRef(ControlKind.TouchTap, Index: slot),
            _ => default,
        };
    }

    /// <summary>
    /// Text other than x or y reads as both axes, so a misspelt axis does not make the path fail.
    /// </summary>
    private static ControlAxis ParseAxis(string s) => s.ToLowerInvariant() switch
    {
        "x" => ControlAxis.X,
        "y" => ControlAxis.Y,
        _ => ControlAxis.Both,
    };

    /// <summary>
    /// Takes the device in angle brackets or as plain text before the first slash, so "Mouse/delta"
    /// gives "Mouse" and "delta". An opening bracket that is not closed falls through to the slash
    /// form. With no slash, or one at index 0, device is empty and rest is the whole path.
    /// </summary>
    private static void SplitDevice(string path, out string device, out string rest)
    {
        if (path.StartsWith('<'))
        {
            var close = path.IndexOf('>', StringComparison.Ordinal);
            if (close > 0)
            {
                device = path[1..close];
                rest = path[(close + 1)..].TrimStart('/');
                return;
            }
        }

        var slash = path.IndexOf('/', StringComparison.Ordinal);
        device = slash > 0 ? path[..slash] : "";
        rest = slash > 0 ? path[(slash + 1)..] : path;
    }

    /// <summary>
    /// Adds a space where an upper-case letter follows a character that is not upper case, or a
    /// digit follows a non-digit: "leftShift" gives "Left Shift" and "touch12" gives "Touch 12".
    /// </summary>
    private static void AppendWords(StringBuilder sb, string name)
    {
        // A key of the digit row shows as the bare digit, "digit5" as "5".
        if (name.StartsWith("digit", StringComparison.OrdinalIgnoreCase) && name.Length == 6 && char.IsDigit(name[5]))
        {
            sb.Append(name[5]);
            return;
        }

        for (var i = 0; i < name.Length; i++)
        {
            var ch = name[i];
            if (i == 0)
            {
                sb.Append(char.ToUpperInvariant(ch));
            }
            else if ((char.IsUpper(ch) && !char.IsUpper(name[i - 1])) || (char.IsDigit(ch) && !char.IsDigit(name[i - 1])))
            {
                sb.Append(' ').Append(ch);
            }
            else
            {
                sb.Append(ch);
            }
        }
    }

    /// <summary>
    /// Lowers the first letter only, LeftShift to "leftShift". Both tables depend on it, so a
    /// change here alters the stored form of key paths as well as the names accepted.
    /// </summary>
    private static string ControlName(Key key)
    {
        var name = key.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    private static Dictionary<string, (Key, Key)> BuildKeyNames()
    {
        var d = new Dictionary<string, (Key, Key)>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None)
            {
                d[ControlName(key)] = (key, Key.None);
            }
        }

        // Adds "0" to "9" beside "digit0" to "digit9". Key.Digit0 + i needs the ten digit members
        // to stay consecutive in Key.
        for (var i = 0; i <= 9; i++)
        {
            d[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = (Key.Digit0 + i, Key.None);
        }

        // These names have no enum member: four pairs that match either side, then a second name
        // for Enter.
        d["shift"] = (Key.LeftShift, Key.RightShift);
        d["ctrl"] = (Key.LeftCtrl, Key.RightCtrl);
        d["alt"] = (Key.LeftAlt, Key.RightAlt);
        d["meta"] = (Key.LeftMeta, Key.RightMeta);
        d["return"] = (Key.Enter, Key.None);
        return d;
    }

    private static string[] BuildKeyPaths()
    {
        // Key values must stay below 256 or the write below throws; InputSystem sizes its key
        // arrays to the same limit.
        var paths = new string[256];
        Array.Fill(paths, "");
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None)
            {
                paths[(int)key] = "<Keyboard>/" + ControlName(key);
            }
        }

        return paths;
    }
}
