namespace Starkeel.Engine;

/// <summary>A push button: <see cref="Clicked"/> on a left click or on Enter or Space while it has focus.</summary>
public sealed class Button : Selectable, IPointerClickHandler, IKeyboardHandler
{
    public UiEvent Clicked { get; } = new();

    public void OnPointerClick(PointerEventData data)
    {
        if (data.Button == PointerButton.Left && IsInteractable)
        {
            Clicked.Invoke();
        }
    }

    public void OnKey(in InputEvent key)
    {
        if ((key.Key is Key.Enter or Key.NumpadEnter or Key.Space) && !key.Repeat && IsInteractable && Host.Ui.KeysWorkControls)
        {
            Clicked.Invoke();
        }
    }

    public void OnText(string text)
    {
    }
}
