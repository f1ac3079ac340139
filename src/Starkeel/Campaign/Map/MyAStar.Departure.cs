using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// Leaving the sector by the map: the move button, the fly-out when enemies are near, the route
// animation hop by hop, and the reload (the ambush roll and the save's bookkeeping have files of their own);
// in the story's last mission the exit sector shows the end screen instead.
public sealed partial class MyAStar
{
    /// <summary>How long the fleet arrow takes for one hop, in real seconds.</summary>
    public const float hopSeconds = 0.8f;

    /// <summary>How far ahead of the fleet the jump point lies when it flies out.</summary>
    public const float flyOutDistance = 400f;

    /// <summary>How far the jump point is pushed on while a ship charges for the jump.</summary>
    public const float waypointPushDistance = 200f;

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

        // A repaired titan still fading inside the portal has gone through already; waiting for it
        // again would leave the fleet inside with no sector change.
        if (!isJumping && Capitalship.titanShipBeingRepaired is { } titan && titan.Alive() && titan.ActiveInHierarchy
            && !(titan.Get<Capitalship>() is { } towed && References.instance.wormholeScript is { } portal
                && portal.shipsRbAlreadyEnteredWormhole.Contains(towed.rb)))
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
