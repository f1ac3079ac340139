/*
 * Picks a benchmark by its first argument and contains the engine benchmark itself.
 * EngineBench.Run builds a made-up battle in a host of its own, warms it up and measures whole
 * frames, then runs callbacks, physics and drawing separately to show how the time divides. The
 * verdict rests on the whole frames, held against fixed budgets. BattleScene supplies the load,
 * and Bounce turns bodies back at the edges so that the load does not drift away. Both random
 * seeds are constants, so every run starts from the same layout.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Starkeel.Engine;

namespace Starkeel.Tools.Bench;

/// <summary>Benchmarks. "bench engine" measures the engine under the load of a late battle, "bench battle" the game in one.</summary>
public static class BenchCommand
{
    /// <summary>
    /// Returns the chosen benchmark's own result, or 2 with the usage text when the name is missing
    /// or unknown.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "sector")
        {
            return SectorLoadBench.Run();
        }

        if (args.Length > 0 && args[0] == "battle")
        {
            // The name is cut off, so BattleBench sees its options from index 0.
            return BattleBench.Run(args[1..]);
        }

        if (args.Length == 0 || args[0] != "engine")
        {
            Console.Error.WriteLine("usage: bench engine [--frames N] | bench sector | bench battle [--seconds S] [--speed X] [--runs N] [--seed N] [--profile] [--shot FILE.png]");
            return 2;
        }

        var frames = 600;
        // The option is recognised directly after "engine" and with a value behind it; otherwise
        // 600 frames are run. Text that is not a whole number makes Parse throw, and the count
        // must be at least 1 because the median is read from the middle of the array.
        if (args.Length >= 3 && args[1] == "--frames")
        {
            frames = int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
        }

        return EngineBench.Run(frames);
    }
}

/// <summary>
/// 25 moving, turning bodies of 250 box colliders each, 1,500 fast shots and 5,000 sprites, at
/// the longest physics step. Each frame is one step plus building the draw list; the figures are
/// the median CPU time, the draw calls and the bytes allocated once warm.
/// </summary>
internal static class EngineBench
{
    private const int Ships = 25;
    private const int CellsPerShip = 250;
    private const int Shots = 1500;
    private const int Sprites = 5000;
    private const int WarmRounds = 4;
    /// <summary>
    /// Compared with the median frame, while the draw call budget is compared with the worst frame.
    /// Hitting either figure exactly still passes.
    /// </summary>
    private const float BudgetMs = 1.5f;
    private const int DrawCallBudget = 10;
    private const int CellLayer = 8;
    private const int ShotLayer = 10;

    public static int Run(int frames)
    {
        // Log messages go to the error stream, which keeps them apart from the figures on standard
        // output.
        Log.ClearSinks();
        Log.AddSink(e => Console.Error.WriteLine(e.Message));
        // A new folder name for every run, so no run starts from data that another has left.
        var folder = Path.Combine(Path.GetTempPath(), "starkeel-bench", Guid.NewGuid().ToString("N"));
        var host = new EngineHost(new EngineHostOptions { DataFolder = folder, ContentFolder = Pilot.Pilot.ContentFolder, Seed = 5 });
        host.Screen.Width = 1920;
        host.Screen.Height = 1080;
        host.RegisterScene(new BattleScene());
        host.LoadSceneNow("Bench");
        // Time scale 4 times a frame of 0.02 s is 0.08 s, exactly one physics step. Change one of
        // the three values alone and a frame no longer holds one step, which the reported figures
        // take for granted.
        host.Clock.TimeScale = 4f;
        host.Clock.StepSeconds = 0.08f;
        const float frame = 0.02f;

        // Warm with pauses, in which the runtime finishes recompiling hot code with full
        // optimisation: a game is measured once it has settled. The count is fixed, so every
        // run measures the same battle.
        for (var round = 0; round < WarmRounds; round++)
        {
            for (var i = 0; i < 120; i++)
            {
                host.RunFrame(frame);
            }

            Thread.Sleep(150);
        }

        // The result is thrown away: whatever the first reading costs beyond later ones is paid
        // before the measurement.
        _ = ThreadCpu.Milliseconds();

        // The arrays and the stopwatch are created before the allocation counter is read, because
        // the verdict asks for zero bytes and would count them.
        var times = new double[frames];
        var cpuTimes = new double[frames];
        var watch = new Stopwatch();
        var fewestDrawn = int.MaxValue;
        var mostCalls = 0;
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            // The CPU readings enclose the stopwatch's, so the CPU figure also carries the small
            // cost of the stopwatch.
            var cpu = ThreadCpu.Milliseconds();
            watch.Restart();
            host.RunFrame(frame);
            times[i] = watch.Elapsed.TotalMilliseconds;
            cpuTimes[i] = ThreadCpu.Milliseconds() - cpu;
            var frameStats = host.Graphics.LastFrameStats;
            // The worst frame is kept in both directions: one frame with a sprite missing or a
            // draw call too many is enough to fail the run.
            fewestDrawn = Math.Min(fewestDrawn, frameStats.SpritesDrawn);
            mostCalls = Math.Max(mostCalls, frameStats.DrawCalls);
        }

        // Read straight after the loop, before the arrays for the parts below are allocated.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var gcs = GC.CollectionCount(0) - collections;

        // Where the time goes: the same frame taken apart, with the game's step callbacks still
        // steering the bodies so that the load stays that of the battle.
        const int Parts = 120;
        var callTimes = new double[Parts];
        var stepTimes = new double[Parts];
        var drawTimes = new double[Parts];
        for (var i = 0; i < Parts; i++)
        {
            // The clock is marked as in a step for the callbacks and the physics step together,
            // and the mark is taken off before drawing.
            host.Clock.InStep = true;
            watch.Restart();
            host.Callbacks.RunStep(host);
            callTimes[i] = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            host.Physics.Step(host.Clock.StepSeconds);
            stepTimes[i] = watch.Elapsed.TotalMilliseconds;
            host.Clock.InStep = false;
            watch.Restart();
            // Timed with the drawing, so the draw list figure includes this call.
            host.Physics.BeginFrameQueries();
            host.Graphics.Draw();
            drawTimes[i] = watch.Elapsed.TotalMilliseconds;
        }

        Array.Sort(callTimes);
        Array.Sort(stepTimes);
        Array.Sort(drawTimes);
        // The two arrays are sorted separately, so the same index no longer means the same frame.
        // With 600 frames the median is at index 300 and the 95th percentile at 570.
        Array.Sort(times);
        Array.Sort(cpuTimes);
        var wallMedian = times[frames / 2];
        var wallP95 = times[(int)(frames * 0.95)];

        // The budget is CPU time; where the thread's own clock cannot be read, wall time stands in.
        var median = ThreadCpu.Available ? cpuTimes[frames / 2] : wallMedian;
        var p95 = ThreadCpu.Available ? cpuTimes[(int)(frames * 0.95)] : wallP95;
        Console.WriteLine($"bench engine: {Ships} bodies x {CellsPerShip} boxes, {Shots} shots, {Sprites} sprites, step 0.08 s");
        Console.WriteLine($"  frame (step + draw list): median {median:0.000} ms, 95th percentile {p95:0.000} ms of {(ThreadCpu.Available ? "CPU" : "wall")} time (budget {BudgetMs} ms)");
        Console.WriteLine($"  wall time, with whatever else the machine runs: median {wallMedian:0.000} ms, 95th percentile {wallP95:0.000} ms");
        Console.WriteLine($"  of which step callbacks {callTimes[Parts / 2]:0.000} ms, physics step {stepTimes[Parts / 2]:0.000} ms, draw list {drawTimes[Parts / 2]:0.000} ms; {host.Physics.ContactCount} contacts open");
        Console.WriteLine($"  draw calls: {mostCalls} at most (budget {DrawCallBudget}), sprites drawn: {fewestDrawn} at least of {Sprites}");
        Console.WriteLine($"  allocated over {frames} warm frames: {allocated} bytes, gen-0 collections: {gcs}");
        host.Shutdown();
        // All four conditions must hold, and a single allocated byte fails the run. The separate
        // part times and the 95th percentile are printed for information and do not count.
        var ok = median <= BudgetMs && mostCalls <= DrawCallBudget && allocated == 0 && fewestDrawn == Sprites;
        Console.WriteLine(ok ? "  within budget" : "  OVER BUDGET");
        return ok ? 0 : 1;
    }

    private sealed class BattleScene : SceneRecipe
    {
        public override string Name => "Bench";

        public override void Build(Scene scene)
        {
            var host = scene.Host;
            var physics = host.Physics;
            // Shots hit cells, but neither kind meets its own. Among 1,500 shots that saves over a
            // million possible pairs, and the cells of a grid do not collide with their
            // neighbours.
            physics.SetLayerCollision(CellLayer, ShotLayer, true);
            physics.SetLayerCollision(ShotLayer, ShotLayer, false);
            physics.SetLayerCollision(CellLayer, CellLayer, false);
            var cameraObject = scene.Create("Camera");
            cameraObject.LocalPosition = new Vector3(0, 0, -10);
            // The arena with a margin: every sprite of the battle stays in view.
            cameraObject.Add(new Camera { OrthographicSize = 80f });

            // Both sprites are cut from one white texture and coloured by their renderers, so a
            // change from cells to shots does not bring a change of texture, which helps to stay
            // inside the draw call budget.
            var atlas = Texture.Create("bench-atlas", 64, 64, mipmaps: true);
            var white = new byte[64 * 64 * 4];
            Array.Fill(white, (byte)255);
            atlas.SetPixels(0, 0, 64, 64, white);
            var cellSprite = new Sprite("cell", atlas, new RectPx(0, 0, 32, 32), new Vector2(0.5f), 40f);
            var shotSprite = new Sprite("shot", atlas, new RectPx(32, 0, 8, 32), new Vector2(0.5f), 40f);
            // The values are drawn in a fixed order, so adding or moving a Range call changes
            // every position, angle and speed after it, and with them the battle being compared.
            var rng = new Rng(3);
            var spritesLeft = Sprites - Shots;
            // (5000 - 1500) / 25 = 140, so the first 140 of a ship's 250 cells get a sprite. The
            // division has to come out even: a remainder would leave fewer sprites than the
            // constant says, and the check for all sprites drawn would fail.
            var spritesPerShip = spritesLeft / Ships;

            for (var s = 0; s < Ships; s++)
            {
                var ship = scene.Create("Ship " + s);
                ship.LocalPosition = new Vector3(rng.Range(-60f, 60f), rng.Range(-35f, 35f), s * 10);
                ship.LocalRotation = rng.Range(0f, 360f);
                var body = ship.Add(new Body { Velocity = new Vector2(rng.Range(-3f, 3f), rng.Range(-3f, 3f)), AngularVelocity = rng.Range(-20f, 20f) });
                // The starting positions reach 60 by 35, inside these limits of 70 by 40, so
                // bodies begin within the arena.
                ship.Add(new Bounce { body = body, half = new Vector2(70f, 40f) });
                var grid = ship.AddChild("Grid");
                for (var c = 0; c < CellsPerShip; c++)
                {
                    var cell = grid.AddChild("Cell");
                    cell.Layer = CellLayer;
                    // Lays the cells out in rows of 16, spaced by their own size of 0.8 so that
                    // they touch. Cell 0 sits at (-6.4, -6.4) and cell 17 at (-5.6, -5.6); 250
                    // cells fill 15 rows and 10 places of the sixteenth.
                    cell.LocalPosition = new Vector3((c % 16 - 8) * 0.8f, (c / 16 - 8) * 0.8f, 0);
                    cell.LocalScale = new Vector2(0.8f);
                    cell.Add(new BoxCollider { Size = Vector2.One });
                    if (c < spritesPerShip)
                    {
                        // Ships are ten orders apart and use three each, so ship 2 has 20 to 22
                        // and none overlap. The highest is 242, below the 500 of the shots.
                        cell.Add(new SpriteRenderer { Sprite = cellSprite, SortingOrder = s * 10 + (c % 3), Color = new Color(0.6f, 0.7f, 0.8f) });
                    }
                }
            }

            for (var i = 0; i < Shots; i++)
            {
                var shot = scene.Create("Shot");
                shot.Layer = ShotLayer;
                shot.LocalPosition = new Vector3(rng.Range(-70f, 70f), rng.Range(-40f, 40f), 0);
                var angle = rng.Range(0f, 360f);
                shot.LocalRotation = angle;
                // The upward direction turned by the shot's angle: 0 degrees gives (0, 1) and 90
                // degrees gives (-1, 0). The shot therefore flies along the long side of its
                // sprite.
                var dir = new Vector2(-MathF.Sin(angle * MathUtil.Deg2Rad), MathF.Cos(angle * MathUtil.Deg2Rad));
                var body = shot.Add(new Body { Velocity = dir * 40f });
                shot.Add(new CircleCollider { Radius = 0.1f });
                shot.Add(new SpriteRenderer { Sprite = shotSprite, SortingOrder = 500, Color = new Color(3f, 2f, 0.5f, 0f) });
                // At 40 units a second a shot crosses the 140 wide arena in 3.5 seconds of play;
                // without this the shots would soon be gone from view and from the collisions.
                shot.Add(new Bounce { body = body, half = new Vector2(70f, 40f) });
            }
        }
    }

    /// <summary>Keeps a body inside the arena by reflecting its velocity at the edges.</summary>
    private sealed class Bounce : Component
    {
        public required Body body;
        /// <summary>
        /// Half the arena's width and height, measured from the origin.
        /// </summary>
        public Vector2 half;

        /// <summary>
        /// Flips a velocity only while the body is past an edge and still heading outwards. A body
        /// at X = 75 moving at 40 is turned to -40 and stands at 71.8 one step of 0.08 s later;
        /// that is still outside, but it now heads inwards and is left alone, where a test of
        /// position alone would turn it out again.
        /// </summary>
        protected internal override void OnStep()
        {
            var p = body.Position;
            var v = body.Velocity;
            if ((p.X > half.X && v.X > 0) || (p.X < -half.X && v.X < 0))
            {
                v.X = -v.X;
            }

            if ((p.Y > half.Y && v.Y > 0) || (p.Y < -half.Y && v.Y < 0))
            {
                v.Y = -v.Y;
            }

            // The vector is a local copy, so the change takes effect through this assignment. Only
            // signs change, so the speed stays the same.
            body.Velocity = v;
        }
    }
}
