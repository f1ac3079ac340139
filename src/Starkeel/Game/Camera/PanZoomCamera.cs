using System.Globalization;
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Drives an orthographic camera of the sector scene (the battlefield or the map page): pans with
/// the mouse, one finger and the keyboard, zooms with the wheel and a pinch, scrolls at the
/// screen edges while a ship is dragged, moves the planet and decoration layers for parallax, and
/// refuses non-finite or far-away positions with a logged error.
/// </summary>
public sealed partial class PanZoomCamera : Component
{
    public const string zoomLevelKey = "ZoomLevel";

    /// <summary>Farther than this from the origin, on any axis, a position is refused.</summary>
    public const float saneLimit = 1_000_000f;

    /// <summary>A pointer or key pan above this per frame (before the size factor) is refused.</summary>
    public const float maxDragPerFrame = 10f;

    public Camera? cam;

    /// <summary>Pan factor; negative so the view follows the pointer. The settings page writes it.</summary>
    public static float panSpeed
    {
        get => CameraSensitivity.panSpeed;
        set => CameraSensitivity.panSpeed = value;
    }

    /// <summary>Size change per scroll event. The settings page writes it.</summary>
    public static float zoomStepSize
    {
        get => CameraSensitivity.zoomStepSize;
        set => CameraSensitivity.zoomStepSize = value;
    }

    /// <summary>Limits of the orthographic size: wide enough for a whole fight and a storm, close enough to read a hull.</summary>
    public float maxZoom = defaultMaxZoom;
    public float minZoom = defaultMinZoom;

    public const float defaultMaxZoom = 90f;
    public const float defaultMinZoom = 6f;

    public Vector3 lastPosition;
    public Vector3 lastValidCameraPosition;

    /// <summary>Decoration layers moved for parallax; at most three.</summary>
    public readonly List<SceneObject> decoParents = new();

    /// <summary>Parallax divisor per decoration layer.</summary>
    public readonly List<int> decoMoveSpeed = new();

    public ScaleBackground? scaleBackground;

    public TimeManager? timeManager;

    public bool isInGameCamera;
    public bool isMapCamera;

    /// <summary>The box the map camera is held in after each pan.</summary>
    public float minX;
    public float maxX;
    public float minY;
    public float maxY;

    public SceneObject? planetTransform;

    public Vector3 planetZoomStep;

    /// <summary>The page on which this camera takes input.</summary>
    public SceneObject? relevantPage;

    /// <summary>Start size on phones and tablets; 0 means none.</summary>
    public float mobileStartZoom;

    public static bool isPanningMouse;

    public bool isPanningTouch;
    public bool isPanningKB;

    public DecoSpawner? decoSpawner;

    public float zoomStepTouch;

    public InputAction? panAxisX;
    public InputAction? panAxisY;
    public InputAction? kbAxis;

    public const float smoothDuration = 0.02f;

    public float xDrag;
    public float yDrag;

    public static float multiplierPanKB = 3f;
    public static float multiplierPan = 1f;

    public static bool isDraggingShipDelay;
    public static bool isDraggingShip;

    public const float edgeBoundary = 130f;
    public const float edgeSpeed = 30f;

    public static void ResetForNewRun()
    {
        isPanningMouse = false;
        multiplierPanKB = 3f;
        multiplierPan = 1f;
        isDraggingShipDelay = false;
        isDraggingShip = false;
    }

    public static void SetPanSensitivity()
    {
        multiplierPan = PlatformInfo.useTouchControls ? 0.5f : 1f;
        multiplierPanKB = PlatformInfo.isMAC ? 0.9f : 3f;
    }

    public static bool IsSanePosition(Vector3 v) => IsFinite(v) && MathF.Abs(v.X) <= saneLimit && MathF.Abs(v.Y) <= saneLimit && MathF.Abs(v.Z) <= saneLimit;

    public static bool IsFinite(float x) => float.IsFinite(x);

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private float Size
    {
        get => cam?.OrthographicSize ?? 0f;
        set
        {
            if (cam is not null)
            {
                cam.OrthographicSize = value;
            }
        }
    }

    private static bool PausePageOpen => TimeManager.instance.Alive() && TimeManager.instance.isInPausePage;

    private bool PageActive => relevantPage is null || relevantPage.ActiveInHierarchy;

    protected override void OnCreate()
    {
        scaleBackground ??= Object.GetInChildren<ScaleBackground>();
        cam ??= Object.Get<Camera>();
        // One divisor per layer; a scene that set its own keeps them.
        var rng = Rng.Shared;
        while (decoMoveSpeed.Count < 3)
        {
            decoMoveSpeed.Add(rng.Range(10, 20));
        }

        var s = zoomStepSize * 0.0006f;
        planetZoomStep = new Vector3(s, s, s);
        zoomStepTouch = zoomStepSize / 50f;
        var position = Object.Position;
        lastPosition = position;
        lastValidCameraPosition = IsSanePosition(position) ? position : new Vector3(0f, 0f, position.Z);
        Object.Position = lastValidCameraPosition;
        scaleBackground?.Initialize();
        SetPanSensitivity();
        ApplyStartZoom();
    }

    // The stored zoom survives a sector change; a stored value that is no positive number would
    // leave the view empty or upside down, so it is ignored.
    private void ApplyStartZoom()
    {
        if (!isInGameCamera)
        {
            return;
        }

        var prefs = Host.Preferences;
        if (prefs.HasKey(zoomLevelKey))
        {
            var stored = prefs.GetFloat(zoomLevelKey, prefs.GetInt(zoomLevelKey, -1));
            if (float.IsFinite(stored) && stored > 0f)
            {
                Size = stored;
                return;
            }

            Log.Warning("Stored camera zoom \"" + zoomLevelKey + "\" is not a positive number (" + prefs.GetString(zoomLevelKey, stored.ToString(CultureInfo.InvariantCulture))
                + "); the default zoom is used.", Object);
        }

        if ((PlatformInfo.isAndroid || PlatformInfo.isIOS) && mobileStartZoom != 0f)
        {
            Size = mobileStartZoom;
        }
    }
}
