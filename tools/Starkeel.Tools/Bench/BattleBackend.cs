using Starkeel.Engine;

namespace Starkeel.Tools.Bench;

/// <summary>
/// Counts draw calls as the null backend does, one a batch, but takes on-demand renders as the
/// window does: a card's thumbnail camera asked to draw once draws in that frame only. The null
/// backend keeps such requests for a backend that draws pixels, so every thumbnail would be built
/// in every frame of the fight, which no player's game does.
/// </summary>
internal sealed class BattleBackend : IRenderBackend
{
    private readonly NullRenderBackend counter = new();

    public bool DrawsPixels => true;

    public void Render(RenderFrame frame) => counter.Render(frame);
}
