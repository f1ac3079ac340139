/*
 * Turns sprite keys, tints and draw orders into templates whose callbacks assemble an object tree
 * under a given root, then add the behaviour component last and hand it the children it needs.
 * Rock and ship hull sprites are looked up while the template is being made, but bot art and the
 * engine glow are looked up inside the callback, so the asset store must stay usable as long as
 * those templates do. A missing sprite either drops its entry from the result or leaves a renderer
 * with a null sprite.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>The templates of the inhabited sector: big asteroids, their mining bots and civilian traffic.</summary>
public static class TrafficParts
{
    public const string botKey = "traffic/mining_bot";
    public const string laserKey = "beams/cutting_beam";
    public const string sparkKey = "effects/spark";
    public const string glowKey = "effects/glow";
    public const string engineGlowKey = "effects/engine_glow";
    public const string jumpKey = "effects/jump_flash";

    public static readonly string[] BigRockKeys = ["asteroids/big_1", "asteroids/big_2", "asteroids/big_3"];
    public static readonly string[] ShipKeys = ["traffic/freighter", "traffic/tanker", "traffic/shuttle", "traffic/courier"];

    // In the play plane but behind every unit: the big rocks, then the bots over them, then traffic.
    public const int bigRockOrder = -840;
    public const int botOrder = -836;
    /// <summary>
    /// One below the bot and above the rocks at -840, so the beam leaves from under the hull yet
    /// shows over the rock.
    /// </summary>
    public const int laserOrder = -837;
    /// <summary>
    /// Leaves room below for the sparks at botOrder + 1 (-835) and the engine glow and jump streak
    /// at trafficOrder - 1 (-831), which keeps a ship's effects above a bot's.
    /// </summary>
    public const int trafficOrder = -830;

    private static readonly Color BigRockTint = new(0.78f, 0.76f, 0.78f, 1f);
    /// <summary>
    /// Components above one push the additive beam brighter than its texture.
    /// </summary>
    private static readonly Color LaserTint = new(1.5f, 0.7f, 0.3f, 0.9f);
    private static readonly Color SparkTint = new(1.8f, 1.1f, 0.5f, 1f);
    private static readonly Color TrafficTint = new(0.82f, 0.82f, 0.86f, 1f);
    private static readonly Color EngineTint = new(1.2f, 0.9f, 0.5f, 0.8f);
    private static readonly Color JumpTint = new(0.8f, 1.1f, 1.6f, 0.9f);

    /// <summary>
    /// Keys without a sprite are skipped, so the looks array can be shorter than the key list or
    /// empty; the callback captures that one array and passes it to the component it builds.
    /// </summary>
    public static Template<BigAsteroid> BigAsteroidTemplate(AssetStore assets)
    {
        var sprites = new List<Sprite>();
        foreach (var key in BigRockKeys)
        {
            if (assets.TryGetSprite(key, out var sprite))
            {
                sprites.Add(sprite);
            }
        }

        var looks = sprites.ToArray();
        return new Template<BigAsteroid>("Big Asteroid", root =>
        {
            // The picture sits on a child, so it can be turned without turning the root.
            var turn = root.AddChild("Rotation");
            var renderer = turn.Add(new SpriteRenderer { SortingOrder = bigRockOrder, Color = BigRockTint, Sprite = looks.Length > 0 ? looks[0] : null });
            return root.Add(new BigAsteroid { spriteRenderer = renderer, asteroidSprites = looks, rotationTransform = turn });
        });
    }

    public static Template<MiningBot> MiningBotTemplate(AssetStore assets) => new("Mining Bot", root =>
    {
        root.Add(new SpriteRenderer { Sprite = assets.TryGetSprite(botKey, out var bot) ? bot : null, SortingOrder = botOrder });
        // The two points are in world space, so they don't follow the bot when it moves; the line
        // starts disabled.
        var laser = root.AddChild("Laser").Add(new LineRenderer
        {
            PositionCount = 2,
            UseWorldSpace = true,
            Texture = assets.TryGetSprite(laserKey, out var beam) ? beam : null,
            StartColor = LaserTint,
            EndColor = LaserTint,
            Width = 0.3f,
            Additive = 1f,
            SortingOrder = laserOrder,
            Enabled = false,
        });
        var end = root.AddChild("Sparks");
        end.Add(new SpriteRenderer { Sprite = assets.TryGetSprite(glowKey, out var glow) ? glow : null, Color = SparkTint, Additive = 1f, SortingOrder = botOrder + 1, Size = new Vector2(1.1f) });
        // At 14 sparks a second living at most 0.7 seconds, about 10 are alive at once, well under
        // the cap of 24.
        end.Add(new ParticleSystem
        {
            Sprite = assets.TryGetSprite(sparkKey, out var spark) ? spark : null,
            RateOverTime = 14f,
            Lifetime = new FloatRange(0.3f, 0.7f),
            Speed = new FloatRange(1f, 3f),
            Size = new FloatRange(0.15f, 0.3f),
            StartColor = SparkTint,
            ColorOverLife = [Color.White, new Color(1f, 1f, 1f, 0f)],
            Additive = 1f,
            SortingOrder = botOrder + 1,
            MaxParticles = 24,
        });
        end.SetActive(false);
        return root.Add(new MiningBot { lineRenderer = laser, endParticleTransform = end });
    });

    /// <summary>
    /// A ship without a hull sprite gets no template, so the array may be shorter than ShipKeys, or
    /// empty, and its indices need not match.
    /// </summary>
    public static Template<BackgroundShip>[] TrafficTemplates(AssetStore assets)
    {
        var templates = new List<Template<BackgroundShip>>();
        foreach (var key in ShipKeys)
        {
            if (!assets.TryGetSprite(key, out var sprite))
            {
                continue;
            }

            // Takes what follows the last slash: "traffic/tanker" gives "tanker". Without a slash,
            // LastIndexOf returns -1 and the whole key is kept.
            var name = key[(key.LastIndexOf('/') + 1)..];
            templates.Add(new Template<BackgroundShip>("Traffic " + name, root =>
            {
                root.Add(new SpriteRenderer { Sprite = sprite, SortingOrder = trafficOrder, Color = TrafficTint });
                // Half the hull's height below its centre, so the nose is taken to point up the
                // sprite: a height of 8 puts the stern at -4.
                var stern = -sprite.Size.Y * 0.5f;
                var engine = root.AddChild("Engine Glow");
                engine.LocalPosition = new Vector3(0f, stern, 0f);
                engine.Add(new SpriteRenderer { Sprite = assets.TryGetSprite(engineGlowKey, out var g) ? g : null, Color = EngineTint, Additive = 1f, SortingOrder = trafficOrder - 1, Size = new Vector2(1.2f) });

                // While it jumps, a long streak of light runs behind the ship.
                var jump = root.AddChild("Jump Streak");
                // Six units behind the stern, so a stern at -4 puts the streak at -10.
                jump.LocalPosition = new Vector3(0f, stern - 6f, 0f);
                jump.Add(new TrailRenderer
                {
                    Time = 0.25f,
                    StartWidth = sprite.Size.X * 0.6f,
                    EndWidth = 0f,
                    StartColor = JumpTint,
                    EndColor = Color.Clear,
                    MinVertexDistance = 1f,
                    Additive = 1f,
                    SortingOrder = trafficOrder - 1,
                });
                jump.SetActive(false);
                return root.Add(new BackgroundShip { jumpGlow = jump });
            }, active: false));
        }

        return templates.ToArray();
    }
}
