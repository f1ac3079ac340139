using Starkeel.Engine;

namespace Starkeel;

// The unit templates the sector's spawners make ships from, and the sector's station.
public sealed partial class References
{
    /// <summary>Every capital ship of the sector is made from this template; it is inactive.</summary>
    public Template<Capitalship> capitalShipPrefab = null!;

    /// <summary>The sector's station once the scene has placed it (it may have switched itself off).</summary>
    public Station? station;
}
