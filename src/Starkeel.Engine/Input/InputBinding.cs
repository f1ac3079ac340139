/*
 * Turns the ordered bindings of an action into units that can be read as a vector and an
 * actuation. BindingUnit.Build resolves each binding to its control and processors, then gathers a
 * composite header with the parts right after it and sorts those parts into roles. Sample reads
 * the resolved controls through the input system and combines them by composite kind. Sampling
 * uses what the last Build stored, so a changed path needs another Build, which
 * InputAction.Rebuild runs after adding a binding or setting an override.
 */
using System.Numerics;

namespace Starkeel.Engine;

/// <summary>
/// One binding of an action: a control path, the header of a composite (whose path is the
/// composite's kind, e.g. "2DVector" or "OneModifier"), or a named part of the composite above
/// it. An override path replaces the default path until it is removed.
/// </summary>
public sealed class InputBinding
{
    /// <summary>
    /// Filled by Resolve; stays at its default for a composite header, whose path names a kind and
    /// not a control.
    /// </summary>
    internal ControlRef Control;
    internal InputProcessor[] ProcessorList = [];

    public InputBinding(string path, string name = "", bool isComposite = false, bool isPartOfComposite = false)
    {
        Path = path;
        Name = name;
        IsComposite = isComposite;
        IsPartOfComposite = isPartOfComposite;
    }

    /// <summary>The part name ("up", "modifier", "binding") or the composite's label.</summary>
    public string Name { get; }

    /// <summary>The default path.</summary>
    public string Path { get; }

    /// <summary>
    /// Only null falls back to the default path. Setting this alone leaves Control as it was until
    /// Resolve runs again, so InputAction rebuilds right after changing it.
    /// </summary>
    public string? OverridePath { get; internal set; }

    /// <summary>The path in force: the override when there is one.</summary>
    public string EffectivePath => OverridePath ?? Path;

    public bool IsComposite { get; }

    public bool IsPartOfComposite { get; }

    public string Groups { get; init; } = "";

    public string Id { get; init; } = "";

    public string Processors { get; init; } = "";

    public string Interactions { get; init; } = "";

    internal void Resolve(string owner)
    {
        Control = IsComposite ? default : InputControlPath.Resolve(EffectivePath);
        ProcessorList = InputProcessor.ParseAll(Processors, owner);
    }
}

/// <summary>
/// None is the zero value, so a new unit counts as a plain binding until ConfigureComposite changes
/// it.
/// </summary>
internal enum CompositeKind : byte
{
    None,
    Vector2D,
    OneModifier,
    TwoModifiers,
}

/// <summary>
/// What an action reads: a plain binding or a composite with its parts. Keeps the last value it
/// produced, so that pass-through actions know which source changed.
/// </summary>
internal sealed class BindingUnit
{
    /// <summary>
    /// InputAction finds the unit of a binding by comparing this reference, so it must be the very
    /// object in the action's list.
    /// </summary>
    public required InputBinding Head;
    public CompositeKind Composite;
    public int VectorMode = 1; // 0 analog, 1 digital normalised, 2 digital
    public InputBinding[] Up = [];
    public InputBinding[] Down = [];
    public InputBinding[] Left = [];
    public InputBinding[] Right = [];
    public InputBinding[] Modifier1 = [];
    public InputBinding[] Modifier2 = [];
    public InputBinding[] Main = [];
    public Vector2 LastValue;
    public bool ReadsScroll;

    /// <summary>
    /// An idle composite is reported as a zero value with zero actuation, not by the return value,
    /// which is true in each case.
    /// </summary>
    public bool Sample(InputSystem input, out Vector2 value, out float actuation)
    {
        switch (Composite)
        {
            case CompositeKind.None:
                input.ReadControl(Head.Control, out value, out actuation, out _);
                value = Process(Head.ProcessorList, value);
                return true;
            case CompositeKind.Vector2D:
                var up = Strongest(input, Up, out _);
                var down = Strongest(input, Down, out _);
                var left = Strongest(input, Left, out _);
                var right = Strongest(input, Right, out _);
                // Digital modes reduce each direction to 0 or 1 before they are combined. With up
                // at 0.7 and right at 0.6 the vector is (1, 1), which mode 1 shortens to about
                // (0.71, 0.71) and mode 2 keeps. Opposite directions held together cancel out.
                if (VectorMode != 0)
                {
                    up = up >= 0.5f ? 1f : 0f;
                    down = down >= 0.5f ? 1f : 0f;
                    left = left >= 0.5f ? 1f : 0f;
                    right = right >= 0.5f ? 1f : 0f;
                }

                value = new Vector2(right - left, up - down);
                // Normalising a zero vector would give NaN, so the idle case must skip it.
                if (VectorMode == 1 && value != Vector2.Zero)
                {
                    value = Vector2.Normalize(value);
                }

                value = Process(Head.ProcessorList, value);
                // Taken after the processors, unlike the plain binding above: a header that scales
                // by 0.25 turns a full push into an actuation of 0.25.
                actuation = value.Length();
                return true;
            default:
                // The modifiers must be held, and pressed no later than the main button, so that
                // a click followed by pressing Alt is not an Alt-click.
                long mainSerial = 0;
                var mainValue = Vector2.Zero;
                var mainActuation = 0f;
                for (var i = 0; i < Main.Length; i++)
                {
                    input.ReadControl(Main[i].Control, out var v, out var a, out var serial);
                    if (a > mainActuation)
                    {
                        mainActuation = a;
                        mainValue = Process(Main[i].ProcessorList, v);
                        // The order rule applies only to buttons. For another kind of main control
                        // the largest serial lets any held modifier pass, whenever it was pressed.
                        mainSerial = Main[i].Control.IsButton ? serial : long.MaxValue;
                    }
                }

                // One held part is enough within a role, but two modifiers need both roles
                // satisfied.
                var ok = ModifierHeld(input, Modifier1, mainSerial)
                    && (Composite != CompositeKind.TwoModifiers || ModifierHeld(input, Modifier2, mainSerial));
                // The winning main part's own processors have already run; the header's run on top
                // of their result.
                value = ok ? Process(Head.ProcessorList, mainValue) : Vector2.Zero;
                actuation = ok ? mainActuation : 0f;
                return true;
        }
    }

    private static bool ModifierHeld(InputSystem input, InputBinding[] parts, long mainSerial)
    {
        for (var i = 0; i < parts.Length; i++)
        {
            input.ReadControl(parts[i].Control, out _, out var a, out var serial);
            // With a click at serial 9, a modifier pressed at 7 passes; with the click at 5, the
            // same modifier fails.
            if (a >= InputAction.PressPoint && serial <= mainSerial)
            {
                return true;
            }
        }

        // An empty role ends here too, so a modifier composite lacking a modifier part stays idle.
        return false;
    }

    /// <summary>
    /// Several bindings of one direction act as one, the furthest actuated deciding; no parts gives
    /// 0.
    /// </summary>
    private static float Strongest(InputSystem input, InputBinding[] parts, out long serial)
    {
        var best = 0f;
        serial = 0;
        for (var i = 0; i < parts.Length; i++)
        {
            input.ReadControl(parts[i].Control, out _, out var a, out var s);
            if (a > best)
            {
                best = a;
                serial = s;
            }
        }

        return best;
    }

    /// <summary>
    /// Applies the processors in list order, each taking the result of the one before; an empty
    /// list returns the value unchanged.
    /// </summary>
    internal static Vector2 Process(InputProcessor[] list, Vector2 v)
    {
        for (var i = 0; i < list.Length; i++)
        {
            v = list[i].Apply(v);
        }

        return v;
    }

    /// <summary>Groups an action's bindings into units; part bindings follow their composite.</summary>
    public static List<BindingUnit> Build(List<InputBinding> bindings, string owner)
    {
        var units = new List<BindingUnit>();
        var parts = new List<InputBinding>();
        for (var i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            b.Resolve(owner);
            // A part with no composite header before its run is skipped here as well and yields no
            // unit.
            if (b.IsPartOfComposite)
            {
                continue; // taken by its head below
            }

            var unit = new BindingUnit { Head = b };
            if (b.IsComposite)
            {
                parts.Clear();
                // The run ends at the first binding that is not a part, so a header, "up", "down"
                // and a plain key give two units. The parts are resolved here because
                // ReadsScrollControl needs their controls before the outer loop reaches them.
                for (var j = i + 1; j < bindings.Count && bindings[j].IsPartOfComposite; j++)
                {
                    bindings[j].Resolve(owner);
                    parts.Add(bindings[j]);
                }

                ConfigureComposite(unit, b.EffectivePath, parts, owner);
            }

            // For a plain binding the list may still hold the parts of an earlier composite;
            // ReadsScrollControl ignores it then.
            unit.ReadsScroll = ReadsScrollControl(b, parts);
            units.Add(unit);
        }

        return units;
    }

    private static bool ReadsScrollControl(InputBinding head, List<InputBinding> parts)
    {
        if (!head.IsComposite)
        {
            return head.Control.Kind == ControlKind.Scroll;
        }

        foreach (var p in parts)
        {
            if (p.Control.Kind == ControlKind.Scroll)
            {
                return true;
            }
        }

        return false;
    }

    private static void ConfigureComposite(BindingUnit unit, string path, List<InputBinding> parts, string owner)
    {
        // The path is parsed as a call, so a kind can carry arguments such as a mode; only the
        // first call counts. As the effective path is passed in, an override on the header can
        // change the kind.
        var call = ParsedCall.ParseList(path);
        var kind = call.Count > 0 ? call[0].Name.ToLowerInvariant() : "";
        // Picks the parts with one of the given names, ignoring case and keeping binding order. A
        // part whose name fits no role of the composite is never read.
        InputBinding[] Role(params string[] names)
        {
            var list = new List<InputBinding>();
            foreach (var p in parts)
            {
                foreach (var n in names)
                {
                    if (p.Name.Equals(n, StringComparison.OrdinalIgnoreCase))
                    {
                        list.Add(p);
                    }
                }
            }

            return list.ToArray();
        }

        switch (kind)
        {
            case "2dvector":
            case "dpad":
                unit.Composite = CompositeKind.Vector2D;
                unit.VectorMode = (int)call[0].Float("mode", 1f);
                unit.Up = Role("up");
                unit.Down = Role("down");
                unit.Left = Role("left");
                unit.Right = Role("right");
                break;
            case "onemodifier":
            case "buttonwithonemodifier":
                unit.Composite = CompositeKind.OneModifier;
                unit.Modifier1 = Role("modifier");
                unit.Main = Role("binding", "button");
                break;
            case "twomodifiers":
            case "buttonwithtwomodifiers":
                unit.Composite = CompositeKind.TwoModifiers;
                unit.Modifier1 = Role("modifier1");
                unit.Modifier2 = Role("modifier2");
                unit.Main = Role("binding", "button");
                break;
            default:
                Log.Warning($"Input: unknown composite '{path}' on {owner} never actuates.");
                unit.Composite = CompositeKind.OneModifier; // with no parts it reads as idle
                break;
        }
    }
}
