using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Craft come in swarms: hundreds of them off one side would line the edge with icons shoulder to
/// shoulder. The edge is cut into cells, and each cell shows one craft icon per colour in a frame,
/// so a swarm reads as a spaced row of markers in its direction. Ships, stations and the wormhole
/// always show.
/// </summary>
public sealed partial class ShipIndicator
{
    /// <summary>The side of an edge cell in canvas units: about two craft icons.</summary>
    public const float EdgeCellSize = 2f * IconSize;

    /// <summary>Whether this indicator gives way to another of its colour in the same edge cell (set for craft).</summary>
    public bool thinOnEdge;

    private static readonly HashSet<(int X, int Y, int Colour)> claimedCells = new();
    private static long claimedFrame = -1;

    /// <summary>Takes the edge cell at <paramref name="place"/> for <paramref name="colour"/>; false when another took it this frame.</summary>
    private bool ClaimEdgeCell(Vector2 place, Color colour)
    {
        var frame = Host.Clock.FrameCount;
        if (frame != claimedFrame)
        {
            claimedFrame = frame;
            claimedCells.Clear();
        }

        var cell = ((int)MathF.Floor(place.X / EdgeCellSize), (int)MathF.Floor(place.Y / EdgeCellSize), Pack(colour));
        return claimedCells.Add(cell);
    }

    private static int Pack(Color c) =>
        (Byte(c.R) << 24) | (Byte(c.G) << 16) | (Byte(c.B) << 8) | Byte(c.A);

    private static int Byte(float v) => (int)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private static void ResetEdgeCells()
    {
        claimedCells.Clear();
        claimedFrame = -1;
    }
}
