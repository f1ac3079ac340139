using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tools.Bench;

/// <summary>
/// Sets up the fight that "bench battle" measures, in the real sector scene with the real
/// templates: a campaign continued with a fitted eight-ship fleet of the largest hulls, then the
/// sector owner's heaviest ships, titans and the owner's station against it, all within one view.
/// At scale 2 every side brings twice the ships (an allied fleet fights beside the player's, whose
/// fleet cannot grow past eight).
/// </summary>
internal sealed class BattleFight
{
    public const string TitanTag = Constants.faction5Tag;

    /// <summary>Half the height of the view; the whole fight lies inside it.</summary>
    public const float ViewSize = 90f;

    private const float Spacing = 36f;

    private static readonly string[] PlayerHulls = ["Last Choir", "Hollow Sovereign", "Eclipse Warden", "Sepulchre", "Hive", "Threnody", "Lament", "Ossuary"];

    // The titan side flies two of the region's great hulls: the escort titans are small and would
    // leave the fight short of the cells a late game has.
    private static readonly string[] TitanHulls = ["Sepulchre", "Eclipse Warden"];
    private static readonly string[] Weapons = ["TwinCannon", "HomingMissile", "Autocannon", "CuttingBeam", "VolleyCannon", "DartMissile", "IonLance", "FlakCannon", "RamjetMissile", "SwarmLauncher", "EMPBlaster", "Torpedo", "ShieldRipper", "TractorCatapult"];
    private static readonly string[] Supports = ["PointDefenceLaser", "ChaffLauncher", "PointDefenceLaser", "ShieldProjector"];
    private static readonly string[] Engines = ["IonThruster"];
    private static readonly string[] Hangars = ["GunFighterBay", "InterceptorBay", "MissileFighterBay", "BeamFighterBay", "RepairBotBay", "FabricationBay"];

    // Each enemy's place and type, so a fallen one is replaced where it stood.
    private readonly List<(Capitalship? Ship, ShipBuilder.ShipData Type, string Tag, Vector2 At)> enemies = new();
    private readonly List<Damageable> cells = new();

    private BattleFight(EngineHost host, string dataFolder)
    {
        Host = host;
        DataFolder = dataFolder;
    }

    public EngineHost Host { get; }

    public string DataFolder { get; }

    /// <summary>Where the camera looks: the middle of the fight.</summary>
    public Vector2 Centre { get; private set; }

    public string OwnerTag { get; private set; } = "";

    /// <summary>Enemies that fell and were replaced by a reinforcement.</summary>
    public int Reinforcements { get; private set; }

    /// <summary>Builds the fight and runs it until every unit is fitted; the clock then stands at speed 1.</summary>
    public static BattleFight Build(int seed, int scale, List<string> errors)
    {
        GameStatics.ResetAll();
        Log.ClearSinks();
        Log.AddSink(e =>
        {
            if (e.Level >= LogLevel.Error)
            {
                errors.Add(e.Message);
            }
        });
        var folder = Path.Combine(Path.GetTempPath(), "starkeel-bench", Guid.NewGuid().ToString("N"));
        var host = GameBoot.CreateHost(folder, Pilot.Pilot.ContentFolder, seed);
        host.Screen.Width = 1920;
        host.Screen.Height = 1080;
        host.Graphics.Backend = new BattleBackend();
        var fight = new BattleFight(host, folder);

        // A returning player: the left-click rule is chosen and the getting-started list closed,
        // so no first-time dialog stands over the fight.
        host.Preferences.SetInt(PreferenceKeys.LeftClickToAlwaysSelect, 2);
        host.Preferences.SetInt(PageManager.navButtonCloseKey, 1);
        host.LoadSceneNow(GameScenes.MainMenu);
        fight.Frames(2);

        // A new campaign gives the sector and its map; the fleet is then replaced and the
        // campaign continued, so the ships are fitted from their records as a loaded save is.
        References.startANewGame = true;
        GameManager.isTutorial = false;
        host.LoadSceneNow(GameScenes.Sector);
        fight.Frames(30);
        Saves.SetEightShipsInFleet(true);
        var save = Saves.mainAutoSave ?? throw new InvalidOperationException("The new campaign has no save.");
        var fleet = new List<CapitalShipDataSave?>();
        for (var i = 0; i < PlayerHulls.Length; i++)
        {
            fleet.Add(FittedShip(PlayerHulls[i]));
        }

        save.playerFleetData.capitalShipsData = fleet;
        save.gettingStartedTaskIndex = -1;

        // Well into the story, as a late-game fleet is: the story's first words are long read.
        save.activeStoryMission = 2;
        References.startANewGame = false;
        host.LoadSceneNow(GameScenes.Sector);
        fight.Frames(3 * 60);
        fight.SpawnEnemies(scale);
        fight.Frames(3 * 60);
        fight.StartFight();
        fight.Frames(30);
        return fight;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame(Pilot.Pilot.FrameSeconds);
        }
    }

    /// <summary>Sets the game speed as the HUD's buttons do: time scale and physics step together.</summary>
    public void SetSpeed(float speed)
    {
        var time = TimeManager.instance;
        while (time.timeSpeed < speed)
        {
            time.IncreaseSpeed();
        }

        while (time.timeSpeed > speed)
        {
            time.DecreaseSpeed();
        }
    }

    public void Shutdown()
    {
        Host.Shutdown();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A saved ship with its slots taken by one-cell modules and, while room is plenty, some larger ones, so that the fitting places every one.</summary>
    private static CapitalShipDataSave FittedShip(string hull)
    {
        var record = new CapitalShipDataSave { shipName = hull, spriteFactionName = Constants.playerTag };
        if (!ContentCatalogue.allShipDataWithShipName.TryGetValue(hull, out var type) || type.shipData2 is not { } stats)
        {
            throw new InvalidOperationException($"The ship type '{hull}' is not in the catalogue.");
        }

        Fill(record, Weapons, stats.primarySlotsCount.value, larger: true);
        Fill(record, Supports, stats.supportSlotsCount.value, larger: true);

        // Engine slots lie along the stern's edge, where a module of three cells rarely fits.
        Fill(record, Engines, stats.engineSlotsCount.value / 2, larger: false);
        Fill(record, Hangars, stats.hangarCapacity.value, larger: true);
        return record;
    }

    private static void Fill(CapitalShipDataSave record, string[] kinds, int slots, bool larger)
    {
        var budget = slots;
        var used = 0;
        for (var i = 0; ; i++)
        {
            var name = kinds[i % kinds.Length];
            var module = ContentCatalogue.allSubModuleData[name];
            var tier = larger && i % 4 == 3 && used < budget * 3 / 5 ? 1 : 0;
            var cells = module.baseModuleCellCount is { Length: > 1 } counts ? counts[tier] : 1;
            if (used + cells > budget)
            {
                if (tier == 0 || used + 1 > budget)
                {
                    return;
                }

                tier = 0;
                cells = 1;
            }

            used += cells;
            record.moduleDataSaves.Add(new ModuleDataSave { name = name, tier = tier });
        }
    }

    private void SpawnEnemies(int scale)
    {
        var references = References.instance;
        var registry = EnemyAllyList.instance;
        var spawner = CarrierSpawner.instance;
        OwnerTag = references.controllingFactionTag;
        registry.AddFaction(OwnerTag);
        registry.AddFaction(TitanTag);
        var player = FleetCentre();
        Centre = player + new Vector2(95f, 0f);
        if (references.station is { } station && station.Object.ActiveSelf)
        {
            station.Object.Position = new Vector3(player + new Vector2(62f, 0f), station.Object.Position.Z);
        }

        // The owner's heaviest type and the titans, in a block facing the fleet.
        var heaviest = Heaviest(OwnerTag);
        var n = 16 * scale;
        var columns = 4 * scale;
        var first = player + new Vector2(100f, 0f);
        for (var i = 0; i < n; i++)
        {
            var at = first + Grid(i, columns, 4);
            var titan = i % 2 == 1;
            var tag = titan ? TitanTag : OwnerTag;
            var type = titan ? ContentCatalogue.allShipDataWithShipName[TitanHulls[(i / 2) % TitanHulls.Length]] : heaviest;
            enemies.Add((spawner.CreateNpcShip(type, tag, registry.factions[tag].fleetLayer, at), type, tag, at));
        }

        if (scale > 1)
        {
            // An allied side beside the player's fleet: it fights the same enemies.
            var allyTag = AllyTag();
            registry.AddFaction(allyTag);
            var allyType = Heaviest(allyTag);
            for (var i = 0; i < 8 * (scale - 1); i++)
            {
                var at = player + new Vector2(-2f * Spacing, 0f) + Grid(i, 2, 4);
                spawner.CreateNpcShip(allyType, allyTag, registry.factions[allyTag].fleetLayer, at);
            }

            registry.MakeAlly(allyTag);
            Centre = player + new Vector2(60f + 40f * scale, 0f);
        }
    }

    /// <summary>
    /// Keeps the fight at full strength for the whole stretch, as a late fight with reserves and
    /// repair crews is: every unit's cells are repaired to full and every fallen enemy is
    /// replaced by a reinforcement at its place; the camera keeps every unit in view. Called
    /// between measured frames.
    /// </summary>
    public void Hold()
    {
        var registry = EnemyAllyList.instance;
        var spawner = CarrierSpawner.instance;
        for (var i = 0; i < enemies.Count; i++)
        {
            var (ship, type, tag, at) = enemies[i];
            if (ship.Alive() && ship.Object.ActiveInHierarchy && !ship.root.isKilled)
            {
                continue;
            }

            enemies[i] = (spawner.CreateNpcShip(type, tag, registry.factions[tag].fleetLayer, at), type, tag, at);
            Reinforcements++;
        }

        cells.Clear();
        foreach (var body in Host.ActiveScene.FindAll<ShipOrStation>())
        {
            if (body.Object.ActiveInHierarchy)
            {
                body.Object.GetAllInChildren(cells);
            }
        }

        foreach (var cell in cells)
        {
            if (!cell.isHull || cell.isShield || cell.isFighter)
            {
                continue;
            }

            // Shot-away cells too, as the repair bays do, or the ships wear down and fall in seconds.
            var left = cell.GetHullLeft();
            if (left < cell.maxHullPointsForThis && cell.shipOrStation.Alive() && cell.shipOrStation.hullSlider.Value > 0f)
            {
                cell.ChangeArmorNHull(cell.maxHullPointsForThis - left, "repair");
            }
        }

        Frame();
    }

    /// <summary>Points the camera at the middle of every standing unit and zooms out as far as needed to show them all.</summary>
    private void Frame()
    {
        if (Host.Graphics.MainCamera is not { } cam)
        {
            return;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var body in Host.ActiveScene.FindAll<ShipOrStation>())
        {
            if (body.Object.ActiveInHierarchy && body.root is not { isKilled: true })
            {
                min = Vector2.Min(min, body.Object.Position2);
                max = Vector2.Max(max, body.Object.Position2);
            }
        }

        if (min.X > max.X)
        {
            return;
        }

        // A margin for the hulls around their centres and the bars above them.
        const float Margin = 30f;
        var half = (max - min) * 0.5f + new Vector2(Margin);
        cam.OrthographicSize = MathF.Max(ViewSize, MathF.Max(half.Y, half.X / MathF.Max(0.1f, cam.Aspect)));
        var centre = (min + max) * 0.5f;
        cam.Object.Position = new Vector3(centre, cam.Object.Position.Z);
    }

    /// <summary>Units alive now, and how many of them lie inside the view.</summary>
    public (int Alive, int InView) Standing()
    {
        var alive = 0;
        var inView = 0;
        var cam = Host.Graphics.MainCamera;
        var (min, max) = cam is null ? (Vector2.Zero, Vector2.Zero) : cam.ViewBounds();
        foreach (var body in Host.ActiveScene.FindAll<ShipOrStation>())
        {
            if (!body.Object.ActiveInHierarchy || body.root is { isKilled: true })
            {
                continue;
            }

            alive++;
            var p = body.Object.Position2;
            if (p.X >= min.X && p.Y >= min.Y && p.X <= max.X && p.Y <= max.Y)
            {
                inView++;
            }
        }

        return (alive, inView);
    }

    private void StartFight()
    {
        var registry = EnemyAllyList.instance;
        registry.MakeEnemy(OwnerTag);
        registry.MakeEnemy(TitanTag);
        if (Host.ActiveScene.FindAll<PanZoomCamera>() is [var camera, ..] && camera.cam is { } cam)
        {
            cam.OrthographicSize = ViewSize * Math.Max(1f, (Centre.X - FleetCentre().X) / 95f);
            camera.Object.Position = new Vector3(Centre, camera.Object.Position.Z);
        }
    }

    private static Vector2 Grid(int i, int columns, int rows) =>
        new((i / rows % columns) * Spacing, (i % rows - (rows - 1) * 0.5f) * Spacing * 1.1f);

    private string AllyTag()
    {
        foreach (var tag in new[] { Constants.faction1Tag, Constants.faction2Tag, Constants.faction3Tag, Constants.faction4Tag })
        {
            if (tag != OwnerTag)
            {
                return tag;
            }
        }

        throw new InvalidOperationException("No map faction is left for an ally.");
    }

    private static ShipBuilder.ShipData Heaviest(string tag)
    {
        ShipBuilder.ShipData? best = null;
        foreach (var type in ContentCatalogue.allShipData[tag])
        {
            if (best is null || (type.shipData2?.hull.value ?? 0) > (best.shipData2?.hull.value ?? 0))
            {
                best = type;
            }
        }

        return best ?? throw new InvalidOperationException($"The faction {tag} has no ship types.");
    }

    private static Vector2 FleetCentre()
    {
        var sum = Vector2.Zero;
        var count = 0;
        foreach (var ship in PlayerResources.instance.allPlayerCarriers)
        {
            if (ship.Alive())
            {
                sum += ship.Object.Position2;
                count++;
            }
        }

        return count > 0 ? sum / count : References.instance.waypointsParent.Position2;
    }
}
