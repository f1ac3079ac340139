using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The sector map as the start-up fills it: a content rectangle on the map page in map
/// units times <see cref="Node.pixelsPerMapUnit"/>, with the two regions, the lines, the nodes
/// (the route finder's children and nothing else) and the node templates.
/// </summary>
public static class MapParts
{
    public const float nodeSize = 28f;
    public const float badgeSize = 20f;
    public const float markSize = 22f;

    /// <summary>Size of a known sector's name under its node.</summary>
    public const float nameWidth = 170f;
    public const float nameHeight = 22f;
    public const float lineWidth = 2f;

    /// <summary>The shader of the map's lines: a glow that flows along them on real time.</summary>
    public const string mapLineShader = "map_line";

    /// <summary>Width of the column beside the map: the selected sector, the legend and the badge toggle.</summary>
    public const float sidePanelWidth = 420f;

    /// <summary>Colour of a sector whose holder is not known yet.</summary>
    public static readonly Color unknownSectorColor = Color.FromBytes(0x4d, 0x5c, 0x73);

    public static void Build(SectorSceneContext ctx, GameManager manager)
    {
        var host = ctx.scene.Host;
        var art = MapArt.For(host);
        var page = ctx.Page(SectorSceneContext.MapPage);
        page.SetActive(false);

        // The map keeps clear of the navigation bar above and of the sector panel on the right.
        var area = Kit.Fill(page, "Map Area", Theme.Margin, Theme.Margin, sidePanelWidth + Theme.Margin * 2f, HudKit.PageTop);
        var content = Kit.Place(area.Object, "Map Content", new Vector2(0.5f), Vector2.Zero);
        manager.mapFit = content.Object.Add(new MapFit());
        manager.regionSizeRect = Region(content.Object, "Main Region", GameManager.mainRegionSize);
        manager.titanRegionSizeRect = Region(content.Object, "Titan Region", GameManager.titanRegionSize);
        var lines = Kit.Place(content.Object, "Map Lines", new Vector2(0.5f), Vector2.Zero);
        var route = Kit.Place(content.Object, "Route", new Vector2(0.5f), Vector2.Zero);
        var root = Kit.Place(content.Object, "Map Nodes", new Vector2(0.5f), Vector2.Zero);
        var map = root.Object.Add(new MyAStar { mapLinesParent = lines.Object, mapPageObjs = page, unknownSectorColor = unknownSectorColor });

        // The page starts hidden, so the controller is known before it first runs.
        MyAStar.instance = map;
        map.mapLineMat = new Material(mapLineShader);
        map.mapLineMat.SetFloat("uFlow", 0.25f);
        map.mapLinePrefab = new Template<UiImage>("Map Line", o =>
        {
            var line = Image(o, art[MapIcon.Line], Theme.Border, new Vector2(1f, lineWidth));
            line.Material = map.mapLineMat;
            return line;
        });
        var routeMat = new Material(mapLineShader);
        routeMat.SetFloat("uFlow", 1f);
        map.lineRenderer = route.Object.Add(new RouteLine
        {
            segmentPrefab = new Template<UiImage>("Route Segment", o =>
            {
                var segment = Image(o, art[MapIcon.Line], Theme.Selected, new Vector2(1f, RouteLine.width));
                segment.Material = routeMat;
                return segment;
            }),
        });
        map.routeMat = routeMat;
        map.unknownFaction = art[MapIcon.Ring];

        manager.myAStar = map;
        manager.nodesParent = root.Object;
        manager.asteroidSprite = art[MapIcon.Asteroid];
        manager.nebulaCloudSprite = art[MapIcon.Nebula];
        manager.solarFlareSprite = art[MapIcon.Flare];
        manager.asteroidStormLocalized = CoreText.Of("asteroidStorm");
        manager.asteroidStormDesc = CoreText.Of("asteroidStormDesc");
        manager.nebulaCloudLocalized = CoreText.Of("nebulaCloud");
        manager.nebulaCloudDesc = CoreText.Of("nebulaCloudDesc");
        manager.solarFlareLocalized = CoreText.Of("solarFlare");
        manager.solarFlareDesc = CoreText.Of("solarFlareDesc");

        var arrow = new Template<UiRect>("Fleet Arrow", o =>
        {
            Image(o, art[MapIcon.Arrow], Theme.Selected, new Vector2(nodeSize));
            return o.Get<UiRect>()!;
        });
        var colourBadge = new Template<UiImage>("Faction Colour", o => Image(o, art[MapIcon.Ring], unknownSectorColor, new Vector2(nodeSize + 8f)));
        var level = new Template<UiText>("Station Level", o =>
        {
            var rect = o.Add(new UiRect());
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
            rect.SizeDelta = new Vector2(badgeSize);
            rect.AnchoredPosition = new Vector2(nodeSize * 0.6f, nodeSize * 0.6f);
            return Kit.Text(o, "Level", TextKey.Plain(""), Theme.SmallSize, Theme.Text, TextAlign.Center, bold: true);
        });
        // A known sector's name under its node; a click on it selects the sector like the node.
        var name = new Template<UiText>("Sector Label", o =>
        {
            var rect = o.Add(new UiRect());
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
            rect.SizeDelta = new Vector2(nameWidth, nameHeight);
            rect.AnchoredPosition = new Vector2(0f, -(nodeSize + nameHeight) * 0.5f - 2f);
            var text = Kit.Text(o, "Name", TextKey.Plain(""), Theme.SmallSize, Theme.TextDim, TextAlign.Center);
            text.Wrap = false;
            text.Overflow = TextOverflow.Ellipsis;
            text.RaycastTarget = true;
            return text;
        });
        manager.mapNodePrefab = new Template<Node>("Map Node", o =>
        {
            var image = Image(o, art[MapIcon.Disc], Theme.Control, new Vector2(nodeSize));
            image.RaycastTarget = true;
            var button = o.Add(new Button { TargetGraphic = image });
            var node = o.Add(new Node
            {
                image = image,
                nodeButton = button,
                nodeColorPrefab = colourBadge,
                stationLevelPrefab = level,
                nameLabelPrefab = name,
                shipArrowPrefab = arrow,
            });
            button.Clicked.Add(node.SelectThisNode);
            return node;
        });
        manager.environmentMarkPrefab = Mark("Hazard Mark", Theme.Energy, new Vector2(-nodeSize * 0.7f, nodeSize * 0.7f));
        manager.strandedShipMarkPrefab = Mark("Stranded Ships Mark", Theme.Danger, new Vector2(nodeSize * 0.7f, -nodeSize * 0.7f), art[MapIcon.Stranded]);
        manager.exitIconPrefab = Mark("Exit Sector Mark", Theme.Selected, new Vector2(0f, nodeSize), art[MapIcon.Exit]);
        ctx.Later(() =>
        {
            if (ctx.references.generateMission is { } board)
            {
                board.wormholeIconPrefab ??= new Template<UiImage>("Wormhole Mark", o => Image(o, art[MapIcon.Wormhole], Theme.Stellarite, new Vector2(markSize), new Vector2(-nodeSize * 0.7f, -nodeSize * 0.7f)));
            }
        });
    }

    private static Template<UiRect> Mark(string name, Color colour, Vector2 offset, Sprite? sprite = null) =>
        new(name, o =>
        {
            Image(o, sprite, colour, new Vector2(markSize), offset).RaycastTarget = true;

            // A mark only informs, so on a touch screen a tap shows what it means.
            o.Add(new Tooltip { tapToReveal = true });
            return o.Get<UiRect>()!;
        });

    private static UiRect Region(SceneObject parent, string name, Vector2 sizeInMapUnits)
    {
        var rect = Kit.Place(parent, name, new Vector2(0.5f), sizeInMapUnits * Node.pixelsPerMapUnit);
        return rect;
    }

    private static UiImage Image(SceneObject o, Sprite? sprite, Color colour, Vector2 size, Vector2 position = default)
    {
        var rect = o.Get<UiRect>() ?? o.Add(new UiRect());
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return o.Add(new UiImage { Sprite = sprite, Color = colour, RaycastTarget = false });
    }
}
