using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The unit templates of the sector scene: the capital ship (every carrier and NPC ship is made
/// from it), the station, the waypoint and its line, and the waypoint's physics layer.
/// </summary>
public static class UnitSceneParts
{
    /// <summary>Physics layer of the waypoints' triggers; they meet only the ships' waypoint sensors.</summary>
    public const int waypointLayer = 27;

    /// <summary>Layer of the small sensor at a ship's centre: its waypoint stops the ship with its centre on the point.</summary>
    public const int waypointSensorLayer = 26;

    public const float waypointSensorRadius = 0.5f;

    /// <summary>Radius of the trigger that stops a ship on arrival.</summary>
    public const float arrivalRadius = 1.5f;

    /// <summary>Radius of the outer ring that slows a ship first.</summary>
    public const float slowDownRadius = 9f;

    public const string engineLoopSound = "ships/engine_loop";
    public const string jumpSound = "ships/hyper_jump";
    public const string jumpInSound = "ships/jump_in";
    public const string boostSound = "ships/engine_boost";
    public const string brokenIconKey = "icons/indicators/stranded";
    public const string titanMarkKey = "world/target_mark";

    /// <summary>World size of the titan target reticle.</summary>
    public const float titanMarkSize = 9f;

    /// <summary>The player's waypoint line: the fleet's colour, faint.</summary>
    public static readonly Color lineColor = new(0f, 0.95f, 1f, 0.55f);

    public static void Build(SectorSceneContext ctx)
    {
        var parts = new UnitParts
        {
            loot = ctx.Get<Template<Loot>>(),
            indicator = ShipIndicator.Template,
            shipUICam = ShipUICam.Template,
        };
        ctx.Put(parts);
        DefineLayers(ctx.scene.Host);

        var references = ctx.references;
        var waypoint = WaypointTemplate();
        var line = LineTemplate();
        references.capitalShipPrefab = CapitalShipTemplate(parts, waypoint, line);
        ctx.Put(references.capitalShipPrefab);

        // The station stands in the scene from the start; its set-up, when the scene is created,
        // decides whether this sector has one.
        references.station = StationTemplate(parts).Instantiate(ctx.scene, ctx.world, Vector3.Zero, 0f);
    }

    public static void DefineLayers(EngineHost host)
    {
        Layers.Define(waypointLayer, "Waypoint");
        Layers.Define(waypointSensorLayer, "Waypoint Sensor");
        var physics = host.Physics;
        for (var other = 0; other < 32; other++)
        {
            physics.SetLayerCollision(waypointLayer, other, false);
            physics.SetLayerCollision(waypointSensorLayer, other, false);
        }

        physics.SetLayerCollision(waypointLayer, waypointSensorLayer, true);
    }

    /// <summary>A player ship's waypoint: a body with the arrival trigger and the slow-down ring.</summary>
    public static Template<Waypoint> WaypointTemplate() => new("Waypoint", root =>
    {
        root.Layer = waypointLayer;
        // Live at first: a ship that spawns on its waypoint is stopped by it at once.
        var body = root.Add(new Body());
        var ring = root.AddChild("Slow Down Ring");
        ring.Layer = waypointLayer;
        ring.Add(new CircleCollider { Radius = slowDownRadius });
        var slow = ring.Add(new SlowDownWaypoint());
        var arrival = root.AddChild("Arrival");
        arrival.Layer = waypointLayer;
        arrival.Add(new CircleCollider { Radius = arrivalRadius });
        return arrival.Add(new Waypoint { rb = body, slowDownWaypoint = slow });
    });

    public static Template<LineRenderer> LineTemplate() => new("Waypoint Line", root =>
    {
        var line = root.Add(new LineRenderer
        {
            UseWorldSpace = true,
            Width = 0.22f,
            StartColor = lineColor,
            EndColor = lineColor with { A = 0.15f },
            SortingOrder = 2,
        });
        line.SetPositions([Vector3.Zero, Vector3.Zero]);
        return line;
    });

    private static Sprite? Icon(SceneObject root, string key) =>
        root.Scene.Host.Assets.TryGetSprite(key, out var sprite) ? sprite : null;

    // The reticle over a titan the retrieve mission wants; hidden unless the mission marks it.
    private static SceneObject TitanMark(SceneObject root, SpriteRenderer hull)
    {
        var mark = root.AddChild("Titan Target Mark");
        mark.Add(new SpriteRenderer
        {
            Sprite = Icon(root, titanMarkKey),
            Color = new Color(1f, 0.45f, 0.35f, 0.9f),
            Size = new Vector2(titanMarkSize),
            SortingOrder = hull.SortingOrder + 4,
        });
        mark.SetActive(false);
        return mark;
    }

    /// <summary>Every capital ship: inactive until its spawner has set it up.</summary>
    public static Template<Capitalship> CapitalShipTemplate(UnitParts parts, Template<Waypoint> waypoint, Template<LineRenderer> line) => new("Capital Ship", root =>
    {
        var build = Core(root, parts, isStation: false);
        var engine = root.Add(new AudioSource
        {
            Clip = root.Scene.Host.Audio.LoadClip(engineLoopSound),
            Loop = true,
            PlayOnEnable = true,
            MixerGroup = "SFX",
            Volume = Capitalship.baseEngineVolume,
        });
        var shield = build.shield.Add(new CapsuleCollider { Size = new Vector2(4f, 8f) });
        var sensor = root.AddChild("Waypoint Sensor");
        sensor.Layer = waypointSensorLayer;
        sensor.Add(new CircleCollider { Radius = waypointSensorRadius });
        var ship = root.Add(new Capitalship
        {
            root = build.root,
            shipOrStation = build.body,
            rb = root.Get<Body>()!,
            parentEffectedByShipSize = build.hull.Object.Parent!.Parent!,
            rotationCenterShip = build.hull.Object.Parent!,
            shipSpriteTransform = build.hull.Object,
            polygonCollider2D = build.moduleSpawner.polygonCollider2D,
            shieldCollider = shield,
            engineAudioSource = engine,
            jumpAudioClip = root.Scene.Host.Audio.LoadClip(jumpSound),
            jumpInAudioClip = root.Scene.Host.Audio.LoadClip(jumpInSound),
            boostAudioClip = root.Scene.Host.Audio.LoadClip(boostSound),
            waypointPrefab = waypoint,
            waypointLinePrefab = line,
            shipUICamPrefab = parts.shipUICam,
            capitalShipIndicatorIcon = Icon(root, ShipIndicator.CapitalIconKey),
            brokenShipIcon = Icon(root, brokenIconKey),
            targetMarkTitanMission = TitanMark(root, build.hull),
            hullSlider = build.shipStats.hullSlider!,
            energySlider = build.shipStats.energySlider!,
            shieldSlider = build.shipStats.shieldSlider!,
        });
        build.body.capitalShip = ship;
        build.body.shieldCollider = shield;
        build.moduleSpawner.capitalship = ship;
        build.ship = ship;
        parts.ApplyShipParts(build);

        return ship;
    }, active: false);

    /// <summary>The sector's station; its set-up runs when the scene creates it.</summary>
    public static Template<Station> StationTemplate(UnitParts parts) => new("Station", root =>
    {
        var build = Core(root, parts, isStation: true);
        var shield = build.shield.Add(new CircleCollider { Radius = 8f });
        var station = root.Add(new Station { root = build.root, rb = root.Get<Body>()!, shieldCollider = shield });
        build.body.shieldCollider = shield;
        build.station = station;
        parts.ApplyStationParts(build);

        return station;
    });

    // What ships and stations share: body, root, the nose, the hull sprite under its size and
    // pivot parents, the hull family's grid, fitter, bars and panels, the shield and the border.
    private static UnitBuild Core(SceneObject root, UnitParts parts, bool isStation)
    {
        root.Add(new Body { Interpolate = true });

        // A unit's first child is its nose: turrets that aim at the bow aim here.
        root.AddChild("Nose");
        var size = root.AddChild("Ship Size");
        var pivot = size.AddChild("Rotation Center");
        var hullObj = pivot.AddChild("Hull");
        var hull = hullObj.Add(new SpriteRenderer());
        var mask = hullObj.AddChild("Hull Mask").Add(new SpriteMask());

        var host = root.Scene.Host;
        var unit = root.Add(new Root
        {
            spriteRenderer = hull,
            tinyExplosionPrefab = ExplosionTemplates.tiny,
            bigExplosionPrefab = ExplosionTemplates.big,
            stationIndicatorIcon = ShipIndicator.StationIcon(host),
            fighterIndicatorIcon = ShipIndicator.CraftIcon(host),
            indicatorPrefab = parts.indicator,
        });
        var body = root.Add(new ShipOrStation
        {
            root = unit,
            spriteMask = mask,
            shockwavePrefab = ExplosionTemplates.shockwave,
            lootPrefab = parts.loot,
        });

        var hullParts = HullKit.AddTo(root, hull, isStation);
        var stats = hullParts.Stats;
        body.hullSlider = stats.hullSlider!;
        body.shieldSlider = stats.shieldSlider!;
        body.energySlider = stats.energySlider!;
        hullParts.Fitter.root = unit;
        hullParts.Fitter.shipOrStation = body;

        var shield = root.AddChild("Shield");
        HullKit.AddShieldBody(shield);
        ShipBorder.Build(root, hull);
        ShipWreck.AddTo(root, hull);

        return new UnitBuild
        {
            unit = root,
            root = unit,
            body = body,
            hull = hull,
            grid = hullParts.Grid.Object,
            gridBuilder = hullParts.Grid,
            modules = hullParts.Fitter.Object,
            moduleSpawner = hullParts.Fitter,
            shield = shield,
            stats = stats.Object,
            shipStats = stats,
        };
    }
}
