using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The control family's part of the sector scene: the battlefield camera, the pointer helper with
/// its key-rebinding dialog, the selection box and order marker, the "select ships first" hint,
/// the touch select control, the tooltip panel and the per-page world input.
/// </summary>
public static class ControlSceneParts
{
    /// <summary>Start size of the battlefield camera: the fleet and its escorts in view.</summary>
    public const float startZoom = 34f;


    public static void Build(SectorSceneContext ctx)
    {
        var inGamePage = InGamePage(ctx);
        var camera = BuildCamera(ctx, inGamePage);
        BuildPointerHelper(ctx, camera.cam!);
        var selection = BuildSelection(ctx, camera.cam!, inGamePage);
        ctx.references.shipSelection = selection;
        inGamePage.Add(new InputForThisPage());
        BuildTooltips(ctx);
        // After every builder: the page tabs are added by the families that build the pages.
        ctx.Later(() => ShortcutWiring.Build(ctx));
    }

    // The page switcher's in-game page when the HUD made one, else the HUD page itself: the
    // world takes input, and the camera moves, only while it shows.
    private static SceneObject InGamePage(SectorSceneContext ctx) =>
        ctx.references.pageManager is { inGamePage: { } page } ? page : ctx.Page(SectorSceneContext.HudPage);

    private static PanZoomCamera BuildCamera(SectorSceneContext ctx, SceneObject inGamePage)
    {
        var obj = ctx.scene.Create("Main Camera");
        obj.LocalPosition = new Vector3(0f, 0f, -10f);
        var cam = obj.Add(new Camera { OrthographicSize = startZoom, ClearColor = Theme.Space, Depth = 0 });
        var pan = obj.Add(new PanZoomCamera
        {
            cam = cam,
            isInGameCamera = true,
            relevantPage = inGamePage,
        });
        ctx.Put(pan);
        return pan;
    }

    private static void BuildPointerHelper(SectorSceneContext ctx, Camera camera)
    {
        var common = ctx.services.Add(new CommonInput { sceneCamera = camera });

        // Units are spawned during the registry's start-up, before this camera is enabled; what
        // they project then goes through the camera already.
        CommonInput.cam = camera;
        RebindDialog.Build(ctx, common);
    }

    private static ShipSelection BuildSelection(SectorSceneContext ctx, Camera camera, SceneObject inGamePage)
    {
        var refs = ctx.references;
        if (refs.waypointsParent is null)
        {
            refs.waypointsParent = ctx.world.AddChild("Waypoints");
        }

        var box = ctx.world.AddChild("Selection Box");
        var assets = ctx.scene.Host.Assets;
        var fill = box.Add(new SpriteRenderer { Sprite = Art(assets, "world/box_fill"), Color = Theme.Selected.WithAlpha(0.08f), SortingOrder = SelectionBoxOutline.sortingOrder });
        box.Add(new SelectionBoxOutline { fill = fill });
        box.LocalScale = Vector2.Zero;
        box.SetActive(false);

        var marker = refs.waypointsParent.AddChild("Waypoint Marker");
        var markerSprite = marker.Add(new SpriteRenderer
        {
            Sprite = Art(assets, "world/waypoint"),
            Size = ShipSelection.markerEndSize,
            Color = ShipSelection.markerEndColor,
            SortingOrder = SelectionBoxOutline.sortingOrder,
        });

        var hud = inGamePage;
        var hint = BuildHint(hud);
        var touchSelect = SelectModifier.Build(hud);
        ctx.Get<HudParts>()?.cardRow.Get<CardRowFitter>()?.KeepAbove(touchSelect.Object.Get<UiRect>()!);
        return ctx.services.Add(new ShipSelection
        {
            waypointsParent = refs.waypointsParent,
            selectionArea = box,
            waypointSR = markerSprite,
            cam = camera,
            indicatorsCanvasRT = ctx.hud.Object.Get<UiRect>() ?? ctx.hud.Object.Add(new UiRect()),
            leftEdgeMargin = 0.05f,
            rightEdgeMargin = 0.05f,
            // Clear of the navigation bar and the factions panel above, and of the command cards
            // with the fleet buttons below, so an indicator never sits on a control.
            topEdgeMargin = 0.15f,
            bottomEdgeMargin = 0.26f,
            firstSelectShipsMsgObj = hint,
            touchSelectControl = touchSelect.Object,
        });
    }

    // A short line at the top of the battlefield that goes away by itself.
    private static SceneObject BuildHint(SceneObject hud)
    {
        var panel = Kit.Place(hud, "Select Ships Hint", new Vector2(0.5f, 1f), new Vector2(760f, 64f), new Vector2(0f, -96f));

        // Only words: a click through it still reaches the battlefield.
        Kit.PanelLook(panel).RaycastTarget = false;
        var text = Kit.Text(panel.Object, "Hint Text", TextKey.Of("control", "selectShipsFirst"), Theme.BodySize, Theme.Text, TextAlign.Center);
        text.Rect.Stretch(Theme.Margin, 0f, Theme.Margin, 0f);
        text.Wrap = true;
        text.AutoSize = true;
        text.MinSize = 14f;
        text.MaxSize = Theme.BodySize;
        text.VerticalAlign = TextVerticalAlign.Middle;
        panel.Object.Add(new SelectHint { text = text });
        panel.Object.SetActive(false);
        return panel.Object;
    }

    private static Sprite? Art(AssetStore assets, string key)
    {
        if (assets.TryGetSprite(key, out var sprite))
        {
            return sprite;
        }

        Log.Error("Sprite '" + key + "' is missing from the content; the selection shows without it.");
        return null;
    }

    private static void BuildTooltips(SectorSceneContext ctx) => TooltipManager.BuildPanel(ctx.scene);
}
