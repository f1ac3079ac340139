using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The manual-save dialog of the in-game save page: proposes the next free name, checks the
/// typed one and writes the save. A name holding "Auto Save" or naming an existing file is refused.
/// </summary>
public sealed class SaveGame : Component
{
    public required UiText placeholderManualSaveTxt;
    public required TextField inputField;
    public required SceneObject errorMessageObj;
    public required SceneObject saveButtonObj;
    public SceneObject? cantSaveWhenEnemyPresentObj;

    /// <summary>Whether the fleet is fighting; the notice shows then.</summary>
    public Func<bool>? isAttackModeOn;

    private bool prepared;

    protected override void OnEnable()
    {
        if (!prepared)
        {
            prepared = true;
            placeholderManualSaveTxt.Text = ProposedName();
            inputField.EditEnded.Add(_ => WhenEndEdit());
            saveButtonObj.SetActive(false);
        }

        cantSaveWhenEnemyPresentObj?.SetActive(isAttackModeOn?.Invoke() ?? false);
    }

    /// <summary>Cleans the typed name (blank gives the next free name) and shows the save button only for an acceptable one.</summary>
    public void WhenEndEdit()
    {
        var name = Functions.GetValidName(inputField.Text);
        if (string.IsNullOrWhiteSpace(name))
        {
            name = ProposedName();
        }

        inputField.SetTextWithoutNotify(name);
        var refused = name.Contains(Saves.autoSaveMarker, StringComparison.Ordinal) || File.Exists(Saves.SaveFilePath(name));
        errorMessageObj.SetActive(refused);
        saveButtonObj.SetActive(!refused);
    }

    /// <summary>The next free save name, in the player's language.</summary>
    public string ProposedName() => Saves.GetAvailableFileName(Host.Ui.Strings.Get("common", "manualSaveName"));

    /// <summary>Writes the save under the accepted name and lists it on top; a failed write lists nothing and sounds the error.</summary>
    public void SaveGameConfirm()
    {
        var name = inputField.Text;
        var result = Saves.ManualSave(Saves.SaveFilePath(name));
        saveButtonObj.SetActive(false);
        if (!result.Succeeded)
        {
            // Nothing was written: say so, and leave the name and the button for another try.
            UiFeedback.Error();
            saveButtonObj.SetActive(true);
            PresentEverywhere.instance?.dialog?.Message(TextKey.Common("saveFailedTitle"), TextKey.Common("saveFailed"));
            return;
        }

        UiFeedback.Success();
        PresentEverywhere.instance?.loadSaveGame?.ListWritten(result, isAutoSave: false);
        inputField.SetTextWithoutNotify("");
        placeholderManualSaveTxt.Text = ProposedName();
    }
}
