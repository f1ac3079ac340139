using System.Globalization;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The guidance controller of the sector: one message panel for the intro of a new campaign,
/// the tutorial's topics, the story dialogues and the final dialogue, and the getting-started
/// task list stored in the save.
/// </summary>
public sealed partial class TutorialMain : Component
{
    public const float dialogueDelaySeconds = 2f;
    public const float popupDelaySeconds = 0.3f;

    /// <summary>The reputation every faction falls to when the story's last dialogue starts.</summary>
    public const int finalReputation = -100;

    private static readonly Wait DialogueDelay = Wait.Seconds(dialogueDelaySeconds);
    private static readonly Wait PopupDelay = Wait.RealSeconds(popupDelaySeconds);

    /// <summary>The panel's icon and message text.</summary>
    public sealed class IconNMessage
    {
        public UiImage? iconImage;
        public UiText? message;
    }

    public IconNMessage iconNMessage = new();
    public RectMask? prevSelectedMask;
    public Button? buttonIntro;
    public IReadOnlyList<TutorialMsg.TutorialMsgData>? currentMessages;
    public SceneObject? prevMessageButton;
    public SceneObject? nextMessageButton;
    public SceneObject? finishButtonObj;
    public SceneObject? skipButtonObj;
    public SceneObject? saveLoadButtonobj;
    public TutorialMsg.TutorialMsgData[] introMessages = [];
    public TutorialMsg.TutorialMsgData[] gettingStartedMessages = [];
    public TutorialMsg.TutorialMsgData[] reachMarkedSectorMsg = [];
    public SceneObject? timeRelatedObjs;
    public SceneObject? gettingStartedParentObj;
    public string[] gettingStartedTasksLocalized = [];
    public UiText? gettingStartedTaskTxt;
    public SceneObject? gettingStartedCloseTextObj;
    public SceneObject? gettingStartedCloseIconObj;
    public FrameClipPlayer[] videos = [];
    public SceneObject? confirmLeftClickButton;
    public Sprite? tapIcon;
    public SceneObject? modifiersUnlockedObj;
    public SceneObject? leftClickOptionObj;
    public UiRect? videoOutlineTransform;
    public FrameClipPlayer? videoPlaying;
    public Routine? typingRoutine;
    public SceneObject? tutorialPanelObj;
    public int currentMessageIndex;

    /// <summary>Where the pager shows which message of how many is up.</summary>
    public UiText? pageText;

    /// <summary>The text keys of the getting-started tasks, in task order (the last has nothing to advance it).</summary>
    public static readonly string[] TaskKeys = ["task.formation", "task.modules", "task.jump", "task.acceptMission", "task.completeMission", "task.done"];

    /// <summary>The task texts in the current language (the start-up counts them before this component is created).</summary>
    public static string[] TaskTexts(Localization strings)
    {
        var texts = new string[TaskKeys.Length];
        for (var i = 0; i < TaskKeys.Length; i++)
        {
            texts[i] = strings.Get(TutorialText.Table, TaskKeys[i]);
        }

        return texts;
    }

    protected override void OnCreate()
    {
        gettingStartedTasksLocalized = TaskTexts(Host.Ui.Strings);
        Host.Ui.Strings.LocaleChanged += OnLocaleChanged;
        if (reachMarkedSectorMsg.Length == 0)
        {
            reachMarkedSectorMsg = [new TutorialMsg.TutorialMsgData { message = "story.reachMarkedSector" }];
        }
    }

    protected override void OnDestroy() => Host.Ui.Strings.LocaleChanged -= OnLocaleChanged;

    // The task list follows a change of language at once; the shown message follows through its key.
    private void OnLocaleChanged()
    {
        gettingStartedTasksLocalized = TaskTexts(Host.Ui.Strings);
        if (gettingStartedTaskTxt is not null && Saves.mainAutoSave is { } save && save.gettingStartedTaskIndex >= 0 && save.gettingStartedTaskIndex < gettingStartedTasksLocalized.Length)
        {
            StopRoutine(typingRoutine);
            typingRoutine = null;
            gettingStartedTaskTxt.Text = gettingStartedTasksLocalized[save.gettingStartedTaskIndex];
        }

        if (currentMessages is { Count: > 0 } && tutorialPanelObj is { ActiveSelf: true })
        {
            ShowMessage(currentMessageIndex);
        }
    }

    protected override void OnStart() => StartRoutine(FirstRun());

    public void NextMessage()
    {
        UiFeedback.Click();
        ShowMessage(currentMessageIndex + 1);
    }

    public void PrevMessage()
    {
        UiFeedback.Click();
        ShowMessage(currentMessageIndex - 1);
    }

    public void CloseTutorialPanel()
    {
        tutorialPanelObj?.SetActive(false);
        UiFeedback.Click();
    }

    /// <summary>Shows a dialogue after 2 s of game time; the game is not paused.</summary>
    public void ShowDialogue(IReadOnlyList<TutorialMsg.TutorialMsgData> messages) => StartRoutine(Dialogue(messages));

    private IEnumerator<Wait?> Dialogue(IReadOnlyList<TutorialMsg.TutorialMsgData> messages)
    {
        yield return DialogueDelay;
        UiFeedback.Popup();
        yield return PopupDelay;
        tutorialPanelObj?.SetActive(true);
        skipButtonObj?.SetActive(true);
        CreateMessages(messages, null);
    }

    /// <summary>The story's end: the last dialogue, and every faction turns hostile at once.</summary>
    public void FinalDialog()
    {
        ShowDialogue(reachMarkedSectorMsg);
        if (Saves.mainAutoSave is { } save)
        {
            foreach (var faction in save.factionData.Values)
            {
                faction.playerReputation = finalReputation;
            }
        }
    }

    /// <summary>Advances the task list by one; at the last task the close control becomes an icon.</summary>
    public void NextTask()
    {
        if (Saves.mainAutoSave is not { } save)
        {
            return;
        }

        save.gettingStartedTaskIndex++;
        if (save.gettingStartedTaskIndex >= gettingStartedTasksLocalized.Length)
        {
            save.gettingStartedTaskIndex = gettingStartedTasksLocalized.Length - 1;
        }

        TypeTask(save.gettingStartedTaskIndex);
        if (save.gettingStartedTaskIndex == gettingStartedTasksLocalized.Length - 1)
        {
            gettingStartedCloseTextObj?.SetActive(false);
            gettingStartedCloseIconObj?.SetActive(true);
        }
    }

    /// <summary>Closes the task list for good in this campaign.</summary>
    public void CloseGettingStarted()
    {
        gettingStartedParentObj?.SetActive(false);
        UiFeedback.Click();
        if (Saves.mainAutoSave is { } save)
        {
            save.gettingStartedTaskIndex = -1;
        }
    }

    /// <summary>
    /// Types a task's text. A typing still running is stopped first: two typewriters on one
    /// text would interleave their letters.
    /// </summary>
    private void TypeTask(int index)
    {
        if (gettingStartedTaskTxt is null || index < 0 || index >= gettingStartedTasksLocalized.Length)
        {
            return;
        }

        StopRoutine(typingRoutine);
        typingRoutine = null;
        var text = gettingStartedTasksLocalized[index];
        if (SceneHelper.instance.Alive())
        {
            typingRoutine = StartRoutine(SceneHelper.instance.TypeAndClearText(text, gettingStartedTaskTxt));
        }

        // Where no typing can run (the panel's object is not up yet), the text stands at once.
        if (typingRoutine is not { IsRunning: true })
        {
            gettingStartedTaskTxt.Text = text;
        }
    }

    /// <summary>Shows a dialogue from its first message; the one already shown keeps its place.</summary>
    public void CreateMessages(IReadOnlyList<TutorialMsg.TutorialMsgData> messages, RectMask? mask)
    {
        if (ReferenceEquals(messages, currentMessages))
        {
            return;
        }

        currentMessages = messages;
        if (mask is not null && PresentEverywhere.instance is { } hub)
        {
            hub.AnimateSubNavButton(mask, System.Numerics.Vector4.Zero);
            if (prevSelectedMask is not null && prevSelectedMask != mask)
            {
                var width = mask.Object.Get<UiRect>()?.Size.X ?? 0f;
                hub.AnimateSubNavButton(prevSelectedMask, new System.Numerics.Vector4(0f, 0f, width - 4f, 0f));
            }

            prevSelectedMask = mask;
        }

        ShowMessage(0);
    }

    /// <summary>Shows message <paramref name="index"/> of the current dialogue with the pager's controls for its place.</summary>
    public void ShowMessage(int index)
    {
        if (currentMessages is not { Count: > 0 } messages)
        {
            return;
        }

        index = Math.Clamp(index, 0, messages.Count - 1);
        currentMessageIndex = index;
        var message = messages[index];
        if (message.icon is not null && iconNMessage.iconImage is not null)
        {
            iconNMessage.iconImage.Sprite = message.icon;
        }

        if (iconNMessage.message is not null)
        {
            Kit.SetText(iconNMessage.message, message.Resolve(Host.Ui.Strings));
        }

        iconNMessage.iconImage?.Object.Parent?.SetActive(true);
        var last = index == messages.Count - 1;
        finishButtonObj?.SetActive(last && !GameManager.isTutorial);
        nextMessageButton?.SetActive(!last);
        prevMessageButton?.SetActive(index > 0);
        if (pageText is not null)
        {
            pageText.Text = (index + 1).ToString(CultureInfo.InvariantCulture) + " / " + messages.Count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
