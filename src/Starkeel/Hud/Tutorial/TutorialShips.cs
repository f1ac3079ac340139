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

    protected override void OnStart() => tutorialObj?.SetActive(GameManager.isTutorial || References.startANewGame);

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

        for (var slot = 0; slot < slots && slot < ships.Count; slot++)
        {
            if (ships[slot] is { } record && !string.IsNullOrEmpty(record.shipName))
            {
                spawner.InstantiatePlayerShip(slot, record, GameManager.playerTag, true, true);
            }
        }
    }
}
