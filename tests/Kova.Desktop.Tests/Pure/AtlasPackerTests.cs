/*
 * This test packs many random rectangles onto pages and checks the result by geometry instead of
 * by exact places, so the packing order may change freely. Pack returns one place per size, in the
 * order of the input, and each place names a page in the list it hands out.
 */
using Kova.Desktop.Rendering;

namespace Kova.Desktop.Tests.Pure;

public sealed class AtlasPackerTests
{
    [Fact]
    public void Rectangles_never_overlap_stay_on_their_page_and_keep_their_padding()
    {
        var sizes = new List<(int Width, int Height)>();
        // The fixed seed gives the same sizes on every run, each side from 1 to 299, since the
        // upper bound is exclusive.
        var rnd = new Random(5);
        for (int i = 0; i < 120; i++)
        {
            sizes.Add((rnd.Next(1, 300), rnd.Next(1, 300)));
        }
        sizes.Add((1500, 200));   // too wide for a page: a page of its own
        sizes.Add((300, 700));    // taller than half a page: one of its own too
        const int pad = 4;
        var places = AtlasPacker.Pack(sizes, 1024, pad, out var pages);

        Assert.True(pages.Count > 2);
        // The last size added is 300 x 700, and its page is cut to fit it with padding on both
        // sides: 308 x 708.
        Assert.Equal((300 + 2 * pad, 700 + 2 * pad), pages[places[^1].Page]);
        for (int i = 0; i < sizes.Count; i++)
        {
            var (page, x, y) = places[i];
            Assert.InRange(x, pad, pages[page].Width - sizes[i].Width - pad);
            Assert.InRange(y, pad, pages[page].Height - sizes[i].Height - pad);
            for (int j = i + 1; j < sizes.Count; j++)
            {
                if (places[j].Page != page)
                {
                    continue;
                }
                // Two rectangles are apart if a gap of at least the padding separates them along
                // either axis. One such gap is enough.
                bool apart = x + sizes[i].Width + pad <= places[j].X || places[j].X + sizes[j].Width + pad <= x
                    || y + sizes[i].Height + pad <= places[j].Y || places[j].Y + sizes[j].Height + pad <= y;
                Assert.True(apart, $"{i} and {j} overlap or touch");
            }
        }
    }
}
