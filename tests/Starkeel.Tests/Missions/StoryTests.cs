/*
 * Plays the story through a MissionFixture: each test writes a chapter state into f.Save, calls
 * f.sector.Continue() to start the sector from it, and then drives the screen with f.Pilot or
 * calls game code directly. Results are read from the save, from f.Controller and from what the
 * screen shows. The save must be set before Continue, and Pilot.Wait or Pilot.Frames must run
 * before checking anything the scene does over time. References.instance belongs to the running
 * sector and changes on a passage through a wormhole, so the helpers fetch it anew instead of
 * keeping it.
 */
using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Missions;

/// <summary>The story's steps as the sector scene shows them: story card, objective, dialogue, and the titan interception.</summary>
public sealed class StoryTests
{
    /// <summary>
    /// Gives an empty string while the objective's object is inactive, so a text left over in a
    /// hidden label can't satisfy an assert.
    /// </summary>
    private static string Objective(MissionFixture f) =>
        f.Controller.missionObjectiveTxt!.Object.ActiveSelf ? f.Controller.missionObjectiveTxt.Text : "";

    /// <summary>
    /// Resolves the key through the running host, so the tests compare against the text table and
    /// hold no wording of their own.
    /// </summary>
    private static string Text(MissionFixture f, string key) => Kit.Resolve(f.Pilot.Host, MissionText.Of(key));

    private static MissionPrefab StoryCard() => References.instance.showMissionInfo!.storyCard!;

    /// <summary>
    /// Walks the chapters 0, 1 and 2 in one run. Pushing the player's faction one point over
    /// StoryStartStrength moves 0 to 1, and starting in a wormhole sector moves 1 to 2. The order
    /// matters, because the later steps use the wormholes that the first step placed.
    /// </summary>
    [Fact]
    public void The_story_opens_when_the_fleet_grows_strong_with_its_dialogue_wormholes_and_card_and_survives_a_reload()
    {
        using var f = new MissionFixture();
        f.sector.Continue();
        Assert.Equal(0, f.Save.activeStoryMission);
        Assert.Equal(Kit.Resolve(f.Pilot.Host, MissionText.Of("story.title0")), ShownStoryTitle(f));

        EnemyAllyList.instance.ChangeFactionStrength(Constants.playerTag, EnemyAllyList.StoryStartStrength + 1f);
        Assert.Equal(1, f.Save.activeStoryMission);
        // The save's dictionary maps a sector index to the time its wormhole has left. The sector
        // the fleet stands in must not be among the keys, and each new entry starts with 6 or 7.
        Assert.Equal(GenerateMission.storyWormholes, f.Save.wormholeSectorIndexNTimeLeft.Count);
        Assert.DoesNotContain(f.Save.currentSectorIndex, f.Save.wormholeSectorIndexNTimeLeft.Keys);
        Assert.All(f.Save.wormholeSectorIndexNTimeLeft.Values, life => Assert.InRange(life, 6, 7));

        var panel = References.instance.tutorialMain.tutorialPanelObj!;
        f.Pilot.Wait(2.5f);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(FactionText(f, "storyIntro1"), References.instance.tutorialMain.iconNMessage.message!.Text);

        // The map, where the wormholes now are, opens at the first press of its tab.
        f.Pilot.Click(Target.Of("Map Button"));
        f.Pilot.Frames(2);
        Assert.True(MyAStar.instance.mapPageObjs!.ActiveInHierarchy);
        f.Pilot.Click(Target.Of("Map Button"));

        // A save read back keeps the step; in a wormhole sector the objective says to enter it and no fleet comes.
        f.Save.currentSectorIndex = f.Save.wormholeSectorIndexNTimeLeft.Keys.First();
        // The sector index and the cleared faction list are set before AutoSave so that they are
        // part of the file. Putting the latest autosave into Saves.mainAutoSave then makes
        // Continue start from what was read back.
        f.Save.spawnedFactions.Clear();
        Saves.AutoSave(false);
        Saves.mainAutoSave = Saves.GetLastModifiedAutoSave();
        Assert.Equal(1, f.Save.activeStoryMission);
        Assert.Equal(GenerateMission.storyWormholes, f.Save.wormholeSectorIndexNTimeLeft.Count);
        f.sector.Continue();
        // The same Continue both shows the objective to enter the wormhole and moves the story on
        // to chapter 2, so the two asserts describe one moment and need no wait between them.
        Assert.Equal(Text(f, "obj.enterWormhole"), Objective(f));

        // The first wormhole the fleet sees opens the chapter of the titan ships.
        Assert.Equal(2, f.Save.activeStoryMission);
        Assert.Equal(Text(f, "story.title2"), ShownStoryTitle(f));
        f.Pilot.Wait(0.6f);
        Assert.Empty(MissionFixture.Ships(References.instance.controllingFactionTag));

        // The portal waiting there can be entered.
        Assert.True(f.Pilot.TryFind("Enter Wormhole", out var enter) && enter.Interactable, "no enter button at the story's wormhole");
    }

    /// <summary>
    /// The type is written as Starkeel.FactionText because inside this class the bare name means
    /// this method.
    /// </summary>
    private static string FactionText(MissionFixture f, string key) => Kit.Resolve(f.Pilot.Host, TextKey.Of(Starkeel.FactionText.Table, key));

    /// <summary>
    /// Reads the title as a player would, through the missions page and its Accepted tab, with two
    /// frames for the page to fill. The text is kept in a local before the second press of Missions
    /// Button, which leaves the page as it was found; call this only while the page is closed.
    /// </summary>
    private static string ShownStoryTitle(MissionFixture f)
    {
        f.Pilot.Click(Target.Of("Missions Button"));
        f.Pilot.Click(Target.Of("Accepted"));
        f.Pilot.Frames(2);
        var title = StoryCard().titleTxt!.Text;
        f.Pilot.Click(Target.Of("Missions Button"));
        return title;
    }

    /// <summary>
    /// Starts with 11 ships brought home, so this capture makes the twelfth and ends chapter 2.
    /// taskIndex tells the progress: 1 once the titan is taken, 2 once it is repaired, and only
    /// then is the wormhole button pressed.
    /// </summary>
    [Fact]
    public void The_twelfth_titan_ship_captured_repaired_and_flown_out_through_the_wormhole_ends_the_retrieval_and_a_reload_keeps_it()
    {
        using var f = new MissionFixture();
        InTitanSector(f, brought: 11);
        CaptureMarkedTitan();
        Assert.Equal(1, f.Controller.taskIndex);
        // Polls each half second of game time because the length of the repair is not fixed here.
        // The assert inside the loop turns a repair that never ends into a failure with a message
        // after 60 seconds, where a bare loop would hang the run.
        for (var waited = 0f; f.Controller.taskIndex < 2; waited += 0.5f)
        {
            Assert.True(waited < 60f, "The captured titan ship was not repaired.");
            f.Pilot.Wait(0.5f);
        }

        f.Pilot.Wait(1.5f);
        f.Pilot.Click(Target.Of("Enter Wormhole"));
        ComeOutOfWormhole(f);

        f.Pilot.Wait(2.5f);
        Assert.False(f.Save.insideTitansSector);
        Assert.Equal(3, f.Save.activeStoryMission);
        Assert.Equal(12, f.Save.shipsRetrievedCount);
        Assert.False(f.Save.titanShipsClaimed[3]);
        Assert.Empty(f.Save.wormholeSectorIndexNTimeLeft);

        // The calm arrival was saved; read back, the waiting chapter holds.
        Saves.mainAutoSave = Saves.GetLastModifiedAutoSave();
        Assert.Equal(3, f.Save.activeStoryMission);
        Assert.Equal(12, f.Save.shipsRetrievedCount);
    }

    /// <summary>
    /// Covers the overlap of two passages: the titan is already listed in
    /// shipsRbAlreadyEnteredWormhole but its object is still active when the fleet gets its order.
    /// If the jump counted the titan too, it would wait for a ship that has already gone through.
    /// </summary>
    [Fact]
    public void A_fleet_ordered_in_while_the_repaired_titan_fades_inside_the_portal_still_goes_through()
    {
        using var f = new MissionFixture();
        InTitanSector(f, brought: 0);

        // The titan is taken right at the portal, so once repaired it goes in before the fleet.
        var marked = CaptureMarkedTitan();
        var wormhole = References.instance.wormholeScript!;
        wormhole.Object.Position = new Vector3(marked.Object.Position2, 0f);
        for (var waited = 0f; !wormhole.shipsRbAlreadyEnteredWormhole.Contains(marked.rb); waited += 0.1f)
        {
            Assert.True(waited < 60f, "The repaired titan did not go into the portal.");
            f.Pilot.Wait(0.1f);
        }

        // Ordered in while the titan still fades: it is through already and is not waited for.
        Assert.True(marked.Object.ActiveInHierarchy);
        f.Pilot.Click(Target.Of("Enter Wormhole"));
        // The count of jumping ships must equal the living player carriers alone. One more would
        // mean the fading titan was counted as still to come.
        Assert.Equal(PlayerResources.instance.allPlayerCarriers.Count(s => s.Alive()), References.instance.playerShipsJumpingCount);
        ComeOutOfWormhole(f);

        f.Pilot.Wait(1f);
        Assert.False(f.Save.insideTitansSector);
        // The titan that went ahead still counts as retrieved: 0 brought before, 1 now.
        Assert.Equal(1, f.Save.shipsRetrievedCount);
    }

    /// <summary>Waits until the fleet stands in the sector on the wormhole's other side.</summary>
    private static void ComeOutOfWormhole(MissionFixture f)
    {
        var before = References.instance;
        // Two conditions end the wait: References.instance must be another object than before the
        // jump, and it must have an active sector node. While no instance exists the
        // null-conditional access gives null, so the loop goes on. After 120 seconds of game time
        // the assert fails the test.
        for (var waited = 0f; References.instance == before || References.instance?.activeSectorNode is null; waited += 0.25f)
        {
            Assert.True(waited < 120f, "The fleet did not come out of the wormhole.");
            f.Pilot.Wait(0.25f);
        }
    }

    /// <summary>The titans' sector of the retrieval, with the announced titans called off so the fleet keeps its ships.</summary>
    private static void InTitanSector(MissionFixture f, int brought)
    {
        f.sector.Host.Preferences.SetInt(PageManager.navButtonCloseKey, 1);
        f.Save.activeStoryMission = 2;
        f.Save.shipsRetrievedCount = brought;
        f.Save.insideTitansSector = true;
        f.Save.wormholeSectorIndexNTimeLeft[f.Save.currentSectorIndex] = 5;
        f.Save.spawnedFactions.Clear();
        f.sector.Continue();
        // The alerts have to exist before they can be called off, hence the six frames first.
        // ToList takes a copy of the children, so destroying one can't disturb the loop over them.
        f.Pilot.Frames(6);
        foreach (var alert in CarrierSpawner.instance.reinforcementAlertParent.Children.ToList())
        {
            alert.Destroy();
        }
    }

    /// <summary>The escort falls first, then the marked ship is disabled and taken in tow.</summary>
    private static Capitalship CaptureMarkedTitan()
    {
        var titans = MissionFixture.Ships(Constants.faction5Tag);
        var marked = titans.Find(t => t.targetMarkTitanMission!.ActiveSelf)!;
        foreach (var escort in titans)
        {
            if (escort != marked)
            {
                MissionFixture.Kill(escort);
            }
        }

        MissionFixture.Kill(marked);
        return marked;
    }

    /// <summary>
    /// Counts sector starts in chapter 3. The first Continue clears the leftover wormhole and shows
    /// no story card, and the third brings chapter 4, so removing or adding a Continue here changes
    /// what is tested. The dialogue is checked before a further start opens the way to the card's
    /// title.
    /// </summary>
    [Fact]
    public void After_the_waiting_chapter_the_hunt_for_the_titans_opens_on_the_third_sector_start_with_its_dialogue_and_card()
    {
        using var f = new MissionFixture();
        f.Save.activeStoryMission = 3;
        f.Save.wormholeSectorIndexNTimeLeft[1] = 3;
        f.sector.Continue();
        Assert.False(StoryCard().Object.ActiveSelf);
        Assert.Empty(f.Save.wormholeSectorIndexNTimeLeft);
        f.sector.Continue();
        f.sector.Continue();
        Assert.Equal(4, f.Save.activeStoryMission);
        f.Pilot.Wait(2.5f);
        Assert.Equal(Kit.Resolve(f.Pilot.Host, CoreText.Of("findTitans1")), References.instance.tutorialMain.iconNMessage.message!.Text);
        f.sector.Continue();
        Assert.Equal(Text(f, "story.title4"), ShownStoryTitle(f));
    }

    /// <summary>
    /// The row (0, 0, 3) expects three ships with type 0 marked for capture, and (9, 3, 4) expects
    /// four ships with type 3 marked. So the number of ships already brought decides both the
    /// wanted type and the size of the fleet.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(9, 3, 4)]
    public void The_titan_sector_holds_a_fleet_with_the_type_to_capture_and_five_announced_reinforcements(int brought, int mustType, int fleet)
    {
        using var f = new MissionFixture();
        f.Save.activeStoryMission = 2;
        f.Save.shipsRetrievedCount = brought;
        f.Save.insideTitansSector = true;
        f.Save.wormholeSectorIndexNTimeLeft[f.Save.currentSectorIndex] = 5;
        f.Save.spawnedFactions.Clear();
        f.sector.Continue();
        // Waits a few frames more than there are ships, 5 for a fleet of three and 6 for one of
        // four, so that the whole fleet is there when it is counted.
        f.Pilot.Frames(fleet + 2);

        var titans = MissionFixture.Ships(Constants.faction5Tag);
        var types = ContentCatalogue.allShipData[Constants.faction5Tag];
        Assert.Equal(fleet, titans.Count);
        Assert.Contains(titans, t => t.shipData == types[mustType] && t.targetMarkTitanMission!.ActiveSelf);
        // The escorts come from a window of three types next to the wanted one. With mustType 0
        // they may be 0, 1 or 2, and with mustType 3 they may be 1, 2 or 3.
        var allowed = mustType < 2 ? new[] { 0, 1, 2 } : [1, 2, 3];
        Assert.All(titans, t => Assert.True(t.shipData == types[mustType] || allowed.Contains(types.IndexOf(t.shipData))));
        Assert.Equal(Text(f, "obj.retrieve0"), Objective(f));

        f.Pilot.Wait(6f);
        Assert.Equal(InterceptTitans.reinforcements, CarrierSpawner.instance.reinforcementAlertParent.ChildCount);

        // Capture and repair move the task on; only its last step lets the fleet into the wormhole.
        f.Controller.NextTaskInRetriveShipMission();
        f.Controller.NextTaskInRetriveShipMission();
        f.Pilot.Wait(6f);
        Assert.Equal(2, f.Controller.taskIndex);
        Assert.Equal(Text(f, "obj.retrieve2"), f.Controller.missionObjectiveTxt!.Text);
    }

    /// <summary>
    /// Two rules share this setup. A freelance mission that holds the same index as the boss sector
    /// must neither become the sector's mission nor show a card, yet must stay in the save. After
    /// that, killing the boss must move the story from 4 to 5.
    /// </summary>
    [Fact]
    public void Beating_the_fourth_boss_starts_the_last_chapter_and_a_mission_aimed_at_the_same_index_never_takes_a_boss_sectors_place()
    {
        using var f = new MissionFixture();
        f.Save.activeStoryMission = 4;
        f.Save.insideTitansRegion = true;
        f.Save.currentSectorIndex = 0;
        f.sector.Continue();
        // Read only after the first Continue inside the titans' region, and then used as both the
        // mission's place and the fleet's next sector.
        var boss = f.Save.titanSectorsWithBosses[0];

        // A main-map mission whose sector index is the boss sector's.
        f.Save.freelanceMissionSaveData.Add(new MissionPrefab.MissionSaveData { missionBy = "Faction1", missionType = 1, difficulty = 1, completeBefore = 4, locationSiblingIndex = boss });
        // An entry in unlockedLast4Ships stands for a beaten boss even while its value is false.
        // Three are entered here, so the boss killed below is the fourth.
        f.Save.unlockedLast4Ships["Boss A"] = false;
        f.Save.unlockedLast4Ships["Boss B"] = false;
        f.Save.unlockedLast4Ships["Boss C"] = false;
        f.Save.currentSectorIndex = boss;
        f.Save.spawnedFactions.Clear();
        f.sector.Continue();
        Assert.Null(f.Controller.missionSaveDataCurrentSector);
        Assert.DoesNotContain(boss, MissionInCurrentSector.missionInTheseSectors);
        Assert.Empty(References.instance.showMissionInfo!.cards);
        Assert.Single(f.Save.freelanceMissionSaveData);

        f.Pilot.Wait(0.7f);
        Assert.Equal(Text(f, "obj.destroyBoss"), Objective(f));
        Assert.False(string.IsNullOrEmpty(FinalBoss.bossShipName));
        f.Pilot.Wait(1.2f);

        // The titans' announced reinforcements are called off, so the fleet here is all there is.
        foreach (var alert in CarrierSpawner.instance.reinforcementAlertParent.Children.ToList())
        {
            alert.Destroy();
        }

        // Gives the destroyed alerts two frames to go before the fleet is killed, so that no
        // reinforcement stands between the last kill and the chapter's end.
        f.Pilot.Frames(2);
        f.KillAll(Constants.faction5Tag);
        Assert.Equal(5, f.Save.activeStoryMission);
        Assert.Equal(Text(f, "obj.exitTitanSpace"), Objective(f));
        Assert.False(f.Controller.missionNavButton!.ActiveSelf);
        Assert.All(f.Save.factionData.Values, d => Assert.Equal(TutorialMain.finalReputation, d.playerReputation));
        f.Pilot.Wait(2.5f);
        Assert.True(References.instance.tutorialMain.tutorialPanelObj!.ActiveSelf);
    }

    /// <summary>
    /// Two entries with the value false put the slider at 2 of 4, so presence in the dictionary is
    /// what counts. The icon at index 0 belongs to a beaten boss and is shown, while index 2 still
    /// has the mystery icon.
    /// </summary>
    [Fact]
    public void In_the_hunt_for_the_titans_the_story_card_counts_the_bosses_beaten()
    {
        using var f = new MissionFixture();
        f.Save.activeStoryMission = 4;
        f.Save.wormholesDestroyedCount = 0;
        var bosses = ContentCatalogue.allShipData[Constants.faction5Tag];
        f.Save.unlockedLast4Ships[bosses[0].shipName!] = false;
        f.Save.unlockedLast4Ships[bosses[1].shipName!] = false;
        f.sector.Continue();
        Assert.Equal(Text(f, "story.title4"), ShownStoryTitle(f));
        var card = StoryCard();
        Assert.Equal(2f, card.shipsUnlockedSlider!.value);
        Assert.Equal(4f, card.shipsUnlockedSlider.maxValue);
        Assert.Equal(card.mysteryShipIcon, card.titanShipIcons[2].Sprite);
        Assert.NotEqual(card.mysteryShipIcon, card.titanShipIcons[0].Sprite);
    }

    /// <summary>
    /// Marks each node but the active one as holding a mission, which leaves no sector free for a
    /// wormhole. The placement has to give up and return with nothing added; if it kept looking for
    /// a free sector, this test would never end.
    /// </summary>
    [Fact]
    public void Placing_story_wormholes_stops_when_every_other_sector_holds_a_mission()
    {
        using var f = new MissionFixture();
        f.Save.activeStoryMission = 1;
        f.Save.wormholeSectorIndexNTimeLeft.Clear();
        var nodes = References.instance.gameManager.nodes;
        foreach (var node in nodes)
        {
            if (node != References.instance.activeSectorNode)
            {
                MissionInCurrentSector.missionInTheseSectors.Add(node.Index);
            }
        }

        References.instance.generateMission!.SpawnWormholesIcon();
        Assert.Empty(f.Save.wormholeSectorIndexNTimeLeft);
    }
}
