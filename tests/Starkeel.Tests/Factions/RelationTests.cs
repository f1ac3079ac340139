/*
 * Checks how a faction's standing with the player is set and changed, and that every place holding
 * it agrees. Reputation or a bribe gives the starting state, and the registry or a faction's
 * button then makes it enemy, ally or neutral. Tests compare the faction's own flags, the player's
 * lists of attacked and allied factions, the enemy ships each side sees, the icon colour and the
 * words in the faction's row. Hostility is held separately for each side, so one side can stop
 * while the other goes on.
 */
namespace Starkeel.Tests.Factions;

public sealed class RelationTests
{
    /// <summary>
    /// Both limits are inclusive: -25 is already hostile and 25 already allied, with -24 to 24
    /// neutral. The flag on the faction and the matching list on the player must agree.
    /// </summary>
    [Theory]
    [InlineData(-24, "NeutralColor", false, false)]
    [InlineData(-25, "EnemyColor", true, false)]
    [InlineData(24, "NeutralColor", false, false)]
    [InlineData(25, "AllyColor", false, true)]
    public void AFactionStartsTheSectorByItsReputation(int reputation, string color, bool hostile, bool allied)
    {
        using var f = new FactionFixture();
        var pirates = f.Add("Pirates", reputation);

        Assert.Equal(color, f.IconColorKey("Pirates"));
        Assert.Equal(hostile, pirates.AttacksPlayer);
        Assert.Equal(hostile, f.Player.attackingTheseFactions.Contains("Pirates"));
        Assert.Equal(allied, pirates.AlliedWithPlayer);
        Assert.Equal(allied, f.Player.allyFactionTags.Contains("Pirates"));
    }

    /// <summary>
    /// A reputation of -60 would start the faction hostile. The entry in neutralInThisSector
    /// overrides that, and it is put in the save before the faction is added.
    /// </summary>
    [Fact]
    public void ABribedFactionStartsNeutralWhenTheSectorIsLoadedAgain()
    {
        using var f = new FactionFixture(save => save.neutralInThisSector.Add("Faction2"));
        var faction = f.Add("Faction2", -60);

        Assert.False(faction.AttacksPlayer);
        Assert.Equal("NeutralColor", f.IconColorKey("Faction2"));
    }

    [Fact]
    public void RegisteringTwiceMakesOneRecordOneButtonAndTakesOneLayer()
    {
        using var f = new FactionFixture();
        f.Add("Pirates");
        f.Registry.AddFaction("Pirates");

        // The two records are the player's and the pirates'. A repeated registration must not use
        // up another fleet layer either, since the counter stays at 2.
        Assert.Equal(2, f.Registry.factions.Count);
        Assert.Single(f.Registry.factionButtons);
        Assert.Equal(2, f.Registry.fleetLayerNumber);
        Assert.Equal(FleetLayers.PlayerMask, f.Player.fleetLayer);
        // The indexer throws for a missing key, so this also checks that registering wrote an
        // entry.
        Assert.False(f.Save.spawnedFactions["Pirates"]);
    }

    [Fact]
    public void AttackingFromTheButtonPutsBothFleetsInEachOthersSightAndStopAttackLeavesTheirAttack()
    {
        using var f = new FactionFixture();
        var faction = f.Add("Faction1");
        var mine = f.Unit("Player");
        var theirs = f.Unit("Faction1");
        var button = f.Registry.factionButtons["Faction1"];

        // The first click on the faction's button brings up its attack button, and starting the
        // attack hides it again.
        button.OnClickThisButton();
        Assert.True(button.attackButton!.ActiveSelf);
        button.StartAttack(true);

        Assert.Contains(theirs, f.Player.enemyShips);
        Assert.Contains(mine, faction.enemyShips);
        Assert.True(f.Resources.isAttackModeOn);
        Assert.Equal("EnemyColor", f.IconColorKey("Faction1"));
        Assert.False(button.attackButton.ActiveSelf);

        // Ceasing fire clears the player's side only: the target leaves the player's enemies, but
        // the faction still attacks and still sees the player's ship as an enemy.
        button.StopAttack(true);
        Assert.DoesNotContain(theirs, f.Player.enemyShips);
        Assert.DoesNotContain("Faction1", f.Player.attackingTheseFactions);
        Assert.True(faction.AttacksPlayer);
        Assert.Contains(mine, faction.enemyShips);
    }

    [Fact]
    public void NeutralityEndsHostilityBothWaysAndTheFleetGoesIdle()
    {
        using var f = new FactionFixture();
        var faction = f.Add("Pirates", -50);
        var mine = f.Unit("Player");
        var theirs = f.Unit("Pirates");
        f.Registry.MakeEnemy("Pirates");
        Assert.True(f.Resources.isAttackModeOn);

        // Unlike a cease-fire from the button, this clears both sides' enemy ships. With no one
        // left to fight, attack mode ends too.
        f.Registry.MakeNeutral("Pirates");

        Assert.False(faction.AttacksPlayer);
        Assert.Empty(f.Player.attackingTheseFactions);
        Assert.DoesNotContain(mine, faction.enemyShips);
        Assert.DoesNotContain(theirs, f.Player.enemyShips);
        Assert.False(f.Resources.isAttackModeOn);
        Assert.Equal("NeutralColor", f.IconColorKey("Pirates"));
    }

    /// <summary>
    /// Faction3 is never added, so it has no button. The call must return without throwing and
    /// without listing an ally.
    /// </summary>
    [Fact]
    public void MakeAllyOfAFactionWithoutAButtonDoesNothing()
    {
        using var f = new FactionFixture();
        f.Registry.MakeAlly("Faction3");
        Assert.Empty(f.Player.allyFactionTags);
    }

    /// <summary>
    /// Ordinary factions pass from hostile to neutral to friendly to allied at -24, 25 and 50.
    /// Pirates have no neutral band: 24 is still hostile and 25 is friendly.
    /// </summary>
    [Theory]
    [InlineData(-25f, false, SliderGradient.Relation.Hostile)]
    [InlineData(-24f, false, SliderGradient.Relation.Neutral)]
    [InlineData(24f, false, SliderGradient.Relation.Neutral)]
    [InlineData(25f, false, SliderGradient.Relation.Friendly)]
    [InlineData(49f, false, SliderGradient.Relation.Friendly)]
    [InlineData(50f, false, SliderGradient.Relation.Allied)]
    [InlineData(24f, true, SliderGradient.Relation.Hostile)]
    [InlineData(25f, true, SliderGradient.Relation.Friendly)]
    public void TheReputationSliderNamesTheRelation(float value, bool pirates, SliderGradient.Relation expected) =>
        Assert.Equal(expected, SliderGradient.RelationWord(value, pirates));

    [Fact]
    public void ANewRelationColourRecoloursTheFactionIcons()
    {
        using var f = new FactionFixture();
        f.Add("Faction1", -40);
        f.Host.Preferences.SetString(Constants.enemyColorKey, "#102030");
        // The key has to be queued before UpdateColors runs. The faction is hostile at -40, so its
        // icon uses the enemy colour being changed.
        ColorPalette.colorKeysToUpdate.Add(Constants.enemyColorKey);

        PresentEverywhere.UpdateColors(f.Host.Preferences);

        Assert.Equal(Engine.Color.FromBytes(0x10, 0x20, 0x30), f.Registry.factionButtons["Faction1"].factionIcon!.Color);
    }

    [Theory]
    [InlineData("Pirates", 24, "hostile")]
    [InlineData("Pirates", 25, "friendly")]
    [InlineData("Faction1", -24, "neutral")]
    [InlineData("Faction1", 50, "allied")]
    public void EachRowNamesTheStandingWithItsFaction(string tag, int reputation, string word)
    {
        using var f = new FactionFixture();
        f.Add(tag, reputation);
        var row = f.Registry.factionButtons[tag].Object;
        // The word compared is the text's localisation key, so the check does not depend on the
        // language shown.
        var standing = row.Find("Standing")!.Get<Engine.LocalizedText>()!;
        Assert.Equal(word, standing.Key);
        Assert.Equal(reputation, row.Find("Reputation")!.Get<Engine.Slider>()!.Value);
    }

    /// <summary>
    /// Being made an enemy overrides any reputation, so 30 still reads hostile. Being made an ally
    /// lifts a neutral 0 to allied but leaves 30 at friendly.
    /// </summary>
    [Theory]
    [InlineData(0, "ally", "allied")]
    [InlineData(0, "enemy", "hostile")]
    [InlineData(30, "ally", "friendly")]
    [InlineData(30, "enemy", "hostile")]
    public void ARelationMadeInTheSectorNamesTheStanding(int reputation, string made, string word)
    {
        // A mission's giver turns allied and an attacked faction hostile while their reputation reads neutral.
        using var f = new FactionFixture();
        f.Add("Faction3", reputation);
        if (made == "ally")
        {
            f.Registry.MakeAlly("Faction3");
        }
        else
        {
            f.Registry.MakeEnemy("Faction3");
        }

        f.Host.Run(1);
        var standing = f.Registry.factionButtons["Faction3"].Object.Find("Standing")!.Get<Engine.LocalizedText>()!;
        Assert.Equal(word, standing.Key);
    }
}
