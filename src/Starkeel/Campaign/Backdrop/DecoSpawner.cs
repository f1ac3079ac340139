using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The sector's scenery: decorations on the camera's parallax layers and small rocks drifting
/// through the view. A first batch lands inside the view; more arrive just outside its edge as
/// the camera moves and zooms, and whatever leaves the view goes back to a pool.
/// </summary>
public sealed partial class DecoSpawner : Component
{
    public const int minInitialDecos = 5;
    public const int maxInitialDecos = 15;
    public const int minInitialAsteroids = 7;
    public const int maxInitialAsteroids = 12;
    public const int minAsteroidCap = 5;
    public const int maxAsteroidCap = 40;
    public const int maxAsteroidCapDecrease = 15;
    public const int minStormAsteroids = 12;
    public const int maxStormAsteroids = 16;
    public const int heavyFieldAsteroids = 25;

    /// <summary>How far outside the scenery bound new scenery appears.</summary>
    public const float edgeOffset = 1f;

    /// <summary>Where the drifting background asteroids live; a catapult looks here.</summary>
    public static SceneObject? asteroidsParentStatic;

    /// <summary>Where the fast asteroids live; a catapult looks here.</summary>
    public static SceneObject? fastAsteroidsParentStatic;

    public Template<Deco>[] decoPrefabs = [];
    public Template<Asteroid>[] asteroidPrefabs = [];
    public SceneObject asteroidsParent = null!;
    public SceneObject? fastAsteroidsParent;
    public PanZoomCamera? panZoomCamera;

    /// <summary>Parent for decorations when the camera has no parallax layers.</summary>
    public SceneObject? fallbackDecoParent;

    /// <summary>The scenery bound of the backdrop (the view plus half a unit on each side).</summary>
    public SceneObject decoBoundSR = null!;
    public int decreaseMaxAsteroidCountBy;
    public int activeAsteroids;
    public int activeDecos;
    public Camera? mainCamera;
    public Queue<SceneObject> asteroidPool = new();
    public Queue<SceneObject> decoPool = new();
    public bool alreadyInitialized;

    /// <summary>Palette of the cloud layer; two different colours are drawn per scene.</summary>
    public Color[] cloudsColors = [];
    public ParticleSystem? cloudParticleSystem;

    /// <summary>Carries the cloud layer's colour across its cycle.</summary>
    public ParticleGradient? cloudGradient;

    /// <summary>The boss fights, read for whether a boss sector is fought in a heavy asteroid field.</summary>
    public FinalBoss? finalBoss;

    /// <summary>Parent of the scenery portal and its ship, which now and then stage a ship leaving through a portal.</summary>
    public SceneObject? wormholeParent;
    public Template<WormholeDeco>? decoWormholePrefab;
    public Template<ShipDeco>? decoShipPrefab;

    /// <summary>The look of the scenery portal's ship; its drawn size keeps the sprite's shape.</summary>
    public Sprite? decoShipSprite;

    public const float decoPortalChance = 0.1f;
    public const int decoPortalRange = 50;
    public const int decoShipRange = 100;

    /// <summary>Length of the scenery portal's ship in world units.</summary>
    public const float decoShipLength = 4f;

    /// <summary>Publishes the parents, lays the first batch and starts the asteroid top-up.</summary>
    public void Initialize()
    {
        alreadyInitialized = true;
        asteroidsParentStatic = asteroidsParent;
        fastAsteroidsParentStatic = fastAsteroidsParent;
        TintClouds();
        mainCamera ??= FindCamera();
        decreaseMaxAsteroidCountBy = Rng.Shared.Range(0, maxAsteroidCapDecrease);
        SpawnInitialAsteroids();
        SpawnInitialDecos();
        StartRoutine(TopUpAsteroids());
        SpawnDecoPortal();
    }

    /// <summary>One more decoration while the view is larger than the decorations shown.</summary>
    public void CheckIfMoreDecoShouldBeSpawned()
    {
        if (!alreadyInitialized)
        {
            return;
        }

        mainCamera ??= FindCamera();
        if (mainCamera is not null && mainCamera.OrthographicSize > activeDecos && decoPrefabs.Length > 0)
        {
            SpawnDeco();
        }

        CheckIfCanSpawnAsteroids();
    }

    /// <summary>Drifting rocks are topped up to a cap that grows with the view.</summary>
    public void CheckIfCanSpawnAsteroids()
    {
        mainCamera ??= FindCamera();
        if (mainCamera is null || asteroidPrefabs.Length == 0)
        {
            return;
        }

        if (activeAsteroids < AsteroidCap(mainCamera.OrthographicSize, decreaseMaxAsteroidCountBy))
        {
            SpawnAsteroid();
        }
    }

    /// <summary>Half the view's size, less the sector's own decrease, within the floor and ceiling.</summary>
    public static int AsteroidCap(float orthographicSize, int decrease) =>
        Math.Clamp((int)(orthographicSize / 2f) - decrease, minAsteroidCap, maxAsteroidCap);

    public void SpawnDeco()
    {
        var deco = GetOrCreateObject(decoPool, decoPrefabs, null);
        deco.SetParent(RandomDecoParent(), keepWorld: true);
        deco.Position = EdgePosition();
        deco.SetActive(true);
        activeDecos++;
    }

    public void SpawnAsteroid()
    {
        var rock = GetOrCreateObject(asteroidPool, asteroidPrefabs, asteroidsParent);
        rock.Position = EdgePosition();
        rock.SetActive(true);
        activeAsteroids++;
    }

    public void DisableDeco(SceneObject obj)
    {
        obj.SetActive(false);
        activeDecos--;
        decoPool.Enqueue(obj);
    }

    public void DisableAsteroid(SceneObject obj)
    {
        obj.SetActive(false);
        activeAsteroids--;
        asteroidPool.Enqueue(obj);
    }

    /// <summary>A pooled object when there is one, else a new one of a random template.</summary>
    public SceneObject GetOrCreateObject<T>(Queue<SceneObject> pool, Template<T>[] prefabs, SceneObject? parent)
        where T : Component
    {
        while (pool.Count > 0)
        {
            var pooled = pool.Dequeue();
            if (pooled.Alive())
            {
                return pooled;
            }
        }

        var template = prefabs[Rng.Shared.Range(0, prefabs.Length)];
        var made = template.Instantiate(Scene, parent);
        made.Object.SetActive(false);
        return made.Object;
    }

    /// <summary>A point anywhere inside the bounds.</summary>
    public static Vector3 GetRandomPosition(Aabb2 bounds)
    {
        var rng = Rng.Shared;
        return new Vector3(rng.Range(bounds.Min.X, bounds.Max.X), rng.Range(bounds.Min.Y, bounds.Max.Y), 0f);
    }

    /// <summary>The scenery bound in world units.</summary>
    public Aabb2 Bounds() => SceneryMath.BoundsOf(decoBoundSR);

    public void SpawnInitialAsteroids()
    {
        if (asteroidPrefabs.Length == 0)
        {
            return;
        }

        var n = InitialAsteroidCount();
        var bounds = Bounds();
        for (var i = 0; i < n; i++)
        {
            var rock = GetOrCreateObject(asteroidPool, asteroidPrefabs, asteroidsParent);
            rock.Position = GetRandomPosition(bounds);
            rock.SetActive(true);
            activeAsteroids++;
        }
    }

    public void SpawnInitialDecos()
    {
        Deco.decoSpawner = this;
        Asteroid.decoSpawner = this;
        AsteroidCol.decoBoundSR = decoBoundSR;
        if (decoPrefabs.Length == 0)
        {
            return;
        }

        var n = Rng.Shared.Range(minInitialDecos, maxInitialDecos);
        var bounds = Bounds();
        for (var i = 0; i < n; i++)
        {
            var deco = GetOrCreateObject(decoPool, decoPrefabs, null);
            deco.SetParent(RandomDecoParent(), keepWorld: true);
            deco.Position = GetRandomPosition(bounds);
            deco.SetActive(true);
            activeDecos++;
        }
    }

    private int InitialAsteroidCount()
    {
        var rng = Rng.Shared;
        var save = Saves.mainAutoSave;
        if (GameManager.isTutorial || save is null)
        {
            return rng.Range(minInitialAsteroids, maxInitialAsteroids);
        }

        if (AsteroidSpawner.HasStorm())
        {
            return rng.Range(minStormAsteroids, maxStormAsteroids + 1);
        }

        if (save.insideTitansRegion && IsAsteroidHeavyBossSector(save))
        {
            return heavyFieldAsteroids;
        }

        return rng.Range(minInitialAsteroids, maxInitialAsteroids);
    }

    /// <summary>Whether the current titan sector is a boss sector whose fight asks for the heavy field.</summary>
    public bool IsAsteroidHeavyBossSector(SaveFile save) =>
        finalBoss.Alive() && finalBoss.CurrentFight(save) is { asteroidHeavySector: true };

    /// <summary>Now and then, outside the tutorial and the story, a ship is seen flying off through a scenery portal.</summary>
    public void SpawnDecoPortal()
    {
        var save = Saves.mainAutoSave;
        var rng = Rng.Shared;
        if (GameManager.isTutorial || decoWormholePrefab is null || decoShipPrefab is null || !(rng.Value() < decoPortalChance)
            || (save is not null && save.activeStoryMission != 0))
        {
            return;
        }

        var a = rng.Range(-decoPortalRange, decoPortalRange);
        var b = rng.Range(-decoPortalRange, decoPortalRange);
        var c = rng.Range(-decoShipRange, decoShipRange);
        var d = rng.Range(-decoShipRange, decoShipRange);
        SpawnDecoPair(new Vector2(a, b), new Vector2(a + c, b + d));
    }

    /// <summary>
    /// The scenery pair: a portal at <paramref name="portalAt"/> and a ship at <paramref name="shipAt"/>
    /// that flies into it, both under <see cref="wormholeParent"/>. Returns the ship, or null without templates.
    /// </summary>
    public ShipDeco? SpawnDecoPair(Vector2 portalAt, Vector2 shipAt)
    {
        if (decoWormholePrefab is null || decoShipPrefab is null)
        {
            return null;
        }

        var portal = decoWormholePrefab.Instantiate(Scene, wormholeParent, new Vector3(portalAt, 0f), 0f);
        var ship = decoShipPrefab.Instantiate(Scene, wormholeParent, new Vector3(shipAt, 0f), 0f);
        ship.target = portal.Object;
        if (decoShipSprite is not null && ship.sprite is not null)
        {
            var size = decoShipSprite.Size;
            ship.sprite.Sprite = decoShipSprite;
            ship.sprite.Size = size * (decoShipLength / MathF.Max(0.001f, MathF.Max(size.X, size.Y)));
        }

        return ship;
    }

    /// <summary>Two different colours of the palette; with only one, that one twice; with none, null.</summary>
    public static (Color A, Color B)? GetTwoUniqueRandomColors(Color[] array, Rng? rng = null)
    {
        rng ??= Rng.Shared;
        if (array.Length == 0)
        {
            return null;
        }

        var first = rng.Range(0, array.Length);
        if (array.Length == 1)
        {
            return (array[first], array[first]);
        }

        var second = first;
        while (second == first)
        {
            second = rng.Range(0, array.Length);
        }

        return (array[first], array[second]);
    }

    // The cloud layer's colours run from one palette colour to another, and its puffs are turned
    // by a random whole angle, so no two sectors' clouds look alike.
    private void TintClouds()
    {
        if (cloudParticleSystem is null)
        {
            return;
        }

        if (GetTwoUniqueRandomColors(cloudsColors) is { } pair)
        {
            cloudParticleSystem.StartColor = pair.A;
            if (cloudGradient is not null)
            {
                cloudGradient.from = pair.A;
                cloudGradient.to = pair.B;
            }
        }
        else
        {
            Log.Warning("The cloud layer has no colours to choose from; it keeps its own.");
        }

        cloudParticleSystem.Object.LocalRotation = Rng.Shared.Range(0, 360);
    }

    private IEnumerator<Wait?> TopUpAsteroids()
    {
        while (true)
        {
            yield return Constants.wfs1;
            CheckIfCanSpawnAsteroids();
        }
    }

    private Vector3 EdgePosition()
    {
        var bounds = Bounds();
        return Functions.GetEdgePosition(bounds.Centre, bounds.Size * 0.5f, edgeOffset);
    }

    private SceneObject? RandomDecoParent()
    {
        var layers = panZoomCamera?.decoParents;
        if (layers is null || layers.Count == 0)
        {
            return fallbackDecoParent;
        }

        return layers[Rng.Shared.Range(0, layers.Count)];
    }

    private Camera? FindCamera() => panZoomCamera?.cam;

    /// <summary>Whether a world point lies inside the scenery bound.</summary>
    public bool IsInsideBound(Vector2 point) => Bounds().Contains(point);

    public static void ResetForNewRun()
    {
        asteroidsParentStatic = null;
        fastAsteroidsParentStatic = null;
        Deco.decoSpawner = null;
        Asteroid.decoSpawner = null;
    }
}
