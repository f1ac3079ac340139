using Starkeel.Engine;

namespace Starkeel;

/// <summary>One listed mod on the mods page: its folder, its configuration and its row's marks.</summary>
public sealed class ModButton : Component
{
    public required ModLoader modLoader;

    /// <summary>Full path of the mod's folder.</summary>
    public required string modPath;

    /// <summary>Always false: this build has no workshop.</summary>
    public bool isWorkshopMod;

    /// <summary>The mod's configuration as read, or as defaulted and written.</summary>
    public required ModLoader.ModConfig modConfig;
    public required ControlLook look;

    /// <summary>The row's note: primary and switched-off marks.</summary>
    public required UiText note;

    public const float rowHeight = 56f;

    /// <summary>Room kept on the right of a row for its mark ("Primary", "Off").</summary>
    public const float noteWidth = 110f;

    /// <summary>The row's click: the page chooses this mod.</summary>
    public void OnClickModButton() => modLoader.OnClickAModButton(this);

    public void Select() => look.Chosen = true;

    public void Deselect() => look.Chosen = false;

    /// <summary>Shows whether the mod is primary and whether its ship types load.</summary>
    public void Refresh()
    {
        var key = ModLoader.IsPrimary(Host.Preferences, modPath) ? "primary" : modConfig.enabled ? "on" : "off";
        Kit.SetText(note, TextKey.Of(ModsPage.table, key));
        note.Color = key == "primary" ? Theme.Selected : key == "off" ? Theme.TextDisabled : Theme.TextDim;
    }
}
