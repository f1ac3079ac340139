/*
 * Gives typed access to the "Game" input map and passes its seven actions on to listener objects.
 * The private constructor fills the fields once, and the Game property wraps them in a struct that
 * keeps no state of its own. A listener implements IGameActions and goes to AddCallbacks, which
 * notes it in a list on the wrapper and hooks up its handlers; RemoveCallbacks and SetCallbacks
 * rely on that list to undo this. Subscribing does not switch the map on: Enable does that
 * separately.
 */
using Starkeel.Engine;

namespace Starkeel;

// The "Game" map: orders, camera moves and touch gestures in the sector.
public sealed partial class GameInput
{
    private readonly InputActionMap gameMap;
    /// <summary>
    /// Objects that AddCallbacks has subscribed. The list lives on the wrapper and not in the
    /// struct, so that every GameActions value made from this wrapper sees the same one.
    /// </summary>
    private readonly List<IGameActions> gameCallbackInterfaces = new();
    private readonly InputAction gameCreateWaypoint;
    private readonly InputAction gameShowHull;
    private readonly InputAction gameMainMouse;
    private readonly InputAction gameTouchPan;
    private readonly InputAction gameDoubleTap;
    private readonly InputAction gameTouchPrimary;
    private readonly InputAction gameAltPan;

    /// <summary>
    /// Each read builds a new struct around this wrapper, so two reads still act on the same map
    /// and list.
    /// </summary>
    public GameActions Game => new(this);

    /// <summary>The "Game" map's actions; holds only the wrapper.</summary>
    public readonly struct GameActions
    {
        /// <summary>
        /// Null in a default GameActions value, where reading an action throws; take the set from
        /// the Game property instead.
        /// </summary>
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
            // A second subscription would make each handler run twice per phase, so a listed
            // object is turned away.
            if (instance is null || wrapper.gameCallbackInterfaces.Contains(instance))
            {
                return;
            }

            wrapper.gameCallbackInterfaces.Add(instance);
            // One handler serves all three phases of its action, so it has to tell them apart
            // itself.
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
            // Each -= builds a new delegate that equals the subscribed one, since target and
            // method are the same, so the first delegates need not be kept. These 21 lines must
            // mirror AddCallbacks, or a removed object would go on getting calls.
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
            // Remove returns false for an object that is not listed, and then no handler is
            // touched.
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
                // RemoveCallbacks would change the list during this loop, and the enumerator would
                // throw.
                UnregisterCallbacks(item);
            }

            // Has to come before AddCallbacks, which skips listed objects. With a and b listed,
            // setting a unsubscribes both, empties the list and subscribes a afresh.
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
}
