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
        // release cannot land on a card that has just appeared under the pointer.
        if (PlatformInfo.useTouchControls)
        {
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

    /// <summary>Draws the chosen hull in the selected place at its ship scale, with its name.</summary>
    public void SetShipAsReference(Sprite shipSprite, ShipBuilder.ShipData shipData)
    {
        SB_Audio.PlaySuccessAudio();
        if (selectedShipReferenceSlot is { } slot)
        {
            slot.Show(shipSprite, shipData);
        }

        shipReferenceCardsPanel.SetActive(false);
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
        var h = size * 0.5f + new Vector2(0.5f);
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
