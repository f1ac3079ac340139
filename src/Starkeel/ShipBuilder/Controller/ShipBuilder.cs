using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The controller of the ship builder: starts a new ship type from the template or loads an
/// existing one into the working copy, hands the hull sprites to the preview, applies the name and
/// saves. In the in-game editor mode it edits one mod's ship types and writes them as files; in the
/// plain mode what it saves lives in the catalogue until the game closes.
/// </summary>
public sealed partial class ShipBuilder
{
    public const string table = "builder";

    /// <summary>The faction slots, in the order they are made and listed.</summary>
    public static readonly string[] slotTags =
    [
        Constants.playerTag, "Faction1", "Faction2", "Faction3", "Faction4", "Pirates", "Faction5",
    ];

    /// <summary>The scene's controller.</summary>
    public static ShipBuilder? shipBuilderInstance;

    /// <summary>A step to run after the save-or-discard prompt.</summary>
    public delegate void NextTask();

    public required Template<SB_ShipSprite> spriteCardTemplate;
    public required Template<SB_CarrierController> previewTemplate;
    public required Template<SB_ShipInfo> editableRowTemplate;
    public required Template<SB_IntInfo> intRowTemplate;
    public required Template<SB_FloatInfo> floatRowTemplate;
    public required Template<ImageDrop> imageDropTemplate;
    public required Template<EditableShipCard> editableShipCardTemplate;

    public required UiText shipBuilderOrEditorTxt;
    public required SceneObject saveButtonObj;

    /// <summary>What a new ship type starts as.</summary>
    public ShipData shipDataTemplate = NewShipTemplate();

    /// <summary>The working copy: every editor, slot and the preview read and write this record.</summary>
    public ShipData shipDataModified = new();

    /// <summary>The derived stats a save stores; the working copy's own once a "Player" preview was built.</summary>
    public ShipData2? playerShipData2;

    /// <summary>The ship type as last loaded or saved, to tell unsaved changes.</summary>
    public ShipData loadedShipData = new();
    public required SceneObject allShipSpritesParent;
    public SceneObject? shipObj;
    public SB_CarrierController? capitalShip;
    public Sprite? lastSelectedSprite;
    public required SceneObject shipInfoParent;
    public string? shipJsonFolderPath;
    public string? shipSpritesFolderPath;
    public required TextField shipNameInputField;
    public required UiText infoMessage;
    public required DraggablePreview draggablePreview;
    public readonly Dictionary<string, ImageDrop> imageDrops = new(StringComparer.Ordinal);
    public required SceneObject imageDropsParent;

    /// <summary>Label of our hull sprites: every sprite under "ships".</summary>
    public string shipSpritesLabel = "ships";
    public required SceneObject editableShipsParent;
    public required SceneObject editableShipsPanel;
    public required SceneObject builderEditorPanel;

    /// <summary>Scene objects that belong to the editor and show with it (the reference places).</summary>
    public readonly List<SceneObject> showWithEditor = new();

    /// <summary>The screen space between the panels, where the preview and the comparison places are seen.</summary>
    public UiRect? viewArea;

    /// <summary>Shown while nothing is being edited yet: the two ways to start.</summary>
    public SceneObject? startHintObj;
    public required SceneObject saveOrDiscardChangesPopup;
    public readonly List<SB_ShipInfo> shipInfos = new();
    public readonly List<SB_IntInfo> intInfos = new();
    public readonly List<SB_FloatInfo> floatInfos = new();
    public EditableShipCard? selectedEditableShip;
    public EditableShipCard? prevSelectedEditableShip;
    public required SpriteRenderer currentShipReferenceSR;
    public bool isPlayerShipGenerating;
    public bool isInitialShipCardsSpawned;
    public required UiText spriteTitleObj;
    public bool isBuildingNewShip;
    public NextTask? currentMethod;
    public string stringTable = table;
    public bool isAppQuitting;

    /// <summary>Where the sprite list's section titles come from: the mod's cards, then ours.</summary>
    public TextKey baseGameLocalized = TextKey.Of(table, "baseGameSprites");

    /// <summary>The catalogue record that the last save of a new ship type made; a later save updates it.</summary>
    private ShipData? savedNewShip;

    /// <summary>The card whose record is being edited, as chosen by the last edit load.</summary>
    private EditableShipCard? loadedEditableShip;

    public static void ResetForNewRun()
    {
        inGameEditor = false;
        modFolderNameEditing = "";
        shipBuilderInstance = null;
    }

    /// <summary>Whether the save button shows.</summary>
    public bool IsSaveButtonShown => saveButtonObj.ActiveSelf;

    protected override void OnCreate()
    {
        shipBuilderInstance = this;
        if (inGameEditor)
        {
            var modFolder = ShipFiles.ModFolder(ShipFiles.UserModsFolder(Host), modFolderNameEditing);
            if (modFolder is null)
            {
                Log.Error($"The mod folder name '{modFolderNameEditing}' is not a folder of the user mods; the ship builder edits no mod.");
            }
            else
            {
                shipJsonFolderPath = Path.Combine(modFolder, ModLoader.shipJsonFolder);
                shipSpritesFolderPath = Path.Combine(modFolder, ModLoader.shipSpritesFolder);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (shipBuilderInstance == this)
        {
            shipBuilderInstance = null;
        }
    }

    protected override void OnQuit() => isAppQuitting = true;

    /// <summary>Once per scene: shows the editor panel and makes the faction slots and the sprite list.</summary>
    public void Initialize()
    {
        if (builderEditorPanel.ActiveSelf)
        {
            return;
        }

        builderEditorPanel.SetActive(true);
        startHintObj?.SetActive(false);
        foreach (var obj in showWithEditor)
        {
            obj.SetActive(true);
        }

        // The places and their names come into view whole, at any window size.
        ShipReferenceManager.instance?.Arrange();
        ShipReferenceManager.instance?.FitView();

        foreach (var tag in slotTags)
        {
            var drop = imageDropTemplate.Instantiate(Scene, imageDropsParent);
            drop.shipBuilder = this;
            drop.SetFactionName(stringTable, tag);
            imageDrops[tag] = drop;
        }

        BuildSpriteList();
    }

    public void BuildNewShip()
    {
        SB_Audio.PlayClickAudio();
        Initialize();
        AskThen(ConfirmBuildNewShip);
    }

    public void ConfirmBuildNewShip()
    {
        shipObj?.SetActive(false);
        Kit.SetText(shipBuilderOrEditorTxt, TextKey.Of(table, "shipBuilder"), upper: true);
        isBuildingNewShip = true;
        savedNewShip = null;
        loadedEditableShip = null;
        CopyOrClearShipData(shipDataTemplate);
        RefreshEditableRows();
        shipNameInputField.SetTextWithoutNotify("");
    }

    public void OpenEditableShipsPanel()
    {
        SB_Audio.PlayClickAudio();
        editableShipsPanel.SetActive(true);
        SpawnInitialShipCards();
    }

    public void CloseEditableShipsPanel()
    {
        SB_Audio.PlayClickAudio();
        editableShipsPanel.SetActive(false);
    }

    public void SelectShipForEdit(EditableShipCard card)
    {
        Initialize();
        prevSelectedEditableShip = selectedEditableShip;
        selectedEditableShip = card;
        AskThen(ConfirmEditSelectedShip);
    }

    public void ConfirmEditSelectedShip()
    {
        Initialize();
        shipObj?.SetActive(false);
        Kit.SetText(shipBuilderOrEditorTxt, TextKey.Of(table, "shipEditor"), upper: true);
        isBuildingNewShip = false;
        savedNewShip = null;
        editableShipsPanel.SetActive(false);
        var card = selectedEditableShip;
        if (card is null)
        {
            return;
        }

        loadedEditableShip = card;
        CopyOrClearShipData(card.shipData);
        RefreshEditableRows();
        Sprite? last = null;
        var hasPlayer = false;
        foreach (var entry in card.shipData.spritePath.list)
        {
            if (entry.Key == Constants.playerTag)
            {
                hasPlayer = true;
            }

            if (string.IsNullOrEmpty(entry.Value) || !imageDrops.TryGetValue(entry.Key, out var drop))
            {
                continue;
            }

            // A hull image that is gone leaves its slot empty; the rest of the ship still loads.
            var sprite = LoadShipSprite(entry.Value, card.shipData, entry.Key);
            if (sprite is null)
            {
                continue;
            }

            drop.DisplayShipImage(sprite, entry.Value, false);
            last = sprite;
        }

        if (!hasPlayer)
        {
            GenerateShip(last, false, false);
        }

        shipNameInputField.SetTextWithoutNotify(card.shipData.shipName ?? "");
    }

    /// <summary>Empties the slots' looks and makes the record both the working and the loaded copy.</summary>
    public void CopyOrClearShipData(ShipData shipData)
    {
        foreach (var drop in imageDrops.Values)
        {
            drop.ClearShipImage();
        }

        shipDataModified.shipSprites = new GenericDictionary<string, Sprite>();
        shipDataModified.CopyFrom(shipData);
        loadedShipData = new ShipData();
        loadedShipData.CopyFrom(shipDataModified);

        // The next preview must build even when it shows the same hull as the last ship did.
        lastSelectedSprite = null;
        infoMessage.Object.SetActive(false);
        shipInfoParent.SetActive(false);
        saveButtonObj.SetActive(false);
    }

    /// <summary>Shows the preview of the working copy with this hull sprite.</summary>
    public void GenerateShip(Sprite? shipSprite, bool isPlayerShip, bool checkForSameSprite)
    {
        isPlayerShipGenerating = isPlayerShip;
        SB_Audio.PlayClickAudio();
        if (lastSelectedSprite is not null && checkForSameSprite && ReferenceEquals(lastSelectedSprite, shipSprite))
        {
            if (shipObj is not null && !shipObj.ActiveSelf)
            {
                shipObj.SetActive(true);
                shipInfoParent.SetActive(true);
            }

            return;
        }

        shipInfoParent.SetActive(true);
        lastSelectedSprite = shipSprite;
        if (shipObj is null || capitalShip is null)
        {
            capitalShip = previewTemplate.Instantiate(Scene, null);
            shipObj = capitalShip.Object;
            capitalShip.shipData = shipDataModified;
            capitalShip.shipBuilder = this;
            shipObj.SetActive(true);
            GenerateInfo();
        }
        else
        {
            shipObj.SetActive(true);
        }

        currentShipReferenceSR.Sprite = shipSprite;
        capitalShip.StartBuild(shipSprite);
    }

    /// <summary>True when the working copy differs from the ship type as last loaded or saved.</summary>
    public bool IsThereUnsavedProgress() =>
        JsonDataService.ToJson(loadedShipData, indented: false) != JsonDataService.ToJson(shipDataModified, indented: false);

    /// <summary>Shows the save button once there is something to save and a name; never hides it.</summary>
    public void ShipDataChangedInEditMode()
    {
        if (IsThereUnsavedProgress() && shipNameInputField.Text.Length > 0)
        {
            saveButtonObj.SetActive(true);
        }
    }

    /// <summary>The name field's edit ended: the valid form of the name becomes the ship type's.</summary>
    public void SetShipName()
    {
        if (isAppQuitting)
        {
            return;
        }

        if (shipNameInputField.Text.Length == 0)
        {
            saveButtonObj.SetActive(false);
            return;
        }

        var valid = Functions.GetValidName(shipNameInputField.Text);
        if (valid == shipDataModified.shipName || !TypedNameApplies)
        {
            return;
        }

        if (TryTakeName(valid))
        {
            ShipDataChangedInEditMode();
        }
    }

    /// <summary>
    /// Whether the typed name becomes the ship type's. A mod's types take it; of ours only a new
    /// one does, since saves know the others by their names. Every new type needs a name of its
    /// own: two under the template's name would replace each other in the by-name table.
    /// </summary>
    private bool TypedNameApplies => inGameEditor || isBuildingNewShip;

    /// <summary>Gives the working copy <paramref name="valid"/>, unless another ship type has it.</summary>
    private bool TryTakeName(string valid)
    {
        if (NameTakenByAnother(valid))
        {
            return ErrorInShipName(TextKey.Of(table, "shipNameAlreadyExists"));
        }

        infoMessage.Object.SetActive(false);
        shipDataModified.shipName = valid;
        return true;
    }

    /// <summary>Error sound, the message in red, the save button hidden; always false.</summary>
    public bool ErrorInShipName(TextKey message)
    {
        SB_Audio.PlayErrorAudio();
        ShowMessage(message, error: true);
        saveButtonObj.SetActive(false);
        return false;
    }

    public void SetNextTask(NextTask task) => currentMethod = task;

    public void InvokeNextTask() => currentMethod?.Invoke();

    /// <summary>The prompt's save button: the chosen step runs only after a successful save.</summary>
    public void SaveModifiedData()
    {
        if (!SaveShipInternal())
        {
            SB_Audio.PlayErrorAudio();
            return;
        }

        SB_Audio.PlayClickAudio();
        saveOrDiscardChangesPopup.SetActive(false);
        InvokeNextTask();
    }

    public void DiscardModifiedData()
    {
        saveOrDiscardChangesPopup.SetActive(false);
        InvokeNextTask();
    }

    /// <summary>The prompt's cancel: nothing happens, the ship stays as it is.</summary>
    public void CancelPrompt()
    {
        SB_Audio.PlayClickAudio();
        saveOrDiscardChangesPopup.SetActive(false);
        currentMethod = null;
    }

    /// <summary>Back to the main menu; with unsaved changes the prompt asks first.</summary>
    public void ExitToMainMenu()
    {
        SB_Audio.PlayClickAudio();
        AskThen(LeaveScene);
    }

    private void LeaveScene() => PresentEverywhere.instance?.ExitToMainMenu();

    /// <summary>With unsaved changes opens the prompt with <paramref name="next"/> to follow; else runs it.</summary>
    private void AskThen(NextTask next)
    {
        if (IsThereUnsavedProgress())
        {
            SetNextTask(next);
            saveOrDiscardChangesPopup.SetActive(true);
            return;
        }

        next();
    }

    private void RefreshEditableRows()
    {
        foreach (var row in shipInfos)
        {
            row.UpdateShipInfo();
        }
    }

    private void ShowMessage(TextKey text, bool error)
    {
        Kit.SetText(infoMessage, text);
        infoMessage.Color = error ? Theme.Danger : Theme.Hull;
        infoMessage.Object.SetActive(true);
    }

    /// <summary>The template of a new ship type: a mid-sized hull with the usual split.</summary>
    private static ShipData NewShipTemplate()
    {
        var ship = new ShipData
        {
            shipName = "New Ship",
            shipScale = new Info { value = 1f, minValue = 0.25f, maxValue = 6f },
            shipRotationCenterX = new Info { value = 0f, minValue = -5f, maxValue = 5f },
            shipRotationCenterY = new Info { value = 0f, minValue = -8f, maxValue = 8f },
            primaryVsHangarSlot = new Info { value = 80f, minValue = 0f, maxValue = 100f, isWholeNumber = true },
            supportVsEngineSlot = new Info { value = defaultSupportVsEngineSlot, minValue = 0f, maxValue = maxSupportVsEngineSlot, isWholeNumber = true },
            shipData2 = new ShipData2(),
        };
        return ship;
    }
}
