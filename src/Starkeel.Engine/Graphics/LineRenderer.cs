/*
 * Keeps a list of 2D points and turns it into a textured ribbon of triangles each time the
 * renderer is built. The setters store points in a growing array; Build copies them to a scratch
 * array in world space, repeats the first point when the line is closed, and hands the result to
 * Strip. Strip gives each point two vertices, one on either side, then ends the strip in the draw
 * list or, under a clip, passes its own vertices and indices to it. The buffers are kept between
 * calls and only grow.
 */
using System.Numerics;

namespace Starkeel.Engine;

/// <summary>A polyline of a width that runs from start to end, with colours that blend along it.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector2[] positions = new Vector2[4];
    private Vector2[] scratch = new Vector2[4];
    private DrawVertex[] verts = new DrawVertex[8];
    private uint[] tris = new uint[12];

    /// <summary>
    /// Number of leading entries in use. Lowering it hides the tail but leaves those points stored.
    /// </summary>
    public int PositionCount { get; set; }

    /// <summary>Points are world positions; otherwise they are local to the object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        // Reads the start width alone, so a tapered line does not report its end width here.
        get => StartWidth;
        set => StartWidth = EndWidth = value;
    }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Image stretched along the line (u along, v across); null is plain colour.</summary>
    public Sprite? Texture { get; set; }

    public void SetPosition(int index, Vector3 position)
    {
        // Grows before the write, and the count only rises: index 5 on an empty line makes it 6.
        // Indices skipped on the way are drawn with whatever the array already holds.
        EnsureCapacity(index + 1);
        positions[index] = new Vector2(position.X, position.Y);
        PositionCount = Math.Max(PositionCount, index + 1);
    }

    /// <summary>
    /// Z is dropped when a point is stored, so it reads back as 0.
    /// </summary>
    public Vector3 GetPosition(int index) => new(positions[index], 0f);

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        EnsureCapacity(points.Length);
        for (var i = 0; i < points.Length; i++)
        {
            positions[i] = new Vector2(points[i].X, points[i].Y);
        }

        // Replaces the count instead of raising it, so a shorter list shortens the line.
        PositionCount = points.Length;
    }

    public void SetPositions(ReadOnlySpan<Vector2> points)
    {
        EnsureCapacity(points.Length);
        points.CopyTo(positions);
        PositionCount = points.Length;
    }

    protected internal override bool TryGetBounds(out Vector2 min, out Vector2 max)
    {
        // Starting inverted lets the first point set both corners; with no points the inverted box
        // is returned as it stands.
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        if (PositionCount == 0)
        {
            return true;
        }

        var world = Object.WorldMatrix;
        for (var i = 0; i < PositionCount; i++)
        {
            var p = UseWorldSpace ? positions[i] : Vector2.Transform(positions[i], world);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var pad = MathF.Max(StartWidth, EndWidth);
        min -= new Vector2(pad);
        max += new Vector2(pad);
        return true;
    }

    protected internal override void Build(DrawList list, Camera camera)
    {
        var n = PositionCount;
        if (n < 2)
        {
            return;
        }

        if (scratch.Length < n + 1)
        {
            // Sized from the point storage, not from n, so it next grows only after that storage
            // has. The extra slot is for the closing point of a loop.
            Array.Resize(ref scratch, positions.Length + 1);
        }

        var world = Object.WorldMatrix;
        for (var i = 0; i < n; i++)
        {
            scratch[i] = UseWorldSpace ? positions[i] : Vector2.Transform(positions[i], world);
        }

        var count = n;
        if (Loop)
        {
            // The repeated point gives the closing segment its own pair of vertices: a loop of 3
            // points goes out as 4 points and 3 segments.
            scratch[n] = scratch[0];
            count = n + 1;
        }

        var (white, whiteUv) = Host.Graphics.WhiteTexel;
        var texture = Texture?.Texture ?? white;
        // Without a sprite both corners are the same white texel, so every vertex samples it and
        // only the colours show.
        var (uv0, uv1) = Texture?.Uv ?? (whiteUv, whiteUv);
        Strip.Build(list, texture, Material, scratch.AsSpan(0, count), StartWidth, EndWidth, StartColor, EndColor, uv0, uv1, Loop, Additive, ref verts, ref tris);
    }

    private void EnsureCapacity(int n)
    {
        if (positions.Length < n)
        {
            // At least doubles, keeping stored points: from 4, a need of 5 gives 8 and a need of
            // 20 gives 20.
            Array.Resize(ref positions, Math.Max(n, positions.Length * 2));
        }
    }
}

/// <summary>Builds a ribbon of quads along a polyline, with mitred joins.</summary>
internal static class Strip
{
    // The direction of each segment, taken once: every point between two reads both.
    [ThreadStatic]
    private static Vector2[]? segments;

    public static void Build(
        DrawList list, Texture texture, Material? material, ReadOnlySpan<Vector2> points,
        float startWidth, float endWidth, Color startColor, Color endColor, Vector2 uv0, Vector2 uv1, bool closed, float additive,
        ref DrawVertex[] verts, ref uint[] tris)
    {
        var n = points.Length;
        if (n < 2)
        {
            return;
        }

        // Outside a clip the ribbon is written straight into the list; under one it goes through
        // the general path, which tests it against the clip.
        var direct = !list.Clipped;
        Span<DrawVertex> into;
        if (direct)
        {
            // Two vertices per point and six indices per segment: 3 points reserve 6 and 12. The
            // span must be filled before EndStrip is called.
            into = list.BeginVertices(n * 2, (n - 1) * 6);
        }
        else
        {
            // Doubling, as a trail gains a point at a time and would otherwise reallocate with each one.
            if (verts.Length < n * 2)
            {
                Array.Resize(ref verts, Math.Max(n * 2, verts.Length * 2));
            }

            into = verts;
        }

        var seg = segments;
        if (seg is null || seg.Length < n)
        {
            // Shared by all strips built on this thread and overwritten by each. The first
            // allocation holds at least 64.
            seg = segments = new Vector2[Math.Max(n, (seg?.Length ?? 32) * 2)];
        }

        for (var i = 0; i < n - 1; i++)
        {
            seg[i] = Dir(points[i], points[i + 1]);
        }

        for (var i = 0; i < n; i++)
        {
            // Goes by point index, not by distance: the middle of 3 points gets 0.5 wherever it
            // lies.
            var t = n == 1 ? 0f : i / (float)(n - 1);
            Vector2 dir;
            if (i == 0)
            {
                // In a closed line the first and last points coincide, so both sum the closing and
                // the first segment's directions and get the same join angle.
                dir = closed ? Dir(points[n - 2], points[0]) + seg[0] : seg[0];
            }
            else if (i == n - 1)
            {
                dir = closed ? seg[n - 2] + seg[0] : seg[i - 1];
            }
            else
            {
                dir = seg[i - 1] + seg[i];
            }

            // The sum vanishes when the line doubles straight back on itself, and normalising it
            // would give NaN. The direction from the previous to the next point is used instead.
            dir = dir.LengthSquared() < 1e-12f ? Dir(points[Math.Max(0, i - 1)], points[Math.Min(n - 1, i + 1)]) : Vector2.Normalize(dir);
            var normal = new Vector2(-dir.Y, dir.X);

            // A mitre grows at sharp corners; cap it so a hairpin does not spike.
            var segment = i < n - 1 ? seg[i] : seg[i - 1];
            // Cosine of the angle between the join and its segment; dividing by it keeps the
            // ribbon's width along the segment. A right-angle turn gives about 0.707, so the half
            // width grows about 1.41 times; the floor of 0.25 limits growth to 4 times.
            var cos = MathF.Max(0.25f, MathF.Abs(Vector2.Dot(normal, new Vector2(-segment.Y, segment.X))));
            var half = (startWidth + (endWidth - startWidth) * t) * 0.5f / cos;
            var c = Color.Lerp(startColor, endColor, t).ToDrawColor(additive);
            var u = uv0.X + (uv1.X - uv0.X) * t;
            // Even vertices lie on the right of the direction of travel and odd ones on the left;
            // the indices below rely on this order.
            into[i * 2] = new DrawVertex(points[i] - normal * half, new Vector2(u, uv0.Y), c);
            into[i * 2 + 1] = new DrawVertex(points[i] + normal * half, new Vector2(u, uv1.Y), c);
        }

        if (direct)
        {
            list.EndStrip(texture, material, n);
            return;
        }

        if (tris.Length < (n - 1) * 6)
        {
            Array.Resize(ref tris, Math.Max((n - 1) * 6, tris.Length * 2));
        }

        for (var i = 0; i < n - 1; i++)
        {
            // Segment 1 starts at vertex 2 and gives triangles 2, 4, 5 and 2, 5, 3, sharing
            // vertices 4 and 5 with the next segment.
            var a = (uint)(i * 2);
            tris[i * 6] = a;
            tris[i * 6 + 1] = a + 2;
            tris[i * 6 + 2] = a + 3;
            tris[i * 6 + 3] = a;
            tris[i * 6 + 4] = a + 3;
            tris[i * 6 + 5] = a + 1;
        }

        // Sliced because both arrays may be longer than this strip and hold leftovers from an
        // earlier one.
        list.AddTriangles(texture, material, verts.AsSpan(0, n * 2), tris.AsSpan(0, (n - 1) * 6));
    }

    private static Vector2 Dir(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var len = d.Length();
        // Coincident points have no direction; a fixed unit vector avoids dividing by zero.
        return len < 1e-9f ? Vector2.UnitX : d / len;
    }
}
