using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>Composes the guidance panels: the message pager at the bottom right and the task list at the left.</summary>
public sealed partial class TutorialMain
{
    public const float PanelWidth = 660f;
    public const float PanelHeight = 230f;
    public const float TaskWidth = 440f;
    public const float TaskHeight = 220f;

    /// <summary>
    /// Builds both panels (hidden) under <paramref name="parent"/> and the controller on <paramref name="owner"/>.
    /// The task list goes under <paramref name="taskParent"/> when given: on the HUD it stays out of the way of the
    /// pages, whose left columns it would otherwise cover.
    /// </summary>
    public static TutorialMain Build(SceneObject parent, SceneObject owner, SceneObject? taskParent = null)
    {
        TutorialMain? main = null;
        // The pager stands above the row of ship cards, which spans the whole width with a large fleet.
        var panel = UiFactory.Rect(parent, "Tutorial Panel", new Vector2(1f, 0f), new Vector2(PanelWidth, PanelHeight), new Vector2(-Theme.Margin, Theme.Margin + PlayerOptions.CardHeight + Theme.Gap));
        Kit.PanelLook(panel);
        var inner = Kit.Inset(panel);
        var iconBox = UiFactory.Rect(inner.Object, "Icon Box", new Vector2(0f, 1f), new Vector2(72f), Vector2.Zero);
        iconBox.Object.Add(new UiImage { Sprite = ThemeArt.For(parent.Scene.Host).Control, Type = ImageType.Sliced, Color = Color.White, RaycastTarget = false });
        var icon = HudKit.Icon(iconBox.Object, "Icon", "info", 48f, Theme.Selected);
        var message = HudKit.Paragraph(inner.Object, "Message", TextKey.Plain(""), Theme.Text);
        message.Rect.Stretch(72f + Theme.Gap, Theme.ControlHeight + Theme.Gap, 0f, 0f);
        message.RichText = true;

        var buttons = Kit.Place(inner.Object, "Pager", new Vector2(1f, 0f), new Vector2(0f, Theme.ControlHeight));
        buttons.AnchorMin = Vector2.Zero;
        buttons.AnchorMax = new Vector2(1f, 0f);
        var page = Kit.Text(buttons.Object, "Page", TextKey.Plain(""), Theme.SmallSize, Theme.TextDim);
        page.Rect.Stretch(0f, 0f, 0f, 0f);
        var row = Kit.Place(buttons.Object, "Buttons", new Vector2(1f, 0.5f), new Vector2(190f + 3f * 148f, Theme.ControlHeight));
        var layout = Kit.Row(row, 8f);
        layout.ChildAlignment = ChildAlignment.MiddleRight;
        var skip = Kit.Button(row.Object, "Skip", TutorialText.Key("panel.skip"), () => main!.SkipIntro(), 190f);
        var prev = Kit.Button(row.Object, "Previous Message", TutorialText.Key("panel.back"), () => main!.PrevMessage(), 140f);
        var next = Kit.Button(row.Object, "Next Message", TutorialText.Key("panel.next"), () => main!.NextMessage(), 140f);

        // Finishing a dialogue goes on with the guidance, as skipping it does.
        var finish = Kit.Button(row.Object, "Finish", TutorialText.Key("panel.finish"), () => main!.SkipIntro(), 140f);
        skip.Object.SetActive(false);
        panel.Object.SetActive(false);

        var tasks = UiFactory.Rect(taskParent ?? parent, "Getting Started", new Vector2(0f, 1f), new Vector2(TaskWidth, TaskHeight), new Vector2(Theme.Margin, -HudKit.LeftColumnTop));
        Kit.PanelLook(tasks);
        var taskInner = Kit.Fill(tasks.Object, "Content", 20f, 16f, 20f, 16f);
        var caption = Kit.Caption(taskInner.Object, "Caption", TutorialText.Key("task.title"), upper: true);
        caption.Rect.Place(new Vector2(0f, 1f), new Vector2(0f, 27f));
        caption.Rect.AnchorMax = new Vector2(1f, 1f);
        var taskText = HudKit.Paragraph(taskInner.Object, "Task", TextKey.Plain(""), Theme.Text);
        taskText.Rect.Stretch(0f, 40f + 8f, 0f, 27f + 8f);
        var closeText = Kit.Button(taskInner.Object, "Close Tasks", TutorialText.Key("task.close"), () => main!.CloseGettingStarted(), 200f);
        closeText.Object.Get<UiRect>()!.Place(new Vector2(1f, 0f), new Vector2(200f, 40f));
        var closeIcon = Kit.IconButton(taskInner.Object, "Close Tasks Icon", LineIcon.Check, () => main!.CloseGettingStarted(), 40f);
        closeIcon.Object.Get<UiRect>()!.Place(new Vector2(1f, 0f), new Vector2(40f));
        closeIcon.Object.SetActive(false);
        tasks.Object.SetActive(false);

        main = owner.AddChild("Tutorial").Add(new TutorialMain
        {
            tutorialPanelObj = panel.Object,
            prevMessageButton = prev.Object,
            nextMessageButton = next.Object,
            finishButtonObj = finish.Object,
            skipButtonObj = skip.Object,
            gettingStartedParentObj = tasks.Object,
            gettingStartedTaskTxt = taskText,
            gettingStartedCloseTextObj = closeText.Object,
            gettingStartedCloseIconObj = closeIcon.Object,
            pageText = page,
            gettingStartedTasksLocalized = TaskTexts(parent.Scene.Host.Ui.Strings),
        });
        main.iconNMessage.iconImage = icon;
        main.iconNMessage.message = message;
        return main;
    }
}
