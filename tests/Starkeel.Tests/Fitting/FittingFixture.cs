using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Fitting;

/// <summary>
/// A new campaign on the loadout screen, with ways to put modules into the hold, find where a
/// module fits, drag by real pointer input (with keys pressed mid-drag) and count every module
/// cell the fleet owns.
/// </summary>
internal sealed class FittingFixture : IDisposable
{
    public FittingFixture(int width = 1280, int height = 720, bool touchScreen = false, int seed = 1)
    {
        Sector = new SectorFixture(width, height, seed, touchScreen);
        Sector.NewGame();
        Pilot.Wait(3f);
        OpenLoadouts();
    }

    /// <summary>The loadout screen of a sector already open (a campaign played up to it).</summary>
    public FittingFixture(SectorFixture sector)
    {
        Sector = sector;
        OpenLoadouts();
    }

    public SectorFixture Sector { get; }

    public Pilot Pilot => Sector.Pilot;

    public static References Refs => References.instance;

    public static SaveFile Save => Saves.mainAutoSave!;

    public static LoadoutsSpawner Hold => Refs.cargoHoldLoadoutSpawner!;

    public static LoadoutsSpawner Ship => Loadouts.activeShipLoadoutSpawner!;

    public static List<ModuleDataSave> HoldList => Save.cargoHoldModuleDataSaves;

    public static List<ModuleDataSave> ShipList(int i = 0) => Save.playerFleetData.capitalShipsData![i]!.moduleDataSaves;

    public int ErrorSounds { get; private set; }

    public List<string> Errors => Pilot.Errors;

    public void OpenLoadouts()
    {
        if (PageManager.instance?.loadoutsPage is not { ActiveInHierarchy: true })
        {
            Pilot.Click(Target.Of("Loadouts Button"));
        }

        Pilot.Wait(0.5f);
        if (Pilot.TryFind("Got It", out _))
        {
            Pilot.Click(Target.Of("Got It"));
        }

        UiFeedback.error = () => ErrorSounds++;
    }

    public void ReopenLoadouts()
    {
        Pilot.Click(Target.Of("Loadouts Button"));
        Pilot.Wait(0.3f);
        OpenLoadouts();
    }

    /// <summary>A module of a type and tier put into the hold at its first fit, as a loot pickup would land there.</summary>
    public static DragDrop AddToHold(string name, int tier = 0)
    {
        var record = new ModuleDataSave { name = name, tier = tier, isAlreadySpawned = GameManager.sectorNumber };
        HoldList.Add(record);
        var module = Refs.SpawnNSaveModule(ContentCatalogue.allSubModuleData[name], record, Refs.modulesParentCargoHold!, Hold.slotsParent!, true);
        Assert.NotNull(module);
        return module!;
    }

    /// <summary>The module object of a record on the screen.</summary>
    public static DragDrop ObjectOf(ModuleDataSave record)
    {
        foreach (var module in Refs.pageManager.Object.Scene.FindAll<DragDrop>())
        {
            if (module.moduleDataSave == record && module.Object.ActiveInHierarchy)
            {
                return module;
            }
        }

        throw new InvalidOperationException($"No object shows the record of '{record.name}'.");
    }

    /// <summary>The first slot of a grid where a module turned by <paramref name="turns"/> fits, with the slots it would cover.</summary>
    public static (int Pivot, List<int> Slots) FirstPlace(LoadoutsSpawner grid, DragDrop module, int turns, string tag)
    {
        var occupied = new HashSet<int>();
        grid.FillOccupied(occupied, module.Object, module.moduleDataSave, records: true, objects: true);
        var offsets = new List<Vector2>();
        LoadoutsSpawner.CellOffsets(module.Object, offsets);
        var into = new List<int>();
        for (var slot = 0; slot < grid.SlotCount; slot++)
        {
            if (grid.Covers(offsets, slot, turns, tag, GridGeometry.EmptySlotTag, occupied, into) && AllVisible(grid, into))
            {
                return (slot, new List<int>(into));
            }
        }

        return (-1, new List<int>());
    }

    private static bool AllVisible(LoadoutsSpawner grid, List<int> slots)
    {
        foreach (var slot in slots)
        {
            if (!grid.IsOver(grid.SlotWorld(slot)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Where the first cell of a module would lie with its root on a slot, turned.</summary>
    public static Vector2 FirstCellAt(LoadoutsSpawner grid, DragDrop module, int pivot, int turns)
    {
        var offsets = new List<Vector2>();
        LoadoutsSpawner.CellOffsets(module.Object, offsets);
        var local = grid.SlotLocal(pivot) + LoadoutsSpawner.Turn(offsets[0], turns);
        return grid.slotsParent!.TransformPoint(local);
    }

    public static SceneObject FirstCell(DragDrop module) => module.Object.GetChild(0);

    public Target At(Vector2 world) => Target.At(world.X, Pilot.Height - world.Y);

    /// <summary>A mouse drag from one world point to another, with keys pressed halfway.</summary>
    public void Drag(Vector2 from, Vector2 to, params Key[] keysHalfway)
    {
        // Device events count from the bottom left, as the interface's world units do.
        var a = from;
        var b = to;
        var input = Pilot.Host.Input;
        input.Enqueue(new InputEvent(InputEventKind.PointerMove, Position: a));
        Pilot.Frames(1);
        input.Enqueue(new InputEvent(InputEventKind.PointerDown, Position: a));
        Pilot.Frames(1);
        const int steps = 12;
        for (var i = 1; i <= steps; i++)
        {
            input.Enqueue(new InputEvent(InputEventKind.PointerMove, Position: Vector2.Lerp(a, b, i / (float)steps)));
            Pilot.Frames(1);
            if (i == steps / 2)
            {
                foreach (var key in keysHalfway)
                {
                    Pilot.Key(key);
                }
            }
        }

        input.Enqueue(new InputEvent(InputEventKind.PointerUp, Position: b));
        Pilot.Frames(2);
    }

    /// <summary>A finger drag from one world point to another, with a second finger tapping a point halfway.</summary>
    public void TouchDrag(Vector2 from, Vector2 to, Vector2? tapHalfway = null)
    {
        var input = Pilot.Host.Input;
        input.Enqueue(new InputEvent(InputEventKind.TouchDown, Position: from, FingerId: 1));
        Pilot.Frames(1);
        const int steps = 12;
        for (var i = 1; i <= steps; i++)
        {
            input.Enqueue(new InputEvent(InputEventKind.TouchMove, Position: Vector2.Lerp(from, to, i / (float)steps), FingerId: 1));
            Pilot.Frames(1);
            if (i == steps / 2 && tapHalfway is { } tap)
            {
                input.Enqueue(new InputEvent(InputEventKind.TouchDown, Position: tap, FingerId: 2));
                Pilot.Frames(1);
                input.Enqueue(new InputEvent(InputEventKind.TouchUp, Position: tap, FingerId: 2));
                Pilot.Frames(1);
            }
        }

        input.Enqueue(new InputEvent(InputEventKind.TouchUp, Position: to, FingerId: 1));
        Pilot.Frames(2);
    }

    /// <summary>A click with Shift held, the quick move.</summary>
    public void ShiftClick(Vector2 at)
    {
        Pilot.Hold(Key.LeftShift);
        Pilot.Click(At(at));
        Pilot.Release(Key.LeftShift);
        Pilot.Wait(0.2f);
    }

    /// <summary>Every module cell the fleet owns, by module name: the hold, every ship and the builder.</summary>
    public static SortedDictionary<string, int> CellsByModule()
    {
        var cells = new SortedDictionary<string, int>(StringComparer.Ordinal);
        void Count(ModuleDataSave record, int n)
        {
            var key = record.name ?? "";
            cells[key] = cells.GetValueOrDefault(key) + n;
        }

        foreach (var record in HoldList)
        {
            Count(record, Math.Max(1, record.subModulesDataSave.Count));
        }

        foreach (var ship in Save.playerFleetData.capitalShipsData!)
        {
            if (ship is null)
            {
                continue;
            }

            foreach (var record in ship.moduleDataSaves)
            {
                Count(record, Math.Max(1, record.subModulesDataSave.Count));
            }
        }

        if (Save.moduleBuilderModuleDataSave is { subModulesDataSave.Count: > 0 } builder)
        {
            Count(builder, builder.subModulesDataSave.Count);
        }

        return cells;
    }

    /// <summary>No record lies in two lists, and every placed record of a grid covers slots no other record of that grid covers.</summary>
    public static void AssertRecordsConsistent()
    {
        var seen = new HashSet<ModuleDataSave>(ReferenceEqualityComparer.Instance);
        void Lists(List<ModuleDataSave> list, string where)
        {
            var taken = new HashSet<int>();
            foreach (var record in list)
            {
                Assert.True(seen.Add(record), $"a record of '{record.name}' lies twice ({where})");
                foreach (var slot in record.siblingIndexes)
                {
                    Assert.True(taken.Add(slot), $"slot {slot} of {where} is held twice");
                }

                Assert.True(record.siblingIndexes.Count == 0 || record.siblingIndexes.Count == record.subModulesDataSave.Count, $"'{record.name}' in {where} covers {record.siblingIndexes.Count} slots with {record.subModulesDataSave.Count} cells");
            }
        }

        Lists(HoldList, "the hold");
        var ships = Save.playerFleetData.capitalShipsData!;
        for (var i = 0; i < ships.Count; i++)
        {
            if (ships[i] is { } ship)
            {
                Lists(ship.moduleDataSaves, "ship " + i);
            }
        }
    }

    /// <summary>Every module object on the hold and the ship on view shows a record of that grid's list, and every placed record has one object.</summary>
    public static void AssertObjectsMatchRecords()
    {
        void Grid(LoadoutsSpawner? grid)
        {
            if (grid?.ModulesParent is not { } parent || grid.moduleDataSavesForThisGrid is not { } list)
            {
                return;
            }

            var shown = new HashSet<ModuleDataSave>(ReferenceEqualityComparer.Instance);
            foreach (var child in parent.Children)
            {
                if (child.ActiveSelf && child.Get<DragDrop>() is { moduleDataSave: { } record })
                {
                    Assert.True(list.Contains(record), $"'{child.Name}' lies on {grid.Name} but its record is not in that grid's list");
                    Assert.True(shown.Add(record), $"two objects show one record of '{record.name}'");
                }
            }

            foreach (var record in list)
            {
                if (record.siblingIndexes.Count > 0 && ContentCatalogue.allSubModuleData.ContainsKey(record.name ?? ""))
                {
                    Assert.True(shown.Contains(record), $"a placed '{record.name}' of {grid.Name} has no object");
                }
            }
        }

        Grid(Hold);
        Grid(Loadouts.activeShipLoadoutSpawner);
    }

    public void Dispose() => Sector.Dispose();
}
