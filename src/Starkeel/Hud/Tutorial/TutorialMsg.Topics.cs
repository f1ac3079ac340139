using Starkeel.Engine;

namespace Starkeel;

// A topic button of the tutorial's list: a click shows its dialogue on the guidance panel.
public sealed partial class TutorialMsg
{
    /// <summary>The guidance panel the topic shows on; the scene's own when not set.</summary>
    public TutorialMain? main;

    public void OnClickThis()
    {
        UiFeedback.Click();
        var target = main.Alive() ? main : References.instance?.tutorialMain;
        if (target is null)
        {
            return;
        }

        target.tutorialPanelObj?.SetActive(true);
        target.CreateMessages(PlatformInfo.useTouchControls && messagesTouch.Length > 0 ? messagesTouch : messages, clipMask);
    }
}
