using Starkeel.Engine;
using Starkeel.Tests.Fitting;
using Starkeel.Tests.Missions;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Tutorial;

/// <summary>A new campaign's six first tasks, each done the way its text tells the player.</summary>
[Collection(Menu.WholeGameCollection.Name)]
public sealed class GettingStartedTasksTests
{
    private static int Task => Saves.mainAutoSave!.gettingStartedTaskIndex;

    private static string Shown => References.instance.tutorialMain.gettingStartedTaskTxt!.Text;

    [Fact]
    public void The_six_tasks_follow_the_formation_the_fitting_and_building_a_jump_and_a_mission_in_order()
    {
        var sector = new SectorFixture();
        TutorialMain.guidance = true;
        sector.Host.Preferences.SetInt(PreferenceKeys.LeftClickToAlwaysSelect, 1);
        sector.Host.Preferences.SetInt(PageManager.navButtonCloseKey, 1);
        sector.NewGame();
        var pilot = sector.Pilot;
        pilot.Wait(0.5f);
        pilot.Click(Target.Of("Skip"));
        pilot.Wait(3f);
        pilot.Click(Target.Of("Skip"));
        Assert.Equal(0, Task);

        // "Open Formation at the top ... and close it again."
        pilot.Click(Target.Of("Formation Button"));
        pilot.Wait(0.5f);
        pilot.Click(Target.Of("Formation Button"));
        pilot.Wait(0.5f);
        Assert.Equal(1, Task);

        // "On Loadouts, drag a module from the cargo hold onto a ship. Then ... build it."
        using var f = new FittingFixture(sector);
        var cannons = FittingFixture.HoldList.FindAll(r => r.name == "Autocannon");
        Assert.True(cannons.Count >= 4, "a new campaign's hold has cannons to fit and to join");
        var first = FittingFixture.ObjectOf(cannons[0]);
        var (pivot, _) = FittingFixture.FirstPlace(FittingFixture.Ship, first, 0, SlotTags.Primary);
        Assert.True(pivot >= 0, "the first ship has a free primary slot");
        f.Drag(FittingFixture.FirstCell(first).Position2, FittingFixture.FirstCellAt(FittingFixture.Ship, first, pivot, 0));
        Assert.True(Saves.mainAutoSave!.oneModuleEquipped);
        Assert.Equal(1, Task);

        pilot.Click(Target.Of("Module Builder Button"));
        pilot.Wait(0.2f);
        var grid = ModuleBuilder.instance!.grid!;
        for (var i = 0; i < 3; i++)
        {
            var cannon = FittingFixture.ObjectOf(cannons[1 + i]);
            f.Drag(cannon.Object.GetChild(0).Position2, grid.SlotWorld(i));
        }

        Assert.True(ModuleBuilder.instance.CanBuild, "three joined cannon cells make a tier II cannon");
        pilot.Click(Target.Of("Build Module"));
        pilot.Wait(0.3f);
        Assert.Equal(2, Task);
        pilot.Click(Target.Of("Loadouts Button"));
        pilot.Wait(0.5f);

        // "Open the Map, choose a neighbouring sector and press Travel."
        var here = References.instance.activeSectorNode!;
        var next = here.neighbourNodes[0];
        var nextIndex = next.Index;
        Fly(pilot, next.Object.Name);
        Assert.Equal(nextIndex, Saves.mainAutoSave.currentSectorIndex);
        Assert.Equal(3, Task);

        // One typewriter ran on the arrival: the text stands whole, not two texts in one.
        pilot.Wait(6f);
        Assert.Equal(References.instance.tutorialMain.gettingStartedTasksLocalized[3], Shown);

        // "Open Missions and accept an offer from the station board."
        pilot.Click(Target.Of("Missions Button"));
        pilot.Wait(0.3f);
        var active = References.instance.activeSectorNode!;
        // A neighbour's offer is the shortest trip; the board need not hold one, so any offer will do.
        var offers = References.instance.generateMission!.offers;
        var offer = offers.Find(o => active.neighbourNodes.Contains(o.destinationNode!)) ?? offers.Find(o => o.destinationNode is not null);
        Assert.NotNull(offer);
        var mission = offer.missionSaveData!;
        var destination = offer.destinationNode!.Object.Name;
        pilot.Click(Target.Of(offer.sectorName));
        pilot.Click(Target.Of("Accept Mission"));
        Assert.Equal(4, Task);
        pilot.Click(Target.Of("Missions Button"));
        pilot.Wait(0.3f);

        // "Fly to the mission's sector on the Map and finish the job." The fleet's guns do the
        // fighting; the test ends each enemy at once so the run stays short.
        Fly(pilot, destination);
        var controller = References.instance.missionInCurrentSector;
        var enemy = mission.missionType switch
        {
            1 => Constants.piratesTag,
            2 => DefendStation.Attacker(References.instance.activeSectorNode),
            _ => References.instance.controllingFactionTag,
        };
        for (var waited = 0f; controller.missionSaveDataCurrentSector is not null; waited += 0.5f)
        {
            Assert.True(waited < 40f, "The mission was not settled.");
            pilot.Wait(0.5f);
            if (waited > 1.5f && (mission.missionType != 2 || waited > 12f))
            {
                foreach (var ship in MissionFixture.Ships(enemy))
                {
                    MissionFixture.Kill(ship);
                }

                if (mission.missionType == 3 && MissionFixture.Ships(enemy).Count == 0)
                {
                    var station = References.instance.Scene.FindAll<Station>()[0].Object.Get<ShipOrStation>()!;
                    station.ChangeHull(-station.hullSlider.Value - 1f, false);
                }
            }
        }

        // The last task has nothing to do; its list closes for good.
        Assert.Equal(5, Task);
        var tutorial = References.instance.tutorialMain;
        Assert.True(tutorial.gettingStartedCloseIconObj!.ActiveSelf);
        pilot.Click(Target.Of("Close Tasks Icon"));
        Assert.Equal(-1, Task);
        Assert.False(tutorial.gettingStartedParentObj!.ActiveSelf);
        Assert.DoesNotContain(pilot.Errors, e => !e.StartsWith("No valid pos found", StringComparison.Ordinal));
    }

    // The map, a sector by name, Travel, and the wait for the next sector scene.
    private static void Fly(Pilot pilot, string sectorName)
    {
        pilot.Click(Target.Of("Map Button"));
        pilot.Frames(2);
        pilot.Click(Target.Of(sectorName));
        pilot.Frames(1);
        pilot.Click(Target.Of("Travel"));
        var before = References.instance;
        for (var waited = 0f; References.instance == before || References.instance?.activeSectorNode is null; waited += 0.25f)
        {
            Assert.True(waited < 20f, "The fleet did not arrive.");
            pilot.Wait(0.25f);
        }

        pilot.Frames(2);
    }
}
