using System.Numerics;

namespace Starkeel.Engine;

/// <summary>
/// A ribbon left behind a moving object: points are dropped as it moves and fade out after
/// <see cref="Time"/> seconds of game time. The newest point has the start width and colour.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private Vector2[] points = new Vector2[64];
    private double[] times = new double[64];
    private Vector2[] scratch = new Vector2[65];
    private DrawVertex[] verts = new DrawVertex[130];
    private uint[] tris = new uint[384];
    private int head;
    private int count;

    // The ring in age order and its box, taken in one walk for the camera's culling and kept for
    // the build that follows: both would otherwise walk every point of every trail each frame.
    private int ringVersion;
    private int copiedVersion = -1;
    private Vector2 copiedMin;
    private Vector2 copiedMax;

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 0.5f;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.Clear;

    /// <summary>Distance the object moves before a new point is dropped.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>While false no point is added; the trail already laid still fades.</summary>
    public bool Emitting { get; set; } = true;

    public int PointCount => count;

    public void Clear()
    {
        count = 0;
        head = 0;
        ringVersion++;
    }

    protected override void OnRendererEnabled() => Clear();

    protected internal override void OnLateFrame()
    {
        var now = Clock.Time;
        ringVersion++;
        while (count > 0 && now - times[Index(count - 1)] > Time)
        {
            count--;
        }

        if (!Emitting)
        {
            return;
        }

        var p = Object.Position2;
        if (count >= 2 && Vector2.DistanceSquared(points[Index(1)], p) < MinVertexDistance * MinVertexDistance)
        {
            // The head follows the object until it has moved far enough for a new point.
            points[head] = p;
            times[head] = now;
            return;
        }

        if (count == points.Length)
        {
            Grow();
        }

        head = (head - 1) & (points.Length - 1);
        points[head] = p;
        times[head] = now;
        count++;
    }

    protected internal override bool TryGetBounds(out Vector2 min, out Vector2 max)
    {
        CopyRing();
        var pad = MathF.Max(StartWidth, EndWidth);
        min = copiedMin - new Vector2(pad);
        max = copiedMax + new Vector2(pad);
        return true;
    }

    /// <summary>The points newest first into the scratch list, with their box, unless they are there already.</summary>
    private void CopyRing()
    {
        if (copiedVersion == ringVersion)
        {
            return;
        }

        if (scratch.Length < count)
        {
            Array.Resize(ref scratch, points.Length);
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < count; i++)
        {
            var p = points[Index(i)];
            scratch[i] = p;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        copiedMin = min;
        copiedMax = max;
        copiedVersion = ringVersion;
    }

    protected internal override void Build(DrawList list, Camera camera)
    {
        if (count < 2)
        {
            return;
        }

        CopyRing();
        var (white, whiteUv) = Host.Graphics.WhiteTexel;
        Strip.Build(list, white, Material, scratch.AsSpan(0, count), StartWidth, EndWidth, StartColor, EndColor, whiteUv, whiteUv, false, Additive, ref verts, ref tris);
    }

    // The ring's length is a power of two, so the wrap is a mask, not a division.
    private int Index(int age) => (head + age) & (points.Length - 1);

    private void Grow()
    {
        var n = points.Length;
        var newPoints = new Vector2[n * 2];
        var newTimes = new double[n * 2];
        for (var i = 0; i < count; i++)
        {
            newPoints[i] = points[Index(i)];
            newTimes[i] = times[Index(i)];
        }

        points = newPoints;
        times = newTimes;
        head = 0;
        ringVersion++;
    }
}
