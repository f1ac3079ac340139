using Starkeel.Engine;

namespace Starkeel;

/// <summary>The set-up and launch steps that fighters, interceptors and repair bots share.</summary>
public static partial class CraftKit
{
    /// <summary>
    /// Shows the body of the tier and hides the others. The body's collider takes the hits and its
    /// sprite draws in the craft's own band; both are returned.
    /// </summary>
    public static SpriteRenderer? ShowBody(Spacecraft.SpacecraftTier[] tiers, int tier, Root root, out Collider? col)
    {
        var shown = tiers[Math.Clamp(tier, 0, tiers.Length - 1)];
        for (var i = 0; i < tiers.Length; i++)
        {
            tiers[i].fighterObj.SetActive(false);
        }

        col = shown.fighterObj.Get<Collider>();
        var body = shown.fighterObj.Get<SpriteRenderer>();
        if (body is not null)
        {
            body.SortingOrder = root.orderInLayer;
            root.spriteRenderer = body;
        }

        shown.fighterObj.SetActive(true);
        return body;
    }

    /// <summary>Engine trails and streaks in the faction's colour, under the craft's band.</summary>
    public static void Paint(ParticleSystem[] trails, SceneObject? trailObj, string tag, int orderInLayer)
    {
        ColorTrails(trails, tag, orderInLayer);
        ColorStreaks(trailObj, tag, orderInLayer);
    }

    /// <summary>
    /// Mounts the weapon the craft's record names at <paramref name="location"/> and gives the
    /// craft's reach: the weapon's range at the tier, capped in a nebula.
    /// </summary>
    public static SceneObject? Arm(SceneObject craft, SceneObject location, int tier, out float range)
    {
        var data = craft.Get<ModuleDataClass>();
        var record = CraftWeapons.Record(craft.Scene.Host.Assets, data?.moduleData.spacecraftweaponName);
        SceneObject? weapon = null;
        if (data is not null)
        {
            data.spacecraftWeaponPrefab ??= record is null ? null : ModuleTemplates.For(record);
            weapon = MountWeapon(data.spacecraftWeaponPrefab, record, location, tier);
            if (weapon is null)
            {
                CraftWeapons.ReportMissing(data.moduleData.spacecraftweaponName, craft);
            }
        }

        range = WeaponReach.Range(At(record?.range, tier));
        return weapon;
    }

    /// <summary>A launch: the craft may be grabbed, is alive, shows its indicator and can be hit.</summary>
    public static void Launch(SceneObject craft, Root root, SceneObject? indicator, Collider? col)
    {
        JoinPickable(craft);
        root.isKilled = false;
        indicator?.SetActive(true);
        if (col is not null)
        {
            col.Enabled = true;
        }
    }

    /// <summary>
    /// The flight of a fighter or an interceptor that is not fighting a live target: chasing or
    /// idle it flies on while turning toward its point; fighting with its target gone it flies
    /// straight on. Answers false, doing nothing, when it fights a live target.
    /// </summary>
    public static bool SteerWithoutTarget(Body rb, SceneObject craft, bool chasing, bool attacking, SceneObject? enemy, System.Numerics.Vector2 chasingPos, float speed, float t, float turn)
    {
        var pos = rb.Position;
        if (chasing || !attacking)
        {
            rb.MovePosition(pos + craft.Up * (speed * t));
            rb.MoveRotation(TurnToward(rb.Rotation, pos, chasingPos, t, turn));
            return true;
        }

        if (!enemy.Alive())
        {
            rb.MovePosition(pos + craft.Up * (speed * t));
            return true;
        }

        return false;
    }
}
