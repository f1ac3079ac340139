/*
 * Turns parsed hull sources into sprites, one for the ship's own key and one for each repaint.
 * BakeFile brings the geometry to its final scale in hull cells, by bisection when a cell count is
 * asked, then hands the same plates, engines and lights to Render for every paint. Render sizes a
 * bitmap around the origin, clips to the silhouette and paints from the bottom up: engines, plates
 * in list order, then lights. The first plate has a special role throughout, since it drives the
 * fit, the cell count and the clip. Engines and lights are written for one side and mirrored while
 * drawing.
 */
using SkiaSharp;

namespace Starkeel.Tools.Bake;

/// <summary>
/// Paints a hull as a stack of plates: each plate gets its role's colour, a soft shadow on what lies
/// below, panel seams, a rounded sheen and a lit rim. Everything is clipped to the first plate (the
/// outline) and the engine blocks, so the alpha is exactly the silhouette the game traces.
/// </summary>
static class HullBaker
{
    /// <summary>World units per hull cell.</summary>
    public const float CellUnits = 0.8f;

    /// <summary>Cells either side of the centre cell on the 29 x 29 hull grid.</summary>
    const int GridHalf = 14;

    public static void BakeFile(string path, Palettes palettes, OutputSink sink)
    {
        foreach (var ship in HullSource.Parse(path))
        {
            // An asked cell count wins over the scale written in the source, which applies only
            // when Cells is zero or less.
            float scale = ship.Cells > 0 ? FitScale(ship, path) : ship.Scale;
            // Scaling happens once, before any painting, so all repaints share exactly the same
            // geometry. Line widths, blurs and the 0.9 cell engine height are set in Render in
            // final cells and do not grow with this factor.
            var plates = ship.Plates.ConvertAll(p => new Plate(p.Role, p.Shapes.ConvertAll(s => s.ConvertAll(q => (q.X * scale, q.Y * scale)))));
            var engines = ship.Engines.ConvertAll(e => (e.X * scale, e.Y * scale, e.Width * scale));
            var lights = ship.Lights.ConvertAll(l => (l.X * scale, l.Y * scale, l.W * scale, l.H * scale));
            // Counted again after scaling because the fit may settle on a different number than
            // asked; the sink gets the real count, or 0 when no fit was requested.
            int cells = ship.Cells > 0 ? CountCells(plates[0]) : 0;
            if (ship.Cells > 0)
                CheckFits(ship.Key, plates, engines, path);
            Paint(ship.Key, ship.Paint);
            foreach (var (key, paint) in ship.Repaints)
                Paint(key, paint);

            void Paint(string key, string paint)
            {
                // Geometry is in cells while the source gives pixels per world unit, hence the
                // product: 24 pixels per unit times 0.8 units per cell is 19.2 pixels per cell.
                // The bitmap is disposed when Paint returns, so the sink has to finish with it
                // during its call.
                using var bitmap = Render(key, plates, engines, lights, palettes[paint], ship.PixelsPerUnit * CellUnits, ship.Details);
                sink.Sprite(key, bitmap, ship.PixelsPerUnit, cells);
            }
        }
    }

    /// <summary>Finds the scale at which the outline covers the asked number of grid cell centres.</summary>
    static float FitScale(HullSource ship, string path)
    {
        // Checked here because the search reads the first plate straight away, and BakeFile
        // indexes it right after.
        if (ship.Plates.Count == 0)
            throw new BakeException($"{path}: {ship.Key} has no plates");
        // Bisection keeps lo as a scale that gave too few cells and hi as one that gave enough,
        // once each has moved from its starting bound. Forty halvings of a range of about 20 take
        // the gap down to float precision.
        float lo = 0.02f, hi = 20f;
        for (int i = 0; i < 40; i++)
        {
            float mid = (lo + hi) / 2;
            var scaled = new Plate(Role.Frame, ship.Plates[0].Shapes.ConvertAll(s => s.ConvertAll(q => (q.X * mid, q.Y * mid))));
            if (CountCells(scaled) < ship.Cells)
                lo = mid;
            else
                hi = mid;
        }
        // Straight edges that line up with the grid make the count jump a whole row at once; take
        // whichever side of the jump is nearer the asked count.
        int above = CountCells(Scaled(hi)), below = CountCells(Scaled(lo));
        // With 100 cells asked, 90 below and 104 above, 10 < 4 is false and hi is taken. A tie
        // also goes to hi.
        return ship.Cells - below < above - ship.Cells ? lo : hi;

        Plate Scaled(float s) => new(Role.Frame, ship.Plates[0].Shapes.ConvertAll(q => q.ConvertAll(p => (p.X * s, p.Y * s))));
    }

    /// <summary>Hull cells are the grid cells whose centre lies inside the outline; the centre cell sits on the origin.</summary>
    static int CountCells(Plate outline)
    {
        // Cell centres sit on whole coordinates from -14 to 14, so the path must already be scaled
        // to cells, and the count cannot pass 29 * 29 = 841.
        using var path = ToPath(outline.Shapes);
        int count = 0;
        for (int y = -GridHalf; y <= GridHalf; y++)
        {
            for (int x = -GridHalf; x <= GridHalf; x++)
            {
                if (path.Contains(x, y))
                    count++;
            }
        }
        return count;
    }

    static void CheckFits(string key, List<Plate> plates, List<(float X, float Y, float Width)> engines, string path)
    {
        // The outermost centres are 14 cells out and a cell extends half a cell further, so
        // geometry may reach 14.5 in each direction.
        float limit = GridHalf + 0.5f;
        foreach (var plate in plates)
        {
            foreach (var s in plate.Shapes)
            {
                foreach (var (x, y) in s)
                {
                    if (Math.Abs(x) > limit || Math.Abs(y) > limit)
                        throw new BakeException($"{path}: {key} reaches ({x:0.0}, {y:0.0}) cells, beyond the 29 x 29 grid");
                }
            }
        }
        foreach (var (x, y, _) in engines)
        {
            // The block is 0.9 tall around y; its half height of 0.45 is taken here as 0.5, so an
            // engine centre may lie up to 14 cells from the origin.
            if (Math.Abs(y) + 0.5f > limit)
                throw new BakeException($"{path}: {key} has an engine beyond the grid");
            _ = x;
        }
    }

    /// <summary>
    /// Starts from null and folds each shape in with Union; no shapes gives an empty path. The
    /// caller owns the result and must dispose it.
    /// </summary>
    internal static SKPath ToPath(List<List<(float X, float Y)>> shapes)
    {
        // Shapes are joined by union, since mirrored copies wind the other way and would cancel where they overlap.
        SKPath? result = null;
        foreach (var s in shapes)
        {
            using var builder = new SKPathBuilder();
            AddShapes(builder, [s]);
            using var one = builder.Detach();
            result = Union(result, one);
        }
        return result ?? new SKPath();
    }

    /// <summary>
    /// Takes ownership of a, which is disposed once the join succeeds, and leaves b to the caller.
    /// Chained calls therefore leave just the latest result to dispose.
    /// </summary>
    static SKPath Union(SKPath? a, SKPath b)
    {
        // The copy is needed because callers dispose b right after the call, while the result has
        // to live on.
        if (a == null)
            return new SKPath(b);
        var joined = a.Op(b, SKPathOp.Union) ?? throw new BakeException("could not join shapes");
        a.Dispose();
        return joined;
    }

    /// <summary>
    /// Each shape needs at least one point, as the first opens the contour. Close adds the last
    /// edge, so sources need not repeat the starting point.
    /// </summary>
    static void AddShapes(SKPathBuilder builder, List<List<(float X, float Y)>> shapes)
    {
        foreach (var s in shapes)
        {
            builder.MoveTo(s[0].X, s[0].Y);
            for (int i = 1; i < s.Count; i++)
                builder.LineTo(s[i].X, s[i].Y);
            builder.Close();
        }
    }

    static SKBitmap Render(string key, List<Plate> plates, List<(float X, float Y, float W)> engines,
        List<(float X, float Y, float W, float H)> lights, SKColor[] paint, float pxPerCell, bool details)
    {
        // Half extents are measured from the origin rather than between the extremes, so a
        // lopsided hull still has its origin in the middle of the sprite.
        float halfW = 0, halfH = 0;
        foreach (var plate in plates)
        {
            foreach (var s in plate.Shapes)
            {
                foreach (var (x, y) in s)
                {
                    halfW = Math.Max(halfW, Math.Abs(x));
                    halfH = Math.Max(halfH, Math.Abs(y));
                }
            }
        }
        foreach (var (x, y, w) in engines)
        {
            halfW = Math.Max(halfW, Math.Abs(x) + w / 2);
            halfH = Math.Max(halfH, Math.Abs(y) + 0.45f);
        }
        // A quarter cell of margin is added on each side, and doubling after rounding up keeps the
        // size even, so the origin falls on a pixel boundary. For a half width of 5 at 19.2 pixels
        // per cell, 5.25 * 19.2 = 100.8 becomes 101, and the bitmap is 202 wide.
        int width = 2 * (int)Math.Ceiling((halfW + 0.25f) * pxPerCell);
        int height = 2 * (int)Math.Ceiling((halfH + 0.25f) * pxPerCell);
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Translate(width / 2f, height / 2f);
        // The negative y scale turns the bow-up hull coordinates into the bitmap's downward rows.
        // Everything drawn from here on is in cells.
        canvas.Scale(pxPerCell, -pxPerCell);
        // Size of one output pixel in cells, used to keep thin lines from fading away at low
        // resolution.
        float px = 1 / pxPerCell;

        // Engine blocks are joined to the outline before clipping; without that, any part of a
        // block sticking out past the hull would be cut off.
        var silhouette = ToPath(plates[0].Shapes);
        foreach (var (x, y, w) in engines)
        {
            foreach (float sx in Mirror(x))
            {
                using var builder = new SKPathBuilder();
                builder.AddRoundRect(new SKRoundRect(Box(sx, y, w, 0.9f), 0.16f, 0.16f));
                using var block = builder.Detach();
                silhouette = Union(silhouette, block);
            }
        }
        // Union disposed the earlier versions, so this one handle is what remains to release.
        using var outline = silhouette;
        canvas.Save();
        canvas.ClipPath(outline, SKClipOperation.Intersect, true);

        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round };

        foreach (var (x, y, w) in engines)
        {
            foreach (float sx in Mirror(x))
            {
                // Same box and corner radius as in the silhouette above; changing one without the
                // other would cut the block or leave transparent gaps in it.
                var box = Box(sx, y, w, 0.9f);
                fill.Color = new SKColor(0x3a, 0x3f, 0x48);
                canvas.DrawRoundRect(box, 0.16f, 0.16f, fill);
                stroke.Color = new SKColor(0x0a, 0x0c, 0x10);
                stroke.StrokeWidth = 0.07f;
                canvas.DrawRoundRect(box, 0.16f, 0.16f, stroke);
                // The glowing strip spans y - 0.43 to y - 0.29, just inside the block's lower edge
                // at y - 0.45, which is the stern side.
                fill.Color = paint[(int)Role.Glow];
                canvas.DrawRoundRect(Box(sx, y - 0.36f, w * 0.7f, 0.14f), 0.06f, 0.06f, fill);
            }
        }

        // The part of the key after the last slash is what the dice receives, so "a/wasp" and
        // "b/wasp" pass the same text. One dice then serves all plates of the hull in turn.
        var dice = new Dice(key.Contains('/', StringComparison.Ordinal) ? key[(key.LastIndexOf('/') + 1)..] : key);
        for (int i = 0; i < plates.Count; i++)
        {
            var plate = plates[i];
            using var path = ToPath(plate.Shapes);
            // The first plate has nothing but engines beneath it and its surroundings are clipped,
            // so it casts no halo.
            if (i > 0)
            {
                // A soft dark halo where this plate sits on the one below.
                using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f / 32);
                using var shadow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 7f / 32, Color = new SKColor(0, 0, 0, 190), MaskFilter = blur, StrokeJoin = SKStrokeJoin.Round };
                canvas.DrawPath(path, shadow);
            }
            // Roles index the paint array by their numeric value, so the palette's order has to
            // match the enum.
            fill.Color = paint[(int)plate.Role];
            canvas.DrawPath(path, fill);

            // This clip nests inside the silhouette clip and holds panels, sheen and rim to the
            // plate, since panels are drawn as whole rectangles that overrun its edges.
            canvas.Save();
            canvas.ClipPath(path, SKClipOperation.Intersect, true);
            if (details)
                Details(canvas, plate, dice, px);
            foreach (var s in plate.Shapes)
                Sheen(canvas, s);
            // The stroke is centred on the edge and the plate clip hides its outer half, leaving a
            // lit rim 3/32 of a cell wide inside.
            stroke.Color = new SKColor(255, 255, 255, 77);
            stroke.StrokeWidth = 6f / 32;
            canvas.DrawPath(path, stroke);
            canvas.Restore();

            stroke.Color = new SKColor(0x06, 0x08, 0x0c);
            // Drawn after the plate clip is lifted, so both halves of the line show. On the first
            // plate the silhouette clip still hides the outer half wherever no engine extends it,
            // hence the doubled width. At 19.2 pixels per cell, 0.9 pixel is about 0.047, so the
            // floor of 0.05 applies.
            stroke.StrokeWidth = Math.Max(1.6f / 32, 0.9f * px) * (i == 0 ? 2 : 1);
            canvas.DrawPath(path, stroke);
        }

        var glow = paint[(int)Role.Glow];
        // All hazes go down before any lamp body, so the haze of one light cannot veil a
        // neighbour.
        using (var soft = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f / 32))
        using (var haze = new SKPaint { IsAntialias = true, Color = glow, MaskFilter = soft })
        {
            foreach (var (x, y, w, h) in lights)
            {
                foreach (float sx in Mirror(x))
                    canvas.DrawRoundRect(Box(sx, y, w + 0.2f, h + 0.2f), Math.Min(w, h) / 2 + 0.1f, Math.Min(w, h) / 2 + 0.1f, haze);
            }
        }
        foreach (var (x, y, w, h) in lights)
        {
            foreach (float sx in Mirror(x))
            {
                var box = Box(sx, y, w, h);
                fill.Color = new SKColor(255, 255, 255, 191);
                canvas.DrawRoundRect(box, Math.Min(w, h) / 2, Math.Min(w, h) / 2, fill);
                stroke.Color = glow;
                stroke.StrokeWidth = 2f / 32;
                canvas.DrawRoundRect(box, Math.Min(w, h) / 2, Math.Min(w, h) / 2, stroke);
            }
        }
        canvas.Restore();
        canvas.Flush();
        return bitmap;
    }

    /// <summary>Panels of slightly uneven tone with seams and the odd vent; the frame gets denser machinery.</summary>
    static void Details(SKCanvas canvas, Plate plate, Dice dice, float px)
    {
        bool frame = plate.Role == Role.Frame;
        // minAbs and width measure distance from the centre line, because panels are laid out on
        // one half and mirrored.
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue, minAbs = float.MaxValue, width = 0;
        foreach (var s in plate.Shapes)
        {
            foreach (var (x, y) in s)
            {
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
                minAbs = Math.Min(minAbs, Math.Abs(x));
                width = Math.Max(width, Math.Abs(x));
            }
        }
        using var tone = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var seam = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(1f / 32, 0.6f * px), Color = new SKColor(0, 0, 0, 56) };
        using var vent = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = new SKColor(0, 0, 0, 128) };
        // minAbs looks at corners alone: a plate from -3 to 3 has minAbs 3 yet covers the middle.
        // Such plates, and mirrored pairs, therefore take panels from the centre line outward.
        bool straddles = minX < 0 && maxX > 0;
        for (float y = minY; y < maxY;)
        {
            float h = frame ? dice.Range(.25f, .6f) : dice.Range(.7f, 1.7f);
            for (float x = 0; x < width;)
            {
                float w = frame ? dice.Range(.15f, .5f) : dice.Range(.5f, 1.1f);
                // For a plate wholly on one side, panels ending before its nearest corner are
                // skipped. With corners from x = 2 to 4, a panel from 0.5 to 1.4 is passed over,
                // but x still advances.
                if (x + w > minAbs || straddles)
                {
                    bool light = dice.Int(2) == 0;
                    byte alpha = (byte)(255 * dice.Range(0, frame ? .2f : .1f));
                    tone.Color = light ? new SKColor(255, 255, 255, alpha) : new SKColor(0, 0, 0, alpha);
                    foreach (float sx in Mirror(x + w / 2))
                    {
                        var box = Box(sx, y + h / 2, w, h);
                        canvas.DrawRect(box, tone);
                        canvas.DrawRect(box, seam);
                    }
                    // Slats sit 0.2, 0.32 and 0.44 above the row's bottom, which suits the 0.7
                    // lower bound for ordinary rows. Frame rows may be as low as 0.25, so they get
                    // none.
                    if (!frame && dice.Unit() < .2)
                    {
                        for (int i = 0; i < 3; i++)
                        {
                            foreach (float sx in Mirror(x + w / 2))
                                canvas.DrawRect(Box(sx, y + .2f + i * .12f, w * .55f, .05f), vent);
                        }
                    }
                }
                x += w;
            }
            y += h;
        }
    }

    /// <summary>A sideways gradient, dark at the edges and lit in the middle, so flat plates read as curved.</summary>
    static void Sheen(SKCanvas canvas, List<(float X, float Y)> shape)
    {
        // The gradient spans one shape, not the whole plate, so each half of a mirrored pair gets
        // its own highlight.
        float minX = float.MaxValue, maxX = float.MinValue;
        foreach (var (x, _) in shape)
        {
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
        }
        // A shape with almost no width would give a gradient whose ends coincide, so it is left
        // flat.
        if (maxX - minX < 1e-3f)
            return;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(minX, 0), new SKPoint(maxX, 0),
            [new SKColor(0, 0, 0, 97), new SKColor(255, 255, 255, 36), new SKColor(0, 0, 0, 97)], [0f, .5f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        using var path = ToPath([shape]);
        canvas.DrawPath(path, paint);
    }

    /// <summary>
    /// Takes a centre and full sizes. Top is the smaller y, which ends up lower on screen under the
    /// flipped axis.
    /// </summary>
    static SKRect Box(float x, float y, float w, float h) => new(x - w / 2, y - h / 2, x + w / 2, y + h / 2);

    /// <summary>
    /// A part on the centre line is returned once; drawing it twice would double the strength of
    /// translucent paint.
    /// </summary>
    static float[] Mirror(float x) => Math.Abs(x) < 1e-4f ? [x] : [x, -x];
}
