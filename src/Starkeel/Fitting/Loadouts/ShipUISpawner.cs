using System.Globalization;
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The fleet's loadout pages: one page per fleet slot, a module grid laid over the ship's hull for
/// a ship and a placeholder for an empty slot. Builds and rebuilds them when a slot's ship changes,
/// switches between them, shows the shown ship's stats, renames it and shows the slot letters.
/// Paging, renaming, the stats and the re-division of slots live in files of their own.
/// </summary>
public sealed partial class ShipUISpawner : Component
{
    /// <summary>Preference: 1 shows the slot letters.</summary>
    public const string displaySlotIndicatorsKey = "DisplaySlotIndicators";

    /// <summary>How long a page build waits for a just-made ship to lay out its hull cells.</summary>
    public const float hullWaitSeconds = 3f;

    /// <summary>A small hull is drawn up to this much larger, so its slots are easy to hit.</summary>
    public const float MaxFit = 1.5f;

    private static readonly Wait LettersWait = Wait.RealSeconds(0.1f);

    public required Template<LoadoutsSpawner> shipPageTemplate;
    public required Template<EmptyShipUI> placeholderTemplate;
    public required Template<UiImage> slotTemplate;
    public required Button nextShipButton;
    public required Button prevShipButton;

    /// <summary>Per fleet slot, the record its ship page was built for; null for a placeholder.</summary>
    public List<CapitalShipDataSave?> oldCapitalShipDataSaves = new();

    /// <summary>The fleet slot shown.</summary>
    public int currentActiveShipIndex;
    public required TextField shipNameInputField;
    public required UiText shipSlotTxt;
    public required UiText speedTxt;
    public required UiText energyCapacityTxt;
    public required UiText shieldRegenerationTxt;
    public required UiText energyGenerationTxt;
    public required UiText hangarAccelerationTxt;
    public required UiText maxEnergyUsageTxt;
    public required UiText shieldCapacityTxt;

    /// <summary>Every slot letter made here.</summary>
    public List<SceneObject> allSlotIndicatorTextObjs = new();
    public required Toggle displaySlotIndicatorsToggle;

    /// <summary>The row of number tabs, tab i for fleet slot i.</summary>
    public required SceneObject shipNumbersParent;
    public required SceneObject confirmEditButtonObj;
    public required SceneObject editButtonObj;
    public required SceneObject cancelEditButtonObj;

    /// <summary>Shortcut buttons switched off while a name is typed.</summary>
    public List<KeyShortcuts> disableShortcutWhenEditingName = new();

    /// <summary>The grid of the shown page; null for the page of an empty fleet slot.</summary>
    public LoadoutsSpawner? activeLoadoutSpawner;
    public PanelZoomNPan? panel;

    /// <summary>The area a ship page must fit in at zoom 1.</summary>
    public UiRect? viewportRect;

    /// <summary>The ship panel's clip, handed to every ship grid.</summary>
    public RectMask? viewport;

    private readonly List<SceneObject> centreScratch = new();

    protected override void OnCreate()
    {
        oldCapitalShipDataSaves = new List<CapitalShipDataSave?>(new CapitalShipDataSave?[Constants.maxPlayerShip]);
        for (var i = 0; i < Constants.maxPlayerShip; i++)
        {
            SpawnEmptyShip(i);
        }

        shipNameInputField.Interactable = false;
        confirmEditButtonObj.SetActive(false);
        cancelEditButtonObj.SetActive(false);
        slotChangeObjs.SetActive(false);
        changeSlotsButtonObj.SetActive(false);
    }

    protected override void OnStart() => StartRoutine(RestoreLetters());

    protected override void OnEnable()
    {
        StartRoutine(SpawnUpdateShipUIs());
        UpdateButtons();
    }

    protected override void OnDisable()
    {
        if (confirmEditButtonObj.ActiveSelf)
        {
            CancelShipNameEdit();
        }

        EndOpenRedivision();
    }

    /// <summary>Rebuilds the pages at once while they are shown; otherwise the next opening does.</summary>
    public void UpdateShipUI()
    {
        if (Object.ActiveInHierarchy)
        {
            StartRoutine(SpawnUpdateShipUIs());
        }
    }

    /// <summary>The placeholder page of fleet slot <paramref name="i"/>, at child index i.</summary>
    public void SpawnEmptyShip(int i)
    {
        var page = placeholderTemplate.Instantiate(Scene, Object);
        page.shipNameTxt = shipNameInputField;
        page.shipName = string.Format(CultureInfo.InvariantCulture, "Ship {0}", i + 1);
        page.Object.SetSiblingIndex(Math.Min(i, Object.ChildCount - 1));
        page.Object.SetActive(i == currentActiveShipIndex);
        if (i < shipNumbersParent.ChildCount)
        {
            shipNumbersParent.GetChild(i).SetActive(false);
        }
    }

    /// <summary>Builds a page for every slot whose ship changed and removes those of gone ships.</summary>
    public IEnumerator<Wait?> SpawnUpdateShipUIs()
    {
        var carriers = PlayerResources.instance.Alive() ? PlayerResources.instance.allPlayerCarriers : new List<Capitalship?>();
        for (var i = 0; i < Constants.maxPlayerShip; i++)
        {
            while (oldCapitalShipDataSaves.Count <= i)
            {
                oldCapitalShipDataSaves.Add(null);
            }

            var carrier = i < carriers.Count ? carriers[i] : null;
            var live = carrier.Alive() && !carrier.root.isKilled && !carrier.isSold && carrier.capitalShipDataSave is not null;
            if (!live && oldCapitalShipDataSaves[i] is { } old)
            {
                if (old.loadoutsShipObj.Alive())
                {
                    old.loadoutsShipObj.Destroy();
                }

                old.loadoutsShipObj = null;
                old.loadoutSpawner = null;
                oldCapitalShipDataSaves[i] = null;
                yield return Wait.EndOfFrame;
                SpawnEmptyShip(i);
                continue;
            }

            if (live && carrier!.capitalShipDataSave != oldCapitalShipDataSaves[i])
            {
                oldCapitalShipDataSaves[i] = carrier.capitalShipDataSave;
                yield return Wait.EndOfFrame;
                var waited = 0f;
                while (carrier.Alive() && !HullReady(carrier) && waited < hullWaitSeconds)
                {
                    waited += Clock.RealDeltaTime;
                    yield return null;
                }

                if (carrier.Alive() && HullReady(carrier))
                {
                    BuildShipPage(i, carrier);
                }
                else
                {
                    Log.Error("The loadout page of fleet slot " + (i + 1) + " waits for its ship's hull; it is built on the next opening.");
                    oldCapitalShipDataSaves[i] = null;
                }
            }
        }

        UpdateShipDetails(false);
    }

    private static bool HullReady(Capitalship carrier)
    {
        var fitter = carrier.Object.GetInChildren<ModuleSpawnerShip>(includeInactive: true);
        var cells = fitter?.armorsParent;
        return cells is not null && cells.ChildCount > 0 && carrier.root.gridTags.Count == CountCells(cells);
    }

    private static int CountCells(SceneObject cells)
    {
        var n = 0;
        for (var i = 0; i < cells.ChildCount; i++)
        {
            if (cells.GetChild(i).Get<Damageable>() is not null)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The ship page of fleet slot <paramref name="i"/>: the hull picture with one slot per hull cell, in hull-cell order.</summary>
    private void BuildShipPage(int i, Capitalship carrier)
    {
        panel?.ResetScale();
        var record = carrier.capitalShipDataSave!;
        var fitter = carrier.Object.GetInChildren<ModuleSpawnerShip>(includeInactive: true)!;
        var cells = fitter.armorsParent!;
        var root = carrier.root.Object;

        var grid = shipPageTemplate.Instantiate(Scene, Object);
        grid.isShips = true;
        grid.shipNameTxt = shipNameInputField;
        grid.moduleSpawner = fitter;
        grid.moduleDataSavesForThisGrid = record.moduleDataSaves;
        grid.viewport = viewport;
        record.loadoutSpawner = grid;
        record.loadoutsShipObj = grid.Object;

        // The hull picture spans the sprite's bounds in the hull's own grid units, 50 a unit.
        var bounds = carrier.root.spriteRenderer is { } sprite ? HullGrid.LocalSpriteBounds(root, sprite) : new Aabb2(new Vector2(-5f), new Vector2(5f));
        var size = bounds.Size * GridGeometry.Pitch;
        var pivot = new Vector2(-bounds.Min.X / MathF.Max(bounds.Size.X, 0.01f), -bounds.Min.Y / MathF.Max(bounds.Size.Y, 0.01f));
        var picture = grid.shipImage!;
        var modules = grid.modulesParentInShipUI!;
        picture.Sprite = carrier.shipSprite;
        foreach (var rect in new[] { picture.Object.Get<UiRect>()!, modules.Get<UiRect>()! })
        {
            rect.AnchorMin = new Vector2(0.5f);
            rect.AnchorMax = new Vector2(0.5f);
            rect.Pivot = pivot;
            rect.SizeDelta = size;
            rect.AnchoredPosition = (bounds.Centre * -GridGeometry.Pitch) + ((pivot - new Vector2(0.5f)) * size);
        }

        centreScratch.Clear();
        var tags = carrier.root.gridTags;
        var k = 0;
        for (var c = 0; c < cells.ChildCount; c++)
        {
            var cell = cells.GetChild(c);
            if (cell.Get<Damageable>() is null)
            {
                continue;
            }

            var local = root.InverseTransformPoint(cell.Position2);
            var at = new Vector2(MathF.Round(local.X), MathF.Round(local.Y));
            var slot = slotTemplate.Instantiate(Scene, picture.Object);
            slot.Object.Name = "Slot " + k;
            var slotRect = slot.Object.Get<UiRect>()!;
            slotRect.AnchorMin = pivot;
            slotRect.AnchorMax = pivot;
            slotRect.AnchoredPosition = at * GridGeometry.Pitch;
            var tag = k < tags.Count ? tags[k] : SlotTags.Primary;
            var letter = slot.Object.GetInChildren<UiText>(includeInactive: true);
            SetSlotKind(slot, tag, letter);
            if (letter is not null)
            {
                allSlotIndicatorTextObjs.Add(letter.Object);
                letter.Object.SetActive(displaySlotIndicatorsToggle.IsOn);
            }

            if (IsPrimaryOrFighter(tag))
            {
                grid.primaryAndFighterSlotsImage.Add(slot);
            }
            else
            {
                grid.supportAndEngineSlotsImage.Add(slot);
            }

            if (MathF.Abs(local.X) < 0.1f)
            {
                centreScratch.Add(slot.Object);
            }

            k++;
        }

        grid.PickMiddle(new List<SceneObject>(centreScratch));
        grid.slotsParent = picture.Object;
        FitPage(grid, size);

        // Slots first, then the module layer, so modules draw above them.
        modules.SetSiblingIndex(modules.Parent!.ChildCount - 1);
        if (i < Object.ChildCount)
        {
            Object.GetChild(i).Destroy();
        }

        grid.Object.SetSiblingIndex(Math.Min(i, Object.ChildCount - 1));
        if (grid.Object.Get<SubNavPanel>() is { } subNav && i < shipNumbersParent.ChildCount)
        {
            var tab = shipNumbersParent.GetChild(i);
            subNav.clipMask = tab.GetInChildren<RectMask>(includeInactive: true);
            subNav.ComputeRest();
            tab.SetActive(true);
        }

        var shown = i == currentActiveShipIndex;
        if (shown)
        {
            shipNameInputField.Text = DisplayName(record);
        }

        grid.Object.SetActive(shown);
    }

    /// <summary>Scales the page's ship so the whole hull fits the panel at zoom 1 (never larger than its 50-unit pitch).</summary>
    private void FitPage(LoadoutsSpawner grid, Vector2 size)
    {
        if (grid.shipImage?.Object.Parent is not { } holder)
        {
            return;
        }

        var room = (viewportRect?.Size ?? new Vector2(900f)) - new Vector2(2f * Theme.Margin, (2f * Theme.Margin) + (2f * Theme.ControlHeight));
        var fit = MathF.Min(MaxFit, MathF.Min(room.X / MathF.Max(size.X, 1f), room.Y / MathF.Max(size.Y, 1f)));
        holder.LocalScale = new Vector2(MathF.Max(fit, 0.2f));
    }

    public static bool IsPrimaryOrFighter(string tag) => tag != SlotTags.Support && tag != SlotTags.Engine;

    /// <summary>A slot's tag, colour and letter by its kind.</summary>
    public static void SetSlotKind(UiImage slot, string tag, UiText? letter)
    {
        slot.Object.Tag = tag;
        (Color32 colour, string text) = tag == SlotTags.Support ? (Constants.supportModuleSlotColor, "S")
            : tag == SlotTags.Engine ? (Constants.engineModuleSlotColor, "E")
            : tag == SlotTags.Primary ? (Constants.primaryModuleSlotColor, "P")
            : (Constants.fighterModuleSlotColor, "Sc");
        slot.Color = colour.ToColor();
        if (letter is not null)
        {
            letter.Text = text;
        }
    }
}
