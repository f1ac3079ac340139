using System.Globalization;
using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tools.Fuzz;

/// <summary>One thing that went wrong in a fuzz run, with what led to it.</summary>
public sealed record FuzzFault(string Kind, string Scene, string Message, IReadOnlyList<string> LastActions)
{
    public override string ToString() =>
        $"{Kind} in {Scene}: {Message}\n    after: {string.Join(" | ", LastActions)}";
}

/// <summary>What an input run did and found.</summary>
public sealed class InputFuzzReport
{
    public int Inputs { get; set; }

    public int Sessions { get; set; }

    public int Quits { get; set; }

    public List<FuzzFault> Faults { get; } = new();

    public Dictionary<string, int> InputsPerScene { get; } = new(StringComparer.Ordinal);

    /// <summary>Distinct controls clicked or tapped, by scene and text (or object name): how much of the game was reached.</summary>
    public HashSet<string> ControlsReached { get; } = new(StringComparer.Ordinal);

    /// <summary>Distinct error lines the game logged, with how often; a sound game logs none on its own files.</summary>
    public Dictionary<string, int> LoggedErrors { get; } = new(StringComparer.Ordinal);
}

/// <summary>
/// Plays the real game with random input as a careless player would: clicks, drags and touches on
/// whatever controls are visible at the moment (so new pages are covered without changes here),
/// on the open field, keys, wheel and typing. It fails on any exception, and on a state with no
/// control left that leads anywhere (nothing reachable even after Escape).
/// </summary>
public sealed class InputFuzzer
{
    private const int CheckEvery = 20;
    private const int MaxActionsKept = 12;
    private const float PatienceSeconds = 30f;
    private const float PatienceStep = 0.5f;
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    // Screens a player may have; a control that only fits at one size shows at the others.
    private static readonly (int W, int H)[] Screens = [(1280, 720), (1920, 1080), (1024, 768), (2560, 1440), (1366, 768)];

    private readonly Random rng;
    private readonly bool anySize;
    private int width;
    private int height;
    private readonly int sessionLength;
    private readonly List<VisibleElement> visible = new();
    private readonly List<VisibleElement> reachable = new();
    private readonly Queue<string> lastActions = new();
    private readonly HashSet<Key> held = new();
    private HashSet<string>? reached;

    /// <summary>Random input with <paramref name="seed"/>; with no size given, each session takes one of a few common screens.</summary>
    public InputFuzzer(int seed, int width = 0, int height = 0, int sessionLength = 1500)
    {
        anySize = width <= 0 || height <= 0;
        rng = new Random(seed);
        Seed = seed;
        this.width = anySize ? 1280 : width;
        this.height = anySize ? 720 : height;
        this.sessionLength = sessionLength;
    }

    public int Seed { get; }

    /// <summary>Progress lines, for the command to print.</summary>
    public Action<string>? Progress { get; init; }

    public InputFuzzReport Run(int count)
    {
        var report = new InputFuzzReport();
        reached = report.ControlsReached;
        while (report.Inputs < count)
        {
            RunSession(report, Math.Min(sessionLength, count - report.Inputs));
        }

        return report;
    }

    private void RunSession(InputFuzzReport report, int budget)
    {
        report.Sessions++;
        lastActions.Clear();
        held.Clear();
        var start = rng.Next(3);
        if (anySize)
        {
            (width, height) = Screens[rng.Next(Screens.Length)];
        }

        var errors = new List<string>();
        Pilot.Pilot pilot;
        try
        {
            pilot = new Pilot.Pilot(new PilotOptions
            {
                Seed = rng.Next(),
                Width = width,
                Height = height,
                TouchScreen = rng.Next(2) == 0,
                Scene = start == 0 ? null : GameScenes.MainMenu,
            });
        }
        catch (Exception e)
        {
            report.Faults.Add(new FuzzFault("start failed", "boot", Describe(e), []));
            report.Inputs += budget;
            return;
        }

        using (pilot)
        {
            var scene = "boot";
            try
            {
                if (start == 2)
                {
                    // Straight into a new campaign's sector, as the menu's New Game does.
                    References.startANewGame = true;
                    GameManager.isTutorial = false;
                    pilot.Host.LoadSceneNow(GameScenes.Sector);
                    pilot.Frames(2);
                }

                pilot.Wait(1f);
                for (var done = 0; done < budget; done++)
                {
                    scene = pilot.Host.ActiveScene.Name;
                    report.InputsPerScene[scene] = report.InputsPerScene.GetValueOrDefault(scene) + 1;
                    report.Inputs++;
                    Act(pilot);
                    if (pilot.Host.QuitRequested)
                    {
                        report.Quits++;
                        break;
                    }

                    if ((done + 1) % CheckEvery == 0 && !HasWayOut(pilot, out var why))
                    {
                        report.Faults.Add(new FuzzFault("no way out", pilot.Host.ActiveScene.Name + " at " + width + "x" + height, why, lastActions.ToArray()));
                        break;
                    }

                    if (report.Inputs % 5000 == 0)
                    {
                        Progress?.Invoke(string.Create(CultureInfo.InvariantCulture, $"seed {Seed}: {report.Inputs} inputs, {report.Faults.Count} faults"));
                    }
                }

                ReleaseHeld(pilot);
            }
            catch (PilotException)
            {
                // The pilot refused a target; that is the fuzzer's own miss, not the game's.
            }
            catch (Exception e)
            {
                report.Faults.Add(new FuzzFault("exception", scene + " at " + width + "x" + height, Describe(e), lastActions.ToArray()));
            }

            foreach (var line in pilot.Errors)
            {
                var key = line.Length > 160 ? line[..160] : line;
                report.LoggedErrors[key] = report.LoggedErrors.GetValueOrDefault(key) + 1;
            }
        }
    }

    private void Act(Pilot.Pilot pilot)
    {
        var roll = rng.Next(100);
        switch (roll)
        {
            case < 50:
                if (roll < 42 && PickControl(pilot) is { } c)
                {
                    Note($"click {Name(c)}");
                    reached?.Add(pilot.Host.ActiveScene.Name + ": " + Name(c));
                    pilot.Click(At(c));
                    break;
                }

                var p = RandomPoint();
                Note($"click {P(p)}");
                pilot.Click(p);
                break;
            case < 56:
                var rp = PickControl(pilot) is { } rc && rng.Next(2) == 0 ? At(rc) : RandomPoint();
                Note($"right click {P(rp)}");
                pilot.Click(rp, PointerButton.Right);
                break;
            case < 64:
                var from = PickControl(pilot) is { } dc && rng.Next(2) == 0 ? At(dc) : RandomPoint();
                var to = PickControl(pilot) is { } tc && rng.Next(2) == 0 ? At(tc) : RandomPoint();
                Note($"drag {P(from)} to {P(to)}");
                pilot.Drag(from, to);
                break;
            case < 78:
                var key = rng.Next(3) == 0 ? AllKeys[rng.Next(AllKeys.Length)] : CommonKeys[rng.Next(CommonKeys.Length)];
                Note($"key {key}");
                pilot.Key(key);
                break;
            case < 81:
                var hk = CommonKeys[rng.Next(CommonKeys.Length)];
                if (held.Remove(hk))
                {
                    Note($"release {hk}");
                    pilot.Release(hk);
                }
                else
                {
                    held.Add(hk);
                    Note($"hold {hk}");
                    pilot.Hold(hk);
                }

                break;
            case < 86:
                var notches = rng.Next(-6, 7);
                pilot.Move(RandomPoint());
                Note($"wheel {notches}");
                pilot.Wheel(notches);
                break;
            case < 89:
                var text = RandomText();
                Note($"type \"{text}\"");
                pilot.Type(text);
                break;
            case < 94:
                var tp = PickControl(pilot) is { } tapc && rng.Next(3) > 0 ? At(tapc) : RandomPoint();
                Note($"tap {P(tp)}");
                pilot.Tap(tp);
                break;
            case < 95:
                var dt = RandomPoint();
                Note($"doubletap {P(dt)}");
                pilot.DoubleTap(dt);
                break;
            case < 96:
                var pc = RandomPoint();
                var spread = rng.Next(-300, 301);
                Note($"pinch {P(pc)} {spread}");
                pilot.Pinch(pc, spread);
                break;
            case < 97:
                var ta = RandomPoint();
                var tb = RandomPoint();
                Note($"touchdrag {P(ta)} to {P(tb)}");
                pilot.TouchDrag(ta, tb);
                break;
            default:
                var frames = rng.Next(1, 90);
                Note($"wait {frames} frames");
                pilot.Frames(frames);
                break;
        }
    }

    private static readonly Key[] CommonKeys =
    [
        Key.Escape, Key.Escape, Key.Space, Key.Enter, Key.Tab, Key.Backspace, Key.Delete, Key.H, Key.W, Key.A, Key.S, Key.D,
        Key.Minus, Key.Equals, Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow, Key.LeftCtrl, Key.LeftShift,
        Key.LeftAlt, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.F5, Key.F9,
    ];

    /// <summary>
    /// A way out exists while some interactable control is reachable where it is drawn; a fade, a
    /// loading screen or the fleet's flight over a long route may hide them for a while, and Escape
    /// is a player's next try.
    /// </summary>
    private bool HasWayOut(Pilot.Pilot pilot, out string why)
    {
        why = "";
        if (CountReachable(pilot) > 0)
        {
            return true;
        }

        // A jump across the map flies hop by hop with the map locked; the longest route takes
        // well over ten seconds, so a short look would call it stuck.
        for (var waited = 0f; waited < PatienceSeconds; waited += PatienceStep)
        {
            pilot.Wait(PatienceStep);
            if (CountReachable(pilot) > 0)
            {
                return true;
            }
        }

        // The fleet's route over the map (0.8 s a hop) and the sector change after it block every
        // control by design and end by themselves; a long route outlasts the short wait above.
        for (var waited = 0; waited < 20 && InTransit(); waited++)
        {
            pilot.Wait(1f);
        }

        if (CountReachable(pilot) > 0)
        {
            return true;
        }

        ReleaseHeld(pilot);
        pilot.Key(Key.Escape);
        pilot.Wait(1f);
        if (CountReachable(pilot) > 0)
        {
            return true;
        }

        var shown = new List<string>();
        foreach (var e in visible)
        {
            if (shown.Count < 8)
            {
                shown.Add((e.IsControl ? (e.Interactable ? "control " : "disabled ") : "text ") + '"' + e.Text + "\" [" + e.Object.Name + "]");
            }
        }

        why = "no reachable control, even after Escape; visible: " + (shown.Count == 0 ? "nothing" : string.Join(", ", shown));
        return false;
    }

    private static bool InTransit() =>
        (MyAStar.instance?.clickBlockPanel?.ActiveInHierarchy ?? false) || (PresentEverywhere.instance?.isChangingScene ?? false);

    private int CountReachable(Pilot.Pilot pilot)
    {
        Collect(pilot);
        return reachable.Count;
    }

    private void Collect(Pilot.Pilot pilot)
    {
        visible.Clear();
        reachable.Clear();
        pilot.Host.Ui.CollectVisible(visible);
        foreach (var e in visible)
        {
            if (e.IsControl && e.Interactable && pilot.Host.Ui.IsTopmostAt(e.Object, Centre(e.ScreenRect)))
            {
                reachable.Add(e);
            }
        }
    }

    private VisibleElement? PickControl(Pilot.Pilot pilot)
    {
        Collect(pilot);
        return reachable.Count == 0 ? null : reachable[rng.Next(reachable.Count)];
    }

    private void ReleaseHeld(Pilot.Pilot pilot)
    {
        foreach (var k in held)
        {
            pilot.Release(k);
        }

        held.Clear();
    }

    private static Vector2 Centre(Rect r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);

    /// <summary>A point inside the control, in screenshot pixels (from the top).</summary>
    private Target At(VisibleElement e)
    {
        var r = e.ScreenRect;
        var x = r.X + r.Width * (0.2f + 0.6f * (float)rng.NextDouble());
        var y = r.Y + r.Height * (0.2f + 0.6f * (float)rng.NextDouble());
        return Target.At(x, height - y);
    }

    private Target RandomPoint() => Target.At(rng.Next(width), rng.Next(height));

    private string RandomText()
    {
        string[] pieces = ["a", "Z", "7", " ", "ß", "ü", "../", "\\", ":", "*", "?", "\"", "<", ">", "|", "ä", "\t", "名", "🚀", "."];
        var n = rng.Next(1, 10);
        var text = "";
        for (var i = 0; i < n; i++)
        {
            text += pieces[rng.Next(pieces.Length)];
        }

        return text;
    }

    private static string Name(VisibleElement e) => e.Text.Length > 0 ? '"' + e.Text + '"' : "[" + e.Object.Name + "]";

    private static string P(Target t) => t.Point is { } p ? string.Create(CultureInfo.InvariantCulture, $"{p.X:0} {p.Y:0}") : t.Text ?? "";

    private void Note(string action)
    {
        if (lastActions.Count == MaxActionsKept)
        {
            lastActions.Dequeue();
        }

        lastActions.Enqueue(action);
    }

    private static string Describe(Exception e)
    {
        var inner = e is AggregateException { InnerExceptions.Count: > 0 } a ? a.InnerExceptions[0] : e;
        var frames = (inner.StackTrace ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var top = string.Join(" < ", frames.Take(4));
        return inner.GetType().Name + ": " + inner.Message + " at " + top;
    }
}
