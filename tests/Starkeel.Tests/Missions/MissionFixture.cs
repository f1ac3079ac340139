using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Missions;

/// <summary>A campaign in the real game with a few helpers for the mission tests: a mission here, its ships, their deaths.</summary>
internal sealed class MissionFixture : IDisposable
{
    public readonly SectorFixture sector = new();

    public Pilot Pilot => sector.Pilot;

    public SaveFile Save => Saves.mainAutoSave!;

    public MissionInCurrentSector Controller => References.instance.missionInCurrentSector;

    /// <summary>A new campaign, with the getting-started list and the intro out of the way.</summary>
    public MissionFixture()
    {
        sector.NewGame();
        Save.gettingStartedTaskIndex = -1;
    }

    /// <summary>A mission whose destination is the fleet's sector; the sector is entered again so it starts.</summary>
    public MissionPrefab.MissionSaveData MissionHere(int type, int difficulty, float reward = 1000f, int reputation = 2, int jumpsLeft = 3)
    {
        var mission = new MissionPrefab.MissionSaveData
        {
            missionBy = References.instance.controllingFactionTag,
            missionType = type,
            difficulty = difficulty,
            reward = reward,
            reputationReward = reputation,
            completeBefore = jumpsLeft,
            locationSiblingIndex = Save.currentSectorIndex,
        };
        Save.freelanceMissionSaveData.Add(mission);
        Save.spawnedFactions.Clear();
        sector.Continue();
        return Save.freelanceMissionSaveData.Find(m => m.missionType == type && m.locationSiblingIndex == Save.currentSectorIndex)!;
    }

    public static List<Capitalship> Ships(string tag) =>
        References.instance.Scene.FindAll<Capitalship>().FindAll(s => s.Tag == tag && s.Object.ActiveInHierarchy && !s.root.isKilled);

    public static void Kill(Capitalship ship) => ship.shipOrStation.ChangeHull(-ship.shipOrStation.hullSlider.Value - 1f, false);

    public void KillAll(string tag)
    {
        foreach (var ship in Ships(tag))
        {
            Kill(ship);
        }

        Pilot.Frames(2);
    }

    public void KillStation()
    {
        var station = References.instance.Scene.FindAll<Station>()[0].Object.Get<ShipOrStation>()!;
        station.ChangeHull(-station.hullSlider.Value - 1f, false);
        Pilot.Frames(2);
    }

    public float Reputation(string tag) => Save.factionData[tag].playerReputation;

    public void Dispose()
    {
        sector.Dispose();
        GameStatics.ResetAll();
    }
}
