using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// A pooled decoy: it drifts away from its launcher and wears down the hull of every missile or
/// thrown body that touches it, without being used up. It is harmless for its first 0.3 s and
/// fades out over a second when its lifetime ends, still catching what meets it.
/// </summary>
public sealed partial class Chaff : Component
{
    public Body? rb;
    public float damage;
    public SpriteRenderer? spriteRenderer;
    public float lifetime;
    public Collider? col;

    /// <summary>How fast a decoy leaves its launcher.</summary>
    public const float DriftSpeed = 6f;

    private static readonly Wait ArmingTime = Wait.Seconds(0.3f);
    private ScheduledCall? disableCall;
    private Action? disableAction;
    private Color fullColor = Color.White;
    private bool fading;

    protected override void OnCreate()
    {
        rb ??= Object.Get<Body>();
        col ??= Object.Get<Collider>();
        spriteRenderer ??= Object.Get<SpriteRenderer>();
        if (spriteRenderer is not null)
        {
            fullColor = spriteRenderer.Color;
        }
    }

    /// <summary>Lifetime, damage and drawing order of the next flight; called before activation.</summary>
    public void SetValues(float lifetime, float damage, int sortingOrder)
    {
        spriteRenderer ??= Object.Get<SpriteRenderer>();
        if (spriteRenderer is not null)
        {
            spriteRenderer.SortingOrder = sortingOrder;
        }

        this.lifetime = lifetime;
        this.damage = damage;
    }

    protected override void OnEnable()
    {
        fading = false;
        if (spriteRenderer is not null)
        {
            spriteRenderer.Color = fullColor;
        }

        if (rb is not null)
        {
            rb.Velocity = Object.Up * DriftSpeed;
        }

        if (col is not null)
        {
            col.Enabled = false;
        }

        disableCall = Schedule(disableAction ??= DisableThis, lifetime);
        StartRoutine(EnableCollider());
    }

    public IEnumerator<Wait?> EnableCollider()
    {
        yield return ArmingTime;
        if (col is not null)
        {
            col.Enabled = true;
        }
    }

    /// <summary>Starts the fade; the decoy goes back to the pool at its end.</summary>
    public void DisableThis()
    {
        if (fading)
        {
            return;
        }

        fading = true;
        StartRoutine(LerpAlphaSprite(1f));
    }

    public IEnumerator<Wait?> LerpAlphaSprite(float duration)
    {
        var t = 0f;
        while (t < duration)
        {
            if (spriteRenderer is not null)
            {
                spriteRenderer.Color = Color.Lerp(fullColor, fullColor with { A = 0f }, t / duration);
            }

            t += Clock.DeltaTime;
            yield return null;
        }

        Object.SetActive(false);
        if (spriteRenderer is not null)
        {
            spriteRenderer.Color = fullColor;
        }
    }

    protected override void OnDisable()
    {
        if (col is not null)
        {
            col.Enabled = false;
        }

        disableCall?.Cancel();
        disableCall = null;
    }
}
