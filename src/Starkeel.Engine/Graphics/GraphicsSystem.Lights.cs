namespace Starkeel.Engine;

/// <summary>
/// Point lights with the same fade share one material, so the light buffer draws them in one
/// batch instead of one draw call per light. A light whose fade keeps changing (an animated
/// radius) could make endless variants: past a few dozen, a light keeps a material of its own.
/// </summary>
public sealed partial class GraphicsSystem
{
    private const int MaxSharedLightMaterials = 64;

    private readonly Dictionary<(int Inner, int Falloff), Material> lightMaterials = new();

    internal Material? SharedLightMaterial(float inner, float falloff)
    {
        var key = (BitConverter.SingleToInt32Bits(inner), BitConverter.SingleToInt32Bits(falloff));
        if (lightMaterials.TryGetValue(key, out var material))
        {
            return material;
        }

        if (lightMaterials.Count >= MaxSharedLightMaterials)
        {
            return null;
        }

        material = new Material("light");
        material.SetFloat("Inner", inner);
        material.SetFloat("Falloff", falloff);
        lightMaterials.Add(key, material);
        return material;
    }
}
