/*
 * Builds the fleet strip and its repair confirmation panel once, then leaves the behaviour to an
 * AllShipOptions component placed on the strip. The buttons call that component's methods
 * directly, while Build fills in the fields it works through: the price text, the panel, the card
 * row and the page switch. References to the button groups and caption also go to PlayerResources.
 * The panel is a sibling of the strip under the HUD, not its child.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The fleet-wide strip above the command cards (attack, defence, boost for every ship; repair all)
/// and the repair-all confirmation that opens above it.
/// </summary>
public static class FleetButtonsHud
{
    /// <summary>Room left below the strip for the row of command cards.</summary>
    public const float CardRowHeight = PlayerOptions.CardHeight;

    public const float PanelWidth = 420f;
    public const float PanelHeight = 196f;

    /// <summary>
    /// Must run before ShortcutWiring.Build, which searches the HUD for the toggle buttons by
    /// object name. Without a card row the strip is still built, but the page switch then has no
    /// cards to flip.
    /// </summary>
    public static AllShipOptions Build(SceneObject hud, PlayerResources resources, SceneObject? cardRow)
    {
        var host = hud.Scene.Host;
        var size = Theme.ControlHeight;
        // Stacks upwards from the screen margin: card row, gap, strip. The panel adds the strip's
        // height and another gap to this same value.
        var bottom = Theme.Margin + CardRowHeight + Theme.Gap;
        var strip = Kit.Place(hud, "Fleet Buttons", Vector2.Zero, new Vector2(size * 5f + 8f * 4f + Theme.Gap, size), new Vector2(Theme.Margin, bottom));
        var options = strip.Object.Add(new AllShipOptions());

        var attackGroup = Kit.Place(strip.Object, "Fleet Toggles", Vector2.Zero, new Vector2(size * 3f + 16f, size));
        Kit.Row(attackGroup, 8f);
        // These three object names are looked up by ShortcutWiring and belong to the path under
        // which a rebound key is stored, so renaming one loses its shortcut or the player's saved
        // key.
        HudIcons.Button(attackGroup.Object, "Attack All Button", HudIcons.Attack, options.ToggleAttack);
        HudIcons.Button(attackGroup.Object, "Defence All Button", HudIcons.Defend, options.ToggleDefence);
        HudIcons.Button(attackGroup.Object, "Boost All Button", HudIcons.Boost, options.ToggleThruster);

        var idleGroup = Kit.Place(strip.Object, "Fleet Repair", Vector2.Zero, new Vector2(size * 2f + 8f, size), new Vector2(size * 3f + 16f + Theme.Gap, 0f));
        Kit.Row(idleGroup, 8f);
        var repair = HudIcons.Button(idleGroup.Object, "Repair All Button", HudIcons.Repair, options.OnClickRepairAll);
        var switcher = HudIcons.Button(idleGroup.Object, "Switch Ships", HudIcons.Fleet, options.SwitchShipsMobile);
        // Stays hidden unless AllShipOptions.OnStart finds a phone with more than four cards in
        // the row.
        switcher.Object.SetActive(false);

        var caption = Kit.Caption(strip.Object, "Fleet Caption", FactionText.Key("allShips"), upper: true);
        caption.Rect.Place(new Vector2(0f, 1f), new Vector2(320f, 28f), new Vector2(0f, 32f));
        caption.Object.SetActive(!PlatformInfo.isStandalone);

        resources.allShipAttackModeButtons = attackGroup.Object;
        resources.allShipIdleModeButtons = idleGroup.Object;
        resources.repairAllShipsButtonPCObj = repair.Object;
        resources.allShipsToggleTxt = caption;
        resources.allShipsToggleLocalized = FactionText.Key("allShips");
        resources.repairAllShipsLocalized = FactionText.Key("repairAllShips");
        options.switchShipsButtonObj = switcher.Object;
        options.shipOptionsParent = cardRow;

        var panel = Kit.Place(hud, "Repair All Panel", Vector2.Zero, new Vector2(PanelWidth, PanelHeight), new Vector2(Theme.Margin, bottom + size + Theme.Gap));
        Kit.PanelLook(panel);
        var content = Kit.Inset(panel);
        Kit.Column(content, 12f);
        Kit.Text(content.Object, "Title", FactionText.Key("repairAllTitle"), Theme.BodySize, Theme.Text, bold: true);
        var cost = Kit.Size(Kit.Fill(content.Object, "Cost"), height: 32f);
        Kit.Text(cost.Object, "Label", FactionText.Key("repairCost"), Theme.BodySize, Theme.TextDim).Rect.Stretch();
        options.repairCostTxt = Kit.Text(cost.Object, "Value", TextKey.Plain("-0"), Theme.BodySize, Theme.Text, TextAlign.Right, bold: true);
        // The inset of 36 keeps the right-aligned price clear of the 24-wide coin at the row's
        // right edge.
        options.repairCostTxt.Rect.Stretch(0f, 0f, 28f + 8f, 0f);
        var coin = UiFactory.Rect(cost.Object, "Credits Icon", new Vector2(1f, 0.5f), new Vector2(24f));
        coin.Object.Add(new UiImage { Sprite = HudIcons.Get(host, HudIcons.Credits), Color = Theme.Credits, RaycastTarget = false });
        var actions = Kit.Size(Kit.Fill(content.Object, "Actions"), height: size);
        // Two halves and one gap make up the panel width less both margins, so the buttons pinned
        // to opposite edges don't overlap.
        var half = (PanelWidth - Theme.Margin * 2f - Theme.Gap) * 0.5f;
        var confirm = Kit.Button(actions.Object, "Confirm Repair", FactionText.Key("repair"), options.ConfirmRepairAll, half);
        confirm.Object.Get<UiRect>()!.Place(new Vector2(1f, 0.5f), new Vector2(half, size));
        var cancel = Kit.Button(actions.Object, "Cancel Repair", TextKey.Common("cancel"), options.CloseRepairAllPanel, half);
        cancel.Object.Get<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(half, size));
        options.repairConfirmPanel = panel.Object;
        if (cardRow?.Get<CardRowFitter>() is { } fitter)
        {
            fitter.KeepAbove(strip);
            fitter.KeepAbove(panel);
        }

        // OnClickRepairAll reads the panel's active state as open or closed; left active, the
        // first click would close it instead of pricing the damage.
        panel.Object.SetActive(false);
        return options;
    }
}
