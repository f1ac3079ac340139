using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// After a ship has left play: a sold ship follows the escort, a captured titan waits for its
// repair, a hulk comes back into the fleet; and which titan the retrieve mission marks.
public sealed partial class Capitalship
{
    /// <summary>A sold ship follows the escort, ten times a second of real time.</summary>
    public IEnumerator<Wait?> KeepUpdatingWaypoint()
    {
        var spawner = CarrierSpawner.instance;
        if (!spawner.Alive())
        {
            Log.Error("CarrierSpawner.instance is null");
        }
        else if (!spawner.escortTransform.Alive())
        {
            Log.Error("CarrierSpawner.instance.escortTransform is null");
        }

        if (waypointTransform is null)
        {
            Log.Error("waypointTransform is null");
            yield break;
        }

        if (!spawner.Alive() || !spawner.escortTransform.Alive())
        {
            waypointTransform.Position = new Vector3(0f, 0f, waypointTransform.Position.Z);
            yield break;
        }

        while (true)
        {
            var escort = spawner.escortTransform;
            if (escort.Alive() && waypointTransform.Alive())
            {
                waypointTransform.Position = new Vector3(escort.Position2, waypointTransform.Position.Z);
            }

            yield return FollowEscortWait;
        }
    }

    /// <summary>The captured titan waits for its repair, then flies to the wormhole.</summary>
    public IEnumerator<Wait?> WaitForRepair()
    {
        var mark = targetMarkTitanMission?.Get<SpriteRenderer>();
        if (mark is not null && Constants.allColors.TryGetValue(Constants.allyColorKey, out var ally))
        {
            mark.Color = ally.ToColor();
        }

        yield return Wait.Seconds(Rng.Shared.Range(minRepairSeconds, maxRepairSeconds));
        MissionInCurrentSector.instance?.NextTaskInRetriveShipMission();
        disableMoveNRotation = false;
        var wormhole = References.instance?.wormholeScript;
        if (wormhole.Alive())
        {
            waypointPos = wormhole.Object.Position;
        }

        var turn = shipData.shipData2?.rotationSpeed.value ?? rotationSpeed;
        changeSpeedCoroutine = StartRoutine(ChangeSpeedNRotation(maxSpeed, turn));
        if (shieldCollider is not null)
        {
            shieldCollider.Enabled = true;
        }
    }

    /// <summary>A hulk comes back into the lowest free fleet slot, selected and idle.</summary>
    public void ReviveDestroyedShip()
    {
        var resources = PlayerResources.instance;
        var save = Saves.mainAutoSave;
        var slots = resources.allPlayerCarriers;
        var free = slots.FindIndex(static s => !s.Alive());
        if (free < 0)
        {
            Log.Error($"{shipData.shipName} cannot come back: every fleet slot holds a ship.");
            return;
        }

        shipNumber = free;
        if (shipIndicatorImage is not null && capitalShipIndicatorIcon is not null)
        {
            shipIndicatorImage.Sprite = capitalShipIndicatorIcon;
        }

        var stranded = capitalShipDataSaveStranded ?? capitalShipDataSave;
        var copy = stranded is null ? new CapitalShipDataSave { shipName = shipData.shipName } : Functions.DeepCopyUsingJson(stranded);
        if (save is not null && stranded is not null && save.strandedShips.TryGetValue(save.currentSectorIndex, out var hulks) && hulks is not null)
        {
            hulks.Remove(stranded);
            if (hulks.Count == 0)
            {
                save.strandedShips.Remove(save.currentSectorIndex);
            }
        }

        capitalShipDataSaveStranded = null;
        slots[shipNumber] = this;
        if (save is not null)
        {
            var fleet = save.playerFleetData.capitalShipsData ??= new List<CapitalShipDataSave?>();
            while (fleet.Count <= shipNumber)
            {
                fleet.Add(null);
            }

            fleet[shipNumber] = copy;
        }

        capitalShipDataSave = copy;
        hullPointLeftForAllDamageable = copy.hull;
        root.isKilled = false;
        disableMoveNRotation = false;
        Object.Get<ShipWreck>()?.Restore();
        lineWaypoint?.Object.SetActive(true);
        var cards = SceneHelper.instance?.shipOptionsParent;
        if (playerOptions.Alive())
        {
            if (cards.Alive())
            {
                playerOptions.Object.SetParent(cards, keepWorld: false);
            }

            playerOptions.Cache(shipNumber);
        }

        var number = root.shipStats?.playerShipNumberTxt;
        if (number is not null)
        {
            number.Text = (shipNumber + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (shipOrStation.Alive())
        {
            shipOrStation.Select();
            root.faction?.shipAndStations.Add(shipOrStation);
        }

        if (playerOptions.Alive())
        {
            resources.allPlayerOptions.Add(playerOptions);
            playerOptions.IdleModeOn();
            playerOptions.repairRedDot?.SetActive(false);
        }

        root.ReportSelf();
    }

    /// <summary>
    /// Whether this titan is the type the retrieve mission wants next: the first type until three
    /// have been brought back, then the second, the third from six and the fourth from nine.
    /// </summary>
    public bool IsMarkedTitanTarget()
    {
        var save = Saves.mainAutoSave;
        if (Object.Tag != Constants.faction5Tag || save is null || save.activeStoryMission != 2
            || !ContentCatalogue.allShipData.TryGetValue(Constants.faction5Tag, out var titans))
        {
            return false;
        }

        return titans.IndexOf(shipData) == TitanTargetIndex(save.shipsRetrievedCount);
    }

    /// <summary>The catalogue index of the titan type wanted after <paramref name="retrieved"/> ships.</summary>
    public static int TitanTargetIndex(int retrieved) => retrieved switch
    {
        <= 2 => 0,
        <= 5 => 1,
        <= 8 => 2,
        _ => 3,
    };
}
