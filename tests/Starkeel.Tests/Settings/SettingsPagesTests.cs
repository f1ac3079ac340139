/*
 * Drives the settings pages through the pilot and checks each setting in up to three places: the
 * live engine state (mixer, screen, camera), the stored preferences, and the controls on the page.
 * Each pilot started on the fixture's data folder is one run of the game, so disposing a pilot and
 * starting another is a restart. The first class uses the small scene from SettingsFixture, the
 * second goes through the real start-up and main menu.
 */
using Starkeel.Engine;
using Starkeel.Tools.Pilot;
using Starkeel.Tests.Records;

namespace Starkeel.Tests.Settings;

[Collection(StorageCollection.Name)]
public sealed class SettingsPagesTests : IDisposable
{
    /// <summary>
    /// Each fixture has a data folder of its own and xUnit makes one fixture per test case, so
    /// every case begins as a first run.
    /// </summary>
    private readonly SettingsFixture fixture = new();

    /// <summary>
    /// The tests dispose their pilots themselves, so those are gone before the data folder is
    /// deleted.
    /// </summary>
    public void Dispose() => fixture.Dispose();

    [Fact]
    public void SetUpIsSilentAndStoresOnlyTheFirstRunDefaults()
    {
        using var pilot = fixture.Start();
        var prefs = pilot.Host.Preferences;

        Assert.Equal(0, pilot.Host.Audio.PlayingVoices);
        Assert.Equal(0.05f, prefs.GetFloat(PreferenceKeys.MusicVol));
        Assert.Equal(1f, prefs.GetFloat(PreferenceKeys.SFXUIVol));
        Assert.Equal(1920f, prefs.GetFloat(PreferenceKeys.UIScaling));
        // This equals the bloom intensity that the fixture's scene gives its main camera.
        Assert.Equal(1.2f, prefs.GetFloat(PreferenceKeys.BloomStrenght));
        // The preference holds a linear volume and the mixer decibels: 20 · log10(0.05) =
        // -26.0206.
        Assert.Equal(-26.0206f, SettingsFixture.MixerDb(pilot, PreferenceKeys.MusicVol), 3);
        // These settings work from a default while their key is absent, so a key here would record
        // a choice the player never made.
        foreach (var key in new[] { PreferenceKeys.MasterVol, PreferenceKeys.AntiAliasing, PreferenceKeys.FPS, PreferenceKeys.PanSensitivity, PreferenceKeys.LeftClickToAlwaysSelect, PreferenceKeys.InvertCursor })
        {
            Assert.False(prefs.HasKey(key), key);
        }

        // Pan is applied without being stored; the quality row waits for an anti-aliasing choice.
        Assert.Equal(CameraSensitivity.SettingsDefaultPan, CameraSensitivity.panSpeed);
        Assert.False(pilot.TryFind("Anti-Aliasing Quality Dropdown", out _));
        Assert.Equal(ControlSettings.hotspot, pilot.Host.Screen.CursorHotspot);
        // FindToggle also looks at inactive objects, so the toggle is found whether or not its
        // page is open.
        Assert.True(FindToggle(pilot.Host, "Select Deselect Toggle").IsOn);

        // The player's own change does sound, so the silence above is not for want of a device.
        pilot.Click(Target.Of("Full Screen Toggle"));
        Assert.True(pilot.Host.Audio.PlayingVoices > 0);
    }

    /// <summary>
    /// A width of 2560 is 640 past 1920, which gives 1920 + 680 · 640 / 1920 = 2146.67. The same
    /// slope at 3440 would give about 2458, yet 3000 is expected there, and 1280 × 1024 differs
    /// from 1280 × 720, so the height counts as well as the width.
    /// </summary>
    [Theory]
    [InlineData(2560, 1440, 1920f + (680f * 640f / 1920f))]
    [InlineData(3440, 1440, 3000f)]
    [InlineData(1280, 1024, 2100f)]
    [InlineData(1280, 720, 1920f)]
    public void FirstRunInterfaceScaleFollowsTheScreen(int width, int height, float expected) =>
        Assert.Equal(expected, GraphicSettings.DefaultUIScaling(width, height), 2);

    [Fact]
    public void APhoneStartsLargerAndOffersNoSubpixelAntiAliasing()
    {
        // The callback runs after the pilot is made but before the settings scene is built, so the
        // pages already see the phone flag when they set themselves up.
        using var pilot = fixture.Start(before: _ => PlatformInfo.isAndroid = true);
        Assert.Equal(GraphicSettings.MobileMinimumScaling, pilot.Host.Preferences.GetFloat(PreferenceKeys.UIScaling));
        pilot.Click(Target.Of("Anti-Aliasing Dropdown"));
        // Finding this entry proves that the list is open, so the next check can't pass merely
        // because the dropdown stayed closed.
        Assert.True(pilot.TryFind("Fast (FXAA)", out _));
        Assert.False(pilot.TryFind("Smooth (SMAA)", out _));
    }

    [Fact]
    public void SliderAppliesLiveAndStoresOnlyAtDragEnd()
    {
        using var pilot = fixture.Start();
        pilot.Click(Target.Of("Sound"));
        SettingsFixture.DragSlider(pilot, "Music Slider", 0.5f, release: false);
        var live = SettingsFixture.MixerDb(pilot, PreferenceKeys.MusicVol);
        // The middle of the slider is about 20 · log10(0.5) = -6.02 dB; the range of -8 to -4 dB
        // matches volumes of roughly 0.4 to 0.63.
        Assert.InRange(live, -8f, -4f);
        // The pointer is still down, so the store must hold the first-run value although the mixer
        // has already moved.
        Assert.Equal(0.05f, pilot.Host.Preferences.GetFloat(PreferenceKeys.MusicVol));

        SettingsFixture.Release(pilot);
        var stored = pilot.Host.Preferences.GetFloat(PreferenceKeys.MusicVol);
        Assert.InRange(stored, 0.4f, 0.6f);
        Assert.Equal(GraphicSettings.ToDb(stored), SettingsFixture.MixerDb(pilot, PreferenceKeys.MusicVol), 3);

        // The camera's pan factor moves only when the drag ends.
        pilot.Click(Target.Of("Camera"));
        SettingsFixture.DragSlider(pilot, "Pan Slider", 0.2f, release: false);
        Assert.Equal(CameraSensitivity.SettingsDefaultPan, CameraSensitivity.panSpeed);
        SettingsFixture.Release(pilot);
        Assert.Equal(pilot.Host.Preferences.GetFloat(PreferenceKeys.PanSensitivity), CameraSensitivity.panSpeed);
        // Without this, a drag that changed nothing would still satisfy the equality above.
        Assert.NotEqual(CameraSensitivity.SettingsDefaultPan, CameraSensitivity.panSpeed);
    }

    [Fact]
    public void TheScaleSliderRowStaysUnderThePointerWhileTheInterfaceRescales()
    {
        using var pilot = fixture.Start();
        Assert.True(pilot.TryFind("Interface Scale Slider", out var before));
        // The row that moves is two parents above the slider, so a change in the row's nesting has
        // to be followed here.
        var row = before.Object.Parent!.Parent!;
        // The index is kept along with the page because a row put back at the end of the page
        // would have the right parent but the wrong place.
        var index = row.SiblingIndex;
        var page = row.Parent;

        SettingsFixture.DragSlider(pilot, "Interface Scale Slider", 0.9f, release: false);
        Assert.Equal("Interface Scale Overlay", row.Parent!.Name);
        Assert.True(pilot.TryFind("Interface Scale Slider", out var during));
        // If the row moved as the canvas rescales, the same pointer position would stand for
        // another slider value, so its place on the screen may shift by no more than half a unit.
        Assert.Equal(before.ScreenRect.X, during.ScreenRect.X, 0.5f);
        Assert.Equal(before.ScreenRect.Y, during.ScreenRect.Y, 0.5f);
        var canvas = pilot.Host.ActiveScene.Find("Canvas")!.Get<CanvasScaler>()!;
        // Read before the release, so the check below shows that letting go stores exactly the
        // scale that was on view.
        var live = canvas.ReferenceWidth;
        Assert.True(live > 2800f, "the page's own canvas rescales during the drag");

        SettingsFixture.Release(pilot);
        Assert.Same(page, row.Parent);
        Assert.Equal(index, row.SiblingIndex);
        Assert.Equal(live, pilot.Host.Preferences.GetFloat(PreferenceKeys.UIScaling));
        Assert.False(pilot.Host.ActiveScene.Find("Interface Scale Overlay")!.ActiveSelf);
    }

    [Fact]
    public void EachSettingTakesEffectAndSurvivesARestart()
    {
        // Declared outside the first run because the restarted game is compared with them after
        // the first pilot is disposed.
        float music, sfx, bloom, scale, pan, zoom;
        using (var pilot = fixture.Start())
        {
            pilot.Click(Target.Of("Anti-Aliasing Dropdown"));
            pilot.Click(Target.Of("Smooth (SMAA)"));
            // The quality row appears only once a mode that has qualities is chosen, so the mode
            // must be picked before the quality.
            Assert.True(pilot.TryFind("Anti-Aliasing Quality Dropdown", out _));
            pilot.Click(Target.Of("Anti-Aliasing Quality Dropdown"));
            pilot.Click(Target.Of("High"));
            pilot.Click(Target.Of("Frame Cap Dropdown"));
            pilot.Click(Target.Of("60 per second"));
            Assert.Equal(60, pilot.Host.Screen.TargetFrameRate);
            SettingsFixture.DragSlider(pilot, "Bloom Slider", 0.25f);
            SettingsFixture.DragSlider(pilot, "Interface Scale Slider", 0.3f);
            pilot.Click(Target.Of("Full Screen Toggle"));
            Assert.True(pilot.Host.Screen.FullScreen);

            pilot.Click(Target.Of("Sound"));
            pilot.Click(Target.Of("Sound Toggle"));
            Assert.Equal(GraphicSettings.MutedDb, SettingsFixture.MixerDb(pilot, PreferenceKeys.MasterVol));
            // The mute acts on the master level alone. Music and effects are moved while muted,
            // and after the restart their own mixer levels must still match what was stored.
            SettingsFixture.DragSlider(pilot, "Music Slider", 0.7f);
            SettingsFixture.DragSlider(pilot, "Effects Slider", 0.3f);

            pilot.Click(Target.Of("Camera"));
            SettingsFixture.DragSlider(pilot, "Pan Slider", 0.8f);
            SettingsFixture.DragSlider(pilot, "Zoom Slider", 0.6f);

            pilot.Click(Target.Of("Controls"));
            pilot.Click(Target.Of("Left-Handed Cursor Toggle"));
            pilot.Click(Target.Of("Always Select Toggle"));

            var camera = pilot.Host.Graphics.MainCamera!;
            // The stored values are read back instead of being worked out from the drag fractions,
            // since a drag only lands near its fraction.
            bloom = pilot.Host.Preferences.GetFloat(PreferenceKeys.BloomStrenght);
            Assert.Equal(bloom, camera.Bloom.Intensity);
            // Shows that the drag really left the default, as a restart that merely restored
            // defaults would otherwise pass; the scale is checked in the same way.
            Assert.NotEqual(1.2f, bloom);
            scale = pilot.Host.Preferences.GetFloat(PreferenceKeys.UIScaling);
            Assert.NotEqual(1920f, scale);
            music = pilot.Host.Preferences.GetFloat(PreferenceKeys.MusicVol);
            sfx = pilot.Host.Preferences.GetFloat(PreferenceKeys.SFXUIVol);
            pan = pilot.Host.Preferences.GetFloat(PreferenceKeys.PanSensitivity);
            zoom = pilot.Host.Preferences.GetFloat(PreferenceKeys.ZoomSensitivity);
            Assert.Equal(1, pilot.Host.Preferences.GetInt(PreferenceKeys.FullScreen));
        }

        // The same data folder is used again, so the settings must come back from what the first
        // run stored, with no control touched.
        using (var restarted = fixture.Start())
        {
            var host = restarted.Host;
            var camera = host.Graphics.MainCamera!;
            Assert.Equal(AntiAliasingMode.SubpixelMorphological, camera.AntiAliasing.Mode);
            Assert.Equal(AntiAliasingQuality.High, camera.AntiAliasing.Quality);
            Assert.Equal(60, host.Screen.TargetFrameRate);
            Assert.Equal(bloom, camera.Bloom.Intensity);
            Assert.Equal(scale, host.ActiveScene.FindAll<CanvasScaler>()[0].ReferenceWidth);
            Assert.Equal(GraphicSettings.MutedDb, SettingsFixture.MixerDb(restarted, PreferenceKeys.MasterVol));
            Assert.Equal(GraphicSettings.ToDb(music), SettingsFixture.MixerDb(restarted, PreferenceKeys.MusicVol), 3);
            Assert.Equal(GraphicSettings.ToDb(sfx), SettingsFixture.MixerDb(restarted, PreferenceKeys.SFXUIVol), 3);
            Assert.Equal(pan, CameraSensitivity.panSpeed);
            Assert.Equal(zoom, CameraSensitivity.zoomStepSize);
            Assert.Equal(ControlSettings.hotspotLeft, host.Screen.CursorHotspot);
            Assert.Equal(ControlSettings.hotspotLeft, CursorChange.hotspot);
            Assert.Equal(1, host.Preferences.GetInt(PreferenceKeys.LeftClickToAlwaysSelect));

            // The controls show what was stored.
            Assert.False(FindToggle(host, "Sound Toggle").IsOn);
            Assert.True(FindToggle(host, "Left-Handed Cursor Toggle").IsOn);
            Assert.True(FindToggle(host, "Always Select Toggle").IsOn);
            // Putting the controls back to their stored state must not play the sound that a
            // player's click does.
            Assert.Equal(0, host.Audio.PlayingVoices);

            // Back to the right-hand set: the key goes, and the next start uses the normal hotspot.
            restarted.Click(Target.Of("Controls"));
            restarted.Click(Target.Of("Left-Handed Cursor Toggle"));
            Assert.False(host.Preferences.HasKey(PreferenceKeys.InvertCursor));
        }
    }

    /// <summary>
    /// Takes the first toggle of that name in the active scene, closed pages included. It throws
    /// when there is none, so a renamed object shows up by name instead of as a null reference.
    /// </summary>
    private static Toggle FindToggle(EngineHost host, string name)
    {
        foreach (var t in host.ActiveScene.FindAll<Toggle>(includeInactive: true))
        {
            if (t.Object.Name == name)
            {
                return t;
            }
        }

        throw new InvalidOperationException("No toggle named " + name);
    }
}

/// <summary>The same pages in the main menu, as a player meets them there.</summary>
[Collection(StorageCollection.Name)]
public sealed class MenuSettingsTests : IDisposable
{
    /// <summary>
    /// Only the data folder is used here; the pilots are created without a scene name, so they go
    /// through the usual start-up.
    /// </summary>
    private readonly SettingsFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void TheMenuSettingsMuteTheSoundAcrossARestart()
    {
        using (var first = new Pilot(new PilotOptions { DataDir = fixture.DataDir, Width = 1280, Height = 720 }))
        {
            // A first run asks for a language before the menu appears; the second run below goes
            // straight to waiting for the settings button.
            first.WaitUntil("English");
            first.Click(Target.Of("English"));
            first.WaitUntil("Settings", 10f);
            first.Wait(3f);
            first.Click(Target.Of("Settings"));
            first.WaitUntil("Sound");
            first.Click(Target.Of("Sound"));
            first.Click(Target.Of("Sound Toggle"));
            Assert.Equal(GraphicSettings.MutedDb, SettingsFixture.MixerDb(first, PreferenceKeys.MasterVol));
            first.Click(Target.Of("Close"));
            // The page must be gone after closing, so the mute is kept by the store and not by an
            // open page.
            Assert.False(first.TryFind("Sound Toggle", out _));
        }

        using var again = new Pilot(new PilotOptions { DataDir = fixture.DataDir, Width = 1280, Height = 720 });
        again.WaitUntil("Settings", 10f);
        again.Wait(3f);
        // Checked before the settings are opened, so the mute has to be applied at start-up and
        // not by the page.
        Assert.Equal(GraphicSettings.MutedDb, SettingsFixture.MixerDb(again, PreferenceKeys.MasterVol));
        again.Click(Target.Of("Settings"));
        again.WaitUntil("Sound");
        again.Click(Target.Of("Sound"));
        Assert.True(again.TryFind("Sound Toggle", out var toggle));
        Assert.False(toggle.Object.Get<Toggle>()!.IsOn);
    }
}
