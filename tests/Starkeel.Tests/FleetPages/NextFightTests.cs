/*
 * Follows one gun from the station's shop through the hold and the loadout page into a fight, with
 * a reload in between. Each stage looks for the gun's record in the list that should own it by
 * then, and the last stage looks for its shots in the scene. PlayerShotOf does that search, and At
 * turns an interface position into a pilot target by flipping y.
 */
using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.FleetPages;

/// <summary>What the pages change is what the fleet takes into the next fight, after a reload.</summary>
[Collection(Menu.WholeGameCollection.Name)]
public sealed class NextFightTests
{
    private const string Gun = "TwinCannon";

    private static Target At(Pilot pilot, Vector2 world) => Target.At(world.X, pilot.Height - world.Y);

    /// <summary>
    /// Matches both the module's name and the player's tag, so an enemy firing the same kind of gun
    /// does not count.
    /// </summary>
    private static bool PlayerShotOf(Pilot pilot, string module)
    {
        foreach (var shot in pilot.Host.ActiveScene.FindAll<Projectile>())
        {
            if (shot.moduleData.moduleName == module && shot.Object.Tag == Constants.playerTag)
            {
                return true;
            }
        }

        return false;
    }

    [Fact]
    public void A_gun_bought_at_the_station_and_fitted_on_the_loadout_page_fires_in_the_next_fight()
    {
        using var f = new SectorFixture();
        f.NewGame();
        var pilot = f.Pilot;
        pilot.Wait(3f);
        var save = Saves.mainAutoSave!;

        // The starting fleet finds a place on its hulls for every module it carries.
        foreach (var ship in save.playerFleetData.capitalShipsData!)
        {
            // A null entry in the fleet list counts as a ship without modules.
            Assert.All(ship?.moduleDataSaves ?? [], m => Assert.True(m.haveValidPos, $"{m.name} has no place on a {ship!.shipName}"));
        }

        // The sector's one offer is a gun that no starting ship carries.
        save.credits = 100000f;
        save.sectorIndexWhereShopModulesSaved = save.currentSectorIndex;
        save.modulesInShopInCurrentSector = [new SaveFile.ModuleNameNTier { name = Gun, tier = 0 }];
        save.moreModulesUnlocked[save.currentSectorIndex] = 2;

        // A module picked on the loadout screen is not carried into the shop, which has no price for it.
        f.OpenTab("Loadouts Button");
        var held = Fitting.FittingFixture.ObjectOf(save.cargoHoldModuleDataSaves[0]);
        // Makes a selection on purpose, so that the empty name and the null selectedDragDrop
        // checked on the station prove it was cleared.
        pilot.Click(At(pilot, held.Object.GetChild(0).Position2));
        Assert.NotEqual("", ModuleInfoParent.instance!.moduleNameTxt.Text);

        // The hold is borrowed by the station, whose pages have no module builder.
        f.OpenTab("Station Button");
        Assert.False(pilot.TryFind("Module Builder Button", out _), "the builder button shows on the station");
        pilot.Click(Target.Of("Modules"));
        pilot.Wait(0.5f);
        Assert.Equal("", ModuleInfoParent.instance.moduleNameTxt.Text);
        Assert.Null(Loadouts.selectedDragDrop);
        var offer = References.instance.pageManager.tradePanel!.GetInChildren<ShopModuleSpawner>()!.Object.GetChild(0).Get<DragDrop>()!;
        pilot.Click(At(pilot, offer.Object.GetChild(0).Position2));
        pilot.Click(Target.Of("Confirm Module"));
        // Kept to follow the purchase: the hold's list must contain this record after buying, and
        // the first ship's list after fitting.
        var record = offer.moduleDataSave!;
        Assert.Contains(record, save.cargoHoldModuleDataSaves);

        f.OpenTab("Loadouts Button");
        Assert.True(pilot.TryFind("Module Builder Button", out _), "the builder button is back on the loadout screen");
        // Shift has to be held through the click, as shift-clicking is what moves the module from
        // the hold to the ship. Releasing it afterwards keeps later clicks plain.
        pilot.Hold(Key.LeftShift);
        pilot.Click(At(pilot, offer.Object.GetChild(0).Position2));
        pilot.Release(Key.LeftShift);
        pilot.Wait(0.2f);
        Assert.Contains(record, save.playerFleetData.capitalShipsData![0]!.moduleDataSaves);
        f.OpenTab("Loadouts Button");

        f.SaveAndReload();
        // Looked up by name, because the record followed so far belongs to the save from before
        // the reload.
        var fitted = Saves.mainAutoSave!.playerFleetData.capitalShipsData![0]!.moduleDataSaves.Find(m => m.name == Gun)!;
        Assert.True(fitted.actualModuleTransform.Alive(), "the reloaded ship carries the gun");
        // No shot may exist yet, so that one found later must come from the fight.
        Assert.False(PlayerShotOf(pilot, Gun));

        f.OpenTab("Faction " + References.instance.controllingFactionTag);
        pilot.Click(Target.Of("Attack"));
        pilot.Click(Target.Of("Faster Button"));
        pilot.Click(Target.Of("Faster Button"));
        var fired = false;
        // Looks every 0.2 seconds for at most 90, because a projectile exists only for a while and
        // a single look at the end could miss it. The hint is closed inside the loop since it can
        // come up during the fight and cover the screen.
        for (var t = 0f; t < 90f && !fired; t += 0.2f)
        {
            if (pilot.TryFind("Got It", out _))
            {
                pilot.Click(Target.Of("Got It"));
            }

            pilot.Wait(0.2f);
            fired = PlayerShotOf(pilot, Gun);
        }

        Assert.True(fired, "the fitted gun never fired");
        Assert.Empty(pilot.Errors);
    }
}
