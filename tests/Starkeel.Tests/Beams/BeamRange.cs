using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Beams;

/// <summary>
/// A firing range: the fleet layers, a faction registry, and bare units made of a root and a
/// few square hull cells on their fleet's layer. Weapons take their target from a pointer that the
/// test moves.
/// </summary>
internal sealed class BeamRange
{
    public required EngineHost Host { get; init; }
    public required EnemyAllyList Factions { get; init; }

    public Scene Scene => Host.ActiveScene;

    public static BeamRange Create()
    {
        EnemyAllyList registry = null!;
        var host = GameTestHost.WithScene(scene =>
        {
            FleetLayers.Define(scene.Host);
            FakeThrowable.DefineLayer(scene.Host);
            registry = scene.Create("Factions").Add(new EnemyAllyList());
        });
        EnemyAllyList.instance = registry;
        host.Run(1);
        return new BeamRange { Host = host, Factions = registry };
    }

    /// <summary>Registers a faction on fleet layer <paramref name="fleet"/> with the given allies.</summary>
    public EnemyAllyList.Faction Faction(string tag, int fleet, params string[] allies)
    {
        var faction = new EnemyAllyList.Faction { fleetLayer = 1 << (FleetLayers.First + fleet) };
        faction.allyFactionTags.AddRange(allies);
        Factions.factions[tag] = faction;
        return faction;
    }

    public Root Unit(string tag, Vector2 at, int fleet)
    {
        var obj = Scene.Create("Unit " + tag);
        obj.Tag = tag;
        obj.Position = new Vector3(at, 0f);
        obj.Add(new Body());
        var root = obj.Add(new Root
        {
            isPlayerFleet = tag == Constants.playerTag,
            fleetLayerIndex = FleetLayers.First + fleet,
            fleetLayerMask = 1 << (FleetLayers.First + fleet),
            orderInLayer = 20,
        });
        obj.Add(new TargetPointer());
        return root;
    }

    /// <summary>A hull cell of the unit at a world position, on the unit's fleet layer.</summary>
    public Damageable Cell(Root unit, Vector2 at, float hull = 100f)
    {
        var cell = unit.Object.AddChild("Cell");
        cell.Position = new Vector3(at, 0f);
        cell.Layer = unit.fleetLayerIndex;
        cell.Tag = unit.Object.Tag;
        cell.Add(new BoxCollider { Size = new Vector2(0.8f) });
        return cell.Add(new Damageable { isHull = true, maxHullPointsForThis = hull, hullPointsLeft = hull, root = unit });
    }

    /// <summary>A weapon module of <paramref name="template"/> on the unit, facing +y, aimed by the unit's pointer.</summary>
    public T Mount<T>(Root unit, Template<T> template, ModuleDataClass.ModuleData record, int tier = 0)
        where T : Component, IHaveTier
    {
        var module = template.InstantiateObject(Scene, unit.Object, unit.Object.Position, 0f);
        module.Tag = unit.Object.Tag;
        module.Get<ModuleDataClass>()!.moduleData = record;
        var weapon = module.Get<T>()!;
        weapon.SetTier(tier);

        // The range's pointer stands in for the mount's own targeting.
        if (module.Get<AttackTurret>() is { } turret)
        {
            module.Remove(turret);
        }

        module.SetActive(true);
        return weapon;
    }

    public static TargetPointer Pointer(Root unit) => unit.Object.Get<TargetPointer>()!;
}

/// <summary>A target supplier that answers whatever the test points it at.</summary>
internal sealed class TargetPointer : Component, IFindingTarget
{
    public SceneObject? target;

    public SceneObject? GetTarget() => target.Alive() ? target : null;
}
