using System.Numerics;

namespace Starkeel.Engine;

/// <summary>Raycasts: every graphic under a screen point, topmost first, through masks and groups.</summary>
public sealed partial class UiSystem
{
    private readonly List<UiHit> probeHits = new();

    /// <summary>
    /// Appends every hit at a screen point to <paramref name="results"/>, topmost first: screen
    /// canvases by sorting order, then camera and world canvases. Runs the layout first when
    /// something moved, so it sees this frame's changes. Group alpha does not matter; groups that
    /// do not block rays and masks that clip the point hide their subtrees.
    /// </summary>
    public void RaycastAll(Vector2 screen, List<UiHit> results) => RaycastAll(screen, results, skipWorld: false);

    private void RaycastAll(Vector2 screen, List<UiHit> results, bool skipWorld)
    {
        EnsureLayout();
        for (var i = ordered.Count - 1; i >= 0; i--)
        {
            var canvas = ordered[i];
            if (!canvas.IsActiveAndEnabled || (skipWorld && canvas.RenderMode == CanvasRenderMode.World))
            {
                continue;
            }

            Vector2 world;
            if (canvas.RenderMode == CanvasRenderMode.Screen)
            {
                world = screen;
            }
            else if (canvas.ScreenProjector is { } p)
            {
                world = p.ScreenToWorldPoint(screen);
            }
            else if (canvas.RenderMode == CanvasRenderMode.Camera)
            {
                world = screen;
            }
            else
            {
                continue;
            }

            if (float.IsFinite(world.X) && float.IsFinite(world.Y))
            {
                HitNode(canvas, canvas.Object, world, results);
            }
        }
    }

    /// <summary>True when the mouse, or a finger that is down, is over a screen or camera canvas element; world canvases do not count.</summary>
    public bool IsPointerOverUi
    {
        get
        {
            if (IsOverUi(host.Input.PointerPosition))
            {
                return true;
            }

            var touches = host.Input.Touches;
            for (var i = 0; i < touches.Count; i++)
            {
                if (IsOverUi(touches[i].Position))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>True when a screen point is over a screen or camera canvas element.</summary>
    public bool IsOverUi(Vector2 screen)
    {
        // World canvases never count, so they are not searched: a fight has one on every craft.
        probeHits.Clear();
        RaycastAll(screen, probeHits, skipWorld: true);
        for (var i = 0; i < probeHits.Count; i++)
        {
            if (probeHits[i].Canvas.RenderMode != CanvasRenderMode.World)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The topmost hit, or null.</summary>
    public UiHit? RaycastFirst(Vector2 screen)
    {
        probeHits.Clear();
        RaycastAll(screen, probeHits);
        return probeHits.Count > 0 ? probeHits[0] : null;
    }

    private static void HitNode(Canvas canvas, SceneObject obj, Vector2 world, List<UiHit> results)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var group = obj.Get<CanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled && !group.BlocksRaycasts)
        {
            return;
        }

        var mask = obj.Get<RectMask>();
        if (mask is not null && mask.IsActiveAndEnabled && !mask.ContainsWorld(world))
        {
            return;
        }

        // Later children are drawn over earlier ones, and children over their parent.
        var children = obj.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            HitNode(canvas, children[i], world, results);
        }

        var components = obj.Components;
        Vector2? local = null;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is UiGraphic g && g.IsActiveAndEnabled && g.RaycastTarget)
            {
                if (local is null)
                {
                    if (!Matrix3x2.Invert(obj.WorldMatrix, out var inverse))
                    {
                        return;
                    }

                    local = Vector2.Transform(world, inverse);
                }

                if (g.HitTest(local.Value))
                {
                    results.Add(new UiHit(g, obj, canvas, world));
                    return;
                }
            }
        }
    }
}
