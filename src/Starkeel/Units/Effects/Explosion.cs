using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A pooled explosion or hit effect: it bursts when activated (particles, a flash sprite that
/// grows and fades, a light that follows its curve, a sound), may drift, and switches itself off
/// after <see cref="disableThisAfter"/> seconds, which returns it to its pool.
/// </summary>
public sealed partial class Explosion : Component
{
    public AudioSource? audioSource;
    public float minVolume = 0.5f;
    public float maxVolume = 0.6f;
    public float disableThisAfter = 3.5f;

    /// <summary>The particle renderers whose sorting order follows the unit the effect belongs to.</summary>
    public List<Renderer> PSRS = new();
    /// <summary>
    /// The scale the effect returns to; set by the template. A fresh pooled object is created only
    /// when first activated, after its user may already have rescaled it, so it is not read then.
    /// </summary>
    public Vector2 localScale = Vector2.One;
    public Light2D? light2D;

    /// <summary>Light intensity over the normalised lifetime, as evenly spaced keys from 0 to 1.</summary>
    public float[] curve = [1f, 0.55f, 0.2f, 0f];

    /// <summary>The system whose longest start lifetime is the light's duration.</summary>
    public ParticleSystem? PSMain;
    public float maxLightIntensity = 1f;
    public Vector2 moveDirection;

    /// <summary>The flash or ring sprite; it grows from <see cref="startScale"/> to <see cref="endScale"/> as it fades.</summary>
    public SpriteRenderer? flash;
    public float startScale = 0.6f;
    public float endScale = 1.4f;
    public float flashSeconds = 0.4f;

    /// <summary>Particles emitted by each system in <see cref="PSRS"/> on activation.</summary>
    public int burstCount = 24;

    private static readonly List<Collider> Overlaps = new();

    private SceneObject? objectPool;
    private float age;
    private float lightTime;
    private Color flashColor = Color.White;

    protected override void OnCreate()
    {
        objectPool = Object.Parent;
        audioSource ??= Object.Get<AudioSource>();
        light2D ??= Object.Get<Light2D>();
        if (PSRS.Count == 0)
        {
            CollectParticles(Object);
        }

        if (flash is not null)
        {
            flashColor = flash.Color;
        }
    }

    protected override void OnEnable()
    {
        age = 0f;
        lightTime = 0f;
        for (var i = 0; i < PSRS.Count; i++)
        {
            if (PSRS[i] is ParticleSystem particles)
            {
                particles.Emit(burstCount);
            }
        }

        var rng = Rng.Shared;
        var volume = rng.Range(minVolume, maxVolume);
        if (audioSource?.Clip is not null)
        {
            audioSource.Volume = volume;
            audioSource.Pitch = rng.Range(0.9f, 1.1f);
            audioSource.Play();
        }

        if (light2D is not null)
        {
            light2D.Enabled = true;
            light2D.Intensity = maxLightIntensity * Sample(0f);
            if (IsDrawnUnderAShip())
            {
                light2D.Enabled = false;
            }
        }

        ApplyFlash(0f);
    }

    protected override void OnDisable()
    {
        Object.LocalScale = localScale;
        age = 0f;
    }

    /// <summary>Puts the flash and every listed renderer on <paramref name="order"/>.</summary>
    public void SetSortingOrder(int order)
    {
        if (flash is not null)
        {
            flash.SortingOrder = order;
        }

        for (var i = 0; i < PSRS.Count; i++)
        {
            PSRS[i].SortingOrder = order;
        }
    }

    /// <summary>Drift along the object's own axes; <paramref name="direction"/> need not be normalised.</summary>
    public void SetMoveDirection(Vector2 direction) =>
        moveDirection = direction.LengthSquared() > 1e-12f ? Vector2.Normalize(direction) : Vector2.Zero;

    /// <summary>Ends the effect and hands it back to its pool (a hit effect may have been parented to its victim).</summary>
    public void DisableThis()
    {
        if (objectPool.Alive() && Object.Parent != objectPool)
        {
            Object.SetParent(objectPool, keepWorld: true);
        }

        Object.SetActive(false);
    }

    protected override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        age += dt;
        if (moveDirection != Vector2.Zero)
        {
            var step = (Object.Right * moveDirection.X + Object.Up * moveDirection.Y) * (3f * dt);
            Object.Position += new Vector3(step, 0f);
        }

        ScaleLight(dt);
        ApplyFlash(age);
        if (age >= disableThisAfter)
        {
            DisableThis();
        }
    }

    /// <summary>The light follows its curve over the main system's longest start lifetime, then keeps its last value.</summary>
    private void ScaleLight(float dt)
    {
        if (light2D is not { Enabled: true })
        {
            return;
        }

        var duration = PSMain?.Lifetime.Max ?? flashSeconds;
        if (duration <= 0f || lightTime >= duration)
        {
            return;
        }

        lightTime += dt;
        light2D.Intensity = Sample(lightTime / duration) * maxLightIntensity;
    }

    private float Sample(float t)
    {
        if (curve.Length == 0)
        {
            return 1f;
        }

        if (curve.Length == 1)
        {
            return curve[0];
        }

        var x = MathUtil.Clamp01(t) * (curve.Length - 1);
        var i = Math.Min((int)x, curve.Length - 2);
        var f = x - i;
        return curve[i] + (curve[i + 1] - curve[i]) * f;
    }

    private void ApplyFlash(float t)
    {
        if (flash is null)
        {
            return;
        }

        var fade = flashSeconds > 0f ? MathUtil.Clamp01(1f - t / flashSeconds) : 0f;
        flash.Color = flashColor * fade;
        var s = startScale + (endScale - startScale) * (1f - fade);
        flash.Object.LocalScale = new Vector2(s);
    }

    // An explosion drawn under a big unit must not light it: look for a unit at the explosion's
    // centre whose band lies above the first particle renderer's order.
    private bool IsDrawnUnderAShip()
    {
        if (PSRS.Count == 0)
        {
            return false;
        }

        var order = PSRS[0].SortingOrder;
        var mask = 0;
        for (var i = 0; i < FleetLayers.Count; i++)
        {
            mask |= 1 << (FleetLayers.First + i);
        }

        Overlaps.Clear();
        Host.Physics.OverlapPoint(Object.Position2, mask, Overlaps);
        var under = false;
        for (var i = 0; i < Overlaps.Count && !under; i++)
        {
            if (Overlaps[i].AttachedBody?.Object is { } unit && unit.Get<ShipOrStation>() is not null && unit.Get<Root>() is { } root && order < root.orderInLayer)
            {
                under = true;
            }
        }

        Overlaps.Clear();
        return under;
    }

    private void CollectParticles(SceneObject obj)
    {
        for (var i = 0; i < obj.Components.Count; i++)
        {
            if (obj.Components[i] is ParticleSystem particles)
            {
                PSRS.Add(particles);
            }
        }

        for (var c = 0; c < obj.ChildCount; c++)
        {
            CollectParticles(obj.GetChild(c));
        }
    }
}
