using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The scene helper's controls on the HUD, on the right edge away from the fleet's cards: the
/// fan toggle, the story's wormhole button with the countdown that bars it, the current
/// sector's hazard notice at the top centre under the page tabs, and the touch screen's modifier button.
/// </summary>
public static class SceneHelperControls
{
    public const float toolSize = Theme.ControlHeight;
    public const float wormholeWidth = 240f;

    public static void Build(SectorSceneContext ctx, SceneHelper helper)
    {
        var host = ctx.scene.Host;
        var art = MapArt.For(host);
        var hud = ctx.Page(SectorSceneContext.HudPage);
        var tools = Kit.Place(hud, "Sector Tools", new Vector2(1f, 0.5f), new Vector2(wormholeWidth, toolSize * 2f + Theme.Gap), new Vector2(-Theme.Margin, 0f));
        tools.Object.Add(new ClearOfGuidance());

        var fans = Kit.IconButton(tools.Object, "Detection Fans", LineIcon.Check, helper.ToggleFOVs);
        var fanRect = fans.Object.Get<UiRect>()!;
        fanRect.AnchorMin = fanRect.AnchorMax = fanRect.Pivot = new Vector2(1f, 1f);
        fanRect.AnchoredPosition = Vector2.Zero;
        fans.Object.Add(new Tooltip { tooltipText = CoreText.Of("detectionFans") });
        if (fans.Object.Find("Icon")?.Get<UiImage>() is { } fanIcon)
        {
            fanIcon.Sprite = art[MapIcon.Fans];
        }

        // The selected look sits under a mask; its top padding leaves a thin bar when fans are hidden.
        var look = Kit.Fill(fans.Object, "On Look");
        look.Object.SetSiblingIndex(0);
        var mask = look.Object.Add(new RectMask());
        var fill = Kit.Fill(look.Object, "Fill");
        fill.Object.Add(new UiImage { Sprite = ThemeArt.For(host).SelectedShape, Type = ImageType.Sliced, Color = Color.White, RaycastTarget = false });
        helper.toggleFOVsMask = mask;
        helper.toggleMaskHeight = toolSize;

        var wormhole = Kit.Button(tools.Object, "Open Wormhole", CoreText.Of("openWormhole"), helper.SpawnWormholeNearPlayer, wormholeWidth);
        var wormholeRect = wormhole.Object.Get<UiRect>()!;
        wormholeRect.AnchorMin = wormholeRect.AnchorMax = wormholeRect.Pivot = new Vector2(1f, 0f);
        wormholeRect.AnchoredPosition = Vector2.Zero;
        var barred = Kit.Place(wormhole.Object, "Barred", new Vector2(0f, 0.5f), new Vector2(toolSize * 0.7f), new Vector2(-Theme.Gap, 0f));
        barred.Pivot = new Vector2(1f, 0.5f);
        barred.Object.Add(new UiImage { Sprite = art[MapIcon.Barred], Color = Theme.Danger, RaycastTarget = false });
        var countdown = Kit.Text(wormhole.Object, "Countdown", TextKey.Plain(""), Theme.HeadingSize, Theme.Danger, TextAlign.Right, bold: true);
        var countdownRect = countdown.Object.Get<UiRect>()!;
        countdownRect.AnchorMin = new Vector2(0f, 0f);
        countdownRect.AnchorMax = new Vector2(0f, 1f);
        countdownRect.Pivot = new Vector2(1f, 0.5f);
        countdownRect.SizeDelta = new Vector2(80f, 0f);
        countdownRect.AnchoredPosition = new Vector2(-Theme.Gap - toolSize, 0f);
        helper.wormholeButtonObj = wormhole.Object;
        helper.prohibitedImageObj = barred.Object;
        helper.waitBeforeCanLeaveSectorCountdownTxt = countdown;
        barred.Object.SetActive(false);
        countdown.Object.SetActive(false);
        wormhole.Object.SetActive(false);

        // Below the row of page tabs at the top centre.
        var notice = Kit.Place(hud, "Hazard Notice", new Vector2(0.5f, 1f), new Vector2(toolSize), new Vector2(0f, -(Theme.Margin + Theme.ControlHeight + Theme.Gap)));
        Kit.PanelLook(notice).RaycastTarget = true;
        notice.Object.Add(new Tooltip { tapToReveal = true });
        var icon = Kit.Place(notice.Object, "Icon", new Vector2(0.5f), new Vector2(toolSize * 0.7f));
        ctx.Put(new HazardNotice(icon.Object.Add(new UiImage { Color = Theme.Energy, RaycastTarget = false })));
        notice.Object.SetActive(false);

        var modifier = Kit.Button(hud, "Modifier", CoreText.Of("modifier"), null, 160f);
        var modifierRect = modifier.Object.Get<UiRect>()!;
        modifierRect.AnchorMin = modifierRect.AnchorMax = modifierRect.Pivot = new Vector2(1f, 0.5f);
        modifierRect.AnchoredPosition = new Vector2(-Theme.Margin, -(toolSize * 2f + Theme.Gap));
        modifier.Object.Add(new ModifierButton { helper = helper });
        modifier.Object.SetActive(PlatformInfo.isAndroid || PlatformInfo.isIOS);
        helper.audioSource = ctx.services.Get<AudioSource>() ?? ctx.services.Add(new AudioSource { MixerGroup = "SFXUI" });
        helper.modifierDownAudio = LoadClip(host, "ui/toggle");
        helper.modifierUpAudio = LoadClip(host, "ui/tick");

        helper.rewardLocalized = CoreText.Of("reward");
        helper.completeBeforeLocalized = CoreText.Of("completeBefore");
        helper.difficultyLocalized = CoreText.Of("difficulty");
        helper.jumpsLocalized = CoreText.Of("jumps");
        helper.easyLocalized = CoreText.Of("easy");
        helper.normalLocalized = CoreText.Of("normal");
        helper.hardLocalized = CoreText.Of("hard");
        helper.pirateHuntLocalized = CoreText.Of("pirateHunt");
        helper.defendStationLocalized = CoreText.Of("defendStation");
        helper.sectorAssaultLocalized = CoreText.Of("sectorAssault");
        helper.findNDestroyTitansMsg =
        [
            new TutorialMsg.TutorialMsgData { message = CoreText.table + ".findTitans1" },
            new TutorialMsg.TutorialMsgData { message = CoreText.table + ".findTitans2" },
        ];

        ctx.Later(() =>
        {
            helper.wormholeObj = ctx.references.wormholeScript?.Object;
            helper.shipOptionPrefab ??= ctx.Get<Template<PlayerOptions>>();
        });
    }

    private static AudioClip? LoadClip(EngineHost host, string key)
    {
        try
        {
            return host.Audio.LoadClip(key);
        }
        catch (Exception e) when (e is KeyNotFoundException or IOException)
        {
            Log.Warning($"The sound '{key}' is missing; the modifier button stays silent.");
            return null;
        }
    }
}

/// <summary>
/// Keeps a piece of the right edge's middle (the sector tools, the touch info button) above the
/// band of the guidance panel at the lower right: on a short canvas (the largest interface
/// scale) the middle of the edge comes down into that band, and the piece rises by the difference.
/// </summary>
public sealed class ClearOfGuidance : Component
{
    /// <summary>Where the guidance panel's band ends, from the bottom of the HUD, with a gap above it.</summary>
    public const float BandTop = Theme.Margin + PlayerOptions.CardHeight + Theme.Gap + TutorialMain.PanelHeight + Theme.Gap;

    /// <summary>Half the height of the sector tools: the lowest piece this keeps clear.</summary>
    public const float ToolsHalfHeight = SceneHelperControls.toolSize + (Theme.Gap * 0.5f);

    private float restY = float.NaN;

    protected override void OnLateFrame()
    {
        if (Object.Get<UiRect>() is not { } rect || Object.Parent?.Get<UiRect>() is not { } parent)
        {
            return;
        }

        if (float.IsNaN(restY))
        {
            restY = rect.AnchoredPosition.Y;
        }

        var lift = MathF.Max(0f, BandTop + ToolsHalfHeight - (parent.Rect.Height * 0.5f));
        if (rect.AnchoredPosition.Y != restY + lift)
        {
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, restY + lift);
        }
    }
}

/// <summary>The current sector's hazard notice, handed from the scene helper's controls to the map start-up.</summary>
public sealed record HazardNotice(UiImage icon);

/// <summary>Holds the modifier down while the finger is on the button, as Shift does on a keyboard.</summary>
public sealed class ModifierButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public SceneHelper helper = null!;

    public void OnPointerDown(PointerEventData data)
    {
        helper.ModifierDown();
        helper.ModifierDownAudio();
    }

    public void OnPointerUp(PointerEventData data)
    {
        helper.ModifierUp();
        helper.ModifierUpAudio();
    }

    protected override void OnDisable() => helper.ModifierUp();
}
