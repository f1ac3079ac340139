/*
 * Drives the colour settings page as a player would, through a pilot that clicks and types, and
 * follows a colour from the picker to the stored preferences and the colours in use. Each test
 * starts the game more than once on one SettingsFixture; preferences outlive a start, so the later
 * start shows what was really stored.
 */
using Starkeel.Engine;
using Starkeel.Tools.Pilot;
using Starkeel.Tests.Records;

namespace Starkeel.Tests.Settings;

[Collection(StorageCollection.Name)]
public sealed class ColorSettingsTests : IDisposable
{
    private readonly SettingsFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void ResetShowsTheDefaultAndStoresItOnlyWhenSaved()
    {
        // A colour stored in an earlier run is read at start.
        using (fixture.Start(before: p => p.SetString(Constants.enemyColorKey, "#00FF00")))
        {
        }

        using (var pilot = fixture.Start())
        {
            Assert.Equal(new Color32(0, 255, 0), Constants.allColors[Constants.enemyColorKey]);
            pilot.Click(Target.Of("Colours"));
            pilot.Click(Target.Of(Constants.enemyColorKey));
            Assert.Equal("#00FF00", pilot.Host.Ui.PickedColor.Hex);

            // Default changes only the picker; the stored colour stays green until Save is
            // clicked.
            pilot.Click(Target.Of("Default"));
            Assert.Equal("#00FF00", pilot.Host.Preferences.GetString(Constants.enemyColorKey));
            pilot.Click(Target.Of("Save"));

            Assert.Equal("#BE2121", pilot.Host.Preferences.GetString(Constants.enemyColorKey));
            // Save only queues the key. UpdateColors then reads the preference into allColors and
            // empties the queue.
            Assert.Contains(Constants.enemyColorKey, ColorPalette.colorKeysToUpdate);
            Assert.False(pilot.TryFind("Save", out _));
            ColorPalette.UpdateColors(pilot.Host.Preferences);
            Assert.Equal(Constants.defaultEnemyColor, Constants.allColors[Constants.enemyColorKey]);
            Assert.Empty(ColorPalette.colorKeysToUpdate);
        }

        using var restarted = fixture.Start();
        Assert.Equal(Constants.defaultEnemyColor, Constants.allColors[Constants.enemyColorKey]);
    }

    /// <summary>
    /// The hash may be typed or left out, and letters are stored in upper case.
    /// </summary>
    [Theory]
    [InlineData("3366cc", "#3366CC")]
    [InlineData("#3366CC", "#3366CC")]
    public void ATypedHexIsStoredWithItsHashUnderTheSwatchKey(string typed, string stored)
    {
        using (var pilot = fixture.Start())
        {
            pilot.Click(Target.Of("Colours"));
            pilot.Click(Target.Of(Constants.allyColorKey));
            pilot.Click(Target.Of("Hex Field"));
            // Ctrl+A selects the text already in the field, so typing replaces it instead of
            // adding to it.
            pilot.Hold(Key.LeftCtrl);
            pilot.Key(Key.A);
            pilot.Release(Key.LeftCtrl);
            pilot.Type(typed);
            pilot.Click(Target.Of("Save"));
            Assert.Equal(stored, pilot.Host.Preferences.GetString(Constants.allyColorKey));
        }

        using var restarted = fixture.Start();
        Assert.Equal(new Color32(0x33, 0x66, 0xcc), Constants.allColors[Constants.allyColorKey]);
    }
}
