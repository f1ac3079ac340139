/*
 * Builds small test scenes in code and registers them with the engine host, so parts of the battle
 * can be tried alone. Register hands over the recipes; when one is built, its Build method first
 * calls Stage for layers, camera, backdrop and services, then creates objects and wires their
 * components together by reference. Missiles, bolts and the detection fan are described as
 * templates, which the launcher, guns, fighters and turret receive and use as their prefabs.
 * LaserHum is the one component defined here; it follows the state of the turret it is given.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Prototypes;

/// <summary>The stand-alone test scenes: point defence, fighters, the gun and the camera check.</summary>
public static class PrototypeScenes
{
    /// <summary>
    /// The gun recipe is registered twice under different names; the flag decides whether the
    /// second camera is added, so changes to GunScene reach both scenes.
    /// </summary>
    public static void Register(EngineHost host)
    {
        host.RegisterScene(new PointDefenceScene());
        host.RegisterScene(new FighterScene());
        host.RegisterScene(new GunScene("GunPrototype", withBadCamera: false));
        host.RegisterScene(new GunScene("CameraCheckPrototype", withBadCamera: true));
    }

    /// <summary>Layers of the test scenes: missiles meet the defended ship and the fan; shots meet ships.</summary>
    internal const int ShipLayer = 8;
    /// <summary>
    /// These numbers index the collision table filled by SetLayers, so they must stay distinct and
    /// within 0 to 31.
    /// </summary>
    internal const int MissileLayer = 9;
    internal const int ShotLayer = 10;
    internal const int FanLayer = 11;

    /// <summary>
    /// Works as an allow-list: the whole table is cleared first and three pairs are then opened.
    /// The table belongs to the host's physics and not to a scene, so Stage runs this for each
    /// scene it prepares.
    /// </summary>
    internal static void SetLayers(EngineHost host)
    {
        var physics = host.Physics;
        // Visits both orders of a pair and the diagonal, so objects on the same layer are cut off
        // from each other too. Bolts from neighbouring fighters, for example, do not collide.
        for (var a = 0; a < 32; a++)
        {
            for (var b = 0; b < 32; b++)
            {
                physics.SetLayerCollision(a, b, false);
            }
        }

        // The pairs must be opened after the loop, which would otherwise clear them again. A new
        // layer stays without contacts until a pair is added here; shots and missiles, for
        // instance, pass through each other.
        physics.SetLayerCollision(MissileLayer, ShipLayer, true);
        physics.SetLayerCollision(MissileLayer, FanLayer, true);
        physics.SetLayerCollision(ShotLayer, ShipLayer, true);
    }

    /// <summary>What every test scene starts with: its layers, a camera of the given size, the backdrop and the services.</summary>
    private static void Stage(Scene scene, float cameraSize)
    {
        SetLayers(scene.Host);
        PrototypeKit.AddCamera(scene, cameraSize);
        PrototypeKit.AddBackdrop(scene, cameraSize);
        PrototypeKit.AddServices(scene);
    }

    /// <summary>
    /// Sets a missile launcher on the left against a ship on the right, with a laser turret beside
    /// the ship. The turret must exist before the launcher's callback is set, because the callback
    /// writes into the turret's list.
    /// </summary>
    private sealed class PointDefenceScene : SceneRecipe
    {
        public override string Name => "PointDefencePrototype";

        public override void Build(Scene scene)
        {
            Stage(scene, 22f);

            var ship = scene.Create("Defended Ship");
            ship.Layer = ShipLayer;
            ship.LocalPosition = new Vector3(24, -9, 0);
            ship.LocalRotation = 60f;
            PrototypeKit.Sprite(ship, "Hull", PrototypeArt.MotherShip, 0, 8f);
            ship.Add(new Body { Simulated = true });
            ship.Add(new CircleCollider { Radius = 3.5f });

            var turret = scene.Create("Defence Turret");
            turret.LocalPosition = new Vector3(22.9f, -8f, 0);
            turret.LocalRotation = 75f;
            var head = PrototypeKit.Sprite(turret, "Head", PrototypeArt.TurretHead, 3, 1.6f);
            PrototypeKit.Sprite(turret, "Base", PrototypeArt.TurretBase, 2, 2.2f);
            // Hangs under the head and not under the turret root, so it follows the head when that
            // turns on its own.
            var firePoint = head.AddChild("Fire Point");
            firePoint.LocalPosition = new Vector3(0, 0.9f, 0);
            // World space means the line's points are scene coordinates and do not move with the
            // turret's own position or rotation.
            var beam = turret.Add(new LineRenderer
            {
                UseWorldSpace = true,
                SortingOrder = 4,
                Texture = scene.Host.Assets.GetSprite(PrototypeArt.Beam),
                StartColor = new Color(0.6f, 2.6f, 3.2f),
                EndColor = new Color(0.6f, 2.6f, 3.2f),
                Additive = 1f,
            });
            // Gives the line its two points from the start. Both lie at the origin, so it has no
            // length until they are set to something else.
            beam.SetPositions([Vector3.Zero, Vector3.Zero]);
            // The source goes on the object that carries the line, because LaserHum looks it up
            // there. It loops, so the hum lasts until LaserHum stops it.
            beam.Object.Add(new AudioSource { Clip = scene.Host.Audio.LoadClip(PrototypeArt.LaserSound), Loop = true, MixerGroup = "SFX", Volume = 0.4f });
            var defence = turret.Add(new DefenceTurretTest
            {
                FOVPrefab = Fan,
                lineRenderer = beam,
                firePoint = firePoint,
                rotateSpeed = 5f,
                detectionRadius = 26f,
                detectionAngle = 120f,
            });
            turret.Add(new LaserHum { turret = defence });

            var launcher = scene.Create("Missile Launcher");
            launcher.LocalPosition = new Vector3(-34, 8, 0);
            launcher.LocalRotation = -95f;
            var blast = PrototypeKit.Blast("Missile Blast", 0.7f, PrototypeArt.ExplosionSound);
            var fire = launcher.Add(new MissileLauncherTest { missileObj = MissileTemplate(blast), target = ship });
            // Enters a missile in the turret's list as soon as it is fired. The launcher stands
            // about 59 units from the turret, well beyond the detection radius of 26, so the
            // turret knows of the missile long before it comes within that radius. The check keeps
            // an entry from being listed twice.
            fire.fired = missile =>
            {
                if (!defence.missilesInRange.Contains(missile.Entry))
                {
                    defence.missilesInRange.Add(missile.Entry);
                }
            };
        }

        /// <summary>
        /// Held in a static field, so repeated builds of the scene share one template. The mesh
        /// filter and polygon collider are created first because FOVTest is given references to
        /// both.
        /// </summary>
        private static readonly Template<FOVTest> Fan = new("Detection Fan", root =>
        {
            root.Layer = FanLayer;
            var filter = root.Add(new MeshFilter());
            root.Add(new MeshRenderer { Color = new Color(0f, 0.95f, 1f, 0.07f), SortingOrder = 1 });
            root.Add(new Body { Simulated = true });
            var polygon = root.Add(new PolygonCollider());
            return root.Add(new FOVTest { viewMeshFilter = filter, polygonCollider = polygon, meshResolution = 0.5f });
        });

        /// <summary>
        /// The layer, body, collider and MissileTest sit on a child of the template's root, so the
        /// component handed back belongs to that child and not to the root. The blast template is
        /// passed in and shared by the missiles made from this one.
        /// </summary>
        private static Template<MissileTest> MissileTemplate(Template blast) => new("Test Missile", root =>
        {
            var missile = root.AddChild("Missile");
            missile.Layer = MissileLayer;
            PrototypeKit.Sprite(missile, "Body", PrototypeArt.Missile, 6, 0.9f);
            var glow = PrototypeKit.Sprite(missile, "Exhaust", PrototypeArt.Glow, 5, 0.9f);
            // The nose points along local y, so a negative y puts the glow, and the trail below,
            // at the tail.
            glow.LocalPosition = new Vector3(0, -0.55f, 0);
            var glowRenderer = glow.Get<SpriteRenderer>()!;
            glowRenderer.Color = new Color(2.4f, 1.3f, 0.5f);
            glowRenderer.Additive = 1f;
            var trail = missile.AddChild("Trail");
            trail.LocalPosition = new Vector3(0, -0.5f, 0);
            trail.Add(new TrailRenderer
            {
                Time = 0.9f,
                StartWidth = 0.35f,
                EndWidth = 0.05f,
                StartColor = new Color(0.55f, 0.55f, 0.6f, 0.45f),
                EndColor = new Color(0.3f, 0.3f, 0.35f, 0f),
                SortingOrder = 4,
            });
            missile.Add(new Body { Simulated = true, Interpolate = true });
            missile.Add(new CircleCollider { Radius = 0.35f });
            return missile.Add(new MissileTest { hitExplosionPrefab = blast, maxSpeed = 3f });
        }, active: false);
    }

    /// <summary>
    /// Places eight fighters in a ring around a mother ship at the origin, while an enemy ship
    /// crosses the scene. The ships are created before the loop because the fighters are given
    /// references to them.
    /// </summary>
    private sealed class FighterScene : SceneRecipe
    {
        public override string Name => "FighterPrototype";

        public override void Build(Scene scene)
        {
            Stage(scene, 34f);

            var mother = scene.Create("Mother Ship");
            mother.Layer = ShipLayer;
            PrototypeKit.Sprite(mother, "Hull", PrototypeArt.MotherShip, 0, 14f);

            var enemy = scene.Create("Enemy Ship");
            enemy.Layer = ShipLayer;
            enemy.LocalPosition = new Vector3(-60, 20, 0);
            enemy.LocalRotation = -80f;
            PrototypeKit.Sprite(enemy, "Hull", PrototypeArt.TargetShip, 0, 10f);
            // Kept in a variable because TestShip and WrapAround must both act on this same body.
            var enemyBody = enemy.Add(new Body { Simulated = true, Interpolate = true });
            enemy.Add(new CircleCollider { Radius = 4f });
            enemy.Add(new TestShip { rb = enemyBody });
            // The limits are half sizes, so they span 140 by 84 units; the start at (-60, 20) lies
            // inside them.
            enemy.Add(new WrapAround { body = enemyBody, halfWidth = 70f, halfHeight = 42f });

            // Created once outside the loop, so the eight fighters share one template.
            var bolt = Bolt("Fighter Bolt", new Color(2.8f, 0.6f, 0.4f));
            for (var i = 0; i < 8; i++)
            {
                var fighter = scene.Create("Fighter " + (i + 1));
                // Spaces the fighters 45 degrees apart on a circle of radius 12. For i = 2 the
                // angle is a quarter turn, which gives position (0, 12) and rotation 90.
                var angle = i * MathF.PI * 2f / 8f;
                fighter.LocalPosition = new Vector3(MathF.Cos(angle) * 12f, MathF.Sin(angle) * 12f, 0);
                // The angle is in radians for the sine and cosine, but rotations are in degrees.
                // Since the nose is local y, it points along the ring and not outward: fighter 0
                // sits at (12, 0) with its nose towards positive y.
                fighter.LocalRotation = angle * MathUtil.Rad2Deg;
                PrototypeKit.Sprite(fighter, "Hull", PrototypeArt.Fighter, 10, 2.6f);
                var exhaust = PrototypeKit.Sprite(fighter, "Exhaust", PrototypeArt.Glow, 9, 1.1f);
                exhaust.LocalPosition = new Vector3(0, -0.9f, 0);
                var exhaustRenderer = exhaust.Get<SpriteRenderer>()!;
                exhaustRenderer.Color = new Color(0.6f, 1.6f, 3f);
                exhaustRenderer.Additive = 1f;
                var trail = fighter.AddChild("Trail");
                trail.LocalPosition = new Vector3(0, -0.8f, 0);
                trail.Add(new TrailRenderer { Time = 0.5f, StartWidth = 0.4f, EndWidth = 0f, StartColor = new Color(0.4f, 1.2f, 2.4f, 0.9f), EndColor = new Color(0.1f, 0.3f, 0.8f, 0f), Additive = 1f, SortingOrder = 8 });
                var firePoint = fighter.AddChild("Fire Point");
                firePoint.LocalPosition = new Vector3(0, 1.2f, 0);
                fighter.Add(new Body { Simulated = true, Interpolate = true });
                fighter.Add(new CircleCollider { Radius = 1f });
                // Even values of i start with the enemy as their target and odd ones with null, so
                // both starting states run side by side. Names count from one, so Fighter 1, 3, 5
                // and 7 have the target.
                fighter.Add(new FighterTest
                {
                    projectile = bolt,
                    firePoint = firePoint,
                    motherShip = mother,
                    closestEnemy = i % 2 == 0 ? enemy : null,
                });
            }
        }
    }

    /// <summary>
    /// A fixed gun below the centre faces a ship that starts on the left. The name comes from the
    /// constructor because the same recipe is registered more than once.
    /// </summary>
    private sealed class GunScene(string name, bool withBadCamera) : SceneRecipe
    {
        public override string Name => name;

        public override void Build(Scene scene)
        {
            Stage(scene, 24f);

            var target = scene.Create("Target Ship");
            target.Layer = ShipLayer;
            target.LocalPosition = new Vector3(-40, -3, 0);
            target.LocalRotation = -90f;
            PrototypeKit.Sprite(target, "Hull", PrototypeArt.TargetShip, 0, 10f);
            var body = target.Add(new Body { Simulated = true, Interpolate = true });
            target.Add(new CircleCollider { Radius = 4f });
            target.Add(new TestShip { rb = body });
            // The ship starts at x = -40, just inside the limit of 44.
            target.Add(new WrapAround { body = body, halfWidth = 44f, halfHeight = 30f });

            var gun = scene.Create("Gun");
            gun.LocalPosition = new Vector3(0, -14, 0);
            PrototypeKit.Sprite(gun, "Barrel", PrototypeArt.Gun, 2, 3.2f);
            var firePoint = gun.AddChild("Fire Point");
            firePoint.LocalPosition = new Vector3(0, 2.6f, 0);
            gun.Add(new AudioSource { Clip = scene.Host.Audio.LoadClip(PrototypeArt.GunSound), MixerGroup = "SFX", Volume = 0.6f });
            gun.Add(new ProjectileSpawnerTest
            {
                projectile = Bolt("Gun Bolt", new Color(3f, 2.4f, 0.6f)),
                firePoint = firePoint,
                targetTransform = target,
                minCooldown = 0.25f,
                maxCooldown = 0.45f,
            });

            if (withBadCamera)
            {
                // A minimap camera left with no view: the camera check must name it.
                var broken = scene.Create("Broken Minimap Camera");
                broken.Add(new Camera { OrthographicSize = 0f, TargetTexture = Texture.CreateRenderTarget("Minimap", 256, 256), Depth = -5 });
            }
        }
    }

    /// <summary>
    /// Makes a shot template that differs between callers in name and colour alone. The layer is
    /// set on the root, where the body and collider also sit, so that SetLayers lets the shot meet
    /// ships.
    /// </summary>
    private static Template<ProjectileTest> Bolt(string name, Color color) => new(name, root =>
    {
        root.Layer = ShotLayer;
        var assets = root.Scene.Host.Assets;
        // The bolt is drawn along x; the shot flies along its local y.
        var glow = root.AddChild("Glow");
        glow.LocalRotation = 90f;
        glow.Add(new SpriteRenderer { Sprite = assets.GetSprite(PrototypeArt.Bolt), Color = color, Additive = 1f, SortingOrder = 20, Size = new Vector2(2.2f, 0.55f) });
        root.Add(new Body { Simulated = true, Interpolate = true });
        root.Add(new CircleCollider { Radius = 0.2f });
        return root.Add(new ProjectileTest());
    }, active: false);

    /// <summary>Plays the beam's hum while the test turret's laser fires.</summary>
    private sealed class LaserHum : Component
    {
        public required DefenceTurretTest turret;
        /// <summary>
        /// Stays null until OnStart has run, and also afterwards if the line's object carries no
        /// audio source; OnFrame then does nothing.
        /// </summary>
        private AudioSource? hum;

        protected override void OnStart() => hum = turret.lineRenderer.Object.Get<AudioSource>();

        protected override void OnFrame()
        {
            if (hum is null)
            {
                return;
            }

            // Acts only when the sound and the laser disagree, so Play and Stop are called on a
            // change and not on every frame.
            if (turret.isLaserEnabled && !hum.IsPlaying)
            {
                hum.Play();
            }
            else if (!turret.isLaserEnabled && hum.IsPlaying)
            {
                hum.Stop();
            }
        }
    }
}
