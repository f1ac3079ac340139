namespace Starkeel;

// The list of accepted missions: here the count the start-up fills in.
public sealed partial class ShowMissionInfo
{
    /// <summary>Accepted freelance missions whose sector lies on the map.</summary>
    public readonly List<MissionPrefab.MissionSaveData> listedMissions = new();

    /// <summary>Most missions the player may hold at once.</summary>
    public const int maxMissions = 10;

    /// <summary>Collects the accepted missions whose sector is on the map.</summary>
    public void Initialize()
    {
        listedMissions.Clear();
        var save = Saves.mainAutoSave;
        if (save is null)
        {
            return;
        }

        var sectors = GameManager.CurrentTable(save);
        foreach (var mission in save.freelanceMissionSaveData)
        {
            if (sectors.ContainsKey(mission.locationSiblingIndex))
            {
                listedMissions.Add(mission);
            }
        }
    }
}
