using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// What fighters, interceptors and repair bots do alike: binding to the carrier, the hunt for the
/// nearest target, patrol points, turning, trails, the border and the mounted weapon.
/// </summary>
public static partial class CraftKit
{
    /// <summary>Patrol points fall this many whole units either way of their anchor (upper end exclusive).</summary>
    public const int patrolSpread = 50;

    /// <summary>A fighter never engages from farther than this, whatever its weapon reaches.</summary>
    public const float minEngageDistance = 90f;

    public const int engageSlackMin = 40;
    public const int engageSlackMax = 60;

    /// <summary>The border is this much bigger than the craft's sprite.</summary>
    public const float borderMargin = 0.3f;

    /// <summary>
    /// Gives a new craft its carrier's faction and fleet layers. The layer mask matters as much as
    /// the index: the craft's weapons use it to spare their own fleet.
    /// </summary>
    public static void Bind(SceneObject craft, Root own, Root carrier)
    {
        craft.Tag = carrier.Object.Tag;
        own.fleetLayerIndex = carrier.fleetLayerIndex;
        own.fleetLayerMask = carrier.fleetLayerMask;
        own.isPlayerFleet = carrier.isPlayerFleet;
        Functions.ChangeTagsRecursively(craft, craft.Tag);
    }

    /// <summary>The nearest active object of a set; the first of equals in set order wins.</summary>
    public static SceneObject? Nearest(OrderedSet<SceneObject> set, Vector2 from)
    {
        SceneObject? best = null;
        var bestSqr = float.MaxValue;
        for (var i = 0; i < set.Count; i++)
        {
            var go = set[i];
            if (!go.Alive() || !go.ActiveInHierarchy)
            {
                continue;
            }

            var sqr = Vector2.DistanceSquared(go.Position2, from);
            if (sqr < bestSqr)
            {
                best = go;
                bestSqr = sqr;
            }
        }

        return best;
    }

    /// <summary>A point a whole-number offset from the anchor, each axis from -50 to 49.</summary>
    public static Vector2 PatrolPoint(Vector2 anchor, Rng rng) =>
        anchor + new Vector2(rng.Range(-patrolSpread, patrolSpread), rng.Range(-patrolSpread, patrolSpread));

    /// <summary>
    /// The carrier to patrol around: the current one while it is active, else the first active
    /// ship or station of the faction, else none.
    /// </summary>
    public static SceneObject? MotherShip(SceneObject? current, string tag)
    {
        if (current.Alive() && current.ActiveInHierarchy)
        {
            return current;
        }

        if (EnemyAllyList.instance is { } registry && registry.factions.TryGetValue(tag, out var faction))
        {
            var units = faction.shipAndStations;
            for (var i = 0; i < units.Count; i++)
            {
                if (units[i].Alive() && units[i].Object.ActiveInHierarchy)
                {
                    return units[i].Object;
                }
            }
        }

        return null;
    }

    /// <summary>How close a fighter closes in before it fights: its reach less a random slack, but never under 90.</summary>
    public static float EngageDistance(float range, int slack) => MathF.Max(minEngageDistance, (int)range - slack);

    /// <summary>
    /// One step of turning toward a point: the step closes a share t x gain (at most all) of the
    /// remaining angle, the shorter way round.
    /// </summary>
    public static float TurnToward(float rotation, Vector2 from, Vector2 target, float t, float gain)
    {
        var d = target - from;
        var wanted = -MathF.Atan2(d.X, d.Y) * (180f / MathF.PI);
        var diff = (wanted - rotation) % 360f;
        if (diff < 0f)
        {
            diff += 360f;
        }

        if (diff > 180f)
        {
            diff -= 360f;
        }

        return rotation + Math.Clamp(t * gain, 0f, 1f) * diff;
    }

    /// <summary>The offset of the craft from its target turned about the target by an angle in degrees.</summary>
    public static Vector2 Orbit(Vector2 target, Vector2 craft, float degrees)
    {
        var a = degrees * (MathF.PI / 180f);
        var (s, c) = MathF.SinCos(a);
        var o = craft - target;
        return target + new Vector2(o.X * c - o.Y * s, o.X * s + o.Y * c);
    }

    /// <summary>A stat of a record at a tier, or the fallback where it has none.</summary>
    public static float At(float[]? values, int tier, float fallback = 0f) =>
        values is not null && tier >= 0 && tier < values.Length ? values[tier] : fallback;

    /// <summary>Colours a craft's engine trails in its faction's colour, one shared material per faction.</summary>
    public static void ColorTrails(ParticleSystem[] trails, string tag, int orderInLayer)
    {
        var references = References.instance;
        var color = references is not null && references.factionColors.TryGetValue(tag, out var c) ? c : Color.White;
        for (var i = 0; i < trails.Length; i++)
        {
            var trail = trails[i];
            trail.SortingOrder = orderInLayer - 1;
            trail.StartColor = color;
            if (references is null)
            {
                continue;
            }

            if (references.boostMaterials.TryGetValue(tag, out var shared))
            {
                trail.Material = shared;
            }
            else if (trail.Material is { } own)
            {
                var copy = own.Clone();
                copy.SetColor("_BaseColor", color);
                references.boostMaterials[tag] = copy;
                trail.Material = copy;
            }
        }
    }

    // Streaks of one craft, gathered when it is set up or launched.
    private static readonly List<TrailRenderer> StreakScratch = new();

    /// <summary>Gives the craft's ribbon streaks the faction's colour, fading to nothing.</summary>
    public static void ColorStreaks(SceneObject? trailObj, string tag, int orderInLayer)
    {
        if (trailObj is null)
        {
            return;
        }

        var color = References.instance is { } references && references.factionColors.TryGetValue(tag, out var c) ? c : Color.White;
        StreakScratch.Clear();
        trailObj.GetAllInChildren(StreakScratch, includeInactive: true);
        for (var i = 0; i < StreakScratch.Count; i++)
        {
            var streak = StreakScratch[i];
            streak.SortingOrder = orderInLayer - 1;
            streak.StartColor = new Color(color.R * 1.6f, color.G * 1.6f, color.B * 1.6f, 0.85f);
            streak.EndColor = color with { A = 0f };
        }

        StreakScratch.Clear();
    }

    /// <summary>Drops what a streak drew before: a relaunched craft must not draw a line from where it died.</summary>
    public static void ClearStreaks(SceneObject? trailObj)
    {
        if (trailObj is null)
        {
            return;
        }

        StreakScratch.Clear();
        trailObj.GetAllInChildren(StreakScratch, includeInactive: true);
        for (var i = 0; i < StreakScratch.Count; i++)
        {
            StreakScratch[i].Clear();
        }

        StreakScratch.Clear();
    }

    /// <summary>Fits the selection border to the drawn body: the smaller ratio of sprite to border, plus a margin.</summary>
    public static void ScaleBorder(UiRect? border, SpriteRenderer body)
    {
        if (border is null || body.Sprite is null)
        {
            return;
        }

        // The border draws just above the craft's own band.
        if (border.Object.Get<WorldCanvasRenderer>() is { } canvas)
        {
            canvas.SortingOrder = body.SortingOrder + 3;
        }

        var size = body.Size ?? body.Sprite.Size;
        var lossy = body.Object.LossyScale;
        var w = size.X * MathF.Abs(lossy.X);
        var h = size.Y * MathF.Abs(lossy.Y);
        var rect = border.SizeDelta;
        var scale = border.Object.LossyScale;
        if (rect.X <= 0f || rect.Y <= 0f || scale.X == 0f || scale.Y == 0f)
        {
            return;
        }

        var factor = MathF.Min(w / (rect.X * scale.X), h / (rect.Y * scale.Y)) + borderMargin;
        border.Object.LocalScale *= factor;
    }

    /// <summary>
    /// Mounts a weapon module on a craft: it takes the tier and the weapon record, and loses its
    /// turret and the turret's base, so that it neither shows a mount nor aims by itself; it
    /// fires at whatever the craft reports as its target.
    /// </summary>
    public static SceneObject? MountWeapon(Template? weapon, ModuleDataClass.ModuleData? record, SceneObject location, int tier)
    {
        if (weapon is null)
        {
            return null;
        }

        var obj = weapon.InstantiateObject(location.Scene, location, location.Position, location.Rotation);
        obj.LocalPosition = Vector3.Zero;
        obj.LocalRotation = 0f;
        if (record is not null && obj.Get<ModuleDataClass>() is { } data)
        {
            data.moduleData = record;
        }

        obj.Get<IHaveTier>()?.SetTier(tier);
        if (obj.Get<AttackTurret>() is { } turret)
        {
            if (tier < turret.spriteRenderers.Length && turret.spriteRenderers[tier] is { } mount)
            {
                mount.Object.Remove(mount);
            }

            obj.Remove(turret);
        }

        obj.SetActive(true);
        return obj;
    }
}
