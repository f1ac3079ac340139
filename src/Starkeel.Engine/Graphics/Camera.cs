using System.Numerics;

namespace Starkeel.Engine;

public enum AntiAliasingMode
{
    None = 0,
    FastApproximate = 1,
    SubpixelMorphological = 2,
}

public enum AntiAliasingQuality
{
    Low = 0,
    Medium = 1,
    High = 2,
}

/// <summary>Glow around colours brighter than the threshold, added after the world is drawn.</summary>
public sealed class BloomSettings
{
    public bool Enabled { get; set; }

    public float Intensity { get; set; } = 1f;

    /// <summary>Brightness above which a pixel starts to glow.</summary>
    public float Threshold { get; set; } = 1f;
}

/// <summary>Edge smoothing applied to the screen image.</summary>
public sealed class AntiAliasingSettings
{
    public AntiAliasingMode Mode { get; set; }

    public AntiAliasingQuality Quality { get; set; } = AntiAliasingQuality.Medium;
}

/// <summary>
/// Looks at the scene along -z and draws what its culling mask lets through, to the screen or to
/// a texture. Orthographic: <see cref="OrthographicSize"/> is half the view height in world units.
/// A disabled camera with a target texture draws only when <see cref="RenderOnce"/> asks it to.
/// </summary>
public sealed class Camera : Component, IScreenProjector
{
    public bool Orthographic { get; set; } = true;

    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = -1000f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Layer bits drawn by this camera; all by default.</summary>
    public int CullingMask { get; set; } = -1;

    public Color ClearColor { get; set; } = Color.Black;

    public bool ClearEnabled { get; set; } = true;

    /// <summary>Cameras draw in increasing depth; the lowest enabled screen camera is the main one.</summary>
    public int Depth { get; set; }

    /// <summary>Render target; null draws to the screen.</summary>
    public Texture? TargetTexture { get; set; }

    /// <summary>Bloom on the screen image; read from the main camera.</summary>
    public BloomSettings Bloom { get; } = new();

    /// <summary>Anti-aliasing of the screen image; read from the main camera.</summary>
    public AntiAliasingSettings AntiAliasing { get; } = new();

    internal bool RenderOnceRequested { get; set; }

    /// <summary>Width of what it draws to, in pixels.</summary>
    public int PixelWidth => TargetTexture?.Width ?? ScreenSize().Width;

    public int PixelHeight => TargetTexture?.Height ?? ScreenSize().Height;

    public float Aspect => PixelHeight <= 0 ? 1f : PixelWidth / (float)PixelHeight;

    /// <summary>Half the view width and height in world units.</summary>
    public Vector2 HalfExtents => new(OrthographicSize * Aspect, OrthographicSize);

    /// <summary>Draws once at the next draw, also while the component is disabled.</summary>
    public void RenderOnce()
    {
        RenderOnceRequested = true;
        if (Object is not null)
        {
            Host.Graphics.RequestOnce(this);
        }
    }

    /// <summary>World to clip space.</summary>
    public Matrix4x4 ViewProjection
    {
        get
        {
            var p = Object.Position2;
            var half = HalfExtents;
            var view = Matrix4x4.CreateTranslation(-p.X, -p.Y, 0) * Matrix4x4.CreateRotationZ(-Object.Rotation * (MathF.PI / 180f));
            return view * Matrix4x4.CreateOrthographicOffCenter(-half.X, half.X, -half.Y, half.Y, -FarClip, -NearClip);
        }
    }

    /// <summary>Screen pixels (from the bottom-left, y up) to world; z is kept.</summary>
    Vector2 IScreenProjector.ScreenToWorldPoint(Vector2 screen)
    {
        var w = ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(w.X, w.Y);
    }

    Vector2 IScreenProjector.WorldToScreenPoint(Vector2 world)
    {
        var s = WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var half = HalfExtents;
        var w = Math.Max(1, PixelWidth);
        var h = Math.Max(1, PixelHeight);
        var local = new Vector2((screen.X / w * 2f - 1f) * half.X, (screen.Y / h * 2f - 1f) * half.Y);
        return new Vector3(Object.TransformDirection(local) + Object.Position2, screen.Z);
    }

    /// <summary>World to screen pixels (from the bottom-left, y up); z is kept.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var half = HalfExtents;
        var d = new Vector2(world.X, world.Y) - Object.Position2;
        var r = -Object.Rotation * (MathF.PI / 180f);
        var (s, c) = MathF.SinCos(r);
        var local = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        return new Vector3((local.X / half.X + 1f) * 0.5f * PixelWidth, (local.Y / half.Y + 1f) * 0.5f * PixelHeight, world.Z);
    }

    /// <summary>World-space bounds of the view, grown to hold a rotated view.</summary>
    public (Vector2 Min, Vector2 Max) ViewBounds()
    {
        var half = HalfExtents;
        var r = Object.Rotation * (MathF.PI / 180f);
        var (s, c) = MathF.SinCos(r);
        var ex = MathF.Abs(half.X * c) + MathF.Abs(half.Y * s);
        var ey = MathF.Abs(half.X * s) + MathF.Abs(half.Y * c);
        var p = Object.Position2;
        return (new Vector2(p.X - ex, p.Y - ey), new Vector2(p.X + ex, p.Y + ey));
    }

    protected override void OnEnable() => Host.Graphics.AddCamera(this);

    protected override void OnDisable() => Host.Graphics.RemoveCamera(this);

    private (int Width, int Height) ScreenSize() =>
        Object is null ? (1, 1) : (Math.Max(1, Host.Screen.Width), Math.Max(1, Host.Screen.Height));
}
