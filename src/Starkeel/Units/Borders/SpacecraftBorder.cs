using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The small info border of a craft: fades in while the pointer is over it, shows the craft's
/// faction and stance, and tells the interface that the pointer is over a craft, so that a press
/// there starts no box and no order.
/// </summary>
public sealed partial class SpacecraftBorder : Component, IPointerEnterHandler, IPointerExitHandler
{
    public CanvasGroup? canvasGroup;

    /// <summary>Draws the border's canvas; switched on only while the info block shows.</summary>
    public WorldCanvasRenderer? canvasRenderer;

    public UiImage? factionIcon;

    public UiText? factionNameAndStanceTxt;

    public string factionName = "";

    public string factionTag = "";

    public float targetAlpha;

    /// <summary>The pointer is over some craft; counts as over the interface.</summary>
    public static bool mouseAboveFighter;

    /// <summary>The border under the pointer, so that only its own exit or death clears the flag.</summary>
    private static SpacecraftBorder? hovered;

    // The world canvas the border lives on; it is what stays upright.
    private SceneObject? upright;

    public static void ResetForNewRun()
    {
        mouseAboveFighter = false;
        hovered = null;
    }

    protected override void OnStart()
    {
        var canvas = Canvas.Of(Object);
        upright = canvas?.Object ?? Object;

        // The pointer finds the border through the camera, also while nothing of it is drawn.
        if (canvas is { ScreenProjector: null } && Host.Graphics.MainCamera is { } main)
        {
            canvas.ScreenProjector = main;
        }

        var craftRoot = Object.GetInParent<Root>();
        factionTag = craftRoot?.Object.Tag ?? "";
        if (factionTag != "Player")
        {
            var registry = EnemyAllyList.instance;
            EnemyAllyList.Faction? faction = null;
            if (registry.Alive())
            {
                factionName = registry.factionsLocalizedName.TryGetValue(factionTag, out var name) ? Kit.Resolve(Host, name) : factionTag;
                registry.factions.TryGetValue(factionTag, out faction);
            }

            if (registry is null || faction is null)
            {
                // A craft of a side that is not in this sector has no one to fight for.
                (craftRoot?.Object ?? Object).GetInChildren<Damageable>()?.ChangeArmorNHull(-20f, "");
                return;
            }

            if (factionIcon is not null)
            {
                factionIcon.Sprite = faction.factionIcon ?? factionIcon.Sprite;
                faction.shipIndicators.Add(factionIcon);
                factionIcon.Color = registry.GetIndicatorColor(factionTag);
            }
        }
        else if (factionIcon is not null)
        {
            factionIcon.Color = Constants.defaultPlayerColor.ToColor();
        }

        FactionInfo.spacecraftShipBorders.Add(this);
    }

    protected override void OnFrame()
    {
        if (canvasGroup is not null && canvasGroup.Alpha != targetAlpha)
        {
            var step = Host.Clock.RealDeltaTime;
            var alpha = canvasGroup.Alpha;
            canvasGroup.Alpha = MathF.Abs(targetAlpha - alpha) < step ? targetAlpha : alpha + MathF.Sign(targetAlpha - alpha) * step;
            ShowCanvas();
        }

        // Upright while the craft turns.
        if (upright is not null && upright.Rotation != 0f)
        {
            upright.Rotation = 0f;
        }
    }

    // A craft that dies or is put back in its hangar under the pointer gets no exit event; the
    // flag would then count the whole screen as interface and block every order.
    protected override void OnDisable()
    {
        if (hovered == this)
        {
            hovered = null;
            mouseAboveFighter = false;
        }

        targetAlpha = 0f;
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
            ShowCanvas();
        }
    }

    /// <summary>Draws the canvas only while the info block shows: the hit area alone is clear.</summary>
    private void ShowCanvas()
    {
        var shown = canvasGroup is { Alpha: > 0f };
        if (canvasRenderer is not null && canvasRenderer.Alive() && canvasRenderer.Enabled != shown)
        {
            canvasRenderer.Enabled = shown;
        }
    }

    protected override void OnDestroy() => FactionInfo.spacecraftShipBorders.Remove(this);

    /// <summary>Toggles the info block: shows it when fully hidden, else hides it.</summary>
    public void ShowHideBorder()
    {
        if (canvasGroup is null)
        {
            return;
        }

        targetAlpha = canvasGroup.Alpha == 0f ? 1f : 0f;
    }

    public void OnPointerEnter(PointerEventData data)
    {
        targetAlpha = 1f;
        mouseAboveFighter = true;
        hovered = this;
        if (factionNameAndStanceTxt is null)
        {
            return;
        }

        factionNameAndStanceTxt.Text = factionTag == "Player" || factionIcon is null
            ? ""
            : factionName + "\n" + (TooltipManager.instance?.StanceWord(factionIcon.Color) ?? "");
    }

    public void OnPointerExit(PointerEventData data)
    {
        targetAlpha = 0f;
        mouseAboveFighter = false;
        if (hovered == this)
        {
            hovered = null;
        }
    }
}
