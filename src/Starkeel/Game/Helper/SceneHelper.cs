using System.Globalization;
using System.Numerics;
using System.Text;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The sector scene's utility: the story's wormhole button and the titan-sector leave countdown,
/// the command cards of player carriers, the mission summary, the fan toggle, the typewriter
/// and the on-screen modifier button.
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
    public const float typingSpeed = 0.04f;
    public const float clearSpeed = 0.02f;

    /// <summary>Scene starts with story mission 3 before mission 4 begins.</summary>
    public const int finalMissionStarts = 3;

    /// <summary>Preference key of the hidden detection fans (1 hidden, 0 or absent shown).</summary>
    public const string toggleFovsKey = "ToggaleFOVs";

    /// <summary>Height of the fan toggle's mask, whose top padding gives its off look.</summary>
    public float toggleMaskHeight = 48f;

    private static readonly Wait typingWait = Wait.RealSeconds(typingSpeed);
    private static readonly Wait clearWait = Wait.RealSeconds(clearSpeed);
    private static readonly Wait wormholeDelay = Wait.Seconds(10f);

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

    private IEnumerator<Wait?> ShowWormholeButton()
    {
        yield return Constants.wfs1;
        if (wormholeObj is { ActiveInHierarchy: true })
        {
            yield return wormholeDelay;
        }

        wormholeButtonObj?.SetActive(true);
    }

    // Its length is read after the first wait: the map start-up draws it later in the same start-up.
    private IEnumerator<Wait?> LeaveSectorCountdown()
    {
        SetLeavingAllowed(false);
        yield return null;
        SetLeavingAllowed(false);
        while (waitBeforeCanLeaveSector > 0)
        {
            if (waitBeforeCanLeaveSectorCountdownTxt is { } text)
            {
                text.Text = waitBeforeCanLeaveSector.ToString(CultureInfo.InvariantCulture);
            }

            yield return Constants.wfs1;
            waitBeforeCanLeaveSector--;
        }

        SetLeavingAllowed(true);
    }

    private void SetLeavingAllowed(bool allowed)
    {
        // The navigation bar hands out its map tab during the start-up.
        mapNavButton ??= References.instance?.playerResources?.mapNavButton;
        if (wormholeButtonObj?.Get<Button>() is { } wormhole)
        {
            wormhole.Interactable = allowed;
        }

        if (mapNavButton?.Get<Button>() is { } map)
        {
            map.Interactable = allowed;
        }

        prohibitedImageObj?.SetActive(!allowed);
        waitBeforeCanLeaveSectorCountdownTxt?.Object.SetActive(!allowed);
    }

    /// <summary>Opens the sector's wormhole at a random spot near the fleet.</summary>
    public void SpawnWormholeNearPlayer()
    {
        UiFeedback.Click();
        var c = References.instance.shipSelection.GetAllShipsCenter(false);
        var a = Rng.Shared.Range(-50, 50);
        var b = Rng.Shared.Range(-50, 50);
        if (References.instance.wormholeScript is { } wormhole)
        {
            wormhole.Object.Position = new Vector3(c.X + a, c.Y + b, 0f);
            wormhole.Object.SetActive(true);
            wormholeButtonObj?.SetActive(false);
            wormhole.ToggleInteraction(true);
            StartRoutine(wormhole.OpenPortal());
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

    /// <summary>Shows or hides every detection fan and stores the choice.</summary>
    public void ToggleFOVs()
    {
        UiFeedback.Click();
        var prefs = Host.Preferences;
        var hidden = prefs.GetInt(toggleFovsKey) != 0;
        prefs.SetInt(toggleFovsKey, hidden ? 0 : 1);
        foreach (var fan in fovObjs)
        {
            if (fan.Alive())
            {
                fan.SetActive(hidden);
            }
        }

        AnimateToggle(hidden ? Vector4.Zero : maskValueWhenNotSelected);
    }

    protected override void OnEnable()
    {
        maskValueWhenNotSelected = new Vector4(0f, 0f, 0f, toggleMaskHeight - 4f);
        AnimateToggle(Host.Preferences.GetInt(toggleFovsKey) != 0 ? maskValueWhenNotSelected : Vector4.Zero);
    }

    private void AnimateToggle(Vector4 padding)
    {
        if (toggleFOVsMask is null)
        {
            return;
        }

        if (PresentEverywhere.instance is { } hub)
        {
            hub.AnimateSubNavButton(toggleFOVsMask, padding);
        }
        else
        {
            toggleFOVsMask.Padding = padding;
        }
    }

    /// <summary>Erases the text's content, then types the message; real time, so it runs while paused.</summary>
    public IEnumerator<Wait?> TypeAndClearText(string message, UiText text)
    {
        var shown = SplitRichText(text.Text);
        var visible = new StringBuilder();
        for (var i = shown.Count; i >= 1; i--)
        {
            visible.Clear();
            for (var j = 0; j < i; j++)
            {
                visible.Append(shown[j]);
            }

            text.Text = visible.ToString();
            yield return clearWait;
        }

        visible.Clear();
        var insideTag = false;
        foreach (var c in message)
        {
            visible.Append(c);
            if (c == '<')
            {
                insideTag = true;
            }
            else if (c == '>')
            {
                insideTag = false;
                text.Text = visible.ToString();
                yield return typingWait;
            }
            else if (!insideTag)
            {
                text.Text = visible.ToString();
                yield return typingWait;
            }
        }

        text.Text = message;
    }

    /// <summary>Every tag ("&lt;" to "&gt;") is one segment, every other character one; an unclosed tag is dropped.</summary>
    public static List<string> SplitRichText(string input)
    {
        var segments = new List<string>();
        var tag = new StringBuilder();
        var pending = false;
        foreach (var c in input)
        {
            if (c == '<')
            {
                tag.Clear();
                tag.Append(c);
                pending = true;
            }
            else if (c == '>' && pending)
            {
                tag.Append(c);
                segments.Add(tag.ToString());
                pending = false;
            }
            else if (pending)
            {
                tag.Append(c);
            }
            else
            {
                segments.Add(c.ToString());
            }
        }

        return segments;
    }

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
