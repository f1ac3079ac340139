namespace Starkeel;

/// <summary>The stored-preference keys of the settings pages, spelled as they are stored.</summary>
public static class PreferenceKeys
{
    public const string MusicVol = "MusicVol";
    public const string SFXUIVol = "SFXUIVol";
    public const string MasterVol = "MasterVol";
    public const string UIScaling = "UIScaling";
    public const string BloomStrenght = "BloomStrenght";
    public const string AntiAliasing = "AntiAliasing";
    public const string AAStrenght = "AAStrenght";
    public const string FPS = "FPS";
    public const string InputType = "InputType";
    public const string FullScreen = "FullScreen";
    public const string PanSensitivity = "PanSensitivity";
    public const string ZoomSensitivity = "ZoomSensitivity";
    public const string InvertCursor = "InvertCursor";
    public const string LeftClickToAlwaysSelect = "LeftClickToAlwaysSelect";
}

/// <summary>
/// The camera handling values that the settings set and the cameras read: the in-game camera's
/// pan factor (negative, so the view follows the pointer) and zoom step, and the ship builder's.
/// </summary>
public static class CameraSensitivity
{
    public const float DefaultPanSpeed = -0.1f;
    public const float DefaultZoomStepSize = 3.5f;

    /// <summary>Pan factor the settings apply when none is stored.</summary>
    public const float SettingsDefaultPan = -0.03f;

    public static float panSpeed = DefaultPanSpeed;
    public static float zoomStepSize = DefaultZoomStepSize;
    public static float builderPanSpeed = DefaultPanSpeed;
    public static float builderZoomStepSize = DefaultZoomStepSize;

    internal static void ResetForNewRun()
    {
        panSpeed = DefaultPanSpeed;
        zoomStepSize = DefaultZoomStepSize;
        builderPanSpeed = DefaultPanSpeed;
        builderZoomStepSize = DefaultZoomStepSize;
    }
}
