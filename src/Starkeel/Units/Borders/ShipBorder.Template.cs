using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// What a unit template adds for its border: a world canvas over the unit whose frame takes the
// pointer, and the corner brackets drawn round the unit while it is selected.
public sealed partial class ShipBorder
{
    /// <summary>Sprite key of the corner brackets; 9-sliced, so the corners keep their size.</summary>
    public const string frameSpriteKey = "world/selection_frame";

    /// <summary>The brackets; shown while the unit is selected, in its relation colour.</summary>
    public SpriteRenderer? selectionFrame;

    /// <summary>World units the brackets stand off the sprite's edge.</summary>
    public const float frameMargin = 0.8f;

    /// <summary>
    /// Adds the border to a unit: call it from the unit's template once the hull sprite renderer
    /// exists. The canvas stands in the world over the unit and moves and turns with it.
    /// </summary>
    public static ShipBorder Build(SceneObject unit, SpriteRenderer hullSprite)
    {
        var canvasObject = unit.AddChild("Border Canvas");
        canvasObject.Add(new Canvas { RenderMode = CanvasRenderMode.World });
        canvasObject.Add(new UiRect { SizeDelta = Vector2.One });
        var frame = UiFactory.Rect(canvasObject, "Selection Border", new Vector2(0.5f), Vector2.One);
        frame.Object.Add(new UiImage { Color = Color.Clear });
        var border = frame.Object.Add(new ShipBorder { selectionBorderRT = frame, spriteRenderer = hullSprite });
        var brackets = hullSprite.Object.AddChild("Selection Frame");
        border.selectionFrame = brackets.Add(new SpriteRenderer { SortingOrder = hullSprite.SortingOrder + 2 });
        brackets.SetActive(false);
        return border;
    }

    // The brackets follow the unit's selection, whoever changed it (box, card, click, death).
    protected override void OnLateFrame()
    {
        if (selectionFrame is null || root is null)
        {
            return;
        }

        var show = root.isSelected && !root.isKilled;
        if (selectionFrame.Object.ActiveSelf != show)
        {
            if (show)
            {
                FitBrackets();
            }

            selectionFrame.Object.SetActive(show);
        }
    }

    private void FitBrackets()
    {
        if (selectionFrame is null || spriteRenderer?.Sprite is not { } sprite)
        {
            return;
        }

        if (selectionFrame.Sprite is null && Host.Assets.TryGetSprite(frameSpriteKey, out var art))
        {
            selectionFrame.Sprite = art;
        }

        var size = spriteRenderer.Size ?? sprite.Size;
        var centre = (new Vector2(0.5f) - sprite.Pivot) * size;
        selectionFrame.Object.LocalPosition = new Vector3(centre, 0f);
        var scale = spriteRenderer.Object.LossyScale;
        var margin = new Vector2(scale.X == 0f ? 0f : frameMargin / MathF.Abs(scale.X), scale.Y == 0f ? 0f : frameMargin / MathF.Abs(scale.Y));
        selectionFrame.Size = size + (margin * 2f);
        selectionFrame.SortingOrder = spriteRenderer.SortingOrder + 2;
        selectionFrame.Color = IsPlayerUnit ? Theme.Selected : RelationColor();
    }

    private Color RelationColor()
    {
        var registry = EnemyAllyList.instance;
        return registry.Alive() && root is not null ? registry.GetIndicatorColor(root.Object.Tag) : Theme.Selected;
    }
}
