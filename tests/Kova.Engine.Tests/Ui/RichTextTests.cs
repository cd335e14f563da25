/*
 * Checks that RichText.Parse turns tagged text into runs and that RichTextLabel reuses its parsed
 * runs. Describe flattens a run list into one line, so a theory row can state text, colour, size
 * and boldness together. Tags of each kind nest, so a closing tag brings back the value before it,
 * while anything malformed or unknown stays visible as plain text.
 */
using System.Globalization;
using Kova.Engine.Mathematics;
using Kova.Engine.Ui;

namespace Kova.Engine.Tests.Ui;

public class RichTextTests
{
    // Each run is written as text[colour,size,bold]; "-" is "the label's own", "\n" a line break.
    [Theory]
    [InlineData("", "")]
    [InlineData("plain", "plain[-,-,-]")]
    [InlineData("<size=70><color=#93c344>10<color=white>/<size=50>10",
        "10[93c344ff,70,-] /[ffffffff,70,-] 10[ffffffff,50,-]")]
    [InlineData("<b>TIP:</b>\nSmooth landings", "TIP:[-,-,b] \\n[-,-,-] Smooth landings[-,-,-]")]
    [InlineData("57<size=36>%", "57[-,-,-] %[-,36,-]")]
    [InlineData("a\n\nb", "a[-,-,-] \\n[-,-,-] \\n[-,-,-] b[-,-,-]")]
    [InlineData("<size=50>a\nb", "a[-,50,-] \\n[-,50,-] b[-,50,-]")]
    [InlineData("<color=#ff404080>x</color>y", "x[ff404080,-,-] y[-,-,-]")]
    [InlineData("<color=red>a<color=#00ff00>b</color>c</color>d", "a[ff0000ff,-,-] b[00ff00ff,-,-] c[ff0000ff,-,-] d[-,-,-]")]
    [InlineData("<size=70>a<size=50>b</size>c</size>d", "a[-,70,-] b[-,50,-] c[-,70,-] d[-,-,-]")]
    [InlineData("<b><b>a</b>b</b>c", "ab[-,-,b] c[-,-,-]")]
    [InlineData("<COLOR=White>a<Size=12.5>b", "a[ffffffff,-,-] b[ffffffff,12.5,-]")]
    [InlineData("a<b></b>b", "ab[-,-,-]")]
    public void Parses_the_tags_the_game_writes(string text, string expected)
    {
        // Comparing the whole description also checks where runs are split: "a<b></b>b" must come
        // back as one run, with no empty run between.
        Assert.Equal(expected, Describe(RichText.Parse(text)));
    }

    [Theory]
    [InlineData("<color=#zzzzzz>x")]
    [InlineData("<color=#12345>x")]
    [InlineData("<color=>x")]
    [InlineData("<color=purple>x")]
    [InlineData("<size=abc>x")]
    [InlineData("<size=-3>x")]
    [InlineData("<size=0>x")]
    [InlineData("<size=NaN>x")]
    [InlineData("<i>x</i>")]
    [InlineData("</b>x")]
    [InlineData("</color>x")]
    [InlineData("</size>x")]
    [InlineData("x<b")]
    [InlineData("<>x")]
    [InlineData("a < b > c")]
    [InlineData("<")]
    public void Shows_malformed_or_unknown_tags_as_text(string text)
    {
        // The text must return whole and as a single run, so a rejected tag neither vanishes nor
        // splits the text around it.
        Assert.Equal(text + "[-,-,-]", Describe(RichText.Parse(text)));
    }

    [Fact]
    public void A_bad_tag_before_a_good_one_stays_text_and_the_good_one_applies()
    {
        // The first "<" cannot open a tag because another follows it; parsing must resume at the
        // second one and not skip past it.
        Assert.Equal("<[-,-,-] x[-,-,b]", Describe(RichText.Parse("<<b>x")));
        Assert.Equal("<size=x>[-,-,-] y[-,20,-]", Describe(RichText.Parse("<size=x><size=20>y")));
    }

    [Fact]
    public void Label_parses_once_per_distinct_text()
    {
        var label = new RichTextLabel { Text = "<b>a</b>" };
        IReadOnlyList<TextRun> first = label.Runs;

        label.Text = "<b>" + "a</b>";
        // Assigning equal text must keep the very same list instance, not merely an equal one.
        Assert.Same(first, label.Runs);

        label.Text = "b";
        Assert.NotSame(first, label.Runs);
        Assert.Equal("b[-,-,-]", Describe(label.Runs));
    }

    private static string Describe(IReadOnlyList<TextRun> runs)
    {
        var parts = new List<string>();
        foreach (TextRun run in runs)
        {
            string text = run.IsLineBreak ? "\\n" : run.Text;
            // A null colour or size means the run sets none of its own, which is written as "-".
            string color = run.Color is Color c ? Hex(c) : "-";
            string size = run.Size is float s ? s.ToString(CultureInfo.InvariantCulture) : "-";
            parts.Add(text + "[" + color + "," + size + "," + (run.Bold ? "b" : "-") + "]");
        }
        return string.Join(" ", parts);
    }

    private static string Hex(Color c) =>
        Byte(c.R) + Byte(c.G) + Byte(c.B) + Byte(c.A);

    /// <summary>
    /// Rounding matters: 0x93 is 147, and 147 / 255 x 255 may land just below 147 in float, where a
    /// plain cast would give 92.
    /// </summary>
    private static string Byte(float channel) => ((int)MathF.Round(channel * 255f)).ToString("x2", CultureInfo.InvariantCulture);
}
