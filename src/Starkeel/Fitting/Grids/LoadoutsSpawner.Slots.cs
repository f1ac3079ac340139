using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// Re-tagging a ship grid's slots when the player re-divides its hull cells: edge cells into
// support and engine slots by an angle from the bow, inner cells into hangar and primary slots by
// a share. The rules are the hull grid's own (HullGrid), so the page shows the slots the ship
// gets when it is next built.
public sealed partial class LoadoutsSpawner
{
    /// <summary>Stored preference: 1 while the slot letters are shown.</summary>
    public const string displaySlotIndicatorsKey = "DisplaySlotIndicators";

    /// <summary>Length of the arms of the support/engine angle guide, in interface units.</summary>
    public const float angleGuideLength = 50f;

    public const string primaryLetter = "P";
    public const string supportLetter = "S";
    public const string engineLetter = "E";
    public const string fighterLetter = "Sc";

    /// <summary>Keeps the slots of the ship's centre line; their mean is the centre of the support/engine split.</summary>
    public void PickMiddle(List<SceneObject> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (!centerSlots.Contains(list[i]))
            {
                centerSlots.Add(list[i]);
            }
        }
    }

    /// <summary>The split's centre: the mean of the centre-line slots, or the ship's origin when it has none.</summary>
    public void OnBeginDragSupportVsEngineSlider()
    {
        var sum = Vector2.Zero;
        var n = 0;
        for (var i = 0; i < centerSlots.Count; i++)
        {
            if (centerSlots[i].Alive())
            {
                sum += centerSlots[i].Position2;
                n++;
            }
        }

        shipCenter = HullGrid.SplitCentre(sum, n, ShipOrigin());
    }

    /// <summary>The ship's origin on the page: where hull grid point (0, 0) lies over the ship picture.</summary>
    public Vector2 ShipOrigin() => slotsParent is null ? Object.Position2 : slotsParent.TransformPoint(shipOriginLocal);

    /// <summary>Ship grid: the place of hull grid point (0, 0) in the slot container's units (set with the slots).</summary>
    public Vector2 shipOriginLocal;

    /// <summary>The angle guide: two arms from the centre at the angle on either side of the bow.</summary>
    public void OnDragSupportVsEngineSlider(float supportVsEngineValue, LineRenderer? supportVsEngineLR)
    {
        supportVsEngineAngle = supportVsEngineValue;
        if (supportVsEngineLR is null)
        {
            return;
        }

        var up = GridUp();
        var scale = slotsParent?.LossyScale.X ?? 1f;
        var left = Turn(up, -supportVsEngineValue) * angleGuideLength * scale;
        var right = Turn(up, supportVsEngineValue) * angleGuideLength * scale;
        supportVsEngineLR.SetPositions([shipCenter + left, shipCenter, shipCenter + right]);
    }

    private static Vector2 Turn(Vector2 v, float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        var c = MathF.Cos(r);
        var s = MathF.Sin(r);
        return new Vector2((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c));
    }

    private Vector2 GridUp() => (slotsParent ?? Object).Up;

    /// <summary>Re-tags the edge slots: those beyond the angle from the bow become engine slots, the rest support slots.</summary>
    public void OnEndDragSupportVsEngineSlider()
    {
        var up = GridUp();
        for (var i = 0; i < supportAndEngineSlotsImage.Count; i++)
        {
            var slot = supportAndEngineSlotsImage[i];
            if (!slot.Alive())
            {
                continue;
            }

            var engine = HullGrid.IsEngineEdge(up, slot.Object.Position2 - shipCenter, supportVsEngineAngle);
            if (engine)
            {
                Retag(slot, SlotTags.Engine, Constants.engineModuleSlotColor, engineLetter);
            }
            else
            {
                Retag(slot, SlotTags.Support, Constants.supportModuleSlotColor, supportLetter);
            }
        }
    }

    public void OnDragPrimaryVsFighterSlider(float value) => primaryVsHangarValue = value;

    /// <summary>Re-tags the inner slots: the first ones, from the stern, hangar slots; the rest primary slots.</summary>
    public void OnEndDragPrimaryVsFighterSlider()
    {
        var n = primaryAndFighterSlotsImage.Count;
        var hangar = HullGrid.HangarCount(primaryVsHangarValue, InnerCellCount(n));
        for (var i = 0; i < n; i++)
        {
            var slot = primaryAndFighterSlotsImage[i];
            if (!slot.Alive())
            {
                continue;
            }

            if (i < hangar)
            {
                Retag(slot, SlotTags.Fighter, Constants.fighterModuleSlotColor, fighterLetter);
            }
            else
            {
                Retag(slot, SlotTags.Primary, Constants.primaryModuleSlotColor, primaryLetter);
            }
        }
    }

    /// <summary>The inner cells the hull splits by the share: the ship type's primary and hangar counts, as the hull reads them.</summary>
    private int InnerCellCount(int slots)
    {
        var type = moduleSpawner?.capitalship?.shipData?.shipData2;
        var n = type is null ? 0 : type.primarySlotsCount.value + type.hangarCapacity.value;
        return n > 0 ? n : slots;
    }

    /// <summary>A slot's kind: its tag, colour and letter. The letter is written also while letters are hidden, so that showing them never shows a stale one.</summary>
    private static void Retag(UiImage slot, string tag, Color32 colour, string letter)
    {
        slot.Object.Tag = tag;
        slot.Color = colour.ToColor();
        if (slot.Object.GetInChildren<UiText>(includeInactive: true) is { } text)
        {
            text.Text = letter;
        }
    }

    /// <summary>Stores the re-division in the ship's save record; the ship is built with it next time.</summary>
    public void ConfirmShipSlotChanges()
    {
        UiFeedback.Success();
        var fleet = Saves.mainAutoSave?.playerFleetData.capitalShipsData;
        var i = Object.SiblingIndex;
        if (fleet is not null && i < fleet.Count && fleet[i] is { } record)
        {
            record.primaryVsHangarSlot = primaryVsHangarValue;
            record.supportVsEngineSlotAngle = supportVsEngineAngle;
        }

        SaveInGame.isSaveChanged = true;
    }

    /// <summary>The modules fade while a re-division is open, so that the slot colours show.</summary>
    public void IsChangingSlots()
    {
        if (modulesParentCanvasGroup is not null)
        {
            modulesParentCanvasGroup.Alpha = isChangingSlots ? 0.1f : 1f;
        }
    }
}
