using System.Globalization;
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Screen/world projections that never throw: a missing camera gives not-a-number, and any
/// non-finite input or result is logged with the operation, the caller and the camera, so that
/// units, selection boxes or indicators that jump to infinity can be traced.
/// </summary>
public static class ProjectionDiagnostics
{
    private const string Prefix = "Projection diagnostic: ";
    private static readonly Vector3 NaN3 = new(float.NaN, float.NaN, float.NaN);

    public static Vector3 ScreenToWorldPoint(Camera? camera, Vector3 screenPosition, SceneObject? caller, string operation)
    {
        var result = camera.Alive() ? camera.ScreenToWorldPoint(screenPosition) : NaN3;
        LogIfInvalid(camera, screenPosition, result, caller, operation, "screen");
        return result;
    }

    public static Vector3 WorldToScreenPoint(Camera? camera, Vector3 worldPosition, SceneObject? caller, string operation)
    {
        var result = camera.Alive() ? camera.WorldToScreenPoint(worldPosition) : NaN3;
        LogIfInvalid(camera, worldPosition, result, caller, operation, "world");
        return result;
    }

    /// <summary>
    /// Projects a screen point into a rectangle's local space. A missing rectangle, or a point off
    /// the rectangle's plane, gives false and (0, 0). A missing camera is passed on unchanged (for
    /// a screen canvas that is normal) but still logged.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(
        UiRect? rectangle, Vector2 screenPosition, Camera? camera, SceneObject? caller, string operation, out Vector2 localPosition)
    {
        localPosition = Vector2.Zero;
        var result = true;
        if (!rectangle.Alive() || !rectangle.ScreenPointToLocalPoint(screenPosition, camera, out localPosition))
        {
            localPosition = Vector2.Zero;
            result = false;
        }

        if (rectangle.Alive() && camera.Alive() && IsFinite(screenPosition) && IsFinite(localPosition))
        {
            return result;
        }

        Log.Error(
            Prefix + operation + "; caller=" + Describe(caller) + "; camera=" + Describe(camera) + "; "
            + string.Format(
                CultureInfo.InvariantCulture,
                "rectangle={0}; screen={1}; local={2}",
                Describe(rectangle),
                Format(screenPosition),
                Format(localPosition)),
            caller);
        return result;
    }

    /// <summary>Logs one line unless the camera exists and input and output are finite.</summary>
    public static void LogIfInvalid(Camera? camera, Vector3 input, Vector3 output, SceneObject? caller, string operation, string inputName)
    {
        if (camera.Alive() && IsFinite(input) && IsFinite(output))
        {
            return;
        }

        Log.Error(
            Prefix + operation + "; caller=" + Describe(caller) + "; camera=" + Describe(camera) + "; "
            + string.Format(CultureInfo.InvariantCulture, "{0}={1}; result={2}", inputName, Format(input), Format(output)),
            caller);
    }

    public static bool IsFinite(float value) => float.IsFinite(value);

    public static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static string Describe(SceneObject? obj) => obj.Alive() ? obj.Name : "null";

    public static string Describe(Component? component) => component.Alive() ? component.Object.Name : "null";

    private static string Format(Vector3 v) =>
        string.Format(CultureInfo.InvariantCulture, "({0}, {1}, {2})", v.X.ToString("F2", CultureInfo.InvariantCulture), v.Y.ToString("F2", CultureInfo.InvariantCulture), v.Z.ToString("F2", CultureInfo.InvariantCulture));

    private static string Format(Vector2 v) =>
        string.Format(CultureInfo.InvariantCulture, "({0}, {1})", v.X.ToString("F2", CultureInfo.InvariantCulture), v.Y.ToString("F2", CultureInfo.InvariantCulture));
}
