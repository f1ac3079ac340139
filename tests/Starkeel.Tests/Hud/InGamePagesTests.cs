/*
 * Plays the whole game through a pilot that clicks, types and presses keys, then checks what is on
 * screen together with the state and the files behind it. Tests that begin with StartSector go
 * from the menu into a new sector. The two layout tests use a SectorFixture at 1280 by 720 instead
 * and compare screen rectangles. Saves, Constants, PlatformInfo and TutorialMain are static, so a
 * test sets the values it depends on before the step that reads them. The shared collection keeps
 * xUnit from running these tests in parallel with others in it.
 */
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Hud;

/// <summary>The in-game pages as a player reaches them in the sector scene.</summary>
[Collection(Menu.WholeGameCollection.Name)]
public sealed class InGamePagesTests
{
    /// <summary>A new game from the menu, past the sector's opening fade (these pages, not its guidance).</summary>
    private static Pilot StartSector(Menu.MenuFixture f)
    {
        // Guidance goes off before the click, so the sector already starts without it. The wait is
        // the fade's own length plus half a second, because a click sent during the fade could
        // come too early.
        var pilot = f.Start();
        TutorialMain.guidance = false;
        pilot.Click(Target.Of("New Game"));
        pilot.WaitForScene(GameScenes.Sector);
        pilot.Wait(PageManager.fadeSeconds + 0.5f);
        return pilot;
    }

    /// <summary>
    /// Escape goes back one level for each press: from the settings to the pause page, then from
    /// there to the battle. The time scale is 0 while the pause page is up and must be back at 1
    /// after the last press.
    /// </summary>
    [Fact]
    public void The_pause_page_stops_the_game_and_escape_walks_back_through_settings_and_pages()
    {
        using var f = new Menu.MenuFixture();
        var pilot = StartSector(f);
        pilot.Click(Target.Of("Menu Button"));
        Assert.True(f.Shows("Resume"));
        Assert.Equal(0f, pilot.Host.Clock.TimeScale);

        pilot.Click(Target.Of("Settings"));
        Assert.True(f.Shows("Graphics"));
        pilot.Key(Key.Escape);
        Assert.False(f.Shows("Graphics"));
        Assert.True(f.Shows("Resume"));
        pilot.Key(Key.Escape);
        Assert.False(f.Shows("Resume"));
        Assert.Equal(1f, pilot.Host.Clock.TimeScale);

        // Escape on the battle opens the pause page; on an open page it closes the page.
        pilot.Click(Target.Of("Save Button"));
        Assert.True(f.Shows("New save"));
        pilot.Key(Key.Escape);
        Assert.False(f.Shows("New save"));
        // The press that closes the save page must not open the pause page as well. Only the next
        // press, made with no page open, may do that.
        Assert.False(f.Shows("Resume"));
        pilot.Key(Key.Escape);
        Assert.True(f.Shows("Resume"));
    }

    [Fact]
    public void A_save_by_name_is_written_and_listed_on_top_and_a_taken_name_is_refused()
    {
        using var f = new Menu.MenuFixture();
        var pilot = StartSector(f);
        // A value set by hand just before saving shows that the file holds the live state at that
        // moment: the same 4321 must come back from the JSON.
        Saves.mainAutoSave!.credits = 4321;
        pilot.Click(Target.Of("Save Button"));
        pilot.Click(Target.Of("Save Name"));
        pilot.Type("Before the Fight");
        pilot.Key(Key.Enter);
        pilot.Click(Target.Of("Confirm Save"));

        var path = Path.Combine(f.SaveDir, "Before the Fight.json");
        Assert.True(File.Exists(path));
        Assert.Equal(4321, JsonDataService.FromJson<SaveFile>(File.ReadAllText(path))!.credits);
        Assert.True(f.Shows("Before the Fight"));

        // The same name again is now taken. The refusal shows its message and also withholds the
        // confirm button, so the first file can't be overwritten from here.
        pilot.Click(Target.Of("Save Name"));
        pilot.Type("Before the Fight");
        pilot.Key(Key.Enter);
        Assert.True(f.Shows("Name Refused"));
        Assert.False(f.Shows("Confirm Save"));
    }

    /// <summary>
    /// Confirm Save is absent until a name has been entered. Three spaces count as blank, so the
    /// proposal "Manual Save 1" becomes the file name. After the write the proposal moves on to
    /// "Manual Save 2" and the button goes away until a name is accepted again.
    /// </summary>
    [Fact]
    public void The_save_button_waits_for_an_accepted_name_and_a_blank_one_takes_the_proposal()
    {
        using var f = new Menu.MenuFixture();
        var pilot = StartSector(f);
        pilot.Click(Target.Of("Save Button"));
        Assert.False(f.Shows("Confirm Save"));

        pilot.Click(Target.Of("Save Name"));
        pilot.Type("   ");
        pilot.Key(Key.Enter);
        pilot.Click(Target.Of("Confirm Save"));
        Assert.True(File.Exists(Path.Combine(f.SaveDir, "Manual Save 1.json")));
        Assert.True(f.Shows("Manual Save 2"));
        Assert.False(f.Shows("Confirm Save"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_says_so_and_can_be_tried_again()
    {
        using var f = new Menu.MenuFixture();
        var pilot = StartSector(f);
        // A folder that already bears the save's file name makes the write fail on disk, while the
        // typed name itself is still accepted.
        Directory.CreateDirectory(Path.Combine(f.SaveDir, "Blocked.json"));
        pilot.Click(Target.Of("Save Button"));
        pilot.Click(Target.Of("Save Name"));
        pilot.Type("Blocked");
        pilot.Key(Key.Enter);
        pilot.Click(Target.Of("Confirm Save"));

        pilot.WaitUntil("Not saved");
        pilot.Click(Target.Of("OK"));
        // The button is still there after the message, so the player can try again without
        // entering the name anew.
        Assert.True(f.Shows("Confirm Save"));
    }

    [Fact]
    public void The_modifiers_unlock_from_their_page_and_eight_ships_locks_once_on()
    {
        using var f = new Menu.MenuFixture();
        var pilot = StartSector(f);
        var slots = Saves.mainAutoSave!.playerFleetData.capitalShipsData!;
        // The two loops bring the list to exactly four slots, whatever a new game gave: six would
        // lose two, two would gain two empty (null) ones. The eight counted further down must then
        // come from the toggle.
        while (slots.Count > 4)
        {
            slots.RemoveAt(slots.Count - 1);
        }

        while (slots.Count < 4)
        {
            slots.Add(null);
        }
        pilot.Click(Target.Of("Modifiers Button"));
        pilot.Click(Target.Of("Unlock Modifiers"));
        Assert.True(Saves.modifiers.modifiersEnabled);

        // Switching this on raises the ship limit and lengthens the live slot list at once. The
        // toggle then stops being interactable, so the choice can't be taken back here.
        pilot.Click(Target.Of("Eight Ships Toggle"));
        Assert.True(Saves.modifiers.eightShipsInFleet);
        Assert.Equal(8, Constants.maxPlayerShip);
        Assert.Equal(8, slots.Count);
        Assert.False(pilot.Host.ActiveScene.Find("Eight Ships Toggle")!.Get<Toggle>()!.Interactable);

        // Read back from disk, because both flags must be stored and not only set in memory.
        var file = JsonDataService.FromJson<Saves.Modifiers>(File.ReadAllText(Path.Combine(Saves.ModifiersFolder, Saves.modifiersFileName)))!;
        Assert.True(file.modifiersEnabled);
        Assert.True(file.eightShipsInFleet);
    }

    [Fact]
    public void Each_ship_has_a_card_and_a_right_click_on_it_glides_the_camera_to_the_ship()
    {
        using var f = new Menu.MenuFixture();
        var pilot = StartSector(f);
        var carriers = PlayerResources.instance.allPlayerCarriers;
        var first = carriers[0]!;
        // Carriers and cards share an index, and the number on a card is that index plus one:
        // index 0 reads "1".
        Assert.Same(first.playerOptions, PlayerResources.instance.allPlayerOptions[0]);
        Assert.Equal("1", first.playerOptions!.shipNumberTxt!.Text);

        var cam = pilot.Host.Graphics.MainCamera!;
        // Puts the camera 100 units from the ship in the plane (80 across and 60 up), so there is
        // a real distance to glide.
        cam.Object.Position = new System.Numerics.Vector3(first.Object.Position.X + 80f, first.Object.Position.Y + 60f, cam.Object.Position.Z);
        pilot.Frames(1);
        var at = PlayerOptions.GlideTarget(first.Object.Position, cam.Object.Position.Z);
        var screen = first.playerOptions.Object.Find("Thumbnail")!.Get<UiRect>()!.ScreenRect;
        // Screen rectangles count Y from the bottom and the pointer counts it from the top, hence
        // the subtraction: in a window 720 high, a card centred at 100 is clicked at 620.
        pilot.Click(Target.At(screen.Center.X, pilot.Height - screen.Center.Y), PointerButton.Right);
        pilot.Wait(PlayerOptions.glideSeconds + 0.2f);
        // Only X and Y are compared, since the glide target was worked out for the camera's
        // present depth. Half a unit of difference is allowed.
        Assert.InRange(System.Numerics.Vector2.Distance(new(cam.Object.Position.X, cam.Object.Position.Y), new(at.X, at.Y)), 0f, 0.5f);
    }

    [Fact]
    public void A_number_key_toggles_its_ship_or_with_always_select_picks_it_alone()
    {
        using var f = new Menu.MenuFixture();
        var pilot = StartSector(f);
        var carriers = PlayerResources.instance.allPlayerCarriers;
        var one = carriers[0]!.root;
        var two = carriers[1]!.root;
        // The starting selection is read and not assumed. One press must flip it and a second must
        // bring it back.
        var before = one.isSelected;
        pilot.Key(Key.Digit1);
        Assert.Equal(!before, one.isSelected);
        pilot.Key(Key.Digit1);
        Assert.Equal(before, one.isSelected);

        pilot.Host.Preferences.SetInt(PlayerOptions.leftClickKey, 1);
        // Ship one has to be selected before key 2 is pressed. Otherwise finding it unselected
        // afterwards would not show that picking ship two had dropped it.
        if (!one.isSelected)
        {
            pilot.Key(Key.Digit1);
        }

        pilot.Key(Key.Digit2);
        Assert.True(two.isSelected);
        Assert.False(one.isSelected);

        // The cards' frames follow.
        pilot.Frames(1);
        Assert.Equal(1f, carriers[1]!.playerOptions!.selectionBorder!.Object.Get<CanvasGroup>()!.Alpha);
        Assert.Equal(0f, carriers[0]!.playerOptions!.selectionBorder!.Object.Get<CanvasGroup>()!.Alpha);
    }

    [Theory]
    [InlineData(1920f)]
    [InlineData(1600f)]
    public void The_hud_pieces_that_share_an_edge_keep_clear_of_each_other_on_a_small_touch_screen(float referenceWidth)
    {
        using var f = new SectorFixture(1280, 720, touchScreen: true);
        PlatformInfo.useTouchControls = true;
        // The scaling preference and the touch flag are set before NewGame, so the sector's
        // interface is built with them.
        f.Host.Preferences.SetFloat(PreferenceKeys.UIScaling, referenceWidth);
        f.NewGame();
        f.Pilot.Wait(1f);

        // What may stand at the left and right edges at once: the save icon's blink, a mission's
        // objective (alone, and under the getting-started list), the story's wormhole button, the
        // touch info button and the guidance panel.
        var refs = References.instance;
        refs.pageManager.saveIcon!.Object.SetActive(true);
        // The list is hidden first, to measure the objective standing alone. It comes back below
        // for the second arrangement, where the objective sits under it.
        refs.tutorialMain.gettingStartedParentObj!.SetActive(false);
        var objective = refs.missionInCurrentSector.missionObjectiveTxt!;
        Kit.SetText(objective, TextKey.Plain("Destroy the titan flagship."));
        objective.Object.SetActive(true);
        SceneHelper.instance.wormholeButtonObj!.SetActive(true);
        var info = refs.Scene.Find("Faction Info Holder")!.Find("Faction Info")!;
        var pager = refs.Scene.Find("Tutorial Panel")!;
        pager.SetActive(true);
        // A few frames let the layout place the pieces just switched on before their rectangles
        // are read.
        f.Pilot.Frames(3);

        // A hidden piece throws here, so no overlap check can pass on something that isn't on
        // screen.
        Rect Of(SceneObject o) => o.ActiveInHierarchy ? o.Get<UiRect>()!.ScreenRect : throw new InvalidOperationException(o.Name + " is not shown");
        void Clear(SceneObject a, SceneObject b) => Assert.False(Of(a).Overlaps(Of(b)), $"{a.Name} {Of(a)} overlaps {b.Name} {Of(b)}");
        // The text's parent is measured, because the panel around the words is what must keep
        // clear.
        var panel = objective.Object.Parent!;
        Clear(refs.pageManager.saveIcon.Object, panel);
        Clear(SceneHelper.instance.wormholeButtonObj, info);
        Clear(refs.Scene.Find("Detection Fans")!, info);
        Clear(pager, info);
        Clear(pager, SceneHelper.instance.wormholeButtonObj);

        refs.tutorialMain.gettingStartedParentObj.SetActive(true);
        f.Pilot.Frames(3);
        Clear(refs.pageManager.saveIcon.Object, refs.tutorialMain.gettingStartedParentObj);
        Clear(refs.tutorialMain.gettingStartedParentObj, panel);
        Assert.Empty(f.Pilot.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Eight_cards_take_two_full_size_rows_on_a_touch_screen_and_one_shrunk_row_with_a_mouse(bool touch)
    {
        using var f = new SectorFixture(1280, 720, touchScreen: touch);
        PlatformInfo.useTouchControls = touch;
        f.NewGame();
        // The fleet grows between NewGame, which supplies a ship to copy, and Continue, which
        // opens the sector that is measured.
        Saves.modifiers.eightShipsInFleet = true;
        Constants.maxPlayerShip = 8;
        var ships = Saves.mainAutoSave!.playerFleetData.capitalShipsData!;
        // With empty slots gone, the first entry is a real ship and the count below counts ships
        // only.
        ships.RemoveAll(s => s is null);
        var json = JsonDataService.ToJson(ships[0], false);
        for (var i = ships.Count; i < 8; i++)
        {
            // Each copy is read from the JSON anew, so the added ships are separate objects and
            // each can have its own position.
            var copy = JsonDataService.FromJson<CapitalShipDataSave>(json)!;
            // Four ships to a row, 40 apart, with the second row 40 lower. For i = 5 the remainder
            // 1 gives X = -20 and the whole-number division 5 / 4 = 1 gives Y = -40.
            copy.formationPos = new System.Numerics.Vector2(-60f + (i % 4) * 40f, -40f * (i / 4));
            ships.Add(copy);
        }

        f.Continue();
        f.Pilot.Wait(2f);

        var row = f.Host.ActiveScene.Find("Ship Cards")!;
        var cards = new List<Rect>();
        foreach (var card in row.Children)
        {
            if (card.ActiveInHierarchy)
            {
                cards.Add(card.Get<UiRect>()!.ScreenRect);
            }
        }

        Assert.Equal(8, cards.Count);
        // Rounding to whole pixels keeps tiny float differences from counting as extra rows.
        var rows = cards.ConvertAll(c => MathF.Round(c.Y)).Distinct().Count();
        Assert.Equal(touch ? 2 : 1, rows);
        // The scale must be exactly 1 with touch and anything but 1 with a mouse, where the single
        // row is shrunk to fit.
        Assert.Equal(touch, row.LocalScale.X == 1f);
        var top = cards.Max(c => c.Max.Y);
        // Y grows upwards, so a piece is clear when its lower edge is above the highest card's
        // upper edge. "Select Modifier" is checked only for touch.
        foreach (var name in touch ? new[] { "Fleet Buttons", "Select Modifier" } : new[] { "Fleet Buttons" })
        {
            var piece = f.Host.ActiveScene.Find(name)!.Get<UiRect>()!.ScreenRect;
            Assert.True(piece.Min.Y > top, $"{name} {piece} stands over the cards (their top {top})");
        }

        Assert.Empty(f.Pilot.Errors);
    }
}
