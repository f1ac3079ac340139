using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Starkeel.Engine;

public enum ParticleShape
{
    Point = 0,

    /// <summary>Starts inside a circle of <see cref="ParticleSystem.Radius"/>, moving outwards.</summary>
    Circle = 1,

    /// <summary>Moves along the object's +y within <see cref="ParticleSystem.ConeAngle"/> degrees either side.</summary>
    Cone = 2,
}

/// <summary>A range that a value is drawn from, evenly.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Sample(Rng rng) => Min == Max ? Min : rng.Range(Min, Max);
}

/// <summary>A number of particles emitted at a time after the start of each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// Sprites born at a rate and in bursts, moving, growing and fading over their life. Simulated
/// each frame in game time (so it pauses with the game) in a fixed pool: once warm it allocates
/// nothing. All particles share one sprite, so a system is one batch.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] particles = Array.Empty<Particle>();
    private int alive;
    private float emitAccumulator;
    private float cycleTime;
    private int nextBurst;
    private readonly Rng rng = new(1);

    // The particles' box and largest size, kept by the step and by each birth: the camera asks
    // for the bounds every frame, and a second walk over every particle would cost as much as drawing.
    private Vector2 boundsMin = new(float.MaxValue);
    private Vector2 boundsMax = new(float.MinValue);
    private float biggest;

    public Sprite? Sprite { get; set; }

    public int MaxParticles { get; set; } = 1000;

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Length of a cycle; bursts repeat each cycle when <see cref="Looping"/>.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    public FloatRange Lifetime { get; set; } = new(1f, 1f);

    public FloatRange Speed { get; set; } = new(1f, 1f);

    /// <summary>Starting size in world units.</summary>
    public FloatRange Size { get; set; } = new(0.1f, 0.1f);

    public FloatRange Rotation { get; set; } = new(0f, 0f);

    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = new(0f, 0f);

    /// <summary>Size multiplier at birth and at death, blended linearly.</summary>
    public float SizeOverLifeStart { get; set; } = 1f;

    public float SizeOverLifeEnd { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour keys spread evenly over the life, multiplied by the start colour; empty keeps it.</summary>
    public Color[] ColorOverLife { get; set; } = Array.Empty<Color>();

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Point;

    public float Radius { get; set; } = 0.5f;

    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles keep to the world once born; otherwise they move with the object.</summary>
    public bool WorldSpace { get; set; } = true;

    public bool PlayOnEnable { get; set; } = true;

    public bool IsPlaying { get; private set; }

    public int ParticleCount => alive;

    public void Play()
    {
        if (!IsPlaying)
        {
            cycleTime = 0f;
            nextBurst = 0;
        }

        IsPlaying = true;
    }

    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        emitAccumulator = 0f;
        if (clear)
        {
            alive = 0;
            MeasureBounds();
        }
    }

    /// <summary>Emits particles at once, also when not playing.</summary>
    public void Emit(int count)
    {
        EnsurePool(count);

        // The object's pose is the same for every particle of the call: read it once.
        var pose = new EmitterPose(Object);
        for (var i = 0; i < count && alive < particles.Length; i++)
        {
            ref var p = ref particles[alive++];
            Spawn(ref p, pose);
            boundsMin = Vector2.Min(boundsMin, p.Position);
            boundsMax = Vector2.Max(boundsMax, p.Position);
            biggest = MathF.Max(biggest, p.Size);
        }
    }

    protected override void OnRendererEnabled()
    {
        // Reseeded, not replaced: pooled effects are enabled many times a second.
        rng.Reseed(Rng.Shared.Range(int.MinValue, int.MaxValue));
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnFrame()
    {
        // A pooled effect that has played out stays enabled with nothing to move: most systems of a battle.
        var dt = Clock.DeltaTime;
        if (dt <= 0f || (alive == 0 && !IsPlaying))
        {
            return;
        }

        Simulate(dt);
        if (!IsPlaying)
        {
            return;
        }

        cycleTime += dt;
        for (; nextBurst < Bursts.Count && Bursts[nextBurst].Time <= cycleTime; nextBurst++)
        {
            Emit(Bursts[nextBurst].Count);
        }

        emitAccumulator += RateOverTime * dt;
        var n = (int)emitAccumulator;
        emitAccumulator -= n;
        if (n > 0)
        {
            Emit(n);
        }

        if (cycleTime >= Duration)
        {
            if (Looping)
            {
                cycleTime -= Duration;
                nextBurst = 0;
            }
            else
            {
                IsPlaying = false;
            }
        }
    }

    protected internal override bool TryGetBounds(out Vector2 min, out Vector2 max)
    {
        if (alive == 0)
        {
            min = new Vector2(float.MaxValue);
            max = new Vector2(float.MinValue);
            return true;
        }

        var offset = WorldSpace ? Vector2.Zero : Object.Position2;
        var pad = new Vector2(biggest * MathF.Max(SizeOverLifeStart, SizeOverLifeEnd));
        min = boundsMin + offset - pad;
        max = boundsMax + offset + pad;
        return true;
    }

    protected internal override void Build(DrawList list, Camera camera)
    {
        if (alive == 0)
        {
            return;
        }

        var (white, whiteUv) = Host.Graphics.WhiteTexel;
        var texture = Sprite?.Texture ?? white;
        var (uv0, uv1) = Sprite?.Uv ?? (whiteUv, whiteUv);
        var offset = WorldSpace ? Vector2.Zero : Object.Position2;

        // The whole pool in one reservation, written in place: a battle draws tens of thousands.
        if (list.TryReserveQuads(texture, Material, alive, out var quads))
        {
            WriteQuads(quads, offset, uv0, uv1);
            return;
        }

        for (var i = 0; i < alive; i++)
        {
            ref var p = ref particles[i];
            var t = 1f - p.Remaining / p.Lifetime;
            var half = p.Size * (SizeOverLifeStart + (SizeOverLifeEnd - SizeOverLifeStart) * t) * 0.5f;
            // Most particles never turn: no sine for them.
            var (s, c) = p.Rotation == 0f ? (0f, 1f) : MathF.SinCos(p.Rotation * (MathF.PI / 180f));
            var ax = new Vector2(c, s) * half;
            var ay = new Vector2(-s, c) * half;
            var centre = p.Position + offset;
            list.AddQuad(texture, Material, centre - ax - ay, centre + ax - ay, centre + ax + ay, centre - ax + ay, uv0, uv1, (p.Color * ColorAt(t)).ToDrawColor(Additive));
        }
    }

    /// <summary>
    /// The living particles as quads, four vertices each, as the general path adds them. This runs
    /// for tens of thousands of particles a frame, so the colour keys and the additive share are
    /// looked at once for the whole pool; the sums are the general path's, so the quads match it.
    /// </summary>
    private void WriteQuads(Span<DrawVertex> quads, Vector2 offset, Vector2 uv0, Vector2 uv1)
    {
        var sizeStart = SizeOverLifeStart;
        var sizeSpan = SizeOverLifeEnd - SizeOverLifeStart;
        var keep = Additive <= 0f ? 1f : 1f - Math.Clamp(Additive, 0f, 1f);
        var keys = ColorOverLife;
        var one = keys.Length == 1 ? keys[0] : Color.White;
        var uvA = new Vector2(uv1.X, uv0.Y);
        var uvB = new Vector2(uv0.X, uv1.Y);
        ref var v = ref MemoryMarshal.GetReference(quads);
        for (var i = 0; i < alive; i++)
        {
            ref var p = ref particles[i];
            var t = 1f - p.Remaining / p.Lifetime;
            var half = p.Size * (sizeStart + sizeSpan * t) * 0.5f;
            var s = p.Sin;
            var c = p.Cos;
            if (p.AngularVelocity != 0f)
            {
                (s, c) = p.Rotation == 0f ? (0f, 1f) : MathF.SinCos(p.Rotation * (MathF.PI / 180f));
            }

            var ax = new Vector2(c, s) * half;
            var ay = new Vector2(-s, c) * half;
            var centre = p.Position + offset;
            var tint = keys.Length <= 1 ? one : ColorAt(t);
            var r = p.Color.R * tint.R;
            var g = p.Color.G * tint.G;
            var b = p.Color.B * tint.B;
            var a = p.Color.A * tint.A;
            var color = new Vector4(r * a, g * a, b * a, a * keep);
            ref var q = ref Unsafe.Add(ref v, 4 * i);
            q = new DrawVertex(centre - ax - ay, uv0, color);
            Unsafe.Add(ref q, 1) = new DrawVertex(centre + ax - ay, uvA, color);
            Unsafe.Add(ref q, 2) = new DrawVertex(centre + ax + ay, uv1, color);
            Unsafe.Add(ref q, 3) = new DrawVertex(centre - ax + ay, uvB, color);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Color ColorAt(float t)
    {
        var keys = ColorOverLife;
        if (keys.Length == 0)
        {
            return Color.White;
        }

        if (keys.Length == 1)
        {
            return keys[0];
        }

        var f = Math.Clamp(t, 0f, 1f) * (keys.Length - 1);
        var i = Math.Min((int)f, keys.Length - 2);
        return Color.Lerp(keys[i], keys[i + 1], f - i);
    }

    private void Simulate(float dt)
    {
        var damping = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var size = 0f;
        for (var i = 0; i < alive;)
        {
            ref var p = ref particles[i];
            p.Remaining -= dt;
            if (p.Remaining <= 0f)
            {
                particles[i] = particles[--alive];
                continue;
            }

            p.Velocity = (p.Velocity + Gravity * dt) * damping;
            p.Position += p.Velocity * dt;
            if (p.AngularVelocity != 0f)
            {
                p.Rotation += p.AngularVelocity * dt;
            }

            min = Vector2.Min(min, p.Position);
            max = Vector2.Max(max, p.Position);
            size = MathF.Max(size, p.Size);
            i++;
        }

        boundsMin = min;
        boundsMax = max;
        biggest = size;
    }

    /// <summary>The particles' box and largest size taken afresh, after the pool changed outside a step.</summary>
    private void MeasureBounds()
    {
        boundsMin = new Vector2(float.MaxValue);
        boundsMax = new Vector2(float.MinValue);
        biggest = 0f;
        for (var i = 0; i < alive; i++)
        {
            boundsMin = Vector2.Min(boundsMin, particles[i].Position);
            boundsMax = Vector2.Max(boundsMax, particles[i].Position);
            biggest = MathF.Max(biggest, particles[i].Size);
        }
    }

    private void Spawn(ref Particle p, in EmitterPose pose)
    {
        var up = pose.Up;
        Vector2 start = Vector2.Zero;
        Vector2 dir;
        switch (Shape)
        {
            case ParticleShape.Circle:
                var inside = rng.InsideUnitCircle();
                start = inside * Radius;
                dir = inside.LengthSquared() > 1e-8f ? Vector2.Normalize(inside) : up;
                break;
            case ParticleShape.Cone:
                var a = rng.Range(-ConeAngle, ConeAngle) * (MathF.PI / 180f);
                var (s, c) = MathF.SinCos(a);
                dir = new Vector2(up.X * c - up.Y * s, up.X * s + up.Y * c);
                break;
            default:
                var angle = rng.Range(0f, MathF.Tau);
                dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                break;
        }

        if (Shape == ParticleShape.Circle)
        {
            start = new Vector2(start.X * pose.Cos - start.Y * pose.Sin, start.X * pose.Sin + start.Y * pose.Cos);
        }

        p.Position = (WorldSpace ? pose.Origin : Vector2.Zero) + start;
        p.Velocity = dir * Speed.Sample(rng);
        p.Lifetime = MathF.Max(1e-3f, Lifetime.Sample(rng));
        p.Remaining = p.Lifetime;
        p.Size = Size.Sample(rng);
        p.Rotation = Rotation.Sample(rng) + (WorldSpace ? pose.Rotation : 0f);
        p.AngularVelocity = AngularVelocity.Sample(rng);

        // Most particles never turn: their sine and cosine are taken once, at birth.
        (p.Sin, p.Cos) = p.Rotation == 0f ? (0f, 1f) : MathF.SinCos(p.Rotation * (MathF.PI / 180f));
        p.Color = StartColor;
    }

    /// <summary>
    /// Where the object stands and faces, worked out as its own properties give them (up from the
    /// sine and cosine apart, turns from both at once), so particles are born exactly as before.
    /// </summary>
    private readonly struct EmitterPose
    {
        public readonly Vector2 Origin;
        public readonly float Rotation;
        public readonly Vector2 Up;
        public readonly float Sin;
        public readonly float Cos;

        public EmitterPose(SceneObject obj)
        {
            Origin = obj.Position2;
            Rotation = obj.Rotation;
            Up = obj.Up;
            (Sin, Cos) = MathF.SinCos(Rotation * (MathF.PI / 180f));
        }
    }

    // The pool grows with what is emitted, up to the cap: most bursts are a few sparks, and a full
    // pool for every pooled explosion would be tens of kilobytes each.
    private void EnsurePool(int wanted)
    {
        var cap = Math.Max(1, MaxParticles);
        var size = particles.Length;
        if (size > cap)
        {
            size = cap;
        }
        else if (size < cap && size < alive + wanted)
        {
            size = Math.Min(cap, Math.Max(Math.Max(alive + wanted, size * 2), 16));
        }

        if (size != particles.Length)
        {
            var pool = new Particle[size];
            var keep = Math.Min(alive, pool.Length);
            Array.Copy(particles, pool, keep);
            particles = pool;
            alive = keep;
            MeasureBounds();
        }
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Lifetime;
        public float Remaining;
        public float Size;
        public float Rotation;
        public float AngularVelocity;
        public float Sin;
        public float Cos;
        public Color Color;
    }
}
