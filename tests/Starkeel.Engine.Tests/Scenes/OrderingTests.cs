/*
 * Pins down when objects are created, enabled, started, disabled and destroyed, how one scene
 * replaces another, and how world placement follows the parent. Journals filled by Probe and
 * SceneWatcher record the callbacks, and the expected arrays give their exact order. Scenes are
 * built inside a callback handed to TestHost or to a Named recipe; the tests then change objects
 * or run frames from outside and look again.
 */
using Starkeel.Engine;

namespace Starkeel.Engine.Tests.Scenes;

public class OrderingTests
{
    /// <summary>
    /// CreateFirst moves only b's create ahead of a's; enabling still goes from parent to child.
    /// "built" comes first because callbacks wait until the build has returned.
    /// </summary>
    [Fact]
    public void SceneIsLinkedBeforeCallbacksAndCreatesListedComponentsFirst()
    {
        var journal = new List<string>();
        Probe? late = null;
        using var _ = new NoDispose();
        var host = TestHost.WithScene(scene =>
        {
            var a = scene.Create("a");
            a.Add(new Probe(journal, "a"));
            var b = a.AddChild("b");
            late = b.Add(new Probe(journal, "b"));
            journal.Add("built");
            scene.CreateFirst(late);
        });

        Assert.Equal(new[] { "built", "b.create", "a.create", "a.enable", "b.enable" }, journal);
        host.Run(1);
        // Skips the five entries checked above. Start comes with the first frame, not with
        // loading.
        Assert.Equal(new[] { "a.start", "b.start" }, journal.Skip(5));
    }

    [Fact]
    public void ActivationCreatesWholeSubtreeBeforeEnablingAndInactiveObjectsGetNothing()
    {
        var journal = new List<string>();
        SceneObject root = null!;
        TestHost.WithScene(scene =>
        {
            root = scene.Create("root");
            // Deactivated before any component is added, so nothing is created during the build
            // and the journal is still empty afterwards.
            root.SetActive(false);
            root.Add(new Probe(journal, "r"));
            root.AddChild("c").Add(new Probe(journal, "c"));
        });

        Assert.Empty(journal);
        root.SetActive(true);
        Assert.Equal(new[] { "r.create", "c.create", "r.enable", "c.enable" }, journal);
        // Create happens once in a component's life, so the second activation gives only enable,
        // and disabling runs from parent to child as well.
        journal.Clear();
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal(new[] { "r.disable", "c.disable", "r.enable", "c.enable" }, journal);
    }

    [Fact]
    public void DestructionWaitsForEndOfFrameAndHeldReferencesReadAsAbsent()
    {
        var journal = new List<string>();
        SceneObject doomed = null!;
        Probe probe = null!;
        var host = TestHost.WithScene(scene =>
        {
            doomed = scene.Create("doomed");
            probe = doomed.Add(new Probe(journal, "d"));
        });

        // Destroy only marks the object: it still reads as alive until the frame has run, and then
        // its component goes with it.
        doomed.Destroy();
        Assert.True(doomed.Alive());
        host.Run(1);
        Assert.False(doomed.Alive());
        Assert.False(probe.Alive());
        SceneObject? missing = null;
        Assert.False(missing.Alive());
        // The three skipped entries are create, enable and start, so the doomed object still gets
        // its start in its last frame.
        Assert.Equal(new[] { "d.disable", "d.destroy" }, journal.Skip(3));
    }

    [Fact]
    public void OldSceneIsDisabledWhileActiveBeforeNewOneIsCreated()
    {
        var journal = new List<string>();
        var host = TestHost.Create();
        host.RegisterScene(new Named("One", s => s.Create("x").Add(new SceneWatcher(journal, "one"))));
        // This recipe writes to the journal while building, which shows that the new scene is
        // already the active one by then.
        host.RegisterScene(new Named("Two", s =>
        {
            journal.Add("build two, active=" + s.Host.ActiveScene.Name);
            s.Create("y").Add(new SceneWatcher(journal, "two"));
        }));
        host.LoadSceneNow("One");
        // LoadScene only asks for the change, which takes place during the frame run below;
        // LoadSceneNow has loaded the first scene at once.
        host.LoadScene("Two");
        host.Run(1);
        Assert.Equal(
            new[] { "one.enable in One", "one.disable in One", "build two, active=Two", "two.enable in Two" },
            journal);
    }

    [Fact]
    public void ChildOrderIsStableAndReparentingKeepsWorldPlacement()
    {
        SceneObject parent = null!, child = null!;
        TestHost.WithScene(scene =>
        {
            parent = scene.Create("p");
            parent.LocalPosition = new System.Numerics.Vector3(10, 0, 0);
            parent.LocalRotation = 90;
            parent.LocalScale = new System.Numerics.Vector2(2, 2);
            for (var i = 0; i < 3; i++)
            {
                parent.AddChild("c" + i);
            }

            child = scene.Create("free");
            child.Position = new System.Numerics.Vector3(12, 4, 0);
        });

        // The child sits at (2, 4) from the parent. Undoing the 90 degree turn gives (4, -2), and
        // undoing the scale of 2 gives a local position of (2, -1). Its world scale stays 1, so
        // its local scale must become a half.
        child.SetParent(parent, keepWorld: true);
        Assert.Equal(new[] { "c0", "c1", "c2", "free" }, parent.Children.Select(c => c.Name));
        Assert.True(System.Numerics.Vector2.Distance(new(12, 4), child.Position2) < 1e-4f);
        Assert.Equal(1f, child.LossyScale.X, 4);
        Assert.True(System.Numerics.Vector2.Distance(new(-1, 0), parent.Up) < 1e-5f);
    }

    [Fact]
    public void MovingAnObjectMovesTheChildrenItHasNowAndNoOthers()
    {
        SceneObject a = null!, b = null!, empty = null!, moved = null!, stays = null!;
        TestHost.WithScene(scene =>
        {
            a = scene.Create("a");
            b = scene.Create("b");
            empty = scene.Create("empty");
            b.LocalPosition = new System.Numerics.Vector3(100, 0, 0);
            moved = a.AddChild("moved");
            stays = b.AddChild("stays");
            moved.LocalPosition = stays.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
        });

        // Read after each step, so that every world matrix is clean and only a move can mark it stale.
        Assert.Equal(new System.Numerics.Vector2(1, 0), moved.Position2);
        Assert.Equal(new System.Numerics.Vector2(101, 0), stays.Position2);
        // With keepWorld false the local position (1, 0) is kept and the world position follows
        // from the new parent: 1 under empty at the origin, 201 once empty moves to 200.
        moved.SetParent(empty, keepWorld: false);
        Assert.Equal(new System.Numerics.Vector2(1, 0), moved.Position2);
        empty.LocalPosition = new System.Numerics.Vector3(200, 0, 0);
        Assert.Equal(new System.Numerics.Vector2(201, 0), moved.Position2);
        // The former parent moves, and the child must not follow it.
        a.LocalPosition = new System.Numerics.Vector3(50, 0, 0);
        Assert.Equal(new System.Numerics.Vector2(201, 0), moved.Position2);
        moved.SetParent(b, keepWorld: false);
        Assert.Equal(new System.Numerics.Vector2(101, 0), moved.Position2);
        // A quarter turn carries the local offset (1, 0) to (0, 1), so both children of b, the
        // newcomer and the old one, land on (100, 1).
        b.LocalRotation = 90;
        Assert.True(System.Numerics.Vector2.Distance(new(100, 1), moved.Position2) < 1e-4f);
        Assert.True(System.Numerics.Vector2.Distance(new(100, 1), stays.Position2) < 1e-4f);
        empty.LocalPosition = new System.Numerics.Vector3(300, 0, 0);
        Assert.True(System.Numerics.Vector2.Distance(new(100, 1), moved.Position2) < 1e-4f);
    }

    private sealed class NoDispose : IDisposable
    {
        public void Dispose()
        {
        }
    }

    private sealed class Named(string name, Action<Scene> build) : SceneRecipe
    {
        public override string Name => name;

        public override void Build(Scene scene) => build(scene);
    }

    /// <summary>
    /// Reads the active scene at the moment of each callback, so the journal shows which scene was
    /// current when the old one was disabled.
    /// </summary>
    private sealed class SceneWatcher(List<string> journal, string label) : Component
    {
        protected override void OnEnable() => journal.Add($"{label}.enable in {Host.ActiveScene.Name}");

        protected override void OnDisable() => journal.Add($"{label}.disable in {Host.ActiveScene.Name}");
    }
}
