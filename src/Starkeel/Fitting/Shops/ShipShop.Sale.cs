/*
 * Carries out the sale of a fleet ship once the confirm has been pressed. It releases a unique
 * ship for offer again, pays finalPrice as set at selection, clears the selection and then hands
 * the card to SendModulesToCargo with the hold's grid and records.
 */
using Starkeel.Engine;

namespace Starkeel;

// Selling a fleet ship: checked again at the confirm, since the ship may have been lost or become
// the last one since it was selected.
public sealed partial class ShipShop
{
    private void Sell(ShipCard card)
    {
        // The count includes the ship being sold, so at least two live ships are needed.
        if (!IsSellable(card) || FleetShipCount() <= 1)
        {
            UiFeedback.Error();
            ClearSelection();
            return;
        }

        var ship = card.shipData!;
        var save = Saves.mainAutoSave!;
        if (ship.spritePath.ContainsKey(Constants.faction5Tag) && ContentCatalogue.allShipData.TryGetValue(Constants.faction5Tag, out var titans))
        {
            var index = titans.IndexOf(ship);
            // Mirrors the split in Buy, by index for positions 0 to 3 and by name otherwise, so
            // that the same entry is set back to false.
            if (index >= 0 && index < 4)
            {
                save.titanShipsClaimed[index] = false;
            }
            else
            {
                save.unlockedLast4Ships[ship.shipName ?? ""] = false;
            }
        }

        pricePanel.SetActive(false);
        card.Object.SetActive(false);
        modulesWillMoveOnShipSoldObj.SetActive(false);
        UiFeedback.Success();
        PlayerResources.instance?.ChangeCredits(finalPrice, true);
        SaveInGame.isSaveChanged = true;
        if (References.instance?.cargoHoldHolderCG is { } holder)
        {
            holder.BlocksRaycasts = true;
        }

        // Only the shop's reference is cleared; the local card stays valid for the module transfer
        // below.
        ClearSelection();
        var references = References.instance!;
        // The pattern needs both the spawner and its record list; without either, no modules are
        // sent.
        if (references.cargoHoldLoadoutSpawner is { moduleDataSavesForThisGrid: { } hold } holdGrid)
        {
            references.SendModulesToCargo(card, holdGrid.Object, hold);
        }
        else
        {
            Log.Error("The ship shop finds no cargo hold; the sale waits.");
        }
    }
}
