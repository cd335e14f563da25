/*
 * Pins down how TextLayout places glyphs: line stacking, alignment, rich runs, wrapping and the
 * check for reusing a built layout. Each test builds a fresh layout with a fake font whose
 * advances are fixed, then reads the resulting Glyphs and Size, or asks Matches. No real font is
 * loaded, so the expected positions follow from counting characters.
 */
using Kova.Desktop.Text;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;
using Kova.Engine.Ui;

namespace Kova.Desktop.Tests.Text;

public sealed class TextLayoutTests
{
    // Every character is half as wide as it is tall.
    private sealed class HalfWidth : IGlyphMetrics
    {
        /// <summary>
        /// Character and weight are ignored, so at size 20 each glyph, spaces included, advances 10
        /// pixels.
        /// </summary>
        public float Advance(int codepoint, bool bold, float pixelSize) => pixelSize / 2f;
    }

    [Theory]
    [InlineData(TextAlign.Left, 0f)]
    [InlineData(TextAlign.Center, 10f)]
    [InlineData(TextAlign.Right, 20f)]
    public void Lines_stack_downward_and_align_within_the_widest(TextAlign align, float shortLineX)
    {
        var layout = new TextLayout();
        // The lines are 40 and 20 pixels wide, so the short one has 20 to spare: it starts at 0,
        // 10 or 20 by alignment.
        layout.Build("abcd\nab", 20f, false, align, new HalfWidth());

        Assert.Equal(40f, layout.Size.X, 3);
        // The newline makes no glyph, so index 4 is the first character of the second line.
        Assert.Equal(6, layout.Glyphs.Count);
        Assert.Equal(0f, layout.Glyphs[0].Y);
        Assert.Equal(shortLineX, layout.Glyphs[4].X, 3);
        Assert.True(layout.Glyphs[4].Y >= 20f, "the second line starts below the first");
    }

    [Fact]
    public void Rich_runs_keep_their_colour_size_and_weight()
    {
        var red = new Color(1f, 0f, 0f);
        IReadOnlyList<TextRun> runs = new[]
        {
            new TextRun("ab"),
            new TextRun("cd", red, 20f, true),
            TextRun.LineBreak(null, null, false),
            new TextRun("e"),
        };
        var layout = new TextLayout();
        layout.Build(runs, 10f, unitScale: 2f, bold: false, TextAlign.Left, new HalfWidth());

        // The scale of 2 applies to a run's own size, 20 becoming 40, but not to the base size of
        // 10, which runs without a size take as it is.
        Assert.Equal(new[] { 10f, 10f, 40f, 40f, 10f }, layout.Glyphs.Select(g => g.Size));
        Assert.Equal(new[] { false, false, true, true, false }, layout.Glyphs.Select(g => g.Bold));
        Assert.Equal(red, layout.Glyphs[2].Color);
        Assert.Null(layout.Glyphs[0].Color);
        Assert.Equal(50f, layout.Size.X, 3);              // 2 x 5 + 2 x 20
        Assert.True(layout.Glyphs[4].Y >= 40f, "the line after the big run clears it");
    }

    [Fact]
    public void Long_lines_wrap_at_the_last_space_that_fits()
    {
        var layout = new TextLayout();
        // 10 pixels a character, 75 pixels wide: "one two" fits, "three" goes down, "four" follows it.
        layout.Build("one two three four", 20f, false, TextAlign.Left, new HalfWidth(), maxWidth: 75f);

        // Glyphs of one line share a Y, so grouping by it recovers the lines in order. The space
        // at a wrap must leave no glyph, or "one two" would end in a blank.
        string[] lines = layout.Glyphs.GroupBy(g => g.Y).Select(line => new string(line.Select(g => (char)g.Codepoint).ToArray())).ToArray();
        Assert.Equal(new[] { "one two", "three", "four" }, lines);
        // The height condition skips the "t" of "two" on the first line. An X of 0 shows that the
        // space at the break takes no room on the new line.
        Assert.Equal(0f, layout.Glyphs.First(g => g.Codepoint == 't' && g.Y > 0f).X, 3);
        // The width is that of the widest line, seven characters, not the 75 pixel limit.
        Assert.Equal(70f, layout.Size.X, 3);
    }

    // A wrap at the space right before the glyph that overflowed: the glyph opens a line of its own (it once drew over the first).
    [Fact]
    public void A_line_opened_by_the_glyph_that_wrapped_is_a_line_of_its_own()
    {
        var layout = new TextLayout();
        // "abcd " takes 50 pixels and fits in 55; "e" would end at 60, so it overflows with
        // nothing yet collected after the space.
        layout.Build("abcd e", 20f, false, TextAlign.Left, new HalfWidth(), maxWidth: 55f);

        Assert.Equal('e', (char)layout.Glyphs[^1].Codepoint);
        Assert.True(layout.Glyphs[^1].Y >= 20f, "the wrapped glyph sits below the first line");
        Assert.True(layout.Size.Y >= 40f, "the block holds both lines");
    }

    // The blank before "!" or "?" is no break: the mark stays with its word, and the line breaks earlier if it can.
    [Theory]
    [InlineData("abcd !", 55f, "abcd !")]
    [InlineData("ab cd !", 55f, "ab|cd !")]
    [InlineData("ab cd ?", 55f, "ab|cd ?")]
    [InlineData("ab cd !!", 65f, "ab|cd !!")]
    [InlineData("ab cd !x", 55f, "ab|cd !x")]
    [InlineData("ab ! cd", 55f, "ab !|cd")]
    public void No_line_starts_with_an_exclamation_or_a_question_mark(string text, float width, string expected)
    {
        var layout = new TextLayout();
        // In "ab cd !" at 55 the mark would end at 70. The space before it is barred, so the break
        // moves back to the one after "ab". "abcd !" has no earlier space and stays on one line,
        // 60 pixels wide.
        layout.Build(text, 20f, false, TextAlign.Left, new HalfWidth(), maxWidth: width);
        string lines = string.Join("|", layout.Glyphs.GroupBy(g => g.Y).Select(line => new string(line.Select(g => (char)g.Codepoint).ToArray())));
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void A_word_longer_than_the_line_stays_whole()
    {
        var layout = new TextLayout();
        layout.Build("unbreakable", 20f, false, TextAlign.Left, new HalfWidth(), maxWidth: 30f);
        // Eleven characters need 110 pixels against a limit of 30, but without a space there is no
        // place to break, so the word overruns.
        Assert.All(layout.Glyphs, g => Assert.Equal(0f, g.Y));
    }

    [Fact]
    public void A_layout_is_kept_until_its_text_size_or_alignment_changes()
    {
        var layout = new TextLayout();
        string text = "Kova";
        layout.Build(text, 20f, false, TextAlign.Center, new HalfWidth());
        // Each refusal below changes one argument from this matching call, so text, size, weight
        // and alignment must each be compared.
        Assert.True(layout.Matches(text, 20f, false, TextAlign.Center));
        Assert.False(layout.Matches("Kova!", 20f, false, TextAlign.Center));
        Assert.False(layout.Matches(text, 24f, false, TextAlign.Center));
        Assert.False(layout.Matches(text, 20f, true, TextAlign.Center));
        Assert.False(layout.Matches(text, 20f, false, TextAlign.Left));
    }
}
