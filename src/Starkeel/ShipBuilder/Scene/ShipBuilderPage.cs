/*
 * Builds the ship builder's whole interface in code and wires it to its controllers. Build makes
 * the canvases and panels first, then the ShipBuilder component that needs them as fields, then
 * the ShipReferenceManager, and returns both with the dialog. Buttons are made before the
 * controller exists, so they reach it through a function called on the click. Private helpers lay
 * out the panels, and Strip and Side do the anchor arithmetic they share. The small components at
 * the end run each frame on the built objects: they close panels on Escape, swap a hint for
 * content and size card grids.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Composes the ship builder's interface: the top bar with the heading and the ways to start, the
/// sprite list on the left, the name, faction slots and stats on the right, the view switch and
/// hints under the preview, the edit and reference panels and the save-or-discard prompt.
/// </summary>
public static class ShipBuilderPage
{
    /// <summary>
    /// Sizes in interface units. The side panels, the view bar and the view area all derive their
    /// insets from these four, so changing one moves every neighbour with it.
    /// </summary>
    public const float topBarHeight = 84f;
    public const float leftWidth = 420f;
    public const float rightWidth = 500f;
    public const float bottomBarHeight = 72f;
    /// <summary>
    /// Canvas order of the edit and reference panels; the drag canvas at 90 is drawn above them.
    /// </summary>
    public const int overlayOrder = 60;
    public const int dragOrder = 90;

    /// <summary>
    /// Looks a key up in the ship builder's own text table; wording shared with other pages goes
    /// through TextKey.Common instead.
    /// </summary>
    private static TextKey T(string key) => TextKey.Of(ShipBuilder.table, key);

    /// <summary>What the scene links to the hub.</summary>
    public sealed record Parts(ShipBuilder controller, ThemedDialog dialog, ShipReferenceManager references);

    /// <summary>
    /// Needs ShipBuilder.inGameEditor and modFolderNameEditing set beforehand: they are read here
    /// once to choose the texts, and a later change does not reach the page.
    /// </summary>
    public static Parts Build(Scene scene, SB_Camera sbCamera)
    {
        var canvas = Kit.Canvas(scene, "Builder Canvas");
        var root = canvas.Object;
        // Stays null until the ShipBuilder is added near the end. B captures the variable, not its
        // value, so a button made now finds the controller when clicked; calling B() while still
        // building would yield null.
        ShipBuilder? builder = null;
        ShipBuilder B() => builder!;

        // Top bar: heading, what is being edited, the ways to start and the way out.
        var top = Kit.Panel(root, "Top Bar");
        Strip(top, top: true, Theme.Margin, topBarHeight);
        var topContent = Kit.Fill(top.Object, "Content", Theme.Margin, 0f, Theme.Margin, 0f);
        var heading = Kit.Heading(topContent.Object, "Heading", T("shipBuilder"));
        Kit.SetText(heading, T("shipBuilder"), upper: true);
        heading.Rect.Stretch(0f, 0f, 0f, 0f);
        // The bar is shared out by anchors: the heading ends at 30% of the width, the mode text
        // runs from 22% to 50%, and the buttons take the right half.
        heading.Rect.AnchorMax = new Vector2(0.3f, 1f);
        heading.VerticalAlign = TextVerticalAlign.Middle;
        var mode = Kit.Text(topContent.Object, "Mode", TextKey.Plain(""), Theme.SmallSize, Theme.TextDim);
        mode.Rect.Stretch(0f, 0f, 0f, 0f);
        mode.Rect.AnchorMin = new Vector2(0.22f, 0f);
        mode.Rect.AnchorMax = new Vector2(0.5f, 1f);
        mode.VerticalAlign = TextVerticalAlign.Middle;
        mode.Overflow = TextOverflow.Ellipsis;
        if (ShipBuilder.inGameEditor)
        {
            // The translated pattern is filled with the mod folder's name here, so the result is
            // passed as plain text and not as a key to look up.
            var text = string.Format(System.Globalization.CultureInfo.InvariantCulture, scene.Host.Ui.Strings.Get(ShipBuilder.table, "modeMod"), ShipBuilder.modFolderNameEditing);
            Kit.SetText(mode, TextKey.Plain(text));
        }
        else
        {
            Kit.SetText(mode, T("modePlain"));
        }

        // Insets of 18 above and below leave 84 - 36 = 48 units of height for the buttons.
        var buttons = Kit.Fill(topContent.Object, "Buttons", 0f, 18f, 0f, 18f);
        buttons.AnchorMin = new Vector2(0.5f, 0f);
        var row = Kit.Row(buttons, Theme.Gap);
        row.ChildAlignment = ChildAlignment.MiddleRight;
        Kit.Button(buttons.Object, "New Ship Type", T("newShip"), () => B().BuildNewShip(), 270f);
        Kit.Button(buttons.Object, "Edit Ship Type", T("editShip"), () => B().OpenEditableShipsPanel(), 270f);
        Kit.Button(buttons.Object, "Main Menu", T("mainMenu"), () => B().ExitToMainMenu(), 220f);

        // Takes a function and not the controller, which is still null at this point.
        var start = StartHint(root, () => B());

        // The editor: hidden until the first new-or-edit choice.
        var editor = Kit.Fill(root, "Editor");
        BuildSpriteList(editor.Object, out var spriteParts);
        var right = Kit.Panel(editor.Object, "Ship Panel");
        Side(right, false, rightWidth);
        var rightContent = Kit.Inset(right);
        var nameRow = Kit.Fill(rightContent.Object, "Name Row");
        Strip(nameRow, top: true, 0f, Theme.ControlHeight);
        var nameField = Kit.TextField(nameRow.Object, "Ship Name", T("shipNamePlaceholder"));
        nameField.CharacterLimit = 32;
        // The right inset equals the Save button's width plus a gap, so the field ends short of
        // the button. The 150 here and in the two statements for the button must stay equal.
        nameField.Object.Get<UiRect>()!.Stretch(0f, 0f, 150f + Theme.Gap, 0f);
        var save = Kit.Button(nameRow.Object, "Save Ship", T("save"), () => B().SaveShipWithoutReturn(), 150f);
        save.Object.Get<UiRect>()!.Place(new Vector2(1f, 0.5f), new Vector2(150f, Theme.ControlHeight));
        // Hidden at first; the controller receives this object as saveButtonObj and so can show
        // it.
        save.Object.SetActive(false);
        var message = Kit.Text(rightContent.Object, "Message", TextKey.Plain(""), Theme.SmallSize, Theme.Hull);
        Strip(message.Rect, top: true, Theme.ControlHeight + 6f, 48f);
        message.Wrap = true;
        message.AutoSize = true;
        message.MinSize = 12f;
        message.MaxSize = Theme.SmallSize;
        message.VerticalAlign = TextVerticalAlign.Middle;
        message.Object.SetActive(false);

        // The 48 units of the message line are counted even while it is hidden, so the slots below
        // do not jump when a message appears. The final 4 is the space under it.
        var slotsTop = Theme.ControlHeight + 6f + 48f + 4f;
        var slotsCaption = Kit.Caption(rightContent.Object, "Slots Caption", T("factionHulls"), upper: true);
        Strip(slotsCaption.Rect, top: true, slotsTop, 27f);
        var slots = Kit.Fill(rightContent.Object, "Faction Slots");
        // Tall enough for two rows of cells and the 10 units between them, which at four columns
        // makes eight slots. More rows need a larger height both here and in statsTop.
        Strip(slots, top: true, slotsTop + 30f, ShipBuilderTemplates.slotSize.Y * 2f + 10f);
        slots.Object.Add(new GridLayout
        {
            CellSize = ShipBuilderTemplates.slotSize,
            Spacing = new Vector2(10f, 10f),
            Constraint = GridConstraint.FixedColumns,
            ConstraintCount = 4,
        });
        // Adds up everything above: the 30 units for the slots caption, the two rows with their
        // spacing, and a gap. The stats caption starts here and the list 30 units lower, filling
        // the rest of the panel.
        var statsTop = slotsTop + 30f + ShipBuilderTemplates.slotSize.Y * 2f + 10f + Theme.Gap;
        var statsCaption = Kit.Caption(rightContent.Object, "Stats Caption", T("stats"), upper: true);
        Strip(statsCaption.Rect, top: true, statsTop, 27f);
        var statsArea = Kit.Fill(rightContent.Object, "Stats Area", 0f, 0f, 0f, statsTop + 30f);
        var statsEmpty = Kit.Text(statsArea.Object, "Stats Hint", T("statsHint").ForInput(), Theme.SmallSize, Theme.TextDim, TextAlign.Center);
        statsEmpty.Rect.Stretch(0f, 0f, 0f, 0f);
        statsEmpty.Wrap = true;
        statsEmpty.VerticalAlign = TextVerticalAlign.Middle;
        var statsList = Kit.ScrollList(statsArea.Object, "Stats", 2f);
        statsList.Object.Add(new UiImage { Color = Theme.Panel.WithAlpha(1f) });

        BottomBar(editor.Object, sbCamera);

        // The space the panels leave for the preview; the view is fitted into it.
        var viewArea = Kit.Fill(editor.Object, "View Area", leftWidth + (Theme.Margin * 2f), bottomBarHeight + (Theme.Margin * 2f), rightWidth + (Theme.Margin * 2f), topBarHeight + (Theme.Margin * 2f));

        var editPanel = Overlay(scene, "Edit Panel", T("editTitle"), () => B().CloseEditableShipsPanel(), out var editList, out var editEmpty);
        Kit.SetText(editEmpty, T("editEmpty"));
        // The manager is added further down, so the close action looks it up through its static
        // instance at the time of the click, and does nothing if there is none.
        var referencePanel = Overlay(scene, "Reference Panel", T("referenceTitle"), () => ShipReferenceManager.instance?.ClosePanel(), out var referenceList, out var referenceEmpty);
        Kit.SetText(referenceEmpty, T("referenceEmpty"));
        var prompt = Prompt(scene, () => B());

        // The picture that follows a dragged hull, over everything but the prompt.
        var dragCanvas = Kit.Canvas(scene, "Drag Canvas", dragOrder);
        var dragRoot = Kit.Fill(dragCanvas.Object, "Drag Preview");
        var dragImageRect = Kit.Place(dragRoot.Object, "Dragged Hull", Vector2.Zero, new Vector2(150f, 150f));
        dragImageRect.Pivot = new Vector2(0.5f);
        // The picture lies under the pointer during a drag. Without RaycastTarget off, it would be
        // hit by pointer tests itself and hide the slot beneath it.
        var dragImage = dragImageRect.Object.Add(new UiImage { PreserveAspect = true, RaycastTarget = false });
        var drag = dragRoot.Object.Add(new DraggablePreview { image = dragImage, imageRect = dragImageRect });
        dragRoot.Object.SetActive(false);

        // A faint world sprite, not part of the interface. The preview's cell build sets its scale
        // to the ship scale, so it stays the same size as the edited hull.
        var outlineObj = scene.Create("Edited Outline");
        var outline = outlineObj.Add(new SpriteRenderer { SortingOrder = 3, Color = Theme.Selected.WithAlpha(0.12f) });
        outlineObj.Position = new Vector3(0f, 0f, 0.5f);

        var dialog = Kit.Dialog(scene);
        // From this assignment on B() returns the controller. It comes this late because its
        // fields take the objects created above.
        builder = root.Add(new ShipBuilder
        {
            spriteCardTemplate = ShipBuilderTemplates.SpriteCard,
            previewTemplate = ShipBuilderTemplates.Preview,
            editableRowTemplate = ShipBuilderTemplates.EditableRow,
            intRowTemplate = ShipBuilderTemplates.IntRow,
            floatRowTemplate = ShipBuilderTemplates.FloatRow,
            imageDropTemplate = ShipBuilderTemplates.Slot,
            editableShipCardTemplate = ShipBuilderTemplates.EditCard,
            shipBuilderOrEditorTxt = heading,
            saveButtonObj = save.Object,
            allShipSpritesParent = spriteParts.builtIn,
            modSpritesParent = spriteParts.mod,
            modSpritesEmptyNote = spriteParts.modEmpty,
            spriteTitleObj = spriteParts.modTitle,
            baseGameTitle = spriteParts.baseTitle,
            shipInfoParent = statsList.Content.Object,
            shipNameInputField = nameField,
            infoMessage = message,
            draggablePreview = drag,
            imageDropsParent = slots.Object,
            editableShipsParent = editList,
            editableShipsPanel = editPanel,
            editEmptyNote = editEmpty.Object,
            builderEditorPanel = editor.Object,
            startHintObj = start,
            saveOrDiscardChangesPopup = prompt,
            currentShipReferenceSR = outline,
            viewArea = viewArea,
        });
        // Typing reports a change on every edit, while the name itself is taken over only when
        // editing ends.
        nameField.EditEnded.Add(_ => builder.SetShipName());
        nameField.ValueChanged.Add(_ => builder.ShipDataChangedInEditMode());

        // The stats list shows once there is a preview; until then a hint stands there.
        statsArea.Object.Add(new ShowWhileActive { target = builder.shipInfoParent, shown = statsList.Object, other = statsEmpty.Object });
        builder.shipInfoParent.SetActive(false);

        var references = root.Add(new ShipReferenceManager
        {
            cardTemplate = ShipBuilderTemplates.ReferenceCard,
            shipReferenceCardsParent = referenceList,
            shipReferenceCardsPanel = referencePanel,
        });
        referenceEmpty.Object.SetActive(false);
        // Opening state: the start panel stays visible, and the editor, both overlays and the
        // prompt are hidden. They are switched off only after everything inside them has been
        // built and linked.
        editor.Object.SetActive(false);
        editPanel.SetActive(false);
        referencePanel.SetActive(false);
        prompt.SetActive(false);
        SettingsPages.AddCursorSwaps(root);
        return new Parts(builder, dialog, references);
    }

    /// <summary>
    /// Carries the sprite list's objects back to Build. Mod and builtIn have the same type and are
    /// passed by position, so swapping them would compile and put sprites under the wrong title.
    /// </summary>
    private sealed record SpriteParts(SceneObject mod, SceneObject builtIn, UiText modTitle, UiText baseTitle, SceneObject modEmpty);

    /// <summary>The left panel: a title, how to use the cards, and the list of hull sprites.</summary>
    private static void BuildSpriteList(SceneObject parent, out SpriteParts parts)
    {
        var panel = Kit.Panel(parent, "Sprite Panel");
        Side(panel, true, leftWidth);
        var content = Kit.Inset(panel);
        var title = Kit.Caption(content.Object, "Sprites Caption", T("hullSprites"), upper: true);
        Strip(title.Rect, top: true, 0f, 27f);
        var how = Kit.Text(content.Object, "Sprites Hint", T("spritesHint"), Theme.SmallSize, Theme.TextDim);
        Strip(how.Rect, top: true, 30f, 50f);
        how.Wrap = true;
        how.AutoSize = true;
        how.MinSize = 12f;
        how.MaxSize = Theme.SmallSize;
        // Starts below the caption (0 to 27) and the hint (30 to 80), with 6 units of space.
        var listArea = Kit.Fill(content.Object, "Sprite List Area", 0f, 0f, 0f, 86f);
        var scroll = Kit.ScrollList(listArea.Object, "Sprite List", 10f);
        listArea.Object.Add(new BuilderScrollView { scrollView = scroll });
        var column = scroll.Content.Object;
        // The order of creation is the order of the children in the column: the mod title, its
        // grid and its empty note, then the base game's title and grid.
        var modTitle = TopRow(Kit.Caption(column, "Mod Sprites Title", T("modSprites"), upper: true), 30f);
        var mod = Grid(column, "Mod Sprites", ShipBuilderTemplates.spriteCardSize, 3);
        var modEmpty = TopRow(Kit.Text(column, "Mod Sprites Empty", T("modSpritesEmpty"), Theme.SmallSize, Theme.TextDim), 110f);
        modEmpty.Wrap = true;
        var baseTitle = TopRow(Kit.Caption(column, "Base Sprites Title", T("baseGameSprites"), upper: true), 30f);
        var builtIn = Grid(column, "Base Sprites", ShipBuilderTemplates.spriteCardSize, 3);
        parts = new SpriteParts(mod, builtIn, modTitle, baseTitle, modEmpty.Object);
    }

    /// <summary>A grid of cards in a list's column; <see cref="GridFit.Fit"/> gives it the height its cards need.</summary>
    private static SceneObject Grid(SceneObject column, string name, Vector2 cell, int columns)
    {
        // Placed with zero size, then anchored across the column's full width. The height stays
        // zero until GridFit sets it from the number of active cards.
        var rect = Kit.Place(column, name, new Vector2(0.5f, 1f), new Vector2(0f, 0f));
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Object.Add(new GridLayout
        {
            CellSize = cell,
            Spacing = new Vector2(10f, 10f),
            Constraint = GridConstraint.FixedColumns,
            ConstraintCount = columns,
        });
        // Must be on the same object as the GridLayout and the UiRect, since it reads the first
        // and resizes the second.
        rect.Object.Add(new GridFit());
        return rect.Object;
    }

    /// <summary>Gives a text of a list's column a fixed height at the top, full width.</summary>
    private static UiText TopRow(UiText text, float height)
    {
        text.Rect.AnchorMin = new Vector2(0f, 1f);
        text.Rect.AnchorMax = new Vector2(1f, 1f);
        text.Rect.Pivot = new Vector2(0.5f, 1f);
        // The height is given both through Kit.Size and as the rect's own size, and the two must
        // agree. A width of 0 in SizeDelta means as wide as the anchors, here the full column.
        Kit.Size(text.Rect, height: height);
        text.Rect.SizeDelta = new Vector2(0f, height);
        return text;
    }

    /// <summary>Under the preview: the hull/slot switch and what the mouse does in the view.</summary>
    private static void BottomBar(SceneObject parent, SB_Camera sbCamera)
    {
        var bar = Kit.Panel(parent, "View Bar");
        bar.Stretch(leftWidth + Theme.Margin * 2f, Theme.Margin, rightWidth + Theme.Margin * 2f, 0f);
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = new Vector2(0.5f, 0f);
        // With anchors across the full width, the negative width takes off both side insets: (420
        // + 2 margins) + (500 + 2 margins). Both anchors at the bottom make the height a fixed 72.
        bar.SizeDelta = new Vector2(-(leftWidth + rightWidth + Theme.Margin * 4f), bottomBarHeight);
        var content = Kit.Fill(bar.Object, "Content", 12f, 12f, Theme.Margin, 12f);
        var tabs = Kit.TabRow(content.Object, "View Switch", [T("hullView"), T("slotView")], 150f);
        var tabsRect = tabs.Object.Get<UiRect>()!;
        tabsRect.Stretch(0f, 0f, 0f, 0f);
        tabsRect.AnchorMax = new Vector2(0f, 1f);
        tabsRect.Pivot = new Vector2(0f, 0.5f);
        // Holds the two tabs of 150 each. The drive hint starts at 308 plus a gap, so a wider
        // switch needs both numbers changed.
        tabsRect.SizeDelta = new Vector2(308f, 0f);
        // The tab index is not passed on: ChangeCamera takes no argument. The camera also gets the
        // tab row itself, through viewTabs.
        tabs.Changed.Add(i => sbCamera.ChangeCamera());
        sbCamera.viewTabs = tabs;
        var hint = Kit.Text(content.Object, "Drive Hint", T(PlatformInfo.useTouchControls ? "driveHintTouch" : "driveHint"), Theme.SmallSize, Theme.TextDim);
        hint.Rect.Stretch(308f + Theme.Gap, 0f, 0f, 0f);
        hint.Wrap = true;
        hint.AutoSize = true;
        hint.MinSize = 12f;
        hint.MaxSize = Theme.SmallSize;
        hint.VerticalAlign = TextVerticalAlign.Middle;
    }

    /// <summary>The first thing seen: what the builder does and the two ways to begin.</summary>
    private static SceneObject StartHint(SceneObject root, Func<ShipBuilder> builder)
    {
        var panel = Kit.Panel(root, "Start Panel");
        panel.Place(new Vector2(0.5f), new Vector2(720f, 300f));
        var content = Kit.Inset(panel);
        var title = Kit.Heading(content.Object, "Start Title", T("startTitle"));
        Strip(title.Rect, top: true, 0f, 44f);
        var text = Kit.Text(content.Object, "Start Text", ShipBuilder.inGameEditor ? T("startTextMod") : T("startTextPlain"), Theme.BodySize, Theme.TextDim);
        // The text fills what the title's 44 units above and the button row below leave, with a
        // gap to each, and shrinks to size 14 at the least.
        text.Rect.Stretch(0f, Theme.ControlHeight + Theme.Gap, 0f, 44f + Theme.Gap);
        text.Wrap = true;
        text.AutoSize = true;
        text.MinSize = 14f;
        text.MaxSize = Theme.BodySize;
        var buttons = Kit.Fill(content.Object, "Start Buttons");
        Strip(buttons, top: false, 0f, Theme.ControlHeight);
        var row = Kit.Row(buttons);
        row.ChildAlignment = ChildAlignment.MiddleRight;
        Kit.Button(buttons.Object, "Start New", T("newShip"), () => builder().BuildNewShip(), 300f);
        Kit.Button(buttons.Object, "Start Edit", T("editShip"), () => builder().OpenEditableShipsPanel(), 300f);
        return panel.Object;
    }

    /// <summary>A centred panel above the editor with a title, a close button and a grid of ship cards.</summary>
    private static SceneObject Overlay(Scene scene, string name, TextKey title, Action close, out SceneObject cards, out UiText empty)
    {
        // Each overlay has its own canvas, and that canvas object is what gets returned and
        // switched on and off. Cards go into the grid handed out, not onto the canvas.
        var canvas = Kit.Canvas(scene, name, overlayOrder);
        var shade = Kit.Fill(canvas.Object, "Shade");
        shade.Object.Add(new UiImage { Color = Theme.Shade });
        var panel = Kit.Panel(shade.Object, name + " Box");
        panel.Place(new Vector2(0.5f), new Vector2(1000f, 760f));
        var content = Kit.Inset(panel);
        var heading = Kit.Heading(content.Object, "Title", title);
        Strip(heading.Rect, top: true, 0f, 44f);
        // Strip centres the pivot, and narrowing the title would then trim both ends. With the
        // pivot at the left, the whole reduction falls on the right, where the close button
        // stands.
        heading.Rect.Pivot = new Vector2(0f, 1f);
        heading.Rect.SizeDelta = new Vector2(-(Theme.ControlHeight + Theme.Gap), 44f);
        heading.Rect.AnchoredPosition = Vector2.Zero;
        var closeButton = Kit.IconButton(content.Object, "Close", LineIcon.Close, close);
        closeButton.Object.Get<UiRect>()!.Place(new Vector2(1f, 1f), new Vector2(Theme.ControlHeight));
        var area = Kit.Fill(content.Object, "Cards Area", 0f, 0f, 0f, 44f + Theme.Gap);
        var scroll = Kit.ScrollList(area.Object, "Cards", 10f);
        var grid = Grid(scroll.Content.Object, "Card Grid", ShipBuilderTemplates.shipCardSize, 4);
        empty = Kit.Text(area.Object, "Empty", TextKey.Plain(""), Theme.BodySize, Theme.TextDim, TextAlign.Center);
        empty.Rect.Stretch(0f, 0f, 0f, 0f);
        empty.Wrap = true;
        empty.VerticalAlign = TextVerticalAlign.Middle;
        // Hidden until there is nothing to list; the caller supplies its text.
        empty.Object.SetActive(false);
        cards = grid;
        // On the canvas itself, so hiding the overlay also stops it from asking for Escape. It
        // runs the same action as the close button.
        canvas.Object.Add(new EscapeCloses { close = close });
        return canvas.Object;
    }

    /// <summary>The modal save-or-discard prompt: a shade that takes every click and three choices.</summary>
    private static SceneObject Prompt(Scene scene, Func<ShipBuilder> builder)
    {
        var canvas = Kit.Canvas(scene, "Save Prompt", Kit.DialogCanvasOrder);
        var shade = Kit.Fill(canvas.Object, "Shade");
        shade.Object.Add(new UiImage { Color = Theme.Shade });
        var panel = Kit.Panel(shade.Object, "Prompt Panel");
        panel.Place(new Vector2(0.5f), new Vector2(820f, 290f));
        var content = Kit.Inset(panel);
        var title = Kit.Heading(content.Object, "Title", T("unsavedTitle"));
        Strip(title.Rect, top: true, 0f, 44f);
        var text = Kit.Text(content.Object, "Message", T("unsavedText"), Theme.BodySize, Theme.TextDim);
        text.Rect.Stretch(0f, Theme.ControlHeight + Theme.Gap, 0f, 44f + Theme.Gap);
        text.Wrap = true;
        text.AutoSize = true;
        text.MinSize = 14f;
        text.MaxSize = Theme.BodySize;
        var buttons = Kit.Fill(content.Object, "Buttons");
        Strip(buttons, top: false, 0f, Theme.ControlHeight);
        var row = Kit.Row(buttons);
        row.ChildAlignment = ChildAlignment.MiddleRight;
        Kit.Button(buttons.Object, "Prompt Cancel", TextKey.Common("cancel"), () => builder().CancelPrompt(), 220f);
        Kit.Button(buttons.Object, "Prompt Discard", T("discard"), () => builder().DiscardModifiedData(), 220f);
        Kit.Button(buttons.Object, "Prompt Save", T("save"), () => builder().SaveModifiedData(), 220f);
        // Escape means cancel here: it neither saves nor discards.
        canvas.Object.Add(new EscapeCloses { close = () => builder().CancelPrompt() });
        return canvas.Object;
    }

    /// <summary>A strip along the top or bottom of the parent at an offset, full width.</summary>
    private static void Strip(UiRect rect, bool top, float offset, float height)
    {
        // Both vertical anchors and the pivot lie on the chosen edge, so the offset counts inwards
        // from it: a top strip with offset 30 and height 50 covers 30 to 80 below the edge, a
        // bottom one the same distance above.
        rect.AnchorMin = new Vector2(0f, top ? 1f : 0f);
        rect.AnchorMax = new Vector2(1f, top ? 1f : 0f);
        rect.Pivot = new Vector2(0.5f, top ? 1f : 0f);
        // Recognises a direct child of the main canvas by the name given in Build and leaves one
        // margin free on each side. Other parents already have their own insets. Renaming the
        // canvas would stretch the top bar to the screen's edges.
        var inset = rect.Object.Parent?.Name == "Builder Canvas" ? Theme.Margin * 2f : 0f;
        rect.SizeDelta = new Vector2(-inset, height);
        rect.AnchoredPosition = new Vector2(0f, top ? -offset : offset);
    }

    /// <summary>A side panel under the top bar, full height less the margins.</summary>
    private static void Side(UiRect rect, bool left, float width)
    {
        rect.AnchorMin = new Vector2(left ? 0f : 1f, 0f);
        rect.AnchorMax = new Vector2(left ? 0f : 1f, 1f);
        rect.Pivot = new Vector2(left ? 0f : 1f, 0.5f);
        // The three margins are the ones above the top bar, between it and the panel, and below
        // the panel.
        rect.SizeDelta = new Vector2(width, -(topBarHeight + Theme.Margin * 3f));
        // The middle moves down by half the difference between the space taken above and below. If
        // the margin were 20, that is 84 + 40 = 124 above and 20 below: the panel is 144 shorter
        // and sits 52 lower.
        rect.AnchoredPosition = new Vector2(left ? Theme.Margin : -Theme.Margin, -(topBarHeight + Theme.Margin) * 0.5f);
    }
}

/// <summary>Escape closes the panel this sits on while it is open.</summary>
public sealed class EscapeCloses : Component
{
    public required Action close;

    protected override void OnFrame()
    {
        // Asks the interface for the Escape press and acts only when it is granted, instead of
        // reading the key directly.
        if (Host.Ui.ClaimEscape())
        {
            close();
        }
    }
}

/// <summary>Shows <see cref="shown"/> while <see cref="target"/> is active and <see cref="other"/> otherwise: a hint that stands in for content.</summary>
public sealed class ShowWhileActive : Component
{
    public required SceneObject target;
    public required SceneObject shown;
    public required SceneObject other;

    protected override void OnLateFrame()
    {
        // ActiveSelf ignores the parents, and that matters: the stats content lies in the list
        // this hides, so a test of the whole hierarchy would stay false once the list was off.
        var on = target.ActiveSelf;
        if (shown.ActiveSelf != on)
        {
            shown.SetActive(on);
        }

        // The two must be opposites, so equal states mean a switch is due. The comparison keeps
        // SetActive from being called every frame.
        if (other.ActiveSelf == on)
        {
            other.SetActive(!on);
        }
    }
}

/// <summary>Keeps a grid of cards as tall as its shown cards need, so the list around it scrolls right.</summary>
public sealed class GridFit : Component
{
    /// <summary>
    /// Number of cards the height was last set for. No count equals -1, so the first check sets a
    /// height even for an empty grid.
    /// </summary>
    private int fittedFor = -1;

    protected override void OnLateFrame()
    {
        // Counted afresh each late frame, so code that adds, shows or hides cards need not tell
        // the grid. Only the count is compared: a new cell size or column count needs a direct
        // call to Fit.
        var shown = 0;
        for (var i = 0; i < Object.ChildCount; i++)
        {
            if (Object.GetChild(i).ActiveSelf)
            {
                shown++;
            }
        }

        if (shown != fittedFor)
        {
            Fit(shown);
        }
    }

    public void Fit(int shown)
    {
        // Stored before the lookup, so an object lacking either component is not tried again until
        // its count changes.
        fittedFor = shown;
        if (Object.Get<GridLayout>() is not { } grid || Object.Get<UiRect>() is not { } rect)
        {
            return;
        }

        // At least one column, since the next line divides by it.
        var columns = Math.Max(1, grid.ConstraintCount);
        // Rounds up: with 3 columns, 7 cards give 9 / 3 = 3 rows, 6 give 8 / 3 = 2, and none give
        // 2 / 3 = 0.
        var rows = (shown + columns - 1) / columns;
        // There is one space fewer than rows: 3 rows with a spacing of 10 take three cells plus
        // 20. Zero rows are handled apart, as the formula would give -10.
        var height = rows == 0 ? 0f : rows * grid.CellSize.Y + (rows - 1) * grid.Spacing.Y;
        Kit.Size(rect, height: height);
        rect.SizeDelta = new Vector2(0f, height);
    }
}
