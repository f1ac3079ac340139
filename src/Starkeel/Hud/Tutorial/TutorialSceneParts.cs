using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The guidance family's part of the sector scene: the intro and getting-started words, the
/// tutorial's topic list, the left-click choice with its clips, the modifiers notice, the tips of
/// the loading page and the tooltips of every control the HUD families built.
/// </summary>
public static class TutorialSceneParts
{
    /// <summary>The topics of the tutorial: key, messages with a mouse, messages on a touch screen.</summary>
    public static readonly (string Key, int Mouse, int Touch)[] topics =
    [
        ("welcome", 2, 0), ("camera", 2, 2), ("selecting", 2, 2), ("moving", 2, 2), ("cards", 3, 2),
        ("combat", 3, 3), ("factions", 3, 0), ("loadouts", 3, 0), ("formation", 2, 0), ("leaving", 2, 0),
    ];

    /// <summary>The topic that also brings the three scripted ships in.</summary>
    public const string combatTopic = "combat";

    /// <summary>Nav tabs the tutorial has no use for: it has no map, station, missions or save.</summary>
    public static readonly string[] tabsOffInTutorial = ["Map Button", "Station Button", "Missions Button", "Save Button", "Modifiers Button"];

    public const float TopicWidth = 300f;
    public const float TopicRowHeight = 42f;
    public const float TopicGap = 6f;

    // A list button a little lower than a standard one, so eleven fit above the fleet's cards.
    private static Button TopicButton(SceneObject list, string name, string key, Action? onClick)
    {
        var button = Kit.Button(list, name, TutorialText.Key(key), onClick, TopicWidth - 32f);
        Kit.Size(button.Object.Get<UiRect>()!, TopicWidth - 32f, TopicRowHeight);
        return button;
    }

    public static void Build(SectorSceneContext ctx)
    {
        var tutorial = ctx.references.tutorialMain;
        var host = ctx.scene.Host;
        tutorial.introMessages = TutorialText.Dialogue("intro", 4);
        tutorial.gettingStartedMessages = TutorialText.Dialogue("getting", 3);
        tutorial.gettingStartedMessagesTouch = TutorialText.Dialogue("getting", 3);
        tutorial.gettingStartedMessagesTouch[1] = new TutorialMsg.TutorialMsgData { message = TutorialText.Table + ".getting.touch.2" };
        tutorial.tapIcon = HudKit.Sprite(host, "ui/icons/info");

        var messages = ctx.Page(SectorSceneContext.MessagesPage);
        tutorial.leftClickOptionObj = LeftClickChoice.Build(messages, tutorial);
        tutorial.modifiersUnlockedObj = InGamePages.Message(messages, "Modifiers Unlocked", TutorialText.Key("modifiers.title"), TutorialText.Key("modifiers.text"), TutorialText.Key("modifiers.ok"), () => tutorial.CloseModifiersNotice());

        var topicsPanel = Topics(ctx.Page(SectorSceneContext.HudPage), tutorial, ctx);
        LoadingTips.Build(ctx.Page(SectorSceneContext.LoadingPage));

        ctx.Later(() =>
        {
            var hud = ctx.Page(SectorSceneContext.HudPage);
            tutorial.timeRelatedObjs = hud.Find("Game Speed");
            if (ctx.services.Find("Game Manager")?.Get<TutorialShips>() is { } ships)
            {
                ships.tutorialObj = tutorial.tutorialPanelObj;
                ships.enableInTutorial = [topicsPanel];
                var off = new List<SceneObject>();
                if (tutorial.gettingStartedParentObj is { } tasks)
                {
                    off.Add(tasks);
                }

                foreach (var name in tabsOffInTutorial)
                {
                    if (FindDeep(ctx.hud.Object, name) is { } tab)
                    {
                        off.Add(tab);
                    }
                }

                ships.disableInTutorial = off.ToArray();
            }

            TooltipWiring.Apply(ctx.hud.Object);
            if (ctx.Get<HudParts>() is { } parts)
            {
                parts.cardRow.Add(new TooltipWatcher());
            }
        });
    }

    // The topic list at the left: one button per topic with its highlight, and the way out.
    private static SceneObject Topics(SceneObject hud, TutorialMain tutorial, SectorSceneContext ctx)
    {
        var height = 44f + (topics.Length + 2) * (TopicRowHeight + TopicGap) + 16f;
        var panel = UiFactory.Rect(hud, "Tutorial Topics", new Vector2(0f, 1f), new Vector2(TopicWidth, height), new Vector2(Theme.Margin, -(Theme.Margin + Theme.ControlHeight + Theme.Gap)));
        panel.Pivot = new Vector2(0f, 1f);
        Kit.PanelLook(panel);
        var inner = Kit.Fill(panel.Object, "Content", 16f, 16f, 16f, 16f);
        var heading = Kit.Caption(inner.Object, "Caption", TutorialText.Key("topics.title"), upper: true);
        heading.Rect.Place(new Vector2(0f, 1f), new Vector2(0f, 28f));
        heading.Rect.AnchorMax = new Vector2(1f, 1f);
        var list = Kit.Fill(inner.Object, "Topic List", 0f, 0f, 0f, 40f);
        var column = Kit.Column(list, TopicGap);
        column.ControlHeight = false;
        foreach (var (key, mouse, touch) in topics)
        {
            var button = TopicButton(list.Object, "Topic " + key, "topic." + key, null);
            var mask = HudKit.Highlight(button.Object, 0f);
            mask.Object.SetSiblingIndex(0);
            mask.Padding = new Vector4(0f, 0f, TopicWidth - 36f, 0f);
            var msg = button.Object.Add(new TutorialMsg
            {
                messages = TutorialText.Dialogue(key, mouse),
                messagesTouch = TouchDialogue(hud.Scene.Host.Ui.Strings, key, mouse, touch),
                clipMask = mask,
                main = tutorial,
            });
            button.Clicked.Add(msg.OnClickThis);
            if (key == combatTopic)
            {
                button.Clicked.Add(() => ctx.services.Find("Game Manager")?.Get<TutorialShips>()?.SpawnNPCShips());
            }

            tutorial.buttonIntro ??= button;
        }

        var howTo = HowToPlayPage.Build(ctx.Page(SectorSceneContext.MessagesPage));
        TopicButton(list.Object, "How To Play", "howto.open", () =>
        {
            UiFeedback.Click();
            howTo.SetActive(true);
        });
        TopicButton(list.Object, "Leave Tutorial", "topics.exit", () => PageManager.instance?.ExitToMainMenu());
        panel.Object.SetActive(false);
        return panel.Object;
    }

    // On a touch screen a topic shows its touch words: its own count of them when it has its own
    // page set, else the mouse pages with a touch page in the place of each one that has one.
    private static TutorialMsg.TutorialMsgData[] TouchDialogue(Localization strings, string key, int mouse, int touch)
    {
        var count = touch > 0 ? touch : mouse;
        var messages = new TutorialMsg.TutorialMsgData[count];
        for (var i = 0; i < count; i++)
        {
            var number = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var touchKey = key + ".touch." + number;
            messages[i] = new TutorialMsg.TutorialMsgData { message = TutorialText.Table + "." + (strings.Has(TutorialText.Table, touchKey) ? touchKey : key + "." + number) };
        }

        return messages;
    }

    internal static SceneObject? FindDeep(SceneObject root, string name)
    {
        if (root.Name == name)
        {
            return root;
        }

        for (var i = 0; i < root.ChildCount; i++)
        {
            if (FindDeep(root.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
