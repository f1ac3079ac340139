using System.Numerics;

namespace Starkeel.Engine;

/// <summary>Each member's quad kept in the group's frame, worked out again when the member changes, and its cut to the mask.</summary>
public sealed partial class SpriteGroup
{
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
}
