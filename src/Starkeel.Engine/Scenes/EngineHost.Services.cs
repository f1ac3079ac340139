/*
 * Builds the services as the last act of the host's constructor, then hands control to them
 * through small private methods. RunFrame calls these in order: input, zero or more physics steps,
 * frame queries, audio, drawing. Scene loads, hierarchy changes and shutdown have their own hooks.
 */
namespace Starkeel.Engine;

/// <summary>The services of a host and the points of the frame at which each one runs.</summary>
public sealed partial class EngineHost
{
    public Preferences Preferences { get; private set; } = null!;

    public AssetStore Assets { get; private set; } = null!;

    public InputSystem Input { get; private set; } = null!;

    public UiSystem Ui { get; private set; } = null!;

    public PhysicsWorld Physics { get; private set; } = null!;

    public GraphicsSystem Graphics { get; private set; } = null!;

    public AudioSystem Audio { get; private set; } = null!;

    /// <summary>The window's size, scale and mode as the game sees it.</summary>
    public Screen Screen { get; } = new();

    private void CreateServices()
    {
        Preferences = new Preferences(Options.DataFolder);
        Assets = new AssetStore(this);
        Input = new InputSystem(this);
        Ui = new UiSystem(this);
        Physics = new PhysicsWorld(this);
        Graphics = new GraphicsSystem(this);
        Audio = new AudioSystem(this);
        // Needs both Graphics and Ui to exist, so it follows their construction.
        Graphics.AddOverlay(Ui);
    }

    private void BeginFrameServices()
    {
        Input.BeginFrame();
        // Set before ProcessInput, so a changed window size already counts for this frame's input.
        Ui.ScreenSize = new System.Numerics.Vector2(Screen.Width, Screen.Height);
        Ui.ProcessInput();
    }

    private void StepServices(float step) => Physics.Step(step);

    private void FrameServices() => Physics.BeginFrameQueries();

    private void LateFrameServices() => Audio.Update();

    private void DrawServices()
    {
        Ui.Layout();
        // Reported here because RunFrame regains control only after Draw, too late to time layout
        // separately.
        PhaseDone?.Invoke(FramePhase.Layout);
        Graphics.Draw();
    }

    /// <summary>
    /// Runs once kept roots have moved to the new scene, but before its recipe builds.
    /// </summary>
    private void SceneChangedServices(Scene scene)
    {
        Ui.OnSceneChanged(scene);
        Graphics.OnSceneChanged(scene);
    }

    private void ComponentAddedServices(Component component)
    {
    }

    private void HierarchyChangedServices(SceneObject obj)
    {
        Physics.OnHierarchyChanged(obj);
        Ui.OnHierarchyChanged(obj);
    }

    /// <summary>
    /// Runs after scene teardown, so preferences set in OnDisable or OnDestroy are still flushed.
    /// </summary>
    private void ShutdownServices()
    {
        Audio.Dispose();
        Preferences.Flush();
    }
}
