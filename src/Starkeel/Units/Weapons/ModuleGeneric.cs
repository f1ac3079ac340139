using Starkeel.Engine;

namespace Starkeel;

/// <summary>Marks a module object that needs no behaviour of its own.</summary>
public sealed partial class ModuleGeneric : Component
{
}
