namespace Starkeel.Engine;

/// <summary>
/// Sprite masks with the same alpha cutoff share one material: every mask of a battle is written
/// to the stencil at the start of a pass, and one material keeps all of them in one batch.
/// </summary>
public sealed partial class GraphicsSystem
{
    private readonly Dictionary<int, Material> maskMaterials = new();

    internal Material SharedMaskMaterial(float cutoff)
    {
        var key = BitConverter.SingleToInt32Bits(cutoff);
        if (!maskMaterials.TryGetValue(key, out var material))
        {
            material = new Material("mask");
            material.SetFloat("Cutoff", cutoff);
            maskMaterials.Add(key, material);
        }

        return material;
    }
}
