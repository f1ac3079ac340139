using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The touch screen's select control: held with one finger, it turns the next finger on the
/// battlefield into a selection box (and a tap on a hostile ship into an attack order), since a
/// lone finger pans the view. Shown only with touch controls.
/// </summary>
public sealed class SelectModifier : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public UiImage? background;
    public UiText? label;

    private bool held;
    private bool hovered;

    public const float Height = 96f;

    /// <summary>Over the ship cards and the row of fleet buttons above them.</summary>
    public const float Bottom = Theme.Margin + PlayerOptions.CardHeight + Theme.Gap + Theme.ControlHeight + Theme.Gap;

    public static SelectModifier Build(SceneObject hud)
    {
        // Above the fleet buttons at the lower left, under the left thumb while the right hand works
        // the battlefield; the right edge holds the guidance panel and the sector tools.
        var rect = Kit.Place(hud, "Select Modifier", new Vector2(0f, 0f), new Vector2(168f, Height), new Vector2(Theme.Margin, Bottom));
        var art = ThemeArt.For(hud.Scene.Host);
        var background = rect.Object.Add(new UiImage { Sprite = art.Control, Type = ImageType.Sliced, Color = Color.White });
        var label = Kit.Text(rect.Object, "Label", TextKey.Of("control", "selectModifier"), Theme.ButtonSize, Theme.Text, TextAlign.Center, bold: true);
        label.Rect.Stretch(8f, 0f, 8f, 0f);
        Kit.SetText(label, TextKey.Of("control", "selectModifier"), upper: true);
        var modifier = rect.Object.Add(new SelectModifier { background = background, label = label });
        rect.Object.SetActive(false);
        return modifier;
    }

    public void OnPointerDown(PointerEventData data)
    {
        held = true;
        ShipSelection.instance?.MouseOrModifierDown();
        Look();
    }

    public void OnPointerUp(PointerEventData data) => Release();

    public void OnPointerEnter(PointerEventData data)
    {
        hovered = true;
        Look();
    }

    public void OnPointerExit(PointerEventData data)
    {
        hovered = false;
        Look();
    }

    // Hidden or disabled while held: let go, or the world would stay in box mode.
    protected override void OnDisable() => Release();

    private void Release()
    {
        if (!held)
        {
            return;
        }

        held = false;
        ShipSelection.instance?.MouseOrModifierUp(false);
        Look();
    }

    private void Look()
    {
        if (background is null)
        {
            return;
        }

        var art = ThemeArt.For(Host);
        background.Sprite = held ? art.ControlPressed : hovered ? art.ControlHover : art.Control;
    }
}
