using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Shows a control's state in the theme: the cut-corner shape and the label's colour for normal,
/// hover, pressed and disabled, and for being the chosen one of a set (<see cref="Chosen"/>).
/// The kit adds it to every control; nothing else needs to touch it.
/// </summary>
public sealed class ControlLook : Component
{
    public required Selectable control;
    public required UiImage background;
    public UiText? label;
    public UiImage? icon;
    private bool chosen;

    /// <summary>Marks the chosen tab, row or option; it keeps the selected look while not pressed.</summary>
    public bool Chosen
    {
        get => chosen;
        set
        {
            chosen = value;
            Apply(control.State);
        }
    }

    protected override void OnCreate()
    {
        control.Transition = Transition.None;
        control.StateChanged.Add(Apply);
    }

    protected override void OnEnable() => Apply(control.State);

    private void Apply(SelectionState state)
    {
        var art = ThemeArt.For(Host);
        Sprite sprite;
        Color text;
        switch (state)
        {
            case SelectionState.Disabled:
                sprite = art.ControlDisabled;
                text = Theme.TextDisabled;
                break;
            case SelectionState.Pressed:
                sprite = art.ControlPressed;
                text = Theme.Selected;
                break;
            case SelectionState.Highlighted:
                sprite = chosen ? art.SelectedHover : art.ControlHover;
                text = chosen ? Theme.Selected : Color.White;
                break;
            default:
                sprite = chosen ? art.SelectedShape : art.Control;
                text = chosen ? Theme.Selected : Theme.Text;
                break;
        }

        background.Sprite = sprite;
        if (label is not null)
        {
            label.Color = text;
        }

        if (icon is not null)
        {
            icon.Color = text;
        }
    }
}
