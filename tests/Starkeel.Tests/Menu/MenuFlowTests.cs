/*
 * Walks through the main menu as a player would: first start, save list, new game, continue, ship
 * builder and back. Each test writes its files through a MenuFixture before calling Start, because
 * the menu reads the save folder as it loads, then clicks visible texts and checks the screen, the
 * files and the game's static state. That state outlives a single test, so the class belongs to
 * the collection that runs nothing in parallel, and several tests first set a flag to the value
 * they expect to see changed or kept.
 */
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Menu;

[Collection(WholeGameCollection.Name)]
public sealed class MenuFlowTests
{
    [Fact]
    public void First_start_asks_the_language_then_makes_the_folders_and_files()
    {
        using var f = new MenuFixture();
        // Without a scene name the game goes through its normal start-up, which asks for the
        // language; the fixture's default would go straight to the main menu.
        var pilot = f.Start(scene: null);
        pilot.WaitUntil("Deutsch");
        pilot.Click(Target.Of("Deutsch"));
        pilot.WaitUntil("Neues Spiel", 10f);
        pilot.Frames(2);

        Assert.Equal(GameScenes.MainMenu, pilot.Host.ActiveScene.Name);
        Assert.True(Directory.Exists(Path.Combine(f.SaveDir, "Sector Data")));
        Assert.True(File.Exists(Path.Combine(f.SaveDir, "Modifiers", "Modifiers.json")));
        Assert.True(File.Exists(Path.Combine(f.DataDir, "User Mods", "README.txt")));

        // No saves: nothing to continue or load, and every word follows the chosen language.
        Assert.False(f.Shows("Fortsetzen"));
        Assert.False(f.Shows("Spiel laden"));
        Assert.Equal("de", pilot.Host.Preferences.GetString(LocalizationDropdown.preferenceKey));
        Assert.DoesNotContain(pilot.Texts(), t => t.Contains("\"NEW GAME\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_start_skips_the_question_and_keeps_the_language()
    {
        using var f = new MenuFixture();
        var first = f.Start(scene: null);
        first.WaitUntil("English");
        first.Click(Target.Of("Deutsch"));
        first.WaitUntil("Neues Spiel", 10f);
        // The fixture remembers only its latest pilot, so the first is disposed here. The data
        // folder stays and carries the language over to the second start.
        first.Dispose();

        var again = f.Start(scene: null);
        again.WaitUntil("Neues Spiel", 10f);
        Assert.Equal("de", again.Host.Ui.Strings.CurrentLocale);
    }

    [Fact]
    public void Saves_are_listed_newest_first_selected_and_deleted_through_the_controls()
    {
        using var f = new MenuFixture();
        // The hours differ from the order of writing, so neither that order nor the names could
        // give the expected list: Second (3), Third (2), First (1), Auto Save 1 (0). The broken
        // file is the newest, yet gets no slot and only an error.
        var first = f.Save("First.json", 100, hour: 1);
        f.Save("Second.json", 200, hour: 3);
        f.Save("Third.json", 300, hour: 2);
        f.Save("Auto Save 1.json", 50, hour: 0);
        f.Raw("Broken.json", "{ not json", hour: 4);
        var pilot = f.Start();
        pilot.Click(Target.Of("Load Game"));

        // Top measures down from the upper edge of the screen, so a smaller value is higher in the
        // list.
        Assert.True(f.Top("Second") < f.Top("Third"));
        Assert.True(f.Top("Third") < f.Top("First"));
        Assert.True(f.Top("First") < f.Top("Auto Save 1"));
        Assert.False(f.Shows("Broken"));
        Assert.Contains(pilot.Errors, e => e.StartsWith("Error 235: ", StringComparison.Ordinal));

        // An automatic save can be loaded but never deleted.
        pilot.Click(Target.Of("Auto Save 1"));
        Assert.True(f.Shows("Load"));
        Assert.False(f.Shows("Delete"));

        pilot.Click(Target.Of("First"));
        // First sits at index 2, after Second and Third; the unreadable file takes up no index.
        Assert.Same(f.Browser.selectedSaveSlot, f.Browser.saveSlotsParent.Children[2].Get<SaveSlot>());
        pilot.Click(Target.Of("Delete"));
        Assert.False(File.Exists(first));
        Assert.False(f.Shows("First"));
        // Deleting also drops the selection, so both buttons that act on a selected slot
        // disappear.
        Assert.False(f.Shows("Delete"));
        Assert.False(f.Shows("Load"));
        Assert.Equal(1, f.Successes);
    }

    [Fact]
    public void New_game_warns_only_when_saves_exist()
    {
        using var f = new MenuFixture();
        f.Save("Manual Save 1.json", 10, hour: 1);
        var pilot = f.Start();
        pilot.Click(Target.Of("New Game"));
        pilot.WaitUntil("Start a new campaign?");
        // The flag must wait for the confirmation; Cancel leaves it false and only Start sets it.
        Assert.False(References.startANewGame);

        pilot.Click(Target.Of("Cancel"));
        Assert.False(f.Shows("Start a new campaign?"));
        Assert.False(References.startANewGame);

        pilot.Click(Target.Of("New Game"));
        pilot.Click(Target.Of("Start"));
        Assert.True(References.startANewGame);

        pilot.WaitForScene(GameScenes.Sector);
    }

    [Fact]
    public void New_game_without_saves_starts_at_once()
    {
        using var f = new MenuFixture();
        var pilot = f.Start();
        // Stands for a jump left unfinished by an earlier game. The flag is static, so a new game
        // has to reset it.
        Capitalship.isPreparingJump = true;
        pilot.Click(Target.Of("New Game"));
        Assert.True(References.startANewGame);
        Assert.False(Capitalship.isPreparingJump);
        Assert.False(f.Shows("Start a new campaign?"));
    }

    [Fact]
    public void An_empty_newest_save_is_refused_and_the_menu_stays()
    {
        using var f = new MenuFixture();
        f.Save("Manual Save 1.json", 10, hour: 1);
        // The empty file is the newest, so Continue picks it and must refuse it instead of falling
        // back to the older, readable save.
        f.Raw("Manual Save 2.json", "", hour: 2);
        var pilot = f.Start();
        // Set beforehand to show that a refusal leaves the flag alone, while a successful continue
        // clears it, as the next test checks.
        References.startANewGame = true;
        pilot.Click(Target.Of("Continue"));

        pilot.WaitUntil("Cannot continue");
        Assert.Null(Saves.mainAutoSave);
        Assert.True(References.startANewGame);
        Assert.Equal(1, f.Errors);
        Assert.Equal(GameScenes.MainMenu, pilot.Host.ActiveScene.Name);
    }

    [Fact]
    public void Continue_takes_the_newest_save_of_any_kind()
    {
        using var f = new MenuFixture();
        f.Save("Manual Save 1.json", 10, hour: 1);
        // Newer by four hours than the manual save; the 77 credits tell which of the two was
        // loaded.
        f.Save("Auto Save 1.json", 77, hour: 5);
        var pilot = f.Start();
        References.startANewGame = true;
        pilot.Click(Target.Of("Continue"));
        Assert.Equal(77f, Saves.mainAutoSave!.credits);
        Assert.False(References.startANewGame);
    }

    [Fact]
    public void A_scene_this_build_lacks_is_named_in_a_message()
    {
        using var f = new MenuFixture();
        var pilot = f.Start();
        // Called directly, as no button leads to a missing scene. The text key supplies the name
        // that the message shows in place of the scene's own.
        MenuPageManager.LoadSceneOrSay(pilot.Host, PresentEverywhere.instance!.dialog, null, "No Such Scene", TextKey.Menu("shipBuilderName"));
        pilot.Frames(2);
        const string message = "The ship builder is not in this build yet.";
        pilot.WaitUntil(message);
        pilot.Click(Target.Of("OK"));
        Assert.False(f.Shows(message));
        Assert.True(f.Shows("Quit"));
        Assert.Equal(GameScenes.MainMenu, pilot.Host.ActiveScene.Name);
    }

    [Fact]
    public void The_menu_plays_its_own_loop_on_the_music_volume_and_leaving_it_ends_the_loop()
    {
        using var f = new MenuFixture();
        var pilot = f.Start();
        pilot.Wait(1f);
        // The reference is kept across the scene change, so that Alive can later tell that the
        // source went with the menu.
        var music = pilot.Host.ActiveScene.Find("Menu Music")!.Get<AudioSource>()!;
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.Equal("Music", music.MixerGroup);

        pilot.Click(Target.Of("Ship Builder"));
        pilot.WaitForScene(GameScenes.ShipBuilder);
        Assert.False(music.Alive());
    }

    [Fact]
    public void The_ship_builder_button_opens_the_builder_and_its_menu_button_leads_back()
    {
        using var f = new MenuFixture();
        var pilot = f.Start();
        pilot.Wait(1f);
        pilot.Click(Target.Of("Ship Builder"));
        pilot.WaitForScene(GameScenes.ShipBuilder);
        Assert.False(ShipBuilder.inGameEditor);
        pilot.WaitUntil("Design a ship type");
        pilot.Click(Target.Of("Main Menu"));
        pilot.WaitForScene(GameScenes.MainMenu);
    }

    [Fact]
    public void A_second_visit_to_the_menu_lists_each_save_once()
    {
        using var f = new MenuFixture();
        f.Save("Manual Save 1.json", 10, hour: 1);
        var pilot = f.Start();
        // Loads the menu again in the same process, where slots left from the first visit could be
        // listed a second time and give 2.
        pilot.Host.LoadSceneNow(GameScenes.MainMenu);
        pilot.Frames(2);
        Assert.Equal(1, f.Browser.VisibleSlotCount());
    }
}
