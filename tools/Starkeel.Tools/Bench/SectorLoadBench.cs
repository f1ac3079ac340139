using System.Diagnostics;
using System.Globalization;
using Starkeel.Engine;

namespace Starkeel.Tools.Bench;

/// <summary>
/// How long the sector scene takes to load once warm: the build, the start-up and the first
/// frame, for a new campaign (which draws and writes the map) and for an arrival in a sector of
/// a running one (which reads it). The figures are medians and maxima in milliseconds.
/// </summary>
internal static class SectorLoadBench
{
    private const int WarmLoads = 4;
    private const int Loads = 12;
    private const double BudgetMs = 500;

    public static int Run()
    {
        Log.ClearSinks();
        Log.AddSink(e =>
        {
            if (e.Level >= LogLevel.Warning)
            {
                Console.Error.WriteLine(e.Message);
            }
        });
        var folder = Path.Combine(Path.GetTempPath(), "starkeel-bench", Guid.NewGuid().ToString("N"));
        var host = GameBoot.CreateHost(folder, Pilot.Pilot.ContentFolder, seed: 5);
        host.Screen.Width = 1920;
        host.Screen.Height = 1080;
        host.LoadSceneNow(GameScenes.MainMenu);
        host.RunFrame(1f / 60f);

        var newGame = Measure(host, newCampaign: true);
        var arrival = Measure(host, newCampaign: false);
        Console.WriteLine(Line("new campaign", newGame));
        Console.WriteLine(Line("arrival", arrival));
        var worst = Math.Max(Median(newGame), Median(arrival));
        Console.WriteLine(worst < BudgetMs ? "within the 500 ms budget" : "OVER the 500 ms budget");
        host.Shutdown();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }

        return worst < BudgetMs ? 0 : 1;
    }

    private static double[] Measure(EngineHost host, bool newCampaign)
    {
        var times = new double[Loads];
        var watch = new Stopwatch();
        for (var i = -WarmLoads; i < Loads; i++)
        {
            References.startANewGame = newCampaign;
            watch.Restart();
            host.LoadSceneNow(GameScenes.Sector);
            host.RunFrame(1f / 60f);
            var ms = watch.Elapsed.TotalMilliseconds;
            if (i >= 0)
            {
                times[i] = ms;
            }
        }

        return times;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static string Line(string what, double[] times) =>
        string.Format(CultureInfo.InvariantCulture, "{0,-13} median {1,7:F1} ms   max {2,7:F1} ms   ({3} loads once warm)", what, Median(times), times.Max(), times.Length);
}
