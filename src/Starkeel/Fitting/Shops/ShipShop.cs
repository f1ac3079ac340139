using Starkeel.Engine;

namespace Starkeel;

/// <summary>The sector's ship shop; here the flag of a bought ship being built.</summary>
public sealed partial class ShipShop : Component
{
    /// <summary>A bought ship is being built and flies in; further buys and sales wait.</summary>
    public static bool isBuyingShip;
}
