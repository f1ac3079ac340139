namespace Starkeel;

/// <summary>Puts the class-wide state of the units back to its start for a fresh run.</summary>
public static class UnitStatics
{
    public static void ResetAll()
    {
        Capitalship.isPreparingJump = false;
        ShipShop.isBuyingShip = false;
    }
}
