using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// Where a module goes: the search over the hull's free cells of the module's slot kind.
public sealed partial class ModuleSpawnerShip : Component
{
    /// <summary>Tries the slot positions in order and places the module at the first where every one of its cells lands on a free cell of its kind.</summary>
    public void SpawnModuleAtValidPosition(
        SceneObject moduleTransform,
        SceneObject canvasRect,
        List<Vector2> compatibleSlotPositions,
        string emptySlotTagLookingFor,
        ModuleDataSave? moduleDataSave,
        ModuleDataClass.ModuleData moduleData,
        int tier)
    {
        var n = Math.Max(1, WeaponReach.At(moduleData.baseModuleCellCount, tier));
        var shape = canvasRect.Get<ModuleShape>();
        shape?.Arrange(n);
        var parent = armorsParent ?? Object;
        canvasRect.SetParent(parent, keepWorld: true);
        canvasRect.SetActive(true);
        var shipRB = root?.Object.Get<Body>();
        var indexes = new List<int>(n);
        var found = false;
        var parentCells = parent;
        var offsets = new List<Vector2>(n);
        var layout = ModuleShape.Layout.Upright;

        // Upright first; a shape that finds no room is tried turned across the hull, and one of
        // three cells or more at last grown along the free slots, as the edge bands of engine and
        // support slots are one cell deep and run in steps.
        var count = compatibleSlotPositions.Count;
        var tries = (n >= 3 && cellAt.Count > 0 ? 3 : n > 1 && n < ModuleShape.MaxCells ? 2 : 1) * count;
        for (var k = 0; k < tries && !found; k++)
        {
            var s = k % count;
            layout = (ModuleShape.Layout)(k / count);
            if (layout == ModuleShape.Layout.Turned && n == ModuleShape.MaxCells)
            {
                // A full square turned is the same square.
                continue;
            }

            var at = compatibleSlotPositions[s];
            offsets.Clear();
            if (layout == ModuleShape.Layout.Band)
            {
                if (!GrowBand(((int)at.X, (int)at.Y), n, emptySlotTagLookingFor, parentCells, offsets))
                {
                    continue;
                }

                shape?.Arrange(offsets);
            }
            else
            {
                if (s == 0)
                {
                    shape?.Arrange(n, layout == ModuleShape.Layout.Turned);
                }

                for (var c = 0; c < n; c++)
                {
                    offsets.Add(ModuleShape.Offset(n, c, layout == ModuleShape.Layout.Turned));
                }
            }

            var world = root is not null ? HullGrid.GridPoint(root.Object, (int)at.X, (int)at.Y) : at;
            canvasRect.Position = new Vector3(world, parent.Position.Z);
            canvasRect.Rotation = root?.Object.Rotation ?? 0f;
            indexes.Clear();
            var passed = 0;
            for (var c = 0; c < canvasRect.ChildCount; c++)
            {
                var cell = canvasRect.GetChild(c);
                if (!cell.ActiveSelf)
                {
                    continue;
                }

                var fits = cellAt.Count > 0
                    ? FitsOnGrid((int)at.X, (int)(at.Y), offsets[c], emptySlotTagLookingFor, parentCells, indexes)
                    : CanPlaceModuleCellOnShip(cell.Position2, emptySlotTagLookingFor, canvasRect, indexes, shipRB);
                if (!fits)
                {
                    break;
                }

                passed++;
            }

            if (passed != n)
            {
                continue;
            }

            found = true;
            for (var c = 0; c < n; c++)
            {
                var offset = offsets[c];
                taken.Add(((int)at.X + (int)offset.X, (int)at.Y + (int)offset.Y));
            }

            var centre = Functions.GetCenterOfAllSiblings(parent, indexes);
            moduleTransform.Position = new Vector3(centre, 0f);
            moduleTransform.SetActive(true);
            FitLook(moduleTransform, moduleData, n);
            if (moduleDataSave is not null)
            {
                moduleDataSave.siblingIndexes = new List<int>(indexes);
                moduleDataSave.haveValidPos = true;
                moduleDataSave.actualModuleTransform = moduleTransform;
                moduleDataSave.subModulesDataSave.Clear();
                for (var c = 0; c < canvasRect.ChildCount; c++)
                {
                    var cell = canvasRect.GetChild(c);
                    if (cell.ActiveSelf)
                    {
                        var local = cell.LocalPosition;
                        moduleDataSave.subModulesDataSave.Add(new SubModuleDataSave
                        {
                            localPosition = new Vector2(MathF.Round(local.X, MidpointRounding.ToEven), MathF.Round(local.Y, MidpointRounding.ToEven)),
                        });
                    }
                }
            }
        }

        if (found)
        {
            InitializeModule(moduleTransform, tier, moduleData);
        }
        else if (root is { isPlayerFleet: true })
        {
            // The record stays in the save, and the loadout page moves it to the hold; no part of
            // it stays on the hull, so that taking it off leaves nothing behind.
            Log.Error($"The module '{moduleData.moduleName}' finds no room on this hull; it stays in the save but is not fitted.", Object);
            moduleTransform.Destroy();
        }
        else
        {
            moduleTransform.Destroy();
        }
    }

    /// <summary>
    /// Whether a module cell may sit at a point: it must land on a cell of the wanted kind of this
    /// unit, and on no cell of a module placed earlier. Appends the cell's key when it passes.
    /// </summary>
    public bool CanPlaceModuleCellOnShip(Vector2 position, string emptySlotTagLookingFor, SceneObject moduleTransform, List<int> siblingIndexes, Body? shipRB)
    {
        pointScratch.Clear();
        if (Host.Physics.OverlapPoint(position, gridLayer, pointScratch) == 0)
        {
            return false;
        }

        var ok = false;
        for (var i = 0; i < pointScratch.Count; i++)
        {
            var c = pointScratch[i];
            if (c.AttachedBody != shipRB)
            {
                continue;
            }

            var obj = c.Object;
            if (obj.Tag == ModuleShape.CellTag)
            {
                // A cell of the shape being tested is its own, not a rival.
                if (obj.Parent != moduleTransform)
                {
                    return false;
                }

                continue;
            }

            if (obj.Tag == emptySlotTagLookingFor && obj.Get<Damageable>() is { } cell)
            {
                siblingIndexes.Add(cell.cellKey >= 0 ? cell.cellKey : obj.SiblingIndex);
                ok = true;
            }
        }

        return ok;
    }

    /// <summary>
    /// Grows <paramref name="n"/> connected free cells of the slot kind from <paramref name="start"/>,
    /// nearest first, and gives their offsets from it; false when the region holds fewer.
    /// </summary>
    private bool GrowBand((int X, int Y) start, int n, string tag, SceneObject parent, List<Vector2> offsets)
    {
        var open = new Queue<(int X, int Y)>();
        var seen = new HashSet<(int X, int Y)> { start };
        open.Enqueue(start);
        while (open.Count > 0 && offsets.Count < n)
        {
            var p = open.Dequeue();
            if (taken.Contains(p) || !cellAt.TryGetValue(p, out var key) || key >= parent.ChildCount || parent.GetChild(key).Tag != tag)
            {
                continue;
            }

            offsets.Add(new Vector2(p.X - start.X, p.Y - start.Y));
            foreach (var next in Neighbours)
            {
                var q = (p.X + next.X, p.Y + next.Y);
                if (seen.Add(q))
                {
                    open.Enqueue(q);
                }
            }
        }

        return offsets.Count == n;
    }

    private static readonly (int X, int Y)[] Neighbours = [(1, 0), (-1, 0), (0, -1), (0, 1)];

    private bool FitsOnGrid(int x, int y, Vector2 offset, string tag, SceneObject parent, List<int> indexes)
    {
        var point = (x + (int)offset.X, y + (int)offset.Y);
        if (taken.Contains(point) || !cellAt.TryGetValue(point, out var key) || key >= parent.ChildCount)
        {
            return false;
        }

        if (parent.GetChild(key).Tag != tag)
        {
            return false;
        }

        indexes.Add(key);
        return true;
    }

    // A place read from a save is taken on trust only while it still is one: as many cells as the
    // module's tier has, each a hull cell of its slot kind that no other module holds. A save from
    // before tiers grew, or a damaged one, would otherwise stack modules on one cell.
    private bool SavedPlaceFits(ModuleDataSave save, SceneObject parent, string tag, int cells)
    {
        if (save.siblingIndexes.Count == 0 || (fittingFromSave && save.siblingIndexes.Count != cells))
        {
            return false;
        }

        for (var i = 0; i < save.siblingIndexes.Count; i++)
        {
            var index = save.siblingIndexes[i];
            if (index < 0 || index >= parent.ChildCount || parent.GetChild(index).Get<Damageable>() is null)
            {
                return false;
            }

            if (fittingFromSave && (parent.GetChild(index).Tag != tag || save.siblingIndexes.IndexOf(index) != i
                || (index < pointOfKey.Count && taken.Contains(pointOfKey[index]))))
            {
                return false;
            }
        }

        return true;
    }

    private (List<Vector2> Slots, string Tag) SlotsOfKind(string? slotTag)
    {
        if (slotTag == ContentCatalogue.primarySlotTag || slotTag == SlotTags.Primary)
        {
            return (primarySlotsPosition, SlotTags.Primary);
        }

        if (slotTag == ContentCatalogue.supportSlotTag || slotTag == SlotTags.Support)
        {
            return (supportSlotsPosition, SlotTags.Support);
        }

        if (slotTag == ContentCatalogue.engineSlotTag || slotTag == SlotTags.Engine)
        {
            return (engineSlotsPosition, SlotTags.Engine);
        }

        return (fighterSlotsPosition, SlotTags.Fighter);
    }
}
