using System.Globalization;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The HUD strip above the command cards: toggles that flip every card's attack, defence or boost
/// switch, a repair-all button with its confirmation panel, and on phones the switch between the
/// first four cards and the rest.
/// </summary>
public sealed partial class AllShipOptions : Component
{
    /// <summary>A repair cheaper than this is not worth a confirmation.</summary>
    public const float MinRepairCost = 2f;

    /// <summary>Cards shown at once on a phone; the rest sit behind the switch.</summary>
    public const int CardsPerPage = 4;

    public UiText? repairCostTxt;
    public float allShipRepairCost;
    public SceneObject? repairConfirmPanel;
    public SceneObject? shipOptionsParent;
    public SceneObject? switchShipsButtonObj;
    public GridLayout? gridLayoutGroup;
    public Dictionary<PlayerOptions, float> playerOptionsRepairing = new();

    // Cards in the order they were recorded; the dictionary alone does not promise an order.
    private readonly List<PlayerOptions> repairOrder = new();
    private float shownCost = float.NaN;

    protected override void OnStart()
    {
        if ((PlatformInfo.isAndroid || PlatformInfo.isIOS) && shipOptionsParent is not null && shipOptionsParent.ChildCount > CardsPerPage)
        {
            AudioManager.Current?.PlayerOptionAudio();
            switchShipsButtonObj?.SetActive(true);
            if (gridLayoutGroup is not null)
            {
                gridLayoutGroup.Constraint = GridConstraint.FixedRows;
                gridLayoutGroup.ConstraintCount = 1;
            }
        }
    }

    public void ToggleAttack()
    {
        foreach (var card in Cards)
        {
            if (card.Alive())
            {
                card.AttackOnOff();
            }
        }
    }

    public void ToggleDefence()
    {
        foreach (var card in Cards)
        {
            if (card.Alive())
            {
                card.DefenceOnOff();
            }
        }
    }

    public void ToggleThruster()
    {
        foreach (var card in Cards)
        {
            if (card.Alive())
            {
                card.BoostOnOff();
            }
        }
    }

    /// <summary>Opens the confirmation with the price of every damaged carrier, or closes it.</summary>
    public void OnClickRepairAll()
    {
        AudioManager.PlayClick();
        if (repairConfirmPanel is { ActiveSelf: true })
        {
            repairConfirmPanel.SetActive(false);
            return;
        }

        allShipRepairCost = RecordDamage();
        if (allShipRepairCost < MinRepairCost)
        {
            AudioManager.PlayError();
            return;
        }

        ShowCost(allShipRepairCost);
        repairConfirmPanel?.SetActive(true);
    }

    /// <summary>
    /// Pays and repairs. The damage is measured again here, so the bars, the cells and the price
    /// agree even when the fleet was hit while the panel stood open.
    /// </summary>
    public void ConfirmRepairAll()
    {
        allShipRepairCost = RecordDamage();
        ShowCost(allShipRepairCost);
        var save = Saves.mainAutoSave;
        if (allShipRepairCost < MinRepairCost)
        {
            AudioManager.PlayError();
            repairConfirmPanel?.SetActive(false);
            return;
        }

        if (save is null || save.credits < allShipRepairCost)
        {
            AudioManager.PlayError();
            return;
        }

        AudioManager.PlaySuccess();
        foreach (var card in repairOrder)
        {
            var ship = card.shipOrStation;
            if (!ship.Alive())
            {
                continue;
            }

            foreach (var cell in ship.allHullDamageables)
            {
                if (!cell.Alive())
                {
                    continue;
                }

                cell.SetHullLeft(cell.maxHullPointsForThis);
                cell.UpdateHullColor();
                if (cell.col is not null)
                {
                    cell.col.Enabled = true;
                }
            }

            ship.ChangeHull(playerOptionsRepairing[card], false);
            card.repairRedDot?.SetActive(false);
        }

        PlayerResources.instance?.ChangeCredits(-allShipRepairCost, true);
        repairConfirmPanel?.SetActive(false);
        PageManager.instance?.SaveEverythingMidGame();
    }

    public void CloseRepairAllPanel()
    {
        AudioManager.PlayClick();
        repairConfirmPanel?.SetActive(false);
    }

    /// <summary>Shows the other page of cards on a phone.</summary>
    public void SwitchShipsMobile()
    {
        AudioManager.Current?.PlayerOptionAudio();
        if (shipOptionsParent is null || shipOptionsParent.ChildCount == 0)
        {
            return;
        }

        var firstShown = shipOptionsParent.GetChild(0).ActiveSelf;
        for (var i = 0; i < shipOptionsParent.ChildCount; i++)
        {
            var onFirstPage = i < CardsPerPage;
            shipOptionsParent.GetChild(i).SetActive(firstShown ? !onFirstPage : onFirstPage);
        }
    }

    /// <summary>The repair price of a total of missing hull points: two credits a point, rounded half to even.</summary>
    public static float RepairCost(float missingHull) =>
        (float)Math.Round(missingHull * Constants.repairCostMultiplier, MidpointRounding.ToEven);

    protected override void OnFrame()
    {
        // While the panel stands open the price follows the damage, so what the player reads is what is paid.
        if (repairConfirmPanel is not { ActiveSelf: true })
        {
            return;
        }

        var cost = RepairCost(MissingHull(null));
        if (cost != shownCost)
        {
            ShowCost(cost);
        }
    }

    private static List<PlayerOptions> Cards => PlayerResources.instance.Alive() ? PlayerResources.instance.allPlayerOptions : Empty;

    private static readonly List<PlayerOptions> Empty = new();

    /// <summary>Records each damaged card with its missing hull and returns the price.</summary>
    private float RecordDamage()
    {
        playerOptionsRepairing = new Dictionary<PlayerOptions, float>();
        repairOrder.Clear();
        return RepairCost(MissingHull(this));
    }

    private float MissingHull(AllShipOptions? record)
    {
        var sum = 0f;
        foreach (var card in Cards)
        {
            if (!card.Alive() || card.shipOrStation is not { } ship || !ship.Alive() || ship.hullSlider is not { } bar)
            {
                continue;
            }

            var missing = bar.maxValue - bar.Value;
            if (missing > 0f)
            {
                sum += missing;
                if (record is not null)
                {
                    record.playerOptionsRepairing[card] = missing;
                    record.repairOrder.Add(card);
                }
            }
        }

        return sum;
    }

    private void ShowCost(float cost)
    {
        shownCost = cost;
        if (repairCostTxt is not null)
        {
            repairCostTxt.Text = "-" + cost.ToString("0", CultureInfo.InvariantCulture);
        }
    }
}
