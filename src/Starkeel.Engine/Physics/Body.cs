using System.Numerics;

namespace Starkeel.Engine;

/// <summary>
/// Moves its object each physics step by velocity (with drag) or to a requested pose, and owns
/// the colliders below it that have no nearer body. Moves are swept, so fast shots still touch
/// what they pass. Drawing can follow an interpolated pose through <see cref="DrawCorrection"/>.
/// </summary>
public sealed class Body : Component
{
    private readonly List<Body> excluded = new();
    private readonly List<Collider> colliders = new();
    private bool simulated = true;
    private Matrix3x2 correction = Matrix3x2.Identity;
    private float correctionBlend = float.NaN;
    private Vector2 correctionFrom;
    private Vector2 correctionTo;
    private float correctionFromRotation;
    private float correctionToRotation;

    internal BodyProxy? Proxy;
    internal bool HasMovePosition;
    internal bool HasMoveRotation;
    internal Vector2 TargetPosition;
    internal float TargetRotation;

    public Vector2 Velocity { get; set; }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity { get; set; }

    public float Drag { get; set; }

    public float AngularDrag { get; set; }

    /// <summary>Layers this body never touches (a shot skips its own fleet).</summary>
    public int ExcludeLayers
    {
        get => excludeLayers;
        set
        {
            excludeLayers = value;
            if (Proxy is not null)
            {
                Proxy.ParticipationDirty = true;
            }
        }
    }

    private int excludeLayers;

    /// <summary>Off: the body neither moves nor touches anything, and queries skip its colliders.</summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            simulated = value;
            if (Object is not null)
            {
                Host.Physics.MarkStructureDirty();
            }
        }
    }

    public bool Interpolate { get; set; }

    /// <summary>The object's world position in the plane; setting it teleports.</summary>
    public Vector2 Position
    {
        get => Object.Position2;
        set => Object.Position2 = value;
    }

    /// <summary>The object's world rotation in degrees; setting it teleports.</summary>
    public float Rotation
    {
        get => Object.Rotation;
        set => Object.Rotation = value;
    }

    /// <summary>The colliders this body owns, in registration order.</summary>
    public IReadOnlyList<Collider> Colliders
    {
        get
        {
            colliders.Clear();
            Host.Physics.SyncForQueries();
            if (Proxy is not null)
            {
                for (var i = 0; i < Proxy.Entries.Count; i++)
                {
                    colliders.Add(Proxy.Entries[i].Collider);
                }
            }

            return colliders;
        }
    }

    /// <summary>
    /// World-space matrix from the pose of the last step to the pose drawn now, between the last
    /// two steps by <see cref="Clock.StepBlend"/>; identity when not interpolating.
    /// </summary>
    public Matrix3x2 DrawCorrection
    {
        get
        {
            if (!Interpolate || Proxy is null || !Proxy.CanInterpolate)
            {
                return Matrix3x2.Identity;
            }

            var blend = Clock.StepBlend;
            var proxy = Proxy;

            // Every renderer below a ship asks for this each frame: the result is kept for the
            // inputs it was worked out from, and only a change of one of them works it out again.
            if (blend == correctionBlend && proxy.DrawFrom == correctionFrom && proxy.DrawTo == correctionTo
                && proxy.DrawFromRotation == correctionFromRotation && proxy.DrawToRotation == correctionToRotation)
            {
                return correction;
            }

            var p = Vector2.Lerp(proxy.DrawFrom, proxy.DrawTo, blend);
            var r = proxy.DrawFromRotation + (proxy.DrawToRotation - proxy.DrawFromRotation) * blend;
            var current = Matrix3x2.CreateRotation(proxy.DrawToRotation) * Matrix3x2.CreateTranslation(proxy.DrawTo);
            Matrix3x2.Invert(current, out var inverse);
            correction = inverse * Matrix3x2.CreateRotation(r) * Matrix3x2.CreateTranslation(p);
            correctionBlend = blend;
            correctionFrom = proxy.DrawFrom;
            correctionTo = proxy.DrawTo;
            correctionFromRotation = proxy.DrawFromRotation;
            correctionToRotation = proxy.DrawToRotation;
            return correction;
        }
    }

    /// <summary>Moves the body to the point at the next step, touching what lies on the way.</summary>
    public void MovePosition(Vector2 position)
    {
        TargetPosition = position;
        HasMovePosition = true;
    }

    /// <summary>Turns the body to the angle (degrees) at the next step.</summary>
    public void MoveRotation(float degrees)
    {
        TargetRotation = degrees;
        HasMoveRotation = true;
    }

    /// <summary>No contact is made between the colliders of the two bodies.</summary>
    public void Exclude(Body other)
    {
        if (!excluded.Contains(other))
        {
            excluded.Add(other);
        }
    }

    public void Include(Body other)
    {
        excluded.Remove(other);
        other.excluded.Remove(this);
    }

    internal bool Excludes(Body other) => excluded.Count > 0 && excluded.Contains(other);

    internal bool HasExclusions => excluded.Count > 0;

    protected override void OnEnable() => Host.Physics.OnBodyChanged(this);

    protected override void OnDisable() => Host.Physics.MarkStructureDirty();

    protected override void OnDestroy() => Host.Physics.OnBodyChanged(this);
}
