namespace Starkeel.Engine;

public sealed partial class SceneObject
{
    private bool activeSelf = true;
    private bool activeInHierarchy;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, under active parents, in a running scene.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>
    /// Activating runs OnCreate (once) and then OnEnable over the whole subtree inside the call;
    /// deactivating runs OnDisable and ends the routines of the subtree's components.
    /// </summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed)
        {
            return;
        }

        activeSelf = active;
        var parentActive = Parent is null ? Scene.IsRunning : Parent.activeInHierarchy;
        if (!parentActive)
        {
            return;
        }

        if (active)
        {
            Activate(this);
        }
        else
        {
            Deactivate(this);
        }
    }

    internal static void Activate(SceneObject root)
    {
        var host = root.Scene.Host;
        var batch = host.RentActivationList();
        root.CollectActivating(batch);

        // Every component of the subtree is created before any is enabled, so OnEnable may use
        // links that a sibling sets up in OnCreate.
        for (var i = 0; i < batch.Count; i++)
        {
            var obj = batch[i];
            for (var c = 0; c < obj.components.Count; c++)
            {
                obj.components[c].RunCreate();
            }
        }

        for (var i = 0; i < batch.Count; i++)
        {
            var obj = batch[i];
            if (!obj.activeInHierarchy)
            {
                continue; // switched off again by a callback above
            }

            for (var c = 0; c < obj.components.Count; c++)
            {
                var component = obj.components[c];
                if (component.Enabled && obj.activeInHierarchy)
                {
                    component.RunEnable();
                }
            }
        }

        host.ReturnActivationList(batch);
    }

    private void CollectActivating(List<SceneObject> batch)
    {
        if (!activeSelf || activeInHierarchy || IsDestroyed)
        {
            return;
        }

        activeInHierarchy = true;
        batch.Add(this);
        for (var i = 0; i < children.Count; i++)
        {
            children[i].CollectActivating(batch);
        }
    }

    internal static void Deactivate(SceneObject root) => root.DeactivateTree();

    private void DeactivateTree()
    {
        if (!activeInHierarchy)
        {
            return;
        }

        activeInHierarchy = false;
        for (var c = 0; c < components.Count; c++)
        {
            var component = components[c];
            component.EndRoutinesForDeactivation();
            if (component.Enabled && component.IsLive)
            {
                component.RunDisable();
            }
        }

        for (var i = 0; i < children.Count; i++)
        {
            children[i].DeactivateTree();
        }
    }

    /// <summary>Used by the scene when it starts: activates a root under the now running scene.</summary>
    internal void ActivateAsRoot()
    {
        if (activeSelf && !activeInHierarchy)
        {
            Activate(this);
        }
    }
}

public sealed partial class SceneObject
{
    internal void MakeInactiveForBuild()
    {
        activeSelf = false;
        activeInHierarchy = false;
    }
}
