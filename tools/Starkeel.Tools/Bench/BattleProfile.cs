/*
 * Shows on the console where the drawing and updating of a running fight spend their time. Print
 * first draws into a recording backend that tallies batches by state and by change of state, then
 * builds the main camera's renderers one at a time to put names to the changes and times to the
 * builds. Last it times whole parts of a frame, and these run callbacks, physics and routines that
 * move the fight on, so the tables before them are taken before that. The methods share the one
 * EngineHost they are given, and times are thread CPU milliseconds.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using Starkeel.Engine;

namespace Starkeel.Tools.Bench;

/// <summary>
/// "bench battle --profile": where a frame of the fight goes. The draw list is taken apart by
/// batch state (texture and material), with the state changes that break it most often, since a
/// batch the list could have merged is a draw call the driver pays for.
/// </summary>
internal static class BattleProfile
{
    /// <summary>
    /// Rows kept in a table, biggest first. Longer tables are cut here, so the printed rows need
    /// not add up to the totals.
    /// </summary>
    private const int Shown = 30;

    public static void Print(EngineHost host)
    {
        // DrawWith hands the frame to the recorder's Render, which fills the lists and
        // dictionaries read below.
        var recorder = new Recorder();
        host.Graphics.DrawWith(recorder);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "draw list: {0} batches ({1})", recorder.Batches.Count, string.Join(", ", recorder.Lists)));
        Console.WriteLine("  batches by state:");
        foreach (var (state, count) in Top(recorder.ByState))
        {
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "    {0,6}  {1}", count, state));
        }

        Console.WriteLine("  most frequent breaks (state before -> after):");
        foreach (var (change, count) in Top(recorder.Breaks))
        {
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "    {0,6}  {1}", count, change));
        }

        PrintRendererBreaks(host);
        PrintRendererCosts(host);
        PrintParts(host);
    }

    /// <summary>The parts of a frame timed alone in thread CPU time, each the median of a few rounds (the fight goes on meanwhile).</summary>
    private static void PrintParts(EngineHost host)
    {
        // With 40 rounds Median returns times[20] of the sorted values.
        const int Rounds = 40;
        var backend = new NullRenderBackend();
        // Taken while the texture cameras are still on. drawMain repeats the measurement with them
        // off, so the difference between the two is their share.
        var drawAll = Median(Rounds, () => host.Graphics.DrawWith(backend));
        var targets = new List<Camera>();
        // Cameras that are off already are left out, because the loop that restores them sets
        // Enabled to true and would otherwise switch on a camera the fight had turned off.
        foreach (var camera in host.Graphics.Cameras)
        {
            if (camera.TargetTexture is not null && camera.Enabled)
            {
                targets.Add(camera);
            }
        }

        foreach (var camera in targets)
        {
            camera.Enabled = false;
        }

        var drawMain = Median(Rounds, () => host.Graphics.DrawWith(backend));
        foreach (var camera in targets)
        {
            camera.Enabled = true;
        }

        var layout = Median(Rounds, () => host.Ui.Layout());
        // The rounds of one part run back to back, not interleaved as in a real frame: forty
        // rounds of step callbacks, then forty physics steps, and so on. The figures therefore
        // compare the parts with one another and need not add up to a measured frame.
        var callbacks = Median(Rounds, () =>
        {
            host.Clock.InStep = true;
            host.Callbacks.RunStep(host);
            host.Clock.InStep = false;
        });
        var physics = Median(Rounds, () => host.Physics.Step(host.Clock.StepSeconds));
        var frameCallbacks = Median(Rounds, () =>
        {
            host.Callbacks.RunFrame(host);
            host.Callbacks.RunLateFrame(host);
        });
        var routines = Median(Rounds, () => host.Routines.RunFrame());
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "  parts (ms): draw list {0:0.000} ({1} texture cameras; {2:0.000} with the main camera alone), interface layout {3:0.000}, step callbacks {4:0.000}, physics step {5:0.000}, frame callbacks {6:0.000}, routines {7:0.000}",
            drawAll, targets.Count, drawMain, layout, callbacks, physics, frameCallbacks, routines));
    }

    /// <summary>
    /// Runs the part the given number of times and returns the middle time, so that a few slow
    /// rounds do not sway the figure. For an even count this is the upper of the two middle values.
    /// There must be at least one round, as an empty array has no middle.
    /// </summary>
    private static double Median(int rounds, Action part)
    {
        var times = new double[rounds];
        for (var i = 0; i < rounds; i++)
        {
            var start = ThreadCpu.Milliseconds();
            part();
            times[i] = ThreadCpu.Milliseconds() - start;
        }

        Array.Sort(times);
        return times[rounds / 2];
    }

    /// <summary>The renderers in draw order (read from the graphics system's private list) and the main camera.</summary>
    private static (Renderer?[] Ordered, int Count, Camera Camera)? MainCameraRenderers(EngineHost host)
    {
        var graphics = host.Graphics;
        var flags = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        // The two fields are found by name at run time, so renaming or retyping them in
        // GraphicsSystem still compiles but fails here. The array is the graphics system's own,
        // not a copy: treat it as read-only, walk just the first count entries and expect nulls
        // among them.
        var ordered = (Renderer?[])typeof(GraphicsSystem).GetField("ordered", flags)!.GetValue(graphics)!;
        var count = (int)typeof(GraphicsSystem).GetField("orderedCount", flags)!.GetValue(graphics)!;
        // Without a main camera the result is null, and both callers then leave their tables out.
        return graphics.MainCamera is { } camera ? (ordered, count, camera) : null;
    }

    /// <summary>The same breaks by who draws: each renderer of the main camera built alone, in draw order.</summary>
    private static void PrintRendererBreaks(EngineHost host)
    {
        // The pattern does not match null, so past this guard the three names are set.
        if (MainCameraRenderers(host) is not var (ordered, count, camera))
        {
            return;
        }

        var scratch = new DrawList();
        var breaks = new Dictionary<string, int>(StringComparer.Ordinal);
        string? lastState = null;
        string? lastWho = null;
        var kinds = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var r = ordered[i];
            // Counted before the filter below, so this tally also holds renderers that are
            // inactive, disabled or on a layer the camera does not show.
            if (r is not null)
            {
                var kind = r.GetType().Name + " '" + r.Object.Name + "'" + (r.Object.ActiveInHierarchy ? "" : " (inactive)");
                kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
            }

            // The layer is tested as one bit of the camera's mask: layer 3 gives 1 << 3 = 8, and
            // the renderer is skipped when that bit is clear.
            if (r is null || !r.Object.ActiveInHierarchy || !r.Enabled || (camera.CullingMask & (1 << r.Object.Layer)) == 0)
            {
                continue;
            }

            // Emptied for every renderer, so the batches found after Build belong to this one and
            // can be put under its name.
            scratch.Clear();
            r.Build(scratch, camera);
            foreach (var batch in scratch.Batches)
            {
                // The number tells apart material instances that share a shader: a hash of 1234567
                // prints as #567. It is cut to three digits, so two instances may show the same
                // number, and it can change from one process to the next.
                var material = batch.Material is null ? "-" : batch.Material.Shader + "#" + (RuntimeHelpers.GetHashCode(batch.Material) % 1000).ToString(CultureInfo.InvariantCulture);
                var state = batch.Texture.Name + " [" + material + "]" + (batch.Clip is null ? "" : " clip");
                var who = r.GetType().Name + " '" + r.Object.Name + "'";
                // Equal neighbouring states are not a break here, unlike in Recorder.Add. The last
                // state carries over from one renderer to the next, so states A, A, B, A give two
                // breaks, A to B and B to A, whoever drew them. A renderer that yields no batch
                // leaves it untouched.
                if (lastState is not null && state != lastState)
                {
                    var change = lastWho + " " + lastState + "  ->  " + who + " " + state;
                    breaks[change] = breaks.GetValueOrDefault(change) + 1;
                }

                lastState = state;
                lastWho = who;
            }
        }

        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  renderers listed: {0}", count));
        foreach (var (kind, n) in Top(kinds))
        {
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "    {0,6}  {1}", n, kind));
        }

        Console.WriteLine("  breaks by renderer (before -> after):");
        foreach (var (change, n) in Top(breaks))
        {
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "    {0,6}  {1}", n, change));
        }
    }

    /// <summary>
    /// Each kind of renderer of the main camera built alone, a few rounds: how many there are, how
    /// many added nothing (culled or empty), and the thread time they take together.
    /// </summary>
    private static void PrintRendererCosts(EngineHost host)
    {
        const int Rounds = 5;
        if (MainCameraRenderers(host) is not var (ordered, count, camera))
        {
            return;
        }

        var scratch = new DrawList();
        var costs = new Dictionary<string, (int Count, int Empty, double Ms)>(StringComparer.Ordinal);
        // Counts are taken in the first round alone, while every round adds its time divided by
        // Rounds. The result is the mean time of one pass over all renderers of a kind: three of
        // them at 0.01 ms each come to 0.03 ms, not 0.15.
        for (var round = 0; round < Rounds; round++)
        {
            for (var i = 0; i < count; i++)
            {
                var r = ordered[i];
                if (r is null || !r.Object.ActiveInHierarchy || !r.Enabled || (camera.CullingMask & (1 << r.Object.Layer)) == 0)
                {
                    continue;
                }

                var kind = r.GetType().Name + " '" + r.Object.Name + "'";
                // The list is not cleared between renderers of a round, so an item count that is
                // the same after Build means that this renderer added nothing.
                var items = scratch.ItemCount;
                var start = ThreadCpu.Milliseconds();
                r.Build(scratch, camera);
                var ms = ThreadCpu.Milliseconds() - start;
                // A kind seen for the first time starts from zeros, the default of the tuple.
                var (n, empty, total) = costs.GetValueOrDefault(kind);
                costs[kind] = (n + (round == 0 ? 1 : 0), empty + (round == 0 && scratch.ItemCount == items ? 1 : 0), total + ms / Rounds);
            }

            scratch.Clear();
        }

        var list = new List<(string Kind, (int Count, int Empty, double Ms) Cost)>();
        foreach (var (kind, cost) in costs)
        {
            list.Add((kind, cost));
        }

        list.Sort((a, b) => b.Cost.Ms.CompareTo(a.Cost.Ms));
        Console.WriteLine("  renderers by build time (count, adding nothing, ms; unculled, with the timer's own cost):");
        for (var i = 0; i < Math.Min(Shown, list.Count); i++)
        {
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "    {0,6} {1,6} {2,8:0.000}  {3}", list[i].Cost.Count, list[i].Cost.Empty, list[i].Cost.Ms, list[i].Kind));
        }
    }

    /// <summary>
    /// Copies the counts into a list, sorts them downwards and cuts the list at Shown; the
    /// dictionary stays as it was. The sort is not stable, so entries with equal counts come in no
    /// fixed order.
    /// </summary>
    private static List<(string Key, int Count)> Top(Dictionary<string, int> counts)
    {
        var list = new List<(string Key, int Count)>();
        foreach (var (key, count) in counts)
        {
            list.Add((key, count));
        }

        list.Sort((a, b) => b.Count.CompareTo(a.Count));
        if (list.Count > Shown)
        {
            list.RemoveRange(Shown, list.Count - Shown);
        }

        return list;
    }

    /// <summary>
    /// A backend that notes names and counts of batches where another would draw. Light batches are
    /// counted in Lists but do not enter Batches, ByState or Breaks, so the batch total can be
    /// lower than the sum of the Lists entries.
    /// </summary>
    private sealed class Recorder : IRenderBackend
    {
        public List<string> Batches { get; } = new();

        public Dictionary<string, int> ByState { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, int> Breaks { get; } = new(StringComparer.Ordinal);

        /// <summary>Batches of each list in drawing order, lights included.</summary>
        public List<string> Lists { get; } = new();

        public bool DrawsPixels => false;

        public void Render(RenderFrame frame)
        {
            for (var p = 0; p < frame.PassCount; p++)
            {
                var pass = frame.Passes[p];
                // The pass number is part of the state, so the same texture and material in two
                // passes make two rows. Overlays share one label and are added together.
                Add("pass " + p, pass.World);
                Lists.Add(string.Format(CultureInfo.InvariantCulture, "pass {0} ({1}): {2} + {3} lights", p, pass.Target?.Name ?? "screen", pass.World.Batches.Count, pass.Lights.Batches.Count));
            }

            var overlays = 0;
            for (var o = 0; o < frame.OverlayCount; o++)
            {
                overlays += frame.Overlays[o].Batches.Count;
            }

            Lists.Add(string.Format(CultureInfo.InvariantCulture, "{0} overlays: {1}", frame.OverlayCount, overlays));

            for (var o = 0; o < frame.OverlayCount; o++)
            {
                Add("overlay", frame.Overlays[o]);
            }
        }

        private void Add(string where, DrawList list)
        {
            // Starts empty for every list, so going from one list to the next is not counted as a
            // break: a list of n batches gives n - 1 entries.
            string? last = null;
            foreach (var batch in list.Batches)
            {
                var material = batch.Material is null ? "-" : batch.Material.Shader + "#" + (RuntimeHelpers.GetHashCode(batch.Material) % 1000).ToString(CultureInfo.InvariantCulture);
                var state = where + " " + batch.Texture.Name + " [" + material + "]" + (batch.Clip is null ? "" : " clip") + (batch.Stencil == StencilMode.None ? "" : " " + batch.Stencil);
                Batches.Add(state);
                ByState[state] = ByState.GetValueOrDefault(state) + 1;
                // Neighbours with the same text count too, which brings out batches that look
                // alike and were still not merged: A, A, B gives one "A -> A" and one "A -> B".
                if (last is not null)
                {
                    var change = last + "  ->  " + state;
                    Breaks[change] = Breaks.GetValueOrDefault(change) + 1;
                }

                last = state;
            }
        }
    }
}
