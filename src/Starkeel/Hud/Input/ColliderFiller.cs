/*
 * Builds its strips once, on creation, from the size of the UiRect on its own object; a later
 * change of size does not move them.
 */
using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>Splits its rectangle into side-by-side strips, each with a box collider, from the left edge to the right.</summary>
public sealed class ColliderFiller : Component
{
    public int numberOfColliders = 10;

    public UiRect? imageRect;

    protected override void OnCreate()
    {
        imageRect = Object.Get<UiRect>();
        FillImageWithColliders();
    }

    public void FillImageWithColliders()
    {
        if (imageRect is null || numberOfColliders <= 0)
        {
            return;
        }

        // A rectangle whose size is still zero falls back to its SizeDelta.
        var size = imageRect.Rect.Size == Vector2.Zero ? imageRect.SizeDelta : imageRect.Rect.Size;
        var w = size.X / numberOfColliders;
        for (var i = 0; i < numberOfColliders; i++)
        {
            var strip = Object.AddChild("Collider" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var rect = strip.Add(new UiRect
            {
                AnchorMin = Vector2.Zero,
                AnchorMax = Vector2.Zero,
                Pivot = new Vector2(0.5f, 0.5f),
                SizeDelta = new Vector2(w, size.Y),
            });
            // Each centre lies half a strip in from the strip's left side: a width of 100 with 10
            // strips gives w = 10 and centres at 5, 15 and so on up to 95.
            rect.AnchoredPosition = new Vector2(w * (i + 0.5f), size.Y / 2f);
            strip.Add(new BoxCollider { Size = new Vector2(w, size.Y) });
        }
    }
}
