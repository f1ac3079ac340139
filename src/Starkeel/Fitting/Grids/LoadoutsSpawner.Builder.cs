using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// The module builder's grid: its one module (the save's builder record), assembled from cells of
// one type, and the build, which places that module into the hold at its first fit.
public sealed partial class LoadoutsSpawner
{
    /// <summary>Builder: the parent of the module being assembled; it shares the builder cells' scale.</summary>
    public SceneObject? builderModulesParent;

    /// <summary>Builder: the grid position of a cell, with the first cell (the pivot) at (-1, 1).</summary>
    public Vector2 SlotGridPosition(int slot) =>
        GridGeometry.PivotCell + new Vector2(slot % Math.Max(1, columns), -(slot / Math.Max(1, columns)));

    /// <summary>Builder: the slot at a grid position; -1 off the grid.</summary>
    public int SlotAtGridPosition(Vector2 g)
    {
        var col = (int)MathF.Round(g.X - GridGeometry.PivotCell.X);
        var row = (int)MathF.Round(GridGeometry.PivotCell.Y - g.Y);
        if (col < 0 || col >= columns || row < 0)
        {
            return -1;
        }

        var slot = (row * columns) + col;
        return slot < SlotCount ? slot : -1;
    }

    /// <summary>Builder set-up: the cells left in the builder by the save come back.</summary>
    private void SetUpBuilder()
    {
        var record = Saves.mainAutoSave?.moduleBuilderModuleDataSave;
        if (record is null || record.subModulesDataSave.Count == 0)
        {
            return;
        }

        if (string.IsNullOrEmpty(record.name) || !ContentCatalogue.allSubModuleData.TryGetValue(record.name, out var type))
        {
            Log.Error($"The module builder holds cells of an unknown module '{record.name}'; they are kept in the save but not shown.", Object);
            return;
        }

        var root = MakeBuilderRoot(type);
        for (var i = 0; i < record.subModulesDataSave.Count; i++)
        {
            Functions.InstantiateSubMod(record.subModulesDataSave[i], type, root.Object);
        }

        root.Initialize(type, record, false);
        ModuleBuilder.instance?.Check();
    }

    /// <summary>Builder: a new module object on the pivot cell, taking cells of <paramref name="type"/>.</summary>
    public DragDrop MakeBuilderRoot(ModuleDataClass.ModuleData type)
    {
        var parent = builderModulesParent ?? Object;
        var root = moduleTemplate.Instantiate(Scene, parent);
        Functions.SetUiWorld(root.Object, SlotWorld(0));
        root.slotTag = type.slotTag ?? "";
        if (ModuleBuilder.instance is { } builder)
        {
            builder.subModsParent = root.Object;
            builder.currentModuleData = type;
        }

        CreateNewModuleData(root.Object, type.moduleName ?? "");
        root.moduleDataSave = Saves.mainAutoSave?.moduleBuilderModuleDataSave;
        return root;
    }

    /// <summary>The builder takes a new module type; the root stays unless another is given.</summary>
    public void CreateNewModuleData(SceneObject? createdModuleTransform, string moduleName)
    {
        ContentCatalogue.allSubModuleData.TryGetValue(moduleName, out baseSubModuleData);
        if (Saves.mainAutoSave is { } save)
        {
            save.moduleBuilderModuleDataSave.name = baseSubModuleData?.moduleName ?? moduleName;
        }

        if (createdModuleTransform is not null)
        {
            this.createdModuleTransform = createdModuleTransform;
        }
    }

    /// <summary>Appends a cell to the builder's module: its record to the builder record, its object under the root.</summary>
    public void AddSubModuleToModule(SubModuleDataSave subModuleDataSave, SceneObject subModTransform)
    {
        Saves.mainAutoSave?.moduleBuilderModuleDataSave.subModulesDataSave.Add(subModuleDataSave);
        if (createdModuleTransform is not null)
        {
            Functions.ReparentUi(subModTransform, createdModuleTransform);
            subModTransform.LocalScale = Vector2.One;
        }
    }

    /// <summary>The build button: the offer is hidden, then the module goes into the hold.</summary>
    public void BuildModule()
    {
        ModuleBuilder.instance?.ModuleBuilt();
        StartRoutine(TryPlacingModule());
    }

    /// <summary>
    /// Places the builder's module into the hold at the first fit in its builder shape, growing
    /// the hold while it may, with the new tier, locked; then pays. A full hold keeps the module in
    /// the builder and charges nothing.
    /// </summary>
    public IEnumerator<Wait?> TryPlacingModule()
    {
        BuildNow();
        yield break;
    }

    /// <summary>The work of <see cref="TryPlacingModule"/>, done at once; true when the module was built.</summary>
    public bool BuildNow()
    {
        var refs = References.instance;
        var save = Saves.mainAutoSave;
        var builder = ModuleBuilder.instance;
        var root = createdModuleTransform;
        var hold = refs?.cargoHoldLoadoutSpawner;
        if (refs is null || save is null || builder is null || root is null || hold?.moduleDataSavesForThisGrid is null || baseSubModuleData is null
            || root.Get<DragDrop>() is not { } dragDrop)
        {
            return false;
        }

        dragDrop.slotTag = baseSubModuleData.slotTag ?? "";
        var indexes = new List<int>();
        var slot = refs.FirstFit(hold, root, null, indexes);
        while (slot < 0 && refs.TryGrowHold())
        {
            slot = refs.FirstFit(hold, root, null, indexes);
        }

        if (slot < 0)
        {
            UiFeedback.Error();
            Functions.SetUiWorld(root, SlotWorld(0));
            return false;
        }

        if (save.gettingStartedTaskIndex == 1)
        {
            save.oneModuleUpgraded = true;
            if (save.oneModuleEquipped)
            {
                refs.tutorialMain?.NextTask();
            }
        }

        SaveInGame.isSaveChanged = true;
        if (hold.ModulesParent is { } holdModules)
        {
            Functions.ReparentUi(root, holdModules);
        }

        root.LocalScale = Vector2.One;
        Functions.SetUiWorld(root, hold.SlotWorld(slot));
        var built = Functions.DeepCopyUsingJson(save.moduleBuilderModuleDataSave);
        built.siblingIndexes = indexes;
        built.slotSiblingIndexBelowParentPivot = slot;
        built.haveValidPos = true;
        built.isAlreadySpawned = GameManager.sectorNumber;
        built.tier = builder.upgradeTier;
        built.rotation = 0f;
        for (var i = 0; i < root.ChildCount && i < built.subModulesDataSave.Count; i++)
        {
            if (root.GetChild(i).Get<SubModuleDragDrop>() is { } cell)
            {
                cell.subModuleDataSaveForThis = built.subModulesDataSave[i];
            }
        }

        dragDrop.moduleDataSave = built;
        dragDrop.isLocked = true;
        hold.moduleDataSavesForThisGrid.Add(built);
        save.moduleBuilderModuleDataSave = new ModuleDataSave();
        builder.currentModuleData = null;
        builder.subModsParent = null;
        createdModuleTransform = null;
        var type = baseSubModuleData;
        baseSubModuleData = null;
        dragDrop.Initialize(type, built, true);
        if (PlayerResources.instance.Alive())
        {
            PlayerResources.instance.ChangeCrystals(-builder.upgradeCost, true);
        }
        else
        {
            save.stellarite -= builder.upgradeCost;
        }

        return true;
    }
}
