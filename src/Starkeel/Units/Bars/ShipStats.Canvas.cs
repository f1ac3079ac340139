using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

public sealed partial class ShipStats
{
    /// <summary>Sorting order of unit canvases: above every unit's band, so bars are never hidden by a hull.</summary>
    public const int CanvasSortingOrder = 30000;

    /// <summary>The mark shown while the energy is too low to jump.</summary>
    public const string JumpIconKey = "icons/ui/jump";

    private const float BarHeight = 6f;
    private const float BarGap = 3f;
    private const float MarkSize = 24f;

    /// <summary>
    /// Builds a unit's stats canvas under <paramref name="unitRoot"/>: a world canvas with the ship
    /// number or faction icon at the left, three bars (hull, shield, energy from the top) and the
    /// faction panel above them, faded out.
    /// </summary>
    public static ShipStats Build(SceneObject unitRoot)
    {
        var obj = unitRoot.AddChild("Ship Stats");
        var stats = obj.Add(new ShipStats());
        stats.hullSlider = obj.AddChild("Hull Bar").Add(new SliderShipStat());
        stats.shieldSlider = obj.AddChild("Shield Bar").Add(new SliderShipStat());
        stats.energySlider = obj.AddChild("Energy Bar").Add(new SliderShipStat());
        Dress(stats);
        return stats;
    }

    /// <summary>
    /// Turns a unit's stats object (a <see cref="ShipStats"/> whose three bars are children with
    /// a <see cref="SliderShipStat"/> each) into its world canvas, drawing the bars it already has.
    /// </summary>
    public static void Dress(ShipStats stats)
    {
        var obj = stats.Object;
        var host = obj.Scene.Host;
        obj.LocalScale = new Vector2(CanvasScale);
        var canvas = obj.Get<Canvas>() ?? obj.Add(new Canvas());
        canvas.RenderMode = CanvasRenderMode.World;
        canvas.PixelsPerUnit = 40f;
        var rootRect = obj.Get<UiRect>() ?? obj.Add(new UiRect());
        rootRect.SizeDelta = new Vector2(160f, 40f);
        rootRect.Pivot = Vector2.Zero;
        obj.Add(new WorldCanvasRenderer { canvas = canvas, SortingOrder = CanvasSortingOrder });

        var block = UiFactory.Rect(obj, "Bars", Vector2.Zero, new Vector2(150f, MarkSize));
        block.Pivot = Vector2.Zero;
        stats.barBlock = block;

        var number = UiFactory.Rect(block.Object, "Ship Number", new Vector2(0f, 0.5f), new Vector2(MarkSize, MarkSize));
        number.Pivot = new Vector2(0f, 0.5f);
        stats.playerShipNumberTxt = number.Object.Add(new UiText { FontSize = 22f, Bold = true, Color = Theme.Selected, Align = TextAlign.Center, RaycastTarget = false });
        number.Object.SetActive(false);

        var icon = UiFactory.Rect(block.Object, "Faction Icon", new Vector2(0f, 0.5f), new Vector2(MarkSize - 4f, MarkSize - 4f), new Vector2(2f, 0f));
        icon.Pivot = new Vector2(0f, 0.5f);
        stats.shipFactionIcon = icon.Object.Add(new UiImage { RaycastTarget = false, PreserveAspect = true });
        icon.Object.SetActive(false);

        var top = (3f * BarHeight + 2f * BarGap) * 0.5f;
        stats.hullSlider = Bar(block.Object, stats.hullSlider, "Hull Bar", top - BarHeight * 0.5f, Theme.Hull);
        stats.shieldSlider = Bar(block.Object, stats.shieldSlider, "Shield Bar", top - BarHeight * 1.5f - BarGap, Theme.Shield);
        stats.energySlider = Bar(block.Object, stats.energySlider, "Energy Bar", top - BarHeight * 2.5f - BarGap * 2f, Theme.Energy);

        var jump = UiFactory.Rect(block.Object, "Low Energy For Jump", new Vector2(0f, 0.5f), new Vector2(MarkSize, MarkSize), new Vector2(MarkSize + 112f, 0f));
        host.Assets.TryGetSprite(JumpIconKey, out var jumpIcon);
        jump.Object.Add(new UiImage { Sprite = jumpIcon, Color = Theme.Energy, RaycastTarget = false, PreserveAspect = true });
        jump.Object.SetActive(false);
        stats.notEneoghEnergyForJumpObj = jump.Object;

        var info = UiFactory.Rect(block.Object, "Faction Info", new Vector2(0f, 1f), new Vector2(220f, 54f), new Vector2(0f, 4f));
        info.Pivot = Vector2.Zero;
        stats.factionInfoCG = info.Object.Add(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false, Interactable = false });
        var infoIcon = UiFactory.Rect(info.Object, "Icon", new Vector2(0f, 0.5f), new Vector2(30f, 30f), new Vector2(0f, 0f));
        infoIcon.Pivot = new Vector2(0f, 0.5f);
        stats.shipFactionIcon2 = infoIcon.Object.Add(new UiImage { RaycastTarget = false, PreserveAspect = true });
        var infoText = UiFactory.Fill(info.Object, "Name And Stance", 38f, 0f, 0f, 0f);
        stats.factionNameAndStanceTxt = infoText.Object.Add(new UiText { FontSize = 18f, Color = Theme.Text, RaycastTarget = false, VerticalAlign = TextVerticalAlign.Middle });
    }

    /// <summary>
    /// One bar on the bar's own object (made when missing): a dark track that clips a capacity
    /// band and a bright fill, both 104 long, sliding in from the left.
    /// </summary>
    private static SliderShipStat Bar(SceneObject block, SliderShipStat? existing, string name, float y, Color color)
    {
        var obj = existing?.Object ?? block.AddChild(name);
        obj.SetParent(block, keepWorld: false);
        var track = obj.Get<UiRect>() ?? obj.Add(new UiRect());
        track.Place(new Vector2(0f, 0.5f), new Vector2(SliderShipStat.BarLength, BarHeight), new Vector2(MarkSize + 4f, y));
        track.Pivot = new Vector2(0f, 0.5f);
        obj.Add(new UiImage { Color = Theme.Control, RaycastTarget = false });
        obj.Add(new RectMask());
        var background = UiFactory.Rect(obj, "Background", new Vector2(0f, 0.5f), new Vector2(SliderShipStat.BarLength, BarHeight), new Vector2(-SliderShipStat.BarLength, 0f));
        background.Pivot = new Vector2(0f, 0.5f);
        background.Object.Add(new UiImage { Color = color with { A = 0.28f }, RaycastTarget = false });
        var fill = UiFactory.Rect(obj, "Fill", new Vector2(0f, 0.5f), new Vector2(SliderShipStat.BarLength, BarHeight), new Vector2(-SliderShipStat.BarLength, 0f));
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.Object.Add(new UiImage { Color = color, RaycastTarget = false });
        var bar = existing ?? obj.Add(new SliderShipStat());
        bar.fillRTShip = fill;
        bar.backgroundRTShip = background;
        return bar;
    }
}
