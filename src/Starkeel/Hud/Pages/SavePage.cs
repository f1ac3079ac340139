using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Composes the in-game save page from the shared save browser and save dialog: the saves on the
/// left (load, overwrite and delete under the list), a new save by name on the right.
/// </summary>
public static class SavePage
{
    public const float PanelWidth = 1320f;
    public const float PanelHeight = 720f;
    public const float DialogWidth = 420f;

    /// <summary>
    /// Builds the page under <paramref name="parent"/> (hidden) and the browser on <paramref name="owner"/>,
    /// an object active from the start, so the list is read when the scene starts.
    /// </summary>
    public static SceneObject Build(SceneObject parent, SceneObject owner, Action close, ThemedDialog? dialog, Func<bool> isAttackModeOn, out LoadSaveGame browser)
    {
        var page = UiFactory.Fill(parent, "Save").Object;
        HudKit.Shade(page);
        HudKit.PagePanel(page, "Save Panel", HudText.Key("save.title"), new Vector2(PanelWidth, PanelHeight), close, out var body);

        // Left: the list and its buttons.
        var left = Kit.Fill(body.Object, "Saves", 0f, 0f, DialogWidth + Theme.Gap, 0f);
        var caption = Kit.Caption(left.Object, "Saves Caption", HudText.Key("save.saves"), upper: true);
        caption.Rect.Place(new Vector2(0f, 1f), new Vector2(0f, 28f));
        caption.Rect.AnchorMax = new Vector2(1f, 1f);
        var listArea = Kit.Fill(left.Object, "List Area", 0f, Theme.ControlHeight + Theme.Gap, 0f, 28f + 8f);
        var scroll = Kit.ScrollList(listArea.Object, "Save List", 8f);
        var buttons = Kit.Place(left.Object, "Save Buttons", new Vector2(1f, 0f), new Vector2(0f, Theme.ControlHeight));
        buttons.AnchorMin = Vector2.Zero;
        buttons.AnchorMax = new Vector2(1f, 0f);
        var row = Kit.Row(buttons);
        row.ChildAlignment = ChildAlignment.MiddleRight;
        LoadSaveGame? made = null;
        var delete = Kit.Button(buttons.Object, "Delete", TextKey.Common("delete"), () => made!.DeleteSelectedSave(), 200f);
        var overwrite = Kit.Button(buttons.Object, "Overwrite", HudText.Key("save.overwrite"), () => made!.OverwriteManualSaveFile(), 220f);
        var load = Kit.Button(buttons.Object, "Load", TextKey.Common("load"), () => made!.LoadSelectedSave(), 200f);
        delete.Object.SetActive(false);
        overwrite.Object.SetActive(false);
        load.Object.SetActive(false);
        made = owner.Add(new LoadSaveGame
        {
            slotTemplate = SaveSlotPages.SlotTemplate,
            saveSlotsParent = scroll.Content.Object,
            deleteSaveButtonObj = delete.Object,
            loadButtonObj = load.Object,
            overwriteButtonObj = overwrite.Object,
            dialog = dialog,
        });
        browser = made;

        // Right: a new save by name.
        var right = Kit.Place(body.Object, "New Save", new Vector2(1f, 1f), new Vector2(DialogWidth, 0f));
        right.AnchorMin = new Vector2(1f, 0f);
        right.AnchorMax = new Vector2(1f, 1f);
        right.SizeDelta = new Vector2(DialogWidth, 0f);
        Kit.Column(right);
        Kit.Caption(right.Object, "New Save Caption", HudText.Key("save.new"), upper: true);
        var field = Kit.TextField(right.Object, "Save Name", TextKey.Plain(""));
        field.CharacterLimit = 40;
        var placeholder = field.Placeholder!;

        // The save button comes only once a name is accepted; without this line the page shows no way on.
        var nameHint = HudKit.Paragraph(right.Object, "Name Hint", HudText.Key("save.nameHint").ForInput());
        Kit.Size(nameHint.Rect, height: 56f);
        var error = HudKit.Paragraph(right.Object, "Name Refused", HudText.Key("save.refused"), Theme.Danger);
        Kit.Size(error.Rect, height: 56f);
        error.Object.SetActive(false);
        var save = Kit.Button(right.Object, "Confirm Save", HudText.Key("save.save"), null, DialogWidth);
        var notice = HudKit.Paragraph(right.Object, "In Fight", HudText.Key("save.inFight"));
        Kit.Size(notice.Rect, height: 56f);
        notice.Object.SetActive(false);
        var dialogComponent = right.Object.Add(new SaveGame
        {
            placeholderManualSaveTxt = placeholder,
            inputField = field,
            errorMessageObj = error.Object,
            saveButtonObj = save.Object,
            cantSaveWhenEnemyPresentObj = notice.Object,
            isAttackModeOn = isAttackModeOn,
        });
        save.Clicked.Add(() => SaveNamePrefill.Confirm(dialogComponent));
        right.Object.Add(new SaveNamePrefill { dialog = dialogComponent });

        var empty = Kit.Caption(listArea.Object, "No Saves", HudText.Key("save.none"));
        empty.Rect.Place(new Vector2(0f, 1f), new Vector2(0f, 30f), new Vector2(8f, -8f));
        empty.Rect.AnchorMax = new Vector2(1f, 1f);
        listArea.Object.Add(new EmptyListNote { list = scroll.Content.Object, note = empty.Object });
        page.SetActive(false);
        return page;
    }

    /// <summary>
    /// Each visit proposes the next free name as the field's placeholder. The save button stays
    /// hidden until a name has been accepted, so every save is a deliberate one; a blank entry
    /// takes the proposed name.
    /// </summary>
    public sealed class SaveNamePrefill : Component
    {
        public required SaveGame dialog;

        protected override void OnEnable()
        {
            if (dialog.inputField.Text.Length == 0)
            {
                dialog.placeholderManualSaveTxt.Text = dialog.ProposedName();
                dialog.errorMessageObj.SetActive(false);
                dialog.saveButtonObj.SetActive(false);
            }
        }

        /// <summary>The save button writes under the accepted name.</summary>
        public static void Confirm(SaveGame dialog) => dialog.SaveGameConfirm();
    }

    /// <summary>Shows a note while the list has no visible slot.</summary>
    public sealed class EmptyListNote : Component
    {
        public required SceneObject list;
        public required SceneObject note;

        protected override void OnLateFrame()
        {
            var any = false;
            foreach (var child in list.Children)
            {
                if (child.ActiveSelf)
                {
                    any = true;
                    break;
                }
            }

            if (note.ActiveSelf == any)
            {
                note.SetActive(!any);
            }
        }
    }
}
