/*
 * Enters the sector repeatedly on one fixture and counts the autosave files on disk, so each step
 * builds on the files and the live save that the previous one left.
 */
namespace Starkeel.Tests;

public sealed class CalmSectorSaveTests
{
    [Fact]
    public void A_calm_sector_reached_from_another_sector_is_saved_after_a_second_and_one_reached_from_the_menu_or_a_titan_sector_is_not()
    {
        using var f = new SectorFixture();
        f.NewGame();
        f.Pilot.Wait(2f);
        Assert.Empty(AutoSaves(f));

        Saves.mainAutoSave!.insideTitansSector = true;
        f.Continue();
        f.Pilot.Wait(2f);
        Assert.Empty(AutoSaves(f));

        // With the flag cleared, no file exists after 0.5 s, and one exists after 2 s in all.
        Saves.mainAutoSave.insideTitansSector = false;
        f.Continue();
        f.Pilot.Wait(0.5f);
        Assert.Empty(AutoSaves(f));
        f.Pilot.Wait(1.5f);
        Assert.Single(AutoSaves(f));
    }

    private static string[] AutoSaves(SectorFixture f) =>
        Directory.GetFiles(Path.Combine(f.DataDir, Saves.saveFolderName), Saves.autoSavePrefix + "*");
}
