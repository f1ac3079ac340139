using System.Globalization;
using System.Numerics;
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

    /// <summary>The story mission during which building costs nothing.</summary>
    public const int freeBuildStoryMission = 5;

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

    /// <summary>The builder's grid.</summary>
    public LoadoutsSpawner? grid;

    /// <summary>Whether the build is on offer (pivot, no gap, a tier's cell count).</summary>
    public bool CanBuild { get; private set; }

    private readonly HashSet<(int X, int Y)> spots = new();

    public static void ResetForNewRun() => instance = null;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnEnable()
    {
        instance = this;
        ModuleInfoParent.instance?.DisableModuleNameNInfo();
        grid?.EnsureSetUp();
        Check();
        isModuleBuilderActive = true;
    }

    protected override void OnDisable()
    {
        ModuleInfoParent.instance?.DisableModuleNameNInfo();
        isModuleBuilderActive = false;
        unlockModuleButtonObj?.SetActive(false);
        ModuleInfoParent.instance?.DisableValue2Objs();
        SetActive(enableWhenFirstModulePlaced, false);
        SubModuleDragDrop.CancelDragInProgress();
    }

    /// <summary>Re-evaluates the builder: pivot, gaps, tier, cost and the build offer.</summary>
    public void Check()
    {
        var module = grid?.createdModuleTransform?.Get<DragDrop>();
        var record = Saves.mainAutoSave?.moduleBuilderModuleDataSave;
        if (module is null || !module.Alive() || record is null)
        {
            CanBuild = false;
            return;
        }

        var onPivot = false;
        for (var i = 0; i < record.subModulesDataSave.Count; i++)
        {
            if (record.subModulesDataSave[i].localPosition is { } p && (new Vector2(p.x, p.y) - GridGeometry.PivotCell).LengthSquared() < 1e-10f)
            {
                onPivot = true;
            }
        }

        checkMark_placeAnySubModuleObj?.SetActive(onPivot);
        var cells = module.Object;
        var n = CountCells(cells);
        if (n == 0)
        {
            SetActive(enableWhenFirstModulePlaced, false);
            HideNextModuleName();
            CanBuild = false;
            return;
        }

        ModuleInfoParent.instance?.SelectModule(currentModuleData, module);
        SetActive(enableWhenFirstModulePlaced, true);
        var cutOff = HasCutOffCell(cells);
        checkMark_NoGapObj?.SetActive(!cutOff || n == 1);

        var counts = currentModuleData?.baseModuleCellCount;
        var tierTwo = counts is { Length: > 1 } ? counts[1] : -1;
        var tierThree = counts is { Length: > 2 } ? counts[2] : -1;
        SetCount(level2Message, message2Localized, tierTwo);
        SetCount(level3Message, message3Localized, tierThree);
        var suffix = "";
        var matches = false;
        if (n == tierTwo)
        {
            upgradeCost = tierTwoCost;
            upgradeTier = 1;
            suffix = " II";
            matches = true;
        }

        checkMark_Level2Message?.SetActive(n == tierTwo);
        if (n == tierThree)
        {
            upgradeCost = tierThreeCost;
            upgradeTier = 2;
            suffix = " III";
            matches = true;
        }

        checkMark_Level3Message?.SetActive(n == tierThree);
        if (Saves.mainAutoSave?.activeStoryMission == freeBuildStoryMission)
        {
            upgradeCost = 0;
        }

        var nameText = Loadouts.instance?.secondModuleNameTxt;
        if (matches)
        {
            ModuleInfoParent.instance?.ModuleUpgradeChanges(upgradeTier);
            if (nameText is not null && currentModuleData?.moduleName is { } name)
            {
                nameText.Text = Kit.Resolve(Host, TextKey.Of(GridKit.ModuleNamesTable, name)) + suffix;
                nameText.Object.SetActive(true);
            }
        }
        else
        {
            nameText?.Object.SetActive(false);
            ModuleInfoParent.instance?.DisableValue2Objs();
        }

        // A lone cell has nothing to join, so it counts as cut off here.
        CanBuild = onPivot && !cutOff && n > 1 && matches;
        if (CanBuild)
        {
            if (requiresTxt is not null)
            {
                requiresTxt.Text = Kit.Resolve(Host, requiresLocalized) + " " + upgradeCost.ToString(CultureInfo.InvariantCulture);
                requiresTxt.Object.SetActive(true);
            }

            buildButtonObj?.SetActive((Saves.mainAutoSave?.stellarite ?? 0) >= upgradeCost);
        }
        else
        {
            requiresTxt?.Object.SetActive(false);
            buildButtonObj?.SetActive(false);
        }
    }

    private static int CountCells(SceneObject root)
    {
        var n = 0;
        for (var i = 0; i < root.ChildCount; i++)
        {
            if (root.GetChild(i).Get<SubModuleDragDrop>() is not null)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Whether some cell has none of its four neighbours among the builder's cells.</summary>
    private bool HasCutOffCell(SceneObject root)
    {
        spots.Clear();
        for (var i = 0; i < root.ChildCount; i++)
        {
            var c = root.GetChild(i);
            if (c.Get<SubModuleDragDrop>() is not null)
            {
                spots.Add(Spot(c.LocalPosition.X, c.LocalPosition.Y));
            }
        }

        const float pitch = GridGeometry.Pitch;
        foreach (var (x, y) in spots)
        {
            if (!spots.Contains((x + (int)pitch, y)) && !spots.Contains((x, y + (int)pitch)) && !spots.Contains((x - (int)pitch, y)) && !spots.Contains((x, y - (int)pitch)))
            {
                return true;
            }
        }

        return false;
    }

    private static (int X, int Y) Spot(float x, float y) =>
        ((int)MathF.Round(x, MidpointRounding.ToEven), (int)MathF.Round(y, MidpointRounding.ToEven));

    private void SetCount(UiText? target, TextKey message, int count)
    {
        if (target is null || message.IsEmpty)
        {
            return;
        }

        target.Text = Kit.Resolve(Host, message).Replace("{count}", count.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    private static void SetActive(List<SceneObject> objects, bool active)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            objects[i].SetActive(active);
        }
    }

    /// <summary>Called before a built module is placed: hides the offer and clears the stat panel.</summary>
    public void ModuleBuilt()
    {
        buildButtonObj?.SetActive(false);
        requiresTxt?.Object.SetActive(false);
        checkMark_placeAnySubModuleObj?.SetActive(false);
        SetActive(enableWhenFirstModulePlaced, false);
        ModuleInfoParent.instance?.DisableModuleNameNInfo();
        HideNextModuleName();
        CanBuild = false;
    }

    // The name of the tier a build would give belongs to the cells in the builder: once they
    // are built or gone, it would name a module that is no longer there.
    private static void HideNextModuleName() => Loadouts.instance?.secondModuleNameTxt?.Object.SetActive(false);

    /// <summary>The unlock button: the remembered locked module may be taken apart.</summary>
    public void UnlockModule()
    {
        UiFeedback.Success();
        unlockModuleButtonObj?.SetActive(false);
        if (ModuleInfoParent.selectedDragDropForUnlock.Alive())
        {
            ModuleInfoParent.selectedDragDropForUnlock.isLocked = false;
        }
    }
}
