using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// What a capital ship or station looks like once it is destroyed: the hull chars over a second
/// and a half, its engines go cold, hull fragments fly from the last blast and the wreck keeps
/// smouldering. A player's hulk stays so until it is repaired back into the fleet.
/// </summary>
public sealed partial class ShipWreck : Component
{
    public const float burnSeconds = 1.5f;

    /// <summary>The colour a charred hull is multiplied by.</summary>
    public static readonly Color charred = new(0.36f, 0.33f, 0.32f, 1f);

    public SpriteRenderer? hull;
    public ParticleSystem? smoke;
    public ParticleSystem? embers;
    public ParticleSystem? debris;
    public bool isWrecked;

    private readonly List<EngineModule> engines = new();
    private Routine? burn;

    /// <summary>Chars the hull and lets the wreck smoulder; the engines stop.</summary>
    public void Wreck()
    {
        if (isWrecked)
        {
            return;
        }

        isWrecked = true;

        // A wreck is no longer selected: it loses the outline it had when it fell.
        if (hull is not null && Object.Get<ShipOrStation>() is { nonSelectedMaterial: { } plain })
        {
            hull.Material = plain;
        }

        StopRoutine(burn);
        burn = StartRoutine(Burn(Color.White, charred));
        SetEngines(false);
        Place(smoke)?.Play();
        Place(embers)?.Play();
    }

    /// <summary>Fragments of hull thrown out by the final blast.</summary>
    public void Scatter(int sortingOrder)
    {
        if (Place(debris) is { } fragments)
        {
            fragments.SortingOrder = sortingOrder;
            fragments.Emit(Rng.Shared.Range(14, 22));
        }
    }

    /// <summary>A repaired hulk looks whole again and its engines light.</summary>
    public void Restore()
    {
        if (!isWrecked)
        {
            return;
        }

        isWrecked = false;
        StopRoutine(burn);
        burn = StartRoutine(Burn(hull?.Color ?? charred, Color.White));
        SetEngines(true);
        smoke?.Stop();
        embers?.Stop();
    }

    private IEnumerator<Wait?> Burn(Color from, Color to)
    {
        for (var t = 0f; t < burnSeconds; t += Clock.DeltaTime)
        {
            Tint(Color.Lerp(from, to, t / burnSeconds));
            yield return null;
        }

        Tint(to);
    }

    // Only the colour: a fading wreck changes the alpha beside it.
    private void Tint(Color c)
    {
        if (hull is not null)
        {
            hull.Color = new Color(c.R, c.G, c.B, hull.Color.A);
        }
    }

    private void SetEngines(bool on)
    {
        engines.Clear();
        Object.GetAllInChildren(engines);
        for (var i = 0; i < engines.Count; i++)
        {
            engines[i].SetLit(on);
        }

        engines.Clear();
    }

    // The effects follow the hull's size: the emitters cover its sprite.
    private ParticleSystem? Place(ParticleSystem? system)
    {
        if (system is not null && hull?.Sprite is { } sprite)
        {
            var size = (hull.Size ?? sprite.Size) * hull.Object.LossyScale.X;
            system.Radius = MathF.Max(0.5f, MathF.Min(size.X, size.Y) * 0.35f);
            system.SortingOrder = hull.SortingOrder + 2;
        }

        return system;
    }

    /// <summary>Adds the wreck's effects to a unit whose hull draws with <paramref name="hullSprite"/>.</summary>
    public static ShipWreck AddTo(SceneObject unit, SpriteRenderer hullSprite)
    {
        var assets = unit.Scene.Host.Assets;
        var holder = unit.AddChild("Wreck");
        var smoke = holder.AddChild("Smoke").Add(new ParticleSystem
        {
            Sprite = assets.GetSprite("effects/debris_smoke"),
            PlayOnEnable = false,
            MaxParticles = 60,
            RateOverTime = 5f,
            Lifetime = new FloatRange(2.5f, 4.5f),
            Speed = new FloatRange(0.3f, 1.1f),
            Size = new FloatRange(1.2f, 2.4f),
            SizeOverLifeStart = 0.5f,
            SizeOverLifeEnd = 1.8f,
            Rotation = new FloatRange(0f, 360f),
            AngularVelocity = new FloatRange(-20f, 20f),
            ColorOverLife = [new Color(0.22f, 0.2f, 0.2f, 0f), new Color(0.2f, 0.19f, 0.19f, 0.45f), new Color(0.1f, 0.1f, 0.12f, 0f)],
            Shape = ParticleShape.Circle,
            Drag = 0.3f,
        });
        var embers = holder.AddChild("Embers").Add(new ParticleSystem
        {
            Sprite = assets.GetSprite("effects/spark"),
            PlayOnEnable = false,
            MaxParticles = 40,
            RateOverTime = 6f,
            Lifetime = new FloatRange(0.4f, 1.1f),
            Speed = new FloatRange(0.5f, 2.5f),
            Size = new FloatRange(0.08f, 0.2f),
            ColorOverLife = [new Color(2.4f, 1.3f, 0.5f), new Color(1.2f, 0.3f, 0.05f, 0f)],
            Shape = ParticleShape.Circle,
            Additive = 1f,
        });
        var debris = holder.AddChild("Debris").Add(new ParticleSystem
        {
            Sprite = assets.GetSprite("effects/hull_cell"),
            PlayOnEnable = false,
            Looping = false,
            RateOverTime = 0f,
            MaxParticles = 32,
            Lifetime = new FloatRange(2.5f, 4f),
            Speed = new FloatRange(3f, 9f),
            Size = new FloatRange(0.25f, 0.7f),
            Rotation = new FloatRange(0f, 360f),
            AngularVelocity = new FloatRange(-240f, 240f),
            ColorOverLife = [new Color(0.55f, 0.5f, 0.48f), new Color(0.4f, 0.36f, 0.34f), new Color(0.25f, 0.23f, 0.22f, 0f)],
            Shape = ParticleShape.Circle,
            Drag = 0.6f,
        });
        return unit.Add(new ShipWreck { hull = hullSprite, smoke = smoke, embers = embers, debris = debris });
    }
}
