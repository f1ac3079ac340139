namespace Starkeel.Engine;

/// <summary>Trigger physics of one host: bodies, colliders, swept contacts and queries.</summary>
public sealed partial class PhysicsWorld
{
    private readonly EngineHost host;

    internal PhysicsWorld(EngineHost host) => this.host = host;

    /// <summary>One physics step: motion, then contacts, delivered nearest first.</summary>
    internal void Step(float seconds)
    {
    }

    /// <summary>Brings queries up to date with objects created or moved since the last step.</summary>
    internal void BeginFrameQueries()
    {
    }

    internal void OnHierarchyChanged(SceneObject obj)
    {
    }
}
