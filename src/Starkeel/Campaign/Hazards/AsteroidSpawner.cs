using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The asteroid storm of a storm sector: every few seconds one more fast rock enters just
/// outside the view, up to a count that grows as the camera zooms out. Zoomed in closely, no new
/// rocks come. The rocks cycle through a pool for the whole stay in the sector.
/// </summary>
public sealed partial class AsteroidSpawner : Component
{
    /// <summary>Below this camera size no rock is sent.</summary>
    public const float minOrthoSize = 30f;

    /// <summary>From this camera size on the full storm flies.</summary>
    public const float fullOrthoSize = 100f;
    public const int maxAsteroids = 10;
    public const float spawnEvery = 3f;

    /// <summary>How far outside the scenery bound a rock appears.</summary>
    public const float edgeOffset = 2f;

    public Template<AsteroidCol>[] asteroidPrefabs = [];
    public Queue<SceneObject> asteroidPool = new();
    public int activeAsteroids;
    public SceneObject? decoBoundSR;
    public SceneObject? asteroidsParent;
    public Camera? cam;

    protected override void OnStart()
    {
        if (GameManager.isTutorial || !HasStorm())
        {
            return;
        }

        AsteroidCol.asteroidSpawner = this;
        StartRoutine(SpawnRoutine());
    }

    /// <summary>Whether the current sector's record (in the titan region, the region's own) carries the storm.</summary>
    public static bool HasStorm()
    {
        var save = Saves.mainAutoSave;
        return save is not null && GameManager.CurrentTable(save).TryGetValue(save.currentSectorIndex, out var sector) && sector is not null && sector.hasAsteroidStorm;
    }

    /// <summary>The storm's size for a camera size: none close in, rising to the full storm when zoomed out.</summary>
    public static int GetMaxAsteroidCount(float orthoSize)
    {
        if (orthoSize < minOrthoSize)
        {
            return 0;
        }

        if (orthoSize >= fullOrthoSize)
        {
            return maxAsteroids;
        }

        var t = Math.Clamp((orthoSize - minOrthoSize) / (fullOrthoSize - minOrthoSize), 0f, 1f);
        return (int)MathF.Round(t * maxAsteroids, MidpointRounding.ToEven);
    }

    /// <summary>Sends one more rock when the storm is below its size for the current view.</summary>
    public void CheckIfCanSpawnAsteroids()
    {
        if (!cam.Alive() || asteroidPrefabs.Length == 0 || !decoBoundSR.Alive())
        {
            return;
        }

        if (activeAsteroids >= GetMaxAsteroidCount(cam.OrthographicSize))
        {
            return;
        }

        var rock = GetOrCreateObject();
        var bounds = SceneryMath.BoundsOf(decoBoundSR);
        rock.Position = Functions.GetEdgePosition(bounds.Centre, bounds.Size * 0.5f, edgeOffset);
        rock.SetActive(true);
        activeAsteroids++;
    }

    /// <summary>Takes a rock out of the sky; one already out is left alone, and none is queued twice.</summary>
    public void DisableAsteroid(SceneObject obj)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }

        obj.SetActive(false);
        activeAsteroids--;
        if (!asteroidPool.Contains(obj))
        {
            asteroidPool.Enqueue(obj);
        }
    }

    /// <summary>The first pooled rock, else a new one of a random template.</summary>
    public SceneObject GetOrCreateObject()
    {
        while (asteroidPool.Count > 0)
        {
            var pooled = asteroidPool.Dequeue();
            if (pooled.Alive())
            {
                return pooled;
            }
        }

        var template = asteroidPrefabs[Rng.Shared.Range(0, asteroidPrefabs.Length)];
        return template.Instantiate(Scene, asteroidsParent).Object;
    }

    private IEnumerator<Wait?> SpawnRoutine()
    {
        while (true)
        {
            yield return Constants.wfs3;
            CheckIfCanSpawnAsteroids();
        }
    }

    public static void ResetForNewRun()
    {
        AsteroidCol.asteroidSpawner = null;
        AsteroidCol.decoBoundSR = null;
    }
}
