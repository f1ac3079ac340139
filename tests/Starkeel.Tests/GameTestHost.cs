/*
 * Builds a seeded engine host around one lambda-made scene and steps it by hand. WithScene first
 * resets the game's statics and clears the log sinks, so call CaptureErrors after it or from
 * beforeLoad; a sink added earlier is dropped.
 */
using Starkeel.Engine;

namespace Starkeel.Tests;

/// <summary>A windowless host for game components, with a scene built by a lambda.</summary>
internal static class GameTestHost
{
    public static EngineHost WithScene(Action<Scene> build, int seed = 11, Action<EngineHost>? beforeLoad = null)
    {
        GameStatics.ResetAll();
        Log.ClearSinks();
        // A fresh GUID folder per call keeps one host from reading data another has written.
        var folder = Path.Combine(Path.GetTempPath(), "starkeel-tests", Guid.NewGuid().ToString("N"));
        var host = new EngineHost(new EngineHostOptions { DataFolder = folder, ContentFolder = folder, Seed = seed, ThrowCallbackExceptions = true });
        // Runs before the scene is registered and loaded, so it can prepare what the build lambda
        // reads.
        beforeLoad?.Invoke(host);
        host.RegisterScene(new LambdaScene(build));
        host.LoadSceneNow("Test");
        return host;
    }

    public static void Run(this EngineHost host, int frames, float seconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame(seconds);
        }
    }

    /// <summary>Collects error lines of the log while the returned list lives.</summary>
    public static List<string> CaptureErrors()
    {
        var lines = new List<string>();
        Log.AddSink(e =>
        {
            if (e.Level == LogLevel.Error)
            {
                lines.Add(e.Message);
            }
        });
        return lines;
    }

    private sealed class LambdaScene(Action<Scene> build) : SceneRecipe
    {
        public override string Name => "Test";

        public override void Build(Scene scene) => build(scene);
    }
}
