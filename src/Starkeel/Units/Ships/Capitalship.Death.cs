using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// How a capital ship leaves play: destroyed (an NPC drifts, a player ship becomes a hulk kept in
// the save, a marked titan is captured), sold (flies to the station and fades), or revived.
public sealed partial class Capitalship
{
    /// <summary>A module record whose interface must be built again once the ship is back.</summary>
    public const int moduleNotSpawned = -2;

    /// <summary>A dying ship slows to at most this speed over a second.</summary>
    public const float deathMaxSpeed = 2f;
    public const float deathMaxSpin = 10f;
    public const int minRepairSeconds = 35;
    public const int maxRepairSeconds = 45;
    public const int titanRepairBots = 2;
    public const int titanRepairBotTier = 2;
    public const string playerLayerName = "Player";

    /// <summary>The titan ship being captured, or none; it takes no shield or energy damage.</summary>
    public static SceneObject? titanShipBeingRepaired;

    private static readonly Wait FollowEscortWait = Wait.RealSeconds(0.1f);

    /// <summary>The ship dies (<paramref name="killed"/>) or, for a player ship, is sold.</summary>
    public void KilledOrSold(bool killed)
    {
        if (isPlayerShip)
        {
            waypointTransform?.SetParent(null, keepWorld: true);
            ShipSelection.instance?.selectedPlayerShips.Remove(this);
            if (playerOptions is not null)
            {
                PlayerResources.instance?.allPlayerOptions.Remove(playerOptions);
            }

            if (!killed)
            {
                Sold();
                return;
            }

            StrandInSave();
        }

        if (IsCapturableTitan())
        {
            StartCapture();
        }
        else
        {
            root.isKilled = true;
        }

        if (rb.Alive())
        {
            rb.AngularVelocity = Math.Clamp(rb.AngularVelocity, -deathMaxSpin, deathMaxSpin);
        }
    }

    /// <summary>A sold ship leaves the fleet and flies to the station, or after the escort.</summary>
    private void Sold()
    {
        var resources = PlayerResources.instance;
        var station = resources?.stationRoot;
        if (!station.Alive())
        {
            Log.Error("PlayerResources.instance.stationRoot is null");
        }

        if (waypointTransform is null)
        {
            Log.Error("waypointTransform is null");
        }

        if (!root.Alive())
        {
            Log.Error("root is null");
        }

        var escort = CarrierSpawner.instance?.escortTransform;
        if ((station.Alive() && station.Object.ActiveInHierarchy) || !escort.Alive())
        {
            if (waypointTransform is not null)
            {
                waypointTransform.Position = new Vector3(0f, 0f, waypointTransform.Position.Z);
            }
        }
        else
        {
            StartRoutine(KeepUpdatingWaypoint());
        }

        // The waypoint's trigger must see the ship arrive, so it takes part in the physics again.
        if (waypointRB is not null)
        {
            waypointRB.Simulated = true;
        }

        DisablePlayerShip();
        root.Killed();
        var slots = resources?.allPlayerCarriers;
        if (slots is not null && shipNumber >= 0 && shipNumber < slots.Count && slots[shipNumber] == this)
        {
            slots[shipNumber] = null;
        }

        capitalShipDataSave = null;
        var turn = shipData.shipData2?.rotationSpeed.value ?? rotationSpeed;
        if (changeSpeedCoroutine is not null)
        {
            StopRoutine(changeSpeedCoroutine);
        }

        changeSpeedCoroutine = StartRoutine(ChangeSpeedNRotation(maxSpeed, turn));
        isSold = true;
    }

    /// <summary>A destroyed player ship: a copy goes to the sector's hulks, its slot is freed.</summary>
    private void StrandInSave()
    {
        var save = Saves.mainAutoSave;
        var record = capitalShipDataSave;
        if (shipIndicatorImage is not null && brokenShipIcon is not null)
        {
            shipIndicatorImage.Sprite = brokenShipIcon;
        }

        if (record is not null)
        {
            foreach (var module in record.moduleDataSaves)
            {
                module.isAlreadySpawned = moduleNotSpawned;
            }

            var at = Object.Position2;
            record.position = new Functions.MyV2(at);
            record.rotation = Object.Rotation;
            if (save is not null)
            {
                var copy = Functions.DeepCopyUsingJson(record);
                if (!save.strandedShips.TryGetValue(save.currentSectorIndex, out var hulks) || hulks is null)
                {
                    hulks = new List<CapitalShipDataSave>();
                    save.strandedShips[save.currentSectorIndex] = hulks;
                }

                hulks.Add(copy);
                capitalShipDataSaveStranded = copy;
            }

            if (record.sellShipCardObj.Alive())
            {
                record.sellShipCardObj.Destroy();
            }

            record.sellShipCardObj = null;
        }

        var slots = PlayerResources.instance?.allPlayerCarriers;
        if (slots is not null && shipNumber >= 0 && shipNumber < slots.Count && slots[shipNumber] == this)
        {
            slots[shipNumber] = null;
        }

        var fleet = save?.playerFleetData.capitalShipsData;
        if (fleet is not null && shipNumber >= 0 && shipNumber < fleet.Count)
        {
            fleet[shipNumber] = null;
        }

        lineWaypoint?.Object.SetActive(false);
        var parked = References.instance?.disabledObjectsParent;
        if (playerOptions.Alive() && parked.Alive())
        {
            playerOptions.Object.SetParent(parked, keepWorld: false);
        }

        if (isPreparingJump)
        {
            FinishJumpWithoutThisShip();
        }
    }

    /// <summary>
    /// While the fleet waits to leave, a lost ship no longer counts; when it was the last one still
    /// due, the departure that was ordered (jump or wormhole) goes on with the others.
    /// </summary>
    private static void FinishJumpWithoutThisShip()
    {
        var references = References.instance;
        if (references is null)
        {
            return;
        }

        references.playerShipsJumpingCount -= 1;
        MyAStar.ContinueDepartureWithoutShip(PlayerResources.instance?.AnyCarrierLeft() ?? false);
    }

    /// <summary>The titan the retrieve mission wants, at its first task, with no other titan under repair.</summary>
    private bool IsCapturableTitan() =>
        Object.Tag == Constants.faction5Tag
        && targetMarkTitanMission is not null && targetMarkTitanMission.ActiveSelf
        && MissionInCurrentSector.instance is { taskIndex: 0 }
        && !titanShipBeingRepaired.Alive();

    /// <summary>The titan joins the player's side under repair instead of dying.</summary>
    private void StartCapture()
    {
        var layer = Layers.NameToLayer(playerLayerName);
        if (shieldCollider is not null && layer >= 0)
        {
            shieldCollider.Object.Layer = layer;
        }

        if (NPCSetWaypointCoroutine is not null)
        {
            StopRoutine(NPCSetWaypointCoroutine);
            NPCSetWaypointCoroutine = null;
        }

        titanShipBeingRepaired = Object;
        MissionInCurrentSector.instance?.NextTaskInRetriveShipMission();
        var bots = ContentCatalogue.repairBotModuleData;
        var hangar = Object.GetInChildren<FighterSpawner>(includeInactive: true);
        if (bots is not null && hangar is not null)
        {
            for (var i = 0; i < titanRepairBots; i++)
            {
                hangar.AddFighterToQueue(bots, titanRepairBotTier, true);
            }
        }

        disableMoveNRotation = true;
        StartRoutine(WaitForRepair());
        if (switchIdleAttackNPCCoroutine is not null)
        {
            StopRoutine(switchIdleAttackNPCCoroutine);
            switchIdleAttackNPCCoroutine = null;
        }

        root.isAttackOn = false;
    }

    public void ChangeSpeedWhenDie() => StartRoutine(ChangeSpeedOnDeath());

    /// <summary>
    /// The wreck slows to a drift over a second of game time; steering has stopped, so the body's
    /// own velocity carries the slowdown, and afterwards the wreck drifts on as it was left.
    /// </summary>
    public IEnumerator<Wait?> ChangeSpeedOnDeath()
    {
        var from = speed;
        var to = Math.Clamp(speed, 0f, deathMaxSpeed);
        var elapsed = 0f;
        while (elapsed < 1f)
        {
            yield return null;
            elapsed += Clock.DeltaTime;
            speed = from + (to - from) * MathF.Min(1f, elapsed);
            DriftAt(speed);
        }

        speed = to;
        DriftAt(speed);
        disableMoveNRotation = true;
    }

    // Keeps the body's heading of travel and sets its pace.
    private void DriftAt(float pace)
    {
        if (!rb.Alive())
        {
            return;
        }

        var velocity = rb.Velocity;
        var heading = velocity.LengthSquared() > 1e-8f ? Vector2.Normalize(velocity) : Object.Up;
        rb.Velocity = heading * pace;
    }
}
