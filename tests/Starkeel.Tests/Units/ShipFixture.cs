/*
 * Builds a small live scene with capital ships and moves it forward in fixed frames. Create makes
 * the host and the shared waypoint parent, runs one frame and then calls AddShip for each start
 * position. OrderMove places that parent at a target, hangs each ship's waypoint under it and
 * starts the ships; RunSeconds then lets them fly. The order of the ships list matters, because a
 * ship's index picks its formation place.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Units;

/// <summary>
/// A bare capital ship for the movement and order tests: a body with one round hull collider,
/// its root, its ship component and, for a player ship, a real waypoint with both triggers under
/// a shared parent. No sector scene, no spawner.
/// </summary>
internal sealed class ShipFixture
{
    public const float CruiseSpeed = 6f;
    public const float TurnGain = 30f;

    public required EngineHost host;
    public required SceneObject waypointParent;
    public readonly List<Capitalship> ships = new();

    public Scene Scene => host.ActiveScene;

    public static ShipFixture Create(params Vector2[] starts)
    {
        ShipFixture? fixture = null;
        var host = GameTestHost.WithScene(scene =>
        {
            // Layers come first because AddShip assigns the sensor layer to each ship it builds.
            UnitSceneParts.DefineLayers(scene.Host);
            var parent = scene.Create("Waypoints");
            fixture = new ShipFixture { host = scene.Host, waypointParent = parent };
        });
        // This frame runs before any ship exists, so Create() without arguments returns a live
        // scene with an empty ships list.
        fixture!.host.Run(1);
        foreach (var start in starts)
        {
            fixture.AddShip(start, 0f);
        }

        return fixture;
    }

    /// <summary>
    /// Rotation is in degrees, with 0 pointing up. A ship that is not the player's gets no
    /// waypoint, so its waypoint fields stay unset and OrderMove cannot be used on it.
    /// </summary>
    public Capitalship AddShip(Vector2 at, float rotation, bool isPlayer = true)
    {
        var obj = Scene.Create("Ship " + ships.Count);
        obj.Tag = isPlayer ? Constants.playerTag : Constants.piratesTag;
        obj.Position = new Vector3(at, 0f);
        obj.Rotation = rotation;
        var body = obj.Add(new Body());
        obj.Add(new CircleCollider { Radius = 2f });
        var sensor = obj.AddChild("Waypoint Sensor");
        sensor.Layer = UnitSceneParts.waypointSensorLayer;
        sensor.Add(new CircleCollider { Radius = UnitSceneParts.waypointSensorRadius });
        var root = obj.Add(new Root());
        // Speed and rotationSpeed start at 0, so the ship stands until it is ordered. The
        // acceleration makes a ramp from 0 to CruiseSpeed last accelerationSeconds.
        var ship = obj.Add(new Capitalship
        {
            root = root,
            rb = body,
            isPlayerShip = isPlayer,
            maxSpeed = CruiseSpeed,
            acceleration = CruiseSpeed / Capitalship.accelerationSeconds,
            shipData = new ShipBuilder.ShipData { shipName = "Test Hull", shipData2 = new ShipBuilder.ShipData2() },
            capitalShipDataSave = new CapitalShipDataSave(),
            speed = 0f,
            rotationSpeed = 0f,
        });
        // TurnGain reaches the ship only through this data; a ramp started by Accelerate ends with
        // rotationSpeed at this value.
        ship.shipData.shipData2!.rotationSpeed.value = TurnGain;
        ship.shipData.shipData2.speed.value = CruiseSpeed;
        if (isPlayer)
        {
            var waypoint = UnitSceneParts.WaypointTemplate().Instantiate(Scene, waypointParent);
            // The waypoint and its slow-down trigger each hold their own reference to the ship, so
            // both must be set.
            waypoint.capitalShip = ship;
            waypoint.slowDownWaypoint.capitalShip = ship;
            ship.waypointScript = waypoint;
            ship.waypointRB = waypoint.rb;
            ship.waypointTransform = waypoint.rb.Object;
            // The waypoint starts on top of its ship, so a new ship already counts as arrived.
            ship.waypointTransform.Position = new Vector3(at, 0f);
        }

        ships.Add(ship);
        return ship;
    }

    /// <summary>Points the shared parent at <paramref name="target"/>, facing away from the ships, and orders every ship there.</summary>
    public void OrderMove(Vector2 target, bool inFormation)
    {
        var centre = Vector2.Zero;
        foreach (var ship in ships)
        {
            centre += ship.Object.Position2;
        }

        centre /= ships.Count;
        var d = target - centre;
        waypointParent.Position = new Vector3(target, 0f);
        // Atan2 measures from the right while heading 0 is up, hence the 90 degrees: a target
        // straight up gives 90 - 90 = 0, one to the right 0 - 90 = -90.
        waypointParent.Rotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI - 90f;
        for (var i = 0; i < ships.Count; i++)
        {
            var ship = ships[i];
            var offset = inFormation ? Formation.GetNextPosition(i) : Vector2.Zero;
            ship.capitalShipDataSave!.formationPos = offset;
            ship.root.isSelected = true;
            // Arrival switches the waypoint body off, so each new order has to switch it on again.
            ship.waypointRB!.Simulated = true;
            // The offset is local, so the formation turns with the parent.
            ship.waypointTransform!.LocalPosition = new Vector3(offset, 0f);
            ship.Accelerate();
        }
    }

    /// <summary>
    /// Runs whole frames of 1/60 s until their sum reaches the given time, so the last one may
    /// overrun it; zero seconds runs none.
    /// </summary>
    public void RunSeconds(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            host.RunFrame(1f / 60f);
        }
    }
}
