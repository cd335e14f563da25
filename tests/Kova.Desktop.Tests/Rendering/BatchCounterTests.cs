/*
 * Checks the count of draw calls that a stream of quads and glyphs would cost. A frame is opened,
 * fed, and flushed before its totals are read, and the next BeginFrame clears them.
 */
using Kova.Desktop.Rendering;

namespace Kova.Desktop.Tests.Rendering;

public sealed class BatchCounterTests
{
    // Each letter is a quad on that texture; '|' is a blend change.
    [Theory]
    [InlineData("", 0)]
    [InlineData("aaaa", 1)]
    [InlineData("aabbaa", 3)]
    [InlineData("aa|aa", 2)]
    [InlineData("ab|ba", 4)]
    [InlineData("|a||", 1)]
    public void Draw_calls_follow_texture_runs_and_blend_flushes(string quads, int drawCalls)
    {
        var counter = new BatchCounter();
        counter.BeginFrame();
        foreach (char q in quads)
        {
            if (q == '|')
            {
                counter.BlendChanged();
            }
            else
            {
                counter.Quad(q, 1f);
            }
        }
        counter.Flush();
        Assert.Equal(drawCalls, counter.DrawCalls);
    }

    [Fact]
    public void A_full_batch_flushes_early_and_a_new_frame_starts_from_nothing()
    {
        var counter = new BatchCounter();
        counter.BeginFrame();
        // One glyph more than a batch holds, all on one texture, so the second call can only come
        // from the batch being full.
        for (int i = 0; i < BatchCounter.BatchQuads + 1; i++)
        {
            counter.Glyph(7, 20f);
        }
        counter.Flush();
        Assert.Equal(2, counter.DrawCalls);
        Assert.Equal(BatchCounter.BatchQuads + 1, counter.Glyphs);

        counter.BeginFrame();
        counter.Quad(7, 4f);
        counter.Flush();
        Assert.Equal(1, counter.DrawCalls);
        Assert.Equal(0, counter.Glyphs);
        // The area given to Quad is summed; the earlier glyphs leave nothing in it.
        Assert.Equal(4.0, counter.QuadPixels);
    }
}
