using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The inner trigger of a player ship's waypoint: stops the ship on arrival, or lets a sold ship
/// fade out. It sits on a child of the waypoint's body, so the outer ring's contacts do not reach it.
/// </summary>
public sealed partial class Waypoint : Component
{
    /// <summary>A sold ship fades out over this long once it reaches its waypoint.</summary>
    public const float soldFadeSeconds = 0.5f;

    public Capitalship capitalShip = null!;
    public SlowDownWaypoint slowDownWaypoint = null!;
    public Body rb = null!;

    protected override void OnContactBegin(Collider other)
    {
        var ship = capitalShip;
        if (!ship.Alive() || other.AttachedBody != ship.rb)
        {
            return;
        }

        if (ship.isSold)
        {
            ship.isSold = false;
            ship.shipOrStation.Fade(soldFadeSeconds);
            return;
        }

        if (!ship.isStopping && !ship.root.isMouseExitedShip && ship.NPCShipToFollow is null)
        {
            ship.StopShip();

            // Both triggers fall silent until the next order or drag turns the body on again.
            rb.Simulated = false;
        }
    }
}

/// <summary>The outer ring of a waypoint: slows its ship as it comes near.</summary>
public sealed partial class SlowDownWaypoint : Component
{
    public Capitalship capitalShip = null!;

    protected override void OnContactBegin(Collider other)
    {
        var ship = capitalShip;
        if (!ship.Alive() || other.AttachedBody != ship.rb)
        {
            return;
        }

        if (!ship.isSlowingDown && !ship.isStopping && !ship.root.isMouseExitedShip && ship.NPCShipToFollow is null)
        {
            ship.SlowDown();
        }
    }
}

/// <summary>A marker with no behaviour of its own.</summary>
public sealed partial class TargetAndFollow : Component
{
}
