using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// What an NPC ship does on its own: a new target point near the closest enemy every few seconds,
// and its weapons on while its faction has an enemy.
public sealed partial class Capitalship
{
    /// <summary>Target points scatter this far (whole units, each axis) around the enemy or the ship.</summary>
    public const int npcScatter = 150;

    /// <summary>A hunting pirate's point near its enemy scatters this far.</summary>
    public const int huntEnemyScatter = 100;

    /// <summary>A hunting pirate's point near its hunt waypoint scatters this far.</summary>
    public const int huntWaypointScatter = 60;

    /// <summary>A hunting pirate leaves its hunt waypoint only for an enemy point this close (squared).</summary>
    public const float huntReachSquared = 25000f;

    private static readonly Wait npcStartDelay = Wait.Seconds(2f);

    public IEnumerator<Wait?> SetWaypoint()
    {
        yield return npcStartDelay;
        Begin(ChangeSpeedNRotation(maxSpeed, TypeRotationSpeed), RoutineSlot.Speed);
        var isHunting = !GameManager.isTutorial && Tag == Constants.piratesTag
            && MissionInCurrentSector.instance?.missionSaveDataCurrentSector is { missionType: 1 };
        var rng = Rng.Shared;
        while (true)
        {
            waypointPos = NextNpcPoint(isHunting, rng);
            yield return Wait.Seconds(rng.Range(5f, 8f));
        }
    }

    /// <summary>
    /// The next target point. A hunting pirate goes near the closest enemy when that point lies
    /// within reach, else near its hunt waypoint, which is also where it waits while it has no
    /// enemy at all. Other ships go near the closest enemy, or wander around themselves.
    /// </summary>
    public Vector3 NextNpcPoint(bool isHunting, Rng rng)
    {
        var enemy = FindClosestEnemy(root.enemyShips);
        var here = Object.Position;
        if (isHunting)
        {
            if (enemy is not null)
            {
                var p = enemy.Position;
                var near = new Vector3(p.X + rng.Range(-huntEnemyScatter, huntEnemyScatter), p.Y + rng.Range(-huntEnemyScatter, huntEnemyScatter), 0f);
                if (Vector3.DistanceSquared(near, here) <= huntReachSquared)
                {
                    return near;
                }
            }

            var hunt = pirateHuntMissionWaypoint;
            return new Vector3(hunt.X + rng.Range(-huntWaypointScatter, huntWaypointScatter), hunt.Y + rng.Range(-huntWaypointScatter, huntWaypointScatter), 0f);
        }

        if (enemy is null)
        {
            return new Vector3(here.X + rng.Range(-npcScatter, npcScatter), here.Y + rng.Range(-npcScatter, npcScatter), 0f);
        }

        var e = enemy.Position;
        return new Vector3(e.X + rng.Range(-npcScatter, npcScatter), e.Y + rng.Range(-npcScatter, npcScatter), 0f);
    }

    public IEnumerator<Wait?> CheckAttackingOrIdle()
    {
        while (true)
        {
            yield return Constants.wfs1;
            root.isAttackOn = root.enemyShips.Count > 0;
        }
    }

    /// <summary>The unit of <paramref name="gos"/> nearest to this ship; the first met wins a tie.</summary>
    public SceneObject? FindClosestEnemy(OrderedSet<SceneObject> gos)
    {
        SceneObject? closest = null;
        var best = float.PositiveInfinity;
        var here = Object.Position;
        foreach (var candidate in gos)
        {
            if (!candidate.Alive())
            {
                continue;
            }

            var d = Vector3.DistanceSquared(candidate.Position, here);
            if (d < best)
            {
                best = d;
                closest = candidate;
            }
        }

        return closest;
    }
}
