using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Lays a ship type's grid over its hull sprite without building a unit: an outline collider and
/// the cells are made for a moment in the scene's physics and decided with <see cref="HullGrid"/>,
/// exactly as a unit's build and its cells decide. The content tools store and check the counts
/// with it, and the ship builder previews a type with it.
/// </summary>
public sealed class HullSurvey
{
    /// <summary>Grid coordinates of every cell in build order: rows from the stern, each row from port.</summary>
    public List<(int X, int Y)> Cells { get; } = new();

    /// <summary>Slot kind of each cell of <see cref="Cells"/>: 'P', 'S', 'E' or 'H'.</summary>
    public List<char> Kinds { get; } = new();

    public int Count => Cells.Count;

    /// <summary>The hull bar's maximum: half the sum of the cells' maxima.</summary>
    public int Hull { get; private set; }
    public int Primary { get; private set; }
    public int Support { get; private set; }
    public int Engine { get; private set; }
    public int Hangar { get; private set; }
    public int Inner { get; private set; }
    public int CentreColumn { get; private set; }

    /// <summary>Furthest the outline reaches from the unit's origin along either axis, in grid units.</summary>
    public float Extent { get; private set; }

    // Far from play and off the depths units use; a survey is switched off when done, so the
    // next one in the same frame never meets its cells.
    private static readonly Vector3 Place = new(-50000f, -50000f, -1000f);

    /// <summary>
    /// The grid of a hull <paramref name="sprite"/> drawn at <paramref name="shipScale"/>, with the
    /// ship type's primary share (percent of the inner cells) and split angle (-1 for the default),
    /// for a unit facing <paramref name="heading"/> degrees (which must not matter).
    /// </summary>
    public static HullSurvey Lay(Scene scene, Sprite sprite, float shipScale, float primaryPercent, float engineAngle, float heading = 0f)
    {
        if (!scene.IsRunning)
        {
            throw new InvalidOperationException("A hull survey needs a running scene, whose objects take part in physics.");
        }

        HullLayers.Define(scene.Host);
        var survey = new HullSurvey();
        var depth = Place.Z;
        var root = scene.Create("Hull Survey");
        root.Position = Place;
        root.Rotation = heading;
        root.Add(new Body());
        var hull = root.AddChild("Hull");
        hull.LocalScale = new Vector2(shipScale, shipScale);
        hull.Layer = HullLayers.Outline;
        var renderer = hull.Add(new SpriteRenderer { Sprite = sprite });
        var outline = hull.Add(new PolygonCollider());
        GeneratePolygon.CopyOutline(sprite, outline);
        var grid = root.AddChild("Grid");
        root.SetActive(true);

        foreach (var path in SpriteOutline.TraceSprite(sprite))
        {
            foreach (var p in path)
            {
                var q = p * shipScale;
                survey.Extent = MathF.Max(survey.Extent, MathF.Max(MathF.Abs(q.X), MathF.Abs(q.Y)));
            }
        }

        var physics = scene.Host.Physics;
        var scratch = new List<Collider>();
        var bounds = HullGrid.LocalSpriteBounds(root, renderer);
        var cells = new List<SceneObject>();
        var centre = Vector2.Zero;
        for (var y = -HullGrid.GridSize; y <= HullGrid.GridSize; y++)
        {
            for (var x = -HullGrid.GridSize; x <= HullGrid.GridSize; x++)
            {
                if (!HullGrid.Covers(physics, root, x, y, bounds, HullLayers.OutlineMask, outline, scratch))
                {
                    continue;
                }

                var p = HullGrid.GridPoint(root, x, y);
                var cell = grid.AddChild("Cell");
                cell.Layer = HullLayers.Grid;
                cell.LocalScale = new Vector2(HullGrid.CellScale);
                cell.Position = new Vector3(p, depth);
                cell.Add(new BoxCollider { Size = Vector2.One });
                cell.SetActive(true);
                cells.Add(cell);
                survey.Cells.Add((x, y));
                survey.Hull += HullGrid.CellHull(x, y);
                if (x == 0)
                {
                    centre += p;
                    survey.CentreColumn++;
                }
            }
        }

        centre = HullGrid.SplitCentre(centre, survey.CentreColumn, HullGrid.GridPoint(root, 0, 0));

        var angle = HullGrid.EngineAngle(-1f, engineAngle);
        var up = root.Up;
        for (var i = 0; i < cells.Count; i++)
        {
            scratch.Clear();
            var found = HullGrid.FindNeighbours(physics, cells[i].Position2, HullLayers.GridMask, depth - 1f, depth + 1f, scratch);
            if (!HullGrid.IsEdge(found))
            {
                survey.Inner++;
                survey.Kinds.Add('I');
            }
            else if (HullGrid.IsEngineEdge(up, cells[i].Position2 - centre, angle))
            {
                survey.Engine++;
                survey.Kinds.Add('E');
            }
            else
            {
                survey.Support++;
                survey.Kinds.Add('S');
            }
        }

        // The stored hangar count is what a unit's cells hand out from the stern forward.
        survey.Hangar = HullGrid.HangarCount(primaryPercent, survey.Inner);
        survey.Primary = survey.Inner - survey.Hangar;
        var assigned = 0;
        for (var i = 0; i < survey.Kinds.Count; i++)
        {
            if (survey.Kinds[i] == 'I')
            {
                survey.Kinds[i] = assigned++ < survey.Hangar ? 'H' : 'P';
            }
        }

        survey.Hull /= 2;
        root.SetActive(false);
        root.Destroy();
        return survey;
    }
}
