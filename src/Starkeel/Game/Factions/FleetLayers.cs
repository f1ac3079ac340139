using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The physics layers of the fleets in a sector, one per registered faction in registration order
/// (the player first), and the layer of loot, which meets only the player's fleet.
/// </summary>
public static class FleetLayers
{
    /// <summary>The first fleet layer; the player's fleet always gets it.</summary>
    public const int First = 12;

    /// <summary>Player, four map factions, the titans and the pirates can all meet in one sector.</summary>
    public const int Count = 7;

    public const int Loot = First + Count;

    public const int PlayerMask = 1 << First;

    /// <summary>The fleet layer masks in the order factions register.</summary>
    public static int[] Masks()
    {
        var masks = new int[Count];
        for (var i = 0; i < Count; i++)
        {
            masks[i] = 1 << (First + i);
        }

        return masks;
    }

    /// <summary>Names the layers and lets loot meet nothing but the player's fleet.</summary>
    public static void Define(EngineHost host)
    {
        for (var i = 0; i < Count; i++)
        {
            Layers.Define(First + i, "Fleet " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        Layers.Define(Loot, "Loot");
        for (var other = 0; other < 32; other++)
        {
            host.Physics.SetLayerCollision(Loot, other, other == First);
        }
    }
}
