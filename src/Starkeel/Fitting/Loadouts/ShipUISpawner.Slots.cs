using System.Globalization;
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// The re-division of a ship's slots (with the slot modifier on): two sliders re-tag the page's
// slots at once; nothing is stored until the player pays credits or stellarite, and cancelling,
// switching ships or leaving the page puts the slots back.
public sealed partial class ShipUISpawner
{
    /// <summary>Credits per hull cell of a re-division.</summary>
    public const int creditsPerCell = 20;

    /// <summary>Hull cells per stellarite of a re-division.</summary>
    public const float cellsPerStellarite = 5f;

    public required AngleGuide supportVsEngineLR;
    public required SceneObject slotChangePriceObjs;
    public required SceneObject changeSlotsButtonObj;
    public required UiText changeSlotsCreditPriceTxt;
    public required UiText changeSlotsCrystalPriceTxt;
    public int changeSlotsCreditPrice;
    public int changeSlotsCrystalPrice;
    public required SceneObject slotChangeObjs;
    public required Slider primaryVsFightersSlotSlider;
    public required Slider supportVsEngineSlotSlider;
    public float primaryVsFighterValueBeforeEdit;
    public float supportVsEngineValueBeforeEdit;

    /// <summary>The two prices of re-dividing a ship of <paramref name="cells"/> hull cells (credits, stellarite).</summary>
    public static (int Credits, int Stellarite) RedivisionPrices(int cells) =>
        (creditsPerCell * cells, (int)MathF.Round(cells / cellsPerStellarite, MidpointRounding.ToEven));

    /// <summary>The change-slots button: opens the re-division of the ship on view.</summary>
    public void ChangeShipSlots()
    {
        UiFeedback.Click();
        slotChangePriceObjs.SetActive(false);
        changeSlotsButtonObj.SetActive(false);
        slotChangeObjs.SetActive(true);
        var carriers = PlayerResources.instance.Alive() ? PlayerResources.instance.allPlayerCarriers : null;
        var count = carriers?.Count ?? 0;
        if (currentActiveShipIndex < 0 || currentActiveShipIndex >= count || activeLoadoutSpawner is not { } grid || carriers![currentActiveShipIndex] is not { } carrier)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Invalid ship index: {0} - {1}", currentActiveShipIndex, count));
            return;
        }

        var record = carrier.capitalShipDataSave;
        var type = carrier.shipData;
        var p = record is not null && record.primaryVsHangarSlot != -1f ? record.primaryVsHangarSlot : type?.primaryVsHangarSlot?.value ?? -1f;
        if (p < 0f)
        {
            // A type with every interior cell a hangar has a share of 0.
            p = 0f;
        }

        // The grid always starts from the share the sliders show, so a confirm without touching
        // the primary slider stores the ship's real share and not an unset 0.
        grid.OnDragPrimaryVsFighterSlider(p);
        primaryVsFighterValueBeforeEdit = p;
        primaryVsFightersSlotSlider.SetValueWithoutNotify(p);

        var a = record is not null && record.supportVsEngineSlotAngle != -1f ? record.supportVsEngineSlotAngle : type?.supportVsEngineSlot?.value ?? -1f;
        if (a == -1f)
        {
            a = ShipBuilder.defaultSupportVsEngineSlot;
        }

        grid.OnBeginDragSupportVsEngineSlider();
        OnDragSupportVsEngineSlider(a);
        supportVsEngineValueBeforeEdit = a;
        supportVsEngineSlotSlider.SetValueWithoutNotify(a);
        supportVsEngineLR.Object.SetActive(false);

        var cells = grid.primaryAndFighterSlotsImage.Count + grid.supportAndEngineSlotsImage.Count;
        (changeSlotsCreditPrice, changeSlotsCrystalPrice) = RedivisionPrices(cells);
        changeSlotsCreditPriceTxt.Text = "<sprite=0>" + changeSlotsCreditPrice.ToString(CultureInfo.InvariantCulture);
        changeSlotsCrystalPriceTxt.Text = "<sprite=1>" + changeSlotsCrystalPrice.ToString(CultureInfo.InvariantCulture);
    }

    public void OnDragPrimaryVsFighterSlider(float value) => activeLoadoutSpawner?.OnDragPrimaryVsFighterSlider(value);

    public void OnBeginDragPrimaryVsFighterSlider() => slotChangePriceObjs.SetActive(true);

    public void OnEndDragPrimaryVsFighterSlider() => activeLoadoutSpawner?.OnEndDragPrimaryVsFighterSlider();

    /// <summary>The support/engine slider moved (also a pan or zoom while the guide shows): redraw the guide.</summary>
    public void OnDragSupportVsEngineSlider() => OnDragSupportVsEngineSlider(supportVsEngineSlotSlider.Value);

    public void OnDragSupportVsEngineSlider(float value)
    {
        if (activeLoadoutSpawner is not { } grid)
        {
            return;
        }

        grid.OnDragSupportVsEngineSlider(value, null);
        supportVsEngineLR.Draw(grid.shipCenter, grid.slotsParent?.Up ?? Vector2.UnitY, value);
    }

    public void OnBeginDragSupportVsEngineSlider()
    {
        slotChangePriceObjs.SetActive(true);
        supportVsEngineLR.Object.SetActive(true);
        activeLoadoutSpawner?.OnBeginDragSupportVsEngineSlider();
    }

    public void OnEndDragSupportVsEngineSlider() => activeLoadoutSpawner?.OnEndDragSupportVsEngineSlider();

    public void ConfirmShipSlotChangesUsingCredits()
    {
        if (Saves.mainAutoSave is not { } save || save.credits < changeSlotsCreditPrice)
        {
            UiFeedback.Error();
            return;
        }

        SuccessSlotChange();
        PlayerResources.instance?.ChangeCredits(-changeSlotsCreditPrice, true);
    }

    public void ConfirmShipSlotChangesUsingCrystals()
    {
        if (Saves.mainAutoSave is not { } save || save.stellarite < changeSlotsCrystalPrice)
        {
            UiFeedback.Error();
            return;
        }

        SuccessSlotChange();
        PlayerResources.instance?.ChangeCrystals(-changeSlotsCrystalPrice, true);
    }

    /// <summary>Stores the re-division in the ship's record and closes the controls.</summary>
    public void SuccessSlotChange()
    {
        activeLoadoutSpawner?.ConfirmShipSlotChanges();
        slotChangeObjs.SetActive(false);
        changeSlotsButtonObj.SetActive(true);
        supportVsEngineLR.Object.SetActive(false);
    }

    /// <summary>The cancel button, and every page switch: an open re-division puts the slots back.</summary>
    public void CancelSlotsChange()
    {
        if (PresentEverywhere.isAppQuitting || activeLoadoutSpawner is not { } grid)
        {
            return;
        }

        if (!slotChangeObjs.ActiveSelf)
        {
            return;
        }

        UiFeedback.Click();
        Revert(grid);
        Cancel2();
    }

    private void Revert(LoadoutsSpawner grid)
    {
        if (primaryVsFightersSlotSlider.Value != primaryVsFighterValueBeforeEdit)
        {
            grid.OnDragPrimaryVsFighterSlider(primaryVsFighterValueBeforeEdit);
            grid.OnEndDragPrimaryVsFighterSlider();
        }

        if (supportVsEngineSlotSlider.Value != supportVsEngineValueBeforeEdit)
        {
            grid.OnBeginDragSupportVsEngineSlider();
            grid.OnDragSupportVsEngineSlider(supportVsEngineValueBeforeEdit, null);
            grid.OnEndDragSupportVsEngineSlider();
        }
    }

    /// <summary>Closes the controls; the change-slots button returns while the modifier is on.</summary>
    public void Cancel2()
    {
        slotChangeObjs.SetActive(false);
        changeSlotsButtonObj.SetActive(Saves.modifiers.changeShipSlots && activeLoadoutSpawner is not null);
        supportVsEngineLR.Object.SetActive(false);
    }

    /// <summary>Leaving the page with a re-division open reverts it, and drags are never left blocked.</summary>
    private void EndOpenRedivision()
    {
        if (slotChangeObjs.ActiveSelf && activeLoadoutSpawner is { } grid)
        {
            Revert(grid);
        }

        slotChangeObjs.SetActive(false);
        supportVsEngineLR.Object.SetActive(false);
        LoadoutsSpawner.isChangingSlots = false;
    }
}

/// <summary>
/// Ties the class-wide re-division flag to the change-slots button: hidden (a re-division is open,
/// or an empty slot is on view with the modifier on) sets it, shown clears it.
/// </summary>
public sealed class ChangeSlotsButton : Component
{
    public required ShipUISpawner shipUISpawner;

    protected override void OnEnable() => Apply(false);

    protected override void OnDisable()
    {
        // Hidden on an open page means a re-division or an empty slot; the page closing must not leave it set.
        Apply(shipUISpawner.Object.ActiveInHierarchy);
    }

    private void Apply(bool changing)
    {
        LoadoutsSpawner.isChangingSlots = changing;
        shipUISpawner.activeLoadoutSpawner?.IsChangingSlots();
    }
}

/// <summary>The support/engine angle guide over the ship: two lines from the ship's centre at the angle either side of its bow.</summary>
public sealed class AngleGuide : Component
{
    public const float Length = 50f;

    public required UiRect left;
    public required UiRect right;
    public required UiRect centre;

    /// <summary>Draws the guide at <paramref name="shipCenter"/> (canvas space) for the bow direction <paramref name="up"/>.</summary>
    public void Draw(Vector2 shipCenter, Vector2 up, float angle)
    {
        var bow = MathF.Atan2(up.Y, up.X) * 180f / MathF.PI - 90f;
        Object.Position = new Vector3(shipCenter, 0f);
        left.Object.LocalRotation = bow + angle;
        right.Object.LocalRotation = bow - angle;
    }
}
