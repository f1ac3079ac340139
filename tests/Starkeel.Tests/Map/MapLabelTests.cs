/*
 * Opens the map of a new campaign and works out a screen box for each visible sector name and each
 * visible node. It then fails if a name's box overlaps another name or a node.
 */
using Starkeel.Engine;
using Starkeel.Tools.Pilot;

namespace Starkeel.Tests.Map;

/// <summary>The names on the sector map of a new campaign, as the player reads them.</summary>
[Collection(Menu.WholeGameCollection.Name)]
public sealed class MapLabelTests
{
    [Fact]
    public void No_sector_name_lies_over_another_name_or_over_a_node()
    {
        using var f = new Menu.MenuFixture();
        var pilot = f.Start();
        TutorialMain.guidance = false;
        pilot.Click(Target.Of("New Game"));
        pilot.WaitForScene(GameScenes.Sector);
        // Waits out the page fade and half a second more before the map button is clicked.
        pilot.Wait(PageManager.fadeSeconds + 0.5f);
        pilot.Click(Target.Of("Map Button"));
        pilot.Frames(2);

        // The box a name's letters fill: as wide as the name, as tall as its type size.
        var names = new List<(string Text, Rect Box)>();
        var discs = new List<Rect>();
        foreach (var child in MyAStar.instance.Object.Children)
        {
            if (child.Get<Node>() is null || !child.ActiveInHierarchy)
            {
                continue;
            }

            // The node's whole rectangle counts, corners included, and a node without a visible
            // name still adds its own.
            discs.Add(child.Get<UiRect>()!.ScreenRect);
            if (child.Find("Sector Label")?.GetInChildren<UiText>() is { } label && label.Object.ActiveInHierarchy)
            {
                var rect = label.Rect.ScreenRect;
                // Screen pixels per layout unit. A label 160 units wide that covers 240 pixels
                // gives 1.5, so a name of 100 units takes 150 pixels.
                var unit = rect.Width / label.Rect.Size.X;
                var width = MathF.Min(rect.Width, label.PreferredWidth * unit);
                var height = label.ShownSize * unit;
                // The box is centred in the label's rectangle, so this holds for centred text
                // only.
                names.Add((label.Text, new Rect(rect.Center.X - (width * 0.5f), rect.Center.Y - (height * 0.5f), width, height)));
            }
        }

        Assert.True(names.Count >= 3, "a new campaign knows a few sectors by name");
        for (var i = 0; i < names.Count; i++)
        {
            // Starting at i + 1 tests each pair once and never a name against itself.
            for (var j = i + 1; j < names.Count; j++)
            {
                Assert.False(names[i].Box.Overlaps(names[j].Box), names[i].Text + " lies over " + names[j].Text);
            }

            foreach (var disc in discs)
            {
                Assert.False(names[i].Box.Overlaps(disc), names[i].Text + " lies over a node " + names[i].Box + " " + disc);
            }
        }
    }
}
