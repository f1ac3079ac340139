using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The test drive: a right click (a double tap on touch screens) places the waypoint, the preview
/// ramps up to the ship type's derived speed and turn rate, steers there and slows to a stop on
/// arrival. A stand-alone, simpler steering than a ship's in play.
/// </summary>
public sealed partial class SB_CarrierController
{
    public const string projectionCaller = "SB_CarrierController waypoint ScreenToWorldPoint";

    /// <summary>The two taps of a double tap must lie closer than this, in world units.</summary>
    public const float doubleTapReach = 5f;

    private Routine? rampRoutine;
    private GameInput? gameInput;

    protected override void OnEnable()
    {
        gameInput = SB_Camera.gameInput;
        if (gameInput is null)
        {
            return;
        }

        gameInput.UI.RightMouse.Started += RightMouseDown;
        if (PlatformInfo.useTouchControls)
        {
            gameInput.Game.DoubleTap.Started += FirstTapOfTwo;
            gameInput.Game.DoubleTap.Performed += DoubleTap;
        }
    }

    protected override void OnDisable()
    {
        if (gameInput is null)
        {
            return;
        }

        gameInput.UI.RightMouse.Started -= RightMouseDown;
        gameInput.Game.DoubleTap.Started -= FirstTapOfTwo;
        gameInput.Game.DoubleTap.Performed -= DoubleTap;
        gameInput = null;
    }

    public void RightMouseDown(InputAction.CallbackContext context) => WaypointOrder();

    public void FirstTapOfTwo(InputAction.CallbackContext context) => firstTapLocation = Flat(CommonInput.GetPrimaryFingerWorldPosition());

    public void DoubleTap(InputAction.CallbackContext context)
    {
        if (PresentEverywhere.IsPointerOverUI())
        {
            return;
        }

        if (Vector2.Distance(Flat(CommonInput.GetPrimaryFingerWorldPosition()), firstTapLocation) >= doubleTapReach)
        {
            return;
        }

        WaypointOrder();
    }

    /// <summary>Moves the waypoint under the pointer and, unless already cruising, speeds up.</summary>
    public void WaypointOrder()
    {
        if (waypointTransform is null || shipData?.shipData2 is not { } stats || !Object.ActiveInHierarchy)
        {
            return;
        }

        var screen = CommonInput.GetMouseOrTouchPosition();
        var world = ProjectionDiagnostics.ScreenToWorldPoint(cam, screen, Object, projectionCaller);
        if (!Functions.IsVector3Finite(world))
        {
            return;
        }

        waypointTransform.Position = new Vector3(world.X, world.Y, 0f);
        if (speed != stats.speed.value || rotationSpeed != stats.rotationSpeed.value)
        {
            Accelerate();
        }
    }

    public void Accelerate()
    {
        if (shipData?.shipData2 is not { } stats)
        {
            return;
        }

        isStopping = false;
        StopRoutine(rampRoutine);
        acceleration = stats.speed.value;
        rampRoutine = StartRoutine(ChangeSpeed(stats.speed.value, stats.rotationSpeed.value));
    }

    public void StopShip()
    {
        isStopping = true;
        StopRoutine(rampRoutine);
        rampRoutine = StartRoutine(ChangeSpeed(0f, 0f));
    }

    /// <summary>Ramps speed and turn rate linearly at <see cref="acceleration"/>, in game time.</summary>
    public IEnumerator<Wait?> ChangeSpeed(float toSpeed, float toRotation)
    {
        var fromSpeed = speed;
        var fromRotation = rotationSpeed;
        var duration = acceleration != 0f ? MathF.Abs((toSpeed - fromSpeed) / acceleration) : 0f;
        var time = 0f;
        while (duration > time)
        {
            time += Clock.DeltaTime;
            var t = Math.Clamp(time / duration, 0f, 1f);
            speed = fromSpeed + (toSpeed - fromSpeed) * t;
            rotationSpeed = fromRotation + (toRotation - fromRotation) * t;
            yield return null;
        }

        speed = toSpeed;
        rotationSpeed = toRotation;
        if (speed == 0f)
        {
            isStopping = false;
        }
    }

    protected override void OnStep()
    {
        if (speed == 0f)
        {
            return;
        }

        var dt = Clock.DeltaTime;
        rb.MovePosition(rb.Position + Object.Up * speed * dt);
        if (waypointTransform is not null)
        {
            RotateTowardTarget(waypointTransform.Position2);
        }
    }

    /// <summary>Turns a share of the remaining angle each step; a target straight behind turns counter-clockwise.</summary>
    public void RotateTowardTarget(Vector2 targetPos)
    {
        var d = targetPos - rb.Position;
        var heading = MathF.Atan2(d.X, d.Y) * -57.29578f;
        rb.MoveRotation(rb.Rotation + WrappedDifference(heading, rb.Rotation) * Math.Clamp(Clock.DeltaTime * rotationSpeed, 0f, 1f));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>The turn from <paramref name="rotation"/> to <paramref name="heading"/> in -180..180; exactly behind gives +180.</summary>
    public static float WrappedDifference(float heading, float rotation)
    {
        var diff = heading - rotation;
        diff = Math.Clamp(diff - MathF.Floor(diff / 360f) * 360f, 0f, 360f);
        return diff > 180f ? diff - 360f : diff;
    }
}
