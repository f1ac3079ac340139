/*
 * Picks a developer tool from the first command-line word and passes the remaining words to that
 * tool's own entry point. The tool's return value goes back unchanged as the exit code, while help
 * and unknown commands are answered here with the usage text. No state is kept between calls.
 */
namespace Starkeel.Tools;

/// <summary>The developer tools: pilot scripts, baking art, checking content and benchmarks. None of it ships.</summary>
public static class ToolCommands
{
    /// <summary>
    /// Plain text that the dispatch in Run does not read, so a new command must be added in both
    /// places. The closing quotes set how much leading indentation is stripped.
    /// </summary>
    public const string Usage = """
        Usage: dotnet run -c Release --project tools/Starkeel.Tools -- COMMAND

          play SCRIPT [--data-dir DIR] [--seed N] [--size 1920x1080] [--scene NAME]
                        run a pilot script against the real game without a window
          bake          rebuild the sprites and sounds in content/ from art/
          check [--content DIR]  load all content with the game's own loaders and report problems
          bench engine  measure the engine on a late-battle load
          bench sector  measure how long a sector takes to load once warm
          campaign [--seeds N] [--seed FIRST] [--jumps MAX] [--minutes MAX] [--verbose]
                        play whole campaigns from "New Game" as a player would, one line a run
          weapons [--content DIR]
                        the weapons set against each other by tier; fails when one leads in every measure
          bench battle [--seconds S] [--speed X] [--runs N] [--seed N] [--profile] [--shot FILE.png]
                        measure a seeded late-game fight of the real game; the last line is JSON
          fuzz inputs [--count N] [--seed S]   random player input over every scene and page
          fuzz files [--count N] [--seed S]    damaged saves, sector, mod, image, music and preference files
          fuzz kill [--count N] [--seed S]     kill the game while it saves; an unwritable data folder
          soak sectors [--count N] [--seed S]  change sectors many times; memory and textures must level off
        """;

    public static int Run(string[] args)
    {
        // The length test must come first, since it keeps args[0] from being read on an empty
        // array.
        if (args.Length == 0 || args[0] is "--help" or "-h" or "help")
        {
            // Goes to standard output even when no command was given; only the exit code differs,
            // 2 for a missing command and 0 for requested help.
            Console.WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }

        // A lone command gives an empty array, not null: "bench engine" passes on just "engine".
        var rest = args[1..];
        // Matching is exact and case-sensitive, so "Play" falls through to Unknown.
        return args[0] switch
        {
            "play" => Pilot.PlayScript.Run(rest),
            "bake" => Bake.BakeCommand.Run(rest),
            "check" => Check.CheckCommand.Run(rest),
            "bench" => Bench.BenchCommand.Run(rest),
            "fuzz" => Fuzz.FuzzCommand.Run(rest),
            "soak" => Fuzz.FuzzCommand.RunSoak(rest),
            "campaign" => Campaign.CampaignCommand.Run(rest),
            "weapons" => Balance.WeaponsCommand.Run(rest),
            _ => Unknown(args[0]),
        };
    }

    /// <summary>
    /// Returns 2, the same code as a missing command, and writes to standard error so that standard
    /// output stays empty.
    /// </summary>
    private static int Unknown(string command)
    {
        Console.Error.WriteLine($"Unknown command '{command}'.");
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
