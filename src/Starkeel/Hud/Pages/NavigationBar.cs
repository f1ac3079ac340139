using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The navigation bar at the top of the sector: one tab per full-screen page, in a fixed order,
/// and the menu button at its end. A page adds its tab when it is composed, so a page that the
/// game does not have yet has no tab. Pressing a tab asks the page switcher for its page; the
/// tab's highlight grows while the page is open.
/// </summary>
public sealed partial class NavigationBar : Component
{
    /// <summary>
    /// The places of the tabs, left to right; a page takes its place when it is added. A tab's
    /// object is named after its place ("Map Button"): shortcuts find it, and keep its key, by that name.
    /// </summary>
    public enum Slot
    {
        Map,
        Loadouts,
        Formation,
        Station,
        Missions,
        Modifiers,
        Save,
    }

    // Eight buttons fit between the resources and the clock at the reference width.
    public const float TabWidth = 136f;
    public const float MenuWidth = 120f;

    /// <summary>The row the tabs stand in (child order = slot order, the menu button last).</summary>
    public required SceneObject tabsRow;

    /// <summary>The tabs made so far, by slot.</summary>
    public readonly SortedDictionary<Slot, Button> tabs = new();

    public Func<PageManager?> pages = () => PageManager.instance;

    /// <summary>
    /// Adds the tab of a page: pressing it opens the page (or closes it when it is open). The page
    /// gets the highlight animation and shows the close hint while open. Returns the tab.
    /// </summary>
    public Button AddTab(Slot slot, TextKey label, SceneObject page, PageManager pageManager)
    {
        if (tabs.TryGetValue(slot, out var existing))
        {
            Log.Warning("NavigationBar: a second page for the tab " + slot + " is ignored.");
            return existing;
        }

        var tab = Kit.Button(tabsRow, slot + " Button", label, () => pages()?.GoToSelectedPage(page), TabWidth);
        Kit.Size(tab.Object.Get<UiRect>()!, TabWidth, Theme.ControlHeight);

        // A long name widens its tab and keeps to one line rather than breaking inside the word.
        if (tab.Object.Get<ControlLook>()?.label is { } caption)
        {
            caption.Wrap = false;
            tab.Object.Add(new TabFitsLabel { caption = caption, element = tab.Object.Get<LayoutElement>()! });
        }

        var mask = HudKit.Highlight(tab.Object, pageManager.navButtonTopShrink);

        // The highlight lies over the control's own background and under its label.
        mask.Object.SetSiblingIndex(0);
        var onEnable = page.Get<EnableObjectsOnEnable>() ?? page.Add(new EnableObjectsOnEnable());
        onEnable.imageOnlyMask = mask;
        if (!pageManager.enableOnNavButtonPages.Contains(page))
        {
            pageManager.enableOnNavButtonPages.Add(page);
        }

        AddNewPageMarker(tab.Object, page);
        tabs[slot] = tab;
        var index = 0;
        foreach (var key in tabs.Keys)
        {
            if (key == slot)
            {
                break;
            }

            index++;
        }

        tab.Object.SetSiblingIndex(index);
        return tab;
    }

    /// <summary>
    /// A page the player has never opened marks its tab with a soft pulse; the first visit stores
    /// the page as seen, and the marker stays away from then on.
    /// </summary>
    private static void AddNewPageMarker(SceneObject tab, SceneObject page)
    {
        // Tucked into the square corner, above the capitals of the name, so a long name stays clear of it.
        var marker = UiFactory.Rect(tab, "New Page Marker", new Vector2(1f, 1f), new Vector2(NewMarkerSize), new Vector2(-NewMarkerInset, -NewMarkerInset));
        marker.Object.Add(new UiImage { Sprite = ThemeArt.For(tab.Scene.Host).Solid, Type = ImageType.Sliced, Color = Theme.Selected, RaycastTarget = false });
        marker.Object.Add(new EnlargeAndFade { relevantPanel = page });
        if (page.Get<PanelSeenMark>() is null)
        {
            page.Add(new PanelSeenMark { fadeAnimationObj = marker.Object });
        }
    }

    public const float NewMarkerSize = 8f;
    public const float NewMarkerInset = 5f;

    /// <summary>The tab of a slot, or null while its page does not exist.</summary>
    public Button? Tab(Slot slot) => tabs.TryGetValue(slot, out var tab) ? tab : null;

    /// <summary>Builds the bar at the top centre of the given parent: an empty tab row and the menu button.</summary>
    public static NavigationBar Create(SceneObject parent, Action openMenu, out Button menuButton)
    {
        var bar = UiFactory.Rect(parent, "Navigation Bar", new Vector2(0.5f, 1f), new Vector2(0f, HudKit.NavBarHeight), new Vector2(0f, -Theme.Margin));
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = new Vector2(1f, 1f);
        bar.SizeDelta = new Vector2(-2f * Theme.Margin, HudKit.NavBarHeight);

        // The tabs and the menu keep to the middle, clear of the resources on the left and the clock on the right.
        var tabs = UiFactory.Rect(bar.Object, "Tabs", new Vector2(0.5f), new Vector2(0f, HudKit.NavBarHeight));
        var tabsLayout = Kit.Row(tabs, 8f);
        tabsLayout.ChildAlignment = ChildAlignment.MiddleCenter;
        tabs.Object.Add(new ContentSizeFitter { Horizontal = FitMode.PreferredSize });
        menuButton = Kit.Button(tabs.Object, "Menu Button", HudText.Key("nav.menu"), openMenu, MenuWidth);
        bar.Object.Add(new TabsFitter { bar = bar, tabs = tabs });
        return bar.Object.Add(new NavigationBar { tabsRow = tabs.Object });
    }
}
