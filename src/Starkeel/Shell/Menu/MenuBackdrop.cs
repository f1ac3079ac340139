/*
 * Builds the menu's camera and the moving scenery behind the page. Build creates three square sky
 * layers and one hull for each entry of Gliders, and gives each of them a Drift. From then on
 * Drift sets their positions every frame: the layers have only a sway, the hulls only a velocity.
 * Drift keeps the unswayed position apart from the sway, so a position set from elsewhere after
 * creation is overwritten on the next frame.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>The menu's living backdrop: layered sky and nebulae swaying slowly, a few hulls gliding past.</summary>
public static class MenuBackdrop
{
    public const float cameraSize = 10f;

    /// <summary>Hulls that cross the menu: sprite key, width, speed (units per second), height, sorting order.</summary>
    private static readonly (string Key, float Width, float Speed, float Y, int Order)[] Gliders =
    [
        ("ships/faction1/f1_cruiser", 2.2f, 0.45f, -3.2f, -20),
        ("ships/faction2/f2_hauler", 1.6f, -0.3f, -7.6f, -30),
        ("ships/faction3/f3_frigate", 1.1f, 0.22f, 2.4f, -40),
    ];

    public static Camera Build(Scene scene)
    {
        var cameraObject = scene.Create("Main Camera");
        cameraObject.LocalPosition = new Vector3(0, 0, -10);
        var camera = cameraObject.Add(new Camera { OrthographicSize = cameraSize, ClearColor = Theme.Space });
        camera.Bloom.Enabled = true;
        camera.Bloom.Intensity = 0.6f;
        camera.Bloom.Threshold = 0.95f;
        var assets = scene.Host.Assets;
        // From far to near the layers sway wider and in a shorter period (1.2 over 140 seconds up
        // to 3.6 over 80), which gives a sense of depth. Their orders lie far below those of the
        // hulls.
        Layer(scene, assets, "Starfield", "backdrop/starfield", 64f, Color.White, -1000, new Vector2(1.2f, 0.6f), 140f);
        Layer(scene, assets, "Nebula Far", "backdrop/nebula_far", 58f, new Color(1f, 1f, 1f, 0.55f), -999, new Vector2(2.4f, 1.2f), 110f);
        Layer(scene, assets, "Nebula Near", "backdrop/nebula_near", 46f, new Color(1f, 1f, 1f, 0.32f), -998, new Vector2(3.6f, 1.8f), 80f);
        for (var i = 0; i < Gliders.Length; i++)
        {
            var (key, width, speed, y, order) = Gliders[i];
            var ship = scene.Create("Gliding Hull " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            var sprite = assets.GetSprite(key);
            // Keeps the sprite's proportions: one of 200 by 100 drawn 2.2 wide becomes 1.1 high.
            // The lower bound avoids dividing by a zero width.
            var aspect = sprite.Size.Y / MathF.Max(0.001f, sprite.Size.X);
            ship.Add(new SpriteRenderer { Sprite = sprite, SortingOrder = order, Size = new Vector2(width, width * aspect), Color = new Color(0.4f, 0.45f, 0.55f, 0.8f) });
            // Spreads the hulls at x = -12, -3 and 6. This must come before Drift is added, since
            // Drift takes its origin from the position it finds on creation.
            ship.LocalPosition = new Vector3(-12f + i * 9f, y, 0f);
            ship.LocalRotation = speed > 0f ? -90f : 90f;
            ship.Add(new Drift { velocity = new Vector2(speed, 0f), wrapHalfWidth = 34f });
        }

        return camera;
    }

    private static void Layer(Scene scene, AssetStore assets, string name, string key, float size, Color color, int order, Vector2 sway, float period)
    {
        var layer = scene.Create(name);
        layer.Add(new SpriteRenderer { Sprite = assets.GetSprite(key), SortingOrder = order, Size = new Vector2(size, size), Color = color });
        layer.Add(new Drift { swayAmplitude = sway, swayPeriod = period });
    }
}

/// <summary>
/// Moves a backdrop object: at a steady velocity (wrapping to the other side past a half width)
/// and in a slow elliptical sway around its start. Allocates nothing per frame.
/// </summary>
public sealed class Drift : Component
{
    public Vector2 velocity;
    /// <summary>
    /// Zero turns wrapping off, as for the sky layers.
    /// </summary>
    public float wrapHalfWidth;
    public Vector2 swayAmplitude;
    public float swayPeriod = 100f;
    private Vector2 origin;
    private float age;

    protected override void OnCreate() => origin = Object.Position2;

    protected override void OnFrame()
    {
        var dt = Clock.RealDeltaTime;
        age += dt;
        origin += velocity * dt;
        if (wrapHalfWidth > 0f && MathF.Abs(origin.X) > wrapHalfWidth)
        {
            // Jumps to exactly the opposite edge and drops the overshoot, so 34.01 becomes -34.
            // The strict comparison above keeps a hull on the edge from being flipped back.
            origin.X = -MathF.Sign(origin.X) * wrapHalfWidth;
        }

        var phase = age / MathF.Max(1f, swayPeriod) * MathF.Tau;
        // Both sines are zero at age zero, so the sway starts without a jump. The vertical one
        // runs at 0.7 of the speed, so the path repeats only after ten periods.
        Object.Position2 = origin + new Vector2(swayAmplitude.X * MathF.Sin(phase), swayAmplitude.Y * MathF.Sin(phase * 0.7f));
    }
}
