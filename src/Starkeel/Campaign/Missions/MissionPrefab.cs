using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>A page that shows a mission card's details: the station's board or the list of accepted missions.</summary>
public interface IShowMissionInfo
{
    void ShowInfo(MissionPrefab card, string sectorName, MissionPrefab.MissionSaveData? missionSaveData, bool isStoryMission);
}

/// <summary>
/// One mission card: an offer on the station's board, an accepted mission on the list, or the
/// story card. A click shows its details on the page that holds it.
/// </summary>
public sealed partial class MissionPrefab
{
    public const float CardHeight = 88f;

    public IShowMissionInfo? showMissionInfo;
    public UiText? titleTxt;
    public UiText? rewardTxt;
    public UiText? sectorTxt;
    public float fee;
    public TextKey missionDescription = TextKey.Plain("");
    public MissionSaveData? missionSaveData;
    public SceneObject? selectedMarkObj;
    public string sectorName = "";
    public Node? destinationNode;
    public bool isStoryMission;

    /// <summary>The card's own look, so the chosen card keeps the selected shape.</summary>
    public ControlLook? look;

    /// <summary>The card's button; a click shows its details.</summary>
    public Button? button;

    /// <summary>Click sound, then the details on the page that holds the card (the list among its parents when none is set).</summary>
    public void OnClickThis()
    {
        UiFeedback.Click();
        showMissionInfo ??= Object.GetInParent<ShowMissionInfo>();
        showMissionInfo?.ShowInfo(this, sectorName, missionSaveData, isStoryMission);
    }

    /// <summary>Shows or hides the selection highlight.</summary>
    public void SetSelected(bool selected)
    {
        selectedMarkObj?.SetActive(selected);
        if (look is not null)
        {
            look.Chosen = selected;
        }
    }

    /// <summary>Fills the card's lines for a freelance mission.</summary>
    public void Fill(MissionSaveData record, string destinationName, Node? node, IShowMissionInfo page)
    {
        missionSaveData = record;
        sectorName = destinationName;
        destinationNode = node;
        showMissionInfo = page;
        missionDescription = MissionText.Of(MissionText.KindDescriptionKey(record.missionType));
        if (titleTxt is not null)
        {
            Kit.SetText(titleTxt, MissionText.Of(MissionText.KindKey(record.missionType)));
        }

        if (rewardTxt is not null)
        {
            rewardTxt.Text = MissionText.Number(record.reward);
        }

        if (sectorTxt is not null)
        {
            sectorTxt.Text = destinationName;
        }
    }

    /// <summary>A freelance mission card: kind on the left, the destination under it, the reward on the right.</summary>
    public static readonly Template<MissionPrefab> Template = new("Mission Card", o =>
    {
        var rect = o.Add(new UiRect());
        Kit.Size(rect, height: CardHeight);
        var background = o.Add(new UiImage { Sprite = ThemeArt.For(o.Scene.Host).Control, Type = ImageType.Sliced, Color = Color.White });
        var button = o.Add(new Button { TargetGraphic = background });
        var title = Kit.Text(o, "Title", TextKey.Plain(""), Theme.BodySize, Theme.Text, bold: true);
        title.Rect.Stretch(Theme.Gap, CardHeight * 0.5f, 170f, 8f);
        title.Overflow = TextOverflow.Ellipsis;
        var sector = Kit.Text(o, "Sector", TextKey.Plain(""), Theme.SmallSize, Theme.TextDim);
        sector.Rect.Stretch(Theme.Gap, 8f, 170f, CardHeight * 0.5f);
        sector.Overflow = TextOverflow.Ellipsis;
        var reward = Kit.Text(o, "Reward", TextKey.Plain(""), Theme.BodySize, Theme.Credits, TextAlign.Right, bold: true);
        reward.Rect.Stretch(Theme.Gap, CardHeight * 0.5f, Theme.Gap, 8f);
        var rewardWord = Kit.Text(o, "Reward Word", MissionText.Of("card.reward"), Theme.SmallSize, Theme.TextDim, TextAlign.Right);
        rewardWord.Rect.Stretch(Theme.Gap, 8f, Theme.Gap, CardHeight * 0.5f);
        var look = o.Add(new ControlLook { control = button, background = background, label = title });
        var card = o.Add(new MissionPrefab { titleTxt = title, rewardTxt = reward, sectorTxt = sector, look = look, button = button });
        button.Clicked.Add(card.OnClickThis);
        return card;
    });
}
