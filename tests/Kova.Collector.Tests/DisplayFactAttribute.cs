namespace Kova.Collector.Tests;

/// <summary>A test that runs the real game in a window: skipped when there is no display to open one on.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "No display (run under xvfb-run to open a window).";
        }
    }
}
