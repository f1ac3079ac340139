/*
 * Checks how a unit takes its sorting band, joins the faction registry and, on its death, decides
 * whether its faction is beaten. Create builds a scene with the registry, the player's resources
 * and a fresh save, and sets them as the static instances the units look up. Sector.Unit then adds
 * units one by one, and time has to run before a unit reports itself to the sets. The death checks
 * are called directly, so nothing has to be shot down.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Units;

/// <summary>A unit's sorting band, its place in the faction sets, and what its death decides.</summary>
public class RootTests
{
    /// <summary>
    /// Holds what one test works on, so units and time both go through the same host and registry.
    /// </summary>
    private sealed class Sector
    {
        public required EngineHost host;
        public required References references;
        public required EnemyAllyList registry;
        public required SaveFile save;

        public Root Unit(string tag, bool playerFleet = false, string? shipName = null)
        {
            var obj = host.ActiveScene.Create(tag + " unit");
            // The object stays inactive until its tag, its parts and Initialize are done, so
            // activation meets a complete unit.
            obj.SetActive(false);
            obj.Tag = tag;
            var root = obj.Add(new Root { isPlayerFleet = playerFleet });
            if (shipName is not null)
            {
                // Only a unit given a ship name gets a Capitalship; this is how a test makes the
                // escort, which is told apart by that name.
                obj.Add(new Capitalship { shipData = new ShipBuilder.ShipData { shipName = shipName } });
            }

            root.Initialize();
            obj.SetActive(true);
            return root;
        }

        /// <summary>
        /// Advances in steps of a sixtieth of a second, so half a second takes about thirty frames.
        /// </summary>
        public void RunSeconds(float seconds)
        {
            for (var t = 0f; t < seconds; t += 1f / 60f)
            {
                host.RunFrame(1f / 60f);
            }
        }
    }

    private static Sector Create()
    {
        Sector? sector = null;
        var host = GameTestHost.WithScene(scene =>
        {
            var save = new SaveFile();
            Saves.mainAutoSave = save;
            var services = scene.Create("Services");
            var references = new References { indicatorsParent = scene.Create("Indicators"), controllingFactionTag = "Faction1" };
            References.instance = references;
            var registry = services.Add(new EnemyAllyList());
            EnemyAllyList.instance = registry;
            var resources = services.Add(new PlayerResources());
            PlayerResources.instance = resources;
            sector = new Sector { host = scene.Host, references = references, registry = registry, save = save };
        });
        // The player's faction is registered by hand, so a test can read its sets without creating
        // a player unit.
        sector!.registry.AddFaction(Constants.playerTag);
        return sector;
    }

    [Fact]
    public void EachUnitTakesItsOwnBandAndTheEscortJoinsNoFaction()
    {
        var sector = Create();
        var first = sector.Unit("Faction1");
        var second = sector.Unit("Faction2");
        var escort = sector.Unit(Constants.playerTag, shipName: Constants.escortName);
        // Bands go out in steps of 10 in the order of creation, and the next free one is kept in
        // layerAvailable. The escort uses up a band too, although it joins no faction.
        Assert.Equal(10, first.orderInLayer);
        Assert.Equal(20, second.orderInLayer);
        Assert.Equal(30, escort.orderInLayer);
        Assert.Equal(40, sector.references.layerAvailable);
        sector.RunSeconds(0.5f);
        Assert.DoesNotContain(escort.Object, sector.registry.factions[Constants.playerTag].ownShips);
        Assert.Null(escort.faction);
        // The unit holds the faction's own set and not a copy, so enemies reported later are
        // visible to it as well.
        Assert.Same(sector.registry.factions["Faction1"].enemyShips, first.enemyShips);
    }

    [Fact]
    public void AUnitReportsAfterATenthOfASecondAndTwiceWithoutDuplicates()
    {
        var sector = Create();
        var pirate = sector.Unit(Constants.piratesTag);
        var other = sector.Unit("Faction1");
        var player = sector.registry.factions[Constants.playerTag];
        var pirates = sector.registry.factions[Constants.piratesTag];
        var owner = sector.registry.factions["Faction1"];
        // Nothing is listed yet, as no time has run; the 0.15 seconds below pass the tenth of a
        // second a unit waits.
        Assert.DoesNotContain(pirate.Object, pirates.ownShips);
        sector.RunSeconds(0.15f);
        Assert.Contains(pirate.Object, pirates.ownShips);
        Assert.Contains(pirate.Object, owner.enemyShips);
        Assert.Contains(other.Object, pirates.enemyShips);
        // Pirates and Faction1 list each other as enemies at once, but the player's set takes the
        // pirate only after the player's faction is attacking pirates, and only when the unit
        // reports again.
        Assert.DoesNotContain(pirate.Object, player.enemyShips);

        player.attackingTheseFactions.Add(Constants.piratesTag);
        pirate.Object.SetActive(false);
        pirate.Object.SetActive(true);
        // Reactivating and this direct call both make the unit report again; the sets must still
        // hold it once.
        pirate.ReportSelf();
        Assert.Contains(pirate.Object, player.enemyShips);
        Assert.Single(pirates.ownShips);
        Assert.Equal(1, CountOf(owner.enemyShips, pirate.Object));
    }

    [Fact]
    public void TheLastShipOfAFactionBeatsItAndTheFleetTurnsIdle()
    {
        var sector = Create();
        var a = sector.Unit("Faction2");
        var b = sector.Unit("Faction2");
        var friend = sector.Unit(Constants.playerTag, playerFleet: true);
        sector.RunSeconds(0.2f);
        var player = sector.registry.factions[Constants.playerTag];
        // The two factions are set against each other and attack mode is on, so the test can see
        // the mode go off once no foe is left.
        player.attackingTheseFactions.Add("Faction2");
        sector.registry.factions["Faction2"].attackingTheseFactions.Add(Constants.playerTag);
        sector.references.playerResources = PlayerResources.instance;
        PlayerResources.instance.isAttackModeOn = true;

        a.ChecksOnDeath();
        Assert.True(sector.registry.factions.ContainsKey("Faction2"));
        // The entry may not exist yet, and a missing one reads as false, meaning not beaten.
        Assert.False(sector.save.spawnedFactions.GetValueOrDefault("Faction2"));
        // With the first ship already gone this is the last one: the faction leaves the registry,
        // the save marks it true, and the ship drops out of the player's enemies.
        b.ChecksOnDeath();
        Assert.False(sector.registry.factions.ContainsKey("Faction2"));
        Assert.True(sector.save.spawnedFactions["Faction2"]);
        Assert.False(PlayerResources.instance.isAttackModeOn);
        Assert.DoesNotContain(b.Object, player.enemyShips);
        _ = friend;
    }

    [Fact]
    public void TheOwnerIsNotBeatenWhileAReinforcementIsOnItsWay()
    {
        var sector = Create();
        var spawner = sector.host.ActiveScene.Create("Spawner").Add(new CarrierSpawner { reinforcementAlertParent = sector.host.ActiveScene.Create("Alerts") });
        CarrierSpawner.instance = spawner;
        // A child under the alert parent counts as a reinforcement on its way, and that alone
        // keeps the sector's owner, Faction1, from being lost.
        var countdown = spawner.reinforcementAlertParent.AddChild("Countdown");
        var owner = sector.Unit("Faction1");
        sector.RunSeconds(0.2f);
        Assert.False(owner.IsThisFactionLost());
        // The question has a side effect: it takes the asking unit out of its faction's set, even
        // when the answer is no.
        Assert.Empty(sector.registry.factions["Faction1"].ownShips);

        countdown.Destroy();
        // Lets the destroyed countdown leave its parent before the next unit asks.
        sector.RunSeconds(0.05f);
        var reinforcement = sector.Unit("Faction1");
        sector.RunSeconds(0.2f);
        Assert.True(reinforcement.IsThisFactionLost());
    }

    /// <summary>
    /// Counts matches by walking the whole collection, so a double entry would show as 2 where
    /// Contains would still pass.
    /// </summary>
    private static int CountOf(IEnumerable<SceneObject> set, SceneObject item)
    {
        var n = 0;
        foreach (var x in set)
        {
            if (x == item)
            {
                n++;
            }
        }

        return n;
    }
}
