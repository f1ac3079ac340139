using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tools.Campaign;

// What the player does between fights: follow the story, pick a fight worth having, take work
// from the board, and move on.
public sealed partial class CampaignRun
{
    private void Calm()
    {
        // Behind a wormhole nothing is mended: the way home is taken as soon as it opens.
        if (Save.insideTitansSector && StoryAction())
        {
            return;
        }

        // The sector's fleets are assembled over the first seconds; their strength is judged after.
        if (GameTime - calmSince < CalmSeconds)
        {
            pilot.Wait(TickSeconds);
            return;
        }

        // A fleet is mended and its lost ships recovered before it goes anywhere or picks a fight.
        Repair();
        if (hulkLeft && hulkTries++ < HulkTries)
        {
            repairedHere = false;
            pilot.Wait(1f);
            return;
        }

        if (StoryAction())
        {
            return;
        }

        // Beaten at a boss, the fleet waits a while here for the portal home before it looks for a quieter sector.
        if (Save.insideTitansRegion && Save.activeStoryMission == 4 && leaveRegionToGrow && GameTime - calmSince < PortalPatience)
        {
            pilot.Wait(TickSeconds);
            return;
        }

        if (!attackedHere && TryAttackOwner())
        {
            return;
        }

        Shop();
        TakeMission();

        // A mission of this sector still running (its next wave, its last ship) is seen out a while.
        if (References.instance.missionInCurrentSector.missionSaveDataCurrentSector is not null && GameTime - calmSince < MissionPatience)
        {
            pilot.Wait(TickSeconds);
            return;
        }

        Travel(NextDestination());
    }

    /// <summary>The story's own controls: the wormhole to enter, the portal to open.</summary>
    private bool StoryAction()
    {
        if (!PortalWanted())
        {
            return false;
        }

        foreach (var label in StoryLabels)
        {
            if (pilot.TryFind(label, out var e) && e.IsControl && e.Interactable && pilot.Host.Ui.IsTopmostAt(e.Object, Centre(e)))
            {
                Say("story: " + label);
                pilot.Click(Target.Of(label));

                // Opening the portal only shows it; entering it changes the sector.
                if (label == "Open Wormhole")
                {
                    pilot.Wait(4f);
                }
                else
                {
                    WaitForNewScene(90f, jump: false);
                }

                return true;
            }
        }

        return false;
    }

    private static readonly string[] StoryLabels = ["Enter Wormhole", "Open Wormhole"];

    /// <summary>
    /// Whether the story wants the fleet through the portal now: for the titan ships; into the
    /// titan region, and out of it only to grow after losing at a boss; out of it once the
    /// bosses are beaten. Beaten again and again, a player spends a few jumps growing the fleet first.
    /// </summary>
    private bool PortalWanted() => Save.activeStoryMission switch
    {
        <= 2 => Save.insideTitansSector || !TitansPaused,
        4 => Save.insideTitansRegion ? leaveRegionToGrow : !TitansPaused,
        5 => Save.insideTitansRegion,
        _ => false,
    };

    // Titan fights lost in a row before the story waits, and the jumps it then waits.
    private const int TitanLossesBeforePause = 3;
    private const int TitanPauseJumps = 4;

    // Jumps spent growing the fleet before the hunt in the titan region, and again after being
    // beaten there: its fleets and bosses are far stronger than anything on the map.
    private const int GrowJumps = 40;
    private const float MissionPatience = 120f;

    // Longer than a titan sector bars the portal after arrival.
    private const float PortalPatience = 45f;
    private const int HulkTries = 10;
    private static readonly string[] LeaveAnswers = ["Abandon", "Confirm"];
    private readonly List<UiHit> hits = new();

    // Sectors whose map label could not be pressed from this sector; another way is taken.
    private readonly HashSet<int> blockedHops = new();
    private int titanLosses;
    private int titansPausedUntilJump;

    private bool TitansPaused => result.Jumps < titansPausedUntilJump;

    // Beaten at a boss again and again: the fleet leaves the titan region to grow.
    private bool leaveRegionToGrow;

    private bool TryAttackOwner()
    {
        attackedHere = true;
        var owner = References.instance.controllingFactionTag;
        if (string.IsNullOrEmpty(owner) || !EnemyAllyList.instance.factions.TryGetValue(owner, out var faction)
            || faction.shipAndStations.Count == 0 || faction.AttacksPlayer || faction.AlliedWithPlayer)
        {
            return false;
        }

        var player = EnemyAllyList.instance.Player.strength * HullShare();
        if (faction.strength > AttackRatio * player || !pilot.TryFind("Faction " + owner, out _))
        {
            Say($"leaving {owner} ({faction.strength:0}) alone");
            return false;
        }

        pilot.Click(Target.Of("Faction " + owner));
        if (!pilot.TryFind("Attack", out _))
        {
            return false;
        }

        pilot.Click(Target.Of("Attack"));
        Say($"attacking {owner} ({faction.strength:0})");
        pilot.Wait(TickSeconds);
        return true;
    }

    /// <summary>The fleet's hull left, as a share of its whole: a battered fleet fights as a smaller one.</summary>
    private static float HullShare()
    {
        var left = 0f;
        var whole = 0f;
        foreach (var ship in PlayerResources.instance.allPlayerCarriers)
        {
            if (ship is not null && ship.Alive() && !ship.root.isKilled)
            {
                var hull = ship.shipOrStation.hullSlider;
                left += hull.Value;
                whole += hull.maxValue;
            }
        }

        return whole > 0f ? left / whole : 0f;
    }

    // Missions a careful player carries at once: enough that every jump goes somewhere paid.
    private const int MissionsAtOnce = 5;

    /// <summary>Accepts the best-paid offers of the station board that lie near and in friendly space.</summary>
    private void TakeMission()
    {
        if (OpenMissions() >= MissionsAtOnce || Save.insideTitansRegion || Save.activeStoryMission >= 5 || !Clickable("Missions Button"))
        {
            return;
        }

        pilot.Click(Target.Of("Missions Button"));
        pilot.Wait(0.3f);
        var board = References.instance.generateMission;
        var picks = new List<MissionPrefab>();
        if (board is not null)
        {
            foreach (var offer in board.offers)
            {
                if (offer.destinationNode is { } node && node.Alive() && !offer.isStoryMission && !Hostile(node)
                    && !lostAt.Contains(node.Index) && MyAStar.FindPath(Active, node) is { Count: <= 4 } path
                    && path.Count - 1 < offer.missionSaveData!.completeBefore)
                {
                    picks.Add(offer);
                }
            }
        }

        // The easiest work first, and of equal work the best paid.
        picks.Sort((x, y) => x.missionSaveData!.difficulty != y.missionSaveData!.difficulty
            ? x.missionSaveData.difficulty.CompareTo(y.missionSaveData.difficulty)
            : y.missionSaveData.reward.CompareTo(x.missionSaveData.reward));
        foreach (var pick in picks)
        {
            if (OpenMissions() >= MissionsAtOnce || !pilot.TryFind(pick.sectorName, out _))
            {
                continue;
            }

            pilot.Click(Target.Of(pick.sectorName));
            if (pilot.TryFind("Accept Mission", out var accept) && accept.Interactable)
            {
                pilot.Click(Target.Of("Accept Mission"));
                pilot.Wait(0.2f);
                Say($"accepted a mission of type {pick.missionSaveData!.missionType}, difficulty {pick.missionSaveData.difficulty}, reward {pick.missionSaveData.reward:0}, to sector {pick.destinationNode!.Index}");
            }
        }

        var pages = References.instance.pageManager;
        if (pages.lastSelectedPage != pages.inGamePage && Clickable("Missions Button"))
        {
            pilot.Click(Target.Of("Missions Button"));
        }

        pilot.Wait(0.3f);
    }

    private int OpenMissions()
    {
        var open = 0;
        foreach (var mission in Save.freelanceMissionSaveData)
        {
            open += lostAt.Contains(mission.locationSiblingIndex) ? 0 : 1;
        }

        return open;
    }

    /// <summary>Where to go: the mission, the story's sector, or anywhere new next door; with <paramref name="away"/> (out of a lost fight) next door where nobody opens fire.</summary>
    private Node NextDestination(bool away = false)
    {
        var nodes = References.instance.gameManager.nodes;
        int? want = null;
        var save = Save;
        if (save.activeStoryMission == 5 && !save.insideTitansRegion)
        {
            want = save.exitSectorIndex;
        }
        else if (save.insideTitansRegion)
        {
            // The bosses in the region's order, which is the order of their size; on the
            // way home to grow, the nearest cleared sector, where no titan bars the portal.
            var hops = int.MaxValue;
            var goals = leaveRegionToGrow ? (IEnumerable<int>)save.clearedTitanSectors : save.titanSectorsWithBosses;
            foreach (var boss in goals)
            {
                if ((leaveRegionToGrow || !save.clearedTitanSectors.Contains(boss)) && nodes.Find(n => n.Index == boss) is { } lair
                    && (lair == Active ? 1 : MyAStar.FindPath(Active, lair)?.Count ?? int.MaxValue) is var count && count < hops)
                {
                    hops = count;
                    want = boss;
                    if (!leaveRegionToGrow)
                    {
                        break;
                    }
                }
            }
        }
        else if (save.activeStoryMission is 1 or 2 && save.wormholeSectorIndexNTimeLeft.Count > 0
            && !TitansPaused)
        {
            // The nearest wormhole that stays open until the fleet gets there.
            var hops = int.MaxValue;
            foreach (var (index, life) in save.wormholeSectorIndexNTimeLeft)
            {
                if (nodes.Find(n => n.Index == index) is { } portal
                    && (portal == Active ? 1 : MyAStar.FindPath(Active, portal)?.Count ?? int.MaxValue) is var count
                    && count <= life && count < hops)
                {
                    hops = count;
                    want = index;
                }
            }
        }
        else if (OpenMission() is { } mission)
        {
            want = mission.locationSiblingIndex;
        }

        if (!away && want is { } target && nodes.Find(n => n.Index == target) is { } goal && goal != Active
            && MyAStar.FindPath(Active, goal) is { Count: >= 2 } path && !blockedHops.Contains(path[1].Index))
        {
            return path[1];
        }

        // Anywhere new next door, where nobody opens fire on arrival.
        var near = Active.neighbourNodes;
        var calm = near.FindAll(n => !Hostile(n) && !blockedHops.Contains(n.Index));
        var pool = calm.Count > 0 ? calm : near;
        var fresh = pool.FindAll(n => !visited.Contains(n.Index));
        pool = fresh.Count > 0 ? fresh : pool;
        return pool[rng.Next(pool.Count)];
    }

    /// <summary>
    /// The accepted mission still worth flying to. A player who lost a fleet at a mission's sector
    /// gives that one up and lets it run out, rather than throwing the fleet at it again.
    /// </summary>
    private MissionPrefab.MissionSaveData? OpenMission()
    {
        MissionPrefab.MissionSaveData? nearest = null;
        var best = int.MaxValue;
        var nodes = References.instance.gameManager.nodes;
        foreach (var mission in Save.freelanceMissionSaveData)
        {
            if (lostAt.Contains(mission.locationSiblingIndex)
                || nodes.Find(n => n.Index == mission.locationSiblingIndex) is not { } node
                || MyAStar.FindPath(Active, node) is not { } path)
            {
                continue;
            }

            if (path.Count < best)
            {
                best = path.Count;
                nearest = mission;
            }
        }

        return nearest;
    }

    /// <summary>A sector whose owner shoots at the fleet when it arrives.</summary>
    private bool Hostile(Node node) =>
        Save.factionData.TryGetValue(node.factionTag, out var standing) && standing.playerReputation <= -25
        && !Save.insideTitansRegion;

    private void Travel(Node to)
    {
        // A question left open from before is answered as it would have been.
        foreach (var answer in LeaveAnswers)
        {
            if (Clickable(answer))
            {
                pilot.Click(Target.Of(answer));
                pilot.Frames(2);
                break;
            }
        }

        if (!Clickable("Map Button"))
        {
            Dismiss();
            pilot.Wait(TickSeconds);
            return;
        }

        pilot.Click(Target.Of("Map Button"));
        pilot.Frames(2);
        var name = to.Object.Name;

        // A message that came up over the map is read first.
        if (!Clickable(name) && Dismiss())
        {
            pilot.Frames(2);
        }

        if (!Clickable(name))
        {
            if (pilot.TryFind(name, out var label))
            {
                hits.Clear();
                pilot.Host.Ui.RaycastAll(Centre(label), hits);
                Say($"the map's {name} lies under {(hits.Count > 0 ? hits[0].Object.Name : "nothing")}");
                blockedHops.Add(to.Index);
            }

            Say("the map does not show " + name);
            CloseMap();
            pilot.Wait(TickSeconds);
            return;
        }

        pilot.Click(Target.Of(name));
        pilot.Frames(1);
        if (!pilot.TryFind("Travel", out var travel) || !travel.Interactable)
        {
            Say("no way to travel to " + name);
            CloseMap();
            pilot.Wait(TickSeconds);
            return;
        }

        pilot.Click(Target.Of("Travel"));
        pilot.Frames(2);

        // Leaving asks first when a mission of this sector is still running: after waiting it out, the player goes.
        foreach (var answer in LeaveAnswers)
        {
            if (Clickable(answer))
            {
                Say("confirmed leaving the sector: " + answer);
                pilot.Click(Target.Of(answer));
                break;
            }
        }

        WaitForNewScene(PlayerResources.instance.isAttackModeOn ? 5f : 60f, jump: true);
    }

    private void CloseMap()
    {
        if (pilot.TryFind("Map Button", out _))
        {
            pilot.Click(Target.Of("Map Button"));
        }
    }

    /// <summary>Lets the route animation or the portal run until the next sector is up.</summary>
    private void WaitForNewScene(float seconds, bool jump)
    {
        var before = References.instance;
        for (var waited = 0f; waited < seconds; waited += 0.25f)
        {
            if (!ReferenceEquals(References.instance, before) && References.instance?.activeSectorNode is not null)
            {
                if (jump)
                {
                    result.Jumps++;
                }

                pilot.Frames(2);
                return;
            }

            // The fleet was lost on its way out: the player reloads at once rather than watch.
            if (pilot.TryFind("Load last save", out _))
            {
                return;
            }

            Dismiss();
            pilot.Wait(0.25f);
        }
    }
}
