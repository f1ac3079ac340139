using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The sector's portal, the second way out of a sector. It carries the story: the fleet goes
/// through it to the titans' sector and back with titan ships, and later into and out of the
/// titan region. Inactive until the sector needs it; its look is a material whose twirl and
/// dissolve open and close it.
/// </summary>
public sealed partial class Wormhole : Component
{
    public const string twirlProperty = "TwirlStrenght";
    public const string dissolveProperty = "Dissolve";

    public const float openTwirl = 40f;
    public const float openDissolve = 0.15f;
    public const float closedTwirl = 0f;
    public const float goneDissolve = 5f;
    public const float openSeconds = 3f;
    public const float closeSeconds = 5f;
    public const float closeDelaySeconds = 5f;
    public const float checkSeconds = 2f;

    /// <summary>Credits for every third titan ship brought back.</summary>
    public const float titanShipReward = 5000f;

    /// <summary>Titan ships to bring back before the story moves on.</summary>
    public const int titanShipsToRetrieve = 12;

    private static readonly Wait checkWait = Wait.Seconds(checkSeconds);
    private static readonly Wait closeDelay = Wait.Seconds(closeDelaySeconds);
    private static readonly Wait beforeLoadWait = Wait.Seconds(2f);
    private static readonly Wait loadingWait = Wait.RealSeconds(1f);

    /// <summary>The button that sends the fleet through.</summary>
    public SceneObject? enterWormholeButtonObj;

    /// <summary>The entry area.</summary>
    public CircleCollider? wormholeCollider;

    public Template<ShipIndicator>? indicatorPrefab;
    public Color wormholeIconColor = Theme.Stellarite;
    public Sprite? wormholeIcon;

    /// <summary>Ships that went through since entering was last switched on.</summary>
    public HashSet<Body> shipsRbAlreadyEnteredWormhole = new();

    /// <summary>The player has ordered the fleet in.</summary>
    public bool enterWormhole;

    public ShipIndicator? shipIndicator;

    public TutorialMsg.TutorialMsgData[] afterRetrivingFirstTitanShipMsg = [];
    public TutorialMsg.TutorialMsgData[] claimTitanShipMsg = [];
    public TutorialMsg.TutorialMsgData[] whenFirstTimeVisitingASectorWithWormholeMsg = [];
    public TutorialMsg.TutorialMsgData[] dialogueAfterExtracting12ShipsMsg = [];

    /// <summary>The layers the periodic check looks on: the fleets'.</summary>
    public int filter;

    /// <summary>The portal's look; its two properties open and close it.</summary>
    public Material? portalMaterial;

    /// <summary>The sector scene the portal leads to (the current scene's name).</summary>
    public string sectorScene = GameScenes.Sector;

    private readonly List<Collider> overlapping = new();

    protected override void OnCreate()
    {
        if (indicatorPrefab is not null && References.instance?.indicatorsParent is { } parent)
        {
            shipIndicator = indicatorPrefab.Instantiate(Scene, parent);
            shipIndicator.InitializeForWormhole(Object, wormholeIcon, wormholeIconColor);
        }

        PageManager.WormholeReopened += OnJumpCancelled;
    }

    protected override void OnDestroy() => PageManager.WormholeReopened -= OnJumpCancelled;

    // A jump called off gives the wormhole of this sector its visitors back.
    private void OnJumpCancelled()
    {
        var save = Saves.mainAutoSave;
        if (Object.ActiveInHierarchy && save is not null && save.wormholeSectorIndexNTimeLeft.ContainsKey(save.currentSectorIndex))
        {
            ToggleInteraction(true);
        }
    }

    protected override void OnEnable()
    {
        SetLook(openTwirl, openDissolve);
        shipIndicator?.Object.SetActive(true);

        // The check ends whenever the portal is hidden, so each showing starts its own: a ship
        // already inside when the portal comes back is still found.
        StartRoutine(CheckIfShipsInside());
        ArriveOrGreet(Saves.mainAutoSave);
    }

    /// <summary>What the portal does when it appears: the story's greeting, or the reward for a titan ship brought back.</summary>
    private void ArriveOrGreet(SaveFile? save)
    {
        if (save is null || GameManager.isTutorial || save.insideTitansSector)
        {
            return;
        }

        var tutorial = References.instance?.tutorialMain;
        if (save.activeStoryMission == 1)
        {
            tutorial?.ShowDialogue(whenFirstTimeVisitingASectorWithWormholeMsg);
            save.activeStoryMission = 2;
        }

        if (!CarrierSpawner.showPlayerExitingWormhole)
        {
            return;
        }

        if (save.activeStoryMission == 2)
        {
            var dialogue = RewardTitanShip(save);
            if (dialogue is not null)
            {
                tutorial?.ShowDialogue(dialogue);
            }
        }

        Capitalship.titanShipBeingRepaired = null;
        StartRoutine(ClosePortal());
    }

    /// <summary>
    /// A titan ship brought back: the sector's wormhole is spent; every third ship makes a titan
    /// type available and pays, the twelfth also ends the retrieval. Returns the dialogue to show.
    /// </summary>
    public TutorialMsg.TutorialMsgData[]? RewardTitanShip(SaveFile save)
    {
        save.wormholeSectorIndexNTimeLeft.Remove(save.currentSectorIndex);
        var n = save.shipsRetrievedCount;
        save.shipsRetrievedCount = n + 1;
        TutorialMsg.TutorialMsgData[]? dialogue = null;
        if (n == 0)
        {
            dialogue = afterRetrivingFirstTitanShipMsg;
        }
        else if (n is 2 or 5 or 8)
        {
            dialogue = claimTitanShipMsg;
            save.titanShipsClaimed[(n + 1) / 3 - 1] = false;
            PayReward(save);
        }
        else if (n == titanShipsToRetrieve - 1)
        {
            dialogue = dialogueAfterExtracting12ShipsMsg;
            save.titanShipsClaimed[3] = false;
            save.activeStoryMission += 1;
            save.wormholeSectorIndexNTimeLeft = new();
            PayReward(save);
        }

        return dialogue;
    }

    private static void PayReward(SaveFile save)
    {
        if (PlayerResources.instance is { } resources)
        {
            resources.ChangeCredits(titanShipReward, true);
        }
        else
        {
            save.credits += titanShipReward;
        }
    }

    /// <summary>The portal winds down after the fleet came out: entering off, five seconds, then it dissolves.</summary>
    public IEnumerator<Wait?> ClosePortal()
    {
        shipsRbAlreadyEnteredWormhole = new();
        enterWormholeButtonObj?.SetActive(false);
        if (wormholeCollider is not null)
        {
            wormholeCollider.Enabled = false;
        }

        yield return closeDelay;
        shipIndicator?.Object.SetActive(false);
        var elapsed = 0f;
        while (elapsed < closeSeconds)
        {
            elapsed += Clock.DeltaTime;
            var t = Math.Clamp(elapsed / closeSeconds, 0f, 1f);
            SetLook(openTwirl + (closedTwirl - openTwirl) * t, openDissolve + (goneDissolve - openDissolve) * t);
            yield return null;
        }

        Object.SetActive(false);
        CarrierSpawner.showPlayerExitingWormhole = false;
    }

    /// <summary>The portal opens: it twists up and gathers out of nothing over three seconds.</summary>
    public IEnumerator<Wait?> OpenPortal()
    {
        var elapsed = 0f;
        while (elapsed < openSeconds)
        {
            elapsed += Clock.DeltaTime;
            var t = Math.Clamp(elapsed / openSeconds, 0f, 1f);
            SetLook(10f + (openTwirl - 10f) * t, goneDissolve + (openDissolve - goneDissolve) * t);
            yield return null;
        }
    }

    /// <summary>Switches entering on (forgetting who went through) or off.</summary>
    public void ToggleInteraction(bool value)
    {
        if (value)
        {
            shipsRbAlreadyEnteredWormhole = new();
        }

        enterWormholeButtonObj?.SetActive(value);
        if (wormholeCollider is not null)
        {
            wormholeCollider.Enabled = value;
        }
    }

    /// <summary>The enter button: every fleet ship is ordered into the portal.</summary>
    public void OnClickEnterWormhole()
    {
        UiFeedback.Click();
        enterWormhole = true;
        MyAStar.instance?.JumpingOrTeleportingConfirm(false);
        enterWormholeButtonObj?.SetActive(false);
        References.instance?.pageManager?.navButtonsParentObj?.SetActive(false);
        if (PlayerResources.instance is { } resources)
        {
            foreach (var ship in resources.allPlayerCarriers)
            {
                if (ship.Alive() && !ship.isSold && ship.Object.ActiveInHierarchy)
                {
                    ship.StartMovingTowardWormhole();
                }
            }
        }
    }

    protected override void OnContactBegin(Collider other) => CheckTrigger(other);

    /// <summary>The entry test for one collider touching the portal.</summary>
    public void CheckTrigger(Collider other)
    {
        var body = other.AttachedBody;
        if (body is null)
        {
            return;
        }

        var repaired = Capitalship.titanShipBeingRepaired;
        var isRepairedTitan = repaired.Alive() && body.Object == repaired;
        if ((!enterWormhole && !isRepairedTitan) || (body.Object.Tag != GameManager.playerTag && !isRepairedTitan))
        {
            return;
        }

        if (shipsRbAlreadyEnteredWormhole.Contains(body) || body.Object.Get<Capitalship>() is not { } ship || ship.root.isKilled)
        {
            return;
        }

        shipsRbAlreadyEnteredWormhole.Add(body);
        ship.ActionsAfterEnteringWormhole();
        ship.shipOrStation.Fade(2f);
        var references = References.instance;
        var before = references.playerShipsJumpingCount;
        references.playerShipsJumpingCount = before - 1;
        var map = MyAStar.instance;

        // A titan brought in after the whole fleet fell leaves the lost fleet to the game-over
        // page: changing sector then would start the next one with no ship and no way on.
        var fleetLeft = PlayerResources.instance?.AnyCarrierLeft() ?? false;
        if (enterWormhole && before <= 1 && fleetLeft && !(PresentEverywhere.instance?.isChangingScene ?? false) && map is not null && !map.isAlreadyJumped)
        {
            map.isAlreadyJumped = true;
            StartRoutine(LoadAsync());
        }
    }

    private IEnumerator<Wait?> CheckIfShipsInside()
    {
        yield return checkWait;
        while (true)
        {
            CheckNow();
            yield return checkWait;
        }
    }

    private void CheckNow()
    {
        if (wormholeCollider is null || !wormholeCollider.Enabled)
        {
            return;
        }

        overlapping.Clear();
        Host.Physics.OverlapCircle(Object.Position2, wormholeCollider.Radius * MathF.Max(Object.LossyScale.X, 0.0001f), filter, overlapping);
        for (var i = 0; i < overlapping.Count; i++)
        {
            CheckTrigger(overlapping[i]);
        }
    }

    /// <summary>The sector change through the portal: no route, no ambush, no price.</summary>
    public IEnumerator<Wait?> LoadAsync()
    {
        yield return beforeLoadWait;
        var save = Saves.mainAutoSave!;
        if (save.activeStoryMission is 4 or 5)
        {
            if (save.insideTitansRegion)
            {
                save.insideTitansRegion = false;
            }
            else
            {
                save.currentSectorIndex = 0;
                save.insideTitansRegion = true;
            }
        }
        else
        {
            save.insideTitansSector = !save.insideTitansSector;
        }

        MyAStar.ApplyReputationPenalty(save, resetAll: true);
        save.spawnedFactions = new();
        save.neutralInThisSector = new();
        MyAStar.AgeMissions(save, 1);
        if (PresentEverywhere.instance is { } hub)
        {
            hub.isChangingScene = true;
        }

        save.ambushedBy = "";
        yield return loadingWait;
        References.instance.pageManager?.EnableLoadingScreenPage();
        References.playEnterJumpAnimation = false;
        CarrierSpawner.showPlayerExitingWormhole = true;
        Clock.TimeScale = 1f;
        Host.LoadScene(sectorScene);
        Capitalship.isPreparingJump = false;
    }

    /// <summary>Every listed wormhole loses the jumps flown; those left with none close.</summary>
    public static void DecreaseWormholeLife(int totalJump)
    {
        var save = Saves.mainAutoSave;
        if (save is null)
        {
            return;
        }

        var keys = new List<int>(save.wormholeSectorIndexNTimeLeft.Keys);
        foreach (var key in keys)
        {
            var left = save.wormholeSectorIndexNTimeLeft[key] - totalJump;
            if (left < 1)
            {
                save.wormholeSectorIndexNTimeLeft.Remove(key);
            }
            else
            {
                save.wormholeSectorIndexNTimeLeft[key] = left;
            }
        }
    }

    // The look's time drives the spiral; it runs on game time, so the portal stands still in a pause.
    protected override void OnFrame() => portalMaterial?.SetFloat("uTime", (float)Clock.Time);

    private void SetLook(float twirl, float dissolve)
    {
        portalMaterial?.SetFloat(twirlProperty, twirl);
        portalMaterial?.SetFloat(dissolveProperty, dissolve);
    }
}
