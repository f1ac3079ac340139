namespace Starkeel.Engine;

/// <summary>Small angle and interpolation helpers in degrees, shared by game and engine code.</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The signed shortest turn from one angle to another, in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        var d = Repeat(to - from, 360f);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>Wraps a value into [0, length).</summary>
    public static float Repeat(float value, float length) =>
        Math.Clamp(value - MathF.Floor(value / length) * length, 0f, length);

    /// <summary>Interpolates angles along the shortest turn; t is clamped to [0, 1].</summary>
    public static float LerpAngle(float from, float to, float t) => from + DeltaAngle(from, to) * Math.Clamp(t, 0f, 1f);

    /// <summary>The z angle that points local +y from one point toward another.</summary>
    public static float AngleToward(System.Numerics.Vector2 from, System.Numerics.Vector2 to) =>
        -MathF.Atan2(to.X - from.X, to.Y - from.Y) * Rad2Deg;

    public static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);
}
