using System.Numerics;
using System.Runtime.CompilerServices;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The sector's portal: a body with the entry trigger on a layer that meets only the fleets, the
/// portal's look (drawn by its own shader on a plain square), its off-screen indicator and the
/// enter button on the HUD. Also the templates of the scenery portal and its ship.
/// </summary>
public static class WormholeParts
{
    public const int portalLayer = 25;
    public const int decoLayer = 30;
    public const string shader = "wormhole";

    /// <summary>Across the portal's look, and the entry area's radius, in world units.</summary>
    public const float portalSize = 44f;
    public const float entryRadius = 13f;

    /// <summary>Across the scenery portal's look.</summary>
    public const float decoPortalSize = 24f;

    /// <summary>Drawn above the backdrop's scenery and under every unit.</summary>
    public const int sortingOrder = -800;

    public static readonly Color portalTint = new(0.76f, 0.48f, 1f, 1f);

    private const int squareSize = 8;
    private static readonly ConditionalWeakTable<EngineHost, Sprite> squares = new();

    public static void Build(SectorSceneContext ctx)
    {
        DefineLayers(ctx.scene.Host);
        var host = ctx.scene.Host;
        var art = MapArt.For(host);
        var root = ctx.world.AddChild("Wormhole");
        root.SetActive(false);
        root.Layer = portalLayer;
        root.Add(new Body());
        var collider = root.Add(new CircleCollider { Radius = entryRadius });
        var material = new Material(shader);
        root.Add(new SpriteRenderer { Sprite = Square(host), Size = new Vector2(portalSize), Material = material, Color = portalTint, SortingOrder = sortingOrder });
        var wormhole = root.Add(new Wormhole
        {
            wormholeCollider = collider,
            portalMaterial = material,
            indicatorPrefab = ShipIndicator.Template,
            wormholeIcon = ShipIndicator.WormholeIcon(host) ?? art[MapIcon.Wormhole],
            wormholeIconColor = Theme.Stellarite,
            filter = FleetMask(),
            afterRetrivingFirstTitanShipMsg = Dialogue("firstTitanShip", 2),
            claimTitanShipMsg = Dialogue("claimTitanShip", 1),
            whenFirstTimeVisitingASectorWithWormholeMsg = Dialogue("firstWormhole", 2),
            dialogueAfterExtracting12ShipsMsg = Dialogue("twelveTitanShips", 2),
        });
        ctx.references.wormholeScript = wormhole;

        // Where the story's wormhole button stands, on the right edge: the one gives way to the other.
        var hud = ctx.Page(SectorSceneContext.HudPage);
        var enter = Kit.Button(hud, "Enter Wormhole", MapText.Key("enterWormhole"), wormhole.OnClickEnterWormhole, SceneHelperControls.wormholeWidth);
        enter.Object.Get<UiRect>()!.Place(new Vector2(1f, 0.5f), new Vector2(SceneHelperControls.wormholeWidth, Theme.ControlHeight), new Vector2(-Theme.Margin, -(SceneHelperControls.toolSize + Theme.Gap) * 0.5f));
        enter.Object.SetActive(false);
        wormhole.enterWormholeButtonObj = enter.Object;
    }

    /// <summary>The portal's layer meets only the fleets' layers; the scenery pair meets only itself.</summary>
    public static void DefineLayers(EngineHost host)
    {
        Layers.Define(portalLayer, "Wormhole");
        Layers.Define(decoLayer, "Deco Portal");
        for (var other = 0; other < 32; other++)
        {
            host.Physics.SetLayerCollision(portalLayer, other, IsFleetLayer(other));
            host.Physics.SetLayerCollision(decoLayer, other, other == decoLayer);
        }
    }

    public static bool IsFleetLayer(int layer) => layer >= FleetLayers.First && layer < FleetLayers.First + FleetLayers.Count;

    public static int FleetMask()
    {
        var mask = 0;
        foreach (var m in FleetLayers.Masks())
        {
            mask |= m;
        }

        return mask;
    }

    /// <summary>A plain white square whose texture coordinates run 0 to 1, for looks a shader draws.</summary>
    public static Sprite Square(EngineHost host) => squares.GetValue(host, _ =>
    {
        var texture = Texture.Create("Plain Square", squareSize, squareSize);
        var pixels = new byte[squareSize * squareSize * 4];
        Array.Fill(pixels, (byte)255);
        texture.SetPixels(0, 0, squareSize, squareSize, pixels);
        return new Sprite("Plain Square", texture, new RectPx(0, 0, squareSize, squareSize), new Vector2(0.5f), squareSize);
    });

    /// <summary>The scenery portal: the same look, smaller, with a trigger its ship meets.</summary>
    public static Template<WormholeDeco> DecoPortalTemplate() => new("Deco Portal", root =>
    {
        root.Layer = decoLayer;
        root.Add(new Body());
        root.Add(new CircleCollider { Radius = 3f });
        var material = new Material(shader);
        material.SetFloat(Wormhole.twirlProperty, Wormhole.openTwirl);
        material.SetFloat(Wormhole.dissolveProperty, Wormhole.openDissolve);
        root.Add(new SpriteRenderer { Sprite = Square(root.Scene.Host), Size = new Vector2(decoPortalSize), Material = material, Color = portalTint, SortingOrder = BackdropParts.decoOrder + 1 });
        return root.Add(new WormholeDeco { portalMaterial = material });
    });

    /// <summary>The scenery ship: a small hull sprite with its engine glow as its first child.</summary>
    public static Template<ShipDeco> DecoShipTemplate(Sprite? hull) => new("Deco Ship", root =>
    {
        root.Layer = decoLayer;
        var body = root.Add(new Body());
        var glow = root.AddChild("Engine Glow");
        glow.LocalPosition = new Vector3(0f, -3f, 0f);
        glow.Add(new SpriteRenderer { Sprite = MapArt.For(root.Scene.Host)[MapIcon.Disc], Size = new Vector2(1.4f), Color = new Color(0.3f, 0.9f, 1.6f, 0f), SortingOrder = BackdropParts.decoOrder + 2 });
        root.Add(new CircleCollider { Radius = 1f });
        var sprite = root.Add(new SpriteRenderer { Sprite = hull ?? MapArt.For(root.Scene.Host)[MapIcon.Arrow], Size = hull is null ? new Vector2(6f) : null, SortingOrder = BackdropParts.decoOrder + 3 });
        return root.Add(new ShipDeco { rb = body, sprite = sprite });
    });

    private static TutorialMsg.TutorialMsgData[] Dialogue(string key, int lines)
    {
        var messages = new TutorialMsg.TutorialMsgData[lines];
        for (var i = 0; i < lines; i++)
        {
            messages[i] = new TutorialMsg.TutorialMsgData { message = MapText.table + "." + key + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) };
        }

        return messages;
    }
}
