using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A small bot circling a big asteroid, now and then turning back the other way, switching its
/// mining laser on and off. The laser stops a little short of the rock's centre.
/// </summary>
public sealed partial class MiningBot : Component
{
    public const float minOrbit = 5f;
    public const float maxOrbit = 7f;
    public const float minOrbitSpeed = 5f;
    public const float maxOrbitSpeed = 10f;
    public const float minOffset = 0.5f;
    public const float maxOffset = 2f;
    public const float minTurnBack = 5f;
    public const float maxTurnBack = 8f;
    public const float minLaserToggle = 3f;
    public const float maxLaserToggle = 6f;

    public LineRenderer? lineRenderer;
    public SceneObject? endParticleTransform;
    public SceneObject? asteroidTransform;
    public float orbitRadius = minOrbit;
    public float orbitSpeed;
    public float currentAngle;
    public int z = 1;
    public bool laserEnabled;
    public float miningOffset = minOffset;

    protected override void OnStart()
    {
        var rng = Rng.Shared;
        currentAngle = rng.Range(0f, 360f);
        orbitSpeed = rng.Range(minOrbitSpeed, maxOrbitSpeed);
        StartRoutine(UpdateZAxisForFighters());
        StartRoutine(EnableDisableLR());
    }

    protected override void OnFrame()
    {
        if (!asteroidTransform.Alive())
        {
            return;
        }

        currentAngle += orbitSpeed * Clock.DeltaTime * z;
        if (currentAngle > 360f)
        {
            currentAngle -= 360f;
        }

        if (currentAngle < 0f)
        {
            currentAngle += 360f;
        }

        var a = currentAngle * MathUtil.Deg2Rad;
        var centre = asteroidTransform.Position2;
        Object.Position = new Vector3(centre + orbitRadius * new Vector2(MathF.Cos(a), MathF.Sin(a)), 0f);

        // Tangent to the orbit, nose first in the way it goes.
        Object.Rotation = currentAngle + (z > 0 ? 0f : 180f);
        if (laserEnabled)
        {
            UpdateLaser();
        }
    }

    /// <summary>Where the laser ends: toward the rock's centre, short of it by the offset, never behind the bot.</summary>
    public static Vector2 LaserEnd(Vector2 bot, Vector2 asteroid, float offset)
    {
        var d = asteroid - bot;
        var length = d.Length();
        if (length < 1e-6f)
        {
            return bot;
        }

        return bot + d / length * MathF.Max(0f, length - offset);
    }

    public void UpdateLaser()
    {
        if (!asteroidTransform.Alive())
        {
            return;
        }

        var p = Object.Position2;
        var end = LaserEnd(p, asteroidTransform.Position2, miningOffset);
        if (lineRenderer is not null)
        {
            lineRenderer.SetPosition(0, new Vector3(p, 0f));
            lineRenderer.SetPosition(1, new Vector3(end, 0f));
        }

        if (endParticleTransform is not null)
        {
            endParticleTransform.Position = new Vector3(end, 0f);
        }
    }

    /// <summary>Now and then the bot turns back the other way.</summary>
    public IEnumerator<Wait?> UpdateZAxisForFighters()
    {
        while (true)
        {
            z = Rng.Shared.Value() < 0.5f ? 1 : -1;
            yield return WaitCache.Between(minTurnBack, maxTurnBack);
        }
    }

    /// <summary>The laser starts on, then toggles every few seconds.</summary>
    public IEnumerator<Wait?> EnableDisableLR()
    {
        while (true)
        {
            if (laserEnabled)
            {
                laserEnabled = false;
                endParticleTransform?.SetActive(false);
            }
            else
            {
                UpdateLaser();
                laserEnabled = true;
                miningOffset = Rng.Shared.Range(minOffset, maxOffset);
                endParticleTransform?.SetActive(true);
                UpdateLaser();
            }

            if (lineRenderer is not null)
            {
                lineRenderer.Enabled = laserEnabled;
            }

            yield return WaitCache.Between(minLaserToggle, maxLaserToggle);
        }
    }
}
