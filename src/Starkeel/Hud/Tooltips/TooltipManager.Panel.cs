using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// The panel itself: one per scene, on a canvas above every dialog.
public sealed partial class TooltipManager
{
    public const float PanelWidth = 360f;

    /// <summary>Builds the scene's tooltip panel (hidden) on a canvas of its own and returns its manager.</summary>
    public static TooltipManager BuildPanel(Scene scene)
    {
        var canvas = Kit.Canvas(scene, "Tooltip Canvas", Kit.DialogCanvasOrder + 10);
        var panel = Kit.Place(canvas.Object, "Tooltip", Vector2.Zero, new Vector2(PanelWidth, 80f));
        Kit.PanelLook(panel).RaycastTarget = false;
        var column = Kit.Column(panel, 4f, 12f);
        column.ControlHeight = true;
        panel.Object.Add(new ContentSizeFitter { Vertical = FitMode.PreferredSize });
        var body = Kit.Text(panel.Object, "Tooltip Text", TextKey.Plain(""), Theme.SmallSize);
        body.Wrap = true;
        body.RichText = true;

        // A mission's reward leads with the credit icon.
        HudIcons.AddCurrencyIcons(body);
        var key = Kit.Text(panel.Object, "Tooltip Key", TextKey.Plain(""), Theme.SmallSize, Theme.Selected, bold: true);
        var rebind = Kit.Caption(panel.Object, "Tooltip Rebind", TextKey.Of("control", "rebind.tooltipHint"));

        // On a touch screen the panel stays until it is closed or its element is tapped again.
        var close = Kit.IconButton(canvas.Object, "Close Tooltip", LineIcon.Close, null, 40f);
        close.Object.SetParent(panel.Object, false);
        var closeRect = close.Object.Get<UiRect>()!;
        (close.Object.Get<LayoutElement>() ?? close.Object.Add(new LayoutElement())).IgnoreLayout = true;
        closeRect.Place(new Vector2(1f, 1f), new Vector2(40f), new Vector2(-4f, -4f));
        panel.Object.SetActive(false);
        var manager = canvas.Object.Add(new TooltipManager { panel = panel, bodyText = body, keyText = key, rebindText = rebind, closeButtonObj = close.Object });
        close.Clicked.Add(manager.CloseTooltip);
        return manager;
    }
}
