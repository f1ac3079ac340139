/*
 * Pins the rounding of shop prices by calling the pure functions of ShopPrices with worked
 * numbers, without starting a game.
 */
namespace Starkeel.Tests.FleetPages;

public sealed class ShopPriceTests
{
    /// <summary>
    /// The rows fit price times reputation over 400: 1060 at 10 gives 26.5 and 1020 gives 25.5, and
    /// both become 26.
    /// </summary>
    [Theory]
    [InlineData(10000, 40, 1000)]
    [InlineData(9999, -30, -750)]
    [InlineData(1060, 10, 26)]
    [InlineData(1020, 10, 26)]
    [InlineData(5000, 0, 0)]
    public void A_ships_standing_term_rounds_its_halves_to_even(int price, int reputation, int term)
    {
        Assert.Equal(term, ShopPrices.ShipTerm(price, reputation));
    }

    /// <summary>
    /// Bad standing makes the term negative, so subtracting it raises the price: 400 less -100 is
    /// 500.
    /// </summary>
    [Theory]
    [InlineData(1250f, 60, 188, 1062f)]
    [InlineData(1250f, 0, 0, 1250f)]
    [InlineData(400f, -100, -100, 500f)]
    public void A_modules_buying_price_is_its_list_price_less_the_term(float list, int reputation, int term, float pay)
    {
        Assert.Equal(term, ShopPrices.ModuleTerm(list, reputation));
        Assert.Equal(pay, ShopPrices.ModuleBuyPrice(list, reputation));
    }

    [Theory]
    [InlineData(1250f, 625f)]
    [InlineData(125f, 62f)]
    [InlineData(0f, 0f)]
    public void A_module_sells_for_half_rounded_to_even(float list, float paid) => Assert.Equal(paid, ShopPrices.ModuleSellPrice(list));

    [Fact]
    public void A_ship_sells_for_half_its_price_rounded_down() => Assert.Equal(4999, ShopPrices.ShipSellPrice(9999));
}
