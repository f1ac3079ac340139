using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A pirate-hunt mission in its sector: how many hunt waypoints are still ahead. When the last
/// pirate of a batch dies while some remain, the next batch is asked for.
/// </summary>
public sealed partial class PirateHunt : Component
{
    /// <summary>Hunt waypoints still ahead.</summary>
    public int numberOfWaypoints;

    /// <summary>Raised when the next batch should come in, with the waypoints still ahead after it.</summary>
    public event Action<int>? NextBatchRequested;

    /// <summary>Asks for the next pirate batch at the next hunt waypoint.</summary>
    public void SpawnNext()
    {
        if (numberOfWaypoints < 1)
        {
            return;
        }

        numberOfWaypoints -= 1;
        NextBatchRequested?.Invoke(numberOfWaypoints);
    }
}
