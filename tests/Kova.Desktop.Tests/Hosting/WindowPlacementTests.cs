using Kova.Desktop.Hosting;

namespace Kova.Desktop.Tests.Hosting;

public sealed class WindowPlacementTests
{
    [Theory]
    // x, y, w, h remembered                  expected on a 1920 x 1080 monitor at (0, 0)
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]      // fits: unchanged
    [InlineData(100, 50, 3000, 2000, 0, 0, 1920, 1080)]     // too big: cut to the monitor
    [InlineData(1800, 900, 540, 960, 1380, 120, 540, 960)]  // off the bottom right: moved back in
    [InlineData(-500, -40, 540, 960, 0, 0, 540, 960)]       // off the top left
    [InlineData(10, 10, 20, 20, 10, 10, 160, 160)]          // below the smallest window
    public void A_remembered_window_is_fitted_onto_the_monitor(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh), new WindowPlacement(x, y, w, h).FitInto(0, 0, 1920, 1080));
    }

    [Fact]
    public void A_second_monitor_to_the_right_keeps_the_window_on_it()
    {
        Assert.Equal(new WindowPlacement(1920, 0, 800, 600), new WindowPlacement(1000, -100, 800, 600).FitInto(1920, 0, 1280, 1024));
    }

    [Theory]
    // asked           screen (0: unknown before the window opens)   opened
    [InlineData(40000, 40000, 1280, 1024, 1280, 1024)]
    [InlineData(16384, 16384, 1920, 1080, 1920, 1080)]
    [InlineData(900, 700, 1920, 1080, 900, 700)]
    [InlineData(2147483647, 10, 0, 0, 8192, 160)]
    [InlineData(40000, 40000, 0, 0, 8192, 8192)]
    public void A_size_is_fitted_to_the_screen_before_the_window_is_made(int w, int h, int sw, int sh, int ew, int eh) =>
        Assert.Equal((ew, eh), WindowPlacement.FitSize(w, h, sw > 0 ? (sw, sh) : null));
}
