using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The touch control that reveals every unit's faction info at once, and the process-wide lists
/// of unit borders it walks. A destroyed border is dropped when the lists are next walked.
/// </summary>
public sealed partial class FactionInfo : Component, IPointerDownHandler, IPointerUpHandler
{
    public static List<ShipBorder> shipBorders = new();
    public static List<SpacecraftBorder> spacecraftShipBorders = new();

    /// <summary>Held down, the control shows every unit's faction; let go, it hides them again.</summary>
    public void OnPointerDown(PointerEventData data) => ShowFactionInfo();

    public void OnPointerUp(PointerEventData data) => HideFactionInfo();

    public void ShowFactionInfo()
    {
        Prune(shipBorders);
        Prune(spacecraftShipBorders);
        foreach (var border in shipBorders)
        {
            border.ShowFactionTouch();
        }

        foreach (var border in spacecraftShipBorders)
        {
            border.ShowHideBorder();
        }
    }

    public void HideFactionInfo()
    {
        Prune(shipBorders);
        Prune(spacecraftShipBorders);
        foreach (var border in shipBorders)
        {
            border.HideFactionInfo();
        }

        foreach (var border in spacecraftShipBorders)
        {
            border.ShowHideBorder();
        }
    }

    /// <summary>The hold-to-show control on the right edge of the HUD; only touch play has it, a mouse hovers the units instead.</summary>
    public static FactionInfo Build(SceneObject hud)
    {
        var holder = UiFactory.Fill(hud, "Faction Info Holder");
        var button = HudIcons.Button(holder.Object, "Faction Info", HudIcons.Info);
        // Above the sector tools (the fans, and the story's wormhole button beneath them): below them
        // it would stand on the wormhole button, and lower still the guidance panel covers it.
        var above = 1.5f * (SceneHelperControls.toolSize + Theme.Gap);
        button.Object.Get<UiRect>()!.Place(new System.Numerics.Vector2(1f, 0.5f), new System.Numerics.Vector2(Theme.ControlHeight), new System.Numerics.Vector2(-Theme.Margin, above));
        button.Object.Add(new ClearOfGuidance());
        var info = button.Object.Add(new FactionInfo());
        holder.Object.Add(new FollowTouchControls { target = button.Object });
        return info;
    }

    // The lists outlive the sector scene, so entries of an earlier scene read as gone.
    private static void Prune<T>(List<T> borders)
        where T : Component => borders.RemoveAll(static b => !b.Alive());
}

/// <summary>Shows its target only while touches are the pointer; the input setting can change during play.</summary>
public sealed class FollowTouchControls : Component
{
    public required SceneObject target;

    protected override void OnEnable() => target.SetActive(PlatformInfo.useTouchControls);

    protected override void OnLateFrame()
    {
        if (target.ActiveSelf != PlatformInfo.useTouchControls)
        {
            target.SetActive(PlatformInfo.useTouchControls);
        }
    }
}
