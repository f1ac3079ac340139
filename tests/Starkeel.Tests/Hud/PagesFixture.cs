/*
 * Gives page tests a small scene with a real PageManager, without loading the game. The
 * constructor builds the scene in a callback, then points Saves at the host's data folder, makes
 * the campaign and hooks the sounds. Saves and UiFeedback are static, so a new fixture takes over
 * from the one before, and a test should work with one at a time.
 */
using Starkeel.Engine;

namespace Starkeel.Tests.Hud;

/// <summary>
/// A page switcher over plain pages (the HUD, two nav pages, loading and game over) with its close
/// hint, save icon and dialog, on a save folder of its own. Counts the feedback sounds.
/// </summary>
internal sealed class PagesFixture
{
    public PagesFixture(bool withCampaign = true, bool modifiersEnabled = false)
    {
        Host = GameTestHost.WithScene(scene =>
        {
            // Set before the page manager exists, because whether the blocker shows depends on
            // this flag.
            Saves.modifiers = new Saves.Modifiers { modifiersEnabled = modifiersEnabled };
            var canvas = Kit.Canvas(scene, "Canvas").Object;
            Hud = UiFactory.Fill(canvas, "Hud").Object;
            PageA = Page(canvas, "Page A");
            PageB = Page(canvas, "Page B");
            Loading = Page(canvas, "Loading");
            GameOver = Page(canvas, "Game Over");
            Hint = Page(canvas, "Hint");
            // Left active, unlike the pages, so a test that finds it hidden knows that the page
            // manager hid it.
            Blocker = UiFactory.Fill(canvas, "Blocker").Object;
            var icon = UiFactory.Fill(Hud, "Save Icon").Object;
            var saveIcon = icon.Add(new UiImage());
            icon.SetActive(false);
            Dialog = Kit.Dialog(scene);
            Pages = scene.Create("Page Manager").Add(new PageManager
            {
                inGamePage = Hud,
                loadingScreenPage = Loading,
                gameOverPage = GameOver,
                navButtonCloseInfoObj = Hint,
                modifiersOptionBlockerObj = Blocker,
                saveIcon = saveIcon,
                dialog = Dialog,
                navButtonTopExpand = 0f,
                navButtonTopShrink = 45f,
            });
            // Only these two count as nav pages, so the close hint belongs to them and not to
            // loading or game over.
            Pages.enableOnNavButtonPages.Add(PageA);
            Pages.enableOnNavButtonPages.Add(PageB);
        });
        // Needs the finished host for its data folder, and comes before the folder and campaign
        // below, which rely on Saves being set up.
        Saves.Initialize(Host.Options.DataFolder);

        // The main menu makes this folder before any sector runs.
        Directory.CreateDirectory(Saves.ModifiersFolder);
        if (withCampaign)
        {
            Saves.mainAutoSave = new SaveFile { credits = 1234 };
        }

        // Counting replaces the sound itself, so a test can tell how often feedback was asked for.
        UiFeedback.error = () => Errors++;
        UiFeedback.popup = () => Popups++;
    }

    public EngineHost Host { get; }

    /// <summary>
    /// Filled by the scene callback in the constructor, as are the scene objects below. The null!
    /// only satisfies the null check until then.
    /// </summary>
    public PageManager Pages { get; private set; } = null!;

    public SceneObject Hud { get; private set; } = null!;

    public SceneObject PageA { get; private set; } = null!;

    public SceneObject PageB { get; private set; } = null!;

    public SceneObject Loading { get; private set; } = null!;

    public SceneObject GameOver { get; private set; } = null!;

    public SceneObject Hint { get; private set; } = null!;

    public SceneObject Blocker { get; private set; } = null!;

    public ThemedDialog Dialog { get; private set; } = null!;

    public int Errors { get; private set; }

    public int Popups { get; private set; }

    public string SaveFolder => Saves.SaveFolder;

    /// <summary>
    /// Matches "Auto Save" anywhere in the name and lists files only, so a folder put there to
    /// block a write is not counted.
    /// </summary>
    public string[] AutoSaves() => Directory.GetFiles(SaveFolder, "*Auto Save*");

    /// <summary>
    /// Pages start hidden, so one that is active later was opened by the code under test.
    /// </summary>
    private static SceneObject Page(SceneObject canvas, string name)
    {
        var page = UiFactory.Fill(canvas, name).Object;
        page.SetActive(false);
        return page;
    }
}
