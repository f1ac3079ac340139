using System.Globalization;
using System.Numerics;
using System.Text;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The sector scene's utility: the story's wormhole button and the titan-sector leave countdown,
/// the command cards of player carriers, the mission summary, the fan toggle, the typewriter
/// and the on-screen modifier button. The wormhole, the fan toggle and the typewriter have files
/// of their own.
/// </summary>
public sealed partial class SceneHelper : Component
{
    /// <summary>Scene starts with story mission 3 active still needed before mission 4 begins.</summary>
    public static int waitBeforeFinalMission = finalMissionStarts;
    public static SceneHelper instance = null!;

    /// <summary>Seconds left before the fleet may leave a titan sector.</summary>
    public static int waitBeforeCanLeaveSector = 30;
    public Template<PlayerOptions>? shipOptionPrefab;
    public SceneObject? shipOptionsParent;
    public List<SceneObject> fovObjs = new();
    public RectMask? toggleFOVsMask;
    public Vector4 maskValueWhenNotSelected;
    public TutorialMsg.TutorialMsgData[] findNDestroyTitansMsg = [];
    public SceneObject? wormholeButtonObj;
    public UiText? waitBeforeCanLeaveSectorCountdownTxt;
    public SceneObject? prohibitedImageObj;
    public SceneObject? mapNavButton;
    public SceneObject? wormholeObj;
    public static bool isModifierButtonDown;
    public AudioSource? audioSource;
    public AudioClip? modifierDownAudio;
    public AudioClip? modifierUpAudio;
    public TextKey rewardLocalized;
    public TextKey completeBeforeLocalized;
    public TextKey difficultyLocalized;
    public TextKey jumpsLocalized;
    public TextKey easyLocalized;
    public TextKey normalLocalized;
    public TextKey hardLocalized;
    public TextKey pirateHuntLocalized;
    public TextKey defendStationLocalized;
    public TextKey sectorAssaultLocalized;

    /// <summary>Scene starts with story mission 3 before mission 4 begins.</summary>
    public const int finalMissionStarts = 3;

    /// <summary>Called by the scene's start-up: the story's portal and the titan-sector countdown.</summary>
    public void Initialize()
    {
        instance = this;
        var s = Saves.mainAutoSave!;
        switch (s.activeStoryMission)
        {
            case 5:
                if (s.insideTitansRegion)
                {
                    wormholeButtonObj?.SetActive(true);
                }

                break;
            case 4:
                StartRoutine(ShowWormholeButton());
                var beaten = s.spawnedFactions.TryGetValue(GameManager.titanFactionTag, out var marked) && marked;
                if (s.insideTitansRegion && !s.clearedTitanSectors.Contains(s.currentSectorIndex) && !beaten)
                {
                    StartRoutine(LeaveSectorCountdown());
                }

                break;
            case 3:
                waitBeforeFinalMission--;
                if (waitBeforeFinalMission <= 0)
                {
                    // The count starts again, so the next campaign of this run gets its own three.
                    waitBeforeFinalMission = finalMissionStarts;
                    s.activeStoryMission = 4;
                    if (References.instance is { tutorialMain: { } tutorial })
                    {
                        tutorial.ShowDialogue(findNDestroyTitansMsg);
                    }

                    wormholeButtonObj?.SetActive(true);
                }

                break;
        }
    }

    /// <summary>The command card of a player carrier, linked both ways.</summary>
    public void SpawnShipOptions(Capitalship capitalShip, int siblingIndex, bool strandedShips)
    {
        if (shipOptionPrefab is null || shipOptionsParent is null)
        {
            Log.Error("The sector has no command-card template; the carrier gets no card.");
            return;
        }

        var card = shipOptionPrefab.Instantiate(Scene, shipOptionsParent);
        card.capitalShip = capitalShip;
        capitalShip.playerOptions = card;
        card.Cache(siblingIndex);
        if (!strandedShips)
        {
            References.instance.playerResources.allPlayerOptions.Add(card);
        }
    }

    /// <summary>The mission summary: kind, reward, jumps left and difficulty, in the current language.</summary>
    public string GetMissionInfo(MissionPrefab.MissionSaveData missionSaveData)
    {
        var difficulty = missionSaveData.difficulty switch
        {
            1 => easyLocalized,
            2 => normalLocalized,
            _ => hardLocalized,
        };
        var kind = missionSaveData.missionType switch
        {
            1 => pirateHuntLocalized,
            2 => defendStationLocalized,
            _ => sectorAssaultLocalized,
        };
        var text = new StringBuilder();
        text.Append("<b>").Append(Word(kind)).Append("</b>\n<b>").Append(Word(rewardLocalized)).Append("</b>:  <sprite=0>")
            .Append(missionSaveData.reward.ToString("G", CultureInfo.CurrentCulture))
            .Append("\n<b>").Append(Word(completeBeforeLocalized)).Append("</b>: ")
            .Append(missionSaveData.completeBefore.ToString(CultureInfo.CurrentCulture)).Append(' ').Append(Word(jumpsLocalized))
            .Append("\n<b>").Append(Word(difficultyLocalized)).Append("</b>: ").Append(Word(difficulty));
        return text.ToString();
    }

    private string Word(TextKey key) => Kit.Resolve(Host, key);

    public void ModifierDown() => isModifierButtonDown = true;

    public void ModifierUp() => isModifierButtonDown = false;

    public void ModifierDownAudio() => Play(modifierDownAudio);

    public void ModifierUpAudio() => Play(modifierUpAudio);

    private void Play(AudioClip? clip)
    {
        if (audioSource is not null && clip is not null)
        {
            audioSource.PlayOneShot(clip);
        }
    }

    public static void ResetForNewRun()
    {
        waitBeforeFinalMission = finalMissionStarts;
        waitBeforeCanLeaveSector = 30;
        isModifierButtonDown = false;
        instance = null!;
    }
}
