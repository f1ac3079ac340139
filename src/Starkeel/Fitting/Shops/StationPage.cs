/*
 * Builds the station page once as a tree of UI objects, and leaves the trading itself to the
 * components it attaches. Build lays out the tabs and the shared body, then calls one builder per
 * shop; both builders start from Columns, fill the left and middle parts and put a price box at
 * the top of the right column. Each shop is handed the same cargo hold object from the loadout
 * screen, so there is one hold that moves between parents rather than a copy per shop. Visibility
 * drives much of the behaviour: switching a panel on or off runs the enable and disable hooks of
 * the components on it.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Composes the station page: the ship shop and the module shop (the trade panel) under two tabs,
/// each with the cargo hold at the same place as on the loadout screen.
/// </summary>
public static class StationPage
{
    /// <summary>
    /// Returns the page switched off, so the caller has to activate it to show it. The loadout
    /// parts must exist beforehand, because the builders take the cargo hold and the stat panel
    /// from them.
    /// </summary>
    public static SceneObject Build(SectorSceneContext ctx, SceneObject parent, LoadoutParts loadouts, Action close)
    {
        var page = UiFactory.Fill(parent, "Station").Object;
        page.Add(new UiImage { Color = Theme.Space.WithAlpha(0.88f) });
        var area = UiFactory.Fill(page, "Area", Theme.Margin, Theme.Margin, Theme.Margin, HudKit.PageTop);
        var tabs = Kit.TabRow(area.Object, "Station Tabs", [FitText.Key("station.ships"), FitText.Key("station.modules")], 220f);
        var tabsRect = tabs.Object.Get<UiRect>()!;
        // Two tabs of 220 with a gap of 8 between them make 448; a third tab would need this
        // width, the key list and the handler below changed together.
        tabsRect.Place(new Vector2(0f, 1f), new Vector2((2f * 220f) + 8f, Theme.TabHeight));
        var closeButton = Kit.IconButton(area.Object, "Close Station", LineIcon.Close, close, Theme.TabHeight);
        // Offset to the left by the right column's width and a gap, because that column rises to
        // the top of the area and would otherwise lie under the button.
        closeButton.Object.Get<UiRect>()!.Place(new Vector2(1f, 1f), new Vector2(Theme.TabHeight), new Vector2(-(LoadoutSceneParts.RightWidth + Theme.Gap), 0f));

        // The top inset leaves room for the tab row. Columns adds the same amount back to the
        // height of the right column, so the two expressions must stay equal.
        var body = Kit.Fill(area.Object, "Body", 0f, 0f, 0f, Theme.TabHeight + Theme.Gap);
        var ships = Kit.Fill(body.Object, "Ship Shop");
        var shop = BuildShipShop(ships.Object, loadouts);
        var trade = Kit.Fill(body.Object, "Trade Panel");
        var modules = BuildModuleShop(trade.Object, loadouts);
        ctx.references.pageManager.tradePanel = trade.Object;

        // The first tab is selected before the handler is attached, so this selection neither
        // clicks nor switches panels; that is why the trade panel is hidden by hand on the next
        // line.
        tabs.Select(0);
        trade.Object.SetActive(false);
        // The index follows the order of the keys given to the tab row: 0 is ships, 1 is modules.
        // Activating the trade panel also enables the ShopModuleSpawner inside it, whose OnEnable
        // pulls the hold and the stat panel over and clears the module selection.
        tabs.Changed.Add(i =>
        {
            UiFeedback.Click();
            ships.Object.SetActive(i == 0);
            trade.Object.SetActive(i == 1);
        });
        // Both components are already attached to their panels by the builders, so the returned
        // references are not needed here.
        _ = shop;
        _ = modules;
        page.SetActive(false);
        return page;
    }

    /// <summary>The three columns every station panel shares with the loadout screen; the right one takes the hold.</summary>
    private static (UiRect Left, UiRect Centre, UiRect Right, UiRect RightTop) Columns(SceneObject panel)
    {
        // Anchored to the panel's left edge over its full height, so the zero in SizeDelta means
        // "as tall as the panel", while the width is fixed.
        var left = UiFactory.Rect(panel, "Left", Vector2.Zero, Vector2.Zero);
        left.AnchorMin = Vector2.Zero;
        left.AnchorMax = new Vector2(0f, 1f);
        left.Pivot = Vector2.Zero;
        left.SizeDelta = new Vector2(LoadoutSceneParts.LeftWidth, 0f);
        Kit.PanelLook(left);
        // Stretched from bottom to top with its pivot at the bottom, so the extra height in
        // SizeDelta grows upwards only, past the body's top inset and level with the tabs.
        var right = UiFactory.Rect(panel, "Right Column", Vector2.Zero, Vector2.Zero);
        right.AnchorMin = new Vector2(1f, 0f);
        right.AnchorMax = Vector2.One;
        right.Pivot = new Vector2(1f, 0f);
        // The column reaches up beside the tabs, so its hold lies where the loadout screen has it and
        // the price box is as tall as the stat panel there.
        right.SizeDelta = new Vector2(LoadoutSceneParts.RightWidth, Theme.TabHeight + Theme.Gap);
        // A strip of fixed height hanging from the top of the right column. The placeholder and
        // the price box both go in here and take the same space, so just one of them should show
        // at a time.
        var top = UiFactory.Rect(right.Object, "Top", Vector2.Zero, Vector2.Zero);
        top.AnchorMin = new Vector2(0f, 1f);
        top.AnchorMax = Vector2.One;
        top.Pivot = new Vector2(0.5f, 1f);
        top.SizeDelta = new Vector2(0f, LoadoutSceneParts.StatsHeight);

        // Until something is picked the price box is away; an empty box keeps the column whole.
        var placeholder = Kit.Panel(top.Object, "Price Placeholder");
        var inner = Kit.Inset(placeholder);
        var caption = Kit.Caption(inner.Object, "Caption", FitText.Key("shop.price"), upper: true);
        caption.Rect.Place(new Vector2(0f, 1f), new Vector2(0f, 28f));
        // Place puts the caption at the top left with zero width; moving the right anchor to the
        // far edge afterwards makes that zero mean the full width. The same pair of steps recurs
        // for the other full-width texts and must keep this order.
        caption.Rect.AnchorMax = new Vector2(1f, 1f);
        var note = HudKit.Paragraph(inner.Object, "Note", FitText.Key("shop.priceEmpty"));
        note.Rect.Stretch(0f, 0f, 0f, 28f + 8f);
        var centre = UiFactory.Fill(panel, "Centre", LoadoutSceneParts.LeftWidth + Theme.Gap, 0f, LoadoutSceneParts.RightWidth + Theme.Gap, 0f);
        return (left, centre, right, top);
    }

    /// <summary>The box's caption, as the empty box has it, so the column does not jump when something is picked.</summary>
    private static void PriceCaption(UiRect boxInner)
    {
        var caption = Kit.Caption(boxInner.Object, "Caption", FitText.Key("shop.price"), upper: true);
        Kit.Size(caption.Rect, height: 28f);
        // The gap is a child of its own because the box's column is set up with a spacing of 0.
        // Caption and gap add up to the 28 + 8 that the placeholder's note is inset by.
        Kit.Size(Kit.Fill(boxInner.Object, "Caption Gap"), height: 8f);
    }

    /// <summary>
    /// Finds the placeholder by the name Columns gives it, so that name has to change in both
    /// places. If it isn't found nothing is attached, and the box would show on top of the
    /// placeholder.
    /// </summary>
    private static void ShowInsteadOfPlaceholder(UiRect box, UiRect top)
    {
        if (top.Object.Find("Price Placeholder") is { } placeholder)
        {
            box.Object.Add(new EnableObjectsOnEnable()).disableOnEnable.Add(placeholder);
        }
    }

    /// <summary>
    /// The column count is fixed and the grid grows downwards; the size fitter turns the rows into
    /// the content height that the scroll list needs. With 5 columns, the 98 story offers of the
    /// module shop take 20 rows.
    /// </summary>
    private static UiRect Grid(SceneObject parent, string name, Vector2 cell, int columns)
    {
        var scroll = Kit.ScrollList(parent, name + " Scroll", 0f);
        var grid = UiFactory.Fill(scroll.Content.Object, name);
        var layout = grid.Object.Add(new GridLayout { CellSize = cell, Spacing = new Vector2(Theme.Gap), Constraint = GridConstraint.FixedColumns, ConstraintCount = columns });
        _ = layout;
        grid.Object.Add(new ContentSizeFitter { Vertical = FitMode.PreferredSize });
        return grid;
    }

    private static ShipShop BuildShipShop(SceneObject panel, LoadoutParts loadouts)
    {
        var (left, centre, right, top) = Columns(panel);
        var leftInner = Kit.Inset(left);
        var forSale = Kit.Caption(leftInner.Object, "For Sale", FitText.Key("shop.forSale"), upper: true);
        forSale.Rect.Place(new Vector2(0f, 1f), new Vector2(300f, 28f));
        // The 36 at the top is the caption's 28 plus 8. Raising the lower anchor to 0.42 gives the
        // offers the upper 58% of the column and leaves the rest to the fleet, whose caption and
        // area use the same 0.42.
        var offersArea = Kit.Fill(leftInner.Object, "Offers Area", 0f, 0f, 0f, 36f);
        offersArea.AnchorMin = new Vector2(0f, 0.42f);
        var offers = Grid(offersArea.Object, "Offers", new Vector2(ShipCard.Width, ShipCard.Height), 2);
        var fleetCaption = Kit.Caption(leftInner.Object, "Your Fleet", FitText.Key("shop.yourFleet"), upper: true);
        fleetCaption.Rect.Place(new Vector2(0f, 0.42f), new Vector2(300f, 28f), new Vector2(0f, -(Theme.Gap + 28f)));
        var fleetArea = Kit.Fill(leftInner.Object, "Fleet Area");
        fleetArea.AnchorMax = new Vector2(1f, 0.42f);
        fleetArea.SizeDelta = new Vector2(0f, -(Theme.Gap + 64f));
        // Shrinking the area by Gap + 64 takes half from each end, and moving it down by half of
        // that puts the bottom edge back. The whole reduction thus ends up at the top, where the
        // fleet caption lies.
        fleetArea.AnchoredPosition = new Vector2(0f, -((Theme.Gap + 64f) * 0.5f));
        var fleet = Grid(fleetArea.Object, "Fleet Ships", new Vector2(ShipCard.Width, ShipCard.Height), 2);

        // The selected ship: its hull large, its stats below.
        Kit.PanelLook(centre);
        var centreInner = Kit.Inset(centre);
        var name = Kit.Heading(centreInner.Object, "Ship Name", TextKey.Plain(""));
        name.Rect.Place(new Vector2(0f, 1f), new Vector2(0f, 44f));
        name.Rect.AnchorMax = new Vector2(1f, 1f);
        name.Overflow = TextOverflow.Ellipsis;
        // The lower inset is the height of the stats block, ten rows of RowHeight + 10, plus a
        // gap; the upper one is the name's 44 plus a gap. Another stat row means changing the
        // factor 10 here and in the block below.
        var preview = Kit.Fill(centreInner.Object, "Preview", 0f, 10f * (Theme.RowHeight + 10f) + Theme.Gap, 0f, 44f + Theme.Gap);
        var previewImage = preview.Object.Add(new UiImage { PreserveAspect = true, RaycastTarget = false });
        var rows = Kit.Place(centreInner.Object, "Ship Stats", new Vector2(0f, 0f), new Vector2(0f, 10f * (Theme.RowHeight + 10f)));
        rows.AnchorMax = new Vector2(1f, 0f);
        Kit.Column(rows, 0f);
        var emptyHint = HudKit.Paragraph(centreInner.Object, "Empty Hint", FitText.Key("shop.pickShip"));
        emptyHint.Rect.Stretch();

        // The price box at the top of the right column; the hold lies below it.
        var box = Kit.Panel(top.Object, "Price Box");
        var boxInner = Kit.Inset(box);
        Kit.Column(boxInner, 0f);
        PriceCaption(boxInner);
        var list = Kit.ValueRow(boxInner.Object, "List Price", FitText.Key("shop.listPrice"), "", Theme.Credits);
        var term = Kit.ValueRow(boxInner.Object, "Standing", FitText.Key("shop.standing"));
        var final = Kit.ValueRow(boxInner.Object, "Final Price", FitText.Key("shop.finalPrice"));
        var looks = Kit.Fill(boxInner.Object, "Hull Looks");
        Kit.Size(looks, height: ShipSprite.Size + 8f);
        var looksRow = Kit.Row(looks, 8f);
        looksRow.ControlWidth = false;
        looksRow.ChildAlignment = ChildAlignment.MiddleLeft;
        // Attached to the box and not to its inner column, so the layout doesn't treat the mark as
        // another row. It takes no raycasts, so clicks reach the hull looks under it.
        var selection = UiFactory.Fill(box.Object, "Hull Look Mark");
        selection.Object.Add(new UiImage { Sprite = ThemeArt.For(box.Host).SelectedShape, Type = ImageType.Sliced, Color = Color.White.WithAlpha(0.6f), RaycastTarget = false });
        var notice = Kit.Caption(boxInner.Object, "Modules Notice", FitText.Key("shop.modulesMove"));
        notice.Wrap = true;
        Kit.Size(notice.Rect, height: 52f);
        var lastShip = Kit.Text(boxInner.Object, "Last Ship", FitText.Key("shop.lastShip"), Theme.SmallSize, Theme.Danger);
        lastShip.Wrap = true;
        Kit.Size(lastShip.Rect, height: 52f);
        // Created without a click handler, since the handler belongs to the ShipShop, which in
        // turn needs this button and its label; it is connected once the component exists.
        var confirm = Kit.Button(boxInner.Object, "Confirm Ship", FitText.Key("shop.buyShip"), null, 0f);
        var label = confirm.Object.GetInChildren<UiText>(includeInactive: true)!;
        var mark = UiFactory.Fill(panel, "Selected Card Mark");
        mark.Object.Add(new UiImage { Sprite = ThemeArt.For(box.Host).SelectedShape, Type = ImageType.Sliced, Color = Color.White, RaycastTarget = false });

        // The standing row is listed under hideWhenSelling because reputation has no part in
        // ShopPrices.ShipSellPrice: a ship listed at 101 sells for 50 whatever the standing.
        var shop = panel.Add(new ShipShop
        {
            buyShipParent = offers.Object,
            sellShipCardsParent = fleet.Object,
            shipInfoParent = rows.Object,
            shipNameTxt = name,
            actualPriceTxt = list.value,
            discountTxt = term.value,
            finalPriceTxt = final.value,
            shipPreview = previewImage,
            pricePanel = box.Object,
            mainPanelShipShop = right.Object,
            cargoHoldMovableTransform = loadouts.cargoHoldArea.Object,
            selectedShipMark = mark.Object,
            buildOrSellTxt = label,
            hideWhenSelling = [term.Object],
            confirmBuySellButton = confirm.Object,
            modulesWillMoveOnShipSoldObj = notice.Object,
            shipSpritesParent = looks.Object,
            shipSpriteSelectionTransform = selection.Object,
            cantSellOnlyOneShipError = lastShip.Object,
            emptyHintObj = emptyHint.Object,
        });
        confirm.Clicked.Add(shop.ConfirmBuySell);
        ShowInsteadOfPlaceholder(box, top);
        // Nothing is selected at first, so the box, both marks and the two notices start hidden,
        // while the empty hint is left showing.
        box.Object.SetActive(false);
        mark.Object.SetActive(false);
        selection.Object.SetActive(false);
        notice.Object.SetActive(false);
        lastShip.Object.SetActive(false);

        // Name, preview and stats show only with a selection.
        box.Object.Add(new ShowWith { objects = [name.Object, preview.Object, rows.Object] });
        // ShowWith acts only when its object is switched on or off, and the box was already off
        // when it was added, so the first hiding has to be done here.
        name.Object.SetActive(false);
        preview.Object.SetActive(false);
        rows.Object.SetActive(false);
        return shop;
    }

    private static ShopModuleSpawner BuildModuleShop(SceneObject panel, LoadoutParts loadouts)
    {
        var (left, centre, right, top) = Columns(panel);

        // The stat panel comes over from the loadout screen into the wide middle column.
        var statSlot = Kit.Fill(centre.Object, "Stat Panel Slot");
        Kit.PanelLook(statSlot);

        var leftInner = Kit.Inset(left);
        var caption = Kit.Caption(leftInner.Object, "For Sale", FitText.Key("shop.forSale"), upper: true);
        caption.Rect.Place(new Vector2(0f, 1f), new Vector2(0f, 28f));
        caption.Rect.AnchorMax = new Vector2(1f, 1f);
        var hint = Kit.Caption(leftInner.Object, "Quick Trade", FitText.Key("shop.quickTrade").ForInput());
        hint.Rect.Place(new Vector2(0f, 1f), new Vector2(0f, 52f), new Vector2(0f, -30f));
        hint.Rect.AnchorMax = new Vector2(1f, 1f);
        hint.Wrap = true;
        // The lower inset holds two control heights, the button above and its cost below. At the
        // top, the hint starts at 30 and is 52 high, so it ends at 82, and 86 clears it.
        var offersArea = Kit.Fill(leftInner.Object, "Offers Area", 0f, (2f * Theme.ControlHeight) + Theme.Gap, 0f, 86f + Theme.Gap);
        var offers = Grid(offersArea.Object, "Module Offers", new Vector2(GridGeometry.Pitch), 5);
        var more = Kit.Button(leftInner.Object, "More Modules", FitText.Key("shop.moreModules"), null, 0f);
        var moreRect = more.Object.Get<UiRect>()!;
        moreRect.Place(new Vector2(0f, 0f), new Vector2(0f, Theme.ControlHeight), new Vector2(0f, Theme.ControlHeight));
        moreRect.AnchorMax = new Vector2(1f, 0f);
        var moreCost = Kit.Text(leftInner.Object, "More Modules Cost", TextKey.Plain(""), Theme.BodySize, Theme.Credits, TextAlign.Center);
        moreCost.Rect.Place(new Vector2(0f, 0f), new Vector2(0f, Theme.ControlHeight));
        moreCost.Rect.AnchorMax = new Vector2(1f, 0f);

        // The price goes with its button (hidden after the second purchase and in the last mission).
        more.Object.Add(new ShowWith { objects = [moreCost.Object] });

        var box = Kit.Panel(top.Object, "Module Price Box");
        var boxInner = Kit.Inset(box);
        Kit.Column(boxInner, 0f);
        PriceCaption(boxInner);
        var list = Kit.ValueRow(boxInner.Object, "List Price", FitText.Key("shop.listPrice"), "", Theme.Credits);
        var term = Kit.ValueRow(boxInner.Object, "Standing", FitText.Key("shop.standing"));
        var final = Kit.ValueRow(boxInner.Object, "Final Price", FitText.Key("shop.finalPrice"));
        var spacer = Kit.Fill(boxInner.Object, "Spacer");
        Kit.Size(spacer, height: Theme.Gap);
        var confirm = Kit.Button(boxInner.Object, "Confirm Module", FitText.Key("shop.buyModule"), null, 0f);
        var label = confirm.Object.GetInChildren<UiText>(includeInactive: true)!;

        // Sits on the trade panel rather than on the box, so hiding the box doesn't disable it. As
        // an example of the rows, ShopPrices turns a list price of 1000 at a reputation of 40 into
        // a term of 100 and a final price of 900; a sale brings 500 with no term, hence the
        // standing row under hideWhenSelling.
        var price = panel.Add(new ModulePriceInfo
        {
            buyOrSellTxt = label,
            actualPriceTxt = list.value,
            discountOrSurchargeTxt = term.value,
            finalPriceTxt = final.value,
            buyModuleParent = offers.Object,
            pricePanel = box.Object,
            hideWhenSelling = [term.Object],
            cargoHoldLoadoutSpawner = null,
        });

        // Closing the trade panel hides the box with it.
        ModuleInfoParent.modulePriceInfo = price;
        confirm.Clicked.Add(price.OnClickConfirm);
        ShowInsteadOfPlaceholder(box, top);
        // Must be added to the grid object itself: the spawner instantiates its offers as children
        // of its own object, and only there does the grid lay them out. The right column is passed
        // as the hold's new parent.
        var spawner = offers.Object.Add(new ShopModuleSpawner
        {
            moreModulesButton = more,
            moreModulesTxt = moreCost,
            mainPanelShopTrade = right.Object,
            cargoHoldMovableTransform = loadouts.cargoHoldArea.Object,
            statPanel = loadouts.statPanel.Object,
            statPanelSlot = statSlot.Object,
        });
        more.Clicked.Add(spawner.AddMoreModules);
        box.Object.SetActive(false);
        return spawner;
    }
}

/// <summary>Shows a list of objects exactly while this object shows.</summary>
public sealed class ShowWith : Component
{
    /// <summary>
    /// Filled in through the initializer before the component is added; left empty, the component
    /// does nothing.
    /// </summary>
    public SceneObject[] objects = [];

    protected override void OnEnable() => Set(true);

    protected override void OnDisable() => Set(false);

    /// <summary>
    /// Overwrites the active state of the listed objects, so one that other code has hidden comes
    /// back the next time this object is enabled.
    /// </summary>
    private void Set(bool on)
    {
        foreach (var o in objects)
        {
            // Entries that were destroyed in the meantime are skipped, so the rest of the list is
            // still switched.
            if (o.Alive())
            {
                o.SetActive(on);
            }
        }
    }
}
