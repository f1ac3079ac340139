namespace Starkeel.Engine;

/// <summary>
/// A loaded scene: its root objects in stable order. A scene is fully built and linked by its
/// recipe before any callback runs; <see cref="CreateFirst"/> names components whose OnCreate
/// precedes all others.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();
    private readonly List<Component> createFirst = new();

    internal Scene(string name, EngineHost host)
    {
        Name = name;
        Host = host;
    }

    public string Name { get; }

    public EngineHost Host { get; }

    /// <summary>True from the start of the scene until it is torn down.</summary>
    public bool IsRunning { get; private set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    internal List<SceneObject> RootList => roots;

    /// <summary>Creates a root object.</summary>
    public SceneObject Create(string name) => new(name, this);

    /// <summary>Marks a component to be created before the rest of the scene.</summary>
    public void CreateFirst(Component component) => createFirst.Add(component);

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal int RootIndex(SceneObject obj) => roots.IndexOf(obj);

    /// <summary>Scene-wide lookup by object name, for set-up code; never per frame.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in roots)
        {
            if (root.Name == name)
            {
                return root;
            }

            var found = root.Find(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of a type in the scene, for set-up code and tools; never per frame.</summary>
    public List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        foreach (var root in roots.ToArray())
        {
            root.GetAllInChildren(results, includeInactive);
        }

        return results;
    }

    /// <summary>True while the components created first run their OnCreate, before any object is active.</summary>
    internal bool CreatingFirst { get; private set; }

    internal void Start()
    {
        IsRunning = true;
        CreatingFirst = true;
        foreach (var c in createFirst)
        {
            if (WillBeActive(c.Object))
            {
                c.RunCreate();
            }
        }

        CreatingFirst = false;
        createFirst.Clear();
        foreach (var root in roots.ToArray())
        {
            root.ActivateAsRoot();
        }
    }

    internal static bool WillBeActive(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (!o.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }

    internal void Stop(IReadOnlySet<SceneObject> kept)
    {
        foreach (var root in roots.ToArray())
        {
            if (!kept.Contains(root) && root.ActiveInHierarchy)
            {
                SceneObject.Deactivate(root);
            }
        }
    }

    internal void Teardown(IReadOnlySet<SceneObject> kept)
    {
        foreach (var root in roots.ToArray())
        {
            if (!kept.Contains(root))
            {
                root.CompleteDestroy();
            }
        }

        IsRunning = false;
    }
}

/// <summary>A scene by name: the code that builds its objects. A scene lists its pages; it does not compose them.</summary>
public abstract class SceneRecipe
{
    public abstract string Name { get; }

    public abstract void Build(Scene scene);
}
