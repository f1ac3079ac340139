/*
 * Runs the fuzz and soak commands from the command line and turns their findings into an exit
 * code. Run and RunSoak take the run's name from the first argument, have TryOptions read the
 * rest, and start the fuzzer or soak, whose report is printed to the console. The exit code is 0
 * for a clean run, 1 for a fault or a soak that does not level off, and 2 for arguments that make
 * no sense. The seed is printed with the fuzz results so that a run can be started again with the
 * same one.
 */
using System.Diagnostics;
using System.Globalization;

namespace Starkeel.Tools.Fuzz;

/// <summary>
/// The robustness runs: random input over every scene and page, damaged files, a process killed
/// while saving, and many sector changes. Each exits 1 when it found a fault.
/// </summary>
public static class FuzzCommand
{
    /// <summary>
    /// Leaves out --target, which TryOptions also accepts, because the kill run passes it to its
    /// own child process.
    /// </summary>
    public const string Usage = """
        usage: fuzz inputs [--count N] [--seed S]
               fuzz files [--count N] [--seed S]
               fuzz kill [--count N] [--seed S]
               soak sectors [--count N] [--seed S]
        """;

    public static int Run(string[] args)
    {
        // Must come before the slice below, since args[1..] throws on an empty array.
        if (args.Length == 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        if (!TryOptions(args[1..], out var count, out var seed, out var extra))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        var clock = Stopwatch.StartNew();
        // A null count means the option was not given, which lets each run have its own default.
        // With --target, "kill" becomes the child that does the saving, and the count is not used.
        var code = args[0] switch
        {
            "inputs" => Inputs(count ?? 2000, seed),
            "files" => Files(count ?? 100, seed),
            "kill" => extra is { } dir ? KillTarget.Run(dir, seed) : Kill(count ?? 10, seed),
            _ => Unknown(args[0]),
        };
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"took {clock.Elapsed.TotalSeconds:0.0} s"));
        return code;
    }

    public static int RunSoak(string[] args)
    {
        // The tests run left to right, so args[0] and the slice are reached only when there is at
        // least one argument. A --target is accepted but dropped.
        if (args.Length == 0 || args[0] != "sectors" || !TryOptions(args[1..], out var count, out var seed, out _))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        var clock = Stopwatch.StartNew();
        var result = new SectorSoak(seed).Run(count ?? 20, Console.WriteLine);
        Console.WriteLine(result.Summary());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"took {clock.Elapsed.TotalSeconds:0.0} s"));
        // The verdict comes from the soak's result as a whole, not from a list of faults as in the
        // fuzz runs.
        return result.LevelsOff ? 0 : 1;
    }

    private static int Inputs(int count, int seed)
    {
        var fuzzer = new InputFuzzer(seed) { Progress = Console.WriteLine };
        var report = fuzzer.Run(count);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"inputs: {report.Inputs} in {report.Sessions} sessions ({report.Quits} quit by the player), seed {seed}"));
        foreach (var (scene, n) in report.InputsPerScene.OrderByDescending(p => p.Value))
        {
            Console.WriteLine($"  {scene}: {n}");
        }

        Console.WriteLine($"  distinct controls clicked: {report.ControlsReached.Count}");
        // Only the exact value "1" turns the longer listing on; Files reads the same variable.
        if (Environment.GetEnvironmentVariable("FUZZ_VERBOSE") == "1")
        {
            foreach (var c in report.ControlsReached.Order(StringComparer.Ordinal))
            {
                Console.WriteLine("    " + c);
            }
        }

        // Logged errors are listed for reading only; the exit code below depends on Faults alone.
        foreach (var (line, n) in report.LoggedErrors.OrderByDescending(p => p.Value))
        {
            Console.WriteLine($"  logged {n}x: {line}");
        }

        foreach (var f in report.Faults)
        {
            Console.WriteLine("FAULT " + f);
        }

        Console.WriteLine($"faults: {report.Faults.Count}");
        return report.Faults.Count == 0 ? 0 : 1;
    }

    private static int Files(int count, int seed)
    {
        var verbose = Environment.GetEnvironmentVariable("FUZZ_VERBOSE") == "1";
        // A null Verbose keeps the fuzzer from writing its per-case lines, while the progress
        // callback prints either way.
        var report = new FileFuzzer(seed) { Verbose = verbose ? Console.WriteLine : null }.Run(count, Console.WriteLine);
        foreach (var (kind, n) in report.CasesPerKind.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            Console.WriteLine($"  {kind}: {n}");
        }

        foreach (var f in report.Faults)
        {
            Console.WriteLine("FAULT " + f);
        }

        Console.WriteLine($"  read without a word logged: {report.Quiet}");
        // Each label is a file name and its damage, so equal cases fold into one line, such as "3x
        // Haze.png cut", with the most frequent first. Quiet cases do not affect the exit code.
        foreach (var (label, n) in report.QuietCases.GroupBy(q => q, StringComparer.Ordinal).Select(g => (g.Key, g.Count())).OrderByDescending(p => p.Item2))
        {
            Console.WriteLine($"    {n}x {label}");
        }

        Console.WriteLine($"files: {report.Cases} damaged files, {report.Faults.Count} faults, seed {seed}");
        return report.Faults.Count == 0 ? 0 : 1;
    }

    private static int Kill(int count, int seed)
    {
        var report = new KillFuzzer(seed).Run(count, Console.WriteLine);
        foreach (var f in report.Faults)
        {
            Console.WriteLine("FAULT " + f);
        }

        // Printed for the reader; the exit code is taken from the fault count only.
        Console.WriteLine($"read-only data folder: {report.ReadOnlyCheck}");
        Console.WriteLine($"kill: {report.Kills} kills, {report.SavesChecked} saves checked, {report.Faults.Count} faults, seed {seed}");
        return report.Faults.Count == 0 ? 0 : 1;
    }

    private static bool TryOptions(string[] args, out int? count, out int seed, out string? target)
    {
        // The out values need their defaults before any early return. The fixed seed of 1 makes
        // runs without --seed start from the same draws.
        count = null;
        seed = 1;
        target = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Each option takes a value, so a trailing "--seed" with nothing after it is refused.
            if (i + 1 >= args.Length)
            {
                return false;
            }

            switch (args[i])
            {
                // When the guard fails, the case does not match and control reaches default, so
                // "--count 0" and "--count x" are refused just like an unknown option. A repeated
                // option keeps its last value.
                case "--count" when int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var c) && c > 0:
                    count = c;
                    break;
                case "--seed" when int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s):
                    seed = s;
                    break;
                case "--target":
                    // The child that the kill run starts and kills: it saves into this folder until killed.
                    target = args[i + 1];
                    break;
                default:
                    return false;
            }

            // Steps over the value just read; together with the loop's own step this moves on to
            // the next option.
            i++;
        }

        return true;
    }

    /// <summary>
    /// Gives the same code as bad options, so a caller can tell a mistyped run from one that found
    /// faults.
    /// </summary>
    private static int Unknown(string what)
    {
        Console.Error.WriteLine($"fuzz: unknown run '{what}'");
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
