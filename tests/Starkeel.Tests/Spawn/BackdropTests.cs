/*
 * Checks how a sector's backdrop is chosen, stored and fitted to the view. The constructor writes
 * an image for each sprite key, Campaign fills the static saves and catalogue lists, and Visit
 * loads a scene with a camera and the backdrop, runs one frame and returns the backdrop. Campaign
 * must come before Visit, because the look is chosen while the scene is being created. As this
 * state is static, it is reset before and after each test.
 */
using System.Numerics;
using Starkeel.Engine;
using Starkeel.Tests.Catalogue;

namespace Starkeel.Tests.Spawn;

/// <summary>The sector backdrop: what a sector shows on each visit, what it stores, and how it fills the view.</summary>
[Collection(Menu.WholeGameCollection.Name)]
public sealed class BackdropTests : IDisposable
{
    private static readonly string[] Skies = ["backdrop/skies/a", "backdrop/skies/b", "backdrop/skies/c"];
    private static readonly string[] Planets = ["backdrop/planets/a", "backdrop/planets/b"];
    private static readonly string[] Moons = ["backdrop/moons/a"];

    private readonly CatalogueFixture files = new();
    private readonly string sectorFolder;

    public BackdropTests()
    {
        GameStatics.ResetAll();
        foreach (var key in Skies.Concat(Planets).Concat(Moons).Append(BackdropParts.titanSkyKey).Append(BackdropParts.sunKey).Append(BackdropParts.starDustKey))
        {
            files.WriteSprite(key);
        }

        sectorFolder = Path.Combine(files.Root, "Sector Data");
        Directory.CreateDirectory(sectorFolder);
    }

    public void Dispose()
    {
        // The host stops first, so no scene is running when the static state is reset and the
        // files are removed.
        files.Host.Shutdown();
        GameStatics.ResetAll();
        files.Dispose();
    }

    /// <summary>
    /// The file name must match the sectorDataFileName that Campaign puts in the save.
    /// </summary>
    private string SectorFile => Path.Combine(sectorFolder, "Sector Data 1.json");

    /// <summary>A campaign standing in <paramref name="sector"/>, with one record per sector and the catalogue's lists.</summary>
    private void Campaign(int sector, Action<SaveFile>? change = null)
    {
        var save = new SaveFile { currentSectorIndex = sector, sectorDataFileName = "Sector Data 1.json" };
        change?.Invoke(save);
        Saves.mainAutoSave = save;
        Saves.pathSectorsDataWithoutFileName = sectorFolder;
        for (var i = 0; i < 8; i++)
        {
            // TryAdd leaves existing records alone, so a test that calls Campaign for one sector
            // after another keeps the looks already rolled.
            Saves.sectorsData.TryAdd(i, new Functions.SectorDataSave());
        }

        // The lists are filled with copies, so a change to them doesn't reach the shared arrays.
        ContentCatalogue.allSkiesSpriteLocation = [.. Skies];
        ContentCatalogue.allPlanetSpriteLocation = [.. Planets];
        ContentCatalogue.allMoonsSpriteLocation = [.. Moons];
    }

    /// <summary>
    /// Loads a scene holding a camera and the backdrop; as in the game, the camera lets the
    /// backdrop choose its look while the scene is still being created.
    /// </summary>
    private ScaleBackground Visit(float orthographicSize = 50f)
    {
        ScaleBackground? backdrop = null;
        // Each visit registers a new recipe under the same name, so the load that follows must
        // build from the latest one, with its own camera size.
        files.Host.RegisterScene(new Recipe(scene =>
        {
            var cameraObject = scene.Create("Main Camera");
            // The camera stands away from the origin, so a backdrop that ignored the camera's
            // position would fail the placement checks.
            cameraObject.LocalPosition = new Vector3(12f, -30f, -10f);
            var camera = cameraObject.Add(new Camera { OrthographicSize = orthographicSize });
            backdrop = BackdropParts.Build(scene, camera, scene.Create("World"), null);
            // Added last because it needs the finished backdrop; its OnCreate then calls
            // Initialize.
            cameraObject.Add(new ChooseOnCreate { backdrop = backdrop });
        }));
        files.Host.LoadSceneNow("Backdrop");
        files.Host.RunFrame(1f / 60f);
        return backdrop!;
    }

    private sealed class ChooseOnCreate : Component
    {
        public ScaleBackground backdrop = null!;

        protected override void OnCreate() => backdrop.Initialize();
    }

    /// <summary>
    /// A renderer that is missing and one that is inactive, itself or through a parent, both count
    /// as not shown.
    /// </summary>
    private static bool Shown(SpriteRenderer? renderer) => renderer is not null && renderer.Object.ActiveInHierarchy;

    [Fact]
    public void A_sector_looks_the_same_on_every_visit_and_stores_its_look_once()
    {
        for (var sector = 0; sector < 8; sector++)
        {
            Campaign(sector);
            var first = Visit();
            var record = Saves.sectorsData[sector];
            Assert.True(record.visitedBefore);
            Assert.InRange(record.planetSize, 200, 399);
            Assert.True(File.Exists(SectorFile));
            // Sprites go by the sector index modulo the list length: sector 5 gets sky 5 % 3 = 2
            // and planet 5 % 2 = 1.
            Assert.Equal(Skies[sector % Skies.Length], first.skySpriteRenderer.Sprite!.Name);
            Assert.Equal(Planets[sector % Planets.Length], first.planetImage!.Sprite!.Name);
            Assert.Equal(record.haveSun, Shown(first.sunRectTransform));
            Assert.Equal(record.haveMoon, Shown(first.moonRectTransform));
            var firstTint = first.sunRectTransform!.Color;

            // The sun sits on the planet's rim (a square one here) and the moon over its disc.
            var size = record.planetSize;
            var centre = first.planetImage.Object.Position2;
            // The drawn width can be smaller than the box of planetSize, so the distances below
            // are measured from what is really drawn.
            var drawn = ScaleBackground.GetWorldSizeOfUIImage(first.planetImage).X;
            Assert.True(drawn > 0f && drawn <= size);
            if (record.haveSun)
            {
                var jitter = ScaleBackground.sunJitter * MathF.Sqrt(2f);
                // The rim of a square is between half its side and half its diagonal from the
                // centre: 150 to about 212 for a side of 300. A jitter on both axes can add or
                // take away up to √2 times sunJitter.
                Assert.InRange(Vector2.Distance(first.sunRectTransform.Object.Position2, centre), drawn / 2f - jitter, drawn * 0.7072f + jitter);
            }

            if (record.haveMoon)
            {
                Assert.InRange(Vector2.Distance(first.moonRectTransform!.Object.Position2, centre), 0f, drawn * 0.7072f + 0.01f);
            }

            // With the file deleted, a second write would bring it back, so its absence after the
            // next visit proves that the look was stored once. That visit takes the look from the
            // record in memory.
            File.Delete(SectorFile);
            var again = Visit();
            Assert.False(File.Exists(SectorFile));
            Assert.Equal(size, Saves.sectorsData[sector].planetSize);
            Assert.Equal(new Vector2(size, size), again.planetImage!.Size);
            Assert.Same(first.skySpriteRenderer.Sprite, again.skySpriteRenderer.Sprite);
            Assert.Same(first.planetImage.Sprite, again.planetImage.Sprite);
            Assert.Equal(record.haveSun, Shown(again.sunRectTransform));
            Assert.Equal(record.haveMoon, Shown(again.moonRectTransform));
            if (record.haveSun)
            {
                // Only the ratio of red to green is compared, so a factor common to both channels
                // makes no difference.
                Assert.Equal(firstTint.R / firstTint.G, again.sunRectTransform!.Color.R / again.sunRectTransform.Color.G, 3);
            }
        }

        // Over eight sectors both outcomes of each roll turn up.
        Assert.Contains(Saves.sectorsData.Values, r => r.haveSun);
        Assert.Contains(Saves.sectorsData.Values, r => !r.haveSun);
    }

    [Fact]
    public void The_titan_region_and_the_tutorial_show_their_own_sky_and_store_nothing()
    {
        Campaign(4, s => s.insideTitansRegion = true);
        var titan = Visit();
        Assert.Equal(BackdropParts.titanSkyKey, titan.skySpriteRenderer.Sprite!.Name);
        Assert.False(Shown(titan.planetImage));
        Assert.False(Saves.sectorsData[4].visitedBefore);
        Assert.False(File.Exists(SectorFile));

        // A new save replaces the titan one, so its flag no longer applies.
        Campaign(5);
        GameManager.isTutorial = true;
        var tutorial = Visit();
        // By its index, sector 5 would show the third sky and the second planet; the first of each
        // shows that the tutorial ignores the index.
        Assert.Equal(Skies[0], tutorial.skySpriteRenderer.Sprite!.Name);
        Assert.Equal(Planets[0], tutorial.planetImage!.Sprite!.Name);
        Assert.False(Shown(tutorial.sunRectTransform));
        Assert.False(Shown(tutorial.moonRectTransform));
        Assert.False(Saves.sectorsData[5].visitedBefore);
        Assert.False(File.Exists(SectorFile));
    }

    [Fact]
    public void Empty_sprite_lists_keep_what_the_backdrop_has_and_the_sector_still_rolls_its_look()
    {
        Campaign(3);
        ContentCatalogue.allSkiesSpriteLocation = [];
        ContentCatalogue.allPlanetSpriteLocation = [];
        ContentCatalogue.allMoonsSpriteLocation = [];

        var backdrop = Visit();
        Assert.True(files.Logged("The backdrop has no sprites to give"));
        // The scene starts without a sky sprite, so keeping what it has means that it stays null.
        Assert.Null(backdrop.skySpriteRenderer.Sprite);
        Assert.True(Saves.sectorsData[3].visitedBefore);
        Assert.True(File.Exists(SectorFile));

        // The scenery has no templates here either: it starts and shows nothing.
        Assert.True(backdrop.decoSpawner!.alreadyInitialized);
        Assert.Equal(0, backdrop.decoSpawner.activeDecos + backdrop.decoSpawner.activeAsteroids);
    }

    [Fact]
    public void A_broken_mod_image_is_logged_and_the_sector_still_gets_its_backdrop()
    {
        var broken = Path.Combine(files.Data, ModLoader.userModsFolderName, "Bad Skies", "sky.png");
        Directory.CreateDirectory(Path.GetDirectoryName(broken)!);
        File.WriteAllText(broken, "not an image");
        Campaign(1);
        // The broken image is second in a list of two, and sector 1 picks index 1 % 2 = 1, so this
        // visit is sure to choose it.
        ContentCatalogue.allSkiesSpriteLocation = [Skies[0], broken];

        var backdrop = Visit();
        Assert.True(files.Logged("The backdrop image " + broken));
        // The planet is still chosen by index, so the failed sky did not cut the set-up short.
        Assert.Equal(Planets[1], backdrop.planetImage!.Sprite!.Name);
        Assert.True(Saves.sectorsData[1].visitedBefore);
        Assert.True(File.Exists(SectorFile));
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(7f)]
    [InlineData(400f)]
    public void The_sky_covers_the_view_and_the_scenery_bound_is_the_view_plus_a_unit(float size)
    {
        Campaign(1);
        var backdrop = Visit(size);
        // Compares the sky, the scenery bound and the star tiles with the view of a 1280 × 720
        // window. An orthographic size of 50 gives a view 100 high and 177.78 wide.
        void Covers(float orthographic)
        {
            var h = 2f * orthographic;
            var w = h * 1280f / 720f;
            var sky = backdrop.skySpriteRenderer;
            var drawn = sky.Sprite!.Size * sky.Object.LossyScale;
            Assert.True(drawn.X >= w - 0.01f && drawn.Y >= h - 0.01f, $"sky {drawn} for a view of {w} x {h}");
            // Covering alone would allow a sky far too large; one side must also fit exactly,
            // which makes it the smallest that covers.
            Assert.True(MathF.Abs(drawn.X - w) < 0.01f || MathF.Abs(drawn.Y - h) < 0.01f);
            Assert.Equal(w + 1f, backdrop.decoBound!.LossyScale.X, 2);
            Assert.Equal(h + 1f, backdrop.decoBound.LossyScale.Y, 2);
            Assert.Equal(backdrop.cam.Object.Position2, backdrop.decoBound.Position2);

            // The sharp star tiles cover the view too, at one texel per screen pixel.
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var tile in files.Host.ActiveScene.FindAll<StarDust>()[0].Object.Children)
            {
                var renderer = tile.Get<SpriteRenderer>()!;
                if (!tile.ActiveSelf)
                {
                    continue;
                }

                var half = renderer.Size!.Value * 0.5f;
                // At an orthographic size of 50 and a height of 720, a screen pixel is 100 / 720 =
                // 0.1389 units, and a texel of the tile must be just as large.
                Assert.Equal(2f * orthographic / files.Host.Screen.Height, renderer.Size.Value.X / renderer.Sprite!.Rect.Width, 4);
                min = Vector2.Min(min, tile.Position2 - half);
                max = Vector2.Max(max, tile.Position2 + half);
            }

            var centre = backdrop.cam.Object.Position2;
            Assert.True(min.X <= centre.X - w / 2f && min.Y <= centre.Y - h / 2f && max.X >= centre.X + w / 2f && max.Y >= centre.Y + h / 2f);
        }

        Covers(size);

        // A zoom or a new window size that nobody reported is caught in the same frame.
        backdrop.cam.OrthographicSize = size * 0.5f;
        files.Host.RunFrame(1f / 60f);
        Covers(size * 0.5f);
        files.Host.Screen.Width = 3440;
        files.Host.Screen.Height = 1440;
        files.Host.RunFrame(1f / 60f);
        // The orthographic size was halved above, so the view's height is 2 · size / 2 = size. For
        // 50 the bound is 50 · 3440 / 1440 + 1 = 120.44 wide.
        var h = size;
        Assert.Equal((h * 3440f / 1440f) + 1f, backdrop.decoBound!.LossyScale.X, 2);
    }

    private sealed class Recipe(Action<Scene> build) : SceneRecipe
    {
        public override string Name => "Backdrop";

        public override void Build(Scene scene) => build(scene);
    }
}
