namespace Starkeel.Engine;

/// <summary>An on/off switch; in a <see cref="ToggleGroup"/> at most one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, IKeyboardHandler
{
    private bool isOn;
    private ToggleGroup? group;

    /// <summary>Shown while on (a checkmark); hidden while off.</summary>
    public UiGraphic? Graphic { get; set; }

    /// <summary>Raised with the new state on every real change, also one made from code.</summary>
    public UiEvent<bool> ValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Remove(this);
            group = value;
            group?.Add(this);
            if (isOn)
            {
                group?.TurnedOn(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData data)
    {
        if (data.Button == PointerButton.Left)
        {
            Flip();
        }
    }

    public void OnKey(in InputEvent key)
    {
        if ((key.Key is Key.Enter or Key.NumpadEnter or Key.Space) && !key.Repeat && Host.Ui.KeysWorkControls)
        {
            Flip();
        }
    }

    public void OnText(string text)
    {
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    private void Flip()
    {
        if (!IsInteractable)
        {
            return;
        }

        // In a group that must keep one on, the one that is on stays on.
        if (isOn && group is not null && !group.AllowSwitchOff)
        {
            return;
        }

        IsOn = !isOn;
    }

    internal void Set(bool value, bool notify)
    {
        if (value == isOn)
        {
            return;
        }

        isOn = value;
        ShowGraphic();
        if (value)
        {
            group?.TurnedOn(this);
        }

        if (notify)
        {
            ValueChanged.Invoke(value);
        }
    }

    private void ShowGraphic()
    {
        if (Graphic is not null)
        {
            Graphic.Enabled = isOn;
        }
    }
}

/// <summary>Keeps at most one of its toggles on; with switch-off refused, exactly one once any is on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    internal void Add(Toggle t)
    {
        if (!toggles.Contains(t))
        {
            toggles.Add(t);
        }
    }

    internal void Remove(Toggle t) => toggles.Remove(t);

    internal void TurnedOn(Toggle on)
    {
        for (var i = 0; i < toggles.Count; i++)
        {
            if (toggles[i] != on && toggles[i].IsOn)
            {
                toggles[i].IsOn = false;
            }
        }
    }
}
