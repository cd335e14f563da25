namespace Kova.Desktop.Rendering;

/// <summary>
/// Packs rectangles onto square pages in shelves (rows), tallest first, with padding between them so that
/// filtering never bleeds one picture into its neighbour.
/// </summary>
public static class AtlasPacker
{
    public readonly record struct Placement(int Page, int X, int Y);

    /// <summary>
    /// Places each (width, height) on pages of the given size. A rectangle wider than a page or taller than half
    /// of one gets a page of its own size (a tall shelf would waste the space beside it); the last shared page
    /// is only as tall as what is on it.
    /// </summary>
    public static Placement[] Pack(IReadOnlyList<(int Width, int Height)> sizes, int pageSize, int padding, out List<(int Width, int Height)> pages)
    {
        var order = new int[sizes.Count];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }
        Array.Sort(order, (a, b) => sizes[b].Height != sizes[a].Height
            ? sizes[b].Height.CompareTo(sizes[a].Height)
            : a.CompareTo(b));

        var placements = new Placement[sizes.Count];
        pages = new List<(int, int)>();
        int page = -1, x = 0, y = 0, shelfHeight = 0;
        foreach (int index in order)
        {
            int w = sizes[index].Width + padding * 2, h = sizes[index].Height + padding * 2;
            if (w > pageSize || h > pageSize / 2)
            {
                pages.Add((w, h));
                placements[index] = new Placement(pages.Count - 1, padding, padding);
                continue;
            }
            if (page < 0 || x + w > pageSize)
            {
                x = 0;
                y += shelfHeight;
                shelfHeight = 0;
            }
            if (page < 0 || y + h > pageSize)
            {
                pages.Add((pageSize, pageSize));
                page = pages.Count - 1;
                x = 0;
                y = 0;
                shelfHeight = 0;
            }
            placements[index] = new Placement(page, x + padding, y + padding);
            x += w;
            shelfHeight = Math.Max(shelfHeight, h);
        }
        TrimLastShelfPage(pages, page, y + shelfHeight);
        return placements;
    }

    private static void TrimLastShelfPage(List<(int Width, int Height)> pages, int page, int usedHeight)
    {
        if (page >= 0 && usedHeight > 0)
        {
            pages[page] = (pages[page].Width, Math.Min(pages[page].Height, (usedHeight + 3) / 4 * 4));
        }
    }
}
