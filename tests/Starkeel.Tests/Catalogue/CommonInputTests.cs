/*
 * Checks the static CommonInput helper by queueing raw input events on a host, running a frame and
 * reading the static state back. SceneWithHelper prepares each test: it resets the statics, sets
 * and enables the input master, then loads a scene holding one helper. Because that state is
 * static, it is reset again after each test.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Catalogue;

// The catalogue and mod tables are the whole game's: these never run beside a run of it.
[Collection(Menu.WholeGameCollection.Name)]
public sealed class CommonInputTests : IDisposable
{
    public void Dispose() => CommonInput.ResetForNewRun();

    private static (EngineHost Host, SceneObject First) SceneWithHelper()
    {
        CommonInput.ResetForNewRun();
        var data = Path.Combine(Path.GetTempPath(), "starkeel-tests", Guid.NewGuid().ToString("N"));
        var host = new EngineHost(new EngineHostOptions { DataFolder = data, ContentFolder = GameInputTests.RepositoryContent(), Seed = 2, ThrowCallbackExceptions = true });
        // The input master is in place before the scene is loaded, because loading creates the
        // helper that works with it.
        CommonInput.inputMaster = new GameInput(host);
        CommonInput.inputMaster.UI.Enable();
        SceneObject? first = null;
        host.RegisterScene(new Recipe(scene =>
        {
            first = scene.Create("Pointer");
            first.Add(new CommonInput());
        }));
        // The name has to match Recipe.Name, by which the scene was registered. The frame after it
        // lets the helper run once before a test queues anything.
        host.LoadSceneNow("Test");
        host.RunFrame(1f / 60f);
        return (host, first!);
    }

    [Fact]
    public void ThePointerFollowsTheMouseUntilAFingerIsDownAndShiftIsTracked()
    {
        var (host, _) = SceneWithHelper();
        CommonInput.touchControls = true;
        host.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, Position: new Vector2(40, 30)));
        host.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key.RightShift));
        host.RunFrame(1f / 60f);
        Assert.Equal(new Vector2(40, 30), CommonInput.PointerPosition());
        Assert.True(CommonInput.isShiftDown);
        // Touch controls being on is not enough: with no finger down the pointer still comes from
        // the mouse.
        Assert.False(CommonInput.AnyFingerDown());

        host.Input.Enqueue(new InputEvent(InputEventKind.TouchDown, Position: new Vector2(5, 6), FingerId: 1));
        host.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key.RightShift));
        host.RunFrame(1f / 60f);
        Assert.Equal(new Vector2(5, 6), CommonInput.PointerPosition());
        Assert.True(CommonInput.AnyFingerDown());
        Assert.False(CommonInput.isShiftDown);
        // Only one finger is down, so there is no second position to report and the result is
        // zero.
        Assert.Equal(Vector3.Zero, CommonInput.GetSecondFingerWorldPosition());
    }

    [Fact]
    public void ANewerHelperRemovesTheEarlierOnesObject()
    {
        var (host, first) = SceneWithHelper();
        // The new helper goes onto a second object in the same scene, so the test can tell which
        // of the two objects survives the next frame.
        var second = first.Scene.Create("Second").Add(new CommonInput());
        host.RunFrame(1f / 60f);

        Assert.Same(second, CommonInput.Instance);
        Assert.False(first.Alive());
    }

    /// <summary>
    /// Turns a lambda into a scene recipe, so that the test can keep a reference to the object it
    /// creates.
    /// </summary>
    private sealed class Recipe(Action<Scene> build) : SceneRecipe
    {
        public override string Name => "Test";

        public override void Build(Scene scene) => build(scene);
    }
}
