using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The faction part of the HUD: the panel of faction buttons below the speed controls, the
/// friendly-fire banner at the top centre, and the bribe button with its offer panel.
/// </summary>
public static class FactionsHud
{
    public const float PanelWidth = 380f;
    public const float RowHeight = 48f;
    public const float WordWidth = 100f;
    public const float ChoiceWidth = 200f;
    public const float IconSize = 24f;
    public const int WarningCount = 3;
    public const float WarningWidth = 360f;

    /// <summary>The faction tags that can have a button, with their icons.</summary>
    public static readonly string[] Tags = ["Faction1", "Faction2", "Faction3", "Faction4", "Faction5", "Pirates", "Player"];

    /// <summary>Builds the faction panel under <paramref name="hud"/>, top right, <paramref name="top"/> below the screen's top edge.</summary>
    public static UiRect Build(SceneObject hud, EnemyAllyList registry, float top)
    {
        var host = hud.Scene.Host;
        foreach (var tag in Tags)
        {
            if (HudIcons.Get(host, HudIcons.Side(tag)) is { } icon)
            {
                registry.factionsIcon[tag] = icon;
            }

            registry.factionsLocalizedName[tag] = FactionText.FactionName(tag);
        }

        var panel = Kit.Place(hud, "Factions", new Vector2(1f, 1f), new Vector2(PanelWidth, 0f), new Vector2(-Theme.Margin, -top));
        Kit.PanelLook(panel);
        panel.Object.Add(new ContentSizeFitter { Vertical = FitMode.PreferredSize });
        var column = Kit.Column(panel, 4f);
        column.Padding = new Padding(Theme.Margin - 4f, Theme.Gap, Theme.Margin - 4f, Theme.Gap);
        Kit.Caption(panel.Object, "Heading", FactionText.Key("factions"), upper: true);
        var buttons = Kit.Fill(panel.Object, "Buttons");
        Kit.Column(buttons, 4f);
        buttons.Object.Add(new ContentSizeFitter { Vertical = FitMode.PreferredSize });
        registry.factionsTxtObj = panel.Object;
        registry.factionButtonsParent = buttons.Object;
        registry.factionButtonPrefab = ButtonTemplate();

        // The buttons must start at once, since their first run sets the sector's relations; the
        // panel only stays out of sight while it has no row to show.
        var group = panel.Object.Add(new CanvasGroup { Alpha = 0f });
        panel.Object.Add(new ShowWhenFilled { group = group, rows = buttons.Object });

        // Below the navigation bar, between the counters and the bribe offer.
        var warnings = Kit.Place(hud, "Friendly Fire", new Vector2(0.5f, 1f), new Vector2(WarningWidth, 0f), new Vector2(0f, -top));
        warnings.Object.Add(new ContentSizeFitter { Vertical = FitMode.PreferredSize });
        Kit.Column(warnings, Theme.Gap);
        registry.friendlyWarningsParent = warnings.Object;
        registry.friendlyWarningPrefab = WarningTemplate();
        registry.friendlyFireWarningLocalized = new TextKey[WarningCount];
        for (var i = 0; i < WarningCount; i++)
        {
            registry.friendlyFireWarningLocalized[i] = FactionText.Key("friendlyFire" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        registry.retriveTitanShipIntroMsg =
        [
            new TutorialMsg.TutorialMsgData { icon = HudIcons.Get(host, HudIcons.Side("Faction5")), message = FactionText.Table + ".storyIntro1" },
            new TutorialMsg.TutorialMsgData { message = FactionText.Table + ".storyIntro2" },
        ];
        return panel;
    }

    /// <summary>One faction's row: its icon in the relation colour and its name; a click opens the attack or cease-fire choice beside the panel.</summary>
    public static Template<FactionButton> ButtonTemplate() => new("Faction Button", root =>
    {
        var rect = root.Add(new UiRect());
        Kit.Size(rect, height: RowHeight);
        var background = root.Add(new UiImage { Sprite = ThemeArt.For(root.Scene.Host).Control, Type = ImageType.Sliced, Color = Color.White });
        var button = root.Add(new Button { TargetGraphic = background });
        var faction = root.Add(new FactionButton());
        root.Add(new HoverOnlyLook { control = button, background = background });
        button.Clicked.Add(faction.OnClickThisButton);

        var icon = UiFactory.Rect(root, "Icon", new Vector2(0f, 0.5f), new Vector2(IconSize), new Vector2(10f, 0f));
        faction.factionIcon = icon.Object.Add(new UiImage { Color = Theme.TextDim, RaycastTarget = false, PreserveAspect = true });
        const float textLeft = 10f + IconSize + 12f;
        var name = Kit.Fill(root, "Name", textLeft, 12f, 10f + WordWidth + 8f, 4f).Object.Add(new UiText
        {
            FontSize = Theme.BodySize,
            Color = Theme.Text,
            RaycastTarget = false,
            AutoSize = true,
            MinSize = 12f,
            MaxSize = Theme.BodySize,
        });

        // The standing with the faction: a thin bar from hostile red to allied green, and its word.
        var word = Kit.Fill(root, "Standing", 0f, 12f, 10f, 4f);
        word.Place(new Vector2(1f, 0.5f), new Vector2(WordWidth, RowHeight - 16f), new Vector2(-10f, 4f));
        var wordText = word.Object.Add(new UiText { FontSize = Theme.SmallSize, Color = Theme.TextDim, Align = TextAlign.Right, RaycastTarget = false, AutoSize = true, MinSize = 11f, MaxSize = Theme.SmallSize });
        var track = Kit.Fill(root, "Reputation", textLeft, 6f, 10f, RowHeight - 10f);
        track.Object.Add(new UiImage { Sprite = ThemeArt.For(root.Scene.Host).Solid, Type = ImageType.Sliced, Color = Theme.Control, RaycastTarget = false });
        var fill = Kit.Fill(track.Object, "Fill");
        var fillImage = fill.Object.Add(new UiImage { Sprite = ThemeArt.For(root.Scene.Host).Solid, Type = ImageType.Sliced, Color = Theme.TextDim, RaycastTarget = false });
        var slider = track.Object.Add(new Slider { FillRect = fill, Min = -100f, Max = 100f, WholeNumbers = true, Interactable = false });
        var gradient = track.Object.Add(new SliderGradient
        {
            color = StandingGradient(),
            image = fillImage,
            text = wordText,
            neautralLocalized = FactionText.Key("neutral"),
            hostileLocalized = FactionText.Key("hostile"),
            friendlyLocalized = FactionText.Key("friendly"),
            alliedLocalized = FactionText.Key("allied"),
        });
        var reputation = track.Object.Add(new Reputation { slider = slider });
        root.Add(new FactionNameLabel { button = faction, label = name, reputation = reputation, gradient = gradient });

        faction.attackButton = Choice(root, "Attack", FactionText.Key("attack"), () => faction.StartAttack(true));
        faction.stopAttackButton = Choice(root, "Cease Fire", FactionText.Key("stopAttack"), () => faction.StopAttack(true));
        return faction;
    });

    /// <summary>Hostile red through neutral amber to allied green, in the default relation colours.</summary>
    public static ColorGradient StandingGradient() => new(
        (0f, Constants.defaultAllColors[Constants.enemyColorKey].ToColor()),
        (0.5f, Constants.defaultAllColors[Constants.neutralColorKey].ToColor()),
        (1f, Constants.defaultAllColors[Constants.allyColorKey].ToColor()));

    // The choice stands left of the panel, level with its row, so it never covers another faction's name.
    private static SceneObject Choice(SceneObject row, string name, TextKey label, Action onClick)
    {
        var button = Kit.Button(row, name, label, onClick, ChoiceWidth);
        button.Object.Get<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(ChoiceWidth, RowHeight), new Vector2(-Theme.Gap - Theme.Margin + 4f, 0f));
        button.Object.Get<UiRect>()!.Pivot = new Vector2(1f, 0.5f);
        button.Object.SetActive(false);
        return button.Object;
    }

    /// <summary>The friendly-fire banner: the faction's icon, a warning sign and the warning.</summary>
    public static Template<FriendlyFireWarning> WarningTemplate() => new("Friendly Fire Warning", root =>
    {
        var rect = root.Add(new UiRect());
        Kit.Size(rect, height: 84f);
        Kit.PanelLook(rect);
        var group = root.Add(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        var warning = root.Add(new FriendlyFireWarning { canvasGroup = group, duration = 8f });
        var sign = UiFactory.Rect(root, "Sign", new Vector2(0f, 0.5f), new Vector2(28f), new Vector2(Theme.Margin, 0f));
        sign.Object.Add(new UiImage { Sprite = HudIcons.Get(root.Scene.Host, HudIcons.Warning), Color = Theme.Danger, RaycastTarget = false });
        var icon = UiFactory.Rect(root, "Faction Icon", new Vector2(0f, 0.5f), new Vector2(32f), new Vector2(Theme.Margin + 28f + 12f, 0f));
        warning.factionIcon = icon.Object.Add(new UiImage { Color = Constants.allColors[Constants.neutralColorKey].ToColor(), RaycastTarget = false, PreserveAspect = true });
        warning.messageTxt = Kit.Fill(root, "Message", Theme.Margin + 28f + 12f + 32f + Theme.Gap, 8f, Theme.Margin, 8f).Object.Add(new UiText
        {
            FontSize = Theme.BodySize,
            Color = Theme.Text,
            RaycastTarget = false,
            Wrap = true,
            AutoSize = true,
            MinSize = 12f,
            MaxSize = Theme.BodySize,
        });
        return warning;
    }, active: false);
}

/// <summary>Keeps a panel out of sight while its list of rows has no visible row.</summary>
public sealed class ShowWhenFilled : Component
{
    public required CanvasGroup group;
    public required SceneObject rows;

    protected override void OnLateFrame()
    {
        var any = false;
        for (var i = 0; i < rows.ChildCount; i++)
        {
            if (rows.GetChild(i).ActiveSelf)
            {
                any = true;
                break;
            }
        }

        var alpha = any ? 1f : 0f;
        if (group.Alpha != alpha)
        {
            group.Alpha = alpha;
            group.BlocksRaycasts = any;
        }
    }
}

/// <summary>Shows a faction button's localized name and standing once it knows its faction.</summary>
public sealed class FactionNameLabel : Component
{
    public required FactionButton button;
    public required UiText label;
    public required Reputation reputation;
    public required SliderGradient gradient;

    protected override void OnStart()
    {
        var tag = button.factionName;
        var key = EnemyAllyList.instance.Alive() && EnemyAllyList.instance.factionsLocalizedName.TryGetValue(tag, out var k) ? k : FactionText.FactionName(tag);
        Kit.SetText(label, key);
        gradient.isPirateSlider = tag == EnemyAllyList.PiratesTag;
        reputation.factionTag = tag;
        reputation.Refresh();
        ShowStanding();
    }

    private string? shownRelation;
    private float shownValue = float.NaN;

    protected override void OnLateFrame()
    {
        var registry = EnemyAllyList.instance;
        var relation = registry.Alive() ? registry.RelationColorKey(button.factionName) : null;
        if (relation != shownRelation || (reputation.slider?.Value ?? 0f) != shownValue)
        {
            ShowStanding();
        }
    }

    /// <summary>
    /// The standing reads the reputation, but a faction this sector has made hostile or allied
    /// (an attack, a mission's giver) reads so, rather than a neutral word beside a red or green icon.
    /// </summary>
    private void ShowStanding()
    {
        var registry = EnemyAllyList.instance;
        shownRelation = registry.Alive() ? registry.RelationColorKey(button.factionName) : null;
        shownValue = reputation.slider?.Value ?? 0f;
        gradient.ChangeColor(shownValue);
        if (gradient.text is null)
        {
            return;
        }

        var word = SliderGradient.RelationWord(shownValue, gradient.isPirateSlider);
        if (shownRelation == Constants.enemyColorKey && word != SliderGradient.Relation.Hostile)
        {
            Kit.SetText(gradient.text, gradient.hostileLocalized);
        }
        else if (shownRelation == Constants.allyColorKey && word is SliderGradient.Relation.Neutral or SliderGradient.Relation.Hostile)
        {
            Kit.SetText(gradient.text, gradient.alliedLocalized);
        }
    }
}

/// <summary>A row button's look: clear at rest so the panel shows through; hover and press as the kit's controls.</summary>
public sealed class HoverOnlyLook : Component
{
    public required Selectable control;
    public required UiImage background;

    protected override void OnCreate()
    {
        control.Transition = Transition.None;
        control.StateChanged.Add(Apply);
    }

    protected override void OnEnable() => Apply(control.State);

    private void Apply(SelectionState state)
    {
        var art = ThemeArt.For(Host);
        background.Sprite = state switch
        {
            SelectionState.Pressed => art.ControlPressed,
            SelectionState.Highlighted => art.ControlHover,
            SelectionState.Disabled => art.ControlDisabled,
            _ => art.Control,
        };
        background.Color = state == SelectionState.Normal ? Color.Clear : Color.White;
    }
}
