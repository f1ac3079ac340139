using Starkeel.Engine;

namespace Starkeel;

/// <summary>What lets a tractor catapult grab a small craft and throw a copy of it.</summary>
public static partial class CraftKit
{
    /// <summary>
    /// An inactive look-alike for a craft's body. Each body look has a pool of its own, keyed by
    /// the body object's name, so a thrown fighter never wears a bot's shape on its next throw.
    /// </summary>
    public static FakeThrowable? LookAlike(Template<FakeThrowable> template, SpriteRenderer? body)
    {
        if (ObjectPool.instance is not { } pool || body is null)
        {
            return null;
        }

        return pool.GetPooledObject(template, body.Object.Name).Get<FakeThrowable>();
    }

    /// <summary>A launched craft may be grabbed from now on.</summary>
    public static void JoinPickable(SceneObject craft) => TractorCatapult.throwableThatCanBePicked.Add(craft);

    /// <summary>Hull a craft takes from itself each check once its fleet is gone.</summary>
    public const float selfDamage = 20f;

    /// <summary>
    /// A craft outlives its fleet only briefly: once its faction has no ship or station left, it
    /// wears its own hull down and answers true. Without this the craft of a beaten fleet would
    /// circle out of reach for good, and the fight could never be won.
    /// </summary>
    public static bool WearOutIfFleetGone(SceneObject craft, Collider? hull)
    {
        if (EnemyAllyList.instance is { } registry && registry.factions.TryGetValue(craft.Tag, out var faction) && faction.shipAndStations.Count > 0)
        {
            return false;
        }

        (hull?.Object.Get<Damageable>() ?? craft.GetInChildren<Damageable>())?.ChangeArmorNHull(-selfDamage, "");
        return true;
    }
}
