using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Composes the mods page of the main menu: the list of mods with the new-mod field on the left,
/// the chosen mod's details and actions on the right. <see cref="ModLoader"/> runs it.
/// </summary>
public static class ModsPage
{
    public const string table = "mods";
    private const float TitleHeight = 45f;
    private const float CaptionHeight = 27f;
    private const float MessageHeight = 48f;
    private const float CreateWidth = 200f;
    private const float ListShare = 0.42f;

    // Three actions share the row under the chosen mod.
    private const float ActionWidth = 200f;

    private static TextKey T(string key) => TextKey.Of(table, key);

    /// <summary>
    /// Builds the page as a panel of the menu's panel area under <paramref name="parent"/> (the
    /// menu canvas), hidden until the menu opens it; gives the page's root.
    /// </summary>
    public static SceneObject Create(SceneObject parent)
    {
        SceneObject? root = null;
        var page = MenuPanels.Panel(parent, "Mods Page", T("title"), () =>
        {
            AudioManager.PlayClick();
            root!.SetActive(false);
        }, out var content);
        root = page.Object;

        // Left: the list and the new-mod row.
        var left = Band(Kit.Fill(content.Object, "Mod List Area"), 0f, ListShare, 0f, 0f, Theme.Gap * 0.5f, 0f);
        var listTitle = Kit.Caption(left.Object, "List Title", T("userMods"), upper: true);
        Top(listTitle.Rect, 0f, CaptionHeight);
        var bottom = Theme.ControlHeight + 8f + MessageHeight + 8f;
        var scroll = Kit.ScrollList(Kit.Fill(left.Object, "Mods", 0f, bottom, 0f, CaptionHeight + 8f).Object, "Mod Buttons");
        var empty = Kit.Text(left.Object, "No Mods", T("empty"), Theme.BodySize, Theme.TextDim, TextAlign.Center);
        empty.Rect.Stretch(Theme.Gap, bottom, Theme.Gap, CaptionHeight + 8f);
        empty.Wrap = true;
        empty.VerticalAlign = TextVerticalAlign.Middle;
        var message = Kit.Caption(left.Object, "Message", TextKey.Plain(""));
        message.Rect.Stretch(0f, Theme.ControlHeight + 4f, 0f, 0f);
        message.Rect.AnchorMax = new Vector2(1f, 0f);
        message.Rect.SizeDelta = new Vector2(0f, MessageHeight);
        message.Rect.Pivot = new Vector2(0.5f, 0f);
        message.Rect.AnchoredPosition = new Vector2(0f, Theme.ControlHeight + 8f);

        // Two lines, shrinking before anything is cut: the longest notes are German.
        message.Wrap = true;
        message.VerticalAlign = TextVerticalAlign.Bottom;
        message.AutoSize = true;
        message.MinSize = 12f;
        message.MaxSize = Theme.SmallSize;

        var field = Kit.TextField(left.Object, "New Mod Name", T("newModName"));
        field.CharacterLimit = 40;
        Bottom(field.Object.Get<UiRect>()!, 0f, CreateWidth + Theme.Gap);
        var create = Kit.Button(left.Object, "Create Mod", T("create"), width: CreateWidth);
        var createRect = create.Object.Get<UiRect>()!;
        createRect.Place(new Vector2(1f, 0f), new Vector2(CreateWidth, Theme.ControlHeight));

        // Right: the chosen mod.
        var right = Band(Kit.Fill(content.Object, "Mod Info Area"), ListShare, 1f, Theme.Gap * 0.5f, 0f, 0f, 0f);
        var hint = Kit.Text(right.Object, "Choose Hint", T("chooseHint"), Theme.BodySize, Theme.TextDim, TextAlign.Center);
        hint.Wrap = true;
        hint.VerticalAlign = TextVerticalAlign.Middle;
        var info = Kit.Panel(right.Object, "Mod Info");
        var infoContent = Kit.Inset(info);
        var name = Kit.Heading(infoContent.Object, "Mod Name", TextKey.Plain(""));
        Top(name.Rect, 0f, TitleHeight);
        name.Overflow = TextOverflow.Ellipsis;
        var rows = Kit.Fill(infoContent.Object, "Rows", 0f, Theme.ControlHeight + Theme.Gap, 0f, TitleHeight + Theme.Gap);
        Kit.Column(rows);
        var status = Kit.ValueRow(rows.Object, "Ship Types", T("shipTypes"));
        var primary = Kit.ValueRow(rows.Object, "Balance", T("balance"));
        Kit.Caption(rows.Object, "Folder Label", T("folder"), upper: true);
        var folder = Kit.Text(rows.Object, "Folder", TextKey.Plain(""), Theme.SmallSize, Theme.Text);
        folder.Wrap = true;
        Kit.Size(folder.Rect, height: 54f);
        var note = Kit.Text(rows.Object, "Primary Note", T("primaryNote"), Theme.SmallSize, Theme.TextDim);
        note.Wrap = true;
        note.AutoSize = true;
        note.MinSize = 12f;
        note.MaxSize = Theme.SmallSize;
        Kit.Size(note.Rect, height: 81f);
        var buttons = Kit.Fill(infoContent.Object, "Actions");
        buttons.AnchorMax = new Vector2(1f, 0f);
        buttons.Pivot = new Vector2(0.5f, 0f);
        buttons.SizeDelta = new Vector2(0f, Theme.ControlHeight);
        buttons.AnchoredPosition = Vector2.Zero;
        var row = Kit.Row(buttons);
        row.ChildAlignment = ChildAlignment.MiddleLeft;
        var toggle = Kit.Button(buttons.Object, "Switch Mod", T("disable"), width: ActionWidth);
        var makePrimary = Kit.Button(buttons.Object, "Set As Primary", T("setPrimary"), width: ActionWidth);
        Kit.Button(buttons.Object, "Edit Ship Types", T("editShips"), () => ShipBuilder.EditChosenMod(page.Object), ActionWidth);

        page.Object.Add(new ModLoader
        {
            modList = scroll.Content.Object,
            listTitle = listTitle,
            emptyNote = empty,
            message = message,
            newModName = field,
            createButton = create,
            chooseHint = hint.Object,
            modInfo = info.Object,
            modName = name,
            statusRow = status,
            primaryRow = primary,
            folderText = folder,
            switchButton = toggle,
            switchLabel = toggle.Object.Find("Label")!.Get<UiText>()!,
            primaryButton = makePrimary,
        });
        return page.Object;
    }

    /// <summary>Stretches a rectangle over a horizontal share of its parent, with insets.</summary>
    private static UiRect Band(UiRect rect, float from, float to, float left, float bottom, float right, float top)
    {
        rect.Stretch(left, bottom, right, top);
        rect.AnchorMin = new Vector2(from, 0f);
        rect.AnchorMax = new Vector2(to, 1f);
        return rect;
    }

    /// <summary>A strip along the top of the parent, full width less an inset on the right.</summary>
    private static void Top(UiRect rect, float right, float height)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(-right, height);
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>A control-high strip along the bottom of the parent, full width less an inset on the right.</summary>
    private static void Bottom(UiRect rect, float left, float right)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(-(left + right), Theme.ControlHeight);
        rect.AnchoredPosition = new Vector2(left, 0f);
    }
}
