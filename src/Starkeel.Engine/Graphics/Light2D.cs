using System.Numerics;

namespace Starkeel.Engine;

public enum LightKind
{
    /// <summary>Lights everything the camera sees evenly.</summary>
    Global = 0,

    /// <summary>Lights a disc around the object, full inside the inner radius, fading out to the outer.</summary>
    Point = 1,
}

/// <summary>
/// A 2D light. Lights are drawn into a light buffer per camera; sprites whose material uses the
/// "lit" shader multiply by it, others ignore it. With no light in view, lit sprites show as unlit.
/// </summary>
public sealed class Light2D : Component
{
    internal int Slot = -1;
    private Material? material;

    public LightKind Kind { get; set; } = LightKind.Point;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public float InnerRadius { get; set; }

    public float OuterRadius { get; set; } = 1f;

    /// <summary>Shape of the fade from inner to outer radius: 1 is linear, higher falls off faster.</summary>
    public float Falloff { get; set; } = 1f;

    /// <summary>Layer bits of the cameras it lights; all by default.</summary>
    public int CullingMask { get; set; } = -1;

    internal Material LightMaterial
    {
        get
        {
            var inner = OuterRadius <= 0f ? 0f : Math.Clamp(InnerRadius / OuterRadius, 0f, 0.999f);
            if (Host.Graphics.SharedLightMaterial(inner, Falloff) is { } shared)
            {
                return shared;
            }

            material ??= new Material("light");
            if (material.GetFloat("Inner", -1f) != inner)
            {
                material.SetFloat("Inner", inner);
            }

            if (material.GetFloat("Falloff", -1f) != Falloff)
            {
                material.SetFloat("Falloff", Falloff);
            }

            return material;
        }
    }

    internal void Build(DrawList list, Texture white)
    {
        var p = Object.Position2;
        var r = OuterRadius;
        var c = (Color * Intensity) with { A = 1f };
        list.AddQuad(white, LightMaterial, p + new Vector2(-r, -r), p + new Vector2(r, -r), p + new Vector2(r, r), p + new Vector2(-r, r), new Vector2(-1f, -1f), new Vector2(1f, 1f), c);
    }

    protected override void OnEnable() => Host.Graphics.AddLight(this);

    protected override void OnDisable() => Host.Graphics.RemoveLight(this);
}
