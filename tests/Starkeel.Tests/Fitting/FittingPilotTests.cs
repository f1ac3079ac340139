using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Fitting;

/// <summary>Fitting played by real pointer, key and touch input in a new campaign; each change is checked in the save, on the ship and after a reload.</summary>
[Collection(Menu.WholeGameCollection.Name)]
public sealed class FittingPilotTests
{
    private static float EnergyUse(int ship = 0) => PlayerResources.instance.allPlayerCarriers[ship]!.shipOrStation!.maxEnergyUsagePerSecond;

    private static float Usage(string name, int tier) => ContentCatalogue.allSubModuleData[name].energyUsagePerSecond![tier];

    [Fact]
    public void A_module_dragged_from_the_hold_turned_twice_and_dropped_on_the_ship_is_fitted_and_dragged_back_it_is_taken_off()
    {
        using var f = new FittingFixture();
        var module = FittingFixture.AddToHold("Autocannon", 1);
        var record = module.moduleDataSave!;
        var ship = FittingFixture.Ship;
        var energy = EnergyUse();
        var (pivot, slots) = FittingFixture.FirstPlace(ship, module, 2, SlotTags.Primary);
        var turns = 2;
        if (pivot < 0)
        {
            (pivot, slots) = FittingFixture.FirstPlace(ship, module, 1, SlotTags.Primary);
            turns = 1;
        }

        Assert.True(pivot >= 0, "the ship has room for a turned three-cell gun");
        var grab = FittingFixture.FirstCell(module).Position2;
        var keys = turns == 2 ? new[] { Key.R, Key.R } : new[] { Key.R };
        f.Drag(grab, FittingFixture.FirstCellAt(ship, module, pivot, turns), keys);

        Assert.Contains(record, FittingFixture.ShipList());
        Assert.DoesNotContain(record, FittingFixture.HoldList);
        Assert.Equal(turns * 90f, record.rotation);
        Assert.Equal(slots, record.siblingIndexes);
        Assert.Equal(pivot, record.slotSiblingIndexBelowParentPivot);
        Assert.True(record.actualModuleTransform.Alive(), "the gun stands on the hull");
        Assert.Equal(energy + Usage("Autocannon", 1), EnergyUse(), 3);

        // Each turn moved every cell's outline one place to the right, so it still traces the outside.
        var turned = FittingFixture.ObjectOf(record);
        var first = SubModuleDragDrop.MaskOf(turned.Object.GetChild(0))!.Padding;
        Assert.Equal(DragDrop.ShiftDigitsRightOptimized(new Vector4(5f, 5f, 0f, 5f), turns), first);

        // Back into the hold: taken off the ship.
        var (holdPivot, _) = FittingFixture.FirstPlace(FittingFixture.Hold, turned, turns, GridGeometry.EmptySlotTag);
        f.Drag(FittingFixture.FirstCell(turned).Position2, FittingFixture.FirstCellAt(FittingFixture.Hold, turned, holdPivot, turns));
        Assert.Contains(record, FittingFixture.HoldList);
        Assert.DoesNotContain(record, FittingFixture.ShipList());
        Assert.Null(record.actualModuleTransform);
        Assert.Equal(energy, EnergyUse(), 3);
        FittingFixture.AssertRecordsConsistent();
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_refused_drop_puts_the_module_back_and_changes_nothing()
    {
        using var f = new FittingFixture();
        var module = FittingFixture.AddToHold("Autocannon", 1);
        var record = module.moduleDataSave!;
        var before = (new List<int>(record.siblingIndexes), record.rotation, module.Object.Position2);
        var ship = FittingFixture.Ship;

        // Onto a support slot (the ship's edge), the wrong kind for a gun.
        var support = -1;
        for (var i = 0; i < ship.SlotCount && support < 0; i++)
        {
            if (ship.slotsParent!.GetChild(i).Tag == SlotTags.Support && ship.IsOver(ship.SlotWorld(i)))
            {
                support = i;
            }
        }

        f.Drag(FittingFixture.FirstCell(module).Position2, ship.SlotWorld(support), Key.R);
        Assert.Contains(record, FittingFixture.HoldList);
        Assert.Equal(before.Item1, record.siblingIndexes);
        Assert.Equal(before.rotation, record.rotation);
        Assert.Equal(before.Item3, module.Object.Position2);
        Assert.Equal(0f, module.Object.Rotation);
        Assert.Equal(1, f.ErrorSounds);

        // Half over the hold's edge: refused as well.
        var edge = FittingFixture.Hold.SlotWorld(GridSceneParts.HoldColumns - 1);
        f.Drag(FittingFixture.FirstCell(module).Position2, edge);
        Assert.Equal(before.Item1, record.siblingIndexes);
        Assert.Equal(2, f.ErrorSounds);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Shift_clicks_move_a_booster_and_a_hangar_between_hold_and_ship_with_their_stats_and_craft_and_a_full_hold_refuses()
    {
        using var f = new FittingFixture();
        var body = PlayerResources.instance.allPlayerCarriers[0]!.shipOrStation!;
        var hangar = PlayerResources.instance.allPlayerCarriers[0]!.Object.GetInChildren<FighterSpawner>(includeInactive: true)!;
        var strength = EnemyAllyList.instance.factions[Constants.playerTag].strength;

        var booster = FittingFixture.AddToHold("ShieldProjector", 0);
        var shield = body.shieldSlider!.maxValue;
        f.ShiftClick(FittingFixture.FirstCell(booster).Position2);
        Assert.Contains(booster.moduleDataSave!, FittingFixture.ShipList());
        Assert.Equal(shield + 25f, body.shieldSlider.maxValue, 3);
        var onShip = FittingFixture.ObjectOf(booster.moduleDataSave!);
        f.ShiftClick(FittingFixture.FirstCell(onShip).Position2);
        Assert.Contains(booster.moduleDataSave!, FittingFixture.HoldList);
        Assert.Equal(shield, body.shieldSlider.maxValue, 3);

        // A hangar fitted and taken off twice leaves no craft behind.
        var craft = hangar.allFighterControllers.Count;
        var bay = FittingFixture.AddToHold("GunFighterBay", 0);
        for (var round = 0; round < 2; round++)
        {
            f.ShiftClick(FittingFixture.FirstCell(FittingFixture.ObjectOf(bay.moduleDataSave!)).Position2);
            Assert.Contains(bay.moduleDataSave!, FittingFixture.ShipList());
            Assert.Equal(craft + 1, hangar.allFighterControllers.Count);
            f.ShiftClick(FittingFixture.FirstCell(FittingFixture.ObjectOf(bay.moduleDataSave!)).Position2);
            Assert.Contains(bay.moduleDataSave!, FittingFixture.HoldList);
            Assert.Equal(craft, hangar.allFighterControllers.Count);
        }

        Assert.Equal(strength, EnemyAllyList.instance.factions[Constants.playerTag].strength, 3);

        // A hold that is full and cannot grow refuses the ship's module, which stays fitted.
        var gun = FittingFixture.ShipList()[0];
        var full = new ModuleDataSave { name = "Autocannon", haveValidPos = true, isAlreadySpawned = GameManager.sectorNumber };
        for (var i = 0; i < FittingFixture.Hold.SlotCount; i++)
        {
            full.siblingIndexes.Add(i);
            full.subModulesDataSave.Add(new SubModuleDataSave { localPosition = GridGeometry.PivotCell });
        }

        FittingFixture.HoldList.Add(full);
        FittingFixture.Save.expandCargoHold = References.maxCargoHoldGrowths;
        var errors = f.ErrorSounds;
        f.ShiftClick(FittingFixture.FirstCell(FittingFixture.ObjectOf(gun)).Position2);
        Assert.Equal(errors + 1, f.ErrorSounds);
        Assert.Contains(gun, FittingFixture.ShipList());
        Assert.True(gun.actualModuleTransform.Alive());
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_shift_click_with_an_empty_fleet_slot_on_view_plays_the_error_sound()
    {
        using var f = new FittingFixture();
        f.Pilot.Click(Target.Of("Next Ship"));
        f.Pilot.Click(Target.Of("Next Ship"));
        f.Pilot.Wait(0.3f);
        Assert.Null(Loadouts.activeShipLoadoutSpawner);
        var module = FittingFixture.HoldList[0];
        f.ShiftClick(FittingFixture.FirstCell(FittingFixture.ObjectOf(module)).Position2);
        Assert.Equal(1, f.ErrorSounds);
        Assert.Contains(module, FittingFixture.HoldList);
    }
}
