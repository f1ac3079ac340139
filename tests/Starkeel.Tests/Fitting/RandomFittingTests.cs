/*
 * Plays random actions on the loadout screen and checks after each one that cells, credits and
 * records still add up. The test takes a snapshot once the hold is filled, then calls
 * RandomRun.Step in a loop and compares against that snapshot. Step rolls for an action, with
 * AnyModule choosing what to act on and AnyPlace where to drop it. All choices draw from one
 * seeded Random, so adding, removing or reordering a draw changes every later step of a given
 * seed.
 */
using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Fitting;

/// <summary>A seeded run of random drags, turns, clicks, builds and page changes by real input: no module cell and no credit is ever lost or made.</summary>
[Collection(Menu.WholeGameCollection.Name)]
public sealed class RandomFittingTests
{
    /// <summary>Steps of a run; a longer soak is one environment setting away (STARKEEL_RANDOM_STEPS=2000).</summary>
    public static readonly int Actions = int.TryParse(Environment.GetEnvironmentVariable("STARKEEL_RANDOM_STEPS"), out var n) && n > 0 ? n : 80;

    [Theory]
    [InlineData(7)]
    [InlineData(23)]
    public void Random_fitting_never_loses_or_duplicates_a_module_cell_or_a_credit(int seed)
    {
        using var f = new FittingFixture(seed: seed);
        FittingFixture.Save.stellarite = 30;
        foreach (var name in new[] { "DartMissile", "DartMissile", "DartMissile", "ShieldProjector", "IonThruster", "GunFighterBay", "Autocannon" })
        {
            FittingFixture.AddToHold(name);
        }

        FittingFixture.AddToHold("Autocannon", 1);
        // Both baselines are read after the last AddToHold, because the added cells would
        // otherwise count as a change. SequenceEqual also compares order, so the order of the
        // result matters as well as its contents.
        var cells = FittingFixture.CellsByModule();
        var credits = FittingFixture.Save.credits;
        var run = new RandomRun(f, new Random(seed));
        var steps = new List<string>();
        for (var i = 0; i < Actions; i++)
        {
            var what = run.Step();
            steps.Add(what);
            // The message carries the last four steps, as a fault often comes from what led up to
            // the step that shows it.
            what = string.Join(" / ", steps.TakeLast(4));
            Assert.True(cells.SequenceEqual(FittingFixture.CellsByModule()), $"step {i} ({what}) changed the cells");
            Assert.Equal(credits, FittingFixture.Save.credits);
            FittingFixture.AssertRecordsConsistent();
            // Records are checked after every step, but module objects only while the loadout page
            // is showing.
            if (PageManager.instance?.loadoutsPage is { ActiveInHierarchy: true })
            {
                try
                {
                    FittingFixture.AssertObjectsMatchRecords();
                }
                catch (Exception e)
                {
                    // Wrapped so that a failure names the step and the actions before it; the
                    // first exception is kept as the inner one.
                    throw new InvalidOperationException($"after step {i} ({what}): {e.Message}", e);
                }
            }

            // The click lock may be on only while a cell is being dragged or the hold is sorting.
            // Left on at any other time, it would block the player's clicks.
            Assert.False(Constants.disableSomeActions && SubModuleDragDrop.dragging is null && !FittingFixture.Hold.IsSorting, $"step {i} ({what}) left clicks locked");
        }

        Assert.Empty(f.Errors);
    }

    /// <summary>One random player action at a time on the loadout screen.</summary>
    internal sealed class RandomRun(FittingFixture f, Random rng)
    {
        /// <summary>
        /// Collects the modules of the hold, the active ship and the builder, skipping a parent
        /// that is missing or hidden, and picks one with equal chance. When there is none it
        /// returns null and draws no random number.
        /// </summary>
        private static DragDrop? AnyModule(Random rng)
        {
            var modules = new List<DragDrop>();
            void From(SceneObject? parent)
            {
                if (parent is null || !parent.ActiveInHierarchy)
                {
                    return;
                }

                foreach (var child in parent.Children)
                {
                    if (child.ActiveSelf && child.Get<DragDrop>() is { } d && d.CellCount > 0)
                    {
                        modules.Add(d);
                    }
                }
            }

            From(FittingFixture.Hold.ModulesParent);
            From(Loadouts.activeShipLoadoutSpawner?.ModulesParent);
            From(ModuleBuilder.instance?.grid?.builderModulesParent);
            return modules.Count == 0 ? null : modules[rng.Next(modules.Count)];
        }

        /// <summary>
        /// With ship and builder both open, 45 percent of places are ship slots, 15 percent builder
        /// squares, 30 percent hold slots and 10 percent any point on the screen. A closed grid's
        /// share falls through to the next test: with both closed, the hold takes 90 percent.
        /// </summary>
        private Vector2 AnyPlace()
        {
            var roll = rng.NextDouble();
            var ship = Loadouts.activeShipLoadoutSpawner;
            var builder = ModuleBuilder.instance?.grid;
            if (roll < 0.45 && ship is not null && ship.Object.ActiveInHierarchy && ship.SlotCount > 0)
            {
                return ship.SlotWorld(rng.Next(ship.SlotCount));
            }

            if (roll < 0.6 && builder is not null && builder.Object.ActiveInHierarchy)
            {
                return builder.SlotWorld(rng.Next(builder.SlotCount));
            }

            if (roll < 0.9)
            {
                return FittingFixture.Hold.SlotWorld(rng.Next(40));
            }

            return new Vector2(rng.Next(f.Pilot.Width), rng.Next(f.Pilot.Height));
        }

        /// <summary>
        /// Returns false both when the target is not found and when the pilot cannot click it, so a
        /// button out of reach makes an idle step and not a failed test.
        /// </summary>
        private bool TryClick(string target)
        {
            if (!f.Pilot.TryFind(target, out _))
            {
                return false;
            }

            try
            {
                f.Pilot.Click(Target.Of(target));
            }
            catch (PilotException)
            {
                return false;
            }

            return true;
        }

        public string Step()
        {
            // From any other page the whole step goes into coming back, before any random number
            // is drawn.
            if (PageManager.instance?.loadoutsPage is not { ActiveInHierarchy: true })
            {
                f.OpenLoadouts();
                return "back to the loadout screen";
            }

            // The limits add up to 40 percent drags, 12 shift-clicks, 8 clicks, 8 page buttons, 6
            // builder, 19 builds and 7 sorts. Without a module, rolls below 0.6 fall through to
            // the page buttons.
            var roll = rng.NextDouble();
            var module = AnyModule(rng);
            if (roll < 0.4 && module is not null)
            {
                // Any cell may be grabbed, not just the first, so drags start from different
                // points of the module.
                var cell = module.Object.GetChild(rng.Next(module.CellCount)).Position2;
                // About three drags in ten press R once, which covers drops of turned modules.
                var turns = rng.NextDouble() < 0.3 ? new[] { Key.R } : [];
                f.Drag(cell, AnyPlace(), turns);
                return $"drag {module.Object.Name}";
            }

            if (roll < 0.52 && module is not null)
            {
                f.ShiftClick(module.Object.GetChild(0).Position2);
                return $"shift-click {module.Object.Name}";
            }

            if (roll < 0.6 && module is not null)
            {
                f.Pilot.Click(f.At(module.Object.GetChild(0).Position2));
                TryClick("Unlock Module");
                return $"click {module.Object.Name}";
            }

            if (roll < 0.68)
            {
                var which = rng.Next(4);
                var done = which switch
                {
                    0 => TryClick("Next Ship"),
                    1 => TryClick("Prev Ship") || TryClick("Previous Ship"),
                    2 => TryClick("Formation Button"),
                    _ => TryClick("Loadouts Button"),
                };
                return done ? "page " + which : "no page";
            }

            if (roll < 0.74)
            {
                return TryClick("Module Builder Button") ? "builder" : "no builder";
            }

            if (roll < 0.93)
            {
                // Joins two hold cells on the builder's first squares, so builds happen in the run.
                var builder = ModuleBuilder.instance?.grid;
                if (builder is null)
                {
                    return "no builder";
                }

                if (!builder.Object.ActiveInHierarchy)
                {
                    TryClick("Module Builder Button");
                }

                // Goes on with the kind the builder already holds, and otherwise starts with
                // DartMissile, of which the test put three in the hold.
                var kind = ModuleBuilder.instance!.currentModuleData?.moduleName ?? "DartMissile";
                // Each square gets its own search of the hold, because the drag before it may have
                // moved a module out. The break is needed for the same reason: the drag can change
                // the child list that is being walked.
                for (var slot = 0; slot < 2; slot++)
                {
                    foreach (var child in FittingFixture.Hold.ModulesParent!.Children)
                    {
                        if (child.ActiveSelf && child.Get<DragDrop>() is { isLocked: false } d && d.moduleData?.moduleName == kind && d.CellCount > 0)
                        {
                            f.Drag(child.GetChild(0).Position2, builder.SlotWorld(slot));
                            break;
                        }
                    }
                }

                return TryClick("Build Module") ? "build" : "no build";
            }

            // If the sort button works but the confirmation does not, the step counts as "nothing"
            // and the run goes on from whatever is then on the screen.
            if (TryClick("Sort Button") && TryClick("Confirm Sort"))
            {
                f.Pilot.Wait(0.3f);
                return "sort";
            }

            return "nothing";
        }
    }
}
