/*
 * Checks how damage by the player turns a faction from neutral or allied to hostile. Tests feed
 * DamageByPlayer negative amounts, which add up on the ship and in the save, and compare the
 * faction's stance before and after a mark is passed. A hit that brings the first warning never
 * turns the faction hostile as well, so hostility takes at least two hits.
 */
namespace Starkeel.Tests.Factions;

public sealed class FriendlyFireTests
{
    [Fact]
    public void OneHitPastBothMarksOnlyWarnsAndTheNextHitTurnsTheFactionHostile()
    {
        using var f = new FactionFixture();
        var faction = f.Add("Faction1");
        var ship = f.Ship("Faction1");
        var mine = f.Unit("Player");

        // Large enough to pass the warning and the hostile mark together, yet only the warning
        // follows.
        faction.DamageByPlayer(-90f, "Player", ship);
        f.Host.Run(1);
        Assert.True(faction.friendlyWarningAlreadyShown);
        Assert.False(faction.AttacksPlayer);
        Assert.Equal(1, f.Registry.friendlyWarningsParent!.ChildCount);

        // The size of this hit hardly matters: the total is already past the hostile mark and the
        // warning has been given.
        faction.DamageByPlayer(-1f, "Player", ship);
        Assert.True(faction.AttacksPlayer);
        // Hostility also fills the enemy sets, so the player's unit becomes a target of the
        // faction.
        Assert.Contains(mine, faction.enemyShips);
        Assert.True(f.Resources.isAttackModeOn);
        Assert.Equal("EnemyColor", f.IconColorKey("Faction1"));
        Assert.Equal(-91f, ship.damageByPlayer);
        Assert.Equal(-91f, f.Save.factionData["Faction1"].damageByPlayerInThisSector);
    }

    [Fact]
    public void AWarnedFactionTurnsHostileOnlyPastTheHostileMark()
    {
        using var f = new FactionFixture();
        var faction = f.Add("Faction2");
        var ship = f.Ship("Faction2");

        // The total runs -41, -79, -81, and only the last is past the hostile mark.
        faction.DamageByPlayer(-41f, "Player", ship);
        faction.DamageByPlayer(-38f, "Player", ship);
        Assert.False(faction.AttacksPlayer);
        faction.DamageByPlayer(-2f, "Player", ship);
        Assert.True(faction.AttacksPlayer);
    }

    /// <summary>
    /// The three rows are damage by another faction, a positive change and the tutorial. None of
    /// them may add to the ship's total.
    /// </summary>
    [Theory]
    [InlineData(-100f, "Faction3", false)]
    [InlineData(50f, "Player", false)]
    [InlineData(-100f, "Player", true)]
    public void OnlyDamageByThePlayerCountsAndNothingInTheTutorial(float change, string by, bool tutorial)
    {
        using var f = new FactionFixture(tutorial: tutorial);
        var faction = f.Add("Faction1");
        var ship = f.Ship("Faction1");

        faction.DamageByPlayer(change, by, ship);
        // Sent twice because a first hit would at most warn; a counted second one would turn the
        // faction hostile.
        faction.DamageByPlayer(change, by, ship);

        Assert.False(faction.AttacksPlayer);
        Assert.False(faction.friendlyWarningAlreadyShown);
        Assert.Equal(0f, ship.damageByPlayer);
    }

    [Fact]
    public void AnAllyHitPastTheMarkLosesTheAllianceOnBothSides()
    {
        using var f = new FactionFixture();
        var faction = f.Add("Faction4", 40);
        var ship = f.Ship("Faction4");
        Assert.True(faction.AlliedWithPlayer);

        // The total of -90 is split over two hits, since the first can only warn.
        faction.DamageByPlayer(-45f, "Player", ship);
        faction.DamageByPlayer(-45f, "Player", ship);

        Assert.True(faction.AttacksPlayer);
        // Each faction keeps its own list of allies, so both must drop the other.
        Assert.DoesNotContain("Player", faction.allyFactionTags);
        Assert.DoesNotContain("Faction4", f.Player.allyFactionTags);
        Assert.True(f.Resources.isAttackModeOn);
    }

    [Fact]
    public void HeavyFriendlyFireWithdrawsTheBribeOffer()
    {
        using var f = new FactionFixture();
        var faction = f.Add("Pirates", -60);
        var ship = f.Ship("Pirates");
        f.Bribe.EnableBribeButton(null);
        Assert.True(f.Bribe.bribeButtonObj!.ActiveSelf);

        // These pirates are hostile from the start, so the damage bears on the offer alone: it
        // survives a total of -100 and is gone at -111.
        faction.DamageByPlayer(-100f, "Player", ship);
        Assert.True(f.Bribe.bribeButtonObj.ActiveSelf);
        faction.DamageByPlayer(-11f, "Player", ship);
        Assert.False(f.Bribe.bribeButtonObj.ActiveSelf);
    }
}
