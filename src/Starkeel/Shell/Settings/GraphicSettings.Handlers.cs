using Starkeel.Engine;

namespace Starkeel;

/// <summary>The handlers bound to the page's controls; feedback sounds play only for the player's own changes.</summary>
public sealed partial class GraphicSettings
{
    /// <summary>Binds every control to its handler; the page builder calls it once.</summary>
    public void Wire()
    {
        fullScreenToggle.ValueChanged.Add(SetFullScreen);
        UIScalingSlider.ValueChanged.Add(OnUIScaling);
        UIScalingSlider.DragStarted.Add(OnUIScalingSliderBeginDrag);
        UIScalingSlider.DragEnded.Add(OnUIScalingSliderEndDrag);
        bloomStrenghtSlider.ValueChanged.Add(_ => OnBloomStrenght());
        bloomStrenghtSlider.DragEnded.Add(OnBloomStrenghtEnd);
        panSlider.ValueChanged.Add(_ => OnPanSensitivity());
        panSlider.DragEnded.Add(OnPanSensitivityEnd);
        zoomSlider.ValueChanged.Add(_ => OnZoomSensitivity());
        zoomSlider.DragEnded.Add(OnZoomSensitivityEnd);
        antiAliasingDropdown.ValueChanged.Add(SetAntiAliasing);
        AAStrenghtDropdown.ValueChanged.Add(SetAAStrenght);
        FPSDropdown.ValueChanged.Add(SetFPS);
        resolutionDropdown.ValueChanged.Add(SetResolution);
        musicSlider.ValueChanged.Add(OnMusicVol);
        musicSlider.DragEnded.Add(OnMusicVolEnd);
        SFXSlider.ValueChanged.Add(OnSFXVol);
        SFXSlider.DragEnded.Add(OnSFXVolEnd);
        ToggleEnebleAudio.ValueChanged.Add(MuteUnmuteAudio);
        inputTypeDropdown.ValueChanged.Add(SetInputType);
    }

    public void SetAntiAliasing(int value)
    {
        var camera = Host.Graphics.MainCamera;
        if (value is 0 or 1 or 2)
        {
            AAStrenghtRow.SetActive(value == 2);
            if (camera is not null)
            {
                camera.AntiAliasing.Mode = (AntiAliasingMode)value;
            }
        }

        Prefs.SetInt(PreferenceKeys.AntiAliasing, value);
        Feedback(toggle: true);
    }

    public void SetAAStrenght(int value)
    {
        if (value is >= 0 and <= 2 && Host.Graphics.MainCamera is { } camera)
        {
            camera.AntiAliasing.Quality = (AntiAliasingQuality)value;
        }

        Prefs.SetInt(PreferenceKeys.AAStrenght, value);
        Feedback(toggle: true);
    }

    /// <summary>Applies the chosen window size, keeping full screen as it is.</summary>
    public void SetResolution(int resolutionIndex)
    {
        if (resolutionIndex < 0 || resolutionIndex >= resolutions.Count)
        {
            return;
        }

        var (w, h) = resolutions[resolutionIndex];
        Host.Screen.SetResolution(w, h);
        resolutionDropdown.Value = resolutionIndex;
        AudioManager.PlayToggle();
    }

    /// <summary>Offers the screen's sizes, with the window's own size chosen when it is one of them.</summary>
    private void FillResolutions()
    {
        resolutions.Clear();
        resolutions.AddRange(Host.Screen.Resolutions);

        // A window of a size the list lacks (an ultra-wide screen) is offered too, in its place by
        // area, so the dropdown names the size the game really has rather than the first entry.
        var here = (Host.Screen.Width, Host.Screen.Height);
        if (here.Width > 0 && here.Height > 0 && !resolutions.Contains(here))
        {
            var at = 0;
            while (at < resolutions.Count && (long)resolutions[at].Width * resolutions[at].Height >= (long)here.Width * here.Height)
            {
                at++;
            }

            resolutions.Insert(at, here);
        }
        var texts = new string[resolutions.Count];
        var current = -1;
        for (var i = 0; i < resolutions.Count; i++)
        {
            var (w, h) = resolutions[i];
            texts[i] = w.ToString(System.Globalization.CultureInfo.InvariantCulture) + " × " + h.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (w == Host.Screen.Width && h == Host.Screen.Height)
            {
                current = i;
            }
        }

        SetOptions(resolutionDropdown, texts);
        if (current >= 0)
        {
            resolutionDropdown.SetValueWithoutNotify(current);
        }
    }

    public void SetFPS(int value)
    {
        switch (value)
        {
            case 2:
                Host.Screen.TargetFrameRate = 60;
                break;
            case 1:
                Host.Screen.TargetFrameRate = 30;
                break;
            case 0:
                Host.Screen.TargetFrameRate = 0;
                break;
        }

        Prefs.SetInt(PreferenceKeys.FPS, value);
        Feedback(toggle: true);
    }

    public void SetInputType(int index)
    {
        PlatformInfo.useTouchControls = index != 0;
        PanZoomCamera.SetPanSensitivity();
        Prefs.SetInt(PreferenceKeys.InputType, index);
        inputTypeDropdown.SetValueWithoutNotify(index);
        inputTypeDropdown.RefreshShownValue();
        Feedback(toggle: true);
    }

    public void OnMusicVol(float level)
    {
        audioMixer.SetFloat(PreferenceKeys.MusicVol, ToDb(level));
        Feedback(toggle: false);
    }

    public void OnSFXVol(float level)
    {
        audioMixer.SetFloat(PreferenceKeys.SFXUIVol, ToDb(level));
        Feedback(toggle: false);
    }

    public void OnMusicVolEnd() => Prefs.SetFloat(PreferenceKeys.MusicVol, musicSlider.Value);

    public void OnSFXVolEnd() => Prefs.SetFloat(PreferenceKeys.SFXUIVol, SFXSlider.Value);

    public void MuteUnmuteAudio(bool newAudioState)
    {
        audioMixer.SetFloat(PreferenceKeys.MasterVol, newAudioState ? 0f : MutedDb);
        Prefs.SetInt(PreferenceKeys.MasterVol, newAudioState ? 0 : 1);
        Feedback(toggle: true);
    }

    /// <summary>Rescales every listed canvas live; the slider's row sits on the overlay meanwhile.</summary>
    public void OnUIScaling(float value)
    {
        ApplyScaling(value);
        Feedback(toggle: false);
    }

    public void OnBloomStrenght()
    {
        if (!setByPlayer)
        {
            return;
        }

        if (Host.Graphics.MainCamera is { } camera)
        {
            camera.Bloom.Intensity = bloomStrenghtSlider.Value;
        }

        Feedback(toggle: false);
    }

    public void OnBloomStrenghtEnd()
    {
        if (Host.Graphics.MainCamera is { } camera)
        {
            camera.Bloom.Intensity = bloomStrenghtSlider.Value;
        }

        Prefs.SetFloat(PreferenceKeys.BloomStrenght, bloomStrenghtSlider.Value);
    }

    /// <summary>Bloom while the map or mission pages are open, so their lines stay legible.</summary>
    public const float DimmedBloom = 0.4f;

    /// <summary>The bloom intensity the player chose.</summary>
    public float StoredBloom => Prefs.GetFloat(PreferenceKeys.BloomStrenght, 1f);

    /// <summary>Dims the bloom (a page opens) or puts back the stored intensity (it closes).</summary>
    public void DimBloom(bool dim)
    {
        if (Host.Graphics.MainCamera is { } camera)
        {
            camera.Bloom.Intensity = dim ? DimmedBloom : StoredBloom;
        }
    }

    public void SetFullScreen(bool isFulscreen)
    {
        Host.Screen.FullScreen = isFulscreen;
        Prefs.SetInt(PreferenceKeys.FullScreen, isFulscreen ? 1 : 0);
        Feedback(toggle: true);
    }

    public void OnPanSensitivity() => Feedback(toggle: false);

    public void OnZoomSensitivity() => Feedback(toggle: false);

    public void OnPanSensitivityEnd()
    {
        // The slider shows a speed; the camera's factor is negative, so the view follows the pointer.
        CameraSensitivity.panSpeed = -panSlider.Value;
        Prefs.SetFloat(PreferenceKeys.PanSensitivity, -panSlider.Value);
    }

    public void OnZoomSensitivityEnd()
    {
        CameraSensitivity.zoomStepSize = zoomSlider.Value;
        Prefs.SetFloat(PreferenceKeys.ZoomSensitivity, zoomSlider.Value);
    }

    public void PlayClickSound() => AudioManager.PlayClick();

    private void Feedback(bool toggle)
    {
        if (!setByPlayer)
        {
            return;
        }

        if (toggle)
        {
            AudioManager.PlayToggle();
        }
        else
        {
            AudioManager.PlayTick();
        }
    }

    /// <summary>The option labels that come from the string table, refreshed when the language changes.</summary>
    private void RefreshOptionTexts()
    {
        var strings = Host.Ui.Strings;
        // Phones, tablets and the web offer no subpixel anti-aliasing.
        if (PlatformInfo.isAndroid || PlatformInfo.isIOS || PlatformInfo.isWegGl)
        {
            SetOptions(antiAliasingDropdown, strings.Get(SettingsPages.Table, "aa.none"), strings.Get(SettingsPages.Table, "aa.fast"));
        }
        else
        {
            SetOptions(antiAliasingDropdown, strings.Get(SettingsPages.Table, "aa.none"), strings.Get(SettingsPages.Table, "aa.fast"), strings.Get(SettingsPages.Table, "aa.smooth"));
        }
        SetOptions(AAStrenghtDropdown, strings.Get(SettingsPages.Table, "quality.low"), strings.Get(SettingsPages.Table, "quality.medium"), strings.Get(SettingsPages.Table, "quality.high"));
        SetOptions(FPSDropdown, strings.Get(SettingsPages.Table, "fps.default"), strings.Get(SettingsPages.Table, "fps.30"), strings.Get(SettingsPages.Table, "fps.60"));
        SetOptions(inputTypeDropdown, strings.Get(SettingsPages.Table, "input.pointer"), strings.Get(SettingsPages.Table, "input.touch"));
    }

    private static void SetOptions(Dropdown dropdown, params string[] texts)
    {
        // An open list shows the old words; close it rather than leave it stale.
        if (dropdown.IsOpen)
        {
            dropdown.Hide();
        }

        dropdown.Options.Clear();
        foreach (var t in texts)
        {
            dropdown.Options.Add(new DropdownOption(t));
        }

        dropdown.RefreshShownValue();
    }
}
