/*
 * Builds a seeded scene of turning ships with many parts, fast shots and fixed rocks, steps it
 * four times and compares two sets of touching pairs after each step. The engine's set comes from
 * the contact logs: Apply folds each step's events into engineSet, which lives across the steps.
 * The reference set is worked out from poses read before and after the step and blended between
 * them, with MayTouch leaving out pairs the rules forbid. Key puts both sets' pairs in one order,
 * and object names must be unique because log events are matched to colliders by name.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Engine.Tests.Physics;

/// <summary>
/// The contact search against a brute-force reference: every collider of a random scene is
/// placed at many instants of each step and tested against every other one.
/// </summary>
public sealed class SweptContactTests
{
    /// <summary>
    /// Samples run from 0 to 400 inclusive, so each step is checked at 401 instants, with its start
    /// and end among them.
    /// </summary>
    private const int Samples = 400;

    private sealed record Item(Collider Collider, Body? Body, ContactLog Log);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Contacts_match_fine_substepping_reference(int seed)
    {
        // The scene's random values are drawn from this one generator in order, so adding or
        // moving a draw changes what comes after it for a given seed.
        var rng = new Random(seed);
        var host = PhysicsFixture.Host();
        var physics = host.Physics;
        // Track deals out layers 0 to 3, so these two rules give both the engine and MayTouch
        // pairs to reject.
        physics.SetLayerCollision(2, 3, false);
        physics.SetLayerCollision(1, 1, false);
        var items = new List<Item>();
        var ships = new List<Body>();

        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        Vector2 V(float half) => new(R(-half, half), R(-half, half));

        // The log goes on the collider's own object, so its events can be credited to that one
        // collider even when a body has many.
        void Track(Collider c, Body? body)
        {
            c.Object.Layer = rng.Next(4);
            items.Add(new Item(c, body, c.Object.Add<ContactLog>()));
        }

        for (var s = 0; s < 10; s++)
        {
            var ship = PhysicsFixture.Root(host, "ship" + s, V(12f), R(0f, 360f));
            var body = ship.Add<Body>();
            body.Velocity = V(3f);
            body.AngularVelocity = R(-60f, 60f);
            ships.Add(body);
            var mid = ship.AddChild("mid" + s);
            mid.LocalPosition = new Vector3(V(2f), 0f);
            mid.LocalRotation = R(0f, 360f);
            // Of the 14 parts, k % 3 hangs five under the separately turned mid, while k % 4 picks
            // the shape, so shapes and parents mix: parts 0, 3, 6 and 9 under mid are a box,
            // polygon, capsule and circle.
            for (var k = 0; k < 14; k++)
            {
                var parent = k % 3 == 0 ? mid : ship;
                var o = parent.AddChild($"s{s}c{k}");
                o.LocalPosition = new Vector3(V(3f), 0f);
                o.LocalRotation = R(0f, 360f);
                Collider c = (k % 4) switch
                {
                    0 => o.Add(new BoxCollider { Size = new Vector2(R(0.2f, 1.5f), R(0.2f, 1.5f)) }),
                    1 => o.Add(new CircleCollider { Radius = R(0.1f, 0.8f), Offset = V(0.3f) }),
                    2 => o.Add(new CapsuleCollider { Size = new Vector2(R(0.2f, 0.6f), R(0.6f, 2f)), Direction = rng.Next(2) == 0 ? CapsuleDirection.Vertical : CapsuleDirection.Horizontal }),
                    _ => Polygon(o),
                };
                if (k % 4 == 0)
                {
                    o.LocalScale = new Vector2(0.8f);
                }

                Track(c, body);
            }
        }

        for (var i = 0; i < 80; i++)
        {
            var dir = Vector2.Normalize(V(1f));
            var shot = PhysicsFixture.Shot(host, "shot" + i, V(14f), dir * R(20f, 120f), R(0.05f, 0.2f));
            Track(shot.Object.Get<CircleCollider>()!, shot);
            // Twelve of the 80 shots ignore one ship each; shot 14, for example, excludes ship 4.
            if (i % 7 == 0)
            {
                shot.Exclude(ships[i % ships.Count]);
            }
        }

        for (var i = 0; i < 6; i++)
        {
            var o = PhysicsFixture.Root(host, "rock" + i, V(12f), R(0f, 90f));
            Track(o.Add(new BoxCollider { Size = new Vector2(R(0.5f, 3f), R(0.5f, 3f)) }), null);
        }

        // Kept outside the step loop because a contact that began in an earlier step stays in the
        // set until another event removes it.
        var engineSet = new HashSet<(Collider, Collider)>();
        for (var step = 0; step < 4; step++)
        {
            var before = items.Select(it => Pose(it)).ToArray();
            // Each collider's placement relative to its body, taken before the step moves
            // anything. Scale stays in this matrix, as the body frame holds position and rotation
            // only. For a rock the frame is the identity, so this is its world matrix.
            var relative = items.Select((it, i) => it.Collider.Object.WorldMatrix * Inverse(before[i].Frame)).ToArray();
            foreach (var it in items)
            {
                it.Log.Events.Clear();
                it.Log.Begins.Clear();
            }

            host.StepOnce();
            var after = items.Select(it => Pose(it)).ToArray();
            foreach (var it in items)
            {
                Apply(it, engineSet);
            }

            // Reference: sample each pair's outlines through the step.
            var reference = new HashSet<(Collider, Collider)>();
            // Pairs that touch or come within a small margin. A graze may fall between two
            // samples, so the engine is allowed these pairs, while only the stricter reference
            // pairs are demanded of it.
            var near = new HashSet<(Collider, Collider)>();
            var outlines = new (Vector2[] P, int[] L, float R)[Samples + 1][];
            for (var t = 0; t <= Samples; t++)
            {
                var f = (float)t / Samples;
                outlines[t] = new (Vector2[], int[], float)[items.Count];
                for (var i = 0; i < items.Count; i++)
                {
                    var a = before[i];
                    var b = after[i];
                    // The turn is wrapped in radians before it is scaled by f, so going from 350
                    // to 10 degrees is sampled as 20 degrees forward, not 340 back.
                    var rot = a.Rotation + PhysicsWorld.WrapAngle((b.Rotation - a.Rotation) * MathF.PI / 180f) * 180f / MathF.PI * f;
                    var frame = PhysicsFixture.Rigid(Vector2.Lerp(a.Position, b.Position, f), rot);
                    outlines[t][i] = PhysicsFixture.Outline(items[i].Collider, relative[i] * frame);
                }
            }

            var boxes = new Aabb[items.Count];
            for (var i = 0; i < items.Count; i++)
            {
                boxes[i] = Aabb.Empty;
                for (var t = 0; t <= Samples; t++)
                {
                    // The box covers the whole step and is padded by 0.05, more than the 0.03
                    // margin used below, so this cheap test does not drop a near pair.
                    boxes[i].Add(ShapeMath.BoundsOf(outlines[t][i].P, outlines[t][i].R + 0.05f));
                }
            }

            for (var i = 0; i < items.Count; i++)
            {
                for (var j = i + 1; j < items.Count; j++)
                {
                    if (!boxes[i].Overlaps(boxes[j]) || !MayTouch(physics, items[i], items[j]))
                    {
                        continue;
                    }

                    var hit = false;
                    var close = false;
                    // Stops at the first hit. A hit also sets close, which keeps the reference set
                    // within the near set.
                    for (var t = 0; t <= Samples && !hit; t++)
                    {
                        hit = PhysicsFixture.Overlap(outlines[t][i], outlines[t][j]);
                        close |= hit || PhysicsFixture.Overlap(outlines[t][i], outlines[t][j], 0.03f);
                    }

                    if (hit)
                    {
                        reference.Add(Key(items[i].Collider, items[j].Collider));
                    }

                    if (close)
                    {
                        near.Add(Key(items[i].Collider, items[j].Collider));
                    }
                }
            }

            var missed = reference.Where(p => !engineSet.Contains(p)).Select(Name).ToList();
            var extra = engineSet.Where(p => !near.Contains(p)).Select(Name).ToList();
            Assert.True(missed.Count == 0, $"step {step}: missed {string.Join(", ", missed)}");
            Assert.True(extra.Count == 0, $"step {step}: extra {string.Join(", ", extra)}");
            // Without this, a scene where nothing touched would pass with both lists empty.
            Assert.True(reference.Count > 10, "the scene should have contacts to compare");
        }
    }

    /// <summary>
    /// An L with arms 0.4 thick and a separate triangle in its open corner. The gap between them
    /// must count as empty, which a convex outline around the points would get wrong.
    /// </summary>
    private static Collider Polygon(SceneObject o)
    {
        var poly = o.Add<PolygonCollider>();
        poly.SetPaths(
        [
            [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(0.6f, 1f), new(0.6f, -0.6f), new(-1f, -0.6f)],
            [new(-0.8f, 0.2f), new(-0.2f, 0.2f), new(-0.5f, 0.9f)],
        ]);
        return poly;
    }

    private static bool MayTouch(PhysicsWorld physics, Item a, Item b)
    {
        // The null check matters: two rocks both have a null body and must not be taken for parts
        // of the same one.
        if (a.Body is not null && a.Body == b.Body)
        {
            return false;
        }

        // An exclusion set on either body is enough to rule the pair out.
        if (a.Body is not null && b.Body is not null && (a.Body.Excludes(b.Body) || b.Body.Excludes(a.Body)))
        {
            return false;
        }

        return physics.LayersCollide(a.Collider.Object.Layer, b.Collider.Object.Layer);
    }

    /// <summary>
    /// Plays one item's events in order. Both colliders of a pair may report the same change; the
    /// set and the ordered key make the second report harmless.
    /// </summary>
    private static void Apply(Item it, HashSet<(Collider, Collider)> set)
    {
        foreach (var e in it.Log.Events)
        {
            // The name is what follows the first colon, so "begin:rock2" gives "rock2".
            var name = e[(e.IndexOf(':') + 1)..];
            var other = FindCollider(it, name);
            if (e.StartsWith("begin:", StringComparison.Ordinal))
            {
                set.Add(Key(it.Collider, other));
            }
            else
            {
                set.Remove(Key(it.Collider, other));
            }
        }
    }

    private static Collider FindCollider(Item it, string name)
    {
        // Colliders that began contact in this step are at hand in Begins; the scene search below
        // serves events about contacts begun earlier, since Begins is cleared before each step.
        foreach (var c in it.Log.Begins)
        {
            if (c.Object.Name == name)
            {
                return c;
            }
        }

        foreach (var root in it.Collider.Scene.Roots)
        {
            var o = root.Name == name ? root : root.Find(name);
            if (o is not null)
            {
                return o.Get<Collider>()!;
            }
        }

        throw new InvalidOperationException(name);
    }

    /// <summary>
    /// Ordinal order of the names makes (a, b) and (b, a) the same entry, for example "rock0"
    /// before "s0c1".
    /// </summary>
    private static (Collider, Collider) Key(Collider a, Collider b) =>
        string.CompareOrdinal(a.Object.Name, b.Object.Name) < 0 ? (a, b) : (b, a);

    private static string Name((Collider A, Collider B) p) => p.A.Object.Name + "-" + p.B.Object.Name;

    /// <summary>
    /// Reads the body's object, not the collider's. A rock gets the same identity pose before and
    /// after, so blending leaves it in place.
    /// </summary>
    private static (Vector2 Position, float Rotation, Matrix3x2 Frame) Pose(Item it)
    {
        if (it.Body is null)
        {
            return (Vector2.Zero, 0f, Matrix3x2.Identity);
        }

        var o = it.Body.Object;
        return (o.Position2, o.Rotation, PhysicsFixture.Rigid(o.Position2, o.Rotation));
    }

    private static Matrix3x2 Inverse(Matrix3x2 m)
    {
        Matrix3x2.Invert(m, out var inverse);
        return inverse;
    }
}
