using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The reference places beside the preview: a click on one opens the panel of reference cards,
/// one per hull of every listed ship type; choosing a card draws that hull there at its own ship
/// scale, for comparing sizes.
/// </summary>
public sealed class ShipReferenceManager : Component
{
    public const string projectionCaller = "ShipReferenceManager.PointerDown ScreenToWorldPoint";

    public static ShipReferenceManager? instance;
    public ShipReferenceSlot? selectedShipReferenceSlot;
    public required Template<ShipReferenceCard> cardTemplate;
    public required SceneObject shipReferenceCardsParent;
    public required SceneObject shipReferenceCardsPanel;
    public int layerMask = 1 << ShipReferenceSlot.layer;

    /// <summary>The reference places, one either side of the preview.</summary>
    public readonly List<ShipReferenceSlot> places = new();

    /// <summary>Space between the preview's shield and a place's frame, in world units.</summary>
    public const float placeGap = 2f;

    /// <summary>How far the places stand out while no hull is previewed: as for a usual one.</summary>
    public static readonly Vector2 emptyPreviewHalfSize = new(6f, 8f);
    private GameInput? gameInput;
    private readonly List<Collider> found = new();

    /// <summary>Whether the press being released began in space, not on the interface or as a hull drag.</summary>
    private bool pressedInWorld = true;

    public static void ResetForNewRun() => instance = null;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnEnable()
    {
        gameInput = SB_Camera.gameInput;
        if (gameInput is null)
        {
            return;
        }

        // On the release, for the mouse too: the panel then opens after the click, and the
        // release cannot land on a card that has just appeared under the pointer. A press that
        // began on the interface (a hull card dropped short of its slot) opens nothing.
        if (PlatformInfo.useTouchControls)
        {
            gameInput.Game.TouchPrimary.Performed += PressStarted;
            gameInput.Game.TouchPrimary.Canceled += PointerDown;
        }
        else
        {
            gameInput.Game.MainMouse.Performed += PressStarted;
            gameInput.Game.MainMouse.Canceled += PointerDown;
        }
    }

    protected override void OnDisable()
    {
        if (gameInput is null)
        {
            return;
        }

        gameInput.Game.TouchPrimary.Performed -= PressStarted;
        gameInput.Game.TouchPrimary.Canceled -= PointerDown;
        gameInput.Game.MainMouse.Performed -= PressStarted;
        gameInput.Game.MainMouse.Canceled -= PointerDown;
        gameInput = null;
    }

    private void PressStarted(InputAction.CallbackContext context) =>
        pressedInWorld = !PresentEverywhere.IsPointerOverUI() && !SB_ShipSprite.draggingPreviewStatic;

    /// <summary>A click on a reference place in the world (not through the interface) opens its cards.</summary>
    public void PointerDown(InputAction.CallbackContext context)
    {
        var fromWorld = pressedInWorld;
        pressedInWorld = true;
        if (!fromWorld || PresentEverywhere.IsPointerOverUI() || shipReferenceCardsPanel.ActiveSelf)
        {
            return;
        }

        var cam = SB_Camera.instance?.cam;
        var p = ProjectionDiagnostics.ScreenToWorldPoint(cam, CommonInput.GetMouseOrTouchPosition(), Object, projectionCaller);
        if (!Functions.IsVector3Finite(p))
        {
            return;
        }

        found.Clear();
        Host.Physics.OverlapPoint(new Vector2(p.X, p.Y), layerMask, found);
        for (var i = 0; i < found.Count; i++)
        {
            if (found[i].Object.GetInParent<ShipReferenceSlot>() is { } slot)
            {
                slot.OnPointerClick();
                return;
            }
        }
    }

    public void OpenPanel(ShipReferenceSlot slot)
    {
        selectedShipReferenceSlot = slot;
        shipReferenceCardsPanel.SetActive(true);
    }

    public void ClosePanel()
    {
        SB_Audio.PlayClickAudio();
        shipReferenceCardsPanel.SetActive(false);
    }

    /// <summary>One card per hull of the record; a mod's images come from that mod's own folder.</summary>
    public void SpawnShipReferenceCard(ShipBuilder.ShipData shipData, bool inGameEditor, string modName)
    {
        var builder = ShipBuilder.shipBuilderInstance;
        string? folder = null;
        if (inGameEditor && ShipFiles.ModFolder(ShipFiles.UserModsFolder(Host), modName) is { } mod)
        {
            folder = Path.Combine(mod, ModLoader.shipSpritesFolder);
        }

        foreach (var entry in shipData.spritePath.list)
        {
            Sprite? sprite = shipData.shipSprites.TryGetValue(entry.Key, out var known) ? known : null;
            sprite ??= builder?.LoadSprite(entry.Value, folder);
            if (sprite is null)
            {
                continue;
            }

            var card = cardTemplate.Instantiate(Scene, shipReferenceCardsParent);
            card.shipData = shipData;
            card.manager = this;
            card.shipImage.Sprite = sprite;
            Kit.SetText(card.shipNameTxt, TextKey.Plain(shipData.shipName ?? ""));
            card.Object.Name = "Reference " + shipData.shipName + " " + entry.Key;
        }
    }

    /// <summary>Draws the chosen hull in the selected place at its ship scale, with its name, and brings it into view.</summary>
    public void SetShipAsReference(Sprite shipSprite, ShipBuilder.ShipData shipData)
    {
        SB_Audio.PlaySuccessAudio();
        if (selectedShipReferenceSlot is { } slot)
        {
            slot.Show(shipSprite, shipData);
        }

        shipReferenceCardsPanel.SetActive(false);
        Arrange();
        FitView();
    }

    /// <summary>
    /// Half the size of what the preview takes up: its shield while it shows a hull, else that
    /// of a usual hull, so the places do not move when the first hull is dropped.
    /// </summary>
    private static Vector2 PreviewHalfSize()
    {
        var preview = ShipBuilder.shipBuilderInstance?.capitalShip;
        return preview is not null && preview.Object.ActiveSelf && preview.ShieldHalfSize.X > 0f ? preview.ShieldHalfSize : emptyPreviewHalfSize;
    }

    /// <summary>Stands each place beside the preview, its inner edge a gap clear of the shield, however large either is.</summary>
    public void Arrange()
    {
        var half = PreviewHalfSize().X;
        foreach (var place in places)
        {
            var x = place.side * (half + placeGap + place.FrameHalfSize.X);
            place.Object.Position = new Vector3(x, 0f, place.Object.Position.Z);
        }
    }

    /// <summary>
    /// Zooms and pans the view so the preview and the places, with their names, stand in the
    /// space between the panels: every place while none holds a hull, else those that hold one,
    /// since an empty frame matters less than the hulls being compared.
    /// </summary>
    public void FitView()
    {
        if (ShipBuilder.shipBuilderInstance?.viewArea is not { } area || SB_Camera.instance is not { } camera)
        {
            return;
        }

        var half = PreviewHalfSize();
        var min = -half;
        var max = half;
        var anyFilled = false;
        foreach (var place in places)
        {
            anyFilled |= place.IsFilled;
        }

        foreach (var place in places)
        {
            if (!place.Object.ActiveInHierarchy || (anyFilled && !place.IsFilled))
            {
                continue;
            }

            var (lo, hi) = place.Bounds();
            min = Vector2.Min(min, lo);
            max = Vector2.Max(max, hi);
        }

        camera.Frame(min, max, area.ScreenRect);
    }
}

/// <summary>A place in the scene where a reference hull stands; a click on it chooses which.</summary>
public sealed class ShipReferenceSlot : Component
{
    /// <summary>The physics layer of the places' click areas, searched by point only.</summary>
    public const int layer = 27;

    /// <summary>Size of an empty place's click area and frame, in world units.</summary>
    public static readonly Vector2 emptySize = new(4f, 8f);

    /// <summary>Space between the bottom of the frame and the name under it.</summary>
    public const float labelGap = 1.4f;

    /// <summary>The name's box under the frame, in world units.</summary>
    public static readonly Vector2 labelSize = new(5f, 1.5f);

    /// <summary>How far the frame stands clear of what it holds.</summary>
    public const float frameMargin = 0.5f;

    /// <summary>-1 for the place left of the preview, 1 for the one on its right.</summary>
    public int side = 1;

    /// <summary>Whether a reference hull stands here.</summary>
    public bool IsFilled => shipImageSlot.Sprite is not null;

    /// <summary>Half the size of the frame as drawn.</summary>
    public Vector2 FrameHalfSize => (clickArea.Size * 0.5f) + new Vector2(frameMargin);

    /// <summary>The world box of the frame and the name under it.</summary>
    public (Vector2 Min, Vector2 Max) Bounds()
    {
        var c = Object.Position2;
        var frame = FrameHalfSize;
        var left = MathF.Max(frame.X, labelSize.X * 0.5f);
        var bottom = (clickArea.Size.Y * 0.5f) + labelGap + (labelSize.Y * 0.5f);
        return (c + new Vector2(-left, -bottom), c + new Vector2(left, frame.Y));
    }

    public required SpriteRenderer shipImageSlot;
    public required BoxCollider clickArea;
    public required UiText shipNameTxt;
    public required LineRenderer frame;

    public void OnPointerClick()
    {
        SB_Audio.PlayClickAudio();
        ShipBuilder.shipBuilderInstance?.SpawnInitialShipCards();
        ShipReferenceManager.instance?.OpenPanel(this);
    }

    public void Show(Sprite sprite, ShipBuilder.ShipData shipData)
    {
        shipImageSlot.Sprite = sprite;
        Kit.SetText(shipNameTxt, TextKey.Plain(shipData.shipName ?? ""));
        var scale = shipData.shipScale?.value ?? 1f;
        var t = shipImageSlot.Object;
        t.LocalScale = new Vector2(scale, scale);
        var size = sprite.Size * scale;
        clickArea.Size = new Vector2(MathF.Max(size.X, 1f), MathF.Max(size.Y, 1f));
        DrawFrame(clickArea.Size);
        if (shipNameTxt.Object.Parent is { } label)
        {
            label.LocalPosition = new Vector3(0f, -clickArea.Size.Y * 0.5f - labelGap, 0f);
        }
    }

    /// <summary>The dashed-look frame around the place, as large as what it holds.</summary>
    public void DrawFrame(Vector2 size)
    {
        var h = (size * 0.5f) + new Vector2(frameMargin);
        Span<Vector3> corners = [new(-h.X, -h.Y, 0f), new(h.X, -h.Y, 0f), new(h.X, h.Y, 0f), new(-h.X, h.Y, 0f)];
        frame.SetPositions(corners);
    }
}

/// <summary>One card of the reference panel: one hull of one ship type.</summary>
public sealed class ShipReferenceCard : Component
{
    public ShipBuilder.ShipData shipData = new();
    public required UiImage shipImage;
    public required UiText shipNameTxt;
    public ShipReferenceManager? manager;

    public void OnClickThis()
    {
        SB_Audio.PlayClickAudio();
        if (shipImage.Sprite is { } sprite)
        {
            manager?.SetShipAsReference(sprite, shipData);
        }
    }
}
