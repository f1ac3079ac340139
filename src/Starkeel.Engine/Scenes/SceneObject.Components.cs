namespace Starkeel.Engine;

public sealed partial class SceneObject
{
    private readonly List<Component> components = new();

    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// Attaches a component. On an object that is active in the hierarchy it is created and
    /// enabled inside the call; otherwise that waits for activation.
    /// </summary>
    public T Add<T>(T component)
        where T : Component
    {
        if (component.Object is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is attached already.");
        }

        component.Attach(this);
        components.Add(component);
        if (component is Collider)
        {
            AddCollidersBelow(1);
        }

        Scene.Host.NotifyComponentAdded(component);
        if (ActiveInHierarchy)
        {
            component.RunCreate();
            if (component.Enabled)
            {
                component.RunEnable();
            }
        }

        return component;
    }

    /// <summary>Builds and attaches a component with a parameterless constructor.</summary>
    public T Add<T>()
        where T : Component, new() => Add(new T());

    public T? Get<T>()
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGet<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? result)
        where T : class
    {
        result = Get<T>();
        return result is not null;
    }

    /// <summary>The first match on this object or its subtree, depth first.</summary>
    public T? GetInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = Get<T>();
            if (own is not null)
            {
                return own;
            }
        }

        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GetInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first match on this object or a parent.</summary>
    public T? GetInParent<T>()
        where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var found = o.Get<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends every match of the subtree to <paramref name="results"/>, depth first.</summary>
    public void GetAllInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match)
            {
                results.Add(match);
            }
        }

        for (var i = 0; i < children.Count; i++)
        {
            children[i].GetAllInChildren(results, includeInactive);
        }
    }

    /// <summary>Detaches and destroys a component at once (its OnDisable and OnDestroy run).</summary>
    public void Remove(Component component)
    {
        if (!components.Remove(component))
        {
            return;
        }

        if (component is Collider)
        {
            AddCollidersBelow(-1);
        }

        if (ActiveInHierarchy && component.Enabled)
        {
            component.RunDisable();
        }

        component.RunDestroy();
        component.MarkRemoved();
    }
}
