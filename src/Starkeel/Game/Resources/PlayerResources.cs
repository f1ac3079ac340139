using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The player's credits and stellarite, the fleet's carriers by slot and their command cards, the
/// loot lying in the sector, and the fleet's mode: attack while the player has enemies here, idle
/// otherwise. Turning idle ends the fight: loot is drawn in, the game saves, navigation returns.
/// </summary>
public sealed partial class PlayerResources : Component
{
    /// <summary>What a new campaign starts with (the fresh save holds none).</summary>
    public const float StartingCredits = 5000f;
    public const int StartingStellarite = 5;

    /// <summary>How long the credit counter counts to a new total, in real seconds.</summary>
    public const float CreditCountSeconds = 1f;

    public static PlayerResources instance = null!;

    public List<Capitalship?> allPlayerCarriers = new();
    public List<PlayerOptions> allPlayerOptions = new();
    public UiText? creditsTxt;
    public UiText? stellariteTxt;
    public bool isMoneyTextLerping;
    public Routine? creditTextLerpCoroutine;
    public bool isAttackModeOn;
    public SceneObject[] navButtonsDisableWhenEnemyPresent = [];
    public List<Loot> unclaimedLoots = new();
    public SceneObject? stationNavButton;
    public SceneObject? mapNavButton;
    public Root? stationRoot;
    public SceneObject? allShipAttackModeButtons;
    public SceneObject? allShipIdleModeButtons;
    public SceneObject? repairAllShipsButtonPCObj;
    public UiText? allShipsToggleTxt;
    public TextKey allShipsToggleLocalized;
    public TextKey repairAllShipsLocalized;

    /// <summary>The HUD's navigation bar; its tabs made by the time the scene starts give the buttons hidden in a fight.</summary>
    public NavigationBar? navigationBar;

    // The figures last written, so a running count rebuilds its text only when the shown number changes.
    private long shownCredits = long.MinValue;
    private int shownStellarite = int.MinValue;

    private static SaveFile Save => Saves.mainAutoSave ??= new SaveFile();

    /// <summary>Called by the scene start-up.</summary>
    public void Initialize()
    {
        instance = this;
        if (References.startANewGame)
        {
            Save.credits += StartingCredits;
            Save.stellarite += StartingStellarite;
        }

        ShowCredits(Save.credits);
        ShowStellarite();
        SetToggleCaption(repairAllShipsLocalized);
        TakeNavigationButtons();
    }

    // Trading and taking missions wait until the fight is over. The map stays: a fleet under fire
    // may still leave, flying out and jumping ship by ship once the arrival wait is over.
    private static readonly NavigationBar.Slot[] HiddenInFight = [NavigationBar.Slot.Station, NavigationBar.Slot.Missions];

    private void TakeNavigationButtons()
    {
        if (navButtonsDisableWhenEnemyPresent.Length > 0 || navigationBar is null)
        {
            return;
        }

        var buttons = new List<SceneObject>();
        foreach (var slot in HiddenInFight)
        {
            if (navigationBar.Tab(slot) is { } tab)
            {
                buttons.Add(tab.Object);
            }
        }

        navButtonsDisableWhenEnemyPresent = buttons.ToArray();
        stationNavButton ??= navigationBar.Tab(NavigationBar.Slot.Station)?.Object;
        mapNavButton ??= navigationBar.Tab(NavigationBar.Slot.Map)?.Object;
    }

    /// <summary>The fleet has enemies here: attack controls, cards in attack mode, navigation hidden.</summary>
    public void AttackModeOn()
    {
        if (PlatformInfo.isStandalone)
        {
            repairAllShipsButtonPCObj?.SetActive(false);
        }
        else
        {
            allShipIdleModeButtons?.SetActive(false);
            allShipAttackModeButtons?.SetActive(true);
            SetToggleCaption(allShipsToggleLocalized);
        }

        if (isAttackModeOn)
        {
            return;
        }

        isAttackModeOn = true;
        for (var i = 0; i < allPlayerOptions.Count; i++)
        {
            if (allPlayerOptions[i].Alive())
            {
                allPlayerOptions[i].AttackModeOn();
            }
        }

        foreach (var button in navButtonsDisableWhenEnemyPresent)
        {
            button?.SetActive(false);
        }
    }

    /// <summary>The fight is over: loot is drawn in, the game saves, the cards go idle and navigation returns.</summary>
    public void IdleModeOn()
    {
        if (PlatformInfo.isStandalone)
        {
            repairAllShipsButtonPCObj?.SetActive(true);
        }
        else
        {
            allShipAttackModeButtons?.SetActive(false);
            allShipIdleModeButtons?.SetActive(true);
            SetToggleCaption(repairAllShipsLocalized);
        }

        if (!isAttackModeOn)
        {
            return;
        }

        if (unclaimedLoots.Count > 0)
        {
            StartRoutine(ClaimLoots());
        }

        isAttackModeOn = false;
        PageManager.instance?.SaveEverythingMidGame();
        for (var i = 0; i < allPlayerOptions.Count; i++)
        {
            if (allPlayerOptions[i].Alive())
            {
                allPlayerOptions[i].IdleModeOn();
            }
        }

        ShowNavigationButtons();

        var save = Save;
        if (save.activeStoryMission == 5 && CarrierSpawner.instance.Alive())
        {
            CarrierSpawner.instance.StartRoutine(CarrierSpawner.instance.SpawnEscort(true));
        }

        if (!GameManager.isTutorial && EnemyAllyList.CurrentMission is { } mission && !string.IsNullOrEmpty(mission.missionBy))
        {
            MissionInCurrentSector.instance.CheckMissionStatus();
        }
    }

    /// <summary>True while some fleet slot holds a carrier that is neither destroyed nor killed.</summary>
    public bool AnyCarrierLeft()
    {
        foreach (var carrier in allPlayerCarriers)
        {
            if (carrier.Alive() && !carrier.root.isKilled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>After a drop: claims at once when the fleet is idle already.</summary>
    public void CheckIfCanClaimLoots()
    {
        if (!isAttackModeOn)
        {
            StartRoutine(ClaimLoots());
        }
    }

    /// <summary>Three seconds of game time after the fight, every unclaimed loot flies to the carrier in the highest occupied slot.</summary>
    public IEnumerator<Wait?> ClaimLoots()
    {
        yield return Constants.wfs3;
        SceneObject? target = null;
        for (var i = allPlayerCarriers.Count - 1; i >= 0; i--)
        {
            if (allPlayerCarriers[i].Alive())
            {
                target = allPlayerCarriers[i]!.Object;
                break;
            }
        }

        for (var i = 0; i < unclaimedLoots.Count; i++)
        {
            if (unclaimedLoots[i].Alive())
            {
                unclaimedLoots[i].ChasePlayer(target);
            }
        }
    }

    private void ShowNavigationButtons()
    {
        var save = Save;
        var stationDead = !stationRoot.Alive() || stationRoot.isKilled;
        foreach (var button in navButtonsDisableWhenEnemyPresent)
        {
            if (button is null)
            {
                continue;
            }

            if (button == stationNavButton && (save.insideTitansSector || save.insideTitansRegion || stationDead))
            {
                continue;
            }

            if (button == mapNavButton && save.insideTitansSector && save.activeStoryMission == 2)
            {
                continue;
            }

            // Freelance missions are over once the story's last chapter has begun.
            if (save.activeStoryMission == 5 && MissionInCurrentSector.instance.Alive() && button == MissionInCurrentSector.instance.missionNavButton)
            {
                continue;
            }

            button.SetActive(true);
        }
    }

    private void SetToggleCaption(TextKey caption)
    {
        if (allShipsToggleTxt is not null && !caption.IsEmpty)
        {
            Kit.SetText(allShipsToggleTxt, caption);
        }
    }
}
