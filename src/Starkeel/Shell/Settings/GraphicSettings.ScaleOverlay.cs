using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// While the interface-scale slider is dragged every canvas rescales live, the settings page's own
/// included. So that the slider does not move under the pointer, its row is lifted onto a canvas
/// of its own that keeps the scale the drag began with, over a backdrop, and put back at the end.
/// </summary>
public sealed partial class GraphicSettings
{
    /// <summary>The row of the interface-scale slider.</summary>
    public required SceneObject UIScalingTransform { get; init; }

    private SceneObject? UIScalingDefaultParent;
    private int UIScaleSliderSiblingIndex;
    private CanvasScaler? overlayScaler;
    private SceneObject? UIScalingBackground;
    private SceneObject? UIScalingCanvas;
    private (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Size, Vector2 Position) rowPlace;

    /// <summary>Builds the hidden overlay; it is not among the canvases the scale reaches.</summary>
    private void CreateScaleOverlay()
    {
        var canvas = UiFactory.ScreenCanvas(Scene, "Interface Scale Overlay", sortingOrder: 500);
        UIScalingCanvas = canvas.Object;
        overlayScaler = canvas.Object.Get<CanvasScaler>();
        UIScalingBackground = UiFactory.Fill(canvas.Object, "Background").Object;
        UIScalingBackground.Add(new UiImage { Color = Theme.Space with { A = 0.9f } });
        UIScalingDefaultParent = UIScalingTransform.Parent;
        canvas.Object.SetActive(false);
    }

    public void OnUIScalingSliderBeginDrag()
    {
        if (UIScalingCanvas is null || overlayScaler is null || UIScalingTransform.Parent is not { } parent)
        {
            return;
        }

        var rect = UIScalingTransform.Get<UiRect>()!;
        var screen = rect.ScreenRect;
        UIScalingDefaultParent = parent;
        UIScaleSliderSiblingIndex = UIScalingTransform.SiblingIndex;
        rowPlace = (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.SizeDelta, rect.AnchoredPosition);

        // The overlay takes the scale of the moment, so the row stays exactly where it was.
        overlayScaler.ReferenceWidth = parent.GetInParent<CanvasScaler>()?.ReferenceWidth ?? Theme.CanvasReferenceWidth;
        var scale = Host.Screen.Width / overlayScaler.ReferenceWidth;
        UIScalingCanvas.SetActive(true);
        UIScalingTransform.SetParent(UIScalingCanvas, keepWorld: false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = screen.Size / scale;
        rect.AnchoredPosition = screen.Min / scale;
    }

    public void OnUIScalingSliderEndDrag()
    {
        Prefs.SetFloat(PreferenceKeys.UIScaling, UIScalingSlider.Value);
        ApplyScaling(UIScalingSlider.Value);
        if (UIScalingDefaultParent is null || UIScalingCanvas is null || UIScalingTransform.Parent != UIScalingCanvas)
        {
            return;
        }

        UIScalingTransform.SetParent(UIScalingDefaultParent, keepWorld: false);
        UIScalingTransform.SetSiblingIndex(UIScaleSliderSiblingIndex);
        UIScalingTransform.LocalScale = Vector2.One;
        var rect = UIScalingTransform.Get<UiRect>()!;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.SizeDelta, rect.AnchoredPosition) = rowPlace;
        UIScalingCanvas.SetActive(false);
    }
}
