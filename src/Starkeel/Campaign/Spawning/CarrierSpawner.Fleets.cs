using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// What a sector holds besides the player: a mission, a story step, or the fleets of its owner
// and of the factions next door, and the bribe offer.
public sealed partial class CarrierSpawner
{
    /// <summary>
    /// Chooses and starts what the sector holds. False when the sector is done with (a cleared
    /// titan sector, or a titan-region sector whose fleets are out): nothing more comes, not even the escort.
    /// </summary>
    public bool SpawnSectorFleets(SaveFile save, References references)
    {
        var mission = missionInCurrentSector.missionSaveDataCurrentSector;
        var owner = references.controllingFactionTag;
        var plan = SectorPlan.For(save, owner, mission, References.startANewGame);
        if (plan.registerOwner)
        {
            EnemyAllyList.instance.AddFaction(owner);
        }

        if (plan.startMission)
        {
            missionInCurrentSector.Initialize(plan.mission);
        }

        if (plan.showFindTarget)
        {
            missionInCurrentSector.ShowFindTargetTask();
        }

        foreach (var (tag, isOwner) in plan.fleets)
        {
            if (isOwner)
            {
                SpawnControllingFactionFleet();
            }
            else
            {
                StartFactionFleet(tag, false);
            }
        }

        if (plan.rollNeighbours)
        {
            var draw = Rng.Shared;
            foreach (var tag in NeighbourFleets(ForeignNeighbours(references.activeSectorNode, owner), references.gettingStartedOn, draw.Value))
            {
                StartFactionFleet(tag, false);
            }
        }

        if (plan.hidePirateObject)
        {
            disableIfPirateSector?.SetActive(false);
        }

        if (plan.offerBribe)
        {
            Run(BribeOption());
        }

        return plan.continueToEscort;
    }

    /// <summary>The factions of the neighbouring sectors other than the owner, each once, in neighbour order.</summary>
    public static List<string> ForeignNeighbours(Node? node, string owner)
    {
        var tags = new List<string>();
        if (node is null)
        {
            return tags;
        }

        foreach (var neighbour in node.neighbourNodes)
        {
            if (neighbour is not null && !string.IsNullOrEmpty(neighbour.factionTag) && neighbour.factionTag != owner && !tags.Contains(neighbour.factionTag))
            {
                tags.Add(neighbour.factionTag);
            }
        }

        return tags;
    }

    /// <summary>
    /// Which neighbours send a fleet: the first with a good chance and each later one with half
    /// the chance of the last that came. A sector among its owner's own gets pirates now and then,
    /// never while the getting-started tasks run.
    /// </summary>
    public static List<string> NeighbourFleets(List<string> foreignNeighbours, bool gettingStartedOn, Func<float> draw)
    {
        var coming = new List<string>();
        if (foreignNeighbours.Count > 0)
        {
            var chance = neighbourFleetChance;
            foreach (var tag in foreignNeighbours)
            {
                if (draw() <= chance)
                {
                    coming.Add(tag);
                    chance *= 0.5f;
                }
            }
        }
        else if (draw() > pirateFleetChance && !gettingStartedOn)
        {
            coming.Add(Constants.piratesTag);
        }

        return coming;
    }

    /// <summary>One faction fleet, half a second of real time after it is asked for.</summary>
    public IEnumerator<Wait?> SpawnFactionFleet(string factionName, bool isControllingFaction)
    {
        var registry = EnemyAllyList.instance;
        registry.AddFaction(factionName);
        if (!ContentCatalogue.allShipData.TryGetValue(factionName, out var shipTypes) || shipTypes.Count == 0)
        {
            Log.Error($"The faction {factionName} has no ship types; its fleet stays away.");
            yield break;
        }

        var layer = registry.factions.TryGetValue(factionName, out var faction) ? faction.fleetLayer : 0;
        yield return HalfSecondReal;
        var playerStrength = registry.factions.TryGetValue(Constants.playerTag, out var player) ? player.strength : 0f;
        var count = FleetSize(playerStrength, isControllingFaction, factionName, Rng.Shared);
        var at = FindValidPosition();
        var save = Saves.mainAutoSave;
        if (save is not null && save.insideTitansRegion && save.titanSectorsWithBosses.Contains(save.currentSectorIndex))
        {
            missionInCurrentSector.BossSector(at);
        }

        for (var i = 0; i < count; i++)
        {
            SpawnShipNPC(layer, shipTypes, factionName, at);
        }
    }

    /// <summary>
    /// How many ships a fleet brings. Only the owner's fleet grows with the player's strength; a
    /// pirate ambush brings one ship more.
    /// </summary>
    public static int FleetSize(float playerStrength, bool isControllingFaction, string factionName, Rng rng)
    {
        var row = 0;
        if (isControllingFaction)
        {
            for (var i = FleetSizes.Length - 1; i >= 0; i--)
            {
                if (playerStrength >= FleetSizes[i].From)
                {
                    row = i;
                    break;
                }
            }
        }

        var count = rng.Range(FleetSizes[row].Min, FleetSizes[row].Max);
        if (isControllingFaction && factionName == Constants.piratesTag)
        {
            count++;
        }

        return count;
    }

    /// <summary>One ship of a faction fleet near its spawn point.</summary>
    public Capitalship? SpawnShipNPC(int layerMask, List<ShipBuilder.ShipData> factionAllShipsData, string factionName, Vector2 factionSpawnPosition)
    {
        if (factionAllShipsData.Count == 0)
        {
            return null;
        }

        var rng = Rng.Shared;
        var shipType = factionAllShipsData[rng.Range(0, Math.Min(fleetShipTypes, factionAllShipsData.Count))];
        var at = factionSpawnPosition + new Vector2(rng.Range(-fleetSpread, fleetSpread), rng.Range(-fleetSpread, fleetSpread));
        var ship = CreateNpcShip(shipType, factionName, layerMask, at);
        AddShipStrength(factionName, shipType);
        return ship;
    }

    /// <summary>
    /// A fleet spawn point at least 150 units from every other, searched in growing rings around
    /// the sector's origin; the origin (not recorded) after 100 misses.
    /// </summary>
    public Vector2 FindValidPosition()
    {
        var rng = Rng.Shared;
        var largest = firstSearchRadius;
        for (var pass = 0; pass < searchPasses; pass++)
        {
            for (var t = 0; t < triesPerPass; t++)
            {
                var d = rng.InsideUnitCircle();
                d = d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : Vector2.UnitX;
                var candidate = d * rng.Range(minFleetDistance, largest);
                if (IsPositionValid(candidate, minFleetDistance))
                {
                    factionSpawnPositions.Add(candidate);
                    return candidate;
                }
            }

            largest += searchRadiusGrowth;
        }

        return Vector2.Zero;
    }

    public bool IsPositionValid(Vector2 candidate, float minDistance)
    {
        foreach (var other in factionSpawnPositions)
        {
            if (Vector2.Distance(candidate, other) < minDistance)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Offers the bribe when the player meets exactly one other faction and it attacks.</summary>
    public IEnumerator<Wait?> BribeOption()
    {
        yield return HalfSecondReal;
        var registry = EnemyAllyList.instance;
        if (registry is null || registry.factions.Count != 2)
        {
            yield break;
        }

        foreach (var entry in registry.factions.list)
        {
            if (entry.Key != Constants.playerTag && entry.Value.attackingTheseFactions.Contains(Constants.playerTag))
            {
                bribe?.EnableBribeButton(entry.Value.factionIcon);
                yield break;
            }
        }
    }
}
