/*
 * Lays out the first page of the menu and hands back the controls its caller must reach later.
 * Build places the title, a column of nine buttons and the version text, then calls BottomRight
 * for the links and the language choice. The menu and its panels come in as functions because the
 * caller creates them only after this page, partly from the Parts it gets back. The click handlers
 * call those functions at the moment of a press, so both must be set before the player can click.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>The menu's first page: the title, the column of menu buttons, the version, the language and the links.</summary>
public static class MainMenuPage
{
    /// <summary>Left edge of the menu column and of the bottom line.</summary>
    public const float side = 96f;
    /// <summary>
    /// The column ends at side + columnWidth = 96 + 360 = 456, which leaves 104 free before the
    /// panel area that begins at MenuPanels.left (560).
    /// </summary>
    public const float columnWidth = 360f;
    public const float buttonGap = 12f;

    /// <summary>The buttons the page built, for the browser and the menu to wire.</summary>
    public sealed class Parts
    {
        public required SceneObject page;
        public required UiText version;
        public required Button newGame;
        public required Button continueGame;
        public required Button loadGame;
        public required Button settings;
        public required Button quit;
        public required Button mods;
    }

    public static Parts Build(SceneObject canvas, Func<MenuPageManager> menu, Func<MenuPanels> panels)
    {
        var page = Kit.Fill(canvas, "Main Menu Page");
        var title = Kit.Place(page.Object, "Title", new Vector2(0f, 1f), new Vector2(440f, 150f), new Vector2(side, -56f));
        var logo = Kit.Text(title.Object, "Logo Text", TextKey.Plain("STARKEEL"), 88f, Theme.Text, TextAlign.Left, bold: true);
        // Logo and tagline share the title's height of 150: this inset of 44 and the tagline's
        // inset of 106 add up to it, so the two do not overlap.
        logo.Rect.Stretch(0f, 44f, 0f, 0f);
        var tagline = Kit.Text(title.Object, "Tagline", TextKey.Menu("tagline"), Theme.BodySize, Theme.TextDim);
        tagline.Rect.Stretch(4f, 0f, 0f, 106f);
        tagline.AutoSize = true;
        tagline.MinSize = 14f;
        tagline.MaxSize = Theme.BodySize;

        // Nine buttons with eight gaps between them (8 * 12 = 96). Both numbers must change when a
        // button is added or removed, or the column's box no longer matches its content.
        var height = 9 * Theme.ControlHeight + 8 * buttonGap;
        var column = Kit.Place(page.Object, "Menu Buttons", new Vector2(0f, 0.5f), new Vector2(columnWidth, height), new Vector2(side, -48f));
        Kit.Column(column, buttonGap);
        var newGame = Kit.Button(column.Object, "New Game", TextKey.Menu("newGame"), () => menu().StartANewGame(), columnWidth);
        var cont = Kit.Button(column.Object, "Continue", TextKey.Menu("continue"), () => menu().ContinueLastSave(), columnWidth);
        var load = Kit.Button(column.Object, "Load Game", TextKey.Menu("loadGame"), () => menu().OnClickAMenuButtonWhichOpenPanel(panels().loadGame), columnWidth);
        Kit.Button(column.Object, "Tutorial", TextKey.Menu("tutorial"), () => menu().LoadTutorialScene(), columnWidth);
        // Takes no handler here because the page it opens is built further down; the click is
        // attached once that page exists.
        var howTo = Kit.Button(column.Object, "How To Play", TutorialText.Key("howto.open"), null, columnWidth);
        Kit.Button(column.Object, "Ship Builder", TextKey.Menu("shipBuilder"), () => menu().LoadShipBuilderScene(false), columnWidth);
        var mods = Kit.Button(column.Object, "Mods", TextKey.Menu("mods"), () => menu().OnClickAMenuButtonWhichOpenPanel(panels().mods), columnWidth);
        var settings = Kit.Button(column.Object, "Settings", TextKey.Menu("settings"), () => menu().OnClickAMenuButtonWhichOpenPanel(panels().settings), columnWidth);
        var quit = Kit.Button(column.Object, "Quit", TextKey.Menu("quit"), () => menu().QuitGame(), columnWidth);

        var version = Kit.Text(page.Object, "Version", TextKey.Plain(MenuPageManager.VersionText), Theme.SmallSize, Theme.TextDim);
        version.Rect.Place(new Vector2(0f, 0f), new Vector2(240f, 32f), new Vector2(side, 40f));

        BottomRight(page.Object);
        var howToPage = HowToPlayPage.Build(canvas);

        // Escape closes it, as it closes every other panel of the menu.
        howToPage.Add(new EscapeCloses { close = () => howToPage.SetActive(false) });
        // The other buttons call menu methods that play the click sound themselves. This one
        // bypasses the menu, so it has to play the sound itself.
        howTo.Clicked.Add(() =>
        {
            UiFeedback.Click();
            howToPage.SetActive(true);
        });
        // Only the controls that the scene or the menu needs again are returned; the tutorial,
        // ship builder and how-to buttons are fully wired above.
        return new Parts { page = page.Object, version = version, newGame = newGame, continueGame = cont, loadGame = load, settings = settings, quit = quit, mods = mods };
    }

    /// <summary>The language choice and the link buttons along the bottom right.</summary>
    private static void BottomRight(SceneObject page)
    {
        var bar = Kit.Place(page, "Bottom Bar", new Vector2(1f, 0f), new Vector2(1100f, Theme.ControlHeight), new Vector2(-side, 32f));
        var row = Kit.Row(bar);
        // Aligned to the right so that leaving out links shortens the row from the left, and the
        // language choice keeps its place at the edge.
        row.ChildAlignment = ChildAlignment.MiddleRight;
        var addresses = ExternalLink.ReadAddresses(page.Scene.Host.Options.ContentFolder);
        foreach (var kind in Enum.GetValues<ExternalLink.Kind>())
        {
            // The enum member's name is the key in the address file, so ChatServer looks up
            // "ChatServer". A missing key and a null value both become an empty address. The same
            // name also forms the label key ("linkChatServer"), so renaming a member affects both
            // lookups.
            var address = addresses.TryGetValue(kind.ToString(), out var a) ? a ?? "" : "";
            if (address.Length == 0)
            {
                continue;
            }

            var link = Kit.Button(bar.Object, kind.ToString(), TextKey.Menu("link" + kind), null, 200f);
            var component = link.Object.Add(new ExternalLink { kind = kind, address = address });
            link.Clicked.Add(component.Open);
        }

        var label = Kit.Text(bar.Object, "Language Label", TextKey.Menu("language"), Theme.BodySize, Theme.TextDim, TextAlign.Right);
        Kit.Size(label.Rect, 200f, Theme.ControlHeight);
        var dropdown = Kit.Dropdown(bar.Object, "Language Dropdown", Array.Empty<string>());
        Kit.Size(dropdown.Object.Get<UiRect>()!, 220f, Theme.ControlHeight);
        dropdown.Object.Add(new LocalizationDropdown { dropdown = dropdown });
    }
}
