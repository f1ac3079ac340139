using Starkeel.Engine;

namespace Starkeel;

/// <summary>The module stat panel of the loadout screen: the selected module's name and stat rows.</summary>
public sealed partial class ModuleInfoParent : Component
{
    public static ModuleInfoParent? instance;

    /// <summary>The locked module the builder's unlock button would unlock; null when none.</summary>
    public static DragDrop? selectedDragDropForUnlock;

    /// <summary>The price line and confirmation of the module shop, used by the quick trade.</summary>
    public static ModulePriceInfo? modulePriceInfo;

    public static void ResetForNewRun()
    {
        instance = null;
        selectedDragDropForUnlock = null;
        modulePriceInfo = null;
    }

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Shows a module's name and stats at the tier of its record.</summary>
    public void SelectModule(ModuleDataClass.ModuleData? moduleData, DragDrop? dragDrop)
    {
    }

    /// <summary>Clears the name and the rows.</summary>
    public void DisableModuleNameNInfo()
    {
    }

    /// <summary>Shows the values of <paramref name="tier"/> in the rows' second column.</summary>
    public void ModuleUpgradeChanges(int tier)
    {
    }

    /// <summary>Hides the second value of every stat row.</summary>
    public void DisableValue2Objs()
    {
    }
}
