using System.Numerics;

namespace Starkeel.Engine;

public enum CanvasRenderMode
{
    /// <summary>Over everything, in screen pixels divided by the scale.</summary>
    Screen,

    /// <summary>Laid out like a screen canvas and set in front of a camera (its projector).</summary>
    Camera,

    /// <summary>A rectangle standing in the world, in world units; gets the pointer without counting as over the interface.</summary>
    World,
}

/// <summary>
/// The root of a tree of interface elements. Screen canvases are drawn over everything in sorting
/// order, then hierarchy order; camera and world canvases are drawn by the renderer through
/// <see cref="UiSystem.BuildCanvas"/>.
/// </summary>
public sealed class Canvas : Component
{
    private CanvasRenderMode renderMode;
    private int sortingOrder;

    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set
        {
            renderMode = value;
            Changed();
        }
    }

    /// <summary>Higher draws later (on top) and is hit first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            sortingOrder = value;
            Changed();
        }
    }

    /// <summary>Screen-to-world mapping of camera and world canvases (a camera); null for screen canvases.</summary>
    public IScreenProjector? ScreenProjector { get; set; }

    /// <summary>Screen pixels per world unit for a world canvas's glyphs, when there is no projector to tell.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>The scale from canvas units to screen pixels, from the scaler (1 without one).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Counts canvases registered, so that equal sorting orders keep their creation order.</summary>
    internal int Sequence;

    /// <summary>Something in this canvas tree changed since its last layout (set on the outermost canvas).</summary>
    internal bool LayoutDirty;

    /// <summary>The layout pass that last found a canvas inside this one's tree.</summary>
    internal int NestedPass;

    /// <summary>The nearest canvas at or above an object.</summary>
    public static Canvas? Of(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var c = o.Get<Canvas>();
            if (c is not null && c.Enabled)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Screen pixels per canvas unit at an element, for rasterising glyphs at their drawn size.</summary>
    internal float PixelScale(SceneObject element)
    {
        var s = element.LossyScale;
        var k = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        if (renderMode == CanvasRenderMode.Screen)
        {
            return k;
        }

        if (ScreenProjector is { } p)
        {
            var a = p.WorldToScreenPoint(Vector2.Zero);
            var b = p.WorldToScreenPoint(Vector2.UnitX);
            var perUnit = Vector2.Distance(a, b);
            return float.IsFinite(perUnit) && perUnit > 0f ? k * perUnit : k * PixelsPerUnit;
        }

        return k * PixelsPerUnit;
    }

    protected override void OnEnable() => Host.Ui.Register(this);

    protected override void OnDisable() => Host.Ui.Unregister(this);

    private void Changed()
    {
        if (Object is not null && IsActiveAndEnabled)
        {
            Host.Ui.MarkCanvasOrderDirty();
        }
    }
}

/// <summary>
/// Scales a screen or camera canvas by width: scale = screen width / reference width, so the
/// interface keeps its proportions at any resolution. The reference is settable, so an
/// interface-scale setting can change it at run time.
/// </summary>
public sealed class CanvasScaler : Component
{
    private float referenceWidth = 1920f;

    public float ReferenceWidth
    {
        get => referenceWidth;
        set
        {
            referenceWidth = value > 1f && float.IsFinite(value) ? value : 1920f;
            if (Object is not null)
            {
                Host.Ui.MarkLayoutDirty();
            }
        }
    }

    public float ScaleFor(Vector2 screen) => screen.X > 0f ? screen.X / referenceWidth : 1f;
}

/// <summary>
/// Fades and gates a subtree: alpha multiplies down through nested groups (it never changes what
/// the pointer hits), interactable off disables the controls beneath, and blocks-raycasts off lets
/// the pointer pass through the subtree.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>A group that ignores the groups above it.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Product of the alphas of the enabled groups at and above an object.</summary>
    public static float AlphaAt(SceneObject obj)
    {
        var alpha = 1f;
        for (var o = obj; o is not null; o = o.Parent)
        {
            var g = o.Get<CanvasGroup>();
            if (g is not null && g.IsActiveAndEnabled)
            {
                alpha *= g.Alpha;
                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }

            if (o.Get<Canvas>() is not null && o.Parent?.Get<UiRect>() is null)
            {
                break;
            }
        }

        return alpha;
    }

    /// <summary>False when an enabled group at or above an object turns interaction off.</summary>
    public static bool InteractableAt(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var g = o.Get<CanvasGroup>();
            if (g is not null && g.IsActiveAndEnabled)
            {
                if (!g.Interactable)
                {
                    return false;
                }

                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }
}
