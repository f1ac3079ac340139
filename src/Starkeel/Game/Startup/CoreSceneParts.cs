using System.Numerics;
using Newtonsoft.Json.Linq;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The core family's part of the sector scene: the registry's tags and tables, the shared
/// parents, the map start-up with its map, the mission controller and the scene helper with
/// its HUD controls.
/// </summary>
public static class CoreSceneParts
{
    /// <summary>The four map factions in faction-number order.</summary>
    public static readonly string[] mapFactions = ["Faction1", "Faction2", "Faction3", "Faction4"];

    /// <summary>Every side a sector can hold, with the player: their colours and names.</summary>
    public static readonly string[] sides = ["Faction1", "Faction2", "Faction3", "Faction4", "Faction5", "Pirates", "Player"];

    public const string sidesAsset = "ships/sides/Sides.json";

    public static void Build(SectorSceneContext ctx)
    {
        var references = ctx.references;
        references.factionsTag = (string[])mapFactions.Clone();
        ReadSides(ctx.scene.Host, references);
        references.waypointsParent = ctx.world.AddChild("Waypoints");
        var disabled = ctx.services.AddChild("Disabled Objects");
        disabled.SetActive(false);
        references.disabledObjectsParent = disabled;

        var missions = ctx.services.AddChild("Mission Controller").Add(new MissionInCurrentSector());
        references.missionInCurrentSector = missions;

        var helper = ctx.services.AddChild("Scene Helper").Add(new SceneHelper());
        references.sceneHelper = helper;
        SceneHelperControls.Build(ctx, helper);

        var managerObject = ctx.services.AddChild("Game Manager");
        var manager = managerObject.Add(new GameManager
        {
            initialSpawn = StartingFleet.Campaign(),
            initialSpawnTutorial = StartingFleet.Tutorial(),
            missionInCurrentSector = missions,
            radius = GameManager.mapRadius,
            rejectionSamples = 30,
        });
        managerObject.Add(new TutorialShips());
        references.gameManager = manager;
        manager.environmentIcon = ctx.Get<HazardNotice>()?.icon;
        MapParts.Build(ctx, manager);
        ctx.Put(manager);
    }

    // Colours and names of the sides come from the side table that the content ships.
    private static void ReadSides(EngineHost host, References references)
    {
        foreach (var side in sides)
        {
            references.factionNamesLocalized[side] = TextKey.Of("ships", "side." + side);
        }

        try
        {
            var table = JObject.Parse(host.Assets.GetText(sidesAsset));
            foreach (var side in sides)
            {
                if (table[side]?["color"]?.Value<string>() is { } hex && Color.TryParseHex(hex, out var colour))
                {
                    references.factionColors[side] = colour;
                }
            }
        }
        catch (Exception e) when (e is KeyNotFoundException or Newtonsoft.Json.JsonException or IOException)
        {
            Log.Error($"The side table {sidesAsset} cannot be read; sectors show without faction colours: {e.Message}");
        }
    }
}
