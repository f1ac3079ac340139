/*
 * Plays out the end of a capital ship or station as timed routines. DeathExplosion drives it: it
 * marks the unit killed, staggers small blasts across the hull, sets off the big one, then either
 * pays loot and starts the fade or leaves a player ship lying with its repair panel. SpawnLoots
 * turns the damageByPlayer record into pickups through LootFor, which only calculates. FadeShip
 * dims the hull frame by frame and ends in DisableThings, which switches the whole object off.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// The death of a big unit: explosions over the hull, loot for the player's damage, the fade, and
// for a player ship the stranded hulk with its repair panel.
public sealed partial class ShipOrStation
{
    /// <summary>Stored once the first lost ship has shown the stranded-ship message.</summary>
    public const string strandedShipMessageShownKey = "StrandedShipMessageShown";

    /// <summary>Non-player units fade out over this many seconds after they explode.</summary>
    public const float deathFadeSeconds = 20f;

    // Loot for the damage d the player dealt: credits d + 10, stellarite d / 160, and modules
    // above these thresholds.
    private const float lootBaseCredits = 10f;
    private const float lootDamagePerStellarite = 160f;
    private const float lootOneModuleDamage = 150f;
    private const float lootTwoModulesDamage = 300f;

    private static readonly Wait shockwaveDelay = Wait.Seconds(0.2f);

    /// <summary>
    /// Lets outside callers start the fade without running the enumerator themselves; no loot or
    /// explosion comes with it.
    /// </summary>
    public void Fade(float duration) => StartRoutine(FadeShip(duration));

    /// <summary>
    /// ChangeHull starts this when the hull bar reaches zero. The small blasts hold back the big
    /// explosion, loot and fade by at least 3 x 1.2 = 3.6 seconds, while the killed state is set
    /// before the first wait.
    /// </summary>
    public IEnumerator<Wait?> DeathExplosion()
    {
        var ship = capitalShip;
        if (ship is not null)
        {
            ship.KilledOrSold(true);
            ship.ChangeSpeedWhenDie();
        }
        else
        {
            // A station has no Capitalship to mark it killed, so the flag is set here, before
            // RaiseKilled. MarkSelected reads it to refuse selection of a dead unit.
            root.isKilled = true;
            var references = References.instance;
            if (references.isDefenceMissionInSector)
            {
                // Cleared before the mission is told, so the loss of the station is reported as a
                // failure only once.
                references.isDefenceMissionInSector = false;
                MissionInCurrentSector.instance?.MissionFailed();
            }

            Object.Get<Station>()?.stationNavButton?.SetActive(false);
        }

        root.RaiseKilled();
        root.ChecksOnDeath();
        var wreck = Object.Get<ShipWreck>();
        wreck?.Wreck();

        var rng = Rng.Shared;
        var band = root.orderInLayer + 3;
        var pool = ObjectPool.instance;
        var count = rng.Range(3, 5);
        for (var i = 0; i < count; i++)
        {
            if (pool is not null && root.tinyExplosionPrefab is not null)
            {
                var p = GetRandomPositionOnSprite();
                var tiny = pool.GetPooled(root.tinyExplosionPrefab);
                tiny.Object.Position = new Vector3(p, 0f);
                tiny.Object.LocalScale = new Vector2(rng.Range(2f, 3f));
                tiny.SetSortingOrder(band);
                tiny.Object.SetActive(true);
            }

            // The wait stands outside the pool check, so the death keeps its timing even when no
            // explosion can be shown.
            yield return Wait.Seconds(rng.Range(1.2f, 1.6f));
        }

        if (pool is not null && root.bigExplosionPrefab is not null)
        {
            var big = pool.GetPooled(root.bigExplosionPrefab);
            big.Object.Position = new Vector3(Object.Position2, 0f);
            big.Object.LocalScale = new Vector2(rng.Range(1.7f, 2f));
            big.maxLightIntensity = 6f;
            big.SetSortingOrder(band);
            big.Object.SetActive(true);
        }

        wreck?.Scatter(band);

        // A titan being repaired for capture must stay in the scene, so it gets neither loot nor
        // fade, even though its tag is not the player's.
        var isTitanUnderCapture = Capitalship.titanShipBeingRepaired.Alive() && Capitalship.titanShipBeingRepaired == Object;
        if (Tag != Constants.playerTag && !isTitanUnderCapture)
        {
            SpawnLoots();
            // Runs beside this routine rather than being waited for, so the shockwave below comes
            // 0.2 seconds into the fade.
            StartRoutine(FadeShip(deathFadeSeconds));
        }

        yield return shockwaveDelay;
        if (pool is not null && shockwavePrefab is not null)
        {
            var wave = pool.GetPooled(shockwavePrefab);
            wave.Object.Position = new Vector3(Object.Position2, 0f);
            wave.Object.SetActive(true);
        }

        if (Tag == Constants.playerTag && ship is not null && !IsEscort)
        {
            repairCanvasObj?.SetActive(true);
            // The message stores itself as shown once it is on screen.
            if (!Host.Preferences.HasKey(strandedShipMessageShownKey))
            {
                PageManager.instance?.OpenDestroyedShipMessage();
            }
        }
    }

    /// <summary>A point on the hull sprite's own rectangle, in world space.</summary>
    public Vector2 GetRandomPositionOnSprite()
    {
        var hull = root.spriteRenderer;
        if (hull?.Sprite is null)
        {
            // Without a sprite there is no rectangle to pick from, so the blasts fall on the
            // unit's own position.
            return Object.Position2;
        }

        var (centre, extents) = UnitSprites.LocalBounds(hull);
        var rng = Rng.Shared;
        // Picked in the sprite's local space and then transformed, so the point follows the hull's
        // turn and scale. With centre (0, 0) and extents (2, 5), x lies in -2 to 2 and y in -5 to
        // 5.
        var local = new Vector2(rng.Range(centre.X - extents.X, centre.X + extents.X), rng.Range(centre.Y - extents.Y, centre.Y + extents.Y));
        return hull.Object.TransformPoint(local);
    }

    /// <summary>Loot for the damage the player dealt: credits, stellarite and perhaps modules.</summary>
    public void SpawnLoots()
    {
        // The record is kept as a negative sum, so the sign is dropped before it is used.
        var d = MathF.Abs(damageByPlayer);
        damageByPlayer = d;
        var (credits, stellarite, fewestModules, mostModules) = LootFor(d);
        if (lootPrefab is not null)
        {
            var at = new Vector3(Object.Position2, 0f);
            // Credits are dropped unconditionally, as the base of 10 is paid even for a unit the
            // player never hit. The last argument goes with the kind of loot: 0 for credits, 2 for
            // stellarite, 1 for modules.
            lootPrefab.Instantiate(Scene, Object.Parent, at, 0f).SpawnLoots([], credits, 0);
            if (stellarite > 0)
            {
                lootPrefab.Instantiate(Scene, Object.Parent, at, 0f).SpawnLoots([], stellarite, 2);
            }

            // The + 1 is there so that mostModules itself can be drawn; a range of 0 to 0 gives no
            // modules.
            var modules = Rng.Shared.Range(fewestModules, mostModules + 1);
            if (modules > 0)
            {
                var all = new List<ModuleDataClass.ModuleData>(ContentCatalogue.allSubModuleData.Values);
                for (var i = 0; i < modules; i++)
                {
                    lootPrefab.Instantiate(Scene, Object.Parent, at, 0f).SpawnLoots(all, 0, 1);
                }
            }
        }

        PlayerResources.instance.CheckIfCanClaimLoots();
    }

    /// <summary>Credits, stellarite and the range of module pickups for <paramref name="damage"/> dealt by the player.</summary>
    public static (int Credits, int Stellarite, int FewestModules, int MostModules) LootFor(float damage)
    {
        // Halves round to the even number and the thresholds are strict. Damage 400 gives 410
        // credits, 2 stellarite (from 2.5) and 1 or 2 modules; damage 240 gives 250, 2 (from 1.5)
        // and 0 or 1; exactly 150 gives no module.
        var d = MathF.Abs(damage);
        var credits = (int)MathF.Round(d + lootBaseCredits, MidpointRounding.ToEven);
        var stellarite = (int)MathF.Round(d / lootDamagePerStellarite, MidpointRounding.ToEven);
        return d > lootTwoModulesDamage ? (credits, stellarite, 1, 2)
            : d > lootOneModuleDamage ? (credits, stellarite, 0, 1)
            : (credits, stellarite, 0, 0);
    }

    /// <summary>Fades the hull out over <paramref name="duration"/> of game time, then switches the unit off.</summary>
    public IEnumerator<Wait?> FadeShip(float duration)
    {
        var modules = Object.GetInChildren<ModuleSpawnerShip>(includeInactive: true);
        string? missing = spriteMask is null ? "spriteMask == null"
            : modules is null ? "moduleSpawnerShip == null"
            : root is null ? "root == null"
            : root.shipStats is null ? "root.shipStats == null"
            : root.spriteRenderer is null ? "root.spriteRenderer == null"
            : null;
        // A unit that cannot be faded must still leave the scene, so it is switched off at once.
        // The checks above also back the null-forgiving marks below.
        if (missing is not null)
        {
            Log.Error(missing, Object);
            DisableThings();
            yield break;
        }

        // Only the hull sprite is dimmed, so the mask, modules and bars are hidden first or they
        // would stay at full strength over a fading hull.
        spriteMask!.Object.SetActive(false);
        modules!.Object.SetActive(false);
        root!.shipStats!.Object.SetActive(false);
        var hull = root.spriteRenderer!;
        var elapsed = 0f;
        // A duration of zero skips the loop, and with it the division, and goes straight to the
        // switch-off.
        while (elapsed < duration)
        {
            // Whole 8-bit steps, as the hull's colour is stored.
            var alpha = (byte)(255f * (1f - Math.Clamp(elapsed / duration, 0f, 1f)));
            // The colour is read anew each frame and only its alpha replaced. At 5 of 20 seconds,
            // 255 x 0.75 = 191.25 is cut to 191.
            var tint = hull.Color;
            hull.Color = new Color(tint.R, tint.G, tint.B, alpha / 255f);
            yield return null;
            elapsed += Clock.DeltaTime;
        }

        DisableThings();
    }

    /// <summary>
    /// DeathExplosion starts no fade for the player's tag, so the waypoint branch serves player
    /// ships that get here by other calls, such as Fade.
    /// </summary>
    public void DisableThings()
    {
        if (Tag == Constants.playerTag && capitalShip is not null)
        {
            if (capitalShip.waypointTransform.Alive())
            {
                capitalShip.waypointTransform.Destroy();
            }
            else
            {
                Log.Warning("waypointTransform == null", Object);
            }
        }

        Object.SetActive(false);
    }
}
