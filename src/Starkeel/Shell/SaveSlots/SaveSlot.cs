using Starkeel.Engine;

namespace Starkeel;

/// <summary>One listed save: its own file, the save read from it (or last written to it), and its texts.</summary>
public sealed class SaveSlot : Component
{
    public LoadSaveGame? browser;

    /// <summary>The slot's own file; delete and overwrite use it and nothing else.</summary>
    public string filePath = "";
    public bool isAutoSave;
    public SaveFile? allSavesOfThisSlot;
    public required UiText slotNameTxt;
    public required UiText creditsTxt;
    public required UiText dateNTimeTxt;
    public required SceneObject selectedMarkObj;

    /// <summary>The look of the slot's control, to show it chosen.</summary>
    public ControlLook? look;

    public void OnCLickThis()
    {
        UiFeedback.Click();
        (browser ?? PresentEverywhere.instance?.loadSaveGame)?.SelectSaveSlot(this);
    }

    public void ShowSelected(bool selected)
    {
        if (look is not null)
        {
            look.Chosen = selected;
        }
    }
}
