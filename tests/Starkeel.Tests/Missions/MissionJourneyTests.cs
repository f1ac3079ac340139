/*
 * Plays one mission from offer to payment through the game's own controls. The test accepts an
 * offer in a neighbouring sector, travels there over the map and waits for the new sector. It then
 * kills the mission's enemies until the controller lets go of the record. The kind of mission
 * depends on the offers made, so the fight handles all three.
 */
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Missions;

/// <summary>A mission from the board to its reward: accepted, flown to over the map, fought and paid, all through the game's controls.</summary>
public sealed class MissionJourneyTests
{
    [Fact]
    public void A_mission_taken_at_the_station_is_flown_to_over_the_map_fought_and_paid()
    {
        using var f = new MissionFixture();
        f.sector.Host.Preferences.SetInt(PageManager.navButtonCloseKey, 1);
        var active = References.instance.activeSectorNode!;

        // An offer next door, so the trip is one hop and no ambush can cut it short.
        f.Pilot.Click(Target.Of("Missions Button"));
        f.Pilot.Wait(0.3f);
        var offer = References.instance.generateMission!.offers.Find(o => active.neighbourNodes.Contains(o.destinationNode!));
        Assert.NotNull(offer);
        var mission = offer.missionSaveData!;
        var destination = offer.destinationNode!;
        // Index and name are noted before the trip, since arrival brings a new References
        // instance.
        var index = destination.Index;
        var name = destination.Object.Name;
        // Clicking by sector name picks this very offer among the cards.
        f.Pilot.Click(Target.Of(offer.sectorName));
        f.Pilot.Click(Target.Of("Accept Mission"));
        f.Pilot.Click(Target.Of("Missions Button"));
        f.Pilot.Wait(0.3f);

        f.Pilot.Click(Target.Of("Map Button"));
        f.Pilot.Frames(2);
        f.Pilot.Click(Target.Of(name));
        f.Pilot.Frames(1);
        f.Pilot.Click(Target.Of("Travel"));
        var before = References.instance;
        // Arrival means a different References instance that already has an active node; a null
        // instance in between keeps the loop waiting.
        for (var waited = 0f; References.instance == before || References.instance?.activeSectorNode is null; waited += 0.25f)
        {
            Assert.True(waited < 15f, "The fleet did not arrive.");
            f.Pilot.Wait(0.25f);
        }

        f.Pilot.Frames(2);
        Assert.Equal(index, f.Save.currentSectorIndex);
        Assert.Same(mission, f.Controller.missionSaveDataCurrentSector);
        Assert.True(f.Controller.missionObjectiveTxt!.Object.ActiveSelf);

        var giver = mission.missionBy!;
        var reputation = f.Reputation(giver);
        // Read after arrival, so the fee paid at the station does not enter the sum.
        var credits = f.Save.credits;
        var enemy = mission.missionType switch
        {
            1 => Constants.piratesTag,
            2 => DefendStation.Attacker(References.instance.activeSectorNode),
            _ => References.instance.controllingFactionTag,
        };

        // Every enemy ship of the mission, band after band or wave after wave, until the mission is settled.
        for (var waited = 0f; f.Controller.missionSaveDataCurrentSector is not null; waited += 0.5f)
        {
            Assert.True(waited < 40f, "The mission was not settled.");
            f.Pilot.Wait(0.5f);
            if (waited > 1.5f && (mission.missionType != 2 || waited > 12f))
            {
                // Killing starts at a count of 2 s, but in a defence only at 12.5 s, because its
                // attackers arrive one by one.
                f.KillAll(enemy);
                if (mission.missionType == 3 && MissionFixture.Ships(enemy).Count == 0)
                {
                    // An assault also needs the owner's station gone, so it falls once no defender
                    // is left.
                    f.KillStation();
                }
            }
        }

        Assert.Equal(credits + mission.reward, f.Save.credits);
        Assert.Equal(reputation + mission.reputationReward, f.Reputation(giver));
        Assert.Empty(f.Save.freelanceMissionSaveData);
        Assert.True(f.Controller.missionCompletedObj!.ActiveSelf);
    }
}
