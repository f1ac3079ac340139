using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A fitted module shown as its mount's sprite on its cells, for module types whose own object
/// (turret, launcher, bay) does not exist yet: the ship carries it, the fitting pages list it,
/// and it takes the slots of its record's kind.
/// </summary>
public sealed partial class ModuleLook : Component
{
    public string? slotTag;
    public SpriteRenderer? spriteRenderer;

    /// <summary>Share of the covered cells' span the sprite fills.</summary>
    public const float Cover = 0.9f;

    private static readonly Template<ModuleLook> Look = new("Module Look", Create, active: false);

    // Mount sprites by module type; a type missing here shows its icon.
    private static readonly Dictionary<string, string> MountSprites = new(StringComparer.Ordinal)
    {
        ["Autocannon"] = "turrets/autocannon",
        ["TwinCannon"] = "turrets/twin_cannon",
        ["VolleyCannon"] = "turrets/volley_cannon",
        ["IonLance"] = "turrets/ion_lance",
        ["EMPBlaster"] = "turrets/emp_blaster",
        ["FlakCannon"] = "turrets/flak_cannon",
        ["HomingMissile"] = "turrets/missile_rack",
        ["SwarmLauncher"] = "turrets/swarm_pod",
        ["Torpedo"] = "turrets/torpedo_tube",
        ["RamjetMissile"] = "turrets/ramjet_rail",
        ["DartMissile"] = "turrets/dart_rack",
        ["CuttingBeam"] = "turrets/cutting_beam",
        ["ShieldRipper"] = "turrets/shield_ripper",
        ["TractorCatapult"] = "turrets/tractor_catapult",
        ["PointDefenceLaser"] = "turrets/pd_base",
        ["ChaffLauncher"] = "turrets/chaff_launcher",
    };

    public static Template<ModuleLook> Template => Look;

    /// <summary>The sprite key a module type is drawn with on a hull.</summary>
    public static string? SpriteKeyOf(ModuleDataClass.ModuleData record) =>
        record.moduleName is { } name && MountSprites.TryGetValue(name, out var key) ? key : record.iconPath;

    public void Show(ModuleDataClass.ModuleData record, int tier)
    {
        slotTag = record.slotTag;
        Object.Name = record.moduleName ?? "Module";
        if (spriteRenderer is not null && SpriteKeyOf(record) is { } key && Host.Assets.TryGetSprite(key, out var sprite))
        {
            spriteRenderer.Sprite = sprite;
        }

        _ = tier;
    }

    /// <summary>Sizes the sprite to the span of <paramref name="cells"/> cells laid as the fitter lays them.</summary>
    public void Fit(int cells)
    {
        if (spriteRenderer?.Sprite is not { } sprite)
        {
            return;
        }

        var span = cells switch
        {
            <= 1 => 1f,
            <= 3 => 1.4f,
            9 => 2.6f,
            _ => 1.9f,
        };
        var size = sprite.Size;
        var k = Cover * span / MathF.Max(size.X, size.Y);
        spriteRenderer.Object.LocalScale = new Vector2(k);
    }

    /// <summary>Mounts sort above the hull, like turrets, so that every fitted module shows.</summary>
    public void SetSorting(int band)
    {
        if (spriteRenderer is not null)
        {
            spriteRenderer.SortingOrder = band + 1;
        }
    }

    private static ModuleLook Create(SceneObject obj)
    {
        var sprite = obj.AddChild("Sprite");
        var renderer = sprite.Add(new SpriteRenderer());
        return obj.Add(new ModuleLook { spriteRenderer = renderer });
    }
}
