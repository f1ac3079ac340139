using Starkeel.Engine;

namespace Starkeel;

/// <summary>The sector's portal to the story's next region.</summary>
public sealed partial class Wormhole : Component
{
}
