using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// Making one capital ship from the carrier template: a player ship, a stranded hulk or a ship of
// another faction. Every field is set before the ship is activated.
public sealed partial class CarrierSpawner
{
    /// <summary>One fleet ship (place and activate) or one stranded hulk (neither).</summary>
    public void InstantiatePlayerShip(int _shipNumber, CapitalShipDataSave capitalShipDataSave, string factionName, bool setPosition, bool activateShip)
    {
        // A ship type that is gone (a mod was removed) is skipped; the rest of the fleet still comes.
        if (string.IsNullOrEmpty(capitalShipDataSave.shipName)
            || !ContentCatalogue.allShipDataWithShipName.TryGetValue(capitalShipDataSave.shipName, out var shipType)
            || !HasTemplate())
        {
            return;
        }

        var ship = carrierPrefab.Instantiate(Scene, shipsParent);
        var root = ShipRoot(ship);
        root.isPlayerFleet = true;
        root.fleetLayerMask = playerLayer;
        root.fleetLayerIndex = LayerIndex(playerLayer);
        ship.shipData = shipType;
        ship.isPlayerShip = true;
        ship.Object.Tag = factionName;
        ship.shipNumber = _shipNumber;
        ship.capitalShipDataSave = capitalShipDataSave;
        if (setPosition && activateShip)
        {
            SetUpFleetShip(ship, root, capitalShipDataSave, _shipNumber);
        }
        else
        {
            SetUpHulk(ship, root, capitalShipDataSave);
        }
    }

    private void SetUpFleetShip(Capitalship ship, Root root, CapitalShipDataSave record, int slot)
    {
        var offset = FormationOffset(record, slot);
        PlaceFleetShip(ship, offset);
        ship.Object.SetActive(true);
        var slots = PlayerResources.instance.allPlayerCarriers;
        if (slot < 0 || slot >= slots.Count)
        {
            Log.Error($"{slot} - {slots.Count}");
            return;
        }

        slots[slot] = ship;
        ShipSelection.instance?.selectedPlayerShips.Add(ship);
        root.isSelected = true;
        SceneHelper.instance?.SpawnShipOptions(ship, slot, false);
        root.Initialize();
        ship.Initialize(new Vector3(offset, 0f), false);
        if (showPlayerExitingWormhole)
        {
            ship.Accelerate();
        }

        AddShipStrength(Constants.playerTag, ship.shipData);
    }

    private void SetUpHulk(Capitalship ship, Root root, CapitalShipDataSave record)
    {
        root.isKilled = true;
        ship.Object.SetActive(true);
        SceneHelper.instance?.SpawnShipOptions(ship, strandedCardSlot, true);
        var at = record.position is null ? Vector2.Zero : record.position.ToVector2();
        ship.Object.Position = new Vector3(at, ship.Object.Position.Z);
        ship.Object.Rotation = record.rotation;
        root.Initialize();
        ship.Initialize(Vector3.Zero, true);
    }

    /// <summary>
    /// A lone ship sits on the waypoint itself; otherwise the record's offset, given the slot's
    /// default (and kept) when it has none.
    /// </summary>
    public static Vector2 FormationOffset(CapitalShipDataSave record, int slot)
    {
        var fleet = Saves.mainAutoSave?.playerFleetData.capitalShipsData;
        var count = 0;
        if (fleet is not null)
        {
            for (var i = 0; i < fleet.Count; i++)
            {
                if (fleet[i] is not null)
                {
                    count++;
                }
            }
        }

        if (count == 1)
        {
            return Vector2.Zero;
        }

        record.formationPos ??= new Functions.MyV2(Formation.GetNextPosition(slot));
        return record.formationPos.ToVector2();
    }

    /// <summary>Where a fleet ship starts: off-screen for a jump, at the wormhole, or just behind its place.</summary>
    private void PlaceFleetShip(Capitalship ship, Vector2 offset)
    {
        var parent = References.instance.waypointsParent;
        var obj = ship.Object;
        if (References.playEnterJumpAnimation)
        {
            var start = obj.Position;
            var p = parent.Position;
            obj.Position = new Vector3(start.X + 3f * p.X, start.Y + 3f * p.Y, start.Z);
        }
        else if (showPlayerExitingWormhole)
        {
            var wormhole = References.instance.wormholeScript;
            if (wormhole.Alive())
            {
                obj.Position = new Vector3(wormhole.Object.Position2, obj.Position.Z);
            }
        }
        else if (shipShopPanelObj is null || !shipShopPanelObj.ActiveInHierarchy)
        {
            var place = parent.TransformPoint(offset);
            obj.Rotation = parent.Rotation;
            obj.Position = new Vector3(place - obj.Up * formationLeadIn, obj.Position.Z);
        }
        else if (Saves.mainAutoSave?.activeStoryMission == 5 && escortTransform.Alive())
        {
            obj.Position = new Vector3(escortTransform.Position2, obj.Position.Z);
        }
    }

    /// <summary>A ship of another faction (or the escort): fields first, then place, activate and set up.</summary>
    public Capitalship? CreateNpcShip(ShipBuilder.ShipData shipType, string factionTag, int layerMask, Vector2 position, Action<Capitalship>? beforeSetUp = null)
    {
        if (!HasTemplate())
        {
            return null;
        }

        var ship = carrierPrefab.Instantiate(Scene, shipsParent);
        var root = ShipRoot(ship);
        root.isPlayerFleet = false;
        root.fleetLayerMask = layerMask;
        root.fleetLayerIndex = LayerIndex(layerMask);
        ship.shipData = shipType;
        ship.isPlayerShip = false;
        ship.Object.Tag = factionTag;
        ship.Object.Position = new Vector3(position, ship.Object.Position.Z);

        // Mission ships set their entry or post here, before the set-up reads them.
        beforeSetUp?.Invoke(ship);
        ship.Object.SetActive(true);
        root.Initialize();
        ship.Initialize(Vector3.Zero, false);
        return ship;
    }

    // A scene built without the ship template spawns no ships, and says so once.
    private bool HasTemplate()
    {
        if (carrierPrefab is not null)
        {
            return true;
        }

        if (!missingTemplateLogged)
        {
            missingTemplateLogged = true;
            Log.Error("The fleet spawner has no capital-ship template; no ship is made in this sector.");
        }

        return false;
    }

    private static Root ShipRoot(Capitalship ship)
    {
        if (ship.root is null)
        {
            ship.root = ship.Object.Get<Root>() ?? throw new InvalidOperationException("The carrier template has no unit root.");
        }

        return ship.root;
    }

    private static void AddShipStrength(string factionTag, ShipBuilder.ShipData shipType)
    {
        if (shipType.shipData2 is not null)
        {
            EnemyAllyList.instance?.ChangeFactionStrength(factionTag, Functions.CalculateShipStrength(shipType.shipData2));
        }
    }
}
