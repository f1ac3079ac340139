using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The physics layers of what flies at ships and what stops it: missiles meet the fleets, decoys
/// and detection fans; decoys and fans meet nothing but missiles (and other interceptable bodies
/// that choose these layers).
/// </summary>
public static class PointDefenceLayers
{
    public const int Missiles = 22;
    public const int Chaff = 23;
    public const int Fans = 24;

    public static void Define(EngineHost host)
    {
        Layers.Define(Missiles, "Missiles");
        Layers.Define(Chaff, "Chaff");
        Layers.Define(Fans, "Detection Fans");
        var physics = host.Physics;
        for (var other = 0; other < 32; other++)
        {
            var isFleet = other >= FleetLayers.First && other < FleetLayers.First + FleetLayers.Count;
            physics.SetLayerCollision(Missiles, other, isFleet || other == Chaff || other == Fans);
            physics.SetLayerCollision(Chaff, other, other == Missiles);
            physics.SetLayerCollision(Fans, other, other == Missiles);
        }
    }
}
