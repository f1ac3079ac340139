using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The one way damage and repair reach a unit: a hull cell of a capital ship or station, the
/// shield body of one, or the hull of a small craft. Every change is reported to the victim's
/// faction record and, for cells, to the unit's hull bar. A player ship's cells keep their hull
/// in the ship's save record, so damage is in the live save the moment it happens.
/// </summary>
public sealed partial class Damageable : Component
{
    public bool isHull;
    public bool isShield;
    public bool isFighter;
    public float maxHullPointsForThis;
    public ShipOrStation? shipOrStation;
    public ColorGradient? gradient;
    public SpriteRenderer? spriteRenderer;
    public Root? root;
    public Collider? col;
    public int armorLayerMask;
    public Collider? shieldCollider;
    public SliderShipStat? shieldSlider;
    public float hullPointsLeft;
    public bool isPlayerCapitalShip;
    public Capitalship? playerCapitalship;
    public List<Damageable> neighborHullCells = new();
    public Collider[] surroundingColliders = Array.Empty<Collider>();
    public bool firstHitReceived;

    /// <summary>Hull left, as read by the tint: the centre cell's full hull is the top of the ramp.</summary>
    private const float TintScale = FillSpriteWithBoxColliders.maxPossibleHullPoints;

    /// <summary>The cell's key in the save's hull table: its place under the grid object, kept from the build.</summary>
    public int cellKey = -1;

    private static readonly Wait SetUpDelay = Wait.RealSeconds(0.1f);

    // One search at a time runs on the main thread, so the cells share the buffer.
    private static readonly List<Collider> NeighbourScratch = new();

    private bool startedOnce;

    protected override void OnCreate()
    {
        root ??= Object.GetInParent<Root>();
        col ??= Object.Get<Collider>();
        if (!isFighter && root is not null)
        {
            shipOrStation ??= root.Object.Get<ShipOrStation>();
            playerCapitalship ??= root.Object.Get<Capitalship>();
            isPlayerCapitalShip = playerCapitalship is not null && root.Object.Tag == Constants.playerTag;
        }
    }

    protected override void OnEnable()
    {
        if (isFighter)
        {
            // A pooled craft comes back with full hull.
            hullPointsLeft = maxHullPointsForThis;
        }

        if (startedOnce)
        {
            return;
        }

        startedOnce = true;
        if (isShield)
        {
            root ??= Object.GetInParent<Root>();
            shieldCollider = col;
            shieldSlider = root?.shipStats?.shieldSlider;
            shieldSlider?.SetValueFill(0f, true);
            if (root is not null)
            {
                Object.Layer = root.fleetLayerIndex;
            }

            StartRoutine(RechargeShield());
        }
        else if (isFighter)
        {
            root ??= Object.GetInParent<Root>();
            if (root is not null)
            {
                Object.Layer = root.fleetLayerIndex;
            }
        }
    }

    /// <summary>
    /// Changes this cell's or craft's hull by a signed amount (negative is damage), clamped to its
    /// range; the faction record and the hull bar get the change that was really applied.
    /// </summary>
    public void ChangeArmorNHull(float changeAmount, string damageBy)
    {
        var old = GetHullLeft();
        var now = Math.Clamp(old + changeAmount, 0f, maxHullPointsForThis);
        if (float.IsNaN(now))
        {
            now = old;
        }

        SetHullLeft(now);
        var delta = now - old;
        if (!isFighter && shipOrStation.Alive())
        {
            root?.faction?.DamageByPlayer(delta, damageBy, shipOrStation);
            shipOrStation.ChangeHull(delta, false);
        }

        var hull = GetHullLeft();
        if (changeAmount > 0f)
        {
            if (isHull && col is not null)
            {
                col.Enabled = true;
            }
        }
        else
        {
            if (isHull && !firstHitReceived)
            {
                WakeNeighbours();
            }

            if (hull <= 0f && root is not null && !root.isKilled)
            {
                if (isFighter)
                {
                    root.isKilled = true;
                    StartRoutine(root.DeathExplosionFighter(true));
                }
                else if (isHull && col is not null)
                {
                    col.Enabled = false;
                }
            }
        }

        if (spriteRenderer is not null && gradient is not null)
        {
            spriteRenderer.Color = gradient.Evaluate(hull / TintScale);
        }
    }

    /// <summary>Changes the unit's shield bar; the shield collider goes below 3 and comes back above 4.</summary>
    public void ChangeShield(float changeAmount, string damageBy)
    {
        if (IsTitanUnderRepair() || shipOrStation is null)
        {
            return;
        }

        root?.faction?.DamageByPlayer(changeAmount * 0.5f, damageBy, shipOrStation);
        var bar = shieldSlider ?? shipOrStation.shieldSlider;
        if (bar is null)
        {
            return;
        }

        bar.ChangeValue(changeAmount, false);
        var shield = shieldCollider ?? shipOrStation.shieldCollider;
        if (shield is null)
        {
            return;
        }

        if (bar.Value < 3f)
        {
            shield.Enabled = false;
        }
        else if (!shield.Enabled && bar.Value > 4f)
        {
            shield.Enabled = true;
        }
    }

    /// <summary>Changes the unit's energy bar; ignored under the infinite-energy modifier.</summary>
    public void ChangeEnergy(float changeAmount, string damageBy)
    {
        if (IsTitanUnderRepair() || Saves.modifiers.infiniteEnergy || shipOrStation is null)
        {
            return;
        }

        root?.faction?.DamageByPlayer(changeAmount * 0.5f, damageBy, shipOrStation);
        shipOrStation.energySlider?.ChangeValue(changeAmount, false);
    }

    /// <summary>Hull left: in the save record for a player ship's cell, else in this component.</summary>
    public float GetHullLeft()
    {
        if (isPlayerCapitalShip && playerCapitalship?.hullPointLeftForAllDamageable is { } table)
        {
            return table.TryGetValue(CellKey, out var v) ? v : maxHullPointsForThis;
        }

        return hullPointsLeft;
    }

    /// <summary>Stores hull left as it is: no clamping, no reports, no tint.</summary>
    public void SetHullLeft(float newValue)
    {
        if (isPlayerCapitalShip && playerCapitalship?.hullPointLeftForAllDamageable is { } table)
        {
            table[CellKey] = newValue;
            return;
        }

        hullPointsLeft = newValue;
    }

    /// <summary>Tints a built or repaired cell from the upper part of the ramp; a dead cell from its start.</summary>
    public void UpdateHullColor()
    {
        if (spriteRenderer is null || gradient is null)
        {
            return;
        }

        var hull = GetHullLeft();
        var t = hull == 0f ? 0f : 0.3f + 0.7f * Math.Clamp(hull / TintScale, 0f, 1f);
        spriteRenderer.Color = gradient.Evaluate(t);
    }

    /// <summary>
    /// Once a second, while the shield is below full, defence is on and the energy covers it, buys
    /// one step of shield with energy. The step's price is fixed when the routine starts.
    /// </summary>
    public IEnumerator<Wait?> RechargeShield()
    {
        var body = shipOrStation ?? root?.Object.Get<ShipOrStation>();
        if (body is null)
        {
            yield break;
        }

        var cost = body.shieldRegenPerSecond * 0.5f;
        body.maxEnergyUsagePerSecond += cost;
        while (true)
        {
            yield return Constants.wfs1;
            var shield = shieldSlider ?? body.shieldSlider;
            var energy = body.energySlider;
            if (shield is null || energy is null || root is null)
            {
                continue;
            }

            if (shield.Value < shield.maxValue && energy.Value >= cost && root.isDefenceOn)
            {
                energy.ChangeValue(-cost, false);
                ChangeShield(body.shieldRegenPerSecond, Object.Tag);
            }
        }
    }

    /// <summary>
    /// A hull cell's set-up, started by the grid build in grid order: at the frame's end it counts
    /// its neighbours and takes its slot kind (edge cells support or engine by angle, inner cells
    /// hangar from the stern forward, then primary); 0.1 s later it moves to its fleet's layer and
    /// an inner or dead cell switches its collider off.
    /// </summary>
    public IEnumerator<Wait?> Initialize(
        ModuleSpawnerShip moduleSpawnerShip,
        Vector2 spawnPosOfThis,
        float orderInLayerMinus1,
        float orderInLayerPlus1,
        FillSpriteWithBoxColliders fillSpriteWithBoxColliders,
        Vector2 shipCenter,
        float supportVsEngineValue)
    {
        root ??= Object.GetInParent<Root>();
        col ??= Object.Get<Collider>();
        var inner = false;
        if (isHull)
        {
            // Every cell of the unit exists by now; they resume in the order they were started.
            yield return Wait.EndOfFrame;
            NeighbourScratch.Clear();
            var found = HullGrid.FindNeighbours(Host.Physics, Object.Position2, armorLayerMask, orderInLayerMinus1, orderInLayerPlus1, NeighbourScratch);
            surroundingColliders = NeighbourScratch.ToArray();
            neighborHullCells.Clear();
            for (var i = 0; i < surroundingColliders.Length; i++)
            {
                if (surroundingColliders[i].Object.Get<Damageable>() is { } cell)
                {
                    neighborHullCells.Add(cell);
                }
            }

            var up = root is not null ? root.Object.Up : Vector2.UnitY;
            if (HullGrid.IsEdge(found))
            {
                if (HullGrid.IsEngineEdge(up, Object.Position2 - shipCenter, supportVsEngineValue))
                {
                    Object.Tag = SlotTags.Engine;
                    moduleSpawnerShip.engineSlotsPosition.Add(spawnPosOfThis);
                }
                else
                {
                    Object.Tag = SlotTags.Support;
                    moduleSpawnerShip.supportSlotsPosition.Add(spawnPosOfThis);
                }
            }
            else
            {
                inner = true;
                if (fillSpriteWithBoxColliders.fighterSlotsAssigned < fillSpriteWithBoxColliders.hangarSlotCount)
                {
                    Object.Tag = SlotTags.Fighter;
                    moduleSpawnerShip.fighterSlotsPosition.Add(spawnPosOfThis);
                }
                else
                {
                    Object.Tag = SlotTags.Primary;
                    moduleSpawnerShip.primarySlotsPosition.Add(spawnPosOfThis);
                }

                fillSpriteWithBoxColliders.fighterSlotsAssigned++;
            }
        }

        UpdateHullColor();
        yield return SetUpDelay;
        if (root is not null)
        {
            Object.Layer = root.fleetLayerIndex;
        }

        if (col is not null && (inner || GetHullLeft() <= 0f))
        {
            col.Enabled = false;
        }

        // Damaged cells expose their neighbours once every cell is set up (see the grid build).
        fillSpriteWithBoxColliders.CellSetUp();
    }

    /// <summary>Switches on the colliders of the living cells around this one, once.</summary>
    public void WakeNeighbours()
    {
        for (var i = 0; i < neighborHullCells.Count; i++)
        {
            var cell = neighborHullCells[i];
            if (cell.Alive() && cell.col is not null && cell.GetHullLeft() > 0f)
            {
                cell.col.Enabled = true;
            }
        }

        firstHitReceived = true;
    }

    private int CellKey => cellKey >= 0 ? cellKey : cellKey = Object.SiblingIndex;

    private bool IsTitanUnderRepair() =>
        root is not null && Capitalship.titanShipBeingRepaired.Alive() && Capitalship.titanShipBeingRepaired == root.Object;
}
