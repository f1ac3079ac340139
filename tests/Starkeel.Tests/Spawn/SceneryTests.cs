/*
 * Checks how many decorations and rocks the scenery keeps for a given camera size, and how a boss
 * fight changes the rocks it starts with. Two of the tests register a scene recipe with the
 * fixture's host, load it and run it a little, after which the backdrop has started its own
 * decoration spawner. The camera, backdrop and boss are made inside the recipe and handed out
 * through captured locals, which stay null until the scene is loaded. Game state is static, so it
 * is reset before and after each test.
 */
using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tests.Catalogue;

namespace Starkeel.Tests.Spawn;

/// <summary>The scenery follows the view: more decorations as the view grows, and what leaves it goes back to the pool.</summary>
[Collection(Menu.WholeGameCollection.Name)]
public sealed class SceneryTests : IDisposable
{
    private readonly CatalogueFixture files = new();

    public SceneryTests()
    {
        GameStatics.ResetAll();
        foreach (var key in new[] { "decorations/debris_1", "decorations/beacon", "asteroids/rock_1" })
        {
            files.WriteSprite(key);
        }
    }

    /// <summary>
    /// The host stops first, while the statics and sprite files its scene was running with are
    /// still in place.
    /// </summary>
    public void Dispose()
    {
        files.Host.Shutdown();
        GameStatics.ResetAll();
        files.Dispose();
    }

    /// <summary>
    /// The rows agree with half the view size less the decrease, held between 5 and 40: 20 / 2 - 3
    /// = 7, 6 / 2 = 3 is raised to 5, 200 / 2 = 100 is cut to 40, and 60 / 2 - 14 = 16.
    /// </summary>
    [Theory]
    [InlineData(20f, 3, 7)]
    [InlineData(6f, 0, 5)]
    [InlineData(200f, 0, 40)]
    [InlineData(60f, 14, 16)]
    public void The_rock_cap_grows_with_the_view_within_its_floor_and_ceiling(float size, int decrease, int cap) =>
        Assert.Equal(cap, DecoSpawner.AsteroidCap(size, decrease));

    [Fact]
    public void Decorations_follow_the_zoom_and_return_to_the_pool_outside_the_view()
    {
        Camera? camera = null;
        ScaleBackground? backdrop = null;
        files.Host.RegisterScene(new Recipe(scene =>
        {
            var cameraObject = scene.Create("Main Camera");
            cameraObject.LocalPosition = new Vector3(0f, 0f, -10f);
            camera = cameraObject.Add(new Camera { OrthographicSize = 10f });
            backdrop = BackdropParts.Build(scene, camera, scene.Create("World"), null);
        }));
        files.Host.LoadSceneNow("Scenery");

        // The backdrop starts the scenery itself shortly after the scene starts.
        files.Host.Run(3);
        var scenery = backdrop!.decoSpawner!;
        Assert.True(scenery.alreadyInitialized);
        Assert.Same(scenery.asteroidsParent, DecoSpawner.asteroidsParentStatic);
        // The upper bounds are exclusive, hence the - 1 here and on the rocks.
        Assert.InRange(scenery.activeDecos, DecoSpawner.minInitialDecos, DecoSpawner.maxInitialDecos - 1);
        Assert.InRange(scenery.activeAsteroids, DecoSpawner.minInitialAsteroids, DecoSpawner.maxInitialAsteroids - 1);

        camera!.OrthographicSize = 60f;
        files.Host.RunFrame(1f / 60f);
        // Asking 80 times and finding exactly 60 shows a ceiling: further requests at this zoom
        // add nothing.
        for (var i = 0; i < 80; i++)
        {
            scenery.CheckIfMoreDecoShouldBeSpawned();
        }

        Assert.Equal(60, scenery.activeDecos);
        Assert.True(scenery.activeAsteroids >= DecoSpawner.AsteroidCap(60f, scenery.decreaseMaxAsteroidCountBy));

        camera.OrthographicSize = 10f;
        for (var i = 0; i < 200; i++)
        {
            files.Host.RunFrame(1f / 60f);
        }

        // Every decoration out of the pool is in view, and the count says how many are out.
        var decos = files.Host.ActiveScene.FindAll<Deco>();
        Assert.Equal(scenery.activeDecos, decos.Count);
        Assert.True(scenery.activeDecos < 60);
        Assert.All(decos, d => Assert.True(scenery.IsInsideBound(d.Object.Position2)));
        // Decorations that left the view must be pooled, not destroyed: with 60 out at the peak,
        // those still out and those in the pool add up to 60.
        Assert.Equal(60 - scenery.activeDecos, scenery.decoPool.Count);
    }

    [Theory]
    [InlineData(0, 25, 25)]
    [InlineData(1, 7, 11)]
    public void A_boss_sector_fought_in_a_heavy_field_starts_with_twenty_five_rocks(int fight, int min, int max)
    {
        var save = new SaveFile { insideTitansRegion = true, currentSectorIndex = 6 };
        // A fight's index is the place of the current sector, 6, in this list: first gives fight
        // 0, the asteroid-heavy one, and second gives fight 1, which starts with an ordinary 7 to
        // 11 rocks.
        save.titanSectorsWithBosses.AddRange(fight == 0 ? [6, 2] : [2, 6]);
        Saves.mainAutoSave = save;
        ScaleBackground? backdrop = null;
        FinalBoss? boss = null;
        files.Host.RegisterScene(new Recipe(scene =>
        {
            var cameraObject = scene.Create("Main Camera");
            var camera = cameraObject.Add(new Camera { OrthographicSize = 10f });
            backdrop = BackdropParts.Build(scene, camera, scene.Create("World"), null);
            boss = scene.Create("Boss Fights").Add(new FinalBoss());
            backdrop.decoSpawner!.finalBoss = boss;
        }));
        files.Host.LoadSceneNow("Scenery");
        files.Host.Run(3);

        Assert.Equal(fight == 0, boss!.bossFights[fight].asteroidHeavySector);
        Assert.InRange(backdrop!.decoSpawner!.activeAsteroids, min, max);
    }

    private sealed class Recipe(Action<Scene> build) : SceneRecipe
    {
        public override string Name => "Scenery";

        public override void Build(Scene scene) => build(scene);
    }
}
