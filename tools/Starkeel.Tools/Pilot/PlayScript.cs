/*
 * Drives the game from a text script. Run reads the command-line options, then RunScript boots one
 * Pilot and feeds it the script line by line: Tokenize splits a line into words and Execute maps
 * the first word to a Pilot call. The lines share that pilot, so each acts on the state the
 * earlier ones left. KeyNames turns written key names into Key values. Malformed input is raised
 * as FormatException and a failed lookup as PilotException; these become exit code 2 for bad usage
 * or 1 for a failed run, while a finished script or a quit game gives 0.
 */
using System.Globalization;
using System.Text;
using Starkeel.Engine;

namespace Starkeel.Tools.Pilot;

/// <summary>
/// Runs a pilot script, one command a line, from boot:
/// wait SECONDS | until "text" [SECONDS] | texts | click TARGET [right] | drag TARGET to TARGET |
/// move TARGET | wheel NOTCHES | key NAME | hold NAME | release NAME | type "text" | shot FILE.png |
/// tap TARGET | doubletap TARGET | touchdrag TARGET to TARGET | touchhold TARGET drag TARGET to TARGET |
/// pinch TARGET PIXELS (two fingers apart by PIXELS; together when negative).
/// A TARGET is "text or name" or X Y in screenshot pixels. Lines starting with # are comments.
/// </summary>
public static class PlayScript
{
    public static int Run(string[] args)
    {
        string? script = null;
        var options = new PilotOptions { OnLog = PrintLog };
        try
        {
            options = ParseOptions(args, options, ref script);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine("play: " + e.Message);
            return 2;
        }

        // A path that does not exist gets the usage line too, before any game is booted.
        if (script is null || !File.Exists(script))
        {
            Console.Error.WriteLine("usage: play SCRIPT [--data-dir DIR] [--seed N] [--size 1920x1080] [--scene NAME] [--touch]");
            return 2;
        }

        return RunScript(script, options);
    }

    /// <summary>
    /// Each option that takes a value reads it with ++i, which also moves the loop past it. The
    /// guards need a following argument, so a trailing "--seed" drops to the default case and is
    /// refused as unexpected. When an option is repeated, the last one wins.
    /// </summary>
    private static PilotOptions ParseOptions(string[] args, PilotOptions options, ref string? script)
    {
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--data-dir" when i + 1 < args.Length:
                    options = options with { DataDir = Path.GetFullPath(args[++i]) };
                    break;
                case "--seed" when i + 1 < args.Length:
                    options = options with
                    {
                        Seed = int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)
                            ? seed
                            : throw new FormatException($"--seed takes a whole number, not '{args[i]}'"),
                    };
                    break;
                case "--size" when i + 1 < args.Length:
                    // The separator is a lower-case x: "1280x720" gives two parts, while
                    // "1280X720" stays one part and is refused.
                    var parts = args[++i].Split('x');
                    if (parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var h)
                        || w < 320 || h < 240)
                    {
                        throw new FormatException($"--size takes WIDTHxHEIGHT of at least 320x240, not '{args[i]}'");
                    }

                    options = options with { Width = w, Height = h };
                    break;
                case "--scene" when i + 1 < args.Length:
                    options = options with { Scene = args[++i] };
                    break;
                case "--touch":
                    options = options with { TouchScreen = true };
                    break;
                default:
                    // The first bare word is the script; a second one, or an unknown option, is an
                    // error.
                    if (script is null && !args[i].StartsWith("--", StringComparison.Ordinal))
                    {
                        script = args[i];
                        break;
                    }

                    throw new FormatException($"unexpected '{args[i]}'");
            }
        }

        return options;
    }

    private static int RunScript(string script, PilotOptions options)
    {
        // The whole script is read before boot, so editing the file during a run changes nothing.
        var lines = File.ReadAllLines(script);
        try
        {
            using var pilot = new Pilot(options);
            for (var n = 0; n < lines.Length; n++)
            {
                var line = lines[n].Trim();
                // Skipping blank lines here also guarantees that Execute gets at least one token.
                if (line.Length == 0 || line.StartsWith('#'))
                {
                    continue;
                }

                // The first failing line ends the run and is reported with its number counted from
                // 1. ArgumentException covers a missing word: "until" alone reads t[1] past the
                // end of the list, which throws ArgumentOutOfRangeException.
                try
                {
                    Execute(pilot, Tokenize(line));
                }
                catch (Exception e) when (e is PilotException or FormatException or ArgumentException)
                {
                    Console.Error.WriteLine($"{script}:{n + 1}: {line}: {e.Message}");
                    return 1;
                }

                // A quit counts as success: the remaining lines are skipped and the result is 0.
                if (pilot.Host.QuitRequested)
                {
                    Console.WriteLine("the game quit");
                    break;
                }
            }
        }
        catch (PilotException e)
        {
            // Reached when the pilot cannot start, for example because the scene given does not
            // exist; failures of script lines are caught inside the loop.
            Console.Error.WriteLine("play: " + e.Message);
            return 1;
        }
        catch (AggregateException e)
        {
            // Prints the first inner exception in full, with its stack trace, rather than only a
            // message.
            Console.Error.WriteLine("play: the game failed: " + e.InnerException);
            return 1;
        }

        return 0;
    }

    /// <summary>
    /// Needs at least one token. The command word ignores case, and words beyond those a command
    /// reads are ignored.
    /// </summary>
    public static void Execute(Pilot pilot, IReadOnlyList<string> t)
    {
        switch (t[0].ToLowerInvariant())
        {
            case "wait":
                pilot.Wait(Number(t, 1));
                break;
            case "until":
                // The optional third word is the timeout, so text with spaces must be quoted: in
                // until New Game, "Game" would be read as the seconds and fail.
                pilot.WaitUntil(t[1], t.Count > 2 ? Number(t, 2) : 10f);
                break;
            case "texts":
                foreach (var text in pilot.Texts())
                {
                    Console.WriteLine(text);
                }

                break;
            case "click":
                var (target, next) = ParseTarget(t, 1);
                // The target may take one or two words, so next says where "right" would be: index
                // 2 after a name, 3 after X Y. Any other word there leaves the left button.
                var right = next < t.Count && t[next].Equals("right", StringComparison.OrdinalIgnoreCase);
                pilot.Click(target, right ? PointerButton.Right : PointerButton.Left);
                break;
            case "drag":
                // For drag 10 20 to "Bin", the point takes words 1 and 2, "to" is expected at 3
                // and the destination starts at 4.
                var (from, at) = ParseTarget(t, 1);
                if (at >= t.Count || !t[at].Equals("to", StringComparison.OrdinalIgnoreCase))
                {
                    throw new FormatException("drag needs: drag TARGET to TARGET");
                }

                pilot.Drag(from, ParseTarget(t, at + 1).Target);
                break;
            case "move":
                pilot.Move(ParseTarget(t, 1).Target);
                break;
            case "tap":
                pilot.Tap(ParseTarget(t, 1).Target);
                break;
            case "doubletap":
                pilot.DoubleTap(ParseTarget(t, 1).Target);
                break;
            case "touchdrag":
                var (touchFrom, touchAt) = ParseTarget(t, 1);
                if (touchAt >= t.Count || !t[touchAt].Equals("to", StringComparison.OrdinalIgnoreCase))
                {
                    throw new FormatException("touchdrag needs: touchdrag TARGET to TARGET");
                }

                // Scripts get the one-finger form; the second finger and spread keep their
                // defaults.
                pilot.TouchDrag(touchFrom, ParseTarget(t, touchAt + 1).Target);
                break;
            case "touchhold":
                var (held, dragAt) = ParseTarget(t, 1);
                if (dragAt >= t.Count || !t[dragAt].Equals("drag", StringComparison.OrdinalIgnoreCase))
                {
                    throw new FormatException("touchhold needs: touchhold TARGET drag TARGET to TARGET");
                }

                // Each target's end gives the place of the next keyword. In touchhold "Shield"
                // drag 10 20 to 30 40, "drag" is at 2, the start point at 3, "to" at 5 and the end
                // point at 6.
                var (dragFrom, toAt) = ParseTarget(t, dragAt + 1);
                if (toAt >= t.Count || !t[toAt].Equals("to", StringComparison.OrdinalIgnoreCase))
                {
                    throw new FormatException("touchhold needs: touchhold TARGET drag TARGET to TARGET");
                }

                pilot.TouchHoldDrag(held, dragFrom, ParseTarget(t, toAt + 1).Target);
                break;
            case "pinch":
                var (pinchAt, spreadAt) = ParseTarget(t, 1);
                // After a name the distance is word 2, after a point word 3: pinch 640 360 -100
                // moves the fingers together by 100 pixels.
                pilot.Pinch(pinchAt, Number(t, spreadAt));
                break;
            case "wheel":
                pilot.Wheel(Number(t, 1));
                break;
            case "key":
                pilot.Key(KeyNames.Parse(t[1]));
                break;
            case "hold":
                // Sends no key-up, so later lines run with the key held until a release line names
                // it.
                pilot.Hold(KeyNames.Parse(t[1]));
                break;
            case "release":
                pilot.Release(KeyNames.Parse(t[1]));
                break;
            case "type":
                // Only one token is typed, so text with spaces needs quotes.
                pilot.Type(t[1]);
                break;
            case "shot":
                pilot.Shot(t[1]);
                Console.WriteLine($"shot {t[1]}");
                break;
            default:
                throw new FormatException($"unknown command '{t[0]}'");
        }
    }

    /// <summary>Splits a line into words; double quotes keep spaces, and \" is a quote.</summary>
    public static List<string> Tokenize(string line)
    {
        var tokens = new List<string>();
        var current = new StringBuilder();
        var quoted = false;
        // Remembers that the current token had quotes, so that "" still yields an empty token
        // instead of vanishing.
        var any = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            // The escape works only inside quotes and only before a quote; any other backslash is
            // kept, so a Windows path needs no doubling.
            if (quoted && c == '\\' && i + 1 < line.Length && line[i + 1] == '"')
            {
                current.Append('"');
                i++;
            }
            else if (c == '"')
            {
                // A quote toggles the mode without ending the token: ab"c d"e becomes the single
                // token abc de. An unclosed quote runs to the end of the line.
                quoted = !quoted;
                any = true;
            }
            else if (char.IsWhiteSpace(c) && !quoted)
            {
                if (any || current.Length > 0)
                {
                    tokens.Add(current.ToString());
                    current.Clear();
                    any = false;
                }
            }
            else
            {
                current.Append(c);
            }
        }

        // The last token has no space after it to close it, so it is added here.
        if (any || current.Length > 0)
        {
            tokens.Add(current.ToString());
        }

        return tokens;
    }

    /// <summary>
    /// Reads a target at the given index and returns it with the index of the first word after it.
    /// Two numbers in a row are taken as a point before a name is considered; quotes are already
    /// gone by then, so a label such as "3" followed by another number also reads as a point.
    /// </summary>
    private static (Target Target, int Next) ParseTarget(IReadOnlyList<string> t, int at)
    {
        if (at >= t.Count)
        {
            throw new FormatException("a target is missing");
        }

        if (at + 1 < t.Count
            && float.TryParse(t[at], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(t[at + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
        {
            return (Target.At(x, y), at + 2);
        }

        return (Target.Of(t[at]), at + 1);
    }

    /// <summary>
    /// A missing word and a malformed number raise the same error, which names the command.
    /// </summary>
    private static float Number(IReadOnlyList<string> t, int at) =>
        at < t.Count && float.TryParse(t[at], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"'{t[0]}' needs a number");

    /// <summary>
    /// Game log lines go to standard output, while script failures go to standard error, so the two
    /// can be separated.
    /// </summary>
    private static void PrintLog(LogEntry e)
    {
        var prefix = e.Level switch
        {
            LogLevel.Error => "[error] ",
            LogLevel.Warning => "[warning] ",
            _ => "[log] ",
        };
        Console.WriteLine(prefix + e.Message);
    }
}

/// <summary>Key names as a player writes them: letters, digits, "esc", "enter", "ctrl", "f1".</summary>
public static class KeyNames
{
    /// <summary>
    /// Looked up before the enum names, ignoring case. Both "=" and "+" give the Equals key alone;
    /// no shift is added.
    /// </summary>
    private static readonly Dictionary<string, Key> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["esc"] = Key.Escape,
        ["return"] = Key.Enter,
        ["ctrl"] = Key.LeftCtrl,
        ["control"] = Key.LeftCtrl,
        ["shift"] = Key.LeftShift,
        ["alt"] = Key.LeftAlt,
        ["left"] = Key.LeftArrow,
        ["right"] = Key.RightArrow,
        ["up"] = Key.UpArrow,
        ["down"] = Key.DownArrow,
        ["del"] = Key.Delete,
        ["-"] = Key.Minus,
        ["="] = Key.Equals,
        ["+"] = Key.Equals,
    };

    public static Key Parse(string name)
    {
        if (Aliases.TryGetValue(name, out var alias))
        {
            return alias;
        }

        // Must come before Enum.TryParse, which accepts digits as a raw enum value: "5" would
        // otherwise become whichever key has the value 5.
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            // Relies on the digit keys having consecutive values from Digit0, so "7" is Digit0 +
            // 7.
            return Key.Digit0 + (name[0] - '0');
        }

        // "none" is a valid enum name but no key to press, so it is refused like an unknown one.
        return Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.None
            ? key
            : throw new FormatException($"unknown key '{name}'");
    }
}
