/*
 * Gives the engine tests a host they can step by hand, plus small helpers to observe it. WithScene
 * creates a host, registers a LambdaScene around the caller's build action and loads it at once;
 * Run then steps it by equal frames. Probe components write their callbacks to a list that the
 * test owns.
 */
using Starkeel.Engine;


namespace Starkeel.Engine.Tests;

/// <summary>A windowless host on a fixed clock, with a scene built by a lambda.</summary>
internal static class TestHost
{
    /// <summary>
    /// In seconds: 60 frames of this length make one second of time.
    /// </summary>
    public const float Frame = 1f / 60f;

    public static EngineHost Create(int seed = 7)
    {
        var folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "starkeel-tests", Guid.NewGuid().ToString("N"));
        // This also drops sinks that a test added earlier, so a test that listens to the log must
        // add its sink after creating the host.
        Log.ClearSinks();
        return new EngineHost(new EngineHostOptions { DataFolder = folder, ContentFolder = folder, Seed = seed, ThrowCallbackExceptions = true });
    }

    public static EngineHost WithScene(Action<Scene> build, int seed = 7)
    {
        var host = Create(seed);
        host.RegisterScene(new LambdaScene("Test", build));
        // The name must match the one given to LambdaScene above, since loading looks the scene up
        // by it.
        host.LoadSceneNow("Test");
        return host;
    }

    public static void Run(this EngineHost host, int frames, float seconds = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame(seconds);
        }
    }

    private sealed class LambdaScene(string name, Action<Scene> build) : SceneRecipe
    {
        public override string Name => name;

        public override void Build(Scene scene) => build(scene);
    }
}

/// <summary>Records its callbacks into a shared journal.</summary>
internal sealed class Probe(List<string> journal, string label) : Component
{
    /// <summary>
    /// Probes given the same list show the order of callbacks across components, with the label
    /// telling them apart.
    /// </summary>
    protected override void OnCreate() => journal.Add($"{label}.create");

    protected override void OnEnable() => journal.Add($"{label}.enable");

    protected override void OnStart() => journal.Add($"{label}.start");

    protected override void OnDisable() => journal.Add($"{label}.disable");

    protected override void OnDestroy() => journal.Add($"{label}.destroy");
}

/// <summary>Tests that count allocations run alone, so nothing else can disturb the count.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation";
}
