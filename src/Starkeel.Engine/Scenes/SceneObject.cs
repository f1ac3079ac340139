namespace Starkeel.Engine;

/// <summary>
/// An object of a scene: a name, a tag, a physics and culling layer, a transform, components and
/// children. Split by job into partial files: hierarchy, transform, components and activation.
/// </summary>
public sealed partial class SceneObject
{
    /// <summary>Creates an object at the root of a scene; in a running scene it is active at once.</summary>
    public SceneObject(string name, Scene scene)
    {
        Name = name;
        Scene = scene;
        scene.AddRoot(this);
        activeInHierarchy = scene.IsRunning;
    }

    /// <summary>Creates a child at the parent's origin; it is active when the parent is.</summary>
    public SceneObject(string name, SceneObject parent)
    {
        Name = name;
        Scene = parent.Scene;
        Parent = parent;
        parent.children.Add(this);
        parent.childCount = parent.children.Count;
        Layer = parent.Layer;
        activeInHierarchy = parent.activeInHierarchy;
    }

    /// <summary>Creates a child object; shorthand for the parent constructor.</summary>
    public SceneObject AddChild(string name) => new(name, this);

    public string Name { get; set; }

    /// <summary>Free-form tag; the game keeps faction and slot-kind names here.</summary>
    public string Tag { get; set; } = "";

    /// <summary>Layer 0 to 31, read by physics pair filtering and camera culling masks.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer != value)
            {
                layer = value;
                BumpTreeVersion();
            }
        }
    }

    private int layer;

    /// <summary>Live components that override a contact callback; physics skips objects with none.</summary>
    internal int ContactListeners;

    /// <summary>Tells this object's colliders whether anyone here listens, so physics need not look.</summary>
    internal void RefreshContactListening()
    {
        var listens = ContactListeners > 0;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { Entry: { } entry })
            {
                entry.ObjectListens = listens;
            }
        }
    }

    public Scene Scene { get; private set; }

    /// <summary>True once destruction has completed; every API treats such an object as absent.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool DestroyQueued { get; private set; }

    /// <summary>Queues the object and its subtree for destruction at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || DestroyQueued)
        {
            return;
        }

        DestroyQueued = true;
        Scene.Host.QueueDestroy(this);
    }

    internal void CompleteDestroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (ActiveInHierarchy)
        {
            Deactivate(this);
        }

        for (var i = children.Count - 1; i >= 0; i--)
        {
            children[i].CompleteDestroy();
        }

        for (var i = 0; i < components.Count; i++)
        {
            components[i].RunDestroy();
        }

        Detach();
        IsDestroyed = true;
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].MoveToScene(scene);
        }
    }

    public override string ToString() => Name;
}

/// <summary>Null-tolerant liveness tests: a destroyed object or component reads as absent.</summary>
public static class AliveExtensions
{
    public static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this SceneObject? obj) =>
        obj is not null && !obj.IsDestroyed;

    public static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Component? component) =>
        component is not null && component.Object is not null && !component.Object.IsDestroyed && !component.IsRemoved;
}
