using Starkeel.Engine;

namespace Starkeel;

/// <summary>The map's mission board: the offers of the sector's station.</summary>
public sealed partial class GenerateMission : Component
{
}
