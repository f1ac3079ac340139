namespace Starkeel.Engine;

/// <summary>Names of the 32 layers; the game defines them at start. Each host starts with none.</summary>
public static class Layers
{
    private static readonly string[] Names = new string[32];

    public static void Define(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        Names[layer] = name;
    }

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Mask of the named layers; unknown names add nothing.</summary>
    public static int Mask(params string[] names)
    {
        var mask = 0;
        for (var i = 0; i < names.Length; i++)
        {
            var layer = NameToLayer(names[i]);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    internal static void Reset() => Array.Clear(Names);
}

/// <summary>The nearest collider met by a line query.</summary>
public readonly record struct RaycastHit(Collider Collider, System.Numerics.Vector2 Point, System.Numerics.Vector2 Normal, float Distance, float Fraction);
