using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A pooled gun shot: flies straight ahead, deals shield, energy and hull damage on contact, and
/// punches through a cell with less hull left than its damage, flying on with the rest. It fades
/// out at the end of its life; an inactive shot is free in the pool.
/// </summary>
public sealed partial class Projectile : Component
{
    /// <summary>Seconds after launch before the shot can hit, so it clears its own mount.</summary>
    public const float ColliderDelay = 0.3f;

    /// <summary>Hull damage an energy-draining shot deals to a small craft, whatever its other damages.</summary>
    public const float CraftEnergyHitDamage = 20f;

    public const float FadeSeconds = 1f;

    public int tier;
    public ModuleDataClass.ModuleData moduleData = new();
    public Body? rb;
    public Template<DisableThisAfter>? shieldPrefab;
    public Template<Explosion>? laserHitPrefab;
    public float damagePerHit;
    public float shieldDamagePerHit;
    public float energyDamagePerHit;
    public float speed;
    public Color fullAlpha = Color.White;
    public Color zeroAlpha = new(1f, 1f, 1f, 0f);
    public SpriteRenderer? spriteRenderer;
    public ParticleSystem? particleSys;
    public Renderer[] PSRs = Array.Empty<Renderer>();
    public Collider? col;
    public List<string> allyFactions = new();
    public bool createExplosion;

    private static readonly List<string> NoAllies = new();

    private float baseDamage;
    private ModuleDataClass.ModuleData? valuesOf;
    private int valuesTier;
    private float age;
    private float lifetime;
    private bool fading;
    private float fadeTime;

    protected override void OnCreate()
    {
        col ??= Object.GetInChildren<Collider>(includeInactive: true);
        rb ??= Object.Get<Body>();
        TakeRecord();
        fullAlpha = spriteRenderer?.Color ?? particleSys?.StartColor ?? Color.White;
        zeroAlpha = new Color(fullAlpha.R, fullAlpha.G, fullAlpha.B, 0f);
    }

    // Worked out once per record and tier: the pool hands a shot to any gun of its template, and
    // two module records may name the same gun family.
    private void TakeRecord()
    {
        valuesOf = moduleData;
        valuesTier = tier;
        speed = WeaponReach.At(moduleData.speed, tier);
        baseDamage = DamagePerShot(moduleData, tier);
        damagePerHit = baseDamage;
        shieldDamagePerHit = baseDamage + baseDamage * moduleData.shieldBonusDamagePercent / 100f;
        energyDamagePerHit = moduleData.energyBonusDamagePercent > 0f ? baseDamage + baseDamage * moduleData.energyBonusDamagePercent / 100f : 0f;
    }

    /// <summary>Hull damage of one shot: the record's damage rate over the mean cooldown.</summary>
    public static float DamagePerShot(ModuleDataClass.ModuleData record, int tier) =>
        WeaponReach.At(record.rawDPS, tier) * (WeaponReach.At(record.minCooldown, tier) + WeaponReach.At(record.maxCooldown, tier)) * 0.5f;

    protected override void OnEnable()
    {
        if (!ReferenceEquals(valuesOf, moduleData) || valuesTier != tier)
        {
            TakeRecord();
        }

        allyFactions = EnemyAllyList.instance is { } list && list.factions.TryGetValue(Object.Tag, out var faction) ? faction.allyFactionTags : NoAllies;
        SetColor(fullAlpha);
        damagePerHit = baseDamage;
        age = 0f;
        fading = false;
        fadeTime = 0f;
        lifetime = WeaponReach.At(moduleData.lifetime, tier);
        if (col is not null)
        {
            col.Enabled = false;
        }
    }

    protected override void OnDisable()
    {
        if (col is not null)
        {
            col.Enabled = false;
        }

        fading = false;
    }

    /// <summary>Puts the shot's drawing on <paramref name="order"/>: the sprite, else the particle system, else every listed renderer.</summary>
    public void SetSortingOrder(int order)
    {
        if (spriteRenderer is not null)
        {
            spriteRenderer.SortingOrder = order;
        }
        else if (particleSys is not null)
        {
            particleSys.SortingOrder = order;
        }
        else
        {
            for (var i = 0; i < PSRs.Length; i++)
            {
                PSRs[i].SortingOrder = order;
            }
        }
    }

    // Life, the collider delay and the fade are counted here rather than by routines and delayed
    // calls, so that a reused shot allocates nothing.
    protected override void OnStep()
    {
        var dt = Clock.DeltaTime;
        if (rb is not null)
        {
            rb.MovePosition(rb.Position + Object.Up * (speed * dt));
        }

        var before = age;
        age += dt;
        if (before < ColliderDelay && age >= ColliderDelay)
        {
            EnableCollider();
        }

        if (!fading && age >= lifetime)
        {
            DisableThis();
        }
    }

    protected override void OnFrame()
    {
        if (!fading)
        {
            return;
        }

        fadeTime += Clock.DeltaTime;
        var k = MathUtil.Clamp01(fadeTime / FadeSeconds);
        SetColor(Color.Lerp(fullAlpha, zeroAlpha, k));
        if (k >= 1f)
        {
            Object.SetActive(false);
        }
    }

    /// <summary>Lets the shot hit from now on.</summary>
    public void EnableCollider()
    {
        if (col is not null)
        {
            col.Enabled = true;
        }
    }

    /// <summary>End of life: fade out over a second while still flying; a shot with nothing to fade goes at once.</summary>
    public void DisableThis()
    {
        if (spriteRenderer is null && particleSys is null)
        {
            Object.SetActive(false);
            return;
        }

        fading = true;
        fadeTime = 0f;
    }

    protected override void OnContactBegin(Collider other)
    {
        var target = other.Object;
        var tag = target.Tag;
        if (tag == Object.Tag || allyFactions.Contains(tag) || target.Get<Damageable>() is not { } damageable)
        {
            return;
        }

        Hit(damageable, other);
    }

    /// <summary>The hit rules: a shield takes the shot only when it can hold its damage; a hull cell takes what it has left.</summary>
    public void Hit(Damageable damageable, Collider other)
    {
        var shotTag = Object.Tag;
        var hitTransform = other.Object;
        if (damageable.isShield)
        {
            var bar = damageable.shieldSlider ?? damageable.shipOrStation?.shieldSlider;
            if (bar is null || bar.Value < shieldDamagePerHit)
            {
                return;
            }

            damageable.ChangeShield(-shieldDamagePerHit, shotTag);
            if (createExplosion)
            {
                Explode(damageable, hitTransform);
            }
            else
            {
                ShieldFlare(other);
            }

            Object.SetActive(false);
            return;
        }

        if (createExplosion)
        {
            Explode(damageable, hitTransform);
        }
        else
        {
            HullSparks(damageable, other);
        }

        if (energyDamagePerHit > 0f)
        {
            if (damageable.isFighter)
            {
                damageable.ChangeArmorNHull(-CraftEnergyHitDamage, shotTag);
                Object.SetActive(false);
                return;
            }

            var energy = damageable.shipOrStation?.energySlider;
            if (energy is not null && energyDamagePerHit <= energy.Value)
            {
                damageable.ChangeEnergy(-energyDamagePerHit, shotTag);
            }
        }

        var h = damageable.GetHullLeft();
        if (h >= damagePerHit)
        {
            damageable.ChangeArmorNHull(-damagePerHit, shotTag);
            Object.SetActive(false);
        }
        else if (h > 0f)
        {
            damagePerHit -= h;
            damageable.ChangeArmorNHull(-h, shotTag);
        }
    }

    /// <summary>The burst of an exploding shot at <paramref name="hitTransform"/>, drifting on along the shot's line.</summary>
    public void Explode(Damageable damageable, SceneObject hitTransform)
    {
        if (laserHitPrefab is null || ObjectPool.instance is not { } pool)
        {
            return;
        }

        var effect = pool.GetPooled(laserHitPrefab);
        effect.Object.SetPose(new Vector3(hitTransform.Position2, 0f), 0f);
        effect.SetMoveDirection(Object.Up);
        effect.SetSortingOrder(VictimBand(damageable) + 2);
        var scale = effect.Object.LocalScale;
        var r = Rng.Shared.Range(0.1f, MathF.Max(0.1f, Object.LocalScale.X / 10f));
        effect.Object.LocalScale = new Vector2(scale.X + r, scale.Y + r);
        effect.Object.SetActive(true);
    }

    private void ShieldFlare(Collider other)
    {
        if (shieldPrefab is null || ObjectPool.instance is not { } pool)
        {
            return;
        }

        var flare = pool.GetPooled(shieldPrefab);
        var at = Object.Position2;
        var toward = other.Object.Position2 - at;
        var angle = toward.LengthSquared() > 1e-12f ? MathF.Atan2(toward.Y, toward.X) * (180f / MathF.PI) : Object.Rotation - 90f;
        flare.Object.SetPose(new Vector3(at, 0f), angle);
        if (other.AttachedBody?.Object is { } body)
        {
            flare.Object.SetParent(body, keepWorld: true);
            if (body.Get<Root>() is { } victim)
            {
                var sprite = flare.Object.GetInChildren<SpriteRenderer>(includeInactive: true);
                if (sprite is not null)
                {
                    sprite.SortingOrder = victim.orderInLayer + 2;
                }
            }
        }

        flare.Object.SetActive(true);
    }

    private void HullSparks(Damageable damageable, Collider other)
    {
        if (laserHitPrefab is null || ObjectPool.instance is not { } pool)
        {
            return;
        }

        var effect = pool.GetPooled(laserHitPrefab);
        effect.Object.SetPose(new Vector3(Object.Position2, 0f), Object.Rotation + 180f);
        if (energyDamagePerHit > 0f && other.AttachedBody?.Object is { } body)
        {
            effect.Object.SetParent(body, keepWorld: true);
        }

        var band = VictimBand(damageable) + 1;
        for (var i = 0; i < effect.PSRS.Count; i++)
        {
            effect.PSRS[i].SortingOrder = band;
        }

        if (effect.flash is not null)
        {
            effect.flash.SortingOrder = band;
        }

        effect.Object.SetActive(true);
    }

    private static int VictimBand(Damageable damageable) => damageable.root?.orderInLayer ?? 0;

    private void SetColor(Color c)
    {
        if (spriteRenderer is not null)
        {
            spriteRenderer.Color = c;
        }
        else if (particleSys is not null)
        {
            particleSys.StartColor = c;
        }
    }
}
