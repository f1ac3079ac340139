/*
 * Prepares a whole host for control tests, and its constructor's order matters: statics and log
 * sinks are cleared, preferences are filled, the input wrapper is enabled, and then the scene is
 * loaded and one frame run. Tests then queue events with Send and read the camera, its position
 * and the collected errors. The caller has to shut the host down.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Control;

/// <summary>A sector-like scene with the game's input wrapper, a pointer helper and a battlefield camera of the given limits.</summary>
internal sealed class ControlFixture
{
    public readonly EngineHost host;
    public readonly List<string> errors = new();
    public PanZoomCamera camera = null!;
    public Camera cam = null!;

    public ControlFixture(Action<Scene, ControlFixture>? build = null, Action<Preferences>? stored = null, Vector3? cameraAt = null,
        float minZoom = 0.5f, float maxZoom = 10f, float size = 5f)
    {
        // Statics outlive a host, so what an earlier test left must go before anything new is
        // built.
        GameStatics.ResetAll();
        Log.ClearSinks();
        Log.AddSink(e =>
        {
            if (e.Level == LogLevel.Error)
            {
                errors.Add(e.Message);
            }
        });
        // A new folder for each fixture keeps the preferences stored by one test from reaching
        // another.
        var data = Path.Combine(Path.GetTempPath(), "starkeel-tests", Guid.NewGuid().ToString("N"));
        host = new EngineHost(new EngineHostOptions { DataFolder = data, ContentFolder = Catalogue.GameInputTests.RepositoryContent(), Seed = 3, ThrowCallbackExceptions = true });
        host.Screen.Width = 1920;
        host.Screen.Height = 1080;
        // Must run before the scene loads, so that the camera finds the stored zoom when it
        // starts.
        stored?.Invoke(host.Preferences);
        References.inputMaster = new GameInput(host);
        References.inputMaster.UI.Enable();
        References.inputMaster.Game.Enable();
        host.RegisterScene(new Recipe("Test", scene =>
        {
            scene.Create("Platform").Add(new PlatformInfo());
            var obj = scene.Create("Main Camera");
            obj.LocalPosition = cameraAt ?? new Vector3(0f, 0f, -10f);
            cam = obj.Add(new Camera { OrthographicSize = size });
            camera = obj.Add(new PanZoomCamera { cam = cam, isInGameCamera = true, minZoom = minZoom, maxZoom = maxZoom });
            scene.Create("Pointer").Add(new CommonInput { sceneCamera = cam });
            // Runs last, so the test's own builder can already use cam and camera.
            build?.Invoke(scene, this);
        }));
        host.LoadSceneNow("Test");
        host.RunFrame(1f / 60f);
    }

    public Vector3 Position => camera.Object.Position;

    /// <summary>
    /// Events of one call arrive in the same frame, as the two fingers of a pinch need; a press and
    /// its release belong in separate calls.
    /// </summary>
    public void Send(params InputEvent[] events)
    {
        foreach (var e in events)
        {
            host.Input.Enqueue(e);
        }

        host.RunFrame(1f / 60f);
    }

    /// <summary>Screen point of a world point through the fixture's camera.</summary>
    public Vector2 ScreenOf(Vector2 world)
    {
        var s = cam.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Turns a delegate into a scene recipe; the delegate runs during LoadSceneNow, and until then
    /// cam and camera are null.
    /// </summary>
    private sealed class Recipe(string name, Action<Scene> build) : SceneRecipe
    {
        public override string Name => name;

        public override void Build(Scene scene) => build(scene);
    }
}
