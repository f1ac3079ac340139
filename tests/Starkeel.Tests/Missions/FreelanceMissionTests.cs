/*
 * Plays the kinds of freelance mission in the running game: type 1 is a pirate hunt, 2 a station
 * defence and 3 a sector assault. Most tests put a record into the save with MissionHere, which
 * enters the sector again so that the mission starts. They then let time pass with the pilot, kill
 * ships or the station, and compare credits and reputation with values noted beforehand. A settled
 * mission leaves the save's list and switches on either the completed or the failed message.
 */
using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Missions;

/// <summary>Each kind of freelance mission in its sector: its ships, how it is won and lost, and what it pays.</summary>
public sealed class FreelanceMissionTests
{
    [Fact]
    public void A_pirate_hunt_brings_band_after_band_and_pays_reward_and_reputation_past_a_hundred_once_the_last_band_dies()
    {
        using var f = new MissionFixture();
        var giver = References.instance.controllingFactionTag;
        // Starting at 100 makes the expected 102 prove that the reward is not cut off at a
        // hundred.
        f.Save.factionData[giver].playerReputation = 100;
        // The fixture sets this index to -1; it is put at 4 here because winning the mission must
        // move it on to 5.
        f.Save.gettingStartedTaskIndex = 4;
        var mission = f.MissionHere(type: 1, difficulty: 2, reward: 1234f, reputation: 2);
        var credits = f.Save.credits;
        var hunt = f.Controller.Object.Get<PirateHunt>()!;

        // The controller holds the very record that is in the save, not a copy of it.
        Assert.Same(mission, f.Controller.missionSaveDataCurrentSector);
        Assert.True(f.Controller.missionObjectiveTxt!.Object.ActiveSelf);
        Assert.Equal(2, hunt.waypointLocations.Count);
        // Both objects are kept in locals so that their removal can still be checked after the
        // mission is gone.
        var mark = mission.missionMarkCurrentSectorObj;
        var card = mission.missionObjOfMissionPage;
        Assert.True(mark.Alive() && card.Alive());

        // Bands on one line away from the centre, the second twice as far out as the first.
        var first = hunt.waypointLocations[0];
        // The upper bound comes to 257.5, a margin of three percent over 250.
        Assert.InRange(first.Length(), 200f, 250f * 1.03f);
        Assert.True(Vector2.Distance(hunt.waypointLocations[1], 2f * first) < 0.01f);

        f.Pilot.Wait(1.2f);
        var band = MissionFixture.Ships(Constants.piratesTag);
        Assert.Equal(2, band.Count);
        Assert.All(band, p => Assert.Equal(first, p.pirateHuntMissionWaypoint));

        // The next band comes only once this one is gone, a second later, at the next post.
        f.Pilot.Wait(1.5f);
        // Some 2.7 seconds have passed with the band alive, so time alone does not bring the next
        // one.
        Assert.Equal(2, MissionFixture.Ships(Constants.piratesTag).Count);
        f.KillAll(Constants.piratesTag);
        // The two waits bracket the pause of one second: nothing after 0.5 s, the second band
        // after 1.2 s.
        f.Pilot.Wait(0.5f);
        Assert.Empty(MissionFixture.Ships(Constants.piratesTag));
        f.Pilot.Wait(0.7f);
        var second = MissionFixture.Ships(Constants.piratesTag);
        Assert.Equal(2, second.Count);
        Assert.All(second, p => Assert.Equal(hunt.waypointLocations[1], p.pirateHuntMissionWaypoint));
        // Clearing a band that is not the last pays nothing.
        Assert.Equal(credits, f.Save.credits);

        f.Pilot.Wait(1.2f);
        f.KillAll(Constants.piratesTag);
        // The reward comes a while after the last kill, so the wait has to outlast that delay.
        f.Pilot.Wait(2.5f);
        Assert.Equal(credits + 1234f, f.Save.credits);
        Assert.Equal(102, f.Reputation(giver));
        Assert.DoesNotContain(mission, f.Save.freelanceMissionSaveData);
        Assert.Null(f.Controller.missionSaveDataCurrentSector);
        Assert.True(f.Controller.missionCompletedObj!.ActiveSelf);
        Assert.False(f.Controller.missionObjectiveTxt.Object.ActiveSelf);
        // The mark on the map and the card on the mission page go together with the record.
        Assert.False(mark.Alive() || card.Alive());
        Assert.Equal(5, f.Save.gettingStartedTaskIndex);
    }

    /// <summary>
    /// MissionHere names the sector's controlling faction as the giver for all three kinds, the
    /// assault included, so the same checks on pay and reputation fit each case.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_kind_fails_without_pay_when_the_fleet_gives_it_up_to_leave_by_the_map(int kind)
    {
        using var f = new MissionFixture();
        f.sector.Host.Preferences.SetInt(PageManager.navButtonCloseKey, 1);
        var giver = References.instance.controllingFactionTag;
        var reputation = f.Reputation(giver);
        var mission = f.MissionHere(type: kind, difficulty: 1);
        var credits = f.Save.credits;
        f.Pilot.Wait(1.5f);

        // The map asks first; staying keeps the mission.
        f.Pilot.Click(Target.Of("Map Button"));
        f.Pilot.Frames(2);
        // A neighbouring sector is one hop away, so the fleet can travel there directly.
        var target = References.instance.activeSectorNode!.neighbourNodes[0];
        f.Pilot.Click(Target.Of(target.Object.Name));
        // With a mission running, Travel opens the question first instead of starting the jump.
        f.Pilot.Click(Target.Of("Travel"));
        var question = MyAStar.instance.quitMissionMessage!;
        Assert.True(question.ActiveSelf);
        f.Pilot.Click(Target.Of("Stay"));
        Assert.False(question.ActiveSelf);
        Assert.Same(mission, f.Controller.missionSaveDataCurrentSector);

        // The sector is still chosen after Stay, so Travel works again without another click on
        // the map.
        f.Pilot.Click(Target.Of("Travel"));
        f.Pilot.Click(Target.Of("Abandon"));
        f.Pilot.Frames(2);
        Assert.DoesNotContain(mission, f.Save.freelanceMissionSaveData);
        Assert.Null(f.Controller.missionSaveDataCurrentSector);
        Assert.True(f.Controller.missionFailedObj!.ActiveSelf);
        Assert.Equal(credits, f.Save.credits);
        // Giving up costs no reputation either; the mission simply goes unpaid.
        Assert.Equal(reputation, f.Reputation(giver));
        // Two frames after Abandon the jump may be done or still in preparation, so either flag
        // counts as leaving.
        Assert.True(MyAStar.instance.isAlreadyJumped || Capitalship.isPreparingJump);
    }

    [Fact]
    public void Turning_on_the_giver_from_the_factions_panel_fails_its_mission()
    {
        using var f = new MissionFixture();
        var giver = References.instance.controllingFactionTag;
        var mission = f.MissionHere(type: 1, difficulty: 1);
        var credits = f.Save.credits;
        f.Pilot.Wait(0.5f);

        // The entries of the factions panel are found by the word Faction, a space and the
        // faction's tag.
        f.Pilot.Click(Target.Of("Faction " + giver));
        f.Pilot.Click(Target.Of("Attack"));
        // No wait follows the click on Attack: the failure has to be settled by the time the click
        // returns.
        Assert.DoesNotContain(mission, f.Save.freelanceMissionSaveData);
        Assert.True(f.Controller.missionFailedObj!.ActiveSelf);
        Assert.True(EnemyAllyList.instance.factions[giver].AttacksPlayer);
        Assert.Equal(credits, f.Save.credits);
    }

    [Fact]
    public void A_hard_station_defence_sends_four_attackers_flying_in_and_fails_without_pay_when_the_station_dies()
    {
        using var f = new MissionFixture();
        var giver = References.instance.controllingFactionTag;
        var reputation = f.Reputation(giver);
        var mission = f.MissionHere(type: 2, difficulty: 3);
        var credits = f.Save.credits;
        Assert.True(References.instance.isDefenceMissionInSector);
        // The attacking faction is worked out from the sector's node, and the test finds the enemy
        // ships by that tag.
        var attacker = DefendStation.Attacker(References.instance.activeSectorNode);
        Assert.NotEqual(giver, attacker);

        f.Pilot.Wait(0.2f);
        // The attackers come one after another: a single ship at 0.2 s, all four by 10.2 s.
        Assert.Single(MissionFixture.Ships(attacker));
        f.Pilot.Wait(10f);
        var attackers = MissionFixture.Ships(attacker);
        Assert.Equal(4, attackers.Count);
        Assert.All(attackers, a => Assert.True(a.isThisNPCEnteringSector));
        // Entry points lie 150 to 200 units from the origin in the X and Y plane, with one unit of
        // tolerance at each end; Z is left out.
        Assert.All(attackers, a => Assert.InRange(new Vector2(a.jumpEnterDestinationNPC.X, a.jumpEnterDestinationNPC.Y).Length(), 149f, 201f));

        // The station's death settles the mission within the two frames that KillStation runs,
        // without the delay seen after a won fight.
        f.KillStation();
        Assert.DoesNotContain(mission, f.Save.freelanceMissionSaveData);
        Assert.True(f.Controller.missionFailedObj!.ActiveSelf);
        Assert.False(References.instance.isDefenceMissionInSector);

        // A fight that ends later settles nothing.
        f.KillAll(attacker);
        // This is as long as the wait that lets a won hunt pay out, so a late reward would show in
        // the credits.
        f.Pilot.Wait(2.5f);
        Assert.Equal(credits, f.Save.credits);
        Assert.Equal(reputation, f.Reputation(giver));
    }

    [Fact]
    public void An_easy_station_defence_won_with_the_station_standing_pays_its_reward()
    {
        using var f = new MissionFixture();
        var giver = References.instance.controllingFactionTag;
        var reputation = f.Reputation(giver);
        var mission = f.MissionHere(type: 2, difficulty: 1, reward: 777f, reputation: 1);
        var credits = f.Save.credits;
        var attacker = DefendStation.Attacker(References.instance.activeSectorNode);

        // Both attackers are in before the last of them falls.
        for (var waited = 0f; MissionFixture.Ships(attacker).Count < 2; waited += 0.25f)
        {
            // Polling in steps of 0.25 s, the test gives up at 8 s, after 32 waits, instead of
            // looping without end.
            Assert.True(waited < 8f, "The attackers did not come.");
            f.Pilot.Wait(0.25f);
        }

        // Both ships fall in one call while the station still stands, which is what makes this a
        // win.
        f.KillAll(attacker);
        f.Pilot.Wait(3f);
        Assert.Equal(credits + 777f, f.Save.credits);
        Assert.Equal(reputation + 1, f.Reputation(giver));
        Assert.DoesNotContain(mission, f.Save.freelanceMissionSaveData);
        Assert.True(f.Controller.missionCompletedObj!.ActiveSelf);
    }

    [Fact]
    public void A_normal_sector_assault_puts_three_defenders_at_the_centre_and_two_allies_behind_the_fleet_and_pays_when_they_fall()
    {
        using var f = new MissionFixture();
        var owner = References.instance.controllingFactionTag;
        // The giver must differ from the owner: if Faction1 owns the sector Faction2 gives the
        // mission, otherwise Faction1 does.
        var giver = owner == "Faction1" ? "Faction2" : "Faction1";
        // The record is written by hand because MissionHere would make the sector's owner the
        // giver.
        f.Save.freelanceMissionSaveData.Add(new MissionPrefab.MissionSaveData { missionBy = giver, missionType = 3, difficulty = 2, reward = 500f, reputationReward = 2, completeBefore = 1, locationSiblingIndex = f.Save.currentSectorIndex });
        // Cleared before the sector is entered again, in the same order as in MissionHere.
        f.Save.spawnedFactions.Clear();
        var giverReputation = f.Reputation(giver);
        f.sector.Continue();
        var credits = f.Save.credits;

        var defenders = MissionFixture.Ships(owner);
        Assert.Equal(3, defenders.Count);
        // The bounds apply to each axis on its own, so the area is a square of 100 by 100 units
        // around the centre and its corners count.
        Assert.All(defenders, d => Assert.True(MathF.Abs(d.Object.Position.X) <= 50f && MathF.Abs(d.Object.Position.Y) <= 50f));
        // The allies are not there at the start; they jump in within the next 2.2 seconds.
        Assert.Empty(MissionFixture.Ships(giver));
        f.Pilot.Wait(2.2f);
        var allies = MissionFixture.Ships(giver);
        Assert.Equal(2, allies.Count);
        Assert.All(allies, a => Assert.True(a.isThisNPCEnteringSector));

        // The sector's station belongs to its owner and falls with the fleet.
        f.KillAll(owner);
        f.KillStation();
        f.Pilot.Wait(2.5f);
        Assert.Equal(credits + 500f, f.Save.credits);
        Assert.Equal(giverReputation + 2, f.Reputation(giver));
        Assert.Empty(f.Save.freelanceMissionSaveData);
    }

    [Fact]
    public void A_game_over_during_the_wait_fails_the_mission_instead_of_paying()
    {
        using var f = new MissionFixture();
        var mission = f.MissionHere(type: 1, difficulty: 1);
        var credits = f.Save.credits;
        // Long enough for the pirates to be there, so that KillAll has something to kill.
        f.Pilot.Wait(2.3f);
        f.KillAll(Constants.piratesTag);
        // The page opens after the last kill but before the reward is due, so the outcome must be
        // decided at the end of the delay and not at the kill.
        References.instance.pageManager.gameOverPage!.SetActive(true);
        f.Pilot.Wait(2.5f);
        Assert.Equal(credits, f.Save.credits);
        Assert.DoesNotContain(mission, f.Save.freelanceMissionSaveData);
        Assert.True(f.Controller.missionFailedObj!.ActiveSelf);
        Assert.False(f.Controller.missionCompletedObj!.ActiveSelf);
    }

    /// <summary>
    /// Two records with no jumps left meet in one entry into the sector: the one aimed elsewhere is
    /// dropped, the one aimed here starts.
    /// </summary>
    [Fact]
    public void A_mission_out_of_jumps_is_dropped_without_pay_and_told_once_while_one_reaching_its_sector_on_its_last_jump_starts()
    {
        using var f = new MissionFixture();
        var here = f.Save.currentSectorIndex;
        // Any index other than the fleet's will do: 0 becomes 1, and all others become 0.
        var elsewhere = here == 0 ? 1 : 0;
        var credits = f.Save.credits;
        f.Save.freelanceMissionSaveData.Add(new MissionPrefab.MissionSaveData { missionBy = "Faction1", missionType = 3, difficulty = 1, reward = 900f, completeBefore = 0, locationSiblingIndex = elsewhere });
        // MissionHere enters the sector again, so the record added just above is judged in the
        // same pass.
        var lastJump = f.MissionHere(type: 1, difficulty: 1, jumpsLeft: 0);

        Assert.Equal([lastJump], f.Save.freelanceMissionSaveData);
        Assert.Same(lastJump, f.Controller.missionSaveDataCurrentSector);
        Assert.True(f.Controller.expiredMissionMessageObj!.ActiveSelf);
        Assert.Equal(credits, f.Save.credits);

        // Travel flags missions that ran out on the way; the next sector tells of them, and only once.
        f.Save.freelanceMissionSaveData.Clear();
        // Set by hand in place of a journey; the list is empty, so only this flag can bring up the
        // message.
        MissionInCurrentSector.isThereAnyExpiredMissions = true;
        f.sector.Continue();
        Assert.True(f.Controller.expiredMissionMessageObj!.ActiveSelf);
        Assert.False(MissionInCurrentSector.isThereAnyExpiredMissions);
        // The flag was cleared by the entry before, so this one has nothing to tell.
        f.sector.Continue();
        Assert.False(f.Controller.expiredMissionMessageObj!.ActiveSelf);
    }
}
