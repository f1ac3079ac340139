using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The formation screen: one card per fleet ship at its formation offset. The player drags a card
/// to a new place and the offset goes into the ship's saved record, which every later move order
/// reads. Also the default offset of a fleet slot for ships that have none yet.
/// </summary>
public sealed partial class Formation : Component
{
    /// <summary>Distance between neighbouring places of the default formation.</summary>
    public const float defaultSpacing = 15f;

    /// <summary>The view in which offsets are given: cards are placed and dragged through it.</summary>
    public required FormationView worldCamera;

    /// <summary>The plane into which card positions are converted (the board).</summary>
    public required UiRect canvasRectTransform;

    public required Template<FormationCard> cardTemplate;

    /// <summary>Parent of the cards.</summary>
    public required SceneObject shipUIParent;

    /// <summary>Per fleet slot, the card's image (or none).</summary>
    public List<UiImage?> spawnedShipImages = new();

    /// <summary>Per fleet slot, the card's rectangle (or none).</summary>
    public List<UiRect?> shipCardsRect = new();

    /// <summary>
    /// The default formation offset of the fleet's n-th ship: right, left, ahead and behind the
    /// waypoint, one ring of four farther out for every four ships; no slot gets the waypoint itself.
    /// </summary>
    public static Vector2 GetNextPosition(int shipNumber)
    {
        if (shipNumber < 0)
        {
            return Vector2.Zero;
        }

        var a = defaultSpacing * ((shipNumber / 4) + 1);
        return (shipNumber % 4) switch
        {
            0 => new Vector2(a, 0f),
            1 => new Vector2(-a, 0f),
            2 => new Vector2(0f, a),
            _ => new Vector2(0f, -a),
        };
    }

    protected override void OnCreate()
    {
        spawnedShipImages = new List<UiImage?>(new UiImage?[Constants.maxPlayerShip]);
        shipCardsRect = new List<UiRect?>(new UiRect?[Constants.maxPlayerShip]);
    }

    protected override void OnEnable() => LayOutCards();

    protected override void OnDisable()
    {
        if (PresentEverywhere.isAppQuitting)
        {
            return;
        }

        if (References.instance is null)
        {
            Log.Error("References.instance is null");
        }
        else if (References.instance.tutorialMain is null)
        {
            Log.Error("References.instance.tutorialMain is null");
        }

        if (Saves.mainAutoSave is null)
        {
            Log.Error("Saves.mainAutoSave is null");
            return;
        }

        if (Saves.mainAutoSave.gettingStartedTaskIndex == 0)
        {
            References.instance?.tutorialMain?.NextTask();
        }
    }

    /// <summary>Makes a card for every fleet ship that has none, refreshes a changed hull, drops the cards of gone ships.</summary>
    public void LayOutCards()
    {
        var carriers = PlayerResources.instance.Alive() ? PlayerResources.instance.allPlayerCarriers : null;
        var fleet = Saves.mainAutoSave?.playerFleetData.capitalShipsData;
        Grow(spawnedShipImages, Constants.maxPlayerShip);
        Grow(shipCardsRect, Constants.maxPlayerShip);
        for (var i = 0; i < Constants.maxPlayerShip; i++)
        {
            var carrier = carriers is not null && i < carriers.Count ? carriers[i] : null;
            var record = fleet is not null && i < fleet.Count ? fleet[i] : null;
            if (carrier.Alive() && !carrier.root.isKilled && record is not null)
            {
                var image = spawnedShipImages[i];
                if (!image.Alive())
                {
                    MakeCard(i, carrier, record);
                }
                else if (image.Sprite != carrier.shipSprite)
                {
                    ShowHull(image, carrier);
                }

                continue;
            }

            if (shipCardsRect[i].Alive())
            {
                shipCardsRect[i]!.Object.Destroy();
            }

            shipCardsRect[i] = null;
            spawnedShipImages[i] = null;
        }
    }

    private void MakeCard(int slot, Capitalship carrier, CapitalShipDataSave record)
    {
        var offset = record.formationPos is { } p ? new Vector2(p.x, p.y) : GetNextPosition(slot);
        var card = cardTemplate.Instantiate(Scene, shipUIParent);
        carrier.formationCard = card.Object;
        card.capitalShipDataSave = record;
        card.capitalship = carrier;
        card.formationCam = worldCamera;
        card.formation = this;
        card.shipNumberTxt.Text = (slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        shipCardsRect[slot] = card.rectTransform;
        card.rectTransform.AnchoredPosition = worldCamera.OffsetToBoard(offset);
        spawnedShipImages[slot] = card.shipImage;
        ShowHull(card.shipImage, carrier);
    }

    /// <summary>The card shows the ship's hull at the ship's size in the view.</summary>
    private void ShowHull(UiImage image, Capitalship carrier)
    {
        image.Sprite = carrier.shipSprite;
        var scale = carrier.shipData?.shipScale?.value ?? 1f;
        var size = (carrier.shipSprite?.Size ?? Vector2.One) * scale * worldCamera.pixelsPerUnit;
        if (image.Object.Parent?.Get<UiRect>() is { } rect)
        {
            rect.SizeDelta = size;
        }
    }

    private static void Grow<T>(List<T?> list, int count)
        where T : class
    {
        while (list.Count < count)
        {
            list.Add(null);
        }
    }
}
