/*
 * Checks the records kept when a player ship is destroyed and later revived. Each test builds a
 * small scene through InScene, puts a Fleet of ships in it, and then calls KilledOrSold and
 * ReviveDestroyedShip directly. A death moves a ship's record from its fleet slot to the list of
 * hulks stored under the current sector, and a revival moves it back into a free slot. Fleet
 * replaces the static save, player resources and references, which Dispose resets after each test.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Spawn;

/// <summary>What a destroyed player ship leaves in the save, and how a hulk comes back.</summary>
[Collection(Menu.WholeGameCollection.Name)]
public sealed class ShipDeathTests : IDisposable
{
    private const int Sector = 7;

    public void Dispose() => GameStatics.ResetAll();

    /// <summary>A fleet of four slots; the ships sit on inactive objects, so only their records and links matter.</summary>
    private sealed class Fleet
    {
        public readonly SaveFile save = new() { currentSectorIndex = Sector };
        public readonly List<Capitalship> ships = new();

        /// <summary>
        /// The save's records and the live carriers are parallel lists indexed by slot, four long,
        /// with null in the slots not named in occupied.
        /// </summary>
        public Fleet(Scene scene, params int[] occupied)
        {
            Saves.mainAutoSave = save;
            Constants.maxPlayerShip = 4;
            PlayerResources.instance = new PlayerResources();
            References.instance = new References();
            save.playerFleetData.capitalShipsData = [null, null, null, null];
            PlayerResources.instance.allPlayerCarriers = [null, null, null, null];
            foreach (var slot in occupied)
            {
                var record = new CapitalShipDataSave { shipName = "Vireo", customName = "Ship " + slot };
                // Two different hull values let a test see which entry, and which copy of the
                // record, it is reading.
                record.hull[0] = 3f;
                record.hull[1] = 11f;
                record.moduleDataSaves.Add(new ModuleDataSave { name = "Blaster", isAlreadySpawned = 1 });
                var obj = scene.Create("Carrier " + slot);
                // Made inactive before any component is added, so none of them joins a live
                // object.
                obj.SetActive(false);
                obj.Tag = "Player";
                var ship = obj.Add(new Capitalship
                {
                    shipNumber = slot,
                    isPlayerShip = true,
                    capitalShipDataSave = record,
                    shipData = new ShipBuilder.ShipData { shipName = "Vireo" },
                });
                ship.root = obj.Add(new Root { isPlayerFleet = true });
                ship.rb = obj.Add(new Body());
                // Place and rotation derive from the slot, so a hulk shows which ship it was: slot
                // 3 lies at x = 30, turned by 90.
                obj.Position = new Vector3(10f * slot, -4f, 0f);
                obj.Rotation = 30f * slot;
                save.playerFleetData.capitalShipsData[slot] = record;
                PlayerResources.instance.allPlayerCarriers[slot] = ship;
                ships.Add(ship);
            }
        }

        /// <summary>
        /// Looks up by object name, not shipNumber, so it still finds a ship that has died or been
        /// revived into another slot.
        /// </summary>
        public Capitalship InSlot(int slot) => ships.Find(s => s.Object.Name == "Carrier " + slot)!;
    }

    private static void InScene(Action<Scene> test)
    {
        Scene? built = null;
        // The host hands over the scene while building it, so built is set by the time the test
        // body runs. The host is shut down even when an assertion fails.
        var host = GameTestHost.WithScene(s => built = s);
        try
        {
            test(built!);
        }
        finally
        {
            host.Shutdown();
        }
    }

    [Fact]
    public void Destroyed_player_ships_become_hulks_of_their_sector_in_the_order_they_died()
    {
        InScene(scene =>
        {
            var fleet = new Fleet(scene, 0, 2, 3);
            var second = fleet.InSlot(2);
            // The ship in slot 3 dies before the one in slot 2, so the expected order can't come
            // from slot order.
            var first = fleet.InSlot(3);
            first.rb.AngularVelocity = 400f;
            first.KilledOrSold(true);
            second.KilledOrSold(true);

            var hulks = fleet.save.strandedShips[Sector];
            Assert.Equal(["Ship 3", "Ship 2"], hulks.ConvertAll(h => h.customName!));
            Assert.Equal(30f, hulks[0].position!.x);
            Assert.Equal(90f, hulks[0].rotation, 3);
            Assert.Equal(11f, hulks[0].hull[1]);
            Assert.Same(hulks[0], first.capitalShipDataSaveStranded);
            // The hulk is a copy: resetting the modules below, or later changes to either record,
            // must not reach the other.
            Assert.NotSame(first.capitalShipDataSave, hulks[0]);

            // The modules' interface must be built anew when the ship comes back.
            Assert.Equal(Capitalship.moduleNotSpawned, first.capitalShipDataSave!.moduleDataSaves[0].isAlreadySpawned);

            Assert.Null(fleet.save.playerFleetData.capitalShipsData![2]);
            Assert.Null(fleet.save.playerFleetData.capitalShipsData[3]);
            Assert.Null(PlayerResources.instance.allPlayerCarriers[3]);
            Assert.Same(fleet.InSlot(0), PlayerResources.instance.allPlayerCarriers[0]);
            Assert.True(first.root.isKilled);
            // A spin of 400 is cut down to the death limit.
            Assert.Equal(Capitalship.deathMaxSpin, first.rb.AngularVelocity);

            // A hulk written to the save and read back is the same ship.
            var again = JsonDataService.FromJson<SaveFile>(JsonDataService.ToJson(fleet.save, false))!;
            Assert.Equal("Ship 2", again.strandedShips[Sector][1].customName);
        });
    }

    [Fact]
    public void A_revived_hulk_takes_the_lowest_free_slot_and_the_last_one_clears_its_sector()
    {
        InScene(scene =>
        {
            var fleet = new Fleet(scene, 0, 1, 2);
            var a = fleet.InSlot(0);
            var b = fleet.InSlot(2);
            b.KilledOrSold(true);
            a.KilledOrSold(true);
            // The hull in the fleet record was 3, so finding 1 after the revival proves that the
            // hulk's record is the one used.
            b.capitalShipDataSaveStranded!.hull[0] = 1f;

            b.ReviveDestroyedShip();
            // With slots 0, 2 and 3 free the ship takes 0, not its former slot 2.
            Assert.Equal(0, b.shipNumber);
            Assert.Same(b, PlayerResources.instance.allPlayerCarriers[0]);
            Assert.False(b.root.isKilled);
            var record = fleet.save.playerFleetData.capitalShipsData![0]!;
            Assert.Same(record, b.capitalShipDataSave);
            // The ship and its save record share one hull array, so damage to the ship shows in
            // the save without copying.
            Assert.Same(record.hull, b.hullPointLeftForAllDamageable);
            Assert.Equal("Ship 2", record.customName);
            Assert.Equal(1f, record.hull[0]);
            Assert.Equal(["Ship 0"], fleet.save.strandedShips[Sector].ConvertAll(h => h.customName!));

            a.ReviveDestroyedShip();
            // Slot 0 now belongs to the other ship and slot 1 was never lost, so 2 is the lowest
            // left.
            Assert.Equal(2, a.shipNumber);
            Assert.Equal("Ship 0", fleet.save.playerFleetData.capitalShipsData[2]!.customName);
            // The sector's entry is removed with its last hulk instead of staying as an empty
            // list.
            Assert.False(fleet.save.strandedShips.ContainsKey(Sector));
        });
    }

    [Fact]
    public void A_hulk_cannot_come_back_into_a_full_fleet_and_stays_a_hulk()
    {
        InScene(scene =>
        {
            var errors = GameTestHost.CaptureErrors();
            var fleet = new Fleet(scene, 0, 1, 2, 3);
            var lost = fleet.InSlot(1);
            lost.KilledOrSold(true);
            // Fills the one gap among the live carriers while the save's slot 1 stays null. The
            // refusal shows that free slots are judged by the carriers, and the null checked below
            // shows that nothing was written to the save.
            PlayerResources.instance.allPlayerCarriers[1] = fleet.InSlot(0);

            lost.ReviveDestroyedShip();
            Assert.True(lost.root.isKilled);
            Assert.Single(fleet.save.strandedShips[Sector]);
            Assert.Null(fleet.save.playerFleetData.capitalShipsData![1]);
            Assert.Contains(errors, e => e.Contains("every fleet slot", StringComparison.Ordinal));
        });
    }
}
