/*
 * Plays one seeded campaign through simulated clicks and keys and returns what happened as a
 * CampaignResult. Play makes a pilot on a throwaway data folder, starts a new game and hands over
 * to Loop, which calls Tick until the time or jump limit, the ending or FoughtEnough stops it.
 * Tick handles the most pressing matter and returns: wrong scene, ending, lost fleet, open
 * message, fight, then calm play. NoteScene runs before the sector's decisions because it clears
 * the flags kept per scene. The field fightStart, below zero outside a fight, links Tick to
 * EndFight.
 */
using System.Diagnostics;
using System.Globalization;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tools.Campaign;

/// <summary>
/// One campaign from the menu's "New Game", played through the controls a player touches. It reads
/// the game's state only to decide, as a player reads the screen: who is here, how strong, what the
/// map and the board offer, what the story asks for.
/// </summary>
public sealed partial class CampaignRun(int seed, CampaignOptions options)
{
    // A careful player picks fights it can win: the owner's strength against the fleet's.
    private const float AttackRatio = 0.8f;
    /// <summary>
    /// Waited at the end of a fighting tick; ticks that answer a page or a lost fleet return before
    /// reaching it.
    /// </summary>
    private const float TickSeconds = 0.5f;

    // A sector with nothing left to do is left after this much calm play.
    private const float CalmSeconds = 3f;

    private readonly CampaignResult result = new() { Seed = seed };
    /// <summary>
    /// Shares its seed with the game itself, which gets the same number through PilotOptions.
    /// </summary>
    private readonly Random rng = new(seed);
    /// <summary>
    /// Real time, for the MaxRealMinutes limit and RealSeconds; the game's own time is GameTime.
    /// </summary>
    private readonly Stopwatch clock = new();
    /// <summary>
    /// Set only in Play, so whatever reads the screen or GameTime must run after that.
    /// </summary>
    private Pilot.Pilot pilot = null!;
    /// <summary>
    /// Game time at which the current fight began; -1 means no fight is open.
    /// </summary>
    private double fightStart = -1;
    /// <summary>
    /// The References last handled by NoteScene, compared by identity to notice that another scene
    /// has been loaded.
    /// </summary>
    private References? scene;
    private double calmSince;
    private bool attackedHere;
    private double lastReport;
    /// <summary>
    /// Filled only outside the titan region, so its indices belong to one map.
    /// </summary>
    private readonly HashSet<int> visited = new();

    // Sectors where the fleet was lost; their missions are given up.
    private readonly HashSet<int> lostAt = new();
    /// <summary>
    /// Losses in a row in lostSector, the current one included; a loss in another sector starts
    /// again at 1.
    /// </summary>
    private int lossesHere;
    private (bool Titans, int Index) lostSector = (false, -1);
    private References? lostScene;
    private bool fledHere;
    /// <summary>
    /// Tells an arrival by jump from a scene loaded any other way; NoteScene uses it up on the next
    /// new scene.
    /// </summary>
    private bool jumpPending;
    /// <summary>
    /// Keeps the growing pause before the hunt to one per campaign.
    /// </summary>
    private bool grewBeforeHunt;

    /// <summary>
    /// The region flag is part of the key because the same index inside and outside the titan
    /// region must not count as one sector.
    /// </summary>
    private (bool Titans, int Index) SectorKey() => (Save.insideTitansRegion, Active.Index);

    /// <summary>
    /// Read afresh on each use, so it follows a reload. With no save present, the first member read
    /// throws a NullReferenceException, which Play turns into the stop reason.
    /// </summary>
    private SaveFile Save => Saves.mainAutoSave!;

    private static Node Active => References.instance.activeSectorNode!;

    private double GameTime => pilot.Host.Clock.Time;

    /// <summary>
    /// The listed exceptions end the campaign but not the caller: the result gathered so far comes
    /// back with Stop filled in. Other exceptions pass through once the finally block has run.
    /// </summary>
    public CampaignResult Play()
    {
        clock.Start();
        // A new GUID for each run keeps campaigns apart, so the menu's list of saves holds only
        // those this campaign wrote.
        var dataDir = Path.Combine(Path.GetTempPath(), "starkeel-campaign", Guid.NewGuid().ToString("N"));
        try
        {
            var log = options.Verbose ? (Action<LogEntry>)(e =>
            {
                if (e.Level >= LogLevel.Warning)
                {
                    Console.WriteLine($"  [{seed} log] {e.Level}: {e.Message}");
                }
            }) : null;
            using (pilot = new Pilot.Pilot(new PilotOptions { DataDir = dataDir, Seed = seed, OnLog = log }))
            {
                StartNewGame();
                Loop();
            }
        }
        catch (Exception e) when (e is PilotException or InvalidOperationException or NullReferenceException or KeyNotFoundException or ArgumentException)
        {
            result.Stop = e.GetType().Name + ": " + e.Message;
            Say(e.ToString());
        }
        finally
        {
            // Set in the finally block so that a campaign cut short by an exception also reports
            // its time.
            result.RealSeconds = clock.Elapsed.TotalSeconds;
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
                // A leftover folder in the temporary area harms nothing.
            }
        }

        return result;
    }

    private void StartNewGame()
    {
        pilot.Wait(3f);
        // The language page is answered only if it appears; the wait for "New Game" below covers
        // both cases.
        if (pilot.TryFind("English", out _))
        {
            pilot.Click(Target.Of("English"));
        }

        pilot.WaitUntil("New Game", 20f);
        pilot.Wait(1f);
        pilot.Click(Target.Of("New Game"));
        pilot.WaitForScene(GameScenes.Sector, 20f);
        pilot.Wait(2f);
        SkipGuidance();
    }

    /// <summary>
    /// A player who knows the game skips the intro and the getting-started words, keeps the left-click
    /// rule it is offered and closes the task list; the new game stays paused until then.
    /// </summary>
    private void SkipGuidance()
    {
        // Runs all 20 rounds even when nothing is found, because a page may appear some seconds
        // after the last one closed. At most one label is clicked a round, in the order tested
        // below, so this takes at least 20 seconds of waiting.
        for (var i = 0; i < 20; i++)
        {
            var label = pilot.TryFind("Skip", out _) ? "Skip"
                : pilot.TryFind("Confirm Left Click", out _) ? "Confirm Left Click"
                : pilot.TryFind("Always Select Button", out _) ? "Always Select Button"
                : pilot.TryFind("Close Tasks", out _) ? "Close Tasks"
                : null;
            if (label is not null)
            {
                pilot.Click(Target.Of(label));
            }

            pilot.Wait(1f);
        }
    }

    /// <summary>
    /// Both limits are tested before a tick, so a tick under way is finished first. Stop is written
    /// here only for the limits; an ending shows in ReachedEnd instead.
    /// </summary>
    private void Loop()
    {
        while (true)
        {
            if (clock.Elapsed.TotalMinutes > options.MaxRealMinutes)
            {
                result.Stop = "out of time at story step " + Save.activeStoryMission;
                return;
            }

            if (result.Jumps >= options.MaxJumps)
            {
                result.Stop = "out of jumps at story step " + Save.activeStoryMission;
                return;
            }

            Tick();
            if (result.ReachedEnd || FoughtEnough())
            {
                return;
            }

            WatchClock();
        }
    }

    /// <summary>Half a second of play: read the screen, answer what it asks, then act.</summary>
    private void Tick()
    {
        // Out of the sector without the tool asking: what the screen shows is noted, and the game resumed from the menu.
        if (pilot.Host.ActiveScene.Name != GameScenes.Sector)
        {
            Say($"the game shows the scene \"{pilot.Host.ActiveScene.Name}\": {string.Join(" | ", pilot.Texts())}");
            result.Reloads++;
            if (!LoadSaveFromMenu(0))
            {
                // Play catches this and ends the campaign with the message as its stop reason;
                // without a save to load there is nothing left to play.
                throw new InvalidOperationException("the game left the sector for " + pilot.Host.ActiveScene.Name + " and the menu offers no save");
            }

            return;
        }

        NoteScene();
        if (MyAStar.instance.Alive() && MyAStar.instance.theEndScreenObj is { } end && end.ActiveInHierarchy)
        {
            result.ReachedEnd = true;
            return;
        }

        if (pilot.TryFind("Load last save", out _))
        {
            // Adds a fight record only if a fight was open; the reload below is counted either
            // way.
            EndFight(won: false);
            result.Reloads++;
            if (!Save.insideTitansRegion && Save.activeStoryMission < 2)
            {
                lostAt.Add(Active.Index);
            }

            // Lost behind a wormhole or at a boss: after a few in a row the fleet goes to grow first.
            var atBoss = Save.insideTitansRegion && Save.titanSectorsWithBosses.Contains(Save.currentSectorIndex);
            // The increment stands behind the condition, so only losses in a titans' sector or at
            // a boss are counted. NoteScene sets the count back when another titan is brought home
            // or another boss is beaten.
            if ((Save.insideTitansSector || atBoss) && ++titanLosses >= TitanLossesBeforePause)
            {
                titanLosses = 0;
                if (atBoss)
                {
                    leaveRegionToGrow = true;
                    Say("lost at this boss again and again; going home through the portal to grow the fleet");
                }
                else
                {
                    // Kept as a jump number, not a duration: with 12 jumps made and a pause of 5,
                    // it would hold 17.
                    titansPausedUntilJump = result.Jumps + TitanPauseJumps;
                    Say($"lost behind the wormhole again and again; growing the fleet for {TitanPauseJumps} jumps");
                }
            }

            // Two losses in one sector give 1, then 2; a loss elsewhere gives 1 again. With
            // LossesBeforeOlderSave at 2, the titan region turns to an older save at the second
            // loss, other sectors at the third.
            lossesHere = ReferenceEquals(lostScene, null) || lostSector != SectorKey() ? 1 : lossesHere + 1;
            lostSector = SectorKey();
            lostScene = References.instance;

            // In the titan region the way out stays barred longer than the fleet lasts, and on the
            // map the way out may lead into another lost fight: an arrival save lost again and
            // again is left for an older one.
            if ((Save.insideTitansRegion && lossesHere >= LossesBeforeOlderSave) || lossesHere > LossesBeforeOlderSave)
            {
                // Each further loss here goes one save deeper, 1, 2, 3, 4, and then stays at
                // DeepestSave. A recorded win in EndFight sets it back to 0.
                olderSaveDepth = Math.Min(olderSaveDepth + 1, DeepestSave);
                Say("fleet lost again on arrival here; loading an older save");
                if (LoadSaveFromMenu(olderSaveDepth))
                {
                    return;
                }
            }

            // Reached while the losses are still few, or when the older save could not be loaded.
            Say("fleet lost; loading the last save");
            pilot.Click(Target.Of("Load last save"));
            pilot.WaitForScene(GameScenes.Sector, 20f);
            pilot.Wait(2f);
            return;
        }

        // No ship left and no game-over page: the player leaves through the pause page's menu.
        if (FleetGoneUnnoticed())
        {
            EndFight(won: false);
            result.Reloads++;
            // Restarts the patience, or the next tick would find the old time already run out and
            // leave again at once.
            noFleetSince = -1;
            Say("no ship left and no game-over page; loading the newest save from the menu");
            // The result needs no check: if the menu is still showing, the next tick's scene test
            // tries again, and if the sector is, the patience simply runs anew.
            LoadSaveFromMenu(0);
            return;
        }

        // One page a tick: the next may lie beneath it, and what follows should read a screen with
        // nothing on top.
        if (Dismiss())
        {
            return;
        }

        var fighting = PlayerResources.instance.isAttackModeOn;
        if (fighting && fightStart < 0)
        {
            // Opens the fight once; fightStart stays at zero or above until EndFight, so later
            // ticks skip this block.
            fightStart = GameTime;
            calmSince = GameTime;
            Say($"fight begins against {Attackers()}");
            fightStrength = EnemyAllyList.instance.Player.strength;
            // Cleared for each fight, then raised below to the highest sum seen, since attackers
            // may join or die during it.
            foeStrengthMax = 0f;
            SetTopSpeed();
            ZoomOutForFight();
        }
        else if (!fighting && fightStart >= 0)
        {
            // A fight counts as won when attack mode has gone off and none of the checks above has
            // returned for a lost fleet.
            EndFight(won: true);
        }

        if (fighting && LeaveLostFight())
        {
            return;
        }

        // The captured titan, once repaired, is taken out through the portal while the fight goes on.
        if (fighting && Save.insideTitansSector && StoryAction())
        {
            return;
        }

        if (fighting)
        {
            NoteFoes();
            foeStrengthMax = MathF.Max(foeStrengthMax, AttackerStrength());
            if (options.Verbose && GameTime - lastReport > 30)
            {
                // FightState walks over all units, so it is built only for verbose runs and at
                // most once in 30 seconds of game time.
                lastReport = GameTime;
                Say(FightState());
            }

            // Ships flying out to jump are left to it.
            if (!fledHere)
            {
                FocusFire();
                Advance();
            }

            pilot.Wait(TickSeconds);
            return;
        }

        Calm();
    }

    /// <summary>
    /// The page manager's save counter when last looked at; a difference means an auto save was
    /// written since.
    /// </summary>
    private int savesSeen;

    /// <summary>
    /// Called on each tick in the sector, but past the save note it acts only once per scene, when
    /// References.instance has changed.
    /// </summary>
    private void NoteScene()
    {
        if (options.Verbose && References.instance.pageManager.savesWritten != savesSeen)
        {
            savesSeen = References.instance.pageManager.savesWritten;
            var alive = 0;
            foreach (var ship in PlayerResources.instance.allPlayerCarriers)
            {
                alive += ship is not null && ship.Alive() && !ship.root.isKilled ? 1 : 0;
            }

            Say($"auto save with {alive} carriers alive");
        }

        if (ReferenceEquals(scene, References.instance))
        {
            return;
        }

        scene = References.instance;
        // A scene that opens on the game-over page is not counted as a jump, though jumpPending is
        // cleared all the same.
        if (jumpPending && !pilot.TryFind("Load last save", out _))
        {
            result.Jumps++;
        }

        jumpPending = false;
        savesSeen = scene.pageManager.savesWritten;
        calmSince = GameTime;
        attackedHere = false;
        fledHere = false;
        blockedHops.Clear();
        hulkTries = 0;
        // Lets Repair and Shop each run again in the new scene. EndFight clears repairedHere too,
        // so the fleet is also mended after each fight.
        repairedHere = false;
        fittedHere = false;
        if (!Save.insideTitansRegion)
        {
            visited.Add(Active.Index);
        }
        // StoryStartJump below zero means not yet set, so only the first opening is kept.
        if (result.StoryStartJump < 0 && Save.activeStoryMission > 0)
        {
            result.StoryStartJump = result.Jumps;
            Say($"the story opened after {result.Jumps} jumps");
        }

        result.StoryStep = Save.activeStoryMission;
        // Must be compared before TitansBack is overwritten below, or the gain would never show.
        if (Save.shipsRetrievedCount > result.TitansBack)
        {
            titanLosses = 0;
        }

        result.TitansBack = Save.shipsRetrievedCount;

        // Home from the titan region to grow: the jumps of growing count from here. Before the
        // hunt begins the fleet grows as long.
        if (leaveRegionToGrow && !Save.insideTitansRegion)
        {
            // Cleared on the first scene outside the region, so the pause is counted once from the
            // homecoming.
            leaveRegionToGrow = false;
            titansPausedUntilJump = result.Jumps + GrowJumps;
            Say($"growing the fleet for {GrowJumps} jumps before the titan region again");
        }
        else if (!grewBeforeHunt && Save.activeStoryMission is 3 or 4 && !Save.insideTitansRegion)
        {
            grewBeforeHunt = true;
            titansPausedUntilJump = result.Jumps + GrowJumps;
            Say($"growing the fleet for {GrowJumps} jumps before the hunt");
        }
        // Counts only cleared sectors that are also on the boss list; other cleared titan sectors
        // do not add to it.
        var bosses = 0;
        foreach (var boss in Save.titanSectorsWithBosses)
        {
            bosses += Save.clearedTitanSectors.Contains(boss) ? 1 : 0;
        }

        if (bosses > result.BossesBeaten)
        {
            titanLosses = 0;
        }

        result.BossesBeaten = bosses;
        if (Save.wormholeSectorIndexNTimeLeft.ContainsKey(Save.currentSectorIndex) || Save.insideTitansSector)
        {
            var enter = References.instance.wormholeScript?.enterWormholeButtonObj;
            Say($"wormhole sector: portal {References.instance.wormholeScript?.Object.ActiveInHierarchy}, enter button {enter?.ActiveInHierarchy}, titans' sector {Save.insideTitansSector}");
        }

        result.PlayerStrength = EnemyAllyList.instance.Player.strength;
        // Keeps the strength at the first arrival in the titan region; later arrivals find it
        // above zero and leave it.
        if (result.HuntStrength <= 0f && Save.insideTitansRegion)
        {
            result.HuntStrength = result.PlayerStrength;
        }

        var ownerTag = References.instance.controllingFactionTag;
        // An owner without an entry in the faction data is shown with a standing of 0.
        var standing = Save.factionData.TryGetValue(ownerTag, out var owner) ? owner.playerReputation : 0;
        Say($"in sector {Active.Index} ({ownerTag} {standing}, ambushed by {Save.ambushedBy ?? "-"}, mission here {References.instance.missionInCurrentSector.missionSaveDataCurrentSector?.locationSiblingIndex.ToString(CultureInfo.InvariantCulture) ?? "-"}, save index {Save.currentSectorIndex}), story {Save.activeStoryMission}, titans back {Save.shipsRetrievedCount}, bosses {result.BossesBeaten}, strength {result.PlayerStrength:0}, credits {Save.credits:0}, stellarite {Save.stellarite}, ships {FleetCells()}");
    }

    /// <summary>Each fleet ship as its loadout page shows it: type, cells its modules cover of all its cells, and modules by tier.</summary>
    private string FleetCells()
    {
        var parts = new List<string>();
        foreach (var ship in Save.playerFleetData.capitalShipsData ?? [])
        {
            // Empty places in the fleet and names the catalogue does not know are left out, since
            // no slot count could be shown for them.
            if (ship?.shipName is not { Length: > 0 } name || !ContentCatalogue.allShipDataWithShipName.TryGetValue(name, out var type))
            {
                continue;
            }

            var cells = 0;
            var tiers = new int[3];
            foreach (var module in ship.moduleDataSaves)
            {
                cells += Cells(module);
                // Tiers count from 0 and are clamped to the three places. Modules of tier 0, 0 and
                // 2 covering 6 cells of a 20-slot hull print as "6/20 (2/0/1)".
                tiers[Math.Clamp(module.tier, 0, 2)]++;
            }

            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {cells}/{type.slotCount} ({tiers[0]}/{tiers[1]}/{tiers[2]})"));
        }

        return string.Join(", ", parts);
    }

    /// <summary>
    /// Closes the open fight and records it; with none open it does nothing, so callers need not
    /// check first.
    /// </summary>
    private void EndFight(bool won)
    {
        if (fightStart < 0)
        {
            return;
        }

        var seconds = (float)(GameTime - fightStart);
        repairedHere = false;
        // Attack mode that ended with no foe seen is not recorded as a fight and leaves
        // olderSaveDepth alone; a loss is recorded even then.
        if (!foesSeen && won)
        {
            Say($"no enemy came in {seconds:0} s; no fight");
            fightStart = -1;
            calmSince = GameTime;
            return;
        }

        result.Fights.Add(new FightRecord(seconds, won, Save.activeStoryMission));
        if (won)
        {
            olderSaveDepth = 0;
        }

        if (Save.insideTitansRegion && Save.titanSectorsWithBosses.IndexOf(Save.currentSectorIndex) is >= 0 and var boss)
        {
            // The boss is numbered by its place in the list, from 1: a sector found at index 2 is
            // boss 3.
            result.BossTries.Add(new BossTry(boss + 1, fightStrength, foeStrengthMax, won));
        }

        Say($"fight {(won ? "won" : "lost")} after {seconds:0} s");
        fightStart = -1;
        calmSince = GameTime;
    }

    /// <summary>Closes a message, a dialogue or a notice that waits for the player.</summary>
    private bool Dismiss()
    {
        foreach (var label in DismissLabels)
        {
            // The button must be topmost at its centre, or the click would land on whatever covers
            // it.
            if (pilot.TryFind(label, out var e) && e.IsControl && e.Interactable && pilot.Host.Ui.IsTopmostAt(e.Object, Centre(e)))
            {
                pilot.Click(Target.Of(label));
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The order decides which button is pressed when several are in view.
    /// </summary>
    private static readonly string[] DismissLabels = ["Got It", "Next", "OK", "Close Button"];

    /// <summary>
    /// In the coordinates of ScreenRect, as the hit tests take them. Click targets need the height
    /// turned over: a rectangle at Y 100, 40 high, has its centre at 120, which on a screen 1080
    /// high is clicked at 960.
    /// </summary>
    private static System.Numerics.Vector2 Centre(VisibleElement e) =>
        new(e.ScreenRect.X + e.ScreenRect.Width / 2f, e.ScreenRect.Y + e.ScreenRect.Height / 2f);

    private void SetTopSpeed()
    {
        // Stops at a time scale of 4, or earlier when the button cannot be clicked; the limit of 4
        // tries keeps a button without effect from holding up the fight.
        for (var i = 0; i < 4 && pilot.Host.Clock.TimeScale < 4f && Clickable("Faster Button"); i++)
        {
            pilot.Click(Target.Of("Faster Button"));
        }
    }

    private float fightStrength;
    private float foeStrengthMax;

    /// <summary>
    /// Sums only the factions now attacking the player, so it is 0 when nobody does.
    /// </summary>
    private static float AttackerStrength()
    {
        var sum = 0f;
        foreach (var (_, faction) in EnemyAllyList.instance.factions)
        {
            sum += faction.AttacksPlayer ? faction.strength : 0f;
        }

        return sum;
    }

    private string Attackers()
    {
        var names = new List<string>();
        foreach (var (tag, faction) in EnemyAllyList.instance.factions)
        {
            if (faction.AttacksPlayer)
            {
                names.Add(string.Create(CultureInfo.InvariantCulture, $"{tag} ({faction.strength:0})"));
            }
        }

        return names.Count == 0 ? "nobody" : string.Join(", ", names);
    }

    /// <summary>The fight as the screen shows it: who is left, how hurt, how far apart.</summary>
    private string FightState()
    {
        var ships = PlayerResources.instance.allPlayerCarriers;
        var mine = 0;
        var hull = 0f;
        // Stays at float.MaxValue, and is printed so, when there is no living ship or no living
        // attacker to measure between.
        var nearest = float.MaxValue;
        var enemies = 0;
        foreach (var ship in ships)
        {
            if (ship is null || !ship.Alive() || ship.root.isKilled)
            {
                continue;
            }

            mine++;
            hull += ship.shipOrStation.hullSlider.Value;
            foreach (var (_, faction) in EnemyAllyList.instance.factions)
            {
                if (!faction.AttacksPlayer)
                {
                    continue;
                }

                foreach (var unit in faction.shipAndStations)
                {
                    if (unit.Alive())
                    {
                        nearest = MathF.Min(nearest, System.Numerics.Vector2.Distance(unit.Object.Position2, ship.Object.Position2));
                    }
                }
            }
        }

        // Counted apart from the distances above, where each enemy is met once for every ship of
        // the fleet and would be counted as often.
        foreach (var (_, faction) in EnemyAllyList.instance.factions)
        {
            if (faction.AttacksPlayer)
            {
                foreach (var unit in faction.shipAndStations)
                {
                    enemies += unit.Alive() ? 1 : 0;
                }
            }
        }

        var task = Save.insideTitansSector && MissionInCurrentSector.instance is { } mission ? $"; titan task {mission.taskIndex}" : "";
        return string.Create(CultureInfo.InvariantCulture, $"fight: {mine} ships, hull {hull:0}; {enemies} enemy units; nearest {nearest:0}; attackers {Attackers()}{task}");
    }

    /// <summary>
    /// Reads the game's clock through the pilot when verbose. The caller's text is built even when
    /// nothing is printed, so costly lines should be guarded at the call.
    /// </summary>
    private void Say(string line)
    {
        if (options.Verbose)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  [{seed} {GameTime,7:0}] {line}"));
        }
    }
}
