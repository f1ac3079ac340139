using Starkeel.Engine;

namespace Starkeel.Tests.Factions;

/// <summary>
/// A small sector: the faction registry with its button template, the currencies, the bribe and a
/// live save with standings for every faction, on a windowless host. Units are plain objects
/// put into the faction sets by hand.
/// </summary>
internal sealed class FactionFixture : IDisposable
{
    public FactionFixture(Action<SaveFile>? prepare = null, bool tutorial = false)
    {
        var save = new SaveFile();
        foreach (var (tag, number) in new[] { ("Faction1", 0), ("Faction2", 1), ("Faction3", 2), ("Faction4", 3), ("Pirates", 4) })
        {
            save.factionData[tag] = new FactionData { factionName = tag, factionNumber = number };
        }

        prepare?.Invoke(save);
        Host = GameTestHost.WithScene(scene =>
        {
            GameManager.isTutorial = tutorial;
            Saves.mainAutoSave = save;
            var canvas = Kit.Canvas(scene, "Hud");
            var services = scene.Create("Services");
            Resources = services.Add(new PlayerResources());
            Registry = services.Add(new EnemyAllyList { fleetsLayers = FleetLayers.Masks() });
            Bribe = BribeHud.Build(canvas.Object, 88f, 360f);
            BribeHud.AddButton(Bribe, FactionsHud.Build(canvas.Object, Registry, 88f).Object);
            Registry.bribeButtonObj = Bribe.bribeButtonObj;

            // As the scene's start-up does: before the scene's objects are live.
            Resources.Initialize();
            Registry.Initialize();
        });
        Save = save;
    }

    public EngineHost Host { get; }

    public SaveFile Save { get; }

    public EnemyAllyList Registry { get; private set; } = null!;

    public PlayerResources Resources { get; private set; } = null!;

    public Bribe Bribe { get; private set; } = null!;

    public EnemyAllyList.Faction Player => Registry.Player;

    /// <summary>Registers a faction and lets its button run its first frame.</summary>
    public EnemyAllyList.Faction Add(string tag, int reputation = 0)
    {
        Save.factionData[tag].playerReputation = reputation;
        Registry.AddFaction(tag);
        Host.Run(1);
        return Registry.factions[tag];
    }

    /// <summary>A unit of the faction, in its own set and in the enemy sets the relations ask for.</summary>
    public SceneObject Unit(string tag)
    {
        // Inactive: the unit's own components run no callbacks here; their fields still work.
        var unit = Host.ActiveScene.Create(tag + " ship");
        unit.SetActive(false);
        unit.Tag = tag;
        Registry.factions[tag].ownShips.Add(unit);
        return unit;
    }

    public ShipOrStation Ship(string tag) => Unit(tag).Add(new ShipOrStation());

    public string IconColorKey(string tag)
    {
        var color = Registry.factionButtons[tag].factionIcon!.Color;
        foreach (var (key, value) in Constants.allColors)
        {
            if (value.ToColor() == color)
            {
                return key;
            }
        }

        return "none";
    }

    public void Dispose()
    {
        GameManager.isTutorial = false;
        Saves.mainAutoSave = null;
    }
}
