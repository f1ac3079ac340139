/*
 * Prepares everything the confirm later acts on. Selecting a card copies its ship type into the
 * shop's working copy, refreshes the stat rows, and sets finalPrice and isBuying. For an offer it
 * may also lay out the hull looks, whose choice ends up in selectedSpritFactionName for Buy to
 * store. The two static fleet checks decide whether a ship may be sold; the sale calls them again,
 * and OnEnable uses IsSellable to remove stale cards.
 */
using System.Globalization;
using Starkeel.Engine;

namespace Starkeel;

// Selecting an offer or a fleet ship: its stats, price and hull looks, and whether a fleet ship may be sold.
public sealed partial class ShipShop : Component
{
    /// <summary>Shows a card's ship, its price and, for an offer, the standing term and the hull looks.</summary>
    public void SelectShipCard(ShipBuilder.ShipData selectedShipData, bool isBuying, ShipCard shipCard)
    {
        cantSellOnlyOneShipError.SetActive(false);
        modulesWillMoveOnShipSoldObj.SetActive(false);
        selectedShipMark.SetParent(shipCard.Object, keepWorld: false);
        selectedShipMark.SetSiblingIndex(0);
        selectedShipMark.SetActive(true);
        selectedShipCard = shipCard;
        pricePanel.SetActive(true);
        emptyHintObj?.SetActive(false);

        // Copied into the existing object and not assigned, because the stat rows hold a reference
        // to it; a new object would leave them showing the old one. The copy must precede the
        // UpdateInfo calls.
        shipData.CopyFrom(selectedShipData);
        for (var i = 0; i < shipShopInfos.Count; i++)
        {
            shipShopInfos[i].UpdateInfo();
        }

        // A fleet ship may carry its own name, which only the card's text holds here; an offer
        // goes by its type name.
        shipNameTxt.Text = isBuying ? selectedShipData.shipName ?? "" : shipCard.nameTxt.Text;
        shipPreview.Sprite = shipCard.shipImage.Sprite;
        var price = ShopPrices.ShipListPrice(selectedShipData);
        actualPriceTxt.Text = price.ToString(CultureInfo.InvariantCulture);
        var term = Term(price);
        confirmBuySellButton.SetActive(true);
        if (isBuying)
        {
            SetActive(hideWhenSelling, true);
            Kit.SetText(buildOrSellTxt, buildShipLocalized, upper: true);
            discountTxt.Color = Theme.Text;
            ShopPrices.ShowTerm(discountTxt, term);
            // The term is subtracted: a price of 1000 with a term of 100 costs 900, and with a
            // term of -100 it costs 1100. finalPrice stays positive, and Buy negates it when
            // charging.
            finalPrice = price - term;
            finalPriceTxt.Text = "-" + finalPrice.ToString(CultureInfo.InvariantCulture);
            finalPriceTxt.Color = Constants.defaultEnemyColor.ToColor();
            if (showShipSprites)
            {
                ShowHullLooks(selectedShipData);
            }
        }
        else
        {
            SetActive(hideWhenSelling, false);
            Kit.SetText(buildOrSellTxt, sellShipLocalized, upper: true);
            finalPrice = ShopPrices.ShipSellPrice(price);
            finalPriceTxt.Text = "+" + finalPrice.ToString(CultureInfo.InvariantCulture);
            finalPriceTxt.Color = Constants.defaultAllyColor.ToColor();
            // The last live ship can be looked at but not sold: the confirm button, shown above
            // for each selection, is hidden again and the reason appears.
            if (FleetShipCount() <= 1)
            {
                confirmBuySellButton.SetActive(false);
                cantSellOnlyOneShipError.SetActive(true);
            }
            else
            {
                modulesWillMoveOnShipSoldObj.SetActive(true);
            }

            shipSpritesParent.SetActive(false);
        }

        // The parameter hides the field of the same name, hence "this". ConfirmBuySell reads the
        // field to choose between Buy and Sell.
        this.isBuying = isBuying;
    }

    /// <summary>
    /// The standing term for a ship's list price. Without a controlling faction there is no
    /// standing to apply, so it logs the case and returns 0, which leaves the list price unchanged.
    /// </summary>
    private static int Term(int price)
    {
        var save = Saves.mainAutoSave;
        if (string.IsNullOrEmpty(References.instance?.controllingFactionTag))
        {
            Log.Error("242 References.instance.controllingFactionTag is empty");
            Log.Error("243 Story Mission Number: " + (save?.activeStoryMission ?? 0));
            return 0;
        }

        return ShopPrices.ShipTerm(price, ShopPrices.ControllingReputation());
    }

    /// <summary>
    /// Fills the looks made by BuildShop with the ship's sprites, in the order the collection
    /// yields them, and puts the mark on the player's own look.
    /// </summary>
    private void ShowHullLooks(ShipBuilder.ShipData ship)
    {
        // All are hidden first, since this ship may have fewer looks than the previous one.
        for (var i = 0; i < spawnedShipSprites.Count; i++)
        {
            spawnedShipSprites[i].Object.SetActive(false);
        }

        ShipSprite? own = null;
        var next = 0;
        foreach (var entry in ship.shipSprites)
        {
            // Sprites beyond the available looks are left out: with 6 looks, a ship with 8 sprites
            // shows the first 6. If the player's own is not among them, the mark stays hidden.
            if (next >= spawnedShipSprites.Count)
            {
                break;
            }

            var look = spawnedShipSprites[next++];
            look.spriteFactionName = entry.Key;
            look.shipImage.Sprite = entry.Value;
            look.Object.SetActive(true);
            if (entry.Key == Constants.playerTag)
            {
                own = look;
            }
        }

        shipSpritesParent.SetActive(true);
        if (own is not null)
        {
            shipSpriteSelectionTransform.SetParent(own.Object, keepWorld: false);
            shipSpriteSelectionTransform.SetActive(true);
        }
        else
        {
            shipSpriteSelectionTransform.SetActive(false);
        }

        // Drops the look picked for the previous ship, which Buy would otherwise store with this
        // one. The mark alone chooses nothing; the name is set only by a click on a look.
        selectedSpritFactionName = "";
    }

    /// <summary>A hull look was chosen for the ship to buy.</summary>
    public void SelectAShipSprite(string spriteFactionName, SceneObject selectedSpriteTransform)
    {
        selectedSpritFactionName = spriteFactionName;
        shipSpriteSelectionTransform.SetParent(selectedSpriteTransform, keepWorld: false);
        shipSpriteSelectionTransform.SetActive(true);
        if (selectedShipCard is not null && selectedSpriteTransform.Get<ShipSprite>() is { } look)
        {
            shipPreview.Sprite = look.shipImage.Sprite;
        }
    }

    /// <summary>Whether a sell card's ship is still in the fleet and alive.</summary>
    public static bool IsSellable(ShipCard card)
    {
        var carriers = PlayerResources.instance?.allPlayerCarriers;
        // The index is checked against the list first; an offer, with its -1, gives no carrier and
        // so is not sellable.
        var carrier = carriers is not null && card.shipIndex >= 0 && card.shipIndex < carriers.Count ? carriers[card.shipIndex] : null;
        // The slot alone is not enough, as another ship may have taken it since the card was made.
        // Comparing the records ties the card to its own ship.
        return carrier.Alive() && !carrier.root.isKilled && !carrier.isSold && carrier.capitalShipDataSave == card.capitalShipDataSave;
    }

    /// <summary>Live fleet ships that could be sold.</summary>
    public static int FleetShipCount()
    {
        var count = 0;
        if (PlayerResources.instance is { } resources)
        {
            foreach (var carrier in resources.allPlayerCarriers)
            {
                // The same conditions as in IsSellable apart from the record check, so a ship
                // already sold but still in the list does not count towards the one that must
                // remain.
                if (carrier.Alive() && !carrier.root.isKilled && !carrier.isSold)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
