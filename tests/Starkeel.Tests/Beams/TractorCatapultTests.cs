/*
 * Checks the catapult that grabs a drifting rock and throws a body in its place, and the flight of
 * that body. The tests enter at different depths: the search alone through FindThrowable, the
 * whole attack loop through a mounted weapon, the swing and throw by starting ChargeAndThrow
 * directly, and the body alone through SetDirection. The asteroid parent and the list of pickable
 * rocks are static, so the scene tests that use rocks set the parent themselves. Stubs stand for
 * the rock where its drifting does not matter.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel.Tests.Beams;

public sealed class TractorCatapultTests
{
    /// <summary>
    /// The cooldown averages 5 s and a throw deals that whole time's damage, so a rate of 6 gives a
    /// hit of 30. That is why a struck cell goes from 100 to 70 in these tests.
    /// </summary>
    static ModuleDataClass.ModuleData Record(float rawDps = 6f, bool craft = false) => new()
    {
        moduleName = "TractorCatapult",
        rawDPS = [rawDps, rawDps, rawDps],
        minCooldown = [4f, 4f, 4f],
        maxCooldown = [6f, 6f, 6f],
        lifetime = [3f, 3f, 3f],
        speed = [25f, 25f, 25f],
        range = [75f, 75f, 75f],
        energyUsagePerSecond = [0f, 0f, 0f],
        canThrowAsteroids = [true, true, true],
        canThrowSpacecraft = [craft, craft, craft],
        canThrowFastAsteroids = [false, false, false],
    };

    [Theory]
    // Grab range is speed 25 x lifetime 3 = 75, strictly inside.
    [InlineData(true, 40f, true)]
    [InlineData(true, 75f, false)]
    [InlineData(false, 40f, false)]
    public void Rocks_are_grabbed_only_for_a_target_and_strictly_inside_the_range(bool hasTarget, float distance, bool found)
    {
        var range = BeamRange.Create();
        var unit = range.Unit(Constants.faction1Tag, Vector2.Zero, 1);
        var catapult = range.Mount(unit, TractorCatapult.Template, Record());
        var rocks = range.Scene.Create("Drifting Asteroids");
        DecoSpawner.asteroidsParentStatic = rocks;
        var rock = rocks.AddChild("Rock");
        rock.Position = new Vector3(distance, 0f, 0f);
        var drift = rock.Add(new Asteroid { minSize = 1f, maxSize = 1f });
        // A still rock keeps its exact distance through the frame below, which the case at
        // precisely 75 depends on.
        drift.speed = 0f;
        range.Host.Run(1);
        var target = hasTarget ? range.Scene.Create("Target") : null;

        // The range is passed squared: 40 gives 1600, under the limit of 5625, while 75 gives
        // exactly 5625 and is turned down.
        var choice = catapult.FindThrowable(Record(), target, 75f * 75f);
        Assert.Equal(found, choice == rock);

        // A drifting rock is pickable from its activation on, whether or not a catapult looked.
        Assert.Contains(rock, TractorCatapult.throwableThatCanBePicked);
    }

    [Fact]
    public void In_attack_mode_a_catapult_reaches_for_a_rock_and_throws_it_at_its_target()
    {
        var range = BeamRange.Create();
        var unit = range.Unit(Constants.faction1Tag, Vector2.Zero, 1);
        var enemy = range.Unit(Constants.faction3Tag, new Vector2(0f, 40f), 3);
        var hull = range.Cell(enemy, new Vector2(0f, 40f));
        BeamRange.Pointer(unit).target = hull.Object;
        var rocks = range.Scene.Create("Drifting Asteroids");
        DecoSpawner.asteroidsParentStatic = rocks;
        var rock = rocks.AddChild("Rock");
        rock.Position = new Vector3(8f, 0f, 0f);
        rock.Add(new RockStub { body = FakeThrowable.Template.Instantiate(range.Scene) });
        rock.Add(new PickableOnEnable());
        var catapult = range.Mount(unit, TractorCatapult.Template, Record(6f));

        // First wait at most 4 s, then the tip covers the 8 units at 25 a second and the body flies.
        range.Host.Run(60 * 7);
        // The rock is used up and leaves the pickable list, the body deals one hit of 30, and the
        // tractor line is off again.
        Assert.False(rock.ActiveSelf);
        Assert.DoesNotContain(rock, TractorCatapult.throwableThatCanBePicked);
        Assert.Equal(70f, hull.hullPointsLeft);
        Assert.False(catapult.lineRenderer!.Enabled);
    }

    [Fact]
    public void A_pooled_body_takes_the_damage_of_the_catapult_that_throws_it_now()
    {
        var range = BeamRange.Create();
        var first = range.Mount(range.Unit(Constants.faction1Tag, Vector2.Zero, 1), TractorCatapult.Template, Record(6f));
        var second = range.Mount(range.Unit(Constants.faction3Tag, new Vector2(50f, 0f), 3), TractorCatapult.Template, Record(32f));
        // Both catapults throw this one body, so whatever the first throw leaves on it is still
        // there when the second begins.
        var body = FakeThrowable.Template.Instantiate(range.Scene);
        var thrown = new List<float>();
        foreach (var (catapult, record) in new[] { (first, Record(6f)), (second, Record(32f)) })
        {
            var rock = range.Scene.Create("Rock");
            rock.Add(new RockStub { body = body });
            catapult.StartRoutine(catapult.ChargeAndThrow(null, rock, 25f, record));
            // Read before any frame has run: the damage, the tag and the removal of the rock must
            // all happen in the routine's first step, ahead of its first wait.
            thrown.Add(body.damagePerHit);
            Assert.Equal(catapult.Object.Tag, body.Object.Tag);
            Assert.False(rock.ActiveSelf);
            range.Host.Run(60);
            // Switches the body off between throws, as a body at rest in a pool would be.
            body.Object.SetActive(false);
        }

        // A whole mean cooldown's damage: 6 x 5 and 32 x 5.
        Assert.Equal(new[] { 30f, 160f }, thrown);
    }

    [Fact]
    public void A_swung_body_strikes_the_target_it_was_thrown_at()
    {
        var range = BeamRange.Create();
        var catapult = range.Mount(range.Unit(Constants.faction1Tag, Vector2.Zero, 1), TractorCatapult.Template, Record(6f));
        var enemy = range.Unit(Constants.faction3Tag, new Vector2(0f, 30f), 3);
        var hull = range.Cell(enemy, new Vector2(0f, 30f));
        var rock = range.Scene.Create("Rock");
        rock.Position = new Vector3(0f, 5f, 0f);
        var body = FakeThrowable.Template.Instantiate(range.Scene);
        rock.Add(new RockStub { body = body });

        // The swing alone covers 8 x 25 x 0.4 = 80 units: far past the cell, which it must not skip.
        catapult.StartRoutine(catapult.ChargeAndThrow(hull.Object, rock, 25f, Record(6f)));
        range.Host.Run(60);
        // A loss of exactly 30 means that the long sweep struck the cell once, neither skipping it
        // nor hitting it on several frames.
        Assert.Equal(70f, hull.hullPointsLeft);
        Assert.False(body.Object.ActiveSelf);
    }

    [Fact]
    public void A_thrown_body_passes_allies_and_shields_and_breaks_on_the_first_enemy_hull()
    {
        var range = BeamRange.Create();
        range.Faction(Constants.faction1Tag, 1, Constants.faction2Tag);
        var ally = range.Unit(Constants.faction2Tag, new Vector2(0f, 4f), 2);
        var enemy = range.Unit(Constants.faction3Tag, new Vector2(0f, 10f), 3);
        var allyCell = range.Cell(ally, new Vector2(0f, 4f));
        var shield = range.Cell(enemy, new Vector2(0f, 7f));
        // Cell makes hull cells, so both flags have to be turned over to get a shield.
        shield.isShield = true;
        shield.isHull = false;
        var hull = range.Cell(enemy, new Vector2(0f, 10f));
        var behind = range.Cell(enemy, new Vector2(0f, 11f));
        var body = FakeThrowable.Template.Instantiate(range.Scene);
        // No catapult is involved, so the test itself supplies the tag, the activation and the
        // damage that a throw would set.
        body.Object.Tag = Constants.faction1Tag;
        body.Object.SetActive(true);
        body.damagePerHit = 30f;
        // The path runs along +y through the ally at 4, the shield at 7, the hull at 10 and the
        // cell behind it at 11, so a body that failed to break would go on into the last one.
        body.SetDirection(new Vector2(0f, 5f), 30f, 1f);
        range.Host.Run(60);

        Assert.False(body.Object.ActiveSelf);
        Assert.Equal(100f, allyCell.hullPointsLeft);
        Assert.Equal(100f, shield.hullPointsLeft);
        Assert.Equal(70f, hull.hullPointsLeft);
        Assert.Equal(100f, behind.hullPointsLeft);
    }

    [Fact]
    public void A_body_worn_down_by_point_defence_never_reaches_its_target()
    {
        var range = BeamRange.Create();
        var enemy = range.Unit(Constants.faction3Tag, new Vector2(0f, 10f), 3);
        var hull = range.Cell(enemy, new Vector2(0f, 10f));
        var body = FakeThrowable.Template.Instantiate(range.Scene);
        body.Object.Tag = Constants.faction1Tag;
        body.Object.SetActive(true);
        body.damagePerHit = 30f;
        body.SetDirection(Vector2.UnitY, 10f, 0f);
        // Damage adds up across calls: the body outlasts 4 points but not the 6 reached by the
        // second call.
        body.TakeDamage(4f);
        Assert.True(body.Object.ActiveSelf);
        body.TakeDamage(2f);
        Assert.True(body.isIntercepted);
        Assert.False(body.Object.ActiveSelf);
        // At 10 units a second, 90 frames would carry a live body 15 units, past the hull at 10.
        range.Host.Run(90);
        Assert.Equal(100f, hull.hullPointsLeft);
    }

    /// <summary>
    /// Being grabbed shows as the object going inactive, which is also what KilledBeforeGrabbing
    /// reports. The sprite, explosion and trail are null, so a throw has to work without them.
    /// </summary>
    private sealed class RockStub : Component, IThrowable
    {
        public FakeThrowable? body;

        public FakeThrowable? GetFakeThrowable() => body;

        public bool KilledBeforeGrabbing() => !Object.ActiveInHierarchy;

        public void Kill() => Object.SetActive(false);

        public SpriteRenderer? GetSpriteRenderer() => null;

        public Template<Explosion>? GetExplosionPrefab() => null;

        public SceneObject? GetTrailObj() => null;
    }
}
