namespace Starkeel.Engine;

/// <summary>
/// A named group of actions switched on and off together. Enabling registers the map with an
/// input system, which evaluates it each frame after the maps enabled before it; disabling
/// cancels its held actions at once.
/// </summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> actions;

    internal InputActionMap(string name, List<InputAction> actions, InputActionAsset? asset = null)
    {
        Name = name;
        this.actions = actions;
        Asset = asset;
        foreach (var a in actions)
        {
            a.AttachTo(this);
        }
    }

    public string Name { get; }

    public string Id { get; init; } = "";

    public InputActionAsset? Asset { get; }

    public IReadOnlyList<InputAction> Actions => actions;

    public bool Enabled { get; private set; }

    /// <summary>The input system that evaluates this map; known once it has been enabled or its asset attached.</summary>
    public InputSystem? Input { get; private set; }

    /// <summary>The action of that name (any case), or null.</summary>
    public InputAction? FindAction(string name)
    {
        foreach (var a in actions)
        {
            if (a.Name.Equals(name, StringComparison.OrdinalIgnoreCase) || (a.Id.Length > 0 && a.Id == name))
            {
                return a;
            }
        }

        return null;
    }

    /// <summary>Enables the map on the input system of its asset.</summary>
    public void Enable() => Enable(Input ?? Asset?.Input
        ?? throw new InvalidOperationException($"Input map '{Name}' has no input system: attach its asset or pass one."));

    public void Enable(InputSystem input)
    {
        if (Enabled)
        {
            return;
        }

        if (Input is not null && Input != input)
        {
            throw new InvalidOperationException($"Input map '{Name}' belongs to another host.");
        }

        Input = input;
        Enabled = true;
        input.RegisterMap(this);
        foreach (var a in actions)
        {
            a.OnEnabled(input);
        }
    }

    public void Disable()
    {
        if (!Enabled || Input is null)
        {
            return;
        }

        Enabled = false;
        Input.UnregisterMap(this);
        var time = Input.RealTime;
        foreach (var a in actions)
        {
            a.OnDisabled(time);
        }
    }

    internal void Attach(InputSystem input) => Input ??= input;

    internal void Tick(double time)
    {
        for (var i = 0; i < actions.Count && Enabled; i++)
        {
            actions[i].Tick(time);
        }
    }

    internal void Evaluate(InputSystem input, double time, bool scrollEvent)
    {
        for (var i = 0; i < actions.Count && Enabled; i++)
        {
            actions[i].Evaluate(input, time, scrollEvent);
        }
    }
}
