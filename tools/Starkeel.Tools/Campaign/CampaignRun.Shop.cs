using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tools.Campaign;

// The loadout page between fights: every module waiting in the cargo hold is fitted to a ship with
// a Shift-click, ship by ship, as far as the slots allow.
public sealed partial class CampaignRun
{
    private readonly List<SubModuleDragDrop> holdModules = new();
    private bool fittedHere;

    // Credits kept back for repairs and jumps.
    private const float Reserve = 1500f;

    // Modules the hold may keep unfitted before the fleet counts as full.
    private const int SpareInHold = 3;

    private void Shop()
    {
        if (!fittedHere)
        {
            fittedHere = true;

            // Empty slots first: guns in the slots a fleet already has win more than another bare hull.
            FitFromHold();
            if (Save.cargoHoldModuleDataSaves.Count <= SpareInHold)
            {
                BuyModules();
                FitFromHold();
            }

            // Once what the hold cannot place piles up, the slots are full and a bigger fleet is
            // next; credits left over after the modules also go to a ship for an empty fleet slot.
            if (Save.cargoHoldModuleDataSaves.Count > SpareInHold || FleetCount() < Constants.maxPlayerShip)
            {
                BuyShip();
                FitFromHold();
            }

            // A full fleet trades its smallest hull for a bigger one once the credits reach: the
            // slots' shapes rarely all fill, so waiting for full hulls would leave the credits idle.
            if (FleetCount() >= Constants.maxPlayerShip)
            {
                TradeUpHull();
                FitFromHold();
            }
        }
    }

    /// <summary>Shift-clicks the station's modules into the hold while the credits last.</summary>
    private void BuyModules()
    {
        var keep = Reserve;
        if (Save.credits < keep + 500f || !Clickable("Station Button"))
        {
            return;
        }

        pilot.Click(Target.Of("Station Button"));
        pilot.Wait(0.5f);
        Dismiss();
        if (!Clickable("Tab 2") || PageManager.instance?.tradePanel is not { } trade)
        {
            CloseStation();
            return;
        }

        pilot.Click(Target.Of("Tab 2"));
        pilot.Wait(0.5f);
        var before = Save.cargoHoldModuleDataSaves.Count;
        holdModules.Clear();
        trade.GetAllInChildren(holdModules);
        pilot.Hold(Key.LeftShift);
        foreach (var module in holdModules)
        {
            if (Save.credits < keep || Save.cargoHoldModuleDataSaves.Count - before > FreeSlots() || !module.Alive() || !module.Object.ActiveInHierarchy
                || GridOf(module) == References.instance.cargoHoldLoadoutSpawner || !TryCentre(module, out var centre))
            {
                continue;
            }

            pilot.Click(Target.At(centre.X, pilot.Height - centre.Y));
            pilot.Frames(2);
        }

        pilot.Release(Key.LeftShift);
        var bought = Save.cargoHoldModuleDataSaves.Count - before;
        if (bought > 0)
        {
            Say($"bought {bought} modules, credits {Save.credits:0}");
        }

        CloseStation();
    }

    /// <summary>A bigger fleet: the cheapest ship on offer that leaves the reserve, while a fleet slot is free.</summary>
    private void BuyShip()
    {
        if (FleetCount() >= Constants.maxPlayerShip || Save.credits < Reserve + 3000f || !Clickable("Station Button"))
        {
            return;
        }

        OpenShipShop();

        seen.Clear();
        pilot.Host.Ui.CollectVisible(seen);
        string? pick = null;
        var cheapest = float.MaxValue;
        foreach (var e in seen)
        {
            if (!e.IsControl || !e.Object.Name.StartsWith("Offer ", StringComparison.Ordinal))
            {
                continue;
            }

            var type = e.Object.Name["Offer ".Length..];
            if (ContentCatalogue.allShipDataWithShipName.TryGetValue(type, out var data) && Functions.CalculateShipPrice(data) is var price
                && price < cheapest && price <= Save.credits - Reserve)
            {
                cheapest = price;
                pick = e.Object.Name;
            }
        }

        if (pick is not null)
        {
            BuyShipCard(pick, $"bought {pick[6..]} for {cheapest:0}");
        }

        CloseStation();
    }

    /// <summary>Opens the station on its ships tab.</summary>
    private void OpenShipShop()
    {
        pilot.Click(Target.Of("Station Button"));
        pilot.Wait(0.5f);
        Dismiss();
        if (Clickable("Tab 1"))
        {
            pilot.Click(Target.Of("Tab 1"));
            pilot.Wait(0.3f);
        }
    }

    /// <summary>Picks a ship card and confirms the purchase, saying <paramref name="said"/> once it is bought.</summary>
    private void BuyShipCard(string card, string said)
    {
        pilot.Click(Target.Of(card));
        pilot.Frames(2);
        if (Clickable("Confirm Ship"))
        {
            pilot.Click(Target.Of("Confirm Ship"));
            Say(said);

            // The bought ship flies in behind the open page before it is fitted.
            pilot.Wait(4f);
        }
    }

    /// <summary>Cells of the fleet's hulls that no fitted module covers, of any slot kind.</summary>
    private int FreeSlots()
    {
        var free = 0;
        foreach (var ship in Save.playerFleetData.capitalShipsData ?? [])
        {
            if (ship?.shipName is not { Length: > 0 } name || !ContentCatalogue.allShipDataWithShipName.TryGetValue(name, out var type))
            {
                continue;
            }

            free += type.slotCount;
            foreach (var module in ship.moduleDataSaves)
            {
                free -= module.name is not null && ContentCatalogue.allSubModuleData.TryGetValue(module.name, out var data)
                    && data.baseModuleCellCount is { } cells && module.tier < cells.Length ? cells[module.tier] : 1;
            }
        }

        return free;
    }

    private static int FleetCount()
    {
        var alive = 0;
        foreach (var ship in PlayerResources.instance.allPlayerCarriers)
        {
            alive += ship is not null && ship.Alive() && !ship.root.isKilled ? 1 : 0;
        }

        return alive;
    }

    private static LoadoutsSpawner? GridOf(SubModuleDragDrop module) =>
        module.Object.Parent is { } parent ? SubModuleDragDrop.GridOf(parent) : null;

    private bool TryCentre(SubModuleDragDrop module, out Vector2 centre)
    {
        centre = default;
        if (module.Object.Get<UiRect>() is not { } rect)
        {
            return false;
        }

        var r = rect.ScreenRect;
        centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        return pilot.Host.Ui.IsTopmostAt(module.Object, centre);
    }

    private void CloseStation()
    {
        if (Clickable("Station Button"))
        {
            pilot.Click(Target.Of("Station Button"));
        }

        pilot.Wait(0.3f);
    }

    private void FitFromHold()
    {
        var hold = References.instance.cargoHoldLoadoutSpawner;
        if (hold is null || Save.cargoHoldModuleDataSaves.Count == 0 || !Clickable("Loadouts Button"))
        {
            return;
        }

        pilot.Click(Target.Of("Loadouts Button"));
        pilot.Wait(0.5f);
        Dismiss();
        var before = Save.cargoHoldModuleDataSaves.Count;
        for (var tab = 1; tab <= PlayerResources.instance.allPlayerCarriers.Count; tab++)
        {
            if (!Clickable("Ship Tab " + tab))
            {
                continue;
            }

            pilot.Click(Target.Of("Ship Tab " + tab));
            pilot.Wait(0.3f);
            ShiftClickHold(hold);
        }

        var fitted = before - Save.cargoHoldModuleDataSaves.Count;
        if (fitted > 0)
        {
            Say($"fitted {fitted} modules from the hold, strength {EnemyAllyList.instance.Player.strength:0}");
        }

        if (Clickable("Loadouts Button"))
        {
            pilot.Click(Target.Of("Loadouts Button"));
        }

        pilot.Wait(0.3f);
    }

    private void ShiftClickHold(LoadoutsSpawner hold)
    {
        holdModules.Clear();
        hold.Object.GetAllInChildren(holdModules);
        pilot.Hold(Key.LeftShift);
        foreach (var module in holdModules)
        {
            if (!module.Alive() || !module.Object.ActiveInHierarchy || module.Object.Get<UiRect>() is not { } rect)
            {
                continue;
            }

            var r = rect.ScreenRect;
            var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
            if (!pilot.Host.Ui.IsTopmostAt(module.Object, centre))
            {
                continue;
            }

            pilot.Click(Target.At(centre.X, pilot.Height - centre.Y));
            pilot.Frames(2);
        }

        pilot.Release(Key.LeftShift);
    }
}
