using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Composes the missions page: two tabs, the station's board and the accepted missions, each a
/// list of cards on the left and the chosen card's details with its route on the right; the
/// count of accepted missions at the top right.
/// </summary>
public sealed class MissionPages : Component
{
    public const float PanelWidth = 1360f;
    public const float PanelHeight = 780f;
    public const float ListWidth = 520f;
    public const float PreviewHeight = 250f;
    public const float ValuesWidth = 340f;

    public const int boardTab = 0;
    public const int acceptedTab = 1;

    public required SceneObject page;
    public required TabRow tabs;
    public required SceneObject boardView;
    public required SceneObject acceptedView;

    public static MissionPages? instance;

    // The tab the player left for the map, to come back to.
    private int returnTab = -1;

    /// <summary>Opens the page on the station's board.</summary>
    public static void OpenBoard() => instance?.Open(boardTab);

    /// <summary>Opens the page on the given tab (the page rule of the switcher decides the pause).</summary>
    public void Open(int tab)
    {
        if (!page.ActiveSelf)
        {
            PageManager.instance?.GoToSelectedPage(page);
        }

        ShowTab(tab);
    }

    public void ShowTab(int tab)
    {
        // With missions switched off only the accepted list is left.
        if (tabs.looks.Count > boardTab && !tabs.looks[boardTab].Object.ActiveSelf)
        {
            tab = acceptedTab;
        }

        tabs.Select(tab);
        boardView.SetActive(tab == boardTab);
        acceptedView.SetActive(tab == acceptedTab);
    }

    protected override void OnEnable() => ShowTab(tabs.Current < 0 ? boardTab : tabs.Current);

    /// <summary>The page (hidden) under <paramref name="parent"/>, with the board and the list wired to it.</summary>
    public static MissionPages Build(SceneObject parent, Action close, out GenerateMission board, out ShowMissionInfo list, out UiText countLine)
    {
        var page = UiFactory.Fill(parent, "Missions").Object;
        HudKit.Shade(page);
        HudKit.PagePanel(page, "Missions Panel", MissionText.Of("title"), new Vector2(PanelWidth, PanelHeight), close, out var body);

        var tabRow = Kit.TabRow(body.Object, "Mission Tabs", [MissionText.Of("tab.board"), MissionText.Of("tab.accepted")], 240f);
        var tabRect = tabRow.Object.Get<UiRect>()!;
        tabRect.Place(new Vector2(0f, 1f), new Vector2(2f * 248f, Theme.TabHeight));
        countLine = Kit.Text(body.Object, "Accepted Count", TextKey.Plain(""), Theme.BodySize, Theme.TextDim, TextAlign.Right);
        countLine.Rect.Place(new Vector2(1f, 1f), new Vector2(360f, Theme.TabHeight));
        var shake = countLine.Object.Add(new Shake());

        var views = Kit.Fill(body.Object, "Views", 0f, 0f, 0f, Theme.TabHeight + Theme.Gap);
        var boardView = Kit.Fill(views.Object, "Station Board").Object;
        var acceptedView = Kit.Fill(views.Object, "Accepted Missions").Object;

        // The board: offers on the left, the chosen offer on the right with its fee and the accept control.
        var offers = List(boardView, "Offers", out var noOffers, MissionText.Of("noOffers"));
        var boardDetails = Details(boardView, withFee: true, out var accept);
        board = page.Scene.Create("Mission Board").Add(new GenerateMission
        {
            missionsParent = offers,
            infoPanel = boardDetails,
            noOffersObj = noOffers,
            activeMissionTxt = countLine,
            activeMissionTxtShake = shake,
        });
        var madeBoard = board;
        accept.Clicked.Add(madeBoard.AcceptMission);

        // The list: the story card and the accepted missions.
        var accepted = List(acceptedView, "Accepted", out var noActive, TextKey.Plain(""));
        var listDetails = Details(acceptedView, withFee: false, out _);
        list = acceptedView.Add(new ShowMissionInfo
        {
            missionsParent = accepted,
            infoPanel = listDetails,
            activeMissionTxt = countLine,
            noActiveMissionsTxt = noActive.Get<UiText>(),
        });
        board.activeMissionsParent = accepted;
        board.activeMissionsShowInfo = list;

        var pages = page.Add(new MissionPages { page = page, tabs = tabRow, boardView = boardView, acceptedView = acceptedView });
        tabRow.Changed.Add(pages.ShowTab);
        instance = pages;
        acceptedView.SetActive(false);
        page.SetActive(false);
        return pages;
    }

    // A scroll list of cards on the left of a view, with a note for when it is empty.
    private static SceneObject List(SceneObject view, string name, out SceneObject emptyNote, TextKey emptyText)
    {
        var area = Kit.Place(view, name + " Area", new Vector2(0f, 0.5f), new Vector2(ListWidth, 0f));
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = new Vector2(0f, 1f);
        area.Pivot = new Vector2(0f, 0.5f);
        area.SizeDelta = new Vector2(ListWidth, 0f);
        var scroll = Kit.ScrollList(area.Object, name + " List", 8f);
        var note = HudKit.Paragraph(area.Object, "Empty Note", emptyText);
        note.Rect.Stretch(8f, 0f, 8f, 8f);

        note.RaycastTarget = false;
        note.Object.SetActive(false);
        emptyNote = note.Object;
        return scroll.Content.Object;
    }

    // The details of the chosen card on the right of a view: the route map, the description and the numbers.
    private static MissionDetails Details(SceneObject view, bool withFee, out Button accept)
    {
        var side = Kit.Fill(view, "Details", ListWidth + Theme.Gap, 0f, 0f, 0f);
        var mapFrame = Kit.Place(side.Object, "Route Map", new Vector2(0.5f, 1f), new Vector2(0f, PreviewHeight));
        mapFrame.AnchorMin = new Vector2(0f, 1f);
        mapFrame.AnchorMax = new Vector2(1f, 1f);
        mapFrame.SizeDelta = new Vector2(0f, PreviewHeight);
        mapFrame.Object.Add(new UiImage { Sprite = ThemeArt.For(view.Scene.Host).Control, Type = ImageType.Sliced, Color = Theme.Space, RaycastTarget = false });
        var mapArea = Kit.Fill(mapFrame.Object, "Route Area", 4f, 4f, 4f, 4f);
        mapArea.Object.Add(new RectMask());
        var preview = mapFrame.Object.Add(new MissionMapPreview { area = mapArea });

        // The hairline every panel has, over the route's edge: without it the dark frame reads as a hole.
        var edge = Kit.Fill(mapFrame.Object, "Route Edge");
        edge.Object.Add(new UiImage { Sprite = ThemeArt.For(view.Scene.Host).Outline, Type = ImageType.Sliced, Color = Theme.Border, RaycastTarget = false });

        var lower = Kit.Fill(side.Object, "Lower", 0f, Theme.ControlHeight + Theme.Gap, 0f, PreviewHeight + Theme.Gap);
        var description = HudKit.Paragraph(lower.Object, "Description", TextKey.Plain(""), Theme.Text);
        description.Rect.Stretch(0f, 0f, ValuesWidth + Theme.Gap, 0f);
        var values = Kit.Place(lower.Object, "Values", new Vector2(1f, 1f), new Vector2(ValuesWidth, 0f));
        values.AnchorMin = new Vector2(1f, 0f);
        values.AnchorMax = new Vector2(1f, 1f);
        values.Pivot = new Vector2(1f, 1f);
        values.SizeDelta = new Vector2(ValuesWidth, 0f);
        var column = Kit.Column(values, 2f);
        column.ChildAlignment = ChildAlignment.UpperLeft;
        var from = Kit.ValueRow(values.Object, "From", MissionText.Of("detail.from"));
        var fee = withFee ? Kit.ValueRow(values.Object, "Fee", MissionText.Of("detail.fee"), "", Theme.Credits) : null;
        var limit = Kit.ValueRow(values.Object, "Limit", MissionText.Of("detail.limit"));
        var reputation = Kit.ValueRow(values.Object, "Reputation", MissionText.Of("detail.reputation"), "", Theme.Hull);
        var difficulty = Kit.ValueRow(values.Object, "Difficulty", MissionText.Of("detail.difficulty"));
        var location = Kit.ValueRow(values.Object, "Location", MissionText.Of("detail.location"));
        location.value.Overflow = TextOverflow.Ellipsis;

        var hint = HudKit.Paragraph(side.Object, "Choose Hint", MissionText.Of(withFee ? "hint.board" : "hint.accepted"));
        // Until a card is chosen the hint stands in the empty route map, so the frame does not look broken.
        hint.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, PreviewHeight));
        hint.Rect.AnchorMin = new Vector2(0f, 1f);
        hint.Rect.AnchorMax = new Vector2(1f, 1f);
        hint.Rect.SizeDelta = new Vector2(-2f * Theme.Margin, PreviewHeight);
        hint.Align = TextAlign.Center;
        hint.VerticalAlign = TextVerticalAlign.Middle;

        accept = Kit.Button(side.Object, "Accept Mission", MissionText.Of("accept"), null, 260f);
        accept.Object.Get<UiRect>()!.Place(new Vector2(1f, 0f), new Vector2(260f, Theme.ControlHeight));
        accept.Object.SetActive(false);
        values.Object.SetActive(false);

        var onMap = Kit.Button(side.Object, "Show On Map", MissionText.Of("showOnMap"), null, 260f);
        onMap.Object.Get<UiRect>()!.Place(new Vector2(0f, 0f), new Vector2(260f, Theme.ControlHeight));
        onMap.Object.SetActive(false);

        var details = side.Object.Add(new MissionDetails
        {
            missionDescriptionTxt = description,
            valuesObj = values.Object,
            missionFromTxt = from,
            missionFeeTxt = fee,
            completeBeforeTxt = limit,
            reputationRewardTxt = reputation,
            difficultyTxt = difficulty,
            locationTxt = location,
            preview = preview,
            hintObj = hint.Object,
            acceptButtonObj = withFee ? accept.Object : null,
            showOnMapButtonObj = onMap.Object,
        });
        onMap.Clicked.Add(() => instance?.ShowOnMap(details.ShownCard?.destinationNode));
        return details;
    }

    /// <summary>
    /// The show-on-map control: the sector map opens on the mission's route, with a control on it
    /// that brings the player back to this tab.
    /// </summary>
    public void ShowOnMap(Node? destination)
    {
        if (destination is null || !destination.Alive() || MyAStar.instance is not { mapPageObjs: { } mapPage } map || PageManager.instance is not { } pages)
        {
            return;
        }

        returnTab = tabs.Current < 0 ? boardTab : tabs.Current;
        pages.GoToSelectedPage(mapPage);
        map.SelectNode(destination);
        map.backToMissionsObj?.SetActive(true);
    }

    /// <summary>The map's way back: the missions page again, on the tab it was left from, the fleet's sector selected again.</summary>
    public void ReturnFromMap()
    {
        UiFeedback.Click();
        if (MyAStar.instance is { } map)
        {
            map.backToMissionsObj?.SetActive(false);
            if (References.instance?.activeSectorNode is { } here)
            {
                map.SelectNode(here);
            }
        }

        Open(returnTab < 0 ? boardTab : returnTab);
    }

    public static void ResetForNewRun() => instance = null;
}
