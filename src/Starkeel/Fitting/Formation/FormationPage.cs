using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>Composes the formation screen: a board of space around the fleet's waypoint, with a hint, and the card template.</summary>
public static class FormationPage
{
    public const float PanelWidth = 1500f;
    public const float PanelHeight = 940f;

    /// <summary>Builds the page (inactive) under <paramref name="parent"/>; <paramref name="close"/> is its close control.</summary>
    public static Formation Build(SceneObject parent, Action close)
    {
        var page = UiFactory.Fill(parent, "Formation").Object;
        HudKit.Shade(page);
        HudKit.PagePanel(page, "Formation Panel", FitText.Key("formation.title"), new Vector2(PanelWidth, PanelHeight), close, out var body);
        var hint = Kit.Caption(body.Object, "Hint", FitText.Key("formation.hint"));
        hint.Rect.Place(new Vector2(0f, 1f), new Vector2(0f, 28f));
        hint.Rect.AnchorMax = new Vector2(1f, 1f);
        hint.Overflow = TextOverflow.Ellipsis;

        var boardArea = Kit.Fill(body.Object, "Board Area", 0f, 0f, 0f, 28f + Theme.Gap);
        boardArea.Object.Add(new UiImage { Sprite = ThemeArt.For(parent.Scene.Host).Control, Type = ImageType.Sliced, Color = Theme.Space.WithAlpha(0.6f), RaycastTarget = false });
        var board = UiFactory.Fill(boardArea.Object, "Board");
        var view = board.Object.Add(new FormationView());
        Grid(board.Object, view.pixelsPerUnit * Formation.defaultSpacing);
        Waypoint(board.Object);

        var formation = page.Add(new Formation
        {
            worldCamera = view,
            canvasRectTransform = board,
            cardTemplate = CardTemplate,
            shipUIParent = board.Object,
        });
        page.SetActive(false);
        return formation;
    }

    /// <summary>Faint lines one default spacing apart, through the waypoint, so places read at a glance.</summary>
    private static void Grid(SceneObject board, float step)
    {
        var lines = UiFactory.Fill(board, "Grid");
        for (var i = -6; i <= 6; i++)
        {
            var alpha = i == 0 ? 0.35f : 0.12f;
            var v = UiFactory.Rect(lines.Object, "Vertical", new Vector2(0.5f), new Vector2(2f, 0f), new Vector2(i * step, 0f));
            v.AnchorMin = new Vector2(0.5f, 0f);
            v.AnchorMax = new Vector2(0.5f, 1f);
            v.Object.Add(new UiImage { Color = Theme.Border.WithAlpha(alpha), RaycastTarget = false });
            if (Math.Abs(i) <= 4)
            {
                var h = UiFactory.Rect(lines.Object, "Horizontal", new Vector2(0.5f), new Vector2(0f, 2f), new Vector2(0f, i * step));
                h.AnchorMin = new Vector2(0f, 0.5f);
                h.AnchorMax = new Vector2(1f, 0.5f);
                h.Object.Add(new UiImage { Color = Theme.Border.WithAlpha(alpha), RaycastTarget = false });
            }
        }

        lines.Object.Add(new RectMask());
    }

    /// <summary>
    /// The fleet's waypoint at the centre. Its word stands in a key at the board's lower left, since
    /// ships placed near the centre would cover a word beside the mark.
    /// </summary>
    private static void Waypoint(SceneObject board)
    {
        var outline = ThemeArt.For(board.Scene.Host).Outline;
        var mark = UiFactory.Rect(board, "Waypoint", new Vector2(0.5f), new Vector2(18f));
        mark.Object.Add(new UiImage { Sprite = outline, Type = ImageType.Sliced, Color = Theme.Selected, RaycastTarget = false });
        var key = UiFactory.Rect(board, "Waypoint Key", Vector2.Zero, new Vector2(280f, 28f), new Vector2(Theme.Gap, Theme.Gap));
        var keyMark = UiFactory.Rect(key.Object, "Mark", new Vector2(0f, 0.5f), new Vector2(18f), new Vector2(5f, 0f));
        keyMark.Object.Add(new UiImage { Sprite = outline, Type = ImageType.Sliced, Color = Theme.Selected, RaycastTarget = false });
        var word = Kit.Caption(key.Object, "Waypoint Label", FitText.Key("formation.waypoint"));
        word.Rect.Stretch(28f + 8f, 0f, 0f, 0f);
    }

    /// <summary>One card: the hull at the ship's size over a faint plate, its fleet slot's number at the top left.</summary>
    public static readonly Template<FormationCard> CardTemplate = new("Formation Card", root =>
    {
        var art = ThemeArt.For(root.Scene.Host);
        var rect = root.Add(new UiRect());
        rect.Place(new Vector2(0.5f), new Vector2(120f));
        root.Add(new UiImage { Sprite = art.Control, Type = ImageType.Sliced, Color = Color.White.WithAlpha(0.35f) });
        var hull = UiFactory.Fill(root, "Hull");
        var image = hull.Object.Add(new UiImage { PreserveAspect = true, RaycastTarget = false });
        var number = Kit.Text(root, "Number", TextKey.Plain(""), Theme.BodySize, Theme.Selected, TextAlign.Left, bold: true);
        number.Rect.Place(new Vector2(0f, 1f), new Vector2(40f, 30f), new Vector2(6f, -2f));
        return root.Add(new FormationCard { rectTransform = rect, shipImage = image, shipNumberTxt = number });
    });
}
