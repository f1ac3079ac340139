using System.Globalization;
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Composes the settings pages once for every scene with a hub (main menu, sector, ship builder):
/// a panel with five tabs (graphics, sound, camera, controls, colours) over a dimmed screen. The
/// page root comes back hidden; show it with <c>SetActive(true)</c>. Its "Close" button hides it.
/// </summary>
public static partial class SettingsPages
{
    public const string Table = "settings";
    public const float PanelWidth = 1120f;
    public const float PanelHeight = 700f;
    public const float Margin = Theme.Margin;

    public static readonly string[] TabKeys = ["tab.graphics", "tab.sound", "tab.camera", "tab.controls", "tab.colors"];

    /// <summary>
    /// Builds the pages under a parent inside a canvas and, unless told otherwise, runs the start-up
    /// of the graphics and control settings (stored preferences applied, controls set silently).
    /// Create the hub's other canvases first, so the interface scale reaches them.
    /// </summary>
    public static SceneObject Create(SceneObject parent, bool initialize = true)
    {
        var root = UiFactory.Fill(parent, "Settings Page").Object;
        root.Add(new UiImage { Color = Theme.Shade });
        var panel = UiFactory.Rect(root, "Settings Panel", new Vector2(0.5f, 0.5f), new Vector2(PanelWidth, PanelHeight));
        Kit.PanelLook(panel);
        var inner = Kit.Inset(panel);

        var title = Kit.Heading(inner.Object, "Title", SettingsKit.Key("title"));
        title.Rect.Place(new Vector2(0f, 1f), new Vector2(PanelWidth - (2f * Margin) - Kit.ButtonWidth - Theme.Gap, Theme.ControlHeight));
        var close = Kit.Button(inner.Object, "Close", SettingsKit.Key("close"), () =>
        {
            AudioManager.PlayClick();
            root.SetActive(false);
        }, 200f);
        close.Object.Get<UiRect>()!.Place(new Vector2(1f, 1f), new Vector2(200f, Theme.ControlHeight));

        var tabKeys = new TextKey[TabKeys.Length];
        for (var i = 0; i < TabKeys.Length; i++)
        {
            tabKeys[i] = SettingsKit.Key(TabKeys[i]);
        }

        var tabWidth = (PanelWidth - (2f * Margin) - (8f * (TabKeys.Length - 1))) / TabKeys.Length;
        var tabs = Kit.TabRow(inner.Object, "Tabs", tabKeys, tabWidth);
        var tabsTop = Theme.ControlHeight + Theme.Gap;
        tabs.Object.Get<UiRect>()!.Place(new Vector2(0f, 1f), new Vector2(PanelWidth - (2f * Margin), Theme.TabHeight), new Vector2(0f, -tabsTop));
        var contentTop = tabsTop + Theme.TabHeight + (2f * Theme.Gap);
        var content = UiFactory.Fill(inner.Object, "Pages", 0f, 0f, 0f, contentTop).Object;

        var graphics = SettingsKit.Column(content, "Graphics");
        var sound = SettingsKit.Column(content, "Sound");
        var camera = SettingsKit.Column(content, "Camera");
        var controls = SettingsKit.Column(content, "Controls");
        var colors = UiFactory.Fill(content, "Colours").Object;
        SceneObject[] pages = [graphics, sound, camera, controls, colors];
        var switcher = root.Add(new SettingsTabs { Pages = pages, Row = tabs });
        tabs.Changed.Add(i => switcher.Show(i, byPlayer: true));

        var graphic = BuildGraphics(root, graphics, sound, camera);
        var control = BuildControls(root, controls);
        BuildColors(colors);
        switcher.Show(0, byPlayer: false);

        graphic.Wire();
        control.Wire();
        AddCursorSwaps(root);
        root.SetActive(false);
        if (initialize)
        {
            Initialize(root);
        }

        return root;
    }

    /// <summary>The start-up the hub runs: graphics settings first, then the controls.</summary>
    public static void Initialize(SceneObject pageRoot)
    {
        pageRoot.Get<GraphicSettings>()?.Initialize();
        pageRoot.Get<ControlSettings>()?.Initialize();
    }

    private static GraphicSettings BuildGraphics(SceneObject root, SceneObject graphics, SceneObject sound, SceneObject camera)
    {
        var fullScreen = SettingsKit.Toggle(graphics, "Full Screen Toggle", "fullScreen");
        var resolution = SettingsKit.Dropdown(graphics, "Resolution Dropdown", "resolution", out _);
        var scaling = SettingsKit.Slider(graphics, "Interface Scale Slider", "uiScaling", 1600f, 3600f, Whole);
        var scalingRow = scaling.Object.Parent!.Parent!;
        scaling.WholeNumbers = true;
        var bloom = SettingsKit.Slider(graphics, "Bloom Slider", "bloom", 0f, 3f, Decimal);
        var aa = SettingsKit.Dropdown(graphics, "Anti-Aliasing Dropdown", "antiAliasing", out _);
        var quality = SettingsKit.Dropdown(graphics, "Anti-Aliasing Quality Dropdown", "aaQuality", out var qualityRow);
        var fps = SettingsKit.Dropdown(graphics, "Frame Cap Dropdown", "fps", out _);
        var input = SettingsKit.Dropdown(graphics, "Input Type Dropdown", "inputType", out var inputRow);

        var enable = SettingsKit.Toggle(sound, "Sound Toggle", "sound");
        var music = SettingsKit.Slider(sound, "Music Slider", "music", 0.0001f, 1f, Percent);
        var sfx = SettingsKit.Slider(sound, "Effects Slider", "effects", 0.0001f, 1f, Percent);

        // Shown as a speed (more to the right is faster); the stored factor is its negative.
        var pan = SettingsKit.Slider(camera, "Pan Slider", "pan", 0.005f, 0.2f, v => Decimal(v * 10f));
        var zoom = SettingsKit.Slider(camera, "Zoom Slider", "zoom", 0.5f, 8f, Decimal);

        return root.Add(new GraphicSettings
        {
            fullScreenToggle = fullScreen,
            resolutionDropdown = resolution,
            UIScalingSlider = scaling,
            UIScalingTransform = scalingRow,
            bloomStrenghtSlider = bloom,
            panSlider = pan,
            zoomSlider = zoom,
            antiAliasingDropdown = aa,
            AAStrenghtDropdown = quality,
            FPSDropdown = fps,
            musicSlider = music,
            SFXSlider = sfx,
            ToggleEnebleAudio = enable,
            AAStrenghtRow = qualityRow,
            controlSchemeObj = inputRow,
            inputTypeDropdown = input,
        });
    }

    private static ControlSettings BuildControls(SceneObject root, SceneObject controls)
    {
        var invert = SettingsKit.Toggle(controls, "Left-Handed Cursor Toggle", "invertCursor");
        var always = SettingsKit.Toggle(controls, "Always Select Toggle", "leftClick.always");
        var toggleSelect = SettingsKit.Toggle(controls, "Select Deselect Toggle", "leftClick.toggle");

        // A tap on a ship follows the same choice; a touch player reads of taps, not left clicks.
        foreach (var (toggle, key) in new[] { (always, "leftClick.always"), (toggleSelect, "leftClick.toggle") })
        {
            toggle.Object.Add(new ChangeHelpText
            {
                helpTxt = toggle.Object.Find("Label")?.Get<UiText>(),
                relevantLocalization = SettingsKit.Key(key),
                touchLocalization = SettingsKit.Key(key + ".touch"),
            });
        }
        var group = controls.Add(new ToggleGroup());
        group.AllowSwitchOff = false;
        always.Group = group;
        toggleSelect.Group = group;

        // The choice a first run starts with: with touch controls the settings leave the pair as
        // built, and a pair of one-of-two toggles with neither on looks broken.
        toggleSelect.SetIsOnWithoutNotify(true);
        return root.Add(new ControlSettings
        {
            invertMouseToggle = invert,
            leftClickToAlwaysSelectToggle = always,
            leftClickToSelectDeselectToggle = toggleSelect,
        });
    }

    /// <summary>Every control of the pages shows the pointing cursor while the pointer is over it.</summary>
    public static void AddCursorSwaps(SceneObject root)
    {
        var controls = new List<Selectable>();
        root.GetAllInChildren(controls, includeInactive: true);
        foreach (var c in controls)
        {
            if (c.Object.Get<CursorChange>() is null)
            {
                c.Object.Add(new CursorChange());
            }
        }
    }

    private static string Whole(float v) => v.ToString("0", CultureInfo.InvariantCulture);

    private static string Decimal(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    private static string Percent(float v) => (v * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";
}

/// <summary>Shows one settings page at a time and marks its tab.</summary>
public sealed class SettingsTabs : Component
{
    public required SceneObject[] Pages { get; init; }

    public required TabRow Row { get; init; }

    public int Current { get; private set; }

    public void Show(int index, bool byPlayer)
    {
        Current = index;
        Row.Select(index);
        for (var i = 0; i < Pages.Length; i++)
        {
            Pages[i].SetActive(i == index);
        }

        if (byPlayer)
        {
            AudioManager.PlayClick();
        }
    }
}
