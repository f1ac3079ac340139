namespace Starkeel.Engine;

/// <summary>
/// A shader by name with named float, colour and texture properties (for example "_BaseColor" or
/// "Dissolve"). Sprites with no material share the default one, which keeps batches unbroken.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);

    public Material(string shader) => Shader = shader;

    /// <summary>Name of the shader program in content/shaders.</summary>
    public string Shader { get; }

    /// <summary>Counts property changes, so the backend uploads uniforms only when needed.</summary>
    public int Version { get; private set; }

    public IReadOnlyDictionary<string, float> Floats => floats;

    public IReadOnlyDictionary<string, Color> Colors => colors;

    public IReadOnlyDictionary<string, Texture> Textures => textures;

    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        Version++;
    }

    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out var v) ? v : fallback;

    public void SetColor(string name, Color value)
    {
        colors[name] = value;
        Version++;
    }

    public void SetTexture(string name, Texture value)
    {
        textures[name] = value;
        Version++;
    }

    /// <summary>A copy with the same shader and properties, for one object's own values.</summary>
    public Material Clone()
    {
        var copy = new Material(Shader);
        foreach (var (k, v) in floats)
        {
            copy.floats[k] = v;
        }

        foreach (var (k, v) in colors)
        {
            copy.colors[k] = v;
        }

        foreach (var (k, v) in textures)
        {
            copy.textures[k] = v;
        }

        return copy;
    }
}
