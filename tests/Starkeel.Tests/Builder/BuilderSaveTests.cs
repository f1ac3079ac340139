using Starkeel.Tests.Menu;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Builder;

[Collection(WholeGameCollection.Name)]
public sealed class BuilderSaveTests
{
    [Fact]
    public void A_failed_write_says_so_registers_nothing_and_keeps_the_work_unsaved()
    {
        using var f = new BuilderFixture();
        f.OpenMod();
        f.NewShipWithHull("f1_corvette.png");
        f.Name("Falcon");

        // The folder the file goes into is gone: the write fails.
        Directory.Delete(f.ShipJson, recursive: true);
        f.Pilot.Click(Target.Of("Save Ship"));
        Assert.DoesNotContain("Saved", f.Message, StringComparison.Ordinal);
        Assert.Contains("could not be saved", f.Message, StringComparison.Ordinal);
        Assert.False(ContentCatalogue.allShipDataWithShipName.ContainsKey("Falcon"));
        Assert.Empty(f.Builder.EditCards);
        Assert.True(f.Builder.IsThereUnsavedProgress());

        // Once the folder is back the same work saves.
        Directory.CreateDirectory(f.ShipJson);
        Assert.True(f.Builder.CanSaveShip());
        Assert.True(File.Exists(Path.Combine(f.ShipJson, "Falcon.json")));
        Assert.False(f.Builder.IsThereUnsavedProgress());
    }

    [Fact]
    public void A_ship_type_without_a_hull_is_not_saved_as_one_the_next_start_would_refuse()
    {
        using var f = new BuilderFixture();
        f.OpenMod();
        f.Pilot.Click(Target.Of("Start New"));
        f.Name("Hollow");
        f.Pilot.Click(Target.Of("Save Ship"));
        Assert.Contains("hull first", f.Message, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(f.ShipJson));
        Assert.False(ContentCatalogue.allShipDataWithShipName.ContainsKey("Hollow"));
    }

    [Fact]
    public void A_new_ship_type_never_writes_over_another_types_file_and_the_prompt_stays_open_when_refused()
    {
        using var f = new BuilderFixture();
        var other = "{\"shipName\": \"Other\"}";
        f.OpenMod(() =>
        {
            File.WriteAllText(Path.Combine(f.ShipJson, "Other.json"), other);
            File.WriteAllText(Path.Combine(f.ShipJson, "New Ship.json"), other);
        });
        f.NewShipWithHull("f1_corvette.png");

        f.Name("Other");
        Assert.Contains("Another ship type", f.Message, StringComparison.Ordinal);
        Assert.Equal("New Ship", f.Builder.shipDataModified.shipName);

        // The working copy kept the template's name, whose file is another type's: the save from
        // the prompt is refused, the prompt stays and both files are as they were.
        f.Pilot.Click(Target.Of("New Ship Type"));
        Assert.True(f.Builder.saveOrDiscardChangesPopup.ActiveSelf);
        f.Pilot.Click(Target.Of("Prompt Save"));
        Assert.True(f.Builder.saveOrDiscardChangesPopup.ActiveSelf);
        Assert.Equal(other, File.ReadAllText(Path.Combine(f.ShipJson, "New Ship.json")));
        Assert.Equal(other, File.ReadAllText(Path.Combine(f.ShipJson, "Other.json")));

        // The shade takes the clicks meant for the editor behind it.
        Assert.Throws<PilotException>(() => f.Pilot.Click(Target.Of("Edit Ship Type")));
        f.Pilot.Click(Target.Of("Prompt Cancel"));
        Assert.False(f.Builder.saveOrDiscardChangesPopup.ActiveSelf);
    }

    [Fact]
    public void A_renamed_mod_ship_type_leaves_one_file_under_its_new_name_and_its_card_and_catalogue_follow()
    {
        using var f = new BuilderFixture();
        f.OpenMod(
            () =>
            {
                var json = File.ReadAllText(Path.Combine(Starkeel.Tools.Pilot.Pilot.ContentFolder, "data", "ships", "Cutlass.json"))
                    .Replace("\"Cutlass\"", "\"Alpha\"", StringComparison.Ordinal)
                    .Replace("\"ships/player/p_marauder\"", "\"f1_corvette.png\"", StringComparison.Ordinal);
                File.WriteAllText(Path.Combine(f.ShipJson, "Alpha.json"), json);
            },
            restart: true);
        f.Pilot.Click(Target.Of("Start Edit"));
        f.Pilot.Click(Target.Of("Edit Alpha"));
        f.Pilot.Wait(0.3f);
        var record = ContentCatalogue.allShipDataWithShipName["Alpha"];

        f.Pilot.Click(Target.Of("Ship Name"));
        for (var i = 0; i < 8; i++)
        {
            f.Pilot.Key(Starkeel.Engine.Key.Backspace);
        }

        f.Name("Beta");
        f.Pilot.Click(Target.Of("Save Ship"));
        Assert.Equal(new[] { "Beta.json" }, Directory.GetFiles(f.ShipJson).Select(Path.GetFileName));
        Assert.Equal("Beta", record.shipName);
        Assert.False(ContentCatalogue.allShipDataWithShipName.ContainsKey("Alpha"));
        Assert.Same(record, ContentCatalogue.allShipDataWithShipName["Beta"]);
        Assert.Equal("Beta", f.Builder.EditCards.Single(c => ReferenceEquals(c.shipData, record)).shipNameTxt.Text);
    }

    [Fact]
    public void The_catalogue_keeps_its_own_copy_and_a_second_save_updates_it_and_it_is_found_by_name()
    {
        using var f = new BuilderFixture();
        f.OpenPlain();
        var unique = ContentCatalogue.allShipDataUnique.Count;
        f.NewShipWithHull("f1_cruiser");
        f.Name("Kestrel");
        f.Pilot.Click(Target.Of("Save Ship"));

        // A new type takes the typed name in the plain mode too, and a bought one is found by it.
        Assert.True(ContentCatalogue.allShipDataWithShipName.TryGetValue("Kestrel", out var saved));
        Assert.Equal(unique + 1, ContentCatalogue.allShipDataUnique.Count);
        var cells = saved!.slotCount;

        // Later edits stay in the builder until saved: the record is a copy, not the working one.
        f.TypeSetting("shipScale", "1.5");
        Assert.Equal(1f, saved.shipScale!.value);
        Assert.Equal(cells, saved.slotCount);
        Assert.NotSame(f.Builder.shipDataModified.shipData2, saved.shipData2);

        // A second save, now with a hull for the pirates too, updates the one record.
        f.DropHull("f2_hauler", "Pirates");
        f.Pilot.Click(Target.Of("Save Ship"));
        Assert.Same(saved, ContentCatalogue.allShipDataWithShipName["Kestrel"]);
        Assert.Equal(unique + 1, ContentCatalogue.allShipDataUnique.Count);
        Assert.Equal(1.5f, saved.shipScale!.value);
        Assert.True(saved.slotCount > cells);
        Assert.Single(ContentCatalogue.allShipData[Constants.playerTag], s => ReferenceEquals(s, saved));
        Assert.Single(ContentCatalogue.allShipData[Constants.piratesTag], s => ReferenceEquals(s, saved));
        Assert.Single(f.Builder.EditCards, c => ReferenceEquals(c.shipData, saved));
        Assert.Equal(2, saved.shipSprites.Count);

        // A second new type cannot take the first one's name, whether typed or kept from the
        // template; under a name of its own both stay found by name.
        f.Pilot.Click(Target.Of("New Ship Type"));
        f.DropHull("f3_cruiser", "Your fleet");
        f.Name("Kestrel");
        Assert.Contains("Another ship type", f.Message, StringComparison.Ordinal);
        Assert.False(f.Builder.CanSaveShip());
        Assert.Same(saved, ContentCatalogue.allShipDataWithShipName["Kestrel"]);
        Assert.False(ContentCatalogue.allShipDataWithShipName.ContainsKey("New Ship"));
        f.Pilot.Click(Target.Of("Ship Name"));
        for (var i = 0; i < 8; i++)
        {
            f.Pilot.Key(Starkeel.Engine.Key.Backspace);
        }

        f.Name("Osprey");
        Assert.True(f.Builder.CanSaveShip());
        Assert.Same(saved, ContentCatalogue.allShipDataWithShipName["Kestrel"]);
        Assert.NotSame(saved, ContentCatalogue.allShipDataWithShipName["Osprey"]);
        Assert.Equal(unique + 2, ContentCatalogue.allShipDataUnique.Count);

    }

    [Fact]
    public void A_new_ship_on_the_hull_of_the_type_edited_before_is_measured_at_its_own_scale()
    {
        using var f = new BuilderFixture();
        f.OpenPlain();
        f.Pilot.Click(Target.Of("Start Edit"));
        f.Builder.EditCards.Single(c => c.shipData.shipName == "Cutlass").SelectShipForEdit();
        f.Pilot.Wait(0.3f);
        var cutlass = ContentCatalogue.allShipDataWithShipName["Cutlass"];
        Assert.Equal(cutlass.slotCount, f.Builder.shipDataModified.slotCount);
        Assert.False(f.Builder.IsSaveButtonShown);

        // Our own types keep their names when edited: saves know them by those.
        f.Name("Renamed");
        Assert.Equal("Cutlass", f.Builder.shipDataModified.shipName);

        // Same hull, the template's scale: the preview must be built again, not kept.
        f.Pilot.Click(Target.Of("New Ship Type"));
        f.DropHull("p_marauder", "Your fleet");
        var survey = HullSurvey.Lay(f.Pilot.Host.ActiveScene, cutlass.shipSprites[Constants.playerTag], 1f, 80f, 130f);
        Assert.Equal(survey.Count, f.Builder.shipDataModified.slotCount);
        Assert.NotEqual(cutlass.slotCount, f.Builder.shipDataModified.slotCount);
    }
}
