using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

// What a craft template adds for its border: a small world canvas round the craft with the
// bracket frame, the faction icon and the name and stance under it, hidden until hovered.
public sealed partial class SpacecraftBorder
{
    /// <summary>Canvas units per world unit: the text stays readable at battle zoom.</summary>
    public const float canvasUnitsPerWorldUnit = 20f;

    /// <summary>Width of the name and stance line, in canvas units.</summary>
    public const float infoWidth = 260f;

    /// <summary>Adds the border to a craft of about <paramref name="craftSize"/> world units across.</summary>
    public static SpacecraftBorder Build(SceneObject craft, float craftSize, int sortingOrder)
    {
        var host = craft.Scene.Host;
        var side = craftSize * canvasUnitsPerWorldUnit;
        var obj = craft.AddChild("Craft Border");
        obj.LocalScale = new Vector2(1f / canvasUnitsPerWorldUnit);
        obj.Add(new Canvas { RenderMode = CanvasRenderMode.World });
        obj.Add(new UiRect { SizeDelta = new Vector2(side) });
        // Off while the info block is hidden, which is nearly always: then it would draw nothing.
        var renderer = obj.Add(new WorldCanvasRenderer { SortingOrder = sortingOrder, Enabled = false });

        // The hit area covers the craft whether or not the block shows.
        var hit = UiFactory.Fill(obj, "Hit Area");
        hit.Object.Add(new UiImage { Color = Color.Clear });

        var block = UiFactory.Fill(obj, "Info");
        var group = block.Object.Add(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        var frame = UiFactory.Fill(block.Object, "Frame", -8f, -8f, -8f, -8f);
        var frameImage = frame.Object.Add(new UiImage { Type = ImageType.Sliced, Color = Theme.Selected, RaycastTarget = false, PixelsPerUnitMultiplier = 2f });
        if (host.Assets.TryGetSprite(ShipBorder.frameSpriteKey, out var brackets))
        {
            frameImage.Sprite = brackets;
        }

        var icon = UiFactory.Rect(block.Object, "Faction Icon", new Vector2(0.5f, 1f), new Vector2(28f), new Vector2(0f, 40f));
        var iconImage = icon.Object.Add(new UiImage { PreserveAspect = true, RaycastTarget = false });
        var text = UiFactory.Rect(block.Object, "Faction And Stance", new Vector2(0.5f, 0f), new Vector2(infoWidth, 56f), new Vector2(0f, -64f));
        var label = text.Object.Add(new UiText { FontSize = Theme.SmallSize, Color = Theme.Text, Align = TextAlign.Center, RaycastTarget = false, Wrap = true });
        return hit.Object.Add(new SpacecraftBorder { canvasGroup = group, canvasRenderer = renderer, factionIcon = iconImage, factionNameAndStanceTxt = label });
    }
}
