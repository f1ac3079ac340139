/*
 * Builds a scene with one carrier and logs what its hangar does. Create assembles carrier, body
 * and hangar inside the scene callback and runs one frame; a test then hands the result of Record
 * to the hangar's queue and moves time on with RunFor. The record's template adds a LoggedCraft to
 * built whenever it makes a craft, and that craft notes the clock time each time it becomes
 * active. Tests therefore read launches from built, in the order the craft were made.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Craft;

/// <summary>
/// A carrier with a hangar and a stand-in craft kind that notes when it is launched: enough to
/// watch the launch queue without a sector.
/// </summary>
internal sealed class HangarFixture
{
    public required EngineHost Host { get; init; }
    public required Root Carrier { get; init; }
    public required ShipOrStation Body { get; init; }
    public required FighterSpawner Hangar { get; init; }

    public readonly List<LoggedCraft> built = new();

    public Scene Scene => Host.ActiveScene;

    public static HangarFixture Create(string tag = Constants.faction1Tag, float hangarAcceleration = 0f, int seed = 11, bool boss = false)
    {
        // Assigned inside the scene callback, which has to run before WithScene returns, as f is
        // dereferenced straight afterwards.
        HangarFixture? f = null;
        var host = GameTestHost.WithScene(scene =>
        {
            var carrier = scene.Create("Carrier");
            carrier.Tag = tag;
            carrier.Position = new Vector3(10f, 20f, 0f);
            var root = carrier.Add(new Root { fleetLayerIndex = 13, fleetLayerMask = 1 << 13, isPlayerFleet = tag == Constants.playerTag });
            var body = carrier.Add(new ShipOrStation { root = root, hangarAcceleration = hangarAcceleration });
            if (boss)
            {
                // A titan boss is a capital ship fitted from a boss loadout.
                var ship = carrier.Add(new Capitalship
                {
                    root = root,
                    shipOrStation = body,
                    rb = carrier.Add(new Body()),
                    shipData = new ShipBuilder.ShipData { shipName = "Test Titan", shipData2 = new ShipBuilder.ShipData2() },
                    capitalShipDataSave = new CapitalShipDataSave(),
                });
                ship.moduleDataSaves.Add(new ModuleDataSave { name = "Test Bay" });
            }

            var hangarObj = carrier.AddChild("Hangar");
            // The offset and turn give the hangar a pose of its own, so a craft launched from the
            // carrier's pose instead would be noticed.
            hangarObj.LocalPosition = new Vector3(0f, 3f, 0f);
            hangarObj.LocalRotation = 30f;
            var hangar = hangarObj.Add(new FighterSpawner());
            f = new HangarFixture { Host = scene.Host, Carrier = root, Body = body, Hangar = hangar };
        }, seed);
        f!.Host.Run(1);
        return f;
    }

    /// <summary>A hangar record whose craft take <paramref name="buildTime"/> seconds at every tier.</summary>
    public ModuleDataClass.ModuleData Record(float buildTime) => new()
    {
        moduleName = "Test Bay",
        isFighter = true,
        buildTime = [buildTime, buildTime, buildTime],
        shipHull = [3f, 5f, 8f],
        mainPrefab = new Template<LoggedCraft>("Test Craft", obj =>
        {
            obj.Add(new ModuleDataClass());
            var hull = obj.AddChild("Hull");
            // With the hull child inactive, a search for its Damageable must include inactive
            // objects.
            hull.SetActive(false);
            hull.Add(new Damageable { isFighter = true });
            var craft = obj.Add(new LoggedCraft());
            built.Add(craft);
            return craft;
        }, active: false),
    };

    /// <summary>Runs the host until <paramref name="seconds"/> of game time have passed, in 1/50 s frames.</summary>
    public void RunFor(float seconds) => Host.Run((int)MathF.Round(seconds * 50f), 1f / 50f);

    public double Now => Host.Clock.Time;
}

/// <summary>A craft that records its set-up and each launch.</summary>
internal sealed class LoggedCraft : Component, ISpacecraft
{
    public readonly List<double> launches = new();
    public Root? carrier;
    public FighterSpawner? spawner;
    /// <summary>
    /// Stays at -1 until Initialize is called, so a skipped set-up cannot pass for tier 0.
    /// </summary>
    public int tier = -1;

    public void Initialize(int t) => tier = t;

    public void SetValues(Root motherShipRoot, FighterSpawner s, bool isPartOfTitanMission)
    {
        carrier = motherShipRoot;
        spawner = s;
    }

    public SceneObject GetObj() => Object;

    public int GetTier() => tier;

    public void SetSpawner(FighterSpawner s) => spawner = s;

    public FighterSpawner? GetSpawner() => spawner;

    public void SetSpeed(float speed)
    {
    }

    public void SetShipIndicator(SceneObject indicator)
    {
    }

    public void Killed()
    {
    }

    public Collider? GetCollider() => null;

    /// <summary>
    /// The template makes its craft inactive, so the first entry is the first launch and a second
    /// entry means a relaunch.
    /// </summary>
    protected override void OnEnable() => launches.Add(Clock.Time);
}
