using System.Numerics;

namespace Starkeel.Engine;

/// <summary>Draws the lists that the graphics system built for one frame.</summary>
public interface IRenderBackend
{
    /// <summary>False for a backend that only counts; on-demand renders then wait for a real one.</summary>
    bool DrawsPixels { get; }

    void Render(RenderFrame frame);
}

/// <summary>Fills a draw list in screen pixels (origin bottom-left, y up) after the world cameras.</summary>
public interface IOverlayDrawer
{
    /// <summary>Overlays draw in increasing order.</summary>
    int OverlayOrder { get; }

    void DrawOverlay(DrawList list, int width, int height);
}

/// <summary>One camera's pass: its world triangles, its lights and where it draws.</summary>
public sealed class CameraPass
{
    public Camera Camera { get; internal set; } = null!;

    public DrawList World { get; } = new();

    /// <summary>Point lights as quads ("light" material), drawn additively into the light buffer.</summary>
    public DrawList Lights { get; } = new();

    /// <summary>What the light buffer starts at: the sum of global lights, or white when there is no light.</summary>
    public Color Ambient { get; internal set; }

    /// <summary>True when some batch uses the lit shader, so the light buffer is needed.</summary>
    public bool UsesLights { get; internal set; }

    public Texture? Target => Camera.TargetTexture;
}

/// <summary>Everything the backend draws in one frame, in order; kept and reused between frames.</summary>
public sealed class RenderFrame
{
    internal readonly List<CameraPass> PassList = new();
    internal readonly List<DrawList> OverlayList = new();

    public int ScreenWidth { get; internal set; }

    public int ScreenHeight { get; internal set; }

    /// <summary>Camera passes in drawing order (targets and screen cameras by depth).</summary>
    public IReadOnlyList<CameraPass> Passes => PassList;

    public int PassCount { get; internal set; }

    /// <summary>Overlay lists in screen pixels, drawn last.</summary>
    public IReadOnlyList<DrawList> Overlays => OverlayList;

    public int OverlayCount { get; internal set; }

    /// <summary>Screen post-processing, from the main camera; null when there is none.</summary>
    public Camera? MainCamera { get; internal set; }

    /// <summary>Set by the backend: draw calls issued for the lists (sprites, lights, overlays).</summary>
    public int DrawCalls { get; set; }

    /// <summary>Set by the backend: full-screen passes of bloom, composite and anti-aliasing.</summary>
    public int PostPasses { get; set; }
}

/// <summary>Counts of the last frame, for the benchmark and the debug overlay.</summary>
/// <param name="DrawCalls">Draw calls for the lists; full-screen post passes are counted apart.</param>
/// <param name="SpritesDrawn">Quads and triangle runs added to world lists (sprites, particles, lines).</param>
public readonly record struct FrameStats(int DrawCalls, int Batches, int SpritesDrawn, int Cameras, int PostPasses = 0);

/// <summary>Draws nothing; counts one draw call per batch. Used headless and in tests.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public bool DrawsPixels => false;

    public void Render(RenderFrame frame)
    {
        var calls = 0;
        for (var i = 0; i < frame.PassCount; i++)
        {
            calls += frame.Passes[i].World.Batches.Count + frame.Passes[i].Lights.Batches.Count;
        }

        for (var i = 0; i < frame.OverlayCount; i++)
        {
            calls += frame.Overlays[i].Batches.Count;
        }

        frame.DrawCalls = calls;
    }
}

internal static class Projections
{
    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public static Matrix4x4 ScreenPixels(int width, int height) =>
        Matrix4x4.CreateOrthographicOffCenter(0, Math.Max(1, width), 0, Math.Max(1, height), -1, 1);
}
