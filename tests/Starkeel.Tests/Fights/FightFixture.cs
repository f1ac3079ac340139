using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Fights;

/// <summary>
/// A sector entered from the menu's "New Game", optionally with the fleet swapped for a fixture
/// fleet and the sector entered again on that save, and a way to let the fight run while the
/// player dismisses the one-time messages it brings up.
/// </summary>
internal sealed class FightFixture : IDisposable
{
    private readonly SectorFixture sector;

    public FightFixture(int seed, Action<SaveFile>? fixture = null)
    {
        sector = new SectorFixture(1920, 1080, seed);
        sector.NewGameFromMenu(30);
        if (fixture is not null)
        {
            fixture(Saves.mainAutoSave!);
            sector.Continue();
            Pilot.Frames(30);
        }

        Pilot.Wait(2f);
    }

    public Pilot Pilot => sector.Pilot;

    public SaveFile Save => Saves.mainAutoSave!;

    public string Owner => References.instance.controllingFactionTag;

    public EnemyAllyList Factions => EnemyAllyList.instance;

    public string SaveFolder => Path.Combine(sector.DataDir, Saves.saveFolderName);

    /// <summary>A fleet of big hulls with the given modules, placed by the fitter.</summary>
    public static CapitalShipDataSave Ship(string type, params (string Name, int Count)[] modules)
    {
        var ship = new CapitalShipDataSave { shipName = type };
        foreach (var (name, count) in modules)
        {
            for (var i = 0; i < count; i++)
            {
                ship.moduleDataSaves.Add(new ModuleDataSave { name = name });
            }
        }

        return ship;
    }

    /// <summary>The player orders the attack on the sector's owner from the factions panel, at top speed.</summary>
    public void AttackOwner()
    {
        Pilot.Click(Target.Of("Faction " + Owner));
        Pilot.Click(Target.Of("Attack"));
        for (var i = 0; i < 2 && Pilot.Host.Clock.TimeScale < 4f; i++)
        {
            Pilot.Click(Target.Of("Faster Button"));
        }
    }

    /// <summary>Lets the game run until <paramref name="done"/> holds, dismissing the messages that pause it.</summary>
    public bool Until(Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.5f)
        {
            if (done())
            {
                return true;
            }

            if (Pilot.TryFind("Got It", out _))
            {
                Pilot.Click(Target.Of("Got It"));
            }

            Pilot.Wait(0.5f);
        }

        return done();
    }

    public IEnumerable<Capitalship> PlayerShips()
    {
        foreach (var ship in PlayerResources.instance.allPlayerCarriers)
        {
            if (ship.Alive())
            {
                yield return ship;
            }
        }
    }

    public void Dispose() => sector.Dispose();
}
