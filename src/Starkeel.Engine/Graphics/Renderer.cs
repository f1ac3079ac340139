using System.Numerics;

namespace Starkeel.Engine;

public enum MaskVisibility
{
    None = 0,
    InsideMask = 1,
    OutsideMask = 2,
}

/// <summary>
/// Anything a camera draws. Each frame, every camera asks the renderers that pass its culling
/// mask and view for their triangles, in order of <see cref="SortingOrder"/> and then of the
/// order in which they were first enabled; world z does not sort. Subclass it (a world canvas,
/// say) to add triangles to a camera's list at a sorting order.
/// </summary>
public abstract class Renderer : Component
{
    internal int Sequence = -1;
    internal int Slot = -1;

    /// <summary>Held in the graphics system's drawing order (it may stay there, unregistered, until the order is next brought up to date).</summary>
    internal bool Listed;

    /// <summary>The key of sorting order and enable order it was listed under, by which the order finds it again.</summary>
    internal long ListedKey;

    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value)
            {
                return;
            }

            sortingOrder = value;
            if (Slot >= 0 || Listed)
            {
                Host.Graphics.OnSortingOrderChanged(this);
            }
        }
    }

    private int sortingOrder;

    /// <summary>Null shares the default material, which keeps batches unbroken.</summary>
    public Material? Material { get; set; }

    public MaskVisibility Masking { get; set; }

    /// <summary>0 covers what is behind, 1 adds its light to it; in between mixes. Keeps the batch.</summary>
    public float Additive
    {
        get => additive;
        set
        {
            additive = value;
            OnColorChanged();
        }
    }

    private float additive;

    /// <summary>World-space bounds for culling; false draws it whatever the view.</summary>
    protected internal virtual bool TryGetBounds(out Vector2 min, out Vector2 max)
    {
        min = max = default;
        return false;
    }

    /// <summary>Adds this renderer's triangles, in world units, to a camera's list.</summary>
    protected internal abstract void Build(DrawList list, Camera camera);

    /// <summary>The nearest body above, taken when enabled: its interpolation moves the drawing.</summary>
    internal Body? DrawBody;

    /// <summary>Starts loading what drawing this renderer reads, a few renderers ahead of it.</summary>
    internal void PrefetchForDraw()
    {
        Object.PrefetchTransform();
        CachePrefetch.Object(DrawBody);
    }

    /// <summary>
    /// The world matrix to draw with: when the nearest body above interpolates, the pose between
    /// its last two steps, so motion looks smooth at any frame rate.
    /// </summary>
    protected Matrix3x2 DrawMatrix
    {
        get
        {
            var world = Object.WorldMatrix;
            return DrawBody is { Interpolate: true } body && body.IsActiveAndEnabled ? world * body.DrawCorrection : world;
        }
    }

    protected override void OnEnable()
    {
        DrawBody = Object.GetInParent<Body>();
        Register();
        OnRendererEnabled();
    }

    protected override void OnDisable()
    {
        Unregister();
        OnRendererDisabled();
    }

    /// <summary>Puts an enabled renderer where it is drawn from: the graphics system's order, unless a subclass draws it another way.</summary>
    internal virtual void Register() => Host.Graphics.AddRenderer(this);

    internal virtual void Unregister() => Host.Graphics.RemoveRenderer(this);

    /// <summary>Called when the colour that drawing writes may have changed.</summary>
    private protected virtual void OnColorChanged()
    {
    }

    protected virtual void OnRendererEnabled()
    {
    }

    protected virtual void OnRendererDisabled()
    {
    }

    /// <summary>Corners of a box given in local units, moved to world space, as bounds.</summary>
    protected static void BoundsOf(in Matrix3x2 world, Vector2 localMin, Vector2 localMax, out Vector2 min, out Vector2 max)
    {
        var a = Vector2.Transform(localMin, world);
        var b = Vector2.Transform(new Vector2(localMax.X, localMin.Y), world);
        var c = Vector2.Transform(localMax, world);
        var d = Vector2.Transform(new Vector2(localMin.X, localMax.Y), world);
        min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
    }
}

/// <summary>Draws a sprite at its object, optionally stretched to a size (9-sliced when the sprite has a border).</summary>
public sealed class SpriteRenderer : Renderer
{
    private Sprite? sprite;
    private Color color = Color.White;
    private bool flipX;
    private bool flipY;
    private SpriteGroup? group;

    /// <summary>Where this sprite sits among its group's members; -1 when it is not drawn by one.</summary>
    internal int GroupSlot = -1;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            sprite = value;
            OnShapeChanged();
        }
    }

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            OnColorChanged();
        }
    }

    public bool FlipX
    {
        get => flipX;
        set
        {
            flipX = value;
            OnShapeChanged();
        }
    }

    public bool FlipY
    {
        get => flipY;
        set
        {
            flipY = value;
            OnShapeChanged();
        }
    }

    /// <summary>Draw size in world units in place of the sprite's own.</summary>
    public Vector2? Size
    {
        get => size;
        set
        {
            size = value;
            quadSprite = null;
            OnShapeChanged();
        }
    }

    private Vector2? size;

    /// <summary>
    /// The group that draws this sprite, or null to draw it alone. See <see cref="SpriteGroup"/>
    /// for what a member keeps of its own; a 9-sliced sprite is drawn alone whatever this says.
    /// </summary>
    public SpriteGroup? Group
    {
        get => group;
        set
        {
            if (group == value)
            {
                return;
            }

            var registered = Slot >= 0 || GroupSlot >= 0;
            if (registered)
            {
                Unregister();
            }

            group = value;
            if (registered)
            {
                Register();
            }
        }
    }

    /// <summary>The premultiplied vertex colour drawing writes.</summary>
    internal Vector4 DrawColor => color.ToDrawColor(Additive);

    /// <summary>A quad the group can keep in its frame: none, or a sprite drawn at its own size or without a border.</summary>
    internal bool IsPlainQuad => sprite is null || !size.HasValue || sprite.Border == Vector4.Zero;

    internal override void Register()
    {
        if (group is not null && IsPlainQuad && group.Takes(this))
        {
            group.Join(this);
            return;
        }

        base.Register();
    }

    internal override void Unregister()
    {
        if (GroupSlot >= 0)
        {
            group!.Leave(this);
            return;
        }

        base.Unregister();
    }

    private protected override void OnColorChanged()
    {
        if (GroupSlot >= 0)
        {
            group!.SetColor(GroupSlot, DrawColor);
        }
    }

    // A member's quad is kept by its group: a new shape is worked out again there, and one the
    // group cannot keep (9-sliced) moves the sprite to drawing alone, or back.
    private void OnShapeChanged()
    {
        if (GroupSlot >= 0)
        {
            if (IsPlainQuad)
            {
                group!.Touch(GroupSlot);
                return;
            }

            Unregister();
            Register();
        }
        else if (Slot >= 0 && group is not null && IsPlainQuad && group.Takes(this))
        {
            Unregister();
            Register();
        }
    }

    /// <summary>
    /// With <see cref="Renderer.Masking"/> inside: the one mask this sprite shows inside of. When
    /// the mask's art lies in the sprite's own texture and it keeps the default cutoff, the shader
    /// tests the mask's texels under each pixel instead of the stencil, so the sprite stays in the
    /// batch of what is drawn around it; otherwise the stencil of every mask is used.
    /// </summary>
    public SpriteMask? MaskedBy { get; set; }

    // The quad's corners in local units, kept for the sprite they were worked out for: they
    // change only with the sprite or the size, and every drawn sprite needs them each frame.
    private Sprite? quadSprite;
    private Vector2 quadLo;
    private Vector2 quadHi;

    protected internal override bool TryGetBounds(out Vector2 min, out Vector2 max)
    {
        if (Sprite is null)
        {
            min = max = default;
            return true;
        }

        var size = Size ?? Sprite.Size;
        var lo = -Sprite.Pivot * size;
        BoundsOf(DrawMatrix, lo, lo + size, out min, out max);
        return true;
    }

    protected internal override void Build(DrawList list, Camera camera)
    {
        if (Sprite is null)
        {
            return;
        }

        SpriteQuads.Add(list, Sprite, Material, DrawMatrix, Size ?? Sprite.Size, FlipX, FlipY, Color, Size.HasValue, Additive);
    }

    /// <summary>
    /// Culls and adds a plain quad in one go, since the corners that decide whether it is seen
    /// are the quad's own. False when this sprite needs the general path (none, or 9-sliced).
    /// </summary>
    internal bool BuildIfSeen(DrawList list, Vector2 viewMin, Vector2 viewMax, out bool seen) =>
        BuildIfSeen(list, viewMin, viewMax, out seen, out _);

    /// <inheritdoc cref="BuildIfSeen(DrawList, Vector2, Vector2, out bool)"/>
    /// <param name="bounds">The corners' bounds (min x, min y, max x, max y), when the sprite took this path.</param>
    /// <param name="mask">The mask whose texels this pass tests in the shader, or null.</param>
    internal bool BuildIfSeen(DrawList list, Vector2 viewMin, Vector2 viewMax, out bool seen, out Vector4 bounds, SpriteMask? mask = null)
    {
        seen = false;
        bounds = default;
        var sprite = Sprite;
        if (sprite is null || (Size.HasValue && sprite.Border != Vector4.Zero))
        {
            return false;
        }

        if ((object)sprite != quadSprite)
        {
            var quadSize = size ?? sprite.Size;
            quadLo = -sprite.Pivot * quadSize;
            quadHi = quadLo + quadSize;
            quadSprite = sprite;
        }

        var lo = quadLo;
        var hi = quadHi;
        var world = DrawMatrix;
        var p0 = Vector2.Transform(lo, world);
        var p1 = Vector2.Transform(new Vector2(hi.X, lo.Y), world);
        var p2 = Vector2.Transform(hi, world);
        var p3 = Vector2.Transform(new Vector2(lo.X, hi.Y), world);
        var bmin = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
        var bmax = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
        bounds = new Vector4(bmin.X, bmin.Y, bmax.X, bmax.Y);

        // Out of view when all four corners lie beyond one edge: the same test as the corners'
        // bounds against the view (a NaN corner counts as seen either way), without building them.
        if ((p0.X < viewMin.X & p1.X < viewMin.X & p2.X < viewMin.X & p3.X < viewMin.X)
            | (p0.Y < viewMin.Y & p1.Y < viewMin.Y & p2.Y < viewMin.Y & p3.Y < viewMin.Y)
            | (p0.X > viewMax.X & p1.X > viewMax.X & p2.X > viewMax.X & p3.X > viewMax.X)
            | (p0.Y > viewMax.Y & p1.Y > viewMax.Y & p2.Y > viewMax.Y & p3.Y > viewMax.Y))
        {
            return true;
        }

        seen = true;
        var (uv0, uv1) = sprite.Uv;
        if (FlipX)
        {
            (uv0.X, uv1.X) = (uv1.X, uv0.X);
        }

        if (FlipY)
        {
            (uv0.Y, uv1.Y) = (uv1.Y, uv0.Y);
        }

        if (mask is not null)
        {
            AddMasked(list, sprite, mask, lo, hi, p0, p1, p2, p3, uv0, uv1, Color.ToDrawColor(Additive));
            return true;
        }

        list.AddQuad(sprite.Texture, Material, p0, p1, p2, p3, uv0, uv1, Color.ToDrawColor(Additive));
        return true;
    }

    /// <summary>
    /// The quad cut to the mask's box, each corner carrying the mask's texel under it. A quad not
    /// along the box's sides (a hull's cells always are) takes the stencil instead.
    /// </summary>
    private void AddMasked(DrawList list, Sprite sprite, SpriteMask mask, Vector2 lo, Vector2 hi, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uv0, Vector2 uv1, Vector4 color)
    {
        // Both poses before interpolation: the sprite and its mask move together, so this is the
        // same relation the drawn poses have.
        var rel = Object.WorldMatrix * mask.WorldToLocal;
        var l0 = Vector2.Transform(lo, rel);
        var across = Vector2.Transform(new Vector2(hi.X, lo.Y), rel) - l0;
        var up = Vector2.Transform(new Vector2(lo.X, hi.Y), rel) - l0;
        var slack = 1e-4f * (MathF.Abs(across.X) + MathF.Abs(across.Y) + MathF.Abs(up.X) + MathF.Abs(up.Y));
        float s0, s1, t0, t1;
        if (MathF.Abs(across.Y) <= slack && MathF.Abs(up.X) <= slack)
        {
            (s0, s1) = Span(mask.LocalLo.X, mask.LocalHi.X, l0.X, across.X);
            (t0, t1) = Span(mask.LocalLo.Y, mask.LocalHi.Y, l0.Y, up.Y);
        }
        else if (MathF.Abs(across.X) <= slack && MathF.Abs(up.Y) <= slack)
        {
            (s0, s1) = Span(mask.LocalLo.Y, mask.LocalHi.Y, l0.Y, across.Y);
            (t0, t1) = Span(mask.LocalLo.X, mask.LocalHi.X, l0.X, up.X);
        }
        else
        {
            list.Stencil = StencilMode.InsideMask;
            list.AddQuad(sprite.Texture, Material, p0, p1, p2, p3, uv0, uv1, color);
            return;
        }

        if (!(s0 < s1) || !(t0 < t1))
        {
            return;
        }

        var pAcross = p1 - p0;
        var pUp = p3 - p0;
        var duv = uv1 - uv0;
        var toUv = (mask.UvMax - mask.UvMin) / (mask.LocalHi - mask.LocalLo);
        Vector2 At(float s, float t) => p0 + pAcross * s + pUp * t;
        Vector2 MaskAt(float s, float t) => mask.UvMin + (l0 + across * s + up * t - mask.LocalLo) * toUv;
        list.AddMaskedQuad(
            sprite.Texture,
            Material,
            At(s0, t0), At(s1, t0), At(s1, t1), At(s0, t1),
            uv0 + duv * new Vector2(s0, t0),
            uv0 + duv * new Vector2(s1, t1),
            color,
            MaskAt(s0, t0), MaskAt(s1, t0), MaskAt(s1, t1), MaskAt(s0, t1));
    }

    /// <summary>Where a box's low and high edges fall along a side from <paramref name="start"/>, as fractions from 0 to 1.</summary>
    internal static (float From, float To) Span(float low, float high, float start, float length)
    {
        var a = (low - start) / length;
        var b = (high - start) / length;
        return (MathF.Max(0f, MathF.Min(a, b)), MathF.Min(1f, MathF.Max(a, b)));
    }
}

/// <summary>Quads for a sprite: one, or nine when stretched with a border.</summary>
public static class SpriteQuads
{
    public static void Add(DrawList list, Sprite sprite, Material? material, in Matrix3x2 world, Vector2 size, bool flipX, bool flipY, Color color, bool nineSlice, float additive = 0f)
    {
        var (uv0, uv1) = sprite.Uv;
        if (flipX)
        {
            (uv0.X, uv1.X) = (uv1.X, uv0.X);
        }

        if (flipY)
        {
            (uv0.Y, uv1.Y) = (uv1.Y, uv0.Y);
        }

        var lo = -sprite.Pivot * size;
        var b = sprite.Border;
        var c = color.ToDrawColor(additive);
        if (!nineSlice || b == Vector4.Zero)
        {
            Quad(list, sprite.Texture, material, world, lo, lo + size, uv0, uv1, c);
            return;
        }

        // Margins keep their size in world units; only the middle stretches.
        var ppu = sprite.PixelsPerUnit;
        float l = b.X / ppu, bo = b.Y / ppu, r = b.Z / ppu, t = b.W / ppu;
        var scaleX = l + r > size.X ? size.X / (l + r) : 1f;
        var scaleY = bo + t > size.Y ? size.Y / (bo + t) : 1f;
        Span<float> xs = stackalloc float[] { lo.X, lo.X + l * scaleX, lo.X + size.X - r * scaleX, lo.X + size.X };
        Span<float> ys = stackalloc float[] { lo.Y, lo.Y + bo * scaleY, lo.Y + size.Y - t * scaleY, lo.Y + size.Y };
        var du = uv1.X - uv0.X;
        var dv = uv1.Y - uv0.Y;
        var w = sprite.Rect.Width;
        var h = sprite.Rect.Height;
        Span<float> us = stackalloc float[] { uv0.X, uv0.X + du * (b.X / w), uv0.X + du * (1f - b.Z / w), uv1.X };
        Span<float> vs = stackalloc float[] { uv0.Y, uv0.Y + dv * (b.Y / h), uv0.Y + dv * (1f - b.W / h), uv1.Y };
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f)
                {
                    continue;
                }

                Quad(list, sprite.Texture, material, world, new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]), c);
            }
        }
    }

    public static void Quad(DrawList list, Texture texture, Material? material, in Matrix3x2 world, Vector2 lo, Vector2 hi, Vector2 uv0, Vector2 uv1, Vector4 color)
    {
        list.AddQuad(
            texture,
            material,
            Vector2.Transform(lo, world),
            Vector2.Transform(new Vector2(hi.X, lo.Y), world),
            Vector2.Transform(hi, world),
            Vector2.Transform(new Vector2(lo.X, hi.Y), world),
            uv0,
            uv1,
            color);
    }
}

/// <summary>
/// Marks where renderers with a mask interaction may show: its sprite's pixels above the alpha
/// cutoff are written to the stencil of the cameras that see it.
/// </summary>
public sealed class SpriteMask : Component
{
    internal int Slot = -1;

    public Sprite? Sprite { get; set; }

    /// <summary>Alpha (0 to 1) above which a pixel counts as inside.</summary>
    public float AlphaCutoff { get; set; } = 0.2f;

    /// <summary>The cutoff the default shaders test a sprite's own mask texel against (see <see cref="SpriteRenderer.MaskedBy"/>).</summary>
    public const float TextureTestCutoff = 0.2f;

    internal Material MaskMaterial => Host.Graphics.SharedMaskMaterial(AlphaCutoff);

    // Set when a pass writes this mask: the pass, and how its world maps to the sprite's box and texels.
    internal int WrittenPass = -1;
    internal Matrix3x2 WorldToLocal;
    internal Vector2 LocalLo;
    internal Vector2 LocalHi;
    internal Vector2 UvMin;
    internal Vector2 UvMax;

    /// <summary>Notes where the mask lies for the renderers that test its texels in this pass; false when its matrix has no inverse.</summary>
    internal bool NoteWritten(int pass, in Matrix3x2 world)
    {
        if (Sprite is null || !Matrix3x2.Invert(world, out WorldToLocal))
        {
            return false;
        }

        var size = Sprite.Size;
        LocalLo = -Sprite.Pivot * size;
        LocalHi = LocalLo + size;
        (UvMin, UvMax) = Sprite.Uv;
        WrittenPass = pass;
        return true;
    }

    protected override void OnEnable() => Host.Graphics.AddMask(this);

    protected override void OnDisable() => Host.Graphics.RemoveMask(this);
}
