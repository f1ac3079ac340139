using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// Where the slots of a grid lie, and which slots a module would cover. Every test works in the
// slot container's own units, so it gives the same answer at any zoom or scroll position.
public sealed partial class LoadoutsSpawner
{
    /// <summary>Regular grids (hold, builder): cells per row, laid out from the top left. 0: slots stand where they were put (a ship grid).</summary>
    public int columns;

    /// <summary>The hold's slot container ends with a child that is never a cell.</summary>
    public bool hasSentinel;

    private readonly Dictionary<(int X, int Y), int> lattice = new();
    private readonly List<Vector2> cellOffsets = new();
    private Vector2 latticeOrigin;
    private int latticeCount = -1;

    /// <summary>The number of slots (the sentinel not counted).</summary>
    public int SlotCount => slotsParent is null ? 0 : Math.Max(0, slotsParent.ChildCount - (hasSentinel ? 1 : 0));

    /// <summary>The place of a cell of a regular grid, in its container's units: rows of <paramref name="columns"/> from the top left.</summary>
    public static Vector2 RegularSlot(int index, int columns) =>
        new(GridGeometry.Pitch * (0.5f + (index % columns)), -GridGeometry.Pitch * (0.5f + (index / columns)));

    /// <summary>A slot's centre in the slot container's units.</summary>
    public Vector2 SlotLocal(int index)
    {
        if (columns > 0)
        {
            return RegularSlot(index, columns);
        }

        var p = slotsParent!.GetChild(index).LocalPosition;
        return new Vector2(p.X, p.Y);
    }

    public Vector2 SlotWorld(int index) => slotsParent!.TransformPoint(SlotLocal(index));

    /// <summary>The slot whose square holds a point of the container's units; -1 when none.</summary>
    public int SlotAtLocal(Vector2 p)
    {
        if (slotsParent is null)
        {
            return -1;
        }

        if (columns > 0)
        {
            var col = (int)MathF.Floor(p.X / GridGeometry.Pitch);
            var row = (int)MathF.Floor(-p.Y / GridGeometry.Pitch);
            if (col < 0 || col >= columns || row < 0)
            {
                return -1;
            }

            var index = (row * columns) + col;
            return index < SlotCount ? index : -1;
        }

        EnsureLattice();
        return lattice.TryGetValue(Key(p), out var slot) ? slot : -1;
    }

    public int SlotAtWorld(Vector2 world) => slotsParent is null ? -1 : SlotAtLocal(slotsParent.InverseTransformPoint(world));

    /// <summary>Forgets where the slots of a ship grid stand, after they were placed anew.</summary>
    public void InvalidateSlots() => latticeCount = -1;

    /// <summary>Whether a world point lies over this grid's visible area (and the grid is shown).</summary>
    public bool IsOver(Vector2 world) =>
        Object.ActiveInHierarchy && slotsParent is not null && slotsParent.ActiveInHierarchy && (viewport is null || viewport.ContainsWorld(world));

    /// <summary>The grid slot a point lies over, counting only a visible part of the grid; -1 when none.</summary>
    public int SlotUnder(Vector2 world) => IsOver(world) ? SlotAtWorld(world) : -1;

    /// <summary>Quarter turns of a module root against this grid's slots, 0 to 3.</summary>
    public int QuarterTurns(SceneObject moduleRoot)
    {
        var relative = moduleRoot.Rotation - (slotsParent?.Rotation ?? 0f);
        var turns = (int)MathF.Round(relative / 90f, MidpointRounding.ToEven) % 4;
        return turns < 0 ? turns + 4 : turns;
    }

    /// <summary>A cell offset under a module root turned by quarter turns counter-clockwise.</summary>
    public static Vector2 Turn(Vector2 v, int quarterTurns) => (quarterTurns & 3) switch
    {
        1 => new Vector2(-v.Y, v.X),
        2 => new Vector2(-v.X, -v.Y),
        3 => new Vector2(v.Y, -v.X),
        _ => v,
    };

    /// <summary>Appends the root-local places of a module's cells, in cell order.</summary>
    public static void CellOffsets(SceneObject moduleRoot, List<Vector2> into)
    {
        into.Clear();
        for (var i = 0; i < moduleRoot.ChildCount; i++)
        {
            var cell = moduleRoot.GetChild(i);
            if (cell.ActiveSelf && cell.Get<SubModuleDragDrop>() is not null)
            {
                var p = cell.LocalPosition;
                into.Add(new Vector2(p.X, p.Y));
            }
        }
    }

    /// <summary>
    /// The cell test at one slot: with the module's root on slot <paramref name="pivotSlot"/> and
    /// turned by <paramref name="quarterTurns"/>, every cell must lie on a slot of this grid whose
    /// tag is accepted, that no other module holds, and that no other cell of this module takes.
    /// On success <paramref name="into"/> holds one slot per cell, in cell order.
    /// </summary>
    public bool Covers(List<Vector2> offsets, int pivotSlot, int quarterTurns, string acceptTag, string? alsoAccept, HashSet<int>? occupied, List<int> into)
    {
        into.Clear();
        if (pivotSlot < 0 || pivotSlot >= SlotCount || offsets.Count == 0)
        {
            return false;
        }

        var pivot = SlotLocal(pivotSlot);
        for (var i = 0; i < offsets.Count; i++)
        {
            var slot = SlotAtLocal(pivot + Turn(offsets[i], quarterTurns));
            if (slot < 0 || (occupied is not null && occupied.Contains(slot)) || into.Contains(slot))
            {
                into.Clear();
                return false;
            }

            var tag = slotsParent!.GetChild(slot).Tag;
            if (tag != acceptTag && (alsoAccept is null || tag != alsoAccept))
            {
                into.Clear();
                return false;
            }

            into.Add(slot);
        }

        return true;
    }

    /// <summary>The same test for a module object where it stands, its root taken to the slot beneath it.</summary>
    public bool Covers(SceneObject moduleRoot, string acceptTag, string? alsoAccept, HashSet<int>? occupied, List<int> into, out int pivotSlot)
    {
        pivotSlot = SlotAtWorld(moduleRoot.Position2);
        CellOffsets(moduleRoot, cellOffsets);
        return Covers(cellOffsets, pivotSlot, QuarterTurns(moduleRoot), acceptTag, alsoAccept, occupied, into);
    }

    /// <summary>
    /// The slots held by the modules of this grid: by the records of its list and, with
    /// <paramref name="objects"/>, by the cells of the module objects that lie on it. The given
    /// module and record are left out.
    /// </summary>
    public void FillOccupied(HashSet<int> into, SceneObject? exceptRoot, ModuleDataSave? exceptRecord, bool records, bool objects)
    {
        into.Clear();
        if (records && moduleDataSavesForThisGrid is { } list)
        {
            for (var i = 0; i < list.Count; i++)
            {
                var record = list[i];
                if (record == exceptRecord)
                {
                    continue;
                }

                for (var k = 0; k < record.siblingIndexes.Count; k++)
                {
                    into.Add(record.siblingIndexes[k]);
                }
            }
        }

        if (objects && ModulesParent is { } parent)
        {
            for (var m = 0; m < parent.ChildCount; m++)
            {
                var module = parent.GetChild(m);
                if (module == exceptRoot || !module.ActiveSelf || module.IsDestroyed)
                {
                    continue;
                }

                for (var c = 0; c < module.ChildCount; c++)
                {
                    var cell = module.GetChild(c);
                    if (cell.ActiveSelf && cell.Get<SubModuleDragDrop>() is not null)
                    {
                        var slot = SlotAtWorld(cell.Position2);
                        if (slot >= 0)
                        {
                            into.Add(slot);
                        }
                    }
                }
            }
        }
    }

    /// <summary>The parent of this grid's module objects.</summary>
    public SceneObject? ModulesParent => isShips ? modulesParentInShipUI : isCargoHold ? (cargoHoldModulesParent ?? References.instance?.modulesParentCargoHold) : builderModulesParent;

    /// <summary>Puts a module's root on a slot, at the grid's scale and with its turn.</summary>
    public void PutOnSlot(SceneObject moduleRoot, int slot)
    {
        moduleRoot.Position = new Vector3(SlotWorld(slot), 0f);
    }

    private void EnsureLattice()
    {
        var count = SlotCount;
        if (count == latticeCount)
        {
            return;
        }

        Host.Ui.EnsureLayout();
        lattice.Clear();
        latticeCount = count;
        if (count == 0)
        {
            return;
        }

        var first = slotsParent!.GetChild(0).LocalPosition;
        latticeOrigin = new Vector2(first.X, first.Y);
        for (var i = 0; i < count; i++)
        {
            var p = slotsParent.GetChild(i).LocalPosition;
            lattice.TryAdd(Key(new Vector2(p.X, p.Y)), i);
        }
    }

    private (int X, int Y) Key(Vector2 p)
    {
        var g = (p - latticeOrigin) / GridGeometry.Pitch;
        return ((int)MathF.Round(g.X, MidpointRounding.AwayFromZero), (int)MathF.Round(g.Y, MidpointRounding.AwayFromZero));
    }
}
