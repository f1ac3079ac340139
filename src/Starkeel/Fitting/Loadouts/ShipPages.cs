/*
 * Builds the ship side of the loadout screen as a tree of widgets and binds it to one
 * ShipUISpawner. Build first makes the controls, then hands them to the spawner's initializer, and
 * last connects their clicks and slider events to the spawner's methods, which do the work. The
 * spawner also receives the templates for a slot, a ship page and an empty page. Small components
 * keep the layout right at run time: one swaps two panels as it is enabled and disabled, and two
 * measure the room in the late frame and correct a width or a scale when it has changed.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Composes the ship side of the loadout screen: the left panel (name and renaming, the ship's
/// stats, the slot legend and letters, the re-division controls) and the ship panel (number tabs,
/// the previous and next buttons, the zoomed panel with one page per fleet slot, the angle guide).
/// </summary>
public static class ShipPages
{
    public const float SlotSize = 46f;
    /// <summary>
    /// Also sizes the arrows, shifts the ship holder down and enters the width sum in ShipTabsRoom,
    /// so changing it moves them all together.
    /// </summary>
    public const float TabSize = 48f;

    /// <summary>
    /// Returns the spawner and gives the zoom component through the out parameter; the caller
    /// publishes both in LoadoutParts. The two refer to each other, so zoom is made first and
    /// receives its spawner afterwards.
    /// </summary>
    public static ShipUISpawner Build(SectorSceneContext ctx, UiRect left, UiRect centre, UiRect viewport, RectMask mask, out PanelZoomNPan zoom)
    {
        var scene = ctx.scene;
        var inner = Kit.Inset(left);

        // Name, with its edit, confirm and cancel buttons.
        var name = Kit.TextField(inner.Object, "Ship Name", TextKey.Plain(""));
        name.Object.Get<UiRect>()!.Place(new Vector2(0f, 1f), new Vector2(0f, Theme.ControlHeight));
        var nameRect = name.Object.Get<UiRect>()!;
        nameRect.AnchorMax = new Vector2(1f, 1f);
        // The anchors span the parent's width, so a negative X means "that much narrower than the
        // parent": here one button and its gap of 8. NameFieldRoom rewrites this value while the
        // name is edited.
        nameRect.SizeDelta = new Vector2(-(Theme.ControlHeight + 8f), Theme.ControlHeight);
        name.CharacterLimit = 28;
        name.TextComponent.FontSize = Theme.HeadingSize * 0.9f;
        name.TextComponent.Bold = true;
        var edit = Kit.Button(inner.Object, "Rename", TextKey.Plain("✎"), null, Theme.ControlHeight);
        edit.Object.Get<UiRect>()!.Place(new Vector2(1f, 1f), new Vector2(Theme.ControlHeight));
        // While the name is edited, confirm and cancel stand side by side where the edit button was.
        var confirm = Kit.IconButton(inner.Object, "Confirm Name", LineIcon.Check, null, Theme.ControlHeight);
        confirm.Object.Get<UiRect>()!.Place(new Vector2(1f, 1f), new Vector2(Theme.ControlHeight), new Vector2(-(Theme.ControlHeight + 8f), 0f));
        var cancel = Kit.IconButton(inner.Object, "Cancel Name", LineIcon.Close, null, Theme.ControlHeight);
        cancel.Object.Get<UiRect>()!.Place(new Vector2(1f, 1f), new Vector2(Theme.ControlHeight));
        // Added to the inset panel and not to the cancel button, because it must also run while
        // that button is hidden, which is when the field gets its width back.
        inner.Object.Add(new NameFieldRoom { field = nameRect, cancel = cancel.Object });

        var slotText = Kit.Caption(inner.Object, "Fleet Slot", TextKey.Plain(""));
        slotText.Rect.Place(new Vector2(0f, 1f), new Vector2(200f, 28f), new Vector2(0f, -(Theme.ControlHeight + 4f)));

        // Room for seven rows, one per Row call below; an eighth needs a larger factor. The
        // caption above starts at ControlHeight + 4 and is 28 high, so it ends at ControlHeight +
        // 32 and leaves 12 units free before the rows.
        var rows = Kit.Place(inner.Object, "Ship Stats", new Vector2(0f, 1f), new Vector2(0f, 7f * (Theme.RowHeight + 10f)), new Vector2(0f, -(Theme.ControlHeight + 44f)));
        rows.AnchorMax = new Vector2(1f, 1f);
        Kit.Column(rows, 0f);
        // Adds a labelled row and returns just its value text for the spawner to fill. The key
        // names the row's object and, behind "loadouts.", selects its label; the order of the
        // calls is the order down the column.
        UiText Row(string key) => Kit.ValueRow(rows.Object, key, FitText.Key("loadouts." + key)).value;
        var speed = Row("speed");
        var shield = Row("shieldCapacity");
        var shieldRegen = Row("shieldRegeneration");
        var energy = Row("energyCapacity");
        var energyGen = Row("energyGeneration");
        var energyUse = Row("maxEnergyUsage");
        var hangar = Row("hangarAcceleration");

        // Lower part: legend and letters, or the re-division while it is open.
        var lower = Kit.Place(inner.Object, "Lower", new Vector2(0f, 0f), new Vector2(0f, 330f));
        lower.AnchorMax = new Vector2(1f, 0f);
        var legend = Kit.Place(lower.Object, "Legend", new Vector2(0f, 0f), new Vector2(0f, 330f));
        legend.AnchorMax = new Vector2(1f, 0f);

        // Stacked from the panel's foot, so the room to spare lies between it and the stats: at the
        // largest interface scale the stats come down to the top of this part.
        Kit.Column(legend, 6f).ChildAlignment = ChildAlignment.LowerLeft;
        Legend(legend.Object, "legend.primary", Constants.primaryModuleSlotColor);
        Legend(legend.Object, "legend.support", Constants.supportModuleSlotColor);
        Legend(legend.Object, "legend.engine", Constants.engineModuleSlotColor);
        Legend(legend.Object, "legend.hangar", Constants.fighterModuleSlotColor);
        var letters = Kit.Toggle(legend.Object, "Slot Letters", FitText.Key("loadouts.slotLetters"));
        var changeSlots = Kit.Button(legend.Object, "Change Slots", FitText.Key("loadouts.changeSlots"), null, 0f);

        // Fills the same area as the legend, so the two would overlap if both were shown; the
        // ShowHide added further down prevents that.
        var redivide = Kit.Fill(lower.Object, "Re-division");
        Kit.Column(redivide, 4f).ChildAlignment = ChildAlignment.LowerLeft;
        Kit.Caption(redivide.Object, "Primary Label", FitText.Key("loadouts.primaryShare"));
        // A percentage: LoadoutsSpawner divides its share by 100 and rounds halves to even. At 50
        // with 7 interior slots, 3.5 becomes 4, so the first 3 are tagged as fighter slots and the
        // last 4 as primary; with 5 slots, 2.5 becomes 2 primary.
        var primary = Kit.Slider(redivide.Object, "Primary Share Slider", 0f, 100f, 50f, wholeNumbers: true);
        Kit.Caption(redivide.Object, "Angle Label", FitText.Key("loadouts.supportAngle"));
        var angle = Kit.Slider(redivide.Object, "Support Angle Slider", 0f, ShipBuilder.maxSupportVsEngineSlot, ShipBuilder.defaultSupportVsEngineSlot, wholeNumbers: true);
        var prices = Kit.Fill(redivide.Object, "Prices");
        Kit.Size(prices, height: 30f);
        var credits = Kit.Text(prices.Object, "Credit Price", TextKey.Plain(""), Theme.BodySize, Theme.Credits);
        // The two prices share one line from opposite ends: this one stays 170 clear of the right
        // edge, the other 170 clear of the left and is right-aligned.
        credits.Rect.Stretch(0f, 0f, 170f, 0f);
        var crystals = Kit.Text(prices.Object, "Stellarite Price", TextKey.Plain(""), Theme.BodySize, Theme.Stellarite, TextAlign.Right);
        crystals.Rect.Stretch(170f, 0f, 0f, 0f);

        // The prices lead with the credit and stellarite icons.
        HudIcons.AddCurrencyIcons(credits);
        HudIcons.AddCurrencyIcons(crystals);

        var payButtons = Kit.Fill(redivide.Object, "Pay");
        Kit.Size(payButtons, height: Theme.ControlHeight);
        Kit.Row(payButtons, 8f, expand: true);
        var payCredits = Kit.Button(payButtons.Object, "Pay Credits", FitText.Key("loadouts.payCredits"), null, 0f);
        var payCrystals = Kit.Button(payButtons.Object, "Pay Stellarite", FitText.Key("loadouts.payStellarite"), null, 0f);
        var cancelSlots = Kit.Button(redivide.Object, "Cancel Slots", TextKey.Common("cancel"), null, 0f);

        // The ship panel: the zoomed panel under the viewport, tabs and arrows above it.
        var surface = viewport.Object.Add(new UiImage { Color = Color.Clear });
        _ = surface;
        // This is the rect that gets moved and scaled. The ship pages lie under it and follow; the
        // viewport, with its mask and the guide, stays put.
        var zoomPanel = UiFactory.Fill(viewport.Object, "Zoom Panel");
        var spawnerObject = UiFactory.Fill(zoomPanel.Object, "Ship Pages").Object;
        zoom = viewport.Object.Add(new PanelZoomNPan { panelRectTransform = zoomPanel });

        // A child of the viewport and not of the zoom panel, so its lines keep their size at any
        // zoom. The price is that it does not follow the ship by itself: PanelZoomNPan redraws it
        // after a pan or zoom.
        var guide = GuideOf(viewport.Object);

        var tabs = Kit.Place(centre.Object, "Ship Tabs", new Vector2(0f, 1f), new Vector2(8f * (TabSize + 8f), TabSize), new Vector2(Theme.Gap, -Theme.Gap));
        var tabRow = Kit.Row(tabs, 8f);
        tabRow.ControlWidth = false;
        tabRow.ChildAlignment = ChildAlignment.MiddleLeft;
        var arrows = Kit.Place(centre.Object, "Ship Arrows", new Vector2(1f, 1f), new Vector2((2f * TabSize) + 8f, TabSize), new Vector2(-Theme.Gap, -Theme.Gap));
        Kit.Row(arrows, 8f);
        var prev = Kit.Button(arrows.Object, "Previous Ship", TextKey.Plain("‹"), null, TabSize);
        var next = Kit.Button(arrows.Object, "Next Ship", TextKey.Plain("›"), null, TabSize);
        centre.Object.Add(new ShipTabsRoom { tabs = tabs, centre = centre, arrows = arrows });

        // The buttons above were made with null as their click handler because the spawner that
        // handles them needs them here first; the handlers are added below.
        var pages = spawnerObject.Add(new ShipUISpawner
        {
            shipPageTemplate = ShipPageTemplate,
            placeholderTemplate = PlaceholderTemplate,
            slotTemplate = SlotTemplate,
            nextShipButton = next,
            prevShipButton = prev,
            shipNameInputField = name,
            shipSlotTxt = slotText,
            speedTxt = speed,
            energyCapacityTxt = energy,
            shieldRegenerationTxt = shieldRegen,
            energyGenerationTxt = energyGen,
            hangarAccelerationTxt = hangar,
            maxEnergyUsageTxt = energyUse,
            shieldCapacityTxt = shield,
            displaySlotIndicatorsToggle = letters,
            shipNumbersParent = tabs.Object,
            confirmEditButtonObj = confirm.Object,
            editButtonObj = edit.Object,
            cancelEditButtonObj = cancel.Object,
            panel = zoom,
            viewportRect = viewport,
            viewport = mask,
            supportVsEngineLR = guide,
            slotChangePriceObjs = prices.Object,
            changeSlotsButtonObj = changeSlots.Object,
            changeSlotsCreditPriceTxt = credits,
            changeSlotsCrystalPriceTxt = crystals,
            slotChangeObjs = redivide.Object,
            primaryVsFightersSlotSlider = primary,
            supportVsEngineSlotSlider = angle,
        });
        // Closes the circle between the two. Without it PanelZoomNPan skips redrawing the guide,
        // which would then stand still while the ship moves.
        zoom.shipUISpawner = pages;
        changeSlots.Object.Add(new ChangeSlotsButton { shipUISpawner = pages });

        for (var i = 0; i < Constants.maxPlayerShip; i++)
        {
            // A copy per pass, since the lambda would otherwise share the loop variable and see
            // its final value from each tab. Labels count from 1 and ship numbers from 0: the tab
            // "3" calls GoToShipWithNumber(2).
            var number = i;
            var tab = Kit.Button(tabs.Object, "Ship Tab " + (i + 1), TextKey.Plain((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)), () => pages.GoToShipWithNumber(number), TabSize);
            var highlight = HudKit.Highlight(tab.Object, TabSize - SubNavPanel.strip);
            // First among the siblings, so the highlight is drawn behind the tab's label.
            highlight.Object.SetSiblingIndex(0);
            // Tabs are made for the largest fleet and start hidden; ShipTabsRoom counts just those
            // switched on.
            tab.Object.SetActive(false);
        }

        // Legend and re-division share the lower part: one shows while the other hides.
        redivide.Object.Add(new ShowHide { other = legend.Object });

        edit.Clicked.Add(pages.EditShipName);
        confirm.Clicked.Add(pages.ConfirmShipNameEdit);
        cancel.Clicked.Add(pages.CancelShipNameEdit);
        name.Submitted.Add(_ => pages.ConfirmShipNameEdit());
        prev.Clicked.Add(pages.PrevShip);
        next.Clicked.Add(pages.NextShip);
        letters.ValueChanged.Add(pages.DisplaySlotIndicators);
        changeSlots.Clicked.Add(pages.ChangeShipSlots);
        primary.ValueChanged.Add(pages.OnDragPrimaryVsFighterSlider);
        primary.DragStarted.Add(pages.OnBeginDragPrimaryVsFighterSlider);
        primary.DragEnded.Add(pages.OnEndDragPrimaryVsFighterSlider);
        // The value is dropped because the method takes none, which lets PanelZoomNPan call the
        // same method to redraw the guide when the slider has not moved.
        angle.ValueChanged.Add(_ => pages.OnDragSupportVsEngineSlider());
        // The start matters to the end: LoadoutsSpawner works out the ship's centre in its begin
        // step and measures the edge slots from that centre when its end step re-tags them.
        angle.DragStarted.Add(pages.OnBeginDragSupportVsEngineSlider);
        angle.DragEnded.Add(pages.OnEndDragSupportVsEngineSlider);
        payCredits.Clicked.Add(pages.ConfirmShipSlotChangesUsingCredits);
        payCrystals.Clicked.Add(pages.ConfirmShipSlotChangesUsingCrystals);
        cancelSlots.Clicked.Add(pages.CancelSlotsChange);
        _ = scene;
        return pages;
    }

    /// <summary>
    /// Adds one line to the legend; the key serves as both the object's name and its text key. The
    /// label's inset of 36 clears the 22-unit swatch.
    /// </summary>
    private static void Legend(SceneObject column, string key, Color32 colour)
    {
        var row = Kit.Fill(column, key);
        Kit.Size(row, height: 30f);
        var swatch = UiFactory.Rect(row.Object, "Swatch", new Vector2(0f, 0.5f), new Vector2(22f));
        swatch.Object.Add(new UiImage { Color = colour.ToColor().WithAlpha(0.9f), RaycastTarget = false });
        var label = Kit.Text(row.Object, "Label", FitText.Key(key), Theme.BodySize, Theme.Text);
        label.Rect.Stretch(36f, 0f, 0f, 0f);
    }

    /// <summary>
    /// Builds the hidden guide around a root of no size, so that the lines and the centre mark
    /// share one point.
    /// </summary>
    private static AngleGuide GuideOf(SceneObject parent)
    {
        var root = UiFactory.Rect(parent, "Angle Guide", new Vector2(0.5f), Vector2.Zero);
        UiRect Line(string name, float alpha)
        {
            var line = UiFactory.Rect(root.Object, name, new Vector2(0.5f), new Vector2(3f, 420f));
            // The pivot is at the line's foot, so turning the line swings it about the ship's
            // centre and not about its own middle.
            line.Pivot = new Vector2(0.5f, 0f);
            line.Object.Add(new UiImage { Color = Theme.Selected.WithAlpha(alpha), RaycastTarget = false });
            return line;
        }

        var centre = UiFactory.Rect(root.Object, "Centre", new Vector2(0.5f), new Vector2(14f));
        centre.Object.Add(new UiImage { Sprite = ThemeArt.For(parent.Scene.Host).Outline, Type = ImageType.Sliced, Color = Theme.Selected, RaycastTarget = false });
        var guide = root.Object.Add(new AngleGuide { left = Line("Left Edge", 0.9f), right = Line("Right Edge", 0.9f), centre = centre });
        // PanelZoomNPan tests this active flag before redrawing, so a hidden guide is left alone.
        root.Object.SetActive(false);
        return guide;
    }

    /// <summary>One slot of a ship page: a square of its kind's colour with its letter.</summary>
    public static readonly Template<UiImage> SlotTemplate = new("Slot", root =>
    {
        root.Add(new UiRect()).Place(new Vector2(0.5f), new Vector2(SlotSize));
        var image = root.Add(new UiImage { Sprite = ThemeArt.For(root.Scene.Host).Solid, Type = ImageType.Sliced, Color = Color.White });
        var letter = Kit.Text(root, "Letter", TextKey.Plain(""), Theme.SmallSize, Theme.Text.WithAlpha(0.8f), TextAlign.Center, bold: true);
        letter.Rect.Stretch();
        // Hidden, yet still found when a slot is re-tagged, because LoadoutsSpawner looks for the
        // text with includeInactive set.
        letter.Object.SetActive(false);
        return image;
    });

    /// <summary>A ship page: the grid with its hull picture and, above it, the layer of its modules.</summary>
    public static readonly Template<LoadoutsSpawner> ShipPageTemplate = new("Ship Page", root =>
    {
        root.Add(new UiRect()).Stretch();
        // Lowered by half a tab, 24 units, to balance the tab row that covers the top of the
        // panel.
        var holder = UiFactory.Rect(root, "Ship Holder", new Vector2(0.5f), Vector2.Zero, new Vector2(0f, -TabSize * 0.5f));
        var picture = UiFactory.Rect(holder.Object, "Ship Picture", new Vector2(0.5f), new Vector2(100f));
        var image = picture.Object.Add(new UiImage { RaycastTarget = false, Color = Color.White.WithAlpha(0.9f) });
        // A layer of its own after the picture, so modules are drawn over the slots. Its
        // CanvasGroup lets IsChangingSlots fade the modules to 0.1 while the slots, which lie
        // under the picture, stay fully visible.
        var modules = UiFactory.Rect(holder.Object, "Modules", new Vector2(0.5f), new Vector2(100f));
        var group = modules.Object.Add(new CanvasGroup());
        root.Add(new SubNavPanel { animateFromBelow = true });
        return root.Add(new LoadoutsSpawner
        {
            isShips = true,
            shipImage = image,
            slotsParent = picture.Object,
            modulesParentInShipUI = modules.Object,
            modulesParentCanvasGroup = group,
        });
    }, active: false);

    /// <summary>The page of an empty fleet slot: a line saying so.</summary>
    public static readonly Template<EmptyShipUI> PlaceholderTemplate = new("Empty Ship Page", root =>
    {
        root.Add(new UiRect()).Stretch();
        var text = HudKit.Paragraph(root, "Empty Text", FitText.Key("loadouts.emptySlot"));
        text.Align = TextAlign.Center;
        text.VerticalAlign = TextVerticalAlign.Middle;
        text.Rect.Stretch(Theme.Margin, Theme.Margin, Theme.Margin, Theme.Margin);
        // EmptyShipUI copies shipName into shipNameTxt when enabled, and neither is set here. Both
        // must be filled in before the page is switched on, or the name field is not updated.
        return root.Add(new EmptyShipUI());
    }, active: false);
}

/// <summary>While this object shows, another hides (the re-division takes the legend's place).</summary>
public sealed class ShowHide : Component
{
    /// <summary>
    /// Must not be this object or one of its parents, since hiding it would then hide this object
    /// too.
    /// </summary>
    public required SceneObject other;

    protected override void OnEnable() => other.SetActive(false);

    protected override void OnDisable() => other.SetActive(true);
}

/// <summary>Narrows the ship's name field while its confirm and cancel buttons stand beside it.</summary>
public sealed class NameFieldRoom : Component
{
    public required UiRect field;
    /// <summary>
    /// Its active flag stands for both buttons; confirm is not looked at, so the two must be
    /// switched together.
    /// </summary>
    public required SceneObject cancel;

    protected override void OnLateFrame()
    {
        var buttons = cancel.ActiveSelf ? 2f : 1f;
        // Matches the width set in Build when one button shows. With a ControlHeight of 40, for
        // example, it is -48 for the edit button alone and -96 for confirm and cancel.
        var width = -buttons * (Theme.ControlHeight + 8f);
        if (field.SizeDelta.X != width)
        {
            field.SizeDelta = new Vector2(width, field.SizeDelta.Y);
        }
    }
}

/// <summary>
/// Shrinks the row of ship tabs when a full fleet's tabs would run under the ship arrows (a
/// narrow middle column at a large interface scale); the row keeps its top left corner.
/// </summary>
public sealed class ShipTabsRoom : Component
{
    public required UiRect tabs;
    public required UiRect centre;
    public required UiRect arrows;

    protected override void OnLateFrame()
    {
        var count = 0;
        foreach (var tab in tabs.Object.Children)
        {
            if (tab.ActiveSelf)
            {
                count++;
            }
        }

        // n tabs have n - 1 gaps: three need 3 × 48 + 2 × 8 = 160. The Max keeps an empty row at
        // 0. The 8 must match the spacing given to the tab row in Build.
        var needed = (count * ShipPages.TabSize) + (Math.Max(0, count - 1) * 8f);
        // What the panel leaves after a gap at either side, the arrows, and one more gap between
        // tabs and arrows.
        var room = centre.Size.X - (2f * Theme.Gap) - arrows.SizeDelta.X - Theme.Gap;
        // Shrinks but never enlarges: 440 needed in 330 of room gives 0.75. With no tabs, or no
        // room at all, the scale stays 1, which avoids a zero or negative scale.
        var scale = needed > room && needed > 0f && room > 0f ? room / needed : 1f;
        // The sizes above are unscaled, so the scale set here does not feed back into the next
        // frame's result; the tolerance skips writes for tiny differences.
        if (MathF.Abs(tabs.Object.LocalScale.X - scale) > 0.001f)
        {
            tabs.Object.LocalScale = new Vector2(scale);
        }
    }
}
