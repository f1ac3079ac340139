using System.Globalization;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The module shop's offers: random tier-I modules drawn once per sector and kept in the save,
/// shown beside the cargo hold, and the button that buys four more (twice per sector).
/// </summary>
public sealed class ShopModuleSpawner : Component
{
    /// <summary>Offers of a sector while the story is at its last mission: the whole range, free.</summary>
    public const int storyOffers = 98;
    public const int baseMoreModulesCost = 50;
    public const int moreModulesBatch = 4;
    public const int lastMoreModulesCounter = 8;

    public required Button moreModulesButton;
    public required UiText moreModulesTxt;
    public int moreModulesCost;
    public required SceneObject mainPanelShopTrade;
    public SceneObject? cargoHoldMovableTransform;

    /// <summary>The module stat panel, borrowed from the loadout screen, and its place here.</summary>
    public SceneObject? statPanel;
    public SceneObject? statPanelSlot;

    protected override void OnStart() => StartRoutine(BuildOffers());

    protected override void OnEnable()
    {
        if (cargoHoldMovableTransform is not null)
        {
            cargoHoldMovableTransform.SetParent(mainPanelShopTrade, keepWorld: false);
        }

        if (statPanel is not null && statPanelSlot is not null)
        {
            statPanel.SetParent(statPanelSlot, keepWorld: false);
        }

        // A module picked on another page has no price here: the shop opens with nothing selected.
        if (Loadouts.selectedDragDrop.Alive() && Loadouts.selectedDragDrop.canvasGroup is { } group)
        {
            group.Alpha = 1f;
        }

        Loadouts.selectedDragDrop = null;
        ModuleInfoParent.instance?.DisableModuleNameNInfo();
    }

    /// <summary>Draws this sector's offers, or shows the ones kept from an earlier visit.</summary>
    public IEnumerator<Wait?> BuildOffers()
    {
        if (Saves.mainAutoSave is not { } save)
        {
            yield break;
        }

        PresentEverywhere.instance?.DisableClicks();
        var story = save.activeStoryMission == 5;
        moreModulesButton.Object.SetActive(!story);
        var sector = save.currentSectorIndex;

        // A sector whose offers were never drawn has no more-modules counter yet, also sector 0 of a new campaign.
        if (save.sectorIndexWhereShopModulesSaved != sector || !save.moreModulesUnlocked.ContainsKey(sector))
        {
            save.modulesInShopInCurrentSector = new List<SaveFile.ModuleNameNTier>();
            var spawn = SpawnNewModules(story ? storyOffers : Rng.Shared.Range(3, 6));
            while (spawn.MoveNext())
            {
                yield return spawn.Current;
            }

            moreModulesButton.Object.SetActive(!story);
        }
        else
        {
            foreach (var entry in save.modulesInShopInCurrentSector.ToArray())
            {
                yield return Wait.EndOfFrame;
                if (entry.name is null || !ContentCatalogue.allSubModuleData.TryGetValue(entry.name, out var type))
                {
                    // Kept in the save, so a later catalogue that knows it again shows it.
                    Log.Error("The module shop keeps an offer of an unknown module '" + entry.name + "'; it is not shown.");
                    continue;
                }

                MakeOffer(type, entry);
            }
        }

        PresentEverywhere.instance?.EnableClicks();
        save.sectorIndexWhereShopModulesSaved = sector;
        moreModulesCost = 2 * baseMoreModulesCost;
        if (save.moreModulesUnlocked.TryGetValue(sector, out var counter))
        {
            moreModulesCost = baseMoreModulesCost * counter;
            if (counter >= lastMoreModulesCounter)
            {
                moreModulesButton.Object.SetActive(false);
            }
        }
        else
        {
            save.moreModulesUnlocked = new GenericDictionary<int, int> { [sector] = 2 };
            SaveInGame.isSaveChanged = true;
        }

        moreModulesTxt.Text = "-" + moreModulesCost.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Makes <paramref name="numberOfModules"/> new tier-I offers, one a frame.</summary>
    public IEnumerator<Wait?> SpawnNewModules(int numberOfModules)
    {
        moreModulesButton.Interactable = false;
        var all = new List<ModuleDataClass.ModuleData>(ContentCatalogue.allSubModuleData.Values);
        var save = Saves.mainAutoSave;
        while (numberOfModules > 0 && all.Count > 0 && save is not null)
        {
            var type = ModuleSpawnerShip.GetRandomModuleData(all);
            var entry = new SaveFile.ModuleNameNTier { name = type.moduleName, tier = 0 };
            save.modulesInShopInCurrentSector.Add(entry);
            yield return Wait.EndOfFrame;
            MakeOffer(type, entry);
            numberOfModules--;
        }

        moreModulesButton.Interactable = true;
        SaveInGame.isSaveChanged = true;
    }

    /// <summary>An offer in the area: a tier-I module of one cell, laid out by the area and never placed on a grid.</summary>
    private void MakeOffer(ModuleDataClass.ModuleData type, SaveFile.ModuleNameNTier entry)
    {
        var record = new ModuleDataSave { name = type.moduleName, tier = entry.tier };
        var template = References.instance?.moduleUIPrefab ?? ModuleUi.ModuleTemplate;
        var module = template.Instantiate(Scene, Object);
        module.slotTag = type.slotTag ?? "";
        var cells = References.DefaultCellCount(type, entry.tier);
        for (var i = 0; i < cells; i++)
        {
            var cell = new SubModuleDataSave { localPosition = GridGeometry.DefaultCells[i] };
            record.subModulesDataSave.Add(cell);
            Functions.InstantiateSubMod(cell, type, module.Object);
        }

        module.moduleDataSave = record;
        module.Initialize(type, record, true);
        module.moduleNameNTier = entry;
        module.isLocked = entry.tier > 0;
    }

    /// <summary>The more-modules button: four more offers for credits.</summary>
    public void AddMoreModules()
    {
        if (Saves.mainAutoSave is not { } save || save.credits < moreModulesCost)
        {
            UiFeedback.Error();
            return;
        }

        PlayerResources.instance?.ChangeCredits(-moreModulesCost, true);
        moreModulesButton.Interactable = false;
        UiFeedback.Success();
        StartRoutine(SpawnNewModules(moreModulesBatch));
        var sector = save.currentSectorIndex;
        var counter = (save.moreModulesUnlocked.TryGetValue(sector, out var c) ? c : 2) * 2;
        save.moreModulesUnlocked[sector] = counter;
        moreModulesCost = baseMoreModulesCost * counter;
        if (counter >= lastMoreModulesCounter)
        {
            moreModulesButton.Object.SetActive(false);
        }
        else
        {
            moreModulesTxt.Text = "-" + moreModulesCost.ToString(CultureInfo.InvariantCulture);
        }

        SaveInGame.isSaveChanged = true;
    }
}
