using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The module builder: joins cells of one module type, dragged in from the cargo hold, into one
/// module of a higher tier. It checks the shape after every change, shows which conditions hold
/// and the next tier's stats, offers the build with its stellarite cost, and unlocks multi-cell
/// hold modules so that their cells can be taken apart.
/// </summary>
public sealed partial class ModuleBuilder : Component
{
    public const int tierTwoCost = 2;
    public const int tierThreeCost = 4;

    public static ModuleBuilder? instance;

    /// <summary>Type of the cells in the builder; null while it is empty.</summary>
    public ModuleDataClass.ModuleData? currentModuleData;

    public SceneObject? checkMark_placeAnySubModuleObj;
    public SceneObject? checkMark_NoGapObj;
    public SceneObject? checkMark_Level2Message;
    public SceneObject? checkMark_Level3Message;

    /// <summary>The module object in the builder; its children are the builder's cells.</summary>
    public SceneObject? subModsParent;

    public TextKey message2Localized;
    public TextKey message3Localized;
    public UiText? level2Message;
    public UiText? level3Message;
    public List<SceneObject> enableWhenFirstModulePlaced = new();
    public SceneObject? buildButtonObj;
    public SceneObject? unlockModuleButtonObj;
    public Shake? placeOnlySimilarSubModShake;
    public bool isModuleBuilderActive;
    public UiText? requiresTxt;
    public TextKey requiresLocalized;
    public int upgradeCost;
    public int upgradeTier;

    public static void ResetForNewRun() => instance = null;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Re-evaluates the builder: pivot, gaps, tier, cost and the build offer.</summary>
    public void Check()
    {
    }

    /// <summary>Called before a built module is placed: hides the offer and clears the stat panel.</summary>
    public void ModuleBuilt()
    {
    }

    /// <summary>The unlock button: the remembered locked module may be taken apart.</summary>
    public void UnlockModule()
    {
    }
}
