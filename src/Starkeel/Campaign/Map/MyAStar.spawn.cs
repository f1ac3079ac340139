using Starkeel.Engine;

namespace Starkeel;

// The map's route animation, which a lost ship starts when it was the last one the jump waited for.
public sealed partial class MyAStar
{
    /// <summary>Shows the fleet travelling its route on the map, then changes the sector.</summary>
    public IEnumerator<Wait?> ShowShipMovementOnMap()
    {
        yield break;
    }
}
