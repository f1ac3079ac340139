using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>The formation screen; here the default offset of a fleet slot.</summary>
public sealed partial class Formation : Component
{
    /// <summary>Distance between neighbouring places of the default formation.</summary>
    public const float defaultSpacing = 15f;

    /// <summary>
    /// The default formation offset of the fleet's n-th ship: right, left, ahead and behind the
    /// waypoint, one ring of four farther out for every four ships.
    /// </summary>
    public static Vector2 GetNextPosition(int shipNumber)
    {
        var n = Math.Max(shipNumber, 0);
        var a = defaultSpacing * (n / 4 + 1);
        return (n % 4) switch
        {
            0 => new Vector2(a, 0f),
            1 => new Vector2(-a, 0f),
            2 => new Vector2(0f, a),
            _ => new Vector2(0f, -a),
        };
    }
}
