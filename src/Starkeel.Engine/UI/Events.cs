using System.Numerics;

namespace Starkeel.Engine;

/// <summary>One pointer (the mouse with a button, or a finger) as the interface sees it.</summary>
public sealed class PointerEventData
{
    internal readonly List<SceneObject> HoveredList = new();

    /// <summary>Mouse: -1 left, -2 right, -3 middle. Touch: the finger's id.</summary>
    public long PointerId { get; internal set; }

    public PointerButton Button { get; internal set; }

    public bool IsTouch { get; internal set; }

    /// <summary>Screen pixels from the bottom-left corner.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Presses in quick succession on the same element: 2 for a double click.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Wheel notches (y positive away from the player).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object that took the press (its down or click handler).</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>The object that receives drag events for this press.</summary>
    public SceneObject? DragObject { get; internal set; }

    /// <summary>The topmost element hit by the press.</summary>
    public SceneObject? PressRaycastObject { get; internal set; }

    /// <summary>The topmost element under the pointer now.</summary>
    public SceneObject? CurrentObject { get; internal set; }

    public bool IsDragging { get; internal set; }

    internal bool EligibleForClick;
    internal double LastClickTime = double.NegativeInfinity;
    internal SceneObject? LastClickObject;
    internal bool Down;
    internal Vector2 LastPosition;
}

/// <summary>A hit of a raycast: the graphic, its object and canvas, and the point in the canvas's world units.</summary>
public readonly record struct UiHit(UiGraphic Graphic, SceneObject Object, Canvas Canvas, Vector2 WorldPoint);

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData data);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData data);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData data);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData data);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData data);
}

public interface ISelectHandler
{
    void OnSelect();
}

public interface IDeselectHandler
{
    void OnDeselect();
}

/// <summary>Keys and typed text, delivered to the selected element.</summary>
public interface IKeyboardHandler
{
    void OnKey(in InputEvent key);

    void OnText(string text);
}

/// <summary>A list of listeners without arguments, for control events.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();

    public void Add(Action listener) => listeners.Add(listener);

    public void Remove(Action listener) => listeners.Remove(listener);

    public void Clear() => listeners.Clear();

    public int Count => listeners.Count;

    public void Invoke()
    {
        for (var i = 0; i < listeners.Count; i++)
        {
            listeners[i]();
        }
    }
}

/// <summary>A list of listeners that take the new value.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public void Add(Action<T> listener) => listeners.Add(listener);

    public void Remove(Action<T> listener) => listeners.Remove(listener);

    public void Clear() => listeners.Clear();

    public int Count => listeners.Count;

    public void Invoke(T value)
    {
        for (var i = 0; i < listeners.Count; i++)
        {
            listeners[i](value);
        }
    }
}
