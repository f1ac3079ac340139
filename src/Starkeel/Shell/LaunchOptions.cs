/*
 * Turns the command line into an immutable record, reading left to right and replacing the record
 * with a changed copy at each option. Parse gives either options with a null error, or null with a
 * message; acting on the flags is left to the caller.
 */
namespace Starkeel;

/// <summary>The command line of the game: where its data lives and which scene it opens.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }

    /// <summary>
    /// Null when not given; Parse does not check that such a scene exists.
    /// </summary>
    public string? Scene { get; init; }

    public bool Help { get; init; }

    public bool Version { get; init; }

    public const string Usage = """
        Usage: Starkeel [options]

          --data-dir DIR   keep saves, mods, preferences and the log in DIR
          --scene NAME     open the named scene instead of the main menu
          --help           show this text
          --version        show the version
        """;

    /// <summary>Parses the arguments; on a mistake returns null and a message for the player.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--version":
                    options = options with { Version = true };
                    break;
                case "--data-dir" or "--scene":
                    // A following option does not count as a value: "--data-dir --scene X" stops
                    // with "--data-dir needs a value.", while a single dash passes, so "--scene
                    // -h" names a scene "-h".
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = $"{arg} needs a value.";
                        return null;
                    }

                    // Steps past the value so the loop does not read it as an option; a repeated
                    // option overwrites the earlier value.
                    var value = args[++i];
                    options = arg == "--scene" ? options with { Scene = value } : options with { DataDir = value };
                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }

        return options;
    }
}
