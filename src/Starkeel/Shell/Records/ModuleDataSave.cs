using System.Runtime.Serialization;
using Newtonsoft.Json;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>One saved module placement on a ship, the cargo hold or the module builder.</summary>
public sealed class ModuleDataSave
{
    /// <summary>Module type name; null or empty for an empty module builder.</summary>
    public string? name;
    public int tier;

    /// <summary>Degrees, a multiple of 90.</summary>
    public float rotation;

    /// <summary>Grid slot under the module's pivot cell; -1 uses the first of the covered slots.</summary>
    public int slotSiblingIndexBelowParentPivot = -1;
    public List<SubModuleDataSave> subModulesDataSave = new();

    /// <summary>Grid slots (or hull cells) the module covers.</summary>
    public List<int> siblingIndexes = new();

    /// <summary>False makes a spawning ship place the module at a random valid position.</summary>
    public bool haveValidPos;

    [JsonIgnore]
    public SceneObject? actualModuleTransform;

    /// <summary>Scene load in which the module's page object was built; -2 marks a destroyed ship's modules.</summary>
    [JsonIgnore]
    public int isAlreadySpawned;

    [OnDeserialized]
    internal void RepairNulls(StreamingContext context)
    {
        subModulesDataSave ??= new();
        siblingIndexes ??= new();
    }
}

/// <summary>One cell of a saved module, in cells from the module's origin.</summary>
public sealed class SubModuleDataSave
{
    public Functions.MyV2? localPosition;
}
