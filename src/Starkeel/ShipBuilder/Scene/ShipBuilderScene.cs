using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The ship-builder scene: the camera (which owns the input wrapper, so it comes first), the hub,
/// the backdrop, two reference places beside the preview, and the builder's page.
/// </summary>
public sealed class ShipBuilderScene : SceneRecipe
{
    public override string Name => GameScenes.ShipBuilder;

    /// <summary>The view at start: a usual hull fills the middle between the panels.</summary>
    public const float startZoom = 14f;

    /// <summary>Where the two reference places stand, either side of the preview.</summary>
    public const float referenceOffset = 10f;

    /// <summary>
    /// The camera sits this far right of the preview, so the preview stands in the middle of the
    /// space between the side panels (the right one is the wider).
    /// </summary>
    public const float cameraOffsetX = 1.04f;

    public override void Build(Scene scene)
    {
        Layers.Define(ShipBuilderTemplates.hullLayer, "Builder Hull");
        Layers.Define(ShipBuilderTemplates.cellLayer, "Builder Cells");
        Layers.Define(ShipReferenceSlot.layer, "Builder References");
        for (var other = 0; other < 32; other++)
        {
            scene.Host.Physics.SetLayerCollision(ShipReferenceSlot.layer, other, false);
        }

        var cameraObject = scene.Create("Builder Camera");
        cameraObject.LocalPosition = new Vector3(cameraOffsetX, 0f, -10f);
        var camera = cameraObject.Add(new Camera { OrthographicSize = startZoom, ClearColor = Theme.Space });
        camera.CullingMask = ~ShipBuilderTemplates.cellMask;
        camera.Bloom.Enabled = true;
        camera.Bloom.Intensity = 0.5f;
        camera.Bloom.Threshold = 0.95f;
        var sbCamera = cameraObject.Add(new SB_Camera
        {
            cam = camera,
            armorMask = ShipBuilderTemplates.cellMask,
            shipBodyMask = ShipBuilderTemplates.hullMask,
        });
        scene.CreateFirst(sbCamera);

        var hubObject = scene.Create("Hub");
        hubObject.Add(new PlatformInfo());
        var hub = hubObject.Add(new PresentEverywhere());
        hubObject.Add(new CommonInput { isShipBuilder = true, sceneCamera = camera });

        sbCamera.scaleBackground = Backdrop(cameraObject, camera);
        var page = ShipBuilderPage.Build(scene, sbCamera);
        foreach (var side in new[] { -1, 1 })
        {
            var place = ReferencePlace(scene, side);
            page.references.places.Add(place);
            page.controller.showWithEditor.Add(place.Object);
        }

        hub.dialog = page.dialog;

        // A tooltip on every control of the builder that carries no words (the panel that shows
        // them is made last, so its own close button is not among them).
        foreach (var root in scene.Roots)
        {
            if (root.Get<Canvas>() is not null)
            {
                TooltipWiring.Apply(root);
            }
        }

        TooltipManager.BuildPanel(scene);
    }

    private static ScaleBackground Backdrop(SceneObject cameraObject, Camera camera)
    {
        var sky = cameraObject.AddChild("Backdrop");
        sky.LocalPosition = new Vector3(0f, 0f, BackdropParts.backdropDepth);
        var renderer = sky.Add(new SpriteRenderer { Sprite = cameraObject.Scene.Host.Assets.GetSprite("backdrop/starfield"), SortingOrder = BackdropParts.skyOrder, Color = new Color(0.7f, 0.75f, 0.85f, 1f) });
        return sky.Add(new ScaleBackground { isShipBuilderScene = true, cam = camera, skySpriteRenderer = renderer });
    }

    /// <summary>An empty reference place: a frame with a caption, and the area a click finds.</summary>
    private static ShipReferenceSlot ReferencePlace(Scene scene, int side)
    {
        var obj = scene.Create(side < 0 ? "Reference Place Left" : "Reference Place Right");
        obj.Position = new Vector3(side * referenceOffset, 0f, 0f);
        obj.Add(new Body());
        var area = obj.AddChild("Click Area");
        area.Layer = ShipReferenceSlot.layer;
        var box = area.Add(new BoxCollider { Size = ShipReferenceSlot.emptySize });
        var hull = obj.AddChild("Reference Hull");
        var renderer = hull.Add(new SpriteRenderer { SortingOrder = 5, Color = new Color(0.8f, 0.85f, 0.95f, 0.9f) });
        var frame = obj.Add(new LineRenderer { UseWorldSpace = false, Loop = true, Width = 0.05f, StartColor = Theme.Border, EndColor = Theme.Border, SortingOrder = 4 });

        var label = obj.AddChild("Reference Label");
        label.LocalPosition = new Vector3(0f, -ShipReferenceSlot.emptySize.Y * 0.5f - ShipReferenceSlot.labelGap, 0f);
        const float pixelsPerUnit = 40f;
        label.LocalScale = new Vector2(1f / pixelsPerUnit);
        var canvas = label.Add(new Canvas { RenderMode = CanvasRenderMode.World, PixelsPerUnit = pixelsPerUnit });
        label.Add(new UiRect { SizeDelta = ShipReferenceSlot.labelSize * pixelsPerUnit });
        label.Add(new WorldCanvasRenderer { canvas = canvas, SortingOrder = 6 });
        var text = Kit.Text(label, "Name", TextKey.Of(ShipBuilder.table, "referencePlace").ForInput(), 20f, Theme.TextDim, TextAlign.Center);
        text.Wrap = true;
        text.Rect.Stretch(0f, 0f, 0f, 0f);
        text.VerticalAlign = TextVerticalAlign.Middle;

        var slot = obj.Add(new ShipReferenceSlot { shipImageSlot = renderer, clickArea = box, shipNameTxt = text, frame = frame, side = side });
        slot.DrawFrame(ShipReferenceSlot.emptySize - new Vector2(1f));
        obj.SetActive(false);
        return slot;
    }
}
