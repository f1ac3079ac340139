using System.Globalization;
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Lays the hull-cell grid over a unit's sprite, gives each cell its maximum and saved hull, sets
/// up the hull and energy bars, starts each cell's classification and then the module fitting.
/// The decisions are <see cref="HullGrid"/>'s, the same the content tools store counts with.
/// </summary>
public sealed partial class FillSpriteWithBoxColliders : Component
{
    public Template<Damageable>? prefab;

    /// <summary>Draws the cells in one pass, under the hull and inside its mask; without it each cell draws alone.</summary>
    public SpriteGroup? cellGroup;
    public int polygonColLayer = HullLayers.OutlineMask;
    public ModuleSpawnerShip? moduleSpawnerShip;
    public int fighterSlotsAssigned;
    public int hangarSlotCount;
    public PolygonCollider? thisShipPolygonCollider;
    public const int maxPossibleHullPoints = HullGrid.MaxCellHull;
    public const int minHullPoints = HullGrid.MinCellHull;

    /// <summary>Energy capacity a station's build gives it (a ship gets its type's).</summary>
    public const float stationEnergyCapacity = 50f;

    /// <summary>Split angle of a station: every edge cell is a support slot.</summary>
    public const float stationEngineAngle = 180f;

    private static readonly Wait OutlineLifetime = Wait.RealSeconds(0.5f);

    private readonly List<Damageable> cells = new();
    private int cellsSetUp;

    /// <summary>The cells this build made, in grid order (the order of their keys).</summary>
    public IReadOnlyList<Damageable> Cells => cells;

    /// <summary>Whether every cell has finished its set-up (classified, on its fleet layer).</summary>
    public bool IsSetUp => cells.Count > 0 && cellsSetUp >= cells.Count;

    public void Initialize() => StartRoutine(DoTasks());

    /// <summary>The grid build; see the class summary. Runs once per unit and sector.</summary>
    public IEnumerator<Wait?> DoTasks()
    {
        // The outline's new paths take part in physics from the next step.
        yield return Wait.Step;

        var root = Object.GetInParent<Root>();
        if (root is null || prefab is null || thisShipPolygonCollider is null)
        {
            Log.Error("The hull grid has no unit, cell template or outline to build from.", Object);
            yield break;
        }

        var capitalship = root.Object.Get<Capitalship>();
        var body = root.Object.Get<ShipOrStation>();
        if (body?.spriteMask is { } mask && root.spriteRenderer is not null)
        {
            mask.Sprite ??= root.spriteRenderer.Sprite;
        }

        var save = root.Object.Tag == Constants.playerTag ? capitalship?.capitalShipDataSave : null;
        var physics = Host.Physics;
        var bounds = root.spriteRenderer is { } sprite ? HullGrid.LocalSpriteBounds(root.Object, sprite) : default;
        var scratch = new List<Collider>();
        var coords = new List<Vector2>();
        var centre = Vector2.Zero;
        var centreCells = 0;
        var hullLeftSum = 0f;
        var total = 0f;
        var badValues = 0;
        // First every point the hull covers, then the cells: the outline queries then run on a
        // physics world that new cells do not keep changing.
        var covered = new List<(int X, int Y)>();
        for (var y = -HullGrid.GridSize; y <= HullGrid.GridSize; y++)
        {
            for (var x = -HullGrid.GridSize; x <= HullGrid.GridSize; x++)
            {
                if (HullGrid.Covers(physics, root.Object, x, y, bounds, polygonColLayer, thisShipPolygonCollider, scratch))
                {
                    covered.Add((x, y));
                }
            }
        }

        if (cellGroup is not null)
        {
            cellGroup.SortingOrder = root.orderInLayer - 1;
            cellGroup.MaskedBy = body?.spriteMask;
        }

        for (var i = 0; i < covered.Count; i++)
        {
            var (x, y) = covered[i];
            var p = HullGrid.GridPoint(root.Object, x, y);
            var cell = MakeCell(p, root.orderInLayer, body?.spriteMask);
            cell.cellKey = cells.Count;
            cells.Add(cell);
            body?.allHullDamageables.Add(cell);

            var max = (float)HullGrid.CellHull(x, y);
            cell.maxHullPointsForThis = max;
            var left = max;
            if (save is not null && save.hull.TryGetValue(cell.cellKey, out var saved))
            {
                left = SavedHull(saved, max, ref badValues);
            }

            // Written for every cell, also those a save lacks: a cell the table misses is whole.
            cell.SetHullLeft(left);
            if (save is not null)
            {
                save.hull[cell.cellKey] = left;
            }

            hullLeftSum += left;
            total += max;
            if (x == 0)
            {
                centre += p;
                centreCells++;
            }

            cell.root = root;
            coords.Add(new Vector2(x, y));
        }

        if (save is not null)
        {
            ReportSaveMismatch(save, root, badValues);
        }

        centre = HullGrid.SplitCentre(centre, centreCells, HullGrid.GridPoint(root.Object, 0, 0));

        var angle = stationEngineAngle;
        if (capitalship is not null)
        {
            var type = capitalship.shipData;
            var typeHangar = type?.shipData2?.hangarCapacity.value ?? 0;
            hangarSlotCount = typeHangar;
            if (save is not null && save.primaryVsHangarSlot != -1f && type?.shipData2 is { } d)
            {
                hangarSlotCount = HullGrid.HangarCount(save.primaryVsHangarSlot, d.primarySlotsCount.value + d.hangarCapacity.value);
            }

            angle = HullGrid.EngineAngle(save?.supportVsEngineSlotAngle ?? -1f, type?.supportVsEngineSlot?.value ?? -1f);
        }

        var fitter = moduleSpawnerShip ?? Object.Get<ModuleSpawnerShip>();
        fitter?.SetGrid(coords);
        var band = root.orderInLayer;
        for (var i = 0; i < cells.Count; i++)
        {
            cells[i].StartRoutine(cells[i].Initialize(fitter!, coords[i], band - 1f, band + 1f, this, centre, angle));
        }

        // The bar is half the cells' total; it stands at that less what the cells have lost.
        var half = total * 0.5f;
        if (body?.hullSlider is { } hullBar)
        {
            hullBar.SetValueFill(half, true);
            hullBar.SetValueFill(hullLeftSum - half, false);
        }

        if (!Saves.modifiers.infiniteEnergy && body?.energySlider is { } energyBar)
        {
            var capacity = capitalship is not null ? capitalship.shipData?.shipData2?.energyCapacity.value ?? 0f : stationEnergyCapacity;
            energyBar.ChangeValue(capacity, true);
        }

        Functions.ChangeTagsRecursively(root.Object, root.Object.Tag);
        if (fitter is not null)
        {
            fitter.StartRoutine(fitter.Spawn());
        }

        yield return OutlineLifetime;
        if (thisShipPolygonCollider.Alive())
        {
            if (root.Object.Tag == Constants.playerTag)
            {
                thisShipPolygonCollider.Enabled = false;
            }
            else
            {
                thisShipPolygonCollider.Object.Remove(thisShipPolygonCollider);
            }
        }
    }

    /// <summary>Sets a transform's scale so that its world scale becomes <paramref name="globalScale"/>.</summary>
    public static void SetGlobalScale(SceneObject tra, float globalScale)
    {
        tra.LocalScale = Vector2.One;
        var world = tra.LossyScale;
        tra.LocalScale = new Vector2(
            world.X != 0f ? globalScale / world.X : globalScale,
            world.Y != 0f ? globalScale / world.Y : globalScale);
    }

    /// <summary>Called by each cell as its set-up ends; once all have, damaged cells expose their neighbours.</summary>
    internal void CellSetUp()
    {
        cellsSetUp++;
        if (cellsSetUp != cells.Count)
        {
            return;
        }

        // Done only now: a cell that woke a neighbour earlier would see that neighbour's own
        // set-up switch it off again, and the hole would be unhittable behind it.
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (cell.GetHullLeft() < cell.maxHullPointsForThis)
            {
                cell.WakeNeighbours();
            }
        }
    }

    private Damageable MakeCell(Vector2 p, int depth, SpriteMask? mask)
    {
        var cell = prefab!.Instantiate(Scene, Object, new Vector3(p, depth), Object.Rotation);
        SetGlobalScale(cell.Object, HullGrid.CellScale);

        // Under the hull, so the slot view (the hull made see-through) shows the cells; inside
        // this hull's own mask, which the shader tests, so a hull's cells draw in one batch.
        if (cell.spriteRenderer is not null)
        {
            cell.spriteRenderer.SortingOrder = depth - 1;
            cell.spriteRenderer.MaskedBy = mask;
            cell.spriteRenderer.Group = cellGroup;
        }

        if (!cell.Object.ActiveSelf)
        {
            cell.Object.SetActive(true);
        }

        return cell;
    }

    /// <summary>A saved hull value brought into the cell's range; an unreadable one counts as whole.</summary>
    private static float SavedHull(float saved, float max, ref int bad)
    {
        if (float.IsNaN(saved) || float.IsInfinity(saved))
        {
            bad++;
            return max;
        }

        if (saved < 0f || saved > max)
        {
            bad++;
            return Math.Clamp(saved, 0f, max);
        }

        return saved;
    }

    /// <summary>Logs saved hull that did not fit this hull: values out of range, and cells it does not have.</summary>
    private void ReportSaveMismatch(CapitalShipDataSave save, Root root, int badValues)
    {
        var stale = 0;
        foreach (var key in save.hull.Keys)
        {
            if (key < 0 || key >= cells.Count)
            {
                stale++;
            }
        }

        if (stale > 0 || badValues > 0)
        {
            Log.Error(string.Format(
                CultureInfo.InvariantCulture,
                "The saved ship '{0}' ({1}) holds hull for {2} cells its hull does not have and {3} values out of range; those cells were ignored or brought into range.",
                save.customName ?? save.shipName,
                save.shipName,
                stale,
                badValues), root.Object);
        }
    }
}
