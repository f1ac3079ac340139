/*
 * Supplies the physics tests with a contact recorder and with builders for hosts, bodies and
 * cells. A test normally makes a host, adds objects to its active scene, and then calls StepOnce,
 * which relies on the host's step length being the constant set here. The geometry helpers work
 * out shapes from a plain matrix, apart from the physics world, so that results can be checked
 * against them.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Engine.Tests.Physics;

/// <summary>Logs the contacts its object receives, as "begin:Other" and "end:Other".</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Events = new();
    public readonly List<Collider> Begins = new();
    public Action<Collider>? OnBegin { get; set; }

    protected internal override void OnContactBegin(Collider other)
    {
        Events.Add("begin:" + other.Object.Name);
        Begins.Add(other);
        // Called after both lists are updated, so a callback that switches objects off or clears
        // the log acts on a complete record.
        OnBegin?.Invoke(other);
    }

    protected internal override void OnContactEnd(Collider other) => Events.Add("end:" + other.Object.Name);
}

/// <summary>Helpers that build small scenes and compute world outlines the slow way.</summary>
internal static class PhysicsFixture
{
    public const float Step = 0.08f;

    /// <summary>A host whose frames are exactly one step of 0.08 s long.</summary>
    public static EngineHost Host(Action<Scene>? build = null)
    {
        var host = TestHost.WithScene(build ?? (_ => { }));
        host.Clock.StepSeconds = Step;
        return host;
    }

    /// <summary>
    /// The frame is as long as the step set in Host, so one call runs one step. A host with a
    /// different StepSeconds would not keep that match.
    /// </summary>
    public static void StepOnce(this EngineHost host) => host.RunFrame(Step);

    public static SceneObject Root(EngineHost host, string name, Vector2 at, float rotation = 0f)
    {
        var o = new SceneObject(name, host.ActiveScene);
        o.LocalPosition = new Vector3(at, 0f);
        o.LocalRotation = rotation;
        return o;
    }

    public static Body Shot(EngineHost host, string name, Vector2 at, Vector2 velocity, float radius = 0.05f)
    {
        var o = Root(host, name, at);
        var body = o.Add<Body>();
        body.Velocity = velocity;
        o.Add(new CircleCollider { Radius = radius });
        return body;
    }

    /// <summary>
    /// Size is applied as the object's scale while the box keeps its default side of 1, so changing
    /// the box's Size later is still multiplied by this scale.
    /// </summary>
    public static BoxCollider Cell(SceneObject parent, string name, Vector2 at, float size = 0.8f)
    {
        var o = parent.AddChild(name);
        o.LocalPosition = new Vector3(at, 0f);
        o.LocalScale = new Vector2(size);
        return o.Add(new BoxCollider());
    }

    /// <summary>World outline of a collider under an explicit object-to-world matrix.</summary>
    public static (Vector2[] Points, int[] Loops, float Radius) Outline(Collider c, Matrix3x2 toWorld)
    {
        var pts = new List<Vector2>();
        var loops = new List<int>();
        c.WriteShape(pts, loops, out var r);
        var sx = new Vector2(toWorld.M11, toWorld.M12).Length();
        var sy = new Vector2(toWorld.M21, toWorld.M22).Length();
        var world = new Vector2[pts.Count];
        for (var i = 0; i < pts.Count; i++)
        {
            world[i] = Vector2.Transform(pts[i], toWorld);
        }

        // A circle cannot become an ellipse here, so the radius grows by the longer matrix row:
        // under a scale of 2 by 1, a radius of 0.5 becomes 1.
        return (world, loops.ToArray(), r * MathF.Max(sx, sy));
    }

    /// <summary>
    /// The extra goes on both radii, so a pair gains twice that reach: 0.01 bridges a gap of 0.02.
    /// </summary>
    public static bool Overlap((Vector2[] P, int[] L, float R) a, (Vector2[] P, int[] L, float R) b, float grow = 0f) =>
        ShapeMath.Overlap(new ShapeView(a.P, a.L, a.R + grow), new ShapeView(b.P, b.L, b.R + grow));

    /// <summary>
    /// Vectors are rows, so the left matrix applies first. With p = (5, 0) and 90 degrees, (1, 0)
    /// turns to (0, 1) and then moves to (5, 1); the other order would give (0, 6).
    /// </summary>
    public static Matrix3x2 Rigid(Vector2 p, float degrees) =>
        Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(p);
}
