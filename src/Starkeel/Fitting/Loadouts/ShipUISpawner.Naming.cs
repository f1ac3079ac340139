/*
 * Opens, confirms and cancels the renaming of the shown ship. The confirm button's active state
 * doubles as the flag that a rename is open, and the paging methods and OnDisable check it to
 * cancel one. Both ways of closing go through ConfirmOrCancelShipNameEdit, which undoes what
 * EditShipName switched off.
 */
using Starkeel.Engine;

namespace Starkeel;

// Renaming the shown ship on its page.
public sealed partial class ShipUISpawner : Component
{
    /// <summary>The name a fleet record shows: its own name, else its type's.</summary>
    public static string DisplayName(CapitalShipDataSave record) => string.IsNullOrEmpty(record.customName) ? record.shipName ?? "" : record.customName;

    /// <summary>
    /// Cancelling already plays the click, so each path here sounds it once.
    /// </summary>
    private void EndRenameOrClick()
    {
        if (confirmEditButtonObj.ActiveSelf)
        {
            CancelShipNameEdit();
        }
        else
        {
            UiFeedback.Click();
        }
    }

    public void EditShipName()
    {
        if (activeLoadoutSpawner is null)
        {
            return;
        }

        // Typed letters would otherwise also fire these key shortcuts.
        foreach (var shortcut in disableShortcutWhenEditingName)
        {
            if (shortcut.Alive())
            {
                shortcut.Enabled = false;
            }
        }

        Constants.disableSomeActions = true;
        UiFeedback.Click();
        shipNameInputField.Interactable = true;
        shipNameInputField.Focus();
        shipNameInputField.SelectAll();
        editButtonObj.SetActive(false);
        confirmEditButtonObj.SetActive(true);
        cancelEditButtonObj.SetActive(true);
    }

    /// <summary>
    /// Must mirror EditShipName: a shortcut or flag left out here would stay off after the rename.
    /// The edit button returns only on a page with a grid.
    /// </summary>
    private void ConfirmOrCancelShipNameEdit()
    {
        Constants.disableSomeActions = false;
        UiFeedback.Click();
        confirmEditButtonObj.SetActive(false);
        cancelEditButtonObj.SetActive(false);
        editButtonObj.SetActive(activeLoadoutSpawner is not null);
        shipNameInputField.Interactable = false;
        foreach (var shortcut in disableShortcutWhenEditingName)
        {
            if (shortcut.Alive())
            {
                shortcut.Enabled = true;
            }
        }
    }

    public void ConfirmShipNameEdit()
    {
        if (!confirmEditButtonObj.ActiveSelf)
        {
            return;
        }

        ConfirmOrCancelShipNameEdit();
        if (ShownRecord() is { } record)
        {
            /// <summary>
            /// A blank entry such as "  " trims to "", so DisplayName falls back to shipName and
            /// the field is refilled with that.
            /// </summary>
            record.customName = shipNameInputField.Text.Trim();
            shipNameInputField.SetTextWithoutNotify(DisplayName(record));
            SaveInGame.isSaveChanged = true;
            /// <summary>
            /// The ship may have a sell card showing the same name, which is updated here to match.
            /// </summary>
            if (record.sellShipCardObj.Alive() && record.sellShipCardObj.Get<ShipCard>() is { } card && card.shipData is not null)
            {
                card.nameTxt.Text = DisplayName(record);
            }
        }
    }

    public void CancelShipNameEdit()
    {
        ConfirmOrCancelShipNameEdit();
        // The typed text is dropped by writing the stored name back; the record itself was never
        // touched.
        if (ShownRecord() is { } record)
        {
            shipNameInputField.SetTextWithoutNotify(DisplayName(record));
        }
    }
}
