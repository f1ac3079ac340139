/*
 * Launches volleys of decoys at what its detection fan picks up. Nothing runs until Initialize is
 * called: it finds the unit and its record, makes the fan and starts the EnableTurret loop. That
 * loop opens the fan's trigger for brief scans, while AddMissile and RemoveMissile keep
 * missilesInRange, the set it prunes and aims by. Each volley pays first, then calls Launch for
 * one pooled Chaff at a time and cools down.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The chaff launcher: it scans its detection fan once a second and, when anything shootable is
/// registered there, throws a volley of decoys toward the middle of those objects, paying its
/// energy once per volley.
/// </summary>
public sealed partial class ChaffSpawner : Component, IPointDefence, IHaveTier
{
    public int Tier;
    public SceneObject? FOVTransform;
    public Template<FOV2D> FOVPrefab = FOV2D.Template;
    /// <summary>
    /// Not emptied after a volley; entries leave through RemoveMissile or the pruning after a scan.
    /// </summary>
    public OrderedSet<SceneObject> missilesInRange = new();
    public Root? root;
    public float energyUsagePerShot;
    public SliderShipStat? energySlider;
    public AudioSource? audioSource;
    public AudioClip? fireAudioClip;
    public Template<Chaff> chaffPrefab = ChaffTemplates.Decoy;
    public SpriteRenderer[] spriteRenderers = Array.Empty<SpriteRenderer>();
    public PolygonCollider? fovCollider;

    /// <summary>How far (degrees) a decoy may leave the line to the aim point.</summary>
    public const float SpreadAngle = 35f;

    /// <summary>
    /// Time the trigger stays on before the set is read, so that touching objects can be
    /// registered.
    /// </summary>
    private static readonly Wait ScanWindow = Wait.Seconds(0.05f);
    private ModuleDataClass.ModuleData? record;
    private Routine? launcherRoutine;

    public int GetTier() => Tier;

    public void SetTier(int tier) => Tier = tier;

    public void AddMissile(SceneObject missileTransform) => missilesInRange.Add(missileTransform);

    public void RemoveMissile(SceneObject missileTransform) => missilesInRange.Remove(missileTransform);

    public bool IsMissileInList(SceneObject missileTransform) => missilesInRange.Contains(missileTransform);

    public SpriteRenderer? GetSpriteRenderer(int tier) => tier >= 0 && tier < spriteRenderers.Length ? spriteRenderers[tier] : null;

    public SpriteRenderer? GetSpriteRenderer() => GetSpriteRenderer(Tier);

    private float At(float[]? values) => WeaponReach.At(values, Tier);

    public void Initialize()
    {
        root = Object.GetInParent<Root>();
        record = Object.Get<ModuleDataClass>()?.moduleData;
        // Clamped before any record value is read by tier: 5 becomes 2, -1 becomes 0.
        Tier = Math.Clamp(Tier, 0, 2);
        var fan = DefenceTurret.MakeFan(this, FOVPrefab, root, At(record?.detectionRadius), At(record?.detectionAngle));
        FOVTransform = fan.Object;
        fovCollider = fan.Trigger;
        for (var i = 0; i < spriteRenderers.Length; i++)
        {
            spriteRenderers[i].Object.SetActive(i == Tier);
        }

        var cooldown = (At(record?.minCooldown) + At(record?.maxCooldown)) * 0.5f;
        // A mean cooldown of zero or less makes volleys free, which also avoids dividing by zero.
        energyUsagePerShot = Saves.modifiers.infiniteEnergy || cooldown <= 0f ? 0f : At(record?.energyUsagePerSecond) / cooldown;
        energySlider = root?.Object.Get<ShipOrStation>()?.energySlider;
        // Calling Initialize again must not start a second loop beside a running one.
        if (launcherRoutine is null || !launcherRoutine.IsRunning)
        {
            launcherRoutine = StartRoutine(EnableTurret());
        }
    }

    public IEnumerator<Wait?> EnableTurret()
    {
        yield return WaitCache.Between(0.5f, 3f);
        // Read once for the whole loop; it decides whether the unit's death ends the loop or only
        // pauses it.
        var isPlayer = root.Alive() && root.Object.Tag == Constants.playerTag;
        while (true)
        {
            while (energySlider is not null && energySlider.Value < At(record?.energyUsagePerSecond))
            {
                yield return Constants.wfs1;
            }

            while (true)
            {
                var killed = root.Alive() && root.isKilled;
                if (killed && !isPlayer)
                {
                    // Other units' launchers stop for good here. A player's keeps checking once a
                    // second, without scanning, until the ship is revived.
                    yield break;
                }

                if (!killed)
                {
                    SetTrigger(true);
                    yield return ScanWindow;
                    // Destroyed or switched-off objects are dropped here, so they neither trigger
                    // a volley nor pull its aim.
                    missilesInRange.RemoveWhere(static m => !m.Alive() || !m.ActiveInHierarchy);
                }

                // Read again because the unit may have died during the scan window.
                killed = root.Alive() && root.isKilled;
                if (missilesInRange.Count > 0 && (root is null || root.isDefenceOn) && !killed)
                {
                    break;
                }

                SetTrigger(false);
                yield return Constants.wfs1;
            }

            SetTrigger(false);
            energySlider?.ChangeValue(-energyUsagePerShot, false);
            // Bounds of 2 and 5 give two to four decoys; equal bounds of 3 give exactly three. The
            // local At takes only float arrays, hence the direct calls.
            var count = DecoyCount(WeaponReach.At(record?.minChaffsPerLaunch, Tier), WeaponReach.At(record?.maxChaffsPerLaunch, Tier), Rng.Shared);
            // Taken once, so the whole volley heads for the same point even if the objects move
            // between launches.
            var aim = AimPoint(missilesInRange);
            for (var i = 0; i < count; i++)
            {
                Launch(aim);
                yield return WaitCache.Between(0.2f, 0.4f);
            }

            yield return WaitCache.Between(At(record?.minCooldown), At(record?.maxCooldown));
        }
    }

    private void SetTrigger(bool on)
    {
        if (fovCollider is not null)
        {
            fovCollider.Enabled = on;
        }
    }

    /// <summary>The decoys of a volley: from the low bound up to, not including, the high one.</summary>
    public static int DecoyCount(int min, int max, Rng rng) => max > min ? rng.Range(min, max) : min;

    /// <summary>Where a volley aims: the mean position of what is registered (a sum would point far off the fight).</summary>
    public static Vector2 AimPoint(OrderedSet<SceneObject> objects)
    {
        var sum = Vector2.Zero;
        var n = 0;
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].Alive())
            {
                sum += objects[i].Position2;
                n++;
            }
        }

        // With nothing alive the result is the zero vector, not a division by zero. Objects at (0,
        // 4) and (2, 4) give (1, 4).
        return n == 0 ? sum : sum / n;
    }

    private void Launch(Vector2 aim)
    {
        if (audioSource is not null)
        {
            audioSource.Pitch = Rng.Shared.Range(0.8f, 1.2f);
            audioSource.PlayOneShot(fireAudioClip);
        }

        if (ObjectPool.instance is not { } pool)
        {
            return;
        }

        var chaff = pool.GetPooled(chaffPrefab);
        chaff.Object.Tag = root.Alive() ? root.Object.Tag : Object.Tag;
        // One step below the unit's own order, so decoys are drawn behind it.
        chaff.SetValues(At(record?.lifetime), At(record?.damagePerHit), (root?.orderInLayer ?? 0) - 1);
        var d = aim - Object.Position2;
        // Rotation 0 faces up and positive angles turn left, so an aim point straight to the right
        // gives -90, and the spread makes that -125 to -55. An aim point on the launcher has no
        // direction, so its own rotation is used.
        var heading = d.LengthSquared() > 1e-8f ? -MathF.Atan2(d.X, d.Y) * MathUtil.Rad2Deg : Object.Rotation;
        chaff.Object.SetPose(new Vector3(Object.Position2, 0f), heading + Rng.Shared.Range(-SpreadAngle, SpreadAngle));
        // Must come last: Chaff's OnEnable schedules its end from lifetime and takes its velocity
        // from the rotation set above.
        chaff.Object.SetActive(true);
    }
}
