/*
 * Exercises three widgets in small scenes built in code: a shake that must come back to rest, a
 * panel switch and a marker that remembers being seen. The first two take their host from
 * GameTestHost. The marker test starts two engines in turn on one data folder, through Host and
 * Recipe, so that the second can read what the first stored.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Menu;

[Collection(WholeGameCollection.Name)]
public sealed class WidgetTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Shakes_started_during_a_shake_end_on_the_first_rest_position(int shakes)
    {
        Shake? shake = null;
        var home = new Vector2(40f, -12f);
        var host = GameTestHost.WithScene(scene =>
        {
            var canvas = UiFactory.ScreenCanvas(scene, "Canvas");
            var rect = UiFactory.Rect(canvas.Object, "Counter", new Vector2(0.5f), new Vector2(100f, 30f), home);
            shake = rect.Object.Add(new Shake());
        });
        // A later shake begins while the counter may be displaced; taking that position as its
        // rest would leave it away from (40, -12).
        for (var i = 0; i < shakes; i++)
        {
            shake!.ShakeIt();
            host.Run(5);
        }

        host.Run(60);
        Assert.False(shake!.IsShaking);
        Assert.Equal(home, shake.Object.Get<UiRect>()!.AnchoredPosition);
    }

    [Fact]
    public void A_panel_switch_keeps_one_open_and_leaves_an_open_panel_as_it_is()
    {
        PanelManager? manager = null;
        SceneObject? a = null, b = null;
        var host = GameTestHost.WithScene(scene =>
        {
            manager = scene.Create("Panels").Add(new PanelManager());
            a = scene.Create("A");
            b = scene.Create("B");
            a.SetActive(false);
            b.SetActive(false);
        });
        manager!.GoToSelectedPanel(a!);
        manager.GoToSelectedPanel(b!);
        Assert.False(a!.ActiveSelf);
        Assert.True(b!.ActiveSelf);
        // Choosing the open panel again must not toggle it shut.
        manager.GoToSelectedPanel(b);
        Assert.True(b.ActiveSelf);
        Assert.Same(b, manager.prevActivePanel);
    }

    [Fact]
    public void A_marker_stops_pulsing_for_good_once_its_page_was_seen()
    {
        // A fresh folder for each run keeps a seen mark from an earlier run from hiding the
        // marker.
        var folder = Path.Combine(Path.GetTempPath(), "starkeel-tests", Guid.NewGuid().ToString("N"));
        SceneObject? marker = null;
        SceneObject? page = null;
        void Build(Scene scene)
        {
            page = scene.Create("Mission Page");
            // Hidden before the mark is added, so that building the page does not count as seeing
            // it.
            page.SetActive(false);
            page.Add(new PanelSeenMark());
            marker = scene.Create("Marker");
            marker.Add(new EnlargeAndFade { relevantPanel = page });
        }

        var first = Host(folder, Build);
        Assert.True(marker!.ActiveSelf);
        page!.SetActive(true);
        first.Shutdown();

        // Build runs again here and points marker and page at the second engine's objects.
        var second = Host(folder, Build);
        Assert.False(marker!.ActiveSelf);
        second.Shutdown();
    }

    private static EngineHost Host(string folder, Action<Scene> build)
    {
        var host = new EngineHost(new EngineHostOptions { DataFolder = folder, ContentFolder = folder, Seed = 3, ThrowCallbackExceptions = true });
        host.RegisterScene(new Recipe(build));
        host.LoadSceneNow("Widgets");
        // One frame lets the new components act before the caller looks at them.
        host.RunFrame(1f / 60f);
        return host;
    }

    private sealed class Recipe(Action<Scene> build) : SceneRecipe
    {
        public override string Name => "Widgets";

        public override void Build(Scene scene) => build(scene);
    }
}
