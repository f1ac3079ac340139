/*
 * Checks how the faction registry's monitor and the player's resources react to enemies, loot and
 * growing strength. MonitorStep is called by hand where one pass is to be judged, while Host.Run
 * lets the monitor run by itself over many frames. Units and carriers are inactive objects, so
 * their fields count but their callbacks stay silent. Several tests also set static state, such as
 * the current mission or the new-game flag, which outlives the scene.
 */
using Starkeel.Engine;

namespace Starkeel.Tests.Factions;

public sealed class FleetModeTests
{
    [Fact]
    public void TheMonitorTurnsAttackModeOnForEnemiesAndIdleWhenNoneAreLeft()
    {
        using var f = new FactionFixture();
        var pirates = f.Add("Pirates", -60);
        var enemy = f.Unit("Pirates");
        f.Player.enemyShips.Add(enemy);
        // Forced off, so that only the following step can have turned it on.
        f.Resources.isAttackModeOn = false;

        f.Registry.MonitorStep();
        Assert.True(f.Resources.isAttackModeOn);

        f.Player.enemyShips.Remove(enemy);
        f.Registry.MonitorStep();
        Assert.False(f.Resources.isAttackModeOn);
        // Idle mode depends on enemy ships present, not on the faction's stance, which is still
        // hostile.
        Assert.True(pirates.AttacksPlayer);
    }

    [Fact]
    public void AFactionWithoutShipsLosesItsButtonAndTheBribeGoesWithIt()
    {
        using var f = new FactionFixture();
        f.Add("Pirates", -60);
        f.Bribe.EnableBribeButton(null);

        // The faction was added without units, so the running monitor finds it empty and hides its
        // button.
        f.Host.Run(70);

        Assert.False(f.Registry.factionButtons["Pirates"].Object.ActiveSelf);
        Assert.DoesNotContain("Pirates", f.Player.attackingTheseFactions);
        Assert.False(f.Bribe.bribeButtonObj!.ActiveSelf);

        f.Unit("Pirates");
        f.Host.Run(70);
        Assert.True(f.Registry.factionButtons["Pirates"].Object.ActiveSelf);
    }

    [Fact]
    public void TheMonitorStopsForGoodInAPirateHunt()
    {
        using var f = new FactionFixture();
        var holder = f.Host.ActiveScene.Create("Mission");
        // Inactive, so the mission serves only as data and runs no logic of its own.
        holder.SetActive(false);
        var mission = holder.Add(new MissionInCurrentSector { missionSaveDataCurrentSector = new MissionPrefab.MissionSaveData { missionType = 1 } });
        MissionInCurrentSector.instance = mission;
        f.Add("Pirates", -60);

        // True means the monitor is finished. Pirates have no ships here, so a monitor still
        // running would have hidden their button during the next 70 frames.
        Assert.True(f.Registry.MonitorStep());
        f.Host.Run(70);
        Assert.True(f.Registry.factionButtons["Pirates"].Object.ActiveSelf);
        MissionInCurrentSector.instance = null!;
    }

    /// <summary>
    /// The map button stays hidden only in a titan sector with story mission 2; with mission 1 it
    /// returns. The station button stays hidden in a titan sector, in a titan region or when the
    /// station is dead.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, true, true, true)]
    [InlineData(true, false, 2, true, false, false)]
    [InlineData(true, false, 1, true, true, false)]
    [InlineData(false, true, 2, true, true, false)]
    [InlineData(false, false, 0, false, true, false)]
    public void IdleModeBringsBackTheNavigationButExceptTitanPlacesAndADeadStation(
        bool titanSector, bool titanRegion, int story, bool stationAlive, bool mapShown, bool stationShown)
    {
        using var f = new FactionFixture(save =>
        {
            save.insideTitansSector = titanSector;
            save.insideTitansRegion = titanRegion;
            save.activeStoryMission = story;
        });
        var scene = f.Host.ActiveScene;
        var map = scene.Create("Map Button");
        var station = scene.Create("Station Button");
        var stationRoot = scene.Create("Station").Add(new Root());
        stationRoot.Object.SetActive(false);
        stationRoot.isKilled = !stationAlive;
        f.Resources.navButtonsDisableWhenEnemyPresent = [station, map];
        f.Resources.stationNavButton = station;
        f.Resources.mapNavButton = map;
        f.Resources.stationRoot = stationRoot;

        f.Resources.AttackModeOn();
        // Attack mode has to hide the buttons first, otherwise idle mode would have nothing to
        // bring back.
        Assert.False(map.ActiveSelf);
        f.Resources.IdleModeOn();

        Assert.Equal(mapShown, map.ActiveSelf);
        Assert.Equal(stationShown, station.ActiveSelf);
    }

    [Fact]
    public void ClaimedLootFliesToTheCarrierInTheHighestOccupiedSlot()
    {
        using var f = new FactionFixture();
        var scene = f.Host.ActiveScene;
        Capitalship Carrier(string name)
        {
            var o = scene.Create(name);
            o.SetActive(false);
            return o.Add(new Capitalship());
        }

        var first = Carrier("Slot 0");
        var third = Carrier("Slot 2");
        // Empty slots are null and may lie between carriers; the highest occupied index here is 2.
        f.Resources.allPlayerCarriers = [first, null, third, null];
        var loot = LootTemplate.Create().Instantiate(scene);
        loot.SpawnLoots(null, 40, Loot.CreditsKind);

        f.Resources.CheckIfCanClaimLoots();
        f.Host.Run(60);
        // The claim is delayed: no target after 60 frames, but one by frame 210.
        Assert.Null(loot.playerShipTransform);
        f.Host.Run(150);

        Assert.Same(third.Object, loot.playerShipTransform);
    }

    [Fact]
    public void PassingFiftyThousandStrengthStartsTheStoryOnceButNotInANewCampaignsFirstScene()
    {
        using var f = new FactionFixture();
        References.startANewGame = true;
        f.Registry.ChangeFactionStrength("Player", 60000f);
        Assert.Equal(0, f.Save.activeStoryMission);

        References.startANewGame = false;
        // The check looks at the total, not at the moment of crossing: strength is already 60000,
        // so adding 1 is enough to start the story.
        f.Registry.ChangeFactionStrength("Player", 1f);
        Assert.Equal(1, f.Save.activeStoryMission);
        f.Save.activeStoryMission = 3;
        f.Registry.ChangeFactionStrength("Player", 1f);
        // A story already under way is not set back to 1.
        Assert.Equal(3, f.Save.activeStoryMission);
        f.Registry.ChangeFactionStrength("Faction9", 5f);
        // 60000 + 1 + 1; the unknown faction's 5 is ignored without an error.
        Assert.Equal(60002f, f.Player.strength);
    }
}
