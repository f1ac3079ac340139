/*
 * Checks that a save slot, its file and the live game state stay apart when saves are loaded,
 * overwritten, deleted or written automatically, also when a write fails. Tests write files
 * through MenuFixture, start the menu on them, and then click the controls or call the
 * LoadSaveGame methods directly. Saves.mainAutoSave is the live state and allSavesOfThisSlot is
 * what a slot holds; different credits in each show which one a result came from. The sound
 * counters tell success from failure.
 */
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Menu;

[Collection(WholeGameCollection.Name)]
public sealed class SaveSlotFaultTests
{
    [Fact]
    public void Deleting_a_slot_removes_its_own_file_and_no_other()
    {
        using var f = new MenuFixture();
        var keep = f.Save("Keep.json", 1, hour: 1);
        // The list drops one extension, so this file is shown as "Keep.json", which is the full
        // name of the other file. A path rebuilt from the label would delete the wrong one.
        var own = f.Save("Keep.json.json", 2, hour: 2);
        var pilot = f.Start();
        pilot.Click(Target.Of("Load Game"));
        pilot.Click(Target.Of("Keep.json"));
        Assert.Equal(own, f.Browser.selectedSaveSlot!.filePath);
        pilot.Click(Target.Of("Delete"));
        Assert.False(File.Exists(own));
        Assert.True(File.Exists(keep));
    }

    [Fact]
    public void Loading_a_slot_gives_what_was_written_and_clears_the_new_game_flag()
    {
        using var f = new MenuFixture();
        // Needs a save with a map of its own, because this test goes on into the sector scene.
        f.PlayableSave("Manual Save 1.json", 500, hour: 1);
        var pilot = f.Start();

        // The tutorial leaves the flag set; a load must not start a new campaign over the save.
        References.startANewGame = true;
        pilot.Click(Target.Of("Load Game"));
        pilot.Click(Target.Of("Manual Save 1"));
        pilot.Click(Target.Of("Load"));
        Assert.False(References.startANewGame);
        Assert.False(GameManager.isTutorial);

        // The sector's start-up takes the flag: it saves the loaded campaign once and clears it.
        pilot.WaitForScene(GameScenes.Sector);
        Assert.False(References.loadedSelectedSave);

        // Play changes the live state; loading the slot again gives the saved campaign.
        Saves.mainAutoSave!.credits = 9999;
        pilot.Host.LoadSceneNow(GameScenes.MainMenu);
        pilot.Click(Target.Of("Load Game"));
        pilot.Click(Target.Of("Manual Save 1"));
        pilot.Click(Target.Of("Load"));
        // 500 comes from the file; 9999 would mean that the slot had handed back the live object
        // changed above.
        Assert.Equal(500f, Saves.mainAutoSave!.credits);
    }

    [Fact]
    public void An_overwritten_slot_holds_the_written_state_not_the_live_one()
    {
        using var f = new MenuFixture();
        f.Save("Manual Save 1.json", 500, hour: 1);
        var pilot = f.Start();
        pilot.Click(Target.Of("Load Game"));
        pilot.Click(Target.Of("Manual Save 1"));
        // A live state of 42 credits, so that it cannot be confused with the 500 in the file.
        Saves.mainAutoSave = new SaveFile { credits = 42 };
        f.Browser.OverwriteManualSaveFile();

        var slot = f.Browser.selectedSaveSlot!;
        Assert.NotSame(Saves.mainAutoSave, slot.allSavesOfThisSlot);
        // Changing the live state after the write must not reach the slot; a shared object would
        // now read 7 instead of 42.
        Saves.mainAutoSave.credits = 7;
        Assert.Equal(42f, slot.allSavesOfThisSlot!.credits);
        Assert.Equal("42", slot.creditsTxt.Text);
        Assert.Equal(1, f.Successes);
    }

    [Fact]
    public void A_failed_overwrite_leaves_the_slot_and_sounds_the_error()
    {
        using var f = new MenuFixture();
        var path = f.Save("Manual Save 1.json", 500, hour: 1);
        var pilot = f.Start();
        pilot.Click(Target.Of("Load Game"));
        pilot.Click(Target.Of("Manual Save 1"));

        // A file that no longer reads is kept, so the write is refused.
        File.WriteAllText(path, "{ broken");
        Saves.mainAutoSave = new SaveFile { credits = 42 };
        f.Browser.OverwriteManualSaveFile();

        var slot = f.Browser.selectedSaveSlot!;
        // Data and label both keep 500, so the slot still shows the last state it read, not the 42
        // that was never written.
        Assert.Equal(500f, slot.allSavesOfThisSlot!.credits);
        Assert.Equal("500", slot.creditsTxt.Text);
        Assert.Equal(1, f.Errors);
        Assert.Equal(0, f.Successes);
    }

    [Fact]
    public void A_failed_automatic_save_adds_no_slot()
    {
        using var f = new MenuFixture();
        f.Save("Manual Save 1.json", 500, hour: 1);
        f.Start();
        // With no live state there is nothing to write, so the save fails and the manual save's
        // slot remains the only one.
        Saves.mainAutoSave = null;
        var result = LoadSaveGame.AutoSave(isTutorial: false);
        Assert.False(result.Succeeded);
        Assert.Equal(1, f.Browser.VisibleSlotCount());
        Assert.Equal(1, f.Errors);
    }

    [Fact]
    public void Automatic_saves_add_slots_until_five_then_refresh_the_oldest()
    {
        using var f = new MenuFixture();
        f.Start();
        Saves.mainAutoSave = new SaveFile { credits = 1 };
        // Five saves fill the automatic slots; the sixth, below, has to reuse one.
        for (var i = 0; i < 5; i++)
        {
            Assert.True(LoadSaveGame.AutoSave(isTutorial: false).Succeeded);
        }

        // Fetched before the sixth save, because that save makes this slot the newest and a later
        // call would return another one.
        var oldest = f.Browser.GetOldestAutoSaveSlot()!;
        Saves.mainAutoSave.credits = 88;
        LoadSaveGame.AutoSave(isTutorial: false);
        Assert.Equal(5, f.Browser.VisibleSlotCount());
        // Index 0 is the top of the list, where the refreshed slot moves as the newest.
        Assert.Equal(0, oldest.Object.SiblingIndex);
        Assert.Equal(88f, oldest.allSavesOfThisSlot!.credits);
        Assert.NotSame(Saves.mainAutoSave, oldest.allSavesOfThisSlot);
    }

    [Fact]
    public void The_menu_removes_sector_data_no_save_names()
    {
        using var f = new MenuFixture();
        // This save names map 1 and none names map 7. Both maps must exist before Start, since the
        // clean-up happens while the menu starts.
        f.Save("Manual Save 1.json", 5, hour: 1, sectorData: "Sector Data 1.json");
        var sectors = Path.Combine(f.SaveDir, "Sector Data");
        Directory.CreateDirectory(sectors);
        File.WriteAllText(Path.Combine(sectors, "Sector Data 1.json"), "{}");
        File.WriteAllText(Path.Combine(sectors, "Sector Data 7.json"), "{}");
        f.Start();
        Assert.True(File.Exists(Path.Combine(sectors, "Sector Data 1.json")));
        Assert.False(File.Exists(Path.Combine(sectors, "Sector Data 7.json")));
    }
}
