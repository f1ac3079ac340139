/*
 * Drives one background rock from activation until it is handed back to the spawner. Size, spin
 * and speed are rolled in OnCreate, while each enable picks a new heading and starts the bounds
 * routine. OnFrame moves the rock on its own; the routine only decides when it leaves, through the
 * shared static decoSpawner.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A small rock drifting slowly through the view, spinning; it goes back to the scenery pool once
/// it has stayed outside the view for two seconds.
/// </summary>
public sealed partial class Asteroid : Component
{
    public const float minSpeed = 1f;
    public const float maxSpeed = 2f;
    public const float minSpin = 3f;
    public const float maxSpin = 5f;
    public const float outsideGrace = 2f;

    public static DecoSpawner? decoSpawner;

    public float speed;
    public float rotationSpeed;
    public Vector2 direction;
    public float minSize = 0.35f;
    public float maxSize = 0.8f;
    public bool alreadyChecking;

    private static readonly Wait OutsideGraceWait = Wait.Seconds(outsideGrace);

    protected override void OnCreate()
    {
        var rng = Rng.Shared;
        // Width and height are rolled separately, so a rock may be stretched, such as 0.4 by 0.7.
        Object.LocalScale = new Vector2(rng.Range(minSize, maxSize), rng.Range(minSize, maxSize));
        rotationSpeed = rng.Range(minSpin, maxSpin);
        if (rng.Value() > 0.5f)
        {
            rotationSpeed = -rotationSpeed;
        }

        speed = rng.Range(minSpeed, maxSpeed);
    }

    protected override void OnEnable()
    {
        TractorCatapult.throwableThatCanBePicked.Add(Object);
        // A rock disabled during the grace wait would keep this flag set, and the new routine
        // would then skip every check.
        alreadyChecking = false;
        SetRandomDirection();
        StartRoutine(CheckBound());
    }

    protected override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        Object.LocalRotation += rotationSpeed * dt;
        Object.Position2 += direction * (speed * dt);
    }

    public const string directionLabel = "Asteroid.SetRandomDirection ScreenToWorldPoint";

    /// <summary>Heads toward a random point of the field, so the rock crosses the view.</summary>
    public void SetRandomDirection() => direction = SceneryMath.HeadingAcross(Object.Position2, Object, directionLabel);

    /// <summary>
    /// Without a live spawner every position counts as inside, so the rock just keeps drifting.
    /// </summary>
    public bool IsAsteroidInsideBound() => !decoSpawner.Alive() || decoSpawner.IsInsideBound(Object.Position2);

    private IEnumerator<Wait?> CheckBound()
    {
        while (true)
        {
            yield return Constants.wfs05;
            if (alreadyChecking || IsAsteroidInsideBound())
            {
                continue;
            }

            alreadyChecking = true;
            // Position is sampled only before and after this wait; a rock back inside by then
            // stays and polling resumes.
            yield return OutsideGraceWait;
            alreadyChecking = false;
            if (!IsAsteroidInsideBound() && decoSpawner.Alive())
            {
                decoSpawner.DisableAsteroid(Object);
                yield break;
            }
        }
    }
}
