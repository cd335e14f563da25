/*
 * Checks the packing of rectangles onto an atlas page, first with many random sizes and then with
 * a small layout worked out by hand. A rectangle that does not fit is refused, and the page goes
 * on accepting others.
 */
using Kova.Desktop.Rendering;

namespace Kova.Desktop.Tests.Rendering;

public sealed class PageSpaceTests
{
    [Fact]
    public void Rectangles_added_in_any_order_never_overlap_and_stay_on_the_page_until_it_is_full()
    {
        var space = new PageSpace(512, 512);
        var placed = new List<(int X, int Y, int W, int H)>();
        // The fixed seed repeats the same sizes on each run, so a failure can be reproduced.
        var rnd = new Random(5);
        for (int i = 0; i < 400; i++)
        {
            int w = rnd.Next(1, 120), h = rnd.Next(1, 120);
            if (!space.TryPlace(w, h, out int x, out int y))
            {
                continue;
            }
            Assert.InRange(x, 0, 512 - w);
            Assert.InRange(y, 0, 512 - h);
            foreach (var o in placed)
            {
                // Touching edges count as apart; one separating side is enough.
                bool apart = x + w <= o.X || o.X + o.W <= x || y + h <= o.Y || o.Y + o.H <= y;
                Assert.True(apart, $"({x},{y},{w},{h}) overlaps ({o.X},{o.Y},{o.W},{o.H})");
            }
            placed.Add((x, y, w, h));
        }
        // At most 399 of 400 means that at least one was refused, so the full page was really
        // reached.
        Assert.InRange(placed.Count, 20, 399);
        Assert.False(space.TryPlace(513, 1, out _, out _));
        Assert.False(space.TryPlace(400, 400, out _, out _));
    }

    [Fact]
    public void A_rectangle_goes_where_it_sits_lowest_and_a_shrunk_page_keeps_what_is_on_it()
    {
        var space = new PageSpace(100, 100);
        Assert.True(space.TryPlace(60, 50, out int x0, out int y0));
        Assert.True(space.TryPlace(40, 20, out int x1, out int y1));
        Assert.True(space.TryPlace(40, 20, out int x2, out int y2));
        Assert.Equal((0, 0), (x0, y0));
        Assert.Equal((60, 0), (x1, y1));
        Assert.Equal((60, 20), (x2, y2));
        // A full-width strip must rest on the tallest column, at 50, although the right side is
        // only filled to 40.
        Assert.True(space.TryPlace(100, 10, out _, out int y3));
        Assert.Equal(50, y3);

        space.Shrink(10);
        Assert.Equal(60, space.Height);
        // The strip ends at 50 + 10 = 60, now the page's height. The 40x10 gap beneath it is not
        // offered again, so even one pixel is refused.
        Assert.False(space.TryPlace(1, 1, out _, out _));
    }
}
