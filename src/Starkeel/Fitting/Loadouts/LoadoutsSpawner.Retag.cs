using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// Re-tagging a ship grid's slots while the player re-divides them: the support/engine split of
// the edge slots by an angle either side of the bow, the primary/hangar split of the interior
// slots by a share. Only a confirm writes the ship's record.
public sealed partial class LoadoutsSpawner
{
    /// <summary>Keeps the slots of the ship's centre line; their mean is the centre of the support/engine split.</summary>
    public void PickMiddle(List<SceneObject> candidates)
    {
        centerSlots.Clear();
        centerSlots.AddRange(candidates);
    }

    /// <summary>The ship's centre in canvas space: the centre line's mean, or the hull's origin when the hull has no centre line.</summary>
    public void OnBeginDragSupportVsEngineSlider()
    {
        var sum = Vector2.Zero;
        var n = 0;
        foreach (var slot in centerSlots)
        {
            if (slot.Alive())
            {
                sum += slot.Position2;
                n++;
            }
        }

        shipCenter = n > 0 ? sum / n : slotsParent?.Position2 ?? Vector2.Zero;
    }

    public void OnDragSupportVsEngineSlider(float supportVsEngineValue, LineRenderer? supportVsEngineLR)
    {
        supportVsEngineAngle = supportVsEngineValue;
        _ = supportVsEngineLR;
    }

    public void OnEndDragSupportVsEngineSlider()
    {
        var up = slotsParent?.Up ?? Vector2.UnitY;
        foreach (var slot in supportAndEngineSlotsImage)
        {
            var engine = HullGrid.IsEngineEdge(up, slot.Object.Position2 - shipCenter, supportVsEngineAngle);
            ShipUISpawner.SetSlotKind(slot, engine ? SlotTags.Engine : SlotTags.Support, slot.Object.GetInChildren<UiText>(includeInactive: true));
        }
    }

    public void OnDragPrimaryVsFighterSlider(float value) => primaryVsHangarValue = value;

    public void OnEndDragPrimaryVsFighterSlider()
    {
        var n = primaryAndFighterSlotsImage.Count;
        var p = (int)MathF.Round(primaryVsHangarValue / 100f * n, MidpointRounding.ToEven);
        for (var i = 0; i < n; i++)
        {
            var slot = primaryAndFighterSlotsImage[i];
            ShipUISpawner.SetSlotKind(slot, i < n - p ? SlotTags.Fighter : SlotTags.Primary, slot.Object.GetInChildren<UiText>(includeInactive: true));
        }
    }

    /// <summary>Stores the working split in the ship's record.</summary>
    public void ConfirmShipSlotChanges()
    {
        UiFeedback.Success();
        var ships = Saves.mainAutoSave?.playerFleetData.capitalShipsData;
        var i = Object.SiblingIndex;
        if (ships is not null && i < ships.Count && ships[i] is { } record)
        {
            record.primaryVsHangarSlot = primaryVsHangarValue;
            record.supportVsEngineSlotAngle = supportVsEngineAngle;
            SaveInGame.isSaveChanged = true;
        }
    }

    /// <summary>The module layer dims while a re-division is open.</summary>
    public void IsChangingSlots()
    {
        if (modulesParentCanvasGroup is not null)
        {
            modulesParentCanvasGroup.Alpha = isChangingSlots ? 0.1f : 1f;
        }
    }
}
