using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>Content icons on the kit's controls: the line icons baked under icons/ui and icons/sides.</summary>
public static class HudIcons
{
    public const string Credits = "icons/ui/credits";
    public const string Stellarite = "icons/ui/stellarite";
    public const string Minus = "icons/ui/minus";
    public const string Plus = "icons/ui/plus";
    public const string Pause = "icons/ui/pause";
    public const string Play = "icons/ui/play";
    public const string Attack = "icons/ui/attack";
    public const string Defend = "icons/ui/defend";
    public const string Boost = "icons/ui/speed";
    public const string Repair = "icons/ui/repair";
    public const string Fleet = "icons/ui/fleet";
    public const string Close = "icons/ui/close";
    public const string Warning = "icons/ui/warning";
    public const string Info = "icons/ui/info";

    /// <summary>The icon of a faction by its tag ("Faction1" ... "Pirates", "Player").</summary>
    public static string Side(string tag) => "icons/sides/" + tag.ToLowerInvariant();

    public static Sprite? Get(EngineHost host, string key) => host.Assets.TryGetSprite(key, out var sprite) ? sprite : null;

    /// <summary>An icon in a new square child, tinted.</summary>
    /// <summary>Gives a text the icons its "&lt;sprite=0&gt;" and "&lt;sprite=1&gt;" name: credits and stellarite.</summary>
    public static void AddCurrencyIcons(UiText text)
    {
        var host = text.Object.Scene.Host;
        if (Get(host, Credits) is { } coin && Get(host, Stellarite) is { } crystal)
        {
            text.Sprites = [coin, crystal];
        }
    }

    public static UiImage Image(SceneObject parent, string name, string key, float size, Color color)
    {
        var rect = UiFactory.Rect(parent, name, new Vector2(0.5f), new Vector2(size));
        Kit.Size(rect, size, size);
        return rect.Object.Add(new UiImage { Sprite = Get(parent.Scene.Host, key), Color = color, RaycastTarget = false, PreserveAspect = true });
    }

    /// <summary>A square control showing a content icon, with the kit's hover, pressed and disabled looks.</summary>
    public static Button Button(SceneObject parent, string name, string key, Action? onClick = null, float size = Theme.ControlHeight)
    {
        var rect = Kit.Size(UiFactory.Rect(parent, name, new Vector2(0.5f), new Vector2(size)), size, size);
        var background = rect.Object.Add(new UiImage { Sprite = ThemeArt.For(parent.Scene.Host).Control, Type = ImageType.Sliced, Color = Color.White });
        var button = rect.Object.Add(new Button { TargetGraphic = background });
        var icon = Image(rect.Object, "Icon", key, size * 0.62f, Theme.Text);
        rect.Object.Add(new ControlLook { control = button, background = background, icon = icon });
        if (onClick is not null)
        {
            button.Clicked.Add(onClick);
        }

        return button;
    }
}
