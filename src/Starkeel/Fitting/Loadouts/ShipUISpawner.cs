using Starkeel.Engine;

namespace Starkeel;

/// <summary>The fleet's loadout pages, one module grid per ship.</summary>
public sealed partial class ShipUISpawner : Component
{
}
