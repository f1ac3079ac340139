using System.Numerics;
using Starkeel.Engine;

namespace Starkeel;

/// <summary>
/// Sharp stars over the sky: the sky is stretched to cover the view and goes soft on a large
/// screen, so a star tile is laid over it at one texel per screen pixel, added to what lies below.
/// The tiles are laid again only when the screen or the zoom changes.
/// </summary>
public sealed partial class StarDust : Component
{
    public Camera cam = null!;
    public Sprite? tile;
    public int sortingOrder;

    /// <summary>The stars are kept a little dimmer than the sky's brightest.</summary>
    public Color tint = new(0.85f, 0.88f, 0.95f, 1f);

    private readonly List<SpriteRenderer> tiles = new();
    private float laidForSize = -1f;
    private int laidForWidth;
    private int laidForHeight;

    protected override void OnLateFrame()
    {
        if (tile is null || !cam.Alive())
        {
            return;
        }

        if (cam.OrthographicSize != laidForSize || cam.PixelWidth != laidForWidth || cam.PixelHeight != laidForHeight)
        {
            Lay();
        }
    }

    /// <summary>Lays as many tiles as cover the view, centred on the camera.</summary>
    public void Lay()
    {
        if (tile is null || !cam.Alive() || cam.PixelHeight <= 0)
        {
            return;
        }

        laidForSize = cam.OrthographicSize;
        laidForWidth = cam.PixelWidth;
        laidForHeight = cam.PixelHeight;
        var unitsPerPixel = 2f * cam.OrthographicSize / cam.PixelHeight;
        var side = new Vector2(tile.Rect.Width * unitsPerPixel, tile.Rect.Height * unitsPerPixel);
        var across = (int)MathF.Ceiling(cam.PixelWidth / (float)tile.Rect.Width) + 1;
        var down = (int)MathF.Ceiling(cam.PixelHeight / (float)tile.Rect.Height) + 1;
        var needed = across * down;
        while (tiles.Count < needed)
        {
            var child = Object.AddChild("Star Tile");
            tiles.Add(child.Add(new SpriteRenderer { Sprite = tile, SortingOrder = sortingOrder, Additive = 1f, Color = tint }));
        }

        var origin = new Vector2(-(across - 1) * 0.5f * side.X, -(down - 1) * 0.5f * side.Y);
        for (var i = 0; i < tiles.Count; i++)
        {
            var renderer = tiles[i];
            var shown = i < needed;
            renderer.Object.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var x = i % across;
            var y = i / across;
            renderer.Size = side;
            renderer.Object.LocalPosition = new Vector3(origin.X + x * side.X, origin.Y + y * side.Y, 0f);
        }
    }
}
