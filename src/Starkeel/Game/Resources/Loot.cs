using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// One pickup dropped by a destroyed ship or station: credits, a module or stellarite. It is pushed
/// off with a spin, lies until the fleet is idle, then homes in on a player carrier and is collected
/// when a player unit touches it.
/// </summary>
public sealed partial class Loot : Component
{
    public const int CreditsKind = 0;
    public const int ModuleKind = 1;

    /// <summary>Speed of claimed loot, in units per second along its nose.</summary>
    public const float HomingSpeed = 25f;

    /// <summary>Turn rate of claimed loot per degree of heading error, per second.</summary>
    public const float HomingTurnGain = 2f;

    /// <summary>
    /// How far a player unit's collider may be for claimed loot to be taken. Homing at 25 units a
    /// second and a turn gain of 2 can circle the target about 8 units out, so the reach must be
    /// wider than that or the loot orbits for ever.
    /// </summary>
    public const float ClaimedPickupReach = 9f;

    // Icon scales for our art: the coin and crystal sprites are about a unit across, module icons about two thirds.
    public const float CreditsIconScale = 1.2f;
    public const float StellariteIconScale = 1.1f;
    public const float ModuleIconScale = 2f;

    /// <summary>The slot colours are dark fills; as a glow they are lifted so a module drop reads on a bright sky.</summary>
    public const float ModuleGlowBoost = 2.4f;

    public SpriteRenderer? lootBackground;
    public SpriteRenderer? lootIcon;
    public ModuleDataClass.ModuleData? moduleData;
    public Color stellariteColor;
    public Sprite? stellariteSprite;
    public int stellariteCount;
    public int creditsCount;
    public Body? rb;
    public float minLootVelocity = 7f;
    public float maxLootVelocity = 10f;
    public float minLootAngularVelocity = 70f;
    public float maxLootAngularVelocity = 110f;
    public SceneObject? playerShipTransform;

    /// <summary>The trigger that meets player units; it widens to the claimed reach once the loot is drawn in.</summary>
    public CircleCollider? pickupCollider;

    private static readonly List<ModuleDataClass.ModuleData> Droppable = new();
    private bool collected;

    protected override void OnStart() => rb ??= Object.Get<Body>();

    /// <summary>Sets up a dropped loot: type 0 credits, 1 a module drawn from the list, else stellarite.</summary>
    public void SpawnLoots(IEnumerable<ModuleDataClass.ModuleData>? allModuleDataList, int creditsOrStellarite, int type)
    {
        rb ??= Object.Get<Body>();
        if (type == ModuleKind)
        {
            var module = DrawDroppableModule(allModuleDataList, Rng.Shared);
            if (module is null)
            {
                // Nothing a loot may carry: drop none rather than search for ever.
                Log.Warning("Loot: no module type that can drop; this drop gives nothing.");
                Object.SetActive(false);
                Object.Destroy();
                return;
            }

            SetModule(module);
        }
        else if (type == CreditsKind)
        {
            if (lootIcon is not null)
            {
                lootIcon.Object.LocalScale = new Vector2(CreditsIconScale);
            }

            creditsCount = creditsOrStellarite;
        }
        else
        {
            if (lootIcon is not null)
            {
                lootIcon.Object.LocalScale = new Vector2(StellariteIconScale);
                if (stellariteSprite is not null)
                {
                    lootIcon.Sprite = stellariteSprite;
                }
            }

            if (lootBackground is not null)
            {
                lootBackground.Color = stellariteColor;
            }

            stellariteCount = creditsOrStellarite;
        }

        if (PlayerResources.instance.Alive())
        {
            PlayerResources.instance.unclaimedLoots.Add(this);
        }

        Push(Rng.Shared);
    }

    /// <summary>
    /// A module type that a loot may carry (any but a hangar's craft), uniformly among those; none
    /// when the list holds no such type.
    /// </summary>
    public static ModuleDataClass.ModuleData? DrawDroppableModule(IEnumerable<ModuleDataClass.ModuleData>? modules, Rng rng)
    {
        Droppable.Clear();
        if (modules is not null)
        {
            foreach (var module in modules)
            {
                if (module is { isFighter: false })
                {
                    Droppable.Add(module);
                }
            }
        }

        if (Droppable.Count == 0)
        {
            return null;
        }

        var pick = Droppable[rng.Range(0, Droppable.Count)];
        Droppable.Clear();
        return pick;
    }

    /// <summary>Sets the carrier to fly to; none stops the steering and keeps the last velocity.</summary>
    public void ChasePlayer(SceneObject? _playerShip)
    {
        playerShipTransform = _playerShip;
        if (_playerShip is not null && pickupCollider is not null)
        {
            pickupCollider.Radius = ClaimedPickupReach;
        }
    }

    protected override void OnStep()
    {
        if (rb is null || !playerShipTransform.Alive())
        {
            return;
        }

        var (velocity, angular) = Homing(Object.Position2, Object.Rotation, playerShipTransform.Position2);
        rb.Velocity = velocity;
        rb.AngularVelocity = angular;
    }

    /// <summary>Claimed loot's motion: full speed along its nose, turning by twice its heading error per second.</summary>
    public static (Vector2 Velocity, float AngularVelocity) Homing(Vector2 position, float rotation, Vector2 target)
    {
        var radians = rotation * MathF.PI / 180f;
        var up = new Vector2(-MathF.Sin(radians), MathF.Cos(radians));
        var to = target - position;
        if (to.LengthSquared() < 1e-8f)
        {
            return (up * HomingSpeed, 0f);
        }

        // The rotation at which +y points along the line to the target.
        var wanted = MathF.Atan2(-to.X, to.Y) * 180f / MathF.PI;
        return (up * HomingSpeed, HomingTurnGain * WrapAngle(wanted - rotation));
    }

    /// <summary>An angle in degrees wrapped into (-180, 180].</summary>
    public static float WrapAngle(float degrees)
    {
        var a = degrees % 360f;
        if (a <= -180f)
        {
            a += 360f;
        }
        else if (a > 180f)
        {
            a -= 360f;
        }

        return a;
    }

    protected override void OnContactBegin(Collider other)
    {
        if (collected || !Object.ActiveInHierarchy || !IsPlayerUnit(other))
        {
            return;
        }

        Collect();
    }

    private static bool IsPlayerUnit(Collider other) =>
        other.Tag == EnemyAllyList.PlayerTag || other.AttachedBody is { } body && body.Tag == EnemyAllyList.PlayerTag;

    /// <summary>Pays out the loot and removes it.</summary>
    public void Collect()
    {
        if (collected)
        {
            return;
        }

        collected = true;
        var resources = PlayerResources.instance;
        resources?.unclaimedLoots.Remove(this);
        if (moduleData is not null)
        {
            var save = Saves.mainAutoSave;
            save?.cargoHoldModuleDataSaves.Add(new ModuleDataSave { name = moduleData.moduleName });
            References.instance?.loadoutsRedDot?.SetActive(true);
        }
        else if (resources.Alive())
        {
            if (stellariteCount <= 0)
            {
                resources.ChangeCredits(creditsCount, true);
            }
            else
            {
                resources.ChangeCrystals(stellariteCount, true);
            }
        }

        AudioManager.Current?.SuccessAudio();
        Object.SetActive(false);
        Object.Destroy();
        if (resources.Alive() && resources.unclaimedLoots.Count == 0 && !resources.isAttackModeOn)
        {
            PageManager.instance?.SaveEverythingMidGame();
        }
    }

    private void SetModule(ModuleDataClass.ModuleData module)
    {
        moduleData = module;
        if (lootIcon is not null && module.icon is not null)
        {
            lootIcon.Sprite = module.icon;
            lootIcon.Object.LocalScale = new Vector2(ModuleIconScale);
        }

        if (lootBackground is null)
        {
            return;
        }

        var references = References.instance;
        if (references is null)
        {
            return;
        }

        if (module.slotTag == references.primarySlotTag)
        {
            lootBackground.Color = Glow(Constants.primaryModuleColor.ToColor());
        }
        else if (module.slotTag == references.supportSlotTag)
        {
            lootBackground.Color = Glow(Constants.supportModuleColor.ToColor());
        }
        else if (module.slotTag == references.engineSlotTag)
        {
            lootBackground.Color = Glow(Constants.engineModuleColor.ToColor());
        }
    }

    private static Color Glow(Color c) => new(c.R * ModuleGlowBoost, c.G * ModuleGlowBoost, c.B * ModuleGlowBoost, c.A);

    private void Push(Rng rng)
    {
        if (rb is null)
        {
            return;
        }

        var direction = new Vector2(rng.Range(-1f, 1f), rng.Range(-1f, 1f));
        direction = direction.LengthSquared() > 1e-12f ? Vector2.Normalize(direction) : Vector2.UnitY;
        rb.Velocity = direction * rng.Range(minLootVelocity, maxLootVelocity);
        var spin = rng.Range(minLootAngularVelocity, maxLootAngularVelocity);
        rb.AngularVelocity = rng.Value() > 0.5f ? spin : -spin;
    }
}
