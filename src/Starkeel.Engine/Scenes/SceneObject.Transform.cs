using System.Numerics;
using System.Runtime.CompilerServices;

namespace Starkeel.Engine;

/// <summary>
/// The 2D transform. Up is +y, angles are degrees counter-clockwise, and z is a depth that only
/// adds up along the parents (the game keeps sorting bands and query windows in it). World values
/// are cached and recomputed when read after this object or a parent changed: a change marks only
/// the object itself, and a read compares each parent's world stamp with the one it last saw, so
/// a moving ship costs nothing for the thousands of cells below it until one of them is read.
/// </summary>
public sealed partial class SceneObject
{
    private Vector3 localPosition;
    private float localRotation;
    private Vector2 localScale = Vector2.One;

    // This object's own transform (or its parent) changed since its world values were worked out.
    private bool selfDirty = true;

    // Counts how often the world values were worked out; the parent's stamp as last seen.
    private int worldStamp;
    private int parentStampSeen;

    // The local matrix costs a sine and a cosine; a cell that only follows its ship keeps it.
    private bool localDirty = true;
    private Matrix3x2 localMatrix = Matrix3x2.Identity;
    private Matrix3x2 rotationMatrix = Matrix3x2.Identity;
    private float rotationOfMatrix;
    private Matrix3x2 worldMatrix = Matrix3x2.Identity;
    private float worldRotation;
    private float worldZ;
    private Vector2 lossyScale = Vector2.One;

    private int treeVersion;

    /// <summary>Changes whenever the world transform may have changed (this object's or a parent's); physics compares it.</summary>
    public int TransformVersion
    {
        get
        {
            UpdateWorld();
            return worldStamp;
        }
    }

    /// <summary>Counts changes of this object's own local transform; physics sums it up to a body.</summary>
    internal int LocalVersion { get; private set; }

    /// <summary>
    /// Counts local transform and layer changes of this object and of everything below it, so that
    /// physics can skip a ship whose cells did not change with one comparison.
    /// </summary>
    internal int TreeVersion => treeVersion;

    /// <summary>Colliders on this object and below it; physics only cares about changes above a collider.</summary>
    internal int CollidersBelow { get; private set; }

    internal void AddCollidersBelow(int count)
    {
        if (count == 0)
        {
            return;
        }

        for (var o = this; o is not null; o = o.Parent)
        {
            o.CollidersBelow += count;
        }
    }

    private void BumpTreeVersion()
    {
        // A turning turret head or a moving light holds no collider: no body's cells need a second look.
        if (CollidersBelow == 0)
        {
            return;
        }

        for (var o = this; o is not null; o = o.Parent)
        {
            o.treeVersion++;
            if (o.FirstProxy is not null)
            {
                o.NoteProxies();
            }
        }
    }

    /// <summary>The first of the physics records kept in this object's space; each hears of its moves.</summary>
    internal BodyProxy? FirstProxy;

    // Physics records kept by this object, and by it and everything below it: a move tells those
    // below without a walk over the branches (a ship's cells) that keep none.
    private int ownProxies;
    private int proxiesBelow;

    /// <summary>Physics keeps one more (or one fewer) record in this object's space.</summary>
    internal void CountProxy(int change)
    {
        ownProxies += change;
        AddProxiesBelow(change);
    }

    private void AddProxiesBelow(int count)
    {
        if (count == 0)
        {
            return;
        }

        for (var o = this; o is not null; o = o.Parent)
        {
            o.proxiesBelow += count;
        }
    }

    // Physics re-reads only the bodies it was told of, not every body before each query.
    private void NoteProxies()
    {
        for (var p = FirstProxy; p is not null; p = p.NextOnOwner)
        {
            p.World.NoteChanged(p);
        }
    }

    private void NoteProxiesBelow()
    {
        var list = children;
        for (var i = 0; i < list.Count; i++)
        {
            var child = list[i];
            if (child.proxiesBelow == 0)
            {
                continue;
            }

            if (child.FirstProxy is not null)
            {
                child.NoteProxies();
            }

            if (child.proxiesBelow > child.ownProxies)
            {
                child.NoteProxiesBelow();
            }
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            localDirty = true;
            LocalVersion++;
            BumpTreeVersion();
            MarkTransformDirty();
        }
    }

    public float LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            localDirty = true;
            LocalVersion++;
            BumpTreeVersion();
            MarkTransformDirty();
        }
    }

    public Vector2 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            localDirty = true;
            LocalVersion++;
            BumpTreeVersion();
            MarkTransformDirty();
        }
    }

    /// <summary>World position; z is the summed depth.</summary>
    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return new Vector3(worldMatrix.Translation, worldZ);
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            var parentWorld = Parent.WorldMatrix;
            Matrix3x2.Invert(parentWorld, out var inverse);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            LocalPosition = new Vector3(local, value.Z - Parent.Position.Z);
        }
    }

    /// <summary>World position in the plane.</summary>
    public Vector2 Position2
    {
        get
        {
            UpdateWorld();
            return worldMatrix.Translation;
        }
        set => Position = new Vector3(value, Position.Z);
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get
        {
            UpdateWorld();
            return worldRotation;
        }
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    public Vector2 LossyScale
    {
        get
        {
            UpdateWorld();
            return lossyScale;
        }
    }

    public Matrix3x2 WorldMatrix
    {
        get
        {
            UpdateWorld();
            return worldMatrix;
        }
    }

    /// <summary>Unit vector of the local +y axis in world space.</summary>
    public Vector2 Up
    {
        get
        {
            var r = Rotation * (MathF.PI / 180f);
            return new Vector2(-MathF.Sin(r), MathF.Cos(r));
        }
    }

    /// <summary>Unit vector of the local +x axis in world space.</summary>
    public Vector2 Right
    {
        get
        {
            var r = Rotation * (MathF.PI / 180f);
            return new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inverse);
        return Vector2.Transform(world, inverse);
    }

    public Vector2 TransformDirection(Vector2 local)
    {
        var r = Rotation * (MathF.PI / 180f);
        var (s, c) = MathF.SinCos(r);
        return new Vector2(local.X * c - local.Y * s, local.X * s + local.Y * c);
    }

    public void SetPose(Vector3 position, float rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Starts loading the versions physics compares, ahead of a walk over every body.</summary>
    internal void PrefetchVersions()
    {
        CachePrefetch.Field(ref worldStamp);
        CachePrefetch.Field(ref treeVersion);
    }

    /// <summary>Starts loading what culling and a world matrix read, ahead of a walk that reaches it.</summary>
    internal void PrefetchTransform()
    {
        CachePrefetch.Field(ref layer);
        CachePrefetch.Field(ref selfDirty);
        CachePrefetch.Field(ref worldMatrix);
        CachePrefetch.Field(ref worldMatrix.M32);
    }

    internal void MarkTransformDirty()
    {
        selfDirty = true;
        if (proxiesBelow == 0)
        {
            return;
        }

        if (FirstProxy is not null)
        {
            NoteProxies();
        }

        if (proxiesBelow > ownProxies)
        {
            NoteProxiesBelow();
        }
    }

    // Most reads find the object and its parents clean: that test is inlined, the work is not.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void UpdateWorld()
    {
        var parent = Parent;
        if (parent is null)
        {
            if (selfDirty)
            {
                RecomputeWorld();
            }

            return;
        }

        parent.ValidateWorld();
        if (selfDirty || parent.worldStamp != parentStampSeen)
        {
            RecomputeWorld();
        }
    }

    // The same test for the parents, not inlined: it calls itself up to the root.
    private void ValidateWorld() => UpdateWorld();

    private void RecomputeWorld()
    {
        if (localDirty)
        {
            // A shot moves every step without turning: its turn keeps its sine and cosine.
            if (localRotation != rotationOfMatrix)
            {
                rotationMatrix = Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f));
                rotationOfMatrix = localRotation;
            }

            localMatrix = Matrix3x2.CreateScale(localScale)
                * rotationMatrix
                * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
            localDirty = false;
        }

        // The parents are up to date: the caller has just checked them.
        var parent = Parent;
        if (parent is null)
        {
            worldMatrix = localMatrix;
            worldRotation = localRotation;
            worldZ = localPosition.Z;
            lossyScale = localScale;
        }
        else
        {
            worldMatrix = localMatrix * parent.worldMatrix;
            worldRotation = parent.worldRotation + localRotation;
            worldZ = parent.worldZ + localPosition.Z;
            lossyScale = parent.lossyScale * localScale;
            parentStampSeen = parent.worldStamp;
        }

        selfDirty = false;
        worldStamp++;
    }
}
