using System.Numerics;

namespace Starkeel.Engine;

/// <summary>
/// A trigger shape; it belongs to the nearest body above it in the hierarchy. Its layer is the
/// object's layer and its depth the object's world z (queries can be limited to a depth window).
/// </summary>
public abstract partial class Collider : Component
{
    private Vector2 offset;

    /// <summary>The world's record of this collider while it is registered.</summary>
    internal ColliderEntry? Entry;

    /// <summary>Shift of the shape in the object's own space.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            ShapeChanged();
        }
    }

    /// <summary>The nearest body on this object or above it, if any.</summary>
    public Body? AttachedBody => Object?.GetInParent<Body>();

    public int Layer => Object.Layer;

    /// <summary>The object's world z.</summary>
    public float Depth => Object.Position.Z;

    /// <summary>World-space box around the shape as it stands now.</summary>
    public Aabb2 Bounds
    {
        get
        {
            var world = Host.Physics;
            var shape = world.WorldShapeOf(this);
            var box = ShapeMath.BoundsOf(shape.Points, shape.Radius);
            return new Aabb2(box.Min, box.Max);
        }
    }

    /// <summary>True when the world point lies on the shape as it stands now.</summary>
    public bool OverlapPoint(Vector2 world)
    {
        var shape = Host.Physics.WorldShapeOf(this);
        return ShapeMath.ContainsPoint(shape, world);
    }

    /// <summary>Writes the outline in the object's own space; the radius is in the same units.</summary>
    internal abstract void WriteShape(List<Vector2> points, List<int> loopEnds, out float radius);

    /// <summary>Tells the world that the outline must be rebuilt.</summary>
    protected void ShapeChanged()
    {
        if (Entry is not null)
        {
            PhysicsWorld.MarkShapeDirty(Entry);
            Entry.World.MarkStructureDirty();
        }
    }

    protected override void OnEnable() => Host.Physics.OnColliderEnabled(this);

    protected override void OnDisable() => Host.Physics.OnColliderDisabled(this);

    protected override void OnDestroy() => Host.Physics.OnColliderDestroyed(this);
}

/// <summary>A world-space axis-aligned rectangle.</summary>
public readonly record struct Aabb2(Vector2 Min, Vector2 Max)
{
    public Vector2 Size => Max - Min;

    public Vector2 Centre => (Min + Max) * 0.5f;

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
}
