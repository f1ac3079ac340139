/*
 * Checks the tab bar built by NavigationBar.Create on a PagesFixture: the order of tabs, the
 * marker for unseen pages, tab widths and the room left around the bar. AddTab ties a slot to a
 * page and to the PageManager that opens it, so pressing a tab runs the real page switching.
 * Markers and sizes are settled while frames run, so the host runs a few before they are read.
 */
using Starkeel.Engine;

namespace Starkeel.Tests.Hud;

[Collection(Menu.WholeGameCollection.Name)]
public sealed class NavigationBarTests
{
    [Fact]
    public void Tabs_stand_in_their_places_whatever_the_order_pages_arrive_and_open_their_pages()
    {
        var f = new PagesFixture();
        var opened = 0;
        var nav = NavigationBar.Create(f.Hud, () => opened++, out var menu);
        f.Pages.navButtonsParentObj = nav.Object;
        // Save is added before Map on purpose: the slot decides the place, not the order of the
        // calls. The menu button comes from Create itself and stays last.
        nav.AddTab(NavigationBar.Slot.Save, TextKey.Plain("Save"), f.PageB, f.Pages);
        nav.AddTab(NavigationBar.Slot.Map, TextKey.Plain("Map"), f.PageA, f.Pages);

        var names = new List<string>();
        foreach (var child in nav.tabsRow.Children)
        {
            names.Add(child.Name);
        }

        Assert.Equal(["Map Button", "Save Button", "Menu Button"], names);
        // A slot that was given no tab answers with null, so callers must check for it.
        Assert.Null(nav.Tab(NavigationBar.Slot.Loadouts));
        Assert.Contains(f.PageA, f.Pages.enableOnNavButtonPages);

        nav.Tab(NavigationBar.Slot.Map)!.Clicked.Invoke();
        Assert.True(f.PageA.ActiveSelf);
        // A second press of the same tab closes its page, because the page manager treats a
        // request for the open page as a way back to the HUD.
        nav.Tab(NavigationBar.Slot.Map)!.Clicked.Invoke();
        Assert.False(f.PageA.ActiveSelf);
        menu.Clicked.Invoke();
        Assert.Equal(1, opened);
    }

    [Fact]
    public void A_tab_marks_its_page_as_new_until_the_page_is_first_opened_and_for_good_after()
    {
        var f = new PagesFixture();
        var nav = NavigationBar.Create(f.Hud, () => { }, out _);
        f.Pages.navButtonsParentObj = nav.Object;
        var map = nav.AddTab(NavigationBar.Slot.Map, TextKey.Plain("Map"), f.PageA, f.Pages);
        var save = nav.AddTab(NavigationBar.Slot.Save, TextKey.Plain("Save"), f.PageB, f.Pages);
        f.Host.Run(2);
        static SceneObject Marker(Button tab) => tab.Object.Find("New Page Marker")!;
        Assert.True(Marker(map).ActiveInHierarchy);
        Assert.True(Marker(save).ActiveInHierarchy);

        map.Clicked.Invoke();
        f.Host.Run(1);
        // ActiveSelf reads the marker's own switch. The HUD is hidden while a page is open, so a
        // check through the hierarchy could call both markers hidden and prove nothing.
        Assert.False(Marker(map).ActiveSelf);
        Assert.True(Marker(save).ActiveSelf);
        map.Clicked.Invoke();

        // The next sector builds its bar afresh: the page seen before keeps its tab plain.
        var canvas = f.Hud.Parent!;
        // These are new objects under the old page names, so the memory of a seen page can't hang
        // on the page object. Map must stay plain while Save, never opened, is marked again.
        var laterMap = UiFactory.Fill(canvas, "Page A").Object;
        laterMap.SetActive(false);
        var laterSave = UiFactory.Fill(canvas, "Page B").Object;
        laterSave.SetActive(false);
        var later = NavigationBar.Create(f.Hud, () => { }, out _);
        var laterMapTab = later.AddTab(NavigationBar.Slot.Map, TextKey.Plain("Map"), laterMap, f.Pages);
        var laterSaveTab = later.AddTab(NavigationBar.Slot.Save, TextKey.Plain("Save"), laterSave, f.Pages);
        f.Host.Run(2);
        Assert.False(Marker(laterMapTab).ActiveSelf);
        Assert.True(Marker(laterSaveTab).ActiveSelf);
    }

    [Fact]
    public void A_name_too_long_for_a_tab_widens_it_to_read_at_full_size_and_a_short_one_keeps_the_standard_width()
    {
        var f = new PagesFixture();
        var nav = NavigationBar.Create(f.Hud, () => { }, out _);
        var shortTab = nav.AddTab(NavigationBar.Slot.Map, TextKey.Plain("Map"), f.PageA, f.Pages);
        var longTab = nav.AddTab(NavigationBar.Slot.Save, TextKey.Plain("Modifikationsuebersicht"), f.PageB, f.Pages);
        f.Host.Run(3);

        // The row lays its tabs out at their asked-for widths.
        static float Asked(Button tab) => tab.Object.Get<LayoutElement>()!.PreferredWidth;
        Assert.Equal(NavigationBar.TabWidth, Asked(shortTab));
        // The short tab must match the standard width exactly. The long one must be at least 40
        // wider, and the upper bound of 1000 catches a measurement that runs away.
        Assert.InRange(Asked(longTab), NavigationBar.TabWidth + 40f, 1000f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.2f)]
    [InlineData(2f)]
    public void The_tabs_keep_clear_of_the_corners_and_the_close_hint_stands_beside_them_above_the_pages(float interfaceScale)
    {
        var f = new PagesFixture();
        // Set before Create, so the bar is built at this scale.
        Theme.InterfaceScale = interfaceScale;
        var nav = NavigationBar.Create(f.Hud, () => { }, out _);

        // The German names make the widest bar the game has.
        string[] names = ["KARTE", "AUSRÜSTUNG", "FORMATION", "STATION", "AUFTRÄGE", "REGELN", "SPEICHERN"];
        foreach (var slot in Enum.GetValues<NavigationBar.Slot>())
        {
            // The slot's number picks the name, so the list must have an entry for each slot in
            // the enum's order. A slot beyond its end would throw.
            nav.AddTab(slot, TextKey.Plain(names[(int)slot]), slot == NavigationBar.Slot.Map ? f.PageA : f.PageB, f.Pages);
        }

        var hint = InGamePages.CloseHint(f.Hud, nav.tabsRow.Get<UiRect>()!, () => { });
        hint.SetActive(true);
        f.Host.Run(3);

        var area = f.Hud.Get<UiRect>()!.ScreenRect;
        var box = hint.Get<UiRect>()!.ScreenRect;
        var tabs = nav.tabsRow.Get<UiRect>()!.ScreenRect;
        // Screen pixels for one layout unit. A HUD 1920 units wide drawn over 1280 pixels gives
        // about 0.67, so a margin of 30 units takes 20 pixels. The layout constants below need
        // this factor before they can be compared with screen rectangles.
        var unit = area.Width / f.Hud.Get<UiRect>()!.Size.X;
        // Half a pixel of tolerance for float rounding.
        const float slack = 0.5f;

        // The resources stand at the top left and the speed controls at the top right.
        Assert.True(tabs.X >= area.X + ((Theme.Margin + ResourcesHud.Width) * unit) - slack);
        Assert.True(tabs.Max.X <= area.Max.X - ((Theme.Margin + SpeedHud.Width) * unit) + slack);

        // Every page begins under the bar: a hint above that line covers none of them.
        Assert.False(box.Overlaps(tabs));
        Assert.True(box.X >= tabs.Max.X && box.Max.X <= area.Max.X + slack);
        // Y grows upwards, so the hint's lower edge must lie at or above the line where pages
        // begin.
        Assert.True(box.Y >= area.Max.Y - (HudKit.PageTop * unit) - slack);
    }
}
