using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The mods page: lists the mod folders, creates a mod, switches one on or off, makes one primary
/// and selects the one the ship builder edits. <see cref="ModsPage"/> composes it.
/// </summary>
public sealed partial class ModLoader : Component
{
}
