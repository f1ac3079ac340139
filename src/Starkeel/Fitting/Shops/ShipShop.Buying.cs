/*
 * Turns the current selection into a purchase or a sale, and carries out the purchase. The confirm
 * relies on selectedShipCard, isBuying and finalPrice, which SelectShipCard has set beforehand. A
 * purchase finds a slot and checks the credits before it changes anything, then marks a unique
 * ship as taken, charges, writes the fleet record and has the carrier spawned from that record.
 */
using Starkeel.Engine;

namespace Starkeel;

// The confirm, and buying an offer into the first free fleet slot.
public sealed partial class ShipShop : Component
{
    /// <summary>The confirm button: buys the selected offer or sells the selected fleet ship.</summary>
    public void ConfirmBuySell()
    {
        if (isBuyingShip || selectedShipCard is null || !selectedShipCard.Alive())
        {
            return;
        }

        if (isBuying)
        {
            Buy(selectedShipCard);
        }
        else
        {
            Sell(selectedShipCard);
        }
    }

    /// <summary>The first fleet slot with no ship, or -1.</summary>
    public static int FreeFleetSlot(SaveFile save)
    {
        // A save without a fleet list gets an empty one here, so this query can change the save.
        var ships = save.playerFleetData.capitalShipsData ??= new();
        for (var i = 0; i < Constants.maxPlayerShip; i++)
        {
            // A slot past the end of the list is free too. With two named ships in the list, index
            // 2 is returned, provided maxPlayerShip is above 2. A null entry or a record without a
            // ship name in between is found first.
            if (i >= ships.Count || ships[i] is null || string.IsNullOrEmpty(ships[i]!.shipName))
            {
                return i;
            }
        }

        return -1;
    }

    private void Buy(ShipCard card)
    {
        if (Saves.mainAutoSave is not { } save)
        {
            return;
        }

        var slot = FreeFleetSlot(save);
        // Both checks come before any change, so a refusal leaves the save and the selection as
        // they were. Credits equal to the price are enough.
        if (slot < 0 || save.credits < finalPrice)
        {
            UiFeedback.Error();
            return;
        }

        PresentEverywhere.instance?.DisableClicks();
        StartRoutine(EnableClicks());
        var ship = card.shipData!;
        if (ship.spritePath.ContainsKey(Constants.faction5Tag) && save.activeStoryMission != 5
            && ContentCatalogue.allShipData.TryGetValue(Constants.faction5Tag, out var titans))
        {
            // A titan or boss ship is one of a kind: its card goes until the ship is sold again.
            var index = titans.IndexOf(ship);
            card.Object.SetActive(false);
            selectedShipMark.SetParent(Object, keepWorld: false);
            selectedShipMark.SetActive(false);
            // Positions 0 to 3 of this list are recorded by index, the others by ship name:
            // position 2 sets titanShipsClaimed[2], position 5 sets unlockedLast4Ships. An IndexOf
            // of -1 also goes by name. UnlockedOffers offers only entries that are false, so true
            // keeps the ship out of the next build of the shop.
            if (index >= 0 && index < 4)
            {
                save.titanShipsClaimed[index] = true;
            }
            else
            {
                save.unlockedLast4Ships[ship.shipName ?? ""] = true;
            }

            discountTxt.Text = "0";
        }

        pricePanel.SetActive(false);
        cantSellOnlyOneShipError.SetActive(false);
        UiFeedback.Success();
        PlayerResources.instance?.ChangeCredits(-finalPrice, true);
        // The record must exist before the spawn, which takes it as an argument. It stays in the
        // slot, and the charge stands, even when no carrier comes back.
        var record = AddShipToFleetInfo(slot);
        record.spriteFactionName = selectedSpritFactionName;
        if (CarrierSpawner.instance?.SpawnShipOnBuy(record, slot) is { } carrier)
        {
            SpawnSellShipCard(carrier);
            isBuyingShip = true;
            Clock.TimeScale = 0.1f;
            carrier.AccelerateOnBuy();
        }
        else
        {
            Log.Error("The bought ship '" + ship.shipName + "' could not be made; it waits in fleet slot " + (slot + 1) + " for the next sector.");
        }

        SaveInGame.isSaveChanged = true;
        if (showShipSprites)
        {
            shipSpritesParent.SetActive(false);
        }

        // An ordinary offer stays selected and can be bought again; a unique ship's card was
        // hidden above, so its selection is dropped.
        selectedShipCard = card.Object.ActiveSelf ? card : null;
    }

    /// <summary>A new fleet record of the working ship type at <paramref name="availableShipSLot"/>.</summary>
    public CapitalShipDataSave AddShipToFleetInfo(int availableShipSLot)
    {
        var ships = Saves.mainAutoSave!.playerFleetData.capitalShipsData ??= new();
        // Pads with nulls up to the slot: for slot 2 and a list of one, two nulls are added, and
        // the last is then replaced by the record.
        while (ships.Count <= availableShipSLot)
        {
            ships.Add(null);
        }

        var record = new CapitalShipDataSave { shipName = shipData.shipName };
        ships[availableShipSLot] = record;
        return record;
    }
}
