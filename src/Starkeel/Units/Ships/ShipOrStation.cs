using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The body shared by capital ships and the station: bars and rates, selection look, the clicks
/// and keys that select units and give move orders, the hull cells, the player's damage record
/// and the whole death of a big unit.
/// </summary>
public sealed partial class ShipOrStation : Component
{
    /// <summary>A station makes this much energy a second, whatever its modules.</summary>
    public const float stationEnergyGeneration = 3f;

    public Root root = null!;
    public float shieldRegenPerSecond;
    public float energyGenPerSecond;
    public float hangarAcceleration;
    public float maxEnergyUsagePerSecond;
    public SliderShipStat hullSlider = null!;
    public SliderShipStat energySlider = null!;
    public SliderShipStat shieldSlider = null!;
    public Capitalship? capitalShip;
    public Material? playerMaterialSelected;
    public Material? nonSelectedMaterial;
    public Material? selectedMaterial;
    public SpriteMask? spriteMask;
    public bool isHullSlotsVisible;
    public SceneObject? repairCanvasObj;
    public Template<Explosion>? shockwavePrefab;
    public List<Damageable> allHullDamageables = new();
    public SceneObject? redDotRepairObj;
    public Collider? shieldCollider;
    public Template<Loot>? lootPrefab;

    /// <summary>Damage the player dealt, as a negative sum.</summary>
    public float damageByPlayer;

    private bool IsEscort => capitalShip?.shipData?.shipName == Constants.escortName;

    protected override void OnCreate()
    {
        root ??= Object.Get<Root>()!;
        capitalShip = Object.Get<Capitalship>();
    }

    protected override void OnStart()
    {
        if (root.spriteRenderer is { } hull)
        {
            nonSelectedMaterial = hull.Material;
            if (spriteMask is not null)
            {
                spriteMask.Sprite = hull.Sprite;
            }
        }

        capitalShip = Object.Get<Capitalship>();
        var registry = EnemyAllyList.instance;
        var sprite = root.spriteRenderer?.Sprite;
        if (Tag != Constants.playerTag)
        {
            Material? look;
            if (registry is not null && registry.factions.TryGetValue(Tag, out var faction))
            {
                look = faction.attackingTheseFactions.Contains(Constants.playerTag)
                    ? registry.enemyOutline ?? UnitOutlines.FromPalette(Constants.enemyColorKey)
                    : faction.allyFactionTags.Contains(Constants.playerTag)
                        ? registry.allyOutline ?? UnitOutlines.FromPalette(Constants.allyColorKey)
                        : registry.neutralOutline ?? UnitOutlines.FromPalette(Constants.neutralColorKey);
            }
            else
            {
                look = registry?.neutralOutline ?? UnitOutlines.FromPalette(Constants.neutralColorKey);
            }

            selectedMaterial = UnitOutlines.ForSprite(look, sprite);
        }
        else if (!IsEscort)
        {
            selectedMaterial = UnitOutlines.ForSprite(playerMaterialSelected ?? UnitOutlines.FromPalette(Constants.playerColorKey), sprite);
            if (!root.isKilled)
            {
                ShowMaterial(selectedMaterial);
            }
        }

        if (capitalShip is null)
        {
            energyGenPerSecond = stationEnergyGeneration;
            if (registry is not null && registry.factions.TryGetValue(Tag, out var own) && !own.shipAndStations.Contains(this))
            {
                own.shipAndStations.Add(this);
            }
        }
    }

    protected override void OnEnable()
    {
        SubscribeInput();
        if (capitalShip is not null && !root.isKilled && EnemyAllyList.instance is { } registry
            && registry.factions.TryGetValue(Tag, out var own) && !own.shipAndStations.Contains(this))
        {
            own.shipAndStations.Add(this);
        }
    }

    protected override void OnDisable() => UnsubscribeInput();

    /// <summary>Shows <paramref name="material"/> on the hull sprite (null is the plain look).</summary>
    private void ShowMaterial(Material? material)
    {
        if (root.spriteRenderer is { } hull)
        {
            hull.Material = material;
        }
    }

    public void Select()
    {
        if (IsEscort || MarkSelected(true, selectedMaterial, out var hostile) is not { } ships)
        {
            return;
        }

        for (var i = 0; i < ships.Count; i++)
        {
            var ship = ships[i];
            if (ship.prevPreferredTarget.Alive() && ship.prevPreferredTarget != this)
            {
                ship.prevPreferredTarget.root.isSelected = false;
                ship.prevPreferredTarget.ShowMaterial(ship.prevPreferredTarget.nonSelectedMaterial);
            }

            ship.prevPreferredTarget = this;
            if (hostile)
            {
                ship.preferredTarget = Object;
            }
        }
    }

    public void Deselect()
    {
        if (MarkSelected(false, nonSelectedMaterial, out var hostile) is not { } ships)
        {
            return;
        }

        for (var i = 0; i < ships.Count; i++)
        {
            ships[i].prevPreferredTarget = null;
            if (hostile)
            {
                ships[i].preferredTarget = null;
            }
        }
    }

    /// <summary>
    /// What selecting and deselecting share. A player ship hands it to its carrier; another unit
    /// changes its look and returns the selected player ships whose target it may become, with
    /// whether its faction is hostile. None while the unit is dead or nothing is selected.
    /// </summary>
    private List<Capitalship>? MarkSelected(bool selected, Material? material, out bool hostile)
    {
        hostile = false;
        if (root.isKilled)
        {
            return null;
        }

        if (capitalShip is not null && Tag == Constants.playerTag)
        {
            if (selected)
            {
                capitalShip.Select(material);
            }
            else
            {
                capitalShip.Deselect(material);
            }

            return null;
        }

        var selection = ShipSelection.instance;
        if (selection is null || selection.selectedPlayerShips.Count == 0)
        {
            return null;
        }

        root.isSelected = selected;
        ShowMaterial(material);
        var registry = EnemyAllyList.instance;
        if (registry is null || !registry.factions.TryGetValue(Tag, out var faction))
        {
            return null;
        }

        hostile = faction.attackingTheseFactions.Contains(Constants.playerTag);
        return selection.selectedPlayerShips;
    }

    /// <summary>The faction's relation to the player changed: a new outline, shown at once while selected.</summary>
    public void UpdateOutline(Material material)
    {
        root ??= Object.Get<Root>()!;
        selectedMaterial = UnitOutlines.ForSprite(material, root.spriteRenderer?.Sprite);
        if (root.isSelected)
        {
            ShowMaterial(material);
        }
    }

    /// <summary>
    /// Every change of the hull bar during play: damage through the cells, paid repairs and
    /// revival. A dead unit ignores all but a revival; reaching zero starts the death once.
    /// </summary>
    public void ChangeHull(float changeAmount, bool revivingShip)
    {
        if (hullSlider.Value <= 0f && !revivingShip)
        {
            return;
        }

        hullSlider.ChangeValue(changeAmount, false);
        if (hullSlider.Value > 0f)
        {
            return;
        }

        if (EnemyAllyList.instance is { } registry && registry.factions.TryGetValue(Tag, out var own))
        {
            own.shipAndStations.Remove(this);
        }

        StartRoutine(DeathExplosion());
    }
}
