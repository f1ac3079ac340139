using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>The loot pickup: a glowing disc tinted by kind, the icon on it, and the trigger that meets the player's fleet.</summary>
public static class LootTemplate
{
    public const string Glow = "effects/loot_glow";
    public const string CreditsIcon = "loot/credits";
    public const string StellariteIcon = "loot/stellarite";

    /// <summary>Loot draws above every unit's band, so a pickup is never hidden under a wreck.</summary>
    public const int SortingOrder = 900_000;

    public const float DiscScale = 2.4f;

    /// <summary>The reach of lying loot: about its own size.</summary>
    public const float LyingReach = 1.2f;

    public const float Drag = 1.2f;
    public const float AngularDrag = 0.6f;

    public static Template<Loot> Create() => new("Loot", root =>
    {
        var host = root.Scene.Host;
        var body = root.Add(new Body { Drag = Drag, AngularDrag = AngularDrag, Interpolate = true });
        var disc = root.AddChild("Disc");
        disc.LocalScale = new Vector2(DiscScale);
        var background = disc.Add(new SpriteRenderer { Sprite = HudIcons.Get(host, Glow), Color = Theme.Credits, SortingOrder = SortingOrder, Additive = 0.6f });
        var iconObj = root.AddChild("Icon");
        var icon = iconObj.Add(new SpriteRenderer { Sprite = HudIcons.Get(host, CreditsIcon), SortingOrder = SortingOrder + 1 });
        var pickup = root.AddChild("Pickup");
        pickup.Layer = FleetLayers.Loot;
        var collider = pickup.Add(new CircleCollider { Radius = LyingReach });
        return root.Add(new Loot
        {
            rb = body,
            lootBackground = background,
            lootIcon = icon,
            stellariteColor = new Color(Theme.Stellarite.R * 1.6f, Theme.Stellarite.G * 1.6f, Theme.Stellarite.B * 1.6f),
            stellariteSprite = HudIcons.Get(host, StellariteIcon),
            pickupCollider = collider,
        });
    });
}
