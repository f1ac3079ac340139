using System.Numerics;

namespace Starkeel.Engine;

/// <summary>
/// A named recipe that builds an object. Nothing is cloned: every instance is built anew by the
/// recipe, which receives an inactive root and returns the component that callers use. An
/// instance of an inactive template stays inactive.
/// </summary>
public abstract class Template
{
    protected Template(string name, bool active)
    {
        Name = name;
        Active = active;
    }

    public string Name { get; }

    /// <summary>Whether instances start active.</summary>
    public bool Active { get; }

    /// <summary>Builds an instance and returns its root object.</summary>
    public abstract SceneObject InstantiateObject(Scene scene, SceneObject? parent, Vector3 position, float rotation);
}

/// <summary>A template whose instances are reached through their main component.</summary>
public sealed class Template<T> : Template
    where T : Component
{
    private readonly Func<SceneObject, T> build;

    public Template(string name, Func<SceneObject, T> build, bool active = true)
        : base(name, active) => this.build = build;

    public T Instantiate(Scene scene, SceneObject? parent = null) =>
        Instantiate(scene, parent, parent?.Position ?? Vector3.Zero, parent?.Rotation ?? 0f);

    public T Instantiate(Scene scene, SceneObject? parent, Vector3 position, float rotation)
    {
        var root = new SceneObject(Name, scene);
        root.MakeInactiveForBuild();
        var main = build(root);
        if (parent is not null)
        {
            root.SetParent(parent, keepWorld: false);
        }

        root.Position = position;
        root.Rotation = rotation;
        if (Active)
        {
            root.SetActive(true);
        }

        return main;
    }

    public override SceneObject InstantiateObject(Scene scene, SceneObject? parent, Vector3 position, float rotation) =>
        Instantiate(scene, parent, position, rotation).Object;
}
