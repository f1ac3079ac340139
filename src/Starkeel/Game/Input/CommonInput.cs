using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Where the pointer is, for the game world: the mouse or first finger on screen and in the
/// world, whether a finger is down and where a second one is; the Shift state that module
/// dragging reads; and the key-rebinding dialog. One lives in each scene that takes world input.
/// </summary>
public sealed partial class CommonInput : Component
{
    public static CommonInput? Instance { get; private set; }

    /// <summary>The camera projections go through; the scene's main camera, taken when the component is created.</summary>
    public static Camera? cam;

    /// <summary>The "UI" map's "Point" of the wrapper in use; also read by the tooltip panel.</summary>
    public static InputAction? mousePosInputAction;

    /// <summary>True while a Shift key is held.</summary>
    public static bool isShiftDown;

    /// <summary>Whether touches count as the pointer: the platform's touch-controls flag.</summary>
    public static bool touchControls
    {
        get => PlatformInfo.useTouchControls;
        set => PlatformInfo.useTouchControls = value;
    }

    /// <summary>The ship builder's own wrapper; null in the sector scene, which uses the game-wide one.</summary>
    public static GameInput? shipBuilderInput;

    /// <summary>The in-game wrapper (the registry's), made once per process when the first sector scene starts.</summary>
    public static GameInput? inputMaster
    {
        get => References.inputMaster;
        set => References.inputMaster = value;
    }

    /// <summary>Chooses the ship builder's wrapper over the in-game one.</summary>
    public bool isShipBuilder;

    /// <summary>The camera to use; when null, the first camera of the scene is taken at creation.</summary>
    public Camera? sceneCamera;

    private InputAction? unequip;

    public static void ResetForNewRun()
    {
        Instance = null;
        cam = null;
        mousePosInputAction = null;
        isShiftDown = false;
        shipBuilderInput = null;
    }

    protected override void OnCreate()
    {
        if (Instance.Alive() && Instance != this)
        {
            Instance.Object.Destroy();
        }

        Instance = this;
        cam = sceneCamera ?? FindCamera();
    }

    protected override void OnEnable()
    {
        var wrapper = isShipBuilder ? shipBuilderInput : inputMaster;
        if (wrapper is null)
        {
            Log.Warning("The pointer helper has no input wrapper to read; the pointer reads as (0, 0).", Object);
            return;
        }

        unequip = wrapper.UI.Unequip;
        unequip.Started += ShiftDown;
        unequip.Canceled += ShiftUp;
        mousePosInputAction = wrapper.UI.Point;
    }

    protected override void OnDisable()
    {
        if (unequip is not null)
        {
            unequip.Started -= ShiftDown;
            unequip.Canceled -= ShiftUp;
            unequip = null;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public static void ShiftDown(InputAction.CallbackContext context) => isShiftDown = true;

    public static void ShiftUp(InputAction.CallbackContext context) => isShiftDown = false;

    /// <summary>The first finger with touch controls on and a finger down; otherwise the last pointer position.</summary>
    public static Vector2 PointerPosition()
    {
        if (touchControls && Instance.Alive())
        {
            var touches = Instance.Host.Input.Touches;
            if (touches.Count > 0)
            {
                return touches[0].Position;
            }
        }

        return mousePosInputAction?.ReadValue<Vector2>() ?? Vector2.Zero;
    }

    public static Vector3 GetMouseOrTouchPosition() => new(PointerPosition(), cam?.NearClip ?? 0f);

    public static Vector3 GetMouseWorldPosition() =>
        ProjectionDiagnostics.ScreenToWorldPoint(cam, GetMouseOrTouchPosition(), Instance?.Object, "CommonInput.GetMouseWorldPosition ScreenToWorldPoint");

    public static Vector3 GetPrimaryFingerWorldPosition() => GetMouseWorldPosition();

    public static Vector3 GetMouseWorldPositionCamera(Camera? camera) =>
        ProjectionDiagnostics.ScreenToWorldPoint(camera, new Vector3(PointerPosition(), camera?.NearClip ?? 0f), Instance?.Object,
            "CommonInput.GetMouseWorldPositionCamera ScreenToWorldPoint");

    /// <summary>The second finger in the world at the camera's own depth; (0, 0, 0) with fewer than two fingers.</summary>
    public static Vector3 GetSecondFingerWorldPosition()
    {
        if (!Instance.Alive() || Instance.Host.Input.Touches.Count < 2)
        {
            return Vector3.Zero;
        }

        return ProjectionDiagnostics.ScreenToWorldPoint(cam, new Vector3(Instance.Host.Input.Touches[1].Position, 0f), Instance.Object,
            "CommonInput.GetSecondFingerWorldPosition ScreenToWorldPoint");
    }

    public static bool AnyFingerDown() => Instance.Alive() && Instance.Host.Input.Touches.Count > 0;

    private Camera? FindCamera()
    {
        foreach (var root in Object.Scene.Roots)
        {
            var found = root.GetInChildren<Camera>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
