using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// What the other families give every capital ship and station as it is built: templates the
/// unit links to, and recipes that add their pieces (bars, borders, panels, marks) to the unit.
/// The unit family puts one into the scene context; the families that build after it add their
/// parts. Ships are made later, so every part reaches them; the station already stands while the
/// scene is put together, so a station part is applied to it at once.
/// </summary>
public sealed class UnitParts
{
    /// <summary>The hull-cell template the grid builder lays.</summary>
    public Template<Damageable>? hullCell;

    /// <summary>The off-screen indicator of a unit.</summary>
    public Template<ShipIndicator>? indicator;

    /// <summary>A player ship's thumbnail camera.</summary>
    public Template<ShipUICam>? shipUICam;

    /// <summary>One loot pickup dropped by a dying unit.</summary>
    public Template<Loot>? loot;

    private readonly List<Action<UnitBuild>> shipParts = new();
    private readonly List<Action<UnitBuild>> stationParts = new();
    private readonly List<UnitBuild> stations = new();

    /// <summary>Runs on every new capital ship, after its core is built.</summary>
    public void AddShipPart(Action<UnitBuild> part) => shipParts.Add(part);

    /// <summary>Runs on the station (at once when it already stands), after its core is built.</summary>
    public void AddStationPart(Action<UnitBuild> part)
    {
        stationParts.Add(part);
        for (var i = 0; i < stations.Count; i++)
        {
            part(stations[i]);
        }
    }

    internal void ApplyShipParts(UnitBuild build)
    {
        for (var i = 0; i < shipParts.Count; i++)
        {
            shipParts[i](build);
        }
    }

    internal void ApplyStationParts(UnitBuild build)
    {
        stations.Add(build);
        for (var i = 0; i < stationParts.Count; i++)
        {
            stationParts[i](build);
        }
    }
}

/// <summary>The pieces of one unit under construction, for the recipes that add to it.</summary>
public sealed class UnitBuild
{
    public required SceneObject unit;
    public required Root root;
    public required ShipOrStation body;
    public Capitalship? ship;
    public Station? station;

    /// <summary>The hull sprite (its object is scaled by the ship type's scale).</summary>
    public required SpriteRenderer hull;

    /// <summary>Parent of the hull-cell grid (one unit per cell of the root's axes).</summary>
    public required SceneObject grid;
    public required FillSpriteWithBoxColliders gridBuilder;

    /// <summary>Parent of the fitted modules.</summary>
    public required SceneObject modules;
    public required ModuleSpawnerShip moduleSpawner;

    /// <summary>The shield's collider object.</summary>
    public required SceneObject shield;

    /// <summary>The object that carries the stats canvas and its three bars.</summary>
    public required SceneObject stats;
    public required ShipStats shipStats;
}
