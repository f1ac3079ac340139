using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The mods page: lists the mod folders, creates a mod, switches one on or off, makes one primary
/// and selects the one the ship builder edits. <see cref="ModsPage"/> composes it.
/// </summary>
public sealed partial class ModLoader : Component
{
    public required SceneObject modList;
    public required UiText listTitle;
    public required UiText emptyNote;
    public required UiText message;
    public required TextField newModName;
    public required Button createButton;
    public required SceneObject chooseHint;
    public required SceneObject modInfo;
    public required UiText modName;
    public required ValueRow statusRow;
    public required ValueRow primaryRow;
    public required UiText folderText;
    public required Button switchButton;
    public required UiText switchLabel;
    public required Button primaryButton;

    /// <summary>The buttons of the listed mods, in the order the folders were listed.</summary>
    public readonly List<ModButton> modButtons = new();

    /// <summary>The mod chosen on the page, if any.</summary>
    public ModButton? selectedButton;

    protected override void OnCreate()
    {
        Initialize(Host);
        newModName.EditEnded.Add(OnEndEditModName);
        createButton.Clicked.Add(ConfirmModCreation);

        // The create button appears once a name has been accepted.
        createButton.Object.SetActive(false);
        switchButton.Clicked.Add(EnableDisableMod);
        primaryButton.Clicked.Add(SetAsPrimaryMod);
    }

    protected override void OnStart()
    {
        foreach (var folder in ListModFolders())
        {
            AddModButton(Path.GetFileName(folder), workshopMod: false, folder);
        }

        Refresh();
    }

    private Preferences Preferences => Host.Preferences;

    private static TextKey T(string key) => TextKey.Of(ModsPage.table, key);

    /// <summary>Adds a row for a mod folder; a mod whose "Config.json" cannot be read is left out (and logged).</summary>
    public ModButton? AddModButton(string modName, bool workshopMod, string modPath)
    {
        var config = ReadOrCreateConfig(modPath);
        if (config is null)
        {
            return null;
        }

        ModButton? made = null;
        var row = Kit.ListRow(modList, "Mod " + modName, TextKey.Plain(modName), TextKey.Plain(""), () => made!.OnClickModButton());

        // The list sizes rows by their own height: hang the row from the top, not over the whole list.
        var rect = row.Object.Get<UiRect>()!;
        rect.AnchorMin = new System.Numerics.Vector2(0f, 1f);
        rect.AnchorMax = System.Numerics.Vector2.One;
        rect.Pivot = new System.Numerics.Vector2(0.5f, 1f);
        rect.SizeDelta = new System.Numerics.Vector2(0f, ModButton.rowHeight);

        // A long name ends in an ellipsis before it reaches the mark on the right.
        if (row.Object.Find("Title")?.Get<UiText>() is { } title)
        {
            title.Rect.Stretch(Theme.Gap, 0f, Theme.Gap + ModButton.noteWidth, 0f);
            title.Wrap = false;
            title.Overflow = TextOverflow.Ellipsis;
        }
        made = row.Object.Add(new ModButton
        {
            modLoader = this,
            modPath = modPath,
            isWorkshopMod = workshopMod,
            modConfig = config,
            look = row.Object.Get<ControlLook>()!,
            note = row.Object.Find("Note")!.Get<UiText>()!,
        });
        modButtons.Add(made);
        made.Refresh();
        return made;
    }

    /// <summary>Chooses a mod: the page shows it and the ship builder will edit it.</summary>
    public void OnClickAModButton(ModButton modButton)
    {
        AudioManager.PlayClick();
        Choose(modButton);
    }

    private void Choose(ModButton modButton)
    {
        if (selectedButton.Alive())
        {
            selectedButton.Deselect();
        }

        selectedButton = modButton;
        modButton.Select();
        ShipBuilder.modFolderNameEditing = Path.GetFileName(modButton.modPath);
        ClearThings(modButton.modPath);
        ShowMessage(TextKey.Plain(""), false);
        Refresh();
    }

    /// <summary>Switches the chosen mod's ship types on or off; it reaches the catalogue at its next start.</summary>
    public void EnableDisableMod()
    {
        if (!selectedButton.Alive())
        {
            return;
        }

        AudioManager.PlayClick();
        SwitchEnabled(selectedButton.modPath, selectedButton.modConfig);
        selectedButton.Refresh();
        ShowMessage(T("restartNote"), false);
        Refresh();
    }

    /// <summary>Makes the chosen mod primary: its balance is in force from now and in later runs.</summary>
    public void SetAsPrimaryMod()
    {
        if (!selectedButton.Alive())
        {
            return;
        }

        AudioManager.PlaySuccess();
        MakePrimary(Preferences, selectedButton.modPath, selectedButton.modConfig);
        foreach (var button in modButtons)
        {
            button.Refresh();
        }

        ShowMessage(T("primarySet"), false);
        Refresh();
    }

    /// <summary>Cleans the typed name; a blank one becomes the next free default.</summary>
    public void OnEndEditModName(string typed)
    {
        var clean = CleanModName(typed);
        if (clean != typed)
        {
            newModName.SetTextWithoutNotify(clean);
        }

        createButton.Object.SetActive(true);
    }

    /// <summary>Creates the mod named in the field; a name already in use is refused and nothing changes.</summary>
    public void ConfirmModCreation()
    {
        var name = CleanModName(newModName.Text);
        newModName.SetTextWithoutNotify(name);
        var result = CreateMod(name, ExampleSpritesFolder(), out var path);
        if (result == CreateModResult.NameTaken)
        {
            AudioManager.PlayError();
            ShowMessage(T("nameTaken"), true);
            return;
        }

        if (result == CreateModResult.Failed)
        {
            AudioManager.PlayError();
            ShowMessage(T("createFailed"), true);
            return;
        }

        AudioManager.PlaySuccess();
        var button = AddModButton(name, workshopMod: false, path);
        newModName.SetTextWithoutNotify("");
        if (button is not null)
        {
            Choose(button);
        }

        ShowMessage(T("created"), false);
    }

    /// <summary>Remembers the edited mod's folder for the path preview.</summary>
    public static void ClearThings(string modFolderNameEditing) => modFolderEditingPath = modFolderNameEditing;

    /// <summary>Our own hulls, copied into a new mod so the ship builder has sprites to start from.</summary>
    private string ExampleSpritesFolder() => Path.Combine(Host.Assets.ContentFolder, "sprites", "ships", "player");

    private void ShowMessage(TextKey text, bool error)
    {
        Kit.SetText(message, text);
        message.Color = error ? Theme.Danger : Theme.TextDim;
    }

    /// <summary>Brings the page's texts and parts in line with the list and the chosen mod.</summary>
    private void Refresh()
    {
        var any = modButtons.Count > 0;
        listTitle.Object.SetActive(any);
        emptyNote.Object.SetActive(!any);
        var chosen = selectedButton.Alive();
        chooseHint.SetActive(!chosen);
        modInfo.SetActive(chosen);
        if (!chosen)
        {
            return;
        }

        var mod = selectedButton!;
        Kit.SetText(modName, TextKey.Plain(Path.GetFileName(mod.modPath)));
        Kit.SetText(statusRow.value, T(mod.modConfig.enabled ? "on" : "off"));
        Kit.SetText(primaryRow.value, T(IsPrimary(Preferences, mod.modPath) ? "primary" : "notPrimary"));
        Kit.SetText(folderText, TextKey.Plain(mod.modPath));
        Kit.SetText(switchLabel, T(mod.modConfig.enabled ? "disable" : "enable"), upper: true);
        primaryButton.Interactable = !IsPrimary(Preferences, mod.modPath);
    }
}
