/*
 * Drives the mods page in a running game through a Pilot and checks both what the page shows and
 * what lands on disk. Open starts the main menu, clicks through to the page and hands over the
 * live pilot, which the calling test must dispose. The tests then click, type and press keys, and
 * compare on-screen texts with mod folders, config files and preferences. Steps within a test
 * build on each other, since the mod made first is the one later switched and made primary.
 */
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Catalogue;

/// <summary>The mods page driven through its real controls, as a player would.</summary>
// The catalogue and mod tables are the whole game's: these never run beside a run of it.
[Collection(Menu.WholeGameCollection.Name)]
public sealed class ModsPageTests
{
    /// <summary>The main menu with its mods page opened by the menu's own button.</summary>
    internal static Pilot Open(string? dataDir = null)
    {
        // A null dataDir leaves the choice of folder to the pilot, so tests read it back from
        // pilot.DataDir.
        var pilot = new Pilot(new PilotOptions { DataDir = dataDir, Scene = GameScenes.MainMenu });
        pilot.Frames(2);
        pilot.Click(Target.Of("Mods"));
        pilot.Frames(2);
        return pilot;
    }

    [Fact]
    public void AModIsCreatedSwitchedAndMadePrimaryThroughTheControls()
    {
        using var pilot = Open();
        var mods = Path.Combine(pilot.DataDir, ModLoader.userModsFolderName);
        Assert.True(File.Exists(Path.Combine(mods, ModLoader.readmeFileName)));
        pilot.WaitUntil("No Mods");

        pilot.Click(Target.Of("New Mod Name"));
        pilot.Type("Deep Space");
        pilot.Key(Key.Enter);
        pilot.Click(Target.Of("Create"));
        var mod = Path.Combine(mods, "Deep Space");
        Assert.True(File.Exists(Path.Combine(mod, ModLoader.configFileName)));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(mod, ModLoader.shipSpritesFolder), "*.png"));
        Assert.Equal("Deep Space", ShipBuilder.modFolderNameEditing);

        pilot.Click(Target.Of("Switch off"));
        // The config is read back from disk, which proves the switch was saved and not just
        // redrawn.
        Assert.False(JsonDataService.LoadData<ModLoader.ModConfig>(Path.Combine(mod, ModLoader.configFileName))!.enabled);
        pilot.WaitUntil("Switch on");

        pilot.Click(Target.Of("Set as primary"));
        // GetFullPath on both sides keeps a difference in path spelling from failing the
        // comparison.
        Assert.Equal(Path.GetFullPath(mod), Path.GetFullPath(pilot.Host.Preferences.GetString(ModLoader.primaryModPathKey)));
        Assert.Contains(pilot.Texts(), l => l.StartsWith("disabled \"SET AS PRIMARY\"", StringComparison.Ordinal));

        // The same name again is refused, and the mod stays listed once.
        pilot.Click(Target.Of("New Mod Name"));
        pilot.Type("Deep Space");
        pilot.Key(Key.Enter);
        pilot.Click(Target.Of("Create"));
        Assert.Contains(pilot.Texts(), l => l.Contains("exists already", StringComparison.Ordinal));
        Assert.Single(pilot.Texts(), l => l.Contains("[Mod Deep Space]", StringComparison.Ordinal));
        Assert.Empty(pilot.Errors);
    }

    [Fact]
    public void ABlankNameTakesTheNextFreeDefaultAndAListedModShowsAtStart()
    {
        var data = Path.Combine(Path.GetTempPath(), "starkeel-pilot", Guid.NewGuid().ToString("N"));
        // The folder must exist before the game starts, as it serves both as the mod listed at
        // start and as the taken default name.
        Directory.CreateDirectory(Path.Combine(data, ModLoader.userModsFolderName, "New Mod 1"));
        using var pilot = Open(data);
        pilot.WaitUntil("New Mod 1");
        Assert.DoesNotContain(pilot.Texts(), l => l.Contains("[Create Mod]", StringComparison.Ordinal));

        pilot.Click(Target.Of("New Mod Name"));
        // Enter with nothing typed leaves the name blank; "New Mod 1" is taken, so Create must
        // arrive at "New Mod 2".
        pilot.Key(Key.Enter);
        pilot.Click(Target.Of("Create"));
        Assert.True(Directory.Exists(Path.Combine(data, ModLoader.userModsFolderName, "New Mod 2")));
        pilot.WaitUntil("New Mod 2");
    }
}
