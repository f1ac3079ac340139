using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// Where a dropped module lands: settled on a ship's slots or a hold cell, fitted on or taken off the ship, or sent back.
public sealed partial class SubModuleDragDrop
{
    /// <summary>The drop of a whole module: on a slot of its kind or a hold cell, every cell free, else back where it was.</summary>
    public void EndDragModuleInstall()
    {
        StopRotating();
        var refs = References.instance;
        var module = parentDragDrop;
        var root = Root;
        if (refs is null || module?.moduleDataSave is not { } record)
        {
            DragDropFailed();
            return;
        }

        // The grid is the one under the grabbed cell; the module's root then decides the slots.
        var target = GridUnder(Object.Position2, false);
        var slot = target?.SlotAtWorld(root.Position2) ?? -1;
        if (target is null || slot < 0 || target.moduleDataSavesForThisGrid is null)
        {
            DragDropFailed();
            return;
        }

        target.FillOccupied(occupiedScratch, root, record, records: true, objects: true);
        LoadoutsSpawner.CellOffsets(root, offsetScratch);
        var turns = target.QuarterTurns(root);
        if (!target.Covers(offsetScratch, slot, turns, module.slotTag, GridGeometry.EmptySlotTag, occupiedScratch, indexScratch))
        {
            DragDropFailed();
            return;
        }

        var source = currentLoadoutsSpawner;
        NoteModuleEquipped();
        GridKit.OptionClick();
        record.siblingIndexes = new List<int>(indexScratch);
        record.rotation = turns * 90f;
        record.haveValidPos = true;
        if (source is { isShips: true } && target.isCargoHold)
        {
            MoveActualModuleFromShipToCargo(record.actualModuleTransform, record);
        }
        else if (source is { isShips: true } && target.isShips && source == target)
        {
            RefitInPlace(source, record);
        }
        else if (target.isShips)
        {
            if (source is { isShips: true })
            {
                MoveActualModuleFromShipToCargo(record.actualModuleTransform, record);
            }

            FitOnShip(target, record);
        }

        if (target != source)
        {
            source?.moduleDataSavesForThisGrid?.Remove(record);
            target.moduleDataSavesForThisGrid.Add(record);
        }

        SettleOnSlot(root, target, slot, turns, record);
    }

    /// <summary>Puts a dropped module under its grid's module parent, on its slot at the grid's scale, and saves its cells.</summary>
    private static void SettleOnSlot(SceneObject root, LoadoutsSpawner grid, int slot, int turns, ModuleDataSave record)
    {
        if (grid.ModulesParent is { } parent)
        {
            Functions.ReparentUi(root, parent);
        }

        root.LocalScale = Vector2.One;
        root.Rotation = (grid.slotsParent?.Rotation ?? 0f) + (turns * 90f);
        Functions.SetUiWorld(root, grid.SlotWorld(slot));
        record.slotSiblingIndexBelowParentPivot = slot;
        SaveCells(root, record);
    }

    /// <summary>Each cell's record takes the cell's grid position under the root.</summary>
    public static void SaveCells(SceneObject root, ModuleDataSave record)
    {
        for (var i = 0; i < root.ChildCount && i < record.subModulesDataSave.Count; i++)
        {
            var cell = root.GetChild(i);
            if (cell.ActiveSelf)
            {
                record.subModulesDataSave[i].localPosition = GridGeometry.SavedCell(new Vector2(cell.LocalPosition.X, cell.LocalPosition.Y));
            }

            cell.Rotation = 0f;
        }
    }

    /// <summary>The refused drop: the module goes back where it was, at its old turn, with its old outline.</summary>
    public void DragDropFailed()
    {
        UiFeedback.Error();
        var root = Root;
        if (onBeginDragParent is not null)
        {
            Functions.ReparentUi(root, onBeginDragParent);
        }

        root.LocalScale = Vector2.One;
        root.Rotation = onBegineRotation;
        Functions.SetUiWorld(root, new Vector2(onBeginPosition.X, onBeginPosition.Y));
        if ((parentDragDrop?.CellCount ?? 1) >= 2)
        {
            for (var i = 0; i < root.ChildCount; i++)
            {
                root.GetChild(i).Rotation = 0f;
            }

            parentDragDrop?.GenerateEdges();
        }
    }

    /// <summary>The getting-started step: a module equipped, which with a module built moves the task list on.</summary>
    private static void NoteModuleEquipped()
    {
        if (Saves.mainAutoSave is not { gettingStartedTaskIndex: 1 } save)
        {
            return;
        }

        save.oneModuleEquipped = true;
        if (save.oneModuleUpgraded)
        {
            References.instance?.tutorialMain?.NextTask();
        }
    }

    /// <summary>Fits a module's part on the ship of a grid: energy use, boosts, craft or its object, and the faction's strength.</summary>
    private static void FitOnShip(LoadoutsSpawner grid, ModuleDataSave record)
    {
        if (grid.moduleSpawner is { } fitter)
        {
            shapeScratch.Clear();
            fitter.SpawnActualModule(record, shapeScratch, Constants.playerTag);
            for (var i = 0; i < shapeScratch.Count; i++)
            {
                Functions.Discard(shapeScratch[i]);
            }

            shapeScratch.Clear();
        }

        References.instance?.shipUISpawner?.UpdateShipDetails(false);
    }

    /// <summary>A move within one ship: only the part's place changes, not the ship's stats.</summary>
    private static void RefitInPlace(LoadoutsSpawner grid, ModuleDataSave record)
    {
        var part = record.actualModuleTransform;
        var fitter = grid.moduleSpawner;
        if (!part.Alive() || fitter?.armorsParent is null)
        {
            return;
        }

        var centre = Functions.GetCenterOfAllSiblings(fitter.armorsParent, record.siblingIndexes);
        part.Position = new Vector3(centre, 0f);
        if (part.Get<IPointDefence>() is not null)
        {
            var dir = part.Position2 - (part.Parent?.Position2 ?? Vector2.Zero);
            if (dir.LengthSquared() > 1e-8f)
            {
                part.Rotation = MathF.Atan2(-dir.X, dir.Y) * 180f / MathF.PI;
            }
        }
        else if (part.Get<EngineModule>() is { } engine)
        {
            engine.PlaceEngine(fitter.polygonCollider2D);
        }
    }

    /// <summary>Takes a module's part out of the ship of the grid it came from, undoing its fitting.</summary>
    public void MoveActualModuleFromShipToCargo(SceneObject? actualModuleTransform, ModuleDataSave moduleDataSave)
    {
        var grid = currentLoadoutsSpawner ?? GridOf(Root);
        if (grid is not null)
        {
            TakeOffShip(grid, moduleDataSave);
        }
    }

    /// <summary>
    /// Undoes a module's fitting on a grid's ship: energy use, boost, craft (queued or flying) or
    /// its object, and the player's strength.
    /// </summary>
    public static void TakeOffShip(LoadoutsSpawner grid, ModuleDataSave record)
    {
        var fitter = grid.moduleSpawner;
        var body = fitter?.shipOrStation;
        if (record.name is null || !ContentCatalogue.allSubModuleData.TryGetValue(record.name, out var type))
        {
            return;
        }

        var t = record.tier;
        if (body is not null && WeaponReach.At(type.energyUsagePerSecond, t) > 0f)
        {
            body.maxEnergyUsagePerSecond -= WeaponReach.At(type.energyUsagePerSecond, t);
        }

        var part = record.actualModuleTransform;
        record.actualModuleTransform = null;
        if (part.Alive())
        {
            part.Get<EngineModule>()?.RemoveThrustWhenRemovedFromShip();
            Functions.Discard(part);
        }
        else if (type.isFighter && !string.IsNullOrEmpty(type.mainPrefabPath))
        {
            fitter?.fighterSpawner?.WithdrawCraft(type, t);
        }
        else if (body is not null && string.IsNullOrEmpty(type.mainPrefabPath))
        {
            WithdrawBoost(fitter!, body, type, t);
        }

        EnemyAllyList.instance?.ChangeFactionStrength(Constants.playerTag, -WeaponReach.At(type.value, t));
        References.instance?.shipUISpawner?.UpdateShipDetails(false);
    }

    private static void WithdrawBoost(ModuleSpawnerShip fitter, ShipOrStation body, ModuleDataClass.ModuleData type, int t)
    {
        var shipType = fitter.capitalship?.shipData?.shipData2;
        if (WeaponReach.At(type.energyBoost, t) >= 1f && !Saves.modifiers.infiniteEnergy)
        {
            body.energySlider?.ChangeValue(-WeaponReach.At(type.energyBoost, t), true);
            body.energyGenPerSecond -= (shipType?.energyGeneration.value ?? 0f) * WeaponReach.At(type.energyGeneration, t) / 100f;
        }
        else if (WeaponReach.At(type.shieldBoost, t) > 0f)
        {
            body.shieldSlider?.ChangeValue(-WeaponReach.At(type.shieldBoost, t), true);
            body.shieldRegenPerSecond -= (shipType?.shieldRegeneration.value ?? 0f) * WeaponReach.At(type.shieldRegeneration, t) / 100f;
        }
        else if (WeaponReach.At(type.buildSpeed, t) > 0f)
        {
            body.hangarAcceleration -= WeaponReach.At(type.buildSpeed, t);
        }
    }



    /// <summary>The Shift-click fit at one slot of a ship grid; false changes nothing.</summary>
    public bool MoveFromCargoToShip(LoadoutsSpawner shipLoadoutsSpawner, SceneObject slotBelowFirstSubModule)
    {
        var module = parentDragDrop;
        var root = Root;
        if (module?.moduleDataSave is not { } record || shipLoadoutsSpawner.moduleDataSavesForThisGrid is not { } shipList)
        {
            return false;
        }

        var slot = slotBelowFirstSubModule.SiblingIndex;
        shipLoadoutsSpawner.FillOccupied(occupiedScratch, root, record, records: true, objects: true);
        LoadoutsSpawner.CellOffsets(root, offsetScratch);
        var turns = shipLoadoutsSpawner.QuarterTurns(root);
        if (!shipLoadoutsSpawner.Covers(offsetScratch, slot, turns, module.slotTag, null, occupiedScratch, indexScratch))
        {
            return false;
        }

        NoteModuleEquipped();
        GridKit.OptionClick();
        record.siblingIndexes = new List<int>(indexScratch);
        record.rotation = turns * 90f;
        record.haveValidPos = true;
        FitOnShip(shipLoadoutsSpawner, record);
        (currentLoadoutsSpawner ?? GridOf(root))?.moduleDataSavesForThisGrid?.Remove(record);
        shipList.Add(record);
        SettleOnSlot(root, shipLoadoutsSpawner, slot, turns, record);
        return true;
    }

    /// <summary>After a quick action the module stays selected for a moment, then nothing is.</summary>
    public IEnumerator<Wait?> DeselectModule()
    {
        yield return GridKit.DeselectDelay;
        if (Loadouts.selectedDragDrop.Alive() && Loadouts.selectedDragDrop.canvasGroup is { } group)
        {
            group.Alpha = 1f;
        }

        Loadouts.selectedDragDrop = null;
    }
}
