using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The sector's backdrop as scene objects: sky, planet with its sun and moon, the scenery bound
/// and parallax layers under the camera, and the scenery spawner with its decoration and rock
/// templates. Everything sorts behind the units.
/// </summary>
public static class BackdropParts
{
    // Sorting: the sky furthest back, then the sun (which the planet hides in part), the planet,
    // the moon, far scenery and drifting rocks; units start at zero and above.
    public const int skyOrder = -1000;
    public const int starsOrder = -999;
    public const int sunOrder = -991;
    public const int planetOrder = -990;
    public const int moonOrder = -989;
    public const int decoOrder = -900;
    public const int asteroidOrder = -850;

    /// <summary>A layer no contact uses: the planet's rim is found by a ray against it alone.</summary>
    public const int probeLayer = 31;
    public const int probeMask = 1 << probeLayer;

    /// <summary>Depth of the backdrop below the camera, so it lies on the play plane.</summary>
    public const float backdropDepth = 10f;

    /// <summary>How large the planet layer draws its world sizes: the planet is far away.</summary>
    public const float planetLayerScale = 0.22f;

    /// <summary>Parallax layers that decorations are spread over.</summary>
    public const int decoLayers = 3;

    public const string titanSkyKey = "backdrop/titan_sky";
    public const string sunKey = "backdrop/sun";
    public const string starDustKey = "backdrop/star_dust";

    // Warm to cold: the star a sector shows follows its index.
    private static readonly Color[] SunTints =
    [
        Color.FromBytes(255, 214, 160),
        Color.FromBytes(255, 170, 110),
        Color.FromBytes(190, 215, 255),
        Color.FromBytes(255, 240, 205),
        Color.FromBytes(255, 140, 120),
    ];

    private static readonly string[] DecoKeys =
    [
        "decorations/debris_1", "decorations/debris_2", "decorations/debris_3",
        "decorations/wreck_1", "decorations/wreck_2", "decorations/satellite", "decorations/beacon",
    ];

    private static readonly string[] RockKeys =
    [
        "asteroids/rock_1", "asteroids/rock_2", "asteroids/rock_3", "asteroids/rock_4", "asteroids/rock_5", "asteroids/rock_6",
    ];

    // Scenery stays dim so the ships and weapons are the brightest things in view.
    private static readonly Color DecoTint = new(0.5f, 0.55f, 0.65f, 0.7f);
    private static readonly Color RockTint = new(0.55f, 0.56f, 0.62f, 1f);
    private static readonly Color BodyTint = new(0.74f, 0.74f, 0.78f, 1f);

    /// <summary>Builds the backdrop under the camera's object; the scenery's rocks live in <paramref name="world"/>.</summary>
    public static ScaleBackground Build(Scene scene, Camera camera, SceneObject world, PanZoomCamera? panZoom)
    {
        Layers.Define(probeLayer, "Backdrop Probe");
        for (var other = 0; other < 32; other++)
        {
            scene.Host.Physics.SetLayerCollision(probeLayer, other, false);
        }

        var assets = scene.Host.Assets;
        var cameraObject = camera.Object;
        var sky = cameraObject.AddChild("Backdrop");
        sky.LocalPosition = new Vector3(0f, 0f, backdropDepth);
        var skyRenderer = sky.Add(new SpriteRenderer { SortingOrder = skyOrder });
        var backdrop = sky.Add(new ScaleBackground
        {
            isInGame = true,
            cam = camera,
            skySpriteRenderer = skyRenderer,
            planetLayerMask = probeMask,
            titanSkySprite = assets.TryGetSprite(titanSkyKey, out var titan) ? titan : null,
        });
        backdrop.sunColors.AddRange(SunTints);

        var stars = cameraObject.AddChild("Stars");
        stars.LocalPosition = new Vector3(0f, 0f, backdropDepth);
        stars.Add(new StarDust { cam = camera, tile = assets.TryGetSprite(starDustKey, out var dust) ? dust : null, sortingOrder = starsOrder });

        // The planet, its sun and its moon lie far behind the field: their layer draws them at a
        // fraction of their stored size, so a planet fills part of the view rather than all of it.
        var planetLayer = cameraObject.AddChild("Planet Layer");
        planetLayer.LocalPosition = new Vector3(0f, 0f, backdropDepth);
        planetLayer.LocalScale = new Vector2(planetLayerScale, planetLayerScale);
        var planet = planetLayer.AddChild("Planet");
        backdrop.planetImage = planet.Add(new SpriteRenderer { SortingOrder = planetOrder, Color = BodyTint });
        var sun = planet.AddChild("Sun");
        backdrop.sunRectTransform = sun.Add(new SpriteRenderer
        {
            SortingOrder = sunOrder,
            Additive = 1f,
            Sprite = assets.TryGetSprite(sunKey, out var sunSprite) ? sunSprite : null,
            Size = new Vector2(ScaleBackground.minSunSize, ScaleBackground.minSunSize),
        });
        backdrop.sunMaterial = new Material("sprite");
        sun.SetActive(false);
        var moon = planet.AddChild("Moon");
        backdrop.moonRectTransform = moon.Add(new SpriteRenderer { SortingOrder = moonOrder, Color = BodyTint });
        moon.SetActive(false);

        var probe = world.AddChild("Planet Rim Probe");
        probe.Layer = probeLayer;
        backdrop.planetBlobSR = probe.Add(new SpriteRenderer { Enabled = false });
        probe.Add(new PolygonCollider());

        var bound = cameraObject.AddChild("Scenery Bound");
        bound.LocalPosition = new Vector3(0f, 0f, backdropDepth);
        backdrop.decoBound = bound;

        var layersParent = cameraObject.AddChild("Scenery Layers");
        layersParent.LocalPosition = new Vector3(0f, 0f, backdropDepth);
        if (panZoom is not null)
        {
            panZoom.scaleBackground = backdrop;
            panZoom.planetTransform = planet;
            // The camera gives each layer its own drift speed.
            if (panZoom.decoParents.Count == 0)
            {
                for (var i = 0; i < decoLayers; i++)
                {
                    panZoom.decoParents.Add(layersParent.AddChild("Scenery Layer " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
                }
            }
        }

        var rocks = world.AddChild("Drifting Asteroids");
        var fastRocks = world.AddChild("Fast Asteroids");
        var scenery = world.AddChild("Scenery");
        var spawner = scenery.Add(new DecoSpawner
        {
            decoPrefabs = DecoTemplates(assets),
            asteroidPrefabs = RockTemplates(assets),
            asteroidsParent = rocks,
            fastAsteroidsParent = fastRocks,
            panZoomCamera = panZoom,
            fallbackDecoParent = layersParent,
            decoBoundSR = bound,
            mainCamera = camera,
        });
        backdrop.decoSpawner = spawner;
        if (panZoom is not null)
        {
            panZoom.decoSpawner = spawner;
        }

        return backdrop;
    }

    private static Template<Deco>[] DecoTemplates(AssetStore assets)
    {
        var templates = new List<Template<Deco>>();
        foreach (var key in DecoKeys)
        {
            if (!assets.TryGetSprite(key, out var sprite))
            {
                continue;
            }

            templates.Add(new Template<Deco>("Decoration", root =>
            {
                root.Add(new SpriteRenderer { Sprite = sprite, SortingOrder = decoOrder, Color = DecoTint });
                root.LocalRotation = Rng.Shared.Range(0f, 360f);
                return root.Add(new Deco());
            }, active: false));
        }

        return templates.ToArray();
    }

    private static Template<Asteroid>[] RockTemplates(AssetStore assets)
    {
        var templates = new List<Template<Asteroid>>();
        foreach (var key in RockKeys)
        {
            if (!assets.TryGetSprite(key, out var sprite))
            {
                continue;
            }

            templates.Add(new Template<Asteroid>("Asteroid", root =>
            {
                root.Add(new SpriteRenderer { Sprite = sprite, SortingOrder = asteroidOrder, Color = RockTint });
                return root.Add(new Asteroid());
            }, active: false));
        }

        return templates.ToArray();
    }
}
