using System.Globalization;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The short looping clips of the real game that the guidance shows: frames recorded by the bake
/// tool through the pilot, stored as sprites "clips/NAME/00", "clips/NAME/01" and so on.
/// </summary>
public static class HelpClips
{
    public const string Folder = "clips/";

    /// <summary>Frames per second the clips were recorded at.</summary>
    public const float FrameRate = 8f;

    /// <summary>Every clip the game shows, in the how-to page's order; the left-click choice uses the two select clips.</summary>
    public static readonly string[] Names = ["select", "move", "camera", "fight", "pages", "select-always", "select-toggle"];

    /// <summary>The frames of a clip in order; empty, with one log line, when the content has none.</summary>
    public static Sprite[] Load(EngineHost host, string name)
    {
        var frames = new List<Sprite>();
        while (host.Assets.TryGetSprite(Folder + name + "/" + frames.Count.ToString("00", CultureInfo.InvariantCulture), out var frame))
        {
            frames.Add(frame);
        }

        if (frames.Count == 0)
        {
            Log.Error("The help clip '" + name + "' has no frames in the content; its place stays dark.");
        }

        return frames.ToArray();
    }

    /// <summary>A clip's picture under <paramref name="parent"/>: it loops on real time, so it plays while the game is paused.</summary>
    public static FrameClipPlayer Player(SceneObject parent, Sprite[] frames)
    {
        var image = parent.Add(new UiImage { Color = frames.Length > 0 ? Color.White : Color.Clear, RaycastTarget = false, PreserveAspect = true });
        if (frames.Length > 0)
        {
            image.Sprite = frames[0];
        }

        return parent.Add(new FrameClipPlayer { Frames = frames, FrameRate = FrameRate, Image = image, UseGameTime = false });
    }
}
