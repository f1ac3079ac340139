using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Carried by every unit (capital ships, the station, small craft): ties the unit to its faction's
/// record and enemy set, holds its weapon switches, killed and selected flags, sorting band, fleet
/// layer and off-screen indicator, and runs the bookkeeping of its death.
/// </summary>
public sealed partial class Root : Component
{
    /// <summary>Sorting orders each unit owns: hull, trails, turrets, shots and explosions sort inside them.</summary>
    public const int sortingBandWidth = 10;

    /// <summary>Scale of a small craft's off-screen indicator against a capital ship's.</summary>
    public const float craftIndicatorScale = 0.7f;

    private const string playerTag = Constants.playerTag;
    private const string piratesTag = Constants.piratesTag;
    private const string titanTag = Constants.faction5Tag;

    // The indicator colour waits for the faction button, which sets the relation when it starts.
    private static readonly Wait indicatorColorDelay = Wait.RealSeconds(0.1f);

    /// <summary>A boss titan pays this when it dies.</summary>
    public const float bossReward = 10000f;

    public bool isPlayerFleet;

    /// <summary>The faction's shared enemy set once initialised; the weapons pick targets from it.</summary>
    public OrderedSet<SceneObject> enemyShips = new();

    public bool isAttackOn = true;
    public bool isDefenceOn = true;
    public bool isKilled;
    public bool isSelected;
    public int orderInLayer;
    public bool isPointerDown;
    public bool isMouseExitedShip;
    public List<string> gridTags = new();
    public int fleetLayerMask;
    public int fleetLayerIndex;
    public Template<Explosion>? tinyExplosionPrefab;
    public Template<Explosion>? bigExplosionPrefab;
    public ShipStats? shipStats;

    /// <summary>Raised once when the unit dies.</summary>
    public event Action? ShipKilledEvent;

    public Template<ShipIndicator>? indicatorPrefab;
    public SpriteRenderer? spriteRenderer;
    public Sprite? stationIndicatorIcon;
    public Sprite? fighterIndicatorIcon;
    public SceneObject? shipIndicatorObj;
    public EnemyAllyList.Faction? faction;
    public bool reportedItselfBefore;
    public bool isPartOfTitanMission;

    /// <summary>Whether any handler listens for the death (a module that must stop its loop).</summary>
    public bool HasKilledHandlers => ShipKilledEvent is not null;

    /// <summary>
    /// Called once by the spawner after it set the fleet flag, layer and tag: takes a sorting
    /// band, joins the faction's enemy set and makes the off-screen indicator.
    /// </summary>
    public void Initialize()
    {
        var references = References.instance;
        orderInLayer = references.layerAvailable;
        references.layerAvailable += sortingBandWidth;

        var capital = Object.Get<Capitalship>();
        if (capital?.shipData?.shipName == Constants.escortName)
        {
            return;
        }

        var registry = EnemyAllyList.instance;
        if (isPlayerFleet)
        {
            enemyShips = registry.factions[playerTag].enemyShips;
        }
        else
        {
            registry.AddFaction(Tag);
            enemyShips = registry.factions[Tag].enemyShips;
        }

        UiImage? image = null;
        if (indicatorPrefab is not null)
        {
            var indicator = indicatorPrefab.Instantiate(Scene, references.indicatorsParent);
            shipIndicatorObj = indicator.Object;
            indicator.Initialize(Object, true, this);
            image = indicator.indicatorImage;
            var craft = Object.Get<ISpacecraft>();
            if (craft is not null)
            {
                if (image is not null)
                {
                    image.Sprite = fighterIndicatorIcon;
                }

                indicator.Object.LocalScale = new System.Numerics.Vector2(craftIndicatorScale);
                craft.SetShipIndicator(indicator.Object);
            }
            else if (Object.Get<Station>() is not null && image is not null)
            {
                image.Sprite = stationIndicatorIcon;
            }

            if (image is not null)
            {
                if (Tag == playerTag)
                {
                    image.Color = Constants.allColors[Constants.playerColorKey].ToColor();
                    if (capital is not null)
                    {
                        capital.shipIndicatorImage = image;
                    }
                }
                else if (Object.ActiveInHierarchy)
                {
                    StartRoutine(SetIndicatorColor(indicator));
                }
                else
                {
                    image.Color = registry.GetIndicatorColor(Tag);
                }
            }
        }

        if (registry.factions.TryGetValue(Tag, out var own))
        {
            faction = own;
            if (image is not null)
            {
                own.shipIndicators.Add(image);
            }
        }
    }

    protected override void OnEnable()
    {
        if (!isKilled)
        {
            StartRoutine(ReportSelfToFactions());
        }
    }

    /// <summary>Raises the death event and runs the death bookkeeping (a sold ship).</summary>
    public void Killed()
    {
        ShipKilledEvent?.Invoke();
        ChecksOnDeath();
    }

    /// <summary>Raises the death event; the death routines call it before their bookkeeping.</summary>
    public void RaiseKilled() => ShipKilledEvent?.Invoke();

    public void ReportSelf() => StartRoutine(ReportSelfToFactions());

    /// <summary>
    /// Puts the unit into the own-ship and enemy sets of every faction. The first report waits a
    /// tenth of a second, so that the spawner has registered the unit's faction by then.
    /// </summary>
    public IEnumerator<Wait?> ReportSelfToFactions()
    {
        if (!reportedItselfBefore)
        {
            reportedItselfBefore = true;
            yield return Constants.wfs01;
        }

        var registry = EnemyAllyList.instance;
        if (registry is null || !registry.factions.TryGetValue(playerTag, out var player))
        {
            yield break;
        }

        if (Object.Get<Capitalship>()?.shipData?.shipName == Constants.escortName)
        {
            yield break;
        }

        if (isPlayerFleet)
        {
            foreach (var attacked in player.attackingTheseFactions)
            {
                if (registry.factions.TryGetValue(attacked, out var target))
                {
                    target.enemyShips.Add(Object);
                }
            }

            player.ownShips.Add(Object);
            yield break;
        }

        var list = registry.factions.list;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Key == playerTag)
            {
                continue;
            }

            if (list[i].Key == Tag)
            {
                list[i].Value.ownShips.Add(Object);
            }
            else
            {
                list[i].Value.enemyShips.Add(Object);
            }
        }

        if (player.attackingTheseFactions.Contains(Tag) && !isPartOfTitanMission)
        {
            player.enemyShips.Add(Object);
        }
    }

    public IEnumerator<Wait?> SetIndicatorColor(ShipIndicator shipIndicator)
    {
        yield return indicatorColorDelay;
        var registry = EnemyAllyList.instance;
        if (registry is not null && registry.factions.ContainsKey(Tag) && shipIndicator.Alive() && shipIndicator.indicatorImage is { } image)
        {
            image.Color = registry.GetIndicatorColor(Tag);
        }
    }
}
