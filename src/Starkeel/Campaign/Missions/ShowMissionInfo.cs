using Starkeel.Engine;

namespace Starkeel;

/// <summary>The list of accepted missions with their previews.</summary>
public sealed partial class ShowMissionInfo : Component
{
}
