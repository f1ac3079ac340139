using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A hull-sprite card of the ship builder's sprite list. Pressing it (with a finger, moving it
/// sideways) picks the hull up; letting go over a faction slot assigns it there. While one is dragged, <see cref="draggingPreviewStatic"/>
/// is set so the list itself does not scroll.
/// </summary>
public sealed partial class SB_ShipSprite : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>True while a hull-sprite card is being dragged out of the list.</summary>
    public static bool draggingPreviewStatic;

    public Sprite? thisShipSprite;
    public ShipBuilder? shipBuilder;

    /// <summary>What a slot records for this hull: a ".png" file name of the mod, or our sprite key.</summary>
    public string spritePath = "";
    public SceneObject? imageDragTransform;
    public required UiText spriteNameTxt;
    public required UiImage shipImage;
    public bool draggingPreview;

    internal static void ResetForNewRun() => draggingPreviewStatic = false;

    public void Initialize()
    {
        shipImage.Sprite = thisShipSprite;
        shipImage.Color = Color.White;
        imageDragTransform = shipBuilder?.draggablePreview.Object;
    }

    public void DraggingTrueFalse(bool value)
    {
        draggingPreview = value;
        draggingPreviewStatic = value;
    }

    // A finger on a card waits for its first move: sideways picks the hull up, toward the slots;
    // up or down scrolls the list, which the cards fill and a finger could not scroll otherwise.
    private bool fingerUndecided;
    private bool fingerScrolls;

    public void OnPointerDown(PointerEventData data)
    {
        if (shipBuilder is null || thisShipSprite is null)
        {
            return;
        }

        if (data.IsTouch)
        {
            fingerUndecided = true;
            fingerScrolls = false;
            return;
        }

        // With a mouse only the left button picks a hull up.
        if (data.Button != PointerButton.Left)
        {
            return;
        }

        PickUp(data);
    }

    private void PickUp(PointerEventData data)
    {
        DraggingTrueFalse(true);
        shipBuilder!.draggablePreview.ChangeShipImage(this);
        shipBuilder.draggablePreview.FollowPointer(data.Position);
    }

    public void OnDrag(PointerEventData data)
    {
        if (fingerUndecided && shipBuilder is not null)
        {
            fingerUndecided = false;
            var move = data.Position - data.PressPosition;
            fingerScrolls = MathF.Abs(move.Y) > MathF.Abs(move.X);
            if (!fingerScrolls)
            {
                PickUp(data);
            }
        }

        if (fingerScrolls)
        {
            Object.GetInParent<ScrollView>()?.OnDrag(data);
            return;
        }

        if (draggingPreview && shipBuilder is not null)
        {
            shipBuilder.draggablePreview.FollowPointer(data.Position);
        }
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (draggingPreview && shipBuilder is not null)
        {
            shipBuilder.draggablePreview.FollowPointer(data.Position);
            shipBuilder.draggablePreview.OnAboveDropImage(spritePath);
        }

        fingerUndecided = fingerScrolls = false;
        DraggingTrueFalse(false);
    }

    protected override void OnDisable()
    {
        if (draggingPreview)
        {
            DraggingTrueFalse(false);
            shipBuilder?.draggablePreview.Hide();
        }
    }
}

/// <summary>The ship builder's sprite list: a scroll view that holds still while a card is dragged out of it.</summary>
public sealed class BuilderScrollView : Component
{
    public required ScrollView scrollView;

    protected override void OnCreate() => scrollView.IgnoreDragWhile = static () => SB_ShipSprite.draggingPreviewStatic;
}

/// <summary>The picture of a hull that follows the pointer while a sprite card is dragged.</summary>
public sealed class DraggablePreview : Component
{
    public required UiImage image;
    public required UiRect imageRect;
    public SB_ShipSprite? shipCard;
    public ShipBuilder? shipBuilder;
    private readonly List<UiHit> hits = new();
    private Vector2 screenPosition;

    public void ChangeShipImage(SB_ShipSprite card)
    {
        shipBuilder = card.shipBuilder;
        shipCard = card;
        image.Sprite = card.thisShipSprite;
        image.Color = Color.White.WithAlpha(0.85f);
        Object.SetActive(true);
    }

    /// <summary>Puts the picture under the pointer (screen pixels from the bottom-left corner).</summary>
    public void FollowPointer(Vector2 screen)
    {
        screenPosition = screen;
        var canvas = Canvas.Of(Object);
        var factor = canvas is null || canvas.ScaleFactor <= 0f ? 1f : canvas.ScaleFactor;
        imageRect.AnchoredPosition = screen / factor;
    }

    /// <summary>Drops the hull on the slot under the picture, if any; the picture goes either way.</summary>
    public void OnAboveDropImage(string textureOrSpritePath)
    {
        hits.Clear();
        Host.Ui.RaycastAll(screenPosition, hits);
        for (var i = 0; i < hits.Count; i++)
        {
            var drop = hits[i].Object.GetInParent<ImageDrop>();
            if (drop is null)
            {
                continue;
            }

            if (image.Sprite is { } sprite && !ReferenceEquals(drop.shipImage.Sprite, sprite))
            {
                drop.DisplayShipImage(sprite, textureOrSpritePath, true);
                shipBuilder?.ShipDataChangedInEditMode();
            }

            break;
        }

        Hide();
    }

    public void Hide()
    {
        image.Sprite = null;
        shipCard = null;
        Object.SetActive(false);
    }
}
