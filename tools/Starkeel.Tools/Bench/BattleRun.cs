/*
 * Plays one seeded fight and turns it into the figures of a battle benchmark. Play builds the
 * fight, counts its units, warms up, runs the timed frames, then takes the optional screenshot and
 * profile while the host is still alive, and reads the final standing before it shuts the fight
 * down. It leaves the results in the properties, which Line formats as text. When profiling, the
 * host calls the nested PhaseTimes back during the same frames and so splits their time and
 * allocations by phase.
 */
using System.Globalization;
using Starkeel.Engine;

namespace Starkeel.Tools.Bench;

/// <summary>
/// One measured play of the bench fight: warm-up, then every frame of the stretch timed in
/// thread CPU time, with its draw calls and allocations. What the fight holds (cells, modules,
/// craft and shots in flight) is counted between the timed frames, so counting costs nothing.
/// </summary>
internal sealed class BattleRun
{
    private const int WarmRounds = 4;
    private const int WarmFrames = 60;
    /// <summary>
    /// Frames between two calls to Hold, in warm-up and measurement alike. A warm round of 60
    /// frames thus holds 12 times, and the four rounds play 240 frames.
    /// </summary>
    private const int HoldFrames = 5;

    /// <summary>
    /// Handed to BattleFight.Build and read again after Shutdown, so an entry added at any time up
    /// to then is printed and counted in Line.
    /// </summary>
    public List<string> Errors { get; } = new();

    public int Ships { get; private set; }

    public int Cells { get; private set; }

    /// <summary>Units per side at the start.</summary>
    public SortedDictionary<string, int> Sides { get; } = new(StringComparer.Ordinal);

    public int Modules { get; private set; }

    /// <summary>
    /// The highest count found after any one measured frame; warm-up frames do not enter it.
    /// </summary>
    public int PeakCraft { get; private set; }

    public int PeakShots { get; private set; }

    public double MedianMs { get; private set; }

    public double P99Ms { get; private set; }

    public double MaxMs { get; private set; }

    /// <summary>
    /// The most draw calls of any measured frame, not an average.
    /// </summary>
    public int DrawCalls { get; private set; }

    public double AllocBytesPerFrame { get; private set; }

    public int Frames { get; private set; }

    public int Reinforcements { get; private set; }

    /// <summary>Units standing at the end, and how many of them were in view.</summary>
    public (int Alive, int InView) Standing { get; private set; }

    public static BattleRun Play(int seed, int scale, float seconds, float speed, bool profile, string? shot, float zoom = 0f)
    {
        var run = new BattleRun();
        var fight = BattleFight.Build(seed, scale, run.Errors);
        fight.SetSpeed(speed);
        // Counted before the warm-up, so the figures give the strength at the start and not what
        // the fighting has left.
        run.CountUnits(fight.Host);

        // Warm with pauses, in which the runtime finishes recompiling hot code with full
        // optimisation: a game is measured once it has settled. The count is fixed, so every
        // run measures the same battle.
        for (var round = 0; round < WarmRounds; round++)
        {
            for (var i = 0; i < WarmFrames; i += HoldFrames)
            {
                fight.Hold();
                fight.Frames(HoldFrames);
            }

            Thread.Sleep(150);
        }

        // The stretch is given in seconds of play, and a frame covers speed times FrameSeconds of
        // it. With frames of 0.02 s, for example, 60 seconds at speed 4 would be 60 / 0.08 = 750
        // frames. At least one frame is kept, since the median and the last element are read
        // below.
        var frames = Math.Max(1, (int)MathF.Round(seconds / (speed * Pilot.Pilot.FrameSeconds)));
        run.Frames = frames;
        var cpu = new double[frames];
        var craft = new List<SceneObject>();
        var shotKeys = new Dictionary<string, bool>(StringComparer.Ordinal);
        long allocated = 0;
        // Without profiling this stays null and no phase hook is set, so the timed frames do not
        // pay for the extra clock readings.
        var phases = profile ? new PhaseTimes(frames) : null;
        if (phases is not null)
        {
            // Set after the warm-up, because Done writes into the column chosen by Begin and the
            // table has columns for measured frames only.
            fight.Host.PhaseDone = phases.Done;
        }

        // Clears what the warm-up left behind, so that its garbage is less likely to be collected
        // inside a timed frame.
        GC.Collect();
        for (var i = 0; i < frames; i++)
        {
            // Searching the whole scene is kept to every 60th frame. A craft created in between is
            // missing from the peak until the next search.
            if (i % 60 == 0)
            {
                CollectCraft(fight.Host.ActiveScene, craft);
            }

            // A third of a second of play at speed 4: repairs and reinforcements keep every side in the fight.
            if (i % HoldFrames == 0)
            {
                fight.Hold();
            }

            // The search and the hold come before these readings and the counts after the closing
            // ones, so the frame is charged with RunFrame alone, plus Begin when profiling.
            // Allocations are those of this thread; what other threads allocate is not seen.
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = ThreadCpu.Milliseconds();
            // Passing the same start gives the first phase the same origin as the whole frame.
            phases?.Begin(i, start);
            fight.Host.RunFrame(Pilot.Pilot.FrameSeconds);
            cpu[i] = ThreadCpu.Milliseconds() - start;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            run.DrawCalls = Math.Max(run.DrawCalls, fight.Host.Graphics.LastFrameStats.DrawCalls);
            run.PeakCraft = Math.Max(run.PeakCraft, CountActive(craft));
            run.PeakShots = Math.Max(run.PeakShots, CountShots(shotKeys));
        }

        // A zoom of zero, the default, leaves the view as it is.
        if (shot is not null && zoom > 0f)
        {
            BattleCloseUp.Frame(fight.Host, zoom);
        }

        if (shot is not null)
        {
            // The counting backend took this frame's on-demand renders without drawing them:
            // every picture drawn into a texture (the cards' thumbnails, the interface's) is asked
            // for again, so the shot's real backend draws them.
            foreach (var camera in fight.Host.ActiveScene.FindAll<Camera>(includeInactive: true))
            {
                if (camera.TargetTexture is not null)
                {
                    camera.RenderOnce();
                }
            }
        }

        // A failed screenshot is reported on the error stream but not added to Errors, so the run
        // still gives its figures.
        if (shot is not null && !Engine.Desktop.OffscreenCapture.SavePng(fight.Host, fight.Host.Screen.Width, fight.Host.Screen.Height, shot, out var shotError))
        {
            Console.Error.WriteLine($"bench battle: no screenshot: {shotError}");
        }

        if (profile)
        {
            // Unhooked before printing, so nothing more is written into the table while it is
            // read.
            fight.Host.PhaseDone = null;
            phases!.Print();
            BattleProfile.Print(fight.Host);
        }

        // Read after the profile, whose timed parts keep driving the fight, so a profiled run can
        // end with other numbers than a plain one with the same seed.
        run.Reinforcements = fight.Reinforcements;
        run.Standing = fight.Standing();
        run.AllocBytesPerFrame = (double)allocated / frames;
        // Sorting drops the frame order, so anything that needs it must come before. With 750
        // frames the median is cpu[375] and p99 is cpu[742], from 742.5 cut down; with a single
        // frame all three figures are that frame.
        Array.Sort(cpu);
        run.MedianMs = cpu[frames / 2];
        run.P99Ms = cpu[Math.Min(frames - 1, (int)(frames * 0.99))];
        run.MaxMs = cpu[^1];
        fight.Shutdown();
        foreach (var error in run.Errors)
        {
            Console.Error.WriteLine(error);
        }

        return run;
    }

    /// <summary>
    /// The placeholders do not appear in numeric order: {13}, the sides, is printed right after the
    /// unit count. Append a new value at the end of the arguments, or the numbers of those behind
    /// it shift.
    /// </summary>
    public string Line(string label) => string.Format(CultureInfo.InvariantCulture,
        "{0}: {1} units ({13}), {2} cells, {3} modules, up to {4} craft and {5} shots; {6} frames: median {7:0.000} ms, p99 {8:0.000} ms, max {9:0.000} ms; {10} draw calls; {11:0} bytes a frame; {12} errors; {14} reinforcements, {15} units standing at the end, {16} of them in view",
        label, Ships, Cells, Modules, PeakCraft, PeakShots, Frames, MedianMs, P99Ms, MaxMs, DrawCalls, AllocBytesPerFrame, Errors.Count, string.Join(", ", Sides.Select(p => p.Key + " " + p.Value)),
        Reinforcements, Standing.Alive, Standing.InView);

    /// <summary>
    /// Adds to the counters without resetting them, so it must run once per run. Inactive bodies
    /// are left out, and the sides are told apart by the object's tag.
    /// </summary>
    private void CountUnits(EngineHost host)
    {
        foreach (var body in host.ActiveScene.FindAll<ShipOrStation>())
        {
            if (!body.Object.ActiveInHierarchy)
            {
                continue;
            }

            Ships++;
            Sides[body.Object.Tag] = Sides.GetValueOrDefault(body.Object.Tag) + 1;
            var cells = new List<Damageable>();
            body.Object.GetAllInChildren(cells);
            foreach (var cell in cells)
            {
                // Shields and fighters are excluded even when they are marked as hull. Unlike the
                // modules below, cells get no check for being active.
                if (cell.isHull && !cell.isShield && !cell.isFighter)
                {
                    Cells++;
                }
            }

            var modules = new List<ModuleDataClass>();
            body.Object.GetAllInChildren(modules);
            foreach (var module in modules)
            {
                if (module.Object.ActiveInHierarchy)
                {
                    Modules++;
                }
            }
        }
    }

    /// <summary>
    /// Refills the caller's list in place. Inactive craft are taken in as well, since they may
    /// become active before the next search; CountActive sorts them out frame by frame.
    /// </summary>
    private static void CollectCraft(Scene scene, List<SceneObject> craft)
    {
        craft.Clear();
        foreach (var root in scene.FindAll<Root>(includeInactive: true))
        {
            if (root.Object.Get<ISpacecraft>() is not null)
            {
                craft.Add(root.Object);
            }
        }
    }

    private static int CountActive(List<SceneObject> objects)
    {
        var count = 0;
        foreach (var obj in objects)
        {
            if (obj.ActiveInHierarchy)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Counts the active objects of the pools that hold projectiles or missiles, or returns zero
    /// when there is no pool. The first object decides for its whole pool, and the answer is kept
    /// in shotKeys so that components are looked up once per key. An empty pool is passed over
    /// without an entry and judged once it holds something.
    /// </summary>
    private static int CountShots(Dictionary<string, bool> shotKeys)
    {
        if (ObjectPool.instance is not { } pool)
        {
            return 0;
        }

        var count = 0;
        foreach (var (key, objects) in pool.PooledObjects)
        {
            if (objects.Count == 0)
            {
                continue;
            }

            if (!shotKeys.TryGetValue(key, out var isShot))
            {
                isShot = objects[0].Get<Projectile>() is not null || objects[0].Get<Missile>() is not null;
                shotKeys[key] = isShot;
            }

            if (isShot)
            {
                count += CountActive(objects);
            }
        }

        return count;
    }

    /// <summary>Thread CPU time of each part of every measured frame; the medians show where a frame goes.</summary>
    private sealed class PhaseTimes(int frames)
    {
        /// <summary>
        /// One row per phase and one column per frame. Rows are indexed by the enum's numeric
        /// value, so FramePhase has to count up from 0 without gaps.
        /// </summary>
        private readonly double[,] times = new double[Enum.GetValues<FramePhase>().Length, frames];
        private readonly long[] bytes = new long[Enum.GetValues<FramePhase>().Length];
        private int frame;
        private double last;
        private long lastBytes;

        /// <summary>
        /// Must run before each RunFrame, as it picks the column and resets the marks that Done
        /// measures from.
        /// </summary>
        public void Begin(int i, double now)
        {
            frame = i;
            last = now;
            lastBytes = GC.GetAllocatedBytesForCurrentThread();
        }

        /// <summary>
        /// Charges a phase with all that happened since the previous mark, so it has to be called
        /// at the end of the phase. If Begin is at 10.0 ms and calls follow at 10.4 and 10.9, the
        /// two phases get 0.4 and 0.5 ms.
        /// </summary>
        public void Done(FramePhase phase)
        {
            var now = ThreadCpu.Milliseconds();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            times[(int)phase, frame] = now - last;
            bytes[(int)phase] += allocated - lastBytes;
            last = now;
            lastBytes = allocated;
        }

        public void Print()
        {
            var parts = new List<string>();
            // A scratch copy of one row: sorting it leaves the table in frame order. Every phase
            // has its own median frame, so the medians need not add up to that of the whole frame.
            var column = new double[times.GetLength(1)];
            foreach (var phase in Enum.GetValues<FramePhase>())
            {
                for (var i = 0; i < column.Length; i++)
                {
                    column[i] = times[(int)phase, i];
                }

                Array.Sort(column);
                parts.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1:0.000}/{2:0.000}", phase, column[column.Length / 2], column[Math.Min(column.Length - 1, (int)(column.Length * 0.99))]));
            }

            Console.WriteLine("frame parts, median/p99 ms: " + string.Join(", ", parts));
            parts.Clear();
            foreach (var phase in Enum.GetValues<FramePhase>())
            {
                // Bytes are summed over the run and divided by the number of frames, so this is a
                // mean, unlike the medians above.
                parts.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1:0}", phase, (double)bytes[(int)phase] / column.Length));
            }

            Console.WriteLine("frame parts, bytes a frame: " + string.Join(", ", parts));
        }
    }
}
