using System.Numerics;

namespace Starkeel.Engine;

/// <summary>
/// Trigger physics of one host: bodies, colliders, swept contacts and queries. There is no
/// solver; bodies move by velocity or requested poses and colliders only report contacts.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const float Deg = MathF.PI / 180f;

    private readonly EngineHost host;
    private readonly uint[] collideRows = new uint[32];
    private readonly List<BodyProxy?> proxies = new();

    // Bodies enabled since the last look; one with no collider still needs a proxy to move.
    private readonly List<Body> enabledBodies = new();
    private readonly Stack<int> freeProxySlots = new();
    private readonly List<ColliderEntry> unbound = new();
    private readonly List<ColliderEntry> pendingPasses = new();
    private readonly List<Collider> walkColliders = new();
    private readonly List<Vector2> shapePoints = new();
    private readonly List<int> shapeLoops = new();
    private Vector2[] worldShapePoints = new Vector2[8];
    private int[] worldShapeLoops = new int[2];
    private bool structureDirty;
    private int nextEntryId;

    // Bodies that moved or changed since the last re-read; a query re-reads these, not every body.
    private readonly List<BodyProxy> changed = new();

    // Each body's world box by its slot, side by side: a query tests them all without reading the
    // bodies themselves, which lie all over the heap, and opens only the few it meets.
    private readonly BoxColumns currentBoxes = new(256);

    // Off while the step moves and re-reads every body anyway.
    private bool noting = true;

    internal PhysicsWorld(EngineHost host)
    {
        this.host = host;
        Layers.Reset();
        Array.Fill(collideRows, uint.MaxValue);
    }

    /// <summary>Number of colliders the world knows (switched off ones included).</summary>
    public int ColliderCount { get; private set; }

    public void SetLayerCollision(int a, int b, bool collide)
    {
        if (collide)
        {
            collideRows[a] |= 1u << b;
            collideRows[b] |= 1u << a;
        }
        else
        {
            collideRows[a] &= ~(1u << b);
            collideRows[b] &= ~(1u << a);
        }

        for (var i = 0; i < proxies.Count; i++)
        {
            if (proxies[i] is { } p)
            {
                p.ParticipationDirty = true;
            }
        }
    }

    public bool LayersCollide(int a, int b) => (collideRows[a] & (1u << b)) != 0;

    /// <summary>One physics step: motion, then contacts, delivered nearest first.</summary>
    internal void Step(float seconds)
    {
        SyncStructure();
        noting = false;
        for (var i = 0; i < proxies.Count; i++)
        {
            PrefetchAhead(i);
            var p = proxies[i];
            if (p is not null)
            {
                Advance(p, seconds);
            }
        }

        for (var i = 0; i < proxies.Count; i++)
        {
            PrefetchAhead(i);
            var p = proxies[i];
            if (p is not null)
            {
                SyncGeometry(p);
                PrepareForStep(p);
            }
        }

        // Every body is read; what the contacts' listeners move next is noted again.
        noting = true;
        ClearChanged();

        FindContacts();
        DeliverContacts();

        // A collider switched on since the last step has now had its pass.
        var kept = 0;
        for (var i = 0; i < pendingPasses.Count; i++)
        {
            var entry = pendingPasses[i];
            if (entry.Active && entry.PassPending)
            {
                entry.PassPending = false;
                if (entry.PassOnly && entry.Proxy is not null)
                {
                    entry.Proxy.ParticipationDirty = true;
                }
            }

            if (entry.PassPending && entry.Collider.Entry == entry)
            {
                pendingPasses[kept++] = entry;
            }
        }

        pendingPasses.RemoveRange(kept, pendingPasses.Count - kept);
    }

    /// <summary>
    /// The walks over every body read each body, its object and its component, which lie all over
    /// the heap: the body eight ahead is asked for, and what the one four ahead will read.
    /// </summary>
    private void PrefetchAhead(int i)
    {
        const int Ahead = 8;
        if (i + Ahead < proxies.Count)
        {
            CachePrefetch.Object(proxies[i + Ahead]);
        }

        if (i + Ahead / 2 < proxies.Count && proxies[i + Ahead / 2] is { } next)
        {
            next.Owner.PrefetchVersions();
            next.Owner.PrefetchTransform();
            CachePrefetch.Object(next.Body);
        }
    }

    /// <summary>Lists a body to re-read before the next query, once.</summary>
    internal void NoteChanged(BodyProxy p)
    {
        if (p.Noted || !noting)
        {
            return;
        }

        p.Noted = true;
        changed.Add(p);
    }

    private void ClearChanged()
    {
        for (var i = 0; i < changed.Count; i++)
        {
            changed[i].Noted = false;
        }

        changed.Clear();
    }

    /// <summary>Brings queries up to date with objects created or moved since the last step.</summary>
    internal void BeginFrameQueries() => SyncForQueries();

    internal void OnHierarchyChanged(SceneObject obj) => Rebind(obj, pathsChanged: true);

    /// <summary>Moves the colliders below an object to the body they now belong to.</summary>
    private void Rebind(SceneObject obj, bool pathsChanged)
    {
        walkColliders.Clear();
        obj.GetAllInChildren(walkColliders, includeInactive: true);
        for (var i = 0; i < walkColliders.Count; i++)
        {
            var entry = walkColliders[i].Entry;
            if (entry is not null && !BoundWhereItBelongs(entry, pathsChanged))
            {
                Unbind(entry);
            }
        }

        walkColliders.Clear();
    }

    internal void MarkStructureDirty() => structureDirty = true;

    internal void OnColliderEnabled(Collider c)
    {
        if (c.Entry is null)
        {
            c.Entry = new ColliderEntry(this, c, nextEntryId++);
            ColliderCount++;
            unbound.Add(c.Entry);
        }

        if (!c.Entry.PassPending)
        {
            c.Entry.PassPending = true;
            pendingPasses.Add(c.Entry);
        }

        Touch(c.Entry);
        NoteWokenMidStep(c.Entry);
    }

    internal void OnColliderDisabled(Collider c)
    {
        if (c.Entry is not null)
        {
            Touch(c.Entry);
        }
    }

    private void Touch(ColliderEntry entry)
    {
        if (entry.Proxy is not null)
        {
            entry.Proxy.ParticipationDirty = true;
        }

        structureDirty = true;
    }

    internal static void MarkShapeDirty(ColliderEntry entry)
    {
        entry.ShapeDirty = true;
        if (entry.Proxy is not null)
        {
            entry.Proxy.ShapeDirtyAny = true;
            entry.Proxy.ParticipationDirty = true;
            entry.World.NoteChanged(entry.Proxy);
        }
    }

    internal void OnColliderDestroyed(Collider c)
    {
        var entry = c.Entry;
        if (entry is null)
        {
            return;
        }

        Unbind(entry);
        unbound.Remove(entry);
        c.Entry = null;
        ColliderCount--;
    }

    internal void OnBodyChanged(Body body)
    {
        // Colliders below may now belong to this body, or no longer to it.
        Rebind(body.Object, pathsChanged: false);
        enabledBodies.Add(body);
        structureDirty = true;
    }

    private static bool BoundWhereItBelongs(ColliderEntry entry, bool pathsChanged)
    {
        var proxy = entry.Proxy;
        if (proxy is null)
        {
            return false;
        }

        var obj = entry.Collider.Object;
        var body = obj.GetInParent<Body>();
        if (proxy.Body != body || (body is null && proxy.Owner != obj))
        {
            return false;
        }

        // Same body, but after a move in the hierarchy the path to it may differ: re-read the outline.
        if (pathsChanged)
        {
            MarkShapeDirty(entry);
        }

        return true;
    }

    private void Unbind(ColliderEntry entry)
    {
        var proxy = entry.Proxy;
        if (proxy is not null)
        {
            proxy.Entries.Remove(entry);
            proxy.FirstEntry = proxy.Entries.Count > 0 ? proxy.Entries[0] : null;
            proxy.EntryCount = proxy.Entries.Count;
            proxy.GridDirty = true;
            proxy.ParticipationDirty = true;
            NoteChanged(proxy);
            entry.Proxy = null;
            if (proxy.Entries.Count == 0 && proxy.Body is not { IsActiveAndEnabled: true })
            {
                RemoveProxy(proxy);
            }
        }

        if (entry.Collider.Entry == entry && !unbound.Contains(entry))
        {
            unbound.Add(entry);
        }

        entry.ShapeDirty = true;
        structureDirty = true;
    }

    private void RemoveProxy(BodyProxy proxy)
    {
        proxies[proxy.Index] = null;
        currentBoxes.Set(proxy.Index, Aabb.Empty);
        broad[proxy.Index].Active = false;
        freeProxySlots.Push(proxy.Index);
        if (proxy.Owner.FirstProxy == proxy)
        {
            proxy.Owner.FirstProxy = proxy.NextOnOwner;
        }
        else
        {
            for (var p = proxy.Owner.FirstProxy; p is not null; p = p.NextOnOwner)
            {
                if (p.NextOnOwner == proxy)
                {
                    p.NextOnOwner = proxy.NextOnOwner;
                    break;
                }
            }
        }

        proxy.NextOnOwner = null;
        proxy.Owner.CountProxy(-1);
        if (proxy.Body is not null && proxy.Body.Proxy == proxy)
        {
            proxy.Body.Proxy = null;
        }

        proxy.Index = -1;
    }

    private BodyProxy AddProxy(Body? body, SceneObject owner)
    {
        var proxy = new BodyProxy(this, body, owner);
        proxy.NextOnOwner = owner.FirstProxy;
        owner.FirstProxy = proxy;
        owner.CountProxy(1);
        if (freeProxySlots.Count > 0)
        {
            proxy.Index = freeProxySlots.Pop();
            proxies[proxy.Index] = proxy;
        }
        else
        {
            proxy.Index = proxies.Count;
            proxies.Add(proxy);
            if (currentBoxes.Capacity < proxies.Count)
            {
                currentBoxes.Grow(proxies.Count * 2);
            }

            if (broad.Length < proxies.Count)
            {
                Array.Resize(ref broad, proxies.Count * 2);
            }
        }

        currentBoxes.Set(proxy.Index, proxy.Current);

        var m = owner.WorldMatrix;
        proxy.P0 = proxy.P1 = body is null ? Vector2.Zero : m.Translation;
        proxy.R0 = proxy.R1 = body is null ? 0f : owner.Rotation * Deg;
        proxy.OwnerScale = owner.LossyScale;
        proxy.OwnerVersion = owner.TransformVersion;
        if (body is not null)
        {
            body.Proxy = proxy;
        }

        NoteChanged(proxy);
        return proxy;
    }

    /// <summary>Binds new or moved colliders to their bodies.</summary>
    private void SyncStructure()
    {
        if (!structureDirty)
        {
            return;
        }

        structureDirty = false;
        for (var i = 0; i < unbound.Count; i++)
        {
            var entry = unbound[i];
            var c = entry.Collider;
            if (!c.Alive() || c.Entry != entry)
            {
                continue;
            }

            var body = c.Object.GetInParent<Body>();
            var proxy = body is null ? AddProxy(null, c.Object) : body.Proxy ?? AddProxy(body, body.Object);
            entry.Proxy = proxy;
            entry.ShapeDirty = true;
            proxy.Entries.Add(entry);
            proxy.FirstEntry = proxy.Entries[0];
            proxy.EntryCount = proxy.Entries.Count;
            proxy.GridDirty = true;
            proxy.ShapeDirtyAny = true;
            proxy.ParticipationDirty = true;
            NoteChanged(proxy);
        }

        unbound.Clear();

        for (var i = 0; i < enabledBodies.Count; i++)
        {
            var body = enabledBodies[i];
            if (body.Alive() && body.IsActiveAndEnabled && body.Proxy is null)
            {
                AddProxy(body, body.Object);
            }
        }

        enabledBodies.Clear();
    }

    /// <summary>Moves a body by its velocity or requested pose and sets its object's transform.</summary>
    private static void Advance(BodyProxy p, float dt)
    {
        var owner = p.Owner;
        var body = p.Body;
        if (body is null)
        {
            p.CanInterpolate = false;
            return;
        }

        if (owner.TransformVersion != p.OwnerVersion && owner.LossyScale != p.OwnerScale)
        {
            p.OwnerScale = owner.LossyScale;
            for (var i = 0; i < p.Entries.Count; i++)
            {
                MarkShapeDirty(p.Entries[i]);
            }
        }

        // Changes below the body made by the game since the last look; the pose set below is ours.
        if (owner.TreeVersion != p.TreeSeen)
        {
            p.CheckEntries = true;
        }

        p.P0 = owner.Position2;
        p.R0 = owner.Rotation * Deg;
        var moves = body.Simulated && body.IsActiveAndEnabled;
        var pos = p.P0;
        var rot = p.R0;
        if (moves)
        {
            if (body.Drag > 0f)
            {
                body.Velocity *= 1f / (1f + body.Drag * dt);
            }

            if (body.AngularDrag > 0f)
            {
                body.AngularVelocity *= 1f / (1f + body.AngularDrag * dt);
            }

            pos = body.HasMovePosition ? body.TargetPosition : pos + body.Velocity * dt;
            rot = body.HasMoveRotation ? body.TargetRotation * Deg : rot + body.AngularVelocity * Deg * dt;
        }

        body.HasMovePosition = false;
        body.HasMoveRotation = false;

        // Sweep the short way round, whatever angle was asked for.
        rot = p.R0 + WrapAngle(rot - p.R0);
        if (pos != p.P0)
        {
            owner.Position2 = pos;
        }

        if (rot != p.R0)
        {
            owner.Rotation = rot / Deg;
        }

        p.P1 = pos;
        p.R1 = rot;
        p.DrawFrom = p.P0;
        p.DrawTo = p.P1;
        p.DrawFromRotation = p.R0;
        p.DrawToRotation = p.R1;
        p.CanInterpolate = true;
        _ = owner.WorldMatrix;
        p.OwnerVersion = owner.TransformVersion;
        p.TreeSeen = owner.TreeVersion;
    }

    internal static float WrapAngle(float radians)
    {
        const float Tau = MathF.PI * 2f;
        if (radians is >= -MathF.PI and <= MathF.PI)
        {
            return radians;
        }

        radians %= Tau;
        if (radians > MathF.PI)
        {
            radians -= Tau;
        }
        else if (radians < -MathF.PI)
        {
            radians += Tau;
        }

        return radians;
    }

    /// <summary>Re-reads poses and outlines that changed outside the step.</summary>
    private void SyncGeometry(BodyProxy p)
    {
        var owner = p.Owner;
        if (owner.TransformVersion != p.OwnerVersion)
        {
            var m = owner.WorldMatrix;
            if (p.Body is null)
            {
                // A collider with no body: its outline is kept in world space.
                for (var i = 0; i < p.Entries.Count; i++)
                {
                    MarkShapeDirty(p.Entries[i]);
                }
            }
            else
            {
                p.P1 = m.Translation;
                p.R1 = owner.Rotation * Deg;
                if (!host.Clock.InStep)
                {
                    p.P0 = p.P1;
                    p.R0 = p.R1;
                    p.CanInterpolate = false;
                }

                var scale = owner.LossyScale;
                if (scale != p.OwnerScale)
                {
                    p.OwnerScale = scale;
                    for (var i = 0; i < p.Entries.Count; i++)
                    {
                        MarkShapeDirty(p.Entries[i]);
                    }
                }
            }

            p.OwnerVersion = owner.TransformVersion;
        }

        if (owner.TreeVersion != p.TreeSeen)
        {
            p.CheckEntries = true;
            p.TreeSeen = owner.TreeVersion;
        }

        // A collider that left the body (destroyed, moved away) leaves only the grid to rebuild.
        if (!p.CheckEntries && !p.ShapeDirtyAny && !p.GridDirty)
        {
            SetCurrent(p, WorldBoundsAt(p, p.P1, p.R1));
            return;
        }

        if (p.CheckEntries)
        {
            // A layer may have changed too.
            p.ParticipationDirty = true;
        }

        p.CheckEntries = false;
        p.ShapeDirtyAny = false;

        Matrix3x2 inverse = default;
        var haveInverse = false;
        for (var i = 0; i < p.Entries.Count; i++)
        {
            var e = p.Entries[i];
            if (!e.ShapeDirty && p.Body is not null)
            {
                var version = e.CurrentPathVersion();
                if (version != e.PathVersion)
                {
                    e.ShapeDirty = true;
                }
            }

            if (!e.ShapeDirty)
            {
                continue;
            }

            if (!haveInverse)
            {
                var frame = p.Body is null ? Matrix3x2.Identity : Matrix3x2.CreateRotation(p.R1) * Matrix3x2.CreateTranslation(p.P1);
                Matrix3x2.Invert(frame, out inverse);
                haveInverse = true;
            }

            e.Rebuild(e.Collider.Object.WorldMatrix * inverse, shapePoints, shapeLoops);
            e.PathVersion = p.Body is null ? 0 : e.CurrentPathVersion();
            p.GridDirty = true;
        }

        if (p.Body is null)
        {
            _ = owner.WorldMatrix;
            p.OwnerVersion = owner.TransformVersion;
        }

        if (p.GridDirty)
        {
            p.RebuildGrid();
        }

        SetCurrent(p, WorldBoundsAt(p, p.P1, p.R1));
    }

    private void SetCurrent(BodyProxy p, in Aabb box)
    {
        p.Current = box;
        currentBoxes.Set(p.Index, box);
    }

    /// <summary>World box of a body at a pose: its grid bounds turned about the body origin.</summary>
    private static Aabb WorldBoundsAt(BodyProxy p, Vector2 position, float rotation)
    {
        if (p.LocalBounds.IsEmpty)
        {
            return Aabb.Empty;
        }

        var (s, c) = p.Turn(rotation);
        var centre = p.LocalBounds.Centre;
        var half = (p.LocalBounds.Max - p.LocalBounds.Min) * 0.5f;
        var worldCentre = position + new Vector2(centre.X * c - centre.Y * s, centre.X * s + centre.Y * c);
        var ext = new Vector2(MathF.Abs(c) * half.X + MathF.Abs(s) * half.Y, MathF.Abs(s) * half.X + MathF.Abs(c) * half.Y);
        return new Aabb(worldCentre - ext, worldCentre + ext);
    }

    /// <summary>Decides which colliders take part in this step and the body's swept box.</summary>
    private void PrepareForStep(BodyProxy p)
    {
        var bodyOn = p.Body is null || (p.Body.Simulated && p.Body.IsActiveAndEnabled);
        if (bodyOn != p.WasOn)
        {
            p.WasOn = bodyOn;
            p.ParticipationDirty = true;
        }

        if (p.ParticipationDirty)
        {
            Participation(p, bodyOn);
        }

        if (!p.Active)
        {
            broad[p.Index].Active = false;
            return;
        }

        // The pair search reads these for every pair; no game code runs until it is done.
        p.ExcludeLayers = p.Body?.ExcludeLayers ?? 0;
        p.HasExclusions = p.Body is { HasExclusions: true };

        // Written as the contact search interpolates, so the ends give the very same numbers.
        (p.StartSin, p.StartCos) = p.BackTurn(-(p.R0 + (p.R1 - p.R0) * 0f));
        var endAngle = -(p.R0 + (p.R1 - p.R0) * 1f);
        if (endAngle == -(p.R0 + (p.R1 - p.R0) * 0f))
        {
            // Most bodies (every shot) do not turn: the same angle, the same numbers.
            (p.EndSin, p.EndCos) = (p.StartSin, p.StartCos);
        }
        else
        {
            (p.EndSin, p.EndCos) = MathF.SinCos(endAngle);
        }

        // A turning body sweeps at most the circle around its box's centre.
        var rotating = p.R0 != p.R1;
        var a = rotating ? RotationFreeBounds(p, p.P0, p.R0) : Shifted(p.Current, p.P0 - p.P1);
        var b = rotating ? RotationFreeBounds(p, p.P1, p.R1) : p.Current;
        a.Add(b);
        p.Swept = a;
        broad[p.Index] = new BroadBody { Swept = a, Layers = p.LayerUnion, Collides = p.CollideUnion, Active = true };
    }

    private static Aabb Shifted(in Aabb box, Vector2 by) => new(box.Min + by, box.Max + by);

    /// <summary>Works out which colliders take part and the layers the body holds and touches.</summary>
    private void Participation(BodyProxy p, bool bodyOn)
    {
        p.ParticipationDirty = false;
        p.LayerUnion = 0;
        p.CollideUnion = 0;
        var count = 0;
        var entries = p.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            // A ship's hundreds of colliders, their components and objects lie all over the heap:
            // the record eight ahead is asked for, and what the one four ahead will read.
            if (i + 8 < entries.Count)
            {
                CachePrefetch.Object(entries[i + 8]);
            }

            if (i + 4 < entries.Count)
            {
                var ahead = entries[i + 4];
                CachePrefetch.Object(ahead.Collider);
                CachePrefetch.Object(ahead.Object);
            }

            var e = entries[i];
            var c = e.Collider;
            var live = c.IsLive;
            e.Active = bodyOn && c.Object.ActiveInHierarchy && (live || e.PassPending) && e.PointCount > 0;
            e.PassOnly = e.Active && !live;
            if (!e.Active)
            {
                p.SetTakingPart(i, 0);
                continue;
            }

            e.Layer = c.Object.Layer;
            p.SetTakingPart(i, 1 << e.Layer);
            p.LayerUnion |= 1 << e.Layer;
            p.CollideUnion |= (int)collideRows[e.Layer];
            count++;
        }

        p.Active = count > 0;
        if (p.Active && p.Body is not null)
        {
            p.CollideUnion &= ~p.Body.ExcludeLayers;
        }
    }

    private static Aabb RotationFreeBounds(BodyProxy p, Vector2 position, float rotation)
    {
        var (s, c) = MathF.SinCos(rotation);
        var centre = p.LocalBounds.Centre;
        var radius = ((p.LocalBounds.Max - p.LocalBounds.Min) * 0.5f).Length();
        var worldCentre = position + new Vector2(centre.X * c - centre.Y * s, centre.X * s + centre.Y * c);
        return new Aabb(worldCentre - new Vector2(radius), worldCentre + new Vector2(radius));
    }

    /// <summary>The collider's outline in world space as it stands now, in a shared buffer.</summary>
    internal ShapeView WorldShapeOf(Collider c)
    {
        shapePoints.Clear();
        shapeLoops.Clear();
        c.WriteShape(shapePoints, shapeLoops, out var radius);
        var m = c.Object.WorldMatrix;
        if (worldShapePoints.Length < shapePoints.Count)
        {
            worldShapePoints = new Vector2[shapePoints.Count * 2];
        }

        if (worldShapeLoops.Length < shapeLoops.Count)
        {
            worldShapeLoops = new int[shapeLoops.Count * 2];
        }

        for (var i = 0; i < shapePoints.Count; i++)
        {
            worldShapePoints[i] = Vector2.Transform(shapePoints[i], m);
        }

        for (var i = 0; i < shapeLoops.Count; i++)
        {
            worldShapeLoops[i] = shapeLoops[i];
        }

        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        return new ShapeView(worldShapePoints.AsSpan(0, shapePoints.Count), worldShapeLoops.AsSpan(0, shapeLoops.Count), radius * MathF.Max(sx, sy));
    }

    /// <summary>Before a query: bind new colliders and re-read the bodies noted since the last sync.</summary>
    internal void SyncForQueries()
    {
        if (!structureDirty && changed.Count == 0)
        {
            return;
        }

        SyncStructure();

        // Each body and then its owner are read from all over the heap: both are asked for a few
        // bodies ahead. The count is read each time, as a re-read may note another body.
        const int Ahead = 8;
        for (var i = 0; i < changed.Count; i++)
        {
            if (i + Ahead < changed.Count)
            {
                CachePrefetch.Object(changed[i + Ahead]);
            }

            if (i + Ahead / 2 < changed.Count)
            {
                changed[i + Ahead / 2].Owner.PrefetchVersions();
            }

            var p = changed[i];
            if (p.Index >= 0)
            {
                SyncGeometry(p);
            }
        }

        ClearChanged();
    }
}
