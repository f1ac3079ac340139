namespace Starkeel.Engine;

/// <summary>The screen canvases are drawn as the renderer's overlay, after the world cameras.</summary>
public sealed partial class UiSystem : IOverlayDrawer
{
    /// <summary>Interface above every other overlay.</summary>
    public int OverlayOrder => 1000;

    public void DrawOverlay(DrawList list, int width, int height) => BuildScreenDrawList(list, width, height);
}
