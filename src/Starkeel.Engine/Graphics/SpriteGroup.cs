using System.Numerics;

namespace Starkeel.Engine;

/// <summary>
/// Draws many sprites that keep still in one object's frame, such as a hull's cells, in one tight
/// pass. The group keeps each member's quad in its own frame and works it out again only when the
/// member changes, so a frame costs the group one matrix and each member a few multiplies, where
/// drawn alone every member would be walked, its renderer and object read, its world matrix built.
/// A sprite joins by naming the group (<see cref="SpriteRenderer.Group"/>) and keeps its own sprite,
/// colour, additive, flips, size, pose and layer. It draws with the group's material and mask
/// settings, right after the members enabled before it, at the group's place in the drawing order:
/// the group's sorting order and its first member's enable order. A disabled group draws none of
/// them. A member moves with the group's body between steps, so it needs the same nearest body.
/// </summary>
public sealed class SpriteGroup : Renderer
{
    private SpriteRenderer?[] members = new SpriteRenderer?[16];
    private SceneObject?[] objects = new SceneObject?[16];
    private Plate[] plates = new Plate[16];
    private int count;
    private int holes;
    private int lastSequence = -1;
    private bool sequenceTaken;

    // What the members cover in the group's frame, and on which layers; taken again once a frame.
    private int refreshedFrame = -1;
    private bool boundsStale = true;
    private bool anyDrawn;
    private Vector2 localMin;
    private Vector2 localMax;
    private int layerBits;

    // Where the mask lay in the group's frame when the members' cuts were last worked out.
    private SpriteMask? maskOf;
    private Matrix3x2 maskRelation;
    private Vector2 maskLo;
    private Vector2 maskHi;
    private Vector2 maskUvMin;
    private Vector2 maskUvMax;
    private int maskStamp;

    /// <summary>With <see cref="Renderer.Masking"/> inside: the mask whose texels the members test, as <see cref="SpriteRenderer.MaskedBy"/> does for one sprite.</summary>
    public SpriteMask? MaskedBy { get; set; }

    /// <summary>Enabled sprites drawn by this group.</summary>
    public int MemberCount => count - holes;

    /// <summary>Layers of the members, as bits, when the group last looked.</summary>
    internal int LayerBits => layerBits;

    /// <summary>Whether this group can draw the sprite: it must move with the group's body.</summary>
    internal bool Takes(SpriteRenderer member) => (object?)member.DrawBody == (Enabled && Slot >= 0 ? DrawBody : Object.GetInParent<Body>());

    internal void Join(SpriteRenderer member)
    {
        if (member.Sequence < 0)
        {
            member.Sequence = Host.Graphics.NextSequence();
        }

        // Members draw in the order they were first enabled, as they would alone: one enabled
        // again goes back to its place.
        int at;
        if (member.Sequence > lastSequence)
        {
            at = count;
            lastSequence = member.Sequence;
        }
        else
        {
            Compact();
            at = 0;
            while (at < count && members[at]!.Sequence < member.Sequence)
            {
                at++;
            }
        }

        if (count == members.Length)
        {
            Array.Resize(ref members, count * 2);
            Array.Resize(ref objects, count * 2);
            Array.Resize(ref plates, count * 2);
        }

        if (at < count)
        {
            Array.Copy(members, at, members, at + 1, count - at);
            Array.Copy(objects, at, objects, at + 1, count - at);
            Array.Copy(plates, at, plates, at + 1, count - at);
            for (var i = at + 1; i <= count; i++)
            {
                members[i]!.GroupSlot = i;
            }
        }

        members[at] = member;
        objects[at] = member.Object;
        plates[at] = new Plate { Stale = true, Color = member.DrawColor };
        member.GroupSlot = at;
        count++;
        boundsStale = true;

        // The group takes its first member's place among renderers of the same sorting order.
        if (!sequenceTaken || member.Sequence < Sequence)
        {
            Sequence = member.Sequence;
            sequenceTaken = true;
            if (Slot >= 0 || Listed)
            {
                Host.Graphics.OnSortingOrderChanged(this);
            }
        }
    }

    internal void Leave(SpriteRenderer member)
    {
        var slot = member.GroupSlot;
        members[slot] = null;
        objects[slot] = null;
        plates[slot] = default;
        member.GroupSlot = -1;
        holes++;
        boundsStale = true;
        while (count > 0 && members[count - 1] is null)
        {
            count--;
            holes--;
        }
    }

    internal void SetColor(int slot, Vector4 color) => plates[slot].Color = color;

    /// <summary>The member's sprite, size or flips changed: its quad is worked out again before the next draw.</summary>
    internal void Touch(int slot)
    {
        plates[slot].Stale = true;
        boundsStale = true;
    }

    protected internal override bool TryGetBounds(out Vector2 min, out Vector2 max)
    {
        Refresh();
        if (!anyDrawn)
        {
            min = new Vector2(float.MaxValue);
            max = new Vector2(float.MinValue);
            return true;
        }

        BoundsOf(DrawMatrix, localMin, localMax, out min, out max);
        return true;
    }

    protected internal override void Build(DrawList list, Camera camera)
    {
        var (viewMin, viewMax) = camera.ViewBounds();
        BuildMembers(list, camera.CullingMask, viewMin, viewMax, list.Stencil, null, out _);
    }

    /// <summary>
    /// Adds the members a camera sees: those on its layers and in its view. With
    /// <paramref name="ownMask"/>, members in the mask's texture are cut to its box and test its
    /// texels, and the others use the stencil; otherwise all use <paramref name="stencil"/>.
    /// </summary>
    /// <returns>Whether anything was added.</returns>
    internal bool BuildMembers(DrawList list, int cullingMask, Vector2 viewMin, Vector2 viewMax, StencilMode stencil, SpriteMask? ownMask, out Vector4 bounds)
    {
        Refresh();
        bounds = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        if (!anyDrawn)
        {
            return false;
        }

        var draw = DrawMatrix;
        BoundsOf(draw, localMin, localMax, out var min, out var max);
        bounds = new Vector4(min.X, min.Y, max.X, max.Y);
        if ((cullingMask & layerBits) == 0 || max.X < viewMin.X || max.Y < viewMin.Y || min.X > viewMax.X || min.Y > viewMax.Y)
        {
            return false;
        }

        // A group wholly in view spares each member the test.
        var allIn = min.X >= viewMin.X && min.Y >= viewMin.Y && max.X <= viewMax.X && max.Y <= viewMax.Y;
        Texture? maskTexture = null;
        if (ownMask?.Sprite is { } maskSprite)
        {
            PlaceMask(ownMask);
            maskTexture = maskSprite.Texture;
        }

        var material = Material;
        var clipped = list.Clipped;
        var before = list.ItemCount;
        Texture? runTexture = null;
        var runStencil = StencilMode.None;
        var run = 0;
        var quads = Span<DrawVertex>.Empty;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref plates[i];
            var texture = p.Texture;
            if (texture is null || (cullingMask & (1 << p.Layer)) == 0)
            {
                continue;
            }

            var o = Vector2.Transform(p.Origin, draw);
            var a = Vector2.TransformNormal(p.Across, draw);
            var u = Vector2.TransformNormal(p.Up, draw);
            if (!allIn && Outside(o, a, u, viewMin, viewMax))
            {
                continue;
            }

            var cut = false;
            var state = stencil;
            if (maskTexture is not null)
            {
                state = StencilMode.InsideMask;
                if ((object)texture == maskTexture)
                {
                    if (p.CutStamp != maskStamp)
                    {
                        CutToMask(ref p);
                    }

                    if (p.Cut == CutKind.Gone)
                    {
                        continue;
                    }

                    cut = p.Cut == CutKind.Inside;
                    state = cut ? StencilMode.None : StencilMode.InsideMask;
                }
            }

            var uv0 = p.Uv0;
            var uv1 = p.Uv1;
            var m = Vector2.Zero;
            var ma = Vector2.Zero;
            var mu = Vector2.Zero;
            if (cut)
            {
                o = Vector2.Transform(p.CutOrigin, draw);
                a = Vector2.TransformNormal(p.CutAcross, draw);
                u = Vector2.TransformNormal(p.CutUp, draw);
                uv0 = p.CutUv0;
                uv1 = p.CutUv1;
                m = p.MaskOrigin;
                ma = p.MaskAcross;
                mu = p.MaskUp;
            }

            if (clipped)
            {
                AddOne(list, texture, material, state, cut, o, a, u, uv0, uv1, p.Color, m, ma, mu);
                continue;
            }

            if ((object)texture != runTexture || state != runStencil)
            {
                EndRun(list, runTexture, material, runStencil, run);
                runTexture = texture;
                runStencil = state;
                run = 0;
                quads = list.BeginQuads(count - i);
            }

            var v = quads.Slice(4 * run, 4);
            var c = p.Color;
            v[0] = new DrawVertex(o, uv0, c) { Mask = m };
            v[1] = new DrawVertex(o + a, new Vector2(uv1.X, uv0.Y), c) { Mask = m + ma };
            v[2] = new DrawVertex(o + a + u, uv1, c) { Mask = m + ma + mu };
            v[3] = new DrawVertex(o + u, new Vector2(uv0.X, uv1.Y), c) { Mask = m + mu };
            run++;
        }

        EndRun(list, runTexture, material, runStencil, run);
        return list.ItemCount != before;
    }

    private static void EndRun(DrawList list, Texture? texture, Material? material, StencilMode stencil, int run)
    {
        if (texture is null || run == 0)
        {
            return;
        }

        list.Stencil = stencil;
        list.EndQuads(texture, material, run);
    }

    /// <summary>One member under a clip, which tests each quad alone.</summary>
    private static void AddOne(DrawList list, Texture texture, Material? material, StencilMode stencil, bool cut, Vector2 o, Vector2 a, Vector2 u, Vector2 uv0, Vector2 uv1, Vector4 c, Vector2 m, Vector2 ma, Vector2 mu)
    {
        list.Stencil = stencil;
        if (cut)
        {
            var offset = new Vector2(DrawVertex.MaskOffset);
            list.AddMaskedQuad(texture, material, o, o + a, o + a + u, o + u, uv0, uv1, c, m - offset, m + ma - offset, m + ma + mu - offset, m + mu - offset);
            return;
        }

        list.AddQuad(texture, material, o, o + a, o + a + u, o + u, uv0, uv1, c);
    }

    /// <summary>Out of view when all four corners lie beyond one edge (a NaN corner counts as seen), as for a sprite alone.</summary>
    private static bool Outside(Vector2 p0, Vector2 a, Vector2 u, Vector2 viewMin, Vector2 viewMax)
    {
        var p1 = p0 + a;
        var p2 = p1 + u;
        var p3 = p0 + u;
        return (p0.X < viewMin.X & p1.X < viewMin.X & p2.X < viewMin.X & p3.X < viewMin.X)
            | (p0.Y < viewMin.Y & p1.Y < viewMin.Y & p2.Y < viewMin.Y & p3.Y < viewMin.Y)
            | (p0.X > viewMax.X & p1.X > viewMax.X & p2.X > viewMax.X & p3.X > viewMax.X)
            | (p0.Y > viewMax.Y & p1.Y > viewMax.Y & p2.Y > viewMax.Y & p3.Y > viewMax.Y);
    }

    /// <summary>
    /// Once a frame: works out again the quads of members that changed (their sprite, or their
    /// pose under the group), notes every member's layer, and measures what they cover.
    /// </summary>
    private void Refresh()
    {
        var frame = Host.Graphics.FrameStamp;
        if (refreshedFrame == frame)
        {
            return;
        }

        refreshedFrame = frame;
        Compact();
        var parent = Object;
        var bits = 0;
        var changed = boundsStale;
        for (var i = 0; i < count; i++)
        {
            // The members' objects lie all over the heap: start loading the one eight ahead.
            if (i + 8 < count)
            {
                CachePrefetch.Object(objects[i + 8]);
            }

            var obj = objects[i]!;
            ref var p = ref plates[i];
            if (p.Stale || p.Loose || obj.LocalVersion != p.LocalVersion || obj.Parent != parent)
            {
                Work(ref p, members[i]!, obj);
                changed = true;
            }

            p.Layer = obj.Layer;
            bits |= 1 << p.Layer;
        }

        layerBits = bits;
        boundsStale = false;
        if (changed)
        {
            MeasureBounds();
        }
    }

    /// <summary>A member's quad in the group's frame, as drawing it alone would place it.</summary>
    private void Work(ref Plate p, SpriteRenderer member, SceneObject obj)
    {
        p.Stale = false;
        p.LocalVersion = obj.LocalVersion;
        p.CutStamp = -1;
        p.Color = member.DrawColor;
        var sprite = member.Sprite;
        if (sprite is null)
        {
            p.Texture = null;
            return;
        }

        Matrix3x2 local;
        if (obj.Parent == Object)
        {
            // The same product the transform builds, so the quad lands where it would alone.
            var position = obj.LocalPosition;
            local = Matrix3x2.CreateScale(obj.LocalScale)
                * Matrix3x2.CreateRotation(obj.LocalRotation * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(position.X, position.Y);
            p.Loose = false;
        }
        else
        {
            // Deeper down, the versions seen say nothing of the objects between: taken each frame.
            Matrix3x2.Invert(Object.WorldMatrix, out var toGroup);
            local = obj.WorldMatrix * toGroup;
            p.Loose = true;
        }

        var size = member.Size ?? sprite.Size;
        var lo = -sprite.Pivot * size;
        var hi = lo + size;
        p.Texture = sprite.Texture;
        p.Origin = Vector2.Transform(lo, local);
        p.Across = Vector2.Transform(new Vector2(hi.X, lo.Y), local) - p.Origin;
        p.Up = Vector2.Transform(new Vector2(lo.X, hi.Y), local) - p.Origin;
        var (uv0, uv1) = sprite.Uv;
        if (member.FlipX)
        {
            (uv0.X, uv1.X) = (uv1.X, uv0.X);
        }

        if (member.FlipY)
        {
            (uv0.Y, uv1.Y) = (uv1.Y, uv0.Y);
        }

        p.Uv0 = uv0;
        p.Uv1 = uv1;
    }

    private void MeasureBounds()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        anyDrawn = false;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref plates[i];
            if (p.Texture is null)
            {
                continue;
            }

            anyDrawn = true;
            var far = p.Origin + p.Across + p.Up;
            min = Vector2.Min(Vector2.Min(min, p.Origin), Vector2.Min(p.Origin + p.Across, p.Origin + p.Up));
            max = Vector2.Max(Vector2.Max(max, p.Origin), Vector2.Max(p.Origin + p.Across, p.Origin + p.Up));
            min = Vector2.Min(min, far);
            max = Vector2.Max(max, far);
        }

        localMin = min;
        localMax = max;
    }

    /// <summary>
    /// Notes where the mask lies in the group's frame this pass. The members' cuts are kept while
    /// it stays put: the two move together, and a ship's turn changes the product of their world
    /// matrices only by rounding.
    /// </summary>
    private void PlaceMask(SpriteMask mask)
    {
        var relation = Object.WorldMatrix * mask.WorldToLocal;
        if ((object)mask == maskOf && mask.LocalLo == maskLo && mask.LocalHi == maskHi && mask.UvMin == maskUvMin && mask.UvMax == maskUvMax && Near(relation, maskRelation))
        {
            return;
        }

        maskOf = mask;
        maskRelation = relation;
        maskLo = mask.LocalLo;
        maskHi = mask.LocalHi;
        maskUvMin = mask.UvMin;
        maskUvMax = mask.UvMax;
        maskStamp++;
    }

    private static bool Near(in Matrix3x2 a, in Matrix3x2 b)
    {
        // Rounding of two world matrices far from the origin, well under a texel of the mask.
        const float Slack = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) <= Slack * (1f + MathF.Abs(b.M11))
            && MathF.Abs(a.M12 - b.M12) <= Slack * (1f + MathF.Abs(b.M12))
            && MathF.Abs(a.M21 - b.M21) <= Slack * (1f + MathF.Abs(b.M21))
            && MathF.Abs(a.M22 - b.M22) <= Slack * (1f + MathF.Abs(b.M22))
            && MathF.Abs(a.M31 - b.M31) <= Slack * (1f + MathF.Abs(b.M31))
            && MathF.Abs(a.M32 - b.M32) <= Slack * (1f + MathF.Abs(b.M32));
    }

    /// <summary>
    /// The member's quad cut to the mask's box, each corner with the mask's texel under it, as a
    /// sprite inside its own mask is drawn; a quad not along the box's sides takes the stencil.
    /// </summary>
    private void CutToMask(ref Plate p)
    {
        p.CutStamp = maskStamp;
        var l0 = Vector2.Transform(p.Origin, maskRelation);
        var across = Vector2.TransformNormal(p.Across, maskRelation);
        var up = Vector2.TransformNormal(p.Up, maskRelation);
        var slack = 1e-4f * (MathF.Abs(across.X) + MathF.Abs(across.Y) + MathF.Abs(up.X) + MathF.Abs(up.Y));
        float s0, s1, t0, t1;
        if (MathF.Abs(across.Y) <= slack && MathF.Abs(up.X) <= slack)
        {
            (s0, s1) = SpriteRenderer.Span(maskLo.X, maskHi.X, l0.X, across.X);
            (t0, t1) = SpriteRenderer.Span(maskLo.Y, maskHi.Y, l0.Y, up.Y);
        }
        else if (MathF.Abs(across.X) <= slack && MathF.Abs(up.Y) <= slack)
        {
            (s0, s1) = SpriteRenderer.Span(maskLo.Y, maskHi.Y, l0.Y, across.Y);
            (t0, t1) = SpriteRenderer.Span(maskLo.X, maskHi.X, l0.X, up.X);
        }
        else
        {
            p.Cut = CutKind.Stencil;
            return;
        }

        if (!(s0 < s1) || !(t0 < t1))
        {
            p.Cut = CutKind.Gone;
            return;
        }

        p.Cut = CutKind.Inside;
        p.CutOrigin = p.Origin + p.Across * s0 + p.Up * t0;
        p.CutAcross = p.Across * (s1 - s0);
        p.CutUp = p.Up * (t1 - t0);
        var duv = p.Uv1 - p.Uv0;
        p.CutUv0 = p.Uv0 + duv * new Vector2(s0, t0);
        p.CutUv1 = p.Uv0 + duv * new Vector2(s1, t1);
        var toUv = (maskUvMax - maskUvMin) / (maskHi - maskLo);
        p.MaskOrigin = maskUvMin + (l0 + across * s0 + up * t0 - maskLo) * toUv + new Vector2(DrawVertex.MaskOffset);
        p.MaskAcross = across * (s1 - s0) * toUv;
        p.MaskUp = up * (t1 - t0) * toUv;
    }

    /// <summary>Closes the gaps members left, keeping their order.</summary>
    private void Compact()
    {
        if (holes == 0)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var member = members[i];
            if (member is null)
            {
                continue;
            }

            members[kept] = member;
            objects[kept] = objects[i];
            plates[kept] = plates[i];
            member.GroupSlot = kept;
            kept++;
        }

        Array.Clear(members, kept, count - kept);
        Array.Clear(objects, kept, count - kept);
        Array.Clear(plates, kept, count - kept);
        count = kept;
        holes = 0;
    }

    private enum CutKind : byte
    {
        Inside,
        Gone,
        Stencil,
    }

    /// <summary>A member's quad in the group's frame: corner, two sides, texture coordinates, colour, and its cut to the mask.</summary>
    private struct Plate
    {
        public Texture? Texture;
        public int LocalVersion;
        public int Layer;
        public bool Stale;
        public bool Loose;
        public CutKind Cut;
        public int CutStamp;
        public Vector2 Origin;
        public Vector2 Across;
        public Vector2 Up;
        public Vector2 Uv0;
        public Vector2 Uv1;
        public Vector4 Color;
        public Vector2 CutOrigin;
        public Vector2 CutAcross;
        public Vector2 CutUp;
        public Vector2 CutUv0;
        public Vector2 CutUv1;
        public Vector2 MaskOrigin;
        public Vector2 MaskAcross;
        public Vector2 MaskUp;
    }
}
