namespace Starkeel.Engine;

public sealed partial class SceneObject
{
    private readonly List<SceneObject> children = new();

    // Mirrors children.Count, so the transform walk over a ship's cells need not open each
    // leaf's empty list.
    private int childCount;

    public SceneObject? Parent { get; private set; }

    /// <summary>Children in their stable order; saves store this order.</summary>
    public IReadOnlyList<SceneObject> Children => children;

    public int ChildCount => children.Count;

    public SceneObject GetChild(int index) => children[index];

    public int SiblingIndex => Parent is null ? Scene.RootIndex(this) : Parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = Parent is null ? Scene.RootList : Parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);

        // Rows and grids place their children in this order.
        if (Parent is not null && Get<UiRect>() is not null)
        {
            Scene.Host.Ui.MarkLayoutDirty(Parent);
        }
    }

    /// <summary>
    /// Moves the object under a new parent (or to the scene root). With <paramref name="keepWorld"/>
    /// its world position, rotation and scale stay as they were.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == Parent || parent == this)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
            }
        }

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = ActiveInHierarchy;

        Detach();
        Parent = parent;
        if (parent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            if (parent.Scene != Scene)
            {
                MoveToScene(parent.Scene);
            }

            parent.children.Add(this);
            parent.childCount = parent.children.Count;
            parent.AddCollidersBelow(CollidersBelow);
            parent.AddProxiesBelow(proxiesBelow);
        }

        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? System.Numerics.Vector2.One;
            LocalScale = new System.Numerics.Vector2(
                parentScale.X != 0 ? worldScale.X / parentScale.X : worldScale.X,
                parentScale.Y != 0 ? worldScale.Y / parentScale.Y : worldScale.Y);
        }
        else
        {
            MarkTransformDirty();
        }

        var nowActive = ActiveSelf && (parent is null ? Scene.IsRunning : parent.ActiveInHierarchy);
        if (wasActive && !nowActive)
        {
            Deactivate(this);
        }
        else if (!wasActive && nowActive)
        {
            Activate(this);
        }

        Scene.Host.NotifyHierarchyChanged(this);
    }

    private void Detach()
    {
        if (Parent is null)
        {
            Scene.RemoveRoot(this);
        }
        else
        {
            Parent.children.Remove(this);
            Parent.childCount = Parent.children.Count;
            Parent.AddCollidersBelow(-CollidersBelow);
            Parent.AddProxiesBelow(-proxiesBelow);
            Parent = null;
        }
    }

    /// <summary>Depth-first search of the subtree (itself excluded) by name.</summary>
    public SceneObject? Find(string name)
    {
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.Name == name)
            {
                return c;
            }

            var deeper = c.Find(name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }

    public bool IsChildOf(SceneObject other)
    {
        for (var p = Parent; p is not null; p = p.Parent)
        {
            if (p == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Slash-separated names from the scene root; stable while names and parents are.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;
}
