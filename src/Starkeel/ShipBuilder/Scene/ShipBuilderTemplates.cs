/*
 * Builds the repeated objects of the ship builder from templates, each pairing a name with a
 * static delegate that adds components to a given object and returns the one component its user
 * works with. That component receives references to the pieces built around it, so the delegates
 * make the pieces first and the component last. The cards and rows share private layout helpers,
 * while the preview ship takes the cell and waypoint templates with it so that its controller can
 * make those objects itself. Layers and sorting orders are shared constants, and the scene builds
 * its camera masks from the same layers.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The object templates of the ship-builder scene: the cards of the sprite, edit and reference
/// lists, the faction slot, the stat rows, and the preview ship with its cells and waypoint.
/// </summary>
public static class ShipBuilderTemplates
{
    /// <summary>Render layers of the preview: the views show one or the other.</summary>
    public const int hullLayer = 25;
    /// <summary>
    /// The scene camera's culling mask is the complement of this layer's mask, so objects placed
    /// here are left out of its view.
    /// </summary>
    public const int cellLayer = 26;
    /// <summary>
    /// A mask is a single bit at the layer's index: layer 25 gives 1 &lt;&lt; 25 = 33554432.
    /// Deriving it from the layer constant keeps the two in step if the layer moves.
    /// </summary>
    public const int hullMask = 1 << hullLayer;
    public const int cellMask = 1 << cellLayer;

    public static readonly Vector2 spriteCardSize = new(110f, 146f);
    public static readonly Vector2 slotSize = new(105f, 132f);
    public static readonly Vector2 shipCardSize = new(218f, 200f);
    public const float editableRowHeight = 100f;
    public const float statRowHeight = 40f;
    /// <summary>
    /// Used twice in the setting row: as the field's width and as part of what the label gives up,
    /// so changing it moves both together.
    /// </summary>
    public const float numberFieldWidth = 130f;

    /// <summary>
    /// The orders rise from hull (10) through cells (12) to lines (14), and the rotation marker
    /// takes lineOrder + 1 = 15. Keep that sequence when adding a renderer to the preview.
    /// </summary>
    private const int hullOrder = 10;
    private const int cellOrder = 12;
    private const int lineOrder = 14;

    private static TextKey T(string key) => TextKey.Of(ShipBuilder.table, key);

    public static readonly Template<SB_ShipSprite> SpriteCard = new("Sprite Card", static obj =>
    {
        var rect = Card(obj, spriteCardSize);
        // The insets leave 110 - 8 - 8 = 94 by 146 - 34 - 8 = 104 for the picture, with the deeper
        // bottom inset making room for the name.
        var image = Picture(rect.Object, 8f, 34f, 8f, 8f);
        var name = Kit.Text(rect.Object, "Name", TextKey.Plain(""), 14f, Theme.TextDim, TextAlign.Center);
        BottomStrip(name.Rect, 30f, 6f);
        name.Overflow = TextOverflow.Ellipsis;
        return obj.Add(new SB_ShipSprite { spriteNameTxt = name, shipImage = image });
    });

    public static readonly Template<ImageDrop> Slot = new("Faction Slot", static obj =>
    {
        var rect = Card(obj, slotSize);
        var hint = Kit.Text(rect.Object, "Hint", T("dropHere"), 14f, Theme.TextDisabled, TextAlign.Center);
        hint.Rect.Stretch(6f, 40f, 6f, 8f);
        hint.Wrap = true;
        hint.VerticalAlign = TextVerticalAlign.Middle;
        var image = Picture(rect.Object, 8f, 40f, 8f, 8f);
        // The picture covers nearly the same area as the hint, so it starts transparent to let the
        // hint be read while the slot is empty.
        image.Color = Color.Clear;

        // Two short lines under the picture: the longest faction names need both.
        var label = Kit.Text(rect.Object, "Faction", TextKey.Plain(""), 12f, Theme.TextDim, TextAlign.Center, bold: true);
        BottomStrip(label.Rect, 34f, 4f);
        // BottomStrip has just set the width delta to 0, so this must follow it. The centred pivot
        // splits the -6 evenly: 105 - 6 = 99 wide, with 3 free on each side.
        label.Rect.SizeDelta = new Vector2(-6f, 34f);
        label.Wrap = true;
        label.VerticalAlign = TextVerticalAlign.Middle;
        // The button and the ImageDrop need each other: the drop takes the button's object, and
        // the button's click calls the drop. The lambda captures this variable, not its present
        // null, so a click sees the drop assigned below. Each build has its own variable, so slots
        // don't share one.
        ImageDrop? drop = null;
        // Large enough for a fingertip; it covers only the slot's empty top corner.
        const float clearSize = 34f;
        var clear = Kit.IconButton(rect.Object, "Clear", LineIcon.Close, () => drop!.ClearShipImageButton(), clearSize);
        clear.Object.Get<UiRect>()!.Place(new Vector2(1f, 1f), new Vector2(clearSize), new Vector2(-3f, -3f));
        // A new slot has no picture to clear, so the button starts hidden; ImageDrop receives its
        // object below.
        clear.Object.SetActive(false);
        drop = obj.Add(new ImageDrop { factionNameTxt = label, shipImage = image, hint = hint.Object, clearButton = clear.Object });
        return drop;
    });

    public static readonly Template<EditableShipCard> EditCard = new("Edit Card", static obj =>
    {
        var (button, image, name) = ShipCard(obj);
        var card = obj.Add(new EditableShipCard { shipImage = image, shipNameTxt = name });
        // The click is bound to this card's own instance, so it can only be added once the card
        // exists.
        button.Clicked.Add(card.SelectShipForEdit);
        return card;
    });

    public static readonly Template<ShipReferenceCard> ReferenceCard = new("Reference Card", static obj =>
    {
        var (button, image, name) = ShipCard(obj);
        var card = obj.Add(new ShipReferenceCard { shipImage = image, shipNameTxt = name });
        button.Clicked.Add(card.OnClickThis);
        return card;
    });

    public static readonly Template<SB_ShipInfo> EditableRow = new("Setting Row", static obj =>
    {
        Kit.Size(obj.Add(new UiRect()), height: editableRowHeight);
        var label = Kit.Text(obj, "Label", TextKey.Plain(""), Theme.BodySize, Theme.TextDim);
        label.Rect.AnchorMin = new Vector2(0f, 1f);
        label.Rect.AnchorMax = new Vector2(1f, 1f);
        label.Rect.Pivot = new Vector2(0f, 1f);
        // With the anchors at both side edges, the width is the parent's plus this negative delta.
        // In a row 400 wide the label gets 270 less Theme.Gap, and the left pivot puts all the
        // freed space on the right, where the number field stands.
        label.Rect.SizeDelta = new Vector2(-(numberFieldWidth + Theme.Gap), Theme.ControlHeight);
        label.Rect.AnchoredPosition = Vector2.Zero;
        label.VerticalAlign = TextVerticalAlign.Middle;
        label.Overflow = TextOverflow.Ellipsis;
        var field = Kit.TextField(obj, "Number", TextKey.Plain(""));
        field.Object.Get<UiRect>()!.Place(new Vector2(1f, 1f), new Vector2(numberFieldWidth, Theme.ControlHeight));
        field.CharacterLimit = 10;
        var slider = Kit.Slider(obj, "Slider", 0f, 1f, 0f);
        var sliderRect = slider.Object.Get<UiRect>()!;
        // The lift of 2 keeps the slider above the one-unit line that AddLine draws at the row's
        // bottom edge.
        BottomStrip(sliderRect, Theme.ControlHeight, 2f);
        AddLine(obj);
        return obj.Add(new SB_ShipInfo { text = label, slider = slider, inputField = field });
    });

    public static readonly Template<SB_IntInfo> IntRow = new("Whole Stat Row", static obj =>
    {
        var (label, value) = StatRow(obj);
        return obj.Add(new SB_IntInfo { nameTxt = label, valueTxt = value });
    });

    public static readonly Template<SB_FloatInfo> FloatRow = new("Stat Row", static obj =>
    {
        var (label, value) = StatRow(obj);
        // The whole-number row leaves this setting as Kit.Text made it; only here is markup within
        // the value turned on.
        value.RichText = true;
        return obj.Add(new SB_FloatInfo { nameTxt = label, valueTxt = value });
    });

    public static readonly Template<SB_Damageable> Cell = new("Preview Cell", static obj =>
    {
        obj.Layer = cellLayer;
        obj.Scene.Host.Assets.TryGetSprite(HullKit.CellSpriteKey, out var sprite);
        var renderer = obj.Add(new SpriteRenderer { Sprite = sprite, Size = Vector2.One, SortingOrder = cellOrder });
        return obj.Add(new SB_Damageable { spriteRenderer = renderer });
    }, active: false);

    public static readonly Template<SB_Waypoint> Waypoint = new("Test Drive Waypoint", static obj =>
    {
        // The collider's radius of 1 is wider than the drawn ring's 0.6, so the waypoint reacts
        // beyond its visible edge.
        obj.Add(new CircleCollider { Radius = 1f });
        var ring = obj.Add(new LineRenderer { UseWorldSpace = false, Loop = true, Width = 0.08f, StartColor = Theme.Selected, EndColor = Theme.Selected, SortingOrder = lineOrder });
        Ring(ring, 0.6f, 24);
        return obj.Add(new SB_Waypoint());
    }, active: false);

    public static readonly Template<SB_CarrierController> Preview = new("Preview Ship", static obj =>
    {
        var body = obj.Add(new Body { Interpolate = true });
        obj.Add(new CircleCollider { Radius = 0.5f });
        // Only the hull hangs under this object. Shield, cells, rays and rotation centre are its
        // siblings, so scaling it resizes the hull picture and leaves them alone.
        var scaleObj = obj.AddChild("Ship Scale");
        var hull = scaleObj.AddChild("Hull");
        hull.Layer = hullLayer;
        var renderer = hull.Add(new SpriteRenderer { SortingOrder = hullOrder });
        var shield = obj.AddChild("Shield");
        // Sharing the hull's layer makes the shield appear in the same views as the hull, apart
        // from the cells.
        shield.Layer = hullLayer;
        var shieldLine = shield.Add(new LineRenderer { UseWorldSpace = false, Loop = true, Width = 0.06f, StartColor = Theme.Shield.WithAlpha(0.45f), EndColor = Theme.Shield.WithAlpha(0.45f), SortingOrder = lineOrder });
        var cells = obj.AddChild("Cells");
        cells.Layer = cellLayer;
        var rays = obj.AddChild("Split Rays");
        // Unlike the other lines here, this one is in world space: its three points must be given
        // as world positions and don't follow the ship by themselves. It isn't looped, so they
        // make two joined segments.
        var rayLine = rays.Add(new LineRenderer { UseWorldSpace = true, PositionCount = 3, Width = 0.08f, StartColor = Theme.Energy.WithAlpha(0.8f), EndColor = Theme.Energy.WithAlpha(0.8f), SortingOrder = lineOrder });
        var centre = obj.AddChild("Rotation Center");
        var marker = centre.Add(new LineRenderer { UseWorldSpace = false, Loop = true, Width = 0.06f, StartColor = Theme.Selected, EndColor = Theme.Selected, SortingOrder = lineOrder + 1 });
        Ring(marker, 0.3f, 12);
        return obj.Add(new SB_CarrierController
        {
            rb = body,
            shipSpriteRenderer = renderer,
            body = hull,
            rotationCenter = centre,
            shieldOutline = shieldLine,
            shipScaleTransform = scaleObj,
            armorsParent = cells,
            cellTemplate = Cell,
            waypointTemplate = Waypoint,
            supportVsEngineLR = rayLine,
        });
    }, active: false);

    /// <summary>A point-sized ring drawn as a closed line in the object's own frame.</summary>
    public static void Ring(LineRenderer line, float radius, int points)
    {
        // The points live on the stack, so keep the count small; the callers use 12 and 24. The
        // last point doesn't repeat the first, so the line needs Loop set to close the ring.
        Span<Vector3> ring = stackalloc Vector3[points];
        for (var i = 0; i < points; i++)
        {
            // The cast matters, since whole-number division would give 0 for every i. With 12
            // points and radius 0.3, i = 3 gives a quarter turn: s = 1, c = 0, so the point is
            // about (0, 0.3).
            var (s, c) = MathF.SinCos(i / (float)points * MathF.Tau);
            ring[i] = new Vector3(c * radius, s * radius, 0f);
        }

        line.SetPositions(ring);
    }

    /// <summary>A card's base: a control-look rectangle of a fixed size that takes the pointer.</summary>
    private static UiRect Card(SceneObject obj, Vector2 size)
    {
        var rect = obj.Add(new UiRect { SizeDelta = size });
        Kit.Size(rect, size.X, size.Y);
        obj.Add(new UiImage { Sprite = ThemeArt.For(obj.Scene.Host).Control, Type = ImageType.Sliced, Color = Color.White });
        return rect;
    }

    /// <summary>A hull picture inside a card, kept at its own proportions.</summary>
    private static UiImage Picture(SceneObject parent, float left, float bottom, float right, float top)
    {
        var rect = Kit.Fill(parent, "Picture", left, bottom, right, top);
        // The picture ignores the pointer, so it doesn't take clicks or drags from the card behind
        // it.
        return rect.Object.Add(new UiImage { PreserveAspect = true, RaycastTarget = false, Color = Color.White });
    }

    /// <summary>
    /// Builds the shared body of the edit and reference cards and hands back its parts; each
    /// template then adds its own card component and click handler.
    /// </summary>
    private static (Button Button, UiImage Image, UiText Name) ShipCard(SceneObject obj)
    {
        var rect = obj.Add(new UiRect { SizeDelta = shipCardSize });
        Kit.Size(rect, shipCardSize.X, shipCardSize.Y);
        var background = obj.Add(new UiImage { Sprite = ThemeArt.For(obj.Scene.Host).Control, Type = ImageType.Sliced, Color = Color.White });
        var button = obj.Add(new Button { TargetGraphic = background });
        var image = Picture(obj, 14f, 44f, 14f, 14f);
        var name = Kit.Text(obj, "Name", TextKey.Plain(""), Theme.SmallSize, Theme.Text, TextAlign.Center, bold: true);
        // The strip runs from 8 up to 8 + 36 = 44, exactly where the picture's bottom inset ends,
        // so change the two together.
        BottomStrip(name.Rect, 36f, 8f);
        name.Overflow = TextOverflow.Ellipsis;
        obj.Add(new ControlLook { control = button, background = background, label = name });
        return (button, image, name);
    }

    private static (UiText Label, UiText Value) StatRow(SceneObject obj)
    {
        Kit.Size(obj.Add(new UiRect()), height: statRowHeight);
        var label = Kit.Text(obj, "Label", TextKey.Plain(""), Theme.BodySize, Theme.TextDim);
        // The right inset of 140 keeps the label clear of the value, which spans the whole row but
        // is right-aligned. The bottom inset of 1 leaves room for the dividing line.
        label.Rect.Stretch(0f, 1f, 140f, 0f);
        label.VerticalAlign = TextVerticalAlign.Middle;
        label.Overflow = TextOverflow.Ellipsis;
        var value = Kit.Text(obj, "Value", TextKey.Plain(""), Theme.BodySize, Theme.Text, TextAlign.Right, bold: true);
        value.Rect.Stretch(0f, 1f, 0f, 0f);
        value.VerticalAlign = TextVerticalAlign.Middle;
        AddLine(obj);
        return (label, value);
    }

    private static void AddLine(SceneObject obj)
    {
        var line = UiFactory.Rect(obj, "Line", Vector2.Zero, Vector2.Zero);
        line.AnchorMin = Vector2.Zero;
        line.AnchorMax = new Vector2(1f, 0f);
        line.Pivot = Vector2.Zero;
        // The anchors already span the parent's width, so a width delta of 0 means full width, and
        // the line is one unit high.
        line.SizeDelta = new Vector2(0f, 1f);
        line.Object.Add(new UiImage { Color = Theme.Border, RaycastTarget = false });
    }

    /// <summary>A strip along the bottom of the parent, full width, at a height and a lift.</summary>
    private static void BottomStrip(UiRect rect, float height, float lift)
    {
        // Overwrites anchors, pivot, size and position, so a caller's own adjustments must come
        // after it. With the pivot at the bottom, the strip covers lift to lift + height: a height
        // of 30 and a lift of 6 reach from 6 to 36.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = new Vector2(0f, lift);
    }
}
