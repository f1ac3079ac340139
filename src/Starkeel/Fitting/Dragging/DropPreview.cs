using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// While a module is dragged over a grid, the slots it would take are framed above it: cyan
/// where the whole module fits, red where it does not. The frames stand on the drag layer, at the
/// scale of the grid beneath.
/// </summary>
public static class DropPreview
{
    /// <summary>A light wash inside each frame, so a slot under the dragged module still reads.</summary>
    public const float fillAlpha = 0.25f;

    private static SceneObject? container;
    private static readonly List<UiImage> squares = new();

    public static void ResetForNewRun()
    {
        container = null;
        squares.Clear();
    }

    /// <summary>Frames the slots the module's cells would take with its root on <paramref name="pivot"/>.</summary>
    public static void Show(SceneObject layer, LoadoutsSpawner grid, int pivot, List<Vector2> offsets, int quarterTurns, bool fits)
    {
        if (pivot < 0 || grid.slotsParent is null)
        {
            Hide();
            return;
        }

        var box = Container(layer);
        box.SetSiblingIndex(layer.ChildCount - 1);
        box.SetActive(true);
        var scale = grid.slotsParent.LossyScale.X / MathF.Max(1e-6f, layer.LossyScale.X);
        var pivotLocal = grid.SlotLocal(pivot);
        var colour = fits ? GridKit.FitsColour : GridKit.RefusedColour;
        for (var i = 0; i < squares.Count; i++)
        {
            var square = squares[i];
            var show = false;
            if (i < offsets.Count)
            {
                var slot = grid.SlotAtLocal(pivotLocal + LoadoutsSpawner.Turn(offsets[i], quarterTurns));
                if (slot >= 0)
                {
                    var holder = square.Object.Parent!;
                    holder.LocalScale = new Vector2(scale);
                    Functions.SetUiWorld(holder, grid.SlotWorld(slot));
                    square.Color = colour;
                    holder.Get<UiImage>()!.Color = colour.WithAlpha(fillAlpha);
                    show = true;
                }
            }

            square.Object.Parent!.SetActive(show);
        }
    }

    public static void Hide()
    {
        if (container.Alive())
        {
            container.SetActive(false);
        }
    }

    private static SceneObject Container(SceneObject layer)
    {
        if (container.Alive() && container.Parent == layer)
        {
            return container;
        }

        squares.Clear();
        var rect = UiFactory.Rect(layer, "Drop Preview", new Vector2(0.5f), Vector2.Zero);
        container = rect.Object;
        var frame = ThemeArt.For(layer.Scene.Host).Outline;
        for (var i = 0; i < GridGeometry.DefaultCells.Length; i++)
        {
            var square = UiFactory.Rect(container, "Square", new Vector2(0.5f), new Vector2(GridGeometry.Pitch - 2f));
            square.Object.Add(new UiImage { Color = GridKit.FitsColour.WithAlpha(fillAlpha), RaycastTarget = false });
            var edge = UiFactory.Fill(square.Object, "Frame");
            squares.Add(edge.Object.Add(new UiImage { Sprite = frame, Type = ImageType.Sliced, Color = GridKit.FitsColour, RaycastTarget = false }));
        }

        return container;
    }
}
