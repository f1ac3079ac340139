using Starkeel.Engine;

namespace Starkeel;

// The typed accessors of the three maps, spelled out so that every use is checked at build.
public sealed partial class GameInput
{
    private readonly InputActionMap gameMap;
    private readonly List<IGameActions> gameCallbackInterfaces = new();
    private readonly InputAction gameCreateWaypoint;
    private readonly InputAction gameShowHull;
    private readonly InputAction gameMainMouse;
    private readonly InputAction gameTouchPan;
    private readonly InputAction gameDoubleTap;
    private readonly InputAction gameTouchPrimary;
    private readonly InputAction gameAltPan;

    private readonly InputActionMap uiMap;
    private readonly List<IUIActions> uiCallbackInterfaces = new();
    private readonly InputAction uiNavigate;
    private readonly InputAction uiRightMouse;
    private readonly InputAction uiSubmit;
    private readonly InputAction uiCancel;
    private readonly InputAction uiPoint;
    private readonly InputAction uiClick;
    private readonly InputAction uiScrollWheel;
    private readonly InputAction uiMiddleClick;
    private readonly InputAction uiRightClick;
    private readonly InputAction uiTrackedDevicePosition;
    private readonly InputAction uiTrackedDeviceOrientation;
    private readonly InputAction uiMouseScrollAxis;
    private readonly InputAction uiMouseAxisX;
    private readonly InputAction uiMouseAxisY;
    private readonly InputAction uiPan;
    private readonly InputAction uiMiddleMouse;
    private readonly InputAction uiUnequipModule;
    private readonly InputAction uiUnequip;

    private readonly InputActionMap loadoutsMap;
    private readonly List<ILoadoutsActions> loadoutsCallbackInterfaces = new();
    private readonly InputAction loadoutsRotateModule;

    private GameInput(InputActionAsset asset, bool _)
    {
        this.asset = asset;
        gameMap = MapOrThrow("Game");
        gameCreateWaypoint = ActionOrThrow(gameMap, "Create Waypoint");
        gameShowHull = ActionOrThrow(gameMap, "Show Hull");
        gameMainMouse = ActionOrThrow(gameMap, "MainMouse");
        gameTouchPan = ActionOrThrow(gameMap, "TouchPan");
        gameDoubleTap = ActionOrThrow(gameMap, "DoubleTap");
        gameTouchPrimary = ActionOrThrow(gameMap, "TouchPrimary");
        gameAltPan = ActionOrThrow(gameMap, "AltPan");
        uiMap = MapOrThrow("UI");
        uiNavigate = ActionOrThrow(uiMap, "Navigate");
        uiRightMouse = ActionOrThrow(uiMap, "RightMouse");
        uiSubmit = ActionOrThrow(uiMap, "Submit");
        uiCancel = ActionOrThrow(uiMap, "Cancel");
        uiPoint = ActionOrThrow(uiMap, "Point");
        uiClick = ActionOrThrow(uiMap, "Click");
        uiScrollWheel = ActionOrThrow(uiMap, "ScrollWheel");
        uiMiddleClick = ActionOrThrow(uiMap, "MiddleClick");
        uiRightClick = ActionOrThrow(uiMap, "RightClick");
        uiTrackedDevicePosition = ActionOrThrow(uiMap, "TrackedDevicePosition");
        uiTrackedDeviceOrientation = ActionOrThrow(uiMap, "TrackedDeviceOrientation");
        uiMouseScrollAxis = ActionOrThrow(uiMap, "MouseScrollAxis");
        uiMouseAxisX = ActionOrThrow(uiMap, "MouseAxisX");
        uiMouseAxisY = ActionOrThrow(uiMap, "MouseAxisY");
        uiPan = ActionOrThrow(uiMap, "Pan");
        uiMiddleMouse = ActionOrThrow(uiMap, "MiddleMouse");
        uiUnequipModule = ActionOrThrow(uiMap, "UnequipModule");
        uiUnequip = ActionOrThrow(uiMap, "Unequip");
        loadoutsMap = MapOrThrow("Loadouts");
        loadoutsRotateModule = ActionOrThrow(loadoutsMap, "RotateModule");
    }

    public GameActions Game => new(this);

    /// <summary>The "Game" map's actions; holds only the wrapper.</summary>
    public readonly struct GameActions
    {
        private readonly GameInput wrapper;

        public GameActions(GameInput wrapper) => this.wrapper = wrapper;

        public InputAction CreateWaypoint => wrapper.gameCreateWaypoint;

        public InputAction ShowHull => wrapper.gameShowHull;

        public InputAction MainMouse => wrapper.gameMainMouse;

        public InputAction TouchPan => wrapper.gameTouchPan;

        public InputAction DoubleTap => wrapper.gameDoubleTap;

        public InputAction TouchPrimary => wrapper.gameTouchPrimary;

        public InputAction AltPan => wrapper.gameAltPan;

        public bool enabled => Get().Enabled;

        public InputActionMap Get() => wrapper.gameMap;

        public void Enable() => Get().Enable();

        public void Disable() => Get().Disable();

        public static implicit operator InputActionMap(GameActions set) => set.Get();

        /// <summary>Subscribes every handler of the object to its action's three phases; null or a listed object is ignored.</summary>
        public void AddCallbacks(IGameActions? instance)
        {
            if (instance is null || wrapper.gameCallbackInterfaces.Contains(instance))
            {
                return;
            }

            wrapper.gameCallbackInterfaces.Add(instance);
            CreateWaypoint.Started += instance.OnCreateWaypoint;
            CreateWaypoint.Performed += instance.OnCreateWaypoint;
            CreateWaypoint.Canceled += instance.OnCreateWaypoint;
            ShowHull.Started += instance.OnShowHull;
            ShowHull.Performed += instance.OnShowHull;
            ShowHull.Canceled += instance.OnShowHull;
            MainMouse.Started += instance.OnMainMouse;
            MainMouse.Performed += instance.OnMainMouse;
            MainMouse.Canceled += instance.OnMainMouse;
            TouchPan.Started += instance.OnTouchPan;
            TouchPan.Performed += instance.OnTouchPan;
            TouchPan.Canceled += instance.OnTouchPan;
            DoubleTap.Started += instance.OnDoubleTap;
            DoubleTap.Performed += instance.OnDoubleTap;
            DoubleTap.Canceled += instance.OnDoubleTap;
            TouchPrimary.Started += instance.OnTouchPrimary;
            TouchPrimary.Performed += instance.OnTouchPrimary;
            TouchPrimary.Canceled += instance.OnTouchPrimary;
            AltPan.Started += instance.OnAltPan;
            AltPan.Performed += instance.OnAltPan;
            AltPan.Canceled += instance.OnAltPan;
        }

        /// <summary>Unsubscribes the object's handlers; it stays listed.</summary>
        public void UnregisterCallbacks(IGameActions instance)
        {
            CreateWaypoint.Started -= instance.OnCreateWaypoint;
            CreateWaypoint.Performed -= instance.OnCreateWaypoint;
            CreateWaypoint.Canceled -= instance.OnCreateWaypoint;
            ShowHull.Started -= instance.OnShowHull;
            ShowHull.Performed -= instance.OnShowHull;
            ShowHull.Canceled -= instance.OnShowHull;
            MainMouse.Started -= instance.OnMainMouse;
            MainMouse.Performed -= instance.OnMainMouse;
            MainMouse.Canceled -= instance.OnMainMouse;
            TouchPan.Started -= instance.OnTouchPan;
            TouchPan.Performed -= instance.OnTouchPan;
            TouchPan.Canceled -= instance.OnTouchPan;
            DoubleTap.Started -= instance.OnDoubleTap;
            DoubleTap.Performed -= instance.OnDoubleTap;
            DoubleTap.Canceled -= instance.OnDoubleTap;
            TouchPrimary.Started -= instance.OnTouchPrimary;
            TouchPrimary.Performed -= instance.OnTouchPrimary;
            TouchPrimary.Canceled -= instance.OnTouchPrimary;
            AltPan.Started -= instance.OnAltPan;
            AltPan.Performed -= instance.OnAltPan;
            AltPan.Canceled -= instance.OnAltPan;
        }

        public void RemoveCallbacks(IGameActions instance)
        {
            if (wrapper.gameCallbackInterfaces.Remove(instance))
            {
                UnregisterCallbacks(instance);
            }
        }

        /// <summary>Replaces every listed object by this one.</summary>
        public void SetCallbacks(IGameActions instance)
        {
            foreach (var item in wrapper.gameCallbackInterfaces)
            {
                UnregisterCallbacks(item);
            }

            wrapper.gameCallbackInterfaces.Clear();
            AddCallbacks(instance);
        }
    }

    /// <summary>One handler per action of the "Game" map, in the map's order.</summary>
    public interface IGameActions
    {
        void OnCreateWaypoint(InputAction.CallbackContext context);

        void OnShowHull(InputAction.CallbackContext context);

        void OnMainMouse(InputAction.CallbackContext context);

        void OnTouchPan(InputAction.CallbackContext context);

        void OnDoubleTap(InputAction.CallbackContext context);

        void OnTouchPrimary(InputAction.CallbackContext context);

        void OnAltPan(InputAction.CallbackContext context);
    }

    public UIActions UI => new(this);

    /// <summary>The "UI" map's actions; holds only the wrapper.</summary>
    public readonly struct UIActions
    {
        private readonly GameInput wrapper;

        public UIActions(GameInput wrapper) => this.wrapper = wrapper;

        public InputAction Navigate => wrapper.uiNavigate;

        public InputAction RightMouse => wrapper.uiRightMouse;

        public InputAction Submit => wrapper.uiSubmit;

        public InputAction Cancel => wrapper.uiCancel;

        public InputAction Point => wrapper.uiPoint;

        public InputAction Click => wrapper.uiClick;

        public InputAction ScrollWheel => wrapper.uiScrollWheel;

        public InputAction MiddleClick => wrapper.uiMiddleClick;

        public InputAction RightClick => wrapper.uiRightClick;

        public InputAction TrackedDevicePosition => wrapper.uiTrackedDevicePosition;

        public InputAction TrackedDeviceOrientation => wrapper.uiTrackedDeviceOrientation;

        public InputAction MouseScrollAxis => wrapper.uiMouseScrollAxis;

        public InputAction MouseAxisX => wrapper.uiMouseAxisX;

        public InputAction MouseAxisY => wrapper.uiMouseAxisY;

        public InputAction Pan => wrapper.uiPan;

        public InputAction MiddleMouse => wrapper.uiMiddleMouse;

        public InputAction UnequipModule => wrapper.uiUnequipModule;

        public InputAction Unequip => wrapper.uiUnequip;

        public bool enabled => Get().Enabled;

        public InputActionMap Get() => wrapper.uiMap;

        public void Enable() => Get().Enable();

        public void Disable() => Get().Disable();

        public static implicit operator InputActionMap(UIActions set) => set.Get();

        /// <summary>Subscribes every handler of the object to its action's three phases; null or a listed object is ignored.</summary>
        public void AddCallbacks(IUIActions? instance)
        {
            if (instance is null || wrapper.uiCallbackInterfaces.Contains(instance))
            {
                return;
            }

            wrapper.uiCallbackInterfaces.Add(instance);
            Navigate.Started += instance.OnNavigate;
            Navigate.Performed += instance.OnNavigate;
            Navigate.Canceled += instance.OnNavigate;
            RightMouse.Started += instance.OnRightMouse;
            RightMouse.Performed += instance.OnRightMouse;
            RightMouse.Canceled += instance.OnRightMouse;
            Submit.Started += instance.OnSubmit;
            Submit.Performed += instance.OnSubmit;
            Submit.Canceled += instance.OnSubmit;
            Cancel.Started += instance.OnCancel;
            Cancel.Performed += instance.OnCancel;
            Cancel.Canceled += instance.OnCancel;
            Point.Started += instance.OnPoint;
            Point.Performed += instance.OnPoint;
            Point.Canceled += instance.OnPoint;
            Click.Started += instance.OnClick;
            Click.Performed += instance.OnClick;
            Click.Canceled += instance.OnClick;
            ScrollWheel.Started += instance.OnScrollWheel;
            ScrollWheel.Performed += instance.OnScrollWheel;
            ScrollWheel.Canceled += instance.OnScrollWheel;
            MiddleClick.Started += instance.OnMiddleClick;
            MiddleClick.Performed += instance.OnMiddleClick;
            MiddleClick.Canceled += instance.OnMiddleClick;
            RightClick.Started += instance.OnRightClick;
            RightClick.Performed += instance.OnRightClick;
            RightClick.Canceled += instance.OnRightClick;
            TrackedDevicePosition.Started += instance.OnTrackedDevicePosition;
            TrackedDevicePosition.Performed += instance.OnTrackedDevicePosition;
            TrackedDevicePosition.Canceled += instance.OnTrackedDevicePosition;
            TrackedDeviceOrientation.Started += instance.OnTrackedDeviceOrientation;
            TrackedDeviceOrientation.Performed += instance.OnTrackedDeviceOrientation;
            TrackedDeviceOrientation.Canceled += instance.OnTrackedDeviceOrientation;
            MouseScrollAxis.Started += instance.OnMouseScrollAxis;
            MouseScrollAxis.Performed += instance.OnMouseScrollAxis;
            MouseScrollAxis.Canceled += instance.OnMouseScrollAxis;
            MouseAxisX.Started += instance.OnMouseAxisX;
            MouseAxisX.Performed += instance.OnMouseAxisX;
            MouseAxisX.Canceled += instance.OnMouseAxisX;
            MouseAxisY.Started += instance.OnMouseAxisY;
            MouseAxisY.Performed += instance.OnMouseAxisY;
            MouseAxisY.Canceled += instance.OnMouseAxisY;
            Pan.Started += instance.OnPan;
            Pan.Performed += instance.OnPan;
            Pan.Canceled += instance.OnPan;
            MiddleMouse.Started += instance.OnMiddleMouse;
            MiddleMouse.Performed += instance.OnMiddleMouse;
            MiddleMouse.Canceled += instance.OnMiddleMouse;
            UnequipModule.Started += instance.OnUnequipModule;
            UnequipModule.Performed += instance.OnUnequipModule;
            UnequipModule.Canceled += instance.OnUnequipModule;
            Unequip.Started += instance.OnUnequip;
            Unequip.Performed += instance.OnUnequip;
            Unequip.Canceled += instance.OnUnequip;
        }

        /// <summary>Unsubscribes the object's handlers; it stays listed.</summary>
        public void UnregisterCallbacks(IUIActions instance)
        {
            Navigate.Started -= instance.OnNavigate;
            Navigate.Performed -= instance.OnNavigate;
            Navigate.Canceled -= instance.OnNavigate;
            RightMouse.Started -= instance.OnRightMouse;
            RightMouse.Performed -= instance.OnRightMouse;
            RightMouse.Canceled -= instance.OnRightMouse;
            Submit.Started -= instance.OnSubmit;
            Submit.Performed -= instance.OnSubmit;
            Submit.Canceled -= instance.OnSubmit;
            Cancel.Started -= instance.OnCancel;
            Cancel.Performed -= instance.OnCancel;
            Cancel.Canceled -= instance.OnCancel;
            Point.Started -= instance.OnPoint;
            Point.Performed -= instance.OnPoint;
            Point.Canceled -= instance.OnPoint;
            Click.Started -= instance.OnClick;
            Click.Performed -= instance.OnClick;
            Click.Canceled -= instance.OnClick;
            ScrollWheel.Started -= instance.OnScrollWheel;
            ScrollWheel.Performed -= instance.OnScrollWheel;
            ScrollWheel.Canceled -= instance.OnScrollWheel;
            MiddleClick.Started -= instance.OnMiddleClick;
            MiddleClick.Performed -= instance.OnMiddleClick;
            MiddleClick.Canceled -= instance.OnMiddleClick;
            RightClick.Started -= instance.OnRightClick;
            RightClick.Performed -= instance.OnRightClick;
            RightClick.Canceled -= instance.OnRightClick;
            TrackedDevicePosition.Started -= instance.OnTrackedDevicePosition;
            TrackedDevicePosition.Performed -= instance.OnTrackedDevicePosition;
            TrackedDevicePosition.Canceled -= instance.OnTrackedDevicePosition;
            TrackedDeviceOrientation.Started -= instance.OnTrackedDeviceOrientation;
            TrackedDeviceOrientation.Performed -= instance.OnTrackedDeviceOrientation;
            TrackedDeviceOrientation.Canceled -= instance.OnTrackedDeviceOrientation;
            MouseScrollAxis.Started -= instance.OnMouseScrollAxis;
            MouseScrollAxis.Performed -= instance.OnMouseScrollAxis;
            MouseScrollAxis.Canceled -= instance.OnMouseScrollAxis;
            MouseAxisX.Started -= instance.OnMouseAxisX;
            MouseAxisX.Performed -= instance.OnMouseAxisX;
            MouseAxisX.Canceled -= instance.OnMouseAxisX;
            MouseAxisY.Started -= instance.OnMouseAxisY;
            MouseAxisY.Performed -= instance.OnMouseAxisY;
            MouseAxisY.Canceled -= instance.OnMouseAxisY;
            Pan.Started -= instance.OnPan;
            Pan.Performed -= instance.OnPan;
            Pan.Canceled -= instance.OnPan;
            MiddleMouse.Started -= instance.OnMiddleMouse;
            MiddleMouse.Performed -= instance.OnMiddleMouse;
            MiddleMouse.Canceled -= instance.OnMiddleMouse;
            UnequipModule.Started -= instance.OnUnequipModule;
            UnequipModule.Performed -= instance.OnUnequipModule;
            UnequipModule.Canceled -= instance.OnUnequipModule;
            Unequip.Started -= instance.OnUnequip;
            Unequip.Performed -= instance.OnUnequip;
            Unequip.Canceled -= instance.OnUnequip;
        }

        public void RemoveCallbacks(IUIActions instance)
        {
            if (wrapper.uiCallbackInterfaces.Remove(instance))
            {
                UnregisterCallbacks(instance);
            }
        }

        /// <summary>Replaces every listed object by this one.</summary>
        public void SetCallbacks(IUIActions instance)
        {
            foreach (var item in wrapper.uiCallbackInterfaces)
            {
                UnregisterCallbacks(item);
            }

            wrapper.uiCallbackInterfaces.Clear();
            AddCallbacks(instance);
        }
    }

    /// <summary>One handler per action of the "UI" map, in the map's order.</summary>
    public interface IUIActions
    {
        void OnNavigate(InputAction.CallbackContext context);

        void OnRightMouse(InputAction.CallbackContext context);

        void OnSubmit(InputAction.CallbackContext context);

        void OnCancel(InputAction.CallbackContext context);

        void OnPoint(InputAction.CallbackContext context);

        void OnClick(InputAction.CallbackContext context);

        void OnScrollWheel(InputAction.CallbackContext context);

        void OnMiddleClick(InputAction.CallbackContext context);

        void OnRightClick(InputAction.CallbackContext context);

        void OnTrackedDevicePosition(InputAction.CallbackContext context);

        void OnTrackedDeviceOrientation(InputAction.CallbackContext context);

        void OnMouseScrollAxis(InputAction.CallbackContext context);

        void OnMouseAxisX(InputAction.CallbackContext context);

        void OnMouseAxisY(InputAction.CallbackContext context);

        void OnPan(InputAction.CallbackContext context);

        void OnMiddleMouse(InputAction.CallbackContext context);

        void OnUnequipModule(InputAction.CallbackContext context);

        void OnUnequip(InputAction.CallbackContext context);
    }

    public LoadoutsActions Loadouts => new(this);

    /// <summary>The "Loadouts" map's actions; holds only the wrapper.</summary>
    public readonly struct LoadoutsActions
    {
        private readonly GameInput wrapper;

        public LoadoutsActions(GameInput wrapper) => this.wrapper = wrapper;

        public InputAction RotateModule => wrapper.loadoutsRotateModule;

        public bool enabled => Get().Enabled;

        public InputActionMap Get() => wrapper.loadoutsMap;

        public void Enable() => Get().Enable();

        public void Disable() => Get().Disable();

        public static implicit operator InputActionMap(LoadoutsActions set) => set.Get();

        /// <summary>Subscribes every handler of the object to its action's three phases; null or a listed object is ignored.</summary>
        public void AddCallbacks(ILoadoutsActions? instance)
        {
            if (instance is null || wrapper.loadoutsCallbackInterfaces.Contains(instance))
            {
                return;
            }

            wrapper.loadoutsCallbackInterfaces.Add(instance);
            RotateModule.Started += instance.OnRotateModule;
            RotateModule.Performed += instance.OnRotateModule;
            RotateModule.Canceled += instance.OnRotateModule;
        }

        /// <summary>Unsubscribes the object's handlers; it stays listed.</summary>
        public void UnregisterCallbacks(ILoadoutsActions instance)
        {
            RotateModule.Started -= instance.OnRotateModule;
            RotateModule.Performed -= instance.OnRotateModule;
            RotateModule.Canceled -= instance.OnRotateModule;
        }

        public void RemoveCallbacks(ILoadoutsActions instance)
        {
            if (wrapper.loadoutsCallbackInterfaces.Remove(instance))
            {
                UnregisterCallbacks(instance);
            }
        }

        /// <summary>Replaces every listed object by this one.</summary>
        public void SetCallbacks(ILoadoutsActions instance)
        {
            foreach (var item in wrapper.loadoutsCallbackInterfaces)
            {
                UnregisterCallbacks(item);
            }

            wrapper.loadoutsCallbackInterfaces.Clear();
            AddCallbacks(instance);
        }
    }

    /// <summary>One handler per action of the "Loadouts" map, in the map's order.</summary>
    public interface ILoadoutsActions
    {
        void OnRotateModule(InputAction.CallbackContext context);
    }
}
