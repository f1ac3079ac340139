using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

public static partial class Kit
{
    /// <summary>Canvas order of dialogs: above every page.</summary>
    public const int DialogCanvasOrder = 100;

    /// <summary>
    /// A dialog (popup) on a canvas of its own above every page: a shade that takes every click,
    /// a panel with a heading, a wrapped message and confirm / cancel buttons. Build one per scene
    /// and reuse it through <see cref="ThemedDialog.Show"/>; it starts hidden.
    /// </summary>
    public static ThemedDialog Dialog(Scene scene, string name = "Dialog")
    {
        var canvas = Canvas(scene, name, DialogCanvasOrder);
        var root = UiFactory.Fill(canvas.Object, "Shade");
        root.Object.Add(new UiImage { Color = Theme.Shade });
        var panel = UiFactory.Rect(root.Object, "Dialog Panel", new Vector2(0.5f), new Vector2(760f, 290f));
        PanelLook(panel);

        // A dialog often opens over another panel (the pause page); a second layer of the
        // see-through panel keeps the words beneath from showing through its own.
        PanelLook(Fill(panel.Object, "Backing")).RaycastTarget = false;
        var content = Inset(panel);
        var title = Heading(content.Object, "Title", TextKey.Plain(""));
        title.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, 44f));
        title.Rect.AnchorMin = new Vector2(0f, 1f);
        title.Rect.AnchorMax = new Vector2(1f, 1f);
        var message = Text(content.Object, "Message", TextKey.Plain(""));
        message.Rect.Stretch(0f, Theme.ControlHeight + Theme.Gap, 0f, 44f + Theme.Gap);
        message.Wrap = true;
        message.VerticalAlign = TextVerticalAlign.Top;
        message.Color = Theme.TextDim;
        message.AutoSize = true;
        message.MinSize = 14f;
        message.MaxSize = Theme.BodySize;
        var buttons = UiFactory.Rect(content.Object, "Buttons", new Vector2(1f, 0f), new Vector2(0f, Theme.ControlHeight));
        buttons.AnchorMin = Vector2.Zero;
        buttons.AnchorMax = new Vector2(1f, 0f);
        var row = Row(buttons);
        row.ChildAlignment = ChildAlignment.MiddleRight;
        var cancel = Button(buttons.Object, "Cancel", TextKey.Common("cancel"), null, 220f);
        var confirm = Button(buttons.Object, "Confirm", TextKey.Common("ok"), null, 220f);
        var dialog = canvas.Object.Add(new ThemedDialog { title = title, message = message, confirm = confirm, cancel = cancel });
        canvas.Object.SetActive(false);
        return dialog;
    }
}

/// <summary>
/// A reusable popup: <see cref="Show"/> fills and opens it, its buttons close it and then call
/// the given action. Escape counts as cancel. Built by <see cref="Kit.Dialog"/>.
/// </summary>
public sealed class ThemedDialog : Component
{
    public required UiText title;
    public required UiText message;
    public required Button confirm;
    public required Button cancel;
    private Action? onConfirm;
    private Action? onCancel;

    public bool IsOpen => Object.ActiveSelf;

    /// <summary>
    /// Opens the dialog. With no <paramref name="cancelLabel"/> it has one button (a message);
    /// the confirm button says "OK" unless <paramref name="confirmLabel"/> is given.
    /// </summary>
    public void Show(TextKey heading, TextKey text, Action? confirmed = null, TextKey? confirmLabel = null, TextKey? cancelLabel = null, Action? cancelled = null)
    {
        Kit.SetText(title, heading);
        Kit.SetText(message, text);
        Kit.SetText(confirm.Object.GetInChildren<UiText>(includeInactive: true)!, confirmLabel ?? TextKey.Common("ok"), upper: true);
        cancel.Object.SetActive(cancelLabel is not null);
        if (cancelLabel is { } c)
        {
            Kit.SetText(cancel.Object.GetInChildren<UiText>(includeInactive: true)!, c, upper: true);
        }

        onConfirm = confirmed;
        onCancel = cancelled;
        Object.SetActive(true);
    }

    /// <summary>A message with one button.</summary>
    public void Message(TextKey heading, TextKey text, Action? closed = null) => Show(heading, text, closed);

    public void Hide() => Object.SetActive(false);

    protected override void OnCreate()
    {
        confirm.Clicked.Add(() => Close(onConfirm));
        cancel.Clicked.Add(() => Close(onCancel));
    }

    protected override void OnFrame()
    {
        if (Host.Ui.ClaimEscape())
        {
            Close(cancel.Object.ActiveSelf ? onCancel : onConfirm);
        }
    }

    private void Close(Action? then)
    {
        onConfirm = null;
        onCancel = null;
        Hide();
        then?.Invoke();
    }
}
