using System.Globalization;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The card's repair: the panel offers the damaged hull cells in the ship's cell order, the slider
/// picks how many, and the price is two credits a hull point. Amounts are taken again when the
/// player confirms, so bar, cells and price always agree with the hull as it is then.
/// </summary>
public sealed partial class PlayerOptions
{
    /// <summary>Opens the repair panel (or closes it when open); a ship lacking 1 point or less has nothing to repair.</summary>
    public void OnClickRepair(RectMask? mask)
    {
        repairRedDot?.SetActive(false);
        if (repairConfirmPanel is { ActiveSelf: true })
        {
            AudioManager.Current?.PlayerOptionAudio();
            CloseRepairPanel(mask);
            return;
        }

        if (HullMissing() <= 1f || shipOrStation is null)
        {
            UiFeedback.Error();
            return;
        }

        AnimateButton(mask, shrink: false);
        AudioManager.Current?.PlayerOptionAudio();
        hullSlotThatNeedsRepair.Clear();
        if (repairAmountSlider is { } slider)
        {
            slider.Max = 0f;
            slider.SetValueWithoutNotify(0f);
        }

        foreach (var cell in shipOrStation.allHullDamageables)
        {
            if (cell.Alive() && cell.GetHullLeft() < cell.maxHullPointsForThis)
            {
                hullSlotThatNeedsRepair.Add(cell);
            }
        }

        if (repairAmountSlider is { } full)
        {
            full.Min = 0f;
            full.Max = hullSlotThatNeedsRepair.Count;
            full.Value = hullSlotThatNeedsRepair.Count;
        }
        else
        {
            UpdateRepairCost();
        }

        repairConfirmPanel?.SetActive(true);
    }

    /// <summary>Closes the panel; cells that were only shown as a preview and are still wrecked hide again.</summary>
    public void CloseRepairPanel(RectMask? mask)
    {
        repairConfirmPanel?.SetActive(false);
        AnimateButton(mask ?? repairMask, shrink: true);
        foreach (var cell in previewed)
        {
            if (cell.Alive() && cell.GetHullLeft() <= 0f)
            {
                cell.Object.SetActive(false);
            }
        }

        previewed.Clear();
    }

    /// <summary>The number of cells the slider picks (the first ones of the list).</summary>
    public int RepairCellCount() =>
        Math.Clamp((int)MathF.Round(repairAmountSlider?.Value ?? hullSlotThatNeedsRepair.Count), 0, hullSlotThatNeedsRepair.Count);

    /// <summary>Recomputes the hull to restore and the price for the slider's choice, and previews those cells.</summary>
    public void UpdateRepairCost()
    {
        AudioManager.PlayTick();
        var k = RepairCellCount();
        totalHullToRepair = HullToRepair(hullSlotThatNeedsRepair, k);
        for (var i = 0; i < k; i++)
        {
            var cell = hullSlotThatNeedsRepair[i];
            if (cell.Alive() && !cell.Object.ActiveSelf)
            {
                cell.Object.SetActive(true);
                previewed.Add(cell);
            }
        }

        repairCost = RepairCost(totalHullToRepair);
        ShowRepairTexts(k);
    }

    private void ShowRepairTexts(int k)
    {
        if (repairCostTxt is not null)
        {
            repairCostTxt.Text = repairCost.ToString(CultureInfo.InvariantCulture);
        }

        if (repairCellsTxt is not null)
        {
            repairCellsTxt.Text = k.ToString(CultureInfo.InvariantCulture) + " / " + hullSlotThatNeedsRepair.Count.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Hull points the first <paramref name="count"/> cells lack, as they stand now.</summary>
    public static float HullToRepair(IReadOnlyList<Damageable> cells, int count)
    {
        var total = 0f;
        for (var i = 0; i < count && i < cells.Count; i++)
        {
            var cell = cells[i];
            if (cell.Alive())
            {
                total += MathF.Max(0f, cell.maxHullPointsForThis - cell.GetHullLeft());
            }
        }

        return total;
    }

    /// <summary>Two credits a hull point, rounded half to even to whole credits.</summary>
    public static int RepairCost(float hullPoints) => (int)Math.Round(repairCostPerHullPoint * (double)hullPoints, MidpointRounding.ToEven);

    /// <summary>
    /// Buys the chosen repair. Cells, bar and price are taken from the hull as it is now (the fight
    /// may have gone on since the slider last moved); short of credits, the error sounds and nothing changes.
    /// </summary>
    public void ConfirmRepair(RectMask? mask)
    {
        var save = Saves.mainAutoSave;
        var k = RepairCellCount();
        totalHullToRepair = HullToRepair(hullSlotThatNeedsRepair, k);
        repairCost = RepairCost(totalHullToRepair);
        ShowRepairTexts(k);
        if (save is null || save.credits < repairCost || shipOrStation is null)
        {
            UiFeedback.Error();
            return;
        }

        UiFeedback.Success();
        for (var i = 0; i < k; i++)
        {
            var cell = hullSlotThatNeedsRepair[i];
            if (!cell.Alive())
            {
                continue;
            }

            cell.Object.SetActive(true);
            cell.SetHullLeft(cell.maxHullPointsForThis);
            cell.UpdateHullColor();
            if (cell.col is { } col)
            {
                col.Enabled = true;
            }
        }

        previewed.Clear();
        shipOrStation.ChangeHull(totalHullToRepair, false);
        if (PlayerResources.instance is { } resources)
        {
            resources.ChangeCredits(-repairCost, true);
        }
        else
        {
            save.credits -= repairCost;
        }

        CloseRepairPanel(mask);
        PageManager.instance?.SaveEverythingMidGame();
    }
}
