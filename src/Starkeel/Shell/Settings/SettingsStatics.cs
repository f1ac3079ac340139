namespace Starkeel;

/// <summary>Puts the class-wide fields of the settings, sounds, colours and cursors back to their start.</summary>
public static class SettingsStatics
{
    public static void ResetAll()
    {
        AudioManager.ResetForNewRun();
        MusicManager.ResetForNewRun();
        GraphicSettings.ResetForNewRun();
        CameraSensitivity.ResetForNewRun();
        CursorChange.ResetForNewRun();
        ColorPalette.ResetForNewRun();
        DisableZoom.ResetForNewRun();
        GraphicRaycast.ResetForNewRun();
    }
}
