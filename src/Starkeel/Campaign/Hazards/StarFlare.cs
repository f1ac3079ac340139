using Starkeel.Engine;

namespace Starkeel;

/// <summary>The solar flare of a sector; here whether the current sector has one, decided by the map start-up.</summary>
public sealed partial class StarFlare : Component
{
    public static bool solarFlareInThisSector;

    public static void ResetForNewRun() => solarFlareInThisSector = false;
}
