using Starkeel.Engine;
using Starkeel.Tests.Menu;

namespace Starkeel.Tests.Fights;

/// <summary>Every shipped module, at each tier, fitted by the game's own fitter and taken into a fight.</summary>
[Collection(WholeGameCollection.Name)]
public sealed class ModuleTierTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_module_is_fitted_at_the_tier_with_its_look_and_sound_and_fights_without_a_fault(int tier)
    {
        var wanted = new List<(string Name, int Tier)>();
        using var f = new FightFixture(seed: 3, save =>
        {
            Saves.modifiers.eightShipsInFleet = true;
            Constants.maxPlayerShip = 8;
            var ships = new List<CapitalShipDataSave?>();
            for (var i = 0; i < 8; i++)
            {
                ships.Add(new CapitalShipDataSave { shipName = "Meridian" });
            }

            // Each slot kind is dealt round the fleet on its own, so that no hull runs out of one kind.
            var dealt = new Dictionary<string, int>();
            foreach (var record in ContentCatalogue.allSubModuleData.Values)
            {
                if (tier < record.value!.Length)
                {
                    var n = dealt.GetValueOrDefault(record.slotTag!);
                    dealt[record.slotTag!] = n + 1;
                    ships[n % ships.Count]!.moduleDataSaves.Add(new ModuleDataSave { name = record.moduleName, tier = tier });
                    wanted.Add((record.moduleName!, tier));
                }
            }

            save.playerFleetData.capitalShipsData = ships;
        });

        // The fitter found a place for each one on its hull.
        var fitted = new HashSet<(string, int)>();
        var modules = new List<ModuleDataClass>();
        var sounds = new List<AudioSource>();
        foreach (var ship in f.PlayerShips())
        {
            foreach (var save in ship.capitalShipDataSave!.moduleDataSaves)
            {
                // Hangar bays and boosters have no object of their own on the hull. A top-tier
                // engine or support module is wider than the one-cell edge bands of the shipped
                // hulls and is laid along them in one row.
                var record = ContentCatalogue.allSubModuleData[save.name!];
                var placed = save.haveValidPos || record.isFighter || string.IsNullOrEmpty(record.mainPrefabPath);
                Assert.True(placed, $"{save.name} tier {save.tier + 1} found no place on a {ship.shipData.shipName}");
                fitted.Add((save.name!, save.tier));
            }

            ship.Object.GetAllInChildren(modules);
            ship.Object.GetAllInChildren(sounds);
        }

        Assert.Equal(wanted.Count, fitted.Count);

        // A module with an object runs at the tier it was given, and whatever sounds has a sound.
        foreach (var module in modules)
        {
            var given = module.Object.Get<IHaveTier>()?.GetTier() ?? module.Object.Get<EngineModule>()?.tier;
            Assert.True(given == tier, $"{module.moduleData.moduleName} runs at tier {given}, not {tier}");
        }

        Assert.All(sounds, s => Assert.True(s.Clip is not null, s.Object.Name + " has no sound"));

        f.Until(() => false, 20f);
        // The bays build their craft at the same tier, and launch them.
        var craft = 0;
        foreach (var unit in f.Pilot.Host.ActiveScene.FindAll<Root>())
        {
            if (unit.Object.Tag == Constants.playerTag && unit.Object.Get<ISpacecraft>() is { } launched)
            {
                craft++;
                Assert.Equal(tier, launched.GetTier());
            }
        }

        Assert.True(craft >= 5, $"only {craft} craft were launched");

        f.AttackOwner();
        f.Until(() => false, 20f);

        Assert.Empty(f.Pilot.Errors);
    }
}
