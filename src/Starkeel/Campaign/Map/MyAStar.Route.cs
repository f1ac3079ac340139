using System.Globalization;
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// The map page's selection: the chosen sector's name and holder, its route drawn on the map, the
// move's price and the move button; the station-level badges; the page's bloom while it is shown.
public sealed partial class MyAStar
{
    /// <summary>Two colours closer than this (summed squared channel differences) count as the same.</summary>
    public const float sameColourEpsilon = 1e-10f;

    /// <summary>A mission's price per map unit and fleet slot, against the move's one.</summary>
    public const float missionPriceFactor = 3f;

    public SceneObject? moveButtonObj;
    public SceneObject? sectorInfoParent;
    public RouteLine? lineRenderer;
    public bool isStationLevelsVisible;
    public UiImage? sectorInfoFactionIcon;
    public UiText? sectorInfoFactionName;
    public UiText? jumpCostTxt;
    public float actualTotalJumpCost;
    public Color unknownSectorColor = MapParts.unknownSectorColor;
    public Sprite? unknownFaction;
    public UiText? sectorNameTxt;
    public RectMask? showStationLevelMask;
    public Vector4 maskValueWhenNotSelected;
    public SceneObject? redDotMapObj;
    public Material? mapLineMat;

    /// <summary>The selected route's own line material, which flows faster than the map's.</summary>
    public Material? routeMat;

    /// <summary>The mission pages that show the map as their preview; while one is open the map leaves the bloom alone.</summary>
    public List<SceneObject> missionPages = new();
    public GenerateMission? generateMission;

    /// <summary>The map's control back to the missions page; shown only when a mission opened the map.</summary>
    public SceneObject? backToMissionsObj;

    /// <summary>Colour of the selected node's disc.</summary>
    public Color nodeSelectedColor = Theme.Selected;

    /// <summary>Selects a node: its name and holder, and unless it is the fleet's own sector its route and price.</summary>
    public void SelectNode(Node nodeSelected)
    {
        if (selectedNode.Alive() && selectedNode.image is { } previous)
        {
            previous.Color = selectedNode.restColor;
        }

        selectedNode = nodeSelected;
        if (sectorNameTxt is not null)
        {
            sectorNameTxt.Text = nodeSelected.sectorDataSave?.sectorName ?? "";
        }

        var unknown = IsUnknown(nodeSelected);
        if (sectorInfoFactionIcon is not null)
        {
            sectorInfoFactionIcon.Sprite = unknown ? unknownFaction : nodeSelected.controllingFactionSprite ?? unknownFaction;
            sectorInfoFactionIcon.Color = unknown ? unknownSectorColor : FactionColour(nodeSelected);
        }

        if (sectorInfoFactionName is not null)
        {
            Kit.SetText(sectorInfoFactionName, unknown ? MapText.Key("unknownFaction") : FactionName(nodeSelected));
        }

        if (nodeSelected.image is not null)
        {
            nodeSelected.image.Color = nodeSelectedColor;
        }

        sectorInfoParent?.SetActive(true);
        NodeSelected?.Invoke(nodeSelected);

        if (nodeSelected == References.instance?.activeSectorNode)
        {
            ClearRoute();
            return;
        }

        var active = References.instance?.activeSectorNode;
        var route = active is null ? null : FindPath(active, nodeSelected);
        if (route is null)
        {
            Log.Error("Not reachable " + nodeSelected.Name);

            // Nothing to travel: the button would start a move without a route.
            ClearRoute();
            return;
        }

        path = route;
        moveButtonObj?.SetActive(true);
        lineRenderer?.SetPoints(path);
        var slots = FleetSlots();
        jumpCostEstimate.Clear();
        var total = 0f;
        for (var i = 0; i + 1 < path.Count; i++)
        {
            var hop = Vector2.Distance(path[i].MapPosition, path[i + 1].MapPosition) * slots;
            jumpCostEstimate.Add(hop);
            total += hop;
        }

        ShipSelection.jumpDirectionEnterPlayer = UnitFromTo(path[^1], path[^2]);
        if (jumpCostTxt is not null)
        {
            jumpCostTxt.Text = "-" + total.ToString("F0", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// The mission price of the route from the fleet's sector: three times the move's price.
    /// <paramref name="distance"/> is the route's length in map units (0 and price 0 without a route).
    /// </summary>
    public float CalculateJumpCost(Node destinationNode, out float distance)
    {
        distance = 0f;
        var active = References.instance?.activeSectorNode;
        var route = active is null ? null : FindPath(active, destinationNode);
        if (route is null)
        {
            return 0f;
        }

        var slots = FleetSlots();
        var price = 0f;
        for (var i = 0; i + 1 < route.Count; i++)
        {
            var hop = Vector2.Distance(route[i].MapPosition, route[i + 1].MapPosition);
            distance += hop;
            price += hop * missionPriceFactor * slots;
        }

        return price;
    }

    /// <summary>The station-level toggle: shows or hides every badge and slides its panel.</summary>
    public void ShowHideStationLevel()
    {
        UiFeedback.Click();
        isStationLevelsVisible = !isStationLevelsVisible;
        foreach (var badge in allStationLevelObjs)
        {
            badge.SetActive(isStationLevelsVisible);
        }

        if (showStationLevelMask is not null)
        {
            var to = isStationLevelsVisible ? Vector4.Zero : maskValueWhenNotSelected;
            if (PresentEverywhere.instance is { } hub)
            {
                hub.AnimateSubNavButton(showStationLevelMask, to);
            }
            else
            {
                showStationLevelMask.Padding = to;
            }
        }
    }

    /// <summary>Fleet slots, filled or not: every slot pays for the jump.</summary>
    public static int FleetSlots() =>
        PlayerResources.instance is { } resources && resources.allPlayerCarriers.Count > 0 ? resources.allPlayerCarriers.Count : Math.Max(1, Constants.maxPlayerShip);

    private void ClearRoute()
    {
        moveButtonObj?.SetActive(false);
        lineRenderer?.Clear();
        path.Clear();
        jumpCostEstimate.Clear();
        if (jumpCostTxt is not null)
        {
            jumpCostTxt.Text = "-";
        }
    }

    private bool IsUnknown(Node node)
    {
        if (node.nodeColorImage is null)
        {
            return true;
        }

        var a = node.nodeColorImage.Color;
        var b = unknownSectorColor;
        var d = (a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B) + (a.A - b.A) * (a.A - b.A);
        return d < sameColourEpsilon;
    }

    private static Color FactionColour(Node node) =>
        References.instance is { } references && references.factionColors.TryGetValue(node.sectorDataSave?.controllingFaction?.factionName ?? node.factionTag, out var colour) ? colour : Theme.Text;

    private static TextKey FactionName(Node node)
    {
        var tag = node.sectorDataSave?.controllingFaction?.factionName ?? node.factionTag;
        return References.instance is { } references && references.factionNamesLocalized.TryGetValue(tag, out var name) ? name : TextKey.Plain(tag);
    }

    /// <summary>The unit vector from one node toward another, zero when they nearly coincide.</summary>
    public static Vector2 UnitFromTo(Node from, Node to)
    {
        var d = to.MapPosition - from.MapPosition;
        return d.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(d);
    }

    // The map page is shown: unless a mission page uses it as a preview, bloom is dimmed so the lines stay sharp.
    protected override void OnEnable()
    {
        if (MissionPageOpen())
        {
            return;
        }

        redDotMapObj?.SetActive(false);
        GraphicSettings.instance?.DimBloom(true);
    }

    protected override void OnDisable()
    {
        if (PresentEverywhere.isAppQuitting || (PresentEverywhere.instance?.isChangingScene ?? false))
        {
            return;
        }

        if (!MissionPageOpen())
        {
            GraphicSettings.instance?.DimBloom(false);
        }
    }

    // The lines animate on real time, so they move while the game is paused under the page.
    protected override void OnFrame()
    {
        var now = (float)Clock.RealTime;
        mapLineMat?.SetFloat("_UnscaledTime", now);
        routeMat?.SetFloat("_UnscaledTime", now);
    }

    private bool MissionPageOpen()
    {
        foreach (var page in missionPages)
        {
            if (page.Alive() && page.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }
}
