using System.Numerics;

namespace Starkeel.Engine;

/// <summary>The layout pass: canvas roots from the screen, anchors, fitters and groups, top-down.</summary>
public sealed partial class UiSystem
{
    private readonly Stack<List<UiRect>> rectLists = new();
    private readonly List<Canvas> dirtyRoots = new();
    private readonly List<Canvas> dirtyCanvases = new();
    private readonly List<UiRect> dirtyBranches = new();
    private readonly List<(UiRect Top, Canvas Root)> branchTops = new();
    private readonly List<Canvas?> outermost = new();
    private int stamp;
    private int branchPass;
    private bool layingOut;

    /// <summary>Runs the layout now when anything changed, so callers see this frame's moves.</summary>
    public void EnsureLayout()
    {
        EnsureOrder();
        if (!layoutDirty)
        {
            if (dirtyRoots.Count > 0 || dirtyBranches.Count > 0)
            {
                LayoutDirtyRoots();
            }

            return;
        }

        // Two passes: sizes measured from text use widths set by the first.
        layingOut = true;
        for (var pass = 0; pass < 2; pass++)
        {
            layoutDirty = false;
            stamp++;
            for (var i = 0; i < ordered.Count; i++)
            {
                LayoutCanvas(ordered[i]);
            }
        }

        layingOut = false;
        layoutDirty = false;
        ClearDirtyRoots();
    }

    /// <summary>Lays out now for a rectangle read before its first layout, if a canvas holds it.</summary>
    internal void LayOutForFirstRead(SceneObject obj)
    {
        // The layout itself reads rectangles it has not reached yet; and one under no canvas is
        // never laid out, so its reads must not lay out again and again.
        if (!layingOut && Canvas.Of(obj) is not null)
        {
            EnsureLayout();
        }
    }

    /// <summary>
    /// A change inside one canvas tree (a bar's fill, a label) lays out that tree alone: in a
    /// fight the bars of every unit change all the time, and each canvas is laid out from its own
    /// root, so the others would come out as they were. Below the root it lays out only the branch
    /// the change can reach (see <see cref="BranchTop"/>): the fleet's cards and indicators change
    /// every frame, and the whole interface laid out twice for a bar's fill cost more than the rest.
    /// </summary>
    internal void MarkLayoutDirty(SceneObject from)
    {
        if (layoutDirty || layingOut)
        {
            return;
        }

        // A rectangle under no canvas is never laid out; when it is moved under one, the move
        // lays everything out.
        if (OutermostCanvas(from) is not { LayoutDirty: false } root)
        {
            return;
        }

        if ((object)root.Object != from && from.Get<UiRect>() is { } rect)
        {
            // Noted once however often it changes; where the change reaches is worked out at the layout.
            if (!rect.BranchQueued)
            {
                rect.BranchQueued = true;
                dirtyBranches.Add(rect);
            }

            return;
        }

        root.LayoutDirty = true;
        dirtyRoots.Add(root);
    }

    private void LayoutDirtyRoots()
    {
        // The canvases of the dirty trees, found once for both passes: nothing is marked while
        // laying out, and a fight has hundreds of canvases to look up from.
        // A tree with a canvas inside it is laid out whole: the inner canvas places itself as a root.
        branchPass++;
        outermost.Clear();
        for (var i = 0; i < ordered.Count; i++)
        {
            var outer = OutermostCanvas(ordered[i].Object);
            outermost.Add(outer);
            if (outer is not null && outer != ordered[i])
            {
                outer.NestedPass = branchPass;
            }
        }

        branchTops.Clear();
        for (var i = 0; i < dirtyBranches.Count; i++)
        {
            var rect = dirtyBranches[i];
            rect.BranchQueued = false;
            if (!rect.Object.Alive() || OutermostCanvas(rect.Object) is not { LayoutDirty: false } root)
            {
                continue;
            }

            if (root.NestedPass != branchPass && BranchTop(rect.Object, root) is { } top)
            {
                branchTops.Add((top, root));
            }
            else
            {
                root.LayoutDirty = true;
                dirtyRoots.Add(root);
            }
        }

        dirtyBranches.Clear();
        dirtyCanvases.Clear();
        for (var i = 0; i < ordered.Count; i++)
        {
            if (outermost[i] is { LayoutDirty: true })
            {
                dirtyCanvases.Add(ordered[i]);
            }
        }

        layingOut = true;
        for (var pass = 0; pass < 2; pass++)
        {
            stamp++;
            for (var i = 0; i < dirtyCanvases.Count; i++)
            {
                LayoutCanvas(dirtyCanvases[i]);
            }

            for (var i = 0; i < branchTops.Count; i++)
            {
                if (!branchTops[i].Root.LayoutDirty)
                {
                    LayoutBranch(branchTops[i].Top);
                }
            }
        }

        dirtyCanvases.Clear();
        branchTops.Clear();
        outermost.Clear();

        layingOut = false;
        ClearDirtyRoots();
    }

    private void ClearDirtyRoots()
    {
        for (var i = 0; i < dirtyRoots.Count; i++)
        {
            dirtyRoots[i].LayoutDirty = false;
        }

        dirtyRoots.Clear();
        for (var i = 0; i < dirtyBranches.Count; i++)
        {
            dirtyBranches[i].BranchQueued = false;
        }

        dirtyBranches.Clear();
    }

    /// <summary>
    /// The highest rectangle a change at <paramref name="from"/> can move: up through every parent
    /// whose layout measures its children (a row, a grid, a fitter), to the first that does not, whose
    /// rectangle then stays as it is. Null when the change reaches the canvas, or the branch is one the
    /// tree's layout would not reach (a parent without a rectangle): the whole tree is laid out then.
    /// </summary>
    private static UiRect? BranchTop(SceneObject from, Canvas root)
    {
        UiRect? top = null;
        for (var o = from; (object)o != root.Object;)
        {
            var parent = o.Parent;
            if (parent is null || o.Get<Canvas>() is not null || o.Get<UiRect>() is not { } rect || parent.Get<UiRect>() is null)
            {
                return null;
            }

            if (top is null && !MeasuresChildren(parent))
            {
                top = rect;
            }

            o = parent;
        }

        return top;
    }

    private static bool MeasuresChildren(SceneObject obj) =>
        obj.Get<LayoutGroup>() is { IsActiveAndEnabled: true } || obj.Get<ContentSizeFitter>() is { IsActiveAndEnabled: true };

    /// <summary>One rectangle and what is below it, laid out as its parent's layout lays out a child it does not arrange.</summary>
    private void LayoutBranch(UiRect r)
    {
        var obj = r.Object;
        if (!obj.ActiveInHierarchy || obj.Parent?.Get<UiRect>() is not { } parent)
        {
            return;
        }

        r.DrivenByParent = false;
        r.ApplyAnchors(parent.Rect);
        ApplyFitter(r);
        LayoutChildren(r);
    }

    private static Canvas? OutermostCanvas(SceneObject from)
    {
        Canvas? found = null;
        for (var o = from; o is not null; o = o.Parent)
        {
            if (o.Get<Canvas>() is { } canvas)
            {
                found = canvas;
            }
        }

        return found;
    }

    private void LayoutCanvas(Canvas canvas)
    {
        var obj = canvas.Object;
        var rect = obj.Get<UiRect>() ?? obj.Add(new UiRect());
        var factor = obj.Get<CanvasScaler>() is { IsActiveAndEnabled: true } scaler ? scaler.ScaleFor(screenSize) : 1f;
        if (canvas.RenderMode == CanvasRenderMode.World)
        {
            canvas.ScaleFactor = 1f;
            rect.ApplyRoot(rect.SizeDelta);
        }
        else
        {
            canvas.ScaleFactor = factor;
            var size = screenSize / factor;
            var pivot = rect.Pivot;
            if (canvas.RenderMode == CanvasRenderMode.Camera && canvas.ScreenProjector is { } projector)
            {
                // In front of the camera: the canvas covers its view in world units.
                var w0 = projector.ScreenToWorldPoint(Vector2.Zero);
                var w1 = projector.ScreenToWorldPoint(screenSize);
                var k = (w1.X - w0.X) / screenSize.X * factor;
                SetRoot(obj, w0 + (w1 - w0) * pivot, new Vector2(k, k));
            }
            else
            {
                SetRoot(obj, screenSize * pivot, new Vector2(factor, factor));
            }

            rect.ApplyRoot(size);
        }

        LayoutChildren(rect);
    }

    private static void SetRoot(SceneObject obj, Vector2 position, Vector2 scale)
    {
        if (obj.Position2 != position)
        {
            obj.Position2 = position;
        }

        if (obj.LocalScale != scale)
        {
            obj.LocalScale = scale;
        }
    }

    private void LayoutChildren(UiRect rect)
    {
        var obj = rect.Object;
        var group = obj.Get<LayoutGroup>();
        List<UiRect>? managed = null;
        if (group is not null && group.IsActiveAndEnabled)
        {
            managed = RentRects();
            CollectManaged(obj, managed);
            group.Arrange(rect, managed, this);
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy)
            {
                continue;
            }

            var r = child.Get<UiRect>();
            if (r is null)
            {
                continue;
            }

            var driven = managed is not null && managed.Contains(r);
            r.DrivenByParent = driven;
            if (!driven)
            {
                r.ApplyAnchors(rect.Rect);
            }

            ApplyFitter(r);
            LayoutChildren(r);
        }

        if (managed is not null)
        {
            ReturnRects(managed);
        }
    }

    private void ApplyFitter(UiRect r)
    {
        var fitter = r.Object.Get<ContentSizeFitter>();
        if (fitter is null || !fitter.IsActiveAndEnabled || (fitter.Horizontal == FitMode.Unconstrained && fitter.Vertical == FitMode.Unconstrained))
        {
            return;
        }

        r.PreferredStamp = 0;
        Sizes(r, out var min, out var pref, out _);
        var size = r.Rect.Size;
        if (fitter.Horizontal != FitMode.Unconstrained)
        {
            size.X = fitter.Horizontal == FitMode.MinSize ? min.X : pref.X;
        }

        if (fitter.Vertical != FitMode.Unconstrained)
        {
            // Height of wrapped text follows the width just chosen.
            r.PreferredStamp = 0;
            r.ApplyResize(size);
            Sizes(r, out min, out pref, out _);
            size.Y = fitter.Vertical == FitMode.MinSize ? min.Y : pref.Y;
        }

        r.ApplyResize(size);
        r.PreferredStamp = 0;
    }

    /// <summary>Min, preferred and flexible size of an element for the layouts, cached for the pass.</summary>
    internal void Sizes(UiRect r, out Vector2 min, out Vector2 preferred, out Vector2 flexible)
    {
        if (r.PreferredStamp == stamp)
        {
            min = r.MinSize;
            preferred = r.PreferredSize;
            flexible = r.FlexibleSize;
            return;
        }

        var obj = r.Object;
        min = Vector2.Zero;
        preferred = Vector2.Zero;
        flexible = Vector2.Zero;
        var group = obj.Get<LayoutGroup>();
        if (group is not null && group.IsActiveAndEnabled)
        {
            var list = RentRects();
            CollectManaged(obj, list);
            group.Measure(list, this, out min, out preferred, out flexible);
            ReturnRects(list);
        }
        else
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is UiGraphic g && g.IsActiveAndEnabled)
                {
                    var p = g.PreferredSize(r.Rect.Width);
                    preferred = Vector2.Max(preferred, p);
                }
            }
        }

        var le = obj.Get<LayoutElement>();
        if (le is not null && le.IsActiveAndEnabled)
        {
            min = new Vector2(le.MinWidth >= 0f ? le.MinWidth : min.X, le.MinHeight >= 0f ? le.MinHeight : min.Y);
            preferred = new Vector2(le.PreferredWidth >= 0f ? le.PreferredWidth : preferred.X, le.PreferredHeight >= 0f ? le.PreferredHeight : preferred.Y);
            flexible = new Vector2(le.FlexibleWidth >= 0f ? le.FlexibleWidth : flexible.X, le.FlexibleHeight >= 0f ? le.FlexibleHeight : flexible.Y);
        }

        preferred = Vector2.Max(preferred, min);
        r.MinSize = min;
        r.PreferredSize = preferred;
        r.FlexibleSize = flexible;
        r.PreferredStamp = stamp;
    }

    private static void CollectManaged(SceneObject obj, List<UiRect> into)
    {
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy)
            {
                continue;
            }

            var r = child.Get<UiRect>();
            if (r is null)
            {
                continue;
            }

            var le = child.Get<LayoutElement>();
            if (le is not null && le.IsActiveAndEnabled && le.IgnoreLayout)
            {
                continue;
            }

            into.Add(r);
        }
    }

    private List<UiRect> RentRects() => rectLists.Count > 0 ? rectLists.Pop() : new List<UiRect>();

    private void ReturnRects(List<UiRect> list)
    {
        list.Clear();
        rectLists.Push(list);
    }
}
