using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The display, sound and camera part of the settings pages. <see cref="Initialize"/> applies
/// every stored preference to the running scene, writes first-run defaults and sets the controls
/// silently; afterwards the handlers apply and store each change the player makes (slider values
/// live while dragging, stored when the drag ends).
/// </summary>
public sealed partial class GraphicSettings : Component
{
    public const float DefaultMusicVolume = 0.05f;
    public const float DefaultSfxVolume = 1f;
    public const float MutedDb = -80f;

    /// <summary>Phones and tablets need larger controls: the interface scale starts and stays at least here.</summary>
    public const float MobileMinimumScaling = 2050f;

    /// <summary>The live page of the current scene.</summary>
    public static GraphicSettings? instance;

    public required Toggle fullScreenToggle { get; init; }

    /// <summary>The window sizes on offer.</summary>
    public required Dropdown resolutionDropdown { get; init; }

    /// <summary>The sizes behind <see cref="resolutionDropdown"/>, by option index.</summary>
    public readonly List<(int Width, int Height)> resolutions = new();
    public required Slider UIScalingSlider { get; init; }
    public required Slider bloomStrenghtSlider { get; init; }
    public required Slider panSlider { get; init; }
    public required Slider zoomSlider { get; init; }
    public required Dropdown antiAliasingDropdown { get; init; }
    public required Dropdown AAStrenghtDropdown { get; init; }
    public required Dropdown FPSDropdown { get; init; }
    public required Slider musicSlider { get; init; }
    public required Slider SFXSlider { get; init; }
    public required Toggle ToggleEnebleAudio { get; init; }
    public required SceneObject AAStrenghtRow { get; init; }
    public required SceneObject controlSchemeObj { get; init; }
    public required Dropdown inputTypeDropdown { get; init; }

    /// <summary>
    /// Canvas scalers that follow the interface scale. The hub may fill it before
    /// <see cref="Initialize"/>; left empty, every scaler of the scene is taken then.
    /// </summary>
    public List<CanvasScaler> canvasScalerEffectedByUIScaling { get; } = new();

    /// <summary>False while the controls are being set up: no sound and no stored value then.</summary>
    public bool setByPlayer { get; private set; }

    private AudioMixer audioMixer = null!;
    private bool cameraApplied;
    private bool waitingForCamera;

    private Preferences Prefs => Host.Preferences;

    private static bool IsMobile => PlatformInfo.isAndroid || PlatformInfo.isIOS;

    internal static void ResetForNewRun() => instance = null;

    /// <summary>Applies every stored preference of this page and sets its controls without their handlers.</summary>
    public void Initialize()
    {
        instance = this;
        setByPlayer = false;
        audioMixer = ContentCatalogue.audioMixer ?? Host.Audio.Mixer;

        // Pan: applied, shown, not stored when absent.
        var pan = Prefs.HasKey(PreferenceKeys.PanSensitivity) ? Prefs.GetFloat(PreferenceKeys.PanSensitivity) : CameraSensitivity.SettingsDefaultPan;
        CameraSensitivity.panSpeed = pan;
        CameraSensitivity.builderPanSpeed = pan;
        panSlider.SetValueWithoutNotify(-pan);

        if (Prefs.HasKey(PreferenceKeys.ZoomSensitivity))
        {
            var zoom = Prefs.GetFloat(PreferenceKeys.ZoomSensitivity);
            CameraSensitivity.zoomStepSize = zoom;
            CameraSensitivity.builderZoomStepSize = zoom;
            zoomSlider.SetValueWithoutNotify(zoom);
        }
        else
        {
            zoomSlider.SetValueWithoutNotify(CameraSensitivity.zoomStepSize);
        }

        InitializeScaling();
        if (UIScalingCanvas is null)
        {
            CreateScaleOverlay();
        }

        ApplyCameraSettings();

        // Anti-aliasing, its quality and the frame cap: applied only when stored.
        var aa = Prefs.GetInt(PreferenceKeys.AntiAliasing);
        if (aa != 0)
        {
            SetAntiAliasing(aa);
            antiAliasingDropdown.SetValueWithoutNotify(aa);
        }
        else
        {
            AAStrenghtRow.SetActive(false);
        }

        if (Prefs.HasKey(PreferenceKeys.AAStrenght))
        {
            var quality = Prefs.GetInt(PreferenceKeys.AAStrenght);
            SetAAStrenght(quality);
            AAStrenghtDropdown.SetValueWithoutNotify(quality);
        }

        if (Prefs.HasKey(PreferenceKeys.FPS))
        {
            var fps = Prefs.GetInt(PreferenceKeys.FPS);
            SetFPS(fps);
            FPSDropdown.SetValueWithoutNotify(fps);
        }

        InitializeAudio();
        fullScreenToggle.SetIsOnWithoutNotify(Host.Screen.FullScreen);
        FillResolutions();

        // The input-type row only matters where there is a touch screen to use. It stays shown
        // once touch is chosen, so the player can always switch back to the mouse.
        controlSchemeObj.SetActive(Host.Screen.HasTouchScreen);
        if (Prefs.GetInt(PreferenceKeys.InputType) == 1)
        {
            SetInputType(1);
        }

        RefreshOptionTexts();
        setByPlayer = true;
    }

    /// <summary>The first-run interface scale for a screen: wide screens get a larger reference width.</summary>
    public static float DefaultUIScaling(int screenWidth, int screenHeight)
    {
        var r = screenHeight > 0 ? screenWidth / (float)screenHeight : 0f;
        if (MathF.Abs(r - 1.7777778f) < 0.1f)
        {
            return 1920f + 680f * Math.Clamp((screenWidth - 1920f) / 1920f, 0f, 1f);
        }

        if (MathF.Abs(r - 2.3888888f) < 0.1f)
        {
            return 3000f;
        }

        return MathF.Abs(r - 3.5555556f) < 0.1f ? 3500f : 2100f;
    }

    /// <summary>Decibels of a linear slider value, as the mixer takes them.</summary>
    public static float ToDb(float level) => 20f * MathF.Log10(level);

    private void InitializeScaling()
    {
        if (canvasScalerEffectedByUIScaling.Count == 0)
        {
            canvasScalerEffectedByUIScaling.AddRange(Scene.FindAll<CanvasScaler>(includeInactive: true));
        }

        float u;
        if (Prefs.HasKey(PreferenceKeys.UIScaling))
        {
            u = Prefs.GetFloat(PreferenceKeys.UIScaling);
        }
        else
        {
            // The screen as the splash recorded it, or the window now when nothing was recorded.
            var w = PlatformInfo.screenWidth > 0 ? PlatformInfo.screenWidth : Host.Screen.Width;
            var h = PlatformInfo.screenHeight > 0 ? PlatformInfo.screenHeight : Host.Screen.Height;
            u = IsMobile ? MobileMinimumScaling : DefaultUIScaling(w, h);
            Prefs.SetFloat(PreferenceKeys.UIScaling, u);
        }

        if (IsMobile)
        {
            UIScalingSlider.Min = MobileMinimumScaling;
        }

        UIScalingSlider.SetValueWithoutNotify(u);
        ApplyScaling(u);
    }

    private void InitializeAudio()
    {
        var music = StoredOrDefault(PreferenceKeys.MusicVol, DefaultMusicVolume);
        audioMixer.SetFloat(PreferenceKeys.MusicVol, ToDb(music));
        musicSlider.SetValueWithoutNotify(music);

        var sfx = StoredOrDefault(PreferenceKeys.SFXUIVol, DefaultSfxVolume);
        audioMixer.SetFloat(PreferenceKeys.SFXUIVol, ToDb(sfx));
        SFXSlider.SetValueWithoutNotify(sfx);

        var muted = Prefs.GetInt(PreferenceKeys.MasterVol) == 1;
        audioMixer.SetFloat(PreferenceKeys.MasterVol, muted ? MutedDb : 0f);
        ToggleEnebleAudio.SetIsOnWithoutNotify(!muted);
    }

    private float StoredOrDefault(string key, float fallback)
    {
        if (Prefs.HasKey(key))
        {
            return Prefs.GetFloat(key);
        }

        Prefs.SetFloat(key, fallback);
        return fallback;
    }

    /// <summary>Bloom and anti-aliasing live on the main camera, which may come up after the page.</summary>
    private void ApplyCameraSettings()
    {
        var camera = Host.Graphics.MainCamera;
        if (camera is null)
        {
            if (!waitingForCamera)
            {
                waitingForCamera = true;
                Host.SceneLoaded += ApplyWhenLoaded;
            }

            return;
        }

        cameraApplied = true;
        if (Prefs.HasKey(PreferenceKeys.BloomStrenght))
        {
            camera.Bloom.Intensity = Prefs.GetFloat(PreferenceKeys.BloomStrenght);
        }
        else
        {
            Prefs.SetFloat(PreferenceKeys.BloomStrenght, camera.Bloom.Intensity);
        }

        bloomStrenghtSlider.SetValueWithoutNotify(camera.Bloom.Intensity);
        var aa = Prefs.GetInt(PreferenceKeys.AntiAliasing);
        if (aa is 1 or 2)
        {
            camera.AntiAliasing.Mode = (AntiAliasingMode)aa;
        }

        if (Prefs.HasKey(PreferenceKeys.AAStrenght) && Prefs.GetInt(PreferenceKeys.AAStrenght) is >= 0 and <= 2 and var q)
        {
            camera.AntiAliasing.Quality = (AntiAliasingQuality)q;
        }
    }

    private void ApplyWhenLoaded(Scene scene)
    {
        Host.SceneLoaded -= ApplyWhenLoaded;
        waitingForCamera = false;
        if (!cameraApplied && Object.Alive() && ReferenceEquals(scene, Scene))
        {
            ApplyCameraSettings();
        }
    }

    protected override void OnEnable() => Host.Ui.Strings.LocaleChanged += RefreshOptionTexts;

    protected override void OnDisable() => Host.Ui.Strings.LocaleChanged -= RefreshOptionTexts;

    protected override void OnDestroy()
    {
        if (waitingForCamera)
        {
            Host.SceneLoaded -= ApplyWhenLoaded;
        }

        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>Gives the listed canvases the reference width; themed canvases follow the theme's interface scale, so that is set too.</summary>
    private void ApplyScaling(float u)
    {
        if (u > 0f)
        {
            Theme.InterfaceScale = Theme.ReferenceWidth / u;
        }

        foreach (var scaler in canvasScalerEffectedByUIScaling)
        {
            if (scaler.Alive())
            {
                scaler.ReferenceWidth = u;
            }
        }
    }
}
