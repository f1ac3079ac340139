using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The station's prices. A faction's standing with the player moves the buying price by a quarter
/// of its percentage (a friend gives a discount, a foe charges more); sales pay half the list
/// price. Worked in single precision in the order written, so the halves land where the traders
/// have always rounded them (half to even).
/// </summary>
public static class ShopPrices
{
    /// <summary>The reputation term of a module's list price: positive is a discount.</summary>
    public static int ModuleTerm(float listPrice, int reputation) => (int)MathF.Round(listPrice * reputation / 100f * 0.25f, MidpointRounding.ToEven);

    /// <summary>What a module on offer costs.</summary>
    public static float ModuleBuyPrice(float listPrice, int reputation) => MathF.Round(listPrice - ModuleTerm(listPrice, reputation), MidpointRounding.ToEven);

    /// <summary>What the station pays for a module of the hold.</summary>
    public static float ModuleSellPrice(float listPrice) => MathF.Round(listPrice * 0.5f, MidpointRounding.ToEven);

    /// <summary>The reputation term of a ship's whole-number price: positive is a discount.</summary>
    public static int ShipTerm(int price, int reputation) => (int)MathF.Round(reputation / 100f * price * 0.25f, MidpointRounding.ToEven);

    /// <summary>A ship type's list price in whole credits (nothing while the story is at its last mission).</summary>
    public static int ShipListPrice(ShipBuilder.ShipData ship) => (int)Functions.CalculateShipPrice(ship);

    /// <summary>What the station pays for a fleet ship: half its list price, rounded down; standing plays no part.</summary>
    public static int ShipSellPrice(int price) => price / 2;

    /// <summary>The player's standing with the faction that controls the sector, 0 when none does.</summary>
    public static int ControllingReputation()
    {
        var tag = References.instance?.controllingFactionTag;
        if (string.IsNullOrEmpty(tag) || Saves.mainAutoSave is not { } save || !save.factionData.TryGetValue(tag, out var faction) || faction is null)
        {
            return 0;
        }

        return faction.playerReputation;
    }

    /// <summary>The term as the price box shows it: "+n" in the foe's colour for a surcharge, "-n" in the friend's for a discount.</summary>
    public static void ShowTerm(UiText text, int term)
    {
        if (term < 0)
        {
            text.Text = "+" + (-term).ToString(System.Globalization.CultureInfo.InvariantCulture);
            text.Color = Constants.defaultEnemyColor.ToColor();
        }
        else if (term > 0)
        {
            text.Text = "-" + term.ToString(System.Globalization.CultureInfo.InvariantCulture);
            text.Color = Constants.defaultAllyColor.ToColor();
        }
        else
        {
            text.Text = "0";
        }
    }
}
