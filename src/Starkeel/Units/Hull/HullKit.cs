using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Composes the hull side of a unit template: the outline collider on the hull sprite, the grid
/// object (grid builder, module fitter, hangar queue), the stats canvas and, for capital ships,
/// the repair panel. A unit template calls <see cref="AddTo"/> while it builds the unit.
/// </summary>
public static class HullKit
{
    public const string CellSpriteKey = "effects/hull_cell";

    /// <summary>Hangar cells a station's grid hands out (stations have no ship type to say).</summary>
    public const int StationHangarCells = 12;

    /// <summary>Cell tint by hull left (0 dead, 1 the centre cell's full hull).</summary>
    public static readonly ColorGradient CellTint = new(
        (0f, new Color(0.32f, 0.06f, 0.07f, 0.55f)),
        (0.15f, new Color(0.95f, 0.27f, 0.22f, 0.8f)),
        (0.55f, new Color(1f, 0.76f, 0.3f, 0.8f)),
        (1f, new Color(0.37f, 0.88f, 0.54f, 0.8f)));

    /// <summary>One hull cell: a unit box collider on the grid layer and a tinted plate; inactive until the build places it.</summary>
    public static readonly Template<Damageable> CellTemplate = new("Hull Cell", CreateCell, active: false);

    /// <summary>What <see cref="AddTo"/> made, for the unit template to link.</summary>
    public sealed record Parts(
        FillSpriteWithBoxColliders Grid,
        ModuleSpawnerShip Fitter,
        FighterSpawner Hangar,
        GeneratePolygon Outline,
        ShipStats Stats,
        RepairCanvas? Repair);

    /// <summary>
    /// Adds the hull parts to a unit being built: <paramref name="hullSprite"/> is the renderer of
    /// its hull (under the scaled holder), <paramref name="unitRoot"/> the object with its body.
    /// Links what it can find on the root (<see cref="Root.shipStats"/>, <see cref="ShipOrStation.repairCanvasObj"/>).
    /// </summary>
    public static Parts AddTo(SceneObject unitRoot, SpriteRenderer hullSprite, bool isStation)
    {
        var outlineObj = hullSprite.Object.AddChild("Hull Outline");
        outlineObj.Layer = HullLayers.Outline;
        var polygon = outlineObj.Add(new PolygonCollider());
        var outline = outlineObj.Add(new GeneratePolygon { polygon = polygon, spriteRenderer = hullSprite });

        var gridObj = unitRoot.AddChild("Hull Cells");
        var fitter = gridObj.Add(new ModuleSpawnerShip
        {
            armorsParent = gridObj,
            gridLayer = HullLayers.GridMask,
            canvasSubModulePrefab = ModuleShape.Template,
            polygonCollider2D = polygon,
        });
        var hangar = gridObj.Add(new FighterSpawner());
        fitter.fighterSpawner = hangar;

        // A hull's cells keep still under its grid object and are drawn together from there.
        var cellGroup = gridObj.Add(new SpriteGroup { Masking = MaskVisibility.InsideMask });
        var grid = gridObj.Add(new FillSpriteWithBoxColliders
        {
            prefab = CellTemplate,
            cellGroup = cellGroup,
            // Every layer: the search keeps only this unit's own outline, so a template that
            // moves the hull to its fleet's layer cannot hide it from the build.
            polygonColLayer = ~0,
            moduleSpawnerShip = fitter,
            thisShipPolygonCollider = polygon,
            hangarSlotCount = isStation ? StationHangarCells : 0,
        });

        var stats = ShipStats.Build(unitRoot);
        RepairCanvas? repair = null;
        if (!isStation)
        {
            repair = RepairCanvas.Build(unitRoot, hullSprite);
        }

        if (unitRoot.Get<Root>() is { } root)
        {
            root.shipStats = stats;
        }

        var body = unitRoot.Get<ShipOrStation>();
        if (repair is not null && body is not null)
        {
            body.repairCanvasObj = repair.Object;
        }

        // Cells show only inside the hull's silhouette: the slot view makes the hull see-through.
        var mask = body?.spriteMask ?? hullSprite.Object.Get<SpriteMask>() ?? hullSprite.Object.Add(new SpriteMask());
        if (body is not null)
        {
            body.spriteMask ??= mask;
        }

        return new Parts(grid, fitter, hangar, outline, stats, repair);
    }

    /// <summary>Makes a unit's shield object the shield body that recharges from energy.</summary>
    public static Damageable AddShieldBody(SceneObject shieldObject) =>
        shieldObject.Add(new Damageable { isShield = true });

    private static Damageable CreateCell(SceneObject obj)
    {
        obj.Layer = HullLayers.Grid;
        obj.Add(new BoxCollider { Size = Vector2.One });
        obj.Scene.Host.Assets.TryGetSprite(CellSpriteKey, out var sprite);
        var renderer = obj.Add(new SpriteRenderer { Sprite = sprite, Color = CellTint.Evaluate(1f), Masking = MaskVisibility.InsideMask });
        return obj.Add(new Damageable
        {
            isHull = true,
            gradient = CellTint,
            spriteRenderer = renderer,
            armorLayerMask = HullLayers.GridMask,
        });
    }
}
