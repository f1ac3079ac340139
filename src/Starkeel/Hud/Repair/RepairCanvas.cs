using System.Globalization;
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The panel over a destroyed or stranded player ship through which the player pays to repair
/// its damaged cells and bring it back into the fleet, at 2 credits a hull point. It slides open
/// under a mask; it refuses while enemies are present or the fleet is full.
/// </summary>
public sealed partial class RepairCanvas : Component
{
    public SpriteRenderer? shipSpriteRenderer;
    public SceneObject? panelTransform;
    public SceneObject? messagePanelObj;
    public SceneObject? repairPanelObj;
    public RectMask? clipMask;
    public Vector4 defaultPadding;
    public TextKey alreadyMaxShipLocalized = HullTexts.FleetFull;
    public TextKey enemyPresentLocalized = HullTexts.EnemyPresent;
    public UiText? errorTxt;
    public List<Damageable> hullSlotThatNeedsRepair = new();
    public Slider? repairAmountSlider;
    public int repairCost;
    public float totalHullToRepair;
    public UiText? repairCostTxt;

    /// <summary>Shows how many of the damaged cells are chosen.</summary>
    public UiText? cellsTxt;

    /// <summary>Height above the hull, in world units, that clears the unit's bars.</summary>
    public const float AboveHull = 2.2f;

    private bool firstShown;

    protected override void OnEnable()
    {
        if (!firstShown)
        {
            firstShown = true;
            if (clipMask is not null)
            {
                defaultPadding = new Vector4(0f, 0f, 0f, clipMask.Padding.W);
            }
        }

        UpdatePositionAndRotate();
    }

    protected override void OnLateFrame() => UpdatePositionAndRotate();

    /// <summary>Opens the panel, or shuts it when open; opening refuses while enemies are present or the fleet is full.</summary>
    public void OnClickRepairPanelOpen()
    {
        AudioManager.instance?.ClickAudio();
        if (clipMask is null)
        {
            return;
        }

        if (IsShut())
        {
            Slide(Vector4.Zero);
            if (PlayerResources.instance is { isAttackModeOn: true })
            {
                ShowRefusal(enemyPresentLocalized);
            }
            else if (PlayerResources.instance is { } resources && resources.allPlayerOptions.Count >= Constants.maxPlayerShip)
            {
                ShowRefusal(alreadyMaxShipLocalized);
            }
            else
            {
                repairPanelObj?.SetActive(true);
                messagePanelObj?.SetActive(false);
                CalculateRepairCost();
                UpdatePositionAndRotate();
                return;
            }
        }
        else
        {
            repairPanelObj?.SetActive(false);
            messagePanelObj?.SetActive(false);
            Slide(defaultPadding);
        }

        UpdatePositionAndRotate();
    }

    /// <summary>The slider moved: recounts the chosen hull and the price.</summary>
    public void UpdateRepairCost()
    {
        AudioManager.instance?.TickAudio();
        Recount();
    }

    /// <summary>
    /// Pays and repairs the chosen cells, reviving a destroyed ship first. The cells, their hull
    /// and the price are read again now, so what is paid is what the cells lack at this moment.
    /// </summary>
    public void ConfirmRepair()
    {
        CollectDamagedCells();
        var chosen = ChosenCount();
        Recount();
        var save = Saves.mainAutoSave;
        if (save is null || save.credits < repairCost)
        {
            AudioManager.instance?.ErrorAudio();
            return;
        }

        var ship = Object.GetInParent<Capitalship>();
        var body = ship?.Object.Get<ShipOrStation>();
        var killed = ship is not null && ship.root is { isKilled: true };

        // A wreck brought back without enough hull to stay alive would only blow up again.
        if (killed && body is not null && body.hullSlider.Value + totalHullToRepair <= 0f)
        {
            AudioManager.instance?.ErrorAudio();
            return;
        }

        if (killed)
        {
            ship!.ReviveDestroyedShip();
        }

        AudioManager.instance?.SuccessAudio();
        for (var i = 0; i < chosen; i++)
        {
            var cell = hullSlotThatNeedsRepair[i];
            cell.SetHullLeft(cell.maxHullPointsForThis);
            cell.UpdateHullColor();

            // A repaired cell can be hit again at once, as after a repair on the command card.
            if (cell.col is not null)
            {
                cell.col.Enabled = true;
            }
        }

        body?.ChangeHull(totalHullToRepair, true);
        PlayerResources.instance?.ChangeCredits(-repairCost, true);
        PageManager.instance?.SaveEverythingMidGame();
        Object.SetActive(false);
    }

    /// <summary>Collects the damaged cells and chooses them all.</summary>
    public void CalculateRepairCost()
    {
        CollectDamagedCells();
        if (repairAmountSlider is null)
        {
            Recount();
            return;
        }

        repairAmountSlider.SetValueWithoutNotify(0f);
        repairAmountSlider.Max = 0f;
        repairAmountSlider.Max = hullSlotThatNeedsRepair.Count;
        repairAmountSlider.Value = hullSlotThatNeedsRepair.Count;
        Recount();
    }

    public void CantReviveMessage()
    {
        repairPanelObj?.SetActive(false);
        messagePanelObj?.SetActive(true);
    }

    /// <summary>Keeps the panel at the top centre of the hull, upright.</summary>
    public void UpdatePositionAndRotate()
    {
        Object.Rotation = 0f;
        if (panelTransform is null || shipSpriteRenderer is null || !shipSpriteRenderer.Alive())
        {
            return;
        }

        var bounds = HullGrid.SpriteBounds(shipSpriteRenderer);
        panelTransform.Position = new Vector3(bounds.Centre.X, bounds.Max.Y + AboveHull, 0f);
    }

    /// <summary>Credits for an amount of hull: 2 a point, rounded half to even.</summary>
    public static int CostOf(float hull) => (int)MathF.Round(hull * Constants.repairCostMultiplier, MidpointRounding.ToEven);

    private void Slide(Vector4 to)
    {
        if (PresentEverywhere.instance is { } hub && hub.AnimateSubNavButton(clipMask!, to) is not null)
        {
            return;
        }

        clipMask!.Padding = to;
    }

    private bool IsShut()
    {
        var p = clipMask!.Padding - defaultPadding;
        return p.LengthSquared() < 1e-10f;
    }

    private void ShowRefusal(TextKey text)
    {
        if (errorTxt is not null)
        {
            Kit.SetText(errorTxt, text);
        }

        CantReviveMessage();
    }

    private void CollectDamagedCells()
    {
        hullSlotThatNeedsRepair.Clear();
        var body = Object.GetInParent<ShipOrStation>();
        if (body is null)
        {
            return;
        }

        for (var i = 0; i < body.allHullDamageables.Count; i++)
        {
            var cell = body.allHullDamageables[i];
            if (cell.Alive() && cell.GetHullLeft() < cell.maxHullPointsForThis)
            {
                hullSlotThatNeedsRepair.Add(cell);
            }
        }
    }

    private int ChosenCount()
    {
        var n = repairAmountSlider is null ? hullSlotThatNeedsRepair.Count : (int)MathF.Round(repairAmountSlider.Value);
        return Math.Clamp(n, 0, hullSlotThatNeedsRepair.Count);
    }

    private void Recount()
    {
        var n = ChosenCount();
        totalHullToRepair = 0f;
        for (var i = 0; i < n; i++)
        {
            var cell = hullSlotThatNeedsRepair[i];
            totalHullToRepair += cell.maxHullPointsForThis - cell.GetHullLeft();
            if (!cell.Object.ActiveSelf)
            {
                cell.Object.SetActive(true);
            }
        }

        repairCost = CostOf(totalHullToRepair);
        if (repairCostTxt is not null)
        {
            repairCostTxt.Text = repairCost.ToString(CultureInfo.InvariantCulture);
        }

        if (cellsTxt is not null)
        {
            cellsTxt.Text = n.ToString(CultureInfo.InvariantCulture) + " / " + hullSlotThatNeedsRepair.Count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
