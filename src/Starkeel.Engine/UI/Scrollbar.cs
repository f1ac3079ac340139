/*
 * Turns pointer presses and drags along a track into a value from 0 to 1, and places the handle by
 * moving its anchors. A press records where the handle was grabbed, and later drags reuse that
 * offset to compute the value. User input and the Value setter raise ValueChanged;
 * SetValueWithoutNotify lets an owner mirror its own position without an echo.
 */
using System.Numerics;

namespace Starkeel.Engine;

/// <summary>A scroll position (0 to 1) with a handle whose length shows the visible part.</summary>
public sealed class Scrollbar : Selectable, IDragHandler
{
    private float value;
    private float size = 0.2f;
    private float grab;

    public UiRect? HandleRect { get; set; }

    /// <summary>Vertical bars run bottom (0) to top (1).</summary>
    public bool Vertical { get; set; } = true;

    public UiEvent<float> ValueChanged { get; } = new();

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Length of the handle as a fraction of the track.</summary>
    public float Size
    {
        get => size;
        set
        {
            // The floor keeps a handle visible for very long content; resizing leaves the value
            // alone and raises no event.
            size = Math.Clamp(value, 0.05f, 1f);
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (!IsInteractable || data.Button != PointerButton.Left)
        {
            return;
        }

        // Grabbing the handle keeps the offset; a press on the track centres the handle there.
        var t = PointerFraction(data.Position);
        // With size 0.2 and value 0.5 the handle spans 0.4 to 0.6: a press at 0.45 stores 0.05 and
        // the value stays 0.5, while one at 0.9 stores 0.1 and the value becomes 1.
        grab = t >= value * (1f - size) && t <= value * (1f - size) + size ? t - value * (1f - size) : size * 0.5f;
        Follow(t);
    }

    public void OnDrag(PointerEventData data)
    {
        if (IsInteractable)
        {
            Follow(PointerFraction(data.Position));
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void Follow(float t)
    {
        // The handle's start travels only over the track it leaves free; a full-length handle has
        // no travel, so dividing is avoided.
        var room = 1f - size;
        Value = room <= 0f ? 0f : Math.Clamp((t - grab) / room, 0f, 1f);
    }

    private float PointerFraction(Vector2 screen)
    {
        var track = HandleRect?.ParentRect ?? Object.Get<UiRect>()!;
        Host.Ui.EnsureLayout();
        if (!track.ScreenPointToLocalPoint(screen, null, out var local))
        {
            return value;
        }

        var r = track.Rect;
        return Vertical ? (local.Y - r.Y) / MathF.Max(r.Height, 0.0001f) : (local.X - r.X) / MathF.Max(r.Width, 0.0001f);
    }

    private void Set(float v, bool notify)
    {
        // Clamp lets NaN through, so non-finite input becomes 0 first.
        v = Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f);
        if (v == value)
        {
            return;
        }

        value = v;
        UpdateVisuals();
        if (notify)
        {
            ValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        if (HandleRect is null)
        {
            return;
        }

        var start = value * (1f - size);
        var axis = Vertical ? 1 : 0;
        // The other axis keeps anchors 0 and 1, spanning the track's full thickness.
        HandleRect.AnchorMin = RowLayout.Set(Vector2.Zero, axis, start);
        HandleRect.AnchorMax = RowLayout.Set(Vector2.One, axis, start + size);
    }
}
