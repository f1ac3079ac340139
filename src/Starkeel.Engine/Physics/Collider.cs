namespace Starkeel.Engine;

/// <summary>A trigger shape; it belongs to the nearest body above it in the hierarchy.</summary>
public abstract partial class Collider : Component
{
}
