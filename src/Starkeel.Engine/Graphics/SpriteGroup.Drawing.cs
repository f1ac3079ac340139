/*
 * Turns the plates a sprite group keeps for its members into world-space quads on a camera's list.
 * Both bounds and drawing call Refresh before they read the plates, anyDrawn or the local bounds.
 * BuildMembers first tries to reject the group as a whole, then walks the plates in index order
 * and moves each by the group's one draw matrix. Quads go straight into reserved vertices that
 * EndRun closes, or through AddOne when the list is clipped. Cuts against a mask stay in the
 * plates and are reused while their stamp matches maskStamp.
 */
using System.Numerics;

namespace Starkeel.Engine;

/// <summary>A group's members into a camera's list: culled by layer and view, written in runs of one state.</summary>
public sealed partial class SpriteGroup
{
    protected internal override bool TryGetBounds(out Vector2 min, out Vector2 max)
    {
        Refresh();
        if (!anyDrawn)
        {
            // An inside-out box, with min above max, fails an overlap test against a view.
            // Returning false instead would mean drawing whatever the view.
            min = new Vector2(float.MaxValue);
            max = new Vector2(float.MinValue);
            return true;
        }

        BoundsOf(DrawMatrix, localMin, localMax, out min, out max);
        return true;
    }

    protected internal override void Build(DrawList list, Camera camera)
    {
        // The stencil state already on the list is passed by value, because EndRun and AddOne
        // overwrite list.Stencil as they go.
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
        // Starts inside out, so a caller that merges bounds by min and max gains nothing from an
        // empty group. A group that is merely out of view still reports its real box.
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
        // A mask without a sprite leaves maskTexture null, so members then use the stencil
        // argument.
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

            // The origin is a point and takes the matrix's translation; the two edges are
            // directions and must not. The corners are then o, o + a, o + a + u and o + u.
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
                    // Recomputed only when the stamp differs, so an unchanged member under an
                    // unchanged mask costs one comparison.
                    if (p.CutStamp != maskStamp)
                    {
                        CutToMask(ref p);
                    }

                    if (p.Cut == CutKind.Gone)
                    {
                        continue;
                    }

                    // An Inside cut carries mask texels for the shader and needs no stencil. A cut
                    // that is neither Inside nor Gone keeps the full quad and falls back to the
                    // stencil.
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

            // A null runTexture makes the first drawn member open a run. The old run must be
            // closed before room is reserved again; count - i covers every member left, so with 10
            // members and i at 4 it asks for 6 quads.
            if ((object)texture != runTexture || state != runStencil)
            {
                EndRun(list, runTexture, material, runStencil, run);
                runTexture = texture;
                runStencil = state;
                run = 0;
                quads = list.BeginQuads(count - i);
            }

            // Four vertices per quad: the third of a run, with run at 2, fills vertices 8 to 11.
            var v = quads.Slice(4 * run, 4);
            var c = p.Color;
            v[0] = new DrawVertex(o, uv0, c) { Mask = m };
            v[1] = new DrawVertex(o + a, new Vector2(uv1.X, uv0.Y), c) { Mask = m + ma };
            v[2] = new DrawVertex(o + a + u, uv1, c) { Mask = m + ma + mu };
            v[3] = new DrawVertex(o + u, new Vector2(uv0.X, uv1.Y), c) { Mask = m + mu };
            run++;
        }

        // The loop closes a run only when the state changes, so the last is closed here. Under a
        // clip run stays 0 and this does nothing.
        EndRun(list, runTexture, material, runStencil, run);
        return list.ItemCount != before;
    }

    private static void EndRun(DrawList list, Texture? texture, Material? material, StencilMode stencil, int run)
    {
        if (texture is null || run == 0)
        {
            return;
        }

        // The stencil must be set before EndQuads, which adds the run under the list's current
        // state.
        list.Stencil = stencil;
        list.EndQuads(texture, material, run);
    }

    /// <summary>One member under a clip, which tests each quad alone.</summary>
    private static void AddOne(DrawList list, Texture texture, Material? material, StencilMode stencil, bool cut, Vector2 o, Vector2 a, Vector2 u, Vector2 uv0, Vector2 uv1, Vector4 c, Vector2 m, Vector2 ma, Vector2 mu)
    {
        list.Stencil = stencil;
        if (cut)
        {
            // The plate's mask origin already includes MaskOffset, as the direct path writes it
            // unchanged, while AddMaskedQuad takes plain texture coordinates. The edges are
            // differences without an offset, so it comes off once per corner.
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
        // Comparisons with NaN are false, which is what keeps such a quad. With a view from 0 to
        // 10 in x, corners at 11 and 13 are out, while corners at -1 and 12 stay in.
        return (p0.X < viewMin.X & p1.X < viewMin.X & p2.X < viewMin.X & p3.X < viewMin.X)
            | (p0.Y < viewMin.Y & p1.Y < viewMin.Y & p2.Y < viewMin.Y & p3.Y < viewMin.Y)
            | (p0.X > viewMax.X & p1.X > viewMax.X & p2.X > viewMax.X & p3.X > viewMax.X)
            | (p0.Y > viewMax.Y & p1.Y > viewMax.Y & p2.Y > viewMax.Y & p3.Y > viewMax.Y);
    }
}
