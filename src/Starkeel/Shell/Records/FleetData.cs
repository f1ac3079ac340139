using System.Runtime.Serialization;
using Newtonsoft.Json;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>One fleet: its faction tag and one entry per fleet slot, null for an empty slot.</summary>
public sealed class FleetData
{
    public string? tag;
    public List<CapitalShipDataSave?>? capitalShipsData;
}

/// <summary>One saved capital ship: type, name, fitted modules, hull per cell and slot split.</summary>
public sealed class CapitalShipDataSave
{
    /// <summary>Name of the ship type (key of the ship-type catalogue).</summary>
    public string? shipName;
    public string? customName;
    public List<ModuleDataSave> moduleDataSaves = new();

    /// <summary>Offset from the shared waypoint parent; null until the ship first spawns.</summary>
    public Functions.MyV2? formationPos;

    /// <summary>Hull points left per hull cell, keyed by the cell's sibling index.</summary>
    public GenericDictionary<int, float> hull = new();

    /// <summary>Faction whose hull sprite the ship shows; null or empty uses its own.</summary>
    public string? spriteFactionName;

    // The ship's module grid on the loadout pages; typed loosely until that page exists.
    [JsonIgnore]
    public Component? loadoutSpawner;

    [JsonIgnore]
    public SceneObject? sellShipCardObj;

    [JsonIgnore]
    public SceneObject? loadoutsShipObj;

    /// <summary>Where a destroyed ship's hulk lies.</summary>
    public Functions.MyV2? position;
    public float rotation;

    /// <summary>Energy left on jumping out; -1 starts the bar full.</summary>
    public float energyLeft = -1f;

    /// <summary>Percent of primary-or-hangar cells that are primary; -1 takes the ship type's value.</summary>
    public float primaryVsHangarSlot = -1f;

    /// <summary>Edge angle separating support from engine slots; -1 takes the ship type's value.</summary>
    public float supportVsEngineSlotAngle = -1f;

    [OnDeserialized]
    internal void RepairNulls(StreamingContext context)
    {
        moduleDataSaves ??= new();
        hull ??= new();
    }
}
