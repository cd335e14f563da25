using Kova.Desktop.Text;

namespace Kova.Desktop.Tests.Text;

public sealed class FontChoiceTests
{
    private const string Regular = "/fonts/Sans.ttf";
    private const string Bold = "/fonts/Sans-Bold.otf";
    private const string KnownRegular = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string KnownBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    public static TheoryData<string?, string?, string[], string?, string?> Cases => new()
    {
        // fontconfig's answers, when the files are there
        { Regular, Bold, new[] { Regular, Bold, KnownRegular, KnownBold }, Regular, Bold },
        // no bold face anywhere: bold uses the regular face
        { Regular, null, new[] { Regular }, Regular, Regular },
        // fontconfig names files that are gone, or that raylib cannot read: a known file instead
        { "/gone.ttf", "/fonts/bitmap.pcf.gz", new[] { "/fonts/bitmap.pcf.gz", KnownRegular, KnownBold }, KnownRegular, KnownBold },
        // no fontconfig at all
        { null, null, new[] { KnownRegular }, KnownRegular, KnownRegular },
        // only a bold face exists: it serves both
        { null, Bold, new[] { Bold }, Bold, Bold },
        // nothing: raylib's built-in font
        { null, null, Array.Empty<string>(), null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Picks_fontconfig_then_known_files_then_the_built_in_font(string? matchRegular, string? matchBold, string[] present, string? regular, string? bold)
    {
        FontFiles files = FontChoice.Choose(
            pattern => pattern == "sans-serif" ? matchRegular : pattern == "sans-serif:bold" ? matchBold : null,
            path => Array.IndexOf(present, path) >= 0);
        Assert.Equal(regular, files.Regular);
        Assert.Equal(bold, files.Bold);
    }

    [Fact]
    public void The_log_line_names_the_font_or_the_fallback()
    {
        Assert.Contains("built-in", new FontFiles(null, null).Describe());
        Assert.Contains(Regular, new FontFiles(Regular, Bold).Describe());
        Assert.Contains(Bold, new FontFiles(Regular, Bold).Describe());
    }
}
