/*
 * Checks how the ship builder treats what players type or write into mod files: ship names, image
 * entries, numbers, and builds started on top of each other. The path and angle rules are called
 * directly as plain functions. The remaining tests drive the whole game through BuilderFixture,
 * clicking and typing as a player would, then read the builder's state, the files on disk and the
 * pilot's logged errors. The fixture is disposed at the end of each such test, which closes the
 * game and removes its data folder.
 */
using Starkeel.Tests.Menu;

namespace Starkeel.Tests.Builder;

[Collection(WholeGameCollection.Name)]
public sealed class BuilderInputTests
{
    [Theory]
    [InlineData("Falcon", true)]
    [InlineData("../Falcon", false)]
    [InlineData("a/b", false)]
    [InlineData("x.y", false)]
    [InlineData("con", false)]
    [InlineData("", false)]
    public void Only_a_name_the_builder_would_write_itself_gets_a_file_inside_the_ship_folder(string name, bool usable)
    {
        var folder = Path.Combine(Path.GetTempPath(), "mod", "JSON", "Ship JSON");
        // Null means refused. A separator, a dot, an empty name and con, a device name reserved on
        // Windows, are all turned down; an accepted name must land directly in the ship folder.
        var path = ShipFiles.ShipJsonPath(folder, name);
        Assert.Equal(usable, path is not null);
        if (path is not null)
        {
            Assert.Equal(Path.GetFullPath(folder), Path.GetDirectoryName(path));
        }
    }

    [Theory]
    [InlineData("hull.png", true)]
    [InlineData("HULL.PNG", true)]
    [InlineData("../hull.png", false)]
    [InlineData("sub/hull.png", false)]
    [InlineData("..\\hull.png", false)]
    [InlineData("ships/player/p_raider", false)]
    public void A_sprite_entry_is_read_from_the_mods_folder_only_as_a_bare_png_name(string entry, bool read)
    {
        var folder = Path.Combine(Path.GetTempPath(), "mod", "Sprites", "Ship Sprites");
        // The extension may be in either case, but both kinds of slash are refused on any
        // platform. The last entry is a key of the game's own content, as Cutlass.json uses, and
        // not a file of the mod.
        Assert.Equal(read, ShipFiles.SpritePath(folder, entry) is not null);
        Assert.Null(ShipFiles.ModFolder(Path.GetTempPath(), ".."));
    }

    [Fact]
    public void A_hand_edited_name_or_image_entry_never_reaches_outside_the_mod()
    {
        using var f = new BuilderFixture();
        var decoy = "";
        f.OpenMod(() =>
        {
            // Passes the catalogue's checks: its hull is a real image of the mod.
            var json = File.ReadAllText(Path.Combine(Starkeel.Tools.Pilot.Pilot.ContentFolder, "data", "ships", "Cutlass.json"))
                .Replace("\"Cutlass\"", "\"../Escape\"", StringComparison.Ordinal)
                .Replace("\"ships/player/p_marauder\"", "\"f1_corvette.png\"", StringComparison.Ordinal);
            // The file's own name is harmless; the ship name inside it is not. Joined to the ship
            // folder, ../Escape would mean the decoy one level up, whose text shows later whether
            // it was touched.
            File.WriteAllText(Path.Combine(f.ShipJson, "Rogue.json"), json);
            decoy = Path.Combine(f.ModFolder, "JSON", "Escape.json");
            File.WriteAllText(decoy, "keep");

            // An image that is not one stays out of the sprite list; the others still show.
            File.WriteAllText(Path.Combine(f.ShipSprites, "broken.png"), "not an image");
        }, restart: true);
        f.Pilot.Click(Target("Start Edit"));
        f.Builder.EditCards.Single(c => c.shipData.shipName == "../Escape").SelectShipForEdit();
        f.Pilot.Wait(0.3f);
        Assert.Contains(f.Pilot.Errors, e => e.Contains("broken.png", StringComparison.Ordinal) && e.Contains("left out of the list", StringComparison.Ordinal));
        // One child for each image in the folder except the broken one.
        Assert.Equal(Directory.GetFiles(f.ShipSprites, "*.png").Length - 1, f.Builder.modSpritesParent.ChildCount);

        // Its own name cannot be a file of the mod: refused, nothing written.
        Assert.False(f.Builder.CanSaveShip());
        Assert.Contains("file name", f.Message, StringComparison.Ordinal);
        // Rogue.json is still the only file, so the refused save wrote nothing.
        Assert.Single(Directory.GetFiles(f.ShipJson));

        // Renamed, it is written under the new name; the old name is not deleted anywhere.
        f.Pilot.Click(Target("Ship Name"));
        // Name only types and does not clear the field. Twelve presses are more than the nine
        // characters of the old name.
        for (var i = 0; i < 12; i++)
        {
            f.Pilot.Key(Starkeel.Engine.Key.Backspace);
        }

        f.Name("Tamed");
        Assert.True(f.Builder.CanSaveShip());
        // CanSaveShip does more than answer: when it accepts the ship, the file is already written
        // by the time it returns.
        Assert.True(File.Exists(Path.Combine(f.ShipJson, "Tamed.json")));
        Assert.Equal("keep", File.ReadAllText(decoy));
        Assert.Contains(f.Pilot.Errors, e => e.Contains("was not deleted", StringComparison.Ordinal));

        // Image entries that leave the folder, or name a missing file, give no sprite and say why.
        Assert.Null(f.Builder.LoadSprite("../../secret.png", f.ShipSprites));
        // A plain name passes the path rule, so this entry fails only because no such file exists,
        // and it is reported by its name.
        Assert.Null(f.Builder.LoadSprite("missing.png", f.ShipSprites));
        Assert.Contains(f.Pilot.Errors, e => e.Contains("not a file of the mod", StringComparison.Ordinal));
        Assert.Contains(f.Pilot.Errors, e => e.Contains("missing.png", StringComparison.Ordinal));
    }

    [Fact]
    public void Typed_numbers_are_refused_unless_finite_clamped_to_the_range_and_whole_where_the_row_is()
    {
        using var f = new BuilderFixture();
        f.OpenPlain();
        f.NewShipWithHull("f1_cruiser");
        var split = f.Setting(4);
        var primary = f.Setting(3);

        // NaN and the infinities need a case of their own, since they can parse as floats. The row
        // must keep the 130 it had before each entry.
        foreach (var bad in new[] { "NaN", "Infinity", "-∞", "abc" })
        {
            f.TypeSetting("supportVsEngineSlot", bad);
            Assert.Equal(130f, split.value);
        }

        Assert.Contains(f.Pilot.Errors, e => e.StartsWith("Failed to parse: NaN", StringComparison.Ordinal));
        // Clamped to the top of the row's range, and the field is rewritten to show the value in
        // force instead of what was typed.
        f.TypeSetting("supportVsEngineSlot", "250");
        Assert.Equal((180f, "180.00"), (split.value, f.Builder.shipInfos[4].inputField.Text));

        // This row holds whole numbers, so 33.6 becomes 34 in the value, the slider and the text
        // alike.
        f.TypeSetting("primaryVsHangarSlot", "33.6");
        Assert.Equal((34f, 34f), (primary.value, f.Builder.shipInfos[3].slider.Value));
        Assert.Equal("34.00", f.Builder.shipInfos[3].inputField.Text);
    }

    [Fact]
    public void A_second_build_started_during_a_running_one_replaces_it()
    {
        using var f = new BuilderFixture();
        f.OpenPlain();
        f.NewShipWithHull("f1_cruiser");
        var preview = f.Builder.capitalShip!;
        var sprite = f.Builder.shipDataModified.shipSprites[Constants.playerTag];
        // No frame runs between the three calls, so each later build starts while the one before
        // it is unfinished.
        preview.StartBuild(sprite);
        preview.StartBuild(sprite);
        preview.StartCellBuild();
        f.Pilot.Wait(0.3f);

        var stats = f.Builder.shipDataModified.shipData2!;
        // A separate survey of the same sprite gives the expected counts. Slots added by more than
        // one build would push the ship's figures above it.
        var survey = HullSurvey.Lay(f.Pilot.Host.ActiveScene, sprite, 1f, 80f, 130f);
        Assert.Equal(survey.Count, f.Builder.shipDataModified.slotCount);
        Assert.Equal((survey.Primary, survey.Support, survey.Engine, survey.Hangar, survey.Hull), (stats.primarySlotsCount.value, stats.supportSlotsCount.value, stats.engineSlotsCount.value, stats.hangarCapacity.value, stats.hull.value));
    }

    [Theory]
    [InlineData(180f, 0f, 180f)]
    [InlineData(-180f, 0f, 180f)]
    [InlineData(90f, 0f, 90f)]
    [InlineData(-90f, 0f, -90f)]
    [InlineData(10f, 350f, 20f)]
    public void The_test_drive_turns_the_short_way_and_counter_clockwise_when_the_target_is_straight_behind(float heading, float rotation, float turn)
    {
        // The result is heading minus rotation, brought into a half turn either way: 10 - 350 =
        // -340 becomes 20. Straight behind could be either sign, and -180 comes back as 180.
        Assert.Equal(turn, SB_CarrierController.WrappedDifference(heading, rotation), 3);
    }

    private static Starkeel.Tools.Pilot.Target Target(string text) => Starkeel.Tools.Pilot.Target.Of(text);
}
