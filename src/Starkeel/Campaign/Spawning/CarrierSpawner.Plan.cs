namespace Starkeel;

/// <summary>
/// What a sector start holds besides the player's ships, decided from the save alone: a mission
/// or story step, which fleets come back or come fresh, whether the neighbours are rolled, and the
/// bribe offer. The spawner carries it out.
/// </summary>
public sealed class SectorPlan
{
    public bool registerOwner;
    public bool startMission;
    public MissionPrefab.MissionSaveData? mission;
    public bool showFindTarget;

    /// <summary>Fleets to spawn, in order; the owner's fleet is the one flagged.</summary>
    public readonly List<(string Tag, bool IsOwner)> fleets = new();
    public bool rollNeighbours;
    public bool hidePirateObject;
    public bool offerBribe;

    /// <summary>False when nothing more comes to the sector, the story escort included.</summary>
    public bool continueToEscort = true;

    public static SectorPlan For(SaveFile save, string owner, MissionPrefab.MissionSaveData? mission, bool newGame)
    {
        var plan = new SectorPlan();
        if (mission is not null && !string.IsNullOrEmpty(mission.missionBy))
        {
            plan.registerOwner = true;
            plan.startMission = true;
            plan.mission = mission;
            return plan;
        }

        if (save.wormholeSectorIndexNTimeLeft.ContainsKey(save.currentSectorIndex))
        {
            plan.startMission = true;
            return plan;
        }

        // The story's last chapter shows its objective and still fills the sector.
        plan.startMission = save.activeStoryMission == 5;
        if (save.insideTitansRegion)
        {
            plan.showFindTarget = save.activeStoryMission == 4;
            if (save.clearedTitanSectors.Contains(save.currentSectorIndex))
            {
                plan.continueToEscort = false;
                return plan;
            }
        }

        if (save.spawnedFactions.Count > 0)
        {
            // The campaign resumes in a sector whose fleets were rolled before: the unbeaten come back.
            if (save.spawnedFactions.TryGetValue(owner, out var ownerBeaten) && !ownerBeaten)
            {
                plan.fleets.Add((owner, true));
            }

            if (save.insideTitansRegion)
            {
                plan.continueToEscort = false;
                return plan;
            }

            foreach (var entry in save.spawnedFactions.list)
            {
                if (!entry.Value && entry.Key != owner)
                {
                    plan.fleets.Add((entry.Key, false));
                }
            }
        }
        else
        {
            plan.fleets.Add((owner, true));
            if (save.insideTitansRegion || save.activeStoryMission >= 3)
            {
                plan.continueToEscort = false;
                return plan;
            }

            plan.rollNeighbours = string.IsNullOrEmpty(save.ambushedBy) && !newGame;
        }

        plan.hidePirateObject = save.ambushedBy == Constants.piratesTag;
        plan.offerBribe = owner != Constants.faction5Tag;
        return plan;
    }
}
