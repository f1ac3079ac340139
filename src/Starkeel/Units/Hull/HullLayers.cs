using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The physics layers of a unit's grid build: cells sit on the grid layer until set-up puts them
/// on their fleet's layer (module shape cells stay there), and the hull outline lies on its own.
/// </summary>
public static class HullLayers
{
    public const int Grid = 28;
    public const int Outline = 29;
    public const int GridMask = 1 << Grid;
    public const int OutlineMask = 1 << Outline;

    /// <summary>Names the two layers and keeps them out of every contact: they are only searched.</summary>
    public static void Define(EngineHost host)
    {
        Layers.Define(Grid, "Hull Grid");
        Layers.Define(Outline, "Hull Outline");
        for (var other = 0; other < 32; other++)
        {
            host.Physics.SetLayerCollision(Grid, other, false);
            host.Physics.SetLayerCollision(Outline, other, false);
        }
    }
}
