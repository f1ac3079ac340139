/*
 * Tests the engine module: its running cost, the thrust it lends the ship, and where it settles
 * under the hull. ShipWithEngine fits a saved engine to a player ship through the normal build,
 * and the tests then set speed, energy and the killed flag and run frames, 60 to a second. The
 * thrust counts in maxSpeed only while it is paid for or activated. The placement test needs no
 * ship and calls PlaceEngine on a lone engine and outline.
 */
namespace Starkeel.Tests.Hull;

public sealed class EngineTests
{
    static (HullFixture Fixture, EngineModule Engine) ShipWithEngine()
    {
        var engine = new ModuleDataClass.ModuleData
        {
            moduleName = "IonThruster",
            slotTag = ContentCatalogue.engineSlotTag,
            mainPrefabPath = EngineModule.TemplateKey,
            baseModuleCellCount = [1, 3, 6],
            value = [300f, 1000f, 2500f],
            thrust = [25f, 30f, 60f],
            energyUsagePerSecond = [3f, 5f, 8f],
        };
        var save = new CapitalShipDataSave { shipName = "Square" };
        save.moduleDataSaves.Add(new ModuleDataSave { name = "IonThruster", tier = 0 });
        // The build is held back because the module type and its template must be registered
        // before saved modules are fitted; a record with an unknown type would be logged and left
        // without an engine.
        var f = HullFixture.Build(Constants.playerTag, save, runBuild: false);
        ContentCatalogue.AddModuleType(engine);
        ModuleTemplates.Register(EngineModule.TemplateKey, EngineModule.Template);
        f.RunBuild();
        return (f, f.Unit.GetInChildren<EngineModule>()!);
    }

    [Fact]
    public void A_moving_ship_pays_for_its_engine_each_second_and_loses_the_thrust_when_it_cannot()
    {
        var (f, engine) = ShipWithEngine();
        var bar = f.Body.energySlider;
        Assert.Equal(1f, engine.thrustAmount);
        f.Ship.speed = 0f;
        bar.SetValueFill(7f, false);
        // Just over a second, so a payment would have shown, but a ship at rest pays nothing.
        f.Host.Run(70);
        Assert.Equal(7f, bar.Value);
        Assert.False(engine.isEngineOn);

        f.Ship.speed = 2f;
        // Taken while the engine is off, so it is the top speed without the thrust.
        var top = f.Ship.maxSpeed;
        f.Host.Run(60);
        // One second at tier 0 costs 3, so 7 becomes 4 and the thrust of 1 is added.
        Assert.Equal(4f, bar.Value, 3);
        Assert.True(engine.isEngineOn);
        Assert.Equal(top + 1f, f.Ship.maxSpeed, 3);

        // Boosting doubles the rate: 6 is more than the 4 left, so the thrust stops counting.
        f.Ship.isBoostOn = true;
        f.Host.Run(60);
        Assert.False(engine.isEngineOn);
        Assert.Equal(top, f.Ship.maxSpeed, 3);

        // Nothing was paid; the boost itself drains its 0.5 a second from the bar.
        Assert.Equal(3.5f, bar.Value, 3);
    }

    [Fact]
    public void A_revived_player_ship_pays_for_its_engine_again()
    {
        var (f, engine) = ShipWithEngine();
        var bar = f.Body.energySlider;
        f.Ship.speed = 2f;
        bar.SetValueFill(100f, false);
        f.Root.isKilled = true;
        f.Root.RaiseKilled();
        // Speed and energy would allow payment for these three seconds; being killed is what
        // prevents it.
        f.Host.Run(3 * 60);
        Assert.Equal(100f, bar.Value);

        // Clearing the flag is enough, with no event raised, so the engine has to notice it by
        // itself within the three seconds.
        f.Root.isKilled = false;
        f.Host.Run(3 * 60);
        Assert.True(engine.mainCoroutine is { IsRunning: true });
        Assert.True(bar.Value < 100f, "the revived engine buys its thrust again");
        Assert.True(engine.isEngineOn);
    }

    [Fact]
    public void Taking_an_engine_off_removes_its_thrust_for_good()
    {
        var (f, engine) = ShipWithEngine();
        var possible = f.Ship.maxPossibleSpeed;
        var top = f.Ship.maxSpeed;
        engine.ActivateEngine(f.Ship);
        // Activating twice must add the thrust once, or taking it off would leave some behind.
        engine.ActivateEngine(f.Ship);
        Assert.Equal(top + 1f, f.Ship.maxSpeed, 3);
        engine.RemoveThrustWhenRemovedFromShip();
        // The possible speed counted the thrust before the engine was on, so removal lowers it
        // below its first value, while maxSpeed returns to its own.
        Assert.Equal(possible - 1f, f.Ship.maxPossibleSpeed, 3);
        Assert.Equal(top, f.Ship.maxSpeed, 3);
    }

    /// <summary>
    /// The corners lie 0.6 to each side. At 0 both are inside and at 3 both outside, so nothing
    /// moves. At 1.65 the right one is at 2.25, and three steps bring it to 1.95. At 2.55 it starts
    /// at 3.15 and is still outside after ten steps, so the move ends at -1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 0f)]
    [InlineData(1.65f, -0.3f)]
    [InlineData(-1.65f, 0.3f)]
    [InlineData(2.55f, -1f)]
    public void An_engine_slides_sideways_until_its_top_corners_agree_about_the_hull(float x, float moved)
    {
        // A 4 x 4 outline; the engine's housing is a 1.2 wide sprite whose top edge lies inside it. It
        // moves in steps of 0.1, ten at most.
        var host = GameTestHost.WithScene(_ => { });
        var outline = host.ActiveScene.Create("Outline").Add(new Starkeel.Engine.PolygonCollider());
        outline.SetPath(0, [new(-2f, -2f), new(2f, -2f), new(2f, 2f), new(-2f, 2f)]);
        var engine = EngineModule.Template.Instantiate(host.ActiveScene, null, new System.Numerics.Vector3(x, 0f, 0f), 0f);
        var texture = Starkeel.Engine.Texture.Create("housing", 12, 20);
        // 12 pixels at 10 to a unit give the width of 1.2.
        engine.engineSRs[0].Sprite = new Starkeel.Engine.Sprite("housing", texture, new Starkeel.Engine.RectPx(0, 0, 12, 20), new System.Numerics.Vector2(0.5f), 10f);
        engine.tier = 0;
        engine.PlaceEngine(outline);
        Assert.Equal(x + moved, engine.Object.Position.X, 3);
        // The outline serves just for this check and is switched off afterwards.
        Assert.False(outline.Enabled);
    }
}
