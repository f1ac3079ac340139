/*
 * Shows the campaign's story mission as a card and keeps it in step with the autosave. The
 * template builds the objects and wires them into a card; OnStart then paints the icons and bar
 * for the chapter, while RefreshStory, run on each enable, sets the texts, the counter, the row's
 * visibility and the card's height. Both leave cards not marked as story missions untouched and do
 * nothing without an autosave. The bar is a separate component that turns a count and a maximum
 * into a fill width.
 */
using System.Globalization;
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// The story card among the accepted missions: its title and description follow the story
// mission, and a row of four titan icons with a bar shows how far the chapter has come.
public sealed partial class MissionPrefab : Component
{
    /// <summary>The story card's texts for story missions 0, 1, 2 and 4.</summary>
    public List<TextKey> storyMissionTitles = new();
    public List<TextKey> storyMissionDescriptions = new();
    public SceneObject? titanShipIconsParentObj;
    public StoryProgressBar? shipsUnlockedSlider;
    public UiImage[] titanShipIcons = [];
    public Color unlockedShipColor = Theme.Selected;
    public Sprite? mysteryShipIcon;

    /// <summary>Titan ships to bring back in the second chapter, and the counts that light each icon.</summary>
    public const int titanShipsToRetrieve = 12;
    /// <summary>
    /// Four icons at three ships each add up to titanShipsToRetrieve, so the last icon lights
    /// exactly when the bar is full; change these numbers together.
    /// </summary>
    public const int shipsPerIcon = 3;

    /// <summary>Bosses of the titan region.</summary>
    public const int bossCount = 4;

    /// <summary>The tint of an icon not yet earned.</summary>
    public static readonly Color lockedShipColor = Theme.TextDisabled;

    public const float StoryCardHeight = 176f;
    /// <summary>
    /// Height for chapters whose icon row is hidden.
    /// </summary>
    public const float StoryCardHeightPlain = 88f;

    protected override void OnStart()
    {
        if (!isStoryMission || Saves.mainAutoSave is not { } save)
        {
            return;
        }

        // Missions 0 and 1 have no case because RefreshStory hides their icon row.
        switch (save.activeStoryMission)
        {
            case 2:
                // With 7 ships retrieved the bar stands at 7/12, and icons 0 and 1 are lit (they
                // need 3 and 6) while icon 2, needing 9, stays locked.
                shipsUnlockedSlider?.Set(save.shipsRetrievedCount, titanShipsToRetrieve);
                for (var i = 0; i < titanShipIcons.Length && i < bossCount; i++)
                {
                    var icon = titanShipIcons[i];
                    // When the catalogue has no titan at this position, the icon keeps the sprite
                    // it had.
                    icon.Sprite = TitanSprite(i) ?? icon.Sprite;
                    icon.Color = save.shipsRetrievedCount >= (i + 1) * shipsPerIcon ? unlockedShipColor : lockedShipColor;
                }

                break;
            case 3 or 5:
                // These missions show no story card, so the whole object is switched off rather
                // than only its row.
                Object.SetActive(false);
                break;
            case 4:
                // The bar counts the bosses beaten; each beaten boss shows its ship, the rest a mystery.
                var beaten = 0;
                // Only the keys are read, so a name counts as beaten whatever value is stored with
                // it. Stopping at the icon count keeps the index in range and limits the bar too.
                foreach (var name in save.unlockedLast4Ships.Keys)
                {
                    if (beaten >= titanShipIcons.Length)
                    {
                        break;
                    }

                    var icon = titanShipIcons[beaten];
                    // A ship name the catalogue doesn't know still counts as beaten but shows the
                    // mystery icon.
                    icon.Sprite = ContentCatalogue.allShipDataWithShipName.TryGetValue(name, out var type) ? Capitalship.PickHullSprite(type, Constants.playerTag, null, out _) : mysteryShipIcon;
                    icon.Color = unlockedShipColor;
                    beaten++;
                }

                // Continues where the beaten ones ended: with one boss beaten, icons 1 to 3 become
                // mysteries and the bar shows 1/4. The tint is the same for both groups, so only
                // the sprite tells them apart.
                for (var i = beaten; i < titanShipIcons.Length && i < bossCount; i++)
                {
                    titanShipIcons[i].Sprite = mysteryShipIcon;
                    titanShipIcons[i].Color = unlockedShipColor;
                }

                shipsUnlockedSlider?.Set(beaten, bossCount);
                break;
        }
    }

    protected override void OnEnable() => RefreshStory();

    /// <summary>The story card's title, description and rows for the current story mission.</summary>
    public void RefreshStory()
    {
        if (!isStoryMission || Saves.mainAutoSave is not { } save)
        {
            return;
        }

        var story = save.activeStoryMission;
        // Turns the mission number into an index into the text lists, which have no entry for
        // mission 3; mission 4 therefore reads index 3.
        var text = story switch
        {
            0 => 0,
            1 => 1,
            2 => 2,
            _ => 3,
        };
        // A list too short for the index leaves the present title in place instead of throwing.
        if (titleTxt is not null && text < storyMissionTitles.Count)
        {
            Kit.SetText(titleTxt, storyMissionTitles[text]);
        }

        if (text < storyMissionDescriptions.Count)
        {
            missionDescription = storyMissionDescriptions[text];
        }

        var withRow = story is 2 or 4;
        titanShipIconsParentObj?.SetActive(withRow);
        if (Object.Get<UiRect>() is { } rect)
        {
            Kit.Size(rect, height: withRow ? StoryCardHeight : StoryCardHeightPlain);
        }

        if (rewardTxt is not null)
        {
            // Only mission 2 shows the counter, for example "7 / 12"; its text is still written
            // for the others, but hidden.
            rewardTxt.Object.SetActive(story == 2);
            rewardTxt.Text = save.shipsRetrievedCount.ToString(CultureInfo.CurrentCulture) + " / " + titanShipsToRetrieve.ToString(CultureInfo.CurrentCulture);
        }
    }

    /// <summary>
    /// Titans are taken by their order in the faction's ship list, so reordering that list changes
    /// which icon shows which ship. Returns null if the faction is absent or its list is too short.
    /// </summary>
    private static Sprite? TitanSprite(int position) =>
        ContentCatalogue.allShipData.TryGetValue(Constants.faction5Tag, out var titans) && position < titans.Count
            ? Capitalship.PickHullSprite(titans[position], Constants.faction5Tag, null, out _)
            : null;

    /// <summary>The story card: the chapter's title, the progress row and bar, chosen like any card.</summary>
    public static readonly Template<MissionPrefab> StoryTemplate = new("Story Card", o =>
    {
        var host = o.Scene.Host;
        var rect = o.Add(new UiRect());
        // Starts at the tall size; RefreshStory shrinks it for chapters without the row.
        Kit.Size(rect, height: StoryCardHeight);
        var background = o.Add(new UiImage { Sprite = ThemeArt.For(host).Control, Type = ImageType.Sliced, Color = Color.White });
        var button = o.Add(new Button { TargetGraphic = background });
        var caption = Kit.Caption(o, "Story Caption", MissionText.Of("story.caption"), upper: true);
        caption.Rect.Place(new Vector2(0f, 1f), new Vector2(0f, 28f), new Vector2(Theme.Gap, -8f));
        // Moving the right anchor to the parent's far edge makes the caption stretch with the
        // card. The size below is then relative to the parent's width, so a negative value insets
        // it.
        caption.Rect.AnchorMax = new Vector2(1f, 1f);
        caption.Rect.SizeDelta = new Vector2(-2f * Theme.Gap, 28f);
        var title = Kit.Text(o, "Title", TextKey.Plain(""), Theme.BodySize, Theme.Text, bold: true);
        title.Rect.Place(new Vector2(0f, 1f), new Vector2(0f, 34f), new Vector2(Theme.Gap, -38f));
        title.Rect.AnchorMax = new Vector2(1f, 1f);
        // The extra 140 keeps a long title clear of the 120-wide counter on the right.
        title.Rect.SizeDelta = new Vector2(-Theme.Gap - 140f, 34f);
        title.Overflow = TextOverflow.Ellipsis;
        var progress = Kit.Text(o, "Progress", TextKey.Plain(""), Theme.BodySize, Theme.Stellarite, TextAlign.Right, bold: true);
        progress.Rect.Place(new Vector2(1f, 1f), new Vector2(120f, 34f), new Vector2(-Theme.Gap, -38f));

        var row = UiFactory.Rect(o, "Titan Ships", Vector2.Zero, new Vector2(0f, 64f), new Vector2(0f, 28f));
        row.AnchorMax = new Vector2(1f, 0f);
        row.Pivot = new Vector2(0.5f, 0f);
        row.SizeDelta = new Vector2(-2f * Theme.Gap, 64f);
        var icons = new UiImage[bossCount];
        for (var i = 0; i < bossCount; i++)
        {
            // Centres each icon in its quarter of the row: 0.125, 0.375, 0.625 and 0.875 of the
            // width.
            var slot = UiFactory.Rect(row.Object, "Titan Ship " + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2((i + 0.5f) / bossCount, 0.5f), new Vector2(60f));
            icons[i] = slot.Object.Add(new UiImage { Color = lockedShipColor, RaycastTarget = false, PreserveAspect = true });
        }

        var bar = StoryProgressBar.Build(row.Object, new Vector2(0f, -12f));
        var look = o.Add(new ControlLook { control = button, background = background, label = title });
        var card = o.Add(new MissionPrefab
        {
            isStoryMission = true,
            titleTxt = title,
            rewardTxt = progress,
            look = look,
            button = button,
            titanShipIconsParentObj = row.Object,
            titanShipIcons = icons,
            shipsUnlockedSlider = bar,
            storyMissionTitles = [MissionText.Of("story.title0"), MissionText.Of("story.title1"), MissionText.Of("story.title2"), MissionText.Of("story.title4")],
            storyMissionDescriptions = [MissionText.Of("story.desc0"), MissionText.Of("story.desc1"), MissionText.Of("story.desc2"), MissionText.Of("story.desc4")],
            mysteryShipIcon = HudKit.Sprite(host, "icons/ui/info"),
        });
        // Wired last because the handler belongs to the card, which needs the button first.
        button.Clicked.Add(card.OnClickThis);
        return card;
    });
}

/// <summary>A thin bar that fills from the left: how far a story chapter has come.</summary>
public sealed class StoryProgressBar : Component
{
    public required UiRect fill;
    public float value;
    public float maxValue = 1f;

    public void Set(float current, float max)
    {
        value = current;
        maxValue = max;
        // A maximum of zero or less gives an empty bar instead of a division by zero, and counts
        // beyond the maximum stop at full.
        var t = max > 0f ? Math.Clamp(current / max, 0f, 1f) : 0f;
        // The fraction becomes the right anchor, so the fill keeps its share when the track's
        // width changes; the zero size delta stops any fixed size from being added to it.
        fill.AnchorMax = new Vector2(t, 1f);
        fill.SizeDelta = Vector2.Zero;
    }

    /// <summary>The bar along the bottom of <paramref name="parent"/>, a hairline track under a bright fill.</summary>
    public static StoryProgressBar Build(SceneObject parent, Vector2 offset)
    {
        var track = UiFactory.Rect(parent, "Progress Bar", new Vector2(0.5f, 0f), new Vector2(0f, 6f), offset);
        track.AnchorMin = Vector2.Zero;
        track.AnchorMax = new Vector2(1f, 0f);
        track.SizeDelta = new Vector2(0f, 6f);
        track.Object.Add(new UiImage { Color = Theme.Control, RaycastTarget = false });
        var fill = UiFactory.Fill(track.Object, "Fill");
        // Empty until the first Set.
        fill.AnchorMax = new Vector2(0f, 1f);
        fill.Object.Add(new UiImage { Color = Theme.Selected, RaycastTarget = false });
        return track.Object.Add(new StoryProgressBar { fill = fill });
    }
}
