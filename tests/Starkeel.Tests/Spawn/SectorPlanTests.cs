/*
 * Checks the plan that SectorPlan.For draws up from a save, the sector's owner, an optional
 * mission and the new-game flag. No scene is built: each test shapes a fresh save, asks for a plan
 * and reads its fleets and flags. A table covers the sectors without a mission, and separate tests
 * cover new games, missions and wormhole sectors, where the fleets give way to a story step or
 * mission.
 */
namespace Starkeel.Tests.Spawn;

/// <summary>What a sector start brings besides the player's ships, for the sector kinds the campaign meets.</summary>
public sealed class SectorPlanTests
{
    private const int Here = 7;

    /// <summary>
    /// Each call makes a new save, so a change made for one row can't leak into the next.
    /// </summary>
    private static SaveFile Save(Action<SaveFile>? change = null)
    {
        var save = new SaveFile { currentSectorIndex = Here, ambushedBy = "" };
        change?.Invoke(save);
        return save;
    }

    /// <summary>
    /// Keeps the plan's own order, so a comparison with the text also checks which fleet comes
    /// first; an owner's fleet reads "Faction1*" and another reads "Faction4".
    /// </summary>
    private static string Fleets(SectorPlan plan) =>
        string.Join(",", plan.fleets.ConvertAll(f => f.IsOwner ? f.Tag + "*" : f.Tag));

    /// <summary>
    /// In spawnedFactions, true marks a beaten fleet, which is left out, and false one that still
    /// stands. Any entry makes the sector a resumed one, so no neighbours are rolled. With the
    /// owner standing, Faction4 is entered first but "Faction1*,Faction4" is expected: the owner
    /// leads whatever the order in the save. A cleared titan sector differs from a fresh one in its
    /// fleets alone.
    /// </summary>
    public static TheoryData<string, Action<SaveFile>?, string, string, bool, bool, bool> Sectors() => new()
    {
        // name, save, owner, fleets (owner starred), neighbours rolled, bribe, escort may follow
        { "fresh sector", null, "Faction1", "Faction1*", true, true, true },
        { "pirate ambush", s => s.ambushedBy = "Pirates", "Pirates", "Pirates*", false, true, true },
        { "map-faction ambush", s => s.ambushedBy = "Faction3", "Faction3", "Faction3*", false, true, true },
        { "story at its third chapter", s => s.activeStoryMission = 3, "Faction2", "Faction2*", false, false, false },
        { "cleared titan sector", s => { s.insideTitansRegion = true; s.clearedTitanSectors.Add(Here); }, "Faction5", "", false, false, false },
        { "fresh titan sector", s => s.insideTitansRegion = true, "Faction5", "Faction5*", false, false, false },
        {
            "resumed, owner beaten",
            s => { s.spawnedFactions["Faction1"] = true; s.spawnedFactions["Pirates"] = false; s.spawnedFactions["Faction4"] = false; },
            "Faction1", "Pirates,Faction4", false, true, true
        },
        {
            "resumed, owner standing",
            s => { s.spawnedFactions["Faction4"] = false; s.spawnedFactions["Faction1"] = false; },
            "Faction1", "Faction1*,Faction4", false, true, true
        },
        { "resumed titan sector", s => { s.insideTitansRegion = true; s.spawnedFactions["Faction5"] = false; }, "Faction5", "Faction5*", false, false, false },
    };

    [Theory]
    [MemberData(nameof(Sectors))]
    public void Each_sector_kind_brings_its_own_fleets(string name, Action<SaveFile>? change, string owner, string fleets, bool neighbours, bool bribe, bool escort)
    {
        var plan = SectorPlan.For(Save(change), owner, null, newGame: false);
        Assert.True(fleets == Fleets(plan), $"{name}: fleets {Fleets(plan)}");
        Assert.True(neighbours == plan.rollNeighbours, $"{name}: neighbours");
        Assert.True(bribe == plan.offerBribe, $"{name}: bribe");
        Assert.True(escort == plan.continueToEscort, $"{name}: escort");
        // Holds for the pirate ambush row alone; a resumed sector that merely has Pirates among
        // its fleets expects false.
        Assert.Equal(owner == "Pirates" && name == "pirate ambush", plan.hidePirateObject);
    }

    [Fact]
    public void A_new_game_rolls_no_neighbours_and_a_mission_replaces_the_fleets()
    {
        // The same save and owner with newGame false do roll neighbours, as the table's first row
        // shows, so the flag alone decides here.
        Assert.False(SectorPlan.For(Save(), "Faction1", null, newGame: true).rollNeighbours);

        // The mission's location matches the save's current sector, both being Here.
        var mission = new MissionPrefab.MissionSaveData { missionBy = "Faction2", missionType = 1, locationSiblingIndex = Here };
        var plan = SectorPlan.For(Save(), "Faction2", mission, newGame: false);
        // The owner is still registered although its fleet is not brought.
        Assert.True(plan.registerOwner && plan.startMission);
        Assert.Same(mission, plan.mission);
        Assert.Empty(plan.fleets);
        Assert.False(plan.offerBribe);

        // A mission record with no giver is no mission.
        var empty = SectorPlan.For(Save(), "Faction2", new MissionPrefab.MissionSaveData(), newGame: false);
        Assert.False(empty.startMission);
        Assert.Equal("Faction2*", Fleets(empty));
    }

    [Fact]
    public void A_wormhole_sector_holds_its_story_step_alone()
    {
        var plan = SectorPlan.For(Save(s => s.wormholeSectorIndexNTimeLeft[Here] = 4), "Faction1", null, newGame: false);
        // startMission can be true with a null mission, so code that acts on the plan can't take
        // the flag as proof of a mission record.
        Assert.True(plan.startMission);
        Assert.Null(plan.mission);
        Assert.Empty(plan.fleets);
        Assert.False(plan.offerBribe);
    }
}
