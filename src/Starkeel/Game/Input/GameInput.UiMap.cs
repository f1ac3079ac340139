/*
 * Gives typed access to the "UI" input map and connects its 18 actions to listener objects. The UI
 * property hands out a light struct, while the map, the action handles and the list of listeners
 * stay on the wrapper. AddCallbacks subscribes one IUIActions object to everything,
 * RemoveCallbacks takes one off again, and SetCallbacks leaves just the one it is given. Code may
 * also subscribe to a single action directly; such handlers are not in the list, so these methods
 * do not manage them. An action appears in a field, a property, both subscription blocks, the
 * interface and the constructor's lookup, and these must stay in step.
 */
using Starkeel.Engine;

namespace Starkeel;

// The "UI" map: pointer, navigation and the fitting screens' mouse actions.
public sealed partial class GameInput
{
    /// <summary>
    /// Set once in the constructor, which throws if the asset has no "UI" map, so it is not null in
    /// a finished wrapper.
    /// </summary>
    private readonly InputActionMap uiMap;
    /// <summary>
    /// Remembers which objects are subscribed, so that AddCallbacks can refuse a repeat and
    /// SetCallbacks knows whom to unsubscribe.
    /// </summary>
    private readonly List<IUIActions> uiCallbackInterfaces = new();
    /// <summary>
    /// These handles share one type, so the compiler cannot notice if one is assigned or returned
    /// in place of another; check the names when adding to them.
    /// </summary>
    private readonly InputAction uiNavigate;
    private readonly InputAction uiRightMouse;
    private readonly InputAction uiSubmit;
    private readonly InputAction uiCancel;
    private readonly InputAction uiPoint;
    private readonly InputAction uiClick;
    private readonly InputAction uiScrollWheel;
    private readonly InputAction uiMiddleClick;
    /// <summary>
    /// Looked up under "RightClick", apart from uiRightMouse; the two middle-button handles are
    /// split in the same way.
    /// </summary>
    private readonly InputAction uiRightClick;
    private readonly InputAction uiTrackedDevicePosition;
    private readonly InputAction uiTrackedDeviceOrientation;
    private readonly InputAction uiMouseScrollAxis;
    private readonly InputAction uiMouseAxisX;
    private readonly InputAction uiMouseAxisY;
    private readonly InputAction uiPan;
    private readonly InputAction uiMiddleMouse;
    private readonly InputAction uiUnequipModule;
    /// <summary>
    /// A separate action from uiUnequipModule, with its own handler; a listener that cares about
    /// just one still receives both.
    /// </summary>
    private readonly InputAction uiUnequip;

    /// <summary>
    /// Makes a new struct on each read. Nothing is lost by not keeping it, because what it changes
    /// is stored on the wrapper.
    /// </summary>
    public UIActions UI => new(this);

    /// <summary>The "UI" map's actions; holds only the wrapper.</summary>
    public readonly struct UIActions
    {
        /// <summary>
        /// The struct's sole field, so copying the set copies one reference and the copies stay
        /// interchangeable.
        /// </summary>
        private readonly GameInput wrapper;

        public UIActions(GameInput wrapper) => this.wrapper = wrapper;

        /// <summary>
        /// This and the properties below read the handle from the wrapper at each call, so there is
        /// no second copy to keep up to date.
        /// </summary>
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

        /// <summary>
        /// Asks the map at each read, so it also reflects a change made through the whole asset, as
        /// by GameInput.Disable.
        /// </summary>
        public bool enabled => Get().Enabled;

        /// <summary>
        /// The state check, the two switches and the conversion all go through here, so they cannot
        /// end up on different maps.
        /// </summary>
        public InputActionMap Get() => wrapper.uiMap;

        /// <summary>
        /// Acts on this map alone, whereas GameInput.Enable goes to the whole asset.
        /// </summary>
        public void Enable() => Get().Enable();

        public void Disable() => Get().Disable();

        /// <summary>
        /// Lets the set be passed where an InputActionMap is expected, without an explicit call to
        /// Get.
        /// </summary>
        public static implicit operator InputActionMap(UIActions set) => set.Get();

        /// <summary>Subscribes every handler of the object to its action's three phases; null or a listed object is ignored.</summary>
        public void AddCallbacks(IUIActions? instance)
        {
            // Contains compares with the object's own Equals, so a listener type that overrides it
            // may be taken for one already listed. Without the check, each handler of a repeated
            // object would run twice per phase.
            if (instance is null || wrapper.uiCallbackInterfaces.Contains(instance))
            {
                return;
            }

            // Listing goes together with the 54 subscriptions below, three for each of 18 actions;
            // RemoveCallbacks acts only on objects found in this list.
            wrapper.uiCallbackInterfaces.Add(instance);
            // The same method is hooked to Started, Performed and Canceled. A handler that should
            // act once per press must therefore pick out one phase.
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
            // The scroll axis is subscribed on its own, apart from ScrollWheel above; a listener
            // gets a call for each of the two actions when it fires.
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
            // Last group of the block. A group for a new action needs its counterpart in
            // UnregisterCallbacks, or the handler would outlive the removal of its object.
            Unequip.Started += instance.OnUnequip;
            Unequip.Performed += instance.OnUnequip;
            Unequip.Canceled += instance.OnUnequip;
        }

        /// <summary>Unsubscribes the object's handlers; it stays listed.</summary>
        public void UnregisterCallbacks(IUIActions instance)
        {
            // A method group written anew gives a delegate equal to the one added earlier, as both
            // have the same target and method. Taking off a handler that is not subscribed does
            // nothing.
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
            // The list is left alone down to here, which lets SetCallbacks call this method while
            // it walks through that list. The caller does the delisting.
            Unequip.Started -= instance.OnUnequip;
            Unequip.Performed -= instance.OnUnequip;
            Unequip.Canceled -= instance.OnUnequip;
        }

        /// <summary>
        /// Undoes AddCallbacks fully: the object is delisted as well as unsubscribed, so it can be
        /// added again later.
        /// </summary>
        public void RemoveCallbacks(IUIActions instance)
        {
            // An unlisted object gives false and keeps any handlers it subscribed directly. Null
            // also ends here, since AddCallbacks never lists it.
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
                // Must not be RemoveCallbacks, which would alter the list under the running loop
                // and make the enumerator throw.
                UnregisterCallbacks(item);
            }

            // Emptied before the new object is added: if that object was listed already,
            // AddCallbacks would otherwise return early and leave it with no subscriptions.
            wrapper.uiCallbackInterfaces.Clear();
            // AddCallbacks ignores null, so passing null here ends with an empty list and no
            // listener.
            AddCallbacks(instance);
        }
    }

    /// <summary>One handler per action of the "UI" map, in the map's order.</summary>
    public interface IUIActions
    {
        /// <summary>
        /// Called for each phase of its action, as are the handlers below. An implementer has to
        /// supply them all, with an empty body where an action does not matter to it.
        /// </summary>
        void OnNavigate(InputAction.CallbackContext context);

        void OnRightMouse(InputAction.CallbackContext context);

        void OnSubmit(InputAction.CallbackContext context);

        void OnCancel(InputAction.CallbackContext context);

        void OnPoint(InputAction.CallbackContext context);

        void OnClick(InputAction.CallbackContext context);

        void OnScrollWheel(InputAction.CallbackContext context);

        void OnMiddleClick(InputAction.CallbackContext context);

        /// <summary>
        /// Tied to the RightClick action, not to RightMouse, whose handler is OnRightMouse; a body
        /// put in the wrong one compiles but answers to the other action.
        /// </summary>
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
}
