/*
 * Defines the three building blocks that the ship shop instantiates: a ship card, a stat row and a
 * hull look. Each has a static template that builds its scene objects and returns the component,
 * with its texts and images wired in. ShipShop then sets the shop reference, the ship data or the
 * stat field, and fills the visuals. Clicks travel the other way: a card or look plays the click
 * sound and hands itself to the shop, which holds the selection and the price.
 */
using System.Globalization;
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>One ship card of the ship shop: an offer, or a ship of the fleet that can be sold.</summary>
public sealed partial class ShipCard : Component
{
    public const float Width = 150f;
    public const float Height = 170f;

    /// <summary>Fleet slot of the ship this card sells; -1 for a ship on offer.</summary>
    public int shipIndex = -1;
    public required UiImage shipImage;
    public required UiText nameTxt;
    public required UiText priceTxt;
    public ShipShop? shipShop;
    /// <summary>
    /// Set by the shop right after instantiation; while it is null, a click on the card makes its
    /// sound but selects nothing.
    /// </summary>
    public ShipBuilder.ShipData? shipData;
    public bool isBuying;

    /// <summary>The fleet ship's record (sell cards only).</summary>
    public CapitalShipDataSave? capitalShipDataSave;

    /// <summary>
    /// ShipShop sets shipShop itself when it makes a card, so the search through the parents runs
    /// only for a card that has none yet.
    /// </summary>
    protected override void OnStart() => shipShop ??= Object.GetInParent<ShipShop>();

    /// <summary>Fills the card: hull, name (a fleet ship's own name when it has one) and list price.</summary>
    public void Show(ShipBuilder.ShipData ship, Sprite? hull, int price, string? customName = null)
    {
        shipImage.Sprite = hull;
        nameTxt.Text = string.IsNullOrEmpty(customName) ? ship.shipName ?? "" : customName;
        priceTxt.Text = price.ToString(CultureInfo.InvariantCulture);
        // The prefix depends on isBuying, so that flag must be set before Show is called, as Offer
        // and SpawnSellShipCard do.
        Object.Name = (isBuying ? "Offer " : "Fleet Ship ") + nameTxt.Text;
    }

    /// <summary>The card's button.</summary>
    public void SelectThisCard()
    {
        UiFeedback.Click();
        if (shipData is not null)
        {
            shipShop?.SelectShipCard(shipData, isBuying, this);
        }
    }

    /// <summary>
    /// The texts start empty and the image has no sprite; Show fills them. The card component is
    /// added after its image and texts because it requires them, and the click handler last because
    /// it needs the card.
    /// </summary>
    public static readonly Template<ShipCard> Template = new("Ship Card", root =>
    {
        var art = ThemeArt.For(root.Scene.Host);
        var rect = Kit.Size(root.Add(new UiRect()), Width, Height);
        var background = root.Add(new UiImage { Sprite = art.Control, Type = ImageType.Sliced, Color = Color.White });
        var button = root.Add(new Button { TargetGraphic = background });
        var hull = UiFactory.Fill(root, "Hull", 12f, 58f, 12f, 10f);
        // The picture is no raycast target, so that a click on the hull reaches the button's
        // background behind it.
        var image = hull.Object.Add(new UiImage { PreserveAspect = true, RaycastTarget = false });
        var name = Kit.Text(root, "Name", TextKey.Plain(""), Theme.SmallSize, Theme.Text, TextAlign.Center, bold: true);
        // The offset 28 is the price line's offset 4 plus its height 24, which puts the name
        // directly above the price. Change one and the other must follow.
        name.Rect.Place(new Vector2(0.5f, 0f), new Vector2(Width - 12f, 26f), new Vector2(0f, 28f));
        name.Overflow = TextOverflow.Ellipsis;
        var price = Kit.Text(root, "Price", TextKey.Plain(""), Theme.SmallSize, Theme.Credits, TextAlign.Center);
        price.Rect.Place(new Vector2(0.5f, 0f), new Vector2(Width - 12f, 24f), new Vector2(0f, 4f));
        root.Add(new ControlLook { control = button, background = background, label = name });
        var card = root.Add(new ShipCard { shipImage = image, nameTxt = name, priceTxt = price });
        button.Clicked.Add(card.SelectThisCard);
        _ = rect;
        return card;
    });
}

/// <summary>One stat row of the ship shop: a stat of the selected ship type.</summary>
public sealed class ShipShopInfo : Component
{
    /// <summary>
    /// The stat this row shows. MakeStatRows passes only public IntInfo and FloatInfo fields, the
    /// two kinds that UpdateInfo can format.
    /// </summary>
    public System.Reflection.FieldInfo? fieldInfo;
    /// <summary>
    /// The shop's working copy, shared by its rows: SelectShipCard overwrites its contents and then
    /// calls UpdateInfo on each row.
    /// </summary>
    public ShipBuilder.ShipData? shipData;
    public required UiText nameTxt;
    public required UiText valueTxt;

    /// <summary>Writes the stat's value ("0.##"), with "/s" for a rate.</summary>
    public void UpdateInfo()
    {
        // At most two decimals and no trailing zeros: 3 gives "3", 12.5 gives "12.5" and 2.346
        // gives "2.35". A row without a field, or a value of another type, shows "-".
        var value = fieldInfo?.GetValue(shipData?.shipData2) switch
        {
            ShipBuilder.IntInfo i => i.value.ToString("0.##", CultureInfo.InvariantCulture),
            ShipBuilder.FloatInfo f => f.value.ToString("0.##", CultureInfo.InvariantCulture),
            _ => "-",
        };
        // The rate mark comes from an attribute on the stat's field, and a "-" is left without it.
        if (fieldInfo is not null && fieldInfo.IsDefined(typeof(Functions.ShowPerSecondAttribute), false) && value != "-")
        {
            value += "<size=80%>/s";
        }

        valueTxt.Text = value;
    }

    public static readonly Template<ShipShopInfo> Template = new("Ship Stat Row", root =>
    {
        var row = Kit.ValueRow(root, "Row", TextKey.Plain(""));
        row.Object.Get<UiRect>()!.Stretch();
        Kit.Size(root.Add(new UiRect()), height: Theme.RowHeight + 10f);
        return root.Add(new ShipShopInfo { nameTxt = row.label, valueTxt = row.value });
    });
}

/// <summary>One hull look a ship can be bought with (with the game modifiers on).</summary>
public sealed class ShipSprite : Component
{
    public const float Size = 72f;

    public required UiImage shipImage;
    public ShipShop? shipShop;
    /// <summary>
    /// Key of this look in the ship type's shipSprites, rewritten by ShowHullLooks for each
    /// selected offer; Buy stores the chosen key in the fleet record.
    /// </summary>
    public string spriteFactionName = "";

    public void OnClickThis()
    {
        UiFeedback.Click();
        // Passes its own object along, since the shop hangs the selection mark under it and reads
        // the preview sprite from it.
        shipShop?.SelectAShipSprite(spriteFactionName, Object);
    }

    /// <summary>
    /// BuildShop makes a fixed set of these and hides them; ShowHullLooks refills the same objects
    /// for each ship instead of making new ones.
    /// </summary>
    public static readonly Template<ShipSprite> Template = new("Hull Look", root =>
    {
        var art = ThemeArt.For(root.Scene.Host);
        Kit.Size(root.Add(new UiRect()), Size, Size);
        var background = root.Add(new UiImage { Sprite = art.Control, Type = ImageType.Sliced, Color = Color.White });
        var button = root.Add(new Button { TargetGraphic = background });
        var hull = UiFactory.Fill(root, "Hull", 8f, 8f, 8f, 8f);
        var image = hull.Object.Add(new UiImage { PreserveAspect = true, RaycastTarget = false });
        root.Add(new ControlLook { control = button, background = background });
        var look = root.Add(new ShipSprite { shipImage = image });
        button.Clicked.Add(look.OnClickThis);
        return look;
    });
}
