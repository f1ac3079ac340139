/*
 * Builds the world-space repair panel as a child of a unit's root and wires its controls to the
 * component's handlers. The open button slides the clip mask and shows either the repair content
 * or a refusal. Moving the slider recounts cells and price, and the confirm button pays for the
 * repair. The canvas, the button's target and the panel's position all belong to one object, so
 * hiding that object hides everything.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

public sealed partial class RepairCanvas
{
    /// <summary>World units per canvas unit of the panel.</summary>
    public const float CanvasScale = 0.04f;

    /// <summary>
    /// In canvas units: 340 × 0.04 gives a panel 13.6 world units wide.
    /// </summary>
    private const float Width = 340f;
    private const float PanelHeight = 310f;

    /// <summary>
    /// Builds the repair panel of a capital ship, inactive: an open button over the hull and,
    /// above it, the slide-out panel (cells to repair, price, confirm) and the refusal message.
    /// </summary>
    public static RepairCanvas Build(SceneObject unitRoot, SpriteRenderer hullSprite)
    {
        var obj = unitRoot.AddChild("Repair Canvas");
        obj.LocalScale = new Vector2(CanvasScale);
        var canvas = obj.Add(new Canvas { RenderMode = CanvasRenderMode.World, PixelsPerUnit = 40f });
        // The bottom-centre pivot makes the panel grow upward from the point above the hull where
        // UpdatePositionAndRotate puts it.
        obj.Add(new UiRect { SizeDelta = new Vector2(Width, Theme.ControlHeight + Theme.Gap + PanelHeight), Pivot = new Vector2(0.5f, 0f) });
        obj.Add(new WorldCanvasRenderer { canvas = canvas, SortingOrder = ShipStats.CanvasSortingOrder + 1 });
        var repair = obj.Add(new RepairCanvas { shipSpriteRenderer = hullSprite, panelTransform = obj });

        // Parented outside the clip, so the button stays visible while the panel is shut; a second
        // click shuts it.
        var open = Kit.Button(obj, "Repair Button", HullTexts.RepairOpen, repair.OnClickRepairPanelOpen, 220f);
        var openRect = open.Object.Get<UiRect>()!;
        openRect.Place(new Vector2(0.5f, 0f), new Vector2(220f, Theme.ControlHeight), Vector2.Zero);

        // The mask clips the panel from the top; the closed state hides all of it.
        var clip = UiFactory.Rect(obj, "Clip", new Vector2(0.5f, 0f), new Vector2(Width, PanelHeight), new Vector2(0f, Theme.ControlHeight + Theme.Gap));
        // The fourth component is the top inset: 310 covers the whole clip, and sliding to zero
        // uncovers it.
        repair.clipMask = clip.Object.Add(new RectMask { Padding = new Vector4(0f, 0f, 0f, PanelHeight) });

        var panel = Kit.Panel(clip.Object, "Repair Panel");
        repair.repairPanelObj = panel.Object;
        var content = Kit.Inset(panel);
        Kit.Column(content, gap: 8f);
        Kit.Caption(content.Object, "Title", HullTexts.RepairTitle, upper: true);
        var cells = Kit.ValueRow(content.Object, "Cells", HullTexts.RepairCells);
        repair.cellsTxt = cells.value;
        // The range stays empty until CalculateRepairCost sets it to the number of damaged cells
        // on opening.
        var slider = Kit.Slider(content.Object, "Cells To Repair", 0f, 0f, 0f, wholeNumbers: true);
        slider.ValueChanged.Add(_ => repair.UpdateRepairCost());
        repair.repairAmountSlider = slider;
        var cost = Kit.ValueRow(content.Object, "Cost", HullTexts.RepairCost, "0", Theme.Credits);
        repair.repairCostTxt = cost.value;
        var confirm = Kit.Button(content.Object, "Confirm Repair", HullTexts.RepairConfirm, repair.ConfirmRepair, Width - 2f * Theme.Margin);
        _ = confirm;
        panel.Object.SetActive(false);

        var message = Kit.Panel(clip.Object, "Message Panel");
        // An inset of 310 - 110 = 200 leaves the message 110 units of height.
        message.Stretch(0f, PanelHeight - 110f, 0f, 0f);
        var messageContent = Kit.Inset(message);
        // ShowRefusal replaces this text with the reason that applies.
        repair.errorTxt = Kit.Text(messageContent.Object, "Message", HullTexts.EnemyPresent, Theme.BodySize, Theme.Danger);
        repair.errorTxt.Wrap = true;
        repair.errorTxt.Rect.Stretch();
        message.Object.SetActive(false);

        obj.SetActive(false);
        return repair;
    }
}
