namespace Starkeel.Engine;

/// <summary>The interface: canvases, layout, raycasts and pointer events.</summary>
public sealed partial class UiSystem
{
    private readonly EngineHost host;

    internal UiSystem(EngineHost host) => this.host = host;

    internal void ProcessInput()
    {
    }

    internal void Layout()
    {
    }

    internal void OnSceneChanged(Scene scene)
    {
    }

    internal void OnHierarchyChanged(SceneObject obj)
    {
    }
}
