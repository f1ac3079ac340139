using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Cycles through a row of tab buttons on its own action. The count is its own: a tab chosen by
/// clicking does not move it, so the next press goes on from where the keys left off.
/// </summary>
public sealed partial class TabSwitcher : Component
{
    public readonly List<Button> buttons = new();

    public int currentIndex;

    public InputAction? inputAction;

    protected override void OnEnable()
    {
        if (inputAction is null)
        {
            return;
        }

        inputAction.Enable(Host.Input);
        inputAction.Performed += SwitchTab;
    }

    protected override void OnDisable()
    {
        if (inputAction is not null)
        {
            inputAction.Performed -= SwitchTab;
            inputAction.Disable();
        }
    }

    public void SwitchTab(InputAction.CallbackContext context)
    {
        if (Constants.disableSomeActions || KeyShortcuts.IsTyping(Host) || buttons.Count == 0)
        {
            return;
        }

        AudioManager.PlayClick();
        currentIndex = (currentIndex + 1) % buttons.Count;
        buttons[currentIndex].Clicked.Invoke();
    }
}
