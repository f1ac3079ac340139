using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>Composes the command card: thumbnail and number on the left, bars and toggles on the right, the repair panel above.</summary>
public sealed partial class PlayerOptions
{
    public const float CardWidth = 272f;
    public const float CardHeight = 132f;
    public const float ThumbnailSize = 100f;
    public const float ToggleSize = 40f;
    public const float BarHeight = 8f;

    /// <summary>Length of the card's bars; the ship's value bars slide their fills by up to this much.</summary>
    public const float BarLength = 104f;

    /// <summary>Pixels of the thumbnail texture (square).</summary>
    public const int ThumbnailPixels = 128;

    public const float RepairPanelHeight = 300f;

    public static readonly Template<PlayerOptions> Template = new("Ship Card", Build);

    /// <summary>The thumbnail texture the cards copy; made once per host.</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineHost, Texture> Thumbnails = new();

    private static PlayerOptions Build(SceneObject root)
    {
        var host = root.Scene.Host;
        var art = ThemeArt.For(host);
        var rect = Kit.Size(root.Add(new UiRect { SizeDelta = new Vector2(CardWidth, CardHeight) }), CardWidth, CardHeight);
        Kit.PanelLook(rect);

        var border = UiFactory.Fill(root, "Selection Border");
        // The ship lights the frame through this image's alpha when it is selected; the image itself
        // draws nothing, and the cyan frame below follows its alpha.
        var borderImage = border.Object.Add(new UiImage { Color = Color.White.WithAlpha(0f), RaycastTarget = false, Enabled = false });
        var borderGroup = border.Object.Add(new CanvasGroup { BlocksRaycasts = false, Interactable = false });
        var frame = UiFactory.Fill(border.Object, "Frame");
        frame.Object.Add(new UiImage { Sprite = art.Outline, Type = ImageType.Sliced, Color = Theme.Selected, RaycastTarget = false });
        var frameLight = border.Object.Add(new SelectionFrame { source = borderImage, group = borderGroup });

        // The thumbnail takes the right click that glides the camera to the ship.
        var thumb = UiFactory.Rect(root, "Thumbnail", new Vector2(0f, 0.5f), new Vector2(ThumbnailSize), new Vector2(12f, 0f));
        thumb.Object.Add(new UiImage { Sprite = art.Control, Type = ImageType.Sliced, Color = Theme.Space.WithAlpha(0.9f) });
        thumb.Object.Add(new RightClickOnShipUI());
        var raw = UiFactory.Fill(thumb.Object, "Picture", 2f, 2f, 2f, 2f).Object.Add(new UiRawImage { Color = Color.White, RaycastTarget = false, Enabled = false });
        var number = Kit.Text(root, "Ship Number", TextKey.Plain("1"), Theme.ButtonSize, Theme.Selected, TextAlign.Left, bold: true);
        number.Rect.Place(new Vector2(0f, 1f), new Vector2(40f, 28f), new Vector2(12f, -6f));

        const float columnLeft = 12f + ThumbnailSize + 12f;
        var column = Kit.Fill(root, "Controls", columnLeft, 12f, 12f, 12f);
        Bar(column.Object, "Hull Bar", Theme.Hull, 6f, out var hullFill, out var hullBack);
        Bar(column.Object, "Shield Bar", Theme.Shield, 6f + BarHeight + 8f, out var shieldFill, out var shieldBack);
        Bar(column.Object, "Energy Bar", Theme.Energy, 6f + (2f * (BarHeight + 8f)), out var energyFill, out var energyBack);

        PlayerOptions? card = null;
        var attackSet = Kit.Place(column.Object, "Attack Buttons", new Vector2(0f, 0f), new Vector2((2f * ToggleSize) + 8f, ToggleSize));
        Toggle(attackSet.Object, "Attack Toggle", "attack", 0f, () => card!.AttackOnOff(), out var attackMask);
        Toggle(attackSet.Object, "Defence Toggle", "defend", ToggleSize + 8f, () => card!.DefenceOnOff(), out var defenceMask);
        var idleSet = Kit.Place(column.Object, "Idle Buttons", new Vector2(0f, 0f), new Vector2((2f * ToggleSize) + 8f, ToggleSize));
        var repair = Toggle(idleSet.Object, "Repair Button", "repair", 0f, () => card!.OnClickRepair(card.repairMask), out var repairMask);
        var dot = UiFactory.Rect(repair.Object, "Repair Dot", new Vector2(1f, 1f), new Vector2(10f), new Vector2(2f, 2f));
        dot.Object.Add(new UiImage { Sprite = art.Solid, Type = ImageType.Sliced, PixelsPerUnitMultiplier = 4f, Color = Theme.Danger, RaycastTarget = false });
        dot.Object.SetActive(false);

        // A card starts as a calm sector has it; the fleet's attack mode swaps the sets.
        attackSet.Object.SetActive(false);
        Toggle(column.Object, "Boost Toggle", "speed", (2f * ToggleSize) + 16f, () => card!.BoostOnOff(), out var boostMask);

        border.Object.SetSiblingIndex(root.ChildCount - 1);
        var panel = RepairPanel(root, () => card!, out var slider, out var cells, out var cost);

        card = root.Add(new PlayerOptions
        {
            selectionBorder = borderImage,
            rawImage = raw,
            renderTexture = Thumbnails.GetValue(host, _ => Texture.CreateRenderTarget("Card Thumbnail Template", ThumbnailPixels, ThumbnailPixels)),
            navButtonTopExpand = 0f,
            navButtonTopShrink = ToggleSize - 3f,
            attackButtons = attackSet.Object,
            idleButtons = idleSet.Object,
            hullFillUI = hullFill,
            hullBackgroundUI = hullBack,
            shieldFillUI = shieldFill,
            shieldBackgroundUI = shieldBack,
            energyFillUI = energyFill,
            energyBackgroundUI = energyBack,
            repairAmountSlider = slider,
            repairConfirmPanel = panel,
            repairCostTxt = cost,
            repairCellsTxt = cells,
            shipNumberTxt = number,
            repairRedDot = dot.Object,
            attackMask = attackMask,
            defenceMask = defenceMask,
            thrusterMask = boostMask,
            repairMask = repairMask,
        });
        slider.ValueChanged.Add(_ => card.UpdateRepairCost());
        frameLight.card = card;
        SettingsPages.AddCursorSwaps(root);
        return card;
    }

    /// <summary>A bar of the card: a dim track, the background (the bar's current maximum) and the fill, clipped to the bar.</summary>
    private static void Bar(SceneObject column, string name, Color color, float fromTop, out UiRect fill, out UiRect background)
    {
        var bar = UiFactory.Rect(column, name, new Vector2(0f, 1f), new Vector2(BarLength, BarHeight), new Vector2(0f, -fromTop));
        bar.Object.Add(new UiImage { Color = Theme.Control, RaycastTarget = false });
        bar.Object.Add(new RectMask());
        background = UiFactory.Fill(bar.Object, "Background");
        background.Object.Add(new UiImage { Color = color.WithAlpha(0.3f), RaycastTarget = false });
        fill = UiFactory.Fill(bar.Object, "Fill");
        fill.Object.Add(new UiImage { Color = color, RaycastTarget = false });
    }

    /// <summary>A square toggle of the card: control, a masked highlight for its on state, and its line icon.</summary>
    private static Button Toggle(SceneObject parent, string name, string icon, float x, Action click, out RectMask mask)
    {
        var art = ThemeArt.For(parent.Scene.Host);
        var rect = UiFactory.Rect(parent, name, new Vector2(0f, 0f), new Vector2(ToggleSize), new Vector2(x, 0f));
        var background = rect.Object.Add(new UiImage { Sprite = art.Control, Type = ImageType.Sliced, Color = Color.White });
        var button = rect.Object.Add(new Button { TargetGraphic = background });
        mask = HudKit.Highlight(rect.Object, ToggleSize - 3f);
        var image = HudKit.Icon(rect.Object, "Icon", icon, ToggleSize * 0.6f, Theme.Text);
        rect.Object.Add(new ControlLook { control = button, background = background, icon = image });
        button.Clicked.Add(click);
        return button;
    }

    private static SceneObject RepairPanel(SceneObject root, Func<PlayerOptions> card, out Slider slider, out UiText cells, out UiText cost)
    {
        var panel = UiFactory.Rect(root, "Repair Panel", new Vector2(0.5f, 1f), new Vector2(CardWidth, RepairPanelHeight), new Vector2(0f, 8f));
        panel.Pivot = new Vector2(0.5f, 0f);
        panel.Object.Add(new UiImage { Sprite = ThemeArt.For(root.Scene.Host).PanelOpaque, Type = ImageType.Sliced, Color = Color.White });
        var inner = Kit.Fill(panel.Object, "Content", 16f, 16f, 16f, 16f);
        Kit.Column(inner, 8f);
        Kit.Caption(inner.Object, "Heading", HudText.Key("repair.title"), upper: true);
        slider = Kit.Slider(inner.Object, "Repair Amount", 0f, 1f, 1f, wholeNumbers: true);
        var cellsRow = Kit.ValueRow(inner.Object, "Cells", HudText.Key("repair.cells"));
        var costRow = Kit.ValueRow(inner.Object, "Cost", HudText.Key("repair.cost"), "", Theme.Credits);
        cells = cellsRow.value;
        cost = costRow.value;
        Kit.Button(inner.Object, "Confirm Repair", HudText.Key("repair.confirm"), () => card().ConfirmRepair(card().repairMask), CardWidth - 32f);
        panel.Object.SetActive(false);
        return panel.Object;
    }

    /// <summary>
    /// Lights the card's frame while its ship is selected. The ship also lights it through the
    /// frame image's alpha; the ship's own selection flag decides once a ship is bound, so a ship
    /// selected before its card existed shows framed too.
    /// </summary>
    public sealed class SelectionFrame : Component
    {
        public required UiImage source;
        public required CanvasGroup group;
        public PlayerOptions? card;

        protected override void OnLateFrame()
        {
            var ship = card?.capitalShip;
            group.Alpha = ship.Alive() && ship.root is { } root ? (root.isSelected ? 1f : 0f) : source.Color.A;
        }
    }
}
