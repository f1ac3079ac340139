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
    private const double MedianBudgetMs = 4;
    private const double P99BudgetMs = 8;
    private const int DrawCallBudget = 100;
    private const double AllocBudgetBytes = 16 * 1024;
    private const double DoubledBudget = 2.5;
    private const long RssBudgetBytes = 600L * 1024 * 1024;

    public static int Run(string[] args)
    {
        var seconds = 60f;
        var speed = 4f;
        var runs = 1;
        var seed = 7;
        var profile = false;
        var scale = 0;
        string? shot = null;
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
                default:
                    Console.Error.WriteLine($"bench battle: unknown option '{args[i]}'");
                    return 2;
            }
        }

        if (!ThreadCpu.Available)
        {
            Console.Error.WriteLine("bench battle: this system gives no CPU time per thread; the figures are wall time.");
        }

        if (scale > 0)
        {
            return RunScale(seed, scale, seconds, speed, runs, profile, shot);
        }

        var normal = new List<BattleRun>();
        for (var r = 0; r < runs; r++)
        {
            normal.Add(BattleRun.Play(seed, 1, seconds, speed, profile, r == 0 ? shot : null));
            Console.WriteLine(normal[^1].Line("normal"));
        }

        var normalRss = Process.GetCurrentProcess().PeakWorkingSet64;

        // The doubled fight runs in a process of its own, so each fight's memory is its own.
        var doubledMedian = RunChild(seed, 2, seconds, speed, runs, out var doubledRss);
        var median = MedianOf(normal, r => r.MedianMs);
        var p99 = MedianOf(normal, r => r.P99Ms);
        var ratio = doubledMedian / median;
        var first = normal[0];
        var drawCalls = 0;
        var alloc = 0d;
        foreach (var run in normal)
        {
            drawCalls = Math.Max(drawCalls, run.DrawCalls);
            alloc = Math.Max(alloc, run.AllocBytesPerFrame);
        }

        var rss = doubledRss;
        if (runs > 1)
        {
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "spread over {0} runs: median {1:0.000} to {2:0.000} ms, p99 {3:0.000} to {4:0.000} ms",
                runs, MinOf(normal, r => r.MedianMs), MaxOf(normal, r => r.MedianMs), MinOf(normal, r => r.P99Ms), MaxOf(normal, r => r.P99Ms)));
        }

        var ok = median <= MedianBudgetMs && p99 <= P99BudgetMs && drawCalls <= DrawCallBudget && alloc <= AllocBudgetBytes
            && ratio <= DoubledBudget && normalRss < RssBudgetBytes && doubledRss < RssBudgetBytes && first.Errors.Count == 0;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "budgets: median {0} ms, p99 {1} ms, {2} draw calls, {3} bytes a frame, doubled {4}, {5} MB; peak RSS {6:0} MB for the normal fight, {7:0} MB for the doubled one; {8}",
            MedianBudgetMs, P99BudgetMs, DrawCallBudget, AllocBudgetBytes, DoubledBudget, RssBudgetBytes >> 20, normalRss / 1048576d, rss / 1048576d, ok ? "within budget" : "OVER BUDGET"));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{{\"cells\":{0},\"modules\":{1},\"craft\":{2},\"peakShots\":{3},\"medianMs\":{4:0.000},\"p99Ms\":{5:0.000},\"drawCalls\":{6},\"allocBytesPerFrame\":{7:0},\"doubledRatio\":{8:0.000},\"peakRssMB\":{9:0}}}",
            first.Cells, first.Modules, first.PeakCraft, first.PeakShots, median, p99, drawCalls, alloc, ratio, normalRss / 1048576d));
        return ok ? 0 : 1;
    }

    /// <summary>One scale's runs alone; the last line gives their median and the process's peak for the caller.</summary>
    private static int RunScale(int seed, int scale, float seconds, float speed, int runs, bool profile, string? shot)
    {
        var played = new List<BattleRun>();
        for (var r = 0; r < runs; r++)
        {
            played.Add(BattleRun.Play(seed, scale, seconds, speed, profile && r == 0, r == 0 ? shot : null));
            Console.WriteLine(played[^1].Line(scale == 1 ? "normal" : $"scale {scale}"));
        }

        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{{\"medianMs\":{0:0.000},\"peakRssBytes\":{1}}}",
            MedianOf(played, r => r.MedianMs), Process.GetCurrentProcess().PeakWorkingSet64));
        return 0;
    }

    /// <summary>Plays one scale in a new process of this tool and passes its lines on; returns its median.</summary>
    private static double RunChild(int seed, int scale, float seconds, float speed, int runs, out long peakRss)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { RedirectStandardOutput = true, UseShellExecute = false };

        // Run through the dotnet host, the tool's assembly comes first.
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet" && System.Reflection.Assembly.GetEntryAssembly()?.Location is { Length: > 0 } tool)
        {
            start.ArgumentList.Add(tool);
        }

        foreach (var arg in new[] { "bench", "battle", "--scale", scale.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--speed", speed.ToString(CultureInfo.InvariantCulture), "--runs", runs.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(arg);
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException("The doubled fight's process did not start.");
        string? last = null;
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (last is not null)
            {
                Console.WriteLine(last.Replace("scale 2:", "doubled:", StringComparison.Ordinal));
            }

            last = line;
        }

        child.WaitForExit();
        using var figures = System.Text.Json.JsonDocument.Parse(last ?? throw new InvalidOperationException("The doubled fight printed nothing."));
        peakRss = figures.RootElement.GetProperty("peakRssBytes").GetInt64();
        return figures.RootElement.GetProperty("medianMs").GetDouble();
    }

    private static double MedianOf(List<BattleRun> runs, Func<BattleRun, double> value)
    {
        var values = new double[runs.Count];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = value(runs[i]);
        }

        Array.Sort(values);
        return values[values.Length / 2];
    }

    private static double MinOf(List<BattleRun> runs, Func<BattleRun, double> value)
    {
        var min = double.MaxValue;
        foreach (var run in runs)
        {
            min = Math.Min(min, value(run));
        }

        return min;
    }

    private static double MaxOf(List<BattleRun> runs, Func<BattleRun, double> value)
    {
        var max = double.MinValue;
        foreach (var run in runs)
        {
            max = Math.Max(max, value(run));
        }

        return max;
    }
}
