using System.Numerics;

namespace Starkeel.Engine;

/// <summary>A texture (a render target or a generated image) with a rectangle of texture coordinates.</summary>
public sealed class UiRawImage : UiGraphic
{
    private Texture? texture;
    private Rect uvRect = new(0f, 0f, 1f, 1f);

    public Texture? Texture
    {
        get => texture;
        set => LayoutInput.Set(this, ref texture, value);
    }

    /// <summary>Texture coordinates: x, y from the bottom-left and width, height (1, 1 is the whole texture).</summary>
    public Rect UvRect
    {
        get => uvRect;
        set => LayoutInput.Set(this, ref uvRect, value);
    }

    protected internal override void Build(UiMesh mesh)
    {
        var r = Rect.Rect;
        if (Texture is null)
        {
            mesh.Solid(r.Min, r.Max, DrawColor);
            return;
        }

        mesh.Quad(Texture, Material, r.Min, r.Max, UvRect.Min, UvRect.Max, DrawColor);
    }

    protected internal override Vector2 PreferredSize(float width) =>
        Texture is null ? new Vector2(-1f, -1f) : new Vector2(Texture.Width * UvRect.Width, Texture.Height * UvRect.Height);
}
