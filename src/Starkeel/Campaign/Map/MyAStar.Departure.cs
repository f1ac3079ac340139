using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// Leaving the sector by the map: the move button, the fly-out when enemies are near, the route
// animation hop by hop with its ambushes, the bookkeeping of the save in memory and the reload;
// in the story's last mission the exit sector shows the end screen instead.
public sealed partial class MyAStar
{
    /// <summary>How long the fleet arrow takes for one hop, in real seconds.</summary>
    public const float hopSeconds = 0.8f;

    /// <summary>How far ahead of the fleet the jump point lies when it flies out.</summary>
    public const float flyOutDistance = 400f;

    /// <summary>How far the jump point is pushed on while a ship charges for the jump.</summary>
    public const float waypointPushDistance = 200f;

    /// <summary>Reputation at or above which a sector's holder does not ambush (and pirates stay off when the fleet is on good terms).</summary>
    public const int ambushReputation = -24;

    /// <summary>Damage dealt to a faction in the sector beyond which leaving costs reputation.</summary>
    public const float penaltyDamage = -80f;

    /// <summary>Damage per reputation point lost on leaving, and the most that can be lost at once.</summary>
    public const float damagePerReputation = 300f;
    public const int largestPenalty = 5;

    public const float endScreenSeconds = 7f;

    private static readonly Wait firstFrameWait = Wait.RealSeconds(0.1f);
    private static readonly Wait ambushedWait = Wait.RealSeconds(2f);
    private static readonly Wait calmWait = Wait.RealSeconds(1f);

    public SceneObject? quitMissionMessage;
    public SceneObject? mainGameObjs;
    public SceneObject? navCanvas;
    public SceneObject? clickBlockPanel;
    public SceneObject? ambushedText;

    /// <summary>The notice's words: who stopped the fleet, or that the way on is closed.</summary>
    public UiText? ambushedLabel;
    public SceneObject? theEndScreenObj;
    public UiImage? endScreenImage;

    /// <summary>The map page; shown again for the route animation after a fly-out closed it.</summary>
    public SceneObject? mapPageObjs;

    /// <summary>The ambush roll's draws, uniform in 0..1; the run's own random numbers unless set.</summary>
    public Func<float>? ambushDraw;

    /// <summary>The sector scene to load for the next sector (the current scene's name).</summary>
    public string sectorScene = GameScenes.Sector;

    /// <summary>The move button: with a mission in the sector it first asks whether to give it up.</summary>
    public void CheckIfCanLeaveSector()
    {
        UiFeedback.Click();
        var mission = MissionInCurrentSector.instance?.missionSaveDataCurrentSector;
        if (mission is null || string.IsNullOrEmpty(mission.missionBy) || quitMissionMessage is null)
        {
            ConfirmMove();
            return;
        }

        quitMissionMessage.SetActive(true);
    }

    /// <summary>The abandon-mission question's confirm button.</summary>
    public void QuitMissionAndLeaveSector()
    {
        UiFeedback.Click();
        quitMissionMessage?.SetActive(false);
        MissionInCurrentSector.instance?.MissionFailed();
        ConfirmMove();
    }

    /// <summary>Starts the departure: at once when no enemy is left, else after the fleet flies out and jumps.</summary>
    public void ConfirmMove()
    {
        if (path.Count < 2 || isAlreadyJumped || Capitalship.isPreparingJump)
        {
            // A stale button press: there is no route, or the fleet is already on its way.
            moveButtonObj?.SetActive(false);
            return;
        }

        moveButtonObj?.SetActive(false);
        var save = Saves.mainAutoSave;
        var references = References.instance;
        if (save is not null && save.wormholeSectorIndexNTimeLeft.ContainsKey(save.currentSectorIndex) && references.wormholeScript.Alive())
        {
            references.wormholeScript.ToggleInteraction(false);
        }

        if (!EnemyStillInSector())
        {
            isAlreadyJumped = true;
            StartRoutine(ShowShipMovementOnMap());
            return;
        }

        targetDirEnter = UnitFromTo(path[0], path[1]);
        var parent = references.waypointsParent;
        var centre = references.shipSelection.Alive() ? references.shipSelection.GetAllShipsCenter(false) : parent.Position;
        parent.Position = new Vector3(centre.X + targetDirEnter.X * flyOutDistance, centre.Y + targetDirEnter.Y * flyOutDistance, 0f);
        if (references.pageManager is { } pages)
        {
            pages.CloseMapPage();
            pages.GoToHyperJumpPage();
        }

        JumpingOrTeleportingConfirm(true);
    }

    /// <summary>True while a faction that attacks the player still has a ship in the sector.</summary>
    public static bool EnemyStillInSector()
    {
        if (EnemyAllyList.instance is not { } registry)
        {
            return false;
        }

        foreach (var faction in registry.factions.Values)
        {
            if (!faction.AttacksPlayer)
            {
                continue;
            }

            foreach (var ship in faction.ownShips)
            {
                if (ship.Alive())
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Counts the fleet ships that must leave (for a wormhole also the titan under repair) and, for
    /// a jump, starts each one's hyper jump.
    /// </summary>
    public void JumpingOrTeleportingConfirm(bool isJumping)
    {
        Capitalship.isPreparingJump = true;
        var count = 0;
        if (PlayerResources.instance is { } resources)
        {
            foreach (var ship in resources.allPlayerCarriers)
            {
                if (!ship.Alive() || ship.isSold)
                {
                    continue;
                }

                count++;
                if (isJumping)
                {
                    ship.InitiateHyperJumpPlayer();
                }
            }
        }

        if (!isJumping && Capitalship.titanShipBeingRepaired.Alive() && Capitalship.titanShipBeingRepaired.ActiveInHierarchy)
        {
            count++;
        }

        References.instance.playerShipsJumpingCount = count;
    }

    /// <summary>Pushes the fleet's jump point further along the jump while a ship charges.</summary>
    public void MoveWaypointFurther()
    {
        if (References.instance?.waypointsParent is not { } parent)
        {
            return;
        }

        var p = parent.Position;
        parent.Position = new Vector3(p.X + targetDirEnter.X * waypointPushDistance, p.Y + targetDirEnter.Y * waypointPushDistance, p.Z);
    }

    /// <summary>
    /// A ship lost while the fleet leaves no longer counts. When none is still due and some ship
    /// is left, the departure that was ordered goes on: the wormhole's sector change, or the route
    /// animation of a jump. With no ship left the game-over page takes over.
    /// </summary>
    public static void ContinueDepartureWithoutShip(bool anyShipLeft)
    {
        var references = References.instance;
        var map = instance;
        if (references is null || !anyShipLeft || references.playerShipsJumpingCount > 0 || !map.Alive() || map.isAlreadyJumped
            || (PresentEverywhere.instance?.isChangingScene ?? false))
        {
            return;
        }

        if (references.wormholeScript is { enterWormhole: true } wormhole && wormhole.Alive() && wormhole.Object.ActiveInHierarchy)
        {
            map.isAlreadyJumped = true;
            wormhole.StartRoutine(wormhole.LoadAsync());
            return;
        }

        if (Saves.mainAutoSave?.insideTitansSector ?? false)
        {
            return;
        }

        map.Host.Clock.TimeScale = 0f;
        map.isAlreadyJumped = true;
        map.StartRoutine(map.ShowShipMovementOnMap());
    }

    /// <summary>The route animation: the fleet arrow flies hop by hop; any intermediate sector may stop it.</summary>
    public IEnumerator<Wait?> ShowShipMovementOnMap()
    {
        var references = References.instance;

        // A fleet that was ordered into the wormhole leaves through it, whoever started this.
        if (references.wormholeScript is { enterWormhole: true } wormhole && wormhole.Alive() && wormhole.Object.ActiveInHierarchy)
        {
            wormhole.StartRoutine(wormhole.LoadAsync());
            yield break;
        }

        if (path.Count < 2 || selectedNode is null)
        {
            Log.Error("The fleet left with no route selected; it stays in this sector.");
            AbortDeparture();
            yield break;
        }

        var pages = references.pageManager;
        pages?.hyperJumpObjs?.SetActive(false);
        if (mapPageObjs is not null && !mapPageObjs.ActiveSelf)
        {
            mapPageObjs.SetActive(true);
            if (pages is not null)
            {
                pages.lastSelectedPage = mapPageObjs;
            }
        }

        navCanvas?.SetActive(false);
        mainGameObjs?.SetActive(false);
        clickBlockPanel?.SetActive(true);
        yield return firstFrameWait;

        actualTotalJumpCost = 0f;
        var route = new List<Node>(path);
        for (var i = 0; i + 1 < route.Count; i++)
        {
            var from = route[i].MapPosition * Node.pixelsPerMapUnit;
            var to = route[i + 1].MapPosition * Node.pixelsPerMapUnit;
            var arrow = shipArrowInMapTransform?.Get<UiRect>();
            if (shipArrowInMapTransform is not null)
            {
                shipArrowInMapTransform.LocalRotation = MathF.Atan2(to.Y - from.Y, to.X - from.X) * 180f / MathF.PI - 90f;
            }

            var elapsed = 0f;
            while (true)
            {
                if (arrow is not null)
                {
                    arrow.AnchoredPosition = Vector2.Lerp(from, to, Math.Clamp(elapsed / hopSeconds, 0f, 1f));
                }

                if (elapsed >= hopSeconds)
                {
                    break;
                }

                yield return null;
                elapsed += Clock.RealDeltaTime;
            }

            actualTotalJumpCost += i < jumpCostEstimate.Count ? jumpCostEstimate[i] : 0f;
            if (route[i + 1] == selectedNode)
            {
                var load = LoadAsync(route[i + 1], false, i + 1);
                while (load.MoveNext())
                {
                    yield return load.Current;
                }

                yield break;
            }

            if (IsAmbushed(route[i], route[i + 1], i + 1, out var ambush))
            {
                while (ambush!.MoveNext())
                {
                    yield return ambush.Current;
                }

                yield break;
            }
        }
    }

    /// <summary>
    /// The ambush rule for one intermediate sector. True when the fleet stops there; then
    /// <paramref name="sectorChange"/> is the sector change into it, for the caller to run.
    /// </summary>
    public bool IsAmbushed(Node prevNode, Node currentNode, int totalJump, out IEnumerator<Wait?>? sectorChange)
    {
        sectorChange = null;
        var save = Saves.mainAutoSave!;
        var forced = ForcedStop(save, currentNode.Index);
        if (!forced)
        {
            var ambusher = RollAmbush(save, currentNode.Index, currentNode.sectorDataSave?.controllingFaction, References.instance.gettingStartedOn, PlayerStrength(), ambushDraw ?? Rng.Shared.Value);
            if (ambusher is null)
            {
                return false;
            }

            save.ambushedBy = ambusher;
        }

        ShipSelection.jumpDirectionEnterPlayer = UnitFromTo(currentNode, prevNode);
        ShowStopNotice(forced ? null : save.ambushedBy);
        ambushedText?.SetActive(true);
        sectorChange = LoadAsync(currentNode, true, totalJump);
        return true;
    }

    private void ShowStopNotice(string? ambusher)
    {
        if (ambushedLabel is null)
        {
            return;
        }

        if (ambusher is null)
        {
            Kit.SetText(ambushedLabel, MapText.Key("stop.title"));
            return;
        }

        var name = References.instance.factionNamesLocalized.TryGetValue(ambusher, out var key) ? Kit.Resolve(Host, key) : ambusher;
        Kit.SetText(ambushedLabel, TextKey.Plain(string.Format(System.Globalization.CultureInfo.InvariantCulture, Host.Ui.Strings.Get(MapText.table, "ambush.title"), name)));
    }

    /// <summary>
    /// Inside the titan region every sector whose titans still stand stops the fleet, and so does
    /// every sector outside it in the story's last mission: the fleet moves one sector at a time.
    /// </summary>
    public static bool ForcedStop(SaveFile save, int sectorIndex) =>
        save.insideTitansRegion ? !save.clearedTitanSectors.Contains(sectorIndex) : save.activeStoryMission == 5;

    /// <summary>
    /// Who ambushes the fleet passing a sector, or null. Never while the getting-started tasks
    /// run, in a sector holding a wormhole or a mission's target. The chance falls as the fleet
    /// grows; a holder on bad terms ambushes itself, otherwise pirates may.
    /// </summary>
    public static string? RollAmbush(SaveFile save, int k, FactionData? holder, bool gettingStartedOn, float playerStrength, Func<float> draw)
    {
        if (gettingStartedOn || save.wormholeSectorIndexNTimeLeft.ContainsKey(k))
        {
            return null;
        }

        foreach (var mission in save.freelanceMissionSaveData)
        {
            if (mission.locationSiblingIndex == k)
            {
                return null;
            }
        }

        var holderReputation = holder?.playerReputation ?? 0;
        var v = draw();
        if (holderReputation >= ambushReputation)
        {
            if (v <= 0.4f)
            {
                return null;
            }

            if (save.factionData.TryGetValue(GameManager.piratesTag, out var pirates) && pirates.playerReputation >= ambushReputation)
            {
                return null;
            }
        }

        if (draw() >= AmbushChance(playerStrength))
        {
            return null;
        }

        return holderReputation < ambushReputation && holder is not null ? holder.factionName : GameManager.piratesTag;
    }

    /// <summary>The chance of an ambush by the player's strength.</summary>
    public static float AmbushChance(float playerStrength) =>
        playerStrength > 75000f ? 0.1f : playerStrength > 50000f ? 0.2f : playerStrength > 25000f ? 0.3f : 0.4f;

    private static float PlayerStrength() =>
        EnemyAllyList.instance is { } registry && registry.factions.TryGetValue(GameManager.playerTag, out var player) ? player.strength : 0f;

    /// <summary>The sector change into a node: bookkeeping, the price, a short wait, the loading page and the reload.</summary>
    public IEnumerator<Wait?> LoadAsync(Node loadingSectorNode, bool isAmbushed, int totalJump)
    {
        var save = Saves.mainAutoSave!;
        var index = loadingSectorNode.Index;
        if (IsExitSector(save, index))
        {
            var reveal = RevealEndScreen();
            while (reveal.MoveNext())
            {
                yield return reveal.Current;
            }

            yield break;
        }

        SettleLeaving(save, totalJump, index);
        if (PresentEverywhere.instance is { } hub)
        {
            hub.isChangingScene = true;
        }

        PlayerResources.instance?.ChangeCredits(-actualTotalJumpCost, true);
        if (isAmbushed)
        {
            yield return ambushedWait;
        }
        else
        {
            save.ambushedBy = "";
            yield return calmWait;
        }

        References.instance.pageManager?.EnableLoadingScreenPage();
        save.currentSectorIndex = index;
        References.playEnterJumpAnimation = true;
        CarrierSpawner.showPlayerExitingWormhole = false;
        Clock.TimeScale = 1f;
        Host.LoadScene(sectorScene);
        Capitalship.isPreparingJump = false;
    }

    /// <summary>
    /// The exit sector ends the story's last mission; only a sector of the main map is the exit,
    /// the titan region's sectors reuse its indexes.
    /// </summary>
    public static bool IsExitSector(SaveFile save, int sectorIndex) =>
        save.activeStoryMission == 5 && !save.insideTitansRegion && sectorIndex == save.exitSectorIndex;

    /// <summary>What leaving costs in the save held in memory: reputation, the sector's factions, missions' and wormholes' jumps.</summary>
    public static void SettleLeaving(SaveFile save, int totalJump, int arrivalIndex = -1)
    {
        ApplyReputationPenalty(save, resetAll: false);
        save.spawnedFactions = new();
        save.neutralInThisSector = new();
        AgeMissions(save, totalJump, arrivalIndex);
        Wormhole.DecreaseWormholeLife(totalJump);
    }

    /// <summary>
    /// Factions hurt by the player in the sector lose up to five points of reputation; their damage
    /// counters start again at 0 (all of them when <paramref name="resetAll"/>).
    /// </summary>
    public static void ApplyReputationPenalty(SaveFile save, bool resetAll)
    {
        foreach (var faction in save.factionData.Values)
        {
            if (faction.damageByPlayerInThisSector < penaltyDamage)
            {
                var p = (int)Math.Clamp(MathF.Round(faction.damageByPlayerInThisSector / damagePerReputation, MidpointRounding.ToEven), -largestPenalty, 0);
                if (p < 0)
                {
                    faction.playerReputation = Math.Clamp(faction.playerReputation + p, -100, 100);
                }

                faction.damageByPlayerInThisSector = 0f;
            }
            else if (resetAll)
            {
                faction.damageByPlayerInThisSector = 0f;
            }
        }
    }

    /// <summary>
    /// Accepted missions lose the jumps flown; those at 0 are dropped and the next sector tells of
    /// them. A mission whose sector the fleet lands in on its last jump was reached in time: it
    /// stays, and the sector starts it.
    /// </summary>
    public static void AgeMissions(SaveFile save, int totalJump, int arrivalIndex = -1)
    {
        for (var i = save.freelanceMissionSaveData.Count - 1; i >= 0; i--)
        {
            var mission = save.freelanceMissionSaveData[i];
            mission.completeBefore -= totalJump;
            if (mission.completeBefore <= 0 && (mission.completeBefore < 0 || mission.locationSiblingIndex != arrivalIndex))
            {
                save.freelanceMissionSaveData.RemoveAt(i);
                MissionInCurrentSector.isThereAnyExpiredMissions = true;
            }
        }
    }

    /// <summary>The end screen: shown at once, its picture brightening to white over seven real seconds.</summary>
    public IEnumerator<Wait?> RevealEndScreen()
    {
        theEndScreenObj?.SetActive(true);
        clickBlockPanel?.SetActive(false);
        if (endScreenImage is null)
        {
            yield break;
        }

        var from = endScreenImage.Color;
        var elapsed = 0f;
        while (elapsed < endScreenSeconds)
        {
            elapsed += Clock.RealDeltaTime;
            endScreenImage.Color = Color.Lerp(from, Color.White, Math.Clamp(elapsed / endScreenSeconds, 0f, 1f));
            yield return null;
        }

        endScreenImage.Color = Color.White;
    }

    // A departure that cannot go anywhere gives the player the sector back.
    private void AbortDeparture()
    {
        isAlreadyJumped = false;
        Capitalship.isPreparingJump = false;
        Clock.TimeScale = 1f;
        clickBlockPanel?.SetActive(false);
        navCanvas?.SetActive(true);
        mainGameObjs?.SetActive(true);
        References.instance.pageManager?.navButtonsParentObj?.SetActive(true);
        References.instance.pageManager?.hyperJumpObjs?.SetActive(false);
    }
}
