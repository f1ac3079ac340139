using System.Numerics;

namespace Starkeel.Engine;

public enum ScrollMovement
{
    Unrestricted,

    /// <summary>Content may be pulled past its edges and springs back.</summary>
    Elastic,
    Clamped,
}

/// <summary>
/// Content larger than its viewport, moved by the wheel, by dragging (with inertia and elastic
/// edges, in real time so it works while the game is paused) or by scrollbars. The content is a
/// direct child of the viewport; its anchored position is what moves.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IPointerDownHandler
{
    private Vector2 velocity;
    private bool dragging;
    private Vector2 dragStartContent;
    private Vector2 dragStartLocal;
    private Vector2 lastPosition;
    private bool syncingBars;

    public required UiRect Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when not set.</summary>
    public UiRect? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds, roughly, for pulled content to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>Lets dragging the content scroll; off leaves only the wheel and scrollbars.</summary>
    public bool DragToScroll { get; set; } = true;

    public Scrollbar? VerticalScrollbar
    {
        get => vertical;
        set
        {
            vertical?.ValueChanged.Remove(OnVerticalBar);
            vertical = value;
            vertical?.ValueChanged.Add(OnVerticalBar);
        }
    }

    private Scrollbar? vertical;

    public UiEvent<Vector2> ValueChanged { get; } = new();

    public Vector2 Velocity => velocity;

    private UiRect View => Viewport ?? Object.Get<UiRect>()!;

    /// <summary>(0, 0) shows the bottom-left of the content, (1, 1) the top-right; x 0 is the left edge, y 1 the top.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            Host.Ui.EnsureLayout();
            var view = View.Rect;
            var c = ContentBounds();
            var hx = c.Width - view.Width;
            var hy = c.Height - view.Height;
            return new Vector2(hx <= 0f ? 0f : Math.Clamp((view.X - c.X) / hx, 0f, 1f), hy <= 0f ? 1f : Math.Clamp((view.Y - c.Y) / hy, 0f, 1f));
        }

        set
        {
            Host.Ui.EnsureLayout();
            var view = View.Rect;
            var c = ContentBounds();
            var delta = Vector2.Zero;
            if (c.Width > view.Width)
            {
                delta.X = view.X - Math.Clamp(value.X, 0f, 1f) * (c.Width - view.Width) - c.X;
            }

            if (c.Height > view.Height)
            {
                delta.Y = view.Y - Math.Clamp(value.Y, 0f, 1f) * (c.Height - view.Height) - c.Y;
            }

            velocity = Vector2.Zero;
            MoveContent(delta);
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }

    /// <summary>The content is being dragged by the pointer.</summary>
    public bool IsDragging => dragging;

    public void OnPointerDown(PointerEventData data) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData data)
    {
        if (!DragToScroll || data.Button != PointerButton.Left)
        {
            return;
        }

        Host.Ui.EnsureLayout();
        dragging = true;
        velocity = Vector2.Zero;
        dragStartContent = Content.AnchoredPosition;
        View.ScreenPointToLocalPoint(data.PressPosition, null, out dragStartLocal);
        lastPosition = dragStartContent;
    }

    /// <summary>While this returns true, drag movements do not scroll (something else is being dragged out).</summary>
    public Func<bool>? IgnoreDragWhile { get; set; }

    public void OnDrag(PointerEventData data)
    {
        if (!dragging)
        {
            return;
        }

        if (!View.ScreenPointToLocalPoint(data.Position, null, out var local))
        {
            return;
        }

        if (IgnoreDragWhile?.Invoke() == true)
        {
            // Start over from here, so the content does not jump when scrolling resumes.
            dragStartContent = Content.AnchoredPosition;
            dragStartLocal = local;
            return;
        }

        var target = dragStartContent + Mask(local - dragStartLocal);
        var delta = target - Content.AnchoredPosition;

        // Past an edge the content follows the pointer less and less.
        if (Movement == ScrollMovement.Elastic)
        {
            var offset = Overshoot(delta);
            var view = View.Rect.Size;
            if (offset.X != 0f)
            {
                delta.X += offset.X - RubberBand(offset.X, view.X);
            }

            if (offset.Y != 0f)
            {
                delta.Y += offset.Y - RubberBand(offset.Y, view.Y);
            }
        }

        MoveContent(delta);
    }

    public void OnEndDrag(PointerEventData data) => dragging = false;

    public void OnScroll(PointerEventData data)
    {
        var d = data.ScrollDelta;
        var step = Vector2.Zero;
        if (Vertical)
        {
            step.Y = -d.Y * WheelStep;
        }
        else if (Horizontal)
        {
            step.X = d.Y * WheelStep;
        }

        if (Horizontal && Vertical)
        {
            step.X += -d.X * WheelStep;
        }

        velocity = Vector2.Zero;
        MoveContent(step);
        if (Movement != ScrollMovement.Unrestricted)
        {
            MoveContent(Overshoot(Vector2.Zero));
        }
    }

    /// <summary>Hides a scrollbar while everything fits, so an empty or short list shows no bar.</summary>
    public bool HideBarsWhenContentFits { get; set; } = true;

    private void ShowBarsOnlyWhenNeeded()
    {
        if (!HideBarsWhenContentFits || vertical is null)
        {
            return;
        }

        var view = View.Rect;
        var c = ContentBounds();
        vertical?.Object.SetActive(c.Height > view.Height + 0.5f);
    }

    protected internal override void OnLateFrame()
    {
        ShowBarsOnlyWhenNeeded();
        var dt = Clock.RealDeltaTime;
        if (dt <= 0f || dragging)
        {
            if (dragging && dt > 0f)
            {
                var now = Content.AnchoredPosition;
                velocity = Vector2.Lerp(velocity, (now - lastPosition) / dt, 0.5f);
                lastPosition = now;
            }

            return;
        }

        Host.Ui.EnsureLayout();
        var offset = Overshoot(Vector2.Zero);
        var move = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            var off = RowLayout.Get(offset, axis);
            var v = RowLayout.Get(velocity, axis);
            if (Movement == ScrollMovement.Elastic && off != 0f)
            {
                // Spring back over about Elasticity seconds.
                var k = 1f - MathF.Exp(-dt / MathF.Max(0.01f, Elasticity) * 3f);
                var step = off * k;
                move = RowLayout.Set(move, axis, step);
                v = 0f;
                if (MathF.Abs(off - step) < 0.5f)
                {
                    move = RowLayout.Set(move, axis, off);
                }
            }
            else if (Inertia && v != 0f)
            {
                v *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(v) < 1f)
                {
                    v = 0f;
                }

                move = RowLayout.Set(move, axis, v * dt);
            }
            else
            {
                v = 0f;
            }

            velocity = RowLayout.Set(velocity, axis, v);
        }

        if (move != Vector2.Zero)
        {
            MoveContent(move);
            if (Movement == ScrollMovement.Clamped)
            {
                MoveContent(Overshoot(Vector2.Zero));
            }
        }
    }

    protected override void OnEnable() => SyncBars();

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    private void MoveContent(Vector2 delta)
    {
        delta = Mask(delta);
        if (Movement == ScrollMovement.Clamped)
        {
            delta += Overshoot(delta);
        }

        if (delta == Vector2.Zero)
        {
            return;
        }

        Content.AnchoredPosition += delta;
        Host.Ui.EnsureLayout();
        SyncBars();
        ValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>The move that would bring the content, shifted by <paramref name="delta"/>, back inside its limits.</summary>
    private Vector2 Overshoot(Vector2 delta)
    {
        var view = View.Rect;
        var c = ContentBounds();
        c = c with { X = c.X + delta.X, Y = c.Y + delta.Y };
        var o = Vector2.Zero;
        if (Horizontal)
        {
            if (c.Width <= view.Width)
            {
                o.X = view.X - c.X;
            }
            else if (c.X > view.X)
            {
                o.X = view.X - c.X;
            }
            else if (c.X + c.Width < view.X + view.Width)
            {
                o.X = view.X + view.Width - (c.X + c.Width);
            }
        }

        if (Vertical)
        {
            // Short content stays at the top.
            var cTop = c.Y + c.Height;
            var vTop = view.Y + view.Height;
            if (c.Height <= view.Height)
            {
                o.Y = vTop - cTop;
            }
            else if (cTop < vTop)
            {
                o.Y = vTop - cTop;
            }
            else if (c.Y > view.Y)
            {
                o.Y = view.Y - c.Y;
            }
        }

        return o;
    }

    private static float RubberBand(float overStretch, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretch) * 0.55f / MathF.Max(1f, viewSize) + 1f)) * viewSize * MathF.Sign(overStretch);

    /// <summary>The content's rectangle in the viewport's local units.</summary>
    private Rect ContentBounds()
    {
        var r = Content.Rect;
        var lp = Content.Object.LocalPosition;
        var s = Content.Object.LocalScale;
        return new Rect(lp.X + r.X * s.X, lp.Y + r.Y * s.Y, r.Width * s.X, r.Height * s.Y);
    }

    private void SyncBars()
    {
        if (syncingBars || Object is null)
        {
            return;
        }

        syncingBars = true;
        var view = View.Rect;
        var c = ContentBounds();
        var n = NormalizedPosition;
        if (vertical is not null)
        {
            vertical.Size = c.Height > 0f ? MathF.Min(1f, view.Height / c.Height) : 1f;
            vertical.SetValueWithoutNotify(n.Y);
        }

        syncingBars = false;
    }

    private void OnVerticalBar(float v)
    {
        if (!syncingBars)
        {
            VerticalNormalizedPosition = v;
        }
    }
}
