/*
 * Supplies the common parts from which test scenes are assembled, and the small components that
 * run them. The static helpers add objects to a scene or a parent and are called while the scene
 * is built. Blast instead returns a template, whose copies are driven by PrototypeBlast: enabling
 * one starts the explosion, and its frame updates fade it and finally switch it off. That
 * switch-off is what lets the pool hand the same object out again, so state has to be restored on
 * each enable.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>Pieces every test scene shares: the camera, the backdrop, the pool, the camera check and the way out.</summary>
internal static class PrototypeKit
{
    public static readonly Color Space = Color.FromBytes(0x05, 0x08, 0x11);

    public static Camera AddCamera(Scene scene, float size)
    {
        var obj = scene.Create("Main Camera");
        obj.LocalPosition = new Vector3(0, 0, -10);
        var camera = obj.Add(new Camera
        {
            OrthographicSize = size,
            ClearColor = Space,
        });
        camera.Bloom.Intensity = 1f;
        // Colours brighter than this bloom, which is why the blast's flash and sparks use
        // components well above 1.
        camera.Bloom.Threshold = 0.9f;
        camera.Bloom.Enabled = true;
        return camera;
    }

    public static void AddBackdrop(Scene scene, float size)
    {
        var sky = scene.Create("Backdrop");
        var sprite = scene.Host.Assets.GetSprite(PrototypeArt.Starfield);
        // Four by 2.25 keeps the backdrop at 16:9: a size of 20 gives 80 by 45 units. The nebula
        // below uses the same area, one sorting step in front.
        sky.Add(new SpriteRenderer { Sprite = sprite, SortingOrder = -1000, Size = new Vector2(size * 4f, size * 2.25f) });
        var nebula = scene.Create("Nebula");
        nebula.Add(new SpriteRenderer
        {
            Sprite = scene.Host.Assets.GetSprite(PrototypeArt.Nebula),
            SortingOrder = -999,
            Color = new Color(1f, 1f, 1f, 0.8f),
            Size = new Vector2(size * 4f, size * 2.25f),
        });
    }

    /// <summary>The pool, the camera check and Escape to leave: every test scene has them.</summary>
    public static void AddServices(Scene scene)
    {
        var services = scene.Create("Scene Services");
        // Shots and blasts are taken from ObjectPool.instance. Guns and fighters skip the shot
        // when it is null, but the missile launcher does not check, so a scene with a launcher
        // needs these services.
        services.Add(new ObjectPool());
        services.Add(new AutoPlayTest());
        services.Add(new LeaveOnEscape());
    }

    public static SceneObject Sprite(SceneObject parent, string name, string key, int order, float? width = null)
    {
        var obj = parent.AddChild(name);
        var sprite = parent.Scene.Host.Assets.GetSprite(key);
        var renderer = obj.Add(new SpriteRenderer { Sprite = sprite, SortingOrder = order });
        if (width is { } w)
        {
            // The height follows from the sprite's own proportions: a 200 by 100 sprite at width 4
            // becomes 4 by 2. Without a width the renderer's size is left alone.
            var aspect = sprite.Size.Y / sprite.Size.X;
            renderer.Size = new Vector2(w, w * aspect);
        }

        return obj;
    }

    /// <summary>A burst of light, sparks and sound that returns itself to the pool.</summary>
    public static Template<PrototypeBlast> Blast(string name, float scale, string soundKey) => new(name, root =>
    {
        var assets = root.Scene.Host.Assets;
        var flash = root.AddChild("Flash");
        var flashSprite = flash.Add(new SpriteRenderer
        {
            Sprite = assets.GetSprite(PrototypeArt.Flash),
            SortingOrder = 50,
            Color = new Color(3f, 2.2f, 1.2f),
            Additive = 1f,
            Size = new Vector2(3f, 3f) * scale,
        });
        // Neither particle system plays by itself; PrototypeBlast emits a fixed number from each
        // when it is enabled, and both counts fit within MaxParticles.
        var sparks = root.AddChild("Sparks").Add(new ParticleSystem
        {
            Sprite = assets.GetSprite(PrototypeArt.Spark),
            SortingOrder = 51,
            PlayOnEnable = false,
            Looping = false,
            MaxParticles = 64,
            Lifetime = new FloatRange(0.25f, 0.6f),
            Speed = new FloatRange(4f * scale, 11f * scale),
            Size = new FloatRange(0.15f * scale, 0.35f * scale),
            ColorOverLife = [new Color(2.5f, 1.6f, 0.7f), new Color(0.8f, 0.2f, 0.05f, 0f)],
            Additive = 1f,
            Drag = 2f,
        });
        var smoke = root.AddChild("Smoke").Add(new ParticleSystem
        {
            Sprite = assets.GetSprite(PrototypeArt.Smoke),
            SortingOrder = 49,
            PlayOnEnable = false,
            Looping = false,
            MaxParticles = 24,
            Lifetime = new FloatRange(0.8f, 1.4f),
            Speed = new FloatRange(0.5f, 2f * scale),
            Size = new FloatRange(0.8f * scale, 1.6f * scale),
            SizeOverLifeStart = 0.6f,
            SizeOverLifeEnd = 1.4f,
            ColorOverLife = [new Color(0.35f, 0.33f, 0.32f, 0.5f), new Color(0.1f, 0.1f, 0.12f, 0f)],
            Drag = 1.5f,
        });
        var light = root.Add(new Light2D { OuterRadius = 6f * scale, Intensity = 2f, Color = new Color(1f, 0.7f, 0.4f) });
        var audio = root.Add(new AudioSource { Clip = root.Scene.Host.Audio.LoadClip(soundKey), MixerGroup = "SFX", Volume = 0.7f });
        // Added last because it needs references to all the parts above. The template is inactive,
        // so the burst waits until a copy is switched on.
        return root.Add(new PrototypeBlast { flash = flashSprite, sparks = sparks, smoke = smoke, light = light, audio = audio });
    }, active: false);
}

/// <summary>Plays one explosion and switches itself off when it has faded, ready for reuse.</summary>
internal sealed class PrototypeBlast : Component
{
    public required SpriteRenderer flash;
    public required ParticleSystem sparks;
    public required ParticleSystem smoke;
    public required Light2D light;
    public required AudioSource audio;
    private float age;
    private Color flashColor;
    private float lightIntensity;

    private const float FlashSeconds = 0.35f;
    /// <summary>
    /// Longer than the longest smoke lifetime of 1.4 s, so the smoke has faded before the object
    /// goes inactive.
    /// </summary>
    private const float LifeSeconds = 1.6f;

    protected override void OnCreate()
    {
        // The full values are saved once, because OnFrame overwrites them. Read on each enable,
        // they would be the zeros left by the previous life.
        flashColor = flash.Color;
        lightIntensity = light.Intensity;
    }

    /// <summary>
    /// Runs once per life, so a reused blast starts again from age 0 with fresh particles. The
    /// slight random pitch keeps repeated explosions from sounding identical.
    /// </summary>
    protected override void OnEnable()
    {
        age = 0f;
        sparks.Emit(28);
        smoke.Emit(8);
        audio.Pitch = Rng.Shared.Range(0.9f, 1.1f);
        audio.Play();
    }

    protected override void OnFrame()
    {
        age += Clock.DeltaTime;
        // Falls from 1 to 0 over the flash time and then stays at 0. At 0.175 s it is 0.5, so
        // flash and light are at half strength and the flash's scale has grown from 0.6 to 1 on
        // its way to 1.4.
        var fade = MathUtil.Clamp01(1f - age / FlashSeconds);
        flash.Color = flashColor * fade;
        flash.Object.LocalScale = new Vector2(0.6f + 0.8f * (1f - fade));
        light.Intensity = lightIntensity * fade;
        if (age >= LifeSeconds)
        {
            Object.SetActive(false);
        }
    }
}

/// <summary>Escape leaves a test scene and ends the program.</summary>
internal sealed class LeaveOnEscape : Component
{
    protected override void OnFrame()
    {
        if (Host.Input.WasPressed(Key.Escape))
        {
            Host.RequestQuit();
        }
    }
}

/// <summary>Brings a straight-flying test ship back to the other side when it leaves the view.</summary>
internal sealed class WrapAround : Component
{
    public float halfWidth = 40f;
    public float halfHeight = 24f;
    public required Body body;

    protected override void OnStep()
    {
        var p = body.Position;
        if (p.X > halfWidth || p.X < -halfWidth || p.Y > halfHeight || p.Y < -halfHeight)
        {
            // Each axis wraps by itself and keeps its value when inside: with the default limits
            // (41, 5) becomes (-40, 5). The ship lands exactly on the limit, which the strict
            // comparisons count as inside, so it does not jump back on the next step.
            var back = new Vector2(p.X > halfWidth ? -halfWidth : p.X < -halfWidth ? halfWidth : p.X, p.Y > halfHeight ? -halfHeight : p.Y < -halfHeight ? halfHeight : p.Y);
            body.Object.Position2 = back;
        }
    }
}
