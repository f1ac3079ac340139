using System.Numerics;
using System.Runtime.CompilerServices;

namespace Starkeel.Engine;

public enum InputActionType
{
    /// <summary>Pressed and released: started and performed on press, canceled on release.</summary>
    Button,

    /// <summary>A continuous value: started when it leaves zero, performed on each change, canceled back at zero.</summary>
    Value,

    /// <summary>Performed on every change of any bound control, with no start or cancel of its own.</summary>
    PassThrough,
}

public enum InputActionPhase
{
    Disabled,
    Waiting,
    Started,
    Performed,
    Canceled,
}

/// <summary>
/// A named input action: bindings to controls, an optional interaction and value processors,
/// and the started, performed and canceled events. Actions of a map are evaluated by the host's
/// input system each frame, event by event, so a press and release between two frames both
/// arrive. A standalone action (a shortcut's own key) is enabled with <see cref="Enable(InputSystem)"/>.
/// </summary>
public sealed partial class InputAction
{
    /// <summary>Actuation at which a button counts as pressed.</summary>
    public const float PressPoint = 0.5f;

    private readonly List<InputBinding> bindings = new();
    private List<BindingUnit> units = new();
    private InputInteraction[] interactions = [];
    private InputProcessor[] processors = [];
    private Vector2 value;
    private float actuation;
    private bool pressed;
    private bool waitForRelease;
    private double startTime;
    private string controlPath = "";
    private InputActionMap? map;

    /// <summary>A standalone action; add bindings, then enable it on a host's input.</summary>
    public InputAction(string name, InputActionType type = InputActionType.Button, string? binding = null,
        string? interactions = null, string? processors = null)
    {
        Name = name;
        Type = type;
        InteractionText = interactions ?? "";
        ProcessorText = processors ?? "";
        if (binding is not null)
        {
            bindings.Add(new InputBinding(binding));
        }

        Rebuild();
    }

    public event Action<CallbackContext>? Started;

    public event Action<CallbackContext>? Performed;

    public event Action<CallbackContext>? Canceled;

    public string Name { get; }

    public InputActionType Type { get; }

    public string Id { get; init; } = "";

    /// <summary>The control kind the action reports ("Button", "Vector2", "Axis"...), as given.</summary>
    public string ExpectedControlType { get; init; } = "";

    /// <summary>Whether a control already actuated when the action is enabled counts at once.</summary>
    public bool InitialStateCheck { get; init; }

    public string InteractionText { get; }

    public string ProcessorText { get; }

    /// <summary>The map that owns it; a standalone action has a map of its own.</summary>
    public InputActionMap Map => map ??= new InputActionMap(Name, [this]);

    public IReadOnlyList<InputBinding> Bindings => bindings;

    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    public bool Enabled => map is not null && map.Enabled;

    /// <summary>Adds a plain binding (before enabling).</summary>
    public InputAction AddBinding(string path)
    {
        bindings.Add(new InputBinding(path));
        Rebuild();
        return this;
    }

    /// <summary>Enables a standalone action (or the whole map of a map's action) on an input system.</summary>
    public void Enable(InputSystem input) => Map.Enable(input);

    public void Disable() => map?.Disable();

    public T ReadValue<T>()
        where T : struct => Convert<T>(value, actuation);

    /// <summary>Replaces the path of one binding until the override is removed.</summary>
    public void ApplyBindingOverride(int bindingIndex, string path)
    {
        bindings[bindingIndex].OverridePath = path;
        Rebuild();
    }

    public void RemoveBindingOverride(int bindingIndex)
    {
        bindings[bindingIndex].OverridePath = null;
        Rebuild();
    }

    /// <summary>
    /// The text shown to the player for one binding: "Space", "Left Button"; a modifier composite
    /// joins its parts with "+" ("Ctrl+Right Button"), a direction composite with "/".
    /// </summary>
    public string GetBindingDisplayString(int bindingIndex)
    {
        var b = bindings[bindingIndex];
        if (!b.IsComposite)
        {
            return InputControlPath.ToHumanReadableString(b.EffectivePath, omitDevice: true);
        }

        var unit = FindUnit(b);
        var parts = new List<string>();
        if (unit is { Composite: CompositeKind.OneModifier or CompositeKind.TwoModifiers })
        {
            AddFirst(parts, unit.Modifier1);
            AddFirst(parts, unit.Modifier2);
            AddFirst(parts, unit.Main);
            return string.Join('+', parts);
        }

        for (var i = bindingIndex + 1; i < bindings.Count && bindings[i].IsPartOfComposite; i++)
        {
            parts.Add(InputControlPath.ToHumanReadableString(bindings[i].EffectivePath, omitDevice: true));
        }

        return string.Join('/', parts);
    }

    public override string ToString() => map is null ? Name : $"{map.Name}/{Name}";

    internal void AttachTo(InputActionMap owner) => map = owner;

    internal void AddParsedBinding(InputBinding binding) => bindings.Add(binding);

    internal void Rebuild()
    {
        units = BindingUnit.Build(bindings, ToString());
        interactions = InputInteraction.ParseAll(InteractionText, ToString());
        processors = InputProcessor.ParseAll(ProcessorText, ToString());
    }

    private BindingUnit? FindUnit(InputBinding head)
    {
        foreach (var u in units)
        {
            if (u.Head == head)
            {
                return u;
            }
        }

        return null;
    }

    private static void AddFirst(List<string> parts, InputBinding[] role)
    {
        if (role.Length > 0)
        {
            parts.Add(InputControlPath.ToHumanReadableString(role[0].EffectivePath, omitDevice: true));
        }
    }

    internal static T Convert<T>(Vector2 v, float actuation)
        where T : struct
    {
        if (typeof(T) == typeof(float))
        {
            var f = v.X;
            return Unsafe.As<float, T>(ref f);
        }

        if (typeof(T) == typeof(Vector2))
        {
            return Unsafe.As<Vector2, T>(ref v);
        }

        if (typeof(T) == typeof(bool))
        {
            var b = actuation >= PressPoint;
            return Unsafe.As<bool, T>(ref b);
        }

        if (typeof(T) == typeof(Vector3))
        {
            var v3 = new Vector3(v, 0f);
            return Unsafe.As<Vector3, T>(ref v3);
        }

        if (typeof(T) == typeof(double))
        {
            var d = (double)v.X;
            return Unsafe.As<double, T>(ref d);
        }

        throw new InvalidOperationException($"An input value cannot be read as {typeof(T).Name}.");
    }
}
