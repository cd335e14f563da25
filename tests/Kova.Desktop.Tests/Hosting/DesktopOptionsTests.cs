/*
 * Checks two pure pieces of the desktop host without touching the real environment or disk:
 * options are parsed through a lookup function, and screenshot names are chosen through a callback
 * that says which paths are taken.
 */
using Kova.Desktop.Hosting;

namespace Kova.Desktop.Tests.Hosting;

public sealed class DesktopOptionsTests
{
    /// <summary>
    /// Unset and empty values give the defaults without a problem, and blanks and a capital X are
    /// accepted in a size. Each rejected value falls back to its default and adds one problem, so
    /// "wide" with frame "0" counts two; "10x10" is well formed but still rejected.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, 540, 960, null, 30, 0)]
    [InlineData("1280x720", "/tmp/a.png", "5", 1280, 720, "/tmp/a.png", 5, 0)]
    [InlineData(" 720X1280 ", "", "", 720, 1280, null, 30, 0)]
    [InlineData("wide", null, "0", 540, 960, null, 30, 2)]
    [InlineData("10x10", null, "-3", 540, 960, null, 30, 2)]
    [InlineData("800x", null, "x", 540, 960, null, 30, 2)]
    public void Reads_the_window_size_and_the_scripted_screenshot(string? size, string? shot, string? frame,
        int width, int height, string? path, int shotFrame, int problems)
    {
        var env = new Dictionary<string, string?>
        {
            ["KOVA_WINDOW_SIZE"] = size,
            ["KOVA_SCREENSHOT"] = shot,
            ["KOVA_SCREENSHOT_FRAME"] = frame,
        };
        DesktopOptions options = DesktopOptions.Parse(name => env.GetValueOrDefault(name));
        Assert.Equal((width, height), (options.WindowWidth, options.WindowHeight));
        Assert.Equal(path, options.ScreenshotPath);
        Assert.Equal(shotFrame, options.ScreenshotFrame);
        Assert.Equal(problems, options.Problems.Count);
    }

    [Fact]
    public void Screenshot_names_carry_the_time_and_never_overwrite()
    {
        var taken = new HashSet<string>();
        var now = new DateTime(2025, 3, 4, 5, 6, 7);
        string first = ScreenshotNames.PathFor("/shots", now, taken.Contains);
        // The first path is marked as taken and the time stays the same, which forces the "-2"
        // suffix.
        taken.Add(first);
        string second = ScreenshotNames.PathFor("/shots", now, taken.Contains);
        Assert.Equal(Path.Join("/shots", "kova-20250304-050607.png"), first);
        Assert.Equal(Path.Join("/shots", "kova-20250304-050607-2.png"), second);
    }
}
