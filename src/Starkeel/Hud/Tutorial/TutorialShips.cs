using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The tutorial's battlefield in place of the campaign's fleet spawner: the player's starting
/// fleet around a randomly placed waypoint parent.
/// </summary>
public sealed partial class TutorialShips : Component
{
    public SceneObject[] disableInTutorial = [];
    public SceneObject[] enableInTutorial = [];
    public SceneObject? tutorialObj;
    public bool npcsAlreadySpawned;

    /// <summary>Game seconds before the first scripted ship, and between the next ones.</summary>
    public const float firstShipDelay = 2f;

    private static readonly Wait FirstShipDelay = Wait.Seconds(firstShipDelay);

    /// <summary>The scripted ships in jump order: a neutral, an allied and a hostile one.</summary>
    public static readonly string[] scriptedFactions = ["Faction1", "Faction2", GameManager.piratesTag];

    protected override void OnStart() => tutorialObj?.SetActive(GameManager.isTutorial || (References.startANewGame && TutorialMain.guidance));

    /// <summary>Starts the three scripted ships of the tutorial's fight, once per scene.</summary>
    public void SpawnNPCShips()
    {
        if (npcsAlreadySpawned)
        {
            return;
        }

        npcsAlreadySpawned = true;
        StartRoutine(ScriptedShips());
    }

    private IEnumerator<Wait?> ScriptedShips()
    {
        if (EnemyAllyList.instance is not { } factions)
        {
            yield break;
        }

        factions.AddFaction(GameManager.piratesTag);
        factions.MakeEnemy(GameManager.piratesTag);
        factions.AddFaction("Faction1");
        factions.AddFaction("Faction2");
        factions.MakeAlly("Faction2");

        // The faction rows read the standing, not the sector's relation: give the tutorial's
        // live save the standing each scripted ship is meant to show. The tutorial saves nothing.
        ShowStanding("Faction2", SliderGradient.AlliedFrom);
        ShowStanding(GameManager.piratesTag, SliderGradient.HostileAtOrBelow * 2);
        var camera = Host.Graphics.MainCamera;
        var centre = camera is null ? Vector2.Zero : new Vector2(camera.Object.Position.X, camera.Object.Position.Y);

        yield return FirstShipDelay;
        SpawnScripted("Faction1", centre);
        yield return Constants.wfs3;
        SpawnScripted("Faction2", centre);
        yield return Constants.wfs3;
        SpawnScripted(GameManager.piratesTag, centre);
    }

    private static void ShowStanding(string tag, int reputation)
    {
        if (!GameManager.isTutorial || Saves.mainAutoSave is not { } save)
        {
            return;
        }

        if (!save.factionData.TryGetValue(tag, out var data))
        {
            data = new FactionData { factionName = tag };
            save.factionData[tag] = data;
        }

        data.playerReputation = reputation;
    }

    // A ship of the faction jumps in near where the camera looked when the fight began.
    private void SpawnScripted(string tag, Vector2 centre)
    {
        if (CarrierSpawner.instance is not { } spawner || !ContentCatalogue.allShipData.TryGetValue(tag, out var types) || types.Count == 0)
        {
            Log.Warning("The tutorial has no ship type of '" + tag + "' to bring in.");
            return;
        }

        var rng = Rng.Shared;
        var arrival = centre + new Vector2(rng.Range(-50, 50), rng.Range(-50, 50));
        var start = arrival + new Vector2(rng.Range(100, 150), rng.Range(100, 150));
        var layer = EnemyAllyList.instance is { } list && list.factions.TryGetValue(tag, out var faction) ? faction.fleetLayer : 0;
        spawner.CreateNpcShip(types[0], tag, layer, start, ship =>
        {
            ship.isThisNPCEnteringSector = true;
            ship.jumpEnterDestinationNPC = new Vector3(arrival, 0f);
        });
    }

    /// <summary>Builds the player's tutorial fleet from the live save.</summary>
    public void Spawn()
    {
        foreach (var obj in disableInTutorial)
        {
            obj.SetActive(false);
        }

        foreach (var obj in enableInTutorial)
        {
            obj.SetActive(true);
        }

        var references = References.instance;
        var slots = Constants.maxPlayerShip > 0 ? Constants.maxPlayerShip : 4;
        var carriers = references.playerResources.allPlayerCarriers;
        carriers.Clear();
        for (var i = 0; i < slots; i++)
        {
            carriers.Add(null);
        }

        var waypoints = references.waypointsParent;
        waypoints.Position = new Vector3(Rng.Shared.Range(-100, 100), Rng.Shared.Range(-100, 100), 0f);
        waypoints.Rotation = Rng.Shared.Range(0, 360);

        var ships = Saves.mainAutoSave?.playerFleetData.capitalShipsData;
        if (ships is null || CarrierSpawner.instance is not { } spawner)
        {
            return;
        }

        // The fleet flies on the player's layer, as in a campaign: the thumbnails draw it and the
        // other factions' weapons find it there.
        if (EnemyAllyList.instance is { } registry && registry.factions.TryGetValue(GameManager.playerTag, out var player) && player.fleetLayer != 0)
        {
            spawner.playerLayer = player.fleetLayer;
        }

        // The camera looks at the fleet's point before and after the ships take their places.
        spawner.MoveCameraTo(waypoints.Position);
        for (var slot = 0; slot < slots && slot < ships.Count; slot++)
        {
            if (ships[slot] is { } record && !string.IsNullOrEmpty(record.shipName))
            {
                spawner.InstantiatePlayerShip(slot, record, GameManager.playerTag, true, true);
            }
        }

        spawner.MoveCameraTo(waypoints.Position);
    }
}
