/*
 * Fills the stats panel for the fleet slot at currentActiveShipIndex and drives the slot letters
 * laid over the ship pages. UpdateShipDetails also points activeLoadoutSpawner at the shown page's
 * grid, which renaming and slot re-division then act on, so it has to run after each page switch
 * or rebuild. The letters' on/off choice is kept in the preferences and read back by
 * RestoreLetters.
 */
using System.Globalization;
using Starkeel.Engine;

namespace Starkeel;

// The shown ship's stats and the slot letters over its page.
public sealed partial class ShipUISpawner : Component
{
    /// <summary>Refreshes the shown slot's stats; with <paramref name="cancelSlotChange"/> an open re-division is cancelled first.</summary>
    public void UpdateShipDetails(bool cancelSlotChange)
    {
        // Cancelling reverts the grid held in activeLoadoutSpawner, so it must come before that
        // field is pointed at the new page below.
        if (cancelSlotChange)
        {
            CancelSlotsChange();
        }

        var carriers = PlayerResources.instance.Alive() ? PlayerResources.instance.allPlayerCarriers : null;
        var count = carriers?.Count ?? 0;
        // The larger bound lets empty fleet slots through: with 2 carriers, index 2 is still valid
        // while it is below maxPlayerShip, and ends in the dashes below.
        if (currentActiveShipIndex < 0 || currentActiveShipIndex >= Math.Max(count, Constants.maxPlayerShip))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Invalid ship index: {0}, ", currentActiveShipIndex) + string.Format(CultureInfo.InvariantCulture, "carrier count: {0}", count));
            return;
        }

        shipSlotTxt.Text = Host.Ui.Strings.Get(FitText.Table, "loadouts.fleetSlot").Replace("{0}", (currentActiveShipIndex + 1).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        var page = currentActiveShipIndex < Object.ChildCount ? Object.GetChild(currentActiveShipIndex) : null;
        // Null for a placeholder page, which has no LoadoutsSpawner.
        activeLoadoutSpawner = page?.Get<LoadoutsSpawner>();
        var carrier = carriers is not null && currentActiveShipIndex < count ? carriers[currentActiveShipIndex] : null;
        // A live carrier is not enough: until its page is built the slot still holds a placeholder
        // and shows dashes.
        if (activeLoadoutSpawner is not null && carrier.Alive() && carrier.shipOrStation is { } body)
        {
            speedTxt.Text = F1(carrier.maxPossibleSpeed);
            var shieldCapacity = body.shieldSlider?.maxValue ?? 0f;
            shieldCapacityTxt.Text = F1(shieldCapacity);
            if (Saves.modifiers.infiniteEnergy)
            {
                energyCapacityTxt.Text = "∞";
            }
            else
            {
                energyCapacityTxt.Text = F1(body.energySlider?.maxValue ?? 0f);
            }

            // The hull's own recharge rate only matters once a projector gives it a shield to fill.
            shieldRegenerationTxt.Text = F1(shieldCapacity > 0f ? body.shieldRegenPerSecond : 0f) + "/s";
            energyGenerationTxt.Text = F1(body.energyGenPerSecond) + "/s";
            hangarAccelerationTxt.Text = F1(body.hangarAcceleration) + "%";
            maxEnergyUsageTxt.Text = F1(body.maxEnergyUsagePerSecond) + "/s";
            // An active confirm button means a rename is open, so a refresh in the middle of one
            // must not bring the edit button back.
            editButtonObj.SetActive(!confirmEditButtonObj.ActiveSelf);
            changeSlotsButtonObj.SetActive(Saves.modifiers.changeShipSlots && !slotChangeObjs.ActiveSelf);
            return;
        }

        foreach (var text in new[] { speedTxt, shieldCapacityTxt, energyCapacityTxt, shieldRegenerationTxt, energyGenerationTxt, hangarAccelerationTxt, maxEnergyUsageTxt })
        {
            text.Text = "-";
        }

        editButtonObj.SetActive(false);
        changeSlotsButtonObj.SetActive(false);
    }

    private static string F1(float v) => v.ToString("F1", CultureInfo.InvariantCulture);

    /// <summary>The slot-letter toggle; the choice is kept.</summary>
    public void DisplaySlotIndicators(bool show)
    {
        // Rebuilt pages destroy their letters but leave them in this list, so dead entries go
        // before the loop touches them.
        allSlotIndicatorTextObjs.RemoveAll(o => !o.Alive());
        Host.Preferences.SetInt(displaySlotIndicatorsKey, show ? 1 : 0);
        foreach (var letter in allSlotIndicatorTextObjs)
        {
            letter.SetActive(show);
        }
    }

    private IEnumerator<Wait?> RestoreLetters()
    {
        yield return LettersWait;
        // Only a stored 1 turns the toggle on; a missing key or a 0 leaves it as it is.
        if (Host.Preferences.HasKey(displaySlotIndicatorsKey) && Host.Preferences.GetInt(displaySlotIndicatorsKey) == 1)
        {
            displaySlotIndicatorsToggle.IsOn = true;
        }
    }
}
