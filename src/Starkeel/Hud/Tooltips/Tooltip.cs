using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A tooltip source on an interface element: while the pointer rests on it, the HUD's tooltip
/// panel shows its text and, for a button with a keyboard shortcut, the key that presses it.
/// </summary>
public sealed partial class Tooltip : Component, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The text shown on hover; rich text allowed.</summary>
    public TextKey tooltipText = TextKey.Plain("");

    /// <summary>The shortcut's key in readable form ("H", "H | SPACE"); empty when there is none.</summary>
    public string shortcutText = "";

    protected override void OnStart()
    {
        if (Object.Get<KeyShortcuts>() is { } shortcut)
        {
            UpdateTooltip(shortcut);
        }
    }

    protected override void OnDisable() => TooltipManager.instance?.Hide(this);

    /// <summary>Shows the effective key of binding 0 (and 1, when the action has two) of the shortcut's own action.</summary>
    public void UpdateTooltip(KeyShortcuts keyShortcuts)
    {
        var action = keyShortcuts.inputAction;
        if (action is null || action.Bindings.Count == 0)
        {
            shortcutText = "";
            return;
        }

        shortcutText = Readable(action.Bindings[0].EffectivePath);
        if (shortcutText.Length > 0 && action.Bindings.Count >= 2)
        {
            shortcutText += " | " + Readable(action.Bindings[1].EffectivePath);
        }

        TooltipManager.instance?.Refresh(this);
    }

    public void OnPointerEnter(PointerEventData data) => TooltipManager.instance?.Show(this);

    public void OnPointerExit(PointerEventData data) => TooltipManager.instance?.Hide(this);

    private static string Readable(string path) => InputControlPath.ToHumanReadableString(path, omitDevice: true).ToUpperInvariant();
}
