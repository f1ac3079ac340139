using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>The drawing kit the beam weapons share: turret drawings per tier, the line and its glows.</summary>
public static class BeamLook
{
    /// <summary>Span of the cells a module of each tier covers, as the fitter lays them.</summary>
    private static readonly float[] TierSpan = [1f, 1.4f, 1.9f];

    public const float Cover = 0.9f;

    /// <summary>
    /// Three inactive tier holders, each with the turret drawing and a fire point at its muzzle;
    /// the fitter shows the drawing of the module's tier.
    /// </summary>
    public static (SpriteRenderer[] Drawings, SceneObject[] FirePoints) Turret(SceneObject module, string spriteKey)
    {
        module.Scene.Host.Assets.TryGetSprite(spriteKey, out var sprite);
        var drawings = new SpriteRenderer[TierSpan.Length];
        var points = new SceneObject[TierSpan.Length];
        for (var i = 0; i < TierSpan.Length; i++)
        {
            var holder = module.AddChild(TierName(i));
            holder.SetActive(false);
            var size = sprite?.Size ?? Vector2.One;
            var k = Cover * TierSpan[i] / MathF.Max(size.X, size.Y);
            holder.LocalScale = new Vector2(k);
            drawings[i] = holder.Add(new SpriteRenderer { Sprite = sprite });
            var muzzle = holder.AddChild("Fire Point");
            muzzle.LocalPosition = new Vector3(0f, size.Y * 0.45f, 0f);
            points[i] = muzzle;
        }

        return (drawings, points);
    }

    /// <summary>A world-space line drawn with a beam strip, hidden until fired.</summary>
    public static LineRenderer Line(SceneObject parent, string spriteKey, Color colour, string name = "Beam")
    {
        parent.Scene.Host.Assets.TryGetSprite(spriteKey, out var strip);
        var line = parent.AddChild(name).Add(new LineRenderer
        {
            Texture = strip,
            StartColor = colour,
            EndColor = colour,
            UseWorldSpace = true,
            Width = 0f,
            Additive = 1f,
        });
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, Vector3.Zero);
        line.Enabled = false;
        return line;
    }

    /// <summary>A steady glow at one end of a beam.</summary>
    public static ParticleSystem Glow(SceneObject at, Color colour, float size, int rate = 24)
    {
        at.Scene.Host.Assets.TryGetSprite("effects/glow", out var glow);
        return at.Add(new ParticleSystem
        {
            Sprite = glow,
            RateOverTime = rate,
            Lifetime = new FloatRange(0.12f, 0.2f),
            Speed = new FloatRange(0f, 0.3f),
            Size = new FloatRange(size * 0.8f, size * 1.2f),
            SizeOverLifeEnd = 0.6f,
            StartColor = colour,
            ColorOverLife = [new Color(2f, 2f, 2f, 1f), new Color(1f, 1f, 1f, 0f)],
            MaxParticles = 12,
            Additive = 1f,
        });
    }

    /// <summary>Sparks thrown off where a beam burns.</summary>
    public static ParticleSystem Sparks(SceneObject at, Color colour, int rate = 40)
    {
        at.Scene.Host.Assets.TryGetSprite("effects/spark", out var spark);
        return at.Add(new ParticleSystem
        {
            Sprite = spark,
            RateOverTime = rate,
            Lifetime = new FloatRange(0.2f, 0.45f),
            Speed = new FloatRange(2f, 6f),
            Size = new FloatRange(0.08f, 0.18f),
            StartColor = colour,
            ColorOverLife = [new Color(2.4f, 2.2f, 2f, 1f), new Color(1f, 0.6f, 0.3f, 0f)],
            Shape = ParticleShape.Circle,
            Radius = 0.1f,
            Drag = 2f,
            MaxParticles = 32,
            Additive = 1f,
        });
    }

    /// <summary>The flare on a shield where a beam meets it.</summary>
    public static ParticleSystem ShieldFlare(SceneObject at)
    {
        at.Scene.Host.Assets.TryGetSprite("effects/shield_hit", out var flare);
        return at.Add(new ParticleSystem
        {
            Sprite = flare,
            RateOverTime = 14f,
            Lifetime = new FloatRange(0.25f, 0.4f),
            Speed = new FloatRange(0f, 0.2f),
            Size = new FloatRange(1.4f, 2.2f),
            SizeOverLifeStart = 0.6f,
            SizeOverLifeEnd = 1.3f,
            ColorOverLife = [new Color(0.8f, 1.6f, 2.4f, 0.9f), new Color(0.3f, 0.7f, 1.4f, 0f)],
            MaxParticles = 10,
            Additive = 1f,
        });
    }

    /// <summary>A looping sound for a weapon, silent when the sound is missing.</summary>
    public static AudioSource Sound(SceneObject obj, string key, bool loop)
    {
        AudioClip? clip = null;
        try
        {
            clip = obj.Scene.Host.Audio.LoadClip(key);
        }
        catch (Exception e) when (e is KeyNotFoundException or IOException or InvalidDataException)
        {
            Log.Warning($"The sound '{key}' is missing; the weapon stays silent.");
        }

        return obj.Add(new AudioSource { Clip = clip, Loop = loop, MixerGroup = "SFX" });
    }

    private static string TierName(int i) => i switch
    {
        0 => "Tier 1",
        1 => "Tier 2",
        _ => "Tier 3",
    };
}
