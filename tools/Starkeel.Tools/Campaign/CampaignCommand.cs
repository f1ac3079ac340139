using System.Globalization;

namespace Starkeel.Tools.Campaign;

/// <summary>
/// Plays whole campaigns from the menu's "New Game" over several seeds, as a player would, and
/// prints one line a run and a summary. It is how the numbers in content/ are tuned.
/// </summary>
public static class CampaignCommand
{
    public const string Usage = "usage: campaign [--seeds N] [--seed FIRST] [--jumps MAX] [--minutes MAX] [--fights N] [--verbose] | campaign --boss [--seeds N] [--seed FIRST] [--credits N[,N...]]";

    public static int Run(string[] args)
    {
        if (Array.IndexOf(args, "--boss") >= 0)
        {
            return BossCommand.Run(args);
        }

        var options = new CampaignOptions();
        var seeds = 10;
        var first = 1;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seeds" when i + 1 < args.Length && TryInt(args[++i], out var n) && n > 0:
                    seeds = n;
                    break;
                case "--seed" when i + 1 < args.Length && TryInt(args[++i], out var s):
                    first = s;
                    break;
                case "--jumps" when i + 1 < args.Length && TryInt(args[++i], out var j) && j > 0:
                    options = options with { MaxJumps = j };
                    break;
                case "--minutes" when i + 1 < args.Length && TryInt(args[++i], out var m) && m > 0:
                    options = options with { MaxRealMinutes = m };
                    break;
                case "--fights" when i + 1 < args.Length && TryInt(args[++i], out var f) && f > 0:
                    options = options with { MaxFights = f };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        var results = new List<CampaignResult>();
        for (var seed = first; seed < first + seeds; seed++)
        {
            var result = new CampaignRun(seed, options).Play();
            results.Add(result);
            Console.WriteLine(result.Line());
        }

        Console.WriteLine(CampaignResult.Summary(results));
        return 0;
    }

    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}

/// <summary>Limits of one campaign run.</summary>
public sealed record CampaignOptions
{
    // Twelve titan trips, the waiting chapter, the growing before the hunt and after each beating at
    // a boss, and the titan region need several hundred jumps.
    public int MaxJumps { get; init; } = 800;

    public int MaxRealMinutes { get; init; } = 20;

    /// <summary>Stop once this many fights are over; 0 plays on.</summary>
    public int MaxFights { get; init; }

    public bool Verbose { get; init; }
}
