/*
 * Holds one number in a range and keeps a fill and a handle in step with it. Pointer, arrow key
 * and range changes end in Set, which limits and rounds the value, stores it, moves the visuals
 * through UpdateVisuals and raises ValueChanged last. The pointer path runs through FollowPointer,
 * which turns a screen position into a 0 to 1 fraction of the track and hands it to
 * NormalizedValue. The dragging flag links press, drag and release, and OnDisable closes a drag
 * that is still open.
 */
using System.Numerics;

namespace Starkeel.Engine;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum, set by dragging or clicking the track, or by arrow
/// keys. It notifies only on a real change, also one made from code; drag start and end are raised
/// for a click on the track as well, so a setting can store the value once a drag is over.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IKeyboardHandler
{
    private float min;
    private float max = 1f;
    private float value;
    private bool whole;
    /// <summary>
    /// True from a left press on an interactable slider until the left button is released or the
    /// slider is disabled.
    /// </summary>
    private bool dragging;

    public float Min
    {
        get => min;
        set
        {
            min = value;
            // Passes the current value through Set again to fit the new limit. Going from 0..1 at
            // value 0 to 5..10, Min = 5 gives 1 (the limits are briefly 5 and 1), then Max = 10
            // gives 5, and both steps notify.
            Set(this.value, notify: true);
        }
    }

    public float Max
    {
        get => max;
        set
        {
            max = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => whole;
        set
        {
            whole = value;
            Set(this.value, notify: true);
        }
    }

    public SliderDirection Direction { get; set; }

    /// <summary>Stretched from the start of the track to the value.</summary>
    public UiRect? FillRect { get; set; }

    /// <summary>Placed at the value along the track.</summary>
    public UiRect? HandleRect { get; set; }

    /// <summary>The track the pointer is mapped on: the handle's parent, else the fill's, else the slider itself.</summary>
    public UiRect Track => HandleRect?.ParentRect ?? FillRect?.ParentRect ?? Object.Get<UiRect>()!;

    /// <summary>Step of the arrow keys as a fraction of the range (whole numbers step by 1).</summary>
    public float KeyStep { get; set; } = 0.1f;

    public UiEvent<float> ValueChanged { get; } = new();

    public UiEvent DragStarted { get; } = new();

    public UiEvent DragEnded { get; } = new();

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // An empty range gives 0 instead of a division by zero. A range with min above max still
        // works: min 10, max 0 and value 7.5 give -2.5 / -10 = 0.25.
        get => max == min ? 0f : Math.Clamp((value - min) / (max - min), 0f, 1f);
        // Here value is the incoming fraction, not the field. A fraction outside 0..1 is limited
        // later, in Set.
        set => Value = min + (max - min) * value;
    }

    public bool IsDragging => dragging;

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (data.Button != PointerButton.Left || !IsInteractable)
        {
            return;
        }

        dragging = true;
        // Raised before the first FollowPointer, so listeners hear of the start before any value
        // change the press causes.
        DragStarted.Invoke();
        FollowPointer(data.Position);
    }

    public void OnDrag(PointerEventData data)
    {
        if (dragging && IsInteractable)
        {
            FollowPointer(data.Position);
        }
    }

    public override void OnPointerUp(PointerEventData data)
    {
        base.OnPointerUp(data);
        // Interactability is not checked here, so a drag still ends if the slider was made
        // non-interactable halfway.
        if (data.Button == PointerButton.Left && dragging)
        {
            dragging = false;
            DragEnded.Invoke();
        }
    }

    public void OnKey(in InputEvent key)
    {
        if (!IsInteractable || !Host.Ui.KeysWorkControls)
        {
            return;
        }

        var step = whole ? 1f : (max - min) * KeyStep;
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // Arrows move the handle the way they point. In a reversed direction the handle sits at 1
        // - t, so the right arrow has to lower the value to move it right.
        var sign = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? -1f : 1f;
        var delta = key.Key switch
        {
            Key.RightArrow when horizontal => step * sign,
            Key.LeftArrow when horizontal => -step * sign,
            Key.UpArrow when !horizontal => step * sign,
            Key.DownArrow when !horizontal => -step * sign,
            _ => 0f,
        };
        // Zero means another key or an arrow across the slider's axis.
        if (delta != 0f)
        {
            Value = value + delta;
        }
    }

    public void OnText(string text)
    {
    }

    protected override void OnDisable()
    {
        // Without this, a slider disabled in mid-drag would leave DragStarted without its
        // DragEnded.
        if (dragging)
        {
            dragging = false;
            DragEnded.Invoke();
        }

        base.OnDisable();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void FollowPointer(Vector2 screen)
    {
        var track = Track;
        // The track's rectangle is read below, so pending layout has to be done first.
        Host.Ui.EnsureLayout();
        if (!track.ScreenPointToLocalPoint(screen, null, out var local))
        {
            return;
        }

        var r = track.Rect;
        // With r.X = -100, a width of 200 and local.X = 50, t is 150 / 200 = 0.75 left to right
        // and 0.25 right to left. The small minimum size prevents a division by zero on a
        // collapsed track.
        var t = Direction switch
        {
            SliderDirection.LeftToRight => (local.X - r.X) / MathF.Max(r.Width, 0.0001f),
            SliderDirection.RightToLeft => 1f - (local.X - r.X) / MathF.Max(r.Width, 0.0001f),
            SliderDirection.BottomToTop => (local.Y - r.Y) / MathF.Max(r.Height, 0.0001f),
            _ => 1f - (local.Y - r.Y) / MathF.Max(r.Height, 0.0001f),
        };
        NormalizedValue = Math.Clamp(t, 0f, 1f);
    }

    private void Set(float v, bool notify)
    {
        // Math.Clamp throws if its lower limit is above its upper one, so min and max are sorted
        // first.
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        // NaN and both infinities become the lower limit, so positive infinity does not end at the
        // top.
        if (!float.IsFinite(v))
        {
            v = lo;
        }

        v = Math.Clamp(v, lo, hi);
        if (whole)
        {
            // Halves go to the even neighbour: 2.5 becomes 2.
            v = MathF.Round(v);
        }

        if (v == value)
        {
            return;
        }

        // Stored and shown before the event, so a listener that reads Value gets the new one.
        value = v;
        UpdateVisuals();
        if (notify)
        {
            ValueChanged.Invoke(v);
        }
    }

    /// <summary>
    /// Positions both parts by anchors, as fractions of their parent. At t = 0.25 the fill covers 0
    /// to 0.25, or 0.75 to 1 when reversed.
    /// </summary>
    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var axis = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
        var reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is not null)
        {
            var a0 = Vector2.Zero;
            var a1 = Vector2.One;
            if (reverse)
            {
                a0 = RowLayout.Set(a0, axis, 1f - t);
            }
            else
            {
                a1 = RowLayout.Set(a1, axis, t);
            }

            FillRect.AnchorMin = a0;
            FillRect.AnchorMax = a1;
        }

        if (HandleRect is not null)
        {
            var at = reverse ? 1f - t : t;
            // Both anchors share one point along the axis, so the handle's length there comes from
            // its own size, while across the axis it spans the whole track.
            HandleRect.AnchorMin = RowLayout.Set(Vector2.Zero, axis, at);
            HandleRect.AnchorMax = RowLayout.Set(Vector2.One, axis, at);
        }
    }
}
