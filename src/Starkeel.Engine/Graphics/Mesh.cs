using System.Numerics;

namespace Starkeel.Engine;

/// <summary>Triangles built at run time (a fan, a shield arc); positions are local to the object.</summary>
public sealed class Mesh
{
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();

    public int[] Triangles { get; set; } = Array.Empty<int>();

    /// <summary>One colour per vertex, or empty for white.</summary>
    public Color[] Colors { get; set; } = Array.Empty<Color>();

    /// <summary>One texture coordinate per vertex, or empty.</summary>
    public Vector2[] Uvs { get; set; } = Array.Empty<Vector2>();

    public Vector2 BoundsMin { get; private set; }

    public Vector2 BoundsMax { get; private set; }

    public void Clear()
    {
        Vertices = Array.Empty<Vector3>();
        Triangles = Array.Empty<int>();
        Colors = Array.Empty<Color>();
        Uvs = Array.Empty<Vector2>();
        BoundsMin = BoundsMax = Vector2.Zero;
    }

    /// <summary>Flat 2D meshes need no normals; kept so mesh-building code reads naturally.</summary>
    public void RecomputeNormals()
    {
    }

    public void RecomputeBounds()
    {
        if (Vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector2.Zero;
            return;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector2.Min(min, new Vector2(v.X, v.Y));
            max = Vector2.Max(max, new Vector2(v.X, v.Y));
        }

        BoundsMin = min;
        BoundsMax = max;
    }
}

/// <summary>Holds the mesh that a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>, tinted by <see cref="Color"/>.</summary>
public sealed class MeshRenderer : Renderer
{
    private DrawVertex[] verts = new DrawVertex[64];
    private uint[] tris = new uint[96];
    private MeshFilter? filter;

    public Color Color { get; set; } = Color.White;

    protected internal override bool TryGetBounds(out Vector2 min, out Vector2 max)
    {
        var mesh = Filter?.Mesh;
        if (mesh is null || mesh.Vertices.Length == 0)
        {
            min = max = default;
            return true;
        }

        if (mesh.BoundsMin == mesh.BoundsMax)
        {
            mesh.RecomputeBounds();
        }

        BoundsOf(Object.WorldMatrix, mesh.BoundsMin, mesh.BoundsMax, out min, out max);
        return true;
    }

    protected internal override void Build(DrawList list, Camera camera)
    {
        var mesh = Filter?.Mesh;
        if (mesh is null || mesh.Vertices.Length == 0 || mesh.Triangles.Length == 0)
        {
            return;
        }

        var n = mesh.Vertices.Length;
        var triangles = mesh.Triangles;

        // Outside a clip the vertices go straight into the list; under one, through the general path that tests them.
        var direct = !list.Clipped;
        Span<DrawVertex> into;
        if (direct)
        {
            into = list.BeginVertices(n, triangles.Length);
        }
        else
        {
            if (verts.Length < n)
            {
                Array.Resize(ref verts, n);
            }

            into = verts;
        }

        // Without a main texture the mesh is white and samples the shared atlas's white texel.
        Texture? main = null;
        var textured = Material is not null && Material.Textures.TryGetValue("_MainTex", out main);
        var (texture, whiteUv) = Host.Graphics.WhiteTexel;
        if (textured && main is not null)
        {
            texture = main;
        }

        var world = Object.WorldMatrix;
        var colors = mesh.Colors;
        var uvs = mesh.Uvs;
        for (var i = 0; i < n; i++)
        {
            var v = mesh.Vertices[i];
            var c = (i < colors.Length ? colors[i] * Color : Color).ToDrawColor(Additive);
            var uv = !textured ? whiteUv : i < uvs.Length ? uvs[i] : new Vector2(0.5f);
            into[i] = new DrawVertex(Vector2.Transform(new Vector2(v.X, v.Y), world), uv, c);
        }

        if (direct)
        {
            list.EndTriangles(texture, Material, n, triangles);
            return;
        }

        if (tris.Length < triangles.Length)
        {
            Array.Resize(ref tris, triangles.Length);
        }

        for (var i = 0; i < triangles.Length; i++)
        {
            tris[i] = (uint)triangles[i];
        }

        list.AddTriangles(texture, Material, verts.AsSpan(0, n), tris.AsSpan(0, triangles.Length));
    }

    private MeshFilter? Filter => filter is not null && filter.Alive() ? filter : filter = Object.Get<MeshFilter>();
}
