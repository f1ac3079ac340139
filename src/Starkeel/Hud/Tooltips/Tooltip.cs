using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A tooltip source on an interface element: while the pointer rests on it, the scene's tooltip
/// panel shows its text and, for a button with a keyboard shortcut, the key that presses it. On a
/// faction button the text is the faction's name and its current standing. On a touch screen
/// only an element marked <see cref="tapToReveal"/> shows its tooltip, on a tap.
/// </summary>
public sealed partial class Tooltip : Component, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The text shown on hover; rich text allowed.</summary>
    public TextKey tooltipText = TextKey.Plain("");

    /// <summary>The shortcut's key in readable form ("H", "H | SPACE"); empty when there is none.</summary>
    public string shortcutText = "";

    /// <summary>On a touch screen a tap shows the tooltip and a second tap hides it.</summary>
    public bool tapToReveal;

    /// <summary>The element's faction button, when it is one and has no text of its own.</summary>
    public FactionButton? factionButton;

    /// <summary>That faction's name, shown before its standing.</summary>
    public TextKey factionName = TextKey.Plain("");

    /// <summary>True while the pointer is on the element.</summary>
    public bool isPointerStay;

    protected override void OnStart()
    {
        if (tooltipText.IsEmpty && Object.Get<FactionButton>() is { } faction)
        {
            factionButton = faction;
            factionName = EnemyAllyList.instance is { } list && list.factionsLocalizedName.TryGetValue(faction.factionName, out var name)
                ? name
                : TextKey.Plain(faction.factionName);
        }

        if (Object.Get<KeyShortcuts>() is { } shortcut)
        {
            UpdateTooltip(shortcut);
        }
    }

    protected override void OnDisable()
    {
        isPointerStay = false;
        TooltipManager.instance?.Hide(this);
    }

    /// <summary>Shows the effective key of binding 0 (and 1, when the action has two) of the shortcut's own action.</summary>
    public void UpdateTooltip(KeyShortcuts keyShortcuts)
    {
        var action = keyShortcuts.inputAction;
        if (action is null || action.Bindings.Count == 0)
        {
            shortcutText = "";
            return;
        }

        shortcutText = GetBindingDisplay(0, action);
        if (shortcutText.Length > 0 && action.Bindings.Count >= 2)
        {
            shortcutText += " | " + GetBindingDisplay(1, action);
        }

        TooltipManager.instance?.Refresh(this);
    }

    /// <summary>The binding at <paramref name="index"/> as a player reads it, in capitals, without the device; empty when unbound.</summary>
    public static string GetBindingDisplay(int index, InputAction inputAction)
    {
        var path = inputAction.Bindings[index].EffectivePath;
        return path.Length == 0 ? "" : InputControlPath.ToHumanReadableString(path, omitDevice: true).ToUpperInvariant();
    }

    /// <summary>The words the panel shows: a faction button's line is built anew, as its standing changes.</summary>
    public TextKey TextToShow()
    {
        if (factionButton is not { } faction || TooltipManager.instance is not { } manager)
        {
            return tooltipText;
        }

        var stance = faction.factionIcon is { } icon ? manager.StanceWord(icon.Color) : "";
        return TextKey.Plain(Kit.Resolve(Host, factionName) + " - " + stance);
    }

    public void OnPointerEnter(PointerEventData data)
    {
        if (PlatformInfo.useTouchControls)
        {
            return;
        }

        isPointerStay = true;
        TooltipManager.instance?.Show(this);
    }

    public void OnPointerExit(PointerEventData data)
    {
        if (PlatformInfo.useTouchControls)
        {
            return;
        }

        isPointerStay = false;
        TooltipManager.instance?.Hide(this);
    }
}
