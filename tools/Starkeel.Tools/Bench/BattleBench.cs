/*
 * Runs a heavy battle and checks its frame times, draw calls, allocations and memory against fixed
 * budgets. Without --scale, Run acts as the parent: for each repeat RunChild starts this tool
 * twice, at scale 1 and then at scale 2, and waits for each to end. With --scale the process is
 * such a child: RunScale plays one fight through BattleRun.Play and prints a Figures record as
 * JSON on its last line. The parent reads that line back, combines the repeats, and turns the
 * verdict into the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using Starkeel.Engine;

namespace Starkeel.Tools.Bench;

/// <summary>
/// "bench battle": a seeded late-game fight of the real game played for a stretch of game time at
/// a chosen speed (4 by default), every unit on screen. Each frame is timed in CPU time of the
/// game's thread (simulation plus building the draw list; no GL driver runs), so the other work
/// on a shared machine does not count. The same fight with twice the ships gives the ratio of the
/// medians. The last line printed is one JSON object with the figures.
/// </summary>
internal static class BattleBench
{
    /// <summary>
    /// These budgets are ceilings: a time, draw-call, allocation or ratio figure equal to its
    /// budget still passes, while peak memory must stay strictly below its own.
    /// </summary>
    private const double MedianBudgetMs = 4;
    private const double P99BudgetMs = 8;
    private const int DrawCallBudget = 100;
    private const double AllocBudgetBytes = 16 * 1024;
    /// <summary>
    /// Doubled median over normal median, so 2.0 would mean that cost grows in step with the ships.
    /// </summary>
    private const double DoubledBudget = 2.5;
    private const long RssBudgetBytes = 600L * 1024 * 1024;

    // The least a late-game fight must field for the figures to mean anything.
    private const int MinCells = 5000;
    private const int MinModules = 1500;
    private const int MinCraft = 150;

    /// <summary>
    /// Returns 0 when every budget holds, 1 when one is missed or the fight is too small, and 2 for
    /// a bad option. A child run returns 0 once its fight has been played, because only the parent
    /// judges.
    /// </summary>
    public static int Run(string[] args)
    {
        var seconds = 60f;
        var speed = 4f;
        var runs = 1;
        var seed = 7;
        var profile = false;
        // Zero means no --scale was given and selects the parent's role; a given value is raised
        // to at least 1, so it can't be mistaken for that.
        var scale = 0;
        string? shot = null;
        var zoom = 0f;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seconds" when i + 1 < args.Length:
                    seconds = float.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--speed" when i + 1 < args.Length:
                    speed = float.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--runs" when i + 1 < args.Length:
                    // At least one run, since the code below reads normal[0] and takes medians of
                    // the lists.
                    runs = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));
                    break;
                case "--seed" when i + 1 < args.Length:
                    seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--profile":
                    profile = true;
                    break;
                case "--scale" when i + 1 < args.Length:
                    scale = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));
                    break;
                case "--shot" when i + 1 < args.Length:
                    shot = args[++i];
                    break;
                case "--zoom" when i + 1 < args.Length:
                    zoom = float.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                // An option that lacks its value also lands here, because its case guard fails: a
                // trailing "--seed" is reported as unknown.
                default:
                    Console.Error.WriteLine($"bench battle: unknown option '{args[i]}'");
                    return 2;
            }
        }

        // Goes to standard error, which RunChild does not redirect, so it can't mix with the
        // figures read from standard output.
        if (!ThreadCpu.Available)
        {
            Console.Error.WriteLine("bench battle: this system gives no CPU time per thread; the figures are wall time.");
        }

        // Must return before the loop below, or each child would start children of its own.
        if (scale > 0)
        {
            return RunScale(seed, scale, seconds, speed, profile, shot, zoom);
        }

        // Every fight is played in a process of its own, so each one's memory is its own.
        var normal = new List<Figures>();
        var doubled = new List<Figures>();
        for (var r = 0; r < runs; r++)
        {
            // Only the first normal fight is profiled or photographed, so repeats don't print the
            // profile again or overwrite the picture.
            normal.Add(RunChild(seed, 1, seconds, speed, profile && r == 0, r == 0 ? shot : null, zoom));
            doubled.Add(RunChild(seed, 2, seconds, speed, profile: false, shot: null, zoom: 0f));
        }

        var median = MedianOf(normal, r => r.MedianMs);
        var p99 = MedianOf(normal, r => r.P99Ms);
        // Divides the medians taken over all runs, not run by run: 6.6 ms doubled against 3 ms
        // normal gives 2.2.
        var ratio = MedianOf(doubled, r => r.MedianMs) / median;
        var first = normal[0];
        // Times are medians over the runs, but these take the worst run and errors add up, so one
        // bad run is enough to miss a budget.
        var drawCalls = 0;
        var alloc = 0d;
        var errors = 0;
        long normalRss = 0;
        long doubledRss = 0;
        for (var r = 0; r < runs; r++)
        {
            drawCalls = Math.Max(drawCalls, normal[r].DrawCalls);
            alloc = Math.Max(alloc, normal[r].AllocBytesPerFrame);
            errors += normal[r].Errors;
            normalRss = Math.Max(normalRss, normal[r].PeakRssBytes);
            doubledRss = Math.Max(doubledRss, doubled[r].PeakRssBytes);
        }

        if (runs > 1)
        {
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "spread over {0} runs: median {1:0.000} to {2:0.000} ms, p99 {3:0.000} to {4:0.000} ms, doubled median {5:0.000} to {6:0.000} ms",
                runs, MinOf(normal, r => r.MedianMs), MaxOf(normal, r => r.MedianMs), MinOf(normal, r => r.P99Ms), MaxOf(normal, r => r.P99Ms),
                MinOf(doubled, r => r.MedianMs), MaxOf(doubled, r => r.MedianMs)));
        }

        // Judged on the first run alone, whose counts are also the ones printed in the JSON.
        var fullSize = first.Cells >= MinCells && first.Modules >= MinModules && first.Craft >= MinCraft;
        if (!fullSize)
        {
            Console.WriteLine($"the fight is too small: {first.Cells} cells, {first.Modules} modules, {first.Craft} craft (at least {MinCells}, {MinModules} and {MinCraft})");
        }

        var ok = fullSize && median <= MedianBudgetMs && p99 <= P99BudgetMs && drawCalls <= DrawCallBudget && alloc <= AllocBudgetBytes
            && ratio <= DoubledBudget && normalRss < RssBudgetBytes && doubledRss < RssBudgetBytes && errors == 0;
        // The shift by 20 turns bytes into whole MB, so the budget prints as 600.
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "budgets: median {0} ms, p99 {1} ms, {2} draw calls, {3} bytes a frame, doubled {4}, {5} MB; peak RSS {6:0} MB for the normal fight, {7:0} MB for the doubled one; {8}",
            MedianBudgetMs, P99BudgetMs, DrawCallBudget, AllocBudgetBytes, DoubledBudget, RssBudgetBytes >> 20, normalRss / 1048576d, doubledRss / 1048576d, ok ? "within budget" : "OVER BUDGET"));
        // Doubled braces come out of string.Format as single ones.
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{{\"cells\":{0},\"modules\":{1},\"craft\":{2},\"peakShots\":{3},\"medianMs\":{4:0.000},\"p99Ms\":{5:0.000},\"drawCalls\":{6},\"allocBytesPerFrame\":{7:0},\"doubledRatio\":{8:0.000},\"peakRssMB\":{9:0}}}",
            first.Cells, first.Modules, first.Craft, first.Shots, median, p99, drawCalls, alloc, ratio, normalRss / 1048576d));
        return ok ? 0 : 1;
    }

    /// <summary>What one fight's process reports to the bench that started it.</summary>
    private sealed record Figures(int Cells, int Modules, int Craft, int Shots, double MedianMs, double P99Ms, int DrawCalls, double AllocBytesPerFrame, int Errors, long PeakRssBytes);

    /// <summary>One fight at one scale; the last line gives its figures and the process's peak to the caller.</summary>
    private static int RunScale(int seed, int scale, float seconds, float speed, bool profile, string? shot, float zoom)
    {
        var run = BattleRun.Play(seed, scale, seconds, speed, profile, shot, zoom);
        Console.WriteLine(run.Line(scale == 1 ? "normal" : scale == 2 ? "doubled" : $"scale {scale}"));
        // The peak covers the whole life of the process, including setting up the fight.
        var figures = new Figures(run.Cells, run.Modules, run.PeakCraft, run.PeakShots, run.MedianMs, run.P99Ms, run.DrawCalls, run.AllocBytesPerFrame,
            run.Errors.Count, Process.GetCurrentProcess().PeakWorkingSet64);
        // Has to stay the last line printed, since RunChild parses whatever line comes last.
        Console.WriteLine(System.Text.Json.JsonSerializer.Serialize(figures));
        return 0;
    }

    /// <summary>Plays one fight in a new process of this tool and passes its lines on; returns its figures.</summary>
    private static Figures RunChild(int seed, int scale, float seconds, float speed, bool profile, string? shot, float zoom)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { RedirectStandardOutput = true, UseShellExecute = false };

        // Run through the dotnet host, the tool's assembly comes first.
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet" && System.Reflection.Assembly.GetEntryAssembly()?.Location is { Length: > 0 } tool)
        {
            start.ArgumentList.Add(tool);
        }

        // Numbers are written in the invariant culture because Run parses them that way; a local
        // "0,5" would be misread.
        foreach (var arg in new[] { "bench", "battle", "--scale", scale.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--speed", speed.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(arg);
        }

        if (profile)
        {
            start.ArgumentList.Add("--profile");
        }

        if (shot is not null)
        {
            start.ArgumentList.Add("--shot");
            start.ArgumentList.Add(Path.GetFullPath(shot));
        }

        if (zoom > 0f)
        {
            start.ArgumentList.Add("--zoom");
            start.ArgumentList.Add(zoom.ToString(CultureInfo.InvariantCulture));
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException("The fight's process did not start.");
        string? last = null;
        // Each line is held back until the next arrives, so progress lines are echoed while the
        // final one, the JSON, is kept for parsing.
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (last is not null)
            {
                Console.WriteLine(last);
            }

            last = line;
        }

        // Waits only after output is read to its end; waiting first could hang both processes once
        // the pipe filled up.
        child.WaitForExit();
        if (child.ExitCode != 0 || last is null)
        {
            throw new InvalidOperationException($"The fight at scale {scale} ended with code {child.ExitCode}.");
        }

        return System.Text.Json.JsonSerializer.Deserialize<Figures>(last) ?? throw new InvalidOperationException("The fight's figures could not be read.");
    }

    private static double MedianOf(List<Figures> runs, Func<Figures, double> value)
    {
        var values = new double[runs.Count];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = value(runs[i]);
        }

        Array.Sort(values);
        // With an even count this is the upper of the two middle values: for 4 runs, index 2 of
        // the sorted figures.
        return values[values.Length / 2];
    }

    /// <summary>
    /// Used with MaxOf for the spread line only, where the list holds at least two runs; an empty
    /// list would give double.MaxValue.
    /// </summary>
    private static double MinOf(List<Figures> runs, Func<Figures, double> value)
    {
        var min = double.MaxValue;
        foreach (var run in runs)
        {
            min = Math.Min(min, value(run));
        }

        return min;
    }

    private static double MaxOf(List<Figures> runs, Func<Figures, double> value)
    {
        // The most negative finite double, so the first value read replaces it.
        var max = double.MinValue;
        foreach (var run in runs)
        {
            max = Math.Max(max, value(run));
        }

        return max;
    }
}
