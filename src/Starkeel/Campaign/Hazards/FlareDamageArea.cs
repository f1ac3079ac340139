using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// One burning zone of a solar flare. Its inner glow grows over a few seconds toward the ring
/// that marks the zone's edge, so a player can see the strike coming and steer clear; then it
/// strikes once, every hull cell and shield inside the ring, and fades back into the pool.
/// </summary>
public sealed partial class FlareDamageArea : Component
{
    public const float minGrowSeconds = 5f;
    public const float maxGrowSeconds = 7f;
    public const float startChildScale = 0.1f;
    public const float hullDamage = 1f;
    public const float shieldDamage = 5f;

    /// <summary>How long the spent zone stays before it returns to the pool.</summary>
    public const float afterStrikeSeconds = 2f;

    /// <summary>The strike reaches a little less far than the ring is drawn, so a hull touching only the glow's edge is spared.</summary>
    public const float radiusInset = 1f;

    public Template<Explosion>? flareBurstPrefab;

    /// <summary>The ring whose drawn width gives the strike's radius.</summary>
    public SpriteRenderer? spriteRenderer;

    /// <summary>The layers the strike looks at; every layer unless set.</summary>
    public int damageLayerMask = ~0;

    private static readonly Wait AfterStrikeWait = Wait.Seconds(afterStrikeSeconds);
    private static readonly List<Collider> Hits = new();
    private static readonly HashSet<Damageable> Struck = new();
    private static readonly HashSet<ShipOrStation> Hulls = new();

    protected override void OnEnable() => StartRoutine(ScaleOverTime());

    /// <summary>Grows the glow, strikes once, shows the burst and retires the zone.</summary>
    public IEnumerator<Wait?> ScaleOverTime()
    {
        var growth = Rng.Shared.Range(minGrowSeconds, maxGrowSeconds);
        var child = Object.ChildCount > 0 ? Object.GetChild(0) : null;
        var elapsed = 0f;
        while (elapsed < growth)
        {
            if (child is not null)
            {
                var s = startChildScale + (1f - startChildScale) * MathF.Min(elapsed / growth, 1f);
                child.LocalScale = new Vector2(s, s);
            }

            elapsed += Clock.DeltaTime;
            yield return null;
        }

        if (child is not null)
        {
            child.LocalScale = Vector2.One;
        }

        Strike();
        if (flareBurstPrefab is not null && ObjectPool.instance is { } pool)
        {
            var burst = pool.GetPooled(flareBurstPrefab);
            burst.Object.SetPose(new Vector3(Object.Position2, 0f), 0f);
            burst.Object.LocalScale = Object.LocalScale;
            burst.Object.SetActive(true);
        }

        yield return AfterStrikeWait;
        Object.SetActive(false);
    }

    /// <summary>The strike's reach in world units.</summary>
    public float Radius()
    {
        if (spriteRenderer is null)
        {
            return 0f;
        }

        return ScaleBackground.GetWorldSizeOfUIImage(spriteRenderer).X * 0.5f - radiusInset;
    }

    /// <summary>One point from each hull cell and five from each shield whose shape reaches into the circle.</summary>
    /// <remarks>
    /// A hull keeps the colliders of its inner cells asleep until a neighbour is hit, so a query
    /// alone would find only the rim. Each hull the circle touches therefore has all its cells
    /// tested against the circle.
    /// </remarks>
    public void Strike()
    {
        var radius = Radius();
        if (radius <= 0f)
        {
            return;
        }

        var centre = Object.Position2;
        Hits.Clear();
        Struck.Clear();
        Hulls.Clear();
        Host.Physics.OverlapCircle(centre, radius, damageLayerMask, Hits);
        for (var i = 0; i < Hits.Count; i++)
        {
            var victim = Hits[i].Object.Get<Damageable>();
            if (victim is null)
            {
                continue;
            }

            if (victim.isHull)
            {
                if (victim.shipOrStation.Alive())
                {
                    Hulls.Add(victim.shipOrStation);
                }
                else
                {
                    StrikeCell(victim);
                }
            }
            else if (victim.isShield && Struck.Add(victim))
            {
                victim.ChangeShield(-shieldDamage, "");
                if (victim.shipOrStation.Alive())
                {
                    Hulls.Add(victim.shipOrStation);
                }
            }
        }

        foreach (var hull in Hulls)
        {
            var cells = hull.allHullDamageables;
            for (var c = 0; c < cells.Count; c++)
            {
                var cell = cells[c];
                if (cell.Alive() && cell.isHull && CellTouches(cell.Object, centre, radius))
                {
                    StrikeCell(cell);
                }
            }
        }

        Hits.Clear();
        Struck.Clear();
        Hulls.Clear();
    }

    /// <summary>Whether a hull cell's square reaches into the circle.</summary>
    public static bool CellTouches(SceneObject cell, Vector2 centre, float radius)
    {
        var half = HullGrid.CellScale * 0.5f;
        var (s, c) = MathF.SinCos(-cell.Rotation * MathUtil.Deg2Rad);
        var d = centre - cell.Position2;
        var local = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        var nearest = Vector2.Clamp(local, new Vector2(-half), new Vector2(half));
        return Vector2.DistanceSquared(local, nearest) <= radius * radius;
    }

    private static void StrikeCell(Damageable cell)
    {
        if (Struck.Add(cell) && cell.GetHullLeft() > 0f)
        {
            cell.ChangeArmorNHull(-hullDamage, "");
        }
    }
}
