using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// One ship's card on the formation screen: the hull and the fleet slot's number at the ship's
/// offset. A primary-button drag moves it; dropped on another card it goes back, else its place is
/// the ship's new offset.
/// </summary>
public sealed class FormationCard : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private static readonly Wait RestoreWait = Wait.RealSeconds(0.1f);

    public Formation? formation;
    public CapitalShipDataSave? capitalShipDataSave;
    public Capitalship? capitalship;
    public FormationView? formationCam;
    public required UiRect rectTransform;
    public required UiImage shipImage;
    public required UiText shipNumberTxt;

    /// <summary>The card's place on the board when the drag began.</summary>
    public Vector2 dragBeginPosition;
    public bool cancelDrag;

    /// <summary>The card's place as a formation offset.</summary>
    public Vector2 Offset => formationCam is null ? Vector2.Zero : formationCam.BoardToOffset(rectTransform.AnchoredPosition);

    public void OnBeginDrag(PointerEventData data)
    {
        if (data.Button != PointerButton.Left || Host.Input.Touches.Count > 1)
        {
            cancelDrag = true;
            return;
        }

        cancelDrag = false;
        PresentEverywhere.instance?.DisableClicks();
        dragBeginPosition = rectTransform.AnchoredPosition;
    }

    public void OnDrag(PointerEventData data)
    {
        if (cancelDrag || formationCam is null)
        {
            return;
        }

        if (formationCam.ScreenToOffset(data.Position, out var offset))
        {
            // The card stays whole on the board, so it can always be picked up again.
            var half = (formationCam.Board.Size - rectTransform.Size) * 0.5f;
            var place = formationCam.OffsetToBoard(offset);
            rectTransform.AnchoredPosition = Vector2.Clamp(place, -Vector2.Max(half, Vector2.Zero), Vector2.Max(half, Vector2.Zero));
        }
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (cancelDrag)
        {
            return;
        }

        if (formation is not null)
        {
            var rects = formation.shipCardsRect;
            for (var i = 0; i < rects.Count; i++)
            {
                var other = rects[i];
                if (other is null || other == rectTransform || !other.Alive())
                {
                    continue;
                }

                if (AreRectTransformsOverlapping(rectTransform, other))
                {
                    UiFeedback.Error();
                    rectTransform.AnchoredPosition = dragBeginPosition;
                    break;
                }
            }
        }

        if (capitalShipDataSave is not null)
        {
            capitalShipDataSave.formationPos = new Functions.MyV2(Offset);
            SaveInGame.isSaveChanged = true;
        }

        StartRoutine(RestoreControls());
    }

    /// <summary>Overlap of two cards; cards that only touch do not overlap.</summary>
    public static bool AreRectTransformsOverlapping(UiRect a, UiRect b) => GetWorldRect(a).Overlaps(GetWorldRect(b));

    /// <summary>A card's rectangle from its first and third world corners.</summary>
    public static Rect GetWorldRect(UiRect rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    /// <summary>Clicks come back a moment after the drop, on real time, so they also return while paused.</summary>
    public IEnumerator<Wait?> RestoreControls()
    {
        yield return RestoreWait;
        PresentEverywhere.instance?.EnableClicks();
    }
}
