/*
 * Builds the menu's save browser page and the row template from which LoadSaveGame makes one slot
 * per listed save. MenuBrowser creates the panel, list and buttons first, then adds a LoadSaveGame
 * to the owner and hands it those parts, so the browser's code only shows, hides and fills them.
 * SlotTemplate leaves the name, date and credits empty; AddSlot writes them after instantiating. A
 * click on a row goes through its SaveSlot to SelectSaveSlot, which decides the buttons shown.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>Composes the save browser's page and its slot template.</summary>
public static class SaveSlotPages
{
    /// <summary>
    /// The row's text areas and mark derive from this height: at 68 the mark is 48 tall and the
    /// credits rect 34.
    /// </summary>
    public const float slotHeight = 68f;

    /// <summary>
    /// The browser's page in the menu's panel area: the slot list, and load and delete buttons
    /// that start hidden. The browser itself goes on <paramref name="owner"/>, which is active from
    /// the start, so it lists at scene start while the page is closed.
    /// </summary>
    public static LoadSaveGame MenuBrowser(SceneObject canvas, SceneObject owner, Action close, SceneObject continueButton, SceneObject loadGameButton, ThemedDialog dialog, out SceneObject page)
    {
        var panel = MenuPanels.Panel(canvas, "Load Game Page", TextKey.Menu("loadGame"), close, out var body);
        page = panel.Object;
        // The inset of one control height plus a gap keeps the list clear of the button bar below
        // it.
        var listArea = Kit.Fill(body.Object, "Saves", 0f, Theme.ControlHeight + Theme.Gap, 0f, 0f);
        var scroll = Kit.ScrollList(listArea.Object, "Save List", 8f);
        var buttons = Kit.Place(body.Object, "Save Buttons", new Vector2(1f, 0f), new Vector2(0f, Theme.ControlHeight));
        buttons.AnchorMin = Vector2.Zero;
        buttons.AnchorMax = new Vector2(1f, 0f);
        var row = Kit.Row(buttons);
        row.ChildAlignment = ChildAlignment.MiddleRight;
        // The click handlers capture this variable, not its current null: the browser needs the
        // finished buttons, so it is assigned only afterwards, before a click can arrive.
        LoadSaveGame? browser = null;
        var delete = Kit.Button(buttons.Object, "Delete", TextKey.Common("delete"), () => browser!.DeleteSelectedSave(), 220f);
        var load = Kit.Button(buttons.Object, "Load", TextKey.Common("load"), () => browser!.LoadSelectedSave(), 220f);
        delete.Object.SetActive(false);
        load.Object.SetActive(false);
        // A set continueButton makes IsMainMenuBrowser true; overwriteButtonObj stays null, so
        // selecting a slot skips it.
        browser = owner.Add(new LoadSaveGame
        {
            slotTemplate = SlotTemplate,
            saveSlotsParent = scroll.Content.Object,
            continueButton = continueButton,
            loadGameButtonObj = loadGameButton,
            deleteSaveButtonObj = delete.Object,
            loadButtonObj = load.Object,
            dialog = dialog,
        });
        return browser;
    }

    /// <summary>One slot: the save's name bright on the left, its date dim beneath, its credits on the right.</summary>
    public static readonly Template<SaveSlot> SlotTemplate = new("Save Slot", root =>
    {
        var rect = Kit.Size(root.Add(new UiRect()), height: slotHeight);
        var art = ThemeArt.For(root.Scene.Host);
        var background = root.Add(new UiImage { Sprite = art.Control, Type = ImageType.Sliced, Color = Color.White });
        var button = root.Add(new Button { TargetGraphic = background });
        var name = Kit.Text(root, "Slot Name", TextKey.Plain(""), Theme.BodySize, Theme.Text);
        // The 260 kept free on the right holds the 240-wide credits column; a longer name ends in
        // an ellipsis.
        name.Rect.Stretch(Theme.Gap + 8f, slotHeight * 0.45f, 260f, 6f);
        name.Overflow = TextOverflow.Ellipsis;
        var date = Kit.Text(root, "Date", TextKey.Plain(""), Theme.SmallSize, Theme.TextDim);
        date.Rect.Stretch(Theme.Gap + 8f, 6f, 260f, slotHeight * 0.5f);
        var creditsLabel = Kit.Text(root, "Credits Label", TextKey.Menu("credits"), Theme.SmallSize, Theme.TextDim, TextAlign.Right);
        creditsLabel.Rect.Place(new Vector2(1f, 0f), new Vector2(240f, slotHeight * 0.5f), new Vector2(-Theme.Gap, 6f));
        var credits = Kit.Text(root, "Credits", TextKey.Plain(""), Theme.BodySize, Theme.Credits, TextAlign.Right, bold: true);
        credits.Rect.Place(new Vector2(1f, 1f), new Vector2(240f, slotHeight * 0.5f), new Vector2(-Theme.Gap, -6f));
        var mark = Kit.Place(root, "Selected Mark", new Vector2(0f, 0.5f), new Vector2(4f, slotHeight - 20f), new Vector2(8f, 0f));
        // Ignoring raycasts lets clicks on the mark reach the row's button.
        mark.Object.Add(new UiImage { Color = Theme.Selected, RaycastTarget = false });
        var look = root.Add(new ControlLook { control = button, background = background, label = name });
        // The browser, file path and save stay unset here; AddSlot assigns them and hides the
        // mark.
        var slot = root.Add(new SaveSlot { slotNameTxt = name, creditsTxt = credits, dateNTimeTxt = date, selectedMarkObj = mark.Object, look = look });
        button.Clicked.Add(slot.OnCLickThis);
        _ = rect;
        return slot;
    });
}
