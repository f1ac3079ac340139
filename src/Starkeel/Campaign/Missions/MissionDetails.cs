using System.Globalization;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The details side of a mission page: the chosen card's description, its numbers as labelled
/// values and the small map with its route. The story card shows only its description.
/// </summary>
public sealed class MissionDetails : Component
{
    public required UiText missionDescriptionTxt;
    public required SceneObject valuesObj;
    public required ValueRow missionFromTxt;
    public ValueRow? missionFeeTxt;
    public required ValueRow completeBeforeTxt;
    public required ValueRow reputationRewardTxt;
    public required ValueRow difficultyTxt;
    public required ValueRow locationTxt;
    public required MissionMapPreview preview;

    /// <summary>Shown while no card is chosen.</summary>
    public SceneObject? hintObj;

    /// <summary>The accept control of the board; shown with an offer.</summary>
    public SceneObject? acceptButtonObj;

    /// <summary>Opens the sector map on the chosen mission's route; shown with a mission that has a sector.</summary>
    public SceneObject? showOnMapButtonObj;

    /// <summary>The card whose details are shown, if any.</summary>
    public MissionPrefab? ShownCard => shownCard.Alive() ? shownCard : null;

    private MissionPrefab? shownCard;
    private string shownSector = "";
    private bool shownFee;

    public void Show(MissionPrefab card, string sectorName, bool showFee)
    {
        shownCard = card;
        shownSector = sectorName;
        shownFee = showFee;
        Object.SetActive(true);
        hintObj?.SetActive(false);
        card.RefreshStory();
        Kit.SetText(missionDescriptionTxt, card.missionDescription);
        var withValues = !card.isStoryMission && card.missionSaveData is not null;
        var right = withValues ? MissionPages.ValuesWidth + Theme.Gap : 0f;
        missionDescriptionTxt.Rect.Stretch(0f, 0f, right, 0f);
        if (card.isStoryMission || card.missionSaveData is not { } record)
        {
            valuesObj.SetActive(false);
            acceptButtonObj?.SetActive(false);
            showOnMapButtonObj?.SetActive(false);
            preview.Clear();
            PageManager.instance?.ClearMapInMissionpage();
            return;
        }

        valuesObj.SetActive(true);
        missionFromTxt.SetValue(MissionText.FactionName(Host, record.missionBy));
        if (missionFeeTxt is not null)
        {
            missionFeeTxt.Object.SetActive(showFee);
            missionFeeTxt.SetValue("-" + MissionText.Number(card.fee));
        }

        completeBeforeTxt.SetValue(record.completeBefore.ToString(CultureInfo.CurrentCulture) + " " + Kit.Resolve(Host, MissionText.Of("jumps")));
        reputationRewardTxt.SetValue("+" + record.reputationReward.ToString(CultureInfo.CurrentCulture));
        difficultyTxt.SetValue(Kit.Resolve(Host, MissionText.Of(MissionText.DifficultyKey(record.difficulty))));
        difficultyTxt.SetValueColor(MissionText.DifficultyColor(record.difficulty));
        locationTxt.SetValue(sectorName);
        acceptButtonObj?.SetActive(showFee);
        var destination = card.destinationNode.Alive() ? card.destinationNode : null;
        showOnMapButtonObj?.SetActive(destination is not null && MyAStar.instance.Alive());
        if (References.instance?.activeSectorNode is { } here && destination is not null)
        {
            preview.Show(here, destination);
        }
        else
        {
            preview.Clear();
        }
    }

    /// <summary>Shows the chosen card again, in the current language.</summary>
    public void Refresh()
    {
        if (shownCard.Alive())
        {
            Show(shownCard, shownSector, shownFee);
        }
    }

    /// <summary>Back to the hint: no card chosen, the picture blank.</summary>
    public void Hide()
    {
        shownCard = null;
        missionDescriptionTxt.Text = "";
        valuesObj.SetActive(false);
        acceptButtonObj?.SetActive(false);
        showOnMapButtonObj?.SetActive(false);
        preview.Clear();
        hintObj?.SetActive(true);
    }
}
