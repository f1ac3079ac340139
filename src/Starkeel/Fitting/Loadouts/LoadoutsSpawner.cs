using Starkeel.Engine;

namespace Starkeel;

/// <summary>One module grid: a ship's, the cargo hold's or the module builder's.</summary>
public sealed partial class LoadoutsSpawner : Component
{
}
