using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The ship builder's camera. It owns the scene's input wrapper, which the preview, the sprite
/// cards and the reference places take from it, so it is created first. It pans with the middle
/// button, Alt with the left button, one finger or the pan keys, zooms with the wheel or a pinch,
/// and switches between the hull view and the slot view.
/// </summary>
public sealed class SB_Camera : Component
{
    public static SB_Camera? instance;

    /// <summary>The scene's input wrapper.</summary>
    public static GameInput? gameInput;
    public static float multiplierPanKB = 3f;
    public static float multiplierPan = 1f;
    public static bool isPanningMouse;
    public static float mouseScrollAxis;

    public const float smoothDuration = 0.02f;

    /// <summary>
    /// Largest view: the whole grid (29 cells across, the largest hull there can be) with a margin,
    /// in the space the side panels leave free at 16:9.
    /// </summary>
    public const float largestHullZoom = 18f;

    public required Camera cam;
    public float dragSpeed = -0.06f;
    public float dragSpeedTouch;
    public float maxZoom = largestHullZoom;
    public float minZoom = 0.5f;
    public float zoomStepTouch = 0.04f;
    public ScaleBackground? scaleBackground;
    public int armorMask;
    public int shipBodyMask;
    public bool isLoadoutsSlotView;

    /// <summary>The hull/slot switch, kept in step with the view.</summary>
    public TabRow? viewTabs;
    public bool isPanningTouch;
    public float xDrag;
    public float yDrag;
    public bool isPanningKB;
    private InputAction? panAxisX;
    private InputAction? panAxisY;
    private InputAction? kbAxis;

    /// <summary>Pan speed, shared with the settings page (negative: the view follows the pointer).</summary>
    public static float panSpeed
    {
        get => CameraSensitivity.builderPanSpeed;
        set => CameraSensitivity.builderPanSpeed = value;
    }

    /// <summary>Wheel zoom step, shared with the settings page.</summary>
    public static float zoomStepSize
    {
        get => CameraSensitivity.builderZoomStepSize;
        set => CameraSensitivity.builderZoomStepSize = value;
    }

    public static void ResetForNewRun()
    {
        instance = null;
        gameInput = null;
        multiplierPanKB = 3f;
        multiplierPan = 1f;
        isPanningMouse = false;
        mouseScrollAxis = 0f;
    }

    protected override void OnCreate()
    {
        instance = this;
        gameInput = new GameInput(Host);
        CommonInput.shipBuilderInput = gameInput;
        var prefs = Host.Preferences;
        panSpeed = prefs.HasKey(PreferenceKeys.PanSensitivity) ? prefs.GetFloat(PreferenceKeys.PanSensitivity) : CameraSensitivity.SettingsDefaultPan;
        if (prefs.HasKey(PreferenceKeys.ZoomSensitivity))
        {
            zoomStepSize = prefs.GetFloat(PreferenceKeys.ZoomSensitivity);
        }

        dragSpeedTouch = dragSpeed / 40f;
        zoomStepTouch = zoomStepSize / 50f;
        SetPanSensitivity();
    }

    public static void SetPanSensitivity()
    {
        multiplierPan = PlatformInfo.useTouchControls ? 0.5f : 1f;
        multiplierPanKB = PlatformInfo.isMAC ? 0.9f : 3f;
    }

    protected override void OnEnable()
    {
        if (gameInput is null)
        {
            return;
        }

        gameInput.Game.Get().Enable();
        gameInput.UI.Get().Enable();
        panAxisX = gameInput.UI.MouseAxisX;
        panAxisY = gameInput.UI.MouseAxisY;
        kbAxis = gameInput.UI.Pan;
        kbAxis.Started += PanStartedKB;
        kbAxis.Canceled += PanStoppedKB;
        gameInput.UI.MouseScrollAxis.Performed += ZoomControl;
        gameInput.UI.MiddleMouse.Performed += PanStarted;
        gameInput.UI.MiddleMouse.Canceled += PanStopped;
        if (PlatformInfo.isStandalone)
        {
            gameInput.Game.AltPan.Performed += PanStarted;
            gameInput.Game.AltPan.Canceled += PanStopped;
        }
    }

    protected override void OnDisable()
    {
        if (gameInput is null)
        {
            return;
        }

        if (kbAxis is not null)
        {
            kbAxis.Started -= PanStartedKB;
            kbAxis.Canceled -= PanStoppedKB;
        }

        gameInput.UI.MouseScrollAxis.Performed -= ZoomControl;
        gameInput.UI.MiddleMouse.Performed -= PanStarted;
        gameInput.UI.MiddleMouse.Canceled -= PanStopped;
        gameInput.Game.AltPan.Performed -= PanStarted;
        gameInput.Game.AltPan.Canceled -= PanStopped;
        gameInput.Game.Get().Disable();
        gameInput.UI.Get().Disable();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }

        if (gameInput is not null)
        {
            if (ReferenceEquals(CommonInput.shipBuilderInput, gameInput))
            {
                CommonInput.shipBuilderInput = null;
            }

            gameInput.Dispose();
            gameInput = null;
        }
    }

    protected override void OnFrame()
    {
        if (PresentEverywhere.IsPointerOverUI())
        {
            return;
        }

        PanControl();
        var touches = Host.Input.Touches;
        if (touches.Count != 2)
        {
            // A finger that came down on the interface (a hull card, a slider) drags that, not the view.
            isPanningTouch = touches.Count == 1 && Host.Screen.HasTouchScreen && !Host.Ui.IsOverUi(touches[0].StartPosition);
            return;
        }

        if (isPanningTouch)
        {
            xDrag = yDrag = 0f;
            isPanningTouch = false;
        }

        var size = cam.OrthographicSize;
        if (size < minZoom || size > maxZoom)
        {
            return;
        }

        var p0 = touches[0].Position;
        var p1 = touches[1].Position;
        var before = Vector2.Distance(p0 - touches[0].Delta, p1 - touches[1].Delta);
        var now = Vector2.Distance(p0, p1);
        cam.OrthographicSize = Math.Clamp(size + (before - now) * zoomStepTouch, minZoom, maxZoom);
        scaleBackground?.Scale();
    }

    /// <summary>One pan step: the pointer's movement while a pan is held, else the keys; scaled by the zoom.</summary>
    public void PanControl()
    {
        if ((isPanningMouse || isPanningTouch) && !ShipSelection.isClickedAShip)
        {
            xDrag = (panAxisX?.ReadValue<float>() ?? 0f) * panSpeed * multiplierPan;
            yDrag = (panAxisY?.ReadValue<float>() ?? 0f) * panSpeed * multiplierPan;
        }
        else if (isPanningKB)
        {
            var v = kbAxis?.ReadValue<Vector2>() ?? Vector2.Zero;
            xDrag = panSpeed * -v.X * multiplierPanKB;
            yDrag = panSpeed * -v.Y * multiplierPanKB;
        }
        else
        {
            // No pan is held. A step left over (a key's easing that ends after its release, a
            // finger's pan that outlived the finger while the pointer was over a panel) would be
            // scaled by the zoom frame after frame and carry the view off without end.
            xDrag = yDrag = 0f;
            return;
        }

        if (xDrag == 0f && yDrag == 0f)
        {
            return;
        }

        xDrag *= cam.OrthographicSize;
        yDrag *= cam.OrthographicSize;
        var o = cam.Object;
        var move = o.Right * xDrag + o.Up * yDrag;
        o.Position += new Vector3(move, 0f);
    }

    public void ZoomControl(InputAction.CallbackContext context)
    {
        if (PresentEverywhere.IsPointerOverUI())
        {
            return;
        }

        mouseScrollAxis = context.ReadValue<float>();
        var size = cam.OrthographicSize;
        if (mouseScrollAxis > 0f && size > minZoom)
        {
            size -= zoomStepSize;
        }
        else if (mouseScrollAxis < 0f && size < maxZoom)
        {
            size += zoomStepSize;
        }

        cam.OrthographicSize = Math.Clamp(size, minZoom, maxZoom);
        scaleBackground?.Scale();
    }

    public void ScrollEnded(InputAction.CallbackContext context) => mouseScrollAxis = 0f;

    public void PanStarted(InputAction.CallbackContext context) => isPanningMouse = true;

    public void PanStopped(InputAction.CallbackContext context)
    {
        xDrag = yDrag = 0f;
        isPanningMouse = false;
    }

    public void PanStartedKB(InputAction.CallbackContext context)
    {
        // Letters typed into a ship's name or a number field are not a pan.
        if (KeyShortcuts.IsTyping(Host))
        {
            return;
        }

        var v = kbAxis?.ReadValue<Vector2>() ?? Vector2.Zero;
        if (v.X != 0f)
        {
            StartRoutine(SmoothPanX(xDrag, v.X));
        }

        if (v.Y != 0f)
        {
            StartRoutine(SmoothPanY(yDrag, v.Y));
        }

        isPanningKB = true;
    }

    public void PanStoppedKB(InputAction.CallbackContext context)
    {
        if (xDrag != 0f)
        {
            StartRoutine(SmoothPanX(xDrag, 0f));
        }

        if (yDrag != 0f)
        {
            StartRoutine(SmoothPanY(yDrag, 0f));
        }

        isPanningKB = false;
    }

    public IEnumerator<Wait?> SmoothPanX(float from, float to)
    {
        var time = 0f;
        while (time < smoothDuration)
        {
            time += Clock.StepSeconds;
            xDrag = from + (to - from) * Math.Clamp(time / smoothDuration, 0f, 1f);
            yield return null;
        }

        xDrag = to;
    }

    public IEnumerator<Wait?> SmoothPanY(float from, float to)
    {
        var time = 0f;
        while (time < smoothDuration)
        {
            time += Clock.StepSeconds;
            yDrag = from + (to - from) * Math.Clamp(time / smoothDuration, 0f, 1f);
            yield return null;
        }

        yDrag = to;
    }

    /// <summary>
    /// Zooms out (never in) and pans so the world box from <paramref name="min"/> to
    /// <paramref name="max"/> stands whole in <paramref name="area"/> (screen pixels, from the
    /// bottom left), as far as the zoom limit allows; a box too large for it is centred there.
    /// </summary>
    public void Frame(Vector2 min, Vector2 max, Rect area)
    {
        var height = cam.PixelHeight;
        if (height <= 0 || area.Width <= 0f || area.Height <= 0f)
        {
            return;
        }

        var box = max - min;
        var needed = MathF.Max(box.X * height / (2f * area.Width), box.Y * height / (2f * area.Height));
        var size = Math.Clamp(MathF.Max(cam.OrthographicSize, needed), minZoom, maxZoom);
        cam.OrthographicSize = size;
        var unitsPerPixel = 2f * size / height;
        var offset = (area.Center - new Vector2(cam.PixelWidth, height) * 0.5f) * unitsPerPixel;
        var centre = (min + max) * 0.5f - offset;
        cam.Object.Position = new Vector3(centre, cam.Object.Position.Z);
        scaleBackground?.Scale();
    }

    /// <summary>The view switch: the hull sprite alone, or the coloured cells alone.</summary>
    public void ChangeCamera()
    {
        SB_Audio.PlayClickAudio();
        SetSlotView(!isLoadoutsSlotView);
    }

    public void SetSlotView(bool slotView)
    {
        isLoadoutsSlotView = slotView;
        cam.CullingMask = slotView ? (cam.CullingMask | armorMask) & ~shipBodyMask : (cam.CullingMask & ~armorMask) | shipBodyMask;
        viewTabs?.Select(slotView ? 1 : 0);
    }
}
