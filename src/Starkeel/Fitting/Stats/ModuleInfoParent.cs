using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The module stat panel of the loadout and trade screens: the selected module's name with its
/// tier, its description, and one row per stat of its type at that tier. In the module builder a
/// second column shows the tier a build would give. On the trade screen a selection also opens
/// the module shop's price box.
/// </summary>
public sealed partial class ModuleInfoParent : Component
{
    /// <summary>The table of module names and descriptions.</summary>
    public const string ModuleTable = "modules";

    public static ModuleInfoParent? instance;

    public Template<ModuleInfoUI> rowTemplate = ModuleInfoUI.Template;

    /// <summary>The rows, made once on the first selection.</summary>
    public List<ModuleInfoUI> moduleInfoUIs = new();
    public required UiText moduleNameTxt;
    public required UiText moduleDescriptionTxt;

    /// <summary>Parent of the rows.</summary>
    public required SceneObject rowsParent;

    /// <summary>The view the rows scroll in; it gives way to the description.</summary>
    public SceneObject? rowsView;

    /// <summary>The panel's own copy of the selected module type.</summary>
    public ModuleDataClass.ModuleData moduleData = new();
    /// <summary>The price box and confirmation of the module shop, used by the quick trade.</summary>
    public static ModulePriceInfo? modulePriceInfo;

    /// <summary>The locked module the builder's unlock button would unlock; null when none.</summary>
    public static DragDrop? selectedDragDropForUnlock;
    public required SceneObject moduleDescriptionObj;

    /// <summary>The switch between stats and description, with its two labels.</summary>
    public required UiText moduleStatIcon;
    public const string questionSprite = "?";
    public const string statSprite = "≡";

    /// <summary>Shown when nothing is selected yet.</summary>
    public SceneObject? emptyHintObj;

    /// <summary>The table of the stat labels and words.</summary>
    public string stringTable = FitText.Table;

    public static void ResetForNewRun()
    {
        instance = null;
        selectedDragDropForUnlock = null;
        modulePriceInfo = null;
    }

    protected override void OnCreate() => instance = this;

    /// <summary>Shows a module's name and stats at the tier of its record (a click on a module).</summary>
    public void SelectModule(ModuleDataClass.ModuleData? selectedModuleData, DragDrop? selectedDragDrop)
    {
        if (selectedModuleData is null || selectedDragDrop is null || selectedDragDrop.moduleDataSave is null)
        {
            return;
        }

        Show(selectedModuleData, selectedDragDrop.moduleDataSave.tier, selectedDragDrop.Object);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>" I", " II" or " III" after a module's name, by tier.</summary>
    public static string TierSuffix(int tier) => tier switch
    {
        0 => " I",
        1 => " II",
        _ => " III",
    };

    /// <summary>Shows a module type at a tier; on the trade screen also its price box for <paramref name="moduleRoot"/>.</summary>
    public void Show(ModuleDataClass.ModuleData selectedModuleData, int tier, SceneObject? moduleRoot)
    {
        var length = selectedModuleData.value?.Length ?? 0;
        if (tier < 0 || tier >= length)
        {
            Log.Error("ModuleInfoParent: selectedModuleTier: " + tier + " selectedModuleData.value.Length: " + length);
            return;
        }

        if (PageManager.instance?.tradePanel is { } trade && trade.ActiveInHierarchy && moduleRoot is not null)
        {
            var price = Saves.mainAutoSave?.activeStoryMission == 5 ? 0f : MathF.Round(selectedModuleData.value![tier], MidpointRounding.ToEven);
            modulePriceInfo?.SelectModule(moduleRoot, price);
        }

        moduleData.CopyFrom(selectedModuleData);
        MakeRows();
        for (var i = 0; i < moduleInfoUIs.Count; i++)
        {
            moduleInfoUIs[i].DisableValue2Obj();
            moduleInfoUIs[i].UpdateInfo(moduleData, tier, moduleInfoUIs[i].valueTxt);
        }

        var name = moduleData.moduleName ?? "";
        moduleDescriptionTxt.Text = Word(ModuleTable, name + "Desc");
        moduleNameTxt.Text = Word(ModuleTable, name) + TierSuffix(tier);
        emptyHintObj?.SetActive(false);
    }

    /// <summary>Fills the second column of every row for the tier a build would give.</summary>
    public void ModuleUpgradeChanges(int newTier)
    {
        for (var i = 0; i < moduleInfoUIs.Count; i++)
        {
            moduleInfoUIs[i].UpdateInfo(moduleData, newTier, moduleInfoUIs[i].value2Txt);
        }
    }

    /// <summary>Hides the second column of every row (the builder has no tier to offer).</summary>
    public void DisableValue2Objs()
    {
        for (var i = 0; i < moduleInfoUIs.Count; i++)
        {
            moduleInfoUIs[i].DisableValue2Obj();
        }
    }

    /// <summary>The switch: rows or description.</summary>
    public void OnOffModuleDescription()
    {
        UiFeedback.Click();
        var view = rowsView ?? rowsParent;
        var rowsShown = view.ActiveSelf;
        view.SetActive(!rowsShown);
        moduleDescriptionObj.SetActive(rowsShown);
        moduleStatIcon.Text = rowsShown ? statSprite : questionSprite;
    }

    /// <summary>Empties the panel (the builder opens, closes or builds).</summary>
    public void DisableModuleNameNInfo()
    {
        for (var i = 0; i < moduleInfoUIs.Count; i++)
        {
            moduleInfoUIs[i].Object.SetActive(false);
        }

        moduleNameTxt.Text = "";
        moduleDescriptionTxt.Text = "";
        emptyHintObj?.SetActive(true);
    }

    private void MakeRows()
    {
        if (moduleInfoUIs.Count > 0)
        {
            return;
        }

        var rows = ModuleStatRows.All;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rowTemplate.Instantiate(Scene, rowsParent);
            row.Object.Name = rows[i].Name;
            row.fieldInfo = rows[i];
            row.lookUp = Word;
            Kit.SetText(row.nameTxt, TextKey.Of(stringTable, rows[i].Name));
            moduleInfoUIs.Add(row);
        }
    }

    private string Word(string table, string key) => Host.Ui.Strings.Get(table, key);
}
