/*
 * Tests ContentRules from two sides: the shipped content must yield no problem, and a deliberately
 * broken folder must yield each expected one. BrokenCopy assembles that folder under the temp path
 * from the fixture files and a few real sprites, so the checks never run on the fixture itself.
 * The second test compares the reported problems with a list of message beginnings, then runs the
 * check command on the same folder and expects exit code 1. It finally resets the catalogue
 * statics and deletes the copy.
 */
using Starkeel.Tools.Check;

namespace Starkeel.Tests.Content;

/// <summary>
/// The content rules that `check` runs hold on the shipped content and catch each fault of a
/// small broken folder; `check` itself fails on that folder.
/// </summary>
[Collection(Menu.WholeGameCollection.Name)]
public sealed class ContentRulesTests
{
    static readonly string Fixture = Path.Combine(ContentFiles.Root, "tests", "Starkeel.Tests", "Content", "Fixtures", "BrokenContent");

    // The broken folder borrows these few real sprites, so its hulls lay a real grid.
    static readonly string[] BorrowedSprites = ["ships/faction1/f1_corvette", "ships/player/f1_corvette", "icons/modules/gun", "icons/sides/player"];

    [Fact]
    public void The_shipped_content_keeps_every_rule()
    {
        // Check returns its findings as messages, so an empty result means that every rule holds;
        // on failure the assertion prints the messages themselves.
        Assert.Empty(ContentRules.Check(ContentFiles.Folder));
    }

    [Fact]
    public void Each_broken_rule_of_the_fixture_is_reported_and_check_fails_on_it()
    {
        var folder = BrokenCopy();
        try
        {
            var problems = ContentRules.Check(folder);
            string[] expected =
            [
                "module Broken: moduleName 'Brokn' differs",
                "module Broken: 'colour' is no field",
                "module Broken: no icon 'icons/modules/nothing'",
                "module Broken: cell counts [2, 4, 10]",
                "module Broken: range has 2 tiers",
                "module Broken: a primary type needs energyBoost",
                "module Broken: template key 'modules/Autocannon'",
                "module Broken: text 'modules/BrokenDesc' is missing in en",
                "module LeakyBay: a hangar type needs hullRepair",
                "module LeakyBay: craft hull must lie between 1 and 30",
                "module LeakyBay: no craft weapon 'NoSuchGun'",
                "module LeakyBay: text 'modules/LeakyBayReason' is missing in de",
                "ship type Vireo has stale slot counts",
                "ship type Twin: no \"Player\" sprite",
                "ship type Twin: shipScale runs 0.5 to 4",
                "ship type Twin: text 'ships/TwinDesc' is missing in de",
                "ship types Twin and Vireo of Faction1 both have 50 cells",
                "boss fights: 2 fights, not 4",
                "boss fight Nobody: no ship type 'Nobody'",
                "boss fight Vireo: no module 'Missing'",
                "boss fight Vireo: LeakyBay at tier 2 lists 1 cells, the module takes 3",
                "sides: 2 sides, not 7",
                "side Faction1: no icon 'icons/sides/nowhere'",
                "side Player: text 'ships/side.Nobody' is missing in en",
                "side Player: colour 'blue' is no #rrggbb",
            ];
            foreach (var line in expected)
            {
                // Only the start of a message has to match, so details may follow it, and problems
                // beyond the list are tolerated. On failure the full set of reported problems is
                // printed to show what came instead.
                Assert.True(problems.Exists(p => p.StartsWith(line, StringComparison.Ordinal)), $"not reported: {line}\n{string.Join("\n", problems)}");
            }

            // The command must turn the same findings into a failing exit code, which is what a
            // script calling it would see.
            Assert.Equal(1, Starkeel.Tools.Check.CheckCommand.Run(["--content", folder]));
        }
        finally
        {
            // Runs even when an assertion fails, so later tests do not inherit catalogue data from
            // the broken folder.
            Starkeel.Tests.Catalogue.CatalogueFixture.ResetOurStatics();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Returns a new folder under a random name, which the caller must delete.
    /// </summary>
    static string BrokenCopy()
    {
        var folder = Path.Combine(Path.GetTempPath(), "starkeel-tests", Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(Fixture, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the fixture's subfolders, since the rules find files by
            // their place in the tree.
            var to = Path.Combine(folder, Path.GetRelativePath(Fixture, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }

        foreach (var key in BorrowedSprites)
        {
            foreach (var ext in new[] { ".png", ".json" })
            {
                var from = Path.Combine(ContentFiles.Folder, "sprites", key + ext);
                var to = Path.Combine(folder, "sprites", key + ext);
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                // A borrowed sprite may lack one of the two files, which is then skipped.
                // File.Copy does not overwrite, so the fixture must not hold a file of the same
                // path.
                if (File.Exists(from))
                {
                    File.Copy(from, to);
                }
            }
        }

        return folder;
    }
}
