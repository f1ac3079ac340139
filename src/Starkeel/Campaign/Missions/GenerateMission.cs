using System.Globalization;
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The station's mission board: two to five offers for sectors in range, rolled at every visit
/// and never saved. An offer's details show its numbers and the route on a small map; accepting
/// one pays its fee, lists it among the accepted missions and marks its sector on the map.
/// </summary>
public sealed partial class GenerateMission : Component, IShowMissionInfo
{
    public Template<MissionPrefab> missionPrefab = MissionPrefab.Template;
    public SceneObject? missionsParent;

    /// <summary>The details of the chosen card, and the words its lines are made of.</summary>
    public MissionDetails? infoPanel;
    public MissionPrefab.MissionSaveData? selectedMissionSaveData;
    public MissionPrefab? selectedMission;

    /// <summary>The mark an accepted mission leaves on its sector of the map.</summary>
    public Template<Tooltip> missionMarkPrefab = MissionMarks.Template;

    /// <summary>The map tab's dot that tells of a newly accepted mission.</summary>
    public SceneObject? redDotMapObj;
    public SceneObject? activeMissionsParent;
    public ShowMissionInfo? activeMissionsShowInfo;
    public SceneObject? nodesParent;
    public UiText? activeMissionTxt;
    public Shake? activeMissionTxtShake;

    /// <summary>Shown on the board while it offers nothing.</summary>
    public SceneObject? noOffersObj;

    /// <summary>Fewest and most tries at an offer (both included).</summary>
    public const int minTries = 2;
    public const int maxTries = 5;

    /// <summary>The acceptance fee (whole credits, both ends included) and the reward per step of difficulty.</summary>
    public const int minFee = 30;
    public const int maxFee = 69;
    public const int minRewardPerDifficulty = 550;
    public const int maxRewardPerDifficulty = 649;

    /// <summary>Map units of route per jump the mission allows.</summary>
    public const float unitsPerJump = 3f;

    /// <summary>The offers of this visit, in the order they were rolled.</summary>
    public readonly List<MissionPrefab> offers = new();

    protected override void OnStart() => RollOffers();

    /// <summary>Rolls this visit's offers; none in the titan region or once the story's last chapter has begun.</summary>
    public void RollOffers()
    {
        var save = Saves.mainAutoSave;
        if (save is null || GameManager.isTutorial || save.insideTitansRegion || save.insideTitansSector || save.activeStoryMission == 5)
        {
            noOffersObj?.SetActive(true);
            return;
        }

        var rng = Rng.Shared;
        var tries = rng.Range(minTries, maxTries + 1);
        for (var i = 0; i < tries; i++)
        {
            var kind = rng.Range(1, 4);
            var candidates = kind == 3 ? enemySectorsInRange : ownSectorsInRange;
            if (candidates.Count == 0)
            {
                continue;
            }

            var pick = rng.Range(0, candidates.Count);
            var destination = candidates[pick];
            candidates.RemoveAt(pick);
            if (destination.Get<Node>() is not { } node)
            {
                continue;
            }

            var card = CreateMissionObj();
            if (card is null)
            {
                break;
            }

            var record = Offer(kind, node, PlayerStrength(), rng, out var fee);
            card.fee = fee;
            card.Fill(record, SectorName(node), node, this);
            offers.Add(card);
        }

        noOffersObj?.SetActive(offers.Count == 0);
    }

    /// <summary>A card from the template under the offers' parent.</summary>
    public MissionPrefab? CreateMissionObj() => missionsParent is null ? null : missionPrefab.Instantiate(Scene, missionsParent);

    /// <summary>The numbers of one offer for a destination: difficulty, reward, limit and fee.</summary>
    public static MissionPrefab.MissionSaveData Offer(int kind, Node destination, float playerStrength, Rng rng, out float fee)
    {
        var difficulty = Difficulty(playerStrength, rng);
        var length = 0f;
        var jumpCost = MyAStar.instance.Alive() ? MyAStar.instance.CalculateJumpCost(destination, out length) : 0f;
        var reward = (int)(jumpCost + (difficulty * rng.Range(minRewardPerDifficulty, maxRewardPerDifficulty + 1)));
        fee = rng.Range(minFee, maxFee + 1);
        return new MissionPrefab.MissionSaveData
        {
            missionBy = References.instance.controllingFactionTag,
            missionType = kind,
            difficulty = difficulty,
            reputationReward = difficulty,
            reward = reward,
            completeBefore = (int)(length / unitsPerJump),
            locationSiblingIndex = destination.Index,
        };
    }

    /// <summary>Difficulty by the player's strength: easy below 20,000; then up to normal, hard, and from 40,000 never easy.</summary>
    public static int Difficulty(float playerStrength, Rng rng) => playerStrength switch
    {
        < 20000f => 1,
        < 30000f => rng.Range(1, 3),
        < 40000f => rng.Range(1, 4),
        _ => rng.Range(2, 4),
    };

    /// <summary>The "Player" faction's strength in this sector.</summary>
    public static float PlayerStrength() =>
        EnemyAllyList.instance is { } registry && registry.factions.TryGetValue(Constants.playerTag, out var player) ? player.strength : 0f;

    /// <summary>A sector's name for the cards: its record's name, else its number.</summary>
    public static string SectorName(Node node) =>
        node.sectorDataSave?.sectorName is { Length: > 0 } name ? name : "#" + node.Index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The chosen offer's details, its route on the small map, and the accept control.</summary>
    public void ShowInfo(MissionPrefab card, string sectorName, MissionPrefab.MissionSaveData? missionSaveData, bool isStoryMission)
    {
        selectedMissionSaveData = missionSaveData;
        selectedMission?.SetSelected(false);
        selectedMission = card;
        card.SetSelected(true);
        infoPanel?.Show(card, sectorName, showFee: true);
    }

    /// <summary>The count line: "Accepted missions: (n/10)".</summary>
    public void UpdateActiveMissionsNumber()
    {
        if (activeMissionTxt is not null)
        {
            activeMissionTxt.Text = CountLine(Host, Saves.mainAutoSave?.freelanceMissionSaveData.Count ?? 0);
        }
    }

    public static string CountLine(EngineHost host, int accepted) =>
        Kit.Resolve(host, MissionText.Of("count")) + ": (" + accepted.ToString(CultureInfo.CurrentCulture) + "/" + ShowMissionInfo.maxMissions.ToString(CultureInfo.CurrentCulture) + ")";

    /// <summary>Accepts the chosen offer: the fee is paid even into debt, the card moves to the accepted list and the sector is marked.</summary>
    public void AcceptMission()
    {
        var save = Saves.mainAutoSave;
        if (save is null || selectedMission is not { missionSaveData: { } record } card)
        {
            return;
        }

        if (save.freelanceMissionSaveData.Count >= ShowMissionInfo.maxMissions)
        {
            UiFeedback.Error();
            activeMissionTxtShake?.ShakeIt();
            return;
        }

        if (save.gettingStartedTaskIndex == 3 && References.instance.tutorialMain is { } tutorial && tutorial.Alive())
        {
            tutorial.NextTask();
        }

        redDotMapObj?.SetActive(true);
        UiFeedback.Click();
        card.SetSelected(false);
        infoPanel?.Hide();
        PlayerResources.instance?.ChangeCredits(-card.fee, true);
        save.freelanceMissionSaveData.Add(record);
        if (!MissionInCurrentSector.missionInTheseSectors.Contains(record.locationSiblingIndex))
        {
            MissionInCurrentSector.missionInTheseSectors.Add(record.locationSiblingIndex);
        }

        offers.Remove(card);
        selectedMission = null;
        selectedMissionSaveData = null;
        noOffersObj?.SetActive(offers.Count == 0);
        activeMissionsShowInfo?.Adopt(card);
        UpdateActiveMissionsNumber();
        if (card.destinationNode is { } node && node.Alive())
        {
            MissionMarks.Place(missionMarkPrefab, node, record);
        }

        SaveInGame.isSaveChanged = true;
    }

    protected override void OnEnable()
    {
        UpdateActiveMissionsNumber();
        Host.Ui.Strings.LocaleChanged += RefreshTexts;
    }

    protected override void OnDisable() => Host.Ui.Strings.LocaleChanged -= RefreshTexts;

    // The numbers' lines are built from words of the current language; a change of language rebuilds them.
    private void RefreshTexts()
    {
        UpdateActiveMissionsNumber();
        if (selectedMission.Alive())
        {
            infoPanel?.Refresh();
        }

        activeMissionsShowInfo?.UpdateActiveMissionsNumber();
        activeMissionsShowInfo?.infoPanel?.Refresh();
    }
}
