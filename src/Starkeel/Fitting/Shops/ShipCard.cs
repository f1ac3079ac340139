using Starkeel.Engine;

namespace Starkeel;

/// <summary>A card of the ship shop: a ship on offer, or a fleet ship that may be sold.</summary>
public sealed partial class ShipCard : Component
{
    /// <summary>Fleet slot of the ship this card sells; -1 for a ship on offer.</summary>
    public int shipIndex = -1;
}
