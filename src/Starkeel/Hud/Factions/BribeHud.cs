/*
 * Builds the bribe offer panel and the button that opens it, and wires both to one Bribe
 * component, which holds the references and handles the clicks. Build must run first, because
 * AddButton takes the Bribe it returns and fills in the two remaining fields, the button and its
 * red dot. Both the panel and the button are left inactive, so neither shows until other code
 * activates it.
 */
using System.Globalization;
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>The bribe button at the foot of the faction panel, and the offer panel it opens beside it.</summary>
public static class BribeHud
{
    public const float PanelWidth = 340f;
    /// <summary>
    /// A fixed height that does not follow the content: the rows in Build take 36 + 48 + 32 plus
    /// Theme.ControlHeight, and the three 12-unit gaps add 36. A taller or extra row needs a larger
    /// value here.
    /// </summary>
    public const float PanelHeight = 236f;
    /// <summary>
    /// Build asks for the keys bribeMessage1 up to this number, so raising it needs matching
    /// entries in the faction string table.
    /// </summary>
    public const int BribeMessageCount = 3;

    /// <summary>Builds the offer panel, its right edge <paramref name="panelRight"/> from the screen's right; the button comes later with <see cref="AddButton"/>.</summary>
    public static Bribe Build(SceneObject hud, float panelTop, float panelRight)
    {
        var host = hud.Scene.Host;
        var holder = hud.AddChild("Bribe");
        holder.Add(new UiRect()).Stretch();
        // The component sits on its own holder rather than on the panel, so deactivating the panel
        // does not deactivate it.
        var bribe = holder.Add(new Bribe());

        var panel = Kit.Place(hud, "Bribe Offer", new Vector2(1f, 1f), new Vector2(PanelWidth, PanelHeight), new Vector2(-panelRight, -panelTop));
        Kit.PanelLook(panel);
        var content = Kit.Inset(panel);
        Kit.Column(content, 12f);
        var head = Kit.Size(Kit.Fill(content.Object, "Head"), height: 36f);
        var icon = UiFactory.Rect(head.Object, "Faction Icon", new Vector2(0f, 0.5f), new Vector2(32f));
        bribe.factionIcon = icon.Object.Add(new UiImage { Color = Constants.allColors[Constants.enemyColorKey].ToColor(), RaycastTarget = false, PreserveAspect = true });
        var title = Kit.Text(head.Object, "Title", FactionText.Key("bribeTitle"), Theme.BodySize, Theme.Text, bold: true);
        // The left inset of 44 is the 32-wide icon plus a gap of 12.
        title.Rect.Stretch(32f + 12f, 0f, 0f, 0f);

        bribe.bribeMessageTxt = Kit.Text(content.Object, "Message", FactionText.Key("bribeMessage1"), Theme.SmallSize, Theme.TextDim);
        bribe.bribeMessageTxt.Wrap = true;
        bribe.bribeMessageTxt.AutoSize = true;
        bribe.bribeMessageTxt.MinSize = 12f;
        bribe.bribeMessageTxt.MaxSize = Theme.SmallSize;
        Kit.Size(bribe.bribeMessageTxt.Rect, height: 48f);

        var price = Kit.Size(Kit.Fill(content.Object, "Price"), height: 32f);
        var label = Kit.Text(price.Object, "Label", FactionText.Key("price"), Theme.BodySize, Theme.TextDim);
        label.Rect.Stretch();
        bribe.bribeCreditTxt = Kit.Text(price.Object, "Value", TextKey.Plain("-" + Bribe.MinPrice.ToString(CultureInfo.InvariantCulture)), Theme.BodySize, Theme.Text, TextAlign.Right, bold: true);
        // The right inset of 36 keeps the price clear of the 24-wide coin at the row's right end.
        bribe.bribeCreditTxt.Rect.Stretch(0f, 0f, 28f + 8f, 0f);
        var coin = UiFactory.Rect(price.Object, "Credits Icon", new Vector2(1f, 0.5f), new Vector2(24f));
        coin.Object.Add(new UiImage { Sprite = HudIcons.Get(host, HudIcons.Credits), Color = Theme.Credits, RaycastTarget = false });

        var actions = Kit.Size(Kit.Fill(content.Object, "Actions"), height: Theme.ControlHeight);
        var close = HudIcons.Button(actions.Object, "Close Bribe", HudIcons.Close, bribe.OpenCloseBribePanel);
        close.Object.Get<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(Theme.ControlHeight, Theme.ControlHeight));
        // The width is what remains of the panel after both margins, the square close button and
        // one gap, so the two buttons share the row without overlapping.
        var accept = Kit.Button(actions.Object, "Pay Bribe", FactionText.Key("pay"), bribe.AcceptGivingBribe, PanelWidth - Theme.Margin * 2f - Theme.ControlHeight - Theme.Gap);
        accept.Object.Get<UiRect>()!.Place(new Vector2(1f, 0.5f), new Vector2(PanelWidth - Theme.Margin * 2f - Theme.ControlHeight - Theme.Gap, Theme.ControlHeight));

        bribe.bribeMessages = new TextKey[BribeMessageCount];
        for (var i = 0; i < BribeMessageCount; i++)
        {
            // Keys count from 1 while the array counts from 0: index 0 holds bribeMessage1.
            bribe.bribeMessages[i] = FactionText.Key("bribeMessage" + (i + 1).ToString(CultureInfo.InvariantCulture));
        }

        bribe.bribePanelObj = panel.Object;
        panel.Object.SetActive(false);
        return bribe;
    }

    /// <summary>The bribe button, at the foot of the faction panel, with its new-offer dot.</summary>
    public static Button AddButton(Bribe bribe, SceneObject parent)
    {
        var button = Kit.Button(parent, "Bribe Button", FactionText.Key("bribe"), bribe.OpenCloseBribePanel);
        var dot = UiFactory.Rect(button.Object, "Red Dot", new Vector2(1f, 1f), new Vector2(12f), new Vector2(-6f, -6f));
        dot.Object.Add(new UiImage { Sprite = ThemeArt.For(parent.Scene.Host).Solid, Type = ImageType.Sliced, Color = Theme.Danger, RaycastTarget = false });
        bribe.bribeButtonObj = button.Object;
        // The dot is a child of the button, so it is hidden whenever the button is, whatever its
        // own active state.
        bribe.bribeRedDotObj = dot.Object;
        button.Object.SetActive(false);
        return button;
    }
}
