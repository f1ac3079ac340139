using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>The splash's pieces: the logo and the first-start language panel.</summary>
public static class SplashPages
{
    /// <summary>The game's name in the theme's type, a cyan hairline and a line beneath.</summary>
    public static UiText Logo(SceneObject parent)
    {
        var block = Kit.Place(parent, "Logo", new Vector2(0.5f, 0.5f), new Vector2(1200f, 260f), new Vector2(0f, 40f));
        var title = Kit.Text(block.Object, "Logo Text", TextKey.Plain("STARKEEL"), 150f, Theme.Text, TextAlign.Center, bold: true);
        title.Rect.Stretch(0f, 90f, 0f, 0f);
        title.Object.Add(new LogoAnimation { logoText = title, colors = [new Color32(0, 243, 255, 255), new Color32(230, 238, 248, 255)] });
        var line = Kit.Place(block.Object, "Logo Line", new Vector2(0.5f, 0f), new Vector2(520f, 2f), new Vector2(0f, 78f));
        line.Object.Add(new UiImage { Color = Theme.Selected, RaycastTarget = false });
        var tagline = Kit.Text(block.Object, "Tagline", TextKey.Menu("tagline"), Theme.HeadingSize, Theme.TextDim, TextAlign.Center);
        tagline.Rect.Stretch(0f, 0f, 0f, 190f);
        return title;
    }

    /// <summary>A panel with one button per shipped language, by its own name.</summary>
    public static LanguagePanel LanguagePanel(SceneObject parent)
    {
        var locales = parent.Scene.Host.Ui.Strings.Locales;
        var height = Theme.Margin * 2 + 44f + Theme.Gap + locales.Count * (Theme.ControlHeight + Theme.Gap);
        var panel = Kit.Place(parent, "Language Panel", new Vector2(0.5f, 0f), new Vector2(520f, height), new Vector2(0f, 64f));
        Kit.PanelLook(panel);
        var content = Kit.Inset(panel);
        Kit.Column(content);
        Kit.Heading(content.Object, "Title", TextKey.Menu("chooseLanguage")).Align = TextAlign.Center;
        var component = panel.Object.Add(new LanguagePanel());
        foreach (var locale in locales)
        {
            var code = locale.Code;
            Kit.Button(content.Object, locale.NativeName, TextKey.Plain(locale.NativeName), () => component.Pick(code));
        }

        panel.Object.SetActive(false);
        return component;
    }
}

/// <summary>Makes the clicked language current and tells the splash to go on.</summary>
public sealed class LanguagePanel : Component
{
    public Action? chosen;

    public void Pick(string code)
    {
        LocalizationDropdown.Choose(Host, code);
        chosen?.Invoke();
    }
}
