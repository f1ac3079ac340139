using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A point-defence module's detection fan: a flat circular sector opening outward from the
/// module, drawn as a faint mesh and backed by a trigger polygon of the same shape. What can be
/// shot down registers with <see cref="pointDefence"/> when it enters the trigger.
/// </summary>
public sealed partial class FOV2D : Component
{
    /// <summary>Arc steps per degree of the fan's opening.</summary>
    public float meshResolution = 0.25f;
    public required MeshFilter viewMeshFilter;
    public Mesh? viewMesh;
    public IPointDefence? pointDefence;
    public Root? root;

    public readonly record struct ViewCastInfo(bool hit, Vector2 point, float dst, float angle);

    private PolygonCollider? trigger;
    private bool listed;

    /// <summary>The fan's trigger; point-defence modules switch it on only while they scan.</summary>
    public PolygonCollider Trigger => trigger ??= Object.Get<PolygonCollider>() ?? throw new InvalidOperationException("A detection fan needs its trigger polygon.");

    /// <summary>Builds the fan once, after its module has set <see cref="pointDefence"/> and <see cref="root"/>.</summary>
    public void Instantiate(float detectionRadius, float detectionAngle)
    {
        var view = viewMeshFilter.Object;
        if (SceneHelper.instance is { } helper && !helper.fovObjs.Contains(view))
        {
            helper.fovObjs.Add(view);
            listed = true;
        }

        viewMesh = new Mesh();
        viewMeshFilter.Mesh = viewMesh;
        DrawFieldOfView(detectionRadius, detectionAngle);
        UpdatePolygonCollider();
        if (root.Alive())
        {
            Object.Tag = root.Object.Tag;
        }

        if (Host.Preferences.GetInt(SceneHelper.toggleFovsKey) == 1)
        {
            view.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        if (listed && SceneHelper.instance is { } helper)
        {
            helper.fovObjs.Remove(viewMeshFilter.Object);
            listed = false;
        }
    }

    /// <summary>The fan as a triangle fan around its origin, in the fan's own space.</summary>
    public void DrawFieldOfView(float detectionRadius, float detectionAngle)
    {
        if (viewMesh is null)
        {
            return;
        }

        var count = ArcSteps(meshResolution, detectionAngle);
        var vertices = new Vector3[count + 2];
        var triangles = new int[count * 3];
        var step = detectionAngle / count;
        var baseAngle = Object.Rotation - detectionAngle / 2f;
        for (var i = 0; i <= count; i++)
        {
            var cast = ViewCast(baseAngle + step * i, detectionRadius);
            vertices[i + 1] = new Vector3(Object.InverseTransformPoint(cast.point), 0f);
        }

        for (var i = 0; i < count; i++)
        {
            triangles[i * 3] = 0;
            triangles[i * 3 + 1] = i + 2;
            triangles[i * 3 + 2] = i + 1;
        }

        viewMesh.Clear();
        viewMesh.Vertices = vertices;
        viewMesh.Triangles = triangles;
        viewMesh.RecomputeNormals();
        viewMesh.RecomputeBounds();
    }

    /// <summary>The number of arc steps: the resolution times the angle, rounded half to even, at least one.</summary>
    public static int ArcSteps(float meshResolution, float detectionAngle) =>
        Math.Max(1, (int)MathF.Round(meshResolution * detectionAngle, MidpointRounding.ToEven));

    /// <summary>The trigger takes the mesh's outline: origin first, then the arc.</summary>
    public void UpdatePolygonCollider()
    {
        if (viewMesh is null)
        {
            return;
        }

        Trigger.SetPath(0, Outline(viewMesh));
    }

    /// <summary>No ray is cast: every arc point lies on the fan's radius.</summary>
    public ViewCastInfo ViewCast(float globalAngle, float detectionRadius) => ArcPoint(Object.Position2, globalAngle, detectionRadius);

    /// <summary>A fan mesh's vertices as a collider path.</summary>
    public static Vector2[] Outline(Mesh mesh)
    {
        var path = new Vector2[mesh.Vertices.Length];
        for (var i = 0; i < path.Length; i++)
        {
            path[i] = new Vector2(mesh.Vertices[i].X, mesh.Vertices[i].Y);
        }

        return path;
    }

    /// <summary>The point at a world angle on the fan's radius around its origin.</summary>
    public static ViewCastInfo ArcPoint(Vector2 origin, float globalAngle, float radius)
    {
        var (s, c) = MathF.SinCos(globalAngle * MathUtil.Deg2Rad);
        return new ViewCastInfo(false, origin + new Vector2(c, s) * radius, radius, globalAngle);
    }
}
