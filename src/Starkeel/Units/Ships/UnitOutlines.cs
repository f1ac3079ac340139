using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The selection look of a unit: its hull drawn with a rim in the colour of its relation to the
/// player. The rim is measured in texels of the hull's atlas page, so each unit gets its own copy.
/// </summary>
public static class UnitOutlines
{
    public const string shader = "outline";

    /// <summary>Rim width in texels of the hull sprite.</summary>
    public const float rimTexels = 3f;

    /// <summary>A rim material in <paramref name="color"/>, not yet fitted to a sprite.</summary>
    public static Material Create(Color color)
    {
        var material = new Material(shader);
        material.SetColor("uOutlineColor", color);
        material.SetFloat("uWidth", rimTexels);
        material.SetFloat("uTexelX", 1f / 1024f);
        material.SetFloat("uTexelY", 1f / 1024f);
        return material;
    }

    /// <summary>The palette colour under <paramref name="key"/>, as a rim.</summary>
    public static Material FromPalette(string key) =>
        Create(Constants.allColors.TryGetValue(key, out var c) ? c.ToColor() : Color.White);

    /// <summary>
    /// A copy of <paramref name="material"/> fitted to the sprite's atlas page; other materials
    /// and missing sprites come back as they are.
    /// </summary>
    public static Material? ForSprite(Material? material, Sprite? sprite)
    {
        if (material is null || sprite is null || material.Shader != shader)
        {
            return material;
        }

        var copy = material.Clone();
        copy.SetFloat("uTexelX", 1f / Math.Max(1, sprite.Texture.Width));
        copy.SetFloat("uTexelY", 1f / Math.Max(1, sprite.Texture.Height));
        return copy;
    }
}
