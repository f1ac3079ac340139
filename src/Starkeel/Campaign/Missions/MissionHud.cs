using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The missions' marks on the HUD: the objective line at the top right, under the tabs, and the
/// short notices that a mission was completed, failed or expired, which stand for a few seconds.
/// </summary>
public static class MissionHud
{
    public const float ObjectiveWidth = 460f;
    public const float ObjectiveHeight = 96f;
    public const float NoticeWidth = 620f;
    public const float NoticeHeight = 110f;

    /// <summary>
    /// The objective panel at the top left, clear of the save icon and under the getting-started
    /// list while that is shown; its text's object is what the controller shows and hides.
    /// </summary>
    public static UiText Objective(SceneObject hud, SceneObject? tasks)
    {
        var panel = UiFactory.Rect(hud, "Mission Objective", new Vector2(0f, 1f), new Vector2(ObjectiveWidth, ObjectiveHeight), new Vector2(Theme.Margin, -HudKit.LeftColumnTop));
        Kit.PanelLook(panel);
        var caption = Kit.Caption(panel.Object, "Objective Caption", MissionText.Of("objective"), upper: true);
        caption.Rect.Stretch(Theme.Gap, ObjectiveHeight - 34f, Theme.Gap, 6f);
        var text = HudKit.Paragraph(panel.Object, "Objective Text", TextKey.Plain(""), Theme.Text);
        text.Rect.Stretch(Theme.Gap, 8f, Theme.Gap, 34f);
        text.RichText = true;

        // The panel stands exactly while its text does.
        panel.Object.Add(new FollowActive { source = text.Object, above = tasks });
        text.Object.SetActive(false);
        return text;
    }

    /// <summary>A notice at the top centre with a heading and a line; it hides itself after a few seconds.</summary>
    public static SceneObject Notice(SceneObject hud, string name, TextKey heading, TextKey line, Color accent, out UiText lineText)
    {
        var panel = UiFactory.Rect(hud, name, new Vector2(0.5f, 1f), new Vector2(NoticeWidth, NoticeHeight), new Vector2(0f, -HudKit.PageTop - 56f));
        Kit.PanelLook(panel);
        var title = Kit.Text(panel.Object, "Heading", heading, Theme.HeadingSize, accent, TextAlign.Center, bold: true);
        title.Rect.Stretch(Theme.Gap, NoticeHeight - 52f, Theme.Gap, 10f);
        lineText = HudKit.Paragraph(panel.Object, "Line", line, Theme.Text);
        lineText.Align = TextAlign.Center;
        lineText.Rect.Stretch(Theme.Gap, 8f, Theme.Gap, 56f);
        panel.Object.Add(new TimedNotice());
        panel.Object.SetActive(false);
        return panel.Object;
    }

    /// <summary>Hides its object a few seconds of real time after it is shown.</summary>
    public sealed class TimedNotice : Component
    {
        public float seconds = 6f;
        private Routine? running;

        protected override void OnEnable()
        {
            StopRoutine(running);
            running = StartRoutine(HideLater());
        }

        private IEnumerator<Wait?> HideLater()
        {
            yield return Wait.RealSeconds(seconds);
            Object.SetActive(false);
        }
    }

    /// <summary>
    /// Keeps a panel shown exactly while one of its children is, and below another panel while
    /// that one stands and below the shown entries of a column (the reinforcement alerts).
    /// </summary>
    public sealed class FollowActive : Component
    {
        public required SceneObject source;
        public SceneObject? above;
        public SceneObject? column;
        private UiRect? rect;
        private float restY = float.NaN;
        private UiImage? look;
        private CanvasGroup? group;

        protected override void OnCreate()
        {
            look = Object.Get<UiImage>();
            rect = Object.Get<UiRect>();
            group = Object.Get<CanvasGroup>() ?? Object.Add(new CanvasGroup());
        }

        protected override void OnLateFrame()
        {
            var shown = source.ActiveSelf;
            if (group is not null && group.Alpha != (shown ? 1f : 0f))
            {
                group.Alpha = shown ? 1f : 0f;
                group.BlocksRaycasts = shown;
            }

            if (look is not null)
            {
                look.RaycastTarget = shown;
            }

            if (rect is null)
            {
                return;
            }

            if (float.IsNaN(restY))
            {
                restY = rect.AnchoredPosition.Y;
            }

            var y = restY;
            if (above is not null && above.ActiveInHierarchy && above.Get<UiRect>() is { } other)
            {
                y = MathF.Min(restY, other.AnchoredPosition.Y - other.SizeDelta.Y - Theme.Gap);
            }

            if (column is not null && column.ActiveInHierarchy && column.Get<UiRect>() is { } stack)
            {
                var bottom = stack.AnchoredPosition.Y;
                var any = false;
                for (var i = 0; i < column.ChildCount; i++)
                {
                    var entry = column.GetChild(i);
                    if (entry.ActiveSelf && entry.Get<UiRect>() is { } entryRect)
                    {
                        bottom -= entryRect.SizeDelta.Y + (any ? ReinforcementHud.AlertGap : 0f);
                        any = true;
                    }
                }

                if (any)
                {
                    y = MathF.Min(y, bottom - Theme.Gap);
                }
            }

            if (rect.AnchoredPosition.Y != y)
            {
                rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
            }
        }
    }
}
