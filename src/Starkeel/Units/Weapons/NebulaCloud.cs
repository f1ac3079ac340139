using Starkeel.Engine;

namespace Starkeel;

/// <summary>The cloud of a nebula sector; here the cap it puts on every weapon's reach.</summary>
public sealed partial class NebulaCloud : Component
{
    /// <summary>The reach cap of the current nebula sector in world units; 0 until a nebula has rolled one.</summary>
    public static int rangeOfWeapons;

    internal static void ResetForNewRun() => rangeOfWeapons = 0;
}
