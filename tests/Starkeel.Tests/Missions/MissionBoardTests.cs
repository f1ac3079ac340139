/*
 * Works the missions tab with clicks and checks the page, the map and the save against each other.
 * Offers live on generateMission, accepted missions on showMissionInfo, and accepting one puts its
 * record into the save's freelanceMissionSaveData. Cards and FindMark look through scene children,
 * so the tests see the objects themselves and not just the lists behind them. The last test needs
 * no game and calls the difficulty roll directly.
 */
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Missions;

/// <summary>The station's board and the accepted list, through the missions tab as a player uses them.</summary>
public sealed class MissionBoardTests
{
    private static MissionPages Page => MissionPages.instance!;

    /// <summary>
    /// Looks at direct children only and skips inactive ones, so the result holds the cards
    /// switched on under this parent, in child order.
    /// </summary>
    private static List<MissionPrefab> Cards(SceneObject parent)
    {
        var cards = new List<MissionPrefab>();
        foreach (var child in parent.Children)
        {
            if (child.Get<MissionPrefab>() is { } card && child.ActiveSelf)
            {
                cards.Add(card);
            }
        }

        return cards;
    }

    [Fact]
    public void Accepting_an_offer_pays_its_fee_into_debt_and_lists_marks_and_previews_it()
    {
        using var f = new MissionFixture();
        // Fees start at 30, so a balance of 10 is sure to go below zero: a fee of 30 leaves -20.
        // Debt must not block the acceptance.
        f.Save.credits = 10f;
        f.Save.gettingStartedTaskIndex = 3;
        var board = References.instance.generateMission!;
        var active = References.instance.activeSectorNode!;

        f.Pilot.Click(Target.Of("Missions Button"));
        f.Pilot.Wait(0.5f);
        var offers = Cards(board.missionsParent!);
        Assert.InRange(offers.Count, 1, 5);

        // No two offers share a destination; hunts and defences go to the owner's sectors, assaults elsewhere.
        var destinations = new HashSet<int>();
        foreach (var offer in offers)
        {
            var record = offer.missionSaveData!;
            // Add returns false for an index already in the set, so a second offer for the same
            // sector fails here.
            Assert.True(destinations.Add(record.locationSiblingIndex));
            // Comparing the two truth values checks both directions: an assault must lie in
            // another faction's sector, and any other kind must not.
            Assert.Equal(record.missionType == 3, offer.destinationNode!.factionTag != active.factionTag);
            Assert.Equal(record.difficulty, record.reputationReward);
            Assert.InRange(offer.fee, 30f, 69f);
        }

        f.Pilot.Click(Target.Of("Mission Card"));
        f.Pilot.Frames(2);
        // The chosen card is read back from the board, because the click goes by a name that
        // several cards may share.
        var chosen = board.selectedMission!;
        var preview = board.infoPanel!.preview;
        Assert.Same(chosen.destinationNode, preview.shownDestination);
        Assert.True(preview.area.Object.ChildCount > 0);

        f.Pilot.Click(Target.Of("Accept Mission"));
        f.Pilot.Frames(2);
        var accepted = chosen.missionSaveData!;
        // The save was empty before, so the list must hold exactly this record.
        Assert.Equal([accepted], f.Save.freelanceMissionSaveData);
        Assert.Equal(10f - chosen.fee, f.Save.credits);
        Assert.True(f.Save.credits < 0f);
        Assert.Contains(accepted.locationSiblingIndex, MissionInCurrentSector.missionInTheseSectors);
        // Accepting also clears the preview, as the offer is no longer selected on the board.
        Assert.Null(preview.shownDestination);
        Assert.Equal(4, f.Save.gettingStartedTaskIndex);
        Assert.NotNull(FindMark(chosen.destinationNode!));

        // The accepted list holds it under the story card, with its route when chosen.
        f.Pilot.Click(Target.Of("Accepted"));
        f.Pilot.Frames(2);
        var list = References.instance.showMissionInfo!;
        // The card that was on the board is itself now a child of the accepted list.
        Assert.Contains(chosen, Cards(list.missionsParent!));
        Assert.EndsWith("(1/10)", list.activeMissionTxt!.Text, StringComparison.Ordinal);
        f.Pilot.Click(Target.Of("Mission Card"));
        f.Pilot.Frames(2);
        Assert.Same(chosen.destinationNode, list.infoPanel!.preview.shownDestination);

        // Closing the page saves; the save read back lists it again and marks its sector.
        f.Pilot.Click(Target.Of("Missions Button"));
        f.Pilot.Wait(0.3f);
        // From here on f.Save is the save read back, so missions are compared by sector index and
        // no longer by identity.
        Saves.mainAutoSave = Saves.GetLastModifiedAutoSave();
        Assert.Equal(accepted.locationSiblingIndex, Assert.Single(f.Save.freelanceMissionSaveData).locationSiblingIndex);
        f.sector.Continue();
        var again = References.instance.showMissionInfo!;
        Assert.Single(again.cards);
        // The node is looked up anew by its index, the one link to the sector that the record
        // carries.
        Assert.NotNull(FindMark(References.instance.gameManager.nodes[accepted.locationSiblingIndex]));
    }

    [Fact]
    public void Show_on_map_opens_the_route_with_a_way_back_and_the_marks_summary_follows_the_language()
    {
        using var f = new MissionFixture();
        var board = References.instance.generateMission!;
        var map = MyAStar.instance;
        f.Pilot.Click(Target.Of("Missions Button"));
        f.Pilot.Wait(0.5f);
        f.Pilot.Click(Target.Of("Mission Card"));
        f.Pilot.Frames(2);
        var chosen = board.selectedMission!;

        f.Pilot.Click(Target.Of("Show On Map"));
        f.Pilot.Frames(2);
        Assert.True(map.mapPageObjs!.ActiveInHierarchy);
        Assert.False(Page.page.ActiveSelf);
        // The map opens with the destination already selected, so the fleet could travel at once.
        Assert.Same(chosen.destinationNode, map.selectedNode);
        Assert.True(map.moveButtonObj!.ActiveSelf);

        f.Pilot.Click(Target.Of("Back To Missions"));
        f.Pilot.Frames(2);
        Assert.True(Page.page.ActiveSelf);
        Assert.True(Page.boardView.ActiveSelf);
        Assert.False(map.mapPageObjs.ActiveInHierarchy);
        // Going back puts the map's selection on the fleet's own sector again.
        Assert.Same(References.instance.activeSectorNode, map.selectedNode);

        // Opened from the navigation bar, the map has no way back to a mission page.
        f.Pilot.Click(Target.Of("Accept Mission"));
        f.Pilot.Click(Target.Of("Map Button"));
        f.Pilot.Frames(2);
        Assert.False(map.backToMissionsObj!.ActiveSelf);

        var tooltip = FindMark(chosen.destinationNode!)!.Get<Tooltip>()!;
        // The tooltip keeps a text that is resolved on reading, so the same value gives another
        // string once the locale changes.
        var english = Kit.Resolve(f.Pilot.Host, tooltip.tooltipText);
        f.Pilot.Host.Ui.Strings.CurrentLocale = "de";
        var german = Kit.Resolve(f.Pilot.Host, tooltip.tooltipText);
        Assert.NotEqual(english, german);
        // The difficulty inside the summary must be translated too, not only the words around it.
        Assert.Contains(Kit.Resolve(f.Pilot.Host, MissionText.Of(MissionText.DifficultyKey(chosen.missionSaveData!.difficulty))), german, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns the first direct child of the node that carries a mission mark, or null if the
    /// sector is unmarked.
    /// </summary>
    private static SceneObject? FindMark(Node node)
    {
        foreach (var child in node.Object.Children)
        {
            if (child.Get<MissionMark>() is not null)
            {
                return child;
            }
        }

        return null;
    }

    [Fact]
    public void The_eleventh_acceptance_is_refused_and_changes_nothing()
    {
        using var f = new MissionFixture();
        for (var i = 0; i < ShowMissionInfo.maxMissions; i++)
        {
            // The indices 9000 to 9009 give each filler its own destination, and five jumps left
            // keep them from expiring on entry.
            f.Save.freelanceMissionSaveData.Add(new MissionPrefab.MissionSaveData { missionBy = "Faction1", missionType = 1, difficulty = 1, completeBefore = 5, locationSiblingIndex = 9000 + i });
        }

        // Entering the sector again lets the pages pick up the full list.
        f.sector.Continue();
        var credits = f.Save.credits;
        f.Pilot.Click(Target.Of("Missions Button"));
        f.Pilot.Wait(0.5f);
        Assert.EndsWith("(10/10)", References.instance.generateMission!.activeMissionTxt!.Text, StringComparison.Ordinal);
        f.Pilot.Click(Target.Of("Mission Card"));
        f.Pilot.Click(Target.Of("Accept Mission"));
        f.Pilot.Frames(2);
        Assert.Equal(ShowMissionInfo.maxMissions, f.Save.freelanceMissionSaveData.Count);
        Assert.Equal(credits, f.Save.credits);
        // The refused offer stays selected, so the board has not treated it as taken.
        Assert.NotNull(References.instance.generateMission.selectedMission);
    }

    /// <summary>
    /// The cases sit on the edges of the steps: 20000 adds difficulty 2, 30000 adds 3, and at 40000
    /// difficulty 1 is gone.
    /// </summary>
    [Theory]
    [InlineData(19999f, 1, 1)]
    [InlineData(20000f, 1, 2)]
    [InlineData(29999f, 1, 2)]
    [InlineData(30000f, 1, 3)]
    [InlineData(40000f, 2, 3)]
    public void Difficulty_follows_the_players_strength(float strength, int lowest, int highest)
    {
        // The fixed seed makes the 200 rolls the same on every run.
        var rng = new Rng(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            seen.Add(GenerateMission.Difficulty(strength, rng));
        }

        // The sorted set must equal the whole range, so a missing value fails as well as an extra
        // one. For 40000 the range is 2 and 3.
        Assert.Equal(Enumerable.Range(lowest, highest - lowest + 1), seen.Order());
    }
}
