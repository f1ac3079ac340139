/*
 * Trades at random on the real pages and checks the books after each step. A step notes the
 * credits, records and prices, makes one random move through the pilot, lets two frames pass, and
 * compares. The change in the number of records tells a purchase, a sale or neither, and so which
 * change of credits is allowed. The game and the choices are both seeded, so a failing step can be
 * reached again.
 */
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.FleetPages;

/// <summary>
/// A seeded run of random page changes, module clicks and confirms on the station and loadout pages:
/// every step keeps each module record in exactly one list, and credits move only by the price the
/// box showed for a purchase or sale, or the cost of more offers.
/// </summary>
[Collection(Menu.WholeGameCollection.Name)]
public sealed class ShopRandomRunTests
{
    /// <summary>
    /// Gathers the records the player owns, from the hold and from the fleet's ships, skipping null
    /// slots. Shop offers are left out, so a purchase shows as one record more and a sale as one
    /// fewer.
    /// </summary>
    private static List<ModuleDataSave> AllRecords(SaveFile save)
    {
        var all = new List<ModuleDataSave>(save.cargoHoldModuleDataSaves);
        foreach (var ship in save.playerFleetData.capitalShipsData!)
        {
            if (ship is not null)
            {
                all.AddRange(ship.moduleDataSaves);
            }
        }

        return all;
    }

    private static void ClickObject(Pilot pilot, SceneObject o)
    {
        var r = o.Get<UiRect>()!.ScreenRect;
        pilot.Click(Target.At(r.X + (r.Width / 2f), pilot.Height - (r.Y + (r.Height / 2f))));
    }

    [Fact]
    public void Random_trading_never_loses_or_copies_a_module_or_a_credit()
    {
        using var f = new SectorFixture(seed: 7);
        f.NewGame();
        var pilot = f.Pilot;
        pilot.Wait(3f);
        if (pilot.TryFind("Got It", out _))
        {
            pilot.Click(Target.Of("Got It"));
        }

        var save = Saves.mainAutoSave!;
        save.credits = 3000f;
        var rng = new Random(20261229);
        string[] tabs = ["Loadouts Button", "Formation Button", "Station Button"];
        var (bought, sold) = (0, 0);
        // A value of 80 is raised to 120 steps here; any other setting is taken as it stands.
        var steps = Fitting.RandomFittingTests.Actions == 80 ? 120 : Fitting.RandomFittingTests.Actions;
        for (var step = 0; step < steps; step++)
        {
            var credits = save.credits;
            var records = AllRecords(save);
            // The prices are read before the move, because the confirm click may change or clear
            // the box that the trade was priced from.
            var box = ModuleInfoParent.modulePriceInfo;
            var price = box?.finalPrice ?? 0f;
            var moreCost = References.instance.pageManager.tradePanel?.GetInChildren<ShopModuleSpawner>()?.moreModulesCost ?? 0;
            var trade = References.instance.pageManager.tradePanel is { ActiveInHierarchy: true } t ? t : null;
            var roll = rng.Next(10);
            if (roll < 2 || trade is null)
            {
                // With the station page open, rolls 0 and 1 press a random tab. With it closed,
                // only roll 0 does and the rest go to the station, so the run does not idle on
                // other pages.
                pilot.Click(Target.Of(roll == 0 || trade is not null ? tabs[rng.Next(tabs.Length)] : "Station Button"));
                if (pilot.TryFind("Modules", out var modulesTab) && modulesTab.IsControl)
                {
                    pilot.Click(Target.Of("Modules"));
                }
            }
            else if (roll < 4)
            {
                var offers = trade.GetInChildren<ShopModuleSpawner>()!.Object;
                if (offers.ChildCount > 0)
                {
                    ClickObject(pilot, offers.GetChild(rng.Next(offers.ChildCount)).GetChild(0));
                }
            }
            else if (roll < 6)
            {
                var hold = References.instance.modulesParentCargoHold!;
                if (hold.ChildCount > 0 && hold.GetChild(rng.Next(hold.ChildCount)) is { ActiveInHierarchy: true } module && module.ChildCount > 0)
                {
                    ClickObject(pilot, module.GetChild(0));
                }
            }
            else if (roll < 9 && pilot.TryFind("Confirm Module", out _))
            {
                pilot.Click(Target.Of("Confirm Module"));
            }
            else if (pilot.TryFind("More Modules", out var more) && more.Interactable)
            {
                // Reached on a roll of 9, and also on 6 to 8 when no confirm button is showing.
                pilot.Click(Target.Of("More Modules"));
            }

            pilot.Frames(2);
            var after = AllRecords(save);
            // A set drops repeats, so a smaller count means that a record sits in two lists or
            // twice in one.
            Assert.Equal(after.Count, new HashSet<ModuleDataSave>(after).Count);
            var change = save.credits - credits;
            switch (after.Count - records.Count)
            {
                case 1:
                    bought++;
                    Assert.Equal(-price, change);
                    break;
                case -1:
                    sold++;
                    Assert.Equal(price, change);
                    break;
                case 0:
                    // With no trade, credits may only stay put or fall by the cost of more offers
                    // as it stood before the step.
                    Assert.True(change == 0f || change == -moreCost, $"step {step}: credits moved by {change} with no trade");
                    break;
                default:
                    Assert.Fail($"step {step}: {after.Count - records.Count} records at once");
                    break;
            }

            Assert.True(save.credits >= 0f);
        }

        // Guards against a run that passes because it never traded.
        Assert.True(bought > 0 && sold > 0, $"the run bought {bought} and sold {sold}");
    }
}
