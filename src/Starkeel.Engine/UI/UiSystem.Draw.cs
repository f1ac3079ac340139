using System.Numerics;

namespace Starkeel.Engine;

/// <summary>Turns canvases into triangles: hierarchy order, group alpha multiplied down, masks as clip rectangles.</summary>
public sealed partial class UiSystem
{
    private readonly UiMesh mesh = new();

    /// <summary>
    /// Clears <paramref name="list"/> and fills it with the screen canvases, in sorting order then
    /// hierarchy order, with a pixel projection of the given screen size.
    /// </summary>
    public void BuildScreenDrawList(DrawList list, int screenWidth, int screenHeight)
    {
        ScreenSize = new Vector2(screenWidth, screenHeight);
        EnsureLayout();
        list.Clear();
        list.Projection = Matrix4x4.CreateOrthographicOffCenter(0f, screenWidth, 0f, screenHeight, -1f, 1f);
        for (var i = 0; i < ordered.Count; i++)
        {
            var c = ordered[i];
            if (c.RenderMode == CanvasRenderMode.Screen && c.IsActiveAndEnabled)
            {
                BuildCanvas(c, list);
            }
        }
    }

    /// <summary>
    /// Appends one canvas's triangles in its world units (screen pixels for a screen canvas). The
    /// renderer calls it for camera and world canvases with its own projection.
    /// </summary>
    public void BuildCanvas(Canvas canvas, DrawList list)
    {
        EnsureLayout();
        if (!canvas.IsActiveAndEnabled)
        {
            return;
        }

        mesh.List = list;
        mesh.Atlas = Glyphs;
        mesh.SnapPixels = canvas.RenderMode == CanvasRenderMode.Screen;
        DrawNode(canvas, canvas.Object, 1f);
    }

    /// <summary>The alpha under an object's group: multiplied down, or the group's own where it ignores its parents.</summary>
    private static float GroupAlpha(SceneObject obj, float alpha) => GroupAlpha(obj.Get<CanvasGroup>(), alpha);

    private static float GroupAlpha(CanvasGroup? group, float alpha) =>
        group is not null && group.IsActiveAndEnabled ? group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha : alpha;

    private void DrawNode(Canvas canvas, SceneObject obj, float alpha)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        // One look through the components for the group, the mask and whether anything draws: a
        // battle walks thousands of nodes of world canvases a frame, most of them with nothing to draw.
        // The object's own lists, read without going through the interface for each item.
        var components = (List<Component>)obj.Components;
        CanvasGroup? group = null;
        RectMask? mask = null;
        var graphics = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiGraphic:
                    graphics = true;
                    break;
                case CanvasGroup g:
                    group ??= g;
                    break;
                case RectMask m:
                    mask ??= m;
                    break;
            }
        }

        alpha = GroupAlpha(group, alpha);
        if (alpha <= 0f)
        {
            return;
        }

        var clipped = false;
        if (mask is not null && mask.IsActiveAndEnabled && TryClipPixels(canvas, mask, out var clip))
        {
            mesh.List.PushClip(clip);
            clipped = true;
        }

        for (var i = 0; graphics && i < components.Count; i++)
        {
            if (components[i] is UiGraphic g && g.IsActiveAndEnabled)
            {
                mesh.World = obj.WorldMatrix;
                mesh.Alpha = alpha;
                mesh.PixelScale = canvas.PixelScale(obj);
                try
                {
                    g.Build(mesh);
                }
                catch (Exception e)
                {
                    host.ReportException(e, g);
                }
            }
        }

        var children = (List<SceneObject>)obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawNode(canvas, children[i], alpha);
        }

        if (clipped)
        {
            mesh.List.PopClip();
        }
    }

    /// <summary>A mask's clip in screen pixels; false when it cannot be known (a world canvas without a projector).</summary>
    internal bool TryClipPixels(Canvas canvas, RectMask mask, out RectPx clip)
    {
        var screen = ClipScreenRect(canvas, mask);
        if (screen is not { } r)
        {
            clip = default;
            return false;
        }

        var x0 = (int)MathF.Floor(r.X);
        var y0 = (int)MathF.Floor(r.Y);
        var x1 = (int)MathF.Ceiling(r.X + r.Width);
        var y1 = (int)MathF.Ceiling(r.Y + r.Height);
        clip = new RectPx(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        return true;
    }

    internal Rect? ClipScreenRect(Canvas canvas, RectMask mask)
    {
        var local = mask.ClipRect;
        var m = mask.Object.WorldMatrix;
        Span<Vector2> c = stackalloc Vector2[4];
        c[0] = Vector2.Transform(local.Min, m);
        c[1] = Vector2.Transform(new Vector2(local.X + local.Width, local.Y), m);
        c[2] = Vector2.Transform(local.Max, m);
        c[3] = Vector2.Transform(new Vector2(local.X, local.Y + local.Height), m);
        if (canvas.RenderMode != CanvasRenderMode.Screen)
        {
            if (canvas.ScreenProjector is not { } p)
            {
                return null;
            }

            for (var i = 0; i < 4; i++)
            {
                c[i] = p.WorldToScreenPoint(c[i]);
            }
        }

        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.FromMinMax(min, max);
    }
}
