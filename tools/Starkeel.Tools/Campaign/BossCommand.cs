/*
 * Parses the boss trial's options, then plays one fresh CampaignRun for each pair of purse and
 * seed, printing a line per fight and a win count per purse. Any argument it cannot accept prints
 * the usage and returns 2 before a fight starts. Once the fights are played the exit code is 0,
 * whether they were won or lost.
 */
using System.Globalization;

namespace Starkeel.Tools.Campaign;

/// <summary>
/// `campaign --boss`: a boss (the first unless `--fight` names another) against the fleet New Game gives
/// and against that fleet after the campaign player has spent a purse on it (and, with `--build`, made
/// higher tiers of its modules), one line a seed and purse.
/// </summary>
public static class BossCommand
{
    public const string Usage = "usage: campaign --boss [--seeds N] [--seed FIRST] [--credits N[,N...]] [--hulls TYPE,TYPE...] [--fight 1-4] [--fill SHARE] [--build] [--verbose]";

    public static int Run(string[] args)
    {
        var seeds = 3;
        var first = 1;
        // A purse of 0 skips the shopping in PlayBoss, so by default each seed is fought both with
        // the unimproved fleet and with 60000 credits spent.
        var purses = new List<float> { 0f, 60000f };
        var verbose = false;
        var fight = 0;
        var build = false;
        var fill = 0f;
        string[]? hulls = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // CampaignCommand hands over its arguments whole, so the switch that chose this
                // command has to be accepted here.
                case "--boss":
                    break;
                // The guard itself steps i onto the value. If the value is then refused, no other
                // label matches and default ends the command, so the moved index does no harm.
                case "--seeds" when i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out var n) && n > 0:
                    seeds = n;
                    break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out var s):
                    first = s;
                    break;
                case "--credits" when i + 1 < args.Length && TryPurses(args[++i], out var list):
                    purses = list;
                    break;
                case "--hulls" when i + 1 < args.Length:
                    hulls = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    break;
                case "--fight" when i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out var f) && f > 0:
                    // Fights count from 1 on the command line and from 0 in PlayBoss: 1 becomes 0.
                    fight = f - 1;
                    break;
                case "--fill" when i + 1 < args.Length && float.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var share) && share is > 0f and <= 1f:
                    fill = share;
                    break;
                case "--build":
                    build = true;
                    break;
                case "--verbose":
                    verbose = true;
                    break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        var c = CultureInfo.InvariantCulture;
        foreach (var purse in purses)
        {
            var won = 0;
            // Each purse meets the same seeds, which keeps the win counts comparable: first 5 with
            // 3 seeds plays 5, 6 and 7.
            for (var seed = first; seed < first + seeds; seed++)
            {
                // Must come before the run is built, so that static state from the previous fight
                // is cleared.
                GameStatics.ResetAll();
                // PlayBoss turns the exceptions it expects into a lost result with the message in
                // Stop, so one broken run does not end the series.
                var r = new CampaignRun(seed, new CampaignOptions { Verbose = verbose }).PlayBoss(purse, hulls, fight, build, fill);
                won += r.Won ? 1 : 0;
                Console.WriteLine(string.Create(c, $"seed {seed}, purse {purse:0}: {r.Ships} ships, strength {r.FleetStrength:0}; {(r.Won ? "won" : "lost")} after {r.Seconds:0} s ({r.Stop}), {r.ShipsLeft} ships left, boss hull left {r.BossHullShare:P0}"));
            }

            Console.WriteLine(string.Create(c, $"purse {purse:0}: boss beaten in {won}/{seeds}"));
        }

        return 0;
    }

    private static bool TryPurses(string text, out List<float> purses)
    {
        purses = new List<float>();
        foreach (var part in text.Split(','))
        {
            // Empty parts are kept by the split and fail to parse, so "0,,5" is refused as a
            // whole, as is a negative purse.
            if (!float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || v < 0f)
            {
                return false;
            }

            purses.Add(v);
        }

        return purses.Count > 0;
    }
}
