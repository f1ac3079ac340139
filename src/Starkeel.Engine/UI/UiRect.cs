using System.Numerics;

namespace Starkeel.Engine;

/// <summary>An axis-aligned rectangle: position of the bottom-left corner and size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X <= X + Width && p.Y <= Y + Height;

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public bool Overlaps(Rect o) => X < o.X + o.Width && o.X < X + Width && Y < o.Y + o.Height && o.Y < Y + Height;
}

/// <summary>Maps between screen pixels and world units; a camera implements it for camera and world canvases.</summary>
public interface IScreenProjector
{
    Vector2 ScreenToWorldPoint(Vector2 screen);

    Vector2 WorldToScreenPoint(Vector2 world);
}

/// <summary>
/// The rectangle of an interface element, placed in its parent's rectangle by anchors (fractions of
/// the parent), a pivot (fraction of itself), an anchored position (pivot's offset from the anchor
/// point) and a size delta (size beyond the anchors' span). Layout writes the object's local
/// position; a local position set by other code is taken into the anchored position at the next
/// layout, so animations may move elements directly.
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 appliedLocal;
    private bool placed;
    private Rect rect;
    private bool laidOut;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            AbsorbMove();
            return anchoredPosition;
        }

        set
        {
            AbsorbMove();
            Set(ref anchoredPosition, value);
        }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>The rectangle in the object's local units around its pivot, as of the last layout.</summary>
    public Rect Rect
    {
        get
        {
            // Never laid out, it would read as empty: code that sizes itself from a page opened
            // this frame (a panel fitted to its area) would show it collapsed for a frame.
            if (!laidOut && Object is { ActiveInHierarchy: true })
            {
                Host.Ui.LayOutForFirstRead(Object);
            }

            return rect;
        }

        private set
        {
            rect = value;
            laidOut = true;
        }
    }

    /// <summary>The size as of the last layout.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Set while a layout group places this element; its anchors then do not apply.</summary>
    internal bool DrivenByParent;

    /// <summary>Changed since the last layout, and listed for its branch to be laid out.</summary>
    internal bool BranchQueued;

    internal int PreferredStamp;
    internal Vector2 MinSize;
    internal Vector2 PreferredSize;
    internal Vector2 FlexibleSize;

    /// <summary>Convenience: anchors stretched over the whole parent with the given insets (left, bottom, right, top).</summary>
    public UiRect Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>Convenience: a fixed size at one anchor point, with the pivot at the same fraction.</summary>
    public UiRect Place(Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    internal UiRect? ParentRect => Object.Parent?.Get<UiRect>();

    /// <summary>The four corners in world units: bottom-left, bottom-right, top-right, top-left.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = Object.WorldMatrix;
        corners[0] = Vector2.Transform(r.Min, m);
        corners[1] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
        corners[2] = Vector2.Transform(r.Max, m);
        corners[3] = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
    }

    /// <summary>The four corners in screen pixels (same order), through the canvas's projection.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        GetWorldCorners(corners);
        var canvas = Canvas.Of(Object);
        var projector = canvas?.ScreenProjector;
        if (canvas is not null && canvas.RenderMode != CanvasRenderMode.Screen && projector is not null)
        {
            for (var i = 0; i < 4; i++)
            {
                corners[i] = projector.WorldToScreenPoint(corners[i]);
            }
        }
    }

    /// <summary>The bounding rectangle of the screen corners.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>
    /// Converts a screen point into this rectangle's local units (around the pivot). Screen canvases
    /// pass a null projector; camera and world canvases pass the camera (or use the canvas's own).
    /// False when the point cannot be projected.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screen, IScreenProjector? camera, out Vector2 local)
    {
        var canvas = Canvas.Of(Object);
        var projector = camera ?? (canvas is not null && canvas.RenderMode != CanvasRenderMode.Screen ? canvas.ScreenProjector : null);
        var world = projector is null ? screen : projector.ScreenToWorldPoint(screen);
        if (!Matrix3x2.Invert(Object.WorldMatrix, out var inverse) || !float.IsFinite(world.X) || !float.IsFinite(world.Y))
        {
            local = default;
            return false;
        }

        local = Vector2.Transform(world, inverse);
        return true;
    }

    protected override void OnEnable() => Host.Ui.MarkLayoutDirty(Object);

    protected override void OnDisable()
    {
        if (Object is not null)
        {
            Host.Ui.MarkLayoutDirty(Object);
        }
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        if (Object is not null)
        {
            Host.Ui.MarkLayoutDirty(Object);
        }
    }

    /// <summary>Takes a local position set by other code since the last layout into the anchored position.</summary>
    private void AbsorbMove()
    {
        if (!placed || Object is null)
        {
            return;
        }

        var now = new Vector2(Object.LocalPosition.X, Object.LocalPosition.Y);
        if (now != appliedLocal)
        {
            anchoredPosition += now - appliedLocal;
            appliedLocal = now;
        }
    }

    /// <summary>Places the rectangle from anchors inside the parent's rectangle (parent-local units).</summary>
    internal void ApplyAnchors(Rect parent)
    {
        AbsorbMove();
        var a0 = parent.Min + parent.Size * anchorMin;
        var a1 = parent.Min + parent.Size * anchorMax;
        var size = a1 - a0 + sizeDelta;
        var pivotPos = a0 + (a1 - a0) * pivot + anchoredPosition;
        Apply(pivotPos, size);
    }

    /// <summary>Places the rectangle with its bottom-left corner at <paramref name="min"/> (parent-local units) and a size.</summary>
    internal void ApplyPlaced(Vector2 min, Vector2 size)
    {
        AbsorbMove();

        // A layout group owns the place; the anchored position keeps what it chose.
        var pivotPos = min + size * pivot;
        var parent = ParentRect?.Rect ?? default;
        var a0 = parent.Min + parent.Size * anchorMin;
        var a1 = parent.Min + parent.Size * anchorMax;
        anchoredPosition = pivotPos - (a0 + (a1 - a0) * pivot);
        sizeDelta = size - (a1 - a0);
        Apply(pivotPos, size);
    }

    /// <summary>Sets the size directly, as a screen canvas's root does.</summary>
    internal void ApplyRoot(Vector2 size)
    {
        Rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        placed = false;
    }

    /// <summary>The size its anchors and size delta give inside a parent of <paramref name="parentSize"/>.</summary>
    internal Vector2 OwnSize(Vector2 parentSize) => Vector2.Max((anchorMax - anchorMin) * parentSize + sizeDelta, Vector2.Zero);

    /// <summary>Changes the size keeping the pivot where it is (a fitter's resize).</summary>
    internal void ApplyResize(Vector2 size)
    {
        var old = Rect.Size;
        sizeDelta += size - old;
        Rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    private void Apply(Vector2 pivotPos, Vector2 size)
    {
        size = Vector2.Max(size, Vector2.Zero);
        Rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var lp = Object.LocalPosition;
        if (lp.X != pivotPos.X || lp.Y != pivotPos.Y)
        {
            Object.LocalPosition = new Vector3(pivotPos, lp.Z);
        }

        appliedLocal = pivotPos;
        placed = true;
    }
}
