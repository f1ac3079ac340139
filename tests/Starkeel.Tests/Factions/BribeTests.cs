/*
 * Checks the price of a bribe and what accepting it changes. The tests drive the Bribe of a
 * FactionFixture through offer, panel and acceptance, then read the save, the faction's stance and
 * the visibility of the panel and buttons. Acceptance needs a sector owner, which WithOwner
 * supplies through the static References.instance for the length of one call.
 */
namespace Starkeel.Tests.Factions;

public sealed class BribeTests
{
    [Fact]
    public void TheOfferAsksTwoToThreeHundredAfterARedMinus()
    {
        // The price is drawn anew for each offer, so forty draws probe the range.
        using var f = new FactionFixture();
        for (var i = 0; i < 40; i++)
        {
            f.Bribe.EnableBribeButton(null);
            Assert.InRange(f.Bribe.bribeCreditsAmount, 200, 299);
            Assert.Equal(Bribe.PricePrefix + f.Bribe.bribeCreditsAmount, f.Bribe.bribeCreditTxt!.Text);
        }
    }

    [Fact]
    public void AcceptingIsPaidEvenBeyondTheBalanceAndMakesTheOwnerNeutralForTheVisit()
    {
        using var f = new FactionFixture(save => save.credits = 100f);
        References.instance = null!;
        var pirates = f.Add("Pirates", -60);
        Assert.True(pirates.AttacksPlayer);
        f.Bribe.EnableBribeButton(null);
        f.Bribe.OpenCloseBribePanel();
        Assert.False(f.Bribe.bribeRedDotObj!.ActiveSelf);
        Assert.True(f.Bribe.bribePanelObj!.ActiveSelf);

        WithOwner("Pirates", f.Bribe.AcceptGivingBribe);

        // A balance of 100 less a price of 200 to 299 leaves -100 to -199.
        Assert.InRange(f.Save.credits, -199f, -100f);
        Assert.False(pirates.AttacksPlayer);
        Assert.Equal(-58, f.Save.factionData["Pirates"].playerReputation);
        Assert.Contains("Pirates", f.Save.neutralInThisSector);
        Assert.False(f.Bribe.bribePanelObj.ActiveSelf);
        Assert.False(f.Bribe.bribeButtonObj!.ActiveSelf);
    }

    // The sector's owner comes from the registry of the scene; a bare one is enough here.
    private static void WithOwner(string tag, Action act)
    {
        var references = new References { controllingFactionTag = tag };
        References.instance = references;
        try
        {
            act();
        }
        finally
        {
            // Cleared even when the action throws, so no later test sees this owner.
            References.instance = null!;
        }
    }
}
