using Kova.Desktop.Text;

namespace Kova.Desktop.Tests.Text;

public sealed class FontChoiceTests
{
    private const string Regular = "/fonts/Sans.ttf";
    private const string Bold = "/fonts/Sans-Bold.otf";
    private const string KnownRegular = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string KnownBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const string MacRegular = "/System/Library/Fonts/Supplemental/Arial.ttf";
    private const string MacBold = "/System/Library/Fonts/Supplemental/Arial Bold.ttf";
    private static readonly string[] Shipped = { "/game/fonts", "/game/Resources/fonts" };
    private static readonly string ShippedRegular = Path.Join("/game/fonts", FontChoice.RegularFile);
    private static readonly string ShippedBold = Path.Join("/game/fonts", FontChoice.BoldFile);
    private static readonly string BundleRegular = Path.Join("/game/Resources/fonts", FontChoice.RegularFile);
    private static readonly string BundleBold = Path.Join("/game/Resources/fonts", FontChoice.BoldFile);

    public static TheoryData<string?, string?, string[], string?, string?> Cases => new()
    {
        // the shipped faces come first, whatever fontconfig says
        { Regular, Bold, new[] { ShippedRegular, ShippedBold, Regular, Bold }, ShippedRegular, ShippedBold },
        // a macOS bundle keeps them in its resources
        { null, null, new[] { BundleRegular, BundleBold, MacRegular }, BundleRegular, BundleBold },
        // a shipped regular face without its bold: the regular one serves both, not a system bold of another family
        { Regular, Bold, new[] { ShippedRegular, Regular, Bold }, ShippedRegular, ShippedRegular },
        // fontconfig's answers, when the files are there
        { Regular, Bold, new[] { Regular, Bold, KnownRegular, KnownBold }, Regular, Bold },
        // no bold face anywhere: bold uses the regular face
        { Regular, null, new[] { Regular }, Regular, Regular },
        // fontconfig names files that are gone, or that raylib cannot read: a known file instead
        { "/gone.ttf", "/fonts/bitmap.pcf.gz", new[] { "/fonts/bitmap.pcf.gz", KnownRegular, KnownBold }, KnownRegular, KnownBold },
        // no fontconfig at all
        { null, null, new[] { KnownRegular }, KnownRegular, KnownRegular },
        // a Mac without the shipped faces: its system fonts
        { null, null, new[] { MacRegular, MacBold }, MacRegular, MacBold },
        // only a bold face exists: it serves both
        { null, Bold, new[] { Bold }, Bold, Bold },
        // nothing: raylib's built-in font
        { null, null, Array.Empty<string>(), null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Picks_the_shipped_faces_then_fontconfig_then_known_files_then_the_built_in_font(string? matchRegular, string? matchBold, string[] present, string? regular, string? bold)
    {
        FontFiles files = FontChoice.Choose(
            Shipped,
            pattern => pattern == "sans-serif" ? matchRegular : pattern == "sans-serif:bold" ? matchBold : null,
            path => Array.IndexOf(present, path) >= 0);
        Assert.Equal(regular, files.Regular);
        Assert.Equal(bold, files.Bold);
    }

    [Fact]
    public void This_build_draws_with_the_faces_it_ships_and_their_licence_lies_beside_them()
    {
        FontFiles files = FontChoice.ChooseForThisBuild();
        string folder = Path.Join(AppContext.BaseDirectory, "fonts");
        Assert.Equal(Path.Join(folder, FontChoice.RegularFile), files.Regular);
        Assert.Equal(Path.Join(folder, FontChoice.BoldFile), files.Bold);
        Assert.Contains("Bitstream Vera", File.ReadAllText(Path.Join(folder, "LICENSE")));
    }

    [Fact]
    public void The_log_line_names_the_font_or_the_fallback()
    {
        Assert.Contains("built-in", new FontFiles(null, null).Describe());
        Assert.Contains(Regular, new FontFiles(Regular, Bold).Describe());
        Assert.Contains(Bold, new FontFiles(Regular, Bold).Describe());
    }
}
