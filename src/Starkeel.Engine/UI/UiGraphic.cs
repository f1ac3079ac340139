using System.Numerics;

namespace Starkeel.Engine;

/// <summary>What a graphic draws with: the list, its object's world matrix, the tint of the groups above, glyph pages.</summary>
public sealed class UiMesh
{
    internal DrawList List = null!;
    internal Matrix3x2 World;
    internal float Alpha = 1f;
    internal GlyphAtlas Atlas = null!;
    internal float PixelScale = 1f;

    public Texture WhiteTexture => Atlas.WhiteTexture;

    public Vector2 WhiteUv => Atlas.WhiteUv;

    /// <summary>Glyph pages and pixels per local unit, for text.</summary>
    public GlyphAtlas Glyphs => Atlas;

    public float PixelsPerUnit => PixelScale;

    /// <summary>
    /// Moves a local point so that it lands on a whole screen pixel, when this mesh draws straight
    /// to the screen without rotation; glyphs placed so stay as crisp as they were rasterised.
    /// </summary>
    public Vector2 Snap(Vector2 local)
    {
        if (!SnapPixels || World.M12 != 0f || World.M21 != 0f || World.M11 == 0f || World.M22 == 0f)
        {
            return local;
        }

        var w = Vector2.Transform(local, World);
        var snapped = new Vector2(MathF.Round(w.X), MathF.Round(w.Y));
        return local + (snapped - w) / new Vector2(World.M11, World.M22);
    }

    internal bool SnapPixels;

    /// <summary>Adds an axis-aligned quad given in local units.</summary>
    public void Quad(Texture texture, Material? material, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        var c = color with { A = color.A * Alpha };

        // Interface colours are straight alpha: at alpha 0 the premultiplied quad changes no
        // pixel, and in a world canvas it would only split the unit's batch (a clear hit area).
        if (!(c.A > 0f))
        {
            return;
        }

        List.AddQuad(
            texture,
            material,
            Vector2.Transform(min, World),
            Vector2.Transform(new Vector2(max.X, min.Y), World),
            Vector2.Transform(max, World),
            Vector2.Transform(new Vector2(min.X, max.Y), World),
            uvMin,
            uvMax,
            c);
    }

    /// <summary>Adds a solid quad in local units.</summary>
    public void Solid(Vector2 min, Vector2 max, Color color) => Quad(Atlas.WhiteTexture, null, min, max, Atlas.WhiteUv, Atlas.WhiteUv, color);
}

/// <summary>
/// Something an interface element draws: an image, a raw texture or a text. A graphic with
/// <see cref="RaycastTarget"/> on is what the pointer hits; the hit then goes to the nearest
/// handler above it.
/// </summary>
public abstract class UiGraphic : Component
{
    private Color color = Color.White;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Whether the pointer hits this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public Material? Material { get; set; }

    /// <summary>The colour a selectable's tint multiplies in; kept apart so the base colour stays the game's.</summary>
    internal Color Tint = Color.White;

    public UiRect Rect => rect ??= Object.Get<UiRect>() ?? Object.Add(new UiRect());

    private UiRect? rect;

    /// <summary>The colour drawn: base colour times tint.</summary>
    protected Color DrawColor => color * Tint;

    /// <summary>Emits the graphic's triangles in its local units.</summary>
    protected internal abstract void Build(UiMesh mesh);

    /// <summary>Whether a local point hits the graphic; the rectangle by default.</summary>
    protected internal virtual bool HitTest(Vector2 local) => Rect.Rect.Contains(local);

    /// <summary>Preferred size for layouts, or negative when the graphic has none.</summary>
    protected internal virtual Vector2 PreferredSize(float width) => new(-1f, -1f);

    protected override void OnCreate() => _ = Rect;

    // A layout that measures its children counts only the graphics that are on.
    protected override void OnEnable() => LayoutInput.Changed(this);

    protected override void OnDisable() => LayoutInput.Changed(this);
}
