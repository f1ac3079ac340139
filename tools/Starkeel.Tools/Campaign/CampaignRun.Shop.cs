using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tools.Campaign;

// Between fights, at the station and on the loadout page: the hold's modules are fitted with a
// Shift-click, ship by ship, tier I modules joined in the builder, what no slot takes sold, and
// modules and ships bought for what is free.
public sealed partial class CampaignRun
{
    private readonly List<SubModuleDragDrop> holdModules = new();
    private bool fittedHere;

    // Credits kept back for repairs and jumps.
    private const float Reserve = 1500f;

    private void Shop()
    {
        if (!fittedHere)
        {
            fittedHere = true;

            // Empty slots first: guns in the slots a fleet already has win more than another bare hull.
            FitFromHold();

            // Stellarite joins tier I modules into higher tiers, which give more per cell.
            BuildHigherTiers();

            // What no slot takes is sold: it pays for modules that do fit, and keeps the hold short.
            SellSurplus();

            // An empty fleet slot takes a ship as soon as the credits reach: its hull is worth its
            // price, and its slots take the loot to come.
            if (FleetCount() < Constants.maxPlayerShip)
            {
                BuyShip();
                FitFromHold();
            }

            BuyModules();
            FitFromHold();

            // Modules bought to make up a set are joined at once.
            if (Save.cargoHoldModuleDataSaves.Count > 0)
            {
                BuildHigherTiers();
            }

            // A full fleet trades its smallest hull for a bigger one once the credits reach: the
            // credits a full fleet saves go there.
            if (FleetCount() >= Constants.maxPlayerShip)
            {
                TradeUpHull();
                FitFromHold();
            }
        }
    }

    /// <summary>
    /// Shift-clicks the station's modules into the hold while the credits last, only of the kinds
    /// of slot the fleet has free; with many such slots left it pays for more offers.
    /// </summary>
    private void BuyModules()
    {
        // With a fleet slot empty the credits are saved for the ship first.
        var keep = FleetCount() < Constants.maxPlayerShip ? Reserve + SmallHullPrice : Reserve;
        if (Save.credits < keep + 500f || (FreeCells() == 0 && Save.stellarite < ModuleBuilder.tierThreeCost) || !Clickable("Station Button"))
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
        var wanted = new Dictionary<string, int>(freeByTag, StringComparer.Ordinal);

        // With stellarite to spare, a type the fleet carries one or two of (or a set short) is
        // bought to make up three for the builder, even with no slot free.
        var makeUp = new Dictionary<string, int>(StringComparer.Ordinal);
        var sets = FleetCount() < Constants.maxPlayerShip ? 0 : Save.stellarite / ModuleBuilder.tierThreeCost;
        foreach (var (name, n) in singlesByType)
        {
            if (n % 3 != 0 && sets-- > 0)
            {
                makeUp[name] = 3 - (n % 3);
            }
        }

        for (var round = 0; round < 3; round++)
        {
            BuyOffers(trade, wanted, makeUp, keep);
            if (FreeCount(wanted) < MoreOffersWorth || Save.credits < keep + 2000f || !Clickable("More Modules"))
            {
                break;
            }

            pilot.Click(Target.Of("More Modules"));
            pilot.Wait(0.5f);
        }

        var bought = Save.cargoHoldModuleDataSaves.Count - before;
        if (bought > 0)
        {
            Say($"bought {bought} modules, credits {Save.credits:0}");
        }

        CloseStation();
    }

    // About what the smallest hulls cost.
    private const float SmallHullPrice = 6500f;

    // Free slots of the kinds on offer worth paying the station for more offers.
    private const int MoreOffersWorth = 6;

    private void BuyOffers(SceneObject trade, Dictionary<string, int> wanted, Dictionary<string, int> makeUp, float keep)
    {
        holdModules.Clear();
        trade.GetAllInChildren(holdModules);
        pilot.Hold(Key.LeftShift);
        foreach (var module in holdModules)
        {
            var tag = module.subModuleDataForThis?.slotTag ?? "";
            var name = module.subModuleDataForThis?.moduleName ?? "";
            var forSet = makeUp.GetValueOrDefault(name) > 0;
            if (Save.credits < keep || (wanted.GetValueOrDefault(tag) <= 0 && !forSet) || !module.Alive() || !module.Object.ActiveInHierarchy
                || GridOf(module) == References.instance.cargoHoldLoadoutSpawner || !TryCentre(module, out var centre))
            {
                continue;
            }

            var count = Save.cargoHoldModuleDataSaves.Count;
            pilot.Click(Target.At(centre.X, pilot.Height - centre.Y));
            pilot.Frames(2);
            if (Save.cargoHoldModuleDataSaves.Count > count)
            {
                if (forSet)
                {
                    makeUp[name]--;
                }
                else
                {
                    wanted[tag]--;
                }
            }
        }

        pilot.Release(Key.LeftShift);
    }

    /// <summary>Sells, with a Shift-click on the station's trade page, every tier I module the hold keeps after the fitting.</summary>
    private void SellSurplus()
    {
        if (!HoldHasSurplus() || !Clickable("Station Button"))
        {
            return;
        }

        pilot.Click(Target.Of("Station Button"));
        pilot.Wait(0.5f);
        Dismiss();
        if (!Clickable("Tab 2") || References.instance.cargoHoldLoadoutSpawner is not { } hold)
        {
            CloseStation();
            return;
        }

        pilot.Click(Target.Of("Tab 2"));
        pilot.Wait(0.5f);
        var before = Save.credits;
        var sold = 0;
        for (var pass = 0; pass < 4 && HoldHasSurplus(); pass++)
        {
            holdModules.Clear();
            hold.Object.GetAllInChildren(holdModules);
            var clicked = new HashSet<DragDrop>();
            foreach (var cell in holdModules)
            {
                if (!cell.Alive() || !cell.Object.ActiveInHierarchy || cell.parentDragDrop is not { moduleDataSave.tier: 0 } root || !clicked.Add(root))
                {
                    continue;
                }

                var count = Save.cargoHoldModuleDataSaves.Count;
                ShiftClickInHold(hold, cell.Object);
                sold += Save.cargoHoldModuleDataSaves.Count < count ? 1 : 0;
            }
        }

        if (sold > 0)
        {
            Say($"sold {sold} modules no slot takes for {Save.credits - before:0}, credits {Save.credits:0}");
        }

        CloseStation();
    }

    private bool HoldHasSurplus() => Save.cargoHoldModuleDataSaves.Exists(m => m.tier == 0);

    /// <summary>A bigger fleet: the ship of most cells on offer that leaves the reserve, while a fleet slot is free.</summary>
    private void BuyShip()
    {
        if (FleetCount() >= Constants.maxPlayerShip || Save.credits < Reserve + 3000f || !Clickable("Station Button"))
        {
            return;
        }

        OpenShipShop();
        var pick = BiggestOffer(Save.credits - Reserve, 0f, out var price);
        if (pick is not null)
        {
            BuyShipCard(pick, $"bought {pick[6..]} for {price:0}");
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

    // Free cells of the fleet's hulls by kind of slot, as the loadout pages showed them last.
    private readonly Dictionary<string, int> freeByTag = new(StringComparer.Ordinal);
    private readonly HashSet<int> occupiedCells = new();

    private int FreeCells() => FreeCount(freeByTag);

    private static int FreeCount(Dictionary<string, int> byTag)
    {
        var free = 0;
        foreach (var (_, n) in byTag)
        {
            free += Math.Max(0, n);
        }

        return free;
    }

    // Tier I one-cell modules on the fleet's ships by type, as the loadout pages showed them last.
    private readonly Dictionary<string, int> singlesByType = new(StringComparer.Ordinal);

    /// <summary>Adds the cells of a ship's grid that no module covers, by their kind of slot, and its tier I one-cell modules by type.</summary>
    private void CountFree(LoadoutsSpawner ship)
    {
        if (ship.slotsParent is null)
        {
            return;
        }

        foreach (var record in ship.moduleDataSavesForThisGrid ?? [])
        {
            if (record.tier == 0 && record.subModulesDataSave.Count == 1 && record.name is { } name)
            {
                singlesByType[name] = singlesByType.GetValueOrDefault(name) + 1;
            }
        }

        ship.FillOccupied(occupiedCells, null, null, records: true, objects: false);
        for (var i = 0; i < ship.SlotCount; i++)
        {
            var tag = ship.slotsParent.GetChild(i).Tag;
            if (!occupiedCells.Contains(i) && !string.IsNullOrEmpty(tag) && tag != GridGeometry.EmptySlotTag)
            {
                freeByTag[tag] = freeByTag.GetValueOrDefault(tag) + 1;
            }
        }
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

    /// <summary>Shift-clicks the hold's modules onto each ship in turn, and notes the cells left free.</summary>
    private void FitFromHold()
    {
        var hold = References.instance.cargoHoldLoadoutSpawner;
        if (hold is null || !Clickable("Loadouts Button"))
        {
            return;
        }

        pilot.Click(Target.Of("Loadouts Button"));
        pilot.Wait(0.5f);
        Dismiss();
        CloseBuilder();
        var before = Save.cargoHoldModuleDataSaves.Count;
        freeByTag.Clear();
        singlesByType.Clear();
        for (var tab = 1; tab <= PlayerResources.instance.allPlayerCarriers.Count; tab++)
        {
            if (!Clickable("Ship Tab " + tab))
            {
                continue;
            }

            pilot.Click(Target.Of("Ship Tab " + tab));
            pilot.Wait(0.3f);
            if (Save.cargoHoldModuleDataSaves.Count > 0)
            {
                ShiftClickHold(hold, bigFirst: true);
            }

            if (Loadouts.activeShipLoadoutSpawner is { } ship && ship.Alive() && ship.Object.ActiveInHierarchy)
            {
                CountFree(ship);
            }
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

    /// <summary>Shift-clicks every module of the hold in view; with <paramref name="bigFirst"/> those of most cells first, so that the small ones fill what is left.</summary>
    private void ShiftClickHold(LoadoutsSpawner hold, bool bigFirst = false)
    {
        holdModules.Clear();
        hold.Object.GetAllInChildren(holdModules);
        if (bigFirst)
        {
            holdModules.Sort((a, b) => (b.parentDragDrop?.moduleDataSave?.subModulesDataSave.Count ?? 0).CompareTo(a.parentDragDrop?.moduleDataSave?.subModulesDataSave.Count ?? 0));
        }

        var clicked = new HashSet<DragDrop>();
        foreach (var module in holdModules)
        {
            if (module.Alive() && module.Object.ActiveInHierarchy && module.parentDragDrop is { } root && clicked.Add(root))
            {
                ShiftClickInHold(hold, module.Object);
            }
        }
    }

    /// <summary>Scrolls a cell of the hold into view and Shift-clicks it; false when it cannot be brought into view.</summary>
    private bool ShiftClickInHold(LoadoutsSpawner hold, SceneObject cell)
    {
        if (!RevealInHold(hold, cell) || !TryCentre(cell, out var centre))
        {
            return false;
        }

        pilot.Hold(Key.LeftShift);
        pilot.Click(Target.At(centre.X, pilot.Height - centre.Y));
        pilot.Release(Key.LeftShift);
        pilot.Frames(2);
        return true;
    }
}
