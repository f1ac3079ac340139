/*
 * Builds a flat sector mesh and hands its outline to a polygon collider, so the visible fan and
 * the trigger share one shape. Instantiate must come first: it creates the mesh, without which the
 * drawing and collider methods return without doing anything. It draws before it copies the
 * outline, because the collider path is read from the finished mesh. Vertices are stored in the
 * object's local space, so the fan can be turned afterwards without a rebuild.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The test turret's detection fan: a circular-sector mesh opening around the fan's axis, copied
/// into a polygon trigger tagged as the player's.
/// </summary>
public sealed class FOVTest : Component
{
    public float meshResolution = 1f;
    public required MeshFilter viewMeshFilter;
    public Mesh? viewMesh;
    public DefenceTurretTest? defenceTurret;
    public required PolygonCollider polygonCollider;

    private readonly List<Vector3> vertices = new();
    private readonly List<int> triangles = new();

    public void Instantiate(float detectionRadius, float detectionAngle)
    {
        viewMesh = new Mesh();
        viewMeshFilter.Mesh = viewMesh;
        DrawFieldOfView(detectionRadius, detectionAngle);
        UpdatePolygonCollider();
        Object.Tag = Constants.playerTag;
    }

    public void DrawFieldOfView(float detectionRadius, float detectionAngle)
    {
        // The resolution is in segments per degree: 1 with a 90 degree fan gives 90 segments,
        // hence 91 arc points plus the centre.
        var count = (int)MathF.Round(meshResolution * detectionAngle, MidpointRounding.ToEven);
        if (count <= 0 || viewMesh is null)
        {
            return;
        }

        var step = detectionAngle / count;
        vertices.Clear();
        triangles.Clear();
        vertices.Add(Vector3.Zero);
        var baseAngle = Object.Rotation - detectionAngle / 2f;
        for (var i = 0; i <= count; i++)
        {
            var cast = ViewCast(baseAngle + step * i, detectionRadius);
            var local = Object.InverseTransformPoint(cast.point);
            vertices.Add(new Vector3(local, 0f));
        }

        for (var i = 0; i < count; i++)
        {
            // Vertex 0 is the centre and arc points start at 1, so segment i lies between i + 1
            // and i + 2. The last segment ends on the last vertex.
            triangles.Add(0);
            triangles.Add(i + 2);
            triangles.Add(i + 1);
        }

        viewMesh.Clear();
        viewMesh.Vertices = vertices.ToArray();
        viewMesh.Triangles = triangles.ToArray();
        viewMesh.RecomputeNormals();
    }

    public void UpdatePolygonCollider()
    {
        if (viewMesh is null)
        {
            return;
        }

        polygonCollider.SetPath(0, FOV2D.Outline(viewMesh));
    }

    /// <summary>No physics test: the ray simply ends at the fan's radius.</summary>
    public FOV2D.ViewCastInfo ViewCast(float globalAngle, float detectionRadius) => FOV2D.ArcPoint(Object.Position2, globalAngle, detectionRadius);

    /// <summary>
    /// Angles run counter-clockwise from the x axis: 0 gives (1, 0) and 90 gives (0, 1). A local
    /// angle first has the object's rotation added.
    /// </summary>
    public Vector2 DirFromAngle(float angleInDegrees, bool angleIsGlobal)
    {
        if (!angleIsGlobal)
        {
            angleInDegrees += Object.Rotation;
        }

        var (s, c) = MathF.SinCos(angleInDegrees * MathUtil.Deg2Rad);
        return new Vector2(c, s);
    }
}
