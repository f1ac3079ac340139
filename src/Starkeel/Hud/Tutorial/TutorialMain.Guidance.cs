using Starkeel.Engine;

namespace Starkeel;

// The guidance sequence: the intro of a new campaign, the getting-started messages that open the
// task list, the one-time left-click choice and the notice that the modifiers are unlocked.
public sealed partial class TutorialMain
{
    public const float choiceDelaySeconds = 1f;

    private static readonly Wait ChoiceDelay = Wait.RealSeconds(choiceDelaySeconds);
    private static readonly Wait SaveDelay = Wait.RealSeconds(0.1f);

    /// <summary>
    /// False plays a campaign without the guidance's pop-ups: no intro, no getting-started words, no
    /// left-click question. For runs that test or measure something else; players always get them.
    /// </summary>
    public static bool guidance = true;

    /// <summary>The first scene of a new campaign (the tutorial also starts as a new game, but is none).</summary>
    public static bool IsNewCampaign => References.startANewGame && !GameManager.isTutorial;

    private IEnumerator<Wait?> FirstRun()
    {
        if (PlatformInfo.useTouchControls && tapIcon is not null && iconNMessage.iconImage is not null)
        {
            iconNMessage.iconImage.Sprite = tapIcon;
        }

        if (!guidance && !GameManager.isTutorial)
        {
            yield break;
        }

        // The panel is shown at scene start in a new campaign; its words are ready before the wait.
        if (IsNewCampaign)
        {
            CreateMessages(introMessages, null);
        }

        yield return Constants.wfs01;

        if (GameManager.isTutorial)
        {
            saveLoadButtonobj?.SetActive(false);
        }
        else if (References.startANewGame)
        {
            if (TimeManager.instance.Alive() && !TimeManager.instance.isInGamePause)
            {
                TimeManager.instance.InGamePauseNResume();
            }

            // The first words come before anything else: the pages open once they are read.
            PageManager.instance?.navButtonsParentObj?.SetActive(false);
            tutorialPanelObj?.SetActive(true);
            CreateMessages(introMessages, null);
            timeRelatedObjs?.SetActive(false);
            skipButtonObj?.SetActive(true);
        }
        else if (LeftClickChoicePending())
        {
            StartRoutine(LeftClickChoice());
        }

        if (References.instance.Alive() && References.instance.gettingStartedOn && !References.startANewGame && Saves.mainAutoSave is { } save)
        {
            TypeTask(save.gettingStartedTaskIndex);
            gettingStartedParentObj?.SetActive(true);
        }

        if (GameManager.isTutorial && buttonIntro is not null)
        {
            buttonIntro.Clicked.Invoke();
        }
    }

    /// <summary>True until the player has said what a left click on a ship does (never asked on touch screens).</summary>
    public bool LeftClickChoicePending() =>
        !PlatformInfo.useTouchControls && Host.Preferences.GetInt(PreferenceKeys.LeftClickToAlwaysSelect) == 0;

    /// <summary>The panel's skip and finish controls: close it and go on with the guidance.</summary>
    public void SkipIntro()
    {
        UiFeedback.Click();
        timeRelatedObjs?.SetActive(true);
        if (TimeManager.instance.Alive() && TimeManager.instance.isInGamePause)
        {
            TimeManager.instance.InGamePauseNResume();
        }

        tutorialPanelObj?.SetActive(false);
        var story = Saves.mainAutoSave?.activeStoryMission ?? 0;
        if (story == 0 && !ReferenceEquals(currentMessages, gettingStartedMessages) && !GameManager.isTutorial)
        {
            StartRoutine(GettingStarted());
        }
        else if (LeftClickChoicePending())
        {
            StartRoutine(LeftClickChoice());
        }
        else if (story == 5)
        {
            StartRoutine(ModifiersUnlocked());
            Functions.SetAchievement("COMPLETED_STORY");
        }
    }

    private IEnumerator<Wait?> GettingStarted()
    {
        yield return DialogueDelay;
        PageManager.instance?.navButtonsParentObj?.SetActive(true);
        UiFeedback.Popup();
        yield return PopupDelay;
        tutorialPanelObj?.SetActive(true);
        if (TimeManager.instance.Alive())
        {
            TimeManager.instance.InGamePauseNResume();
        }

        CreateMessages(PlatformInfo.useTouchControls && gettingStartedMessagesTouch.Length > 0 ? gettingStartedMessagesTouch : gettingStartedMessages, null);
        timeRelatedObjs?.SetActive(false);
        skipButtonObj?.SetActive(true);
        TypeTask(0);
        gettingStartedParentObj?.SetActive(true);
        yield return SaveDelay;
        if (IsNewCampaign)
        {
            PageManager.instance?.SaveEverythingMidGame();
        }
    }

    /// <summary>The getting-started dialogue worded for touch screens (the scene may leave it empty).</summary>
    public TutorialMsg.TutorialMsgData[] gettingStartedMessagesTouch = [];

    private IEnumerator<Wait?> LeftClickChoice()
    {
        yield return ChoiceDelay;
        UiFeedback.Popup();
        yield return PopupDelay;
        leftClickOptionObj?.SetActive(true);
        foreach (var clip in videos)
        {
            clip.Restart();
            clip.Playing = true;
            yield return Constants.wfs1;
            clip.Playing = false;
        }
    }

    /// <summary>The left-click choice's first option: a left click always selects.</summary>
    public void LeftClickToAlwaysSelect(FrameClipPlayer video)
    {
        UiFeedback.Click();
        Host.Preferences.SetInt(PreferenceKeys.LeftClickToAlwaysSelect, 1);
        ChoiceDisplay(video);
    }

    /// <summary>The left-click choice's second option: a left click toggles the selection.</summary>
    public void LeftClickToSelectDeselect(FrameClipPlayer video)
    {
        UiFeedback.Click();
        Host.Preferences.SetInt(PreferenceKeys.LeftClickToAlwaysSelect, 2);
        ChoiceDisplay(video);
    }

    private void ChoiceDisplay(FrameClipPlayer video)
    {
        if (videoPlaying is not null)
        {
            videoPlaying.Playing = false;
        }

        if (videoOutlineTransform is not null && video.Object.Get<UiRect>() is { } clipRect)
        {
            videoOutlineTransform.Object.SetParent(clipRect.Object.Parent!, false);
            videoOutlineTransform.Object.SetSiblingIndex(clipRect.Object.SiblingIndex);
            videoOutlineTransform.AnchorMin = clipRect.AnchorMin;
            videoOutlineTransform.AnchorMax = clipRect.AnchorMax;
            videoOutlineTransform.Pivot = clipRect.Pivot;
            videoOutlineTransform.AnchoredPosition = clipRect.AnchoredPosition;
            videoOutlineTransform.SizeDelta = clipRect.SizeDelta + new System.Numerics.Vector2(8f);
            videoOutlineTransform.Object.SetActive(true);
        }

        video.Restart();
        video.Playing = true;
        videoPlaying = video;
        confirmLeftClickButton?.SetActive(true);
    }

    /// <summary>The choice's confirm control: the choice is stored already, so it only closes the panel.</summary>
    public void ConfirmLeftClick()
    {
        UiFeedback.Click();
        if (videoPlaying is not null)
        {
            videoPlaying.Playing = false;
        }

        leftClickOptionObj?.SetActive(false);
    }

    private IEnumerator<Wait?> ModifiersUnlocked()
    {
        yield return ChoiceDelay;
        UiFeedback.Popup();
        yield return PopupDelay;
        modifiersUnlockedObj?.SetActive(true);
    }

    /// <summary>Closes the modifiers notice.</summary>
    public void CloseModifiersNotice()
    {
        UiFeedback.Click();
        modifiersUnlockedObj?.SetActive(false);
    }
}
