using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Settings;

/// <summary>
/// A scene that holds what a hub brings for the settings (main camera, themed canvas, the sound
/// holder and the settings pages, opened), run by the pilot on a data folder that outlives one
/// run, so a second pilot on the same folder is a restart.
/// </summary>
internal sealed class SettingsFixture : IDisposable
{
    public const string SceneName = "Settings Check";

    [ThreadStatic]
    private static Vector2 lastPointer;

    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "starkeel-settings", Guid.NewGuid().ToString("N"));

    public Pilot Start(int width = 1920, int height = 1080, Action<Preferences>? before = null)
    {
        var pilot = new Pilot(new PilotOptions { DataDir = DataDir, Scene = "GunPrototype", Width = width, Height = height });
        before?.Invoke(pilot.Host.Preferences);
        pilot.Host.RegisterScene(new Recipe());
        pilot.Host.LoadSceneNow(SceneName);
        pilot.Frames(2);
        return pilot;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Presses on a slider, moves to a fraction of its track and, unless told, lets go.</summary>
    public static void DragSlider(Pilot pilot, string name, float fraction, bool release = true)
    {
        Assert.True(pilot.TryFind(name, out var e), name);
        var r = e.ScreenRect;
        var y = r.Y + (r.Height / 2f);
        var from = new Vector2(r.X + (r.Width / 2f), y);
        var to = new Vector2(r.X + 10f + ((r.Width - 20f) * fraction), y);
        Send(pilot, new InputEvent(InputEventKind.PointerMove, Position: from));
        Send(pilot, new InputEvent(InputEventKind.PointerDown, Position: from));
        for (var i = 1; i <= 6; i++)
        {
            Send(pilot, new InputEvent(InputEventKind.PointerMove, Position: Vector2.Lerp(from, to, i / 6f)));
        }

        lastPointer = to;
        if (release)
        {
            Release(pilot);
        }
    }

    /// <summary>Lets go where the last drag stopped.</summary>
    public static void Release(Pilot pilot) =>
        Send(pilot, new InputEvent(InputEventKind.PointerUp, Position: lastPointer));

    public static float MixerDb(Pilot pilot, string name)
    {
        Assert.True(pilot.Host.Audio.Mixer.GetFloat(name, out var db));
        return db;
    }

    private static void Send(Pilot pilot, InputEvent e)
    {
        pilot.Host.Input.Enqueue(e);
        pilot.Frames(1);
    }

    private sealed class Recipe : SceneRecipe
    {
        public override string Name => SceneName;

        public override void Build(Scene scene)
        {
            scene.Create("Main Camera").Add(new Camera { OrthographicSize = 10f }).Bloom.Intensity = 1.2f;
            var canvas = Kit.Canvas(scene, "Canvas");
            AudioManager.Create(canvas.Object);
            SettingsPages.Create(canvas.Object).SetActive(true);
        }
    }
}
