/*
 * Plants three missions in the live save, re-enters the sector and checks which survive and which
 * one is tied to the current sector. The same steps run on the main map and inside the titan
 * region, where sector indexes have another meaning.
 */
namespace Starkeel.Tests;

public sealed class MissionsInSectorTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_current_sectors_mission_is_found_expired_ones_elsewhere_are_dropped_and_titan_indexes_match_none(bool insideTitans)
    {
        using var f = new SectorFixture();
        f.NewGame();
        var save = Saves.mainAutoSave!;
        var here = save.currentSectorIndex;
        var there = here == 0 ? 1 : 0;
        // Only the mission with completeBefore at 0 should go; 1 in this sector and 2 elsewhere
        // both stay.
        var defence = new MissionPrefab.MissionSaveData { locationSiblingIndex = here, missionType = 2, completeBefore = 1 };
        var alive = new MissionPrefab.MissionSaveData { locationSiblingIndex = there, completeBefore = 2 };
        var expired = new MissionPrefab.MissionSaveData { locationSiblingIndex = there, completeBefore = 0 };
        save.freelanceMissionSaveData.AddRange([defence, alive, expired]);
        save.insideTitansRegion = insideTitans;

        f.Continue();

        var missions = References.instance.missionInCurrentSector;
        // Compares the whole list, so order counts and any other mission would fail it.
        Assert.Equal([defence, alive], save.freelanceMissionSaveData);
        Assert.Equal(insideTitans ? null : defence, missions.missionSaveDataCurrentSector);
        Assert.Equal(!insideTitans, References.instance.isDefenceMissionInSector);

        // Inside the region the main map's indexes name other sectors: nothing is marked there.
        Assert.Equal(!insideTitans, MissionInCurrentSector.missionInTheseSectors.Contains(there));
    }
}
