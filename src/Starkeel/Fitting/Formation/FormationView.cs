using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The formation board as a view of space around the fleet's waypoint: its centre is the waypoint
/// and a world unit is <see cref="pixelsPerUnit"/> board units, with up as in space. Offsets are
/// turned into card places and pointer positions back into offsets through it.
/// </summary>
public sealed class FormationView : Component
{
    /// <summary>Board units per world unit: four default places on either side fit a board at 1280x720.</summary>
    public float pixelsPerUnit = 11f;

    public UiRect Board => Object.Get<UiRect>()!;

    /// <summary>A formation offset (world units) as a position on the board (from its centre).</summary>
    public Vector2 OffsetToBoard(Vector2 offset) => offset * pixelsPerUnit;

    /// <summary>A position on the board as a formation offset.</summary>
    public Vector2 BoardToOffset(Vector2 board) => board / pixelsPerUnit;

    /// <summary>The offset under a screen point, or false when the point does not map onto the board's plane.</summary>
    public bool ScreenToOffset(Vector2 screen, out Vector2 offset)
    {
        if (!Board.ScreenPointToLocalPoint(screen, null, out var local) || !float.IsFinite(local.X) || !float.IsFinite(local.Y))
        {
            Log.Error("Projection diagnostic: Formation ScreenPointToLocalPointInRectangle gave " + local);
            offset = default;
            return false;
        }

        offset = BoardToOffset(local - Board.Rect.Center);
        return true;
    }
}
