/*
 * Builds small UI scenes for tests and drives them a frame at a time. Host starts an engine host
 * with a data folder of its own, loads a scene that Recipe fills through the caller's callback,
 * and runs one frame, so the scene has been through a frame when it returns. Canvas and Box are
 * meant for use inside that callback. The input helpers queue events and run a frame, so their
 * effect can be read right after the call. PointerProbe turns pointer callbacks into journal
 * lines, so a test can compare their order.
 */
using System.Numerics;

namespace Starkeel.Engine.Tests.UI;

/// <summary>A windowless host whose content folder is the repository's (for the fonts), with pointer helpers.</summary>
internal static class UiFixture
{
    public static readonly Vector2 Screen = new(1920f, 1080f);

    /// <summary>
    /// Walks up from the test binaries to the drive root and takes the first content folder that
    /// holds the font file, so a folder that merely shares the name is passed over. It throws when
    /// none is found.
    /// </summary>
    public static string ContentFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = System.IO.Path.Combine(dir.FullName, "content");
                if (File.Exists(System.IO.Path.Combine(candidate, "fonts", "Exo2-Regular.ttf")))
                {
                    return candidate;
                }
            }

            throw new InvalidOperationException("The content folder was not found above the test binaries.");
        }
    }

    public static EngineHost Host(Action<Scene> build)
    {
        // A new Guid per host keeps the saved data of one test out of the next.
        var folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "starkeel-tests", Guid.NewGuid().ToString("N"));
        Log.ClearSinks();
        var host = new EngineHost(new EngineHostOptions { DataFolder = folder, ContentFolder = ContentFolder, Seed = 7, ThrowCallbackExceptions = true });
        // The sizes are set before the scene loads, so the first frame already lays out for 1920
        // by 1080.
        host.Screen.Width = (int)Screen.X;
        host.Screen.Height = (int)Screen.Y;
        host.Ui.ScreenSize = Screen;
        host.RegisterScene(new Recipe(build));
        host.LoadSceneNow("Ui");
        host.RunFrame(TestHost.Frame);
        return host;
    }

    /// <summary>A screen canvas without a scaler: canvas units are pixels.</summary>
    public static SceneObject Canvas(Scene scene, string name = "Canvas", int order = 0)
    {
        var root = scene.Create(name);
        root.Add(new UiRect());
        root.Add(new Canvas { SortingOrder = order });
        return root;
    }

    /// <summary>A box with an image, placed by its centre in a parent whose anchors are at the bottom-left.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 center, Vector2 size)
    {
        var o = parent.AddChild(name);
        var r = o.Add(new UiRect());
        // With both anchors at the parent's bottom-left corner, SizeDelta is the size itself and
        // AnchoredPosition the centre: centre 500 with size 300 covers 350 to 650.
        r.AnchorMin = r.AnchorMax = Vector2.Zero;
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.SizeDelta = size;
        r.AnchoredPosition = center;
        o.Add(new UiImage());
        return o;
    }

    public static void Move(this EngineHost host, Vector2 at)
    {
        host.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, Position: at));
        host.RunFrame(TestHost.Frame);
    }

    public static void Down(this EngineHost host, Vector2 at, PointerButton button = PointerButton.Left)
    {
        // The move comes first so the pointer is already at the spot when the press is handled.
        host.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, Position: at));
        host.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, Button: button, Position: at));
        host.RunFrame(TestHost.Frame);
    }

    public static void Up(this EngineHost host, Vector2 at, PointerButton button = PointerButton.Left)
    {
        host.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, Button: button, Position: at));
        host.RunFrame(TestHost.Frame);
    }

    public static void Click(this EngineHost host, Vector2 at, PointerButton button = PointerButton.Left)
    {
        host.Down(at, button);
        host.Up(at, button);
    }

    public static void Key(this EngineHost host, Key key)
    {
        // Down and up share one frame, so to hold a modifier a test queues its KeyDown itself and
        // its KeyUp later.
        host.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: key));
        host.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: key));
        host.RunFrame(TestHost.Frame);
    }

    public static void Type(this EngineHost host, string text)
    {
        host.Input.Enqueue(new InputEvent(InputEventKind.Text, Text: text));
        host.RunFrame(TestHost.Frame);
    }

    private sealed class Recipe(Action<Scene> build) : SceneRecipe
    {
        /// <summary>
        /// Must match the name that Host passes to LoadSceneNow.
        /// </summary>
        public override string Name => "Ui";

        public override void Build(Scene scene) => build(scene);
    }
}

/// <summary>Writes every pointer event it gets into a journal, tagged with its label.</summary>
internal sealed class PointerProbe(List<string> journal, string label) : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnPointerDown(PointerEventData data) => journal.Add($"{label}.down.{data.Button}");

    public void OnPointerUp(PointerEventData data) => journal.Add($"{label}.up");

    public void OnPointerClick(PointerEventData data) => journal.Add($"{label}.click");

    public void OnBeginDrag(PointerEventData data) => journal.Add($"{label}.begin");

    public void OnDrag(PointerEventData data) => journal.Add($"{label}.drag");

    public void OnEndDrag(PointerEventData data) => journal.Add($"{label}.end");
}
