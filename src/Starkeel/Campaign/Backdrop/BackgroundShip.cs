using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// One civilian ship's flight: either it jumps in from far outside, cruises to the sector's
/// centre and docks at the station (or, with none, flies on and jumps away), or it leaves the
/// station, cruises a while and jumps away. Its heading never changes during a flight.
/// </summary>
public sealed partial class BackgroundShip : Component
{
    public const float minEntry = 250f;
    public const float maxEntry = 300f;
    public const float jumpInDistance = 200f;
    public const float jumpOutFromCentre = 200f;
    public const float jumpAwayDistance = 300f;
    public const int minCruise = 25;
    public const int maxCruise = 34;

    /// <summary>A ship this close to the centre (squared) has arrived.</summary>
    public const float arrivedSqr = 6f;

    public float speed = 1f;
    public float fastSpeed = 100f;
    public Vector2 moveDirection;
    public SceneObject? stationObj;

    /// <summary>The glow shown while the ship jumps.</summary>
    public SceneObject? jumpGlow;

    private Routine? flight;

    /// <summary>Starts one flight; <paramref name="enterSecor"/> 1 always enters from outside.</summary>
    public void Spawn(int enterSecor, SceneObject? _stationObj)
    {
        StopRoutine(flight);
        stationObj = _stationObj;
        var rng = Rng.Shared;
        if (enterSecor != 1 && StationActive())
        {
            var a = rng.Range(0f, 360f);
            var r = a * MathUtil.Deg2Rad;
            moveDirection = new Vector2(MathF.Cos(r), MathF.Sin(r));
            Object.SetPose(Vector3.Zero, a - 90f);
            Object.SetActive(true);
            flight = StartRoutine(SpawnAtCenterRoutine());
            return;
        }

        var u = rng.InsideUnitCircle();
        u = u.LengthSquared() > 1e-8f ? Vector2.Normalize(u) : Vector2.UnitX;
        moveDirection = -u;
        var heading = MathF.Atan2(moveDirection.Y, moveDirection.X) * MathUtil.Rad2Deg;
        Object.SetPose(new Vector3(u * rng.Range(minEntry, maxEntry), 0f), heading - 90f);
        Object.SetActive(true);
        flight = StartRoutine(EnterSectorRoutine());
    }

    /// <summary>Jump in, cruise to the centre, then dock or fly on and jump away.</summary>
    public IEnumerator<Wait?> EnterSectorRoutine()
    {
        var jump = FlyFor(fastSpeed, jumpInDistance);
        while (jump.MoveNext())
        {
            yield return jump.Current;
        }

        while (Object.Position2.LengthSquared() >= arrivedSqr)
        {
            Move(speed);
            yield return null;
        }

        if (!StationActive())
        {
            var away = FlyFor(fastSpeed, jumpOutFromCentre);
            while (away.MoveNext())
            {
                yield return away.Current;
            }
        }

        Retire();
    }

    /// <summary>Leave the station, cruise a while, then jump away.</summary>
    public IEnumerator<Wait?> SpawnAtCenterRoutine()
    {
        SetJumping(false);
        var cruise = (float)Rng.Shared.Range(minCruise, maxCruise + 1);
        var elapsed = 0f;
        while (elapsed < cruise)
        {
            Move(speed);
            elapsed += Clock.DeltaTime;
            yield return null;
        }

        var away = FlyFor(fastSpeed, jumpAwayDistance);
        while (away.MoveNext())
        {
            yield return away.Current;
        }

        Retire();
    }

    private IEnumerator<Wait?> FlyFor(float atSpeed, float distance)
    {
        SetJumping(true);
        var covered = 0f;
        while (covered < distance)
        {
            covered += Move(atSpeed);
            yield return null;
        }

        SetJumping(false);
    }

    private float Move(float atSpeed)
    {
        var step = atSpeed * Clock.DeltaTime;
        Object.Position2 += moveDirection * step;
        return step;
    }

    private void SetJumping(bool on) => jumpGlow?.SetActive(on);

    private bool StationActive() => stationObj.Alive() && stationObj.ActiveInHierarchy;

    private void Retire()
    {
        BackgroundShipSpawner.activeShips--;
        flight = null;
        Object.SetActive(false);
    }
}
