using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A scenery ship that flies into a scenery portal and fades away; the portal then winds down.
/// Nothing here touches the save, the fleet or a flag.
/// </summary>
public sealed partial class ShipDeco : Component
{
    public const float speed = 2f;
    public const float turnRate = 0.8f;
    public const float fadeSeconds = 3f;

    public Body rb = null!;

    /// <summary>The portal the ship flies to; set by the scenery spawner.</summary>
    public SceneObject? target;

    public SpriteRenderer? sprite;

    protected override void OnStart()
    {
        rb ??= Object.Get<Body>()!;
        sprite ??= Object.GetInChildren<SpriteRenderer>();
    }

    protected override void OnStep()
    {
        if (!target.Alive())
        {
            Object.SetActive(false);
            return;
        }

        rb.Velocity = Object.Up * speed;
        RotateTowardTarget();
    }

    /// <summary>Turns toward the portal at a rate proportional to the angle left, the short way round.</summary>
    public void RotateTowardTarget()
    {
        var d = target!.Position2 - rb.Position;
        rb.AngularVelocity = TurnRate(rb.Rotation, d);
    }

    /// <summary>Degrees per second that turn a body at <paramref name="rotation"/> toward the direction <paramref name="toTarget"/>.</summary>
    public static float TurnRate(float rotation, Vector2 toTarget)
    {
        var targetAngle = -MathF.Atan2(toTarget.X, toTarget.Y) * 180f / MathF.PI;
        var diff = (targetAngle - rotation) % 360f;
        if (diff < 0f)
        {
            diff += 360f;
        }

        if (diff > 180f)
        {
            diff -= 360f;
        }

        return diff * turnRate;
    }

    protected override void OnContactBegin(Collider other)
    {
        if (other.Object.GetInParent<WormholeDeco>() is { } portal)
        {
            portal.StartRoutine(portal.ClosePortal());
            StartRoutine(FadeShip());
            return;
        }

        Log.Error("Deco ship colliding with: " + other.Object.Name);
    }

    public IEnumerator<Wait?> FadeShip()
    {
        if (Object.ChildCount > 0)
        {
            Object.GetChild(0).SetActive(false);
        }

        var elapsed = 0f;
        while (elapsed < fadeSeconds)
        {
            if (sprite is not null)
            {
                // Eight-bit steps, as the sprite's colour is stored.
                var a = (int)(255f * (1f - Math.Clamp(elapsed / fadeSeconds, 0f, 1f))) / 255f;
                sprite.Color = new Color(1f, 1f, 1f, a);
            }

            elapsed += Clock.DeltaTime;
            yield return null;
        }

        Object.Destroy();
    }
}

/// <summary>The scenery portal: open when it appears, it keeps turning a while after its ship went in, then dissolves.</summary>
public sealed partial class WormholeDeco : Component
{
    public const float lingerSeconds = 10f;

    private static readonly Wait lingerWait = Wait.Seconds(lingerSeconds);

    public ParticleSystem[] particles = [];

    public Material? portalMaterial;

    protected override void OnStart()
    {
        portalMaterial?.SetFloat(Wormhole.twirlProperty, Wormhole.openTwirl);
        portalMaterial?.SetFloat(Wormhole.dissolveProperty, Wormhole.openDissolve);
    }

    public void Close() => StartRoutine(ClosePortal());

    public IEnumerator<Wait?> ClosePortal()
    {
        yield return lingerWait;
        foreach (var system in particles)
        {
            system.Looping = false;
        }

        var elapsed = 0f;
        while (elapsed < Wormhole.closeSeconds)
        {
            elapsed += Clock.DeltaTime;
            var t = Math.Clamp(elapsed / Wormhole.closeSeconds, 0f, 1f);
            portalMaterial?.SetFloat(Wormhole.twirlProperty, Wormhole.openTwirl * (1f - t));
            portalMaterial?.SetFloat(Wormhole.dissolveProperty, Wormhole.openDissolve + (Wormhole.goneDissolve - Wormhole.openDissolve) * t);
            yield return null;
        }

        Object.Destroy();
    }

    protected override void OnFrame() => portalMaterial?.SetFloat("uTime", (float)Clock.Time);
}
