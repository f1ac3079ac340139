using Starkeel.Engine;

namespace Starkeel;

// The "Loadouts" map: turning a dragged module.
public sealed partial class GameInput
{
    private readonly InputActionMap loadoutsMap;
    private readonly List<ILoadoutsActions> loadoutsCallbackInterfaces = new();
    private readonly InputAction loadoutsRotateModule;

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
