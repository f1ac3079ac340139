/*
 * Gathers the content keys in one place, so a moved asset means one edit here instead of a search
 * through the scenes. The keys are plain strings, so the compiler cannot notice a misspelt one.
 */
namespace Starkeel;

/// <summary>Content keys of the sprites and sounds the test scenes use.</summary>
internal static class PrototypeArt
{
    public const string Starfield = "backdrop/starfield";
    public const string Nebula = "backdrop/nebula_far";
    public const string Flash = "effects/flash";
    public const string Spark = "effects/spark";
    public const string Smoke = "effects/smoke";
    public const string Glow = "effects/glow";
    public const string Trail = "effects/flame";
    public const string Beam = "effects/laser_beam";
    public const string TurretBase = "proto/pd_base";
    public const string TurretHead = "proto/pd_head";
    public const string Missile = "proto/missile";
    public const string Fighter = "proto/fighter";
    public const string MotherShip = "proto/mothership";
    /// <summary>
    /// This key points into the ships folder, unlike the fighter and mother ship, which have their
    /// own prototype sprites.
    /// </summary>
    public const string TargetShip = "ships/pirates/p_marauder";
    public const string Gun = "proto/gun";
    public const string Bolt = "effects/bolt";
    /// <summary>
    /// From here on the keys name sounds, which are loaded through the audio system and not as
    /// sprites.
    /// </summary>
    public const string LaserSound = "weapons/pd_loop";
    public const string GunSound = "weapons/gun_1";
    public const string HitSound = "weapons/hit";
    public const string ExplosionSound = "explosions/small";
}
