using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A pooled homing missile: harmless for its first half second, it then homes on the closest
/// enemy in reach, flies through shields and explodes on the first hull it touches. It has a hull
/// of its own that point defence and chaff wear down; at the end of its flight it fades out.
/// </summary>
public sealed partial class Missile : Component, IInterceptable
{
    public Body rb = null!;
    public SpriteRenderer? spriteRenderer;
    public ParticleSystem? trailPSR;
    public ParticleSystem? main;
    public float speed = 20f;
    public float rotationSpeed = 0.1f;
    public float minCooldown = 0.9f;
    public float maxCooldown = 1.5f;
    public Color projectileFullAlpha = Color.White;
    public Color particleFullAlpha = Color.White;
    public Color projectileZeroAlpha = Color.Clear;
    public Color particleZeroAlpha = Color.Clear;
    public bool isIntercepted;
    public float disableThisAfter;
    public Root? root;
    public Template<Explosion> tinyExplosionPrefab = ExplosionTemplates.missileBurst;
    public float hull;
    public float rangeSqr;
    public SceneObject? closestTarget;
    public HashSet<DefenceTurret> turretTargetingThis = new();
    public List<FOV2D> inRangeOfFOVs = new();
    public float damagePerHit;
    public Collider? col;
    public bool areaDamage;
    public List<string> allyFactions = new();

    /// <summary>The motor's glow; it fades with the body at the end of the flight.</summary>
    public SpriteRenderer? glowRenderer;

    /// <summary>The thin smoke line behind the missile; cleared at each launch so it never streaks from the last flight.</summary>
    public TrailRenderer? smokeLine;

    /// <summary>What an area missile takes from each neighbouring hull cell.</summary>
    public const float NeighbourDamage = 0.7f;

    /// <summary>What an area missile adds against a small craft.</summary>
    public const float CraftBonusDamage = 5f;

    /// <summary>How long a missile is harmless after launch.</summary>
    public static readonly Wait ArmingTime = Constants.wfs05;

    private static readonly List<string> NoAllies = new();
    private readonly List<DefenceTurret> dropping = new();
    private ScheduledCall? disableCall;
    private Action? disableAction;
    private Routine? speedRoutine;
    private bool fading;
    private float templateSpeed;
    private Color glowFull;
    private Color lineFull;
    private bool created;

    protected override void OnCreate()
    {
        rb = Object.Get<Body>() ?? throw new InvalidOperationException("A missile needs a body.");
        col ??= Object.Get<CircleCollider>();
        main ??= trailPSR;
        if (spriteRenderer is not null)
        {
            projectileFullAlpha = spriteRenderer.Color;
        }

        if (main is not null)
        {
            particleFullAlpha = main.StartColor;
        }

        projectileZeroAlpha = projectileFullAlpha with { A = 0f };
        particleZeroAlpha = particleFullAlpha with { A = 0f };
        templateSpeed = speed;
        glowFull = glowRenderer?.Color ?? Color.Clear;
        lineFull = smokeLine?.StartColor ?? Color.Clear;
        created = true;
    }

    /// <summary>The per-flight values of the launcher's record at its tier; called before activation.</summary>
    public void SetValuesOnEnable(ModuleDataClass.ModuleData moduleData, int Tier)
    {
        hull = WeaponReach.At(moduleData.missileHull, Tier);
        disableThisAfter = WeaponReach.At(moduleData.lifetime, Tier);
        rotationSpeed = WeaponReach.At(moduleData.rotationSpeed, Tier);
        areaDamage = moduleData.areaDamage is { } area && Tier >= 0 && Tier < area.Length && area[Tier];
        rangeSqr = WeaponReach.RangeSqr(WeaponReach.At(moduleData.range, Tier));
        if (created)
        {
            // A missile from the pool starts at its template's speed; a speed schedule changes it later.
            speed = templateSpeed;
        }
    }

    protected override void OnEnable()
    {
        allyFactions = FactionAllies(Object.Tag);
        if (col is not null)
        {
            col.Enabled = false;
        }

        closestTarget = null;
        fading = false;
        StartRoutine(TrackClosestTarget());
        if (spriteRenderer is not null)
        {
            spriteRenderer.Color = projectileFullAlpha;
        }

        if (glowRenderer is not null)
        {
            glowRenderer.Color = glowFull;
        }

        if (smokeLine is not null)
        {
            smokeLine.Clear();
            smokeLine.StartColor = lineFull;
        }

        if (main is not null)
        {
            main.StartColor = particleFullAlpha;
            main.Play();
        }

        isIntercepted = false;
        disableCall = Schedule(disableAction ??= DisableThis, disableThisAfter);
    }

    private static List<string> FactionAllies(string tag)
    {
        var list = EnemyAllyList.instance;
        if (list is not null && list.factions.TryGetValue(tag, out var faction) && faction is not null)
        {
            return faction.allyFactionTags;
        }

        return NoAllies;
    }

    /// <summary>Starts the speed schedule on this missile.</summary>
    public void ChangeSpeed(float startSpeed, float endSpeed, float duration)
    {
        StopRoutine(speedRoutine);
        speedRoutine = StartRoutine(ChangeSpeedOverTime(startSpeed, endSpeed, duration));
    }

    /// <summary>From the next step on, the speed moves linearly from start to end over the duration, once a frame.</summary>
    public IEnumerator<Wait?> ChangeSpeedOverTime(float startSpeed, float endSpeed, float duration)
    {
        yield return Wait.Step;
        if (duration <= 0f)
        {
            yield break;
        }

        var t = 0f;
        while (t < duration)
        {
            speed = startSpeed + (endSpeed - startSpeed) * t / duration;
            t += Clock.DeltaTime;
            yield return null;
        }
    }

    /// <summary>Arms after half a second, then picks a homing target twice a second.</summary>
    public IEnumerator<Wait?> TrackClosestTarget()
    {
        var carrier = root.Alive() ? root.Object.Get<Capitalship>() : null;
        yield return ArmingTime;
        if (col is not null)
        {
            col.Enabled = true;
        }

        while (true)
        {
            closestTarget = null;
            if (root.Alive())
            {
                var preferred = carrier.Alive() && root.Object.Tag == Constants.playerTag ? carrier.preferredTarget : null;
                if (preferred.Alive() && preferred.GetInParent<Root>() is { isKilled: false }
                    && Vector3.DistanceSquared(preferred.Position, Object.Position) < rangeSqr)
                {
                    closestTarget = preferred;
                }
                else
                {
                    closestTarget = FindClosestEnemy(root.enemyShips);
                }
            }

            yield return Constants.wfs05;
        }
    }

    /// <summary>The closest member in reach (strictly nearer wins, the first one met on ties), or none.</summary>
    public SceneObject? FindClosestEnemy(OrderedSet<SceneObject> gos)
    {
        SceneObject? best = null;
        var bestDistance = rangeSqr;
        var here = Object.Position;
        for (var i = 0; i < gos.Count; i++)
        {
            var candidate = gos[i];
            if (!candidate.Alive())
            {
                continue;
            }

            var d = Vector3.DistanceSquared(candidate.Position, here);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = candidate;
            }
        }

        return best;
    }

    protected override void OnStep()
    {
        var step = Clock.DeltaTime;
        var rotation = rb.Rotation;
        var (s, c) = MathF.SinCos(rotation * MathUtil.Deg2Rad);
        rb.MovePosition(rb.Position + new Vector2(-s, c) * (speed * step));
        if (closestTarget.Alive())
        {
            var d = closestTarget.Position2 - rb.Position;
            rb.MoveRotation(Turn(rotation, d, step * rotationSpeed));
        }
    }

    /// <summary>The heading after one step: toward the goal the shortest way, by the clamped fraction.</summary>
    public static float Turn(float rotation, Vector2 toTarget, float fraction)
    {
        var goal = -MathF.Atan2(toTarget.X, toTarget.Y) * MathUtil.Rad2Deg;
        var diff = MathUtil.Repeat(goal - rotation + 180f, 360f) - 180f;
        return rotation + diff * MathUtil.Clamp01(fraction);
    }

    protected override void OnContactBegin(Collider other)
    {
        if (!Object.ActiveInHierarchy)
        {
            return;
        }

        var target = other.Object;
        var tag = target.Tag;
        if (tag == Object.Tag || allyFactions.Contains(tag))
        {
            return;
        }

        if (target.Get<Chaff>() is { } chaff)
        {
            TakeDamage(chaff.damage);
            return;
        }

        if (target.Get<Damageable>() is { } damageable)
        {
            // A craft's hull is hit like a cell; a shield lets the missile through.
            if (damageable.isHull || damageable.isFighter)
            {
                Hit(damageable, target);
            }

            return;
        }

        if (target.Get<FOV2D>() is { } fan)
        {
            Interception.EnterFan(Object, fan, inRangeOfFOVs);
        }
    }

    protected override void OnContactEnd(Collider other) => Interception.LeaveFan(Object, other, inRangeOfFOVs);

    /// <summary>The hull rules: a plain hit on the cell or craft; an area hit also grazes the neighbouring cells.</summary>
    public void Hit(Damageable damageable, SceneObject hitTransform)
    {
        var tag = Object.Tag;
        if (!areaDamage)
        {
            damageable.ChangeArmorNHull(-damagePerHit, tag);
        }
        else if (damageable.isFighter)
        {
            damageable.ChangeArmorNHull(-(CraftBonusDamage + damagePerHit), tag);
        }
        else
        {
            damageable.ChangeArmorNHull(-damagePerHit, tag);
            var neighbours = damageable.neighborHullCells;
            for (var i = 0; i < neighbours.Count; i++)
            {
                if (neighbours[i].Alive())
                {
                    neighbours[i].ChangeArmorNHull(-NeighbourDamage, tag);
                }
            }
        }

        Explode(damageable, hitTransform);
        Object.SetActive(false);
    }

    public void AddTurretTargetingThis(DefenceTurret defenceTurret) => turretTargetingThis.Add(defenceTurret);

    public void TakeDamage(float damage)
    {
        hull -= damage;
        if (hull <= 0f)
        {
            Intercepted();
        }
    }

    /// <summary>Shot down: one small blast, at most once a flight.</summary>
    public void Intercepted()
    {
        if (isIntercepted || !Object.ActiveInHierarchy)
        {
            return;
        }

        isIntercepted = true;
        if (ObjectPool.instance is { } pool)
        {
            // A pooled burst keeps the drift of the hit it last showed; a shoot-down stays put.
            var burst = pool.GetPooled(tinyExplosionPrefab);
            burst.SetMoveDirection(Vector2.Zero);
            burst.Object.SetPose(Object.Position, 0f);
            burst.Object.SetActive(true);
        }

        Object.SetActive(false);
    }

    /// <summary>The blast of a hull hit, at the struck cell, drawn above its unit, sized by the missile and drifting on along its line.</summary>
    public void Explode(Damageable damageable, SceneObject hitTransform)
    {
        if (ObjectPool.instance is not { } pool)
        {
            return;
        }

        var explosion = pool.GetPooled(tinyExplosionPrefab);
        var band = damageable.Object.GetInParent<Root>()?.orderInLayer ?? 0;
        for (var i = 0; i < explosion.PSRS.Count; i++)
        {
            explosion.PSRS[i].SortingOrder = band + 2;
        }

        var grow = Rng.Shared.Range(0.1f, MathF.Max(0.1f, Object.LocalScale.X / 10f));
        explosion.SetMoveDirection(Object.Up);
        explosion.Object.SetPose(hitTransform.Position, 0f);
        explosion.Object.LocalScale = new Vector2(1f + grow, 1f + grow);
        explosion.Object.SetActive(true);
    }

    /// <summary>End of flight: the missile and its smoke fade over a second, still flying and still able to hit.</summary>
    public void DisableThis()
    {
        if (fading || !Object.ActiveInHierarchy)
        {
            return;
        }

        fading = true;
        if (spriteRenderer is not null)
        {
            StartRoutine(LerpAlphaSprite(spriteRenderer, 1f));
        }

        StartRoutine(LerpAlphaParticle(1f));
    }

    public IEnumerator<Wait?> LerpAlphaSprite(SpriteRenderer sr, float duration)
    {
        var t = 0f;
        while (t < duration)
        {
            sr.Color = Color.Lerp(projectileFullAlpha, projectileZeroAlpha, t / duration);
            if (glowRenderer is not null)
            {
                glowRenderer.Color = Color.Lerp(glowFull, Color.Clear, t / duration);
            }
            t += Clock.DeltaTime;
            yield return null;
        }

        sr.Color = projectileZeroAlpha;
    }

    public IEnumerator<Wait?> LerpAlphaParticle(float duration)
    {
        var from = main?.StartColor ?? particleFullAlpha;
        var t = 0f;
        while (t < duration)
        {
            if (main is not null)
            {
                main.StartColor = Color.Lerp(from, particleZeroAlpha, t / duration);
            }

            if (smokeLine is not null)
            {
                smokeLine.StartColor = Color.Lerp(lineFull, Color.Clear, t / duration);
            }

            t += Clock.DeltaTime;
            yield return null;
        }

        Object.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (PresentEverywhere.isAppQuitting)
        {
            return;
        }

        if (col is not null)
        {
            col.Enabled = false;
        }

        Interception.Release(Object, turretTargetingThis, inRangeOfFOVs, dropping);
        disableCall?.Cancel();
        disableCall = null;
        closestTarget = null;
    }
}
