/*
 * Builds the sector map page, gives the map object the controls it drives, and keeps two parts of
 * the page current while it is in use. MapPage.Build runs after the HUD family's builder, whose
 * page manager, navigation bar and pause menu it takes from HudParts. It creates the field, the
 * side column and the overlays, and stores the pieces in fields of MyAStar, which shows, hides and
 * fills them later. LegendFitter lays out the legend once the column has a height, and again when
 * the number of columns changes. MapPageOpening refreshes the heading and the selection on each
 * opening. Vertical offsets are shared between the info box, the legend and the fitter, so they
 * have to change together.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Composes the sector map page around the map that the start-up draws: a dark field, the
/// column on the right with the selected sector, the move button and the legend, the badge
/// toggle, the abandon-mission question, the ambush notice, the click blocker of the route
/// animation, and the end screen of the story.
/// </summary>
public static class MapPage
{
    /// <summary>
    /// Also sets where the legend starts and how much room LegendFitter counts for it, so a taller
    /// info box pushes the legend down and can turn it into two columns.
    /// </summary>
    public const float infoHeight = 330f;
    // Fourteen rows and the station-level toggle below them fit a column 1080 tall with a gap to spare.
    public const float legendRow = 27f;
    public const float questionWidth = 620f;
    public const float questionHeight = 250f;

    /// <summary>
    /// The order of creation is the drawing order within the page: the question, the ambush notice
    /// and the click block come after the column and therefore lie over it. The pieces that start
    /// hidden are switched off here and handed to the map or, for the empty notice, to
    /// MapPageOpening.
    /// </summary>
    public static void Build(SectorSceneContext ctx, HudParts hud, MyAStar map)
    {
        var page = ctx.Page(SectorSceneContext.MapPage);
        var host = ctx.scene.Host;
        var art = MapArt.For(host);
        var pages = hud.pageManager;

        // The field under the map: the battle stays paused behind it.
        var field = UiFactory.Fill(page, "Map Field");
        // A raycast target, so a click that misses the map ends here instead of reaching what lies
        // behind the page.
        field.Object.Add(new UiImage { Color = Theme.Space, RaycastTarget = true });
        // Moved to the bottom because the page may already hold children, which the opaque field
        // would otherwise cover.
        field.Object.SetSiblingIndex(0);

        // Pinned to the right edge with a fixed width, while the height follows the page. The
        // negative height takes off the bottom margin and the band above PageTop, and the vertical
        // position, half their difference, makes those two gaps come out unequal as wanted. With a
        // margin of 20 and a PageTop of 100, a page 1080 high would give a column 960 high centred
        // at 500, so it spans 20 to 980 from the bottom.
        var column = UiFactory.Fill(page, "Map Column", 0f, Theme.Margin, Theme.Margin, HudKit.PageTop);
        column.AnchorMin = new Vector2(1f, 0f);
        column.Pivot = new Vector2(1f, 0.5f);
        column.SizeDelta = new Vector2(MapParts.sidePanelWidth, -(Theme.Margin + HudKit.PageTop));
        column.AnchoredPosition = new Vector2(-Theme.Margin, (Theme.Margin - HudKit.PageTop) * 0.5f);

        var heading = Kit.Text(column.Object, "Map Heading", MapText.Key("heading"), Theme.HeadingSize, Theme.Text, TextAlign.Left, bold: true);
        heading.Rect.Place(new Vector2(0f, 1f), new Vector2(MapParts.sidePanelWidth, 40f));
        // Empty until MapPageOpening writes the name of the fleet's sector into it.
        var here = Kit.Text(column.Object, "Fleet Sector", TextKey.Plain(""), Theme.BodySize, Theme.TextDim);
        here.Rect.Place(new Vector2(0f, 1f), new Vector2(MapParts.sidePanelWidth, 30f), new Vector2(0f, -40f));
        here.Overflow = TextOverflow.Ellipsis;
        // The tutorial, and a campaign whose map could not be drawn, have no sectors to show.
        var empty = Kit.Text(page, "No Map", MapText.Key("empty"), Theme.HeadingSize, Theme.TextDim, TextAlign.Center);
        // The right inset is the column plus a margin on either side of it, so the notice is
        // centred in the area where the map would be.
        empty.Rect.Stretch(Theme.Margin, Theme.Margin, MapParts.sidePanelWidth + Theme.Margin * 2f, HudKit.PageTop);
        empty.Wrap = true;
        // Added before the back button exists, which is why MapPageOpening reads
        // map.backToMissionsObj with a null check.
        column.Object.Add(new MapPageOpening { map = map, heading = heading, fleetSector = here, emptyNotice = empty.Object });

        // Shown when a mission's show-on-map control opened the page.
        var back = Kit.Button(page, "Back To Missions", MapText.Key("backToMissions"), () => MissionPages.instance?.ReturnFromMap(), 300f);
        back.Object.Get<UiRect>()!.Place(new Vector2(0f, 1f), new Vector2(300f, Theme.ControlHeight), new Vector2(Theme.Margin, -HudKit.PageTop));
        back.Object.SetActive(false);
        map.backToMissionsObj = back.Object;

        // These three share the column without a layout group: the info box starts 84 below the
        // top, the legend follows it by fixed offsets, and the toggle is pinned to the foot.
        BuildInfo(column.Object, map, art);
        BuildLegend(column.Object, art, ctx.references);
        BuildLevelToggle(column.Object, map);

        map.quitMissionMessage = BuildQuestion(page, map);
        map.ambushedText = BuildAmbushNotice(page, out map.ambushedLabel);
        var block = UiFactory.Fill(page, "Click Block");
        // Clear but a raycast target: it is invisible and still takes the clicks meant for the
        // map, the column and the notices below it.
        block.Object.Add(new UiImage { Color = Color.Clear, RaycastTarget = true });
        block.Object.SetActive(false);
        map.clickBlockPanel = block.Object;
        hud.pause.escapeBlockers.Add(block.Object);

        // The map receives the parents of the HUD and of the navigation bar, not single controls,
        // so switching one of them affects everything built under it.
        map.mainGameObjs = ctx.Page(SectorSceneContext.HudPage);
        map.navCanvas = ctx.Page(HudSceneParts.NavigationParent);
        BuildEndScreen(ctx, map, pages);

        var tab = hud.navigation.AddTab(NavigationBar.Slot.Map, MapText.Key("nav.map"), page, pages);
        // Sits on the tab itself, so it can be seen while the map page is closed. It is no raycast
        // target, so a click on it still presses the tab.
        var dot = UiFactory.Rect(tab.Object, "Red Dot", new Vector2(1f, 1f), new Vector2(12f), new Vector2(-6f, -6f));
        dot.Object.Add(new UiImage { Sprite = art[MapIcon.Disc], Color = Theme.Danger, RaycastTarget = false });
        dot.Object.SetActive(false);
        map.redDotMapObj = dot.Object;
        // A dot that the game manager already holds is kept; otherwise both the map and the game
        // manager refer to this one.
        ctx.references.gameManager.redDotMapObj ??= dot.Object;
    }

    private static void BuildInfo(SceneObject column, MyAStar map, MapArt art)
    {
        // The 84 is the heading (40) and the fleet line (30) plus 14 of space. BuildLegend and
        // LegendFitter repeat the number, so a change here has to be made there too.
        var box = UiFactory.Rect(column, "Sector Info", new Vector2(0f, 1f), new Vector2(MapParts.sidePanelWidth, infoHeight), new Vector2(0f, -84f));
        Kit.PanelLook(box);
        var inner = Kit.Inset(box);
        var caption = Kit.Caption(inner.Object, "Caption", MapText.Key("selected"), upper: true);
        caption.Rect.Place(new Vector2(0f, 1f), new Vector2(MapParts.sidePanelWidth - 2f * Theme.Margin, 24f));
        var name = Kit.Heading(inner.Object, "Sector Name", TextKey.Plain(""));
        name.Rect.Place(new Vector2(0f, 1f), new Vector2(MapParts.sidePanelWidth - 2f * Theme.Margin, 40f), new Vector2(0f, -28f));
        name.Overflow = TextOverflow.Ellipsis;
        map.sectorNameTxt = name;

        // Inside the box the pieces are placed by hand from the top: caption 0 to 24, name 28 to
        // 68, faction icon 78 to 106, rows from 118. Enlarging one means moving those below it.
        var icon = UiFactory.Rect(inner.Object, "Faction Icon", new Vector2(0f, 1f), new Vector2(28f), new Vector2(0f, -78f));
        map.sectorInfoFactionIcon = icon.Object.Add(new UiImage { Color = Theme.Text, RaycastTarget = false, PreserveAspect = true });
        var faction = Kit.Text(inner.Object, "Faction Name", TextKey.Plain(""), Theme.BodySize, Theme.Text);
        faction.Rect.Place(new Vector2(0f, 1f), new Vector2(MapParts.sidePanelWidth - 2f * Theme.Margin - 40f, 30f), new Vector2(40f, -77f));
        faction.Overflow = TextOverflow.Ellipsis;
        map.sectorInfoFactionName = faction;

        var rows = UiFactory.Rect(inner.Object, "Rows", new Vector2(0f, 1f), new Vector2(MapParts.sidePanelWidth - 2f * Theme.Margin, 2f * (Theme.RowHeight + 10f)), new Vector2(0f, -118f));
        Kit.Column(rows, 0f);
        var level = Kit.ValueRow(rows.Object, "Level Row", MapText.Key("level"));
        var cost = Kit.ValueRow(rows.Object, "Cost Row", MapText.Key("cost"), "-", Theme.Credits);
        // The cost is written by the map through this text, whereas the level is set by the
        // handler below whenever a node is selected.
        map.jumpCostTxt = cost.value;
        // The level is shown for a node with a record that was visited before or whose colour is
        // not the unknown one; otherwise the row reads "?". An unvisited node still in the unknown
        // colour gives "?", and so does a node without a record. A node with a record but no
        // colour image counts as known, since null differs from the colour. The colour is read at
        // the moment of selection, so a later recolouring shows up only after the next one.
        map.NodeSelected += node => level.SetValue(node.sectorDataSave is { } record && (record.visitedBefore || node.nodeColorImage?.Color != map.unknownSectorColor)
            ? record.sectorLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : "?");

        var move = Kit.Button(inner.Object, "Move Button", MapText.Key("move"), map.CheckIfCanLeaveSector, MapParts.sidePanelWidth - 2f * Theme.Margin);
        move.Object.Get<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(MapParts.sidePanelWidth - 2f * Theme.Margin, Theme.ControlHeight));
        // Hidden until the map shows it through moveButtonObj.
        move.Object.SetActive(false);
        map.moveButtonObj = move.Object;

        var hint = Kit.Text(inner.Object, "Pick Hint", MapText.Key("pickHint"), Theme.SmallSize, Theme.TextDim, TextAlign.Center);
        hint.Rect.Place(new Vector2(0.5f, 0f), new Vector2(MapParts.sidePanelWidth - 2f * Theme.Margin, Theme.ControlHeight));
        hint.Wrap = true;
        // The hint occupies the same place as the move button, so it appears for the fleet's own
        // sector and leaves the space free when another node is selected.
        map.NodeSelected += node => hint.Object.SetActive(node == References.instance?.activeSectorNode);
        box.Object.SetActive(false);
        map.sectorInfoParent = box.Object;
    }

    /// <summary>
    /// Collects the entries first, because their number decides the height of the box. There is one
    /// per tag in factionsTag plus ten fixed ones, so four factions make fourteen. Marks and texts
    /// are created here without their final positions, which LegendFitter sets.
    /// </summary>
    private static void BuildLegend(SceneObject column, MapArt art, References references)
    {
        var entries = new List<(Sprite? Sprite, Color Colour, TextKey Label)>();
        foreach (var tag in references.factionsTag)
        {
            // A tag without a colour falls back to the text colour, and one without a localized
            // name shows the tag itself, so a gap in either table still gives a readable row.
            entries.Add((art[MapIcon.Ring], references.factionColors.TryGetValue(tag, out var c) ? c : Theme.Text, references.factionNamesLocalized.TryGetValue(tag, out var n) ? n : TextKey.Plain(tag)));
        }

        // The titans get their own entry after the loop, with the danger colour as fallback.
        // Adding their tag to factionsTag would list them twice.
        entries.Add((art[MapIcon.Ring], references.factionColors.TryGetValue(GameManager.titanFactionTag, out var titans) ? titans : Theme.Danger, references.factionNamesLocalized.TryGetValue(GameManager.titanFactionTag, out var titanName) ? titanName : TextKey.Plain(GameManager.titanFactionTag)));
        entries.Add((art[MapIcon.Ring], MapParts.unknownSectorColor, MapText.Key("unknownFaction")));
        entries.Add((art[MapIcon.Arrow], Theme.Selected, MapText.Key("legend.fleet")));
        entries.Add((art[MapIcon.Asteroid], Theme.Energy, CoreText.Of("asteroidStorm")));
        entries.Add((art[MapIcon.Nebula], Theme.Energy, CoreText.Of("nebulaCloud")));
        entries.Add((art[MapIcon.Flare], Theme.Energy, CoreText.Of("solarFlare")));
        entries.Add((art[MapIcon.Wormhole], Theme.Stellarite, MapText.Key("legend.wormhole")));
        entries.Add((art[MapIcon.Stranded], Theme.Danger, MapText.Key("legend.stranded")));
        entries.Add((art[MapIcon.Exit], Theme.Selected, MapText.Key("legend.exit")));
        entries.Add((HudKit.Sprite(column.Scene.Host, "icons/ui/mission"), Theme.Hull, MapText.Key("legend.mission")));

        // The height for one column; fourteen entries need 14 * 27 + 44 = 422 plus two margins.
        // LegendFitter uses the same sum and replaces this size at its first layout.
        var height = entries.Count * legendRow + 44f + 2f * Theme.Margin;
        var box = UiFactory.Rect(column, "Legend", new Vector2(0f, 1f), new Vector2(MapParts.sidePanelWidth, height), new Vector2(0f, -84f - infoHeight - Theme.Gap));
        Kit.PanelLook(box);
        var inner = Kit.Inset(box);
        var caption = Kit.Caption(inner.Object, "Caption", MapText.Key("legend"), upper: true);
        caption.Rect.Place(new Vector2(0f, 1f), new Vector2(MapParts.sidePanelWidth - 2f * Theme.Margin, 24f));
        var placed = new List<(UiRect Mark, UiText Text)>();
        foreach (var (sprite, colour, label) in entries)
        {
            var mark = UiFactory.Rect(inner.Object, "Mark", new Vector2(0f, 1f), new Vector2(22f));
            mark.Object.Add(new UiImage { Sprite = sprite, Color = colour, RaycastTarget = false, PreserveAspect = true });
            var text = Kit.Text(inner.Object, "Entry", label, Theme.SmallSize, Theme.TextDim);
            text.Wrap = false;
            // A long label first shrinks, down to size 13, and is cut with an ellipsis if it still
            // does not fit; this matters most in the narrower two-column layout.
            text.AutoSize = true;
            text.MinSize = 13f;
            text.MaxSize = Theme.SmallSize;
            text.Overflow = TextOverflow.Ellipsis;
            placed.Add((mark, text));
        }

        box.Object.Add(new LegendFitter { box = box, entries = placed.ToArray() });
    }

    /// <summary>
    /// Lays the legend out in one column, or in two where the side column is too short for one
    /// (a large interface scale, a very wide screen), so the legend never runs under the
    /// station-level toggle at the column's foot.
    /// </summary>
    public sealed class LegendFitter : Component
    {
        public required UiRect box;
        public (UiRect Mark, UiText Text)[] entries = [];
        /// <summary>
        /// Number of columns currently laid out; 0 means none yet, so the first measured frame
        /// differs from either choice and does a layout.
        /// </summary>
        private int columns;

        /// <summary>
        /// Height of the box beyond its rows: the caption band and the panel's insets. It has to
        /// equal the fixed part of the height in BuildLegend.
        /// </summary>
        private const float Head = 44f + 2f * Theme.Margin;

        protected override void OnLateFrame()
        {
            // Until the side column has been measured its height is 0, which would wrongly ask for
            // two columns, so the fitter waits for a later frame.
            if (Object.Parent?.Get<UiRect>() is not { } column || column.Size.Y <= 0f)
            {
                return;
            }

            // What is left of the column after the heading, the info box and the toggle, with a
            // gap above and below the legend.
            var room = column.Size.Y - (84f + infoHeight + Theme.Gap) - Theme.ControlHeight - Theme.Gap;
            // Tests the height that one column would need, not the present height of the box, so
            // the result does not depend on the current layout and cannot flip back and forth
            // between frames.
            var wanted = (entries.Length * legendRow) + Head <= room ? 1 : 2;
            // The layout is redone only when the column count changes. Entries replaced after the
            // first layout would therefore stay unplaced until the count next changes.
            if (wanted == columns)
            {
                return;
            }

            columns = wanted;
            // Rounded up so that an odd entry gets a row: 14 entries in two columns make 7 rows,
            // 15 make 8.
            var rows = (entries.Length + columns - 1) / columns;
            var columnWidth = (MapParts.sidePanelWidth - (2f * Theme.Margin) - ((columns - 1) * Theme.Gap)) / columns;
            for (var i = 0; i < entries.Length; i++)
            {
                // Entries fill the first column from top to bottom, then the second. With 14
                // entries in two columns, entry 9 has 9 / 7 = 1 and 9 % 7 = 2: second column,
                // third row, at y = -36 - 2 * 27 = -90.
                var x = (i / rows) * (columnWidth + Theme.Gap);
                var y = -36f - ((i % rows) * legendRow);
                // The mark is 22 high in a row of 27 and is lowered by 4 to sit beside its label,
                // which begins 36 to the right of the mark's left edge.
                entries[i].Mark.Place(new Vector2(0f, 1f), new Vector2(22f), new Vector2(x, y - 4f));
                entries[i].Text.Rect.Place(new Vector2(0f, 1f), new Vector2(columnWidth - 36f, legendRow), new Vector2(x + 36f, y));
            }

            box.SizeDelta = new Vector2(MapParts.sidePanelWidth, (rows * legendRow) + Head);
        }
    }

    // The station levels slide out of a thin strip; the toggle's highlight follows them.
    private static void BuildLevelToggle(SceneObject column, MyAStar map)
    {
        var toggle = Kit.Button(column, "Station Levels", MapText.Key("stationLevels"), map.ShowHideStationLevel, MapParts.sidePanelWidth);
        toggle.Object.Get<UiRect>()!.Place(new Vector2(0f, 0f), new Vector2(MapParts.sidePanelWidth, Theme.ControlHeight));
        var mask = HudKit.Highlight(toggle.Object, 0f);
        // Put behind the button's other children, so the label stays readable when the highlight
        // fills the button.
        mask.Object.SetSiblingIndex(0);
        // The padding at rest covers all but 4 units of the button's height, which leaves the thin
        // strip. The map keeps the value to return to, and the mask starts with the same one, so
        // the first toggle begins from the resting state.
        map.maskValueWhenNotSelected = new Vector4(0f, 0f, 0f, Theme.ControlHeight - 4f);
        mask.Padding = map.maskValueWhenNotSelected;
        map.showStationLevelMask = mask;
    }

    private const int glowSize = 256;
    /// <summary>
    /// One glow per engine host, drawn at the first request and reused afterwards. The table holds
    /// its keys weakly, so an entry does not keep a finished host alive.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineHost, Sprite> glows = new();

    /// <summary>A soft round light: opaque at its centre, fading to nothing at its edge.</summary>
    public static Sprite Glow(EngineHost host) => glows.GetValue(host, _ =>
    {
        var texture = Texture.Create("End Glow", glowSize, glowSize);
        var pixels = new byte[glowSize * glowSize * 4];
        for (var y = 0; y < glowSize; y++)
        {
            for (var x = 0; x < glowSize; x++)
            {
                // Distance from the pixel's centre to the middle of the picture, in units of the
                // radius: about 0 in the middle, 1 at the rim and about 1.4 in the corners.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(glowSize / 2f)) / (glowSize / 2f);
                // The clamp is needed for the corners, where 1 - d is negative and a fractional
                // power would give NaN. The exponent makes the light fall off faster than a
                // straight line: halfway out, 0.5 to the power 1.6 is about 0.33, stored as 84.
                var a = MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 1.6f);
                var v = (byte)MathF.Round(a * 255f);
                var i = (y * glowSize + x) * 4;
                // Colour and alpha get the same value, which is white already multiplied by its
                // alpha. The tint comes from the image that uses the sprite.
                pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = v;
            }
        }

        texture.SetPixels(0, 0, glowSize, glowSize, pixels);
        return new Sprite("End Glow", texture, new RectPx(0, 0, glowSize, glowSize), new Vector2(0.5f), 100f);
    });

    /// <summary>
    /// Built hidden and returned for the map to show. The shade fills the whole page, while the
    /// text stretches between the heading and the row of buttons.
    /// </summary>
    private static SceneObject BuildQuestion(SceneObject page, MyAStar map)
    {
        var root = UiFactory.Fill(page, "Abandon Mission");
        HudKit.Shade(root.Object);
        var panel = UiFactory.Rect(root.Object, "Panel", new Vector2(0.5f), new Vector2(questionWidth, questionHeight));
        Kit.PanelLook(panel);
        var inner = Kit.Inset(panel);
        var title = Kit.Heading(inner.Object, "Heading", MapText.Key("abandon.title"));
        title.Rect.Place(new Vector2(0f, 1f), new Vector2(questionWidth - 2f * Theme.Margin, 44f));
        var body = HudKit.Paragraph(inner.Object, "Text", MapText.Key("abandon.text"));
        body.Rect.Stretch(0f, Theme.ControlHeight + Theme.Gap, 0f, 44f + Theme.Gap);
        var buttons = Kit.Place(inner.Object, "Buttons", new Vector2(1f, 0f), new Vector2(questionWidth - 2f * Theme.Margin, Theme.ControlHeight));
        var row = Kit.Row(buttons);
        row.ChildAlignment = ChildAlignment.MiddleRight;
        // Staying just closes the question and leaves the mission and the selection as they are;
        // the other button passes the decision to the map.
        Kit.Button(buttons.Object, "Stay", MapText.Key("abandon.stay"), () =>
        {
            UiFeedback.Click();
            root.Object.SetActive(false);
        }, 180f);
        Kit.Button(buttons.Object, "Abandon", MapText.Key("abandon.confirm"), map.QuitMissionAndLeaveSector, 320f);
        root.Object.SetActive(false);
        return root.Object;
    }

    private static SceneObject BuildAmbushNotice(SceneObject page, out UiText label)
    {
        // Moved left by half of the side column and its margin, which centres the notice over the
        // map area instead of the page. If column and margin took 400 together, the shift would be
        // 200.
        var notice = UiFactory.Rect(page, "Ambush Notice", new Vector2(0.5f, 1f), new Vector2(640f, 96f), new Vector2(-(MapParts.sidePanelWidth + Theme.Margin) * 0.5f, -HudKit.PageTop - Theme.Gap));
        Kit.PanelLook(notice);
        var inner = Kit.Inset(notice, "Content");
        var title = Kit.Text(inner.Object, "Heading", MapText.Key("stop.title"), Theme.HeadingSize, Theme.Danger, TextAlign.Center, bold: true);
        title.Rect.Stretch();
        title.AutoSize = true;
        title.MinSize = Theme.SmallSize;
        title.MaxSize = Theme.HeadingSize;
        // Handed out beside the notice so that the map can change the wording as well as the
        // visibility.
        label = title;
        notice.Object.SetActive(false);
        return notice.Object;
    }

    // The end of the story: a picture that brightens to white, the last words and a way back to the menu.
    private static void BuildEndScreen(SectorSceneContext ctx, MyAStar map, PageManager pages)
    {
        var parent = ctx.Page("End Screen Page");
        // Takes the loading page's place among its siblings, which moves the loading page one up,
        // so a loading screen still covers the end screen.
        parent.SetSiblingIndex(ctx.Page(SectorSceneContext.LoadingPage).SiblingIndex);
        var screen = UiFactory.Fill(parent, "End Screen");
        screen.Object.Add(new UiImage { Color = Theme.Space, RaycastTarget = true });
        // A light that swells out of the dark where the fleet went, white at its heart.
        var light = UiFactory.Rect(screen.Object, "End Light", new Vector2(0.5f, 0.62f), new Vector2(1600f));
        // Starts with alpha 0, so just the dark field is seen at first; the map receives the image
        // and can raise its colour from there.
        map.endScreenImage = light.Object.Add(new UiImage { Sprite = Glow(ctx.scene.Host), Color = new Color(1f, 1f, 1f, 0f), RaycastTarget = false, PreserveAspect = true });

        const float width = 760f;
        const float height = 320f;
        var panel = UiFactory.Rect(screen.Object, "End Panel", new Vector2(0.5f, 0.08f), new Vector2(width, height));
        var look = Kit.PanelLook(panel);
        // Made fully opaque because the bright light lies behind the panel and would otherwise
        // wash out the text.
        look.Color = new Color(look.Color.R, look.Color.G, look.Color.B, 1f);
        panel.Object.Add(new HudKit.PanelFitter { maxWidth = width, maxHeight = height });
        var inner = Kit.Inset(panel);
        var title = Kit.Text(inner.Object, "Heading", MapText.Key("end.title"), Theme.TitleSize * 0.6f, Theme.Selected, TextAlign.Left, bold: true);
        title.Rect.Place(new Vector2(0f, 1f), new Vector2(width - 2f * Theme.Margin, 56f));
        var text = HudKit.Paragraph(inner.Object, "Text", MapText.Key("end.text"));
        text.Rect.Stretch(0f, Theme.ControlHeight + Theme.Gap, 0f, 56f + Theme.Gap);
        var menu = Kit.Button(inner.Object, "End Main Menu", MapText.Key("end.menu"), pages.ExitToMainMenu, 280f);
        menu.Object.Get<UiRect>()!.Place(new Vector2(1f, 0f), new Vector2(280f, Theme.ControlHeight));
        screen.Object.SetActive(false);
        map.theEndScreenObj = screen.Object;
        // Uses the HudParts stored in the context, not a parameter, so they must have been put
        // there before this runs; without them the end screen is not registered as an escape
        // blocker.
        ctx.Get<HudParts>()?.pause.escapeBlockers.Add(screen.Object);
    }
}

/// <summary>
/// Each time the map page opens: its heading names the map shown and where the fleet is, and the
/// last chosen sector (at first the fleet's own) is selected again, so the sector panel is never empty.
/// </summary>
public sealed class MapPageOpening : Component
{
    public required MyAStar map;
    public required UiText heading;
    public required UiText fleetSector;
    public required SceneObject emptyNotice;

    /// <summary>
    /// Runs on each opening and hides the back button first, so whoever opens the map from a
    /// mission has to show the button after the page has been enabled.
    /// </summary>
    protected override void OnEnable()
    {
        // Opened from the navigation bar there is no mission page to go back to.
        map.backToMissionsObj?.SetActive(false);
        // The map's sectors are children of its object, so no children means that nothing was
        // drawn and the notice takes their place.
        emptyNotice.SetActive(map.Object.ChildCount == 0);
        var save = Saves.mainAutoSave;
        var active = References.instance?.activeSectorNode;
        // Without a save the pattern does not match and the ordinary heading is used.
        Kit.SetText(heading, MapText.Key(save is { insideTitansRegion: true } ? "headingTitans" : "heading"));
        var name = active?.sectorDataSave?.sectorName ?? "";
        // With no active sector the line is hidden; the text set below then holds an empty name
        // that nobody sees.
        fleetSector.Object.SetActive(active is not null);
        fleetSector.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Host.Ui.Strings.Get(MapText.table, "fleetAt"), name);
        // The last choice is shown again, with its move button: a called-off jump had hidden it.
        if (active is not null && !Capitalship.isPreparingJump && !map.isAlreadyJumped)
        {
            // The Alive check covers a node that was never chosen as well as one destroyed since
            // the last opening; both fall back to the fleet's own sector. Selecting raises the
            // panel's updates again, so level, cost and hint match the node shown.
            map.SelectNode(map.selectedNode.Alive() ? map.selectedNode : active);
        }
    }
}
