namespace Starkeel;

// What a departure writes into the save in memory: the jumps, the reputation cost of a sector
// left in a fight, and the missions' ageing.
public sealed partial class MyAStar
{
    /// <summary>Damage dealt to a faction in the sector beyond which leaving costs reputation.</summary>
    public const float penaltyDamage = -80f;

    /// <summary>Damage per reputation point lost on leaving, and the most that can be lost at once.</summary>
    public const float damagePerReputation = 300f;
    public const int largestPenalty = 5;

    /// <summary>
    /// The exit sector ends the story's last mission; only a sector of the main map is the exit,
    /// the titan region's sectors reuse its indexes.
    /// </summary>
    public static bool IsExitSector(SaveFile save, int sectorIndex) =>
        save.activeStoryMission == 5 && !save.insideTitansRegion && sectorIndex == save.exitSectorIndex;

    /// <summary>What leaving costs in the save held in memory: reputation, the sector's factions, missions' and wormholes' jumps.</summary>
    public static void SettleLeaving(SaveFile save, int totalJump, int arrivalIndex = -1)
    {
        ApplyReputationPenalty(save, resetAll: false);
        save.spawnedFactions = new();
        save.neutralInThisSector = new();
        AgeMissions(save, totalJump, arrivalIndex);
        Wormhole.DecreaseWormholeLife(totalJump);
    }

    /// <summary>
    /// Factions hurt by the player in the sector lose up to five points of reputation; their damage
    /// counters start again at 0 (all of them when <paramref name="resetAll"/>).
    /// </summary>
    public static void ApplyReputationPenalty(SaveFile save, bool resetAll)
    {
        foreach (var faction in save.factionData.Values)
        {
            if (faction.damageByPlayerInThisSector < penaltyDamage)
            {
                var p = (int)Math.Clamp(MathF.Round(faction.damageByPlayerInThisSector / damagePerReputation, MidpointRounding.ToEven), -largestPenalty, 0);
                if (p < 0)
                {
                    faction.playerReputation = Math.Clamp(faction.playerReputation + p, -100, 100);
                }

                faction.damageByPlayerInThisSector = 0f;
            }
            else if (resetAll)
            {
                faction.damageByPlayerInThisSector = 0f;
            }
        }
    }

    /// <summary>
    /// Accepted missions lose the jumps flown; those at 0 are dropped and the next sector tells of
    /// them. A mission whose sector the fleet lands in on its last jump was reached in time: it
    /// stays, and the sector starts it.
    /// </summary>
    public static void AgeMissions(SaveFile save, int totalJump, int arrivalIndex = -1)
    {
        for (var i = save.freelanceMissionSaveData.Count - 1; i >= 0; i--)
        {
            var mission = save.freelanceMissionSaveData[i];
            mission.completeBefore -= totalJump;
            if (mission.completeBefore <= 0 && (mission.completeBefore < 0 || mission.locationSiblingIndex != arrivalIndex))
            {
                save.freelanceMissionSaveData.RemoveAt(i);
                MissionInCurrentSector.isThereAnyExpiredMissions = true;
            }
        }
    }
}
