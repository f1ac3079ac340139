using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tools.Campaign;

// A full fleet grows by trading hulls: the smallest ship is sold at the station (its modules go to
// the hold) and the biggest offer the credits then allow takes its place.
public sealed partial class CampaignRun
{
    // A trade is worth its trouble only when the new hull has this many times the old one's cells.
    private const float TradeGrowth = 1.5f;

    /// <summary>Sells the smallest fleet ship for a bigger offer, when the fleet is full and the credits reach.</summary>
    private void TradeUpHull()
    {
        if (FleetCount() < Constants.maxPlayerShip || !Clickable("Station Button") || SmallestShip() is not { } smallest)
        {
            return;
        }

        OpenShipShop();

        var sale = Functions.CalculateShipPrice(smallest.Type) / 2f;
        var pick = BiggestOffer(Save.credits + sale - Reserve, smallest.Type.slotCount * TradeGrowth, out var price);
        if (pick is null || !Clickable("Fleet Ship " + smallest.Name))
        {
            Say($"no hull to trade {smallest.Name} for ({(pick is null ? "no bigger offer within " + (Save.credits + sale - Reserve).ToString("0", System.Globalization.CultureInfo.InvariantCulture) : "its card is hidden")})");
            CloseStation();
            return;
        }

        pilot.Click(Target.Of("Fleet Ship " + smallest.Name));
        pilot.Frames(2);
        if (!Clickable("Confirm Ship"))
        {
            CloseStation();
            return;
        }

        var before = FleetCount();
        pilot.Click(Target.Of("Confirm Ship"));
        pilot.Wait(1f);
        Dismiss();
        if (FleetCount() >= before || !Clickable(pick) || Save.credits - Reserve < price)
        {
            CloseStation();
            return;
        }

        BuyShipCard(pick, $"traded {smallest.Name} for {pick[6..]} ({price:0})");
        CloseStation();
    }

    /// <summary>The fleet's ship of fewest cells, by its type name as its card shows it.</summary>
    private (string Name, ShipBuilder.ShipData Type)? SmallestShip()
    {
        (string, ShipBuilder.ShipData)? smallest = null;
        var cells = float.MaxValue;
        foreach (var ship in Save.playerFleetData.capitalShipsData ?? [])
        {
            if (ship?.shipName is { Length: > 0 } name && ContentCatalogue.allShipDataWithShipName.TryGetValue(name, out var type) && type.slotCount < cells)
            {
                cells = type.slotCount;
                smallest = (name, type);
            }
        }

        return smallest;
    }

    /// <summary>The on-screen offer of most cells, at least <paramref name="minCells"/>, that <paramref name="budget"/> pays for.</summary>
    private string? BiggestOffer(float budget, float minCells, out float price)
    {
        seen.Clear();
        pilot.Host.Ui.CollectVisible(seen);
        string? pick = null;
        price = 0f;
        var most = minCells;
        foreach (var e in seen)
        {
            if (!e.IsControl || !e.Object.Name.StartsWith("Offer ", StringComparison.Ordinal))
            {
                continue;
            }

            var type = e.Object.Name["Offer ".Length..];
            if (ContentCatalogue.allShipDataWithShipName.TryGetValue(type, out var data) && data.slotCount >= most
                && Functions.CalculateShipPrice(data) is var p && p <= budget)
            {
                most = data.slotCount;
                price = p;
                pick = e.Object.Name;
            }
        }

        return pick;
    }
}
