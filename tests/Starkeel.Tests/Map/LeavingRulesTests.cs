/*
 * Calls the static rules for leaving a sector directly on hand-made saves: route search,
 * reputation penalty, ageing of missions and wormholes, ambush rolls, forced stops and the story's
 * exit. Two more tests cover the wormhole's titan ship rewards and the turn rate of scenery ships.
 * Random draws are passed in as functions, so each outcome is fixed. Tests that touch static game
 * state call GameStatics.ResetAll first.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Map;

/// <summary>The rules of the map controller and the portal that need no running sector.</summary>
public sealed class LeavingRulesTests
{
    [Fact]
    public void The_search_keeps_its_first_pick_over_a_cheaper_entry_that_is_farther_from_the_target_so_the_route_is_not_the_shortest()
    {
        var host = GameTestHost.WithScene(_ => { });
        var scene = host.ActiveScene;
        Node At(float x, float y)
        {
            var o = scene.Create("Node");
            o.Add(new UiRect());
            var node = o.Add(new Node());
            node.MapPosition = new Vector2(x, y);
            return node;
        }

        // Through A costs 16.3, through B and C only 12; B and C are dearer by the distance left.
        var s = At(0, 0);
        var a = At(2, 6);
        var b = At(-1, 0);
        var c = At(5, 0);
        var t = At(10, 0);
        // Link order matters here: the first neighbour is the search's first pick. A has 6.3
        // behind it and 10 ahead, B has 1 behind and 11 ahead. B's total of 12 is lower, but its
        // distance left is greater, so it does not displace A.
        Link(s, a);
        Link(s, b);
        Link(a, t);
        Link(b, c);
        Link(c, t);

        var first = MyAStar.FindPath(s, t);
        Assert.Equal(new[] { s, a, t }, first);

        // Costs left in the nodes by another search change nothing.
        MyAStar.FindPath(c, a);
        // Nodes are shared between searches, so a search must not trust costs it finds in them.
        Assert.Equal(first, MyAStar.FindPath(s, t));

        var island = At(50, 50);
        // No route is reported as null and not as an empty list, so callers have to test for null.
        Assert.Null(MyAStar.FindPath(s, island));
        Assert.False(MyAStar.IsPathReachable(s, island));
        Assert.True(MyAStar.IsPathReachable(t, s));
    }

    /// <summary>
    /// The rows fit one point per 300 damage: 160 gives 0.53 and costs 1, 150 gives exactly 0.5 and
    /// rounds to 0, 3000 gives 10 and is capped at 5. The counter is cleared at 150 although
    /// nothing was charged, while 70 is carried over. In the last row 3 points would lead to -101,
    /// and reputation stops at -100.
    /// </summary>
    [Theory]
    [InlineData(-160f, 10, 9, 0f)]
    [InlineData(-150f, 10, 10, 0f)]
    [InlineData(-70f, 10, 10, -70f)]
    [InlineData(-3000f, 10, 5, 0f)]
    [InlineData(-900f, -98, -100, 0f)]
    public void Leaving_costs_a_hurt_faction_reputation_rounded_half_to_even_and_at_most_five(float damage, int before, int after, float counterAfter)
    {
        var save = new SaveFile();
        save.factionData["Faction1"] = new FactionData { factionName = "Faction1", playerReputation = before, damageByPlayerInThisSector = damage };

        MyAStar.ApplyReputationPenalty(save, resetAll: false);

        Assert.Equal(after, save.factionData["Faction1"].playerReputation);
        Assert.Equal(counterAfter, save.factionData["Faction1"].damageByPlayerInThisSector);
    }

    [Fact]
    public void The_wormhole_resets_every_damage_counter_and_a_jump_ages_missions_and_wormholes_by_its_hops()
    {
        GameStatics.ResetAll();
        var save = new SaveFile();
        Saves.mainAutoSave = save;
        // A counter of -70 is one that an ordinary departure would keep, so its clearing shows the
        // effect of resetAll.
        save.factionData["Faction2"] = new FactionData { factionName = "Faction2", playerReputation = 0, damageByPlayerInThisSector = -70f };
        MyAStar.ApplyReputationPenalty(save, resetAll: true);
        Assert.Equal(0f, save.factionData["Faction2"].damageByPlayerInThisSector);
        Assert.Equal(0, save.factionData["Faction2"].playerReputation);

        save.freelanceMissionSaveData.Add(new MissionPrefab.MissionSaveData { missionBy = "Faction1", completeBefore = 2, locationSiblingIndex = 4 });
        save.freelanceMissionSaveData.Add(new MissionPrefab.MissionSaveData { missionBy = "Faction3", completeBefore = 7, locationSiblingIndex = 6 });
        save.wormholeSectorIndexNTimeLeft[3] = 1;
        save.wormholeSectorIndexNTimeLeft[8] = 7;
        // One hop takes the missions from 2 and 7 to 1 and 6, and the wormholes from 1 and 7 to 0
        // and 6. A wormhole at 0 is removed, while no mission has run out yet.
        MyAStar.SettleLeaving(save, 1);
        Assert.Equal(1, save.freelanceMissionSaveData[0].completeBefore);
        Assert.False(MissionInCurrentSector.isThereAnyExpiredMissions);
        Assert.False(save.wormholeSectorIndexNTimeLeft.ContainsKey(3));

        // Five more hops put the first mission at -4, so it is dropped and the expiry flag is
        // raised. The second mission and the remaining wormhole both go from 6 to 1.
        MyAStar.SettleLeaving(save, 5);
        Assert.Equal(new[] { "Faction3" }, save.freelanceMissionSaveData.ConvertAll(m => m.missionBy));
        Assert.Equal(1, save.freelanceMissionSaveData[0].completeBefore);
        Assert.True(MissionInCurrentSector.isThereAnyExpiredMissions);
        Assert.Equal(1, save.wormholeSectorIndexNTimeLeft[8]);

        // Landing in a mission's sector on its very last jump is in time; one jump later it is not.
        MissionInCurrentSector.isThereAnyExpiredMissions = false;
        MyAStar.SettleLeaving(save, 1, arrivalIndex: 6);
        Assert.Equal(0, Assert.Single(save.freelanceMissionSaveData).completeBefore);
        Assert.False(MissionInCurrentSector.isThereAnyExpiredMissions);
        // The same arrival sector no longer helps once the count passes below 0.
        MyAStar.SettleLeaving(save, 1, arrivalIndex: 6);
        Assert.Empty(save.freelanceMissionSaveData);
        Assert.True(MissionInCurrentSector.isThereAnyExpiredMissions);
    }

    // Draws: the first decides a friendly holder's calm (above 0.4 goes on), the second the chance.
    [Theory]
    [InlineData(0, 0, 0.5f, 0.1f, 10000f, false, null)]
    [InlineData(0, -50, 0.3f, 0.1f, 10000f, false, null)]
    [InlineData(0, -50, 0.5f, 0.39f, 10000f, false, "Pirates")]
    [InlineData(0, -50, 0.5f, 0.39f, 30000f, false, null)]
    [InlineData(0, -50, 0.5f, 0.29f, 30000f, false, "Pirates")]
    [InlineData(-25, 0, 0.1f, 0.05f, 80000f, false, "Faction2")]
    [InlineData(-25, 0, 0.1f, 0.1f, 80000f, false, null)]
    [InlineData(-25, -50, 0.1f, 0.05f, 10000f, true, null)]
    public void An_ambush_comes_from_a_hostile_holder_or_from_pirates_less_often_as_the_fleet_grows(int holderReputation, int piratesReputation, float calm, float chance, float strength, bool gettingStarted, string? expected)
    {
        var save = new SaveFile();
        save.factionData["Pirates"] = new FactionData { factionName = "Pirates", playerReputation = piratesReputation };
        var holder = new FactionData { factionName = "Faction2", playerReputation = holderReputation };
        // The roll may draw at most twice, since a third Dequeue on the empty queue throws. A
        // hostile holder uses up the calm draw as well: the two Faction2 rows at strength 80000
        // differ only in the second number.
        var draws = new Queue<float>([calm, chance]);

        Assert.Equal(expected, MyAStar.RollAmbush(save, 7, holder, gettingStarted, strength, draws.Dequeue));
    }

    [Fact]
    public void Sectors_holding_a_wormhole_or_a_missions_target_are_never_ambushed()
    {
        var save = new SaveFile();
        save.factionData["Pirates"] = new FactionData { factionName = "Pirates", playerReputation = -100 };
        var holder = new FactionData { factionName = "Faction1", playerReputation = -100 };
        save.wormholeSectorIndexNTimeLeft[7] = 3;
        save.freelanceMissionSaveData.Add(new MissionPrefab.MissionSaveData { missionBy = "Faction1", locationSiblingIndex = 9, completeBefore = 3 });

        // Draws of 0 fall inside any positive chance, and the calm draw does not hold back a
        // hostile holder.
        Assert.Null(MyAStar.RollAmbush(save, 7, holder, false, 0f, () => 0f));
        Assert.Null(MyAStar.RollAmbush(save, 9, holder, false, 0f, () => 0f));
        // Sector 8 has neither a wormhole nor a mission, so its ambush shows that these caused the
        // two nulls. With both sides hostile, the holder is named ahead of the pirates.
        Assert.Equal("Faction1", MyAStar.RollAmbush(save, 8, holder, false, 0f, () => 0f));
    }

    [Theory]
    [InlineData(false, 5, true)]
    [InlineData(false, 4, false)]
    [InlineData(true, 5, false)]
    public void Only_the_main_maps_exit_sector_ends_the_story_and_the_last_mission_moves_one_sector_at_a_time(bool insideTitansRegion, int story, bool ends)
    {
        var save = new SaveFile { activeStoryMission = story, insideTitansRegion = insideTitansRegion, exitSectorIndex = 0 };
        // The exit counts only with story mission 5, outside the titan region, and in the stored
        // exit sector.
        Assert.Equal(ends, MyAStar.IsExitSector(save, 0));
        Assert.False(MyAStar.IsExitSector(save, 1));

        // In the titan region only its cleared sectors let the fleet pass.
        save.clearedTitanSectors.Add(3);
        Assert.Equal(insideTitansRegion ? false : story == 5, MyAStar.ForcedStop(save, 3));
        // Sector 4 is not cleared, so it stops the fleet in the titan region at any story stage.
        // On the main map only story mission 5 makes it stop.
        Assert.Equal(insideTitansRegion || story == 5, MyAStar.ForcedStop(save, 4));
    }

    [Fact]
    public void Every_third_titan_ship_brought_back_unlocks_a_titan_type_and_pays_and_the_twelfth_ends_the_retrieval()
    {
        GameStatics.ResetAll();
        var wormhole = new Wormhole
        {
            afterRetrivingFirstTitanShipMsg = [new TutorialMsg.TutorialMsgData { message = "first" }],
            claimTitanShipMsg = [new TutorialMsg.TutorialMsgData { message = "claim" }],
            dialogueAfterExtracting12ShipsMsg = [new TutorialMsg.TutorialMsgData { message = "twelve" }],
        };
        var save = new SaveFile { activeStoryMission = 2, currentSectorIndex = 4 };
        var shown = new List<string?>();
        for (var n = 0; n < 12; n++)
        {
            // Both entries are put back on each pass, because the reward removes the current
            // sector's wormhole and the twelfth ship removes the rest.
            save.wormholeSectorIndexNTimeLeft[4] = 3;
            save.wormholeSectorIndexNTimeLeft[9] = 3;
            var dialogue = wormhole.RewardTitanShip(save);
            shown.Add(dialogue?[0].message);
            if (n < 11)
            {
                Assert.False(save.wormholeSectorIndexNTimeLeft.ContainsKey(4));
            }
        }

        // Ships 3, 6 and 9 bring the claim message. The twelfth also completes a group of three,
        // but its closing dialogue takes the place of that message.
        Assert.Equal(new[] { "first", null, "claim", null, null, "claim", null, null, "claim", null, null, "twelve" }, shown);
        Assert.Equal(12, save.shipsRetrievedCount);
        Assert.Equal(20000f, save.credits);
        Assert.Equal(new[] { 0, 1, 2, 3 }, save.titanShipsClaimed.Keys.ToArray());
        // The four types are unlocked but not yet claimed, which the table records as false.
        Assert.DoesNotContain(true, save.titanShipsClaimed.Values);
        Assert.Equal(3, save.activeStoryMission);
        Assert.Empty(save.wormholeSectorIndexNTimeLeft);
    }

    /// <summary>
    /// The rate is 0.8 per degree left: 90 gives 72. From 170 to -170 the short way is +20 across
    /// the half turn, which gives 16 and not a long turn back.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 72f)]
    [InlineData(0f, -90f, -72f)]
    [InlineData(170f, -170f, 16f)]
    public void A_scenery_ship_turns_toward_its_portal_the_short_way_in_proportion_to_the_angle_left(float rotation, float targetAngle, float expected)
    {
        var a = targetAngle * MathF.PI / 180f;
        // Angle 0 points up and positive angles turn left, so 90 degrees becomes (-1, 0).
        var toTarget = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        Assert.Equal(expected, ShipDeco.TurnRate(rotation, toTarget), 3);
    }

    /// <summary>
    /// Joins both nodes to each other, so routes work in either direction, and appends to the
    /// lists, so the order of calls is the order of neighbours.
    /// </summary>
    private static void Link(Node x, Node y)
    {
        x.neighbourNodes.Add(y);
        y.neighbourNodes.Add(x);
    }
}
