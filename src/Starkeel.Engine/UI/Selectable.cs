namespace Starkeel.Engine;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

/// <summary>How a control shows its state: tinting its target graphic, swapping its sprite, or both.</summary>
[Flags]
public enum Transition
{
    None = 0,
    ColorTint = 1,
    SpriteSwap = 2,
}

/// <summary>Tints per state; multiplied into the target graphic's colour.</summary>
public record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled)
{
    public static ColorBlock Default => new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public readonly Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>Sprites per state for sprite swap; a null entry keeps the normal sprite.</summary>
public sealed class SpriteStates
{
    public Sprite? Highlighted { get; set; }

    public Sprite? Pressed { get; set; }

    public Sprite? Selected { get; set; }

    public Sprite? Disabled { get; set; }

    public Sprite? For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => null,
    };
}

/// <summary>
/// The base of every control: interactable or not (also through canvas groups), and a visual state
/// (normal, hover, pressed, selected, disabled) shown by tint or sprite swap on a target graphic.
/// The theme can follow <see cref="StateChanged"/> for anything more.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private bool interactable = true;
    private bool hovered;
    private bool pressed;
    private bool hasFocus;
    private Sprite? normalSprite;
    private bool normalSpriteTaken;
    private SelectionState shown = (SelectionState)(-1);

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value && hasFocus && Object is not null)
            {
                Host.Ui.Select(null);
            }

            Refresh();
        }
    }

    /// <summary>Interactable itself and not switched off by a canvas group above.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(Object);

    /// <summary>The graphic that shows the state; the first graphic of the object when not set.</summary>
    public UiGraphic? TargetGraphic { get; set; }

    public Transition Transition { get; set; } = Transition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public SpriteStates Sprites { get; } = new();

    /// <summary>Whether a press keeps focus on this control (text fields and sliders take keys; buttons keep it too).</summary>
    public bool TakesFocus { get; set; } = true;

    public SelectionState State
    {
        get
        {
            if (!IsInteractable)
            {
                return SelectionState.Disabled;
            }

            if (pressed && hovered)
            {
                return SelectionState.Pressed;
            }

            if (hovered)
            {
                return SelectionState.Highlighted;
            }

            return hasFocus ? SelectionState.Selected : SelectionState.Normal;
        }
    }

    /// <summary>Raised when the shown state changes.</summary>
    public UiEvent<SelectionState> StateChanged { get; } = new();

    /// <summary>The text of the control's label: its first text child.</summary>
    public virtual UiText? Label => Object.GetInChildren<UiText>();

    public virtual void OnPointerEnter(PointerEventData data)
    {
        hovered = true;
        Refresh();
    }

    public virtual void OnPointerExit(PointerEventData data)
    {
        hovered = false;
        Refresh();
    }

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (data.Button == PointerButton.Left)
        {
            pressed = true;
            hovered = true;
            Refresh();
        }
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        if (data.Button == PointerButton.Left)
        {
            pressed = false;
            Refresh();
        }
    }

    public virtual void OnSelect()
    {
        if (!TakesFocus || !IsInteractable)
        {
            return;
        }

        hasFocus = true;
        Refresh();
    }

    public virtual void OnDeselect()
    {
        hasFocus = false;
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        hovered = false;
        pressed = false;
        if (hasFocus && Host.Ui.Selected == Object)
        {
            hasFocus = false;
            Host.Ui.Select(null);
        }

        hasFocus = false;
        Refresh();
    }

    /// <summary>Group interactability can change without telling the control, so the state is checked each frame.</summary>
    protected internal override void OnLateFrame() => Refresh();

    /// <summary>Applies the state to the target graphic when it changed.</summary>
    protected void Refresh()
    {
        if (Object is null)
        {
            return;
        }

        var state = State;
        if (state == shown)
        {
            return;
        }

        shown = state;
        var target = TargetGraphic ??= Object.Get<UiGraphic>();
        if (target is not null)
        {
            target.Tint = (Transition & Transition.ColorTint) != 0 ? Colors.For(state) : Color.White;
            if ((Transition & Transition.SpriteSwap) != 0 && target is UiImage image)
            {
                if (!normalSpriteTaken)
                {
                    normalSprite = image.Sprite;
                    normalSpriteTaken = true;
                }

                image.Sprite = Sprites.For(state) ?? normalSprite;
            }
        }

        StateChanged.Invoke(state);
    }
}
