/*
 * Plays the same fight at game speed 1 and at 4 and looks for differences caused by the longer
 * physics step. Volley fires a seeded fan of shots at a hull and returns what is left of each
 * cell; Intercepted sends a ring of missiles at a ship with four defence turrets and counts those
 * downed. Both build the ship first, then call SetSpeed, and advance with RunGameSeconds so that
 * each speed covers the same game time. Volleys must match exactly, while interceptions need only
 * occur at both speeds.
 */
using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tests.Hull;

namespace Starkeel.Tests.Weapons;

/// <summary>
/// Game speed 4 stretches the physics step to four times its length; combat must not notice.
/// Each case plays the same seeded fight once at speed 1 and once at speed 4 and compares.
/// </summary>
public sealed class GameSpeedTests
{
    private const float BaseStep = 0.02f;

    // rawDPS 10 over a mean cooldown of 1 s: 10 damage a shot, so a shot breaks two cells of 4
    // hull and stops in the third, which keeps 2.
    private static ModuleDataClass.ModuleData GunRecord() => new()
    {
        rawDPS = [10f, 10f, 10f],
        minCooldown = [0.5f, 0.5f, 0.5f],
        maxCooldown = [1.5f, 1.5f, 1.5f],
        speed = [46f, 46f, 46f],
        lifetime = [2.3f, 2.3f, 2.3f],
    };

    /// <summary>
    /// Time scale and step grow together, so the number of physics steps per frame stays the same
    /// while each one covers more game time: at speed 4 a step is 0.08 s.
    /// </summary>
    private static void SetSpeed(EngineHost host, float speed)
    {
        host.Clock.TimeScale = speed;
        host.Clock.StepSeconds = BaseStep * speed;
    }

    /// <summary>
    /// Converts game time to frames: 2 s take 120 frames at speed 1 but 30 at speed 4.
    /// </summary>
    private static void RunGameSeconds(EngineHost host, float seconds, float speed) =>
        host.Run((int)MathF.Round(seconds * 60f / speed));

    /// <summary>Hull left in every cell after a fan of real gun shots crossed a still or a drifting ship.</summary>
    private static float[] Volley(float speed, bool moving)
    {
        // The build waits until the weapon layers exist and the root has its fleet layer and the
        // matching one-bit mask.
        var f = HullFixture.Build(runBuild: false);
        WeaponLayers.Define(f.Host);
        f.Root.fleetLayerIndex = FleetLayers.First + 1;
        f.Root.fleetLayerMask = 1 << f.Root.fleetLayerIndex;
        f.RunBuild();
        // Every cell gets 4 hull, which makes any hit visible as a value below 4.
        foreach (var cell in f.Cells)
        {
            cell.maxHullPointsForThis = 4f;
            cell.SetHullLeft(4f);
        }

        var body = f.Unit.Get<Body>()!;
        if (moving)
        {
            body.Velocity = new Vector2(0f, 3f);
        }
        SetSpeed(f.Host, speed);

        var gun = GunTemplates.Gun(GunTemplates.Kinds[1]).Instantiate(f.Host.ActiveScene, null);
        // A fixed seed gives both speeds the same 16 start heights and angles, so only the step
        // length differs.
        var rng = new Rng(5);
        var record = GunRecord();
        for (var i = 0; i < 16; i++)
        {
            var shot = gun.projectilePrefabs[0].Instantiate(f.Host.ActiveScene, null);
            var from = f.Unit.Position2 + new Vector2(-26f, rng.Range(-5f, 5f));
            shot.Object.Position = new Vector3(from, 0f);
            // Heading 0 is up, so -90 points right, from the start 26 units left of the ship
            // towards it, with up to 4 degrees of spread.
            shot.Object.Rotation = -90f + rng.Range(-4f, 4f);
            shot.moduleData = record;
            shot.tier = 0;
            shot.Object.Tag = Constants.playerTag;
            // Activated last, once position, record, tier and tag are in place, so the shot never
            // flies with default data.
            shot.Object.SetActive(true);
        }

        // Two seconds at speed 46 cover 92 units, enough to cross the ship from 26 units away.
        RunGameSeconds(f.Host, 2f, speed);
        var hull = new float[f.Cells.Count];
        for (var i = 0; i < hull.Length; i++)
        {
            hull[i] = f.Cells[i].GetHullLeft();
        }

        return hull;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_seeded_volley_hits_the_same_hull_cells_at_speed_four_as_at_one(bool moving)
    {
        var slow = Volley(1f, moving);
        var fast = Volley(4f, moving);
        var hit = 0;
        foreach (var h in slow)
        {
            hit += h < 4f ? 1 : 0;
        }

        // Two volleys that both missed would compare equal, so the slow one must first have
        // damaged at least 16 cells.
        Assert.True(hit >= 16, $"the volley hit only {hit} cells");
        // Compares the floats cell by cell with no tolerance; even one hit landing in a
        // neighbouring cell fails the test.
        Assert.Equal(slow, fast);
    }

    /// <summary>Missiles shot down by a fitted point-defence laser as a ring of them closes on its ship.</summary>
    private static int Intercepted(float speed)
    {
        var record = new ModuleDataClass.ModuleData
        {
            moduleName = "PointDefenceLaser",
            slotTag = ContentCatalogue.supportSlotTag,
            mainPrefabPath = DefenceTurret.TemplateKey,
            baseModuleCellCount = [1, 3, 6],
            value = [350f, 1050f, 2600f],
            minCooldown = [0.6f, 0.5f, 0.4f],
            maxCooldown = [1f, 0.9f, 0.8f],
            minFiringDuration = [0.3f, 0.35f, 0.4f],
            maxFiringDuration = [0.5f, 0.55f, 0.6f],
            energyUsagePerSecond = [1f, 2.4f, 5f],
            detectionRadius = [22f, 27f, 32f],
            detectionAngle = [120f, 150f, 180f],
            missileHullDPS = [3f, 7.5f, 15f],
        };
        var save = new CapitalShipDataSave { shipName = "Square" };
        for (var i = 0; i < 4; i++)
        {
            save.moduleDataSaves.Add(new ModuleDataSave { name = record.moduleName, tier = 0 });
        }

        // Layers, module type and turret template must all be known before RunBuild fits the four
        // saved modules.
        var f = HullFixture.Build(Constants.playerTag, save, runBuild: false);
        PointDefenceLayers.Define(f.Host);
        ContentCatalogue.AddModuleType(record);
        ModuleTemplates.Register(DefenceTurret.TemplateKey, DefenceTurret.Template);
        f.RunBuild();
        // Guards the setup: without its turrets the ship would down nothing, and the failure would
        // look like a speed problem.
        Assert.Equal(4, CountTurrets(f.Unit));
        SetSpeed(f.Host, speed);

        var scene = f.Host.ActiveScene;
        var launcher = scene.Create("Launcher");
        launcher.Tag = Constants.piratesTag;
        var root = launcher.Add(new Root());
        var missiles = new List<Missile>();
        // Twelve missiles, 30 degrees apart on a circle of radius 30, start outside the tier 0
        // detection radius of 22 and come in from all sides.
        for (var i = 0; i < 12; i++)
        {
            var angle = i * 30f;
            var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180f);
            var at = f.Unit.Position2 + new Vector2(cos, sin) * 30f;
            var flying = scene.Create("Missile");
            flying.Tag = Constants.piratesTag;
            flying.Layer = PointDefenceLayers.Missiles;
            flying.Position = new Vector3(at, 0f);
            // Adding 90 turns each missile inwards: the one at angle 0, right of the ship, gets
            // heading 90, which points left.
            flying.Rotation = angle + 90f;
            var body = flying.Add(new Body());
            var col = flying.Add(new CircleCollider { Radius = 0.3f });
            missiles.Add(flying.Add(new Missile { rb = body, col = col, speed = 6f, disableThisAfter = 10f, root = root, damagePerHit = 1f, hull = 2f }));
        }

        // At speed 6 the missiles could travel 36 units in this time, more than the 30 to the
        // ship's centre, so each one passes through the turrets' reach unless it is stopped.
        RunGameSeconds(f.Host, 6f, speed);
        var downed = 0;
        foreach (var missile in missiles)
        {
            downed += missile.isIntercepted ? 1 : 0;
        }

        return downed;
    }

    private static int CountTurrets(SceneObject unit)
    {
        var turrets = new List<DefenceTurret>();
        unit.GetAllInChildren(turrets);
        return turrets.Count;
    }

    /// <summary>
    /// The two counts are not compared with each other; each only has to be above zero.
    /// </summary>
    [Fact]
    public void Point_defence_downs_missiles_at_speed_one_and_at_speed_four()
    {
        var slow = Intercepted(1f);
        var fast = Intercepted(4f);
        Assert.True(slow > 0, "no missile was downed at speed 1");
        Assert.True(fast > 0, $"no missile was downed at speed 4 (at speed 1: {slow})");
    }
}
