/*
 * Builds the cargo hold and the module builder entirely from code, as children of the areas that
 * the loadout screen has already put into the scene context. Build runs the helpers in a fixed
 * order: the hold comes first, because the builder's grid takes over the hold's slot container and
 * module parent. The two sides then meet through shared objects: the References registry, the
 * static ModuleBuilder.instance and the Loadouts component. Two small components at the end act on
 * being enabled or disabled, one to decide whether a control shows, the other to end a drag.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The fitting grids' part of the sector scene: the cargo hold panel in the loadout screen's hold
/// area (its cells scroll in a masked view, the module objects ride on the cells) and the module
/// builder panel, which opens over the ship panel. Both are wired into the registry.
/// </summary>
public static class GridSceneParts
{
    /// <summary>
    /// Slots are numbered row by row, so a stored slot index means a place only together with this
    /// count: with 10 columns, index 23 is row 2, column 3, both counted from zero.
    /// </summary>
    public const int HoldColumns = 10;
    /// <summary>
    /// With the four rows this gives 24 slots. Counted from the pivot cell at (-1, 1), their grid
    /// positions run from x = -1 to 4 and from y = 1 down to -2.
    /// </summary>
    public const int BuilderColumns = 6;
    public const int BuilderRows = 4;

    /// <summary>The builder's cells are drawn larger than the hold's; a cell takes the scale of the grid it lies on.</summary>
    public const float BuilderScale = 1.5f;

    /// <summary>
    /// Used twice in the hold: as the height of the heading and buttons, and as the strip kept free
    /// above the scrolling view.
    /// </summary>
    public const float HeaderHeight = 48f;
    /// <summary>
    /// The view is widened by this plus 4 units, and the viewport is narrowed by the same amount,
    /// so the bar never covers the last column.
    /// </summary>
    public const float ScrollbarWidth = 8f;

    /// <summary>
    /// Needs LoadoutParts in the context, so the loadout screen must be built before this is
    /// called.
    /// </summary>
    public static void Build(SectorSceneContext ctx)
    {
        if (ctx.Get<LoadoutParts>() is not { } parts)
        {
            Log.Warning("The fitting grids need the loadout screen; none was built.");
            return;
        }

        var refs = ctx.references;
        // The builder button comes back without a click handler, because the panel it opens does
        // not exist until the hold has been made.
        var hold = CargoHold(parts.cargoHoldArea, refs, out var openBuilder);
        var blocker = ClickBlocker(parts.page);
        hold.clickBlockerObj = blocker;
        var builder = BuilderPanel(parts.shipPanel, refs, hold, parts.loadouts);
        refs.pageManager.moduleBuilderPanel = builder.Object;
        // Reads the panel's own active state on every click instead of keeping a flag, so it stays
        // right after the panel's close button has hidden it.
        openBuilder.Clicked.Add(() =>
        {
            UiFeedback.Click();
            builder.Object.SetActive(!builder.Object.ActiveSelf);
        });
        // Placed on the page itself, so that hiding the page disables the guard and ends the drag.
        parts.page.Add(new FittingPageGuard());
        // The component sits on the hold area and not on the button it controls: a component on
        // the hidden button would not be enabled again to show it.
        parts.cargoHoldArea.Object.Add(new LoadoutsOnlyControl { control = openBuilder.Object, loadoutsPage = parts.page });
        RotateButtons(parts);
    }

    /// <summary>The hold panel: a heading with the sort and builder buttons, and the scrolling cells.</summary>
    private static LoadoutsSpawner CargoHold(UiRect area, References refs, out Button openBuilder)
    {
        var panel = Kit.Panel(area.Object, "Cargo Hold Panel");
        var inner = Kit.Inset(panel);
        var title = Kit.Caption(inner.Object, "Heading", GridText.Key("hold.title"), upper: true);
        title.Rect.Place(new Vector2(0f, 1f), new Vector2(200f, HeaderHeight));
        title.Rect.Pivot = new Vector2(0f, 1f);

        var buttons = Kit.Place(inner.Object, "Hold Buttons", new Vector2(1f, 1f), new Vector2(420f, HeaderHeight));
        var row = Kit.Row(buttons, 8f);
        row.ChildAlignment = ChildAlignment.MiddleRight;
        openBuilder = Kit.Button(buttons.Object, "Module Builder Button", GridText.Key("builder.open"), null, 240f);
        var sort = Kit.Button(buttons.Object, "Sort Button", GridText.Key("hold.sort"), null, 140f);

        var view = UiFactory.Fill(inner.Object, "Hold View", 0f, 0f, 0f, HeaderHeight + Theme.Gap);
        // Ten cells of 50 make 500, and the 4 unit gap and the 8 unit bar bring the view to 512.
        var width = (HoldColumns * GridGeometry.Pitch) + 4f + ScrollbarWidth;
        view.AnchorMin = new Vector2(0f, 0f);
        view.AnchorMax = new Vector2(0f, 1f);
        view.Pivot = new Vector2(0f, 0.5f);
        view.SizeDelta = new Vector2(width, -(HeaderHeight + Theme.Gap));
        // The pivot is at mid-height, so the smaller height takes half of the strip from either
        // end. Moving down by that half puts the bottom edge back on the parent's and leaves the
        // whole strip free at the top.
        view.AnchoredPosition = new Vector2(0f, -(HeaderHeight + Theme.Gap) * 0.5f);
        // A clear image can still be hit by the pointer, so wheel and drag also reach the view in
        // the gaps between cells.
        view.Object.Add(new UiImage { Color = Color.Clear });
        var viewport = UiFactory.Fill(view.Object, "Viewport", 0f, 0f, ScrollbarWidth + 4f, 0f);
        var mask = viewport.Object.Add(new RectMask());
        viewport.Object.Add(new UiImage { Color = Color.Clear });

        // The width must stay columns times the pitch, since RegularSlot lays cells out from the
        // left edge: the last column's centre is at 50 * 9.5 = 475, its right edge at 500.
        var cells = UiFactory.Rect(viewport.Object, "Cargo Hold Cells", new Vector2(0f, 1f), new Vector2(HoldColumns * GridGeometry.Pitch, 0f));
        // With hasSentinel set, SlotCount is the child count less one, so it is one short until
        // the module parent is added below the loop. The mask given as viewport makes IsOver
        // refuse points on cells that are scrolled out of sight.
        var grid = cells.Object.Add(new LoadoutsSpawner { isCargoHold = true, columns = HoldColumns, hasSentinel = true, viewport = mask });
        grid.slotsParent = cells.Object;
        grid.cargoHoldTransform = cells.Object;
        // Child order is slot order: the geometry code reads slot i as child i of this container.
        // The cells must therefore be added before the module parent, and cells added later must
        // go in ahead of it.
        for (var i = 0; i < References.cargoHoldBaseCells; i++)
        {
            grid.MakeEmptyCell(cells.Object, i);
        }

        // The last child is never a cell: it carries the module objects, which thus ride on the cells.
        var modules = UiFactory.Rect(cells.Object, "Cargo Hold Modules", new Vector2(0f, 1f), Vector2.Zero);
        modules.Pivot = new Vector2(0.5f);
        grid.cargoHoldModulesParent = modules.Object;
        grid.ResizeHoldContent();

        // Stretched along the view's right edge, in the strip of 12 units that the viewport leaves
        // free.
        var barRect = view.Object.AddChild("Scrollbar").Add(new UiRect { AnchorMin = new Vector2(1f, 0f), AnchorMax = Vector2.One, Pivot = new Vector2(1f, 0.5f), SizeDelta = new Vector2(ScrollbarWidth, 0f) });
        barRect.Object.Add(new UiImage { Color = Theme.Control });
        var handle = barRect.Object.AddChild("Handle").Add(new UiRect { SizeDelta = Vector2.Zero });
        handle.Object.Add(new UiImage { Color = Theme.BorderHover, RaycastTarget = false });
        var bar = barRect.Object.Add(new Scrollbar { HandleRect = handle, Vertical = true });
        // One wheel step moves two rows, 100 units.
        var scroll = view.Object.Add(new ScrollView { Content = cells, Viewport = viewport, Vertical = true, Horizontal = false, Movement = ScrollMovement.Clamped, WheelStep = GridGeometry.Pitch * 2f });
        view.Object.Add(new ScrollDragDetector());
        scroll.VerticalScrollbar = bar;

        // Taken by the hold's operations while they run, so that no click lands on a half-placed module.
        var holder = UiFactory.Fill(panel.Object, "Cargo Hold Holder");
        holder.Object.Add(new UiImage { Color = Color.Clear });
        // BlocksRaycasts starts off because this layer fills the whole panel: with it on, the
        // clear image would take the clicks meant for the cells.
        var holderGroup = holder.Object.Add(new CanvasGroup { BlocksRaycasts = false });

        var sortPanel = SortPanel(panel.Object, grid);
        grid.sortModulesPanelObj = sortPanel;
        // Attached only here because the button is made before the grid whose method it calls.
        sort.Clicked.Add(grid.OpenCloseSortModulesPanel);

        // BuildNow finds the hold through this registry entry when it places a built module, and
        // returns false while the entry is missing.
        refs.cargoHoldLoadoutSpawner = grid;
        refs.cargoHoldSlotsParent = cells.Object;
        refs.modulesParentCargoHold = modules.Object;
        refs.cargoHoldMask = mask;
        refs.cargoHoldHolderCG = holderGroup;
        return grid;
    }

    /// <summary>
    /// The panel starts hidden, and the sort button and the cancel button share one toggle method,
    /// so cancelling is simply the second call. It hangs on the hold panel and not on the cells, so
    /// it does not scroll with them.
    /// </summary>
    private static SceneObject SortPanel(SceneObject parent, LoadoutsSpawner grid)
    {
        var box = UiFactory.Rect(parent, "Sort Panel", new Vector2(0.5f), new Vector2(480f, 190f));
        box.Object.Add(new UiImage { Sprite = ThemeArt.For(parent.Scene.Host).PanelOpaque, Type = ImageType.Sliced });
        var inner = Kit.Inset(box);
        var text = HudKit.Paragraph(inner.Object, "Question", GridText.Key("hold.sortQuestion"));
        text.Rect.Stretch(0f, Theme.ControlHeight + Theme.Gap, 0f, 0f);
        var buttons = Kit.Place(inner.Object, "Buttons", new Vector2(1f, 0f), new Vector2(0f, Theme.ControlHeight));
        // With the anchors spread from the left edge to the right, the width of 0 given above
        // means the parent's full width. The builder's name, conditions and offer rows use the
        // same arrangement.
        buttons.AnchorMin = Vector2.Zero;
        buttons.AnchorMax = new Vector2(1f, 0f);
        var row = Kit.Row(buttons, 8f);
        row.ChildAlignment = ChildAlignment.MiddleRight;
        Kit.Button(buttons.Object, "Cancel Sort", GridText.Key("hold.sortCancel"), grid.OpenCloseSortModulesPanel, 160f);
        Kit.Button(buttons.Object, "Confirm Sort", GridText.Key("hold.sortConfirm"), grid.ConfirmSortModules, 160f);
        box.Object.SetActive(false);
        return box.Object;
    }

    /// <summary>A clear layer over the whole loadout screen that takes every click while the hold is sorted.</summary>
    private static SceneObject ClickBlocker(SceneObject page)
    {
        // Starts inactive, so it takes no clicks until the hold, which gets it as clickBlockerObj,
        // turns it on.
        var blocker = UiFactory.Fill(page, "Click Blocker");
        blocker.Object.Add(new UiImage { Color = Color.Clear });
        blocker.Object.SetActive(false);
        return blocker.Object;
    }

    /// <summary>The builder panel over the ship panel: its grid, the conditions, the cost and the build and unlock buttons.</summary>
    private static ModuleBuilder BuilderPanel(UiRect shipPanel, References refs, LoadoutsSpawner hold, Loadouts loadouts)
    {
        var host = shipPanel.Scene.Host;
        var panel = UiFactory.Fill(shipPanel.Object, "Module Builder Panel");
        panel.Object.Add(new UiImage { Sprite = ThemeArt.For(host).PanelOpaque, Type = ImageType.Sliced });

        // The builder covers the ship, which the wheel would otherwise zoom unseen.
        panel.Object.Add(new DisableZoom());
        var inner = Kit.Inset(panel);
        var title = Kit.Heading(inner.Object, "Heading", GridText.Key("builder.title"));
        title.Rect.AnchorMin = new Vector2(0f, 1f);
        title.Rect.AnchorMax = new Vector2(1f, 1f);
        title.Rect.Pivot = new Vector2(0f, 1f);
        // The negative width keeps the top right corner free for the close button, which is 40
        // units wide.
        title.Rect.SizeDelta = new Vector2(-(40f + Theme.Gap), 44f);
        title.Rect.AnchoredPosition = Vector2.Zero;
        var hint = HudKit.Paragraph(inner.Object, "Hint", GridText.Key("builder.hint").ForInput(), Theme.TextDim);
        hint.Rect.AnchorMin = new Vector2(0f, 1f);
        hint.Rect.AnchorMax = new Vector2(1f, 1f);
        hint.Rect.Pivot = new Vector2(0f, 1f);
        hint.Rect.SizeDelta = new Vector2(0f, 64f);
        hint.Rect.AnchoredPosition = new Vector2(0f, -(44f + 8f));
        hint.FontSize = Theme.SmallSize;

        // The grid: the first cell is the pivot; the module in the builder stands on it.
        const float top = 44f + 8f + 64f + Theme.Gap;
        // The size is in unscaled units, 300 by 200. The offset top adds up the heading (44), a
        // gap (8), the hint (64) and the theme's gap, so a change to any of those heights must be
        // made there too.
        var gridRect = UiFactory.Rect(inner.Object, "Builder Grid", new Vector2(0f, 1f), new Vector2(BuilderColumns * GridGeometry.Pitch, BuilderRows * GridGeometry.Pitch), new Vector2(0f, -top));
        // The scale is set on the common parent of the cells and the modules, so both grow
        // together to 450 by 300 on screen. Slot tests work in the container's own units and still
        // use the plain pitch.
        gridRect.Object.LocalScale = new Vector2(BuilderScale);
        var cells = UiFactory.Rect(gridRect.Object, "Builder Cells", new Vector2(0f, 1f), new Vector2(BuilderColumns * GridGeometry.Pitch, BuilderRows * GridGeometry.Pitch));
        // No sentinel is needed here: the modules get a parent beside the cells and not among
        // them, so SlotCount is the full 24.
        var grid = gridRect.Object.Add(new LoadoutsSpawner { isModuleBuilder = true, columns = BuilderColumns, slotsParent = cells.Object });
        for (var i = 0; i < BuilderColumns * BuilderRows; i++)
        {
            var cell = grid.MakeEmptyCell(cells.Object, i);
            // Index 0 is the top left cell, which SlotGridPosition maps to (-1, 1), the pivot.
            // MakeBuilderRoot puts the root of a new module on this same slot.
            if (i == 0 && cell.Get<UiImage>() is { } image)
            {
                image.Color = GridKit.PivotSlotColour;
            }
        }

        var modules = UiFactory.Rect(gridRect.Object, "Builder Modules", new Vector2(0f, 1f), Vector2.Zero);
        modules.Pivot = new Vector2(0.5f);
        grid.builderModulesParent = modules.Object;
        // The builder's grid also keeps the hold's containers, which is why the hold has to be
        // complete before this method runs.
        grid.cargoHoldTransform = hold.slotsParent;
        grid.cargoHoldModulesParent = hold.cargoHoldModulesParent;

        // The elements around the grid lie in the unscaled panel, so they need the scaled size: 4
        // * 50 * 1.5 = 300.
        var gridHeight = BuilderRows * GridGeometry.Pitch * BuilderScale;
        var onlySimilar = Kit.Text(inner.Object, "Only Similar", GridText.Key("builder.onlySimilar"), Theme.SmallSize, Theme.TextDim);
        onlySimilar.Rect.Place(new Vector2(0f, 1f), new Vector2(BuilderColumns * GridGeometry.Pitch * BuilderScale, 32f), new Vector2(0f, -(top + gridHeight + 8f)));
        onlySimilar.Rect.Pivot = new Vector2(0f, 1f);
        var shake = onlySimilar.Object.Add(new Shake());

        // The conditions, the module it would make and the offer, right of the grid.
        var left = (BuilderColumns * GridGeometry.Pitch * BuilderScale) + (Theme.Gap * 2f);
        var side = UiFactory.Fill(inner.Object, "Builder Conditions", left, 0f, 0f, top);

        var secondName = Kit.Text(side.Object, "Next Module Name", TextKey.Plain(""), Theme.HeadingSize * 0.8f, Theme.Selected, TextAlign.Left, bold: true);
        secondName.Rect.Place(new Vector2(0f, 1f), new Vector2(0f, 40f));
        secondName.Rect.AnchorMax = new Vector2(1f, 1f);
        secondName.Object.SetActive(false);
        // A label that the loadouts already hold is kept; the new one is taken only when there is
        // none.
        loadouts.secondModuleNameTxt ??= secondName;

        var conditions = UiFactory.Rect(side.Object, "Conditions", new Vector2(0f, 1f), new Vector2(0f, 4f * 40f), new Vector2(0f, -48f));
        conditions.AnchorMax = new Vector2(1f, 1f);
        Kit.Column(conditions, 4f);
        // Only the tier rows pass their labels on: the builder receives these together with their
        // text keys, while the labels of the first two rows are dropped and keep the text given
        // here.
        var pivotMark = Condition(conditions.Object, "Pivot Condition", GridText.Key("builder.pivot"), out _);
        var gapMark = Condition(conditions.Object, "Gap Condition", GridText.Key("builder.noGap"), out _);
        var tier2Mark = Condition(conditions.Object, "Tier II Condition", GridText.Key("builder.tier2"), out var tier2Text);
        var tier3Mark = Condition(conditions.Object, "Tier III Condition", GridText.Key("builder.tier3"), out var tier3Text);

        // The offer along the panel's foot: the cost, then the unlock and build buttons at the right.
        var foot = Kit.Place(inner.Object, "Builder Offer", new Vector2(0.5f, 0f), new Vector2(0f, Theme.ControlHeight));
        foot.AnchorMin = new Vector2(0f, 0f);
        foot.AnchorMax = new Vector2(1f, 0f);
        var row = Kit.Row(foot, 8f);
        row.ChildAlignment = ChildAlignment.MiddleRight;
        var requires = Kit.Text(foot.Object, "Cost", TextKey.Plain(""), Theme.BodySize, Theme.Stellarite, TextAlign.Right, bold: true);
        Kit.Size(requires.Rect, 300f, Theme.ControlHeight);
        requires.Object.SetActive(false);
        // Made without a handler because the ModuleBuilder it calls is created further down. The
        // build button can be wired at once, since its method belongs to the grid.
        var unlock = Kit.Button(foot.Object, "Unlock Module", GridText.Key("builder.unlock"), null, 240f);
        unlock.Object.Add(new Shake());
        unlock.Object.SetActive(false);
        var build = Kit.Button(foot.Object, "Build Module", GridText.Key("builder.build"), grid.BuildModule, 180f);
        build.Object.SetActive(false);

        var builder = panel.Object.Add(new ModuleBuilder
        {
            grid = grid,
            checkMark_placeAnySubModuleObj = pivotMark,
            checkMark_NoGapObj = gapMark,
            checkMark_Level2Message = tier2Mark,
            checkMark_Level3Message = tier3Mark,
            message2Localized = GridText.Key("builder.tier2"),
            message3Localized = GridText.Key("builder.tier3"),
            level2Message = tier2Text,
            level3Message = tier3Text,
            buildButtonObj = build.Object,
            unlockModuleButtonObj = unlock.Object,
            placeOnlySimilarSubModShake = shake,
            requiresTxt = requires,
            requiresLocalized = GridText.Key("builder.requires"),
        });
        // The conditions stay hidden until the builder shows what is in this list.
        builder.enableWhenFirstModulePlaced.Add(conditions.Object);
        conditions.Object.SetActive(false);
        // The grid's code reaches the builder through this static. While it is null, BuildNow
        // returns false and MakeBuilderRoot cannot hand over the new root and module type.
        ModuleBuilder.instance = builder;
        unlock.Clicked.Add(builder.UnlockModule);

        var close = Kit.IconButton(inner.Object, "Close Builder", LineIcon.Close, () =>
        {
            UiFeedback.Click();
            panel.Object.SetActive(false);
        }, 40f);
        close.Object.Get<UiRect>()!.Place(new Vector2(1f, 1f), new Vector2(40f));
        // The panel starts closed, so the first click on the hold's builder button opens it.
        panel.Object.SetActive(false);
        return builder;
    }

    /// <summary>The two turn buttons of touch controls, at the ship panel's lower corners, shown while a module is dragged.</summary>
    private static void RotateButtons(LoadoutParts parts)
    {
        var loadouts = parts.loadouts;
        // Both buttons call the same RotateModule, so the corner makes no difference to the turn.
        // They start hidden.
        SceneObject Make(string name, Vector2 corner, float x)
        {
            var button = Kit.Button(parts.shipPanel.Object, name, GridText.Key("drag.rotate"), () => loadouts.RotateModule(), 180f);
            button.Object.Get<UiRect>()!.Place(corner, new Vector2(180f, Theme.ControlHeight), new Vector2(x, Theme.Margin));
            button.Object.SetActive(false);
            return button.Object;
        }

        // The right side of ??= runs only when the field is null, so no second button is created
        // for a field that is already set.
        loadouts.rotateModuleTouchObj ??= Make("Rotate Module", Vector2.Zero, Theme.Margin);
        // The offset is negative because it is measured from the right corner and has to lead back
        // into the panel.
        loadouts.rotateModuleTouchRightObj ??= Make("Rotate Module Right", new Vector2(1f, 0f), -Theme.Margin);
    }

    /// <summary>One condition of the builder: a box, its check mark when it holds, and its text.</summary>
    private static SceneObject Condition(SceneObject parent, string name, TextKey text, out UiText label)
    {
        // The caller gets the check mark's object and not the row, so switching the result on or
        // off leaves the box and the text in view.
        var row = Kit.Size(UiFactory.Fill(parent, name), height: 40f);
        var box = UiFactory.Rect(row.Object, "Box", new Vector2(0f, 0.5f), new Vector2(28f), new Vector2(14f, 0f));
        box.Object.Add(new UiImage { Sprite = ThemeArt.For(parent.Scene.Host).Outline, Type = ImageType.Sliced, Color = Theme.Border, RaycastTarget = false });
        var mark = Kit.Icon(box.Object, "Check", LineIcon.Check, 24f, Theme.Hull);
        mark.Object.SetActive(false);
        label = Kit.Text(row.Object, "Text", text, Theme.BodySize, Theme.Text);
        // The left inset of 44 clears the box, which is 28 wide, and leaves some space before the
        // text.
        label.Rect.Stretch(44f, 0f, 0f, 0f);
        return mark.Object;
    }
}

/// <summary>
/// Shows a control of the hold panel only while the panel lies on the loadout screen: the trade
/// pages borrow the hold, and the module builder opens over the loadout screen's ship panel.
/// </summary>
public sealed class LoadoutsOnlyControl : Component
{
    public required SceneObject control;
    /// <summary>
    /// Compared by identity with the ancestors of this component's object, so it must be the page
    /// object itself and not one of its children.
    /// </summary>
    public required SceneObject loadoutsPage;

    /// <summary>
    /// The place in the hierarchy is checked only on enabling. A hold moved to another page while
    /// it stays enabled keeps the control as it was until it is next enabled.
    /// </summary>
    protected override void OnEnable()
    {
        var onLoadouts = false;
        // Walks from the parent up to the root. Under a trade page the walk ends at null without
        // meeting the loadout page, so the control is hidden; under the loadout page it stops at
        // the match.
        for (var p = Object.Parent; p is not null; p = p.Parent)
        {
            if (p == loadoutsPage)
            {
                onLoadouts = true;
                break;
            }
        }

        control.SetActive(onLoadouts);
    }
}

/// <summary>Ends a module drag that the closing loadout screen would leave hanging.</summary>
public sealed class FittingPageGuard : Component
{
    /// <summary>
    /// The dragged module is held in a static field, which would outlive the hidden page. This runs
    /// on every disabling of the page, whether or not a drag is under way.
    /// </summary>
    protected override void OnDisable() => SubModuleDragDrop.CancelDragInProgress();
}
