using System.Reflection;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The station's ship shop: offer cards for the ships sold in this sector, one sell card per fleet
/// ship, the selected ship's stats and price, and the confirm that buys into the first free fleet
/// slot or sells the selected fleet ship after its modules have gone to the cargo hold.
/// </summary>
public sealed partial class ShipShop : Component
{
    private static readonly Wait ClicksBackWait = Wait.RealSeconds(1f);

    /// <summary>A bought ship is being built and flies in; further buys and sales wait.</summary>
    public static bool isBuyingShip;

    public required SceneObject buyShipParent;
    public required SceneObject sellShipCardsParent;
    public Template<ShipCard> cardTemplate = ShipCard.Template;
    public Template<ShipShopInfo> statRowTemplate = ShipShopInfo.Template;
    public required SceneObject shipInfoParent;
    public List<ShipShopInfo> shipShopInfos = new();

    /// <summary>The shop's own working copy of the selected card's ship type, which the stat rows read.</summary>
    public ShipBuilder.ShipData shipData = new();
    public required UiText shipNameTxt;
    public required UiText actualPriceTxt;
    public required UiText discountTxt;
    public required UiText finalPriceTxt;
    public required UiImage shipPreview;
    public required SceneObject pricePanel;
    public float finalPrice;
    public bool isBuying;
    public required SceneObject mainPanelShipShop;
    public SceneObject? cargoHoldMovableTransform;
    public required SceneObject selectedShipMark;
    public ShipCard? selectedShipCard;
    public TextKey buildShipLocalized = FitText.Key("shop.buyShip");
    public TextKey sellShipLocalized = FitText.Key("shop.sellShip");
    public required UiText buildOrSellTxt;
    public SceneObject[] hideWhenSelling = [];
    public required SceneObject confirmBuySellButton;
    public required SceneObject modulesWillMoveOnShipSoldObj;
    public Template<ShipSprite> hullLookTemplate = ShipSprite.Template;
    public List<ShipSprite> spawnedShipSprites = new();
    public required SceneObject shipSpritesParent;
    public required SceneObject shipSpriteSelectionTransform;
    public bool showShipSprites;
    public required SceneObject cantSellOnlyOneShipError;
    public string selectedSpritFactionName = "";

    /// <summary>Shown while nothing is selected.</summary>
    public SceneObject? emptyHintObj;

    /// <summary>The ship types already on offer, so none is listed twice.</summary>
    private readonly HashSet<ShipBuilder.ShipData> offered = new();

    /// <summary>Number of hull looks a ship can be bought with.</summary>
    public const int HullLooks = 6;

    protected override void OnStart() => BuildShop();

    protected override void OnEnable()
    {
        if (cargoHoldMovableTransform is not null)
        {
            cargoHoldMovableTransform.SetParent(mainPanelShipShop, keepWorld: false);
        }

        // A ship lost since the last visit is no longer for sale.
        for (var i = sellShipCardsParent.ChildCount - 1; i >= 0; i--)
        {
            if (sellShipCardsParent.GetChild(i).Get<ShipCard>() is { } card && !IsSellable(card))
            {
                card.Object.Destroy();
            }
        }

        if (PlayerResources.instance is { } resources)
        {
            foreach (var carrier in resources.allPlayerCarriers)
            {
                if (carrier.Alive() && !carrier.root.isKilled && carrier.capitalShipDataSave is { } record && !record.sellShipCardObj.Alive())
                {
                    SpawnSellShipCard(carrier);
                }
            }
        }
    }

    // A selection must not outlive the visit: the ship may be lost or become the last one meanwhile.
    protected override void OnDisable() => ClearSelection();

    /// <summary>Drops the selection and its price box.</summary>
    public void ClearSelection()
    {
        selectedShipCard = null;
        pricePanel.SetActive(false);
        if (selectedShipMark.Alive())
        {
            selectedShipMark.SetParent(Object, keepWorld: false);
            selectedShipMark.SetActive(false);
        }

        emptyHintObj?.SetActive(true);
    }

    /// <summary>The first visit in a sector scene: offers, stat rows and, with modifiers on, the hull looks.</summary>
    public void BuildShop()
    {
        var save = Saves.mainAutoSave;
        offered.Clear();
        if (save is not null && save.activeStoryMission == 5)
        {
            if (ContentCatalogue.allShipData.TryGetValue(Constants.playerTag, out var all))
            {
                foreach (var ship in all)
                {
                    if (ship.shipName != Constants.escortName)
                    {
                        Offer(ship);
                    }
                }
            }
        }
        else if (string.IsNullOrEmpty(References.instance?.controllingFactionTag))
        {
            Log.Error("74 References.instance.controllingFactionTag is empty");
            Log.Error("75 Story Mission Number: " + (save?.activeStoryMission ?? 0));
        }
        else if (save is not null)
        {
            SectorOffers(save, References.instance!.controllingFactionTag);
            UnlockedOffers(save);
        }

        ModOffers();
        MakeStatRows();
        if (References.instance?.cargoHoldHolderCG is { } holder)
        {
            holder.BlocksRaycasts = false;
        }

        if (Saves.modifiers.modifiersEnabled)
        {
            showShipSprites = true;
            for (var i = 0; i < HullLooks; i++)
            {
                var look = hullLookTemplate.Instantiate(Scene, shipSpritesParent);
                look.shipShop = this;
                look.Object.SetActive(false);
                spawnedShipSprites.Add(look);
            }
        }

        shipSpritesParent.SetActive(false);
    }

    /// <summary>Two or three types of the controlling faction's first four, drawn once per sector and kept in the save.</summary>
    private void SectorOffers(SaveFile save, string faction)
    {
        if (!ContentCatalogue.allShipData.TryGetValue(faction, out var types))
        {
            Log.Error("The ship shop finds no ship types of " + faction + ".");
            return;
        }

        if (!save.shipsInShopCurrentSector.TryGetValue(save.currentSectorIndex, out var picks) || picks is null)
        {
            picks = DrawPicks(Rng.Shared);
            save.shipsInShopCurrentSector[save.currentSectorIndex] = picks;
            SaveInGame.isSaveChanged = true;
        }

        foreach (var index in picks)
        {
            if (index >= 0 && index < types.Count && types[index].spritePath.ContainsKey(Constants.playerTag))
            {
                Offer(types[index]);
            }
        }
    }

    /// <summary>2 or 3 distinct positions from 0 to 3, in the order drawn.</summary>
    public static List<int> DrawPicks(Rng rng)
    {
        var count = rng.Range(2, 4);
        var pool = new List<int> { 0, 1, 2, 3 };
        var picks = new List<int>();
        while (picks.Count < count && pool.Count > 0)
        {
            var at = rng.Range(0, pool.Count);
            picks.Add(pool[at]);
            pool.RemoveAt(at);
        }

        return picks;
    }

    /// <summary>Titan ships and boss ships the campaign has awarded and that are not in the fleet.</summary>
    private void UnlockedOffers(SaveFile save)
    {
        if (save.titanShipsClaimed.Count > 0 && ContentCatalogue.allShipData.TryGetValue(Constants.faction5Tag, out var titans))
        {
            foreach (var entry in save.titanShipsClaimed)
            {
                if (!entry.Value && entry.Key >= 0 && entry.Key < titans.Count)
                {
                    Offer(titans[entry.Key]);
                }
            }
        }

        foreach (var entry in save.unlockedLast4Ships)
        {
            if (!entry.Value && ContentCatalogue.allShipDataWithShipName.TryGetValue(entry.Key, out var boss))
            {
                Offer(boss);
            }
        }
    }

    /// <summary>Mod ships with a player hull that belong here: one look only, or one of the controlling faction.</summary>
    private void ModOffers()
    {
        var faction = References.instance?.controllingFactionTag ?? "";
        foreach (var ship in ContentCatalogue.allShipDataUniqueFromEveryMOD)
        {
            if (ship.spritePath.ContainsKey(Constants.playerTag) && (ship.spritePath.Count == 1 || (faction.Length > 0 && ship.spritePath.ContainsKey(faction))))
            {
                Offer(ship);
            }
        }
    }

    private void Offer(ShipBuilder.ShipData ship)
    {
        if (!offered.Add(ship))
        {
            return;
        }

        var card = cardTemplate.Instantiate(Scene, buyShipParent);
        card.shipShop = this;
        card.shipData = ship;
        card.isBuying = true;
        card.Show(ship, ship.shipSprites.TryGetValue(Constants.playerTag, out var sprite) ? sprite : null, ShopPrices.ShipListPrice(ship));
    }

    private void MakeStatRows()
    {
        if (shipShopInfos.Count > 0)
        {
            return;
        }

        foreach (var field in typeof(ShipBuilder.ShipData2).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsDefined(typeof(Functions.IgnoreInReflectionAttribute)) || (field.FieldType != typeof(ShipBuilder.IntInfo) && field.FieldType != typeof(ShipBuilder.FloatInfo)))
            {
                continue;
            }

            var row = statRowTemplate.Instantiate(Scene, shipInfoParent);
            row.fieldInfo = field;
            row.shipData = shipData;
            row.Object.Name = field.Name;
            Kit.SetText(row.nameTxt, FitText.Key("shipStat." + field.Name));
            shipShopInfos.Add(row);
        }
    }

    /// <summary>A fleet ship's sell card, at its fleet slot's place among the sell cards.</summary>
    public void SpawnSellShipCard(Capitalship capitalship)
    {
        var card = cardTemplate.Instantiate(Scene, sellShipCardsParent);
        card.shipShop = this;
        card.shipData = capitalship.shipData;
        card.isBuying = false;
        card.capitalShipDataSave = capitalship.capitalShipDataSave;
        card.shipIndex = capitalship.shipNumber;
        card.Object.SetSiblingIndex(Math.Min(capitalship.shipNumber, sellShipCardsParent.ChildCount - 1));
        card.Show(capitalship.shipData, capitalship.shipSprite, ShopPrices.ShipListPrice(capitalship.shipData), capitalship.capitalShipDataSave?.customName);
        if (capitalship.capitalShipDataSave is { } record)
        {
            record.sellShipCardObj = card.Object;
        }
    }

    public IEnumerator<Wait?> EnableClicks()
    {
        yield return ClicksBackWait;
        PresentEverywhere.instance?.EnableClicks();
    }

    private static void SetActive(SceneObject[] objects, bool active)
    {
        for (var i = 0; i < objects.Length; i++)
        {
            objects[i].SetActive(active);
        }
    }
}
