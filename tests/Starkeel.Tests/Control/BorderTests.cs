/*
 * Checks how craft and ship borders answer hovering, pressing, turning and fading. Some tests call
 * the pointer handlers directly on a small scene, while the right-press test sends real input
 * events through ControlFixture and so depends on the hull lying under the pointer. Sides are
 * known through EnemyAllyList.instance, which most scenes here must fill before their units run
 * their first frame. That instance, the hover flag, the pressed-ship flag and the list of craft
 * borders are static.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Control;

/// <summary>
/// The borders write to static state, so this class shares a collection with KeyShortcutTests;
/// xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(Records.StorageCollection.Name)]
public sealed class BorderTests
{
    [Fact]
    public void ACraftThatDiesUnderThePointerNoLongerCountsAsInterface()
    {
        SpacecraftBorder border = null!;
        SceneObject craft = null!;
        var host = GameTestHost.WithScene(s =>
        {
            craft = s.Create("Craft");
            craft.Tag = "Player";
            craft.Add(new Root());
            var block = craft.AddChild("Border");
            // The inner Add is evaluated first, so the canvas group is already on the block when
            // the border is added.
            border = block.Add(new SpacecraftBorder { canvasGroup = block.Add(new CanvasGroup { Alpha = 0f }) });
        });
        host.Run(1);

        // The handler gets no event data, so this call works only as long as OnPointerEnter does
        // not read its argument.
        border.OnPointerEnter(null!);
        Assert.True(PresentEverywhere.IsPointerOverUI());

        // Shot down or put back in its hangar: no exit event comes.
        craft.SetActive(false);
        // No frame runs after SetActive, so the hover has to be gone at once, both in the border's
        // own flag and in the wider interface query.
        Assert.False(SpacecraftBorder.mouseAboveFighter);
        Assert.False(PresentEverywhere.IsPointerOverUI());
        host.Shutdown();
    }

    [Fact]
    public void TheCraftBlockFadesInOverOneRealSecondAndToggleTargetsWhatIsNotShown()
    {
        SpacecraftBorder border = null!;
        var host = GameTestHost.WithScene(s =>
        {
            var craft = s.Create("Craft");
            craft.Tag = "Player";
            craft.Add(new Root());
            border = craft.AddChild("Border").Add(new SpacecraftBorder());
            border.canvasGroup = border.Object.Add(new CanvasGroup { Alpha = 0f });
        });
        host.Run(1);
        border.ShowHideBorder();
        Assert.Equal(1f, border.targetAlpha);
        // With the time scale at 0 a fade driven by game time would stand still, so reaching full
        // alpha below shows that it runs on real time.
        host.Clock.TimeScale = 0f;
        host.Run(30);
        border.ShowHideBorder();
        Assert.Equal(0f, border.targetAlpha);
        // The target goes to 0 and back to 1 with no frame between, so the fade goes on from where
        // the first 30 frames left it and has 70 frames in all.
        border.targetAlpha = 1f;
        host.Run(40);
        Assert.Equal(1f, border.canvasGroup!.Alpha);
        host.Shutdown();
    }

    [Fact]
    public void ALeftPressOnARegisteredUnitMarksThePressAndOneOfAnUnknownSideDoesNothing()
    {
        Root known = null!, stranger = null!;
        ShipBorder knownBorder = null!, strangerBorder = null!;
        var host = GameTestHost.WithScene(s =>
        {
            var registry = s.Create("Registry").Add(new EnemyAllyList());
            // Faction1 alone is registered, so the Faction9 unit made below belongs to a side the
            // registry cannot find.
            registry.factions["Faction1"] = new EnemyAllyList.Faction();
            EnemyAllyList.instance = registry;
            (known, knownBorder) = Unit(s, "Faction1");
            (stranger, strangerBorder) = Unit(s, "Faction9");
        });
        host.Run(1);
        var press = new PointerEventData();
        knownBorder.OnPointerDown(press);
        Assert.True(known.isPointerDown);
        Assert.True(ShipSelection.isClickedAShip);
        // The flag is static and still set by the first press; without clearing it, the check
        // after the second press would say nothing about the stranger.
        ShipSelection.isClickedAShip = false;
        strangerBorder.OnPointerDown(press);
        Assert.False(stranger.isPointerDown);
        Assert.False(ShipSelection.isClickedAShip);
        host.Shutdown();
    }

    [Fact]
    public void AHoveredCraftOfAnotherSideShowsItsNameAndStanceAndItsBlockStaysUpright()
    {
        SpacecraftBorder border = null!;
        SceneObject craft = null!;
        var host = GameTestHost.WithScene(s =>
        {
            var registry = s.Create("Registry").Add(new EnemyAllyList());
            // A faction with an empty attack list is not hostile to the player, which is why the
            // hover text below ends in the neutral stance.
            registry.factions["Faction1"] = new EnemyAllyList.Faction();
            registry.factionsLocalizedName["Faction1"] = TextKey.Plain("Azure Compact");
            EnemyAllyList.instance = registry;
            s.Create("Tooltips").Add(new TooltipManager());
            craft = s.Create("Craft");
            craft.Tag = "Faction1";
            craft.Add(new Root());
            border = SpacecraftBorder.Build(craft, 2f, 100);
        });
        host.Run(1);
        Assert.Contains(border, FactionInfo.spacecraftShipBorders);
        // The side's own indicator list must hold one entry too, besides the static border list.
        Assert.Single(EnemyAllyList.instance.factions["Faction1"].shipIndicators);

        border.OnPointerEnter(null!);
        Assert.Equal("Azure Compact\n" + Kit.Resolve(host, TooltipManager.instance!.neutralLocalized), border.factionNameAndStanceTxt!.Text);

        craft.LocalRotation = 40f;
        host.Run(1);
        // The block is a child of the craft, so it must turn 40 degrees against its parent for its
        // own rotation to read 0.
        Assert.Equal(0f, craft.Find("Craft Border")!.Rotation, 3);
        host.Shutdown();
    }

    [Fact]
    public void ACraftOfASideThatIsNotInTheSectorIsNeverListed()
    {
        SpacecraftBorder border = null!;
        var host = GameTestHost.WithScene(s =>
        {
            // The registry exists but holds no factions, so the Faction3 lookup finds nothing and
            // the border must stay out of the static list.
            EnemyAllyList.instance = s.Create("Registry").Add(new EnemyAllyList());
            var craft = s.Create("Craft");
            craft.Tag = "Faction3";
            craft.Add(new Root());
            border = SpacecraftBorder.Build(craft, 2f, 100);
        });
        host.Run(1);
        Assert.DoesNotContain(border, FactionInfo.spacecraftShipBorders);
        host.Shutdown();
    }

    [Theory]
    [InlineData("Faction1", true, true)]
    [InlineData("Faction1", false, false)]
    [InlineData("Faction2", true, false)]
    public void ARightPressOnAHostileShipSendsTheSelectedShipsAfterItButNotOnAStationOrANeutral(string side, bool isShip, bool follows)
    {
        Capitalship player = null!;
        Root target = null!;
        var f = new ControlFixture((s, fx) =>
        {
            var registry = s.Create("Registry").Add(new EnemyAllyList());
            var hostile = new EnemyAllyList.Faction();
            // Hostility is recorded on the attacking side: Faction1 names Player in its list,
            // while Faction2 has an empty one and counts as neutral.
            hostile.attackingTheseFactions.Add("Player");
            registry.factions["Faction1"] = hostile;
            registry.factions["Faction2"] = new EnemyAllyList.Faction();
            EnemyAllyList.instance = registry;
            var selection = s.Create("Selection").Add(new ShipSelection());
            var shells = s.Create("Shells");
            // The capital ships sit on an inactive object, as they serve here as references and
            // the test needs none of their own behaviour.
            shells.SetActive(false);
            player = shells.Add(new Capitalship());
            player.root = shells.Add(new Root { isSelected = true });
            selection.selectedPlayerShips.Add(player);

            var unit = s.Create("Unit");
            unit.Tag = side;
            target = unit.Add(new Root());
            var texture = Texture.Create("Hull", 64, 64);
            // 64 pixels at 8 per unit make a hull 8 units wide. The unit stays at the origin and
            // the camera is centred there, so a press at the middle of the screen lands on it.
            var hull = unit.AddChild("Hull").Add(new SpriteRenderer { Sprite = new Sprite("Hull", texture, new RectPx(0, 0, 64, 64), new Vector2(0.5f), 8f) });
            var border = ShipBorder.Build(unit, hull);
            // A border whose capitalShip is left unset plays the station.
            if (isShip)
            {
                border.capitalShip = shells.Add(new Capitalship());
            }
        });
        ShipSelection.instance = f.host.ActiveScene.Find("Selection")!.Get<ShipSelection>();
        var centre = new Vector2(960f, 540f);
        // The move comes in a frame of its own, so the pointer already rests on the unit when the
        // button goes down.
        f.Send(new InputEvent(InputEventKind.PointerMove, Position: centre));
        f.Send(new InputEvent(InputEventKind.PointerDown, Button: PointerButton.Right, Position: centre));
        f.Send(new InputEvent(InputEventKind.PointerUp, Button: PointerButton.Right, Position: centre));
        Assert.Equal(follows, player.NPCShipToFollow == target);
        f.host.Shutdown();
    }

    /// <summary>
    /// Builds a tagged unit with a border around a hull that has no sprite; that is enough where
    /// the test calls the handlers itself and needs no hit under the pointer.
    /// </summary>
    private static (Root, ShipBorder) Unit(Scene s, string tag)
    {
        var unit = s.Create(tag + " Unit");
        unit.Tag = tag;
        var root = unit.Add(new Root());
        var hull = unit.AddChild("Hull").Add(new SpriteRenderer());
        return (root, ShipBorder.Build(unit, hull));
    }
}
