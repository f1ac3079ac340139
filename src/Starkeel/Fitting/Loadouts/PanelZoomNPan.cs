using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Zoom and pan of the loadout screen's ship panel, so large hulls can be fitted on small screens:
/// the wheel zooms about the pointer, a pinch about the fingers' midpoint; a drag with a secondary
/// button or one finger pans. The primary button stays free for dragging modules.
/// </summary>
public sealed partial class PanelZoomNPan : Component, IPointerDownHandler, IDragHandler
{
    public const float MinScale = 0.5f;
    public const float MaxScale = 3f;
    public static readonly Vector2 PanLimit = new(2000f, 1500f);

    /// <summary>The scroll action reads a notch as this much; a notch is worth one zoom step.</summary>
    public const float WheelPerNotch = 0.1f;

    /// <summary>
    /// No wheel or pinch zoom while the pointer is over a zoom-free area (the one flag its widget
    /// sets, so that the hold's own scrolling does not zoom the ship); cleared when the loadout screen opens.
    /// </summary>
    public static bool disableZoom
    {
        get => DisableZoom.disableZoom;
        set => DisableZoom.disableZoom = value;
    }

    public required UiRect panelRectTransform;
    public Vector2 initialMouseWorldPosition;
    public Vector2 initialPanelWorldPosition;
    public float ScaleStep = 0.1f;
    public float scale = 1f;
    public bool cancelDrag;
    public ShipUISpawner? shipUISpawner;
    public float lastTouchDistance = -1f;
    private InputAction? wheel;

    public static void ResetForNewRun() => disableZoom = false;

    protected override void OnEnable()
    {
        wheel = References.inputMaster?.UI.MouseScrollAxis;
        if (wheel is not null)
        {
            wheel.Performed += ZoomInOut;
        }
    }

    protected override void OnDisable()
    {
        if (wheel is not null)
        {
            wheel.Performed -= ZoomInOut;
            wheel = null;
        }
    }

    /// <summary>Zoom 1, before a ship page is built.</summary>
    public void ResetScale()
    {
        scale = 1f;
        panelRectTransform.Object.LocalScale = Vector2.One;
    }

    public void OnPointerDown(PointerEventData data)
    {
        var mayPan = CommonInput.touchControls ? Host.Input.Touches.Count == 1 : data.Button != PointerButton.Left;
        if (!mayPan || Constants.disableSomeActions)
        {
            cancelDrag = true;
            return;
        }

        cancelDrag = false;
        initialMouseWorldPosition = data.Position;
        initialPanelWorldPosition = panelRectTransform.Object.Position2;
    }

    public void OnDrag(PointerEventData data)
    {
        if (cancelDrag || !float.IsFinite(data.Position.X) || !float.IsFinite(data.Position.Y))
        {
            return;
        }

        // The screen canvas's world is the screen, so the pointer's travel is the panel's.
        var move = data.Position - initialMouseWorldPosition;
        panelRectTransform.Object.Position2 = initialPanelWorldPosition + move;
        var anchored = panelRectTransform.AnchoredPosition;
        panelRectTransform.AnchoredPosition = Vector2.Clamp(anchored, -PanLimit, PanLimit);
        RedrawGuide();
    }

    /// <summary>The wheel: one zoom step per notch.</summary>
    public void ZoomInOut(InputAction.CallbackContext context)
    {
        if (TimeManager.instance is { isInPausePage: true } || disableZoom || Constants.disableSomeActions || !Object.ActiveInHierarchy)
        {
            return;
        }

        var notches = context.ReadValue<float>() / WheelPerNotch;
        ApplyScale(scale + (notches * ScaleStep));
        RedrawGuide();
    }

    protected override void OnFrame()
    {
        if (TimeManager.instance is { isInPausePage: true } || disableZoom || Constants.disableSomeActions || !CommonInput.touchControls)
        {
            return;
        }

        var touches = Host.Input.Touches;
        if (touches.Count != 2)
        {
            lastTouchDistance = -1f;
            return;
        }

        var a = touches[0].Position;
        var b = touches[1].Position;
        var d = Vector2.Distance(a, b);
        if (lastTouchDistance > 0f)
        {
            ApplyScaleTouch(scale + ((d - lastTouchDistance) * 0.01f * ScaleStep), (a + b) * 0.5f);
            RedrawGuide();
        }

        lastTouchDistance = d;
    }

    public void ApplyScale(float newScaleValue) => ApplyScaleAt(newScaleValue, CommonInput.PointerPosition());

    public void ApplyScaleTouch(float newScaleValue, Vector2 touchMidPoint) => ApplyScaleAt(newScaleValue, touchMidPoint);

    private void ApplyScaleAt(float newScaleValue, Vector2 screen)
    {
        var s = Math.Clamp(newScaleValue, MinScale, MaxScale);
        if (MathF.Abs(s - scale) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(s), MathF.Abs(scale)), 8f * float.Epsilon))
        {
            return;
        }

        if (panelRectTransform.ScreenPointToLocalPoint(screen, null, out var local) && float.IsFinite(local.X) && float.IsFinite(local.Y))
        {
            SetPivot(panelRectTransform, local);
        }

        scale = s;
        panelRectTransform.Object.LocalScale = new Vector2(s);
    }

    /// <summary>Moves the pivot under the given local point without the panel jumping.</summary>
    public void SetPivot(UiRect rt, Vector2 localPoint)
    {
        var r = rt.Rect;
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        var old = rt.Pivot;
        var pivot = new Vector2((float)((localPoint.X - (double)r.X) / r.Width), (float)((localPoint.Y - (double)r.Y) / r.Height));
        rt.Pivot = pivot;
        rt.AnchoredPosition -= new Vector2(r.Width * scale * (old.X - pivot.X), r.Height * scale * (old.Y - pivot.Y));
    }

    private void RedrawGuide()
    {
        if (shipUISpawner is { } pages && pages.supportVsEngineLR.Object.ActiveSelf)
        {
            pages.activeLoadoutSpawner?.OnBeginDragSupportVsEngineSlider();
            pages.OnDragSupportVsEngineSlider();
        }
    }
}
