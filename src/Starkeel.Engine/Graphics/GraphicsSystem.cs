namespace Starkeel.Engine;

/// <summary>Builds each camera's draw list from the scene and hands it to the render backend.</summary>
public sealed partial class GraphicsSystem
{
    private readonly EngineHost host;

    internal GraphicsSystem(EngineHost host) => this.host = host;

    internal void Draw()
    {
    }

    internal void OnSceneChanged(Scene scene)
    {
    }
}
