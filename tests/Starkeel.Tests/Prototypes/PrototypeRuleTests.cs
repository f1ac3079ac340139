/*
 * Tests the prototype turret, its fan-shaped view, the missiles and their launcher without loading
 * a whole scene. GameTestHost.WithScene builds the few objects a rule needs, and the components
 * are then called directly or run frame by frame. Missiles sit as a child below an entry object,
 * and pooled objects are counted in ObjectPool.PooledObjects, so the tests that spawn something
 * create a pool first.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Prototypes;

/// <summary>The test components' own rules, on small hand-made fixtures.</summary>
public class PrototypeRuleTests
{
    private sealed class Blank : Component
    {
    }

    /// <summary>
    /// A harmless explosion template, built inactive, so that a hit can be counted in the pool
    /// under the name "Puff".
    /// </summary>
    private static readonly Template<Blank> Puff = new("Puff", r => r.Add(new Blank()), active: false);

    /// <summary>
    /// The missile at (5, 5) is about 7.1 units away and so too near. Of the rest, (20, 0) is the
    /// closest; once it is inactive, (0, 30) and (0, -30) tie at 30 and the earlier entry wins.
    /// </summary>
    [Fact]
    public void TheTurretSkipsMissilesWithinTenUnitsAndInactiveOnesAndKeepsTheEarlierOfEquals()
    {
        DefenceTurretTest turret = null!;
        var entries = new List<SceneObject>();
        GameTestHost.WithScene(s =>
        {
            var obj = s.Create("Turret");
            // Deactivated before the turret is added, so that its start-up doesn't run. The
            // FOVPrefab factory throws if anything does try to build the fan.
            obj.SetActive(false);
            turret = obj.Add(new DefenceTurretTest
            {
                FOVPrefab = new Template<FOVTest>("unused", r => throw new InvalidOperationException()),
                lineRenderer = obj.Add(new LineRenderer()),
                firePoint = obj,
            });
            foreach (var (x, y) in new[] { (5f, 5f), (0f, 30f), (0f, -30f), (20f, 0f) })
            {
                var entry = s.Create("Entry");
                entry.AddChild("Missile").LocalPosition = new Vector3(x, y, 0);
                entries.Add(entry);
            }
        });
        turret.missilesInRange.AddRange(entries);

        Assert.Same(entries[3].GetChild(0), turret.FindClosestMissile());
        entries[3].GetChild(0).SetActive(false);
        Assert.Same(entries[1].GetChild(0), turret.FindClosestMissile());
        entries[1].SetActive(false);
        entries[2].Destroy();
        // One frame lets the destruction take effect. The turret's list still holds the destroyed
        // entry, so the search must pass over it as well as over the inactive one.
        entries[2].Scene.Host.Run(1);
        Assert.Null(turret.FindClosestMissile());
    }

    /// <summary>
    /// Steps are resolution times angle: 0.5 * 120 gives 60 steps, thus 61 rays, and with the tip
    /// 62 vertices and 60 triangles of three indices each. The collider's path has the same number
    /// of points as the mesh.
    /// </summary>
    [Theory]
    [InlineData(1f, 90f, 92, 90)]
    [InlineData(0.5f, 120f, 62, 60)]
    public void TheFanHasOneMoreRayThanItsStepsAndATriangleAStep(float resolution, float angle, int vertices, int triangles)
    {
        FOVTest fan = null!;
        GameTestHost.WithScene(s =>
        {
            var obj = s.Create("Fan");
            var filter = obj.Add(new MeshFilter());
            obj.Add(new MeshRenderer());
            var polygon = obj.Add(new PolygonCollider());
            fan = obj.Add(new FOVTest { viewMeshFilter = filter, polygonCollider = polygon, meshResolution = resolution });
        });
        fan.Instantiate(10f, angle);
        Assert.Equal(vertices, fan.viewMesh!.Vertices.Length);
        Assert.Equal(triangles * 3, fan.viewMesh.Triangles.Length);
        Assert.Equal("Player", fan.Object.Tag);
        var path = new List<Vector2>();
        fan.polygonCollider.GetPath(0, path);
        Assert.Equal(vertices, path.Count);
    }

    [Fact]
    public void AMissileInterceptedTwiceInOneLifeMakesOneExplosion()
    {
        MissileTest missile = null!;
        ObjectPool pool = null!;
        GameTestHost.WithScene(s =>
        {
            pool = s.Create("Pool").Add(new ObjectPool());
            var entry = s.Create("Entry");
            var obj = entry.AddChild("Missile");
            obj.Add(new Body());
            missile = obj.Add(new MissileTest { hitExplosionPrefab = Puff });
        });

        missile.Intercepted();
        missile.Intercepted();
        Assert.Single(pool.PooledObjects["Puff"]);
        Assert.False(missile.Entry.ActiveSelf);
    }

    /// <summary>
    /// Plays 2400 frames, or 40 seconds, and cuts the shots into bursts wherever more than two
    /// seconds pass without one. A burst still open when the loop ends is not added, so a cut-off
    /// burst can't break the range of 7 to 10.
    /// </summary>
    [Fact]
    public void ALauncherBurstHoldsSevenToTenMissilesAndSpentOnesAreReused()
    {
        MissileLauncherTest launcher = null!;
        var fired = new List<int>();
        var template = new Template<MissileTest>("Test Missile", root =>
        {
            var obj = root.AddChild("Missile");
            obj.Add(new Body());
            return obj.Add(new MissileTest { hitExplosionPrefab = Puff });
        }, active: false);
        var host = GameTestHost.WithScene(s =>
        {
            s.Create("Pool").Add(new ObjectPool());
            launcher = s.Create("Launcher").Add(new MissileLauncherTest { missileObj = template });
        });
        var burst = 0;
        launcher.fired = m =>
        {
            burst++;
            // Despawning each missile as soon as it is fired means one is free for the next shot,
            // so the pool must end with a single missile.
            m.Despawn();
        };
        var lastFire = 0.0;
        for (var i = 0; i < 60 * 40; i++)
        {
            var before = burst;
            host.RunFrame(1f / 60f);
            if (burst > before)
            {
                lastFire = host.Clock.Time;
            }
            else if (burst > 0 && host.Clock.Time - lastFire > 2.0)
            {
                fired.Add(burst);
                burst = 0;
            }
        }

        Assert.True(fired.Count >= 5);
        Assert.All(fired, n => Assert.InRange(n, 7, 10));
        Assert.Single(ObjectPool.instance!.PooledObjects["Test Missile"]);
    }
}
