using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tools.Bake;

/// <summary>
/// Lays the 29 x 29 hull-cell grid over a hull sprite the way a unit does when it is built, so
/// that the counts a ship-type file stores can be computed ahead of time. The grid is one unit
/// apart in the unit's own axes; the sprite sits under it at the ship type's scale. A point gets a
/// cell when it lies inside the sprite's bounds and a 0.3 circle around it touches the traced
/// outline. Cells lacking any of their eight neighbours are edge cells, split by their angle from
/// the bow; the inner cells are hangar slots from the stern forward, then primary slots.
/// </summary>
public sealed class HullGrid
{
    public const int GridSize = 14;
    public const float ProbeRadius = 0.3f;
    public const float DefaultEngineAngle = 130f;

    /// <summary>Grid coordinates of every cell, rows from the stern, each row from port.</summary>
    public List<(int X, int Y)> Cells { get; } = new();

    /// <summary>Slot kind of each cell of <see cref="Cells"/>: 'P', 'S', 'E' or 'H'.</summary>
    public List<char> Kinds { get; } = new();
    public int Hull { get; private set; }
    public int Primary { get; private set; }
    public int Support { get; private set; }
    public int Engine { get; private set; }
    public int Hangar { get; private set; }
    public int CentreColumn { get; private set; }

    /// <summary>Furthest the outline reaches from the origin along either axis, in grid units.</summary>
    public float Extent { get; private set; }
    public int Count => Cells.Count;

    /// <summary>Largest hull of a cell: the centre cell's; each ring outward has one less, down to 1.</summary>
    public static int CellHull(int x, int y) => Math.Max(1, 11 - Math.Max(Math.Abs(x), Math.Abs(y)));

    /// <summary>Loads a baked PNG with its side-car scale and lays the grid over it.</summary>
    public static HullGrid FromFile(string png, float shipScale, float primaryPercent, float engineAngle)
    {
        var data = File.ReadAllBytes(png);
        var pixels = ImageDecoder.Decode(data, png, out var w, out var h, out var error)
            ?? throw new InvalidDataException(png + ": " + error);
        var texture = Texture.Create(png, w, h);
        texture.SetPixels(0, 0, w, h, pixels);
        var ppu = ReadPixelsPerUnit(Path.ChangeExtension(png, ".json"));
        var outline = SpriteOutline.Trace(texture, new RectPx(0, 0, w, h), new Vector2(0.5f, 0.5f), ppu);
        var half = new Vector2(w, h) / ppu * shipScale / 2f;
        var scaled = new List<Vector2[]>(outline.Count);
        foreach (var path in outline)
        {
            var p = new Vector2[path.Length];
            for (var i = 0; i < p.Length; i++)
            {
                p[i] = path[i] * shipScale;
            }

            scaled.Add(p);
        }

        return Lay(scaled, half, primaryPercent, engineAngle);
    }

    /// <summary>The grid over an outline (paths around the unit's origin) within the sprite's half size.</summary>
    public static HullGrid Lay(IReadOnlyList<Vector2[]> outline, Vector2 halfSize, float primaryPercent, float engineAngle)
    {
        var grid = new HullGrid();
        foreach (var path in outline)
        {
            foreach (var p in path)
            {
                grid.Extent = MathF.Max(grid.Extent, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)));
            }
        }

        var present = new HashSet<(int, int)>();
        var centre = Vector2.Zero;
        for (var y = -GridSize; y <= GridSize; y++)
        {
            for (var x = -GridSize; x <= GridSize; x++)
            {
                var p = new Vector2(x, y);
                if (MathF.Abs(x) > halfSize.X || MathF.Abs(y) > halfSize.Y || !Touches(outline, p, ProbeRadius))
                {
                    continue;
                }

                grid.Cells.Add((x, y));
                present.Add((x, y));
                grid.Hull += CellHull(x, y);
                if (x == 0)
                {
                    centre += p;
                    grid.CentreColumn++;
                }
            }
        }

        if (grid.CentreColumn > 0)
        {
            centre /= grid.CentreColumn;
        }

        var angle = engineAngle < 0f ? DefaultEngineAngle : engineAngle;
        var inner = 0;
        foreach (var (x, y) in grid.Cells)
        {
            if (HasAllNeighbours(present, x, y))
            {
                inner++;
                grid.Kinds.Add('I');
                continue;
            }

            var a = SignedAngleFromBow(new Vector2(x, y) - centre);
            if (a > angle || a < -angle)
            {
                grid.Engine++;
                grid.Kinds.Add('E');
            }
            else
            {
                grid.Support++;
                grid.Kinds.Add('S');
            }
        }

        // The builder keeps the primary share rounded half to even, in single precision.
        var primary = (int)MathF.Round(primaryPercent / 100f * inner, MidpointRounding.ToEven);
        primary = Math.Clamp(primary, 0, inner);
        grid.Primary = primary;
        grid.Hangar = inner - primary;
        var seen = 0;
        for (var i = 0; i < grid.Kinds.Count; i++)
        {
            if (grid.Kinds[i] == 'I')
            {
                grid.Kinds[i] = seen++ < grid.Hangar ? 'H' : 'P';
            }
        }

        grid.Hull /= 2;
        return grid;
    }

    static bool HasAllNeighbours(HashSet<(int, int)> present, int x, int y)
    {
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                if (!present.Contains((x + dx, y + dy)))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Degrees from +y to the vector, counter-clockwise positive; 0 for a zero vector.</summary>
    static float SignedAngleFromBow(Vector2 d)
    {
        if (d.LengthSquared() < 1e-30f)
        {
            return 0f;
        }

        var cos = Math.Clamp(Vector2.Dot(Vector2.Normalize(d), Vector2.UnitY), -1f, 1f);
        var a = MathF.Acos(cos) * 180f / MathF.PI;
        // Counter-clockwise from +y is toward -x.
        return d.X > 0f ? -a : a;
    }

    /// <summary>True when a circle of <paramref name="radius"/> at p overlaps the filled outline.</summary>
    static bool Touches(IReadOnlyList<Vector2[]> outline, Vector2 p, float radius)
    {
        var inside = false;
        var r2 = radius * radius;
        foreach (var path in outline)
        {
            for (int i = 0, j = path.Length - 1; i < path.Length; j = i++)
            {
                var a = path[j];
                var b = path[i];
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X))
                {
                    inside = !inside;
                }

                if (DistanceSquared(p, a, b) <= r2)
                {
                    return true;
                }
            }
        }

        return inside;
    }

    static float DistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    static float ReadPixelsPerUnit(string sideCar)
    {
        if (!File.Exists(sideCar))
        {
            return 24f;
        }

        var side = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(sideCar));
        return side.Value<float?>("pixelsPerUnit") ?? 24f;
    }
}
