using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// One sector on the map: its faction, neighbours and record, the route search's working costs,
/// its badges and the fleet arrow. Its sibling index under the map root is the sector index.
/// </summary>
public sealed partial class Node : Component
{
    /// <summary>Interface pixels per map unit: the map is drawn at this scale, but every distance is taken in map units.</summary>
    public const float pixelsPerMapUnit = 10f;

    /// <summary>Squared map distance from the fleet arrow within which a sector is offered missions.</summary>
    public const float missionRangeSquared = 2000f;

    public string factionTag = "";
    public List<Node> neighbourNodes = new();
    public UiImage? image;
    public Functions.SectorDataSave sectorDataSave = null!;
    public MyAStar myAStar = null!;
    public float gCost;
    public float hCost;
    public Node? parent;
    public Template<UiImage>? nodeColorPrefab;
    public Template<UiText>? stationLevelPrefab;
    public Template<UiText>? nameLabelPrefab;
    public Template<UiRect>? shipArrowPrefab;
    public Sprite? controllingFactionSprite;
    public Button? nodeButton;
    public UiImage? nodeColorImage;
    public List<Node> lineRendererConnected = new();

    /// <summary>How much of its holder's colour a known sector's disc takes, so territories read at a glance.</summary>
    public const float knownTint = 0.35f;

    /// <summary>The disc's colour while the node is not selected.</summary>
    public Color restColor = Theme.Control;

    private Vector2 mapPosition;

    public float fCost => gCost + hCost;

    /// <summary>The sector index: the node's place among the map root's children.</summary>
    public int Index => Object.SiblingIndex;

    /// <summary>Where the sector lies, in map units.</summary>
    public Vector2 MapPosition
    {
        get => mapPosition;
        set
        {
            mapPosition = value;
            if (Object.Get<UiRect>() is { } rect)
            {
                rect.AnchoredPosition = value * pixelsPerMapUnit;
            }
        }
    }

    protected override void OnCreate()
    {
        image ??= Object.Get<UiImage>();
        myAStar ??= Object.GetInParent<MyAStar>()!;
    }

    /// <summary>A new sector record at this place, with its hazard rolled, under this node's index.</summary>
    public void GenerateFirstScene(Vector2 positionInMap, bool isTitanSector)
    {
        sectorDataSave = new Functions.SectorDataSave { positionInMap = positionInMap };
        Functions.SetEnvironment(sectorDataSave);
        var table = isTitanSector ? Saves.mainAutoSave!.titanSectorsData : Saves.sectorsData;
        table.Add(Index, sectorDataSave);
    }

    /// <summary>Reads this sector's record and its neighbours from the table of its map.</summary>
    public void GetNeighbourNodes(bool isTitanSector)
    {
        var table = isTitanSector ? Saves.mainAutoSave!.titanSectorsData : Saves.sectorsData;
        sectorDataSave = table[Index];
        var root = Object.Parent!;
        foreach (var index in sectorDataSave.neighbourSiblingIndex)
        {
            // A link to a sector the map does not have is dropped rather than followed.
            if (index >= 0 && index < root.ChildCount && index != Index && root.GetChild(index).Get<Node>() is { } neighbour)
            {
                neighbourNodes.Add(neighbour);
            }
            else
            {
                Log.Warning($"Sector {Index} names a neighbour {index} that is not on the map; the link is left out.");
            }
        }
    }

    /// <summary>Makes this the current sector: its holder, and the fleet arrow on the map.</summary>
    public void SetThisActiveSectorNode()
    {
        var references = References.instance;
        references.activeSectorNode = this;
        references.controllingFactionTag = Saves.mainAutoSave?.ambushedBy == GameManager.piratesTag ? GameManager.piratesTag : factionTag;
        if (shipArrowPrefab is not null)
        {
            var arrow = shipArrowPrefab.Instantiate(Scene, Object.Parent?.Parent ?? Object);
            arrow.AnchoredPosition = mapPosition * pixelsPerMapUnit;
            myAStar.shipArrowInMapTransform = arrow.Object;
        }
    }

    /// <summary>The faction badge, the mission range and the station level of this sector.</summary>
    public void SpawnNodeChildrens(bool sectorLocked)
    {
        var references = References.instance;

        // Named after its sector, so the node can be told apart (and found) by its name.
        if (!string.IsNullOrEmpty(sectorDataSave.sectorName))
        {
            Object.Name = sectorDataSave.sectorName;
        }

        var holder = sectorDataSave.controllingFaction?.factionName ?? "";
        if (nodeColorPrefab is not null)
        {
            nodeColorImage = nodeColorPrefab.Instantiate(Scene, Object);
        }

        controllingFactionSprite = references.enemyAllyList is { } factions && factions.factionsIcon.TryGetValue(holder, out var icon) ? icon : null;

        var active = references.activeSectorNode;
        // The fleet arrow stands on the active sector, so the range is measured from there.
        if (active is not null
            && Vector2.DistanceSquared(mapPosition, active.mapPosition) < missionRangeSquared
            && !MissionInCurrentSector.missionInTheseSectors.Contains(Index)
            && references.generateMission is { } board)
        {
            if (factionTag != active.factionTag)
            {
                board.enemySectorsInRange.Add(Object);
            }
            else if (this != active)
            {
                board.ownSectorsInRange.Add(Object);
            }
        }

        if (this == active || (active is not null && active.neighbourNodes.Contains(this)))
        {
            if (nodeColorImage is not null && references.factionColors.TryGetValue(holder, out var colour))
            {
                nodeColorImage.Color = colour;
                restColor = Color.Lerp(Theme.Control, colour, knownTint);
                if (image is not null)
                {
                    image.Color = restColor;
                }
            }

            SpawnStationLevel();
            SpawnNameLabel();
        }
        else if (sectorDataSave.visitedBefore)
        {
            SpawnStationLevel();
            SpawnNameLabel();
        }
    }

    /// <summary>The sector's name under the node, once: for the sectors the fleet knows and those it is sent to.</summary>
    public void SpawnNameLabel()
    {
        if (nameLabel.Alive() || nameLabelPrefab is null || string.IsNullOrEmpty(sectorDataSave?.sectorName))
        {
            return;
        }

        nameLabel = nameLabelPrefab.Instantiate(Scene, Object);
        nameLabel.Text = sectorDataSave.sectorName;
        KeepNameLabelClear();
    }

    private UiText? nameLabel;

    /// <summary>The station-level badge: the record's level as a number.</summary>
    public void SpawnStationLevel()
    {
        if (stationLevelPrefab is null)
        {
            return;
        }

        var badge = stationLevelPrefab.Instantiate(Scene, Object);
        myAStar.allStationLevelObjs.Add(badge.Object);

        // The badges follow the map's toggle, which starts with them hidden.
        badge.Object.SetActive(myAStar.isStationLevelsVisible);
        badge.Text = sectorDataSave.sectorLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SelectThisNode()
    {
        UiFeedback.Click();
        myAStar.SelectNode(this);
    }
}

/// <summary>A fleet badge on the map, tied to the node it sits under.</summary>
public sealed partial class ShipUIMap : Component
{
    public UiImage? image;
    public Node? node;
    public SceneObject? fleetInfo;

    protected override void OnCreate() => node = Object.GetInParent<Node>();
}

/// <summary>Marks the map root for the closest-node searches; no behaviour of its own.</summary>
public sealed partial class FindClosestNodes : Component
{
}
