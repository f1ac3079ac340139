using Starkeel.Engine;

namespace Starkeel;

/// <summary>The fleet's loadout pages, one module grid per ship.</summary>
public sealed partial class ShipUISpawner : Component
{
    /// <summary>The fleet slot shown.</summary>
    public int currentActiveShipIndex;

    /// <summary>The grid of the shown page; null for the page of an empty fleet slot.</summary>
    public LoadoutsSpawner? activeLoadoutSpawner;

    /// <summary>Rebuilds the pages at once while they are shown; otherwise the next opening does.</summary>
    public void UpdateShipUI()
    {
    }

    /// <summary>Refreshes the stats of the shown ship; with <paramref name="cancelSlotChange"/> an open re-division is cancelled first.</summary>
    public void UpdateShipDetails(bool cancelSlotChange)
    {
    }
}
