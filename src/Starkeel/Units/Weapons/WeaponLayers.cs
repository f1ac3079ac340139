using Starkeel.Engine;

namespace Starkeel;

/// <summary>The physics layer of gun shots: they meet the fleets and nothing else, not even each other.</summary>
public static class WeaponLayers
{
    public const int Shots = 21;

    public static void Define(EngineHost host)
    {
        Layers.Define(Shots, "Shots");
        for (var other = 0; other < 32; other++)
        {
            var isFleet = other >= FleetLayers.First && other < FleetLayers.First + FleetLayers.Count;
            host.Physics.SetLayerCollision(Shots, other, isFleet);
        }
    }
}
