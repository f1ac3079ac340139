using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Starkeel.Engine;

/// <summary>One vertex of the draw list; the colour is premultiplied and may exceed 1.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct DrawVertex
{
    /// <summary>What <see cref="Mask"/> holds above the texture coordinate, so a zeroed vertex has no mask.</summary>
    public const float MaskOffset = 2f;

    public Vector2 Position;
    public Vector2 Uv;
    public Vector4 Color;

    /// <summary>
    /// Zero, or a coordinate in the same texture plus <see cref="MaskOffset"/>: the default shaders
    /// then draw only where that texel's alpha is above <see cref="SpriteMask.TextureTestCutoff"/>.
    /// </summary>
    public Vector2 Mask;

    public DrawVertex(Vector2 position, Vector2 uv, Vector4 color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}

/// <summary>A run of triangles that share texture, material and clip rectangle.</summary>
public readonly record struct DrawBatch(Texture Texture, Material? Material, RectPx? Clip, int FirstIndex, int IndexCount, StencilMode Stencil = StencilMode.None);

/// <summary>How a batch uses the stencil that sprite masks write.</summary>
public enum StencilMode
{
    None = 0,

    /// <summary>Writes the mask shape; draws no colour.</summary>
    WriteMask = 1,
    InsideMask = 2,
    OutsideMask = 3,
}

/// <summary>
/// An ordered list of triangles for one pass (a camera or a screen canvas). Producers add in
/// drawing order; consecutive additions with the same state merge into one batch, so one atlas
/// and one material keep a whole band of sprites in a single draw call. Buffers are kept between
/// frames: once warm, filling it allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawVertex[] vertices = new DrawVertex[4096];
    private uint[] indices = new uint[6144];
    private readonly List<DrawBatch> batches = new();
    private readonly Stack<RectPx?> clips = new();
    private RectPx? clip;
    private Texture? lastTexture;
    private Material? lastMaterial;
    private StencilMode lastStencil;
    private RectPx? lastClip;

    // Indices added to the last batch since it was last written: a sprite that joins the batch
    // only counts, and the batch is written when another begins or the batches are read.
    private int openIndices;

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<DrawVertex> Vertices => vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<uint> Indices => indices.AsSpan(0, IndexCount);

    public IReadOnlyList<DrawBatch> Batches
    {
        get
        {
            CloseOpenBatch();
            return batches;
        }
    }

    /// <summary>The view-projection that maps positions of this list to clip space.</summary>
    public Matrix4x4 Projection { get; set; } = Matrix4x4.Identity;

    /// <summary>
    /// Size in pixels of what the list is drawn to, where clips are given in its pixels; zero when
    /// unknown. Known, a clip that cuts nothing off a quad is left out of its batch state.
    /// </summary>
    public Vector2 TargetPixels { get; set; }

    /// <summary>Stencil use of what is added next; part of the batch state.</summary>
    public StencilMode Stencil { get; set; }

    /// <summary>Number of quads and triangle runs added since the last clear.</summary>
    public int ItemCount { get; private set; }

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        openIndices = 0;
        batches.Clear();
        lastTexture = null;
        lastMaterial = null;
        clips.Clear();
        Stencil = StencilMode.None;
        ItemCount = 0;
        clip = null;
    }

    /// <summary>Clips what follows to a rectangle in target pixels, inside any outer clip.</summary>
    public void PushClip(RectPx rect)
    {
        clips.Push(clip);
        clip = clip is { } outer ? Intersect(outer, rect) : rect;
    }

    public void PopClip() => clip = clips.Count > 0 ? clips.Pop() : null;

    /// <summary>Adds a quad given by its four corners in order bottom-left, bottom-right, top-right, top-left.</summary>
    public void AddQuad(
        Texture texture,
        Material? material,
        Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 uvMin, Vector2 uvMax,
        Color color) => AddQuad(texture, material, p0, p1, p2, p3, uvMin, uvMax, color.Premultiplied().ToVector4());

    /// <summary>Adds a quad with a vertex colour that is already premultiplied (alpha 0 adds light).</summary>
    public void AddQuad(
        Texture texture,
        Material? material,
        Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 uvMin, Vector2 uvMax,
        Vector4 c)
    {
        var state = clip;
        if (state is { } c0 && TargetPixels.X > 0f)
        {
            // Clipped text and bars mostly lie inside their mask, where the scissor cuts nothing;
            // an upright quad across the mask's edge is cut here instead. Either way it stays out
            // of the clip state and in the batch of what is drawn around it.
            var q0 = ToPixels(p0);
            var q1 = ToPixels(p1);
            var q2 = ToPixels(p2);
            var q3 = ToPixels(p3);
            if (Inside(c0, Vector2.Min(Vector2.Min(q0, q1), Vector2.Min(q2, q3)), Vector2.Max(Vector2.Max(q0, q1), Vector2.Max(q2, q3))))
            {
                state = null;
            }
            else if (Upright(q0, q1, q2, q3))
            {
                if (!Cut(c0, q0, q1, q3, ref p0, ref p1, ref p2, ref p3, ref uvMin, ref uvMax))
                {
                    return;
                }

                state = null;
            }
        }

        var start = Reserve(4, 6, texture, material, state);

        // Straight into the arrays, which Reserve has grown: this runs once per sprite.
        ref var v = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(vertices), start);
        v = new DrawVertex(p0, uvMin, c);
        Unsafe.Add(ref v, 1) = new DrawVertex(p1, new Vector2(uvMax.X, uvMin.Y), c);
        Unsafe.Add(ref v, 2) = new DrawVertex(p2, uvMax, c);
        Unsafe.Add(ref v, 3) = new DrawVertex(p3, new Vector2(uvMin.X, uvMax.Y), c);
        AddQuadIndices(start);
    }

    /// <summary>The two triangles of a quad whose four vertices start at <paramref name="start"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void AddQuadIndices(int start)
    {
        ref var i = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(indices), IndexCount);
        var s = (uint)start;
        i = s;
        Unsafe.Add(ref i, 1) = s + 1;
        Unsafe.Add(ref i, 2) = s + 2;
        Unsafe.Add(ref i, 3) = s;
        Unsafe.Add(ref i, 4) = s + 2;
        Unsafe.Add(ref i, 5) = s + 3;
        IndexCount += 6;
    }

    /// <summary>
    /// Adds a quad that shows only where the same texture's alpha at <paramref name="m0"/> to
    /// <paramref name="m3"/> (one per corner) passes the mask test; clips are not applied to it.
    /// </summary>
    public void AddMaskedQuad(
        Texture texture,
        Material? material,
        Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 uvMin, Vector2 uvMax,
        Vector4 c,
        Vector2 m0, Vector2 m1, Vector2 m2, Vector2 m3)
    {
        var start = Reserve(4, 6, texture, material, clip);
        var offset = new Vector2(DrawVertex.MaskOffset);
        ref var v = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(vertices), start);
        v = new DrawVertex(p0, uvMin, c) { Mask = m0 + offset };
        Unsafe.Add(ref v, 1) = new DrawVertex(p1, new Vector2(uvMax.X, uvMin.Y), c) { Mask = m1 + offset };
        Unsafe.Add(ref v, 2) = new DrawVertex(p2, uvMax, c) { Mask = m2 + offset };
        Unsafe.Add(ref v, 3) = new DrawVertex(p3, new Vector2(uvMin.X, uvMax.Y), c) { Mask = m3 + offset };
        AddQuadIndices(start);
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> quads of one state and gives their vertices (four a
    /// quad, in the corner order of <see cref="AddQuad(Texture, Material?, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector4)"/>)
    /// for the caller to fill; their triangles are already listed. False under a clip, where each
    /// quad must be tested alone.
    /// </summary>
    public bool TryReserveQuads(Texture texture, Material? material, int count, out Span<DrawVertex> quadVertices)
    {
        if (clip is not null || count <= 0)
        {
            quadVertices = default;
            return false;
        }

        quadVertices = BeginQuads(count);
        EndQuads(texture, material, count);
        return true;
    }

    /// <summary>True while a clip is pushed: quads must then be added one by one, each tested against it.</summary>
    internal bool Clipped => clip is not null;

    /// <summary>
    /// Room for up to <paramref name="max"/> quads after what the list holds, for the caller to
    /// write in place when it does not yet know how many it will keep; <see cref="EndQuads"/>
    /// then lists the first ones written. Nothing may be added between the two.
    /// </summary>
    internal Span<DrawVertex> BeginQuads(int max) => BeginVertices(4 * max, 6 * max);

    /// <summary>Room for vertices and their triangles after what the list holds, for the caller to write in place before it lists them.</summary>
    internal Span<DrawVertex> BeginVertices(int vertexCount, int indexCount)
    {
        if (VertexCount + vertexCount > vertices.Length)
        {
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, VertexCount + vertexCount));
        }

        if (IndexCount + indexCount > indices.Length)
        {
            Array.Resize(ref indices, Math.Max(indices.Length * 2, IndexCount + indexCount));
        }

        return vertices.AsSpan(VertexCount, vertexCount);
    }

    /// <summary>
    /// Lists a ribbon written since <see cref="BeginVertices"/>: a pair of vertices for each of
    /// <paramref name="points"/> points, one side then the other, joined by two triangles a step.
    /// </summary>
    internal void EndStrip(Texture texture, Material? material, int points)
    {
        if (points < 2)
        {
            return;
        }

        var start = (uint)Reserve(2 * points, 6 * (points - 1), texture, material, null);
        ref var i = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(indices), IndexCount);
        for (var k = 0; k < points - 1; k++)
        {
            var a = start + (uint)(2 * k);
            ref var at = ref Unsafe.Add(ref i, 6 * k);
            at = a;
            Unsafe.Add(ref at, 1) = a + 2;
            Unsafe.Add(ref at, 2) = a + 3;
            Unsafe.Add(ref at, 3) = a;
            Unsafe.Add(ref at, 4) = a + 3;
            Unsafe.Add(ref at, 5) = a + 1;
        }

        IndexCount += 6 * (points - 1);
    }

    /// <summary>Lists the first <paramref name="count"/> quads written since <see cref="BeginQuads"/>, with one state and outside any clip.</summary>
    internal void EndQuads(Texture texture, Material? material, int count)
    {
        if (count <= 0)
        {
            return;
        }

        // The room is there already, so the reservation moves nothing that was written.
        var start = Reserve(4 * count, 6 * count, texture, material, null, count);
        for (var q = 0; q < count; q++)
        {
            AddQuadIndices(start + 4 * q);
        }
    }

    /// <summary>Lists <paramref name="vertexCount"/> vertices written since <see cref="BeginVertices"/> and the triangles that index them from 0.</summary>
    internal void EndTriangles(Texture texture, Material? material, int vertexCount, ReadOnlySpan<int> tris)
    {
        var start = (uint)Reserve(vertexCount, tris.Length, texture, material, null);
        var at = indices.AsSpan(IndexCount, tris.Length);
        for (var i = 0; i < tris.Length; i++)
        {
            at[i] = start + (uint)tris[i];
        }

        IndexCount += tris.Length;
    }

    /// <summary>Adds triangles; <paramref name="tris"/> index into <paramref name="verts"/>, whose colours are premultiplied.</summary>
    public void AddTriangles(Texture texture, Material? material, ReadOnlySpan<DrawVertex> verts, ReadOnlySpan<uint> tris)
    {
        var state = clip;
        if (state is { } c0 && TargetPixels.X > 0f && verts.Length > 0)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var k = 0; k + 1 < verts.Length; k += 2)
            {
                var (a, b) = PixelBounds(verts[k].Position, verts[k + 1].Position);
                min = Vector2.Min(min, a);
                max = Vector2.Max(max, b);
            }

            var (last, _) = PixelBounds(verts[^1].Position, verts[^1].Position);
            if (Inside(c0, Vector2.Min(min, last), Vector2.Max(max, last)))
            {
                state = null;
            }
        }

        var start = Reserve(verts.Length, tris.Length, texture, material, state);
        verts.CopyTo(vertices.AsSpan(start));
        for (var i = 0; i < tris.Length; i++)
        {
            indices[IndexCount + i] = (uint)start + tris[i];
        }

        IndexCount += tris.Length;
    }

    /// <summary>Pixel box of two positions of this list.</summary>
    private (Vector2 Min, Vector2 Max) PixelBounds(Vector2 a, Vector2 b)
    {
        var pa = ToPixels(a);
        var pb = ToPixels(b);
        return (Vector2.Min(pa, pb), Vector2.Max(pa, pb));
    }

    private Vector2 ToPixels(Vector2 position)
    {
        var clipSpace = Vector4.Transform(new Vector4(position, 0f, 1f), Projection);
        var ndc = new Vector2(clipSpace.X, clipSpace.Y) / clipSpace.W;
        return (ndc * 0.5f + new Vector2(0.5f)) * TargetPixels;
    }

    /// <summary>True when the quad's sides run along the pixel rows and columns, its first side along a row.</summary>
    private static bool Upright(Vector2 q0, Vector2 q1, Vector2 q2, Vector2 q3)
    {
        const float Slack = 0.001f;
        return MathF.Abs(q1.Y - q0.Y) < Slack && MathF.Abs(q2.Y - q3.Y) < Slack && MathF.Abs(q3.X - q0.X) < Slack && MathF.Abs(q2.X - q1.X) < Slack
            && MathF.Abs(q1.X - q0.X) > Slack && MathF.Abs(q3.Y - q0.Y) > Slack;
    }

    /// <summary>Cuts an upright quad to the clip, its texture with it; false when nothing of it is left.</summary>
    private static bool Cut(RectPx clip, Vector2 q0, Vector2 q1, Vector2 q3, ref Vector2 p0, ref Vector2 p1, ref Vector2 p2, ref Vector2 p3, ref Vector2 uvMin, ref Vector2 uvMax)
    {
        // Where the clip's edges fall along the quad's first side (s) and its second (t), 0 to 1.
        var (s0, s1) = Span(clip.X, clip.X + clip.Width, q0.X, q1.X - q0.X);
        var (t0, t1) = Span(clip.Y, clip.Y + clip.Height, q0.Y, q3.Y - q0.Y);
        if (!(s0 < s1) || !(t0 < t1))
        {
            return false;
        }

        var across = p1 - p0;
        var up = p3 - p0;
        var origin = p0;
        p0 = origin + across * s0 + up * t0;
        p1 = origin + across * s1 + up * t0;
        p2 = origin + across * s1 + up * t1;
        p3 = origin + across * s0 + up * t1;
        var uv = uvMax - uvMin;
        var min = uvMin;
        uvMin = min + new Vector2(uv.X * s0, uv.Y * t0);
        uvMax = min + new Vector2(uv.X * s1, uv.Y * t1);
        return true;
    }

    private static (float From, float To) Span(float low, float high, float start, float length)
    {
        var a = (low - start) / length;
        var b = (high - start) / length;
        return (MathF.Max(0f, MathF.Min(a, b)), MathF.Min(1f, MathF.Max(a, b)));
    }

    private static bool Inside(RectPx clip, Vector2 min, Vector2 max)
    {
        // A hundredth of a pixel for rounding: a quad on the mask's edge is inside it.
        const float Slack = 0.01f;
        return min.X >= clip.X - Slack && min.Y >= clip.Y - Slack && max.X <= clip.X + clip.Width + Slack && max.Y <= clip.Y + clip.Height + Slack;
    }

    private int Reserve(int vertexCount, int indexCount, Texture texture, Material? material, RectPx? clip, int items = 1)
    {
        if (VertexCount + vertexCount > vertices.Length)
        {
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, VertexCount + vertexCount));
        }

        if (IndexCount + indexCount > indices.Length)
        {
            Array.Resize(ref indices, Math.Max(indices.Length * 2, IndexCount + indexCount));
        }

        ItemCount += items;

        // The state of the last batch is kept beside the list, so a sprite that joins it
        // compares four fields and adds to one count.
        var count = batches.Count;
        if (count > 0 && (object)texture == lastTexture && (object?)material == lastMaterial && Stencil == lastStencil && ClipEquals(clip, lastClip))
        {
            openIndices += indexCount;
        }
        else
        {
            CloseOpenBatch();
            batches.Add(new DrawBatch(texture, material, clip, IndexCount, indexCount, Stencil));
            lastTexture = texture;
            lastMaterial = material;
            lastStencil = Stencil;
            lastClip = clip;
        }

        var first = VertexCount;
        VertexCount += vertexCount;
        return first;
    }

    private void CloseOpenBatch()
    {
        if (openIndices == 0)
        {
            return;
        }

        ref var batch = ref CollectionsMarshal.AsSpan(batches)[batches.Count - 1];
        batch = batch with { IndexCount = batch.IndexCount + openIndices };
        openIndices = 0;
    }

    private static bool ClipEquals(RectPx? a, RectPx? b) => a.HasValue ? b.HasValue && a.GetValueOrDefault() == b.GetValueOrDefault() : !b.HasValue;

    private static RectPx Intersect(RectPx a, RectPx b)
    {
        var x0 = Math.Max(a.X, b.X);
        var y0 = Math.Max(a.Y, b.Y);
        var x1 = Math.Min(a.X + a.Width, b.X + b.Width);
        var y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new RectPx(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
