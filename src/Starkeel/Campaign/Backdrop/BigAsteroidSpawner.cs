using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A few big, slowly turning asteroids around the sector's centre, each worked by one or two
/// mining bots, so that an ordinary sector looks inhabited. They take no part in a fight and stay
/// for the whole scene. None in the tutorial or among the titans.
/// </summary>
public sealed partial class BigAsteroidSpawner : Component
{
    public const int minCount = 2;
    public const int maxCount = 5;
    public const int triesPerAsteroid = 50;
    public const int minDistance = 50;
    public const int maxDistance = 149;

    /// <summary>No two big asteroids closer than this, centre to centre.</summary>
    public const float minSpacing = 40f;
    public const float minScale = 0.55f;
    public const float maxScale = 0.7f;
    public const int minBots = 1;
    public const int maxBots = 2;

    public Template<BigAsteroid>? bigAsteroidPrefab;
    public List<Vector2> spawnedPositions = new();
    public Template<MiningBot>? miningBotPrefab;

    /// <summary>Parent of the bots; they circle in world space, so none is needed.</summary>
    public SceneObject? botsParent;

    protected override void OnStart()
    {
        if (SceneryRules.InhabitedSector())
        {
            SpawnObjects();
        }
    }

    public void SpawnObjects()
    {
        if (bigAsteroidPrefab is null)
        {
            return;
        }

        var rng = Rng.Shared;
        var count = rng.Range(minCount, maxCount + 1);
        for (var i = 0; i < count; i++)
        {
            for (var attempt = 0; attempt < triesPerAsteroid; attempt++)
            {
                var direction = rng.InsideUnitCircle();
                direction = direction.LengthSquared() > 1e-8f ? Vector2.Normalize(direction) : Vector2.UnitY;
                var candidate = direction * rng.Range(minDistance, maxDistance + 1);
                if (!IsPositionValid(candidate))
                {
                    continue;
                }

                Place(candidate, rng);
                break;
            }
        }
    }

    /// <summary>True when no earlier big asteroid lies closer than the spacing.</summary>
    public bool IsPositionValid(Vector2 position)
    {
        for (var i = 0; i < spawnedPositions.Count; i++)
        {
            if (Vector2.Distance(spawnedPositions[i], position) < minSpacing)
            {
                return false;
            }
        }

        return true;
    }

    private void Place(Vector2 centre, Rng rng)
    {
        var rock = bigAsteroidPrefab!.Instantiate(Scene, Object, new Vector3(centre, 0f), 0f);
        var s = rng.Range(minScale, maxScale);
        rock.Object.LocalScale = new Vector2(s, s);
        rock.Initialize();
        spawnedPositions.Add(centre);
        if (miningBotPrefab is null)
        {
            return;
        }

        var bots = rng.Range(minBots, maxBots + 1);
        for (var b = 0; b < bots; b++)
        {
            var t = rng.Range(0f, MathF.Tau);
            var r = rng.Range(MiningBot.minOrbit, MiningBot.maxOrbit);
            var at = centre + r * new Vector2(MathF.Cos(t), MathF.Sin(t));
            var bot = miningBotPrefab.Instantiate(Scene, botsParent, new Vector3(at, 0f), 0f);
            bot.asteroidTransform = rock.Object;
            bot.orbitRadius = r;
        }
    }
}
