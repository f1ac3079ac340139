using System.Numerics;

namespace Starkeel.Engine;

/// <summary>A text or control that a player can see: what it says, where it is on the screen and whether it takes input.</summary>
public readonly record struct VisibleElement(string Text, SceneObject Object, Rect ScreenRect, bool Interactable, bool IsControl);

/// <summary>What the player can see and reach, for the pilot and tools.</summary>
public sealed partial class UiSystem
{
    /// <summary>
    /// Appends every visible text and control in drawing order: active, alpha above 0, on the
    /// screen and not clipped away by a mask. A control's text is that of its label child.
    /// </summary>
    public void CollectVisible(List<VisibleElement> into)
    {
        EnsureLayout();
        var screen = new Rect(0f, 0f, screenSize.X, screenSize.Y);
        for (var i = 0; i < ordered.Count; i++)
        {
            var c = ordered[i];
            if (c.IsActiveAndEnabled && (c.RenderMode != CanvasRenderMode.World || c.ScreenProjector is not null))
            {
                CollectNode(c, c.Object, 1f, screen, into);
            }
        }
    }

    /// <summary>Whether a click at a screen point would reach the element (or something inside it), not something covering it.</summary>
    public bool IsTopmostAt(SceneObject element, Vector2 screen)
    {
        if (!element.Alive() || !element.ActiveInHierarchy)
        {
            return false;
        }

        var hit = RaycastFirst(screen);
        if (hit is not { } h)
        {
            return false;
        }

        if (h.Object == element || h.Object.IsChildOf(element))
        {
            return true;
        }

        // A label inside a button: the click goes to the handler that both share.
        var mine = Nearest<IPointerClickHandler>(element) ?? Nearest<IPointerDownHandler>(element);
        var theirs = Nearest<IPointerClickHandler>(h.Object) ?? Nearest<IPointerDownHandler>(h.Object);
        return mine is not null && mine == theirs;
    }

    private void CollectNode(Canvas canvas, SceneObject obj, float alpha, Rect clip, List<VisibleElement> into)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        alpha = GroupAlpha(obj, alpha);
        if (alpha <= 0f)
        {
            return;
        }

        var mask = obj.Get<RectMask>();
        if (mask is not null && mask.IsActiveAndEnabled && ClipScreenRect(canvas, mask) is { } m)
        {
            clip = Intersect(clip, m);
            if (clip.Width <= 0f || clip.Height <= 0f)
            {
                return;
            }
        }

        var rect = obj.Get<UiRect>();
        if (rect is not null)
        {
            var screenRect = rect.ScreenRect;
            var shown = Intersect(screenRect, clip);
            if (shown.Width > 0f && shown.Height > 0f)
            {
                var selectable = obj.Get<Selectable>();
                if (selectable is not null && selectable.IsActiveAndEnabled)
                {
                    var label = selectable.Label;
                    into.Add(new VisibleElement(label?.VisibleText ?? "", obj, shown, selectable.IsInteractable, true));
                }

                var text = obj.Get<UiText>();
                if (text is not null && text.IsActiveAndEnabled && text.Color.A > 0f && text.VisibleText.Length > 0)
                {
                    into.Add(new VisibleElement(text.VisibleText, obj, shown, InteractableAbove(obj), false));
                }
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectNode(canvas, children[i], alpha, clip, into);
        }
    }

    private static bool InteractableAbove(SceneObject obj)
    {
        var s = obj.GetInParent<Selectable>();
        return s is not null && s.IsInteractable;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return Rect.FromMinMax(min, Vector2.Max(min, max));
    }
}
