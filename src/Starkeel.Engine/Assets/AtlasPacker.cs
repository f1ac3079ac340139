/*
 * Lays images out on atlas pages and returns the textures together with where each image landed.
 * Pack sorts by height, fills shelves from left to right, opens a page when the height runs out,
 * and only then creates the textures and has Blit copy the images in. Placements come back in the
 * order of the items, not of packing, and a Rect covers the image without its padding.
 */
namespace Starkeel.Engine;

/// <summary>
/// Packs images into atlas pages by shelves, tallest first. Each image gets a padding whose
/// pixels repeat its edge, so mipmaps and filtering do not bleed in a neighbour.
/// </summary>
internal static class AtlasPacker
{
    public const int Padding = 2;

    public readonly record struct Item(string Key, byte[] Pixels, int Width, int Height);

    public readonly record struct Placement(string Key, int Page, RectPx Rect);

    public static (List<Texture> Pages, List<Placement> Placements) Pack(string family, List<Item> items, int maxSize)
    {
        var order = new List<int>(items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            order.Add(i);
        }

        // Compares b with a to get the tallest first; ties go by key because List.Sort is not
        // stable.
        order.Sort((a, b) =>
        {
            var c = items[b].Height.CompareTo(items[a].Height);
            return c != 0 ? c : string.CompareOrdinal(items[a].Key, items[b].Key);
        });

        // First lay out shelves, then size each page to what it holds.
        var placements = new Placement[items.Count];
        var pageSizes = new List<(int W, int H)>();
        int page = 0, x = 0, y = 0, shelf = 0, usedW = 0;
        foreach (var i in order)
        {
            var w = Math.Min(items[i].Width, maxSize - 2 * Padding) + 2 * Padding;
            var h = Math.Min(items[i].Height, maxSize - 2 * Padding) + 2 * Padding;
            // With a maxSize of 4096, four images 1000 wide take 4 * 1004 = 4016; a fifth would
            // reach 5020, so it starts a new shelf.
            if (x + w > maxSize)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            if (y + h > maxSize)
            {
                // A page ends only right after a shelf was closed, as no later item is taller than
                // its shelf, so y is the full height here and shelf is 0.
                pageSizes.Add((usedW, y + shelf));
                page++;
                x = y = shelf = usedW = 0;
            }

            placements[i] = new Placement(items[i].Key, page, new RectPx(x + Padding, y + Padding, items[i].Width, items[i].Height));
            x += w;
            usedW = Math.Max(usedW, x);
            shelf = Math.Max(shelf, h);
        }

        pageSizes.Add((usedW, y + shelf));
        var pages = new List<Texture>();
        for (var p = 0; p < pageSizes.Count; p++)
        {
            // Rounding up, 300 to 512 for example, can make a page larger than maxSize when that
            // is not a power of two.
            pages.Add(Texture.Create($"atlas:{family}:{p}", NextPow2(pageSizes[p].W), NextPow2(pageSizes[p].H), mipmaps: true));
        }

        for (var i = 0; i < items.Count; i++)
        {
            Blit(pages[placements[i].Page], items[i], placements[i].Rect);
        }

        return (pages, new List<Placement>(placements));
    }

    private static void Blit(Texture page, Item item, RectPx at)
    {
        var px = page.Pixels!;
        var pw = page.Width;
        for (var dy = -Padding; dy < at.Height + Padding; dy++)
        {
            // A dy of -2 or -1 reads row 0, and the two rows past the end read the last one. The
            // image must be at least one pixel high, or Clamp throws.
            var sy = Math.Clamp(dy, 0, item.Height - 1);
            var ty = at.Y + dy;
            if (ty < 0 || ty >= page.Height)
            {
                continue;
            }

            for (var dx = -Padding; dx < at.Width + Padding; dx++)
            {
                var tx = at.X + dx;
                if (tx < 0 || tx >= pw)
                {
                    continue;
                }

                var sx = Math.Clamp(dx, 0, item.Width - 1);
                var s = (sy * item.Width + sx) * 4;
                var t = (ty * pw + tx) * 4;
                px[t] = item.Pixels[s];
                px[t + 1] = item.Pixels[s + 1];
                px[t + 2] = item.Pixels[s + 2];
                px[t + 3] = item.Pixels[s + 3];
            }
        }

        // The loop writes to the pixel array directly, so the page has to be told of the change.
        page.MarkDirty(0, 0, page.Width, page.Height);
    }

    private static int NextPow2(int v)
    {
        var p = 1;
        while (p < v)
        {
            p <<= 1;
        }

        return p;
    }
}
