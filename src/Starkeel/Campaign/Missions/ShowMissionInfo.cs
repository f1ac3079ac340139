using System.Globalization;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The list of accepted missions with the story card on top: each accepted mission gets a card
/// and a mark on its sector of the map; choosing a card shows its details and route.
/// </summary>
public sealed partial class ShowMissionInfo : Component, IShowMissionInfo
{
    /// <summary>Most missions the player may hold at once.</summary>
    public const int maxMissions = 10;

    public SceneObject? missionsParent;
    public MissionDetails? infoPanel;
    public Template<MissionPrefab> missionPrefab = MissionPrefab.Template;
    public Template<MissionPrefab> storyCardPrefab = MissionPrefab.StoryTemplate;
    public Template<Tooltip> missionMarkPrefab = MissionMarks.Template;
    public SceneObject? nodesParent;
    public UiText? activeMissionTxt;
    public UiText? noActiveMissionsTxt;
    public TextKey noActiveMissions = MissionText.Of("noActive");
    public TextKey stationLocalized = MissionText.Of("tab.board");
    public TextKey missions = MissionText.Of("tab.missions");
    public MissionPrefab? selectedMission;

    /// <summary>The story card, first in the list.</summary>
    public MissionPrefab? storyCard;

    /// <summary>Accepted freelance missions listed in this scene, in save order.</summary>
    public readonly List<MissionPrefab> cards = new();

    /// <summary>Builds the cards and the map marks of the accepted missions whose sector lies on this map.</summary>
    public void Initialize()
    {
        var save = Saves.mainAutoSave;
        if (save is null || missionsParent is null)
        {
            return;
        }

        if (storyCard is null)
        {
            storyCard = storyCardPrefab.Instantiate(Scene, missionsParent);
            storyCard.showMissionInfo = this;
        }

        // While the story waits, and once it is on its last leg, the card has nothing to tell.
        if (save.activeStoryMission is 3 or 5)
        {
            storyCard.Object.SetActive(false);
        }

        // Missions lead to the main map; in the titan region its indexes mean other sectors.
        var onMainMap = !save.insideTitansRegion && !save.insideTitansSector;
        var current = References.instance.missionInCurrentSector?.missionSaveDataCurrentSector;
        foreach (var mission in save.freelanceMissionSaveData)
        {
            if (!onMainMap || nodesParent is null || mission.locationSiblingIndex < 0 || mission.locationSiblingIndex >= nodesParent.ChildCount)
            {
                continue;
            }

            var node = nodesParent.GetChild(mission.locationSiblingIndex).Get<Node>();
            if (node is null)
            {
                continue;
            }

            var card = missionPrefab.Instantiate(Scene, missionsParent);
            card.Fill(mission, GenerateMission.SectorName(node), node, this);
            cards.Add(card);
            var mark = MissionMarks.Place(missionMarkPrefab, node, mission);
            if (ReferenceEquals(mission, current))
            {
                mission.missionMarkCurrentSectorObj = mark;
                mission.missionObjOfMissionPage = card.Object;
            }
        }

        UpdateActiveMissionsNumber();
    }

    /// <summary>Takes over a card just accepted on the board.</summary>
    public void Adopt(MissionPrefab card)
    {
        if (missionsParent is not null)
        {
            card.Object.SetParent(missionsParent, false);
        }

        card.showMissionInfo = this;
        cards.Add(card);
        UpdateActiveMissionsNumber();
    }

    public void ShowInfo(MissionPrefab card, string sectorName, MissionPrefab.MissionSaveData? missionSaveData, bool isStoryMission)
    {
        selectedMission?.SetSelected(false);
        selectedMission = card;
        card.SetSelected(true);
        infoPanel?.Show(card, sectorName, showFee: false);
    }

    /// <summary>The count line and the empty-list hint.</summary>
    public void UpdateActiveMissionsNumber()
    {
        var count = Saves.mainAutoSave?.freelanceMissionSaveData.Count ?? 0;
        if (activeMissionTxt is not null)
        {
            activeMissionTxt.Text = GenerateMission.CountLine(Host, count);
        }

        if (noActiveMissionsTxt is null)
        {
            return;
        }

        var any = false;
        foreach (var card in cards)
        {
            if (card.Alive())
            {
                any = true;
                break;
            }
        }

        noActiveMissionsTxt.Object.SetActive(!any);

        // The hint stands under the story card, which opens the list.
        var top = storyCard is not null && storyCard.Alive() && storyCard.Object.ActiveSelf && storyCard.Object.Get<UiRect>() is { } storyRect
            ? storyRect.SizeDelta.Y + Theme.Gap
            : 8f;
        // In line with the words on the cards, and as far from the list's right edge.
        noActiveMissionsTxt.Rect.Stretch(16f, 0f, 26f, top);
        noActiveMissionsTxt.Text = Kit.Resolve(Host, noActiveMissions) + "\n" + Kit.Resolve(Host, missions) + " > " + Kit.Resolve(Host, stationLocalized);
    }

    protected override void OnEnable()
    {
        // The story card takes its chapter's size before the hint is placed under it.
        if (storyCard.Alive())
        {
            storyCard.RefreshStory();
        }

        UpdateActiveMissionsNumber();

        // The story card opens the list: the chapter's task is what the player looks for first.
        if (selectedMission is null || !selectedMission.Alive())
        {
            selectedMission = null;
            if (storyCard is not null && storyCard.Alive() && storyCard.Object.ActiveSelf)
            {
                ShowInfo(storyCard, "", null, true);
            }
            else
            {
                infoPanel?.Hide();
            }
        }
    }
}
