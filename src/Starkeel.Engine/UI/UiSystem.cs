using System.Numerics;

namespace Starkeel.Engine;

/// <summary>The interface: canvases, layout, raycasts and pointer events.</summary>
public sealed partial class UiSystem
{
    private readonly EngineHost host;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> ordered = new();
    private bool orderDirty = true;
    private bool layoutDirty = true;
    private Vector2 screenSize = new(1920f, 1080f);
    private int canvasSequence;

    internal UiSystem(EngineHost host)
    {
        this.host = host;
        Fonts = new FontLibrary(host.Options.ContentFolder);
        Strings = new Localization(host.Options.ContentFolder);
    }

    /// <summary>Size of the screen in pixels; the desktop shell sets it from the window.</summary>
    public Vector2 ScreenSize
    {
        get => screenSize;
        set
        {
            value = Vector2.Max(value, Vector2.One);
            if (value != screenSize)
            {
                screenSize = value;
                layoutDirty = true;
            }
        }
    }

    public FontLibrary Fonts { get; }

    /// <summary>Glyph pages of all interface text (and the white block of untextured images).</summary>
    public GlyphAtlas Glyphs { get; } = new();

    /// <summary>The colour that the colour pickers of this host edit.</summary>
    public PickedColor PickedColor { get; } = new();

    /// <summary>The string tables of the current locale.</summary>
    public Localization Strings { get; }

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>Seconds between presses that still count as one multiple click.</summary>
    public float MultiClickSeconds { get; set; } = 0.35f;

    /// <summary>
    /// Lets Enter, Space and arrows work the focused button, toggle, slider or dropdown. Off by
    /// default: keys are never consumed, so a game shortcut on Space would otherwise also press the
    /// button clicked last. Text fields always take keys while editing.
    /// </summary>
    public bool KeysWorkControls { get; set; }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvas.Sequence = canvasSequence++;
            canvases.Add(canvas);
        }

        orderDirty = true;

        // A canvas switched on (a craft's border as it leaves the hangar) needs its own tree laid
        // out, not every canvas of the fight; during a layout pass the next pass lays out all.
        if (layingOut || canvas.Object is null)
        {
            layoutDirty = true;
        }
        else
        {
            MarkLayoutDirty(canvas.Object);
        }
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        orderDirty = true;
    }

    internal void MarkLayoutDirty() => layoutDirty = true;

    internal void MarkCanvasOrderDirty() => orderDirty = true;

    internal void ProcessInput()
    {
        EscapeClaimed = false;
        EnsureLayout();
        ProcessPointers();
        CloseOpenListOnEscape();
    }

    /// <summary>
    /// True once something has answered this frame's Escape (an open list, a dialog). Escape is
    /// never consumed, so the layers beneath check this before closing themselves too.
    /// </summary>
    public bool EscapeClaimed { get; private set; }

    /// <summary>Takes this frame's Escape for the caller; false when another layer already did.</summary>
    public bool ClaimEscape()
    {
        if (EscapeClaimed || !host.Input.WasPressed(Engine.Key.Escape))
        {
            return false;
        }

        EscapeClaimed = true;
        return true;
    }

    private readonly List<Dropdown> openLists = new();

    internal void ListOpened(Dropdown dropdown)
    {
        if (!openLists.Contains(dropdown))
        {
            openLists.Add(dropdown);
        }
    }

    internal void ListClosed(Dropdown dropdown) => openLists.Remove(dropdown);

    // The topmost layer of all: an open dropdown list closes on Escape before anything else hears it.
    private void CloseOpenListOnEscape()
    {
        for (var i = openLists.Count - 1; i >= 0; i--)
        {
            var list = openLists[i];
            if (!list.Alive() || !list.IsOpen)
            {
                openLists.RemoveAt(i);
                continue;
            }

            if (ClaimEscape())
            {
                list.Hide();
            }

            return;
        }
    }

    internal void Layout() => EnsureLayout();

    internal void OnSceneChanged(Scene scene)
    {
        orderDirty = true;
        layoutDirty = true;
        ResetPointers();
    }

    internal void OnHierarchyChanged(SceneObject obj)
    {
        // Shots and hit effects change parents all through a fight; a move with no interface in
        // it changes neither the layout nor the order of the canvases.
        if (!HoldsInterface(obj))
        {
            return;
        }

        orderDirty = true;
        layoutDirty = true;
    }

    private static bool HoldsInterface(SceneObject obj)
    {
        if (obj.Get<UiRect>() is not null || obj.Get<Canvas>() is not null)
        {
            return true;
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (HoldsInterface(children[i]))
            {
                return true;
            }
        }

        return false;
    }

    private void EnsureOrder()
    {
        if (!orderDirty)
        {
            return;
        }

        orderDirty = false;
        ordered.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.Object.Parent?.Get<UiRect>() is null)
            {
                ordered.Add(c);
            }
        }

        // Insertion sort: stable, and the list is short and nearly sorted.
        for (var i = 1; i < ordered.Count; i++)
        {
            var c = ordered[i];
            var j = i - 1;
            while (j >= 0 && Before(c, ordered[j]))
            {
                ordered[j + 1] = ordered[j];
                j--;
            }

            ordered[j + 1] = c;
        }
    }

    /// <summary>Drawing order: world and camera canvases under screen ones, then sorting order, then creation.</summary>
    private static bool Before(Canvas a, Canvas b)
    {
        var la = a.RenderMode == CanvasRenderMode.Screen ? 1 : 0;
        var lb = b.RenderMode == CanvasRenderMode.Screen ? 1 : 0;
        if (la != lb)
        {
            return la < lb;
        }

        if (a.SortingOrder != b.SortingOrder)
        {
            return a.SortingOrder < b.SortingOrder;
        }

        return a.Sequence < b.Sequence;
    }
}
