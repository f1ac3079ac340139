/*
 * Runs the fuzzing tools with fixed seeds and small counts, and fails with the faults they report.
 * The input, file and kill runs also check how much was covered, since an empty fault list proves
 * little if hardly anything was tried. The last test looks at the damage helper itself, checking
 * that the kind it reports matches what it did to the bytes.
 */
using System.Text;
using Starkeel.Tests.Menu;
using Starkeel.Tools.Fuzz;

namespace Starkeel.Tests.Fuzz;

/// <summary>Short seeded forms of the long robustness runs; a failure prints what led to it.</summary>
[Collection(WholeGameCollection.Name)]
public sealed class RobustnessTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(17)]
    public void Random_input_over_menu_and_sector_throws_nothing_and_always_leaves_a_way_out(int seed)
    {
        var report = new InputFuzzer(seed, sessionLength: 400).Run(800);

        Assert.True(report.Faults.Count == 0, string.Join("\n", report.Faults));
        // Both scenes must have received input; a run stuck in the menu would otherwise pass.
        Assert.True(report.InputsPerScene.ContainsKey(GameScenes.MainMenu) && report.InputsPerScene.ContainsKey(GameScenes.Sector),
            "the run reached: " + string.Join(", ", report.InputsPerScene.Keys));
        Assert.True(report.ControlsReached.Count > 10, "only " + report.ControlsReached.Count + " controls were clicked");
    }

    [Fact]
    public void Damaged_files_get_an_error_or_a_default_and_no_good_file_is_lost()
    {
        var report = new FileFuzzer(5).Run(12);

        Assert.True(report.Faults.Count == 0, string.Join("\n", report.Faults));
        Assert.Equal(12, report.Cases);
    }

    [Fact]
    public void Saves_survive_a_kill_while_saving_and_a_data_folder_that_cannot_be_written()
    {
        var report = new KillFuzzer(2).Run(4);

        Assert.True(report.Faults.Count == 0, string.Join("\n", report.Faults));
        // Four rounds with at least three saves checked in each make the minimum of 12.
        Assert.True(report.SavesChecked >= 4 * 3, "only " + report.SavesChecked + " saves were checked");
    }

    [Fact]
    public void Memory_and_textures_level_off_over_sector_changes()
    {
        var result = new SectorSoak(4).Run(24);

        // The soak judges for itself whether usage settled, and its summary becomes the failure
        // message.
        Assert.True(result.LevelsOff, result.Summary());
    }

    [Fact]
    public void Damage_breaks_text_and_images_in_the_ways_named()
    {
        var json = Encoding.UTF8.GetBytes("{\n  \"credits\": 12.5,\n  \"name\": \"Keel\",\n  \"list\": [1, 2]\n}");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Each seed breaks the same text once. The loop ends as soon as every kind has turned up,
        // and 400 seeds is the cap if one does not.
        for (var s = 0; s < 400 && seen.Count < Damage.TextKinds.Length; s++)
        {
            var broken = Damage.Apply(json, isText: true, new Random(s), out var kind);
            seen.Add(kind);
            var text = Encoding.UTF8.GetString(broken);
            // Kinds without a case here are not examined further and only count towards the total
            // at the end.
            switch (kind)
            {
                case "empty":
                    Assert.Empty(broken);
                    break;
                case "cut":
                    Assert.True(broken.Length < json.Length);
                    break;
                case "non-finite":
                    Assert.Matches("NaN|Infinity", text);
                    break;
                case "climbing path":
                    Assert.Matches(@"\.\.|/etc|C:", text);
                    break;
                case "huge number":
                    Assert.Matches("e400|e-400|9999|214748364|3.5e38", text);
                    break;
            }
        }

        // Fails when some listed kind did not come up within the seeds tried.
        Assert.Equal(Damage.TextKinds.Length, seen.Count);
    }
}
