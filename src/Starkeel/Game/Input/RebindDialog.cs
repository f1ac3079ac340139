using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The key-rebinding dialog of the sector scene, opened by Ctrl + right click on a button with a
/// shortcut: the key in force, the key being typed, and default, cancel and confirm buttons.
/// </summary>
public static class RebindDialog
{
    public static void Build(SectorSceneContext ctx, CommonInput common)
    {
        var canvas = Kit.Canvas(ctx.scene, "Key Binding", Kit.DialogCanvasOrder + 5);
        var shade = UiFactory.Fill(canvas.Object, "Shade");
        shade.Object.Add(new UiImage { Color = Theme.Shade });
        var panel = UiFactory.Rect(shade.Object, "Key Binding Panel", new Vector2(0.5f), new Vector2(640f, 332f));
        Kit.PanelLook(panel);
        var content = Kit.Inset(panel);
        var column = Kit.Column(content);
        column.ExpandHeight = false;
        Kit.Heading(content.Object, "Title", TextKey.Of("control", "rebind.title"));
        var hint = Kit.Text(content.Object, "Hint", TextKey.Of("control", "rebind.hint"), Theme.BodySize, Theme.TextDim);
        hint.Wrap = true;
        var current = Kit.ValueRow(content.Object, "Current Key", TextKey.Of("control", "rebind.current"));
        var typed = Kit.ValueRow(content.Object, "New Key", TextKey.Of("control", "rebind.new"), "", Theme.Selected);
        var buttons = Kit.Size(UiFactory.Fill(content.Object, "Buttons"), height: Theme.ControlHeight);
        var row = Kit.Row(buttons);
        row.ChildAlignment = ChildAlignment.MiddleRight;
        Kit.Button(buttons.Object, "Reset Key", TextKey.Of("control", "rebind.reset"), common.ResetBinding, 176f);
        Kit.Button(buttons.Object, "Cancel Key", TextKey.Common("cancel"), common.CancelBinding, 176f);
        Kit.Button(buttons.Object, "Confirm Key", TextKey.Common("confirm"), common.ConfirmBinding, 176f);
        common.bindingUI = canvas.Object;

        // Escape belongs to the dialog while it is open (it restores the old key), not to the pause menu.
        if (ctx.services.GetInChildren<PauseMenu>(includeInactive: true) is { } pause)
        {
            pause.escapeBlockers.Add(canvas.Object);
        }

        common.oldBindingTxt = current.value;
        common.bindingText = typed.value;
        canvas.Object.SetActive(false);
    }
}
