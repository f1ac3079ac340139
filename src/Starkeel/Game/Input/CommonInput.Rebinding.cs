using Starkeel.Engine;

namespace Starkeel;

// The key-rebinding dialog: its confirm, cancel and reset buttons call these; the shortcut
// being rebound does the work.
public sealed partial class CommonInput
{
    /// <summary>The shortcut whose key the dialog edits.</summary>
    public IRebindable? bindingKeyShortcut;

    /// <summary>The dialog's root; hidden until a rebinding starts.</summary>
    public SceneObject? bindingUI;

    /// <summary>Shows the new binding as it is typed.</summary>
    public UiText? bindingText;

    /// <summary>Shows the binding in force when the dialog opened.</summary>
    public UiText? oldBindingTxt;

    /// <summary>What a rebindable shortcut offers the dialog.</summary>
    public interface IRebindable
    {
        void ConfirmRebind();

        void CancelRebind();

        void ResetBinding();
    }

    public void StartBindinding(IRebindable keyShortcuts)
    {
        bindingKeyShortcut = keyShortcuts;
        bindingUI?.SetActive(true);
    }

    public void ConfirmBinding()
    {
        bindingKeyShortcut?.ConfirmRebind();
        bindingUI?.SetActive(false);
    }

    public void CancelBinding()
    {
        bindingKeyShortcut?.CancelRebind();
        bindingUI?.SetActive(false);
    }

    public void ResetBinding() => bindingKeyShortcut?.ResetBinding();
}
