/*
 * Keeps an icon on the canvas edge, turned toward a target that the main camera cannot see.
 * Initialize or InitializeForWormhole binds the target first; from then on OnLateFrame calls
 * Place, which either switches the indicator off, hides the icon for this frame, or hands over to
 * PlaceOnEdge. That method turns the world point into a canvas point, clamps it to the static
 * bounds, claims an edge cell for craft, then moves and turns the object. Bounds and claimed cells
 * are shared by all indicators, while the logging flags belong to each one.
 */
using System.Globalization;
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// The off-screen marker of one unit or of the wormhole: while its target is outside the main
/// camera's view it sits on the indicators canvas's edge in the target's direction, tinted by the
/// target's relation to the player. Bad projections are logged once per kind and hide the icon.
/// </summary>
public sealed partial class ShipIndicator : Component
{
    private const string Prefix = "ShipIndicator: ";

    public bool dontRotate;
    public UiImage? indicatorImage;
    public SceneObject? targetTransform;
    public Camera? cam;
    public UiRect? canvasRectTransform;
    public SceneObject? targetObj;
    /// <summary>
    /// Edges of the area icons may sit in, in the canvas rectangle's local units and shared by all
    /// indicators. While all four are 0, Clamp puts every point at (0, 0).
    /// </summary>
    public static float minX;
    public static float maxX;
    public static float minY;
    public static float maxY;
    public Root? root;
    /// <summary>
    /// These flags belong to one indicator and go up on the first report of a problem; binding a
    /// new target does not lower them.
    /// </summary>
    public bool loggedInvalidTargetPosition;
    public bool loggedInvalidViewport;
    public bool loggedInvalidScreenPosition;
    public bool loggedInvalidCanvasPosition;
    public bool loggedInvalidBounds;
    public bool loggedMissingReferences;
    public bool loggedBehindCamera;

    /// <summary>Whether the icon was placed on the edge this frame (false while the target is on screen or a problem hides it).</summary>
    public bool IsShown => indicatorImage is { Enabled: true };

    public static void ResetForNewRun()
    {
        minX = 0f;
        maxX = 0f;
        minY = 0f;
        maxY = 0f;
        ResetEdgeCells();
    }

    public bool IsReady => cam.Alive() && canvasRectTransform.Alive() && indicatorImage.Alive();

    /// <summary>Binds the indicator to a unit; tints it by the unit's relation to the player when asked.</summary>
    public void Initialize(SceneObject? targetTransform, bool setIndicatorColor, Root? root)
    {
        this.root = root;
        this.targetTransform = targetTransform;
        if (targetTransform is null)
        {
            LogOnce(ref loggedMissingReferences, "Initialize received a null targetTransform.");
            DisableIndicator();
            return;
        }

        // Units are bound while the scene is still being made, before its camera is on; a missing
        // camera or canvas is looked for again on the first frame, and only then given up.
        RefreshReferences();
        targetObj = targetTransform;
        // Only a target with an ISpacecraft component competes for edge cells; others keep their
        // icon however crowded the edge is.
        thinOnEdge = targetTransform.Get<ISpacecraft>() is not null;
        // The colour follows the target's tag and is also part of the edge cell's key, so craft of
        // different colours do not displace each other.
        if (setIndicatorColor && indicatorImage is not null && EnemyAllyList.instance.Alive())
        {
            indicatorImage.Color = EnemyAllyList.instance.GetIndicatorColor(targetTransform.Tag);
        }
    }

    /// <summary>Binds the indicator to the wormhole, with its own icon and colour.</summary>
    public void InitializeForWormhole(SceneObject? targetTransform, Sprite? icon, Color color)
    {
        // With no root, the killed-fleet check in Place is skipped for the wormhole.
        root = null;
        this.targetTransform = targetTransform;
        if (targetTransform is null)
        {
            LogOnce(ref loggedMissingReferences, "InitializeForWormhole received a null targetTransform.");
            DisableIndicator();
            return;
        }

        RefreshReferences();
        targetObj = targetTransform;
        if (indicatorImage is not null)
        {
            indicatorImage.Sprite = icon;
            indicatorImage.Color = color;
        }
    }

    /// <summary>
    /// Runs at binding and again from Place when IsReady is false. It can find a camera and a
    /// canvas but not the image, so an indicator without an image stays unready.
    /// </summary>
    private void RefreshReferences()
    {
        if (Host.Graphics.MainCamera is { } main)
        {
            cam = main;
        }

        if (!canvasRectTransform.Alive())
        {
            canvasRectTransform = FindCanvasRect();
        }

        if (targetTransform is not null)
        {
            targetObj = targetTransform;
        }
    }

    /// <summary>
    /// Climbs from the parent to the nearest object with a Canvas; null when there is none, or when
    /// that object has no UiRect.
    /// </summary>
    private UiRect? FindCanvasRect()
    {
        for (var p = Object.Parent; p is not null; p = p.Parent)
        {
            if (p.Get<Canvas>() is not null)
            {
                return p.Get<UiRect>();
            }
        }

        return null;
    }

    /// <summary>Hides the icon and switches the indicator off for good.</summary>
    public void DisableIndicator()
    {
        // The image is disabled as well as the object because IsShown reads only the image and
        // would otherwise stay true.
        if (indicatorImage is not null)
        {
            indicatorImage.Enabled = false;
        }

        Object.SetActive(false);
    }

    protected override void OnLateFrame() => Place();

    /// <summary>One frame's work: hide on screen, otherwise sit on the edge toward the target.</summary>
    public void Place()
    {
        if (!targetTransform.Alive())
        {
            DisableIndicator();
            return;
        }

        // A killed root ends the indicator even while its target object still lives; a player
        // fleet's root is exempt.
        if (root is not null && root.isKilled && !root.isPlayerFleet)
        {
            DisableIndicator();
            return;
        }

        // A second failure right after the search is final: the indicator is switched off rather
        // than tried again on later frames.
        if (!IsReady)
        {
            RefreshReferences();
            if (!IsReady)
            {
                LogMissingReferences();
                DisableIndicator();
                return;
            }
        }

        var camera = cam!;
        var world = targetTransform.Position;
        if (!IsFinite(world))
        {
            if (First(ref loggedInvalidTargetPosition))
            {
                Error("Invalid target position detected. target=" + TargetName + "; " + F("world={0}; ", world) + "camera=" + camera.Object.Name + "; scene=" + SceneName);
            }

            HideIcon();
            return;
        }

        var viewport = WorldToViewport(camera, world);
        if (!IsFinite(viewport))
        {
            if (First(ref loggedInvalidViewport))
            {
                Error("World to viewport projection gave a non-finite result. target=" + TargetName + "; " + F("world={0}; ", world) + F("viewport={0}; ", viewport) + CameraDetails(camera) + "scene=" + SceneName);
            }

            HideIcon();
            return;
        }

        // Depth is tested before the on-screen check because x and y alone cannot tell front from
        // back: a point at depth -5 can still have both between 0 and 1. Depth 0, exactly on the
        // near plane, also counts as behind.
        if (viewport.Z <= 0f)
        {
            if (First(ref loggedBehindCamera))
            {
                Error("Target is behind camera. target=" + TargetName + "; " + F("world={0}; ", world) + F("viewport={0}; ", viewport) + "camera=" + camera.Object.Name + "; " + F("cameraPosition={0}; ", camera.Object.Position) + "scene=" + SceneName);
            }

            HideIcon();
            return;
        }

        // The borders count as on screen: at x = 1 the icon is hidden, at x = 1.01 it goes to the
        // edge.
        if (viewport.X is >= 0f and <= 1f && viewport.Y is >= 0f and <= 1f)
        {
            indicatorImage!.Enabled = false;
            return;
        }

        PlaceOnEdge(camera, world);
    }

    /// <summary>
    /// Relies on Place having checked IsReady, since the image and the canvas rectangle are used
    /// here without null checks.
    /// </summary>
    private void PlaceOnEdge(Camera camera, Vector3 world)
    {
        var image = indicatorImage!;
        var screen = camera.WorldToScreenPoint(world);
        // The projection's own z is replaced by the near-plane depth, so the test below means the
        // same as the one in Place.
        screen.Z = Depth(camera, world);
        if (!IsFinite(screen) || screen.Z <= 0f)
        {
            if (First(ref loggedInvalidScreenPosition))
            {
                Error("World to screen projection gave an invalid result. target=" + TargetName + "; " + F("world={0}; ", world) + F("screen={0}; ", screen) + "camera=" + camera.Object.Name + "; " + F("cameraPosition={0}; ", camera.Object.Position) + "scene=" + SceneName);
            }

            HideIcon();
            return;
        }

        var canvasRect = canvasRectTransform!;
        var canvas = Canvas.Of(canvasRect.Object);
        // A screen-mode canvas needs no projector for a screen point; in other modes, or when no
        // Canvas is found, the camera does the conversion.
        IScreenProjector? projector = canvas is not null && canvas.RenderMode == CanvasRenderMode.Screen ? null : camera;
        if (!canvasRect.ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), projector, out var local) || !IsFinite(local))
        {
            if (First(ref loggedInvalidCanvasPosition))
            {
                Error("Screen point to canvas rectangle point gave no usable result. target=" + TargetName + "; " + F("world={0}; ", world) + F("screen={0}; ", screen) + "canvas=" + canvasRect.Object.Name + "; " + F("canvasPosition={0}; ", canvasRect.Object.Position) + F("canvasSize={0}; ", canvasRect.Size) + "camera=" + camera.Object.Name + "; scene=" + SceneName);
            }

            HideIcon();
            return;
        }

        // Has to come before Clamp: a NaN bound would spread into the position, and an infinite
        // one would let the icon leave the edge.
        if (!float.IsFinite(minX) || !float.IsFinite(maxX) || !float.IsFinite(minY) || !float.IsFinite(maxY))
        {
            if (First(ref loggedInvalidBounds))
            {
                Error("Invalid ShipIndicator bounds. " + F2("minX={0}; maxX={1}; ", minX, maxX) + F2("minY={0}; maxY={1}; ", minY, maxY) + "target=" + TargetName + "; scene=" + SceneName);
            }

            HideIcon();
            return;
        }

        // With bounds of -900 to 900 and -500 to 500, the point (1400, 200) becomes (900, 200).
        var clamped = Clamp(local);
        if (!IsFinite(clamped))
        {
            // Shares its flag with the failed conversion above, so an indicator reports only
            // whichever of the two comes first.
            if (First(ref loggedInvalidCanvasPosition))
            {
                Error("Invalid canvas position after clamping. target=" + TargetName + "; " + F("canvasPos={0}; ", clamped) + string.Format(CultureInfo.InvariantCulture, "bounds=({0}, {1}, {2}, {3}); ", MathF.Min(minX, maxX), MathF.Max(minX, maxX), MathF.Min(minY, maxY), MathF.Max(minY, maxY)) + "scene=" + SceneName);
            }

            HideIcon();
            return;
        }

        // Uses the clamped point, since that is where the icon would be drawn. The first craft of
        // a colour to ask for a cell in a frame gets it; later ones hide and ask again next frame.
        if (thinOnEdge && !ClaimEdgeCell(clamped, image.Color))
        {
            image.Enabled = false;
            return;
        }

        image.Enabled = true;

        // The indicators parent shares the canvas's centre, so the canvas point is the icon's place in it.
        if (Object.Get<UiRect>() is { } rect)
        {
            rect.AnchoredPosition = clamped;
        }
        else
        {
            Object.LocalPosition = new Vector3(clamped, 0f);
        }
        if (!dontRotate)
        {
            // Has to follow the move, because it reads the icon's new position. The vector runs
            // from the icon back to the canvas's position, which suits art that points left: an
            // icon 900 units to the right gives d = (-900, 0) and 180 degrees, so it points right.
            // Within 0.001 units there is no usable direction and the old rotation stays.
            var d = canvasRect.Object.Position2 - Object.Position2;
            if (IsFinite(d) && d.LengthSquared() > 1e-6f)
            {
                Object.Rotation = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            }
        }
    }

    /// <summary>Clamps a canvas point into the bounds; bounds given the wrong way round still work.</summary>
    public static Vector2 Clamp(Vector2 local) =>
        new(Math.Clamp(local.X, MathF.Min(minX, maxX), MathF.Max(minX, maxX)), Math.Clamp(local.Y, MathF.Min(minY, maxY), MathF.Max(minY, maxY)));

    /// <summary>
    /// The camera's viewport point: x and y from 0 to 1 across the view, z the depth in front of the
    /// near plane (positive when the camera can draw the point).
    /// </summary>
    public static Vector3 WorldToViewport(Camera camera, Vector3 world)
    {
        // Pixel sizes below 1 count as 1, which avoids dividing by zero. At 1920 pixels wide, a
        // screen x of 2400 gives 1.25, beyond the right side.
        var screen = camera.WorldToScreenPoint(world);
        return new Vector3(screen.X / Math.Max(1, camera.PixelWidth), screen.Y / Math.Max(1, camera.PixelHeight), Depth(camera, world));
    }

    /// <summary>
    /// Measured along world z only, whatever the camera's rotation. With the target at z = 100, the
    /// camera at z = -10 and a near clip of 1, the depth is 109.
    /// </summary>
    private static float Depth(Camera camera, Vector3 world) => world.Z - camera.Object.Position.Z - camera.NearClip;

    // Each kind of problem is logged once; the string is built only then, so a frame costs nothing.
    private static bool First(ref bool flag)
    {
        if (flag)
        {
            return false;
        }

        flag = true;
        return true;
    }

    private void Error(string message) => Log.Error(Prefix + message, Object);

    private void HideIcon()
    {
        if (indicatorImage is not null)
        {
            indicatorImage.Enabled = false;
        }
    }

    private void LogOnce(ref bool flag, string message)
    {
        if (!flag)
        {
            flag = true;
            Log.Error(Prefix + message, Object);
        }
    }

    /// <summary>
    /// Shares its flag with the null-target errors, so an indicator that has reported one of those
    /// skips this warning.
    /// </summary>
    private void LogMissingReferences()
    {
        if (loggedMissingReferences)
        {
            return;
        }

        loggedMissingReferences = true;
        var camera = cam.Alive() ? cam : null;
        Log.Warning(
            "ShipIndicator reference problem. target=" + (targetTransform.Alive() ? targetTransform.Name : "NULL")
            + "; camera=" + (camera?.Object.Name ?? "NULL")
            + "; canvas=" + (canvasRectTransform.Alive() ? canvasRectTransform.Object.Name : "NULL")
            + "; indicatorImage=" + (indicatorImage.Alive() ? indicatorImage.Object.Name : "NULL")
            + "; cameraEnabled=" + (camera is null ? "N/A" : camera.Enabled ? "True" : "False")
            + "; cameraObjectActive=" + (camera is null ? "N/A" : camera.Object.ActiveInHierarchy ? "True" : "False")
            + "; scene=" + SceneName,
            Object);
    }

    private string TargetName => targetTransform.Alive() ? targetTransform.Name : "NULL";

    private string SceneName => Host.ActiveScene?.Name ?? "";

    private static string CameraDetails(Camera camera)
    {
        // Goes into the message as a fixed value, as does the fieldOfView of 0; neither is read
        // from the camera.
        var rect = new Vector4(0f, 0f, 1f, 1f);
        return "camera=" + camera.Object.Name + "; "
            + F("cameraPosition={0}; ", camera.Object.Position)
            + F("cameraRotation={0}; ", camera.Object.Rotation)
            + F("aspect={0}; ", camera.Aspect)
            + F2("pixelSize={0}x{1}; ", camera.PixelWidth, camera.PixelHeight)
            + F("rect={0}; ", rect)
            + F("orthographic={0}; ", camera.Orthographic)
            + F("orthographicSize={0}; ", camera.OrthographicSize)
            + F("fieldOfView={0}; ", 0f)
            + F("near={0}; ", camera.NearClip)
            + F("far={0}; ", camera.FarClip);
    }

    /// <summary>
    /// The invariant culture keeps the number format in the log the same under every system
    /// language.
    /// </summary>
    private static string F(string format, object value) => string.Format(CultureInfo.InvariantCulture, format, value);

    private static string F2(string format, object a, object b) => string.Format(CultureInfo.InvariantCulture, format, a, b);

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
