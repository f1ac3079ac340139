/*
 * Moves between fleet pages by next, previous or tab number. Each move first ends an open rename
 * and re-division, since both act on the ship still shown, then swaps the active page and
 * refreshes the stats and arrow buttons.
 */
using Starkeel.Engine;

namespace Starkeel;

// Switching between the fleet's loadout pages.
public sealed partial class ShipUISpawner : Component
{
    private void Show(int index)
    {
        if (currentActiveShipIndex < Object.ChildCount)
        {
            Object.GetChild(currentActiveShipIndex).SetActive(false);
        }

        // Set before the loop, because SpawnEmptyShip activates the page whose index equals
        // currentActiveShipIndex. With 2 children and index 3, the loop adds pages 2 and 3.
        currentActiveShipIndex = index;
        while (Object.ChildCount <= index)
        {
            SpawnEmptyShip(Object.ChildCount);
        }

        Object.GetChild(index).SetActive(true);
    }

    public void NextShip()
    {
        // Runs while the index still names the old ship, whose stored name a cancelled rename
        // restores.
        EndRenameOrClick();
        if (currentActiveShipIndex + 1 >= Constants.maxPlayerShip)
        {
            return;
        }

        CancelSlotsChange();
        Show(currentActiveShipIndex + 1);
        UpdateShipDetails(true);
        UpdateButtons();
    }

    public void PrevShip()
    {
        EndRenameOrClick();
        if (currentActiveShipIndex == 0)
        {
            return;
        }

        CancelSlotsChange();
        Show(currentActiveShipIndex - 1);
        UpdateShipDetails(true);
        UpdateButtons();
    }

    /// <summary>A number tab.</summary>
    public void GoToShipWithNumber(int shipNumber)
    {
        EndRenameOrClick();
        // Zero-based, so 0 is the first ship. Picking the shown tab changes no page, though an
        // open rename has already been cancelled.
        if (shipNumber == currentActiveShipIndex || shipNumber < 0 || shipNumber >= Constants.maxPlayerShip)
        {
            return;
        }

        CancelSlotsChange();
        Show(shipNumber);
        UpdateShipDetails(true);
        UpdateButtons();
    }

    private void UpdateButtons()
    {
        prevShipButton.Interactable = currentActiveShipIndex > 0;
        nextShipButton.Interactable = currentActiveShipIndex + 1 < Constants.maxPlayerShip;
    }

    /// <summary>The fleet record of the shown slot, or null for an empty slot.</summary>
    public CapitalShipDataSave? ShownRecord()
    {
        var ships = Saves.mainAutoSave?.playerFleetData.capitalShipsData;
        // A record without a shipName counts as an empty slot.
        return ships is not null && currentActiveShipIndex < ships.Count && ships[currentActiveShipIndex] is { } r && !string.IsNullOrEmpty(r.shipName) ? r : null;
    }
}
