using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// What the mission encounters share: the ship types they may draw, by catalogue position, and
/// making one of their ships with the sector spawner's template. Their ship types add no strength
/// to any faction; only the modules fitted to them do.
/// </summary>
public static class MissionShips
{
    /// <summary>The faction's ship types at the given catalogue positions; positions it lacks are left out.</summary>
    public static List<ShipBuilder.ShipData> Types(string factionTag, params int[] positions)
    {
        var types = new List<ShipBuilder.ShipData>();
        if (!ContentCatalogue.allShipData.TryGetValue(factionTag, out var all) || all.Count == 0)
        {
            Log.Error($"The faction {factionTag} has no ship types; its mission ships stay away.");
            return types;
        }

        foreach (var position in positions)
        {
            if (position < all.Count)
            {
                types.Add(all[position]);
            }
        }

        // A small catalogue still fights: its first type stands in for those it lacks.
        if (types.Count == 0)
        {
            types.Add(all[0]);
        }

        return types;
    }

    /// <summary>A type drawn evenly from the list.</summary>
    public static ShipBuilder.ShipData Draw(List<ShipBuilder.ShipData> types) => types[Rng.Shared.Range(0, types.Count)];

    /// <summary>The faction's fleet layer, registering the faction first when the sector does not know it yet.</summary>
    public static int Layer(string factionTag)
    {
        var registry = EnemyAllyList.instance;
        registry.AddFaction(factionTag);
        return registry.factions.TryGetValue(factionTag, out var faction) ? faction.fleetLayer : 0;
    }

    /// <summary>One mission ship of the faction at a point; <paramref name="beforeSetUp"/> sets its entry or post.</summary>
    public static Capitalship? Create(string factionTag, ShipBuilder.ShipData type, Vector2 position, Action<Capitalship>? beforeSetUp = null)
    {
        if (CarrierSpawner.instance is not { } spawner || !spawner.Alive())
        {
            Log.Error("The sector has no fleet spawner; a mission ship is not made.");
            return null;
        }

        return spawner.CreateNpcShip(type, factionTag, Layer(factionTag), position, beforeSetUp);
    }
}
