using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// The speed model (ramps, stop, slow-down, boost) and the steering of each physics step.
public sealed partial class Capitalship
{
    /// <summary>Speed a ship slows to inside its waypoint's outer ring.</summary>
    public const float slowDownSpeed = 2f;

    /// <summary>The slow-down takes this long.</summary>
    public const float slowDownSeconds = 1f;

    /// <summary>
    /// Heading error, in degrees, at which the rudder is full: below it the turn eases in, above
    /// it the ship turns at its turn gain in degrees per second, so turns stay visible and smooth.
    /// </summary>
    public const float fullRudderError = 1f;

    private static readonly Wait buyDelay = Wait.Seconds(1f);

    /// <summary>Ramps speed and turn gain to the targets at the ship's acceleration.</summary>
    public IEnumerator<Wait?> ChangeSpeedNRotation(float toSpeed, float toRotation)
    {
        var fromSpeed = speed;
        var fromRotation = rotationSpeed;
        var duration = MathF.Abs(toSpeed - speed) / acceleration;
        if (duration == 0f || !float.IsFinite(duration))
        {
            speed = toSpeed;
            rotationSpeed = toRotation;
            if (toSpeed == 0f)
            {
                isStopping = false;
            }

            yield break;
        }

        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Clock.DeltaTime;
            var t = Math.Clamp(elapsed / duration, 0f, 1f);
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

    public void Accelerate()
    {
        isStopping = false;
        isSlowingDown = false;
        StopRoutine(changeSpeedCoroutine);
        Begin(ChangeSpeedNRotation(maxSpeed, TypeRotationSpeed), RoutineSlot.Speed);
    }

    public void StopShip()
    {
        isStopping = true;
        StopRoutine(changeSpeedCoroutine);
        Begin(ChangeSpeedNRotation(0f, 0f), RoutineSlot.Speed);
    }

    public void SlowDown()
    {
        isSlowingDown = true;
        StopRoutine(changeSpeedCoroutine);
        Begin(SlowDownLerp(), RoutineSlot.Speed);
    }

    public IEnumerator<Wait?> SlowDownLerp()
    {
        var fromSpeed = speed;
        var fromRotation = rotationSpeed;
        var toRotation = TypeRotationSpeed;
        var elapsed = 0f;
        while (elapsed < slowDownSeconds)
        {
            elapsed += Clock.DeltaTime;
            var t = Math.Clamp(elapsed / slowDownSeconds, 0f, 1f);
            speed = fromSpeed + (slowDownSpeed - fromSpeed) * t;
            rotationSpeed = fromRotation + (toRotation - fromRotation) * t;
            yield return null;
        }
    }

    /// <summary>A ship just bought in the shop speeds up after a second.</summary>
    public void AccelerateOnBuy() => Begin(SpeedUpOnBuy(), RoutineSlot.None);

    public IEnumerator<Wait?> SpeedUpOnBuy()
    {
        yield return buyDelay;
        Begin(ChangeSpeedNRotation(maxSpeed, TypeRotationSpeed), RoutineSlot.None);
    }

    protected override void OnStep()
    {
        if (disableMoveNRotation || root is null || root.isKilled || rb is null)
        {
            return;
        }

        if (!isPlayerShip)
        {
            HandleMovement();
            RotateTowardTarget(new Vector2(waypointPos.X, waypointPos.Y));
            return;
        }

        if (!waypointTransform.Alive())
        {
            return;
        }

        if (speed != 0f)
        {
            HandleMovement();
            RotateTowardTarget(waypointTransform.Position2);
        }
        else
        {
            rb.Velocity = Vector2.Zero;
            rb.AngularVelocity = 0f;
        }
    }

    /// <summary>Forward along the ship's up axis at its speed, twice that with boost.</summary>
    public void HandleMovement()
    {
        if (!float.IsFinite(speed))
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Ship '{0}' has non-finite speed: {1}", Name, speed), Object);
            speed = 0f;
            return;
        }

        rb.Velocity = Object.Up * (isBoostOn ? speed * 2f : speed);
    }

    /// <summary>
    /// Turns the up axis toward the point, the short way, at the turn gain times the heading
    /// error; the rudder is full from <see cref="fullRudderError"/> on and never turns past the
    /// heading within one step.
    /// </summary>
    public void RotateTowardTarget(Vector2 targetPos)
    {
        rb.AngularVelocity = TurnRate(rb.Position, rb.Rotation, targetPos, rotationSpeed, Clock.StepSeconds);
    }

    /// <summary>Heading error in degrees from the rotation to the point, in (-180, 180].</summary>
    public static float HeadingError(Vector2 position, float rotation, Vector2 targetPos)
    {
        var wanted = -MathF.Atan2(targetPos.X - position.X, targetPos.Y - position.Y) * (180f / MathF.PI);
        var a = wanted - rotation;
        a -= 360f * MathF.Floor(a / 360f);
        a = Math.Clamp(a, 0f, 360f);
        return a > 180f ? a - 360f : a;
    }

    /// <summary>Angular velocity (degrees a second) that steers toward the point.</summary>
    public static float TurnRate(Vector2 position, float rotation, Vector2 targetPos, float gain, float step)
    {
        var e = HeadingError(position, rotation, targetPos);
        if (!float.IsFinite(e))
        {
            return 0f;
        }

        var rate = gain * Math.Clamp(e, -fullRudderError, fullRudderError);
        if (step > 0f)
        {
            var exact = e / step;
            rate = MathF.Abs(rate) > MathF.Abs(exact) ? exact : rate;
        }

        return rate;
    }

    /// <summary>Turns the body at once to face its target point.</summary>
    public void FaceWaypoint()
    {
        var target = isPlayerShip && waypointTransform.Alive() ? waypointTransform.Position2 : new Vector2(waypointPos.X, waypointPos.Y);
        var d = target - rb.Position;
        d = d.Length() > 0.00001f ? Vector2.Normalize(d) : Vector2.Zero;
        rb.Rotation = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI) - 90f;
    }
}
