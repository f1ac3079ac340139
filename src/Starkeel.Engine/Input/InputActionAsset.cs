using Newtonsoft.Json.Linq;

namespace Starkeel.Engine;

/// <summary>
/// A set of action maps read from JSON:
/// <code>
/// { "name": "Controls", "maps": [ { "name": "UI", "actions": [
///     { "name": "Pan", "type": "Value", "expectedControlType": "Vector2",
///       "processors": "ScaleVector2(x=0.25,y=0.25)", "interactions": "", "initialStateCheck": true } ],
///   "bindings": [
///     { "name": "2D Vector", "path": "2DVector", "action": "Pan", "isComposite": true },
///     { "name": "up", "path": "&lt;Keyboard&gt;/w", "action": "Pan", "isPartOfComposite": true } ] } ] }
/// </code>
/// Bindings keep their order; the parts of a composite follow it. Ids, groups and control
/// schemes are kept as given but nothing is looked up by them.
/// </summary>
public sealed class InputActionAsset
{
    private readonly List<InputActionMap> maps = new();

    private InputActionAsset(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<InputActionMap> Maps => maps;

    /// <summary>The input system the maps enable on; set by <see cref="Attach"/> or <see cref="FromJson"/>.</summary>
    public InputSystem? Input { get; private set; }

    /// <summary>Reads an asset; throws <see cref="FormatException"/> on text that is not one.</summary>
    public static InputActionAsset FromJson(string json, InputSystem? input = null)
    {
        JObject root;
        try
        {
            root = JObject.Parse(json);
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            throw new FormatException("Input actions: the text is not valid JSON. " + e.Message, e);
        }

        var asset = new InputActionAsset((string?)root["name"] ?? "");
        foreach (var m in root["maps"] as JArray ?? [])
        {
            var mapName = (string?)m["name"] ?? throw new FormatException("Input actions: a map has no name.");
            var actions = new List<InputAction>();
            foreach (var a in m["actions"] as JArray ?? [])
            {
                var name = (string?)a["name"] ?? throw new FormatException($"Input actions: an action of map '{mapName}' has no name.");
                var typeText = (string?)a["type"] ?? "Button";
                if (!Enum.TryParse<InputActionType>(typeText, true, out var type))
                {
                    throw new FormatException($"Input actions: action '{mapName}/{name}' has unknown type '{typeText}'.");
                }

                actions.Add(new InputAction(name, type, null, (string?)a["interactions"], (string?)a["processors"])
                {
                    Id = (string?)a["id"] ?? "",
                    ExpectedControlType = (string?)a["expectedControlType"] ?? "",
                    InitialStateCheck = (bool?)a["initialStateCheck"] ?? false,
                });
            }

            foreach (var b in m["bindings"] as JArray ?? [])
            {
                var actionName = (string?)b["action"] ?? "";
                var action = actions.Find(x => x.Name == actionName)
                    ?? throw new FormatException($"Input actions: a binding of map '{mapName}' names unknown action '{actionName}'.");
                action.AddParsedBinding(new InputBinding(
                    (string?)b["path"] ?? "",
                    (string?)b["name"] ?? "",
                    (bool?)b["isComposite"] ?? false,
                    (bool?)b["isPartOfComposite"] ?? false)
                {
                    Id = (string?)b["id"] ?? "",
                    Groups = (string?)b["groups"] ?? "",
                    Interactions = (string?)b["interactions"] ?? "",
                    Processors = (string?)b["processors"] ?? "",
                });
            }

            var map = new InputActionMap(mapName, actions, asset) { Id = (string?)m["id"] ?? "" };
            foreach (var a in actions)
            {
                a.Rebuild();
            }

            asset.maps.Add(map);
        }

        if (input is not null)
        {
            asset.Attach(input);
        }

        return asset;
    }

    /// <summary>Ties the asset to a host's input, so that its maps can be enabled with no argument.</summary>
    public InputActionAsset Attach(InputSystem input)
    {
        if (Input is not null && Input != input)
        {
            throw new InvalidOperationException($"Input asset '{Name}' is attached to another host.");
        }

        Input = input;
        foreach (var m in maps)
        {
            m.Attach(input);
        }

        return this;
    }

    /// <summary>The map of that name (any case), or null.</summary>
    public InputActionMap? FindActionMap(string name)
    {
        foreach (var m in maps)
        {
            if (m.Name.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                return m;
            }
        }

        return null;
    }

    /// <summary>"Map/Action" or a bare action name searched in every map; null when absent.</summary>
    public InputAction? FindAction(string name)
    {
        var slash = name.IndexOf('/', StringComparison.Ordinal);
        if (slash > 0)
        {
            return FindActionMap(name[..slash])?.FindAction(name[(slash + 1)..]);
        }

        foreach (var m in maps)
        {
            var a = m.FindAction(name);
            if (a is not null)
            {
                return a;
            }
        }

        return null;
    }

    public void Enable()
    {
        foreach (var m in maps)
        {
            m.Enable();
        }
    }

    public void Disable()
    {
        foreach (var m in maps)
        {
            m.Disable();
        }
    }
}
