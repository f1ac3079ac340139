using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The sector's fleet spawner: where the fleet arrives, the player's ships and hulks, the
/// sector's faction fleets and the bribe offer. Its carrier template makes every capital ship.
/// </summary>
public sealed partial class CarrierSpawner
{
    /// <summary>How far the fleet's arrival point lies along the jump's direction.</summary>
    public const float jumpArrivalDistance = 150f;

    /// <summary>Spread of the arrival point around a wormhole, on each axis.</summary>
    public const float wormholeArrivalSpread = 150f;

    /// <summary>A fresh arrival point is drawn from this range (upper end excluded) on each axis.</summary>
    public const int arrivalRange = 100;

    /// <summary>A ship put into formation starts this far behind its place and flies in.</summary>
    public const float formationLeadIn = 15f;

    /// <summary>A fleet's ships spread this far around its spawn point on each axis.</summary>
    public const float fleetSpread = 30f;

    /// <summary>Fleet spawn points keep this far from each other and from the player's arrival.</summary>
    public const float minFleetDistance = 150f;
    public const float firstSearchRadius = 300f;
    public const float searchRadiusGrowth = 100f;
    public const int searchPasses = 10;
    public const int triesPerPass = 10;

    /// <summary>The first foreign neighbour comes with this chance; each fleet that comes halves it.</summary>
    public const float neighbourFleetChance = 0.7f;
    public const float pirateFleetChance = 0.5f;

    /// <summary>Ordinary fleets take one of the first four ship types of their faction.</summary>
    public const int fleetShipTypes = 4;

    /// <summary>The fleet slot a stranded hulk's card reports; it is kept out of the fleet's list.</summary>
    public const int strandedCardSlot = 9;

    /// <summary>The spawner of the current sector scene.</summary>
    public static CarrierSpawner instance = null!;

    /// <summary>Every capital ship of the game is made from this template; it is inactive.</summary>
    public Template<Capitalship> carrierPrefab = null!;

    /// <summary>The physics layer of the player's fleet.</summary>
    public int playerLayer;

    /// <summary>The arrival alert of one reinforcement ship.</summary>
    public Template<ShipEnteringAlert>? shipEnteringAlertPrefab;

    /// <summary>While this has children, the owner and the titans are not beaten yet.</summary>
    public SceneObject reinforcementAlertParent = null!;

    /// <summary>Hidden when the fleet came in through a pirate ambush.</summary>
    public SceneObject? disableIfPirateSector;

    public MissionInCurrentSector missionInCurrentSector = null!;

    /// <summary>While the ship shop shows, a new ship keeps the template's place.</summary>
    public SceneObject? shipShopPanelObj;

    /// <summary>The fleet's arrival point and every faction fleet's spawn point of this scene.</summary>
    public List<Vector2> factionSpawnPositions = new();

    /// <summary>The story escort once it exists.</summary>
    public SceneObject? escortTransform;

    /// <summary>The scene's bribe offer.</summary>
    public Bribe? bribe;

    /// <summary>The main camera's object, moved onto the fleet's arrival point.</summary>
    public SceneObject? cameraTransform;

    /// <summary>Where new capital ships are put in the scene (space's root).</summary>
    public SceneObject? shipsParent;

    private bool missingTemplateLogged;

    // The sector starts while the scene is still being created, before this object is live; the
    // routines asked for then start as soon as it is.
    private readonly List<IEnumerator<Wait?>> waitingRoutines = new();

    private static readonly Wait HalfSecondReal = Wait.RealSeconds(0.5f);

    /// <summary>Ship count ranges of a controlling fleet by the player's strength: lower bound, min, max (excluded).</summary>
    private static readonly (float From, int Min, int Max)[] FleetSizes =
    [
        (0f, 1, 3),
        (30000f, 2, 4),
        (50000f, 2, 5),
        (70000f, 3, 5),
        (90000f, 3, 6),
        (110000f, 4, 6),
    ];

    public void Initialize() => instance = this;

    protected override void OnEnable()
    {
        if (waitingRoutines.Count == 0)
        {
            return;
        }

        var waiting = waitingRoutines.ToArray();
        waitingRoutines.Clear();
        foreach (var routine in waiting)
        {
            StartRoutine(routine);
        }
    }

    /// <summary>Starts a routine now, or once the spawner is live when the scene is still being made.</summary>
    public void Run(IEnumerator<Wait?> routine)
    {
        if (Object is not null && Object.ActiveInHierarchy)
        {
            StartRoutine(routine);
        }
        else
        {
            waitingRoutines.Add(routine);
        }
    }

    /// <summary>Registers a faction at once and brings its fleet half a second later.</summary>
    public void StartFactionFleet(string factionName, bool isControllingFaction)
    {
        EnemyAllyList.instance?.AddFaction(factionName);
        Run(SpawnFactionFleet(factionName, isControllingFaction));
    }

    /// <summary>The whole start of a sector: arrival, player fleet, hulks, the sector's fleets, the bribe.</summary>
    public void Spawn()
    {
        var save = Saves.mainAutoSave;
        var references = References.instance;
        if (save is null || references is null)
        {
            Log.Error("The fleet spawner has no campaign to spawn.");
            return;
        }

        // The player's ships fly on the layer the registry gave the player.
        if (EnemyAllyList.instance is { } registry && registry.factions.TryGetValue(Constants.playerTag, out var player) && player.fleetLayer != 0)
        {
            playerLayer = player.fleetLayer;
        }

        PrepareCarrierSlots();
        if (save.activeStoryMission >= 3 && save.wormholeSectorIndexNTimeLeft.Count > 0)
        {
            save.wormholeSectorIndexNTimeLeft = new();
        }

        var wormholeSector = save.wormholeSectorIndexNTimeLeft.ContainsKey(save.currentSectorIndex);
        if (showPlayerExitingWormhole || (!save.insideTitansRegion && wormholeSector))
        {
            missionInCurrentSector.SpawnWormhole();
        }

        PlaceArrivalPoint(references);
        SpawnPlayerFleet();
        if (References.playEnterJumpAnimation || showPlayerExitingWormhole)
        {
            ShipSelection.instance?.RotateWaypointTowardShips();
        }
        else
        {
            MoveCameraTo(references.waypointsParent.Position);
        }

        SpawnStrandedShips();
        if (SpawnSectorFleets(save, references) && !(PlayerResources.instance?.isAttackModeOn ?? false) && save.activeStoryMission == 5)
        {
            Run(SpawnEscort(false));
        }
    }

    /// <summary>Every fleet slot starts empty; each arriving carrier fills its own.</summary>
    public void PrepareCarrierSlots()
    {
        var slots = PlayerResources.instance.allPlayerCarriers = new List<Capitalship?>(Constants.maxPlayerShip);
        for (var i = 0; i < Constants.maxPlayerShip; i++)
        {
            slots.Add(null);
        }
    }

    /// <summary>Puts the shared waypoint parent on the fleet's arrival point and the camera over it.</summary>
    public void PlaceArrivalPoint(References references)
    {
        var parent = references.waypointsParent;
        var rng = Rng.Shared;
        var wormhole = references.wormholeScript;
        if (References.playEnterJumpAnimation)
        {
            var d = ShipSelection.jumpDirectionEnterPlayer;
            parent.Position += new Vector3(d.X, d.Y, 0f) * jumpArrivalDistance;
        }
        else if (showPlayerExitingWormhole)
        {
            var at = wormhole.Alive() ? wormhole.Object.Position : Vector3.Zero;
            if (!Functions.IsVector3Finite(at))
            {
                Log.Error($"wormholeScript position is non-finite: {at}");
                at = Vector3.Zero;
            }

            parent.Position = new Vector3(
                at.X + rng.Range(-1f, 1f) * wormholeArrivalSpread,
                at.Y + rng.Range(-1f, 1f) * wormholeArrivalSpread,
                at.Z);
        }
        else
        {
            parent.Position = new Vector3(rng.Range(-arrivalRange, arrivalRange), rng.Range(-arrivalRange, arrivalRange), parent.Position.Z);
            parent.Rotation = rng.Range(0, 360);
            if (!References.startANewGame)
            {
                PageManager.instance?.navButtonsParentObj?.SetActive(true);
            }
        }

        var position = parent.Position;
        if (!Functions.IsVector3Sane(position))
        {
            var wormholeText = wormhole.Alive() ? wormhole.Object.Position.ToString() : "null";
            Log.Error($"BAD waypointParentTransform BEFORE camera copy: {position}, wormhole={wormholeText}, exitingWormhole={showPlayerExitingWormhole}");
        }

        MoveCameraTo(position);
        factionSpawnPositions.Add(new Vector2(position.X, position.Y));
    }

    /// <summary>Centres the camera on a point, keeping its depth; a point that is not sane puts it at the origin.</summary>
    public void MoveCameraTo(Vector3 point)
    {
        if (cameraTransform is null)
        {
            return;
        }

        var z = cameraTransform.Position.Z;
        if (!Functions.IsVector3Sane(point))
        {
            Log.Error($"Spawn(): waypointParentTransform position is non-finite ({point}), not moving camera. showPlayerExitingWormhole={showPlayerExitingWormhole}");
            cameraTransform.Position = new Vector3(0f, 0f, z);
            return;
        }

        cameraTransform.Position = new Vector3(point.X, point.Y, z);
    }

    /// <summary>A ship just bought in the shop, in fleet slot <paramref name="shipIndex"/>.</summary>
    public Capitalship? SpawnShipOnBuy(CapitalShipDataSave capitalShipDataSave, int shipIndex)
    {
        References.playEnterJumpAnimation = false;
        showPlayerExitingWormhole = false;
        InstantiatePlayerShip(shipIndex, capitalShipDataSave, Constants.playerTag, true, true);
        var slots = PlayerResources.instance.allPlayerCarriers;
        return shipIndex >= 0 && shipIndex < slots.Count ? slots[shipIndex] : null;
    }

    /// <summary>Every saved fleet slot that holds a ship type.</summary>
    public void SpawnPlayerFleet()
    {
        var ships = Saves.mainAutoSave?.playerFleetData.capitalShipsData;
        if (ships is null)
        {
            return;
        }

        for (var i = 0; i < Constants.maxPlayerShip && i < ships.Count; i++)
        {
            var entry = ships[i];
            if (entry is not null && !string.IsNullOrEmpty(entry.shipName))
            {
                InstantiatePlayerShip(i, entry, Constants.playerTag, true, true);
            }
        }
    }

    /// <summary>The hulks the player left in this sector, in the order they were lost.</summary>
    public void SpawnStrandedShips()
    {
        var save = Saves.mainAutoSave;
        if (save is null || !save.strandedShips.TryGetValue(save.currentSectorIndex, out var hulks) || hulks is null)
        {
            return;
        }

        // A revival while this runs changes the list; walk a copy.
        foreach (var hulk in hulks.ToArray())
        {
            if (hulk is not null)
            {
                InstantiatePlayerShip(-1, hulk, Constants.playerTag, false, false);
            }
        }
    }

    public void SpawnControllingFactionFleet()
    {
        var save = Saves.mainAutoSave;
        var owner = References.instance.controllingFactionTag;
        if (save is not null && save.spawnedFactions.TryGetValue(owner, out var beaten) && beaten)
        {
            return;
        }

        StartFactionFleet(owner, true);
    }

    /// <summary>The bit index of a one-layer mask (0 for an empty mask).</summary>
    public static int LayerIndex(int mask) => mask == 0 ? 0 : System.Numerics.BitOperations.Log2((uint)mask);
}
