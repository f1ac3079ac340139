/*
 * Reads the line-based hull format into ship records that the baker scales and paints. Parse walks
 * the file once, and each ship line opens a record that the lines below it fill until the next
 * ship line. Plate lines go through ParsePlate, which expands mirror and ring copies into plain
 * closed shapes and optionally smooths them. Engines and lights stay as written, for one side,
 * because the baker mirrors them itself. Malformed plates, missing paints and wrong number counts
 * throw a BakeException that names the file and line.
 */
namespace Starkeel.Tools.Bake;

/// <summary>One plate: a paint role and its shapes (mirror and ring copies already expanded), in hull cells, bow up.</summary>
sealed record Plate(Role Role, List<List<(float X, float Y)>> Shapes);

/// <summary>A hull as read from a .hull source: plates (the first is the outline), engines and lights.</summary>
sealed class HullSource
{
    public required string Key;
    public required string Paint;
    public List<(string Key, string Paint)> Repaints = [];
    /// <summary>
    /// Target number of grid cells for the outline. Zero, the default, turns fitting off, and Scale
    /// is used as given.
    /// </summary>
    public int Cells;
    public float Scale = 1;
    /// <summary>
    /// Pixels per world unit, not per hull cell; the baker converts with its cell size.
    /// </summary>
    public float PixelsPerUnit = 24;
    public bool Details = true;
    /// <summary>
    /// Order matters: later plates are painted over earlier ones, and the first serves as outline
    /// and clip.
    /// </summary>
    public List<Plate> Plates = [];
    public List<(float X, float Y, float Width)> Engines = [];
    public List<(float X, float Y, float W, float H)> Lights = [];

    /// <summary>
    /// Parses a .hull file. Lines: "ship KEY paint=NAME [cells=N] [scale=S] [ppu=N] [details=off]",
    /// "also KEY paint=NAME", "engine X Y WIDTH", "light X Y W H", and plates
    /// "KIND ROLE [round] X Y X Y ..." where KIND is spine, pair, single or ringN; a plate line
    /// that starts with "and" adds its shapes to the plate above (its role is ignored).
    /// </summary>
    public static List<HullSource> Parse(string path)
    {
        var ships = new List<HullSource>();
        HullSource? ship = null;
        int number = 0;
        foreach (string raw in File.ReadAllLines(path))
        {
            // Counted before blank and comment lines are skipped, so messages give the line number
            // in the file.
            number++;
            string line = Palettes.StripComment(raw);
            if (line.Length == 0)
                continue;
            string[] t = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Does not check the length of t, so each case calls Need first.
            float N(int i) => Palettes.Number(t[i], path, number);
            if (t[0] == "ship")
            {
                ship = new HullSource { Key = t[1], Paint = Option(t, "paint", path, number) ?? throw new BakeException($"{path}:{number}: ship needs paint=") };
                string? v;
                // A fraction is cut off by the cast, so cells=120.9 asks for 120.
                if ((v = Option(t, "cells", path, number)) != null) ship.Cells = (int)Palettes.Number(v, path, number);
                if ((v = Option(t, "scale", path, number)) != null) ship.Scale = Palettes.Number(v, path, number);
                if ((v = Option(t, "ppu", path, number)) != null) ship.PixelsPerUnit = Palettes.Number(v, path, number);
                if (Option(t, "details", path, number) == "off") ship.Details = false;
                ships.Add(ship);
                continue;
            }
            if (ship == null)
                throw new BakeException($"{path}:{number}: expected a ship line first");
            switch (t[0])
            {
                case "also":
                    ship.Repaints.Add((t[1], Option(t, "paint", path, number) ?? throw new BakeException($"{path}:{number}: also needs paint=")));
                    break;
                case "engine":
                    Need(t, 4, path, number);
                    ship.Engines.Add((N(1), N(2), N(3)));
                    break;
                case "light":
                    Need(t, 5, path, number);
                    ship.Lights.Add((N(1), N(2), N(3), N(4)));
                    break;
                case "and":
                    if (ship.Plates.Count == 0)
                        throw new BakeException($"{path}:{number}: 'and' needs a plate before it");
                    // Dropping the leading word leaves an ordinary KIND ROLE line. The role is
                    // discarded afterwards but must still parse.
                    ship.Plates[^1].Shapes.AddRange(ParsePlate(t[1..], path, number).Shapes);
                    break;
                default:
                    // Any other first word is taken as a plate kind, so a misspelt keyword is
                    // reported by ParsePlate.
                    ship.Plates.Add(ParsePlate(t, path, number));
                    break;
            }
        }
        return ships;
    }

    static Plate ParsePlate(string[] t, string path, int number)
    {
        if (t.Length < 2 || !Enum.TryParse(t[1], true, out Role role))
            throw new BakeException($"{path}:{number}: expected KIND ROLE points, got '{string.Join(' ', t)}'");
        int first = 2;
        bool round = t.Length > 2 && t[2] == "round";
        if (round)
            first = 3;
        // Two points are enough because a spine turns them into four corners.
        if ((t.Length - first) % 2 != 0 || t.Length - first < 4)
            throw new BakeException($"{path}:{number}: points come in x y pairs, at least two");
        var points = new List<(float X, float Y)>();
        for (int i = first; i < t.Length; i += 2)
            points.Add((Palettes.Number(t[i], path, number), Palettes.Number(t[i + 1], path, number)));
        var shapes = new List<List<(float X, float Y)>>();
        string kind = t[0];
        if (kind == "spine")
        {
            // The points run down one side and return mirrored in reverse order, making one closed
            // outline: (1, 4), (3, -2) becomes (1, 4), (3, -2), (-3, -2), (-1, 4). Without the
            // reversal the edges would cross.
            var s = new List<(float X, float Y)>(points);
            for (int i = points.Count - 1; i >= 0; i--)
                s.Add((-points[i].X, points[i].Y));
            shapes.Add(s);
        }
        else if (kind == "pair")
        {
            shapes.Add(points);
            // The mirrored copy winds the opposite way, which is why the baker joins shapes by
            // union.
            shapes.Add(points.ConvertAll(p => (-p.X, p.Y)));
        }
        else if (kind == "single")
            shapes.Add(points);
        else if (kind.StartsWith("ring", StringComparison.Ordinal) && int.TryParse(kind.AsSpan(4), out int copies) && copies > 0)
        {
            // Copies are turned counter-clockwise about the origin, starting with the unturned
            // one. In ring4, the point (0, 5) goes to (-5, 0) at c = 1.
            for (int c = 0; c < copies; c++)
            {
                double a = 2 * Math.PI * c / copies;
                float cos = (float)Math.Cos(a), sin = (float)Math.Sin(a);
                shapes.Add(points.ConvertAll(p => (p.X * cos - p.Y * sin, p.X * sin + p.Y * cos)));
            }
        }
        else
            throw new BakeException($"{path}:{number}: unknown plate kind {kind}");
        // Smoothing follows expansion so that a spine is rounded as a whole, across the centre
        // line too. Three passes double the points each time, so 4 corners become 32.
        if (round)
            shapes = shapes.ConvertAll(s => Rounded(s, 3));
        return new Plate(role, shapes);
    }

    /// <summary>Corner cutting: each pass replaces every edge by its quarter points, which converges on a smooth curve.</summary>
    static List<(float X, float Y)> Rounded(List<(float X, float Y)> shape, int passes)
    {
        for (int p = 0; p < passes; p++)
        {
            var next = new List<(float X, float Y)>(shape.Count * 2);
            for (int i = 0; i < shape.Count; i++)
            {
                var a = shape[i];
                // The modulo pairs the last point with the first, so the closing edge is cut as
                // well. An edge from (0, 0) to (4, 0) yields (1, 0) and (3, 0); the old corners
                // are dropped, which pulls convex corners inward.
                var b = shape[(i + 1) % shape.Count];
                next.Add((a.X + (b.X - a.X) * .25f, a.Y + (b.Y - a.Y) * .25f));
                next.Add((a.X + (b.X - a.X) * .75f, a.Y + (b.Y - a.Y) * .75f));
            }
            shape = next;
        }
        return shape;
    }

    /// <summary>
    /// Returns the text after "name=" from the first match, or null when absent, leaving the caller
    /// to choose between a default and an error. The search starts at 2 because the first two words
    /// are the keyword and the key.
    /// </summary>
    static string? Option(string[] t, string name, string path, int number)
    {
        for (int i = 2; i < t.Length; i++)
        {
            if (t[i].StartsWith(name + "=", StringComparison.Ordinal))
                return t[i][(name.Length + 1)..];
        }
        _ = path;
        _ = number;
        return null;
    }

    /// <summary>
    /// The count includes the keyword, so an engine line with three numbers needs 4. Extra words
    /// are rejected as well as missing ones.
    /// </summary>
    static void Need(string[] t, int count, string path, int number)
    {
        if (t.Length != count)
            throw new BakeException($"{path}:{number}: {t[0]} takes {count - 1} numbers");
    }
}
