using Newtonsoft.Json;
using Starkeel.Engine;

namespace Starkeel;

public sealed partial class MissionPrefab : Component
{
    /// <summary>An accepted freelance mission.</summary>
    public sealed class MissionSaveData
    {
        /// <summary>Tag of the faction that gave the mission.</summary>
        public string? missionBy;
        public float reward;

        /// <summary>1 pirate hunt, 2 station defence, 3 sector assault.</summary>
        public int missionType;

        /// <summary>1 easy, 2 normal, 3 hard.</summary>
        public int difficulty;
        public int reputationReward;

        /// <summary>Jumps left to complete it; at 0 or below it expires.</summary>
        public int completeBefore;

        /// <summary>Sector index of the destination.</summary>
        public int locationSiblingIndex;

        [JsonIgnore]
        public SceneObject? missionMarkCurrentSectorObj;

        [JsonIgnore]
        public SceneObject? missionObjOfMissionPage;
    }
}
