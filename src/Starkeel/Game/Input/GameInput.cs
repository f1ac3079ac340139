using System.Collections;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The game's input actions: the maps "Game" (world orders), "UI" (pointer, pan, zoom, Shift)
/// and "Loadouts" (module rotation), read from the shipped input-actions file. Each scene kind
/// that takes input owns one wrapper; listeners subscribe to the action handles directly.
/// </summary>
public sealed partial class GameInput : IDisposable, IEnumerable<InputAction>
{
    /// <summary>Text key of the shipped input-actions file under content/data.</summary>
    public const string assetKey = "input/GameInput.json";

    private readonly InputActionAsset asset;
    private bool disposed;

    /// <summary>Reads the shipped asset and ties it to the host's input.</summary>
    public GameInput(EngineHost host)
        : this(host.Assets.GetText(assetKey), host.Input)
    {
    }

    /// <summary>Builds the wrapper from asset text; a map or action it lacks throws at once.</summary>
    public GameInput(string json, InputSystem? input)
        : this(InputActionAsset.FromJson(json, input), false)
    {
    }

    public InputActionAsset Asset => asset;

    public IReadOnlyList<InputActionMap> Maps => asset.Maps;

    /// <summary>Every binding of every action, map by map.</summary>
    public IEnumerable<InputBinding> bindings
    {
        get
        {
            foreach (var action in this)
            {
                foreach (var binding in action.Bindings)
                {
                    yield return binding;
                }
            }
        }
    }

    public bool Contains(InputAction action)
    {
        foreach (var a in this)
        {
            if (ReferenceEquals(a, action))
            {
                return true;
            }
        }

        return false;
    }

    public void Enable() => asset.Enable();

    public void Disable() => asset.Disable();

    /// <summary>"Map/Action", a bare action name or an action's identifier; throws when none matches.</summary>
    public InputAction FindAction(string actionNameOrId)
    {
        var found = asset.FindAction(actionNameOrId);
        if (found is not null)
        {
            return found;
        }

        foreach (var a in this)
        {
            if (a.Id.Length > 0 && a.Id == actionNameOrId)
            {
                return a;
            }
        }

        throw new ArgumentException($"The input actions have no action '{actionNameOrId}'.", nameof(actionNameOrId));
    }

    /// <summary>Index of the first binding whose path or identifier matches, with its action; -1 when none.</summary>
    public int FindBinding(string pathOrId, out InputAction? action)
    {
        foreach (var a in this)
        {
            for (var i = 0; i < a.Bindings.Count; i++)
            {
                var b = a.Bindings[i];
                if (b.EffectivePath == pathOrId || (b.Id.Length > 0 && b.Id == pathOrId))
                {
                    action = a;
                    return i;
                }
            }
        }

        action = null;
        return -1;
    }

    public IEnumerator<InputAction> GetEnumerator()
    {
        foreach (var map in asset.Maps)
        {
            foreach (var action in map.Actions)
            {
                yield return action;
            }
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Switches every map off; the wrapper is not used afterwards.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        asset.Disable();
    }

    private InputActionMap MapOrThrow(string name) =>
        asset.FindActionMap(name) ?? throw new InvalidOperationException($"The input actions have no map '{name}'.");

    private static InputAction ActionOrThrow(InputActionMap map, string name) =>
        map.FindAction(name) ?? throw new InvalidOperationException($"The input map '{map.Name}' has no action '{name}'.");
}
