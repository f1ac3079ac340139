/*
 * Checks whether repeated sector changes leak memory or textures. SectorSoak.Run boots a game
 * through Pilot, starts a campaign and reloads the sector scene again and again, adding one set of
 * samples to a SoakResult after each change. The sample lists therefore share an index, except
 * GpuTextures, which gains an entry only when an offscreen drawing succeeds. Live textures are
 * tracked through weak references gathered from the static Texture.Created event, so the handler
 * must be attached before the pilot boots and detached at the end. LevelsOff and Summary work out
 * their verdict from the lists on demand.
 */
using System.Globalization;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tools.Fuzz;

/// <summary>Memory and textures after each sector change.</summary>
public sealed class SoakResult
{
    public List<long> ManagedBytes { get; } = new();

    public List<int> LiveTextures { get; } = new();

    /// <summary>
    /// Computed from texture sizes at four bytes a pixel, not measured.
    /// </summary>
    public List<long> LiveTextureBytes { get; } = new();

    public List<int> SceneObjects { get; } = new();

    /// <summary>Textures held on the GPU after drawing each sector, when a GL context could be had.</summary>
    public List<int> GpuTextures { get; } = new();

    /// <summary>
    /// Counts from before the pilot boots, so textures of the main menu are included; it never
    /// falls.
    /// </summary>
    public long TexturesCreated { get; set; }

    /// <summary>
    /// Run stops at its first fault, and a single entry is enough to make LevelsOff false.
    /// </summary>
    public List<FuzzFault> Faults { get; } = new();

    /// <summary>
    /// Levels off: the mean of the last quarter of the run is no higher than that of the second
    /// quarter plus a small margin. Each sector holds different things, so single values swing;
    /// a leak shows as a mean that keeps climbing.
    /// </summary>
    public bool LevelsOff => Faults.Count == 0 && Growth(ManagedBytes.ConvertAll(v => (double)v)) <= 16 << 20
        && Growth(LiveTextures.ConvertAll(v => (double)v)) <= 3 && Growth(GpuTextures.ConvertAll(v => (double)v)) <= 3 && Growth(LiveTextureBytes.ConvertAll(v => (double)v)) <= 4 << 20;

    /// <summary>
    /// The "quarter" value sits at index n / 4, where the second quarter used by Growth begins: for
    /// 40 changes, index 10. GPU values are indexed by their own count, since that list can be
    /// shorter or empty.
    /// </summary>
    public string Summary()
    {
        static string Mb(long b) => (b / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture) + " MB";
        var n = ManagedBytes.Count;
        if (n == 0)
        {
            return "soak: no sector change ran";
        }

        var gpu = GpuTextures.Count > 0
            ? string.Create(CultureInfo.InvariantCulture, $"GPU textures first {GpuTextures[0]}, quarter {GpuTextures[GpuTextures.Count / 4]}, last {GpuTextures[^1]}; ")
            : "GPU textures not measured (no GL); ";
        var memory = string.Create(CultureInfo.InvariantCulture,
            $"soak: {n} sector changes; managed memory first {Mb(ManagedBytes[0])}, quarter {Mb(ManagedBytes[n / 4])}, last {Mb(ManagedBytes[^1])}, max {Mb(ManagedBytes.Max())}; ");
        var textures = string.Create(CultureInfo.InvariantCulture,
            $"live textures first {LiveTextures[0]}, quarter {LiveTextures[n / 4]}, last {LiveTextures[^1]} ({Mb(LiveTextureBytes[^1])}); ");
        var rest = string.Create(CultureInfo.InvariantCulture,
            $"scene objects first {SceneObjects[0]}, last {SceneObjects[^1]}; textures made {TexturesCreated}; faults {Faults.Count}; levels off: {(LevelsOff ? "yes" : "NO")}");
        return memory + textures + gpu + rest;
    }

    private static double Growth(List<double> values)
    {
        // Too few values to compare quarters count as no growth, so a short run or an empty GPU
        // list passes.
        if (values.Count < 8)
        {
            return 0;
        }

        // With 10 values q is 2: the mean of indices 8 and 9 minus the mean of indices 2 and 3.
        // The first quarter is left out, so early loading does not count.
        var q = values.Count / 4;
        return values.Skip(values.Count - q).Average() - values.Skip(q).Take(q).Average();
    }
}

/// <summary>
/// Starts a campaign and changes sector again and again, the fleet arriving each time in the next
/// sector of the map, measuring managed memory and live textures after a full collection.
/// </summary>
public sealed class SectorSoak(int seed, bool drawWithGpu = true)
{
    public SoakResult Run(int count, Action<string>? progress = null)
    {
        var result = new SoakResult();
        // Weak references, so that the tracking itself keeps no texture alive.
        var live = new List<WeakReference<Texture>>();
        void OnCreated(Texture t)
        {
            lock (live)
            {
                live.Add(new WeakReference<Texture>(t));
                result.TexturesCreated++;
            }
        }

        // The event is static: without the removal in the finally block, the handler would stay
        // attached and go on counting textures of later runs.
        Texture.Created += OnCreated;
        try
        {
            using var pilot = new Pilot.Pilot(new PilotOptions { Scene = GameScenes.MainMenu, Seed = seed, Width = 1280, Height = 720 });
            pilot.Frames(2);
            References.startANewGame = true;
            GameManager.isTutorial = false;
            pilot.Host.LoadSceneNow(GameScenes.Sector);
            pilot.Wait(1f);
            // At least 1, so the remainder below never divides by zero.
            var sectors = Math.Max(1, Saves.sectorsData.Count);
            for (var i = 0; i < count; i++)
            {
                try
                {
                    var save = Saves.mainAutoSave ?? throw new InvalidOperationException("no campaign is running");
                    // Steps to the next sector and wraps: with 5 sectors, index 3 goes to 4, then
                    // to 0.
                    save.currentSectorIndex = (save.currentSectorIndex + 1) % sectors;
                    References.startANewGame = false;
                    pilot.Host.LoadSceneNow(GameScenes.Sector);
                    pilot.Wait(1f);
                }
                catch (Exception e) when (e is not PilotException)
                {
                    result.Faults.Add(new FuzzFault("exception", "sector change " + (i + 1).ToString(CultureInfo.InvariantCulture), FileFuzzer.Describe(e), []));
                    break;
                }

                // The first pass finds unreachable objects, their finalizers run, and the second
                // pass frees what those held; otherwise garbage would be counted as live.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                result.ManagedBytes.Add(GC.GetTotalMemory(forceFullCollection: true));
                var (textures, bytes) = Count(live);
                result.LiveTextures.Add(textures);
                result.LiveTextureBytes.Add(bytes);
                result.SceneObjects.Add(CountObjects(pilot.Host));
                if (drawWithGpu)
                {
                    // Each drawing overwrites the same file in the pilot's own temporary folder,
                    // which Dispose deletes.
                    var shot = Path.Combine(pilot.DataDir, "soak.png");
                    if (Engine.Desktop.OffscreenCapture.SavePng(pilot.Host, pilot.Width, pilot.Height, shot, out _) && Engine.Desktop.OffscreenCapture.GpuTextureCount is { } gpu)
                    {
                        result.GpuTextures.Add(gpu);
                    }
                }

                if ((i + 1) % 20 == 0)
                {
                    progress?.Invoke(string.Create(CultureInfo.InvariantCulture,
                        $"{i + 1} changes: {result.ManagedBytes[^1] / 1048576.0:0.0} MB managed, {textures} live textures ({bytes / 1048576.0:0.0} MB), {result.SceneObjects[^1]} objects"));
                }
            }
        }
        finally
        {
            Texture.Created -= OnCreated;
        }

        return result;
    }

    private static (int Count, long Bytes) Count(List<WeakReference<Texture>> live)
    {
        lock (live)
        {
            // Dropping dead references first keeps the list from growing with every texture ever
            // made.
            live.RemoveAll(w => !w.TryGetTarget(out _));
            long bytes = 0;
            foreach (var w in live)
            {
                if (w.TryGetTarget(out var t))
                {
                    // The cast makes the product a long, so large textures cannot overflow an int;
                    // 1024 x 1024 gives 4194304 bytes.
                    bytes += (long)t.Width * t.Height * 4;
                }
            }

            return (live.Count, bytes);
        }
    }

    private static int CountObjects(EngineHost host)
    {
        var n = 0;
        foreach (var root in host.ActiveScene.Roots)
        {
            n += Descendants(root);
        }

        return n;
    }

    /// <summary>
    /// Counts the object itself plus its whole subtree: a root with two childless children gives 3.
    /// </summary>
    private static int Descendants(SceneObject obj)
    {
        var n = 1;
        foreach (var child in obj.Children)
        {
            n += Descendants(child);
        }

        return n;
    }
}
