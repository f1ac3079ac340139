using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// While a module is dragged over a grid, the squares it would cover light up: cyan where the
/// whole module fits, red where it does not. The squares lie under the grid's module parent, so
/// they take the grid's scale and scroll with it.
/// </summary>
public static class DropPreview
{
    private static SceneObject? container;
    private static readonly List<UiImage> squares = new();

    public static void ResetForNewRun()
    {
        container = null;
        squares.Clear();
    }

    /// <summary>Lights the slots the module's cells would take with its root on <paramref name="pivot"/>.</summary>
    public static void Show(LoadoutsSpawner grid, int pivot, List<Vector2> offsets, int quarterTurns, bool fits)
    {
        var parent = grid.ModulesParent;
        if (parent is null || pivot < 0 || grid.slotsParent is null)
        {
            Hide();
            return;
        }

        var box = Container(parent);
        if (box.Parent != parent)
        {
            box.SetParent(parent, keepWorld: false);
            box.LocalScale = Vector2.One;
        }

        box.SetSiblingIndex(0);
        box.SetActive(true);
        var pivotLocal = grid.SlotLocal(pivot);
        var colour = fits ? GridKit.FitsColour : GridKit.RefusedColour;
        for (var i = 0; i < squares.Count; i++)
        {
            var square = squares[i];
            var show = false;
            if (i < offsets.Count)
            {
                var local = pivotLocal + LoadoutsSpawner.Turn(offsets[i], quarterTurns);
                var slot = grid.SlotAtLocal(local);
                if (slot >= 0)
                {
                    Functions.SetUiWorld(square.Object, grid.SlotWorld(slot));
                    square.Color = colour;
                    show = true;
                }
            }

            square.Object.SetActive(show);
        }
    }

    public static void Hide()
    {
        if (container.Alive())
        {
            container.SetActive(false);
        }
    }

    private static SceneObject Container(SceneObject near)
    {
        if (container.Alive())
        {
            return container;
        }

        squares.Clear();
        var rect = UiFactory.Rect(near, "Drop Preview", new Vector2(0.5f), Vector2.Zero);
        container = rect.Object;
        for (var i = 0; i < GridGeometry.DefaultCells.Length; i++)
        {
            var square = UiFactory.Rect(container, "Square", new Vector2(0.5f), new Vector2(GridGeometry.Pitch - GridKit.SlotGap));
            squares.Add(square.Object.Add(new UiImage { Color = GridKit.FitsColour, RaycastTarget = false }));
        }

        return container;
    }
}
